using System.Numerics;

namespace Engine.Rendering.Particles;

/// <summary>A float picked uniformly between two ends; a single float converts to a constant range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Sample(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();
}

/// <summary>A colour picked between two colours (a random point on the line between them).</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static implicit operator ColorRange(Color value) => new(value, value);

    public Color Sample(Random random) => A == B ? A : Color.LerpUnclamped(A, B, random.NextSingle());
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum ParticleShapeKind : byte
{
    /// <summary>From a disc (or its rim) outward, over an arc.</summary>
    Circle,

    /// <summary>From a line across the axis, spreading up to the angle on either side of the axis.</summary>
    Cone,
}

public enum ParticleSimulationSpace : byte
{
    /// <summary>Particles move with the system's transform.</summary>
    Local,

    /// <summary>Particles stay where they were emitted when the system moves.</summary>
    World,
}

/// <summary>Where particles start and which way they fly, in the system's local plane. Angles in degrees.</summary>
public struct ParticleShape
{
    public ParticleShapeKind Kind;
    public float Radius;

    /// <summary>Cone: the largest deviation from the axis, at the edge of the base.</summary>
    public float Angle;

    /// <summary>Circle: the arc covered, starting at <see cref="Rotation"/> and turning counter-clockwise.</summary>
    public float Arc;

    /// <summary>Cone: direction of the axis (90 = up). Circle: where the arc begins (0 = right).</summary>
    public float Rotation;

    /// <summary>Start on the rim of the circle or the ends of the cone's base only.</summary>
    public bool EmitFromEdge;

    public static ParticleShape Circle(float radius, float arc = 360f, bool emitFromEdge = false) =>
        new() { Kind = ParticleShapeKind.Circle, Radius = radius, Arc = arc, EmitFromEdge = emitFromEdge };

    public static ParticleShape Cone(float angle, float radius = 0f, float direction = 90f, bool emitFromEdge = false) =>
        new() { Kind = ParticleShapeKind.Cone, Angle = angle, Radius = radius, Rotation = direction, EmitFromEdge = emitFromEdge };

    /// <summary>A start position and a unit direction for one particle.</summary>
    internal readonly void Sample(Random random, out Vector2 position, out Vector2 direction)
    {
        if (Kind == ParticleShapeKind.Cone)
        {
            var axis = Rotation * Mathf.Deg2Rad;
            var across = EmitFromEdge ? (random.NextSingle() < 0.5f ? -1f : 1f) : random.NextSingle() * 2f - 1f;
            // The right-hand side of the axis; particles there lean right, so the spray opens like a cone.
            var side = new Vector2(MathF.Sin(axis), -MathF.Cos(axis));
            position = side * (across * Radius);
            var angle = axis - across * Angle * Mathf.Deg2Rad;
            direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        else
        {
            var angle = (Rotation + random.NextSingle() * Arc) * Mathf.Deg2Rad;
            direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var distance = EmitFromEdge ? Radius : Radius * MathF.Sqrt(random.NextSingle());
            position = direction * distance;
        }
    }
}

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float AngularVelocity;
    public Color Color;
    public int SpriteIndex;
}
