/*
 * Checks on which frame a tween starts, moves and completes when a world is stepped a counted
 * number of frames at 60 per second. Each test starts a tween on a Box or another small target,
 * calls Run on the shared world and compares values and callback counts. Frame arithmetic carries
 * the tests: one second is 60 frames, so a tween that gains or loses a single tick fails. The
 * world is built per test and disposed after it, which restarts the frame count.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public sealed class TweenTimingTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0f, 60)]
    [InlineData(0.5f, 90)]
    [InlineData(0.25f, 75)]
    public void A_one_second_tween_at_60_fps_ends_on_the_exact_frame(float delay, int endFrame)
    {
        var box = new Box();
        int started = 0, completed = 0, completedFrame = -1;
        box.MoveX(_world, 10f, 1f).SetEase(Ease.Linear).SetDelay(delay)
            .OnStart(() => started++)
            .OnComplete(() => { completed++; completedFrame = _world.Time.FrameCount; });

        // Frames spent waiting: 90 - 60 = 30 for a 0.5 second delay, 15 for 0.25 and 0 without
        // one.
        var delayFrames = endFrame - 60;
        // Stops one frame before the delay ends. Without a delay this is Run(-1), and the case
        // relies on that stepping nothing.
        _world.Run(delayFrames - 1);
        Assert.Equal(0f, box.X);
        Assert.Equal(0, started);

        _world.Run(1);
        Assert.Equal(1, started);

        // Lands on the middle of the tween by counting from the current frame, because the
        // undelayed case has already used frame 1: 60 - 30 - 1 = 29 frames there, 90 - 30 - 30 =
        // 30 with the half-second delay.
        _world.Run(endFrame - 30 - _world.Time.FrameCount);
        Assert.Equal(5f, box.X, 1e-4f);

        // Brings the count to endFrame - 1, where the value must still fall short of 10, so
        // finishing a frame early is caught as well as finishing late.
        _world.Run(29);
        Assert.True(box.X < 10f);
        Assert.Equal(0, completed);

        _world.Run(1);
        Assert.Equal(10f, box.X);
        Assert.Equal(1, completed);
        Assert.Equal(endFrame, completedFrame);

        // Further frames must neither repeat the callback nor leave the finished tween counted as
        // active.
        _world.Run(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    /// <summary>
    /// Starts its tween inside the Update of frame 3 and samples the box in LateUpdate of the same
    /// frame. The NaN and 0 defaults stand for "not sampled" and "not completed", so a callback
    /// that never ran cannot pass for a result.
    /// </summary>
    private sealed class StartsInUpdate : Component
    {
        public readonly Box Box = new();
        public float ValueAtStart = float.NaN;
        public int CompletedFrame;

        protected internal override void Update()
        {
            if (World.Time.FrameCount != 3) return;
            Box.MoveX(World, 6f, 1f).SetEase(Ease.Linear).OnComplete(() => CompletedFrame = World.Time.FrameCount);
            Box.X = 1f; // read as the start value at the tween tick later this frame
        }

        protected internal override void LateUpdate()
        {
            if (World.Time.FrameCount == 3) ValueAtStart = Box.X;
        }
    }

    /// <summary>
    /// The tween runs from 1 to 6. Had it counted the frame it was started in, the sample would be
    /// 1 + 5/60 and completion would come at frame 62; instead it needs 60 full frames after frame
    /// 3 and completes at 63.
    /// </summary>
    [Fact]
    public void A_tween_started_from_Update_shows_its_start_that_frame_and_counts_no_earlier_time()
    {
        var c = new GameObject("starter").AddComponent<StartsInUpdate>();
        _world.Run(3);
        Assert.Equal(1f, c.ValueAtStart);
        _world.Run(59);
        Assert.Equal(0, c.CompletedFrame);
        _world.Run(1);
        Assert.Equal(63, c.CompletedFrame);
        Assert.Equal(6f, c.Box.X);
    }

    [Fact]
    public void A_zero_length_tween_applies_its_end_at_the_next_tick_and_completes()
    {
        var box = new Box { X = 3f };
        var completed = 0;
        var h = box.MoveX(_world, 7f, 0f).OnComplete(() => completed++);
        // Creating the tween writes nothing to the target, even at zero length; the end value
        // waits for the next tick.
        Assert.Equal(3f, box.X);
        Assert.True(h.IsActive);

        _world.Run(1);
        Assert.Equal(7f, box.X);
        Assert.Equal(1, completed);
        Assert.False(h.IsActive);
    }

    /// <summary>
    /// A delay of 0.25 seconds is 15 frames, so frame 14 must show no change and frame 15 brings
    /// both the value and the callback.
    /// </summary>
    [Fact]
    public void A_delayed_zero_length_tween_fires_when_its_delay_ends()
    {
        var box = new Box();
        var completedFrame = 0;
        box.MoveX(_world, 7f, 0f).SetDelay(0.25f).OnComplete(() => completedFrame = _world.Time.FrameCount);
        _world.Run(14);
        Assert.Equal(0f, box.X);
        _world.Run(1);
        Assert.Equal(7f, box.X);
        Assert.Equal(15, completedFrame);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_while_unscaled_ones_run()
    {
        var scaled = new Box();
        var unscaled = new Box();
        scaled.MoveX(_world, 1f, 1f).SetEase(Ease.Linear);
        var h = unscaled.MoveX(_world, 1f, 1f).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale: true);
        // Set after both tweens exist, so the scale has to be read while they run and not when
        // they are created.
        _world.Time.TimeScale = 0f;

        _world.Run(60);
        Assert.Equal(0f, scaled.X);
        Assert.Equal(1f, unscaled.X);
        Assert.False(h.IsActive);

        // At double speed 30 frames supply 30 x 2/60 = 1 second, the whole length of the tween
        // that stood still.
        _world.Time.TimeScale = 2f;
        _world.Run(30);
        Assert.Equal(1f, scaled.X);
    }

    /// <summary>
    /// 15 frames give a quarter of the way, 100 paused frames add nothing, and the remaining 45
    /// complete the 60 the tween needs.
    /// </summary>
    [Fact]
    public void Pause_holds_the_tween_and_Play_resumes_it()
    {
        var box = new Box();
        var h = box.MoveX(_world, 1f, 1f).SetEase(Ease.Linear);
        _world.Run(15);
        h.Pause();
        Assert.False(h.IsPlaying);
        Assert.True(h.IsActive);
        _world.Run(100);
        Assert.Equal(0.25f, box.X, 1e-4f);
        h.Play();
        _world.Run(45);
        Assert.Equal(1f, box.X);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void Goto_jumps_and_pauses_and_Complete_lands_on_the_end_and_calls_OnComplete_once()
    {
        var box = new Box();
        var completed = 0;
        var h = box.MoveX(_world, 8f, 2f).SetEase(Ease.Linear).SetDelay(1f).OnComplete(() => completed++);
        // The position leaves out the one-second delay: 0.5 of 2 seconds towards 8 gives 2. Goto
        // also pauses, which the 30 frames that follow confirm.
        h.Goto(0.5f);
        Assert.Equal(2f, box.X, 1e-4f);
        _world.Run(30);
        Assert.Equal(2f, box.X, 1e-4f);

        h.Complete();
        Assert.Equal(8f, box.X);
        Assert.Equal(1, completed);
        Assert.False(h.IsActive);
        // The handle is no longer active here, so a second Complete must do nothing and must not
        // call back again.
        h.Complete();
        _world.Run(10);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Elastic and bounce easing swing around their path, so the exact comparisons at frame 30
    /// require the end value itself to be written and not a computed one that is merely close.
    /// </summary>
    [Fact]
    public void Vector_colour_and_quaternion_tweens_reach_their_ends_exactly()
    {
        var box = new Box { V = new Vector3(1, 2, 3), C = Color.White };
        var q = new QuaternionHolder();
        var endRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2f);
        _world.Tweens.To(box, static b => b.V, static (b, v) => b.V = v, new Vector3(-1, 0.1f, 7), 0.5f).SetEase(Ease.InOutElastic);
        _world.Tweens.To(box, static b => b.C, static (b, v) => b.C = v, new Color(0.2f, 0.4f, 0.6f, 0f), 0.5f).SetEase(Ease.OutBounce);
        _world.Tweens.To(q, static h => h.Q, static (h, v) => h.Q = v, endRotation, 0.5f);
        _world.Run(15);
        // Blending quaternion components without normalising would shorten the result: halfway to
        // a 2 radian turn its length would be about cos(0.5) = 0.88.
        Assert.Equal(1f, q.Q.Length(), 1e-5f); // still a rotation mid-way
        Assert.NotEqual(endRotation, q.Q);
        _world.Run(15);
        Assert.Equal(new Vector3(-1, 0.1f, 7), box.V);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), box.C);
        Assert.Equal(endRotation, q.Q);
    }

    private sealed class QuaternionHolder
    {
        public Quaternion Q = Quaternion.Identity;
    }
}
