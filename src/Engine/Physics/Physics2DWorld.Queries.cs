using System.Numerics;

namespace Engine.Physics;

public sealed partial class Physics2DWorld
{
    // Candidates of the running query; results are sorted by shape id so that which shapes fill a short
    // buffer does not depend on the broadphase or on the order objects moved in.
    private int[] _candidates = new int[64];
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
            if (_candidates.Length < _proxyHigh) Array.Resize(ref _candidates, _proxyHigh);
            for (var p = 0; p < _proxyHigh; p++)
                if (_shapes[p] is not null) _candidates[count++] = p;
        }
        else
        {
            if (++_queryStamp == 0) _queryStamp = 1;
            _hash.Gather(_hash.RangeOf(q.Aabb), _stamps, _queryStamp, ref _candidates, ref count);
            if (count + _largeCount > _candidates.Length) Array.Resize(ref _candidates, count + _largeCount);
            Array.Copy(_large, 0, _candidates, count, _largeCount);
            count += _largeCount;
        }
        if (_found.Length < count)
        {
            Array.Resize(ref _found, count);
            Array.Resize(ref _foundIds, count);
        }
        var box = q.Aabb;
        var w = 0;
        for (var i = 0; i < count; i++)
        {
            var p = _candidates[i];
            if (!_boxes[p].Bounds.Overlaps(box) || (layerMask & (1 << _layers[p])) == 0) continue;
            if (!ShapeMath.Overlaps(_geometry[p], q)) continue;
            _foundIds[w] = _ids[p];
            _found[w++] = _shapes[p]!;
        }
        if (w > 1) Array.Sort(_foundIds, _found, 0, w);
        return w;
    }
}
