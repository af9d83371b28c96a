namespace Game.Content.Sound;

/// <summary>
/// 16-bit samples, as the content cache keeps them. The library rounds every clip it makes to these values,
/// so a clip read back from the cache is exactly the clip that was made.
/// </summary>
public static class Pcm16
{
    private const float Full = 32767f;

    public static short ToPcm(float sample) => (short)Math.Clamp(MathF.Round(sample * Full), -Full, Full);

    public static float FromPcm(short sample) => sample / Full;

    /// <summary>
    /// <see cref="FromPcm"/> of every sample, several at a time: a division rounds the same in vector lanes as
    /// alone, so the values are exactly those of the one-by-one form. It may run in place with
    /// <paramref name="pcm"/> the upper half of the bytes of <paramref name="samples"/>: every step reads its samples
    /// before it writes, and writes only below the samples still to be read.
    /// </summary>
    public static void FromPcm(ReadOnlySpan<short> pcm, Span<float> samples)
    {
        var i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated)
        {
            var width = System.Numerics.Vector<short>.Count;
            var full = new System.Numerics.Vector<float>(Full);
            var half = System.Numerics.Vector<float>.Count;
            for (; i + width <= pcm.Length; i += width)
            {
                System.Numerics.Vector.Widen(new System.Numerics.Vector<short>(pcm.Slice(i, width)), out var low, out var high);
                (System.Numerics.Vector.ConvertToSingle(low) / full).CopyTo(samples.Slice(i, half));
                (System.Numerics.Vector.ConvertToSingle(high) / full).CopyTo(samples.Slice(i + half, half));
            }
        }
        for (; i < pcm.Length; i++) samples[i] = FromPcm(pcm[i]);
    }

    /// <summary>Rounds each sample to the nearest 16-bit value (in place).</summary>
    public static void Quantize(float[] samples)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = FromPcm(ToPcm(samples[i]));
    }
}
