using Game.Content;
using Game.Content.Sound;

namespace Game.Tests.Art;

/// <summary>The cache packs pixels in LZ4 blocks, unpacks them on worker threads and gets every pixel back.</summary>
public sealed class ContentCachePixelTests
{
    private const int Block = ContentCache.PixelBlockBytes;

    /// <summary>Pixels of <paramref name="bytes"/> bytes: runs of zeros, flat colour and noise, as the art atlas has.</summary>
    private static byte[] Pixels(int bytes, int seed)
    {
        var pixels = new byte[bytes];
        var random = new Random(seed);
        for (var i = 0; i < bytes; i += 4)
        {
            var kind = i / 4096 % 3;
            if (kind == 1) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (30, 140, 200, 255);
            if (kind == 2) random.NextBytes(pixels.AsSpan(i, 4));
        }
        return pixels;
    }

    private static byte[] Write(byte[] pixels)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true)) ContentCache.WritePixels(w, pixels);
        return stream.ToArray();
    }

    /// <summary>Reads the pixels back, unpacking included; a fault found by a worker comes out as itself.</summary>
    private static byte[] Read(byte[] file, int length)
    {
        var read = new byte[length];
        var unpacking = new List<Task>();
        using var stream = new MemoryStream(file);
        using (var r = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true)) ContentCache.ReadPixels(r, read, unpacking);
        Assert.Equal(file.Length, stream.Position);
        try
        {
            Task.WaitAll(unpacking);
        }
        catch (AggregateException e) when (e.InnerException is not null)
        {
            throw e.InnerException;
        }
        return read;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(Block - 4)]
    [InlineData(Block)]
    [InlineData(Block + 4)]
    [InlineData(17 * Block + 8)] // past one worker's share of blocks
    public void Pixels_read_back_are_the_pixels_written(int bytes)
    {
        var pixels = Pixels(bytes, bytes);
        Assert.Equal(pixels, Read(Write(pixels), bytes));
    }

    [Fact]
    public void Flat_art_packs_to_a_fraction_and_a_damaged_block_is_refused()
    {
        var pixels = Pixels(40 * Block, 1);
        var file = Write(pixels);
        Assert.True(file.Length < pixels.Length / 2, $"{file.Length} bytes for {pixels.Length} of pixels");

        var tooLong = (byte[])file.Clone();
        tooLong[3] = 0x7F; // the first block's packed length now runs far past any block
        Assert.Throws<InvalidDataException>(() => Read(tooLong, pixels.Length));

        // The first block cut short by one byte: its length still fits, but it no longer unpacks to a whole block.
        var first = BitConverter.ToInt32(file, 0);
        var cut = new byte[file.Length - 1];
        BitConverter.GetBytes(first - 1).CopyTo(cut, 0);
        file.AsSpan(4, first - 1).CopyTo(cut.AsSpan(4));
        file.AsSpan(4 + first).CopyTo(cut.AsSpan(3 + first));
        Assert.Throws<InvalidDataException>(() => Read(cut, pixels.Length));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(0.123456f)]
    [InlineData(-0.999999f)]
    [InlineData(3f)]
    public void A_quantised_sample_survives_16_bits_exactly(float sample)
    {
        var samples = new[] { sample };
        Pcm16.Quantize(samples);
        Assert.Equal(samples[0], Pcm16.FromPcm(Pcm16.ToPcm(samples[0])));
        Assert.InRange(samples[0], Math.Clamp(sample, -1f, 1f) - 1f / 32767f, Math.Clamp(sample, -1f, 1f) + 1f / 32767f);
    }

    [Fact]
    public void Converting_many_samples_at_once_gives_the_values_of_one_at_a_time()
    {
        var pcm = new short[1000];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(i * 65 - 32500);
        pcm[0] = short.MinValue;
        pcm[1] = short.MaxValue;
        var samples = new float[pcm.Length];

        Pcm16.FromPcm(pcm, samples);

        for (var i = 0; i < pcm.Length; i++) Assert.Equal(Pcm16.FromPcm(pcm[i]), samples[i]);
    }
}
