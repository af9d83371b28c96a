using System.Diagnostics;
using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Runs the game in a resizable window: the 540 x 960 game screen letterboxed into the window, the mouse as
/// finger 0, sound through the device, F11 for fullscreen, Escape as the back key.
/// </summary>
internal static class WindowHost
{
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    private const float MaxFrameTime = 0.1f;
    private const float ShakeSeconds = 0.15f;
    private const float ShakePixels = 3f;
    private const float DecorationMargin = 60f;

    public static int Run(IHostedGame game, HostOptions options, DesktopPlatformServices platform, string title, TextWriter stdout, TextWriter stderr)
    {
        // InitWindow crashes the process outright without an X display; say so instead.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            stderr.WriteLine("error: no display (DISPLAY is not set): run under a desktop session or xvfb-run, or pass --headless");
            return 1;
        }

        // The game builds its world on a worker while the window shows a splash (see ShowSplashWhile).
        platform.GraphicsDevice = "OpenGL (Raylib)"; // before the build, which may read the device info
        var runSeconds = options.Seconds ?? options.Frames / (double)(options.Fps ?? HostOptions.DefaultFrameRate);
        // The build starts once the window shows its splash: baking uses every core, and the window opens
        // fastest with the machine to itself.
        var building = new Task<GameSession>(() => new GameSession(game, options, platform, RunMetrics.SteadyStart(runSeconds)));

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Uncapped runs neither wait for vertical sync nor for a frame-rate cap, to measure how fast frames can go.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (options.Uncapped ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(ViewportFit.GameWidth, ViewportFit.GameHeight, title);
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("error: the window could not be opened (no OpenGL 3.3 context?)");
            return 1;
        }

