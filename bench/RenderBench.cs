/*
 * Measures what the host's window renderer costs to draw one captured frame, as a ratio to a plain
 * Raylib-cs loop drawing the same quads. The frame comes from a headless simulation that runs
 * before the window opens, and a recording backend walks it once to turn it into a flat array of
 * scissor and sprite steps. The host path then walks the draw list on every timed frame, while the
 * raw path only replays the array. Both share one window and one viewport fit, but each has its
 * own textures, which have to go before the window closes. The host's further figures run last,
 * after that window is gone.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Desktop;
using Game;
using Raylib_cs;

/// <summary>
/// The host's draw path against a raw Raylib-cs loop drawing the same frame: the game's busiest frame of a
/// seeded autoplay run (its quads, atlas, tints, geometry and clips), once through the window renderer and
/// once as one <c>DrawTexturePro</c> per quad with a scissor mode per clip. Both are timed from the first call
/// to the last flush, not the buffer swap; the two take turns block by block in one window. Needs a display
/// (run under xvfb-run). Usage: render [frames-scale].
/// </summary>
public static class RenderBench
{
    private const float Frame = 1f / 60f;

    /// <summary>One step of the raw loop: a scissor box, or a sprite.</summary>
    private struct RawStep
    {
        /// <summary>
        /// Selects which fields count: when true only the box below is read, when false only the
        /// texture, rectangles, angle and tint.
        /// </summary>
        public bool Scissor;
        public int X, Y, Width, Height;
        public Raylib_cs.Texture2D Texture;
        public Rectangle Source;
        public Rectangle Dest;
        public float Degrees;
        public Raylib_cs.Color Tint;
    }

    /// <summary>Turns the walk of the draw list into the raw loop's steps.</summary>
    private struct Recorder(List<RawStep> steps, GpuTextureCache textures, ViewportFit fit) : IDrawBackend
    {
        /// <summary>
        /// Set by SetTexture and read by each Quad after it, so the walk must take the recorder by
        /// reference and name a texture before its quads.
        /// </summary>
        private Raylib_cs.Texture2D _texture;

        public readonly void SetClip(Rect clip)
        {
            var min = fit.ToWindow(clip.Min);
            var max = fit.ToWindow(clip.Max);
            steps.Add(new RawStep { Scissor = true, X = (int)MathF.Round(min.X), Y = (int)MathF.Round(min.Y), Width = (int)MathF.Round(max.X - min.X), Height = (int)MathF.Round(max.Y - min.Y) });
        }

        /// <summary>
        /// The size is kept with the id because Quad multiplies the 0 to 1 texture coordinates by
        /// it to get the texels DrawTexturePro expects.
        /// </summary>
        public void SetTexture(Engine.Rendering.Texture2D texture) => _texture = new Raylib_cs.Texture2D
        {
            Id = textures.Resolve(texture),
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };

        public readonly void Quad(in DrawCommand q)
        {
            // Three corners are enough for a rotated rectangle: P0 to P1 gives its width and
            // angle, P0 to P3 its height.
            Vector2 p0 = fit.ToWindow(q.P0), p1 = fit.ToWindow(q.P1), p3 = fit.ToWindow(q.P3);
            var across = p1 - p0;
            var down = p3 - p0;
            // Uv0 and Uv2 are opposite corners. On a texture 256 wide, 0.25 and 0.5 give a source
            // X of 64 and a width of 64.
            var source = new Rectangle(q.Uv0.X * _texture.Width, q.Uv0.Y * _texture.Height, (q.Uv2.X - q.Uv0.X) * _texture.Width, (q.Uv2.Y - q.Uv0.Y) * _texture.Height);
            var origin = p0;
            // A mirrored quad is drawn from its other top corner with the source read backwards.
            if (across.X * down.Y - across.Y * down.X < 0f)
            {
                // The cross product of the two edges tells the winding. With p0 (10,0), p1 (0,0)
                // and p3 (10,5) it is -10 * 5 = -50, so drawing starts at (0,0) with across turned
                // to (10,0), which makes the angle 0 instead of 180.
                origin = p1;
                across = -across;
                source.X += source.Width;
                source.Width = -source.Width;
            }
            // DrawTexturePro turns the sprite about Dest's own corner when its origin argument is
            // zero, as the raw loop passes it, so the corner needs no correction for the angle. An
            // across of (0,10) gives 90 degrees.
            steps.Add(new RawStep
            {
                Texture = _texture,
                Source = source,
                Dest = new Rectangle(origin.X, origin.Y, across.Length(), down.Length()),
                Degrees = MathF.Atan2(across.Y, across.X) * 180f / MathF.PI,
                Tint = new Raylib_cs.Color(ToByte(q.Color.R), ToByte(q.Color.G), ToByte(q.Color.B), ToByte(q.Color.A)),
            });
        }

        /// <summary>
        /// Adding 0.5 before the cast rounds to nearest: 0.5 becomes 128. The clamp keeps colours
        /// outside 0 to 1 from wrapping round in the byte.
        /// </summary>
        private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    }

    /// <summary>
    /// Returns 0 when the targets are met, 1 when one is missed and 2 when there is no display to
    /// open a window on.
    /// </summary>
    public static int Run(string[] args)
    {
        var scale = args.Length > 0 && double.TryParse(args[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 1.0;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render: needs a display; run it as xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench -- render");
            return 2;
        }
        var frame = BusiestFrame(out var quads, out var batches);
        Console.WriteLine($"Render: the game's busiest frame of 30 s of autoplay (seed 1): {quads} quads in {batches} batches; LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}");

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(ViewportFit.GameWidth, ViewportFit.GameHeight, "render bench");
        // Zero lifts Raylib's frame cap, so EndDrawing adds no wait of its own to the whole-frame
        // times.
        Raylib.SetTargetFPS(0);
        var renderer = new WindowRenderer();
        var rawTextures = new GpuTextureCache();
        var closed = false;
        try
        {
            var fit = new ViewportFit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var steps = new List<RawStep>(quads + 64);
            var recorder = new Recorder(steps, rawTextures, fit);
            // Recorded once, outside the timing: the raw loop pays neither for the walk nor for
            // the geometry, and its textures are already resolved.
            new DrawListWalker().Walk(frame, ref recorder);
            var raw = steps.ToArray();
            var clear = frame.ClearColor;
            var clearColour = new Raylib_cs.Color((byte)(clear.R * 255f), (byte)(clear.G * 255f), (byte)(clear.B * 255f), (byte)255);

            // Whole-frame sums in microseconds, from BeginDrawing to the end of EndDrawing. Host
            // and Raw add to them as a side effect and return only the draw time.
            double hostWhole = 0, rawWhole = 0;

            double Host()
            {
                var start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                var t0 = Stopwatch.GetTimestamp();
                renderer.Draw(frame, fit);
                var t = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                Raylib.EndDrawing();
                hostWhole += Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                return t;
            }

            double Raw()
            {
                var start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                var t0 = Stopwatch.GetTimestamp();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.ClearBackground(clearColour);
                var scissor = false;
                foreach (ref readonly var step in raw.AsSpan())
                {
                    if (step.Scissor)
                    {
                        // A clip holds until the next scissor step, so the open one is closed
                        // before another begins and the last one after the loop.
                        if (scissor) Raylib.EndScissorMode();
                        Raylib.BeginScissorMode(step.X, step.Y, step.Width, step.Height);
                        scissor = true;
                        continue;
                    }
                    Raylib.DrawTexturePro(step.Texture, step.Source, step.Dest, Vector2.Zero, step.Degrees, step.Tint);
                }
                if (scissor) Raylib.EndScissorMode();
                // Raylib queues quads in a batch. Flushing here keeps that cost inside the timed
                // span; otherwise it would fall into EndDrawing.
                Rlgl.DrawRenderBatchActive();
                var t = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
                Raylib.EndDrawing();
                rawWhole += Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                return t;
            }

            // Untimed warm-up of both paths; whatever it adds to the whole-frame sums is dropped
            // when the first round resets them.
            for (var i = 0; i < 60; i++) { Host(); Raw(); }
            // Scale 1 gives 40 rounds; 0.1 would give 4 and is raised to 5.
            var rounds = Math.Max(5, (int)(40 * scale));
            const int Block = 10;
            var ratios = new List<double>(rounds);
            var wholeRatios = new List<double>(rounds);
            var hostTimes = new List<double>(rounds);
            var rawTimes = new List<double>(rounds);
            for (var r = 0; r < rounds; r++)
            {
                double host = 0, rawSum = 0;
                hostWhole = rawWhole = 0;
                // Alternate which goes first, so neither always follows the other's buffer swap.
                for (var k = 0; k < 2; k++)
                {
                    // Even rounds run host then raw, odd rounds raw then host.
                    var hostTurn = (k == 0) == (r % 2 == 0);
                    for (var i = 0; i < Block; i++)
                    {
                        if (hostTurn) host += Host();
                        else rawSum += Raw();
                    }
                }
                hostTimes.Add(host / Block);
                rawTimes.Add(rawSum / Block);
                // Both sums cover the same number of frames, so they divide directly. Below 1 the
                // host is the cheaper one.
                ratios.Add(host / rawSum);
                wholeRatios.Add(hostWhole / rawWhole);
            }
            // Microseconds per frame to nanoseconds per quad: 500 us over 2,000 quads is 250 ns.
            var perQuadHost = Figures.Of(hostTimes).Median / quads * 1000;
            var perQuadRaw = Figures.Of(rawTimes).Median / quads * 1000;
            Console.WriteLine($"  per frame: host {Figures.Of(hostTimes).Median:F0} us ({perQuadHost:F0} ns/quad, {renderer.LastDrawCalls} draw calls), raw DrawTexturePro loop {Figures.Of(rawTimes).Median:F0} us ({perQuadRaw:F0} ns/quad)");
            Console.WriteLine($"  whole frame with the buffer swap (rasterising included), host against raw: {Figures.Of(wholeRatios)}");
            var ok = Figures.Report("host draw path per sprite, against the raw Raylib-cs loop", Figures.Of(ratios), 0.8);
            // The host's own runs need the display to themselves.
            rawTextures.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
            // Tells the finally block that the window and textures are already released, so it
            // cleans up only after an exception further up.
            closed = true;
            // The &= does not short-circuit, so these figures are measured even when the ratio
            // missed its target.
            ok &= HostFigures.Run(scale);
            Console.WriteLine(ok ? "  all targets met" : "  TARGET MISSED");
            return ok ? 0 : 1;
        }
        finally
        {
            if (!closed)
            {
                rawTextures.Dispose();
                renderer.Dispose();
                Raylib.CloseWindow();
            }
        }
    }

    /// <summary>Plays 30 s of seeded autoplay headless and keeps a copy of the frame with the most quads.</summary>
    private static DrawList BusiestFrame(out int quads, out int batches)
    {
        // A fresh directory keeps saved data from other runs out of the simulation. The session
        // and platform are disposed on leaving the try block, before the finally deletes it.
        var data = Directory.CreateTempSubdirectory("render-bench-");
        try
        {
            var options = new HostOptions { Headless = true, Autoplay = true, Seed = 1, Build = BuildType.Debug, Seconds = 30, ContentCache = true, DataDirectory = data.FullName };
            using var platform = new DesktopPlatformServices(GameInfo.CompanyName, GameInfo.ProductName, GameInfo.Version, data.FullName);
            using var session = new GameSession(Desktop.Program.CreateGame(), options, platform, 2.0);
            var walker = new DrawListWalker();
            var counter = new CountingBackend();
            var best = new DrawList();
            quads = 0;
            batches = 0;
            while (!session.ReachedLimit)
            {
                session.Simulate(Frame);
                // As the headless host does: frames take no real time here, so without waiting for the game's
                // content the run would be over while the start-up scene still shows.
                if (session.World.PendingSceneLoad?.Preparation is { IsCompleted: false } preparation)
                    ((IAsyncResult)preparation).AsyncWaitHandle.WaitOne();
                session.Audio.RenderFor(Frame);
                walker.Walk(session.DrawList, ref counter);
                // Strictly more quads are needed to replace the best, so the earliest of equal
                // frames is kept.
                if (walker.Quads <= quads) continue;
                quads = walker.Quads;
                batches = walker.Batches;
                // The commands are copied into a list of its own, because the session goes on to
                // simulate further frames. The clear colour is not among the commands and is
                // carried over separately.
                best.Clear();
                best.Append(session.DrawList.Commands);
                best.ClearColor = session.DrawList.ClearColor;
            }
            session.Shutdown();
            return best;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
