namespace Engine;

/// <summary>How a world finds the pairs of shapes that may touch.</summary>
public enum Broadphase2D
{
    /// <summary>A uniform grid; cost follows the number of shapes.</summary>
    SpatialHash,

    /// <summary>Every shape against every other; the reference the grid is checked against.</summary>
    BruteForce,
}

/// <summary>
/// 2D trigger shapes, kinematic bodies and overlap queries of one world. Each frame it runs the fixed
/// body steps the frame's scaled time allows, then evaluates contacts once. A paused clock freezes
/// contacts: no notifications are sent in a frame whose scaled time is zero. Queries always see the
/// shapes where their objects stand at the moment of the call.
/// </summary>
public sealed partial class Physics2DWorld
{
    public const int AllLayers = -1;

    /// <summary>Shapes whose bounds cover more cells than this are kept out of the grid and tested against everything.</summary>
    internal const int MaxCellsPerShape = 256;

    private readonly World _world;
    private readonly SpatialHash2D _hash = new(1f);
    private readonly uint[] _layerCollisions = new uint[32];
    private Collider2D[] _shapes = new Collider2D[256];
    private int _shapeCount;
    private Collider2D[] _large = new Collider2D[8];
    private int _largeCount;
    private Rigidbody2D[] _bodies = new Rigidbody2D[64];
    private int _bodyCount;
    private int _nextId;
    private double _accumulator;
    private Broadphase2D _broadphase;
    private int _maxFixedSteps = 16;

    internal Physics2DWorld(World world)
    {
        _world = world;
        Array.Fill(_layerCollisions, uint.MaxValue);
    }

    public World World => _world;

    public int ShapeCount => _shapeCount;

    public int BodyCount => _bodyCount;

    /// <summary>Fixed steps run by the last frame.</summary>
    public int FixedStepsLastFrame { get; private set; }

    /// <summary>Most fixed steps one frame may run; time beyond them is dropped so a long frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame
    {
        get => _maxFixedSteps;
        set => _maxFixedSteps = Math.Max(1, value);
    }

