namespace Engine;

/// <summary>A key of a <see cref="ColorGradient"/>: a colour at a normalised time 0..1.</summary>
public readonly record struct GradientKey(float Time, Color Color);

/// <summary>A colour (alpha included) over normalised time 0..1. Immutable; evaluation allocates nothing.</summary>
public sealed class ColorGradient
{
    private readonly GradientKey[] _keys;

    public ColorGradient(CurveEase ease, params GradientKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        _keys = (GradientKey[])keys.Clone();
        for (var i = 1; i < _keys.Length; i++)
        {
            var k = _keys[i];
            var j = i - 1;
            for (; j >= 0 && _keys[j].Time > k.Time; j--) _keys[j + 1] = _keys[j];
            _keys[j + 1] = k;
        }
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
        var keys = _keys;
        if (t <= keys[0].Time) return keys[0].Color;
        var last = keys.Length - 1;
        if (t >= keys[last].Time) return keys[last].Color;
        var i = 1;
        while (keys[i].Time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        var u = span <= 0f ? 1f : (t - a.Time) / span;
        return Color.LerpUnclamped(a.Color, b.Color, FloatCurve.Apply(Ease, u));
    }
}
