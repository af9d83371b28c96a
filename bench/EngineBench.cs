using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// A whole busy scene: 1,000 objects with sprite renderers, 500 of them moving triggers, 200 endless tweens
/// and 200 running routines. Reports the cost of World.Step and of building the frame's draw list, and the
/// bytes allocated per frame after warm-up (both must be 0). Usage: engine [frames-scale].
/// </summary>
public static class EngineBench
{
    private const int Objects = 1000;
    private const int Triggers = 500;
    private const int Tweens = 200;
    private const int Routines = 200;
    private const float Frame = 1f / 60f;

    private sealed class Counter : Component
    {
        public long Events;

        protected override void OnTriggerEnter2D(Collider2D other) => Events++;
        protected override void OnTriggerStay2D(Collider2D other) => Events++;
        protected override void OnTriggerExit2D(Collider2D other) => Events++;
    }

    /// <summary>Turns the bodies back at the walls so the scene keeps its density.</summary>
    private sealed class Walls : Component
    {
        public Rigidbody2D[] Bodies = [];
        public float Side;

        protected override void Update()
        {
            foreach (var b in Bodies)
            {
                var p = b.Position;
                var v = b.Velocity;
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
        private readonly WaitForSeconds _pause = new(0.1f);

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Ticks++;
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

    public static int Run(string[] args)
    {
        var scale = args.Length > 0 && double.TryParse(args[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 1.0;
        Console.WriteLine($"Engine: {Objects} sprites, {Triggers} moving triggers, {Tweens} endless tweens, {Routines} routines, frame {Frame:F4} s");
        using var world = new World();
        var side = MathF.Sqrt(Triggers * 1.6f);
        var random = new Random(4242);
        var sprite = new Sprite("white", Texture2D.White, new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f), 8f);
        var bodies = new Rigidbody2D[Triggers];
        var counters = new Counter[Triggers];
        var workers = new Worker[Routines];
        world.Compose(() =>
        {
            var camera = new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.OrthographicSize = side * 0.5f;
            camera.Transform.Position = new Vector3(side * 0.5f, side * 0.5f, -10f);
            for (var i = 0; i < Objects; i++)
            {
                var go = new GameObject("o" + i);
                go.Transform.Position = new Vector3(random.NextSingle() * side, random.NextSingle() * side, 0f);
                var r = go.AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                r.SortingOrder = random.Next(10);
                r.Color = new Color(random.NextSingle(), random.NextSingle(), random.NextSingle(), 1f);
                if (i < Triggers)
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
                    body.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (0.5f + 1.5f * random.NextSingle());
                    body.AngularVelocity = (random.NextSingle() - 0.5f) * 90f;
                    bodies[i] = body;
                    counters[i] = go.AddComponent<Counter>();
                }
                else if (i < Triggers + Tweens)
                {
                    go.Transform.Scale(1.5f, 0.5f + random.NextSingle()).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                }
                else if (i < Triggers + Tweens + Routines)
                {
                    var w = go.AddComponent<Worker>();
                    w.Renderer = r;
                    workers[i - Triggers - Tweens] = w;
                }
            }
            var walls = new GameObject("walls").AddComponent<Walls>();
            walls.Bodies = bodies;
            walls.Side = side;
        });
        for (var i = 0; i < Routines; i++)
        {
            var w = workers[i];
            w.StartRoutine(i % 2 == 0 ? w.EveryFrame() : w.Blink());
        }

        var list = new DrawList();
        var warm = (int)(600 * scale);
        var measured = (int)(1200 * scale);
        for (var f = 0; f < warm; f++)
        {
            world.Step(Frame);
            RenderSystem.Render(world, list);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var events = counters.Sum(c => c.Events);
        var ticks = workers.Sum(w => w.Ticks);

        // Time blocks of frames and keep the best block: the machine is shared.
        const int block = 20;
        var bestStep = double.MaxValue;
        var bestDraw = double.MaxValue;
        long stepBytes = 0, drawBytes = 0;
        for (var f = 0; f < measured; f += block)
        {
            var frames = Math.Min(block, measured - f);
            double step = 0, draw = 0;
            for (var i = 0; i < frames; i++)
            {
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
        var n = Math.Max(1, measured);
        var stepPerFrame = (double)stepBytes / n;
        var drawPerFrame = (double)drawBytes / n;
        Console.WriteLine($"  World.Step {bestStep,8:F1} us/frame, draw list {bestDraw,8:F1} us/frame ({world.Rendering.LastDrawnCount} drawn, {list.Count} commands)");
        Console.WriteLine($"  over {measured} frames: {events} contact events, {world.Physics.ContactCount} contacts now, {ticks} routine resumptions, {world.Tweens.ActiveCount} tweens running");
        Console.WriteLine($"  allocated per frame after warm-up: World.Step {stepPerFrame:F1} B, draw list {drawPerFrame:F1} B");
        var ok = stepBytes == 0 && drawBytes == 0 && events > 0 && ticks > 0;
        Console.WriteLine(ok ? "  all targets met" : "  TARGET MISSED");
        return ok ? 0 : 1;
    }
}
