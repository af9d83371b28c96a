namespace Desktop;

/// <summary>
/// Allocation and collection counts of the frame loop over the steady part of a run: frames that start after
/// the warm-up (two seconds, or half the run when it is shorter). Only the main thread's allocations count,
/// which is where every frame runs.
/// </summary>
internal sealed class RunMetrics
{
    public const double WarmUpSeconds = 2.0;

    private readonly double _steadyAfter;
    private bool _measuring;
    private long _startBytes;
    private int _startCollections;
    private long _endBytes;
    private int _endCollections;

    public RunMetrics(double steadyAfterSeconds) => _steadyAfter = steadyAfterSeconds;

    /// <summary>When the steady part begins for a run of <paramref name="runSeconds"/> (null: open-ended).</summary>
    public static double SteadyStart(double? runSeconds) =>
        runSeconds is { } s ? Math.Min(WarmUpSeconds, s / 2) : WarmUpSeconds;

    public int SteadyFrames { get; private set; }

    public double BytesAllocatedPerFrame => SteadyFrames == 0 ? 0 : (double)(_endBytes - _startBytes) / SteadyFrames;

    public int GcCollections => SteadyFrames == 0 ? 0 : _endCollections - _startCollections;

    /// <summary>Call at the start of each frame with the run time before it.</summary>
    public void BeginFrame(double elapsedSeconds)
    {
        if (_measuring || elapsedSeconds < _steadyAfter) return;
        _measuring = true;
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startCollections = GC.CollectionCount(0);
    }

    /// <summary>Call when the frame (simulation, sound, drawing) is done.</summary>
    public void EndFrame()
    {
        if (!_measuring) return;
        _endBytes = GC.GetAllocatedBytesForCurrentThread();
        _endCollections = GC.CollectionCount(0); // every collection includes generation 0
        SteadyFrames++;
    }
}
