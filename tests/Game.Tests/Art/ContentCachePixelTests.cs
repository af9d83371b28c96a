using Game.Content;
using Game.Content.Sound;

namespace Game.Tests.Art;

/// <summary>The cache leaves runs of fully transparent pixels out of its file and gets every pixel back.</summary>
public sealed class ContentCachePixelTests
{
    /// <summary>Pixels from a pattern: '.' all zero, 'x' opaque, 'c' transparent but coloured (kept as it is).</summary>
    private static byte[] Pixels(string pattern)
    {
        var bytes = new byte[pattern.Length * 4];
        for (var i = 0; i < pattern.Length; i++)
        {
            if (pattern[i] == 'x') (bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]) = ((byte)i, 200, 7, 255);
            if (pattern[i] == 'c') bytes[i * 4] = 90; // colour under zero alpha is not a zero pixel
        }
        return bytes;
    }

    [Theory]
    [InlineData("........")]
    [InlineData("x")]
    [InlineData("xxxx....................")]
    [InlineData("....................xxxx")]
    [InlineData("xx..x...x.......................xc..............c")]
    [InlineData("x.......x........x")]
    public void Pixels_read_back_are_the_pixels_written(string pattern)
    {
        var pixels = Pixels(pattern);
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true)) ContentCache.WritePixels(w, pixels);

        stream.Position = 0;
        var read = new byte[pixels.Length];
        using (var r = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true)) ContentCache.ReadPixels(r, read);

        Assert.Equal(pixels, read);
        Assert.Equal(stream.Length, stream.Position);
    }

    [Fact]
    public void Long_transparent_runs_are_left_out_and_a_damaged_run_is_refused()
    {
        var pixels = Pixels("x" + new string('.', 1000) + "x");
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true)) ContentCache.WritePixels(w, pixels);
        Assert.True(stream.Length < 64, $"{stream.Length} bytes for two opaque pixels");

        var damaged = stream.ToArray();
        damaged[7] = 0x7F; // the first stored count now runs past the end of the texture
        using var r = new BinaryReader(new MemoryStream(damaged));
        Assert.Throws<InvalidDataException>(() => ContentCache.ReadPixels(r, new byte[pixels.Length]));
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
