namespace Engine;

/// <summary>A key of a <see cref="ColorGradient"/>: a colour at a normalised time 0..1.</summary>
public readonly record struct GradientKey(float Time, Color Color) : ICurveKey;

/// <summary>A colour (alpha included) over normalised time 0..1. Immutable; evaluation allocates nothing.</summary>
public sealed class ColorGradient
{
    private readonly GradientKey[] _keys;

    public ColorGradient(CurveEase ease, params GradientKey[] keys)
    {
        _keys = CurveKeys.Sorted(keys);
        Ease = ease;
    }

    public ColorGradient(params GradientKey[] keys) : this(CurveEase.Linear, keys) { }

    public CurveEase Ease { get; }
    public ReadOnlySpan<GradientKey> Keys => _keys;

    public static ColorGradient Between(Color start, Color end, CurveEase ease = CurveEase.Linear) =>
        new(ease, new GradientKey(0f, start), new GradientKey(1f, end));

    /// <summary>White, with alpha going from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static ColorGradient Fade(float start, float end, CurveEase ease = CurveEase.Linear) =>
        Between(Color.White.WithAlpha(start), Color.White.WithAlpha(end), ease);

    public Color Evaluate(float t)
    {
        var i = CurveKeys.Locate(_keys, Ease, t, out var u);
        if (i == 0 || u >= 1f) return _keys[i].Color;
        return Color.LerpUnclamped(_keys[i - 1].Color, _keys[i].Color, u);
    }
}
