namespace Engine.Physics;

/// <summary>A proxy's bounds and grid cells side by side.</summary>
internal struct ProxyBox
{
    public Aabb Bounds;
    public CellRange Cells;
}

/// <summary>
/// Uniform grid of square cells, sorted afresh from the proxies' cell blocks: one entry per proxy, carrying
/// what the pair test needs (the placed shape, trigger flag and layer), ordered by the first
/// cell of the block, row by row. The shapes that may touch a proxy then stand in a few runs of the array,
/// one per row its block covers, so the pair search and the queries read one compact array nearly in order.
/// A grid whose occupied block is not much larger than its entry count finds each run from a table of cell
/// starts (filled by a counting sort); a sparse one sorts its keys and finds runs by binary search.
/// </summary>
internal sealed class CellGrid2D
{
    internal const byte TriggerBit = 1;

    // 64 bytes, one cache line each (the array is line-aligned): the entries are written and read every frame, at
    // random as the grid is built. An entry's cell block follows from its bounds
    // (see CellsOf) and is not kept. The shape id and the object's number let the pair search record a
    // contact from the two entries alone.
    internal struct Entry
    {
        public ShapeGeometry Shape;
        public int Proxy;
        public int Id;
        public int Owner;
        public byte Layer;
        public byte Flags;
    }

    private const int FillAhead = 16;

    // Keeps cell coordinates (and their products) far from int overflow for absurd positions.
    private const float CoordinateLimit = 1e9f;

    private readonly LineAlignedArray<Entry> _entries = new(256);
    private int _count;
    private float _inverse;

    // Dense form: _starts[(y - _originY) * _width + (x - _originX)] is the first entry whose block starts at or
    // after cell (x, y) in row order, for every cell of the block of first cells, and one more.
    private bool _dense;
    private int[] _starts = new int[257];
    private int _originX;
    private int _originY;
    private int _width;
    private int _height;

    // Sparse form: the entries' keys in order.
    private long[] _keys = new long[256];
    private int[] _order = new int[256];

    public CellGrid2D(float cellSize) => SetCellSize(cellSize);

    public float CellSize { get; private set; }

    public int Count => _count;

    /// <summary>Widest and tallest block among the entries, in cells.</summary>
    public int MaxWidth { get; private set; }

    public int MaxHeight { get; private set; }

    public ReadOnlySpan<Entry> Entries => _entries.Span[.._count];

    public void SetCellSize(float cellSize)
    {
        CellSize = cellSize;
        _inverse = 1f / cellSize;
        Clear();
    }

    public CellRange RangeOf(in Aabb b)
    {
        if (!b.IsFinite) return CellRange.None;
        return new CellRange(Coord(b.MinX), Coord(b.MinY), Coord(b.MaxX), Coord(b.MaxY));
    }

    /// <summary>The cell block of an entry: that of its proxy, which was placed by the same bounds.</summary>
    public CellRange CellsOf(in Entry e) => new(Coord(e.Shape.Min.X), Coord(e.Shape.Min.Y), Coord(e.Shape.Max.X), Coord(e.Shape.Max.Y));

    private int Coord(float v) => (int)MathF.Floor(Math.Clamp(v * _inverse, -CoordinateLimit, CoordinateLimit));

    public void Clear()
    {
        _count = 0;
        MaxWidth = 0;
        MaxHeight = 0;
    }

    /// <summary>Rows that hold first cells: [first, last].</summary>
    public (int First, int Last) Rows => _count == 0 ? (1, 0) : _dense ? (_originY, _originY + _height - 1) : ((int)(_keys[0] >> 32), (int)(_keys[_count - 1] >> 32));

    /// <summary>The entries whose block starts in row <paramref name="y"/> between columns <paramref name="x0"/> and <paramref name="x1"/>.</summary>
    public (int Start, int End) Run(int y, long x0, long x1)
    {
        if (_count == 0 || x0 > x1) return (0, 0);
        if (_dense)
        {
            var dy = (long)y - _originY;
            if ((ulong)dy >= (ulong)_height) return (0, 0);
            var row = (int)dy * _width;
            var a = (int)Math.Clamp(x0 - _originX, 0, _width);
            var b = (int)Math.Clamp(x1 + 1 - _originX, 0, _width);
            return (_starts[row + a], _starts[row + b]);
        }
        return (LowerBound(Key(y, x0)), LowerBound(Key(y, x1 + 1)));
    }

