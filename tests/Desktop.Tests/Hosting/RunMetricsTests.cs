using Engine;

namespace Desktop.Tests.Hosting;

public sealed class RunMetricsTests
{
    private static byte[]? _sink;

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
        Assert.InRange(metrics.BytesAllocatedPerFrame, 2_000, 2_100);
    }
}
