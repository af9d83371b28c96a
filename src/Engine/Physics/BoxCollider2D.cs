using System.Numerics;

namespace Engine.Physics;

/// <summary>A rectangle that turns and scales with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Full width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            var s = Vector2.Abs(value);
            if (_size != s) { _size = s; ShapeChanged(); }
        }
    }

    internal override LocalShape Local => new(ShapeKind.Box, Offset, _size, 0f, false);
}
