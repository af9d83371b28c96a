namespace Engine.Rendering;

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

/// <summary>A key of a curve over normalised time 0..1.</summary>
public interface ICurveKey
{
    float Time { get; }
}

/// <summary>A key that carries the curve's value at its time.</summary>
public interface ICurveKey<out TValue> : ICurveKey
{
    TValue Value { get; }
}

/// <summary>
/// Keys over normalised time 0..1 joined with one ease, of any value that can be blended. Immutable, so clones
/// and particle systems may share one instance. Evaluation allocates nothing.
/// </summary>
public abstract class Curve<TKey, TValue> where TKey : struct, ICurveKey<TValue>
{
    private readonly TKey[] _keys;

    protected Curve(CurveEase ease, TKey[] keys)
    {
        _keys = CurveKeys.Sorted(keys);
        Ease = ease;
    }

    public CurveEase Ease { get; }
    public ReadOnlySpan<TKey> Keys => _keys;

    /// <summary>The value at <paramref name="t"/>; outside the keys the first or last value holds.</summary>
    public TValue Evaluate(float t)
    {
        var i = CurveKeys.Locate(_keys, Ease, t, out var u);
        if (i == 0 || u >= 1f) return _keys[i].Value;
        return Blend(_keys[i - 1].Value, _keys[i].Value, u);
    }

    /// <summary>The value <paramref name="u"/> of the way from <paramref name="a"/> to <paramref name="b"/> (already eased).</summary>
    protected abstract TValue Blend(TValue a, TValue b, float u);
}

/// <summary>A key of a <see cref="FloatCurve"/>: a value at a normalised time 0..1.</summary>
public readonly record struct CurveKey(float Time, float Value) : ICurveKey<float>;

/// <summary>What every curve does with its keys: keep them in time order and find the pair around a time.</summary>
internal static class CurveKeys
{
    public static TKey[] Sorted<TKey>(TKey[] keys) where TKey : struct, ICurveKey
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        var sorted = (TKey[])keys.Clone();
        // Insertion sort: key lists are tiny and this keeps construction free of comparer delegates.
        for (var i = 1; i < sorted.Length; i++)
        {
            var k = sorted[i];
            var j = i - 1;
            for (; j >= 0 && sorted[j].Time > k.Time; j--) sorted[j + 1] = sorted[j];
            sorted[j + 1] = k;
        }
        return sorted;
    }

    /// <summary>
    /// The key after <paramref name="t"/> (its index, at least 1) and how far along from the key before it, eased;
    /// 0 when <paramref name="t"/> is at or before the first key, and the last index with 1 at or after the last.
    /// </summary>
    public static int Locate<TKey>(TKey[] keys, CurveEase ease, float t, out float u) where TKey : struct, ICurveKey
    {
        u = 0f;
        if (t <= keys[0].Time) return 0;
        var last = keys.Length - 1;
        if (t >= keys[last].Time)
        {
            u = 1f;
            return last;
        }
        var i = 1;
        while (keys[i].Time < t) i++;
        var span = keys[i].Time - keys[i - 1].Time;
        u = Apply(ease, span <= 0f ? 1f : (t - keys[i - 1].Time) / span);
        return i;
    }

    public static float Apply(CurveEase ease, float u) => ease switch
    {
        CurveEase.In => u * u,
        CurveEase.Out => u * (2f - u),
        CurveEase.InOut => u < 0.5f ? 2f * u * u : 1f - 2f * (1f - u) * (1f - u),
        CurveEase.Step => u >= 1f ? 1f : 0f,
        _ => u,
    };
}

/// <summary>A number over normalised time 0..1.</summary>
public sealed class FloatCurve(CurveEase ease, params CurveKey[] keys) : Curve<CurveKey, float>(ease, keys)
{
    public FloatCurve(params CurveKey[] keys) : this(CurveEase.Linear, keys) { }

    public static FloatCurve Constant(float value) => new(CurveEase.Linear, new CurveKey(0f, value));

    /// <summary>From <paramref name="start"/> at time 0 to <paramref name="end"/> at time 1.</summary>
    public static FloatCurve Between(float start, float end, CurveEase ease = CurveEase.Linear) =>
        new(ease, new CurveKey(0f, start), new CurveKey(1f, end));

    protected override float Blend(float a, float b, float u) => a + (b - a) * u;
}
