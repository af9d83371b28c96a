/*
 * Checks that AllocationMeter skips frames that call FrameAllowance.Mark but still counts
 * allocations in unmarked ones.
 */
namespace Engine.Tests.Core;

public sealed class FrameAllowanceTests
{
    [Fact]
    public void The_steady_frame_meter_leaves_out_frames_marked_as_allowed_to_allocate()
    {
        object? sink = null;
        var frame = 0;
        void Saving()
        {
            if (frame++ % 3 == 0)
            {
                sink = new byte[256];
                FrameAllowance.Mark();
            }
        }
        void Leaking()
        {
            if (frame++ % 3 == 1) sink = new byte[256];
        }

        Assert.Equal(0, AllocationMeter.LeastOfSteadyFrames(Saving, 30));
        // One frame in three allocates, so 30 frames hold ten arrays of at least 256 bytes each.
        Assert.True(AllocationMeter.LeastOfSteadyFrames(Leaking, 30) >= 10 * 256);
        Assert.NotNull(sink);
    }
}
