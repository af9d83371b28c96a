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

    internal override ShapeGeometry Build(in Placement2D placement)
    {
        var c = placement.Point(Offset);
        var s = placement.AbsScale;
        return ShapeGeometry.Round(c, c, _radius * MathF.Max(s.X, s.Y));
    }
}
