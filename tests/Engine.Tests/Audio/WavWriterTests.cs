/*
 * Writes short captures through WavWriter and reads the bytes back field by field, once through a
 * file path and once through a stream. The expected sizes are worked out from the sample count, at
 * two bytes a sample behind a 44-byte header.
 */
using System.Text;

namespace Engine.Tests.Audio;

public sealed class WavWriterTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void The_header_describes_16_bit_pcm_and_the_samples_follow(int channels, int sampleRate)
    {
        // The value 2 lies outside the range -1 to 1, to check that it is held at full scale and
        // does not wrap around.
        float[] samples = channels == 1 ? [0f, 1f, -1f, 0.5f, 2f] : [0f, 1f, -1f, 0.5f, 2f, -0.25f];
        // The folder does not exist yet, so Write has to create it.
        var path = Path.Combine(Path.GetTempPath(), "wav-" + Guid.NewGuid().ToString("N"), "out.wav");
        try
        {
            WavWriter.Write(path, samples, channels, sampleRate);
            using var reader = new BinaryReader(File.OpenRead(path));
            var frames = samples.Length / channels;
            var dataBytes = frames * channels * 2;

            Assert.Equal("RIFF", Encoding.ASCII.GetString(reader.ReadBytes(4)));
            // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36 plus the data. Five mono
            // samples give 36 + 10 = 46.
            Assert.Equal(36 + dataBytes, reader.ReadInt32());
            Assert.Equal("WAVE", Encoding.ASCII.GetString(reader.ReadBytes(4)));
            Assert.Equal("fmt ", Encoding.ASCII.GetString(reader.ReadBytes(4)));
            Assert.Equal(16, reader.ReadInt32());
            Assert.Equal(1, reader.ReadInt16());
            Assert.Equal(channels, reader.ReadInt16());
            Assert.Equal(sampleRate, reader.ReadInt32());
            Assert.Equal(sampleRate * channels * 2, reader.ReadInt32());
            Assert.Equal(channels * 2, reader.ReadInt16());
            Assert.Equal(16, reader.ReadInt16());
            Assert.Equal("data", Encoding.ASCII.GetString(reader.ReadBytes(4)));
            Assert.Equal(dataBytes, reader.ReadInt32());

            // Samples scale by 32767, so -1 becomes -32767 and not -32768. 0.5 gives 16383.5,
            // rounded to 16384, and -0.25 gives -8191.75, rounded to -8192. The mono case reads
            // the first five.
            short[] expected = [0, 32767, -32767, 16384, 32767, -8192];
            for (var i = 0; i < frames * channels; i++) Assert.Equal(expected[i], reader.ReadInt16());
            Assert.Equal(reader.BaseStream.Length, reader.BaseStream.Position);
        }
        finally
        {
            // The reader is disposed when the try block ends, so the file is closed before its
            // folder is deleted.
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }

    [Fact]
    public void A_long_capture_spans_several_write_chunks()
    {
        var samples = new float[100_000];
        for (var i = 0; i < samples.Length; i++) samples[i] = (i % 200 - 100) / 100f;
        using var stream = new MemoryStream();

        WavWriter.Write(stream, samples, 2, 44100);

        Assert.Equal(44 + samples.Length * 2, stream.Length);
        // GetBuffer may return an array longer than the data, so the length is checked on the
        // stream and only written positions are read.
        var bytes = stream.GetBuffer();
        Assert.Equal((short)MathF.Round(samples[^1] * 32767), BitConverter.ToInt16(bytes, 44 + (samples.Length - 1) * 2));
        Assert.Equal((short)MathF.Round(samples[12345] * 32767), BitConverter.ToInt16(bytes, 44 + 12345 * 2));
    }
}
