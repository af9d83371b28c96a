/*
 * Decodes a WAV file with a fixed 44-byte header and measures its sound. Read is the one way in:
 * it asserts each header field in turn, so a malformed file fails the calling test at the field
 * that is wrong, then hands the decoded samples to the private constructor. Peak and Rms scan a
 * range of frames in that stored array.
 */
using System.Buffers.Binary;

namespace Desktop.Tests.Audio;

/// <summary>Reads a 16-bit PCM WAV file back, checking its header as a player would.</summary>
public sealed class WavFile
{
    /// <summary>
    /// Channels are interleaved: frame f begins at f * Channels. The indexer takes a position in
    /// this array, not a frame number.
    /// </summary>
    private readonly short[] _samples;

    private WavFile(int sampleRate, int channels, short[] samples)
    {
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public int Frames => _samples.Length / Channels;
    public short this[int index] => _samples[index];

    public static WavFile Read(byte[] b)
    {
        Assert.True(b.Length >= 44);
        Assert.Equal("RIFF"u8.ToArray(), b[0..4]);
        // The RIFF size leaves out the first 8 bytes, the tag and the size itself.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt "u8.ToArray(), b[8..16]);
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
        var channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24));
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data"u8.ToArray(), b[36..40]);
        var size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        // The samples must fill the rest of the file, so a chunk after them fails here.
        Assert.Equal(b.Length - 44, size);
        var samples = new short[size / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + i * 2));
        return new WavFile(rate, channels, samples);
    }

    /// <summary>Largest absolute sample in frames [from, to).</summary>
    public int Peak(int from, int to)
    {
        var peak = 0;
        // Widened to int first, because Math.Abs throws on the short -32768. An empty range gives
        // 0.
        for (var i = from * Channels; i < to * Channels; i++) peak = Math.Max(peak, Math.Abs((int)_samples[i]));
        return peak;
    }

    /// <summary>Root mean square of every sample in frames [from, to), in sample units (0 when empty).</summary>
    public double Rms(int from, int to)
    {
        var sum = 0.0;
        var n = 0;
        for (var i = from * Channels; i < to * Channels; i++, n++) sum += _samples[i] * (double)_samples[i];
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }
}
