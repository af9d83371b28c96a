using System.Numerics;

namespace Engine.Physics;

public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}

/// <summary>
/// A stadium: a rectangle with round ends, fitting <see cref="Size"/>. Along <see cref="Direction"/> the
/// ends are half circles; when the size is shorter that way than across, it is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction;

    public Vector2 Size
    {
        get => _size;
        set
        {
            var s = Vector2.Abs(value);
            if (_size != s) { _size = s; ShapeChanged(); }
        }
    }

    public CapsuleDirection2D Direction
    {
        get => _direction;
        set { if (_direction != value) { _direction = value; ShapeChanged(); } }
    }

    internal override LocalShape Local => new(ShapeKind.Capsule, Offset, _size, 0f, _direction == CapsuleDirection2D.Horizontal);
}
