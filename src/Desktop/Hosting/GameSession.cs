namespace Desktop.Hosting;

/// <summary>
/// One run of a game in a world, whatever shows it: builds the world, plays scripted or bot input, steps
/// frames, fills the draw list, pulls sound, and at the end writes the state file and shuts the game down.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly IHostedGame _game;
    private readonly HostOptions _options;
    private readonly InputScriptPlayer? _script;
    private readonly bool _wantsAutoplay;
    private IAutoplay? _autoplay;
    private double? _sceneReadyAt;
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
        // The game sends the engine's messages to its log file; whoever runs the host still sees them too.
        if (World.LogSink is { } gameSink && Log.Sink is { } console)
        {
            World.LogSink = (level, message, stackTrace) =>
            {
                gameSink(level, message, stackTrace);
                console(level, stackTrace.Length == 0 ? message : message + " " + stackTrace);
            };
        }
        if (options.Input is not null) _script = new InputScriptPlayer(options.Input, game);
        _wantsAutoplay = options.Autoplay;
        Audio = new AudioTap(game, World, options.AudioOut) { Recording = game.SceneReady(World) };
        Metrics = new RunMetrics(steadyAfterSeconds);
        // About twenty minutes at 60 fps; a longer run traces its first frames.
        if (options.FrameLog is not null) Trace = new FrameTrace(1 << 16, game.TraceCounters);
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
    }

    /// <summary>
    /// The process is going down with an exception nothing caught: its two lines reach the log file and the
    /// console like any caught one, and the game saves, before the runtime ends the process.
    /// </summary>
    private void OnUnhandledException(object? sender, UnhandledExceptionEventArgs args)
    {
        if (_shutDown || args.ExceptionObject is not Exception e) return;
        // Worlds are current per thread, and this may run on any.
        World.MakeCurrent();
        Log.Exception(e);
        Shutdown();
    }

    public World World { get; }
    public DrawList DrawList { get; } = new();
    public AudioTap Audio { get; }
    public RunMetrics Metrics { get; }

    /// <summary>The per-frame stage times asked for with <c>--frame-log</c> (null: none).</summary>
    public FrameTrace? Trace { get; }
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

    /// <summary>
    /// Run time at the first frame that found the game's own scene up (null before): a start-up scene may come
    /// first, for a time that depends on the machine, so script times and the warm-up count from here.
    /// </summary>
    public double? SceneReadyAt => _sceneReadyAt;

    /// <summary>Input, one world step and the frame's draw list.</summary>
    public void Simulate(float frameTime)
    {
        if (_sceneReadyAt is null && _game.SceneReady(World))
        {
            _sceneReadyAt = Elapsed;
            Audio.Recording = true;
            // The bot plays the game's own scene, so it is made once that scene is up.
            if (_wantsAutoplay)
            {
                _autoplay = _game.CreateAutoplay(World);
                if (_autoplay is null) Log.Warning("--autoplay: this game has no bot; running without one.");
            }
        }
        var sinceReady = Elapsed - (_sceneReadyAt ?? double.PositiveInfinity);
        Metrics.BeginFrame(sinceReady);
        if (_sceneReadyAt is not null)
        {
            _script?.Apply(World, sinceReady);
            _autoplay?.BeforeFrame(World);
        }
        Trace?.Stamp(FramePoint.Script);
        World.Step(frameTime);
        Trace?.Stamp(FramePoint.Step);
        DrawList.Clear();
        RenderSystem.Render(World, DrawList);
        Trace?.Stamp(FramePoint.DrawList);
        Trace?.Game(sinceReady, _game, World);
        Elapsed += frameTime;
        Frames++;
        if (_script?.TakeState() is { } statePath)
        {
            // A test's snapshot, not play: the frame that writes it is left out of the steady figures.
            FrameAllowance.Mark();
            WriteState(statePath);
        }
    }

    /// <summary>Touches begun and ended by the window's mouse so far; the headless host has none.</summary>
    public Func<(int Presses, int Releases)>? MouseClicks { get; set; }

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
            new("longestFrameMs", Math.Round(Metrics.LongestFrameMs, 1)),
            new("drawCalls", DrawCalls),
            new("audioFramesRendered", Audio.FramesRendered),
            new("missedClicks", _script?.MissedClicks ?? 0),
            new("scriptDelay", Math.Round(_script?.Delay ?? 0, 3)),
            new("mousePresses", MouseClicks?.Invoke().Presses ?? 0),
            new("mouseReleases", MouseClicks?.Invoke().Releases ?? 0),
            new("sceneReadyAt", _sceneReadyAt is { } ready ? Math.Round(ready, 3) : null),
            new("frameTimeMedianMs", Math.Round(Metrics.BusyPercentile(0.5), 3)),
            new("frameTimeP99Ms", Math.Round(Metrics.BusyPercentile(0.99), 3)),
            new("frameTimeMaxMs", Math.Round(Metrics.BusyMaxMilliseconds, 3)),
            new("frameCpuMedianMs", Math.Round(Metrics.BusyCpuPercentile(0.5), 3)),
            new("frameCpuP99Ms", Math.Round(Metrics.BusyCpuPercentile(0.99), 3)),
        };
        StateFileWriter.Write(path, _game.CaptureState(World), host);
    }

    /// <summary>Writes the frame trace, if one was asked for; a trace that cannot be written costs only a warning.</summary>
    public void WriteTrace()
    {
        if (Trace is null || _options.FrameLog is not { } path) return;
        try
        {
            Trace.Write(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("--frame-log: could not write " + path + ": " + e.Message);
        }
    }

    /// <summary>Lets the game save, then tears the world down. Safe to call twice.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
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
