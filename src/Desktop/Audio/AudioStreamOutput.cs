using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// The sound device, fed from the main thread: each frame, every sub-buffer Raylib has finished playing is
/// refilled from the game's mixer. Without a device the game carries on silently.
/// </summary>
internal sealed unsafe class AudioStreamOutput : IDisposable
{
    /// <summary>About 46 ms per sub-buffer: two of them outlast a frame hitch of a few frames at 60 fps.</summary>
    public const int SubBufferFrames = 2048;

    private readonly AudioStream _stream;

    private AudioStreamOutput(AudioStream stream) => _stream = stream;

    /// <summary>Opens the default device, or returns null (and says so once) when there is none.</summary>
    public static AudioStreamOutput? Open()
    {
        AlsaErrorSilencer.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device: the game runs silently.");
            return null;
        }
        // The stream must be fed exactly one sub-buffer at a time; its size is fixed when it is created.
        Raylib.SetAudioStreamBufferSizeDefault(SubBufferFrames);
        var stream = Raylib.LoadAudioStream(AudioFormat.SampleRate, 32, AudioFormat.Channels);
        Raylib.PlayAudioStream(stream);
        return new AudioStreamOutput(stream);
    }

    public void Feed(AudioTap tap)
    {
        // Both sub-buffers may have run dry after a hitch; never loop more than that.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            var samples = tap.Render(SubBufferFrames);
            fixed (float* p = samples)
                Raylib.UpdateAudioStream(_stream, p, SubBufferFrames);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
