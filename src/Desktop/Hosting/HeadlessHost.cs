namespace Desktop.Hosting;

/// <summary>Runs the game with no window and no device: a fixed frame time, as fast as the machine goes.</summary>
internal static class HeadlessHost
{
    public static int Run(IHostedGame game, HostOptions options, DesktopPlatformServices platform)
    {
        var frameTime = options.FixedFrameTime;
        var frames = options.HeadlessFrameCount;
        using var session = new GameSession(game, options, platform, RunMetrics.SteadyStart(frames * (double)frameTime));
        var walker = new DrawListWalker();
        var counter = new CountingBackend();
        var warnedShot = false;
        for (var i = 0; i < frames; i++)
        {
            if (platform.QuitRequested || ShutdownSignal.Requested) break;
            session.Metrics.BeginBusy();
            session.Trace?.Begin();
            session.Simulate(frameTime);
            // Headless frames take no real time, so the background preparation of a scene is waited for: the
            // switch then comes at the same frame on every machine, and a seeded run repeats.
            if (session.World.PendingSceneLoad?.Preparation is { IsCompleted: false } preparation)
                ((IAsyncResult)preparation).AsyncWaitHandle.WaitOne();
            if (session.TakeScriptShot() is { } shot && !warnedShot)
            {
                warnedShot = true;
                Log.Warning("input script: no pictures without a window; '" + shot + "' and any later shot are skipped");
            }
            // Headless sound follows the clock exactly: one frame time's worth of samples per frame.
            session.Audio.RenderFor(frameTime);
            session.Trace?.Stamp(FramePoint.Audio);
            walker.Walk(session.DrawList, ref counter);
            session.Trace?.Stamp(FramePoint.Walk);
            session.DrawCalls = walker.DrawCalls;
            session.Metrics.EndBusy();
            session.Trace?.EndBusy(walker.Quads, walker.DrawCalls);
            session.Metrics.EndFrame();
        }
        if (options.StateOut is not null) session.WriteState(options.StateOut);
        session.WriteTrace();
        session.Shutdown();
        return 0;
    }
}
