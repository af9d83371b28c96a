/*
 * Feeds RunMetrics hand-made frames with chosen times, allocations and durations and checks which
 * of them enter the figures. A frame runs from BeginFrame to EndFrame, and an optional busy part
 * inside it from BeginBusy to EndBusy. The constructor's argument is the time in seconds from
 * which frames count as steady. Percentile tests skip the clock and pass durations straight to
 * RecordBusy.
 */
namespace Desktop.Tests.Hosting;

public sealed class RunMetricsTests
{
    /// <summary>
    /// Storing the array in a static field keeps the JIT from removing the allocation under test.
    /// </summary>
    private static byte[]? _sink;

    /// <summary>
    /// The allocation and the mark must both fall between BeginFrame and EndFrame to be charged to
    /// this frame.
    /// </summary>
    private static void Frame(RunMetrics metrics, double elapsed, int allocate, bool allowed)
    {
        metrics.BeginFrame(elapsed);
        if (allocate > 0) _sink = new byte[allocate];
        if (allowed) FrameAllowance.Mark();
        metrics.EndFrame();
    }

    [Fact]
    public void Frames_the_game_marks_as_allowed_to_allocate_are_left_out_of_the_steady_figures()
    {
        var metrics = new RunMetrics(1.0);
        Frame(metrics, 0.5, 10_000, allowed: false); // warm-up
        Frame(metrics, 1.0, 0, allowed: false);
        Frame(metrics, 1.1, 50_000, allowed: true); // a save
        Frame(metrics, 1.2, 0, allowed: false);
        Frame(metrics, 1.3, 0, allowed: true); // marked, allocating nothing: still left out

        // The frames at 1.0 and 1.2 are steady, so the start time itself is included. Those at 1.1
        // and 1.3 are counted as allowed, and the 50,000 bytes at 1.1 appear in no average.
        Assert.Equal(2, metrics.SteadyFrames);
        Assert.Equal(2, metrics.AllowedFrames);
        Assert.Equal(0.0, metrics.BytesAllocatedPerFrame);
        Assert.Equal(0, metrics.GcCollections);
        Assert.NotNull(_sink);
    }

    [Fact]
    public void An_allocation_in_an_unmarked_steady_frame_shows_in_the_figure()
    {
        var metrics = new RunMetrics(0.0);
        Frame(metrics, 0.0, 0, allowed: false);
        Frame(metrics, 0.1, 4_000, allowed: false);

        Assert.Equal(2, metrics.SteadyFrames);
        // 4,000 bytes over two frames average 2,000. The margin above that covers the array's own
        // header.
        Assert.InRange(metrics.BytesAllocatedPerFrame, 2_000, 2_100);
    }

    [Fact]
    public void A_long_run_counts_allocations_after_the_ordinary_warm_up_and_times_frames_from_its_second_half_minute()
    {
        // For a run of 120 s the two figures start at different times: the frames at 5 s and 31 s
        // both count for allocations, but only the one at 31 s is timed.
        var metrics = new RunMetrics(RunMetrics.SteadyStart(120));
        void Busy(double elapsed, int allocate)
        {
            metrics.BeginFrame(elapsed);
            metrics.BeginBusy();
            if (allocate > 0) _sink = new byte[allocate];
            metrics.EndBusy();
            metrics.EndFrame();
        }

        Busy(1.0, 10_000); // warm-up: neither
        Busy(5.0, 4_000); // the first game: counted, not timed
        Busy(31.0, 0);

        Assert.Equal(2, metrics.SteadyFrames);
        Assert.InRange(metrics.BytesAllocatedPerFrame, 2_000, 2_100);
        Assert.Equal(1, metrics.BusyFrames);
    }

    [Fact]
    public void Busy_times_of_steady_frames_give_median_p99_and_max()
    {
        var metrics = new RunMetrics(1.0);
        metrics.BeginFrame(0.5); // warm-up: not recorded
        metrics.BeginBusy();
        metrics.EndBusy();
        metrics.EndFrame();
        Assert.Equal(0, metrics.BusyFrames);
        // With nothing recorded a percentile is 0 and not an error.
        Assert.Equal(0.0, metrics.BusyPercentile(0.5));

        // 100 steady frames of 1..100 ms, in shuffled order, each with a tenth of it as the thread's CPU time.
        foreach (var ms in Enumerable.Range(1, 100).OrderBy(i => (i * 37) % 101)) metrics.RecordBusy(ms, ms / 10f);

        Assert.Equal(100, metrics.BusyFrames);
        // With the values 1 to 100 the p-th percentile is the value at that rank: 50 for 0.5 and
        // 99 for 0.99. The CPU times are a tenth of that, 5.0 and 9.9, compared to three decimals
        // because they are floats.
        Assert.Equal(50.0, metrics.BusyPercentile(0.5));
        Assert.Equal(99.0, metrics.BusyPercentile(0.99));
        Assert.Equal(100.0, metrics.BusyMaxMilliseconds);
        Assert.Equal(5.0, metrics.BusyCpuPercentile(0.5), 3);
        Assert.Equal(9.9, metrics.BusyCpuPercentile(0.99), 3);
    }

    [Fact]
    public void A_busy_part_spent_waiting_counts_as_wall_time_but_not_as_the_threads_cpu_time()
    {
        if (!ThreadClock.Available) return; // no thread clock on this system: CPU times stay 0
        var metrics = new RunMetrics(0.0);
        metrics.BeginFrame(0.1);
        metrics.BeginBusy();
        Thread.Sleep(40); // as a frame does that waits for another process
        metrics.EndBusy();
        metrics.EndFrame();

        // One millisecond under the sleep leaves room for timer rounding. The CPU limit of 20 ms
        // is half the sleep, so wall time reported as CPU time would fail.
        Assert.True(metrics.BusyPercentile(0.5) >= 39.0);
        Assert.True(metrics.BusyCpuPercentile(0.5) < 20.0);
    }

    [Fact]
    public void The_ring_keeps_the_latest_frames_and_the_max_of_all()
    {
        var metrics = new RunMetrics(0.0);
        metrics.RecordBusy(500f);
        // As many new values as the ring holds push the 500 out of the percentiles, while the
        // maximum is kept apart and still reports it.
        for (var i = 0; i < RunMetrics.BusyCapacity; i++) metrics.RecordBusy(2f);

        Assert.Equal(RunMetrics.BusyCapacity, metrics.BusyFrames);
        Assert.Equal(2.0, metrics.BusyPercentile(0.99));
        Assert.Equal(500.0, metrics.BusyMaxMilliseconds);
    }

    [Fact]
    public void A_steady_frame_records_its_busy_time_without_allocating()
    {
        var metrics = new RunMetrics(0.0);
        Frame(metrics, 0.0, 0, allowed: false); // first call JIT-compiles the path
        metrics.BeginFrame(0.1);
        metrics.BeginBusy();
        // Only EndBusy lies between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        metrics.EndBusy();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        metrics.EndFrame();

        // The first frame had no busy part, so just this one is recorded.
        Assert.Equal(1, metrics.BusyFrames);
        Assert.Equal(0, bytes);
        Assert.True(metrics.BusyPercentile(0.5) >= 0);
    }
}
