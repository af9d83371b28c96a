using Game.Content.Sound;

namespace Game.Tests.Sound;

/// <summary>16-bit PCM WAV writing and reading, so the synthesised clips can be listened to and compared.</summary>
internal static class WavFile
{
    public static void Write(string path, SynthClip clip)
    {
        using var writer = new BinaryWriter(File.Create(path));
        var dataBytes = clip.Samples.Length * 2;
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)clip.Channels);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * clip.Channels * 2);
        writer.Write((short)(clip.Channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var sample in clip.Samples)
            writer.Write((short)Math.Clamp(MathF.Round(sample * 32767f), -32768f, 32767f));
    }

    /// <summary>Reads back what <see cref="Write"/> produced (no other chunk layouts).</summary>
    public static SynthClip Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        reader.BaseStream.Position = 22;
        int channels = reader.ReadInt16();
        var sampleRate = reader.ReadInt32();
        reader.BaseStream.Position = 40;
        var count = reader.ReadInt32() / 2;
        var samples = new float[count];
        for (var i = 0; i < count; i++) samples[i] = reader.ReadInt16() / 32767f;
        return new SynthClip(Path.GetFileNameWithoutExtension(path), samples, channels, sampleRate);
    }
}
