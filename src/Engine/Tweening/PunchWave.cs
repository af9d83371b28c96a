namespace Engine.Tweening;

/// <summary>
/// The shape of a punch: a swing to +1, then swings that shrink linearly to nothing, every other one to the
/// opposite side scaled by the elasticity, ending exactly at 0. Each swing is a half cosine, so the motion
/// is smooth at the turning points.
/// </summary>
internal static class PunchWave
{
    /// <param name="progress">0..1 through the punch.</param>
    /// <param name="swings">Number of half swings, the last one being the return to rest; at least 2.</param>
    /// <param name="elasticity">0: never crosses the rest value; 1: swings as far the other way.</param>
    public static float Evaluate(float progress, int swings, float elasticity)
    {
        if (!(progress > 0f) || progress >= 1f) return 0f;
        var x = progress * swings;
        var k = (int)x;
        if (k >= swings) k = swings - 1;
        var f = x - k;
        var from = Peak(k - 1, swings, elasticity);
        var to = Peak(k, swings, elasticity);
        var s = (1f - MathF.Cos(MathF.PI * f)) * 0.5f;
        return from + (to - from) * s;
    }

    /// <summary>Half swings for a punch of the given vibrato (swings per second) and duration.</summary>
    public static int SwingCount(int vibrato, float duration) => Math.Max(2, (int)MathF.Round(vibrato * duration));

    private static float Peak(int k, int swings, float elasticity)
    {
        if (k < 0 || k >= swings - 1) return 0f;
        var magnitude = 1f - (float)k / (swings - 1);
        return (k & 1) == 0 ? magnitude : -magnitude * elasticity;
    }
}
