using System.Numerics;

namespace Engine.Physics;

/// <summary>A circle; its radius grows with the larger of the object's two scale factors.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            var r = MathF.Max(0f, value);
            if (_radius != r) { _radius = r; ShapeChanged(); }
        }
    }

    internal override LocalShape Local => new(ShapeKind.Circle, Offset, Vector2.Zero, _radius, false);
}
