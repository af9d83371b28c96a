using System.Runtime.CompilerServices;

namespace Game.Content.Sound.Dsp;

/// <summary>Seeded xorshift noise, so every bake produces the same samples.</summary>
internal sealed class Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>White noise in -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (int)x * (1f / 2147483648f);
    }

    /// <summary>Uniform in 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NextUnit() => Next() * 0.5f + 0.5f;

    public float Range(float min, float max) => min + (max - min) * NextUnit();
}
