using System.Runtime.CompilerServices;

namespace Game.Content.Sound.Effects;

/// <summary>The sounds of the beach's animals: a delivered turtle, a hurt turtle, a crab hit, a gull's cry.</summary>
internal static class CreatureSounds
{
    private const float Dt = Signal.Dt;
    private const float TwoPi = Signal.TwoPi;

    /// <summary>
    /// A turtle reaches its mama: a watery bloop sliding up, then a quick rising G-C-E chime. Heard
    /// dozens of times a run, so it is bright but brief.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] TurtlePlus()
    {
        var x = new float[Signal.Samples(0.68f)];
        var phase = 0f;
        var bloopLength = Signal.Samples(0.11f);
        for (var i = 0; i < bloopLength; i++)
        {
            var t = i * Dt;
            phase += (380f + 700f * Env.Rise(t, 0.08f)) * Dt;
            x[i] += 0.6f * MathF.Sin(TwoPi * phase) * Env.Perc(t, 0.003f, 0.035f) * Env.Tail(t, 0.11f, 0.02f);
        }

        Span<float> note = new float[x.Length];
        ReadOnlySpan<int> chime = [79, 84, 88];
        for (var k = 0; k < chime.Length; k++)
        {
            var start = Signal.Samples(0.045f + 0.06f * k);
            var last = k == chime.Length - 1;
            var hz = Signal.MidiToHz(chime[k]);
            var n = Instruments.Marimba(note, hz, last ? 0.3f : 0.06f, 1f);
            InterfaceSounds.Mix(x, note[..n], start, 0.8f);
            n = Instruments.Bell(note, hz, 2f, 0.9f, 0.03f, last ? 0.22f : 0.08f, last ? 0.55f : 0.2f);
            InterfaceSounds.Mix(x, note[..n], start, 0.45f);
        }

        Signal.Echo(x, 0.09f, 0.2f, 0.2f, 5000f);
        return x;
    }

    /// <summary>
    /// A crab grabs a baby: a small soft thud, then a cartoon "ow" that bends up and falls away with
    /// a wobble. Triangle-like tone through a low-pass, so it is sad rather than shrill.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] TurtleHurt()
    {
        var x = new float[Signal.Samples(0.48f)];
        var tone = new Svf(2400f, 0.7f);
        var phase = 0f;
        var thud = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i * Dt;
            var bend = t < 0.04f ? 1f + 0.09f * Env.Rise(t, 0.04f) : 1.09f * MathF.Pow(0.46f, Env.Rise(t - 0.04f, 0.34f));
            var wobble = 1f + 0.02f * MathF.Sin(TwoPi * 17f * t) * Env.Rise(t - 0.06f, 0.1f);
            phase += 820f * bend * wobble * Dt;
            var a = TwoPi * phase;
            var voice = MathF.Sin(a) + 0.32f * MathF.Sin(2f * a) + 0.12f * MathF.Sin(3f * a) + 0.05f * MathF.Sin(4f * a);
            var env = Env.Rise(t, 0.01f) * Env.Release(t, 0.28f, 0.06f);
            thud += 170f * (1f + MathF.Exp(-t / 0.01f)) * Dt;
            var body = 0.5f * MathF.Sin(TwoPi * thud) * Env.Perc(t, 0.001f, 0.035f);
            x[i] = 0.8f * tone.Low(voice * env) + body;
        }

        return x;
    }

    /// <summary>
    /// A crab is bopped (or a bomb defused): a punchy cartoon "bonk". Rounded square body with a fast
    /// pitch drop, a low thump under it and a short filtered crack on top.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] CrabHit()
    {
        var x = new float[Signal.Samples(0.32f)];
        var noise = new Noise(0xC7AB5u);
        var crack = new Svf(1900f, 1.4f);
        var round = new Svf(3000f, 0.7f);
        float body = 0f, low = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i * Dt;
            body += (230f + 380f * MathF.Exp(-t / 0.03f)) * Dt;
            low += (85f + 90f * MathF.Exp(-t / 0.02f)) * Dt;
            var bonk = MathF.Tanh(2.5f * MathF.Sin(TwoPi * body)) * Env.Perc(t, 0.001f, 0.06f);
            var thump = MathF.Sin(TwoPi * low) * Env.Perc(t, 0.001f, 0.07f);
            var snap = crack.Band(noise.Next()) * Env.Perc(t, 0.0004f, 0.018f);
            x[i] = Signal.Saturate(0.8f * round.Low(bonk) + 0.35f * thump + 3.5f * snap, 1.3f);
        }

        return x;
    }

    /// <summary>
    /// A herring-gull "kyow": a band-limited saw with a rise-hold-fall contour through two formants,
    /// a rough throat flutter, then a shorter second call.
    /// </summary>
    public static float[] Seagull()
    {
        var x = new float[Signal.Samples(0.82f)];
        var noise = new Noise(0x6011u);
        Call(x, 0, 0.46f, 1f, noise);
        Call(x, Signal.Samples(0.5f), 0.3f, 0.7f, noise);
        return x;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Call(Span<float> x, int start, float seconds, float level, Noise noise)
    {
        var low = new Svf(1500f, 3.5f);
        var high = new Svf(2900f, 4.5f);
        var body = new Svf(3500f, 0.7f);
        var breath = new Svf(2400f, 2f);
        var phase = 0f;
        var n = Math.Min(Signal.Samples(seconds), x.Length - start);
        for (var i = 0; i < n; i++)
        {
            var t = i * Dt;
            var u = t / seconds;
            var contour = u < 0.18f
                ? 620f + 560f * Env.Rise(u, 0.18f)
                : 1180f - 90f * Env.Rise(u - 0.18f, 0.3f) - 380f * Env.Rise(u - 0.48f, 0.52f);
            var flutter = 1f + 0.025f * MathF.Sin(TwoPi * 31f * t) + 0.006f * noise.Next();
            var hz = contour * flutter;
            var step = hz * Dt;
            phase += step;
            if (phase >= 1f) phase -= 1f;
            var saw = Signal.BlepSaw(phase, step);
            var voiced = 0.9f * low.Band(saw) + 0.6f * high.Band(saw) + 0.25f * body.Low(saw);
            var air = 0.12f * breath.Band(noise.Next());
            var env = Env.Rise(t, 0.025f) * Env.Tail(t, seconds, 0.09f) * (0.85f + 0.15f * MathF.Sin(TwoPi * 23f * t));
            x[start + i] += level * (voiced + air) * env;
        }
    }
}
