using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A kinematic body: each fixed step it moves its object by its velocities, or to the target of
/// <see cref="MovePosition"/> / <see cref="MoveRotation"/>. Nothing pushes it; shapes on it and its
/// children report contacts as they move.
/// </summary>
public sealed class Rigidbody2D : Component
{
    // The body's own copy of its velocities: what a getter reads. While registered, the world keeps the
    // copy its step reads in a dense array (see Physics2DWorld.BodyMotion), written by the setters too.
    private Vector2 _velocity;
    private float _angularVelocity;
    [NonCloned] internal int Slot = -1;
    [NonCloned] private Physics2DWorld? _physics;

    // The world's transform store and this object's slot in it, taken as the body registers: reading the
    // position there spares a visit to the transform object.
    [NonCloned] private TransformStore? _store;
    [NonCloned] private int _node;
    [NonCloned] private bool _hasTargetPosition;
    [NonCloned] private Vector2 _targetPosition;
    [NonCloned] private bool _hasTargetRotation;
    [NonCloned] private float _targetRotation;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            if (Slot >= 0) _physics!.Motion(Slot).Velocity = value;
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Slot >= 0) _physics!.Motion(Slot).AngularVelocity = value;
        }
    }

    /// <summary>World position in the plane; setting it moves the object at once.</summary>
    public Vector2 Position
    {
        get
        {
            if (Slot >= 0)
            {
                ref readonly var n = ref _store!.Nodes[_node];
                if ((n.Flags & TransformNode.HasParent) == 0) return new Vector2(n.LocalPosition.X, n.LocalPosition.Y);
            }
            var t = Transform;
            var p = t.Parent is null ? t.LocalPosition : t.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>World angle in degrees about the viewing axis; setting it turns the object at once.</summary>
    public float Rotation
    {
        get
        {
            var r = Transform.Right;
            return MathF.Atan2(r.Y, r.X) * Mathf.Rad2Deg;
        }
        set => Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Mathf.Deg2Rad);
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next fixed step (instead of its velocity for that step).</summary>
    public void MovePosition(Vector2 position)
    {
        if (Slot >= 0)
        {
            ref var m = ref _physics!.Motion(Slot);
            m.TargetPosition = position;
            m.HasTargetPosition = true;
            return;
        }
        _targetPosition = position;
        _hasTargetPosition = true;
    }

    /// <summary>Turns the body to <paramref name="angle"/> degrees at the next fixed step.</summary>
    public void MoveRotation(float angle)
    {
        if (Slot >= 0)
        {
            ref var m = ref _physics!.Motion(Slot);
            m.TargetRotation = angle;
            m.HasTargetRotation = true;
            return;
        }
        _targetRotation = angle;
        _hasTargetRotation = true;
    }

    protected internal sealed override void OnEnable()
    {
        _physics = World.Physics;
        _store = World.TransformData;
        _node = Transform.StoreSlot;
        _physics.RegisterBody(this);
    }

    protected internal sealed override void OnDisable()
    {
        World.Physics.UnregisterBody(this);
        _hasTargetPosition = false;
        _hasTargetRotation = false;
    }

    /// <summary>The step's copy of this body's motion, made as it registers; a move asked for before goes with it.</summary>
    internal Physics2DWorld.BodyMotion TakeMotion()
    {
        var m = new Physics2DWorld.BodyMotion
        {
            Velocity = _velocity,
            AngularVelocity = _angularVelocity,
            TargetPosition = _targetPosition,
            TargetRotation = _targetRotation,
            HasTargetPosition = _hasTargetPosition,
            HasTargetRotation = _hasTargetRotation,
        };
        _hasTargetPosition = false;
        _hasTargetRotation = false;
        return m;
    }
}
