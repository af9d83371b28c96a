/*
 * Checks the routine scheduler: how long waits last, how nested routines finish, and what ends a
 * routine early. A Host component supplies the enumerators and logs when each starts and ends,
 * while the tests step the World by hand and read the log. StartRoutine runs a routine up to its
 * first yield straight away; the rest happens during later steps. Handles are checked through
 * World.Routines, also after their routine has ended.
 */
using System.Collections;

namespace Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly World _world = new();
    private readonly Host _host;

    public RoutineTests() => _host = new GameObject("host").AddComponent<Host>();

    public void Dispose() => _world.Dispose();

    private sealed class Host : Component
    {
        public readonly List<string> Log = [];
        /// <summary>
        /// Set from the result of StartRoutine, so a routine may read it only after its first
        /// yield.
        /// </summary>
        public RoutineHandle Self;

        /// <summary>
        /// Logs on both sides of a single yield, so "end" appears only if the wait ran out and the
        /// routine was still alive.
        /// </summary>
        public IEnumerator Waits(object wait, string name)
        {
            Log.Add(name + " start");
            yield return wait;
            Log.Add(name + " end");
        }

        public IEnumerator StopsItself()
        {
            Log.Add("before");
            yield return null;
            // Stopping does not cut off the code that is running: the body goes on to its next
            // yield and is not resumed after that.
            StopRoutine(Self);
            Log.Add("after stop");
            yield return null;
            Log.Add("never");
        }

        public IEnumerator Outer()
        {
            yield return Waits(new WaitForSeconds(0.5f), "inner");
            Log.Add("outer done");
        }
    }

    /// <summary>
    /// Returns how many steps it took, counting from 1, or -1 if the condition did not hold within
    /// max steps.
    /// </summary>
    private int StepUntil(Func<bool> done, float dt = 0.1f, int max = 100)
    {
        for (var i = 1; i <= max; i++)
        {
            _world.Step(dt);
            if (done()) return i;
        }
        return -1;
    }

    [Theory]
    [InlineData(1f, 1f, 10)]
    [InlineData(1f, 0.5f, 20)]
    public void Seconds_of_game_time_follow_the_time_scale(float seconds, float scale, int frames)
    {
        _world.Time.TimeScale = scale;
        _host.StartRoutine(_host.Waits(new WaitForSeconds(seconds), "w"));
        // At scale 0.5 a step of 0.1 s adds only 0.05 s of game time, so one second takes 20
        // frames and not 10.
        Assert.Equal(frames, StepUntil(() => _host.Log.Contains("w end")));
    }

    [Fact]
    public void Real_time_waits_ignore_a_paused_clock()
    {
        _world.Time.TimeScale = 0f;
        _host.StartRoutine(_host.Waits(new WaitForSecondsRealtime(0.75f), "r"));
        _host.StartRoutine(_host.Waits(new WaitForSeconds(0.75f), "g"));
        // Three steps of 0.25 s reach 0.75 s of real time, while the game clock stands still and
        // holds the other routine back.
        Assert.Equal(3, StepUntil(() => _host.Log.Contains("r end"), 0.25f));
        Assert.DoesNotContain("g end", _host.Log);
    }

    [Fact]
    public void Wait_until_and_nested_routines()
    {
        var flag = false;
        _host.StartRoutine(_host.Waits(new WaitUntil(() => flag), "u"));
        _host.StartRoutine(_host.Outer());
        _world.Step(0.1f);
        Assert.DoesNotContain("u end", _host.Log);
        // The condition is looked at again in each step, so the wait ends in the step after the
        // flag turns true.
        flag = true;
        _world.Step(0.1f);
        Assert.Contains("u end", _host.Log);
        Assert.True(StepUntil(() => _host.Log.Contains("outer done")) > 0);
        // The outer routine resumes only after its child has finished.
        Assert.True(_host.Log.IndexOf("inner end") < _host.Log.IndexOf("outer done"));
    }

    [Fact]
    public void A_routine_can_stop_itself_and_a_stale_handle_does_nothing()
    {
        _host.Self = _host.StartRoutine(_host.StopsItself());
        var stale = _host.Self;
        for (var i = 0; i < 5; i++) _world.Step(0.1f);
        Assert.Equal(["before", "after stop"], _host.Log);
        Assert.False(_world.Routines.IsRunning(stale));

        var fresh = _host.StartRoutine(_host.Waits(new WaitForSeconds(10f), "long"));
        // The new routine takes over the freed slot, so the slot number alone cannot tell the two
        // handles apart.
        Assert.Equal(stale.Slot, fresh.Slot);
        // Must not stop the newer routine that now occupies the same slot.
        _host.StopRoutine(stale);
        Assert.True(_world.Routines.IsRunning(fresh));
    }

    [Fact]
    public void Routines_end_when_the_owner_is_deactivated_or_destroyed()
    {
        var a = _host.StartRoutine(_host.Waits(new WaitForSeconds(1f), "a"));
        _host.GameObject.SetActive(false);
        // Deactivation ends the routine rather than pausing it, and it does so without a step.
        Assert.False(_world.Routines.IsRunning(a));
        _host.GameObject.SetActive(true);
        var b = _host.StartRoutine(_host.Waits(new WaitForSeconds(1f), "b"));
        Component.Destroy(_host.GameObject);
        // The destruction is queued, so the routine is checked after the step that carries it out.
        _world.Step(0.1f);
        Assert.False(_world.Routines.IsRunning(b));
        Assert.DoesNotContain("a end", _host.Log);
        Assert.DoesNotContain("b end", _host.Log);

        // Through a parent, and for an object switched off while it is being composed, before it was ever active.
        var parent = new GameObject("parent");
        var child = new GameObject("child").AddComponent<Host>();
        child.Transform.SetParent(parent.Transform, false);
        // A null wait resumes in the next frame, so a routine that wrongly survived would log its
        // end within the three steps below.
        var c = child.StartRoutine(child.Waits(null!, "c"));
        parent.SetActive(false);
        Assert.False(_world.Routines.IsRunning(c));
        Host composed = null!;
        // The lambda assigns d, and the compiler needs a value set before it is read afterwards.
        var d = RoutineHandle.None;
        _world.Compose(() =>
        {
            var holder = new GameObject("holder");
            composed = new GameObject("composed").AddComponent<Host>();
            composed.Transform.SetParent(holder.Transform, false);
            d = composed.StartRoutine(composed.Waits(null!, "d"));
            holder.SetActive(false);
        });
        Assert.False(_world.Routines.IsRunning(d));
        for (var i = 0; i < 3; i++) _world.Step(1f / 60f);
        Assert.DoesNotContain("c end", child.Log);
        Assert.DoesNotContain("d end", composed.Log);
    }

    [Fact]
    public void Waiting_frames_allocate_nothing()
    {
        // Far longer than the time simulated, since 600 frames at 1/60 s are about 10 s, so no
        // routine finishes while allocations are measured.
        var wait = new WaitForSeconds(1000f);
        for (var i = 0; i < 200; i++) _host.StartRoutine(_host.Waits(wait, "x"));
        // Runs a few frames first, so that one-time costs such as compiling the code fall outside
        // the measurement.
        for (var i = 0; i < 10; i++) _world.Step(1f / 60f);
        var allocated = AllocationMeter.LeastOf(() =>
        {
            for (var i = 0; i < 600; i++) _world.Step(1f / 60f);
        });
        Assert.Equal(0, allocated);
    }
}
