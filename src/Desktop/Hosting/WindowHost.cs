using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>
/// Runs the game in a resizable window: the 540 x 960 game screen letterboxed into the window, the mouse as
/// finger 0, sound through the device, F11 for fullscreen, Escape as the back key.
/// </summary>
internal static partial class WindowHost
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

        var steps = options.StartupProbe ? new StartupSteps(stdout) : null;
        var runSeconds = options.Seconds ?? options.Frames / (double)(options.Fps ?? HostOptions.DefaultFrameRate);

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Uncapped runs neither wait for vertical sync nor for a frame-rate cap, to measure how fast frames can go.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (options.Uncapped ? 0 : ConfigFlags.VSyncHint));
        game.PrepareAhead(options);
        steps?.Mark("before-window");
        Raylib.InitWindow(ViewportFit.GameWidth, ViewportFit.GameHeight, title);
        steps?.Mark("init-window");
        if (!Raylib.IsWindowReady())
        {
            stderr.WriteLine("error: the window could not be opened (no OpenGL 3.3 context?)");
            return 1;
        }
        platform.ProbeDeviceAhead();

        AudioStreamOutput? device = null;
        Task<AudioStreamOutput?>? opening = null;
        GameSession? session = null;
        var renderer = new WindowRenderer();
        try
        {
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            WindowIcon.Apply();
            // An explicit size wins; otherwise the window opens where the player left it.
            var placement = options.WindowSize is null ? WindowPlacement.Load(platform.PersistentDataPath) : null;
            if (options.WindowSize is { } size) Raylib.SetWindowSize(size.Width, size.Height);
            else if (placement is { } remembered) Apply(remembered);
            else FitToMonitor();
            var windowed = Placement();
            platform.UseClipboard(new RaylibClipboard());

            // The first picture comes before anything of the game exists: the start-up scene's backdrop, on which
            // its logo then fades in from nothing, so the picture does not jump when the world takes over.
            steps?.Mark("window-setup");
            ShowFirstPicture(options.StartupProbe, stdout);
            game.Prepare(options);
            // Not while the window opens: reading the library's symbol table beside that delayed the first picture.
            MouseButtonEvents.FindAhead();
            steps?.Mark("first-picture");
            var (glRenderer, glVersion, shaderLevel) = GlStrings.Read();
            platform.UseGraphics(glRenderer, glVersion, shaderLevel);
            // Each look at the monitors waits for the X server, which is busy with the first picture just now: the
            // first frame's density and device lines reuse this look instead of taking their own.
            var monitor = MonitorFacts.Read();
            UseDisplay(platform, monitor);
            steps?.Mark("device-lines");
            session = new GameSession(game, options, platform, RunMetrics.SteadyStart(runSeconds));
            steps?.Mark("session");
            // Not sooner: beside the session's composition it slowed that by as much as it saved the game's.
            platform.ProbeReachabilityAhead();
            var trace = session.Trace;
            renderer.Trace = trace;
            var world = session.World;
            world.MakeCurrent();
            var input = new WindowInput();
            if (!MouseButtonEvents.Install()) Log.Warning("window: mouse clicks are read once per frame; a click quicker than a frame may be lost");
            session.MouseClicks = () => (input.Presses, input.Releases);
            var shakeUntil = -1.0;
            var dpiForScale = -1f;
            platform.Vibrated += () => shakeUntil = session.Elapsed + ShakeSeconds;

            var cursor = PointerCursor.Default;
            var targetFps = 0;
            var clock = Stopwatch.StartNew();
            var lastTick = 0L;
            var first = true;
            var gameFrameShown = false;
            // From the frame that composes the game's scene until the game's first frame is presented: neither
            // frame waits for the frame-rate cap, since each is late already and only holds up the first frame.
            var capLifted = false;
            // Whether the host has taken the cap off for one of the start-up's reasons.
            var capOff = false;
            long frameStart = 0, simulated = 0, drawn = 0;
            var audioOpen = 0.0;
            while (!Raylib.WindowShouldClose() && !platform.QuitRequested && !ShutdownSignal.Requested && !session.ReachedLimit)
            {
                var wanted = options.Fps ?? (game.TargetFrameRate > 0 ? game.TargetFrameRate : HostOptions.DefaultFrameRate);
                // While the game's scene waits for its content, a frame waits for the content instead of for the
                // cap (at the end of the frame), so that the frame which composes the scene starts as soon as it is there.
                var contentPending = !gameFrameShown && world.PendingSceneLoad?.Preparation is { IsCompleted: false };
                var off = !gameFrameShown && (capLifted || contentPending);
                if (wanted != targetFps || off != capOff)
                {
                    targetFps = wanted;
                    capOff = off;
                    Raylib.SetTargetFPS(options.Uncapped || capOff ? 0 : targetFps);
                }

                session.Metrics.BeginBusy();
                trace?.Begin();
                var now = clock.ElapsedTicks;
                var frameTime = first ? 1f / targetFps : (float)((now - lastTick) / (double)Stopwatch.Frequency);
                lastTick = now;
                // A stall (window drag, start-up) must not throw the game forward.
                frameTime = Math.Clamp(frameTime, 0f, MaxFrameTime);
                // A script or the bot plays at the fixed frame time, so a scripted window run repeats the headless one.
                if (session.OwnsPointer) frameTime = 1f / targetFps;

                // The size and place to come back to are the window's own, not the screen-filling ones. Asking for
                // the window's position waits for the X server, which may be busy showing the last frame for
                // milliseconds: it is asked only before the window fills the screen, and when the run ends.
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    if (!IsFullscreen()) windowed = Placement();
                    Raylib.ToggleBorderlessWindowed();
                }
                var fit = new ViewportFit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (session.Elapsed < shakeUntil)
                    fit = fit.Shifted(new Vector2(MathF.Sin((float)session.Elapsed * 90f) * ShakePixels * fit.Scale, 0f));
                if (fit.Scale != dpiForScale)
                {
                    if (dpiForScale >= 0f) monitor = MonitorFacts.Read();
                    dpiForScale = fit.Scale;
                    world.Input.Dpi = ScreenDpi(fit, monitor);
                    UseDisplay(platform, monitor);
                    world.Input.PixelScale = fit.Scale * MathF.Max(1f, Raylib.GetWindowScaleDPI().X);
                }
                input.Poll(world.Input, fit, pointerFromMouse: !session.OwnsPointer);
                trace?.Stamp(FramePoint.Input);

                if (steps is not null && !gameFrameShown) frameStart = Stopwatch.GetTimestamp();
                var sceneWasUp = gameFrameShown || game.SceneReady(world);
                session.Simulate(frameTime);
                // The frame that composed the game's scene drew it before any of its components started: the next
                // frame, the game's first, shows it started. That picture would stand for one frame only, and
                // presenting it cost as much as the game's first frame, so the start-up scene's last picture stays
                // up until then.
                var composedNow = !sceneWasUp && game.SceneReady(world);
                if (composedNow && !capOff) Raylib.SetTargetFPS(0);
                capLifted |= composedNow;
                capOff |= composedNow;
                if (steps is not null && !gameFrameShown) simulated = Stopwatch.GetTimestamp();
                if (platform.PointerCursor != cursor) Raylib.SetMouseCursor(RaylibCursor(cursor = platform.PointerCursor));
                if (opening is { IsCompleted: true })
                {
                    // Taken on the main thread only: from here on every call on the device is made from it.
                    device = opening.GetAwaiter().GetResult();
                    opening = null;
                    if (device is null) Log.Warning(AudioStreamOutput.NoDeviceWarning);
                }
                if (device is not null) device.Feed(session.Audio);
                else session.Audio.RenderFor(frameTime);
                trace?.Stamp(FramePoint.Audio);

                if (!composedNow) Raylib.BeginDrawing();
                if (!composedNow) renderer.Draw(session.DrawList, fit);
                trace?.Stamp(FramePoint.Submit);
                if (steps is not null && !gameFrameShown) drawn = Stopwatch.GetTimestamp();
                session.Metrics.EndBusy();
                trace?.EndBusy(renderer.LastQuads, renderer.LastDrawCalls);
                // A script's picture is read back before the frame is presented, like the one at the end.
                if (session.TakeScriptShot() is { } shot && !ScreenCapture.SavePng(shot)) Log.Warning("input script: could not write the picture " + shot);
                if (!composedNow)
                {
                    Raylib.EndDrawing();
                    WindowRenderer.AfterPresent();
                }
                if (contentPending && !options.Uncapped && world.PendingSceneLoad?.Preparation is { IsCompleted: false } preparation)
                {
                    var left = 1.0 / targetFps - (clock.ElapsedTicks - now) / (double)Stopwatch.Frequency;
                    if (left > 0) ((IAsyncResult)preparation).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(left));
                }
                session.DrawCalls = renderer.LastDrawCalls;
                session.Metrics.EndFrame();
                trace?.Stamp(FramePoint.Presented);

                if (first)
                {
                    first = false;
                    // Opening the device takes a while: not before the first picture, and not on the main thread. Until
                    // it is open the mixer is run on silently, as with no device at all.
                    var started = Stopwatch.GetTimestamp();
                    opening = AudioStreamOutput.OpenAhead();
                    audioOpen = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                }
                if (steps is not null && !gameFrameShown)
                {
                    var atlas = renderer.Textures.Atlas;
                    steps.Frame(session.Frames, Stopwatch.GetElapsedTime(frameStart, simulated).TotalMilliseconds, Stopwatch.GetElapsedTime(simulated, drawn).TotalMilliseconds,
                        Stopwatch.GetElapsedTime(drawn).TotalMilliseconds,
                        FormattableString.Invariant($"atlas-create {atlas.CreateTime.TotalMilliseconds:0.0} atlas-upload {atlas.UploadTime.TotalMilliseconds:0.0} audio-open {audioOpen:0.0} ready {session.SceneReadyAt is not null}"));
                }
                if (!gameFrameShown && session.SceneReadyAt is not null)
                {
                    gameFrameShown = true;
                    if (options.StartupProbe) stdout.WriteLine("first-game-frame " + StartupClock.MillisecondsSinceProcessStart().ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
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
            session.WriteTrace();
            if (!IsFullscreen()) windowed = Placement();
            (windowed with { Fullscreen = IsFullscreen() }).Save(platform.PersistentDataPath);
            return 0;
        }
        finally
        {
            session?.Shutdown();
            platform.UseClipboard(new MemoryClipboard());
            renderer.Dispose();
            // A run that ends within its first frames may end while the device is still being opened.
            if (opening is not null)
            {
                try
                {
                    device = opening.GetAwaiter().GetResult();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
            device?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static readonly Raylib_cs.Color Backdrop = new(
        (int)MathF.Round(Game.Scene.StartupScene.Backdrop.R * 255f), (int)MathF.Round(Game.Scene.StartupScene.Backdrop.G * 255f), (int)MathF.Round(Game.Scene.StartupScene.Backdrop.B * 255f), 255);

    /// <summary>Presents the start-up backdrop once; with the start-up probe on, reports it.</summary>
    private static void ShowFirstPicture(bool probe, TextWriter stdout)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Backdrop);
        Raylib.EndDrawing();
        if (!probe) return;
        stdout.WriteLine("first-frame " + StartupClock.MillisecondsSinceProcessStart().ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        stdout.Flush();
    }

    /// <summary>The monitor the window is on, as read at one moment.</summary>
    private readonly record struct MonitorFacts(int Millimetres, int Width, int Height, int RefreshRate)
    {
        public static MonitorFacts Read()
        {
            var monitor = Raylib.GetCurrentMonitor();
            return new MonitorFacts(Raylib.GetMonitorPhysicalWidth(monitor), Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor),
                Raylib.GetMonitorRefreshRate(monitor));
        }
    }

    /// <summary>The monitor and the window as the game's device lines show them.</summary>
    private static void UseDisplay(DesktopPlatformServices platform, MonitorFacts monitor)
    {
        var millimetres = monitor.Millimetres;
        var pixels = monitor.Width;
        var dpi = millimetres > 0 && pixels > 0 ? MathF.Round(pixels / (millimetres / 25.4f)) : 0f;
        platform.UseDisplay(pixels, monitor.Height, monitor.RefreshRate, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), dpi);
    }

    private static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private static WindowPlacement Placement()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>Opens the window as it was left; a position off every screen (a monitor since unplugged) is not used.</summary>
    private static void Apply(WindowPlacement placement)
    {
        Raylib.SetWindowSize(placement.Width, placement.Height);
        // The title bar's left end must lie on a screen, or the player could not grab the window.
        var grabX = placement.X + Math.Min(40, placement.Width / 2);
        var grabY = placement.Y + 10;
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            if (grabX < origin.X || grabY < origin.Y || grabX >= origin.X + Raylib.GetMonitorWidth(m) || grabY >= origin.Y + Raylib.GetMonitorHeight(m)) continue;
            Raylib.SetWindowPosition(placement.X, placement.Y);
            break;
        }
        if (placement.Fullscreen) Raylib.ToggleBorderlessWindowed();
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

    private static MouseCursor RaylibCursor(PointerCursor cursor) => cursor switch
    {
        PointerCursor.Hand => MouseCursor.PointingHand,
        PointerCursor.Text => MouseCursor.IBeam,
        _ => MouseCursor.Default,
    };

    /// <summary>Game pixels per inch: the monitor's density divided by how much the view is scaled.</summary>
    private static float ScreenDpi(ViewportFit fit, MonitorFacts monitor)
    {
        const float Fallback = 96f;
        var millimetres = monitor.Millimetres;
        var pixels = monitor.Width;
        var scale = Raylib.GetWindowScaleDPI().X;
        var logicalDpi = millimetres > 0 && pixels > 0 ? pixels / (millimetres / 25.4f) / MathF.Max(1f, scale) : Fallback;
        return Math.Clamp(logicalDpi / fit.Scale, 48f, 640f);
    }
}
