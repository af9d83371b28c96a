using Engine;

namespace Desktop;

/// <summary>
/// Allocation and collection counts of the frame loop over the steady part of a run: frames that start after
/// the warm-up (two seconds, or half the run when it is shorter) and in which the game did none of the work
/// that may allocate (a save, a game over, a screen change: it says so through <see cref="FrameAllowance"/>).
/// Only the main thread's allocations count, which is where every frame runs.
/// </summary>
internal sealed class RunMetrics
{
    public const double WarmUpSeconds = 2.0;

    /// <summary>
    /// Runs of at least a minute leave out their first half-minute: the first game wakes every pooled object,
    /// counter and pop-up once, and that is start-up work, not the frame loop's.
    /// </summary>
    public const double LongRunSeconds = 60.0;
    public const double LongRunWarmUpSeconds = 30.0;

    private readonly double _steadyAfter;
    private bool _inFrame;
    private long _frameStartBytes;
    private int _frameStartCollections;
    private int _frameStartMarks;
    private long _steadyBytes;
    private long _frameStartTimestamp;
    private double _longestFrameMs;
    private int _steadyCollections;

    public RunMetrics(double steadyAfterSeconds) => _steadyAfter = steadyAfterSeconds;

    /// <summary>When the steady part begins for a run of <paramref name="runSeconds"/> (null: open-ended).</summary>
    public static double SteadyStart(double? runSeconds) =>
        runSeconds is { } s ? (s >= LongRunSeconds ? LongRunWarmUpSeconds : Math.Min(WarmUpSeconds, s / 2)) : WarmUpSeconds;

    /// <summary>Frames after the warm-up that count towards the figures.</summary>
    public int SteadyFrames { get; private set; }

    /// <summary>Frames after the warm-up left out because the game marked them as allowed to allocate.</summary>
    public int AllowedFrames { get; private set; }

    /// <summary>The longest frame after the warm-up, in milliseconds of wall time (simulation, sound and drawing).</summary>
    public double LongestFrameMs => _longestFrameMs;

    public double BytesAllocatedPerFrame => SteadyFrames == 0 ? 0 : (double)_steadyBytes / SteadyFrames;

    /// <summary>Collections that began during steady frames.</summary>
    public int GcCollections => _steadyCollections;

    /// <summary>Call at the start of each frame with the run time before it.</summary>
    public void BeginFrame(double elapsedSeconds)
    {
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
        _longestFrameMs = Math.Max(_longestFrameMs, System.Diagnostics.Stopwatch.GetElapsedTime(_frameStartTimestamp).TotalMilliseconds);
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
