/*
 * Parses a WAV file by fixed header offsets, the channel count at 22 and the data size at 40, and
 * scales its 16-bit samples by 1 / 32767 into a clip.
 */
namespace Game.Tests.Sound;

/// <summary>Reads back the 16-bit PCM files <see cref="WavWriter"/> produces (no other chunk layouts).</summary>
internal static class WavFile
{
    public static AudioClip Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        reader.BaseStream.Position = 22;
        int channels = reader.ReadInt16();
        var sampleRate = reader.ReadInt32();
        reader.BaseStream.Position = 40;
        // Bytes to 16-bit values, counted over all channels together.
        var count = reader.ReadInt32() / 2;
        var samples = new float[count];
        for (var i = 0; i < count; i++) samples[i] = reader.ReadInt16() / 32767f;
        return new AudioClip(Path.GetFileNameWithoutExtension(path), samples, channels, sampleRate);
    }
}
