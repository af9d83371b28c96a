/*
 * Checks how tweens end when something around them goes away or interferes: a destroyed target, a
 * callback that kills, a setter that throws, or the teardown of the whole world. Each test counts
 * setter calls or callbacks, so that a late write or call shows up as a wrong number. Gauge is a
 * component target that can be destroyed, which a plain Box cannot.
 */
namespace Engine.Tests.Tweening;

public sealed class LifetimeTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Gauge : Component
    {
        private float _fill;
        public int Sets;
        public int SetsAfterDestroy;

        public float Fill
        {
            get => _fill;
            set
            {
                // Writes that arrive after destruction are counted and not thrown, so the tests
                // can assert zero at the end.
                if (IsDestroyed) SetsAfterDestroy++;
                _fill = value;
                Sets++;
            }
        }

        public TweenHandle FillTo(float end, float duration) =>
            World.Tweens.To(this, static g => g.Fill, static (g, v) => g.Fill = v, end, duration);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_ends_quietly()
    {
        var go = new GameObject("gauge");
        var gauge = go.AddComponent<Gauge>();
        var callbacksAfterDestroy = 0;
        var moved = go.Transform.Move(new System.Numerics.Vector3(5, 0, 0), 1f)
            .OnUpdate(() => callbacksAfterDestroy += go.IsDestroyed ? 1 : 0)
            .OnComplete(() => callbacksAfterDestroy++);
        var h = gauge.FillTo(1f, 1f)
            .OnUpdate(() => callbacksAfterDestroy += go.IsDestroyed ? 1 : 0)
            .OnComplete(() => callbacksAfterDestroy++);
        _world.Run(10);
        Component.Destroy(go);
        _world.Run(1); // destruction happens at the end of this frame
        Assert.True(go.IsDestroyed);
        _world.Run(120);
        Assert.Equal(0, gauge.SetsAfterDestroy);
        Assert.Equal(0, callbacksAfterDestroy);
        // Ten frames ran before the Destroy call and one more during which the object still lived,
        // so 11 writes in all.
        Assert.Equal(11, gauge.Sets);
        Assert.False(h.IsActive);
        Assert.False(moved.IsActive);
    }

    [Fact]
    public void A_destroyed_child_of_a_sequence_ends_quietly_while_the_rest_plays()
    {
        var go = new GameObject("gauge");
        var gauge = go.AddComponent<Gauge>();
        var box = new Box();
        var seq = _world.Tweens.Sequence()
            .Append(gauge.FillTo(1f, 1f))
            .Join(box.MoveX(_world, 1f, 1f));
        _world.Run(10);
        // The object goes at once and not at the end of a frame, so no further write may reach the
        // gauge.
        _world.DestroyImmediate(go);
        // 70 frames in total are more than the 60 of the sequence, so the surviving child has time
        // to reach its end.
        _world.Run(60);
        Assert.Equal(0, gauge.SetsAfterDestroy);
        Assert.Equal(1f, box.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_tween_may_kill_itself_from_OnUpdate()
    {
        var box = new Box();
        var updates = 0;
        var completed = 0;
        // The handle is declared first because the OnUpdate lambda captures the variable; it reads
        // the real handle later, when it runs.
        TweenHandle h = default;
        h = box.MoveX(_world, 1f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => { if (++updates == 20) h.Kill(); })
            .OnComplete(() => completed++);
        _world.Run(60);
        Assert.Equal(20, updates);
        Assert.Equal(0, completed);
        // The value of the twentieth frame is in place although that frame's OnUpdate killed the
        // tween, so the setter runs before the callback.
        Assert.Equal(20f / 60f, box.X, 1e-4f);
    }

    [Fact]
    public void OnComplete_may_kill_its_own_tween_and_start_the_next()
    {
        var box = new Box();
        var completions = new List<int>();
        TweenHandle first = default;
        first = box.MoveX(_world, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            completions.Add(_world.Time.FrameCount);
            // The tween has already finished when its OnComplete runs, and killing it here must
            // neither call OnComplete again nor disturb the tween started next.
            first.Kill();
            box.MoveX(_world, 3f, 0.5f).SetEase(Ease.Linear).OnComplete(() => completions.Add(_world.Time.FrameCount));
        });
        _world.Run(30);
        Assert.Equal(1f, box.X);
        _world.Run(15);
        // The second move starts at 1 in frame 30 and is first advanced in frame 31. After 15 of
        // its 30 frames it stands at 1 + 2 * 0.5 = 2; an extra step in frame 30 would give about
        // 2.07.
        Assert.Equal(2f, box.X, 1e-4f);
        _world.Run(15);
        Assert.Equal(3f, box.X);
        Assert.Equal([30, 60], completions);
    }

    [Fact]
    public void A_callback_may_kill_another_tween_and_the_sequence_it_runs_in()
    {
        var a = new Box();
        var b = new Box();
        var victim = b.MoveX(_world, 1f, 1f);
        SequenceHandle seq = default;
        var after = 0;
        seq = _world.Tweens.Sequence()
            .Append(a.MoveX(_world, 1f, 0.25f))
            .AppendCallback(() => { victim.Kill(); seq.Kill(); })
            .AppendCallback(() => after++)
            .Append(a.MoveY(_world, 1f, 0.25f));
        _world.Run(60);
        Assert.False(victim.IsActive);
        Assert.False(seq.IsActive);
        Assert.Equal(0, after);
        Assert.Equal(0f, a.Y);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_ends_only_its_own_tween()
    {
        var box = new Box();
        // The exception must not leave Step, or the Run below would throw; the other tween has to
        // finish its 60 frames as usual.
        var bad = _world.Tweens.To(box, static b => b.Y, static (_, _) => throw new InvalidOperationException("broken setter"), 1f, 1f);
        var good = box.MoveX(_world, 1f, 1f);
        _world.Run(60);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, box.X);
        Assert.False(good.IsActive);
    }

    [Fact]
    public void Tear_down_invalidates_every_handle()
    {
        var world = new World();
        var box = new Box();
        var h = box.MoveX(world, 1f, 1f);
        var s = world.Tweens.Sequence().AppendInterval(1f);
        world.Dispose();
        // The second world is disposed by now, so the fixture's world is made the current one
        // again. The handles are then asked after their own world is gone.
        _world.MakeCurrent();
        Assert.False(h.IsActive);
        Assert.False(s.IsActive);
    }
}
