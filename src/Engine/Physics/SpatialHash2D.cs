using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// Uniform grid of square cells keyed by packed cell coordinates. Each shape (by its proxy index) sits in
/// every cell its bounds cover. Cells live in one array and come back to a free list when they empty, so
/// moving shapes allocate nothing; the first few entries of a cell are stored in the cell itself, which
/// lets the pair search read the grid front to back instead of visiting an array per cell.
/// </summary>
internal sealed class SpatialHash2D
{
    internal const int InlineCapacity = 8;

    [InlineArray(InlineCapacity)]
    internal struct InlineItems
    {
        private int _first;
    }

    internal struct Cell
    {
        public InlineItems Inline;
        public int Count;
        public int X;
        public int Y;

        /// <summary>First overflow chunk in the shared arena, or -1.</summary>
        public int Chunk;
    }

    // Entries beyond the inline ones go to fixed-size chunks of one shared arena, chained per cell. Chunks
    // come back to a free chain when a cell shrinks, so the arena only grows with the total overflow of the
    // whole grid (a steady figure for a steady scene), never with how crowded any single cell once was.
    private const int ChunkSize = 8;

    // Keeps cell coordinates (and their products) far from int overflow for absurd positions.
    private const float CoordinateLimit = 1e9f;

    private readonly Dictionary<long, int> _index = new(256);
    private Cell[] _cells = new Cell[256];
    private int _slotCount;
    private int[] _free = new int[256];
    private int _freeCount;
    private int[] _chunkItems = new int[64 * ChunkSize];
    private int[] _chunkNext = new int[64];
    private int _chunkHigh;
    private int _freeChunk = -1;
    private int[] _scratch = new int[256];
    private float _inverse;

    public SpatialHash2D(float cellSize) => SetCellSize(cellSize);

    public float CellSize { get; private set; }

    /// <summary>Cell slots in use or free; a free slot has no items.</summary>
    public int SlotCount => _slotCount;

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

    public CellRange RangeOf(in Aabb b)
    {
        if (!b.IsFinite) return CellRange.None;
        return new CellRange(Coord(b.MinX), Coord(b.MinY), Coord(b.MaxX), Coord(b.MaxY));
    }

    private int Coord(float v) => (int)MathF.Floor(Math.Clamp(v * _inverse, -CoordinateLimit, CoordinateLimit));

    /// <summary>The proxies of a cell. Valid until the grid changes.</summary>
    public ReadOnlySpan<int> ItemsOf(ref Cell cell)
    {
        if (cell.Count <= InlineCapacity) return MemoryMarshal.CreateReadOnlySpan(ref cell.Inline[0], cell.Count);
        if (_scratch.Length < cell.Count) _scratch = new int[cell.Count * 2];
        ((ReadOnlySpan<int>)cell.Inline).CopyTo(_scratch);
        var w = InlineCapacity;
        for (var c = cell.Chunk; w < cell.Count; c = _chunkNext[c])
        {
            var n = Math.Min(ChunkSize, cell.Count - w);
            _chunkItems.AsSpan(c * ChunkSize, n).CopyTo(_scratch.AsSpan(w));
            w += n;
        }
        return _scratch.AsSpan(0, cell.Count);
    }

    public void Add(int proxy, in CellRange r)
    {
        for (var x = r.MinX; x <= r.MaxX; x++)
        {
            for (var y = r.MinY; y <= r.MaxY; y++)
            {
                ref var cell = ref GetOrCreate(x, y);
                var i = cell.Count++;
                if (i < InlineCapacity)
                {
                    cell.Inline[i] = proxy;
                    continue;
                }
                var k = i - InlineCapacity;
                if (k == 0)
                {
                    cell.Chunk = NewChunk();
                    _chunkItems[cell.Chunk * ChunkSize] = proxy;
                    continue;
                }
                var c = cell.Chunk;
                for (var step = 1; step < (k + ChunkSize - 1) / ChunkSize; step++) c = _chunkNext[c];
                if (k % ChunkSize == 0)
                {
                    var next = NewChunk();
                    _chunkNext[c] = next;
                    c = next;
                }
                _chunkItems[c * ChunkSize + k % ChunkSize] = proxy;
            }
        }
    }

