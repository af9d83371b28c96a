using System.Numerics;

namespace Game.Creatures;

/// <summary>Turning and direction helpers shared by the walking and swimming creatures.</summary>
public static class CreatureMotion
{
    /// <summary>Facing right: the creature's up axis along +x.</summary>
    public static readonly Quaternion FacingRight = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -90f * Mathf.Deg2Rad);

    /// <summary>Facing left: the creature's up axis along −x.</summary>
    public static readonly Quaternion FacingLeft = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 90f * Mathf.Deg2Rad);

    /// <summary>
    /// The rotation that keeps the creature facing the viewer with its local up axis along (x, y);
    /// false for the zero direction, which has no facing.
    /// </summary>
    public static bool TryFacing(int x, int y, out Quaternion rotation)
    {
        if (x == 0 && y == 0)
        {
            rotation = Quaternion.Identity;
            return false;
        }
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-x, y));
        return true;
    }

    /// <summary>Turns from <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        var angle = 2f * MathF.Acos(dot) * Mathf.Rad2Deg;
        if (angle <= maxDegrees || angle == 0f) return to;
        return Quaternion.Normalize(Quaternion.Slerp(from, to, maxDegrees / angle));
    }

    /// <summary>One random step −1, 0 or 1.</summary>
    public static int RandomStep() => Rng.Range(-1, 2);

    /// <summary>Draws x and then y as random steps until at least one is not 0.</summary>
    public static void RandomNonZeroDirection(out int x, out int y)
    {
        do
        {
            x = RandomStep();
            y = RandomStep();
        }
        while (x == 0 && y == 0);
    }

    /// <summary>True when the local scale is (s, s, 1) to within a squared distance of 1e-10.</summary>
    public static bool HasScale(Transform transform, float s) =>
        Vector3.DistanceSquared(transform.LocalScale, new Vector3(s, s, 1f)) < 1e-10f;

    /// <summary>Lowers the alpha of renderers [0, count) by <paramref name="amount"/>, never below 0.</summary>
    public static void Fade(List<SpriteRenderer> renderers, int count, float amount)
    {
        var n = Math.Min(count, renderers.Count);
        for (var i = 0; i < n; i++)
        {
            var c = renderers[i].Color;
            c.A = MathF.Max(0f, c.A - amount);
            renderers[i].Color = c;
        }
    }

    public static void Tint(List<SpriteRenderer> renderers, Color color)
    {
        for (var i = 0; i < renderers.Count; i++) renderers[i].Color = color;
    }

    /// <summary>Red, green and blue back to 1, alpha kept.</summary>
    public static void Untint(List<SpriteRenderer> renderers)
    {
        for (var i = 0; i < renderers.Count; i++) renderers[i].Color = renderers[i].Color with { R = 1f, G = 1f, B = 1f };
    }

    /// <summary>The horizontal offset of a carried turtle: ahead of the beak of a seagull turned −90° (right) or +90° (left).</summary>
    public static float SeagullBeakOffset(Transform seagull) => seagull.Up.X > 0f ? 0.4f : -0.4f;
}
