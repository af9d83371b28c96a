using System.Numerics;

namespace Engine;

public sealed partial class Physics2DWorld
{
    // Candidates of the running query; results are sorted by shape id so that which shapes fill a short
    // buffer does not depend on the broadphase or on the order objects moved in.
    private Collider2D[] _found = new Collider2D[64];
    private int[] _foundIds = new int[64];
    private int _queryStamp;

    /// <summary>Shapes overlapping the circle, written into <paramref name="results"/>; returns how many were written.</summary>
    public int OverlapCircle(Vector2 center, float radius, Collider2D[] results, int layerMask = AllLayers)
    {
        var q = ShapeGeometry.Round(center, center, MathF.Max(0f, radius));
        return CopyOut(Query(q, layerMask), results);
    }

    /// <summary>The first shape (lowest id) overlapping the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers)
    {
        var q = ShapeGeometry.Round(center, center, MathF.Max(0f, radius));
        return First(Query(q, layerMask));
    }

    /// <summary>Replaces the contents of <paramref name="results"/> with every shape overlapping the circle.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        var q = ShapeGeometry.Round(center, center, MathF.Max(0f, radius));
        return CopyOut(Query(q, layerMask), results);
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) =>
        First(Query(ShapeGeometry.Round(point, point, 0f), layerMask));

    public int OverlapPoint(Vector2 point, Collider2D[] results, int layerMask = AllLayers) =>
        CopyOut(Query(ShapeGeometry.Round(point, point, 0f), layerMask), results);

    /// <summary>Shapes overlapping a box of full <paramref name="size"/> turned by <paramref name="angle"/> degrees.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, float angle, Collider2D[] results, int layerMask = AllLayers) =>
        CopyOut(Query(QueryBox(center, size, angle), layerMask), results);

    public Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = AllLayers) =>
        First(Query(QueryBox(center, size, angle), layerMask));

    public int OverlapBoxAll(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask = AllLayers) =>
        CopyOut(Query(QueryBox(center, size, angle), layerMask), results);

    private static ShapeGeometry QueryBox(Vector2 center, Vector2 size, float angle)
    {
        var a = angle * Mathf.Deg2Rad;
        var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var v = new Vector2(-u.Y, u.X);
        return ShapeGeometry.Box(center, u, v, MathF.Abs(size.X) * 0.5f, MathF.Abs(size.Y) * 0.5f);
    }

    private Collider2D? First(int count) => count > 0 ? _found[0] : null;

    private int CopyOut(int count, Collider2D[] results)
    {
        var n = Math.Min(count, results.Length);
        Array.Copy(_found, results, n);
        Array.Clear(_found, 0, count);
        return n;
    }

    private int CopyOut(int count, List<Collider2D> results)
    {
        results.Clear();
        for (var i = 0; i < count; i++) results.Add(_found[i]);
        Array.Clear(_found, 0, count);
        return count;
    }

    /// <summary>Fills <see cref="_found"/> with the matching shapes in id order; returns their count.</summary>
    private int Query(in ShapeGeometry q, int layerMask)
    {
        SyncAll();
        var count = 0;
        if (_broadphase == Broadphase2D.BruteForce)
        {
            if (_found.Length < _shapeCount) Array.Resize(ref _found, _shapeCount);
            Array.Copy(_shapes, _found, _shapeCount);
            count = _shapeCount;
        }
        else
        {
            _queryStamp++;
            _hash.Gather(_hash.RangeOf(q), _queryStamp, ref _found, ref count);
            if (count + _largeCount > _found.Length) Array.Resize(ref _found, count + _largeCount);
            Array.Copy(_large, 0, _found, count, _largeCount);
            count += _largeCount;
        }
        if (_foundIds.Length < _found.Length) Array.Resize(ref _foundIds, _found.Length);
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var s = _found[r];
            if ((layerMask & (1 << s.CachedLayer)) == 0 || !ShapeMath.Overlaps(s.Geometry, q)) continue;
            _foundIds[w] = s.Id;
            _found[w++] = s;
        }
        Array.Clear(_found, w, count - w);
        if (w > 1) Array.Sort(_foundIds, _found, 0, w);
        return w;
    }
}
