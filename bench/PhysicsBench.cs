using System.Diagnostics;
using System.Globalization;
using System.Numerics;

/// <summary>
/// Trigger physics at 1,000 and 10,000 moving shapes: frame cost per shape, spatial hash against brute force
/// on the same scene (their contact event sequences must match), and bytes allocated per frame after warm-up.
/// Usage: physics [frames-scale]. Returns 0 when every target is met.
/// </summary>
public static class PhysicsBench
{
    private const float Frame = GameTime.FixedStep;
    private const float AreaPerShape = 1.6f;

    private sealed class Tally
    {
        public long Enter, Stay, Exit;
        public ulong Hash = 14695981039346656037UL;

        /// <summary>Off once the frames both broadphases run have passed; the grid goes on for more timing blocks.</summary>
        public bool Recording = true;

        public void Add(int kind, int self, int other)
        {
            if (!Recording) return;
            Hash = (Hash ^ (ulong)(kind + 4 * ((long)self * 65536 + other))) * 1099511628211UL;
            if (kind == 0) Enter++;
            else if (kind == 1) Stay++;
            else Exit++;
        }
    }

    private sealed class Probe : Component
    {
        public int Index;
        public Tally Tally = null!;

        // Both runs create shapes in the same order, so shape ids name the same shapes in both.
        protected override void OnTriggerEnter2D(Collider2D other) => Tally.Add(0, Index, other.ShapeId);
        protected override void OnTriggerStay2D(Collider2D other) => Tally.Add(1, Index, other.ShapeId);
        protected override void OnTriggerExit2D(Collider2D other) => Tally.Add(2, Index, other.ShapeId);
    }

    /// <summary>Keeps every body inside the square by turning its velocity back at the walls.</summary>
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

    /// <summary>One benchmark world: its frame timings and allocations are kept across the timing blocks.</summary>
    private sealed class Timed(World world, Tally tally, int compared) : IDisposable
    {
        public readonly World World = world;
        public readonly Tally Tally = tally;
        public double Best = double.MaxValue;
        public long Bytes;
        public int Frames;

        public double BytesPerFrame => (double)Bytes / Math.Max(1, Frames);