    /// <summary>Side of a grid cell in world units; about the size of a typical shape works best.</summary>
    public float CellSize
    {
        get => _hash.CellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value));
            if (value == _hash.CellSize) return;
            UnplaceAll();
            _hash.SetCellSize(value);
            PlaceAll();
        }
    }

    public Broadphase2D Broadphase
    {
        get => _broadphase;
        set
        {
            if (value == _broadphase) return;
            UnplaceAll();
            _broadphase = value;
            PlaceAll();
        }
    }

    // ---- layers -----------------------------------------------------------------------------------

    /// <summary>Stops (or restores) contacts between shapes on two layers. Queries are not affected.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerCollisions[layerA] &= ~(1u << layerB);
            _layerCollisions[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollisions[layerA] |= 1u << layerB;
            _layerCollisions[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_layerCollisions[layerA] & (1u << layerB)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31.");
    }

    /// <summary>An object's layer as used by masks; values outside 0..31 count as layer 0.</summary>
    internal static int LayerOf(GameObject go)
    {
        var l = go.Layer;
        return (uint)l < 32 ? l : 0;
    }

    // ---- registration -----------------------------------------------------------------------------

    internal void Register(Collider2D shape)
    {
        if (shape.Slot >= 0) return;
        if (shape.Id == 0) shape.Id = ++_nextId;
        if (_shapeCount == _shapes.Length) Array.Resize(ref _shapes, _shapeCount * 2);
        shape.Slot = _shapeCount;
        _shapes[_shapeCount++] = shape;
        shape.CachedLayer = LayerOf(shape.GameObject);
        shape.Sync();
        Place(shape);
    }

    internal void Unregister(Collider2D shape)
    {
        var slot = shape.Slot;
        if (slot < 0 || slot >= _shapeCount || _shapes[slot] != shape) return;
        Unplace(shape);
        var last = _shapes[--_shapeCount];
        _shapes[slot] = last;
        last.Slot = slot;
        _shapes[_shapeCount] = null!;
        shape.Slot = -1;
    }

    internal void RegisterBody(Rigidbody2D body)
    {
        if (body.Slot >= 0) return;
        if (_bodyCount == _bodies.Length) Array.Resize(ref _bodies, _bodyCount * 2);
        body.Slot = _bodyCount;
        _bodies[_bodyCount++] = body;
    }

    internal void UnregisterBody(Rigidbody2D body)
    {
        var slot = body.Slot;
        if (slot < 0 || slot >= _bodyCount || _bodies[slot] != body) return;
        var last = _bodies[--_bodyCount];
        _bodies[slot] = last;
        last.Slot = slot;
        _bodies[_bodyCount] = null!;
        body.Slot = -1;
    }

    /// <summary>Puts a shape into the broadphase by its current geometry.</summary>
    private void Place(Collider2D shape)
    {
        if (_broadphase == Broadphase2D.BruteForce)
        {
            shape.Range = CellRange.None;
            return;
        }
        var r = _hash.RangeOf(shape.Geometry);
        shape.Range = r;
        if (r.IsNone) return;
        if (r.CellCount > MaxCellsPerShape)
        {
            if (_largeCount == _large.Length) Array.Resize(ref _large, _largeCount * 2);
            shape.LargeSlot = _largeCount;
            _large[_largeCount++] = shape;
        }
        else
        {
            _hash.Add(shape, r);
        }
    }

    private void Unplace(Collider2D shape)
    {
        if (shape.LargeSlot >= 0)
        {
            var last = _large[--_largeCount];
            _large[shape.LargeSlot] = last;
            last.LargeSlot = shape.LargeSlot;
            _large[_largeCount] = null!;
            shape.LargeSlot = -1;
        }
        else if (!shape.Range.IsNone)
        {
            _hash.Remove(shape, shape.Range);
        }
        shape.Range = CellRange.None;
    }

    /// <summary>Moves a shape whose geometry changed, touching the grid only when its cell block changed.</summary>
    private void Replace(Collider2D shape)
    {
        if (_broadphase == Broadphase2D.BruteForce) return;
        var r = _hash.RangeOf(shape.Geometry);
        if (r.Equals(shape.Range)) return;
        Unplace(shape);
        Place(shape);
    }

    private void UnplaceAll()
    {
        for (var i = 0; i < _shapeCount; i++) Unplace(_shapes[i]);
    }

    private void PlaceAll()
    {
        for (var i = 0; i < _shapeCount; i++)
        {
            _shapes[i].Sync();
            Place(_shapes[i]);
        }
    }

    /// <summary>Brings every shape's geometry and layer up to date with its object.</summary>
    private void SyncAll()
    {
        for (var i = 0; i < _shapeCount; i++)
        {
            var s = _shapes[i];
            s.CachedLayer = LayerOf(s.GameObject);
            if (s.Sync()) Replace(s);
        }
    }

    // ---- the frame --------------------------------------------------------------------------------

    /// <summary>Runs the fixed body steps that <paramref name="deltaTime"/> allows, then evaluates contacts once.</summary>
    internal void Step(float deltaTime)
    {
        FixedStepsLastFrame = 0;
        if (!(deltaTime > 0f)) return;
        _accumulator += deltaTime;
        const double step = GameTime.FixedStep;
        // A little slack so that frames of exactly one step are not lost to rounding.
        const double slack = 1e-7;
        var steps = 0;
        while (_accumulator + slack >= step && steps < _maxFixedSteps)
        {
            _accumulator -= step;
            steps++;
            for (var i = 0; i < _bodyCount; i++) _bodies[i].Integrate(GameTime.FixedStep);
        }
        if (_accumulator >= step) _accumulator %= step;
        if (_accumulator < 0) _accumulator = 0;
        FixedStepsLastFrame = steps;
        EvaluateContacts();
    }

    /// <summary>Forgets every shape, body and contact without notifying anyone (world tear-down).</summary>
    internal void Clear()
    {
        for (var i = 0; i < _shapeCount; i++)
        {
            var s = _shapes[i];
            s.Slot = -1;
            s.LargeSlot = -1;
            s.Range = CellRange.None;
            _shapes[i] = null!;
        }
        _shapeCount = 0;
        Array.Clear(_large, 0, _largeCount);
        _largeCount = 0;
        for (var i = 0; i < _bodyCount; i++)
        {
            _bodies[i].Slot = -1;
            _bodies[i] = null!;
        }
        _bodyCount = 0;
        _hash.Clear();
        ClearContacts();
        _accumulator = 0;
    }
}
