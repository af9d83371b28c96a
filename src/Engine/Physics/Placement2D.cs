using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// An object's world placement seen in the plane: position, a unit axis pair and a signed scale.
/// Rotations out of the plane count only through the mirroring they cause (a half turn about the
/// vertical axis flips the shape left to right).
/// </summary>
internal readonly struct Placement2D
{
    public readonly Vector2 Position;
    public readonly Vector2 U;
    public readonly Vector2 V;
    public readonly Vector2 Scale;

    public Placement2D(Vector2 position, Vector2 u, Vector2 v, Vector2 scale)
    {
        Position = position;
        U = u;
        V = v;
        Scale = scale;
    }

    public static Placement2D From(Transform t)
    {
        // A root's world position is its local one: reading it so leaves the world matrix to whoever needs it.
        var p = t.Parent is null ? t.LocalPosition : t.Position;
        return From(p, t.Rotation, t.LossyScale);
    }

    /// <summary>The placement of a root transform, read from its node in the store.</summary>
    public static Placement2D FromRoot(in TransformNode n) => From(n.LocalPosition, n.LocalRotation, n.LocalScale);

    private static Placement2D From(Vector3 p, Quaternion q, Vector3 s)
    {
        var ax = Vector3.Transform(Vector3.UnitX, q);
        var ay = Vector3.Transform(Vector3.UnitY, q);
        var mirrored = ax.X * ay.Y - ax.Y * ay.X < 0f;
        Vector2 u;
        var lx = ax.X * ax.X + ax.Y * ax.Y;
        if (lx > 1e-12f)
        {
            u = new Vector2(ax.X, ax.Y) / MathF.Sqrt(lx);
        }
        else
        {
            // The local x axis points along the viewing axis: take the frame from the y axis.
            var ly = MathF.Sqrt(ay.X * ay.X + ay.Y * ay.Y);
            u = ly > 1e-6f ? new Vector2(ay.Y, -ay.X) / ly : Vector2.UnitX;
        }
        var v = mirrored ? new Vector2(u.Y, -u.X) : new Vector2(-u.Y, u.X);
        return new Placement2D(new Vector2(p.X, p.Y), u, v, new Vector2(s.X, s.Y));
    }

    /// <summary>World point of a point given in the object's local plane.</summary>
    public Vector2 Point(Vector2 local) => Position + U * (local.X * Scale.X) + V * (local.Y * Scale.Y);

    public Vector2 AbsScale => new(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
}
