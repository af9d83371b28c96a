/*
 * Converts interleaved float samples to little-endian 16-bit integers on disk. The constructor
 * makes the folder, replaces an existing file and lays down a 44-byte header. Write then appends
 * samples and adds to _dataBytes, and Dispose seeks back to put that count into the header's two
 * size fields before closing the stream.
 */
using System.Buffers.Binary;

namespace Desktop.Audio;

/// <summary>
/// Streams interleaved float samples into a 16-bit PCM WAV file. The header's sizes are written when the
/// file is closed, so a run that is killed leaves a file with zero-length headers rather than a wrong one.
/// </summary>
internal sealed class WavFileWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream _stream;
    private readonly byte[] _buffer = new byte[8192];
    private readonly int _channels;
    private long _dataBytes;

    public WavFileWriter(string path, int sampleRate, int channels)
    {
        _channels = channels;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        // Bytes per second, two per sample: 44100 Hz in stereo gives 176400. The next field, the
        // bytes of one frame, is then 4.
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        _stream.Write(h);
    }

    public long FramesWritten => _dataBytes / (2 * _channels);

    public void Write(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            // The buffer holds 4096 samples of two bytes, so 8192 samples take two rounds.
            var n = Math.Min(samples.Length, _buffer.Length / 2);
            for (var i = 0; i < n; i++)
            {
                var v = samples[i];
                // Clamp passes NaN through, so it becomes silence first. Scaling by 32767 keeps
                // both ends in range: -1 gives -32767, and 0.5 gives 16384.
                if (float.IsNaN(v)) v = 0f;
                var s = (int)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);
                BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(i * 2), (short)s);
            }
            _stream.Write(_buffer, 0, n * 2);
            _dataBytes += n * 2;
            samples = samples[n..];
        }
    }

    public void Dispose()
    {
        Span<byte> size = stackalloc byte[4];
        var data = (int)Math.Min(_dataBytes, int.MaxValue - HeaderBytes);
        // The size at offset 4 counts all but the first eight bytes: 8192 data bytes give 8228
        // here and 8192 at offset 40.
        BinaryPrimitives.WriteInt32LittleEndian(size, HeaderBytes - 8 + data);
        _stream.Position = 4;
        _stream.Write(size);
        BinaryPrimitives.WriteInt32LittleEndian(size, data);
        _stream.Position = 40;
        _stream.Write(size);
        _stream.Dispose();
    }
}
