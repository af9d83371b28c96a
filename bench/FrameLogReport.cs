using System.Globalization;

/// <summary>
/// Reads a host's <c>--frame-log</c> and says what the slowest 2 % of the steady frames did that the middle
/// frames did not: their stages in wall and CPU time, the scheduler's switches, faults and changes of processor,
/// and which screens and game events they fell on. It also splits the P99 against median into what the game's
/// content does (the median of the frames around each frame, as play gets busier or quieter) and what frames of
/// the same content do among themselves (each frame against that local median).
/// <para>With <c>--sched FILE</c>, the text of a scheduler trace taken during the run (<c>perf record -e
/// sched:sched_switch -a -k CLOCK_MONOTONIC</c>, then <c>perf script -F comm,pid,tid,cpu,time,event,trace</c>), it
/// also says who had the processor while the main thread waited for it within the busy part of the frames, and
/// which of the game's other threads ran meanwhile.</para>
/// </summary>
public static class FrameLogReport
{
    private static readonly string[] Stages = ["input", "script", "step", "drawList", "audio", "clear", "walk", "submit"];
    private static readonly string[] Events = ["deliveries", "babies", "crabs", "seagulls", "bombs", "coins", "gameState"];
    private const int Neighbours = 15;

    public static int Run(string[] args)
    {
        string? sched = null;
        var at = Array.IndexOf(args, "--sched");
        if (at >= 0 && at + 1 < args.Length)
        {
            sched = args[at + 1];
            args = [.. args[..at], .. args[(at + 2)..]];
        }
        if (args.Length == 0 || !File.Exists(args[0]) || (sched is not null && !File.Exists(sched)))
        {
            Console.Error.WriteLine("usage: bench frames FRAME-LOG [steady-after-seconds, default 30] [--sched PERF-SCRIPT-TEXT]");
            return 2;
        }
        var steadyAfter = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 30.0;
        var lines = File.ReadAllLines(args[0]);
        var header = lines[0].Split(',');
        var column = new Dictionary<string, int>();
        for (var i = 0; i < header.Length; i++) column[header[i]] = i;
        var all = lines.Skip(1).Select(l => l.Split(',')).ToList();
        double Value(string[] row, string name) =>
            column.TryGetValue(name, out var c) && double.TryParse(row[c], CultureInfo.InvariantCulture, out var v) ? v : double.NaN;

        // The steady frames, with the frame before each (events and processor changes are against it).
        var steady = new List<int>();
        for (var i = 1; i < all.Count; i++)
            if (Value(all[i], "sinceReady") is var t && !double.IsInfinity(t) && t >= steadyAfter) steady.Add(i);
        if (steady.Count < 100)
        {
            Console.Error.WriteLine($"only {steady.Count} steady frames after {steadyAfter} s");
            return 1;
        }
        double Busy(string[] row) => Stages.Sum(s => Value(row, s + "Ms"));
        var busy = steady.Select(i => Busy(all[i])).ToArray();
        var cpu = steady.Select(i => Value(all[i], "cpuMs")).ToArray();
        Console.WriteLine($"{steady.Count} steady frames: busy median {Rank(busy, 0.5):F3} ms, P99 {Rank(busy, 0.99):F3} ms ({Rank(busy, 0.99) / Rank(busy, 0.5):F2}x); CPU median {Rank(cpu, 0.5):F3} ms, P99 {Rank(cpu, 0.99):F3} ms ({Rank(cpu, 0.99) / Rank(cpu, 0.5):F2}x)");

        var local = new double[busy.Length];
        var residual = new double[busy.Length];
        for (var k = 0; k < busy.Length; k++)
        {
            var from = Math.Max(0, k - Neighbours);
            local[k] = Rank(busy[from..Math.Min(busy.Length, k + Neighbours + 1)], 0.5);
            residual[k] = busy[k] / local[k];
        }
        Console.WriteLine($"content (median of the {2 * Neighbours + 1} frames around each): P99 against median {Rank(local, 0.99) / Rank(local, 0.5):F2}x; frames of the same content: P99 of each against its neighbours {Rank(residual, 0.99):F2}x");

        var order = Enumerable.Range(0, steady.Count).OrderBy(k => busy[k]).ToArray();
        var slowest = order[(int)(0.98 * order.Length)..];
        var middle = order[(int)(0.4 * order.Length)..(int)(0.6 * order.Length)];
        string[] Row(int k) => all[steady[k]];
        string[] Before(int k) => all[steady[k] - 1];
        double Mean(int[] set, Func<int, double> f) => set.Average(f);
        Console.WriteLine();
        Console.WriteLine($"{"",-22}{"middle 20 %",14}{"slowest 2 %",14}");
        void Line(string name, Func<int, double> f) => Console.WriteLine($"{name,-22}{Mean(middle, f),14:F3}{Mean(slowest, f),14:F3}");
        Line("busy ms", k => busy[k]);
        Line("against neighbours", k => residual[k]);
        foreach (var s in Stages) Line(s + " ms", k => Value(Row(k), s + "Ms"));
        foreach (var s in Stages) Line(s + " cpu ms", k => Value(Row(k), s + "CpuMs"));
        foreach (var name in new[] { "involuntarySwitches", "voluntarySwitches", "minorFaults", "majorFaults", "collections", "jitMain", "jitAll", "quads", "babies" }) Line(name, k => Value(Row(k), name));
        Line("processor changed", k => Row(k)[column["processor"]] == Before(k)[column["processor"]] ? 0 : 1);

        Console.WriteLine();
        Console.WriteLine("by screen (game state): frames, median busy ms, share of the slowest 2 %");
        var slowSet = slowest.ToHashSet();
        foreach (var group in Enumerable.Range(0, steady.Count).GroupBy(k => Value(Row(k), "gameState")).OrderBy(g => g.Key))
        {
            var values = group.Select(k => busy[k]).ToArray();
            Console.WriteLine($"  {group.Key,4}: {values.Length,6} {Rank(values, 0.5),8:F3} {group.Count(slowSet.Contains) / (double)slowest.Length,8:P0}");
        }
        Console.WriteLine("by game event in the frame: frames, median against neighbours, share of the slowest 2 %");
        foreach (var name in Events.Append("none"))
        {
            var set = Enumerable.Range(0, steady.Count).Where(k => name == "none"
                ? Events.All(e => Value(Row(k), e) == Value(Before(k), e))
                : Value(Row(k), name) != Value(Before(k), name)).ToArray();
            if (set.Length == 0) continue;
            Console.WriteLine($"  {name,-12}: {set.Length,6} {Rank(set.Select(k => residual[k]).ToArray(), 0.5),8:F3} {set.Count(slowSet.Contains) / (double)slowest.Length,8:P0}");
        }
        if (sched is not null)
        {
            if (!column.ContainsKey("beganNs"))
            {
                Console.Error.WriteLine("the frame log has no beganNs column: it comes from an older host");
                return 1;
            }
            (long From, long To) Interval(int k) => ((long)Value(Row(k), "beganNs"), (long)(Value(Row(k), "beganNs") + busy[k] * 1e6));
            SchedulerReport.Print(sched, [("slowest 2 %", slowest.Select(Interval).ToArray()), ("middle 20 %", middle.Select(Interval).ToArray())]);
        }
        return 0;
    }

    /// <summary>Nearest rank, as the state file's percentiles; sorts a copy.</summary>
    private static double Rank(double[] values, double fraction)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
