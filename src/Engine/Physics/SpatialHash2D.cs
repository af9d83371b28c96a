namespace Engine;

/// <summary>
/// Uniform grid of square cells keyed by packed cell coordinates. Each shape sits in every cell its
/// bounds cover; cells come from a pool and go back when they empty, so moving shapes allocate nothing.
/// </summary>
internal sealed class SpatialHash2D
{
    internal struct Cell
    {
        public Collider2D[] Items;
        public int Count;
        public int X;
        public int Y;
    }

    // Keeps cell coordinates (and their products) far from int overflow for absurd positions.
    private const float CoordinateLimit = 1e9f;

    private readonly Dictionary<long, int> _index = new(1024);
    private Cell[] _cells = new Cell[256];
    private int _slotCount;
    private int[] _free = new int[64];
    private int _freeCount;
    private float _inverse;

    public SpatialHash2D(float cellSize) => SetCellSize(cellSize);

    public float CellSize { get; private set; }

    /// <summary>Cell slots in use or free; a free slot has no items.</summary>
    public int SlotCount => _slotCount;

    public int OccupiedCells => _index.Count;

    public ref Cell SlotAt(int slot) => ref _cells[slot];

    /// <summary>
    /// The packed cell coordinates, scrambled by an invertible mix: the dictionary folds a long's halves
    /// together, which for raw packed keys would make whole diagonals of cells share one bucket.
    /// </summary>
    public static long Key(int x, int y)
    {
        var k = ((ulong)(uint)x << 32) | (uint)y;
        k ^= k >> 33;
        k *= 0xff51afd7ed558ccdUL;
        k ^= k >> 33;
        return (long)k;
    }

    /// <summary>Changes the cell size; the hash must be empty.</summary>
    public void SetCellSize(float cellSize)
    {
        CellSize = cellSize;
        _inverse = 1f / cellSize;
    }

    public CellRange RangeOf(in ShapeGeometry g)
    {
        if (!g.IsFinite) return CellRange.None;
        return new CellRange(Coord(g.Min.X), Coord(g.Min.Y), Coord(g.Max.X), Coord(g.Max.Y));
    }

    private int Coord(float v) => (int)MathF.Floor(Math.Clamp(v * _inverse, -CoordinateLimit, CoordinateLimit));

    public void Add(Collider2D shape, in CellRange r)
    {
        for (var x = r.MinX; x <= r.MaxX; x++)
        {
            for (var y = r.MinY; y <= r.MaxY; y++)
            {
                ref var cell = ref GetOrCreate(x, y);
                if (cell.Count == cell.Items.Length) Array.Resize(ref cell.Items, cell.Count * 2);
                cell.Items[cell.Count++] = shape;
            }
        }
    }

    public void Remove(Collider2D shape, in CellRange r)
    {
        for (var x = r.MinX; x <= r.MaxX; x++)
        {
            for (var y = r.MinY; y <= r.MaxY; y++)
            {
                var key = Key(x, y);
                if (!_index.TryGetValue(key, out var slot)) continue;
                ref var cell = ref _cells[slot];
                var items = cell.Items;
                for (var i = 0; i < cell.Count; i++)
                {
                    if (items[i] != shape) continue;
                    items[i] = items[--cell.Count];
                    items[cell.Count] = null!;
                    break;
                }
                if (cell.Count > 0) continue;
                _index.Remove(key);
                if (_freeCount == _free.Length) Array.Resize(ref _free, _freeCount * 2);
                _free[_freeCount++] = slot;
            }
        }
    }

    /// <summary>Adds every shape in the cells of <paramref name="r"/> not yet stamped with <paramref name="stamp"/>.</summary>
    public void Gather(in CellRange r, int stamp, ref Collider2D[] buffer, ref int count)
    {
        if (r.IsNone) return;
        if (r.CellCount > _index.Count)
        {
            // A query wider than the occupied area: walking the occupied cells is cheaper than probing.
            for (var s = 0; s < _slotCount; s++)
            {
                ref var cell = ref _cells[s];
                if (cell.Count > 0 && r.Contains(cell.X, cell.Y)) GatherCell(ref cell, stamp, ref buffer, ref count);
            }
            return;
        }
        for (var x = r.MinX; x <= r.MaxX; x++)
        {
            for (var y = r.MinY; y <= r.MaxY; y++)
            {
                if (_index.TryGetValue(Key(x, y), out var slot)) GatherCell(ref _cells[slot], stamp, ref buffer, ref count);
            }
        }
    }

    private static void GatherCell(ref Cell cell, int stamp, ref Collider2D[] buffer, ref int count)
    {
        for (var i = 0; i < cell.Count; i++)
        {
            var s = cell.Items[i];
            if (s.QueryStamp == stamp) continue;
            s.QueryStamp = stamp;
            if (count == buffer.Length) Array.Resize(ref buffer, count * 2);
            buffer[count++] = s;
        }
    }

    public void Clear()
    {
        for (var s = 0; s < _slotCount; s++)
        {
            ref var cell = ref _cells[s];
            Array.Clear(cell.Items, 0, cell.Count);
            cell.Count = 0;
        }
        _index.Clear();
        _freeCount = 0;
        for (var s = _slotCount - 1; s >= 0; s--)
        {
            if (_freeCount == _free.Length) Array.Resize(ref _free, _freeCount * 2);
            _free[_freeCount++] = s;
        }
    }

    private ref Cell GetOrCreate(int x, int y)
    {
        var key = Key(x, y);
        if (_index.TryGetValue(key, out var slot)) return ref _cells[slot];
        if (_freeCount > 0)
        {
            slot = _free[--_freeCount];
        }
        else
        {
            if (_slotCount == _cells.Length) Array.Resize(ref _cells, _slotCount * 2);
            slot = _slotCount++;
            _cells[slot].Items = new Collider2D[4];
        }
        ref var cell = ref _cells[slot];
        cell.X = x;
        cell.Y = y;
        _index.Add(key, slot);
        return ref cell;
    }
}