    private static long Key(int y, long x) => ((long)y << 32) | (uint)((int)Math.Clamp(x, int.MinValue, int.MaxValue) ^ int.MinValue);

    private int LowerBound(long key)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_keys[mid] < key) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Sorts the proxies listed in <paramref name="members"/> by the first cell of their blocks.</summary>
    public void Build(ReadOnlySpan<int> members, ProxyBox[] boxes, ShapeGeometry[] shapes, byte[] layers, byte[] flags, byte triggerFlag, int[] ids, int[] owners)
    {
        var n = members.Length;
        Clear();
        if (n == 0) return;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        int widest = 0, tallest = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var r = ref boxes[members[i]].Cells;
            minX = Math.Min(minX, r.MinX);
            minY = Math.Min(minY, r.MinY);
            maxX = Math.Max(maxX, r.MinX);
            maxY = Math.Max(maxY, r.MinY);
            widest = Math.Max(widest, r.MaxX - r.MinX + 1);
            tallest = Math.Max(tallest, r.MaxY - r.MinY + 1);
        }
        MaxWidth = widest;
        MaxHeight = tallest;
        if (_entries.Length < n) _entries.Allocate(Math.Max(n, _entries.Length * 2));
        var area = ((long)maxX - minX + 1) * ((long)maxY - minY + 1);
        _dense = area <= 4L * n + 1024;
        if (_dense)
        {
            BuildDense(members, boxes, minX, minY, maxX - minX + 1, maxY - minY + 1);
            // Members are read in order and written to their slots: scattered writes do not stall the way
            // scattered reads do.
            var entries = _entries.Span;
            for (var i = members.Length - 1; i >= 0; i--)
            {
                // The slot a member a few places on will take, asked for now: near enough (later members of
                // that cell move it down a slot or so), and the writes no longer wait for their lines in turn.
                if (i >= FillAhead) Prefetch.Line(ref entries[Math.Max(0, _starts[CellIndex(boxes[members[i - FillAhead]].Cells)] - 1)]);
                var p = members[i];
                Fill(ref entries[--_starts[CellIndex(boxes[p].Cells)]], p, shapes, layers, flags, triggerFlag, ids, owners);
            }
        }
        else
        {
            BuildSparse(members, boxes);
            var entries = _entries.Span;
            for (var i = 0; i < n; i++) Fill(ref entries[i], _order[i], shapes, layers, flags, triggerFlag, ids, owners);
        }
        _count = n;
    }

    private static void Fill(ref Entry e, int p, ShapeGeometry[] shapes, byte[] layers, byte[] flags, byte triggerFlag, int[] ids, int[] owners)
    {
        e.Shape = shapes[p];
        e.Proxy = p;
        e.Id = ids[p];
        e.Owner = owners[p];
        e.Layer = layers[p];
        e.Flags = (flags[p] & triggerFlag) != 0 ? TriggerBit : (byte)0;
    }

    /// <summary>Counts the members of each cell and leaves the end of each cell's run in the table of starts.</summary>
    private void BuildDense(ReadOnlySpan<int> members, ProxyBox[] boxes, int originX, int originY, int width, int height)
    {
        _originX = originX;
        _originY = originY;
        _width = width;
        _height = height;
        var cells = width * height;
        if (_starts.Length < cells + 1) _starts = new int[Math.Max(cells + 1, _starts.Length * 2)];
        var starts = _starts.AsSpan(0, cells + 1);
        starts.Clear();
        // A counting sort: count each cell and turn the counts into the end of each cell's run; the caller
        // fills the runs from their ends, members in reverse, so that each run keeps member order and each
        // start ends up where its run begins.
        for (var i = 0; i < members.Length; i++) starts[CellIndex(boxes[members[i]].Cells)]++;
        for (var c = 1; c < cells; c++) starts[c] += starts[c - 1];
        starts[cells] = members.Length;
    }

    private int CellIndex(in CellRange r) => (r.MinY - _originY) * _width + (r.MinX - _originX);

    private void BuildSparse(ReadOnlySpan<int> members, ProxyBox[] boxes)
    {
        var n = members.Length;
        if (_keys.Length < n)
        {
            _keys = new long[Math.Max(n, _keys.Length * 2)];
            _order = new int[_keys.Length];
        }
        for (var i = 0; i < n; i++)
        {
            ref readonly var r = ref boxes[members[i]].Cells;
            _keys[i] = Key(r.MinY, r.MinX);
            _order[i] = members[i];
        }
        Array.Sort(_keys, _order, 0, n);
    }
}
