/*
 * Checks that tweens cost no managed memory in three situations: endless tweens that keep running,
 * short tweens started and ended every frame, and tweens taken from a reserve. Setup comes first,
 * then warm-up frames or a reserve, and the bytes are read around the measured part alone. xUnit
 * builds a new instance for each test, so each one gets its own world and Dispose tears it down.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public sealed class AllocationTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The counter comes in through the state argument, so the callback captures nothing. It is a
    /// one-element array because a boxed int could not be raised in place through an object
    /// reference.
    /// </summary>
    private static void Count(object? state) => ((int[])state!)[0]++;

    [Fact]
    public void Six_hundred_frames_of_200_running_tweens_allocate_nothing()
    {
        var calls = new int[1];
        var transforms = new Transform[40];
        for (var i = 0; i < transforms.Length; i++) transforms[i] = new GameObject("t" + i).Transform;
        var boxes = new Box[40];
        for (var i = 0; i < boxes.Length; i++) boxes[i] = new Box();

        for (var i = 0; i < 40; i++)
        {
            var t = transforms[i];
            t.Move(new Vector3(i, 1, 0), 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            t.Scale(1.5f, 0.3f).SetLoops(-1, LoopType.Restart).SetUpdate(true).OnUpdate(Count, calls);
            t.Rotate(-360f, 2f, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear);
            boxes[i].MoveX(_world, 1f, 0.4f).SetRelative().SetLoops(-1, LoopType.Incremental).SetEase(Ease.OutBounce);
            // The sequence counts as one active tween and its two children do not count. Each pass
            // of the loop therefore adds five (move, scale, rotate, MoveX, sequence), and 40
            // passes give the 200 asserted below.
            _world.Tweens.Sequence()
                .Append(_world.Tweens.Punch(boxes[i], static b => b.V, static (b, v) => b.V = v, Vector3.One, 0.5f, 8, 0.5f))
                .Join(_world.Tweens.To(boxes[i], static b => b.C, static (b, v) => b.C = v, Color.Red, 0.25f))
                .AppendCallback(Count, calls)
                .AppendInterval(0.1f)
                .SetLoops(-1, LoopType.Yoyo);
        }
        Assert.Equal(200, _world.Tweens.ActiveCount);
        // Start values, first calls and other one-time work fall into these 30 frames, before the
        // measurement begins.
        _world.Run(30);

        var allocated = AllocationMeter.LeastOf(() =>
        {
            _world.Run(600);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(200, _world.Tweens.ActiveCount);
        // The 40 scale tweens call Count on every frame, so 600 frames alone give 24000; the 30
        // frames before and the sequence callbacks push the count above that.
        Assert.True(calls[0] > 600 * 40);
    }

    [Fact]
    public void Starting_and_ending_tweens_in_steady_play_allocates_nothing_once_the_pool_is_warm()
    {
        var calls = new int[1];
        var t = new GameObject("t").Transform;
        var box = new Box();

        void Frame(int frame)
        {
            // Short tweens of several kinds started every frame, some killed, the rest completing.
            t.Move(new Vector3(frame % 7, 0, 0), 0.1f).SetEase(Ease.OutBack);
            var s = box.MoveX(_world, frame, 0.05f).SetRelative().OnComplete(Count, calls);
            if ((frame & 1) == 0) s.Kill();
            _world.Tweens.Sequence()
                .Append(t.PunchScale(new Vector3(0.1f), 0.08f))
                .AppendCallback(Count, calls);
            _world.Tweens.DelayedCall(0.03f, Count, calls);
            _world.Step(Frames.Dt);
        }

        // The longest tween here lasts 0.1 s, about six frames, so the number alive at once levels
        // off long before these 60 frames end.
        for (var i = 0; i < 60; i++) Frame(i);
        var allocated = AllocationMeter.LeastOf(() =>
        {
            for (var i = 60; i < 660; i++) Frame(i);
        });

        Assert.Equal(0, allocated);
        // Each frame starts a sequence and a delayed call that both count once, and odd frames add
        // the OnComplete of the move that is not killed.
        Assert.True(calls[0] > 600 * 2);
    }

    private static readonly Func<Box, float> GetY = static b => b.Y;
    private static readonly Action<Box, float> SetY = static (b, v) => b.Y = v;
    private static readonly Func<Box, Color> GetC = static b => b.C;
    private static readonly Action<Box, Color> SetC = static (b, v) => b.C = v;

    [Fact]
    public void Reserved_tweens_and_sequences_are_what_the_first_ones_started_take()
    {
        var boxes = new[] { new Box(), new Box() };
        var third = new Box();
        _world.Tweens.Reserve<Box, float>(2);
        _world.Tweens.Reserve<Box, Color>(2);
        _world.Tweens.ReserveSequences(2);
        // Reading the fields here makes sure that their initializers, which create delegates, have
        // run before the first byte count is taken.
        var (getY, setY, getC, setC) = (GetY, SetY, GetC, SetC);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var b in boxes)
        {
            _world.Tweens.To(b, getY, setY, 3f, 0.2f);
            _world.Tweens.Sequence().Append(_world.Tweens.To(b, getC, setC, Color.Red, 0.2f));
        }
        var reserved = GC.GetAllocatedBytesForCurrentThread() - before;
        _world.Tweens.To(third, getC, setC, Color.Blue, 0.2f);
        // Taking off both the starting count and the reserved part leaves the bytes of the third
        // colour tween, one more than the two reserved for Box and Color.
        var beyond = GC.GetAllocatedBytesForCurrentThread() - before - reserved;
        _world.Run(30);

        Assert.Equal(0, reserved);
        Assert.True(beyond > 0, "a tween beyond the reserve is made as before");
        Assert.All(boxes, b => Assert.Equal((3f, Color.Red), (b.Y, b.C)));
        Assert.Equal(Color.Blue, third.C);
        Assert.Throws<ArgumentException>(() => _world.Tweens.Reserve<Box, int>(1));
    }
}
