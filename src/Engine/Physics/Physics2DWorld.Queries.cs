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
            Gather(_grid.RangeOf(q.Aabb), ref count);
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
            _foundIds[w] = _links[p].Id;
            _found[w++] = _shapes[p]!;
        }
        if (w > 1) Array.Sort(_foundIds, _found, 0, w);
        return w;
    }

    /// <summary>Adds every proxy of ordinary size whose cell block meets <paramref name="r"/> to the candidates.</summary>
    private void Gather(in CellRange r, ref int count)
    {
        if (r.IsNone) return;
        // After many changes since the last sort, sorting again is cheaper than testing the moved one by one.
        if (_movedCount > _grid.Count / 4 + 32) SortGrid();
        var entries = _grid.Entries;
        var (first, last) = _grid.Rows;
        var top = Math.Max((long)r.MinY - (_grid.MaxHeight - 1), first);
        var bottom = Math.Min(r.MaxY, last);
        if (bottom - top + 1 > entries.Length)
        {
            // A query taller than the grid has entries: walking them all is cheaper than visiting its rows.
            for (var i = 0; i < entries.Length; i++)
            {
                if (_grid.CellsOf(in entries[i]).Overlaps(r)) AddCandidate(entries[i].Proxy, ref count);
            }
        }
        else
        {
            for (var y = top; y <= bottom; y++)
            {
                var (start, end) = _grid.Run((int)y, (long)r.MinX - (_grid.MaxWidth - 1), r.MaxX);
                for (var i = start; i < end; i++)
                {
                    if (_grid.CellsOf(in entries[i]).Overlaps(r)) AddCandidate(entries[i].Proxy, ref count);
                }
            }
        }
        for (var i = 0; i < _movedCount; i++)
        {
            var p = _moved[i];
            if (_shapes[p] is null || (_flags[p] & LargeFlag) != 0 || !_boxes[p].Cells.Overlaps(r)) continue;
            if (_stamps[p] == _queryStamp) continue;
            _stamps[p] = _queryStamp;
            Push(p, ref count);
        }
    }

    /// <summary>Adds a proxy found in the grid unless its entries there are stale or it is already in.</summary>
    private void AddCandidate(int p, ref int count)
    {
        if (_shapes[p] is null || (_flags[p] & MovedFlag) != 0 || _stamps[p] == _queryStamp) return;
        _stamps[p] = _queryStamp;
        Push(p, ref count);
    }

    private void Push(int p, ref int count)
    {
        if (count == _candidates.Length) Array.Resize(ref _candidates, count * 2);
        _candidates[count++] = p;
    }
}