    public void Remove(int proxy, in CellRange r)
    {
        for (var x = r.MinX; x <= r.MaxX; x++)
        {
            for (var y = r.MinY; y <= r.MaxY; y++)
            {
                var key = Key(x, y);
                if (!_index.TryGetValue(key, out var slot)) continue;
                ref var cell = ref _cells[slot];
                for (var i = 0; i < cell.Count; i++)
                {
                    if (ItemAt(ref cell, i) != proxy) continue;
                    var last = cell.Count - 1;
                    if (i != last) ItemAt(ref cell, i) = ItemAt(ref cell, last);
                    cell.Count = last;
                    if (last >= InlineCapacity && (last - InlineCapacity) % ChunkSize == 0) DropLastChunk(ref cell);
                    break;
                }
                if (cell.Count > 0) continue;
                _index.Remove(key);
                _free[_freeCount++] = slot;
            }
        }
    }

    private ref int ItemAt(ref Cell cell, int i)
    {
        if (i < InlineCapacity) return ref cell.Inline[i];
        var k = i - InlineCapacity;
        var c = cell.Chunk;
        for (var step = 0; step < k / ChunkSize; step++) c = _chunkNext[c];
        return ref _chunkItems[c * ChunkSize + k % ChunkSize];
    }

    private int NewChunk()
    {
        int c;
        if (_freeChunk >= 0)
        {
            c = _freeChunk;
            _freeChunk = _chunkNext[c];
        }
        else
        {
            if (_chunkHigh == _chunkNext.Length)
            {
                Array.Resize(ref _chunkNext, _chunkHigh * 2);
                Array.Resize(ref _chunkItems, _chunkHigh * 2 * ChunkSize);
            }
            c = _chunkHigh++;
        }
        _chunkNext[c] = -1;
        return c;
    }

    /// <summary>Frees the last chunk of a cell whose overflow just shrank to a whole number of chunks.</summary>
    private void DropLastChunk(ref Cell cell)
    {
        var chunks = (cell.Count - InlineCapacity) / ChunkSize;
        int dropped;
        if (chunks == 0)
        {
            dropped = cell.Chunk;
            cell.Chunk = -1;
        }
        else
        {
            var c = cell.Chunk;
            for (var step = 1; step < chunks; step++) c = _chunkNext[c];
            dropped = _chunkNext[c];
            _chunkNext[c] = -1;
        }
        _chunkNext[dropped] = _freeChunk;
        _freeChunk = dropped;
    }

    /// <summary>Adds every proxy in the cells of <paramref name="r"/> whose entry in <paramref name="stamps"/> is not yet <paramref name="stamp"/>.</summary>
    public void Gather(in CellRange r, int[] stamps, int stamp, ref int[] buffer, ref int count)
    {
        if (r.IsNone) return;
        if (r.CellCount > _index.Count)
        {
            // A query wider than the occupied area: walking the occupied cells is cheaper than probing.
            for (var s = 0; s < _slotCount; s++)
            {
                ref var cell = ref _cells[s];
                if (cell.Count > 0 && r.Contains(cell.X, cell.Y)) GatherCell(ref cell, stamps, stamp, ref buffer, ref count);
            }
            return;
        }
        for (var x = r.MinX; x <= r.MaxX; x++)
        {
            for (var y = r.MinY; y <= r.MaxY; y++)
            {
                if (_index.TryGetValue(Key(x, y), out var slot)) GatherCell(ref _cells[slot], stamps, stamp, ref buffer, ref count);
            }
        }
    }

    private void GatherCell(ref Cell cell, int[] stamps, int stamp, ref int[] buffer, ref int count)
    {
        for (var i = 0; i < cell.Count; i++)
        {
            var s = ItemAt(ref cell, i);
            if (stamps[s] == stamp) continue;
            stamps[s] = stamp;
            if (count == buffer.Length) Array.Resize(ref buffer, count * 2);
            buffer[count++] = s;
        }
    }

    public void Clear()
    {
        for (var s = 0; s < _slotCount; s++)
        {
            _cells[s].Count = 0;
            _cells[s].Chunk = -1;
        }
        _index.Clear();
        _chunkHigh = 0;
        _freeChunk = -1;
        _freeCount = 0;
        for (var s = _slotCount - 1; s >= 0; s--) _free[_freeCount++] = s;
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
            if (_slotCount == _cells.Length)
            {
                Array.Resize(ref _cells, _slotCount * 2);
                // Every slot may come back free at once; sizing the free list with the slots now keeps
                // the removals of later frames from ever growing it.
                Array.Resize(ref _free, _cells.Length);
                _index.EnsureCapacity(_cells.Length);
            }
            slot = _slotCount++;
        }
        ref var cell = ref _cells[slot];
        cell.X = x;
        cell.Y = y;
        cell.Chunk = -1;
        _index.Add(key, slot);
        return ref cell;
    }
}
