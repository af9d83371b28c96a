/*
 * Turns raw samples into numbers that sound tests can assert on. Peak, Rms and Mean give linear
 * values, and Db converts a level to decibels. CrossingsPerSecond, EnergyShare and Chroma describe
 * pitch and spectrum; they read their input as a single channel, so an interleaved clip goes
 * through Mono first. No state is kept between calls.
 */
namespace Game.Tests.Sound;

/// <summary>Measurements that stand in for listening: levels, envelopes, pitch and spectral balance.</summary>
internal static class ClipAnalysis
{
    /// <summary>
    /// The floor of 1e-12 turns silence into -240 dB instead of minus infinity.
    /// </summary>
    public static double Db(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-12));

    public static double Peak(ReadOnlySpan<float> x)
    {
        double peak = 0;
        foreach (var v in x) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        // Without this an empty span would give 0 / 0, which is NaN.
        if (x.IsEmpty) return 0;
        double sum = 0;
        foreach (var v in x) sum += v * (double)v;
        return Math.Sqrt(sum / x.Length);
    }

    public static double Mean(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var v in x) sum += v;
        return sum / Math.Max(1, x.Length);
    }

    /// <summary>Zero crossings per second: for a clean tone, twice its pitch.</summary>
    public static double CrossingsPerSecond(ReadOnlySpan<float> x, int sampleRate)
    {
        // Zero counts as positive, so a sample that only touches zero from above adds no crossing.
        // A 220 Hz tone gives about 440.
        var crossings = 0;
        for (var i = 1; i < x.Length; i++)
            if (x[i - 1] < 0 != x[i] < 0) crossings++;
        return crossings * (double)sampleRate / x.Length;
    }

    /// <summary>The share of the energy of <paramref name="x"/> in [low, high) Hz, from Hann-windowed FFT blocks.</summary>
    public static double EnergyShare(ReadOnlySpan<float> x, int sampleRate, double low, double high)
    {
        // Has to be a power of two, because Fft halves its way through the block.
        const int block = 4096;
        double inside = 0, total = 0;
        var re = new double[block];
        var im = new double[block];
        // Blocks overlap by half, so samples faded out at the edge of one window fall near the
        // middle of the next. A short last block is padded with zeros.
        for (var start = 0; start < x.Length; start += block / 2)
        {
            var length = Math.Min(block, x.Length - start);
            for (var n = 0; n < block; n++)
            {
                re[n] = n < length ? x[start + n] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * n / block)) : 0;
                im[n] = 0;
            }

            Fft(re, im);
            // Bin 0, the constant offset, is left out of the total. Bins above the half mirror the
            // lower ones for real input and would add nothing new.
            for (var k = 1; k < block / 2; k++)
            {
                var energy = re[k] * re[k] + im[k] * im[k];
                var hz = k * (double)sampleRate / block;
                total += energy;
                if (hz >= low && hz < high) inside += energy;
            }
        }

        return total > 0 ? inside / total : 0;
    }

    /// <summary>
    /// In-place radix-2 transform: both arrays are overwritten, and they must share one
    /// power-of-two length.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // Puts the samples in bit-reversed order, with j as the reversed counter: for n = 8, index
        // 1 swaps with 4 and 3 with 6. The i < j test stops a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        // Merges neighbouring transforms of half the size into one of the full size, doubling
        // until the whole array is covered.
        for (var size = 2; size <= n; size <<= 1)
        {
            var angle = -2 * Math.PI / size;
            for (var i = 0; i < n; i += size)
            {
                for (var k = 0; k < size / 2; k++)
                {
                    var wr = Math.Cos(angle * k);
                    var wi = Math.Sin(angle * k);
                    var a = i + k;
                    var b = a + size / 2;
                    var tr = re[b] * wr - im[b] * wi;
                    var ti = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }

    /// <summary>
    /// Energy per pitch class (0 = C) between A2 and C6, by Goertzel filters tuned to each note over a
    /// Hann-windowed stretch: what a listener would call the harmony of that stretch.
    /// </summary>
    public static double[] Chroma(ReadOnlySpan<float> x, int sampleRate)
    {
        var windowed = new double[x.Length];
        for (var i = 0; i < x.Length; i++) windowed[i] = x[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / x.Length));

        var chroma = new double[12];
        for (var midi = 45; midi <= 84; midi++)
        {
            // MIDI note 69 is A at 440 Hz and 12 steps make an octave, so note 45 gives 440 / 4 =
            // 110 Hz.
            var hz = 440 * Math.Pow(2, (midi - 69) / 12.0);
            var coefficient = 2 * Math.Cos(2 * Math.PI * hz / sampleRate);
            double s1 = 0, s2 = 0;
            foreach (var w in windowed)
            {
                var v = w + coefficient * s1 - s2;
                s2 = s1;
                s1 = v;
            }

            // The last two filter states are enough for the squared magnitude. Octaves share a
            // slot: notes 45 and 57 both add to index 9.
            chroma[midi % 12] += s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        }

        return chroma;
    }

    /// <summary>Mono mix-down of an interleaved clip.</summary>
    public static float[] Mono(float[] interleaved, int channels)
    {
        // Integer division drops an incomplete last frame.
        var mono = new float[interleaved.Length / channels];
        for (var i = 0; i < mono.Length; i++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++) sum += interleaved[i * channels + c];
            mono[i] = sum / channels;
        }

        return mono;
    }
}
