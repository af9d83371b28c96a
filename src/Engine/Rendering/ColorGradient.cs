namespace Engine.Rendering;

/// <summary>A key of a <see cref="ColorGradient"/>: a colour at a normalised time 0..1.</summary>
public readonly record struct GradientKey(float Time, Color Color) : ICurveKey<Color>
{
    Color ICurveKey<Color>.Value => Color;
}

/// <summary>A colour (alpha included) over normalised time 0..1.</summary>
public sealed class ColorGradient(CurveEase ease, params GradientKey[] keys) : Curve<GradientKey, Color>(ease, keys)
{
    public ColorGradient(params GradientKey[] keys) : this(CurveEase.Linear, keys) { }

    public static ColorGradient Between(Color start, Color end, CurveEase ease = CurveEase.Linear) =>
        new(ease, new GradientKey(0f, start), new GradientKey(1f, end));

    /// <summary>White, with alpha going from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static ColorGradient Fade(float start, float end, CurveEase ease = CurveEase.Linear) =>
        Between(Color.White.WithAlpha(start), Color.White.WithAlpha(end), ease);

    protected override Color Blend(Color a, Color b, float u) => Color.LerpUnclamped(a, b, u);
}
