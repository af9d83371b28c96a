/*
 * Synthesises single percussion hits, one per call, into the start of the caller's span and
 * returns the number of samples written. Each method gets its sample count from Fit, sets up its
 * filters and decays as locals so every hit starts fresh, then runs one loop that shapes sines or
 * filtered noise with envelopes. Samples are overwritten, not mixed, and those past the returned
 * count are left alone. Decays and filters advance by being called, so the number and order of
 * calls per sample shape the sound.
 */
using System.Runtime.CompilerServices;

namespace Game.Content.Sound.Music;

/// <summary>Soft percussion built from sines and filtered noise. Same conventions as <see cref="Instruments"/>.</summary>
internal static class Drums
{
    private const float Dt = Signal.Dt;

    /// <summary>Round kick: a fast downward pitch sweep with a short click on top for definition.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Kick(Span<float> dst, float velocity, Noise noise)
    {
        var n = Fit(dst, 0.42f);
        // Taken from the fitted count, not from 0.42, so the closing fade lands on the real end
        // even when the span cuts the hit short.
        var length = n * Dt;
        var click = new Svf(3500f, 0.8f);
        var sweep = new Decay(0.03f, 115f);
        var body = new Decay(0.17f);
        var tick = new Decay(0.003f, 0.25f);
        // Counted in cycles and never wrapped: at no more than about 163 Hz for 0.42 s it stays
        // below 70.
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            // The pitch changes every sample, so phase has to be accumulated; the frequency falls
            // from about 48 + 115 = 163 Hz towards 48 Hz.
            phase += (48f + sweep.Next()) * Dt;
            var thump = Signal.Saturate(Sine.Of(phase) * Env.Rise(t, 0.001f) * body.Next(), 1.4f);
            // Velocity scales the result after saturation, so soft and loud kicks share the same
            // tone.
            dst[i] = velocity * (thump + tick.Next() * click.Band(noise.Next())) * Env.Tail(t, length, 0.02f);
        }

        return n;
    }

    /// <summary>Hand clap: three quick noise bursts, then a short diffuse tail.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Clap(Span<float> dst, float velocity, Noise noise)
    {
        var n = Fit(dst, 0.35f);
        var length = n * Dt;
        var band = new Svf(1350f, 1.1f);
        var air = new OnePole(600f);
        var burst = new Decay(0.0035f);
        var tail = new Decay(0.085f, 0.55f);
        var spacing = Signal.Samples(0.0095f);
        var tailStart = Signal.Samples(0.022f);
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            // Restarts the burst at 0, 9.5 and 19 ms; the second test stops further restarts once
            // the third has begun.
            if (i % spacing == 0 && i < 3 * spacing) burst = new Decay(0.0035f);
            // The tail decay is first stepped at tailStart, so it enters at full level. The 0.022
            // here must match the one behind tailStart.
            var env = burst.Next() + (i >= tailStart ? Env.Rise(t - 0.022f, 0.002f) * tail.Next() : 0f);
            dst[i] = 0.9f * velocity * air.High(band.Band(noise.Next())) * env * Env.Rise(t, 0.0004f) * Env.Tail(t, length, 0.02f);
        }

        return n;
    }

    /// <summary>Shaker: bright filtered noise with a soft onset, like a swing of seeds in a gourd.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Shaker(Span<float> dst, float velocity, Noise noise)
    {
        var n = Fit(dst, 0.12f);
        var length = n * Dt;
        var filter = new Svf(7000f, 0.9f);
        var top = new OnePole(11000f);
        var decay = new Decay(0.026f);
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            // The decay is not stepped during the 7 ms rise, so it takes over from its peak.
            var env = t < 0.007f ? Env.Rise(t, 0.007f) : decay.Next();
            dst[i] = 0.9f * velocity * top.Low(filter.Band(noise.Next())) * env * Env.Tail(t, length, 0.01f);
        }

        return n;
    }

    /// <summary>Hand drum with a slap: the pitch settles from slightly sharp as the skin relaxes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Conga(Span<float> dst, float freq, float velocity, Noise noise)
    {
        var n = Fit(dst, 0.34f);
        var length = n * Dt;
        var slapFilter = new Svf(2200f, 1.2f);
        var bend = new Decay(0.015f, 0.07f);
        var skin = new Decay(0.14f);
        var ring = new Decay(0.04f, 0.2f);
        var slap = new Decay(0.004f, 0.3f);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            // Starts about 7% sharp: a 200 Hz drum begins near 214 Hz.
            phase += freq * (1f + bend.Next()) * Dt;
            var s = Sine.Of(phase) * Env.Rise(t, 0.001f) * skin.Next()
                + Sine.Of(2f * phase) * ring.Next()
                + slapFilter.Band(noise.Next()) * slap.Next();
            dst[i] = 0.7f * velocity * s * Env.Tail(t, length, 0.015f);
        }

        return n;
    }

    /// <summary>Side-stick click: a woody tone pair and a tiny noise tick.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Rim(Span<float> dst, float velocity, Noise noise)
    {
        var n = Fit(dst, 0.08f);
        var length = n * Dt;
        var tickFilter = new Svf(2600f, 1.5f);
        var high = new Decay(0.007f, 0.55f);
        var low = new Decay(0.012f, 0.5f);
        var tick = new Decay(0.004f, 0.45f);
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            // Both pitches are fixed, so phase comes straight from time without an accumulator.
            var s = Sine.Of(1700f * t) * high.Next() + Sine.Of(560f * t) * low.Next() + tickFilter.Band(noise.Next()) * tick.Next();
            dst[i] = 0.7f * velocity * s * Env.Rise(t, 0.0005f) * Env.Tail(t, length, 0.01f);
        }

        return n;
    }

    /// <summary>Finger snap: a narrow noise crack doubled a millisecond later.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Snap(Span<float> dst, float velocity, Noise noise)
    {
        var n = Fit(dst, 0.12f);
        var length = n * Dt;
        var band = new Svf(2100f, 2.5f);
        var first = new Decay(0.011f);
        var second = new Decay(0.02f, 0.6f);
        var echoStart = Signal.Samples(0.0012f);
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            // Unlike the clap's restarts, the first crack keeps ringing under the second.
            var env = first.Next() + (i >= echoStart ? second.Next() : 0f);
            dst[i] = 1.3f * velocity * band.Band(noise.Next()) * env * Env.Rise(t, 0.0005f) * Env.Tail(t, length, 0.01f);
        }

        return n;
    }

    /// <summary>
    /// A span shorter than the requested time shortens the hit; an empty one gives 0, so the loops
    /// are skipped.
    /// </summary>
    private static int Fit(Span<float> dst, float seconds) => Math.Min(dst.Length, Signal.Samples(seconds));
}
