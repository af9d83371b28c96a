using System.Numerics;

namespace Game.Tests.Diagnostics;

/// <summary>A device with fixed facts, for the readout's device lines.</summary>
internal sealed class DevicePlatform(string folder) : NullPlatformServices
{
    public override string PersistentDataPath => folder;

    public DeviceInfo Info { get; set; } = new("Test Model", "host", "Linux 6.1", "Test CPU", 8, 16384, "Test GPU", "0")
    {
        GraphicsVersion = "4.6 Test",
        GraphicsApi = "OpenGL",
        GraphicsShaderLevel = 45,
        GraphicsMemoryMegabytes = 0,
        ScreenWidth = 1920,
        ScreenHeight = 1080,
        ScreenRefreshRate = 60,
        WindowWidth = 540,
        WindowHeight = 960,
        Dpi = 96f,
    };

    public override DeviceInfo Device => Info;
}

/// <summary>
/// The debug object as the game composes it, in a world of its own on a 540 x 960 screen, with a clock the test
/// moves and memory figures it sets. Frames run at an exact frame time.
/// </summary>
internal sealed class DiagnosticsScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly DevicePlatform _platform;
    private readonly string _folder;

    public DiagnosticsScene(GameController.BuildType build = GameController.BuildType.DebugBuild, Action? compose = null)
    {
        _folder = Path.Combine(Path.GetTempPath(), "turtles-diag-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _platform = new DevicePlatform(_folder);
        World = new World(_platform);
        World.Input.ScreenWidth = 540;
        World.Input.ScreenHeight = 960;
        World.Compose(() =>
        {
            Root = DebugComposition.Build(build);
            Fps = Root.GetComponent<DebugFPS>()!;
            Fps.Clock = () => Clock;
            Fps.MemorySource = () => (ReservedBytes, AllocatedBytes);
            compose?.Invoke();
        });
        Controller = Root.GetComponent<DebugController>()!;
        Screen = Root.GetComponent<DebugScreen>()!;
    }

    public World World { get; }
    public DevicePlatform Platform => _platform;
    public GameObject Root { get; private set; } = null!;
    public DebugController Controller { get; }
    public DebugFPS Fps { get; private set; } = null!;
    public DebugScreen Screen { get; }
    public DrawList DrawList { get; } = new();

    public double Clock { get; set; }
    public long ReservedBytes { get; set; } = 10L * 1048576;
    public long AllocatedBytes { get; set; } = 5L * 1048576;

    public string LogPath => Path.Combine(_folder, "Debug.dat");

    public string[] LogLines => File.Exists(LogPath) ? File.ReadAllLines(LogPath) : [];

    /// <summary>One frame: the clock moves by the frame time, the world steps and the UI is drawn.</summary>
    public void Step(int frames = 1, float frame = Frame)
    {
        // The real-time clock moves by the exact frame of a whole frame rate, so that 60 frames make one second
        // and not a float's rounding either side of it.
        var rate = Math.Round(1.0 / frame);
        var tick = Math.Abs(rate * frame - 1.0) < 1e-4 ? 1.0 / rate : frame;
        for (var i = 0; i < frames; i++)
        {
            Clock += tick;
            World.Step(frame);
            DrawList.Clear();
            World.UI.Draw(DrawList);
        }
    }

    /// <summary>
    /// One second of real time in <paramref name="frames"/> even frames, the last just past the second, so that
    /// the readout rebuilds on it having counted exactly these frames.
    /// </summary>
    public void OneSecondOf(int frames)
    {
        var start = Clock;
        for (var i = 1; i <= frames; i++)
        {
            Clock = i < frames ? start + i / (double)frames : start + 1.000000001;
            World.Step(1f / frames);
            DrawList.Clear();
            World.UI.Draw(DrawList);
        }
    }

    public void Tap(RectTransform rect)
    {
        World.Input.SetFinger(0, rect.GetScreenCenter());
        Step();
        World.Input.ReleaseFinger(0);
        Step();
    }

    public string Container(RectTransform rect) => rect.Parent?.GameObject.Name ?? "";

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}
