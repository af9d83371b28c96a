using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Game.Content.Sound.Dsp;

/// <summary>
/// Table sine with linear interpolation, taking the phase in cycles. Error is near -130 dB, and it is
/// several times cheaper than <see cref="MathF.Sin(float)"/>, which matters for two full music tracks.
/// </summary>
internal static class Sine
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    /// <summary>sin(2π · <paramref name="cycles"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Of(float cycles)
    {
        var x = (cycles - MathF.Floor(cycles)) * Size;
        var i = (int)x;
        ref var entry = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Table), i);
        return entry + (Unsafe.Add(ref entry, 1) - entry) * (x - i);
    }

    /// <summary>sin and cos of the same phase, so harmonics can follow by multiplication.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Pair(float cycles, out float sin, out float cos)
    {
        sin = Of(cycles);
        cos = Of(cycles + 0.25f);
    }

    /// <summary>The per-sample factor of an exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    public static float DecayFactor(float tau) => MathF.Exp(-Signal.Dt / tau);

    private static float[] Build()
    {
        var table = new float[Size + 2];
        for (var i = 0; i < table.Length; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return table;
    }
}