        /// <summary>Times <paramref name="frames"/> frames and returns the time per frame in microseconds.</summary>
        public double Block(int frames)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++)
            {
                World.Step(Frame);
                if (++Frames == compared) Tally.Recording = false;
            }
            var perFrame = Stopwatch.GetElapsedTime(start).TotalMicroseconds / frames;
            Best = Math.Min(Best, perFrame);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            return perFrame;
        }

        public void Dispose() => World.Dispose();
    }

    // The machine is shared and its load changes from second to second: frames are timed in blocks.
    private const int BlockFrames = 10;

    public static int Run(string[] args)
    {
        var scale = args.Length > 0 && double.TryParse(args[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 1.0;
        Console.WriteLine("Physics: moving trigger shapes (circles, boxes, capsules) at constant density, frame " + Frame + " s");
        // Let the JIT settle both paths first so that the first measured size is not charged for it.
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < 2.0)
        {
            using (var a = Start(1000, Broadphase2D.SpatialHash, 100, 0)) a.Block(BlockFrames);
            using (var b = Start(300, Broadphase2D.BruteForce, 100, 0)) b.Block(BlockFrames);
        }
        var ok = true;
        var sizes = new[] { 1000, 10000 };
        var needed = new[] { 5.0, 50.0 };
        var warm = (int)(60 * scale);
        // Event sequences of grid and brute force are compared over the frames brute force runs.
        var compared = new[] { (int)(300 * scale), (int)(100 * scale) };
        var grids = new Timed[sizes.Length];
        for (var k = 0; k < sizes.Length; k++) grids[k] = Start(sizes[k], Broadphase2D.SpatialHash, warm, compared[k]);
        // The grid sizes take turns block by block, so that both see the same spells of load: each round
        // gives one ratio of the per-shape costs, and the figure is their median. The small world runs
        // more frames per block so that both blocks of a round last about as long.
        var settled = Figures.Settle(() =>
        {
            grids[0].Block(BlockFrames * sizes[1] / sizes[0] / 2);
            grids[1].Block(BlockFrames);
        });
        // The best frame times are compared with brute force's, which runs no extra blocks.
        foreach (var g in grids) g.Best = double.MaxValue;
        var rounds = Math.Max(3, (int)(60 * scale));
        var ratios = new List<double>(rounds);
        for (var r = 0; r < rounds; r++)
        {
            var small = grids[0].Block(BlockFrames * sizes[1] / sizes[0] / 2) / sizes[0];
            var large = grids[1].Block(BlockFrames) / sizes[1];
            ratios.Add(large / small);
        }
        var perShape = new double[sizes.Length];
        for (var k = 0; k < sizes.Length; k++)
        {
            var n = sizes[k];
            var grid = grids[k];
            using var brute = Start(n, Broadphase2D.BruteForce, warm, compared[k]);
            for (var f = 0; f < compared[k]; f += BlockFrames) brute.Block(Math.Min(BlockFrames, compared[k] - f));
            var speedup = brute.Best / grid.Best;
            var same = grid.Tally.Hash == brute.Tally.Hash && grid.Tally.Enter == brute.Tally.Enter
                && grid.Tally.Stay == brute.Tally.Stay && grid.Tally.Exit == brute.Tally.Exit;
            perShape[k] = grid.Best / n;
            Console.WriteLine($"  {n,6} shapes: grid {grid.Best,9:F1} us/frame ({perShape[k] * 1000:F1} ns/shape), brute force {brute.Best,10:F1} us/frame, speed-up {speedup,6:F1}x (needs {needed[k]}x)");
            Console.WriteLine($"                 contacts {grid.World.Physics.ContactCount}, events over {warm + compared[k]} frames: enter {grid.Tally.Enter} stay {grid.Tally.Stay} exit {grid.Tally.Exit}, hash {grid.Tally.Hash:x16} vs {brute.Tally.Hash:x16}: {(same ? "identical" : "DIFFERENT")}");
            Console.WriteLine($"                 allocated per frame after warm-up: grid {grid.BytesPerFrame:F1} B over {grid.Frames} frames, brute force {brute.BytesPerFrame:F1} B");
            ok &= speedup >= needed[k] && same && grid.Bytes == 0 && brute.Bytes == 0;
        }
        foreach (var g in grids) g.Dispose();
        Console.WriteLine($"  the two sizes ran in turn for {settled:F1} s before the rounds, until the JIT had finished no method for a second");
        ok &= Figures.Report("physics cost per shape, 10,000 against 1,000 shapes", Figures.Of(ratios), 1.3);
        Console.WriteLine(ok ? "  all targets met" : "  TARGET MISSED");
        return ok ? 0 : 1;
    }

    private static Timed Start(int count, Broadphase2D broadphase, int warm, int compared)
    {
        var world = new World();
        world.Physics.Broadphase = broadphase;
        world.Physics.CellSize = 1f;
        var tally = new Tally();
        var side = MathF.Sqrt(count * AreaPerShape);
        var random = new Random(20240611);
        var bodies = new Rigidbody2D[count];
        world.Compose(() =>
        {
            for (var i = 0; i < count; i++)
            {
                var go = new GameObject("s");
                go.Transform.Position = new Vector3(random.NextSingle() * side, random.NextSingle() * side, 0f);
                go.Transform.EulerAngles = new Vector3(0f, 0f, random.NextSingle() * 360f);
                Collider2D shape;
                switch (i % 3)
                {
                    case 0:
                        var c = go.AddComponent<CircleCollider2D>();
                        c.Radius = 0.2f + 0.2f * random.NextSingle();
                        shape = c;
                        break;
                    case 1:
                        var b = go.AddComponent<BoxCollider2D>();
                        b.Size = new Vector2(0.3f + 0.4f * random.NextSingle(), 0.3f + 0.4f * random.NextSingle());
                        shape = b;
                        break;
                    default:
                        var k = go.AddComponent<CapsuleCollider2D>();
                        k.Size = new Vector2(0.3f, 0.5f + 0.4f * random.NextSingle());
                        shape = k;
                        break;
                }
                shape.IsTrigger = true;
                var body = go.AddComponent<Rigidbody2D>();
                var angle = random.NextSingle() * MathF.Tau;
                body.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (0.5f + 1.5f * random.NextSingle());
                body.AngularVelocity = (random.NextSingle() - 0.5f) * 90f;
                bodies[i] = body;
                var probe = go.AddComponent<Probe>();
                probe.Index = i;
                probe.Tally = tally;
            }
            var walls = new GameObject("walls").AddComponent<Walls>();
            walls.Bodies = bodies;
            walls.Side = side;
        });

        for (var f = 0; f < warm; f++) world.Step(Frame);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return new Timed(world, tally, compared);
    }
}
