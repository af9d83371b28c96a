using System.Diagnostics;
using Desktop.Hosting;

/// <summary>
/// How evenly this machine runs one and the same piece of work: a fixed frame (a walk over a few thousand
/// objects scattered through the heap, as a scene's update and draw list are) run at 60 frames a second with the
/// thread asleep between frames, as the windowed game runs, and back to back without sleeping, in rounds that
/// take turns. The work never changes, so whatever spread its busy time shows is the machine's: the time the
/// scheduler gave to others, and caches gone cold while the thread slept (which a frame whose data fits in the
/// core's own caches hardly feels). Set beside the game's own P99 against median, it tells how much of that is
/// left to the game.
/// </summary>
public static class PaceFigures
{
    private const double FrameMilliseconds = 1000.0 / 60;

    private sealed class Node
    {
        public Node? Next;
        public float X, Y, Vx;
        public readonly float[] Values = new float[16];
    }

    public static int Run(string[] args)
    {
        var scale = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 1.0;
        Report(Measure(scale, 1.4, experiments: true));
        return 0;
    }

    /// <summary>One way of running the fixed frame: P99 against median of its busy time and of its CPU time.</summary>
    public readonly record struct Cadence(string Name, Figures.Spread Wall, Figures.Spread Cpu, Figures.Spread Median, Figures.Spread Moved);

    /// <summary>What runs right before the timed frame, untimed.</summary>
    private enum Prelude
    {
        None,

        /// <summary>Arithmetic on registers for a while, touching no data: wakes the core without bringing any of the frame's data back.</summary>
        Spin,

        /// <summary>The frame itself: its data comes back into the caches, so the timed run that follows finds it warm.</summary>
        Twice,

        /// <summary>A walk over an unrelated 4 MB, as another process would leave the caches: the frame's data is gone, the core is awake.</summary>
        Evict,
    }

    private sealed record Way(string Name, Node? Head, bool Paced, Prelude Prelude = Prelude.None, bool Pinned = false);

    /// <summary>
    /// Measures a frame of about <paramref name="frameMs"/> milliseconds (back to back) three ways: paced over
    /// 4,000 scattered objects (about half a megabyte, more than a core's own caches keep while it sleeps), paced
    /// over 300 (a few dozen kilobytes) repeated to the same time, and the 4,000 back to back. With
    /// <paramref name="experiments"/>, also ways that tell a core woken cold from data gone from the caches: a
    /// paced frame of arithmetic alone (no data), paced frames preceded by a spin, by the frame itself (only the
    /// second run timed) and by a walk over other data.
    /// </summary>
    public static Cadence[] Measure(double scale, double frameMs, bool experiments = false)
    {
        var large = Scatter(4000);
        List<Way> ways =
        [
            new("paced, 0.5 MB of objects", large, true),
            new("paced, 40 kB of objects", Scatter(300), true),
            new("back to back, 0.5 MB", large, false),
        ];
        if (experiments)
        {
            ways.Add(new("paced, arithmetic, no data", null, true));
            ways.Add(new("paced, 0.5 MB after a spin", large, true, Prelude.Spin));
            ways.Add(new("paced, 0.5 MB run twice", large, true, Prelude.Twice));
            ways.Add(new("paced, 0.5 MB after 4 MB", large, true, Prelude.Evict));
            ways.Add(new("back to back, 0.5 MB, 4 MB", large, false, Prelude.Evict));
            if (Affinity.Available) ways.Add(new("paced, 0.5 MB, one processor", large, true, Pinned: true));
        }
        var other = new float[1 << 20];
        var repeats = new int[ways.Count];
        var sink = 0f;
        for (var w = 0; w < ways.Count; w++)
        {
            for (var i = 0; i < 50; i++) sink += Work(ways[w].Head, 1);
            var calibrate = Stopwatch.StartNew();
            for (var i = 0; i < 50; i++) sink += Work(ways[w].Head, 1);
            repeats[w] = Math.Max(1, (int)Math.Round(frameMs / (calibrate.Elapsed.TotalMilliseconds / 50)));
        }
        // A spin as long as a tenth of the frame: long enough for a core to come out of its idle state and
        // up to speed, short enough to leave the frame's own cadence as it was.
        var spinRepeats = Math.Max(1, repeats[ways.FindIndex(w => w.Head is null) is var a && a >= 0 ? a : 0] / 10);

        var roundSeconds = Math.Max(2.0, 5.0 * scale);
        var rounds = Math.Max(2, (int)(4 * scale));
        var wall = new List<double>[ways.Count];
        var cpu = new List<double>[ways.Count];
        var medians = new List<double>[ways.Count];
        var moved = new List<double>[ways.Count];
        for (var w = 0; w < ways.Count; w++) (wall[w], cpu[w], medians[w], moved[w]) = ([], [], [], []);
        var frames = new List<double>(4096);
        var cpuFrames = new List<double>(4096);
        for (var r = 0; r < rounds; r++)
        {
            // Rounds take turns which way goes first, so all of them meet the same spells of load.
            for (var k = 0; k < ways.Count; k++)
            {
                var w = (r + k) % ways.Count;
                sink += Round(ways[w], repeats[w], spinRepeats, other, roundSeconds, frames, cpuFrames, out var movedShare);
                moved[w].Add(movedShare);
                var (median, ratio) = MedianAndRatio(frames);
                wall[w].Add(ratio);
                cpu[w].Add(MedianAndRatio(cpuFrames).Ratio);
                medians[w].Add(median);
            }
        }
        GC.KeepAlive(sink);
        var result = new Cadence[ways.Count];
        for (var w = 0; w < ways.Count; w++) result[w] = new Cadence(ways[w].Name, Figures.Of(wall[w]), Figures.Of(cpu[w]), Figures.Of(medians[w]), Figures.Of(moved[w]));
        return result;
    }

