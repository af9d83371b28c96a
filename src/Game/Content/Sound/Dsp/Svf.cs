/*
 * Splits a signal into low, band and high outputs with a second-order filter whose memory is two
 * fields. Set turns cutoff and q into coefficients, and Low, Band and High each run Tick, which
 * advances that memory by one sample. Calling two of them for the same sample would advance it
 * twice.
 */
using System.Runtime.CompilerServices;

namespace Game.Content.Sound.Dsp;

/// <summary>
/// Trapezoidal state-variable filter: stable under fast cutoff sweeps, which the explosion and whoosh
/// sounds rely on. Call one of the process methods once per sample.
/// </summary>
internal struct Svf
{
    private float _a1, _a2, _a3, _k;
    private float _ic1, _ic2;

    public Svf(float cutoffHz, float q) : this() => Set(cutoffHz, q);

    /// <summary>
    /// Only the coefficients change; _ic1 and _ic2 survive, so a sweep does not restart the filter.
    /// </summary>
    public void Set(float cutoffHz, float q)
    {
        // Staying below half the sample rate keeps the tangent finite and positive.
        var fc = Math.Clamp(cutoffHz, 10f, SoundLibrary.SampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / SoundLibrary.SampleRate);
        _k = 1f / q;
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x)
    {
        Tick(x, out _, out var low);
        return low;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Band(float x)
    {
        Tick(x, out var band, out _);
        return band;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float High(float x)
    {
        Tick(x, out var band, out var low);
        return x - _k * band - low;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Tick(float x, out float band, out float low)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        band = v1;
        low = v2;
    }
}
