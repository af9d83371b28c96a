using System.Runtime.CompilerServices;

namespace Game.Content.Sound.Music;

/// <summary>
/// Pitched voices. Each writes one note into the start of <c>dst</c> (overwriting), returns how many
/// samples it wrote, and ends exactly at zero so notes can be cut to any length without clicks.
/// Phases are in cycles; decays are stepped per sample because these loops run for whole tracks.
/// </summary>
internal static class Instruments
{
    private const float Dt = Signal.Dt;

    /// <summary>
    /// A tuned steel pan: octave and twelfth partials, a bright FM strike that settles quickly. With a
    /// <paramref name="roll"/> interval the player re-strikes the note until the gate closes, as pan
    /// players do to sustain long notes; each soft re-strike tops the partials up and brightens again.
    /// </summary>
    public static int SteelPan(Span<float> dst, float freq, float gate, float velocity, float roll = 0f)
    {
        var n = Fit(dst, gate + 0.65f);
        var length = n * Dt;
        var bend = new Decay(0.025f, 0.012f);
        var release = new Release(gate, 0.14f);
        var strikeFactor = Sine.DecayFactor(0.035f);
        var fundamentalFactor = Sine.DecayFactor(0.75f);
        var octaveFactor = Sine.DecayFactor(0.32f);
        var twelfthFactor = Sine.DecayFactor(0.1f);
        float strike = 0.6f + 0.6f * velocity, fundamental = 1f, octave = 0.42f, twelfth = 0.16f;
        var rollSamples = roll > 0f ? Signal.Samples(roll) : int.MaxValue;
        var gateSamples = Signal.Samples(gate);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            if (i > 0 && i % rollSamples == 0 && i + rollSamples / 2 < gateSamples)
            {
                strike = 0.75f;
                fundamental = MathF.Max(fundamental, 0.5f + 0.5f * fundamental);
                octave = MathF.Max(octave, 0.3f);
                twelfth = MathF.Max(twelfth, 0.08f);
            }

            var t = i * Dt;
            phase = Wrap(phase + freq * (1f + bend.Next()) * Dt);
            Sine.Pair(phase, out var s1, out var c1);
            var fm = strike * s1 * (1f / Signal.TwoPi);
            var s = Sine.Of(phase + fm) * fundamental + 2f * s1 * c1 * octave + s1 * (3f - 4f * s1 * s1) * twelfth;
            strike *= strikeFactor;
            fundamental *= fundamentalFactor;
            octave *= octaveFactor;
            twelfth *= twelfthFactor;
            dst[i] = 0.5f * velocity * s * Env.Rise(t, 0.0025f) * release.Next(i) * Env.Tail(t, length, 0.01f);
        }

