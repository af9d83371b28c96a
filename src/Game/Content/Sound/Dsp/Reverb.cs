using System.Runtime.CompilerServices;

namespace Game.Content.Sound.Dsp;

/// <summary>
/// A small stereo room: parallel damped comb filters into series all-passes, with slightly different
/// delay lengths per side so the tail is wide. Enough warmth for bells and the music without mud.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1277, 1422, 1557, 1188, 1356];
    private static readonly int[] AllpassLengths = [556, 341, 225];
    private const int StereoSpread = 23;

    private readonly DelayLine[] _combsLeft;
    private readonly DelayLine[] _combsRight;
    private readonly DelayLine[] _allpassLeft;
    private readonly DelayLine[] _allpassRight;
    private readonly float _feedback;
    private readonly float _damp;

    /// <param name="size">0..1: longer tails towards 1.</param>
    /// <param name="damping">0..1: darker tails towards 1.</param>
    public Reverb(float size, float damping)
    {
        _feedback = 0.7f + 0.28f * size;
        _damp = damping * 0.4f;
        _combsLeft = Lines(CombLengths, 0);
        _combsRight = Lines(CombLengths, StereoSpread);
        _allpassLeft = Lines(AllpassLengths, 0);
        _allpassRight = Lines(AllpassLengths, StereoSpread);
    }

    /// <summary>
    /// Adds the wet signal of <paramref name="input"/> to <paramref name="output"/> for one side
    /// (0 left, 1 right), using <paramref name="scratch"/> (as long as the input) as working space.
    /// Works filter by filter over the whole buffer, which keeps each delay line hot in the cache.
    /// </summary>
    public void ProcessSide(int side, ReadOnlySpan<float> input, Span<float> output, float[] scratch, float wet = 1f)
    {
        Array.Clear(scratch);
        foreach (var comb in side == 0 ? _combsLeft : _combsRight) CombBlock(comb, input, scratch, wet * 0.1f);
        foreach (var allpass in side == 0 ? _allpassLeft : _allpassRight) AllpassBlock(allpass, scratch);
        for (var i = 0; i < output.Length; i++) output[i] += scratch[i];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CombBlock(DelayLine comb, ReadOnlySpan<float> input, float[] sum, float gain)
    {
        var buffer = comb.Buffer;
        var index = comb.Index;
        var store = comb.Store;
        for (var i = 0; i < input.Length; i++)
        {
            var delayed = buffer[index];
            store = delayed * (1f - _damp) + store * _damp;
            buffer[index] = input[i] * gain + store * _feedback;
            if (++index == buffer.Length) index = 0;
            sum[i] += delayed;
        }

        comb.Index = index;
        comb.Store = store;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AllpassBlock(DelayLine allpass, float[] signal)
    {
        var buffer = allpass.Buffer;
        var index = allpass.Index;
        for (var i = 0; i < signal.Length; i++)
        {
            var buffered = buffer[index];
            buffer[index] = signal[i] + buffered * 0.5f;
            if (++index == buffer.Length) index = 0;
            signal[i] = buffered - signal[i];
        }

        allpass.Index = index;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ProcessMono(Span<float> x, float wet)
    {
        var gain = wet * 0.1f;
        for (var i = 0; i < x.Length; i++) x[i] += Run(_combsLeft, _allpassLeft, x[i] * gain);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Run(DelayLine[] combs, DelayLine[] allpasses, float input)
    {
        var sum = 0f;
        foreach (var comb in combs)
        {
            var output = comb.Buffer[comb.Index];
            comb.Store = output * (1f - _damp) + comb.Store * _damp;
            comb.Buffer[comb.Index] = input + comb.Store * _feedback;
            comb.Advance();
            sum += output;
        }

        foreach (var allpass in allpasses)
        {
            var buffered = allpass.Buffer[allpass.Index];
            allpass.Buffer[allpass.Index] = sum + buffered * 0.5f;
            allpass.Advance();
            sum = buffered - sum;
        }

        return sum;
    }

    private static DelayLine[] Lines(int[] lengths, int extra)
    {
        var lines = new DelayLine[lengths.Length];
        for (var i = 0; i < lengths.Length; i++) lines[i] = new DelayLine(lengths[i] + extra);
        return lines;
    }

    private sealed class DelayLine(int length)
    {
        public readonly float[] Buffer = new float[length];
        public int Index;
        public float Store;

        public void Advance()
        {
            if (++Index == Buffer.Length) Index = 0;
        }
    }
}
