using Engine;

namespace Desktop;

/// <summary>
/// One run of a game in a world, whatever shows it: builds the world, plays scripted or bot input, steps
/// frames, fills the draw list, pulls sound, and at the end writes the state file and shuts the game down.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly IHostedGame _game;
    private readonly HostOptions _options;
    private readonly InputScriptPlayer? _script;
    private readonly IAutoplay? _autoplay;
    private bool _shutDown;

    public GameSession(IHostedGame game, HostOptions options, IPlatformServices platform, double steadyAfterSeconds)
    {
        _game = game;
        _options = options;
        World = new World(platform);
        // The game always sees its 9:16 screen at 540 x 960; the window scales the picture (see ViewportFit).
        World.Input.ScreenWidth = ViewportFit.GameWidth;
        World.Input.ScreenHeight = ViewportFit.GameHeight;
        if (options.Gallery) game.BuildGallery(World, options);
        else game.Build(World, options);
        if (options.Input is not null) _script = new InputScriptPlayer(options.Input, game);
        if (options.Autoplay)
        {
            _autoplay = game.CreateAutoplay(World);
            if (_autoplay is null) Log.Warning("--autoplay: this game has no bot; running without one.");
        }
        Audio = new AudioTap(game, World, options.AudioOut);
        Metrics = new RunMetrics(steadyAfterSeconds);
    }

    public World World { get; }
    public DrawList DrawList { get; } = new();
    public AudioTap Audio { get; }
    public RunMetrics Metrics { get; }
    public IHostedGame Game => _game;

    /// <summary>Run time in seconds: the sum of the frame times stepped so far.</summary>
    public double Elapsed { get; private set; }

    public int Frames { get; private set; }

    /// <summary>Draw calls of the last frame (batches of one texture and one clip).</summary>
    public int DrawCalls { get; set; }

    /// <summary>True when a script or the bot drives finger 0, so the mouse must stay out of it.</summary>
    public bool OwnsPointer => _script is not null || _autoplay is not null;

    /// <summary>Where the script wants a picture of this frame saved, once (null when it wants none).</summary>
    public string? TakeScriptShot() => _script?.TakeShot();

    /// <summary>Input, one world step, the after-frame hook and the frame's draw list.</summary>
    public void Simulate(float frameTime)
    {
        Metrics.BeginFrame(Elapsed);
        _script?.Apply(World, Elapsed);
        _autoplay?.BeforeFrame(World);
        World.Step(frameTime);
        _game.AfterFrame(World);
        DrawList.Clear();
        _game.Render(World, DrawList);
        Elapsed += frameTime;
        Frames++;
        if (_script?.TakeState() is { } statePath)
        {
            // A test's snapshot, not play: the frame that writes it is left out of the steady figures.
            FrameAllowance.Mark();
            WriteState(statePath);
        }
    }

    public bool ReachedLimit =>
        (_options.Frames is { } f && Frames >= f) || (_options.Seconds is { } s && Elapsed >= s - 1e-6);

    public void WriteState(string path)
    {
        var host = new List<KeyValuePair<string, object?>>
        {
            new("frames", World.Time.FrameCount),
            new("bytesAllocatedPerFrame", Math.Round(Metrics.BytesAllocatedPerFrame, 1)),
            new("gcCollections", Metrics.GcCollections),
            new("steadyFrames", Metrics.SteadyFrames),
            new("drawCalls", DrawCalls),
            new("audioFramesRendered", Audio.FramesRendered),
            new("missedClicks", _script?.MissedClicks ?? 0),
            new("scriptDelay", Math.Round(_script?.Delay ?? 0, 3)),
            new("frameTimeMedianMs", Math.Round(Metrics.BusyPercentile(0.5), 3)),
            new("frameTimeP99Ms", Math.Round(Metrics.BusyPercentile(0.99), 3)),
            new("frameTimeMaxMs", Math.Round(Metrics.BusyMaxMilliseconds, 3)),
        };
        StateFileWriter.Write(path, _game.CaptureState(World), host);
    }

    /// <summary>Lets the game save, then tears the world down. Safe to call twice.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        try
        {
            _game.Shutdown(World);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        Audio.Dispose();
        World.Dispose();
    }

    public void Dispose() => Shutdown();
}
