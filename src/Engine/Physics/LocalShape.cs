using System.Numerics;

namespace Engine.Physics;

internal enum ShapeKind : byte
{
    Circle,
    Box,
    Capsule,
}

/// <summary>
/// A shape's own parameters, in its object's local units. The physics keeps a copy beside each proxy, so
/// placing shapes every frame reads only the transform and this copy, never the collider itself.
/// </summary>
internal readonly struct LocalShape
{
    public readonly ShapeKind Kind;
    public readonly bool Horizontal;
    public readonly Vector2 Offset;

    /// <summary>Full size of a box or capsule.</summary>
    public readonly Vector2 Size;

    /// <summary>Radius of a circle.</summary>
    public readonly float Radius;

    public LocalShape(ShapeKind kind, Vector2 offset, Vector2 size, float radius, bool horizontal)
    {
        Kind = kind;
        Offset = offset;
        Size = size;
        Radius = radius;
        Horizontal = horizontal;
    }

    /// <summary>The shape placed in the world.</summary>
    public ShapeGeometry Place(in Placement2D placement)
    {
        var c = placement.Point(Offset);
        var scale = placement.AbsScale;
        switch (Kind)
        {
            case ShapeKind.Circle:
                // The radius grows with the larger of the two scale factors.
                return ShapeGeometry.Round(c, c, Radius * MathF.Max(scale.X, scale.Y));
            case ShapeKind.Box:
                var half = Size * scale * 0.5f;
                return ShapeGeometry.Box(c, placement.U, placement.V, half.X, half.Y);
            default:
                var size = Size * scale;
                var across = Horizontal ? size.Y : size.X;
                var along = Horizontal ? size.X : size.Y;
                var radius = across * 0.5f;
                var reach = MathF.Max(0f, along * 0.5f - radius);
                var axis = Horizontal ? placement.U : placement.V;
                return ShapeGeometry.Round(c - axis * reach, c + axis * reach, radius);
        }
    }
}
