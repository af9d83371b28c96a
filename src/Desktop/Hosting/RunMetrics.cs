using System.Diagnostics;

namespace Desktop.Hosting;

/// <summary>
/// Allocation and collection counts of the frame loop over the steady part of a run: frames that start after
/// the warm-up (two seconds, or half the run when it is shorter) and in which the game did none of the work
/// that may allocate (a web answer arriving: it says so through <see cref="FrameAllowance"/>).
/// Only the main thread's allocations count, which is where every frame runs. The frame times are kept from
/// the same moment, except in runs of a minute or more, which time only their second half-minute on.
/// </summary>
internal sealed class RunMetrics
{
    public const double WarmUpSeconds = 2.0;

    /// <summary>
    /// Runs of at least a minute time their frames from the second half-minute on: until then the runtime is still
    /// moving the frame's methods up its compilation tiers, and the times would mix old code with new. Their
    /// allocations count from the ordinary warm-up on all the same.
    /// </summary>
    public const double LongRunSeconds = 60.0;
    public const double LongRunWarmUpSeconds = 30.0;

    private readonly double _steadyAfter;
    private readonly double _timedAfter;
    private bool _inFrame;
    private bool _timed;
    private long _frameStartBytes;
    private int _frameStartCollections;
    private int _frameStartMarks;
    private long _steadyBytes;
    private long _frameStartTimestamp;
    private double _longestFrameMs;
    private int _steadyCollections;

    // Busy times of the steady frames, newest last; a run longer than the ring keeps its latest frames.
    private readonly float[] _busy = new float[BusyCapacity];
    private int _busyCount;
    private int _busyNext;
    private long _busyStart;
    private float _busyMax;

    // The main thread's CPU time over the same busy parts, frame for frame with _busy.
    private readonly float[] _busyCpu = new float[BusyCapacity];
    private long _busyCpuStart;

    /// <param name="timedAfterSeconds">When the frame times begin (<see cref="SteadyStart"/>); allocations count from
    /// then or from the ordinary warm-up, whichever comes first.</param>
    public RunMetrics(double timedAfterSeconds)
    {
        _timedAfter = timedAfterSeconds;
        _steadyAfter = Math.Min(timedAfterSeconds, WarmUpSeconds);
    }

    /// <summary>When the frame times begin for a run of <paramref name="runSeconds"/> (null: open-ended).</summary>
    public static double SteadyStart(double? runSeconds) =>
        runSeconds is { } s ? (s >= LongRunSeconds ? LongRunWarmUpSeconds : Math.Min(WarmUpSeconds, s / 2)) : WarmUpSeconds;

    /// <summary>Frames after the warm-up that count towards the figures.</summary>
    public int SteadyFrames { get; private set; }

    /// <summary>Frames after the warm-up left out because the game marked them as allowed to allocate.</summary>
    public int AllowedFrames { get; private set; }

    /// <summary>The longest timed frame, in milliseconds of wall time (simulation, sound and drawing).</summary>
    public double LongestFrameMs => _longestFrameMs;

    public double BytesAllocatedPerFrame => SteadyFrames == 0 ? 0 : (double)_steadyBytes / SteadyFrames;

    /// <summary>Collections that began during steady frames.</summary>
    public int GcCollections => _steadyCollections;

    /// <summary>Frame times kept for the median and P99 (about 18 minutes at 60 fps).</summary>
    public const int BusyCapacity = 1 << 16;

    /// <summary>Steady frames whose busy time was recorded.</summary>
    public int BusyFrames => _busyCount;

    /// <summary>The longest busy time of any steady frame, in milliseconds (also of frames older than the ring).</summary>
    public double BusyMaxMilliseconds => _busyMax;

    /// <summary>
    /// Call when the frame's work begins (before input is read). Busy time runs from here to
    /// <see cref="EndBusy"/>: input, simulation, draw list and draw calls, not the wait for the next frame.
    /// </summary>
    public void BeginBusy()
    {
        _busyStart = Stopwatch.GetTimestamp();
        _busyCpuStart = ThreadClock.CpuNanoseconds();
    }

    /// <summary>Call once the frame's draw calls are issued, before presenting it; counts for steady frames only.</summary>
    public void EndBusy()
    {
        if (!_timed || _busyStart == 0) return;
        var cpu = (ThreadClock.CpuNanoseconds() - _busyCpuStart) / 1e6f;
        RecordBusy((float)Stopwatch.GetElapsedTime(_busyStart).TotalMilliseconds, cpu);
        _busyStart = 0;
    }

    /// <summary>
    /// Adds one frame's busy time in milliseconds of wall time, and of the main thread's CPU time (marked frames
    /// count: a spike is what this is for).
    /// </summary>
    public void RecordBusy(float milliseconds, float cpuMilliseconds = 0f)
    {
        _busy[_busyNext] = milliseconds;
        _busyCpu[_busyNext] = cpuMilliseconds;
        _busyNext = (_busyNext + 1) & (BusyCapacity - 1);
        if (_busyCount < BusyCapacity) _busyCount++;
        if (milliseconds > _busyMax) _busyMax = milliseconds;
    }

    /// <summary>
    /// The busy time below which <paramref name="fraction"/> of the recorded frames lie (nearest rank), in
    /// milliseconds; 0 without frames. Sorts a copy: for the end of a run, not for the frame loop.
    /// </summary>
    public double BusyPercentile(double fraction) => Percentile(_busy, fraction);

    /// <summary>
    /// As <see cref="BusyPercentile"/>, of the main thread's CPU time over the busy parts: what the frame's own
    /// work took, without the time the scheduler gave the processor to others (0 where it cannot be read).
    /// </summary>
    public double BusyCpuPercentile(double fraction) => Percentile(_busyCpu, fraction);

    private double Percentile(float[] values, double fraction)
    {
        if (_busyCount == 0) return 0;
        var sorted = values.AsSpan(0, _busyCount).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>Call at the start of each frame with the run time before it.</summary>
    public void BeginFrame(double elapsedSeconds)
    {
        _timed = elapsedSeconds >= _timedAfter;
        _inFrame = elapsedSeconds >= _steadyAfter;
        if (!_inFrame) return;
        _frameStartMarks = FrameAllowance.Marks;
        _frameStartCollections = GC.CollectionCount(0);
        _frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        _frameStartTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>Call when the frame (simulation, sound, drawing) is done.</summary>
    public void EndFrame()
    {
        if (!_inFrame) return;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _frameStartBytes;
        var collections = GC.CollectionCount(0) - _frameStartCollections; // every collection includes generation 0
        _inFrame = false;
        if (_timed) _longestFrameMs = Math.Max(_longestFrameMs, System.Diagnostics.Stopwatch.GetElapsedTime(_frameStartTimestamp).TotalMilliseconds);
        if (FrameAllowance.Marks != _frameStartMarks)
        {
            AllowedFrames++;
            return;
        }
        _steadyBytes += bytes;
        _steadyCollections += collections;
        SteadyFrames++;
    }
}
