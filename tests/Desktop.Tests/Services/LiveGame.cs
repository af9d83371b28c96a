using System.Diagnostics;
using System.Text.Json;

namespace Desktop.Tests.Services;

/// <summary>
/// The real game in this process, built from a host command line like a headless run, but stepped by the test at
/// the fixed frame time with a little real time between frames, so that web answers (which arrive on their own
/// clock) can be waited for. Clicks go through the engine's touch input, as the input script's do.
/// </summary>
internal sealed class LiveGame : IDisposable
{
    private const float FrameTime = 1f / 60f;

    private readonly DesktopPlatformServices _platform;
    private readonly string _stateFolder;
    private int _states;

    public LiveGame(params string[] args)
    {
        var parsed = HostCommandLine.Parse(["--headless", "--frames", "1", .. args], TextWriter.Null);
        Options = parsed.Options ?? throw new ArgumentException(parsed.Error);
        _platform = new DesktopPlatformServices(Game.GameInfo.CompanyName, Game.GameInfo.ProductName, Game.GameInfo.Version, Options.DataDirectory)
        {
            RecordOnlyOpenedUrls = Options.NoBrowser,
        };
        Session = new GameSession(Program.CreateGame(), Options, _platform, RunMetrics.WarmUpSeconds);
        _stateFolder = Path.Combine(_platform.PersistentDataPath, "states");
        Directory.CreateDirectory(_stateFolder);
        // The start-up scene comes first (its logo stays up for its minimum time in a publish build).
        StepUntil(() => Session.SceneReadyAt is not null, "the game's own scene");
    }

    public HostOptions Options { get; }
    public GameSession Session { get; }
    public World World => Session.World;
    public string DataFolder => _platform.PersistentDataPath;
    public string DebugLog => File.Exists(Path.Combine(DataFolder, "Debug.dat")) ? File.ReadAllText(Path.Combine(DataFolder, "Debug.dat")) : "";

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Session.Simulate(FrameTime);
            Session.Audio.RenderFor(FrameTime);
            Session.Metrics.EndFrame();
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));

    public void StepUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("gave up waiting for " + what);
            Step();
            Thread.Sleep(1);
        }
    }

    public bool Shows(string name) => Session.Game.FindUiObjectScreenPosition(World, name) is { } at
        && at.X >= 0 && at.Y >= 0 && at.X <= World.Input.ScreenWidth && at.Y <= World.Input.ScreenHeight;

    public void Click(string name)
    {
        var at = Session.Game.FindUiObjectScreenPosition(World, name) ?? throw new InvalidOperationException("nothing named " + name);
        World.Input.SetFinger(0, at);
        Step();
        World.Input.ReleaseFinger(0);
        Step(2);
    }

    public void Type(string text)
    {
        foreach (var c in text) World.Input.TypeCharacter(c);
        Step();
    }

    /// <summary>The state file as the host writes it.</summary>
    public JsonElement State()
    {
        var path = Path.Combine(_stateFolder, "state" + _states++ + ".json");
        Session.WriteState(path);
        return JsonDocument.Parse(File.ReadAllText(path)).RootElement;
    }

    public void Dispose()
    {
        // Requests still on their way are let finish, so the server is never stopped under one of them.
        var clock = Stopwatch.StartNew();
        while (_platform.Web is HttpWebClient { InFlight: > 0 } && clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            Step();
            Thread.Sleep(1);
        }
        Session.Shutdown();
        _platform.Dispose();
    }
}
