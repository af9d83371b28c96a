/*
 * Checks what a tween handle may do during and after the life of its tween: killing, completing,
 * killing by target, and use after the tween is gone. Tween objects are pooled, so a handle has to
 * tell its own tween from a later one in the same object. Most tests step the world by frames of
 * 1/60 s and then read the box and the callback counters.
 */
namespace Engine.Tests.Tweening;

public sealed class HandleTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Kill_stops_the_tween_where_it_is_without_OnComplete()
    {
        var box = new Box();
        var completed = 0;
        var h = box.MoveX(_world, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        _world.Run(30);
        h.Kill();
        Assert.False(h.IsActive);
        Assert.False(h.IsPlaying);
        _world.Run(60);
        // 30 of 60 linear frames give 0.5, and the 60 further frames after the kill must not move
        // it.
        Assert.Equal(0.5f, box.X, 1e-4f);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Kill_with_complete_lands_on_the_end_and_calls_OnComplete()
    {
        var box = new Box();
        var completed = 0;
        var h = box.MoveX(_world, 4f, 1f).OnComplete(() => completed++);
        _world.Run(10);
        h.Kill(complete: true);
        // Only 10 of 60 frames have run, so the end value comes from the kill itself and not from
        // playing on.
        Assert.Equal(4f, box.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_stale_handle_never_touches_the_tween_that_reuses_its_object()
    {
        var first = new Box();
        var second = new Box();
        var old = first.MoveX(_world, 1f, 1f);
        old.Kill();
        _world.Run(1); // the killed tween goes back to the pool here

        var fresh = second.MoveX(_world, 1f, 1f).SetEase(Ease.Linear);
        Assert.Same(old.Node, fresh.Node); // same pooled object, new version
        Assert.NotEqual(old, fresh);

        // Each of these calls would show on the fresh tween if it got through: it would end,
        // pause, wait, loop or follow another curve, and the 0.5 at 30 linear frames below would
        // not hold.
        old.Kill();
        old.Complete();
        old.SetEase(Ease.InExpo).SetLoops(3).SetDelay(5f).Pause().Goto(0.9f);
        var staleCalls = 0;
        old.OnComplete(() => staleCalls++).OnUpdate(() => staleCalls++);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);

        var completed = 0;
        fresh.OnComplete(() => completed++);
        _world.Run(30);
        Assert.Equal(0.5f, second.X, 1e-4f);
        _world.Run(30);
        Assert.Equal(1f, second.X);
        Assert.Equal(1, completed);
        Assert.Equal(0, staleCalls);
    }

    [Fact]
    public void A_default_handle_is_inert()
    {
        var h = TweenHandle.None;
        Assert.False(h.IsActive);
        // Every call on an empty handle must return a handle that can be chained further, with no
        // exception.
        h.SetEase(Ease.InBack).Pause().Kill();
        h.Complete();
        SequenceHandle s = default;
        s.Append(h).AppendInterval(1f).Kill();
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Kill_by_target_ends_every_tween_of_that_target_also_inside_sequences()
    {
        var a = new Box();
        var b = new Box();
        var a1 = a.MoveX(_world, 1f, 1f);
        var a2 = a.MoveY(_world, 1f, 1f);
        var seqChild = a.MoveX(_world, 5f, 1f);
        var seq = _world.Tweens.Sequence().Append(seqChild).Append(b.MoveY(_world, 1f, 0.5f).SetEase(Ease.Linear));
        // This sequence holds nothing but an interval, so SetTarget is what ties it to a.
        var owned = _world.Tweens.Sequence().AppendInterval(1f).SetTarget(a);
        var other = b.MoveX(_world, 1f, 1f);
        _world.Run(1);
        Assert.True(_world.Tweens.IsTweening(a));

        // The four are a1, a2, seqChild and owned. The sequence seq is not among them, since only
        // one of its children has a as target.
        Assert.Equal(4, _world.Tweens.Kill(a));
        Assert.False(a1.IsActive || a2.IsActive || seqChild.IsActive || owned.IsActive);
        Assert.True(seq.IsActive && other.IsActive);
        Assert.False(_world.Tweens.IsTweening(a));
        var x = a.X;
        // The sequence lasts 1 s + 0.5 s = 90 frames, so these frames are enough even if the time
        // of the killed child is still waited out.
        _world.Run(90);
        Assert.Equal(x, a.X);
        Assert.Equal(1f, b.Y); // the rest of the sequence played on
    }

    [Fact]
    public void Kill_all_clears_the_engine()
    {
        var a = new Box();
        a.MoveX(_world, 1f, 1f);
        _world.Tweens.Sequence().Append(a.MoveY(_world, 1f, 1f));
        _world.Tweens.KillAll();
        Assert.Equal(0, _world.Tweens.ActiveCount);
        // No frame ran before KillAll, so both values must still be 0 after a full second.
        _world.Run(60);
        Assert.Equal(0f, a.X);
        Assert.Equal(0f, a.Y);
    }

    [Fact]
    public void The_static_shortcuts_use_the_current_world()
    {
        var box = new Box();
        // No world is passed here; the IsTweening check below shows that the tween landed in the
        // world this fixture made.
        var h = Tween.To(box, static b => b.X, static (b, v) => b.X = v, 2f, 0.5f);
        Assert.True(_world.Tweens.IsTweening(box));
        _world.Run(30);
        Assert.Equal(2f, box.X);
        Assert.False(h.IsActive);
    }
}
