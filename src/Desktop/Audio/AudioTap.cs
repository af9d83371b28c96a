namespace Desktop.Audio;

/// <summary>
/// Pulls mixed sound from the game in chunks, pads what the game left out with silence, and copies every
/// chunk to the WAV file when one was asked for. The sound device and the headless clock both pull through it,
/// so the file holds exactly what was (or would have been) heard.
/// </summary>
internal sealed class AudioTap : IDisposable
{
    public const int MaxChunkFrames = 4096;

    private readonly float[] _buffer = new float[MaxChunkFrames * AudioFormat.Channels];
    private readonly IHostedGame _game;
    private readonly World _world;
    private readonly WavFileWriter? _wav;
    private double _owedFrames;

    public AudioTap(IHostedGame game, World world, string? wavPath)
    {
        _game = game;
        _world = world;
        if (wavPath is not null) _wav = new WavFileWriter(wavPath, AudioFormat.SampleRate, AudioFormat.Channels);
    }

    public long FramesRendered { get; private set; }

    /// <summary>Whether rendered sound goes to the file; the session starts it with the game's own scene, like script times.</summary>
    public bool Recording { get; set; } = true;

    /// <summary>Renders <paramref name="frames"/> frames (at most <see cref="MaxChunkFrames"/>) and returns them.</summary>
    public ReadOnlySpan<float> Render(int frames)
    {
        frames = Math.Clamp(frames, 0, MaxChunkFrames);
        var chunk = _buffer.AsSpan(0, frames * AudioFormat.Channels);
        var written = 0;
        try
        {
            written = Math.Clamp(_game.RenderAudio(_world, chunk), 0, frames);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        chunk[(written * AudioFormat.Channels)..].Clear();
        if (Recording) _wav?.Write(chunk);
        FramesRendered += frames;
        return chunk;
    }

    /// <summary>Renders the sound of <paramref name="seconds"/> of play, carrying fractions of a frame over.</summary>
    public void RenderFor(float seconds)
    {
        _owedFrames += seconds * (double)AudioFormat.SampleRate;
        var frames = (long)_owedFrames;
        _owedFrames -= frames;
        while (frames > 0)
        {
            var n = (int)Math.Min(frames, MaxChunkFrames);
            Render(n);
            frames -= n;
        }
    }

    public void Dispose() => _wav?.Dispose();
}
