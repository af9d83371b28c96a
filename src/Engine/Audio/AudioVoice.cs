namespace Engine.Audio;

/// <summary>One clip playing on a source: the main clip or one of its overlapping one-shots.</summary>
internal struct AudioVoice
{
    public AudioClip? Clip;

    /// <summary>Position in clip frames; fractional because pitch and rate conversion step between samples.</summary>
    public double Position;

    /// <summary>One-shot volume scale (1 for the main clip).</summary>
    public float Scale;

    public readonly bool Active => Clip is not null;

    /// <summary>
    /// Adds <paramref name="frames"/> output frames of this voice into <paramref name="output"/> (interleaved stereo),
    /// stepping <paramref name="step"/> clip frames per output frame with linear interpolation.
    /// Returns false when a non-looping voice reached its end.
    /// </summary>
    public bool Mix(Span<float> output, int frames, double step, float gain, bool loop)
    {
        var clip = Clip!;
        var length = clip.SampleCount;
        if (length == 0) return false;
        if (gain == 0f) return Skip(frames, step, loop);

        var data = clip.Data;
        var stereo = clip.Channels == 2;
        var pos = Position;
        for (var i = 0; i < frames; i++)
        {
            if (pos >= length)
            {
                if (!loop) { Position = pos; return false; }
                pos %= length;
            }
            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            // Past the last frame a loop blends into its start; a one-time clip holds its last sample.
            var i1 = i0 + 1 < length ? i0 + 1 : loop ? 0 : i0;
            float left, right;
            if (stereo)
            {
                var a = i0 * 2;
                var b = i1 * 2;
                left = data[a] + (data[b] - data[a]) * frac;
                right = data[a + 1] + (data[b + 1] - data[a + 1]) * frac;
            }
            else
            {
                left = right = data[i0] + (data[i1] - data[i0]) * frac;
            }
            output[i * 2] += left * gain;
            output[i * 2 + 1] += right * gain;
            pos += step;
        }
        if (pos >= length)
        {
            if (!loop) { Position = pos; return false; }
            pos %= length;
        }
        Position = pos;
        return true;
    }

    // Silent voices (muted, or a group at −80 dB) still move on, so they end when they would have been heard to.
    private bool Skip(int frames, double step, bool loop)
    {
        var length = Clip!.SampleCount;
        var pos = Position + frames * step;
        if (pos >= length)
        {
            if (!loop) { Position = pos; return false; }
            pos %= length;
        }
        Position = pos;
        return true;
    }
}
