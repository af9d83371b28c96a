namespace Engine;

/// <summary>How a curve moves between two neighbouring keys.</summary>
public enum CurveEase : byte
{
    Linear,

    /// <summary>Starts slowly (quadratic).</summary>
    In,

    /// <summary>Ends slowly (quadratic).</summary>
    Out,

    InOut,

    /// <summary>Keeps each key's value until the next key.</summary>
    Step,
}

/// <summary>A key of a <see cref="FloatCurve"/>: a value at a normalised time 0..1.</summary>
public readonly record struct CurveKey(float Time, float Value);

/// <summary>
/// A value over normalised time 0..1, given by keys joined with one ease. Immutable, so clones and
/// particle systems may share one instance. Evaluation allocates nothing.
/// </summary>
public sealed class FloatCurve
{
    private readonly CurveKey[] _keys;

    public FloatCurve(CurveEase ease, params CurveKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _keys = (CurveKey[])keys.Clone();
        // Insertion sort: key lists are tiny and this keeps construction free of comparer delegates.
        for (var i = 1; i < _keys.Length; i++)
        {
            var k = _keys[i];
            var j = i - 1;
            for (; j >= 0 && _keys[j].Time > k.Time; j--) _keys[j + 1] = _keys[j];
            _keys[j + 1] = k;
        }
        Ease = ease;
    }

    public FloatCurve(params CurveKey[] keys) : this(CurveEase.Linear, keys) { }

    public CurveEase Ease { get; }
    public ReadOnlySpan<CurveKey> Keys => _keys;

    public static FloatCurve Constant(float value) => new(CurveEase.Linear, new CurveKey(0f, value));

    /// <summary>From <paramref name="start"/> at time 0 to <paramref name="end"/> at time 1.</summary>
    public static FloatCurve Between(float start, float end, CurveEase ease = CurveEase.Linear) =>
        new(ease, new CurveKey(0f, start), new CurveKey(1f, end));

    /// <summary>The value at <paramref name="t"/>; outside the keys the first or last value holds.</summary>
    public float Evaluate(float t)
    {
        var keys = _keys;
        if (t <= keys[0].Time) return keys[0].Value;
        var last = keys.Length - 1;
        if (t >= keys[last].Time) return keys[last].Value;
        var i = 1;
        while (keys[i].Time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        var u = span <= 0f ? 1f : (t - a.Time) / span;
        return a.Value + (b.Value - a.Value) * Apply(Ease, u);
    }

    internal static float Apply(CurveEase ease, float u) => ease switch
    {
        CurveEase.In => u * u,
        CurveEase.Out => u * (2f - u),
        CurveEase.InOut => u < 0.5f ? 2f * u * u : 1f - 2f * (1f - u) * (1f - u),
        CurveEase.Step => u >= 1f ? 1f : 0f,
        _ => u,
    };
}
