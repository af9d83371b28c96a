namespace Engine.Audio;

/// <summary>Loudness of a sample buffer, to show (and test) that a volume change is heard.</summary>
public static class AudioLevels
{
    /// <summary>Root mean square of every sample (all channels together); 0 for an empty buffer.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0f;
        var sum = 0d;
        for (var i = 0; i < samples.Length; i++) sum += (double)samples[i] * samples[i];
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++) peak = Math.Max(peak, Math.Abs(samples[i]));
        return peak;
    }

    /// <summary>RMS level in decibels relative to full scale (−80 for silence).</summary>
    public static float RmsDecibels(ReadOnlySpan<float> samples) => AudioMixer.GainToDecibels(Rms(samples));
}
