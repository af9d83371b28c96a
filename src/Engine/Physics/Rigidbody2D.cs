using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A kinematic body: each fixed step it moves its object by its velocities, or to the target of
/// <see cref="MovePosition"/> / <see cref="MoveRotation"/>. Nothing pushes it; shapes on it and its
/// children report contacts as they move.
/// </summary>
public sealed class Rigidbody2D : Component
{
    // While registered, the body is a handle: its motion lives in the world's dense arrays (see
    // Physics2DWorld.BodyMotion) and every getter and setter goes there, so code that walks many bodies
    // reads the slot and the world from this object and nothing else of it. Keep these two the only fields
    // the registered paths touch: together they sit on one cache line of the object.
    [NonCloned] private Physics2DWorld? _physics;
    [NonCloned] internal int Slot = -1;

    // The motion while unregistered (never enabled, or switched off), handed to the world as the body
    // registers and taken back as it leaves; the clone copies these, brought up to date first.
    private Vector2 _velocity;
    private float _angularVelocity;
    [NonCloned] private bool _hasTargetPosition;
    [NonCloned] private Vector2 _targetPosition;
    [NonCloned] private bool _hasTargetRotation;
    [NonCloned] private float _targetRotation;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Slot >= 0 ? _physics!.Motion(Slot).Velocity : _velocity;
        set
        {
            if (Slot >= 0) _physics!.Motion(Slot).Velocity = value;
            else _velocity = value;
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Slot >= 0 ? _physics!.Motion(Slot).AngularVelocity : _angularVelocity;
        set
        {
            if (Slot >= 0) _physics!.Motion(Slot).AngularVelocity = value;
            else _angularVelocity = value;
        }
    }

    /// <summary>World position in the plane; setting it moves the object at once.</summary>
    public Vector2 Position
    {
        get
        {
            if (Slot >= 0 && _physics!.TryRootPosition(Slot, out var root)) return root;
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
        _physics.RegisterBody(this);
    }

    protected internal sealed override void OnDisable()
    {
        World.Physics.UnregisterBody(this);
        _hasTargetPosition = false;
        _hasTargetRotation = false;
    }

    internal override void OnCloning()
    {
        if (Slot < 0) return;
        ref readonly var m = ref _physics!.Motion(Slot);
        _velocity = m.Velocity;
        _angularVelocity = m.AngularVelocity;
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

    /// <summary>Takes back the velocities as the body leaves the world's arrays (a pending move is dropped).</summary>
    internal void ReturnMotion(in Physics2DWorld.BodyMotion m)
    {
        _velocity = m.Velocity;
        _angularVelocity = m.AngularVelocity;
    }
}
