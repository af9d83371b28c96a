using Game.Tests.Scene;

namespace Game.Tests.Diagnostics;

/// <summary>A device with fixed facts, for the readout's device lines, on a private data folder.</summary>
internal sealed class DevicePlatform : NullPlatformServices, IDisposable
{
    public DevicePlatform()
    {
        Folder = Path.Combine(Path.GetTempPath(), "turtles-diag-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }
    public override string PersistentDataPath => Folder;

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

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// The game scene (a debug build unless the test says otherwise) on a device with fixed facts, with the debug
/// readout's real-time clock and memory figures in the test's hands. Every frame the screens are drawn, as the host
/// draws them, so that the readout's text is laid out.
/// </summary>
internal sealed class OverlayRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public OverlayRig(GameController.BuildType build = GameController.BuildType.DebugBuild, Action<GameSceneFixture>? compose = null)
    {
        Game = new GameSceneFixture(new SceneSetup
        {
            Platform = Platform,
            Build = build,
            FrameTime = Frame,
            Compose = f =>
            {
                Fps = f.World.RootObjects.First(o => o.Name == DebugComposition.ObjectName).GetComponent<DebugFPS>()!;
                Fps.Clock = () => Clock;
                Fps.MemorySource = () => (ReservedBytes, AllocatedBytes);
                compose?.Invoke(f);
            },
        });
        Controller = Fps.GetComponent<DebugController>()!;
        Screen = Fps.GetComponent<DebugScreen>()!;
    }

    public GameSceneFixture Game { get; }
    public World World => Game.World;
    public DevicePlatform Platform { get; } = new();
    public DebugController Controller { get; }
    public DebugFPS Fps { get; private set; } = null!;
    public DebugScreen Screen { get; }
    public DrawList DrawList { get; } = new();

    public double Clock { get; set; }
    public long ReservedBytes { get; set; } = 10L * 1048576;
    public long AllocatedBytes { get; set; } = 5L * 1048576;

    public string[] LogLines => Game.LogLines();

    /// <summary>One frame: the clock moves by the frame time, the world steps and the UI is drawn.</summary>
    public void Step(int frames = 1)
    {
        // The real-time clock moves by the exact frame of 60 frames a second, so that 60 frames make one second
        // and not a float's rounding either side of it.
        for (var i = 0; i < frames; i++)
        {
            Clock += 1.0 / 60.0;
            Game.Step();
            Draw();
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
            Draw();
        }
    }

    public void Tap(RectTransform rect)
    {
        World.Input.SetFinger(0, rect.GetScreenCenter());
        Step();
        World.Input.ReleaseFinger(0);
        Step();
    }

    public static string Container(RectTransform rect) => rect.Parent?.GameObject.Name ?? "";

    private void Draw()
    {
        DrawList.Clear();
        World.UI.Draw(DrawList);
    }

    public void Dispose()
    {
        Game.Dispose();
        Platform.Dispose();
    }
}
