/*
 * Checks which IWorldService component a world hands out and the order in which it updates
 * components. New GameObjects join the current world, which is the one created or stepped last, so
 * each test depends on the order of its constructors and Step calls. Clock counts its own
 * callbacks, while the two recorders write to a shared list that shows the order of Update calls.
 */
namespace Engine.Tests.Core;

public sealed class WorldServicesTests
{
    private sealed class Clock : Component, IWorldService
    {
        public int Awakes;
        public int Destroys;
        protected internal override void Awake() => Awakes++;
        protected internal override void OnDestroy() => Destroys++;
    }

    private sealed class Recorder : Component
    {
        public List<string> Log = null!;
        public string Label = "";
        protected internal override void Update() => Log.Add(Label);
    }

    [UpdateOrder(-10)]
    private sealed class EarlyRecorder : Component
    {
        public List<string> Log = null!;
        protected internal override void Update() => Log.Add("early");
    }

    [Fact]
    public void A_world_finds_its_own_service_and_a_second_copy_removes_itself_unwoken()
    {
        using var world = new World();
        var first = new GameObject("first").AddComponent<Clock>();
        var second = new GameObject("second").AddComponent<Clock>();
        Assert.Same(first, world.Services.Get<Clock>());
        // Awake runs inside AddComponent for an accepted service, so a zero here means the
        // duplicate was turned down at once. Its object is only gone after the next step.
        Assert.Equal(0, second.Awakes);
        world.Step(1f / 60f);
        Assert.True(second.GameObject.IsDestroyed);
        // A component that was never woken gets no OnDestroy either, so the two callbacks stay
        // paired.
        Assert.Equal(0, second.Destroys);
        Assert.Same(first, world.Services.Get<Clock>());

        world.Destroy(first.GameObject);
        world.Step(1f / 60f);
        Assert.Null(world.Services.Get<Clock>());
    }

    [Fact]
    public void Two_worlds_on_one_thread_never_see_each_others_services()
    {
        using var a = new World();
        var clockA = new GameObject("a").AddComponent<Clock>();
        using var b = new World();
        var clockB = new GameObject("b").AddComponent<Clock>();
        Assert.Equal(1, clockB.Awakes);
        Assert.Same(clockA, a.Services.Get<Clock>());
        Assert.Same(clockB, b.Services.Get<Clock>());
        a.Step(1f / 60f);
        // Stepping a world also makes it current; b was current until this step because it was
        // created last.
        Assert.Same(clockA, World.Current!.Services.Get<Clock>());
        b.Step(1f / 60f);
        Assert.Same(clockB, World.Current!.Services.Get<Clock>());
    }

    [Fact]
    public void Declared_update_order_runs_first_whatever_the_order_of_creation()
    {
        using var world = new World();
        var log = new List<string>();
        var late = new GameObject("late").AddComponent<Recorder>();
        late.Log = log;
        late.Label = "default 1";
        var other = new GameObject("other").AddComponent<Recorder>();
        other.Log = log;
        other.Label = "default 2";
        // Created last yet expected first, because -10 sorts ahead of components without the
        // attribute. Log starts as null, so it must be set before the first step calls Update.
        new GameObject("early").AddComponent<EarlyRecorder>().Log = log;
        world.Step(1f / 60f);
        Assert.Equal(["early", "default 1", "default 2"], log);

        // Objects added and removed later keep the declared order.
        log.Clear();
        world.Destroy(late.GameObject);
        world.Step(1f / 60f);
        new GameObject("early 2").AddComponent<EarlyRecorder>().Log = log;
        log.Clear();
        world.Step(1f / 60f);
        Assert.Equal(["early", "early", "default 2"], log);
    }
}
