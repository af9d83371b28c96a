using System.Runtime.CompilerServices;

namespace Game.Content.Sound.Effects;

/// <summary>The menu and reward sounds: click, coin, mission complete, mission claim.</summary>
internal static class InterfaceSounds
{
    private const float Dt = Signal.Dt;
    private const float TwoPi = Signal.TwoPi;

    /// <summary>
    /// A soft bubble "pop": a sine chirping upwards under a millisecond tick. Heard on every button, so
    /// it is short, round and has almost nothing above 5 kHz.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] ButtonClick()
    {
        var x = new float[Signal.Samples(0.09f)];
        var noise = new Noise(0xC11Cu);
        var tick = new Svf(3800f, 1.2f);
        var phase = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i * Dt;
            phase += (720f + 880f * (1f - MathF.Exp(-t / 0.012f))) * Dt;
            var a = TwoPi * phase;
            var body = (MathF.Sin(a) + 0.18f * MathF.Sin(2f * a) * MathF.Exp(-t / 0.008f)) * Env.Perc(t, 0.0015f, 0.017f);
            var click = 0.35f * tick.Band(noise.Next()) * Env.Perc(t, 0.0003f, 0.0018f);
            x[i] = body + click;
        }

        return x;
    }

    /// <summary>The classic two-note pickup: B5 then a held E6, as FM bells with a short echo.</summary>
    public static float[] Coin()
    {
        var x = new float[Signal.Samples(0.62f)];
        var step = Signal.Samples(0.075f);
        Span<float> note = new float[x.Length];
        var n = Instruments.Bell(note, Signal.MidiToHz(83), 1f, 1.3f, 0.04f, 0.2f, 0.075f + 0.012f);
        Mix(x, note[..n], 0, 0.8f);
        n = Instruments.Bell(note, Signal.MidiToHz(88), 1f, 1.4f, 0.06f, 0.16f, 0.5f);
        Mix(x, note[..n], step, 1f);
        n = Instruments.Bell(note, Signal.MidiToHz(88) * 4f, 1f, 0.4f, 0.02f, 0.05f, 0.2f);
        Mix(x, note[..n], step, 0.12f);
        Signal.Echo(x, 0.085f, 0.22f, 0.25f, 5000f);
        return x;
    }

    /// <summary>
    /// A light high "tink" for each reward coin that flies to the counter. It repeats many times in a
    /// row, so it is shorter and softer than <see cref="Coin"/> and uses an inharmonic bell ratio.
    /// </summary>
    public static float[] MissionClaim()
    {
        var x = new float[Signal.Samples(0.42f)];
        Span<float> note = new float[x.Length];
        var n = Instruments.Bell(note, Signal.MidiToHz(91), 3.5f, 1.2f, 0.03f, 0.11f, 0.42f);
        Mix(x, note[..n], 0, 1f);
        n = Instruments.Bell(note, Signal.MidiToHz(79), 2f, 0.6f, 0.02f, 0.07f, 0.3f);
        Mix(x, note[..n], 0, 0.35f);
        n = Instruments.Bell(note, Signal.MidiToHz(98), 1f, 0.3f, 0.02f, 0.06f, 0.25f);
        Mix(x, note[..n], Signal.Samples(0.035f), 0.3f);
        return x;
    }

    /// <summary>
    /// A short fanfare: C major arpeggio on bells and marimba up to a ringing C6 chord, sparkles on top,
    /// a soft pad under it and an echo tail.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] MissionComplete()
    {
        var x = new float[Signal.Samples(1.7f)];
        Span<float> note = new float[x.Length];
        ReadOnlySpan<int> arpeggio = [72, 76, 79, 84];
        for (var k = 0; k < arpeggio.Length; k++)
        {
            var start = Signal.Samples(0.085f * k);
            var final = k == arpeggio.Length - 1;
            var hz = Signal.MidiToHz(arpeggio[k]);
            var n = Instruments.Bell(note, hz, 2f, 1.8f, 0.08f, final ? 0.55f : 0.22f, final ? 1.3f : 0.5f);
            Mix(x, note[..n], start, final ? 0.9f : 0.65f);
            n = Instruments.Marimba(note, hz, final ? 0.5f : 0.1f, 0.9f);
            Mix(x, note[..n], start, 0.55f);
        }

        var chordStart = Signal.Samples(0.255f);
        foreach (var midi in (ReadOnlySpan<int>)[76, 79, 88])
        {
            var n = Instruments.Bell(note, Signal.MidiToHz(midi), 1f, 0.7f, 0.1f, 0.5f, 1.25f);
            Mix(x, note[..n], chordStart, 0.35f);
        }

        Span<float> right = new float[x.Length];
        foreach (var midi in (ReadOnlySpan<int>)[60, 64, 67])
        {
            var n = Instruments.Pad(note, right, Signal.MidiToHz(midi), 0.6f, 1f);
            for (var i = 0; i < n; i++) note[i] += right[i];
            Mix(x, note[..n], 0, 0.45f);
        }

        Sparkles(x, new Noise(0x5E7Au), Signal.Samples(0.3f), 7);
        Signal.Echo(x, 0.14f, 0.3f, 0.3f, 4500f);
        new Reverb(0.4f, 0.5f).ProcessMono(x, 0.35f);
        return x;
    }

    /// <summary>Tiny high pentatonic pings at seeded random times after <paramref name="from"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Sparkles(Span<float> x, Noise noise, int from, int count)
    {
        ReadOnlySpan<int> pentatonic = [96, 98, 100, 103, 105, 108];
        Span<float> ping = new float[Signal.Samples(0.3f)];
        for (var k = 0; k < count; k++)
        {
            var start = from + (int)(noise.NextUnit() * Signal.Samples(0.6f));
            var midi = pentatonic[(int)(noise.NextUnit() * pentatonic.Length) % pentatonic.Length];
            var n = Instruments.Bell(ping, Signal.MidiToHz(midi), 1f, 0.2f, 0.01f, 0.06f, 0.3f);
            Mix(x, ping[..n], start, 0.09f * (1f - 0.08f * k));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mix(Span<float> x, ReadOnlySpan<float> voice, int start, float gain)
    {
        var count = Math.Min(voice.Length, x.Length - start);
        for (var i = 0; i < count; i++) x[start + i] += voice[i] * gain;
    }
}
