namespace Game.Input;

/// <summary>One key of a <see cref="MotionCurve"/>: a point and the slopes the curve leaves it and arrives at it with.</summary>
public readonly record struct MotionKey(float Time, float Value, float InTangent, float OutTangent);

/// <summary>
/// A curve through keys with a slope at each (cubic Hermite pieces), as editable curves are; before the first
/// key and after the last it holds their values. Its keys can be replaced in place, so a curve rebuilt at every
/// ramp start allocates nothing once it has room.
/// </summary>
public sealed class MotionCurve
{
    private MotionKey[] _keys;
    private int _count;

    public MotionCurve(params MotionKey[] keys)
    {
        _keys = new MotionKey[Math.Max(2, keys.Length)];
        SetKeys(keys);
    }

    /// <summary>The straight line from (0, 0) to (1, 1).</summary>
    public static MotionCurve Linear() => new(new MotionKey(0f, 0f, 1f, 1f), new MotionKey(1f, 1f, 1f, 1f));

    public ReadOnlySpan<MotionKey> Keys => _keys.AsSpan(0, _count);

    public void SetKeys(ReadOnlySpan<MotionKey> keys)
    {
        if (_keys.Length < keys.Length) _keys = new MotionKey[keys.Length];
        keys.CopyTo(_keys);
        _count = keys.Length;
    }

    public float Evaluate(float time)
    {
        if (_count == 0) return 0f;
        var keys = _keys;
        if (_count == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[_count - 1].Time) return keys[_count - 1].Value;
        var i = 1;
        while (keys[i].Time < time) i++;
        ref readonly var a = ref keys[i - 1];
        ref readonly var b = ref keys[i];
        var dt = b.Time - a.Time;
        if (!(dt > 0f)) return b.Value;
        // An infinite slope (a step) holds the key's value up to the next one.
        if (!float.IsFinite(a.OutTangent) || !float.IsFinite(b.InTangent)) return a.Value;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value + (s3 - 2f * s2 + s) * dt * a.OutTangent
            + (-2f * s3 + 3f * s2) * b.Value + (s3 - s2) * dt * b.InTangent;
    }

    /// <summary>
    /// Writes the inverse of <paramref name="source"/> into <paramref name="into"/>: one key per source key, time and value
    /// swapped, each slope turned into its reciprocal (a key whose in-slope is negative also swaps its two slopes).
    /// </summary>
    public static void ReverseCurve(MotionCurve source, MotionCurve into)
    {
        Span<MotionKey> keys = source._count <= 16 ? stackalloc MotionKey[source._count] : new MotionKey[source._count];
        for (var i = 0; i < source._count; i++)
        {
            var k = source._keys[i];
            keys[i] = k.InTangent < 0f
                ? new MotionKey(k.Value, k.Time, 1f / k.OutTangent, 1f / k.InTangent)
                : new MotionKey(k.Value, k.Time, 1f / k.InTangent, 1f / k.OutTangent);
        }
        into.SetKeys(keys);
    }
}
