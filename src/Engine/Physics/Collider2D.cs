using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Base of the 2D trigger shapes. A shape takes part in contacts and queries while it is enabled and its
/// object is active; it is placed by its object's world position, rotation about the viewing axis and lossy
/// scale. Contacts are reported for pairs in which at least one shape is a trigger.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    private bool _isTrigger;

    // Registration state belongs to this instance in its world; a clone must start from scratch.
    [NonCloned] internal int Id;
    [NonCloned] internal int Slot = -1;
    [NonCloned] internal ShapeGeometry Geometry;
    [NonCloned] private bool _geometryValid;
    [NonCloned] private int _syncedTransformVersion;
    [NonCloned] private int _shapeVersion;
    [NonCloned] private int _syncedShapeVersion;

    /// <summary>Centre of the shape in the object's local space (scaled and rotated with it).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; ShapeChanged(); } }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Slot >= 0) World.Physics.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>World-space axis-aligned box around the shape as it stands now.</summary>
    public Rect Bounds
    {
        get
        {
            Sync(GameObject.Transform);
            return Geometry.Bounds;
        }
    }

    /// <summary>The body that moves this shape: on its own object or the nearest parent.</summary>
    public Rigidbody2D? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody2D>();

    /// <summary>Unique within the world, in the order shapes were first enabled (contacts are reported in this order); 0 before that.</summary>
    public int ShapeId => Id;

    /// <summary>True while the shape takes part in contacts and queries.</summary>
    public bool IsRegistered => Slot >= 0;

    public bool OverlapPoint(Vector2 point)
    {
        Sync(GameObject.Transform);
        return ShapeMath.ContainsPoint(Geometry, point);
    }

    /// <summary>Whether this shape overlaps another as they stand now, regardless of layers and triggers.</summary>
    public bool Overlaps(Collider2D other)
    {
        Sync(GameObject.Transform);
        other.Sync(other.GameObject.Transform);
        return ShapeMath.Overlaps(Geometry, other.Geometry);
    }

    protected internal sealed override void OnEnable() => World.Physics.Register(this);

    protected internal sealed override void OnDisable() => World.Physics.Unregister(this);

    /// <summary>Shape parameters changed: the world geometry must be rebuilt at the next look.</summary>
    private protected void ShapeChanged()
    {
        _shapeVersion++;
        if (Slot >= 0) World.Physics.OnShapeChanged(this);
    }

    /// <summary>The shape's parameters in its object's local space.</summary>
    internal abstract LocalShape Local { get; }

    /// <summary>Refreshes the world geometry if the transform or the shape changed; true when it did.</summary>
    internal bool Sync(Transform t)
    {
        if (_geometryValid && t.Version == _syncedTransformVersion && _shapeVersion == _syncedShapeVersion) return false;
        _syncedTransformVersion = t.Version;
        _syncedShapeVersion = _shapeVersion;
        _geometryValid = true;
        Geometry = Local.Place(Placement2D.From(t));
        return true;
    }
}
