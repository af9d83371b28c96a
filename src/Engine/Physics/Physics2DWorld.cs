using System.Numerics;

namespace Engine.Physics;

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

    /// <summary>
    /// Shapes whose bounds are more cells wide or tall than this are kept out of the grid and tested against
    /// everything: the grid looks as far back along each row as its widest shape, so one long shape would
    /// widen every search.
    /// </summary>
    internal const int MaxCellSpan = 4;

    private const byte TriggerFlag = 1;
    private const byte DirtyFlag = 2;
    private const byte LargeFlag = 4;

    // Placed again since the grid was last sorted: the grid's entries for it are stale, queries test it from
    // the moved list instead until the next sort.
    private const byte MovedFlag = 8;

    private readonly World _world;

    // The world's transform store, kept here so that the per-body and per-shape reads of it take one load
    // fewer in their chains.
    private readonly TransformStore _store;
    private readonly CellGrid2D _grid = new(1f);
    private readonly uint[] _layerCollisions = new uint[32];

    // Registered shapes by proxy index (a shape's Slot). Dense arrays keep the per-frame scans and the
    // pair tests on a few compact blocks of memory instead of chasing every shape's objects.
    private Collider2D?[] _shapes = new Collider2D?[256];
    private Transform?[] _transforms = new Transform?[256];

    // Each proxy's slot in the world's transform store: the per-frame placement reads the transform's node
    // there, not the transform object.
    private int[] _nodes = new int[256];
    private ShapeGeometry[] _geometry = new ShapeGeometry[256];
    private LocalShape[] _local = new LocalShape[256];
    private ProxyBox[] _boxes = new ProxyBox[256];
    private int[] _versions = new int[256];
    private int[] _stamps = new int[256];
    private byte[] _flags = new byte[256];

    // Each proxy's object layer, copied here so the pair test does not read every candidate's object.
    private byte[] _layers = new byte[256];

    // Each proxy's shape id and its object's number (see GameObject.ContactOwner), which the grid copies
    // into its entries for the pair search.
    private int[] _ids = new int[256];
    private int[] _owners = new int[256];

    // What the pair search and the delivery look up by proxy, side by side: each contact reads a proxy's
    // entry here at random, and one entry costs one cache line where separate arrays cost one each.
    private ProxyLink[] _links = new ProxyLink[256];

    private struct ProxyLink
    {
        public Collider2D? Shape;
        public GameObject? Owner;

        // The contact handlers of the proxy's object, copied here so that delivery reads the one handler most
        // objects have without visiting the object (kept current by OnTriggerReceiversChanged).
        public Component? SoleReceiver;
        public int ReceiverCount;
        public int Id;
    }

    // Shapes on a body's own object, chained per body: the body step places them while their transform is
    // still in cache, and marks them with the stamp of that pass so that the sweep after it passes them by.
    private int[] _bodyOf = new int[256];
    private int[] _nextOfBody = new int[256];
    private int[] _bodySynced = new int[256];
    private int[] _bodyFirst = new int[64];
    private int _bodyStamp;

    // Bodies whose fields the last step reads ahead of stepping them (see Step); the sum of what was read
    // goes to a field so that the reads are kept.
    private const int WarmBatch = 8;
    private int _warmSink;

    private int _proxyHigh;
    private int[] _freeProxies = new int[256]; // as long as the proxy arrays: a free list never grows in play
    private int[] _moved = new int[256]; // likewise: a proxy is listed at most once
    private int _movedCount;
    private int[] _members = new int[256]; // the proxies of one grid sort
    private int _freeCount;
    private int _shapeCount;
    private int[] _large = new int[8];
    private int _largeCount;

    private Rigidbody2D[] _bodies = new Rigidbody2D[64];

    // Per body slot, what the step reads and writes: the motion and the transform it moves. The step walks
    // these instead of the body objects, so a body costs it a visit to its transform alone.
    private BodyMotion[] _motions = new BodyMotion[64];
    private Transform[] _bodyTransforms = new Transform[64];
    private int[] _bodyNodes = new int[64];
    private int _bodyCount;
    private int _nextId;
    private int _nextOwner;
    private double _accumulator;
    private Broadphase2D _broadphase;
    private int _maxFixedSteps = 16;

    internal Physics2DWorld(World world)
    {
        _world = world;
        _store = world.TransformData;
        Array.Fill(_layerCollisions, uint.MaxValue);
        // The runtime makes its sorter for ids with shapes beside them on the first sort of that pair of types;
        // a first query that finds two shapes would make it in play. The scratch holds only zeros yet.
        Array.Sort(_foundIds, _found, 0, 2);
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
        get => _grid.CellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value));
            if (value == _grid.CellSize) return;
            UnplaceAll();
            _grid.SetCellSize(value);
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
            _grid.Clear();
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
    private static int LayerOf(GameObject go)
    {
        var l = go.Layer;
        return (uint)l < 32 ? l : 0;
    }

    // ---- registration -----------------------------------------------------------------------------

    internal void Register(Collider2D shape)
    {
        if (shape.Slot >= 0) return;
        if (shape.Id == 0) shape.Id = ++_nextId;
        int p;
        if (_freeCount > 0)
        {
            p = _freeProxies[--_freeCount];
        }
        else
        {
            if (_proxyHigh == _shapes.Length) GrowProxies();
            p = _proxyHigh++;
        }
        shape.Slot = p;
        _shapes[p] = shape;
        _transforms[p] = shape.Transform;
        _nodes[p] = shape.Transform.StoreSlot;
        _links[p] = new ProxyLink { Shape = shape, Owner = shape.GameObject, Id = shape.Id };
        if (shape.GameObject.ContactOwner == 0) shape.GameObject.ContactOwner = ++_nextOwner;
        _ids[p] = shape.Id;
        _owners[p] = shape.GameObject.ContactOwner;
        _stamps[p] = 0;
        // A reused proxy may still be on the moved list: its mark stays with it.
        _flags[p] = (byte)((_flags[p] & MovedFlag) | (shape.IsTrigger ? TriggerFlag : 0));
        _layers[p] = (byte)LayerOf(shape.GameObject);
        _local[p] = shape.Local;
        _bodySynced[p] = 0;
        ReadReceivers(p, shape.GameObject);
        _bodyOf[p] = -1;
        if (BodyOn(shape.GameObject) is { } body) Link(p, body.Slot);
        _shapeCount++;
        Refresh(p);
        Place(p);
    }

    internal void Unregister(Collider2D shape)
    {
        var p = shape.Slot;
        if (p < 0 || p >= _proxyHigh || _shapes[p] != shape) return;
        Unplace(p);
        Unlink(p);
        _links[p] = default;
        _shapes[p] = null;
        _transforms[p] = null;
        _flags[p] &= MovedFlag;
        if (_freeCount == _freeProxies.Length) Array.Resize(ref _freeProxies, _freeCount * 2);
        _freeProxies[_freeCount++] = p;
        _shapeCount--;
        shape.Slot = -1;
    }

    /// <summary>Copies an object's new layer to the proxies of its registered shapes.</summary>
    internal void OnLayerChanged(GameObject go)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider2D { Slot: >= 0 } shape && shape.Slot < _proxyHigh && _shapes[shape.Slot] == shape)
                _layers[shape.Slot] = (byte)LayerOf(go);
        }
    }

    /// <summary>Copies an object's contact handlers to the proxies of its registered shapes.</summary>
    internal void OnTriggerReceiversChanged(GameObject go)
    {
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider2D { Slot: >= 0 } shape && shape.Slot < _proxyHigh && _shapes[shape.Slot] == shape)
                ReadReceivers(shape.Slot, go);
        }
    }

    private void ReadReceivers(int p, GameObject go)
    {
        var n = go.TriggerReceiverCount;
        _links[p].ReceiverCount = n;
        _links[p].SoleReceiver = n == 1 ? go.TriggerReceivers[0] : null;
    }

    internal void OnShapeChanged(Collider2D shape) => _flags[shape.Slot] |= DirtyFlag;

    internal void OnTriggerFlagChanged(Collider2D shape)
    {
        if (shape.IsTrigger) _flags[shape.Slot] |= TriggerFlag;
        else _flags[shape.Slot] &= unchecked((byte)~TriggerFlag);
    }

    internal void RegisterBody(Rigidbody2D body)
    {
        if (body.Slot >= 0) return;
        if (_bodyCount == _bodies.Length)
        {
            Array.Resize(ref _bodies, _bodyCount * 2);
            Array.Resize(ref _motions, _bodyCount * 2);
            Array.Resize(ref _bodyTransforms, _bodyCount * 2);
            Array.Resize(ref _bodyNodes, _bodyCount * 2);
            Array.Resize(ref _bodyFirst, _bodyCount * 2);
        }
        var slot = _bodyCount++;
        body.Slot = slot;
        _bodies[slot] = body;
        _motions[slot] = body.TakeMotion();
        _bodyTransforms[slot] = body.Transform;
        _bodyNodes[slot] = body.Transform.StoreSlot;
        _bodyFirst[slot] = -1;
        var list = body.GameObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Rigidbody2D other || other == body || !IsRegisteredBody(other)) continue;
            // Two bodies move one object: neither may place its shapes before the other has moved it.
            for (var p = _bodyFirst[other.Slot]; p >= 0; p = _nextOfBody[p]) _bodyOf[p] = -1;
            _bodyFirst[other.Slot] = -1;
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider2D { Slot: >= 0 } shape && shape.Slot < _proxyHigh && _shapes[shape.Slot] == shape)
                Link(shape.Slot, slot);
        }
    }

    private bool IsRegisteredBody(Rigidbody2D b) => b.Slot >= 0 && b.Slot < _bodyCount && _bodies[b.Slot] == b;

    internal void UnregisterBody(Rigidbody2D body)
    {
        var slot = body.Slot;
        if (slot < 0 || slot >= _bodyCount || _bodies[slot] != body) return;
        for (var p = _bodyFirst[slot]; p >= 0; p = _nextOfBody[p]) _bodyOf[p] = -1;
        body.ReturnMotion(in _motions[slot]);
        var lastSlot = --_bodyCount;
        var last = _bodies[lastSlot];
        _bodies[slot] = last;
        _motions[slot] = _motions[lastSlot];
        _bodyTransforms[slot] = _bodyTransforms[lastSlot];
        _bodyNodes[slot] = _bodyNodes[lastSlot];
        last.Slot = slot;
        _bodyFirst[slot] = _bodyFirst[lastSlot];
        if (slot != lastSlot)
        {
            for (var p = _bodyFirst[slot]; p >= 0; p = _nextOfBody[p]) _bodyOf[p] = slot;
        }
        _bodyFirst[lastSlot] = -1;
        _bodies[lastSlot] = null!;
        _bodyTransforms[lastSlot] = null!;
        _motions[lastSlot] = default;
        body.Slot = -1;
    }

    /// <summary>The one registered body on the object itself; null when there is none or more than one.</summary>
    private Rigidbody2D? BodyOn(GameObject go)
    {
        Rigidbody2D? found = null;
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Rigidbody2D body || !IsRegisteredBody(body)) continue;
            if (found is not null) return null;
            found = body;
        }
        return found;
    }

    private void Link(int p, int bodySlot)
    {
        _bodyOf[p] = bodySlot;
        _nextOfBody[p] = _bodyFirst[bodySlot];
        _bodyFirst[bodySlot] = p;
    }

    private void Unlink(int p)
    {
        var b = _bodyOf[p];
        if (b < 0) return;
        _bodyOf[p] = -1;
        if (_bodyFirst[b] == p)
        {
            _bodyFirst[b] = _nextOfBody[p];
            return;
        }
        for (var q = _bodyFirst[b]; q >= 0; q = _nextOfBody[q])
        {
            if (_nextOfBody[q] != p) continue;
            _nextOfBody[q] = _nextOfBody[p];
            return;
        }
    }

    private void GrowProxies()
    {
        var n = _shapes.Length * 2;
        Array.Resize(ref _shapes, n);
        Array.Resize(ref _transforms, n);
        Array.Resize(ref _nodes, n);
        Array.Resize(ref _links, n);
        Array.Resize(ref _geometry, n);
        Array.Resize(ref _local, n);
        Array.Resize(ref _bodyOf, n);
        Array.Resize(ref _nextOfBody, n);
        Array.Resize(ref _bodySynced, n);
        Array.Resize(ref _boxes, n);
        Array.Resize(ref _versions, n);
        Array.Resize(ref _stamps, n);
        Array.Resize(ref _flags, n);
        Array.Resize(ref _layers, n);
        Array.Resize(ref _ids, n);
        Array.Resize(ref _owners, n);
        Array.Resize(ref _freeProxies, n);
        Array.Resize(ref _moved, n);
        Array.Resize(ref _members, n);
    }

    /// <summary>Places a proxy's shape where its object stands now.</summary>
    private void Refresh(int p)
    {
        if ((_flags[p] & DirtyFlag) != 0)
        {
            _local[p] = _shapes[p]!.Local;
            _flags[p] &= unchecked((byte)~DirtyFlag);
        }
        ref readonly var node = ref _store.Nodes[_nodes[p]];
        _versions[p] = node.Version;
        var g = _local[p].Place((node.Flags & TransformNode.HasParent) == 0 ? Placement2D.FromRoot(in node) : Placement2D.From(_transforms[p]!));
        _geometry[p] = g;
        _boxes[p].Bounds = g.Aabb;
    }

    /// <summary>Puts a proxy into the broadphase by its current bounds.</summary>
    private void Place(int p)
    {
        if (_broadphase == Broadphase2D.BruteForce)
        {
            _boxes[p].Cells = CellRange.None;
            return;
        }
        var r = _grid.RangeOf(_boxes[p].Bounds);
        _boxes[p].Cells = r;
        if ((_flags[p] & MovedFlag) == 0)
        {
            _flags[p] |= MovedFlag;
            _moved[_movedCount++] = p;
        }
        if (!r.IsNone && (r.MaxX - (long)r.MinX >= MaxCellSpan || r.MaxY - (long)r.MinY >= MaxCellSpan))
        {
            if (_largeCount == _large.Length) Array.Resize(ref _large, _largeCount * 2);
            _large[_largeCount++] = p;
            _flags[p] |= LargeFlag;
        }
    }

    /// <summary>Sorts every registered proxy of ordinary size into the grid and empties the moved list.</summary>
    private void SortGrid()
    {
        var n = 0;
        for (var p = 0; p < _proxyHigh; p++)
        {
            if (_shapes[p] is null || (_flags[p] & LargeFlag) != 0 || _boxes[p].Cells.IsNone) continue;
            _members[n++] = p;
        }
        _grid.Build(_members.AsSpan(0, n), _boxes, _geometry, _layers, _flags, TriggerFlag, _ids, _owners);
        for (var i = 0; i < _movedCount; i++) _flags[_moved[i]] &= unchecked((byte)~MovedFlag);
        _movedCount = 0;
    }

    private void Unplace(int p)
    {
        if ((_flags[p] & LargeFlag) != 0)
        {
            var i = Array.IndexOf(_large, p, 0, _largeCount);
            _large[i] = _large[--_largeCount];
            _flags[p] &= unchecked((byte)~LargeFlag);
        }
        _boxes[p].Cells = CellRange.None;
    }

    private void UnplaceAll()
    {
        for (var p = 0; p < _proxyHigh; p++)
            if (_shapes[p] is not null) Unplace(p);
    }

    private void PlaceAll()
    {
        for (var p = 0; p < _proxyHigh; p++)
        {
            if (_shapes[p] is null) continue;
            Refresh(p);
            Place(p);
        }
    }

    /// <summary>
    /// Brings every moved or edited shape up to date. Right after the body step it passes by the shapes that
    /// step placed: nothing can have moved them since.
    /// </summary>
    private void SyncAll(bool afterBodies = false)
    {
        var stamp = afterBodies ? _bodyStamp : 0;
        var nodes = _store.Nodes;
        for (var p = 0; p < _proxyHigh; p++)
        {
            if (_shapes[p] is null || (stamp != 0 && _bodySynced[p] == stamp)) continue;
            Sync(p, nodes);
        }
    }

    /// <summary>Refreshes one proxy if its object moved or its shape changed, touching the grid only when its cell block changed.</summary>
    private void Sync(int p, TransformNode[] nodes)
    {
        if (nodes[_nodes[p]].Version == _versions[p] && (_flags[p] & DirtyFlag) == 0) return;
        Refresh(p);
        if (_broadphase == Broadphase2D.BruteForce) return;
        var r = _grid.RangeOf(_boxes[p].Bounds);
        if (r.Equals(_boxes[p].Cells)) return;
        Unplace(p);
        Place(p);
    }

    /// <summary>
    /// Places the shapes on one body's object after the frame's last step moved it. Only for a root object:
    /// a body stepped later may move a parent, and with it this object.
    /// </summary>
    private void SyncBody(int slot, TransformNode[] nodes)
    {
        for (var p = _bodyFirst[slot]; p >= 0; p = _nextOfBody[p])
        {
            if ((nodes[_nodes[p]].Flags & TransformNode.HasParent) != 0) return;
            Sync(p, nodes);
            _bodySynced[p] = _bodyStamp;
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
        var store = _store;
        while (_accumulator + slack >= step && steps < _maxFixedSteps)
        {
            _accumulator -= step;
            steps++;
            if (_accumulator + slack >= step && steps < _maxFixedSteps)
            {
                for (var i = 0; i < _bodyCount; i++) Integrate(ref _motions[i], _bodyTransforms[i], _bodyNodes[i], store, GameTime.FixedStep);
                continue;
            }
            // The last step places each body's shapes as soon as it has moved the body.
            if (++_bodyStamp == 0) _bodyStamp = 1;
            var nodes = store.Nodes;
            for (var first = 0; first < _bodyCount; first += WarmBatch)
            {
                var end = Math.Min(first + WarmBatch, _bodyCount);
                // Reading a few fields of each body of the batch and its transform first lets their cache
                // misses overlap, instead of each body waiting for its own in turn.
                var warm = 0;
                for (var i = first; i < end; i++) warm += Warm(in _motions[i], _bodyTransforms[i], in nodes[_bodyNodes[i]]);
                _warmSink = warm;
                for (var i = first; i < end; i++)
                {
                    Integrate(ref _motions[i], _bodyTransforms[i], _bodyNodes[i], store, GameTime.FixedStep);
                    // Moving a transform with a parent or a hook may create objects and with them a larger store.
                    nodes = store.Nodes;
                    SyncBody(i, nodes);
                }
            }
        }
        if (_accumulator >= step) _accumulator %= step;
        if (_accumulator < 0) _accumulator = 0;
        FixedStepsLastFrame = steps;
        EvaluateContacts(steps > 0);
    }

    /// <summary>A registered body's motion as the step reads it; the body's setters write it.</summary>
    internal struct BodyMotion
    {
        public Vector2 Velocity;
        public Vector2 TargetPosition;
        public float AngularVelocity;
        public float TargetRotation;
        public bool HasTargetPosition;
        public bool HasTargetRotation;

        public readonly bool Still => !HasTargetPosition && !HasTargetRotation && Velocity == Vector2.Zero && AngularVelocity == 0f;
    }

    internal ref BodyMotion Motion(int slot) => ref _motions[slot];

    /// <summary>A registered body's position read from the transform store, when its object is a root.</summary>
    internal bool TryRootPosition(int slot, out Vector2 position)
    {
        ref readonly var n = ref _store.Nodes[_bodyNodes[slot]];
        position = new Vector2(n.LocalPosition.X, n.LocalPosition.Y);
        return (n.Flags & TransformNode.HasParent) == 0;
    }

    /// <summary>Reads what the step reads of a moving body's transform, so that it comes into the cache.</summary>
    private static int Warm(in BodyMotion m, Transform t, in TransformNode node)
    {
        if (m.Still) return 0;
        // A free leaf is moved in the store alone; any other through its object.
        return node.IsFreeLeaf ? node.Version : t.Version + t.ChildCount + (t.Parent is null ? 0 : 1);
    }

    private static void Integrate(ref BodyMotion m, Transform t, int node, TransformStore store, float dt)
    {
        var moves = m.HasTargetPosition || m.Velocity != Vector2.Zero;
        var turns = m.HasTargetRotation || m.AngularVelocity != 0f;
        if (!moves && !turns) return;

        ref readonly var n = ref store.Nodes[node];
        var free = n.IsFreeLeaf;
        var p = free || t.Parent is null ? n.LocalPosition : t.Position;
        var position = p;
        if (m.HasTargetPosition) position = new Vector3(m.TargetPosition, p.Z);
        else if (moves) position = new Vector3(p.X + m.Velocity.X * dt, p.Y + m.Velocity.Y * dt, p.Z);
        var rotation = free ? n.LocalRotation : t.Rotation;
        if (m.HasTargetRotation)
        {
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m.TargetRotation * Mathf.Deg2Rad);
        }
        else if (turns)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m.AngularVelocity * dt * Mathf.Deg2Rad);
            rotation = Quaternion.Normalize(Quaternion.Concatenate(rotation, turn));
        }
        m.HasTargetPosition = false;
        m.HasTargetRotation = false;

        if (free)
        {
            store.MoveFreeLeaf(node, position, rotation);
            return;
        }
        if (t.Parent is null)
        {
            t.SetLocalPositionAndRotation(position, rotation);
            return;
        }
        if (moves) t.Position = position;
        if (turns) t.Rotation = rotation;
    }

    /// <summary>Forgets every shape, body and contact without notifying anyone (world tear-down).</summary>
    internal void Clear()
    {
        for (var p = 0; p < _proxyHigh; p++)
        {
            if (_shapes[p] is { } s) s.Slot = -1;
        }
        Array.Clear(_shapes, 0, _proxyHigh);
        Array.Clear(_transforms, 0, _proxyHigh);
        Array.Clear(_links, 0, _proxyHigh);
        Array.Clear(_flags, 0, _proxyHigh);
        _proxyHigh = 0;
        _freeCount = 0;
        _shapeCount = 0;
        _largeCount = 0;
        for (var i = 0; i < _bodyCount; i++)
        {
            _bodies[i].ReturnMotion(in _motions[i]);
            _bodies[i].Slot = -1;
            _bodies[i] = null!;
            _bodyTransforms[i] = null!;
            _bodyNodes[i] = -1;
            _motions[i] = default;
        }
        _bodyCount = 0;
        _grid.Clear();
        _movedCount = 0;
        ClearContacts();
        _accumulator = 0;
    }
}