        return n;
    }

    /// <summary>A rosewood bar: the tuned fourth-harmonic overtone and a faint knock that dies in milliseconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Marimba(Span<float> dst, float freq, float gate, float velocity)
    {
        var n = Fit(dst, gate + 0.45f);
        var length = n * Dt;
        var body = new Decay(Math.Clamp(0.42f * MathF.Sqrt(262f / freq), 0.12f, 0.6f));
        var overtone = new Decay(0.045f, 0.3f * velocity);
        var knock = new Decay(0.012f, freq * 9.9f < 16000f ? 0.09f * velocity : 0f);
        var release = new Release(gate, 0.09f);
        float p1 = 0f, p2 = 0f, p3 = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            p1 = Wrap(p1 + freq * Dt);
            p2 = Wrap(p2 + freq * 3.99f * Dt);
            p3 = Wrap(p3 + freq * 9.9f * Dt);
            var s = Sine.Of(p1) * body.Next() + Sine.Of(p2) * overtone.Next() + Sine.Of(p3) * knock.Next();
            dst[i] = 0.55f * velocity * s * Env.Rise(t, 0.0015f) * release.Next(i) * Env.Tail(t, length, 0.008f);
        }

        return n;
    }

    /// <summary>
    /// Frequency-modulated bell. A harmonic <paramref name="ratio"/> sounds like a glockenspiel, an
    /// inharmonic one like a small bell; the index fades so the strike is bright and the ring is pure.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Bell(Span<float> dst, float freq, float ratio, float index, float indexTau, float ampTau, float seconds)
    {
        var n = Fit(dst, seconds);
        var length = n * Dt;
        var depth = new Decay(indexTau, index / Signal.TwoPi);
        var amp = new Decay(ampTau);
        float carrier = 0f, modulator = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            carrier = Wrap(carrier + freq * Dt);
            modulator = Wrap(modulator + freq * ratio * Dt);
            var s = Sine.Of(carrier + depth.Next() * Sine.Of(modulator));
            dst[i] = s * Env.Rise(t, 0.0015f) * amp.Next() * Env.Tail(t, length, 0.01f);
        }

        return n;
    }

    /// <summary>Round plucked bass: sine body with a couple of harmonics so it still reads on small speakers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Bass(Span<float> dst, float freq, float gate, float velocity)
    {
        var n = Fit(dst, gate + 0.25f);
        var length = n * Dt;
        var pluck = new Decay(0.03f, 0.22f);
        var settle = new Decay(0.22f, 0.35f);
        var release = new Release(gate, 0.05f);
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            phase = Wrap(phase + freq * Dt);
            Sine.Pair(phase, out var s1, out var c1);
            var s2 = 2f * s1 * c1;
            var s3 = s1 * (3f - 4f * s1 * s1);
            var s4 = 2f * s2 * (1f - 2f * s1 * s1);
            var s = s1 + 0.32f * s2 + 0.1f * s3 + pluck.Next() * s4;
            s = Signal.Saturate(0.8f * s, 1.5f);
            var env = Env.Rise(t, 0.004f) * (0.65f + settle.Next()) * release.Next(i);
            dst[i] = 0.6f * velocity * s * env * Env.Tail(t, length, 0.01f);
        }

        return n;
    }

    /// <summary>Soft stereo pad: two slightly detuned triangle-like voices, one per side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Pad(Span<float> left, Span<float> right, float freq, float gate, float velocity)
    {
        var n = Fit(left, gate + 0.9f);
        var length = n * Dt;
        var up = freq * 1.004f * Dt;
        var down = freq * 0.996f * Dt;
        var settle = new Decay(0.9f, 0.25f);
        var release = new Release(gate, 0.22f);
        float pl = 0f, pr = 0.25f;
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            pl = Wrap(pl + down);
            pr = Wrap(pr + up);
            var env = 0.3f * velocity * Env.Rise(t, 0.35f) * (0.75f + settle.Next()) * release.Next(i) * Env.Tail(t, length, 0.02f);
            left[i] = env * Triangle(pl);
            right[i] = env * Triangle(pr);
        }

        return n;
    }

    /// <summary>Electric piano: 1:1 FM whose brightness follows velocity, plus the short tine ping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int ElectricPiano(Span<float> dst, float freq, float gate, float velocity)
    {
        var n = Fit(dst, gate + 0.5f);
        var length = n * Dt;
        var brightness = new Decay(0.35f, 1.4f * velocity / Signal.TwoPi);
        var body = new Decay(1.5f);
        var tine = new Decay(0.015f, freq * 14f < 16000f ? 0.07f : 0f);
        var release = new Release(gate, 0.18f);
        float p = 0f, tinePhase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            p = Wrap(p + freq * Dt);
            tinePhase = Wrap(tinePhase + freq * 14f * Dt);
            var index = 0.2f / Signal.TwoPi + brightness.Next();
            var s = Sine.Of(p + index * Sine.Of(p)) * body.Next() + Sine.Of(tinePhase) * tine.Next();
            dst[i] = 0.45f * velocity * s * Env.Rise(t, 0.002f) * release.Next(i) * Env.Tail(t, length, 0.01f);
        }

        return n;
    }

    /// <summary>
    /// Plucked nylon string (Karplus-Strong). The loop has an all-pass for the fractional part of the
    /// period, otherwise high notes go audibly out of tune.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Pluck(Span<float> dst, float freq, float gate, float velocity, Noise noise)
    {
        var n = Fit(dst, gate + 0.2f);
        var length = n * Dt;
        var period = SoundLibrary.SampleRate / freq;
        var taps = (int)(period - 0.5f);
        var fraction = period - 0.5f - taps;
        if (fraction < 0.1f)
        {
            taps--;
            fraction += 1f;
        }

        var coefficient = (1f - fraction) / (1f + fraction);
        Span<float> line = stackalloc float[taps];
        var soften = new OnePole(1300f + 2000f * velocity);
        var mean = 0f;
        for (var i = 0; i < taps; i++)
        {
            line[i] = soften.Low(noise.Next());
            mean += line[i];
        }

        mean /= taps;
        for (var i = 0; i < taps; i++) line[i] -= mean;

        var loss = MathF.Pow(0.001f, 1f / (SoundLibrary.SampleRate * 1.8f));
        var tone = new OnePole(4500f);
        var release = new Release(gate, 0.05f);
        float previous = 0f, apIn = 0f, apOut = 0f;
        var index = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            var current = line[index];
            var averaged = 0.5f * (current + previous) * loss;
            previous = current;
            apOut = coefficient * averaged + apIn - coefficient * apOut;
            apIn = averaged;
            line[index] = apOut;
            if (++index == taps) index = 0;
            dst[i] = 2f * velocity * tone.Low(current) * Env.Rise(t, 0.001f) * release.Next(i) * Env.Tail(t, length, 0.01f);
        }

        return n;
    }

    /// <summary>Ocarina-like lead: near-sine with a scoop into pitch, delayed vibrato and a little breath.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Ocarina(Span<float> dst, float freq, float gate, float velocity, Noise noise)
    {
        var n = Fit(dst, gate + 0.4f);
        var length = n * Dt;
        var breathFilter = new Svf(freq * 2f, 2f);
        var scoop = new Decay(0.03f, -0.3f / 12f * MathF.Log(2f));
        var puff = new Decay(0.05f, 0.65f);
        var settle = new Decay(0.45f, 0.18f);
        var release = new Release(gate, 0.08f);
        float phase = 0f, vibratoPhase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            vibratoPhase += 5.2f * Dt;
            var vibrato = 0.0045f * Sine.Of(vibratoPhase) * Env.Rise(t - 0.15f, 0.3f);
            phase = Wrap(phase + freq * (1f + scoop.Next() + vibrato) * Dt);
            Sine.Pair(phase, out var s1, out var c1);
            var s = s1 + 0.2f * s1 * c1 + 0.03f * s1 * (3f - 4f * s1 * s1)
                + 0.5f * breathFilter.Band(noise.Next()) * (0.35f + puff.Next());
            var env = Env.Rise(t, 0.035f) * (0.82f + settle.Next()) * release.Next(i);
            dst[i] = 0.5f * velocity * s * env * Env.Tail(t, length, 0.01f);
        }

        return n;
    }

    /// <summary>First three odd harmonics of a triangle, the upper two from the fundamental by Chebyshev identities.</summary>
    private static float Triangle(float phase)
    {
        var s = Sine.Of(phase);
        var s2 = s * s;
        var third = s * (3f - 4f * s2);
        var fifth = s * (5f - 20f * s2 + 16f * s2 * s2);
        return 0.81f * (s - third / 9f + fifth / 25f);
    }

    private static int Fit(Span<float> dst, float seconds) => Math.Min(dst.Length, Signal.Samples(seconds));

    private static float Wrap(float phase) => phase >= 1f ? phase - (int)phase : phase;
}
