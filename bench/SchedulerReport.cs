using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// Reads the text of a scheduler trace (<c>perf script</c> of <c>sched:sched_switch</c>, on the monotonic clock)
/// and, for sets of busy intervals of the game's main thread, says who had its processor while it was ready to
/// run and waited (it was switched out runnable), and which other threads of the game's process ran at the same
/// time on any processor. Thread names end in their number (llvmpipe-3), which is dropped to group them.
/// </summary>
public static partial class SchedulerReport
{
    [GeneratedRegex(@"^\s*(.+?)\s+(\d+)/(\d+)\s+\[(\d+)\]\s+(\d+\.\d+):\s+sched:sched_switch:.*prev_pid=(\d+) .*prev_state=(\S+) ==> next_comm=(.+?) next_pid=(\d+)")]
    private static partial Regex Switch();

    [GeneratedRegex(@"[-/:]?\d+$")]
    private static partial Regex Number();

    private readonly record struct Run(long From, long To, int Tid);

    public static void Print(string path, (string Name, (long From, long To)[] Frames)[] sets)
    {
        var process = new Dictionary<int, int>();
        var names = new Dictionary<int, string>();
        var switches = new List<(long At, int Cpu, int Prev, string PrevState, int Next, string NextName)>();
        foreach (var line in File.ReadLines(path))
        {
            var m = Switch().Match(line);
            if (!m.Success) continue;
            var tid = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            process[tid] = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            names[tid] = m.Groups[1].Value;
            var next = int.Parse(m.Groups[9].Value, CultureInfo.InvariantCulture);
            names.TryAdd(next, m.Groups[8].Value);
            var at = (long)Math.Round(double.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture) * 1e9);
            switches.Add((at, int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[6].Value, CultureInfo.InvariantCulture), m.Groups[7].Value, next, m.Groups[8].Value));
        }
        // The game's main thread: the thread of a process named Desktop whose number is the process's.
        var main = process.Where(p => p.Key == p.Value && names[p.Key] == "Desktop").Select(p => p.Key).DefaultIfEmpty(-1).First();
        if (main < 0)
        {
            Console.WriteLine("scheduler trace: no Desktop process in it");
            return;
        }
        // Who ran on each processor when, and when the main thread waited, runnable, for its processor.
        var runs = new List<Run>();
        var waits = new List<Run>();
        var current = new Dictionary<int, (long Since, int Tid)>();
        long waitFrom = -1;
        var waitBy = 0;
        foreach (var s in switches)
        {
            if (current.TryGetValue(s.Cpu, out var c)) runs.Add(new Run(c.Since, s.At, c.Tid));
            current[s.Cpu] = (s.At, s.Next);
            if (s.Prev == main && s.PrevState.StartsWith('R'))
            {
                waitFrom = s.At;
                waitBy = s.Next;
            }
            if (s.Next == main && waitFrom >= 0)
            {
                waits.Add(new Run(waitFrom, s.At, waitBy));
                waitFrom = -1;
            }
        }
        runs.Sort((a, b) => a.From.CompareTo(b.From));
        string Who(int tid)
        {
            var name = Number().Replace(names.GetValueOrDefault(tid, "?"), "");
            return process.TryGetValue(tid, out var p) && p == main ? "game: " + name : name;
        }
        var longest = runs.Count == 0 ? 0 : runs.Max(r => r.To - r.From);
        Console.WriteLine();
        Console.WriteLine($"scheduler trace: main thread {main}, {switches.Count} switches; per frame, the main thread's wait for its processor within the busy part (ms, times) by who had it, and the game's other threads running meanwhile (ms)");
        foreach (var (name, frames) in sets)
        {
            var waited = new Dictionary<string, (double Ms, int Times)>();
            var beside = new Dictionary<string, double>();
            var hit = 0;
            foreach (var (from, to) in frames)
            {
                var any = false;
                foreach (var w in waits)
                {
                    var ms = (Math.Min(w.To, to) - Math.Max(w.From, from)) / 1e6;
                    if (ms <= 0) continue;
                    any = true;
                    var key = Who(w.Tid);
                    var (m, t) = waited.GetValueOrDefault(key);
                    waited[key] = (m + ms, t + 1);
                }
                if (any) hit++;
                // Runs are sorted by start; none is longer than the longest, so the search can start there.
                var first = runs.BinarySearch(new Run(from - longest, 0, 0), Comparer<Run>.Create((a, b) => a.From.CompareTo(b.From)));
                for (var i = first < 0 ? ~first : first; i < runs.Count && runs[i].From < to; i++)
                {
                    var r = runs[i];
                    if (r.Tid == main || r.Tid == 0 || !process.TryGetValue(r.Tid, out var p) || p != main) continue;
                    var ms = (Math.Min(r.To, to) - Math.Max(r.From, from)) / 1e6;
                    if (ms > 0) beside[Who(r.Tid)] = beside.GetValueOrDefault(Who(r.Tid)) + ms;
                }
            }
            var n = Math.Max(1, frames.Length);
            Console.WriteLine($"  {name}: {frames.Length} frames, {hit} of them waited");
            foreach (var (who, (ms, times)) in waited.OrderByDescending(x => x.Value.Ms))
                Console.WriteLine($"    waited for {who,-28} {ms / n,8:F3} ms {times / (double)n,6:F2} times");
            foreach (var (who, ms) in beside.OrderByDescending(x => x.Value))
                Console.WriteLine($"    beside it ran {who,-26} {ms / n,8:F3} ms");
        }
    }
}