        AudioStreamOutput? device = null;
        GameSession? session = null;
        var renderer = new WindowRenderer();
        try
        {
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            WindowIcon.Apply();
            if (options.WindowSize is { } size) Raylib.SetWindowSize(size.Width, size.Height);
            else FitToMonitor();
            platform.UseClipboard(new RaylibClipboard());

            // While the art bakes and the sound is made, the window shows a splash instead of staying blank.
            var probed = ShowSplashWhile(building, title, options.StartupProbe, stdout);
            session = building.GetAwaiter().GetResult();
            var world = session.World;
            world.MakeCurrent();
            var input = new WindowInput();
            var shakeUntil = -1.0;
            var dpiForScale = -1f;
            platform.Vibrated += () => shakeUntil = session.Elapsed + ShakeSeconds;

            var targetFps = 0;
            var clock = Stopwatch.StartNew();
            var lastTick = 0L;
            var first = true;
            while (!Raylib.WindowShouldClose() && !platform.QuitRequested && !ShutdownSignal.Requested && !session.ReachedLimit)
            {
                var wanted = options.Fps ?? (game.TargetFrameRate > 0 ? game.TargetFrameRate : HostOptions.DefaultFrameRate);
                if (wanted != targetFps)
                {
                    targetFps = wanted;
                    Raylib.SetTargetFPS(options.Uncapped ? 0 : targetFps);
                }

                session.Metrics.BeginBusy();
                var now = clock.ElapsedTicks;
                var frameTime = first ? 1f / targetFps : (float)((now - lastTick) / (double)Stopwatch.Frequency);
                lastTick = now;
                // A stall (window drag, start-up) must not throw the game forward.
                frameTime = Math.Clamp(frameTime, 0f, MaxFrameTime);
                // A script or the bot plays at the fixed frame time, so a scripted window run repeats the headless one.
                if (session.OwnsPointer) frameTime = 1f / targetFps;

                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                var fit = new ViewportFit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (session.Elapsed < shakeUntil)
                    fit = fit.Shifted(new Vector2(MathF.Sin((float)session.Elapsed * 90f) * ShakePixels * fit.Scale, 0f));
                if (fit.Scale != dpiForScale)
                {
                    dpiForScale = fit.Scale;
                    world.Input.Dpi = ScreenDpi(fit);
                }
                input.Poll(world.Input, fit, pointerFromMouse: !session.OwnsPointer);

                session.Simulate(frameTime);
                if (device is not null) device.Feed(session.Audio);
                else session.Audio.RenderFor(frameTime);

                Raylib.BeginDrawing();
                renderer.Draw(session.DrawList, fit);
                session.Metrics.EndBusy();
                // A script's picture is read back before the frame is presented, like the one at the end.
                if (session.TakeScriptShot() is { } shot && !ScreenCapture.SavePng(shot)) Log.Warning("input script: could not write the picture " + shot);
                Raylib.EndDrawing();
                session.DrawCalls = renderer.LastDrawCalls;
                session.Metrics.EndFrame();

                if (first)
                {
                    first = false;
                    if (options.StartupProbe && !probed) stdout.WriteLine("first-frame " + StartupClock.MillisecondsSinceProcessStart().ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
                    if (options.StartupProbe) stdout.WriteLine("first-game-frame " + StartupClock.MillisecondsSinceProcessStart().ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
                    // Opening the device takes a while; after the first picture nobody waits for it.
                    device = AudioStreamOutput.Open();
                    stdout.Flush();
                }
            }

            if (options.Screenshot is not null)
            {
                // One more picture of the last frame, read back before it is presented.
                Raylib.BeginDrawing();
                renderer.Draw(session.DrawList, new ViewportFit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                var saved = ScreenCapture.SavePng(options.Screenshot);
                Raylib.EndDrawing();
                if (!saved)
                {
                    stderr.WriteLine("error: could not write the screenshot " + options.Screenshot);
                    return 1;
                }
            }
            if (options.StateOut is not null) session.WriteState(options.StateOut);
            return 0;
        }
        finally
        {
            session ??= Finished(building);
            session?.Shutdown();
            platform.UseClipboard(new MemoryClipboard());
            renderer.Dispose();
            device?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static readonly Raylib_cs.Color SplashSea = new(22, 118, 168, 255);
    private static readonly Raylib_cs.Color SplashText = new(255, 246, 214, 255);

    /// <summary>
    /// Draws the splash (the sea colour and the game's name) until <paramref name="building"/> ends; returns
    /// whether a frame was shown, and with the start-up probe on, reports the first one.
    /// </summary>
    private static bool ShowSplashWhile(Task building, string title, bool probe, TextWriter stdout)
    {
        var shown = false;
        while (!shown || !building.IsCompleted)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SplashSea);
            var w = Raylib.GetScreenWidth();
            var h = Raylib.GetScreenHeight();
            var size = Math.Max(20, w / 12);
            var textWidth = Raylib.MeasureText(title, size);
            Raylib.DrawText(title, (w - textWidth) / 2, h / 2 - size / 2, size, SplashText);
            Raylib.EndDrawing();
            if (shown) continue;
            shown = true;
            if (probe)
            {
                stdout.WriteLine("first-frame " + StartupClock.MillisecondsSinceProcessStart().ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
                stdout.Flush();
            }
            building.Start();
        }
        return shown;
    }

    /// <summary>The built session when building succeeded; null when it failed or never started (the failure is already on its way up).</summary>
    private static GameSession? Finished(Task<GameSession> building)
    {
        if (building.Status == TaskStatus.Created) return null;
        try
        {
            return building.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>Shrinks the window on screens too short for 960 pixels, keeping 9:16.</summary>
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var scale = Raylib.GetWindowScaleDPI();
        var sx = scale.X > 0 ? scale.X : 1f;
        var sy = scale.Y > 0 ? scale.Y : 1f;
        var monitorWidth = Raylib.GetMonitorWidth(monitor) / sx;
        var monitorHeight = Raylib.GetMonitorHeight(monitor) / sy;
        if (monitorHeight <= 0) return;
        // Room for a title bar and a panel; a 1024-pixel screen still gets the full 960.
        var available = monitorHeight - DecorationMargin;
        if (available >= ViewportFit.GameHeight) return;
        var height = (int)Math.Max(MinHeight, available);
        var width = height * ViewportFit.GameWidth / ViewportFit.GameHeight;
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition((int)((monitorWidth - width) / 2), (int)((monitorHeight - height) / 2));
    }

    /// <summary>Game pixels per inch: the monitor's density divided by how much the view is scaled.</summary>
    private static float ScreenDpi(ViewportFit fit)
    {
        const float Fallback = 96f;
        var monitor = Raylib.GetCurrentMonitor();
        var millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        var pixels = Raylib.GetMonitorWidth(monitor);
        var scale = Raylib.GetWindowScaleDPI().X;
        var logicalDpi = millimetres > 0 && pixels > 0 ? pixels / (millimetres / 25.4f) / MathF.Max(1f, scale) : Fallback;
        return Math.Clamp(logicalDpi / fit.Scale, 48f, 640f);
    }
}
