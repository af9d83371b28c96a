/*
 * Turns float samples into a complete WAV file, either at a path or on a stream that stays open
 * for the caller. The path overload only prepares the folder and the file, then hands over to the
 * stream overload. There the data size is worked out first, so the header goes out once with its
 * final sizes and the stream need not seek. The samples follow in chunks through one pooled
 * buffer.
 */
using System.Buffers;
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Writes interleaved float samples as a 16-bit PCM WAV file.</summary>
public static class WavWriter
{
    private const int HeaderSize = 44;

    public static void Write(string path, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        Write(file, interleaved, channels, sampleRate);
    }

    public static void Write(Stream stream, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        // Integer division drops a trailing partial frame: 7 samples in 2 channels give 3 frames,
        // so 6 samples are written.
        var frames = interleaved.Length / channels;
        var dataBytes = (long)frames * channels * 2;
        // The header stores sizes in 32 bits, and the RIFF size also counts 36 header bytes on top
        // of the data.
        if (dataBytes > uint.MaxValue - HeaderSize) throw new ArgumentException("Too long for a WAV file.", nameof(interleaved));

        Span<byte> header = stackalloc byte[HeaderSize];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], (uint)(HeaderSize - 8 + dataBytes));
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1); // integer PCM
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], (uint)dataBytes);
        stream.Write(header);

        var samples = interleaved[..(frames * channels)];
        var chunk = ArrayPool<byte>.Shared.Rent(16384);
        try
        {
            // Rent may return a larger array than asked for, so the step follows the real length;
            // at two bytes a sample, 16384 bytes hold 8192 samples.
            var perChunk = chunk.Length / 2;
            for (var start = 0; start < samples.Length; start += perChunk)
            {
                var part = samples.Slice(start, Math.Min(perChunk, samples.Length - start));
                for (var i = 0; i < part.Length; i++)
                {
                    // Clamping first keeps louder samples from wrapping in the cast; 1 becomes
                    // 32767 and -1 becomes -32767.
                    var v = (short)MathF.Round(Math.Clamp(part[i], -1f, 1f) * short.MaxValue);
                    BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(i * 2), v);
                }
                stream.Write(chunk, 0, part.Length * 2);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }
}
