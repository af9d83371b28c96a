using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// The sound device, opened on a worker and fed from the main thread: each frame, every sub-buffer Raylib has finished playing is
/// refilled from the game's mixer. Without a device the game carries on silently.
/// </summary>
internal sealed unsafe class AudioStreamOutput : IDisposable
{
    /// <summary>About 46 ms per sub-buffer: two of them outlast a frame hitch of a few frames at 60 fps.</summary>
    public const int SubBufferFrames = 2048;

    private readonly AudioStream _stream;

    private AudioStreamOutput(AudioStream stream) => _stream = stream;

    /// <summary>
    /// Opens the default device on a worker thread: probing it takes 7 to 10 ms, which the frame loop need not wait
    /// for. The task's result is null when there is no device; the caller says so, in its world's log.
    /// </summary>
    public static Task<AudioStreamOutput?> OpenAhead() => Task.Run(Open);

    public const string NoDeviceWarning = "No sound device: the game runs silently.";

    /// <summary>Opens the default device, or returns null when there is none. Touches nothing of the window's.</summary>
    private static AudioStreamOutput? Open()
    {
        AlsaErrorSilencer.Install();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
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
