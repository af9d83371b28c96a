/*
 * Builds clips with predictable samples and reads the mixer's stereo output back as plain arrays
 * for the audio tests.
 */
namespace Engine.Tests.Audio;

internal static class AudioTestClips
{
    /// <summary>A constant level: after mixing, every output sample equals level × gains.</summary>
    public static AudioClip Constant(float level, float seconds, int sampleRate = AudioMixer.OutputSampleRate, int channels = 1)
    {
        var samples = new float[(int)Math.Round(seconds * sampleRate) * channels];
        Array.Fill(samples, level);
        return new AudioClip("constant", samples, channels, sampleRate);
    }

    public static AudioClip Sine(float hertz, float seconds, int sampleRate)
    {
        var samples = new float[(int)Math.Round(seconds * sampleRate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * hertz * i / sampleRate);
        return new AudioClip("sine", samples, 1, sampleRate);
    }

    /// <summary>
    /// The buffer holds two floats per frame, left then right, so index [^1] is the right channel
    /// of the last frame.
    /// </summary>
    public static float[] Render(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer;
    }

    /// <summary>
    /// Looks at the left channel only. A sample of exactly zero counts as already risen, so a
    /// crossing that lands on zero is counted once.
    /// </summary>
    public static int RisingZeroCrossings(ReadOnlySpan<float> stereo)
    {
        var count = 0;
        for (var i = 2; i < stereo.Length; i += 2)
            if (stereo[i - 2] < 0f && stereo[i] >= 0f) count++;
        return count;
    }
}
