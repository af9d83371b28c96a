namespace Engine.Diagnostics;

/// <summary>
/// Counts the managed bytes a stretch of frames allocates on the calling thread. A stretch that allocates is
/// run again, up to <c>windows</c> times, and the least count is reported: one-off work the runtime or a test
/// host does on the thread (a first use of per-thread state, say) shows in one stretch only, while an
/// allocation in the frame loop shows in every one.
/// </summary>
public static class AllocationMeter
{
    public static long LeastOf(Action stretch, int windows = 5)
    {
        ArgumentNullException.ThrowIfNull(stretch);
        var least = long.MaxValue;
        for (var i = 0; i < Math.Max(1, windows) && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>
    /// As <see cref="LeastOf"/>, for a stretch of <paramref name="frames"/> calls of <paramref name="frame"/> that
    /// counts only the frames in which nothing was marked through <see cref="FrameAllowance"/> (a web answer
    /// arriving may allocate what it needs).
    /// </summary>
    public static long LeastOfSteadyFrames(Action frame, int frames, int windows = 5)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var least = long.MaxValue;
        for (var w = 0; w < Math.Max(1, windows) && least > 0; w++)
        {
            long total = 0;
            for (var i = 0; i < frames; i++)
            {
                var marks = FrameAllowance.Marks;
                var before = GC.GetAllocatedBytesForCurrentThread();
                frame();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (FrameAllowance.Marks == marks) total += bytes;
            }
            least = Math.Min(least, total);
        }
        return least;
    }
}
