/*
 * Checks when component handlers run and how time steps and transforms behave, by stepping a World
 * by hand. Small components nested here write each call to a list, and the tests compare that list
 * with the expected order. Destroy is queued until the end of a step, while SetActive and Enabled
 * act at once; many of the expected sequences rest on that difference.
 */
namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The list stays readable after the component is destroyed, so the final OnDisable and
    /// OnDestroy can be checked too.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = [];
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Handlers_run_in_the_documented_order()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        _world.Step(0.016f);
        go.SetActive(false);
        go.SetActive(true);
        Component.Destroy(go);
        // Destroy has been called, but it only takes effect during the next step.
        Assert.Equal(["Awake", "OnEnable"], r.Calls.Take(2));
        _world.Step(0.016f);
        // Awake and Start appear once although the object was switched off and on. The destroyed
        // object still gets Update and LateUpdate in the second step, and only then OnDisable and
        // OnDestroy.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "Update", "LateUpdate", "OnDisable", "OnDestroy"], r.Calls);
        Assert.True(go.IsDestroyed);
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// Static, so that all probes log into one sequence. It outlives a test, so clear it before
        /// relying on its contents.
        /// </summary>
        public static readonly List<string> Order = [];
        public string Label = "";
        public bool DestroyOtherOnUpdate;
        public GameObject? Other;
        protected internal override void OnEnable() => Order.Add("enable " + Label);
        protected internal override void OnDisable() => Order.Add("disable " + Label);
        protected internal override void Update()
        {
            if (DestroyOtherOnUpdate && Other is not null)
            {
                // Queues the other object, deactivates it at once, then queues the probe's own
                // object while its Update is still running.
                Destroy(Other);
                Other.SetActive(false);
                Destroy(GameObject);
            }
        }
    }

    [Fact]
    public void Activation_runs_down_the_tree_in_hierarchy_order_and_skips_inactive_branches()
    {
        Probe.Order.Clear();
        GameObject root = null!;
        // Compose holds back the handlers until the callback ends. Without it OnEnable would run
        // inside AddComponent, before the labels and parents are set and before b is switched off.
        _world.Compose(() =>
        {
            root = new GameObject("root");
            root.AddComponent<Probe>().Label = "root";
            var a = new GameObject("a");
            a.Transform.SetParent(root.Transform, false);
            a.AddComponent<Probe>().Label = "a";
            var a1 = new GameObject("a1");
            a1.Transform.SetParent(a.Transform, false);
            a1.AddComponent<Probe>().Label = "a1";
            var b = new GameObject("b");
            b.Transform.SetParent(root.Transform, false);
            b.AddComponent<Probe>().Label = "b";
            b.SetActive(false);
        });
        Assert.Equal(["enable root", "enable a", "enable a1"], Probe.Order);
        Probe.Order.Clear();
        root.SetActive(false);
        // b was never enabled, so it gets no OnDisable.
        Assert.Equal(["disable root", "disable a", "disable a1"], Probe.Order);
        Assert.False(root.Transform.GetChild(1).GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Writes its object's name on each Update and can enable or wake another ticker in the middle
    /// of the pass.
    /// </summary>
    private sealed class Ticker : Component
    {
        public List<string> Log = null!;
        public Ticker? EnableOnUpdate;
        public Ticker? WakeOnUpdate;
        protected internal override void Update()
        {
            Log.Add(Name);
            if (EnableOnUpdate is not null) EnableOnUpdate.Enabled = true;
            if (WakeOnUpdate is not null) World.SetUpdatesAsleep(WakeOnUpdate, false);
        }
    }

    [Fact]
    public void Disabled_and_sleeping_components_skip_the_pass_and_come_back_in_their_place_the_same_frame()
    {
        var log = new List<string>();
        var t = new Ticker[4];
        for (var i = 0; i < t.Length; i++)
        {
            // Objects are named a to d in creation order, which is also the order of the update
            // pass.
            t[i] = new GameObject(((char)('a' + i)).ToString()).AddComponent<Ticker>();
            t[i].Log = log;
        }
        string Frame()
        {
            log.Clear();
            _world.Step(0.016f);
            return string.Join("", log);
        }

        Assert.Equal("abcd", Frame());
        t[1].Enabled = false;
        // Sleeping is a second switch beside Enabled; a ticker updates only when it is both
        // enabled and awake.
        _world.SetUpdatesAsleep(t[2], true);
        Assert.Equal("ad", Frame());
        t[0].EnableOnUpdate = t[1];
        t[0].WakeOnUpdate = t[2];
        // a runs first and brings back b and c, whose places in the pass are still ahead, so they
        // run in this same frame.
        Assert.Equal("abcd", Frame());
        // Cleared so that a does not keep switching b and c back on in later frames.
        t[0].EnableOnUpdate = t[0].WakeOnUpdate = null;
        // Asleep while disabled: enabling does not wake it, waking does not enable it.
        t[3].Enabled = false;
        _world.SetUpdatesAsleep(t[3], true);
        t[3].Enabled = true;
        // d is enabled again but still asleep.
        Assert.Equal("abc", Frame());
        t[3].Enabled = false;
        _world.SetUpdatesAsleep(t[3], false);
        // d is awake now but still disabled.
        Assert.Equal("abc", Frame());
        t[3].Enabled = true;
        Component.Destroy(t[1].GameObject);
        // b is queued for destruction but still updates in this frame; it is missing from the next
        // one.
        Assert.Equal("abcd", Frame());
        Assert.Equal("acd", Frame());
    }

    [Fact]
    public void Destroying_and_deactivating_inside_a_handler_is_safe()
    {
        var victim = new GameObject("victim");
        var vr = victim.AddComponent<Recorder>();
        var killer = new GameObject("killer").AddComponent<Probe>();
        killer.DestroyOtherOnUpdate = true;
        killer.Other = victim;
        _world.Step(0.016f);
        // A second step shows that neither object is torn down twice.
        _world.Step(0.016f);
        Assert.True(victim.IsDestroyed);
        Assert.True(killer.IsDestroyed);
        Assert.Equal("OnDestroy", vr.Calls[^1]);
        Assert.Equal(1, vr.Calls.Count(c => c == "OnDestroy"));
    }

    [Fact]
    public void Negative_and_huge_frame_times_are_clamped()
    {
        _world.Step(-1f);
        Assert.Equal(0f, _world.Time.DeltaTime);
        _world.Step(10f);
        Assert.Equal(GameTime.MaximumDeltaTime, _world.Time.DeltaTime);
        _world.Time.TimeScale = 0f;
        _world.Step(0.1f);
        // A time scale of zero stops game time only; the unscaled time still carries the full 0.1
        // s.
        Assert.Equal((0f, 0.1f), (_world.Time.DeltaTime, _world.Time.UnscaledDeltaTime));
    }

    [Fact]
    public void Reparenting_keeps_or_resets_the_world_placement()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(5, 0, 0);
        parent.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 90);
        var child = new GameObject("c");
        child.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        // With true the world placement is kept. The child had no rotation, so under a parent
        // turned by 90 degrees its local angle becomes -90, reported as 270.
        child.Transform.SetParent(parent.Transform, true);
        AssertClose(new System.Numerics.Vector3(1, 0, 0), child.Transform.Position);
        AssertClose(new System.Numerics.Vector3(0, 0, 270), child.Transform.LocalEulerAngles);
        child.Transform.SetParent(null, false);
        child.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        child.Transform.SetParent(parent.Transform, false);
        // With false the local position is kept: (1, 0, 0) turned by 90 degrees is (0, 1, 0), plus
        // the parent's 5 on x.
        AssertClose(new System.Numerics.Vector3(5, 1, 0), child.Transform.Position);
        child.Transform.SetAsFirstSibling();
        Assert.Equal(0, child.Transform.GetSiblingIndex());
    }

    private static void AssertClose(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual)
    {
        // A small distance is allowed because rotating by 90 degrees is not exact in floating
        // point.
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
