using System.Runtime.CompilerServices;

namespace Game.Content.Sound.Dsp;

/// <summary>Envelope shapes as pure functions of time in seconds.</summary>
internal static class Env
{
    /// <summary>A raised-cosine rise from 0 to 1 over <paramref name="attack"/>; smooth, so it never clicks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Rise(float t, float attack)
    {
        if (t <= 0f) return 0f;
        if (t >= attack) return 1f;
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);
    }

    /// <summary>Percussive: smooth rise then exponential decay with time constant <paramref name="tau"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Perc(float t, float attack, float tau) =>
        t < attack ? Rise(t, attack) : MathF.Exp(-(t - attack) / tau);

    /// <summary>Attack, exponential decay towards a sustain level, exponential release after the gate closes.</summary>
    public static float Adsr(float t, float attack, float decayTau, float sustain, float gate, float releaseTau)
    {
        var held = Held(MathF.Min(t, gate), attack, decayTau, sustain);
        return t <= gate ? held : held * MathF.Exp(-(t - gate) / releaseTau);
    }

    /// <summary>1 until the gate, then an exponential release.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Release(float t, float gate, float releaseTau) =>
        t <= gate ? 1f : MathF.Exp(-(t - gate) / releaseTau);

    /// <summary>A raised-cosine fall to exactly 0 over the last <paramref name="fade"/> seconds of <paramref name="length"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Tail(float t, float length, float fade)
    {
        var left = length - t;
        if (left >= fade) return 1f;
        if (left <= 0f) return 0f;
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * left / fade);
    }

    private static float Held(float t, float attack, float decayTau, float sustain) =>
        t < attack ? Rise(t, attack) : sustain + (1f - sustain) * MathF.Exp(-(t - attack) / decayTau);
}
