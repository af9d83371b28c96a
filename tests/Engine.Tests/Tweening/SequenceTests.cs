/*
 * Checks sequences: how appended, joined, inserted and prepended parts are placed on the timeline,
 * and how loops, easing, nesting and killing act on them. Most tests build a sequence, step the
 * world to chosen frames and read the boxes. Callbacks made by Note write into a log shared within
 * the test, so the order and frame of each one can be compared as a list. Two tests also cover
 * tweens that a sequence refuses.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _log = [];

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The frame number is read when the callback runs, not when Note is called, so an entry such
    /// as "end@90" tells when it fired.
    /// </summary>
    private Action Note(string what) => () => _log.Add(what + "@" + _world.Time.FrameCount);

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_play_in_time_order()
    {
        var a = new Box();
        var c = new Box();
        // On the timeline A runs from 0 to 1 s with the joined Y move beside it, the interval from
        // 1 to 1.5 s and D from 1.5 to 2 s. Insert and InsertCallback use fixed times and do not
        // move the point where the next Append goes.
        var seq = _world.Tweens.Sequence()
            .Append(a.MoveX(_world, 1f, 1f).SetEase(Ease.Linear).OnStart(Note("A start")).OnComplete(Note("A done")))
            .Join(a.MoveY(_world, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(Note("interval over"))
            .Insert(0.25f, c.MoveX(_world, 1f, 0.25f).SetEase(Ease.Linear).OnStart(Note("C start")))
            .Append(a.MoveX(_world, 3f, 0.5f).SetEase(Ease.Linear).OnStart(Note("D start")).OnComplete(Note("D done")))
            .InsertCallback(0.75f, Note("at 0.75"))
            .OnComplete(Note("sequence done"));
        Assert.Equal(2f, seq.Duration);

        _world.Run(15);
        Assert.Equal(0.25f, a.X, 1e-4f);
        Assert.Equal(0.5f, a.Y, 1e-4f);
        // The inserted move begins at 0.25 s, which is frame 15, so it has started but not yet
        // moved.
        Assert.Equal(0f, c.X, 1e-4f);
        _world.Run(15);
        Assert.Equal(1f, a.Y);
        Assert.Equal(1f, c.X);
        _world.Run(30);
        Assert.Equal(1f, a.X);
        _world.Run(30);
        Assert.Equal(1f, a.X, 1e-5f); // the last move reads its start value only when it begins
        _world.Run(15);
        // D goes from 1 to 3 in 30 frames and is halfway at frame 105.
        Assert.Equal(2f, a.X, 1e-4f);
        _world.Run(15);
        Assert.Equal(3f, a.X);
        Assert.False(seq.IsActive);
        // Events on the same frame keep their timeline order: the interval's callback comes before
        // the start of D, and the end of D before that of the sequence.
        Assert.Equal(
            ["A start@1", "C start@15", "at 0.75@45", "A done@60", "interval over@90", "D start@90", "D done@120", "sequence done@120"],
            _log);
    }

    [Fact]
    public void Prepend_interval_shifts_the_whole_timeline()
    {
        var a = new Box();
        var seq = _world.Tweens.Sequence()
            .Append(a.MoveX(_world, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(Note("end"))
            .PrependInterval(0.5f);
        Assert.Equal(1.5f, seq.Duration);
        // Frame 29 is still inside the prepended half second. Frame 60 is then 0.5 s into the
        // move, and the callback moves from 60 to 90.
        _world.Run(29);
        Assert.Equal(0f, a.X);
        _world.Run(31);
        Assert.Equal(0.5f, a.X, 1e-4f);
        _world.Run(30);
        Assert.Equal(["end@90"], _log);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children_and_calls_nothing()
    {
        var a = new Box();
        var child = a.MoveX(_world, 1f, 1f).SetEase(Ease.Linear).OnComplete(Note("child done"));
        var seq = _world.Tweens.Sequence().Append(child).AppendCallback(Note("callback")).OnComplete(Note("done"));
        _world.Run(30);
        seq.Kill();
        // Both handles must be dead right after the kill, without waiting for the next step.
        Assert.False(seq.IsActive);
        Assert.False(child.IsActive);
        var x = a.X;
        _world.Run(60);
        Assert.Equal(x, a.X);
        Assert.Empty(_log);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void Restart_loops_rewind_the_children_and_fire_callbacks_every_loop()
    {
        var a = new Box { X = 5f };
        var completed = 0;
        _world.Tweens.Sequence()
            .AppendCallback(Note("begin"))
            .Append(a.MoveX(_world, 6f, 0.5f).SetEase(Ease.Linear))
            .Append(a.MoveX(_world, 1f, 0.5f).SetRelative().SetEase(Ease.Linear))
            .AppendCallback(Note("end"))
            .InsertCallback(0.5f, Note("mid"))
            .SetLoops(3)
            .OnComplete(() => completed++);
        _world.Run(75);
        // Frame 75 is 15 frames into the second loop. The value 5.5 shows that X went back to its
        // start of 5 and did not go on from 7.
        Assert.Equal(5.5f, a.X, 1e-4f);
        _world.Run(105);
        // Each loop goes 5 to 6 and then one further to 7. Without the rewind three loops would
        // end at 11.
        Assert.Equal(7f, a.X, 1e-4f);
        Assert.Equal(1, completed);
        // At a loop boundary the end callback of the old loop comes before the begin callback of
        // the new one, both on the same frame.
        Assert.Equal(["begin@1", "mid@30", "end@60", "begin@60", "mid@90", "end@120", "begin@120", "mid@150", "end@180"], _log);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_backwards_and_end_where_they_began()
    {
        var a = new Box();
        _world.Tweens.Sequence()
            .AppendCallback(Note("begin"))
            .Append(a.MoveX(_world, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(a.MoveY(_world, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(Note("end"))
            .SetLoops(2, LoopType.Yoyo);
        _world.Run(75);
        Assert.Equal(1f, a.X);
        // 15 frames into the way back the timeline stands at 0.75 s: the X move is still complete
        // and the Y move is half undone.
        Assert.Equal(0.5f, a.Y, 1e-4f);
        _world.Run(30);
        // Frame 105 puts the timeline at 0.25 s, where Y is fully undone and X is halfway back.
        Assert.Equal(0.5f, a.X, 1e-4f);
        Assert.Equal(0f, a.Y);
        _world.Run(15);
        Assert.Equal(0f, a.X);
        // The callback at the turning point fires once, not once for each direction, and the one
        // at the start fires again when the way back reaches it.
        Assert.Equal(["begin@1", "end@60", "begin@120"], _log);
    }

    [Fact]
    public void A_sequence_ease_bends_the_time_of_the_whole_timeline()
    {
        var a = new Box();
        // The ease replaces the clock that both moves follow, while each of them stays linear on
        // its own part of the timeline.
        _world.Tweens.Sequence()
            .Append(a.MoveX(_world, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(a.MoveX(_world, 2f, 0.5f).SetEase(Ease.Linear))
            .SetEase(Ease.InQuad);
        _world.Run(30);
        Assert.Equal(0.5f, a.X, 1e-4f); // quarter of the timeline: half of the first move
        _world.Run(30);
        Assert.Equal(2f, a.X);
    }

    [Fact]
    public void Nested_sequences_and_delays_inside_a_sequence_take_their_place()
    {
        var a = new Box();
        var inner = _world.Tweens.Sequence()
            .Append(a.MoveX(_world, 1f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(Note("inner"))
            .SetLoops(2);
        var outer = _world.Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .Append(a.MoveY(_world, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f))
            .OnComplete(Note("outer"));
        // The interval takes 0.5 s, the inner sequence 2 * 0.25 s, and the last move 0.5 s of
        // delay plus 0.5 s of motion.
        Assert.Equal(2f, outer.Duration);
        _world.Run(40);
        // The inner sequence starts at frame 30, so 10 of its 15 frames have run.
        Assert.Equal(2f / 3f, a.X, 1e-4f);
        _world.Run(14);
        Assert.Equal(0.6f, a.X, 1e-4f); // second loop of the inner sequence
        // Frame 89 is the last one before the delay of the Y move ends at 1.5 s.
        _world.Run(35);
        Assert.Equal(1f, a.X);
        Assert.Equal(0f, a.Y); // waits out its own delay
        _world.Run(16);
        Assert.Equal(0.5f, a.Y, 1e-4f);
        _world.Run(15);
        Assert.Equal(1f, a.Y);
        Assert.False(inner.IsActive);
        Assert.Equal(["inner@45", "inner@60", "outer@120"], _log);
    }

    [Fact]
    public void An_unscaled_sequence_plays_at_time_scale_zero()
    {
        var a = new Box();
        // SetUpdate is called on the sequence alone, yet the move inside it must also run on
        // unscaled time.
        _world.Tweens.Sequence().Append(a.MoveX(_world, 1f, 0.5f)).AppendCallback(Note("end")).SetUpdate(true);
        _world.Time.TimeScale = 0f;
        _world.Run(30);
        Assert.Equal(1f, a.X);
        Assert.Equal(["end@30"], _log);
    }

    [Fact]
    public void Delayed_calls_fire_once_on_their_frame()
    {
        _world.Tweens.DelayedCall(0.5f, Note("plain"));
        // A delay of zero is allowed. The log goes in as state because a static lambda cannot
        // capture it, and this entry carries no frame number; the check is that it comes once and
        // first.
        _world.Tweens.DelayedCall(0f, static s => ((List<string>)s!).Add("state"), _log);
        _world.Run(60);
        Assert.Equal(["state", "plain@30"], _log);
    }

    [Fact]
    public void Only_fresh_tweens_join_a_sequence()
    {
        var a = new Box();
        var running = a.MoveX(_world, 1f, 1f).SetEase(Ease.Linear);
        _world.Run(30);
        var seq = _world.Tweens.Sequence().Append(running);
        // The move has already played for 30 frames, so Append refuses it and the timeline stays
        // empty.
        Assert.Equal(0f, seq.Duration);
        // Appending a sequence to itself must be ignored as well; the timeline has to stay empty
        // for the last check.
        seq.Append(seq);
        _world.Run(30);
        Assert.Equal(1f, a.X); // still ran by itself
        Assert.False(seq.IsActive); // empty, so done at once
    }

    [Fact]
    public void A_sequence_timeline_is_fixed_once_it_plays()
    {
        var a = new Box();
        var seq = _world.Tweens.Sequence().Append(a.MoveX(_world, 1f, 0.5f));
        _world.Run(1);
        seq.AppendInterval(5f).Append(a.MoveY(_world, 1f, 0.5f));
        // One step has started the sequence, so neither the interval nor the new move may lengthen
        // it.
        Assert.Equal(0.5f, seq.Duration);
        // 40 frames are enough for a 0.5 s move that runs by itself, but not for one that waits
        // behind a 5 s interval.
        _world.Run(40);
        Assert.Equal(1f, a.Y); // the rejected tween ran on its own
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Transform_tweens_in_a_sequence_scale_move_and_rotate()
    {
        var t = new GameObject("panel").Transform;
        t.LocalScale = Vector3.Zero;
        // The last scale has no duration and must still set its end value. The parts take 0.14 +
        // 0.2 + 0 = 0.34 s, about 21 frames, so 30 frames cover the whole timeline.
        _world.Tweens.Sequence()
            .Append(t.Scale(1f, 0.14f).SetEase(Ease.OutBack))
            .Append(t.LocalMove(new Vector3(0, 2, 0), 0.2f))
            .Join(t.LocalRotate(90f, 0.2f))
            .Append(t.Scale(new Vector3(2, 2, 1), 0f));
        _world.Run(30);
        Assert.Equal(new Vector3(2, 2, 1), t.LocalScale);
        Assert.Equal(new Vector3(0, 2, 0), t.LocalPosition);
        Assert.Equal(90f, t.LocalEulerAngles.Z, 1e-3f);
    }
}
