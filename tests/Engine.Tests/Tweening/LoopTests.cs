/*
 * Checks the loop types, endless loops and the delay of a looping tween. Moves are mostly linear
 * and frames are 1/60 s, so the expected value follows from how many frames of the current loop
 * have passed.
 */
namespace Engine.Tests.Tweening;

public sealed class LoopTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    // A linear tween of x from 1 to 3 over 1 s, sampled at whole frames of 1/60 s.
    [Theory]
    [InlineData(LoopType.Restart, 3, 30, 2f)]
    [InlineData(LoopType.Restart, 3, 90, 2f)]
    [InlineData(LoopType.Restart, 3, 180, 3f)]
    [InlineData(LoopType.Yoyo, 2, 90, 2f)]
    [InlineData(LoopType.Yoyo, 2, 105, 1.5f)]
    [InlineData(LoopType.Yoyo, 2, 120, 1f)]
    [InlineData(LoopType.Yoyo, 3, 180, 3f)]
    [InlineData(LoopType.Incremental, 2, 90, 4f)]
    [InlineData(LoopType.Incremental, 3, 180, 7f)]
    public void Loops_replay_reverse_or_continue(LoopType type, int loops, int frame, float expected)
    {
        var box = new Box { X = 1f };
        var completed = 0;
        box.MoveX(_world, 3f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        _world.Run(frame);
        // Yoyo at frame 105 is 45 frames into the way back: 3 - 2 * 0.75 = 1.5. Incremental starts
        // its second loop at 3, so frame 90 gives 4, and three loops end at 1 + 3 * 2 = 7.
        Assert.Equal(expected, box.X, 1e-4f);
        // OnComplete belongs to the end of the last loop, not to each loop.
        Assert.Equal(frame == loops * 60 ? 1 : 0, completed);
    }

    [Fact]
    public void Yoyo_with_an_in_ease_plays_it_time_reversed_on_the_way_back()
    {
        var box = new Box();
        box.MoveX(_world, 1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        _world.Run(15);
        var forward = box.X;
        _world.Run(90);
        // Frame 105 is 15 frames before the end of the way back, so it mirrors frame 15. Both give
        // 0.25 squared, 0.0625.
        Assert.Equal(forward, box.X, 1e-4f);
    }

    [Fact]
    public void Endless_loops_keep_running_until_completed_at_the_end_of_the_current_loop()
    {
        var box = new Box();
        var completed = 0;
        var h = box.MoveX(_world, 2f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).OnComplete(() => completed++);
        _world.Run(600);
        Assert.True(h.IsActive);
        // 600 frames are 20 loops of 30 frames, each adding 2.
        Assert.Equal(40f, box.X, 1e-3f);
        _world.Run(10);
        h.Complete();
        // Complete lands on the end of loop 21, which has just begun, and so adds one more 2.
        Assert.Equal(42f, box.X, 1e-3f);
        Assert.Equal(1, completed);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void A_delay_is_waited_once_not_before_every_loop()
    {
        var box = new Box();
        box.MoveX(_world, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2);
        // Delay, first loop and half of the second loop. With a second wait before loop two the
        // value could not be 0.5 here.
        _world.Run(30 + 60 + 30);
        Assert.Equal(0.5f, box.X, 1e-4f);
    }
}
