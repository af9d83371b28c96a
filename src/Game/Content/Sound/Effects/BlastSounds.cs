using System.Runtime.CompilerServices;

namespace Game.Content.Sound.Effects;

/// <summary>The bomb's sounds: the explosion and the fuse catching fire.</summary>
internal static class BlastSounds
{
    private const float Dt = Signal.Dt;
    private const float TwoPi = Signal.TwoPi;

    /// <summary>
    /// A round cartoon explosion: a sub thump dropping in pitch, a noise burst whose low-pass closes
    /// from bright to dull, a rumble that lingers, and a few crackles, all in a small room.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bomb()
    {
        var x = new float[Signal.Samples(1.9f)];
        var noise = new Noise(0xB0B0u);
        var burst = new Svf(5000f, 0.8f);
        var rumble = new Svf(140f, 0.9f);
        var boom = new Svf(320f, 1.2f);
        var crackle = new Svf(2200f, 2f);
        var phase = 0f;
        var crackleEnergy = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i * Dt;
            phase += (45f + 110f * MathF.Exp(-t / 0.07f)) * Dt;
            var thump = Signal.Saturate(1.2f * MathF.Sin(TwoPi * phase) * Env.Perc(t, 0.002f, 0.22f), 2f);

            if ((i & 15) == 0) burst.Set(420f + 5000f * MathF.Exp(-t / 0.22f), 0.8f);
            var white = noise.Next();
            var blast = burst.Low(white) * (0.75f * Env.Perc(t, 0.003f, 0.13f) + 0.35f * Env.Perc(t, 0.003f, 0.55f));
            var roar = 2.2f * rumble.Low(white) * Env.Perc(t, 0.02f, 0.6f);
            var body = 2f * boom.Band(white) * Env.Perc(t, 0.004f, 0.3f);

            // Sparse impulses, denser at first, each ringing briefly through a band-pass.
            var density = 0.004f * MathF.Exp(-t / 0.3f);
            if (t > 0.04f && noise.NextUnit() < density) crackleEnergy = 0.5f + 0.5f * noise.NextUnit();
            crackleEnergy *= 0.993f;
            var crack = crackle.Band(crackleEnergy * noise.Next());

            x[i] = Signal.Saturate(0.35f * thump + 1.5f * blast + 0.4f * roar + body + 0.7f * crack, 1.4f) * Env.Tail(t, 1.9f, 0.5f);
        }

        new Reverb(0.35f, 0.6f).ProcessMono(x, 0.25f);
        return x;
    }

    /// <summary>
    /// A fuse catching: a quick rising "fwip" of filtered noise, then a sputtering hiss with little
    /// popping sparks, dying away.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] FuseIgnition()
    {
        const float length = 1.2f;
        var x = new float[Signal.Samples(length)];
        var noise = new Noise(0xF05Eu);
        var strike = new Svf(1500f, 2f);
        var hiss = new Svf(3800f, 0.8f);
        var top = new OnePole(8000f);
        var sputter = new OnePole(18f);
        var spark = new Svf(3300f, 3f);
        var sparkEnergy = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var t = i * Dt;
            if ((i & 15) == 0) strike.Set(1200f + 5000f * Env.Rise(t, 0.07f), 2f);
            var white = noise.Next();
            var fwip = strike.Band(white) * Env.Perc(t, 0.02f, 0.05f);

            // Slowly wandering level gives the hiss its sputter rather than a steady tape hiss.
            var wander = 0.55f + 3f * MathF.Abs(sputter.Low(noise.Next()));
            var fizz = top.Low(hiss.Band(white)) * Env.Rise(t, 0.05f) * Env.Release(t, 0.75f, 0.15f) * wander * 0.35f;

            if (noise.NextUnit() < 0.0009f) sparkEnergy = 0.6f + 0.4f * noise.NextUnit();
            sparkEnergy *= 0.996f;
            var pop = spark.Band(sparkEnergy * noise.Next()) * Env.Release(t, 0.8f, 0.12f);

            x[i] = (1.1f * fwip + fizz + 1.2f * pop) * Env.Tail(t, length, 0.1f);
        }

        return x;
    }
}
