using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Desktop.Hosting;

/// <summary>Points of a frame at which <see cref="FrameTrace"/> takes the time, in the order they come.</summary>
internal enum FramePoint
{
    Begin,
    Input,
    Script,
    Step,
    DrawList,
    Audio,
    Clear,
    Walk,
    Submit,
    Busy,
    Presented,
}

/// <summary>
/// Where each frame's time went (<c>--frame-log FILE</c>): the wall time of every stage of the frame, the main
/// thread's own CPU time over the busy part, the times the scheduler took the thread off the CPU, its page
/// faults, collections, the frame's quads and the game's own counters. Everything is kept in arrays made at the
/// start and written as CSV at the end, so tracing neither allocates nor blocks in the frame loop.
/// </summary>
internal sealed class FrameTrace
{
    private const int Points = (int)FramePoint.Presented + 1;
    private const int ThreadUsage = 1;

    private readonly int _capacity;
    private readonly long[] _stamps;
    private readonly long[] _cpuStamps;
    private readonly long[] _values;
    private readonly double[] _sinceReady;
    private readonly string[] _counterNames;
    private readonly long[] _counters;
    private readonly long[] _counterScratch;
    private readonly bool _native = OperatingSystem.IsLinux();
    private int _frames;
    private int _current = -1;

    // Per frame: CPU ns over the busy part, involuntary and voluntary switches, minor and major faults,
    // collections, marks, quads, draw calls, the processor the frame began on, bytes allocated, methods the JIT
    // compiled on the main thread (code run for the first time) and on any thread (the tiers' recompilation).
    private const int Values = 13;

    public FrameTrace(int capacity, IReadOnlyList<string> counterNames)
    {
        _capacity = capacity;
        _stamps = new long[capacity * Points];
        _cpuStamps = new long[capacity * Points];
        _values = new long[capacity * Values];
        _sinceReady = new double[capacity];
        _counterNames = [.. counterNames];
        _counters = new long[capacity * _counterNames.Length];
        _counterScratch = new long[_counterNames.Length];
    }

