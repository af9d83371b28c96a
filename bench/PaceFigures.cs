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
        Report(Measure(scale, 1.4));
        return 0;
    }

    /// <summary>One way of running the fixed frame: P99 against median of its busy time and of its CPU time.</summary>
    public readonly record struct Cadence(string Name, Figures.Spread Wall, Figures.Spread Cpu, Figures.Spread Median);

    /// <summary>
    /// Measures a frame of about <paramref name="frameMs"/> milliseconds (back to back) three ways: paced over
    /// 4,000 scattered objects (about half a megabyte, more than a core's own caches keep while it sleeps), paced
    /// over 300 (a few dozen kilobytes) repeated to the same time, and the 4,000 back to back.
    /// </summary>
    public static Cadence[] Measure(double scale, double frameMs)
    {
        (string Name, Node Head, bool Paced)[] ways =
        [
            ("paced, 0.5 MB of objects", Scatter(4000), true),
            ("paced, 40 kB of objects", Scatter(300), true),
            ("back to back, 0.5 MB", Scatter(4000), false),
        ];
        var repeats = new int[ways.Length];
        var sink = 0f;
        for (var w = 0; w < ways.Length; w++)
        {
            for (var i = 0; i < 50; i++) sink += Walk(ways[w].Head, 1);
            var calibrate = Stopwatch.StartNew();
            for (var i = 0; i < 50; i++) sink += Walk(ways[w].Head, 1);
            repeats[w] = Math.Max(1, (int)Math.Round(frameMs / (calibrate.Elapsed.TotalMilliseconds / 50)));
        }

        var roundSeconds = Math.Max(2.0, 5.0 * scale);
        var rounds = Math.Max(2, (int)(4 * scale));
        var wall = new List<double>[ways.Length];
        var cpu = new List<double>[ways.Length];
        var medians = new List<double>[ways.Length];
        for (var w = 0; w < ways.Length; w++) (wall[w], cpu[w], medians[w]) = ([], [], []);
        var frames = new List<double>(4096);
        var cpuFrames = new List<double>(4096);
        for (var r = 0; r < rounds; r++)
        {
            // Rounds take turns which way goes first, so all of them meet the same spells of load.
            for (var k = 0; k < ways.Length; k++)
            {
                var w = (r + k) % ways.Length;
                sink += Round(ways[w].Head, repeats[w], ways[w].Paced, roundSeconds, frames, cpuFrames);
                var (median, ratio) = MedianAndRatio(frames);
                wall[w].Add(ratio);
                cpu[w].Add(MedianAndRatio(cpuFrames).Ratio);
                medians[w].Add(median);
            }
        }
        GC.KeepAlive(sink);
        var result = new Cadence[ways.Length];
        for (var w = 0; w < ways.Length; w++) result[w] = new Cadence(ways[w].Name, Figures.Of(wall[w]), Figures.Of(cpu[w]), Figures.Of(medians[w]));
        return result;
    }

    public static void Report(Cadence[] result)
    {
        Console.WriteLine("  the machine's own spread for a fixed frame (P99 against median; the work never changes):");
        foreach (var c in result)
            Console.WriteLine($"    {c.Name,-26} busy time {c.Wall}, CPU time {c.Cpu}; median {c.Median.Median:F2} ms");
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

    private static float Round(Node head, int repeats, bool paced, double seconds, List<double> wall, List<double> cpu)
    {
        wall.Clear();
        cpu.Clear();
        var sink = 0f;
        var clock = Stopwatch.StartNew();
        var next = 0.0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var start = Stopwatch.GetTimestamp();
            var cpuStart = ThreadClock.CpuNanoseconds();
            sink += Walk(head, repeats);
            cpu.Add((ThreadClock.CpuNanoseconds() - cpuStart) / 1e6);
            wall.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (!paced) continue;
            next += FrameMilliseconds;
            var left = next - clock.Elapsed.TotalMilliseconds;
            if (left <= 0) next = clock.Elapsed.TotalMilliseconds;
            else Thread.Sleep(TimeSpan.FromMilliseconds(left));
        }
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
}
