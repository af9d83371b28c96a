using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A shape placed in the world, reduced to a core and a radius: a segment (a point for circles) grown by
/// the radius, or an oriented box. Every overlap test works on this form, so a query circle and a capsule
/// on a rotated, scaled object meet the same code.
/// </summary>
internal struct ShapeGeometry
{
    private const byte BoxBit = 1;
    private const byte MirroredBit = 2;

    // 48 bytes: each proxy's placed shape is written and read every frame, and copied into the grid's entries.
    // A box keeps its half sizes where a round shape keeps its second segment end, and its second axis as a
    // mirror bit: V is always U turned a quarter either way, so it is derived exactly.
    private byte _form;

    /// <summary>Segment ends of a round shape; for a box <see cref="A"/> is the centre.</summary>
    public Vector2 A;
    private Vector2 _b;

    /// <summary>First unit axis of a box.</summary>
    public Vector2 U;
    public float Radius;

    // Side by side, in this order: the pair search loads both corners as one vector.
    public Vector2 Min;
    public Vector2 Max;

    public readonly bool IsBox => (_form & BoxBit) != 0;

    /// <summary>1 for a box, 0 for a round shape: for code that picks without branching.</summary>
    public readonly int BoxFlag => _form & BoxBit;

    /// <summary>Second segment end of a round shape.</summary>
    public readonly Vector2 B => _b;

    public readonly float HalfX => _b.X;
    public readonly float HalfY => _b.Y;

    /// <summary>Second unit axis of a box, perpendicular to U (mirrored for a mirrored placement).</summary>
    public readonly Vector2 V => (_form & MirroredBit) != 0 ? new Vector2(U.Y, -U.X) : new Vector2(-U.Y, U.X);

    public static ShapeGeometry Round(Vector2 a, Vector2 b, float radius)
    {
        var g = new ShapeGeometry { A = a, _b = b, Radius = radius };
        g.Min = Vector2.Min(a, b) - new Vector2(radius);
        g.Max = Vector2.Max(a, b) + new Vector2(radius);
        return g;
    }

    /// <summary>A box about <paramref name="center"/>; <paramref name="v"/> must be <paramref name="u"/> turned a quarter either way.</summary>
    public static ShapeGeometry Box(Vector2 center, Vector2 u, Vector2 v, float halfX, float halfY)
    {
        var mirrored = v.X == u.Y && v.Y == -u.X && !(u.X == 0f && u.Y == 0f);
        System.Diagnostics.Debug.Assert(mirrored || (v.X == -u.Y && v.Y == u.X), "The axes of a box are perpendicular.");
        var g = new ShapeGeometry { _form = (byte)(BoxBit | (mirrored ? MirroredBit : 0)), A = center, U = u, _b = new Vector2(halfX, halfY) };
        var ext = new Vector2(
            halfX * MathF.Abs(u.X) + halfY * MathF.Abs(v.X),
            halfX * MathF.Abs(u.Y) + halfY * MathF.Abs(v.Y));
        g.Min = center - ext;
        g.Max = center + ext;
        return g;
    }

    /// <summary>False for shapes placed at infinite or undefined coordinates; they touch nothing.</summary>
    public readonly bool IsFinite =>
        float.IsFinite(Min.X) && float.IsFinite(Min.Y) && float.IsFinite(Max.X) && float.IsFinite(Max.Y);

    public readonly Rect Bounds => Rect.MinMax(Min.X, Min.Y, Max.X, Max.Y);

    public readonly Aabb Aabb => new(Min.X, Min.Y, Max.X, Max.Y);

    public readonly bool BoundsOverlap(in ShapeGeometry o) =>
        Max.X >= o.Min.X && o.Max.X >= Min.X && Max.Y >= o.Min.Y && o.Max.Y >= Min.Y;
}

/// <summary>Bounds kept apart from the geometry so the broadphase scans a small, dense array.</summary>
internal readonly struct Aabb
{
    public readonly float MinX;
    public readonly float MinY;
    public readonly float MaxX;
    public readonly float MaxY;

    public Aabb(float minX, float minY, float maxX, float maxY)
    {
        MinX = minX;
        MinY = minY;
        MaxX = maxX;
        MaxY = maxY;
    }

    public bool IsFinite => float.IsFinite(MinX) && float.IsFinite(MinY) && float.IsFinite(MaxX) && float.IsFinite(MaxY);

    public bool Overlaps(in Aabb o) => MaxX >= o.MinX && o.MaxX >= MinX && MaxY >= o.MinY && o.MaxY >= MinY;
}