    public int Frames => _frames;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeVal
    {
        public long Seconds;
        public long Microseconds;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct RUsage
    {
        public TimeVal UserTime;
        public TimeVal SystemTime;
        public long MaxRss, SharedRss, UnsharedData, UnsharedStack;
        public long MinorFaults, MajorFaults, Swaps, BlockIn, BlockOut, MessagesSent, MessagesReceived, Signals;
        public long VoluntarySwitches, InvoluntarySwitches;
    }

    [DllImport("libc", EntryPoint = "sched_getcpu")]
    private static extern int SchedGetCpu();

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRUsage(int who, out RUsage usage);

    /// <summary>Starts a frame (at the start of its busy part); a full trace keeps its first frames.</summary>
    public void Begin()
    {
        if (_frames == _capacity)
        {
            _current = -1;
            return;
        }
        _current = _frames++;
        var v = _current * Values;
        _values[v] = -ThreadClock.CpuNanoseconds();
        if (_native && GetRUsage(ThreadUsage, out var u) == 0)
        {
            _values[v + 1] = -u.InvoluntarySwitches;
            _values[v + 2] = -u.VoluntarySwitches;
            _values[v + 3] = -u.MinorFaults;
            _values[v + 4] = -u.MajorFaults;
        }
        _values[v + 5] = -GC.CollectionCount(0);
        _values[v + 6] = -FrameAllowance.Marks;
        _values[v + 9] = _native ? SchedGetCpu() : -1;
        _values[v + 10] = -GC.GetAllocatedBytesForCurrentThread();
        _values[v + 11] = -System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _values[v + 12] = -System.Runtime.JitInfo.GetCompiledMethodCount();
        Stamp(FramePoint.Begin);
    }

    public void Stamp(FramePoint point)
    {
        if (_current < 0) return;
        _stamps[_current * Points + (int)point] = Stopwatch.GetTimestamp();
        _cpuStamps[_current * Points + (int)point] = ThreadClock.CpuNanoseconds();
    }

    /// <summary>Ends the busy part of the frame: takes the CPU time and the thread's counts since <see cref="Begin"/>.</summary>
    public void EndBusy(int quads, int drawCalls)
    {
        if (_current < 0) return;
        Stamp(FramePoint.Busy);
        var v = _current * Values;
        _values[v] += ThreadClock.CpuNanoseconds();
        if (_native && GetRUsage(ThreadUsage, out var u) == 0)
        {
            _values[v + 1] += u.InvoluntarySwitches;
            _values[v + 2] += u.VoluntarySwitches;
            _values[v + 3] += u.MinorFaults;
            _values[v + 4] += u.MajorFaults;
        }
        _values[v + 5] += GC.CollectionCount(0);
        _values[v + 6] += FrameAllowance.Marks;
        _values[v + 10] += GC.GetAllocatedBytesForCurrentThread();
        _values[v + 11] += System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _values[v + 12] += System.Runtime.JitInfo.GetCompiledMethodCount();
        _values[v + 7] = quads;
        _values[v + 8] = drawCalls;
    }

    /// <summary>The frame's run time since the game's scene came up, and the game's counters after it.</summary>
    public void Game(double sinceReady, IHostedGame game, World world)
    {
        if (_current < 0) return;
        _sinceReady[_current] = sinceReady;
        if (_counterNames.Length == 0) return;
        game.ReadTraceCounters(world, _counterScratch);
        _counterScratch.CopyTo(_counters.AsSpan(_current * _counterNames.Length));
    }

    // A stage runs from the last point stamped before it, so a host that stamps fewer points loses no time.
    private static void AppendStages(StringBuilder text, long[] stamps, int first, double toMs)
    {
        var last = stamps[first];
        for (var p = 1; p < Points; p++)
        {
            var at = stamps[first + p];
            var ms = at == 0 || last == 0 ? 0 : (at - last) * toMs;
            if (at != 0) last = at;
            text.Append(',').Append(ms.ToString("0.0000", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Writes one line per frame: milliseconds per stage, then the counts; game counters as they stood.</summary>
    public void Write(string path)
    {
        var text = new StringBuilder();
        text.Append("frame,sinceReady,inputMs,scriptMs,stepMs,drawListMs,audioMs,clearMs,walkMs,submitMs,busyMs,presentMs,");
        text.Append("inputCpuMs,scriptCpuMs,stepCpuMs,drawListCpuMs,audioCpuMs,clearCpuMs,walkCpuMs,submitCpuMs,busyCpuMs,presentCpuMs,cpuMs,involuntarySwitches,voluntarySwitches,minorFaults,majorFaults,collections,marks,quads,drawCalls,processor,allocatedBytes,jitMain,jitAll,beganNs");
        foreach (var name in _counterNames) text.Append(',').Append(name);
        text.Append('\n');
        var toMs = 1000.0 / Stopwatch.Frequency;
        for (var f = 0; f < _frames; f++)
        {
            var s = f * Points;
            var c = CultureInfo.InvariantCulture;
            text.Append(f).Append(',').Append(_sinceReady[f].ToString("0.000", c));
            AppendStages(text, _stamps, s, toMs);
            AppendStages(text, _cpuStamps, s, 1e-6);
            var v = f * Values;
            text.Append(',').Append((_values[v] / 1e6).ToString("0.0000", c));
            for (var k = 1; k < Values; k++) text.Append(',').Append(_values[v + k]);
            // The monotonic clock's nanoseconds, the clock a scheduler trace (perf -k CLOCK_MONOTONIC) is taken in.
            text.Append(',').Append((long)(_stamps[s] * (1e9 / Stopwatch.Frequency)));
            for (var k = 0; k < _counterNames.Length; k++) text.Append(',').Append(_counters[f * _counterNames.Length + k]);
            text.Append('\n');
        }
        File.WriteAllText(path, text.ToString());
    }
}