    public static void Report(Cadence[] result)
    {
        Console.WriteLine("  the machine's own spread for a fixed frame (P99 against median; the work never changes):");
        foreach (var c in result)
            Console.WriteLine($"    {c.Name,-28} busy time {c.Wall}, CPU time {c.Cpu}; median {c.Median.Median:F2} ms; on another processor than the frame before {c.Moved.Median:P0}");
    }

    private static Node Scatter(int count)
    {
        var random = new Random(1);
        var nodes = new Node[count];
        for (var i = 0; i < count; i++) nodes[i] = new Node { X = i, Y = i * 0.5f, Vx = 0.01f };
        random.Shuffle(nodes);
        for (var i = 0; i < count - 1; i++) nodes[i].Next = nodes[i + 1];
        return nodes[0];
    }

    private static float Walk(Node head, int repeats)
    {
        var sum = 0f;
        for (var k = 0; k < repeats; k++)
        {
            for (var n = head; n is not null; n = n.Next)
            {
                n.X += n.Vx * 0.016f;
                n.Vx = MathF.Sin(n.Y) * 0.1f;
                var values = n.Values;
                for (var j = 0; j < values.Length; j++)
                {
                    values[j] = values[j] * 0.9f + n.X;
                    sum += values[j];
                }
            }
        }
        return sum;
    }

    /// <summary>The frame's work: a walk over the objects, or with none the same kind of arithmetic on registers alone.</summary>
    private static float Work(Node? head, int repeats) => head is null ? Arithmetic(repeats * 64) : Walk(head, repeats);

    private static float Arithmetic(int repeats)
    {
        var x = 0.5f;
        var sum = 0f;
        for (var k = 0; k < repeats; k++)
        {
            for (var j = 0; j < 16; j++)
            {
                x = x * 0.9f + MathF.Sin(x + j) * 0.1f;
                sum += x;
            }
        }
        return sum;
    }

    private static float Evict(float[] other)
    {
        // A line in every 64 bytes, enough to push the frame's data out of the core's own caches.
        var sum = 0f;
        for (var i = 0; i < other.Length; i += 16)
        {
            other[i] += 1f;
            sum += other[i];
        }
        return sum;
    }

    private static float Round(Way way, int repeats, int spinRepeats, float[] other, double seconds, List<double> wall, List<double> cpu, out double movedShare)
    {
        wall.Clear();
        cpu.Clear();
        var sink = 0f;
        var moves = 0;
        var processor = Affinity.Processor();
        using var pin = way.Pinned ? Affinity.PinToCurrent() : null;
        var clock = Stopwatch.StartNew();
        var next = 0.0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            sink += way.Prelude switch
            {
                Prelude.Spin => Arithmetic(spinRepeats * 64),
                Prelude.Twice => Work(way.Head, repeats),
                Prelude.Evict => Evict(other),
                _ => 0f,
            };
            var start = Stopwatch.GetTimestamp();
            var cpuStart = ThreadClock.CpuNanoseconds();
            var now = Affinity.Processor();
            if (now != processor) moves++;
            processor = now;
            sink += Work(way.Head, repeats);
            cpu.Add((ThreadClock.CpuNanoseconds() - cpuStart) / 1e6);
            wall.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (!way.Paced) continue;
            next += FrameMilliseconds;
            var left = next - clock.Elapsed.TotalMilliseconds;
            if (left <= 0) next = clock.Elapsed.TotalMilliseconds;
            else Thread.Sleep(TimeSpan.FromMilliseconds(left));
        }
        movedShare = wall.Count > 0 ? moves / (double)wall.Count : 0;
        return sink;
    }

    /// <summary>The median and the P99 against it (nearest rank, as the state file's figures); sorts in place.</summary>
    private static (double Median, double Ratio) MedianAndRatio(List<double> values)
    {
        values.Sort();
        var median = values[(int)Math.Ceiling(0.5 * values.Count) - 1];
        var p99 = values[(int)Math.Ceiling(0.99 * values.Count) - 1];
        return (median, median > 0 ? p99 / median : double.NaN);
    }

    /// <summary>Keeps the calling thread on the processor it runs on, for one way of the experiment, and lets it go again.</summary>
    private sealed class Affinity : IDisposable
    {
        private readonly ulong _previous;

        private Affinity(ulong previous) => _previous = previous;

        public static bool Available => OperatingSystem.IsLinux() && Environment.ProcessorCount <= 64;

        // The runtime's own processor number is cached between calls; the kernel's is not.
        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "sched_getcpu")]
        private static extern int SchedGetCpu();

        public static int Processor() => OperatingSystem.IsLinux() ? SchedGetCpu() : -1;

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "sched_setaffinity")]
        private static extern int SetAffinity(int pid, nint size, ref ulong mask);

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "sched_getaffinity")]
        private static extern int GetAffinity(int pid, nint size, out ulong mask);

        public static Affinity? PinToCurrent()
        {
            if (GetAffinity(0, sizeof(ulong), out var previous) != 0) return null;
            var mask = 1UL << Affinity.Processor();
            return SetAffinity(0, sizeof(ulong), ref mask) == 0 ? new Affinity(previous) : null;
        }

        public void Dispose()
        {
            var mask = _previous;
            SetAffinity(0, sizeof(ulong), ref mask);
        }
    }
}
