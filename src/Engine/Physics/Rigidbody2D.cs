using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A kinematic body: each fixed step it moves its object by its velocities, or to the target of
/// <see cref="MovePosition"/> / <see cref="MoveRotation"/>. Nothing pushes it; shapes on it and its
/// children report contacts as they move.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private Vector2 _velocity;
    private float _angularVelocity;
    [NonCloned] internal int Slot = -1;
    [NonCloned] private Transform? _transform;
    [NonCloned] private bool _hasTargetPosition;
    [NonCloned] private Vector2 _targetPosition;
    [NonCloned] private bool _hasTargetRotation;
    [NonCloned] private float _targetRotation;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    /// <summary>World position in the plane; setting it moves the object at once.</summary>
    public Vector2 Position
    {
        get
        {
            var t = _transform ?? Transform;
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
        _targetPosition = position;
        _hasTargetPosition = true;
    }

    /// <summary>Turns the body to <paramref name="angle"/> degrees at the next fixed step.</summary>
    public void MoveRotation(float angle)
    {
        _targetRotation = angle;
        _hasTargetRotation = true;
    }

    protected internal sealed override void OnEnable()
    {
        _transform = Transform;
        World.Physics.RegisterBody(this);
    }

    protected internal sealed override void OnDisable()
    {
        World.Physics.UnregisterBody(this);
        _hasTargetPosition = false;
        _hasTargetRotation = false;
    }

    /// <summary>Reads the fields the step reads, on this body and its transform, so that they come into the cache.</summary>
    internal int Warm()
    {
        var t = _transform;
        if (t is null) return 0;
        return t.Version + t.ChildCount + (t.Parent is null ? 0 : 1) + (_hasTargetPosition ? 1 : 0);
    }

    internal void Integrate(float dt)
    {
        var t = _transform ?? Transform;
        var moves = _hasTargetPosition || _velocity != Vector2.Zero;
        var turns = _hasTargetRotation || _angularVelocity != 0f;
        if (!moves && !turns) return;

        var p = t.Parent is null ? t.LocalPosition : t.Position;
        var position = p;
        if (_hasTargetPosition) position = new Vector3(_targetPosition, p.Z);
        else if (moves) position = new Vector3(p.X + _velocity.X * dt, p.Y + _velocity.Y * dt, p.Z);
        var rotation = t.Rotation;
        if (_hasTargetRotation)
        {
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _targetRotation * Mathf.Deg2Rad);
        }
        else if (turns)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angularVelocity * dt * Mathf.Deg2Rad);
            rotation = Quaternion.Normalize(Quaternion.Concatenate(rotation, turn));
        }
        _hasTargetPosition = false;
        _hasTargetRotation = false;

        if (t.Parent is null)
        {
            t.SetLocalPositionAndRotation(position, rotation);
            return;
        }
        if (moves) t.Position = position;
        if (turns) t.Rotation = rotation;
    }
}
