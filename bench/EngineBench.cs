/*
 * Builds synthetic busy scenes and fails the run when stepping or drawing allocates, when the
 * scene turns out idle, or when the cost per object grows too much with scene size. Run warms one
 * scene, measures it in short blocks, then calls Scaling and TearDown, and turns the combined
 * verdict into the exit code. Scene does the building for all three, and its Block method is the
 * timed loop that Scaling compares between sizes. Counter and Worker keep running totals that
 * prove contacts and routines were really active, while Walls keeps the bodies inside the square.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;

/// <summary>
/// A whole busy scene: 1,000 objects with sprite renderers, 500 of them moving triggers, 200 endless tweens
/// and 200 running routines. Reports the cost of World.Step and of building the frame's draw list, and the
/// bytes allocated per frame after warm-up (both must be 0). Usage: engine [frames-scale].
/// </summary>
public static class EngineBench
{
    /// <summary>
    /// These four also set the proportions of scenes of other sizes. Triggers, tweens and routines
    /// together must not exceed Objects: the constructor hands out index ranges in that order, and
    /// a cut-off range would leave null workers for the loop that starts the routines.
    /// </summary>
    private const int Objects = 1000;
    private const int Triggers = 500;
    private const int Tweens = 200;
    private const int Routines = 200;
    /// <summary>
    /// Simulated time per step, passed whatever the real frame took, so a slow machine runs the
    /// same simulation as a fast one.
    /// </summary>
    private const float Frame = 1f / 60f;

    private sealed class Counter : Component
    {
        /// <summary>
        /// Counts from the scene's creation, warm-up included, so a reader interested in one period
        /// must subtract an earlier total.
        /// </summary>
        public long Events;

        protected override void OnTriggerEnter2D(Collider2D other) => Events++;
        protected override void OnTriggerStay2D(Collider2D other) => Events++;
        protected override void OnTriggerExit2D(Collider2D other) => Events++;
    }

    /// <summary>Turns the bodies back at the walls so the scene keeps its density.</summary>
    private sealed class Walls : Component
    {
        /// <summary>
        /// Empty until the scene assigns it, so an Update before that loops over nothing.
        /// </summary>
        public Rigidbody2D[] Bodies = [];
        public float Side;

        protected override void Update()
        {
            foreach (var b in Bodies)
            {
                var p = b.Position;
                var v = b.Velocity;
                // Turns a body only while it is outside and still moving outward. At X = -0.1 with
                // a speed of -1 the speed becomes +1; if the body is still outside on the next
                // frame it is left alone. Testing the position only would flip it each frame and
                // trap it at the wall.
                if ((p.X < 0f && v.X < 0f) || (p.X > Side && v.X > 0f)) v.X = -v.X;
                if ((p.Y < 0f && v.Y < 0f) || (p.Y > Side && v.Y > 0f)) v.Y = -v.Y;
                b.Velocity = v;
            }
        }
    }

    /// <summary>Two kinds of routine: one that works every frame, one that blinks its sprite on a timer.</summary>
    private sealed class Worker : Component
    {
        public SpriteRenderer Renderer = null!;
        public long Ticks;
        /// <summary>
        /// One instance serves all the yields of Blink; a new one per yield would allocate during
        /// steps that must allocate nothing.
        /// </summary>
        private readonly WaitForSeconds _pause = new(0.1f);

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Ticks++;
                // The remainder is taken on the long, so the angle stays a whole number from 0 to
                // 359 however long the routine runs.
                Transform.LocalEulerAngles = new Vector3(0f, 0f, Ticks % 360);
                yield return null;
            }
        }

        public IEnumerator Blink()
        {
            while (true)
            {
                Ticks++;
                Renderer.FlipX = !Renderer.FlipX;
                yield return _pause;
            }
        }
    }

    /// <summary>One busy scene of a given size: the proportions and the density stay those of the 1,000-object scene.</summary>
    private sealed class Scene : IDisposable
    {
        public readonly World World = new();
        public readonly DrawList List = new();
        /// <summary>
        /// Hides the constant of the same name in the enclosing class, which is why the constructor
        /// writes EngineBench.Objects for the base size.
        /// </summary>
        public readonly int Objects;
        public readonly Counter[] Counters;
        public readonly Worker[] Workers;

        public Scene(int objects)
        {
            Objects = objects;
            // Multiplying before dividing keeps the integer result exact for the sizes used:
            // 10,000 * 500 / 1,000 gives 5,000 triggers. The product for 100,000 objects is 50
            // million, well within an int.
            var triggers = objects * Triggers / EngineBench.Objects;
            var tweens = objects * Tweens / EngineBench.Objects;
            var routines = objects * Routines / EngineBench.Objects;
            // Gives each trigger 1.6 square units at every size, so contacts per body stay
            // comparable: 500 triggers get a side of about 28.3, 50,000 get about 283.
            var side = MathF.Sqrt(triggers * 1.6f);
            // The fixed seed gives scenes of equal size the same starting layout. Adding, removing
            // or reordering a draw below shifts all later values and so changes the scene being
            // measured.
            var random = new Random(4242);
            var sprite = new Sprite("white", Texture2D.White, new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f), 8f);
            var bodies = new Rigidbody2D[triggers];
            var counters = new Counter[triggers];
            var workers = new Worker[routines];
            // The callback fills bodies, counters and workers, and the loop after it reads
            // workers, so it must have run to its end by the time Compose returns.
            World.Compose(() =>
            {
                var camera = new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
                camera.OrthographicSize = side * 0.5f;
                camera.Transform.Position = new Vector3(side * 0.5f, side * 0.5f, -10f);
                for (var i = 0; i < objects; i++)
                {
                    var go = new GameObject("o" + i);
                    go.Transform.Position = new Vector3(random.NextSingle() * side, random.NextSingle() * side, 0f);
                    var r = go.AddComponent<SpriteRenderer>();
                    r.Sprite = sprite;
                    r.SortingOrder = random.Next(10);
                    r.Color = new Color(random.NextSingle(), random.NextSingle(), random.NextSingle(), 1f);
                    // The index picks the role. With 1,000 objects, 0-499 are triggers, 500-699
                    // tweens, 700-899 routines, and 900-999 carry just a sprite.
                    if (i < triggers)
                    {
                        Collider2D shape = (i % 3) switch
                        {
                            0 => go.AddComponent<CircleCollider2D>(),
                            1 => go.AddComponent<BoxCollider2D>(),
                            _ => go.AddComponent<CapsuleCollider2D>(),
                        };
                        shape.IsTrigger = true;
                        go.Transform.LocalScale = new Vector3(0.4f + 0.5f * random.NextSingle(), 0.4f + 0.5f * random.NextSingle(), 1f);
                        var body = go.AddComponent<Rigidbody2D>();
                        var angle = random.NextSingle() * MathF.Tau;
                        // A unit direction times a speed from 0.5 up to 2 units per second, so no
                        // body starts at rest.
                        body.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (0.5f + 1.5f * random.NextSingle());
                        body.AngularVelocity = (random.NextSingle() - 0.5f) * 90f;
                        bodies[i] = body;
                        counters[i] = go.AddComponent<Counter>();
                    }
                    else if (i < triggers + tweens)
                    {
                        go.Transform.Scale(1.5f, 0.5f + random.NextSingle()).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    }
                    else if (i < triggers + tweens + routines)
                    {
                        var w = go.AddComponent<Worker>();
                        w.Renderer = r;
                        // Shifts the index to start at zero: with 1,000 objects, object 700
                        // becomes worker 0.
                        workers[i - triggers - tweens] = w;
                    }
                }
                var walls = new GameObject("walls").AddComponent<Walls>();
                walls.Bodies = bodies;
                walls.Side = side;
            });
            for (var i = 0; i < routines; i++)
            {
                var w = workers[i];
                // Even workers run every frame and odd ones wait on the timer, so both ways of
                // resuming a routine are in the measured step.
                w.StartRoutine(i % 2 == 0 ? w.EveryFrame() : w.Blink());
            }
            Counters = counters;
            Workers = workers;
        }

        /// <summary>Runs <paramref name="frames"/> frames; returns the microseconds per object of World.Step and of the draw list.</summary>
        public (double Step, double Draw) Block(int frames)
        {
            // Raw timestamp ticks are summed and converted once at the end. The frame count must
            // be at least 1, since zero would make the result NaN; callers clamp it.
            long step = 0, draw = 0;
            for (var i = 0; i < frames; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                World.Step(Frame);
                var t1 = Stopwatch.GetTimestamp();
                RenderSystem.Render(World, List);
                var t2 = Stopwatch.GetTimestamp();
                step += t1 - t0;
                draw += t2 - t1;
            }
            // Microseconds per tick, spread over frames and objects. At a frequency of 1e9, 40
            // frames of 1,000 objects give 2.5e-8, so 8,000,000 ticks become 0.2 us per object.
            // Starting from 1e6 keeps the whole chain in floating point.
            var perObject = 1e6 / Stopwatch.Frequency / frames / Objects;
            return (step * perObject, draw * perObject);
        }

        public void Dispose() => World.Dispose();
    }

    public static int Run(string[] args)
    {
        // Only the last argument is tried as the scale; if it is not a number, the scale is 1.
        var scale = args.Length > 0 && double.TryParse(args[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 1.0;
        Console.WriteLine($"Engine: {Objects} sprites, {Triggers} moving triggers, {Tweens} endless tweens, {Routines} routines, frame {Frame:F4} s");
        using var scene = new Scene(Objects);
        var world = scene.World;
        var counters = scene.Counters;
        var workers = scene.Workers;
        // The same list serves warm-up and measurement, so what it allocates on first use falls
        // before the counting starts.
        var list = new DrawList();
        var warm = (int)(600 * scale);
        var measured = (int)(1200 * scale);
        for (var f = 0; f < warm; f++)
        {
            world.Step(Frame);
            RenderSystem.Render(world, list);
        }
        // Clears the garbage of set-up and warm-up now, so that collecting it does not land in a
        // timed block.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Totals at the end of warm-up; they are subtracted below to leave the measured frames
        // only.
        var events = counters.Sum(c => c.Events);
        var ticks = workers.Sum(w => w.Ticks);

        // Time blocks of frames and keep the best block: the machine is shared.
        const int block = 20;
        var bestStep = double.MaxValue;
        var bestDraw = double.MaxValue;
        long stepBytes = 0, drawBytes = 0;
        for (var f = 0; f < measured; f += block)
        {
            // The last block may be short: 150 frames make seven blocks of 20 and one of 10. Block
            // times are therefore divided by this count, not by the constant.
            var frames = Math.Min(block, measured - f);
            double step = 0, draw = 0;
            for (var i = 0; i < frames; i++)
            {
                // The counter covers this thread only, so allocations on other threads do not
                // show. It is read before t0 and after t1 to stay out of the step's time, and b1
                // both closes the step's count and opens the draw list's.
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                world.Step(Frame);
                var t1 = Stopwatch.GetTimestamp();
                var b1 = GC.GetAllocatedBytesForCurrentThread();
                RenderSystem.Render(world, list);
                var t2 = Stopwatch.GetTimestamp();
                drawBytes += GC.GetAllocatedBytesForCurrentThread() - b1;
                stepBytes += b1 - b0;
                step += Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
                draw += Stopwatch.GetElapsedTime(t1, t2).TotalMicroseconds;
            }
            bestStep = Math.Min(bestStep, step / frames);
            bestDraw = Math.Min(bestDraw, draw / frames);
        }
        events = counters.Sum(c => c.Events) - events;
        ticks = workers.Sum(w => w.Ticks) - ticks;
        // Avoids dividing by zero when a tiny scale leaves no measured frames; such a run still
        // fails below, because no events were counted.
        var n = Math.Max(1, measured);
        var stepPerFrame = (double)stepBytes / n;
        var drawPerFrame = (double)drawBytes / n;
        Console.WriteLine($"  World.Step {bestStep,8:F1} us/frame, draw list {bestDraw,8:F1} us/frame ({world.Rendering.LastDrawnCount} drawn, {list.Count} commands)");
        Console.WriteLine($"  over {measured} frames: {events} contact events, {world.Physics.ContactCount} contacts now, {ticks} routine resumptions, {world.Tweens.ActiveCount} tweens running");
        Console.WriteLine($"  allocated per frame after warm-up: World.Step {stepPerFrame:F1} B, draw list {drawPerFrame:F1} B");
        // Tests the raw totals, not the printed averages: 24 bytes over 1,200 frames prints as 0.0
        // but misses the target. The event and tick tests stop a scene in which nothing happens
        // from passing.
        var ok = stepBytes == 0 && drawBytes == 0 && events > 0 && ticks > 0;
        // The &= operator does not short-circuit, so the later measurements run and print even
        // after a miss.
        ok &= Scaling(scale);
        ok &= TearDown(scale);
        Console.WriteLine(ok ? "  all targets met" : "  TARGET MISSED");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// World.Step and the draw list per object at 10,000 and 100,000 objects against 1,000: the three scenes
    /// take turns block by block, each block lasting about as long.
    /// </summary>
    private static bool Scaling(double scale)
    {
        int[] sizes = [1_000, 10_000, 100_000];
        // Entry k - 1 belongs to sizes[k]: at most 1.3 times the small scene's cost at 10,000
        // objects and 1.6 times at 100,000.
        double[] goals = [1.3, 1.6];
        var scenes = new Scene[sizes.Length];
        try
        {
            for (var k = 0; k < sizes.Length; k++)
            {
                scenes[k] = new Scene(sizes[k]);
                // Warm-up: every routine, tween and contact has started, and the code is compiled.
                scenes[k].Block(Math.Max(30, 600 * sizes[0] / sizes[k]));
            }
            var settled = Figures.Settle(() =>
            {
                // Frames shrink as the scene grows: 40, 4, and 1 for the largest, where the
                // integer division gives 0 and the minimum takes over.
                for (var k = 0; k < scenes.Length; k++) scenes[k].Block(Math.Max(1, 40 * sizes[0] / sizes[k]));
            });
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var rounds = Math.Max(3, (int)(12 * scale));
            var stepNs = new List<double>[sizes.Length];
            var drawNs = new List<double>[sizes.Length];
            for (var k = 0; k < sizes.Length; k++) { stepNs[k] = new(); drawNs[k] = new(); }
            var step = new List<double>[sizes.Length - 1];
            var draw = new List<double>[sizes.Length - 1];
            for (var k = 0; k < step.Length; k++) { step[k] = new(rounds); draw[k] = new(rounds); }
            for (var r = 0; r < rounds; r++)
            {
                // Small and large blocks interleave as small, 10,000, small, 100,000, small. The
                // small block after one large scene is reused as the one before the next.
                var basis = scenes[0].Block(40);
                for (var k = 1; k < sizes.Length; k++)
                {
                    var b = scenes[k].Block(Math.Max(1, 40 * sizes[0] / sizes[k]));
                    var again = scenes[0].Block(40);
                    stepNs[0].Add(again.Step * 1000);
                    drawNs[0].Add(again.Draw * 1000);
                    stepNs[k].Add(b.Step * 1000);
                    drawNs[k].Add(b.Draw * 1000);
                    // The small scene's cost on both sides of the large block, so a slow spell during either counts half.
                    var stepBasis = (basis.Step + again.Step) / 2;
                    var drawBasis = (basis.Draw + again.Draw) / 2;
                    // With small blocks of 0.18 and 0.22 us around a large one of 0.24, the basis
                    // is 0.20 and the ratio 1.2.
                    step[k - 1].Add(b.Step / stepBasis);
                    draw[k - 1].Add(b.Draw / drawBasis);
                    basis = again;
                }
            }
            Console.WriteLine($"  scenes run in turn for {settled:F1} s before the rounds, until the JIT had finished no method for a second");
            Console.WriteLine("  per object, median of the rounds: " + string.Join(", ", sizes.Select((n, k) =>
                $"{n:N0}: World.Step {Figures.Of(stepNs[k]).Median:F0} ns, draw list {Figures.Of(drawNs[k]).Median:F0} ns")));
            var ok = true;
            for (var k = 1; k < sizes.Length; k++)
                ok &= Figures.Report($"World.Step per object, {sizes[k]:N0} against {sizes[0]:N0} objects", Figures.Of(step[k - 1]), goals[k - 1]);
            for (var k = 1; k < sizes.Length; k++)
                ok &= Figures.Report($"draw-list build per object, {sizes[k]:N0} against {sizes[0]:N0} objects", Figures.Of(draw[k - 1]), goals[k - 1]);
            return ok;
        }
        finally
        {
            // Entries are still null if building a scene threw, hence the null check.
            foreach (var sc in scenes) sc?.Dispose();
        }
    }

    /// <summary>Tearing a world down, per object, 20,000 against 1,000 objects; rounds alternate the two sizes.</summary>
    private static bool TearDown(double scale)
    {
        const int Small = 1_000, Large = 20_000;
        var rounds = Math.Max(3, (int)(7 * scale));
        var ratios = new List<double>(rounds);
        var smallMs = new List<double>(rounds);
        var largeMs = new List<double>(rounds);
        for (var r = -1; r < rounds; r++)
        {
            var small = TimeDispose(Small);
            var large = TimeDispose(Large);
            if (r < 0) continue; // the first round compiles the path
            smallMs.Add(small);
            largeMs.Add(large);
            // Cost per object of the large world over that of the small one: 24 ms against 1 ms
            // gives 1.2.
            ratios.Add(large / Large / (small / Small));
        }
        Console.WriteLine($"  tear-down: {Figures.Of(smallMs).Median:F1} ms at {Small:N0} objects, {Figures.Of(largeMs).Median:F1} ms at {Large:N0}");
        return Figures.Report($"tear-down per object, {Large:N0} against {Small:N0} objects", Figures.Of(ratios), 1.3);
    }

    private static double TimeDispose(int objects)
    {
        var scene = new Scene(objects);
        // A few frames get the scene's routines, tweens and physics going, so the timed disposal
        // tears down a world in use and not one freshly built.
        scene.Block(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var start = Stopwatch.GetTimestamp();
        scene.Dispose();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
