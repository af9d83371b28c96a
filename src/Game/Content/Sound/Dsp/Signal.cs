using System.Runtime.CompilerServices;

namespace Game.Content.Sound.Dsp;

/// <summary>Whole-buffer operations and small waveform helpers shared by the effects and the music.</summary>
internal static class Signal
{
    public const float Dt = 1f / SoundLibrary.SampleRate;
    public const float TwoPi = 2f * MathF.PI;

    public static int Samples(float seconds) => (int)MathF.Ceiling(seconds * SoundLibrary.SampleRate);

    public static float Db(float decibels) => MathF.Pow(10f, decibels / 20f);

    public static float ToDb(float linear) => 20f * MathF.Log10(MathF.Max(linear, 1e-9f));

    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>The polynomial correction that removes the aliasing of a saw or square edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float PolyBlep(float phase, float step)
    {
        if (phase < step)
        {
            var t = phase / step;
            return t + t - t * t - 1f;
        }

        if (phase > 1f - step)
        {
            var t = (phase - 1f) / step;
            return t * t + t + t + 1f;
        }

        return 0f;
    }

    /// <summary>A saw that rolls off softly at the top: band-limited, so high notes do not fizz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float BlepSaw(float phase, float step) => 2f * phase - 1f - PolyBlep(phase, step);

    /// <summary>Gentle saturation: linear near zero, rounds peaks off instead of clipping them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saturate(float x, float drive) => SoftTanh(x * drive) / SoftTanh(drive);

    /// <summary>Rational tanh: within 2 % and smooth, and it reaches exactly ±1 at ±3 with zero slope.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftTanh(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        var x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        var peak = 0f;
        foreach (var v in x) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        if (x.IsEmpty) return 0f;
        double sum = 0;
        foreach (var v in x) sum += v * v;
        return (float)Math.Sqrt(sum / x.Length);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(Span<float> x, float gain)
    {
        for (var i = 0; i < x.Length; i++) x[i] *= gain;
    }

    public static void NormalizePeak(Span<float> x, float peak)
    {
        var current = Peak(x);
        if (current > 0f) Scale(x, peak / current);
    }

    /// <summary>Raised-cosine fades at both ends; the first and last samples become exactly 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeEdges(Span<float> x, int channels, float fadeIn, float fadeOut)
    {
        var frames = x.Length / channels;
        var inFrames = Math.Min(Samples(fadeIn), frames / 2);
        var outFrames = Math.Min(Samples(fadeOut), frames / 2);
        for (var f = 0; f < inFrames; f++)
        {
            var g = 0.5f - 0.5f * MathF.Cos(MathF.PI * f / inFrames);
            for (var c = 0; c < channels; c++) x[f * channels + c] *= g;
        }

        for (var f = 0; f < outFrames; f++)
        {
            var g = 0.5f - 0.5f * MathF.Cos(MathF.PI * f / outFrames);
            var frame = frames - 1 - f;
            for (var c = 0; c < channels; c++) x[frame * channels + c] *= g;
        }
    }

    /// <summary>Removes any offset below about 20 Hz; pitch-dropping thumps and saturation leave some.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void DcBlock(Span<float> x)
    {
        float x1 = 0f, y1 = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var y = x[i] - x1 + 0.997f * y1;
            x1 = x[i];
            x[i] = y1 = y;
        }
    }

    /// <summary>
    /// Mono feedback echo mixed into the buffer in place, with a low-pass in the loop so each repeat is
    /// darker than the last, which reads as distance rather than as a second sound.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Echo(Span<float> x, float delaySeconds, float feedback, float mix, float dampHz)
    {
        var delay = Samples(delaySeconds);
        var line = new float[delay];
        var damp = new OnePole(dampHz);
        var pos = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var echoed = line[pos];
            line[pos] = damp.Low(x[i] + echoed * feedback);
            pos = pos + 1 == delay ? 0 : pos + 1;
            x[i] += echoed * mix;
        }
    }
}
