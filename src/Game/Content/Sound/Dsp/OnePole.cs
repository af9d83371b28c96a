using System.Runtime.CompilerServices;

namespace Game.Content.Sound.Dsp;

/// <summary>One-pole smoothing filter; the high-pass output is the input minus the low-pass.</summary>
internal struct OnePole
{
    private float _a;
    private float _y;

    public OnePole(float cutoffHz) : this() => Set(cutoffHz);

    public void Set(float cutoffHz) => _a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SoundLibrary.SampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x) => _y += _a * (x - _y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float High(float x) => x - Low(x);
}
