/*
 * Checks the animator's state machine, sprite frames and motion curves over exact time steps.
 * BuildController defines a machine of four states, AddAnimated attaches it to an object with a
 * sprite renderer, and Step advances the world. The tests set parameters, step, and then read the
 * state name, the shown sprite or the transform. The step that enters a state leaves it at time 0,
 * so the step counts here include one extra step for the entry.
 */
using System.Numerics;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Rendering;

public sealed class AnimatorTests : IDisposable
{
    private readonly World _world = new();
    /// <summary>
    /// The tests compare sprites by reference, so each frame needs an object of its own to be told
    /// apart.
    /// </summary>
    private readonly Sprite[] _idle = [MakeSprite(name: "idle0"), MakeSprite(name: "idle1")];
    private readonly Sprite[] _walk = [MakeSprite(name: "walk0"), MakeSprite(name: "walk1"), MakeSprite(name: "walk2"), MakeSprite(name: "walk3")];
    private readonly Sprite _catch = MakeSprite(name: "catch");
    private readonly Sprite _dead = MakeSprite(name: "dead");

    public void Dispose() => _world.Dispose();

    /// <summary>A crab-like machine: idle ⇄ walk on a bool, catch on a trigger (then back to walk), dead from anywhere.</summary>
    private AnimatorController BuildController()
    {
        // Parameters are declared first, since a condition on an unknown name throws when it is
        // added.
        var c = new AnimatorController()
            .AddBool("isWalking")
            .AddBool("isDead")
            .AddTrigger("catch");
        // The first state added becomes the default, so the machine starts in Idle.
        var idle = c.AddState("Idle").WithFrames(2f, _idle);
        var walk = c.AddState("Walk").WithFrames(10f, _walk);
        var catching = c.AddState("Catch", loop: false).WithFrames(4f, _catch, _catch);
        var dead = c.AddState("Dead", loop: false).WithFrames(1f, _dead);
        idle.AddTransition(walk).WhenBool("isWalking", true);
        walk.AddTransition(idle).WhenBool("isWalking", false);
        walk.AddTransition(catching).WhenTrigger("catch");
        // There is no condition here: the transition fires when Catch has played through once, at
        // normalized time 1.
        c.AddTransition(catching, walk).AfterExitTime(1f);
        c.AddAnyStateTransition(dead).WhenBool("isDead", true);
        return c;
    }

    private (Animator Animator, SpriteRenderer Renderer) AddAnimated(AnimatorController controller)
    {
        var go = new GameObject("crab");
        var sr = go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        // Assigning the controller enters the default state at once; its name and first sprite can
        // be read before a step is made.
        animator.Controller = controller;
        return (animator, sr);
    }

    private void Step(int frames, float dt = 0.05f)
    {
        for (var i = 0; i < frames; i++) _world.Step(dt);
    }

    /// <summary>
    /// Four frames at 10 per second last 0.4 s, and a step is 0.05 s. Seven steps reach 0.35 s,
    /// frame 3; eight wrap to frame 0; 13 make 0.65 s, which is 0.25 s into the second pass, frame
    /// 2. Without looping, frame 3 stays after 40 steps.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(true, 1, 0)]
    [InlineData(true, 2, 1)]
    [InlineData(true, 7, 3)]
    [InlineData(true, 8, 0)]
    [InlineData(true, 13, 2)]
    [InlineData(false, 7, 3)]
    [InlineData(false, 40, 3)]
    public void Frames_advance_at_the_frame_rate_and_loop_or_hold(bool loop, int steps, int expectedFrame)
    {
        var c = new AnimatorController();
        c.AddState("Walk", loop).WithFrames(10f, _walk);
        var (animator, sr) = AddAnimated(c);

        Step(steps);

        Assert.Same(_walk[expectedFrame], sr.Sprite);
        // Normalized time counts whole passes and goes on past 1 even when the last frame is held:
        // 40 steps are 2 s, which gives 5.
        Assert.Equal(steps * 0.05f / 0.4f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void Bool_parameters_switch_states_in_the_frame_they_are_set()
    {
        var (animator, sr) = AddAnimated(BuildController());
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Same(_idle[0], sr.Sprite);

        animator.SetBool("isWalking", true);
        Assert.True(animator.GetBool("isWalking"));
        Step(1);
        Assert.True(animator.IsInState("Walk"));
        Assert.Same(_walk[0], sr.Sprite);
        // Walk was entered at time 0, so three steps make 0.15 s and show frame 1. Had the
        // entering step counted as well, 0.2 s would show frame 2.
        Step(3);
        Assert.Same(_walk[1], sr.Sprite);

        animator.SetBool("isWalking", false);
        Step(1);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Same(_idle[0], sr.Sprite);
    }

    [Fact]
    public void Trigger_is_consumed_by_its_transition_and_exit_time_returns_after_the_state_ends()
    {
        var (animator, sr) = AddAnimated(BuildController());
        var finished = new List<string>();
        animator.StateFinished += finished.Add;

        // Set in a state without a transition that uses it, a trigger waits.
        animator.SetTrigger("catch");
        Step(2);
        Assert.Equal("Idle", animator.CurrentStateName);
        // Without the reset, the waiting trigger would still be set in Walk and could start Catch
        // from there.
        animator.ResetTrigger("catch");
        animator.SetBool("isWalking", true);
        Step(1);
        Assert.Equal("Walk", animator.CurrentStateName);

        animator.SetTrigger("catch");
        Step(1);
        Assert.Equal("Catch", animator.CurrentStateName);
        Assert.Same(_catch, sr.Sprite);
        // GetBool also reads triggers; false shows that the transition used it up.
        Assert.False(animator.GetBool("catch"));

        // Catch lasts 2 frames at 4 per second: 0.5 s, eight steps of 1/16 s.
        Step(7, 0.0625f);
        Assert.Equal("Catch", animator.CurrentStateName);
        Assert.Empty(finished);
        // A sixteenth is exact in binary, so eight steps add up to exactly 0.5 s. The state's end
        // is reported and the return to Walk happens within this same step.
        Step(1, 0.0625f);
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.Equal(["Catch"], finished);
    }

    [Fact]
    public void Any_state_transition_enters_once_and_play_jumps_anywhere()
    {
        var (animator, sr) = AddAnimated(BuildController());
        animator.SetBool("isWalking", true);
        animator.SetBool("isDead", true);
        // Both conditions hold in this step, and the any-state transition wins over the one from
        // Idle to Walk.
        Step(1);
        Assert.Equal("Dead", animator.CurrentStateName);
        Step(10);
        Assert.Equal("Dead", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.NormalizedTime, 3); // not restarted by its own still-true condition

        // Cleared before the jump, because the any-state transition would otherwise pull the
        // machine back to Dead in the next step.
        animator.SetBool("isDead", false);
        // Half of Walk's 0.4 s is 0.2 s, frame 2, shown without a step. At double speed the next
        // step adds 0.1 s and reaches frame 3.
        animator.Play("Walk", 0.5f);
        Assert.Same(_walk[2], sr.Sprite);
        animator.Speed = 2f;
        Step(1);
        Assert.Same(_walk[3], sr.Sprite);
    }

    [Fact]
    public void Reactivation_restarts_in_the_default_state_with_default_parameters()
    {
        var (animator, sr) = AddAnimated(BuildController());
        animator.SetBool("isWalking", true);
        Step(1);
        Assert.Equal("Walk", animator.CurrentStateName);

        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);

        // No step lies in between, so switching the object off and on is enough to reset state,
        // parameters and sprite.
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("isWalking"));
        Assert.Same(_idle[0], sr.Sprite);
    }

    [Fact]
    public void Motion_offsets_add_to_script_movement_and_are_undone_on_exit_and_disable()
    {
        var c = new AnimatorController().AddBool("pop");
        var rest = c.AddState("Rest");
        var pop = c.AddState("Pop", loop: false).WithMotion(1f,
            offsetY: FloatCurve.Between(0f, 1f),
            rotation: FloatCurve.Between(0f, 90f),
            scaleX: new FloatCurve(new CurveKey(0f, 0f), new CurveKey(1f, 2f)));
        rest.AddTransition(pop).WhenBool("pop", true);
        pop.AddTransition(rest).WhenBool("pop", false);
        var go = new GameObject("pop");
        go.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        go.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        var animator = go.AddComponent<Animator>();
        animator.Controller = c;

        animator.SetBool("pop", true);
        Step(1, 0.25f); // enters Pop at time 0
        Step(2, 0.25f);
        go.Transform.LocalPosition += new Vector3(5f, 0f, 0f); // a script moves the object meanwhile
        // Half way through Pop the offset is 0.5 on y and 45 degrees, and the scale factor is 1,
        // which leaves the scale at 3.
        AssertNear(new Vector3(6f, 2.5f, 0f), go.Transform.LocalPosition);
        Assert.Equal(45f, go.Transform.LocalEulerAngles.Z, 2);
        AssertNear(new Vector3(3f, 3f, 1f), go.Transform.LocalScale);
        Step(1, 0.25f);
        // The script's += also wrote back the animated y of 2.5. The animator must take off its
        // old offset before adding the new one: y becomes 2 + 0.75, not 2.5 + 0.75.
        AssertNear(new Vector3(6f, 2.75f, 0f), go.Transform.LocalPosition);
        // Only scaleX has a curve, yet its factor 1.5 applies to y as well.
        AssertNear(new Vector3(4.5f, 4.5f, 1f), go.Transform.LocalScale);

        animator.SetBool("pop", false);
        Step(1, 0.25f);
        AssertNear(new Vector3(6f, 2f, 0f), go.Transform.LocalPosition);
        // Measured the short way round, so an angle just under 360 also counts as 0.
        Assert.Equal(0f, MathF.Abs(Mathf.DeltaAngle(0f, go.Transform.LocalEulerAngles.Z)), 2);
        AssertNear(new Vector3(3f, 3f, 1f), go.Transform.LocalScale);

        animator.SetBool("pop", true);
        Step(3, 0.25f);
        // The offsets must be gone as soon as the object is switched off, without another step.
        go.SetActive(false);
        AssertNear(new Vector3(6f, 2f, 0f), go.Transform.LocalPosition);
        AssertNear(new Vector3(3f, 3f, 1f), go.Transform.LocalScale);
    }

    [Fact]
    public void Definitions_reject_unknown_or_mistyped_parameters()
    {
        var c = new AnimatorController().AddBool("flag").AddTrigger("go");
        var a = c.AddState("A");
        var b = c.AddState("B");
        Assert.Throws<InvalidOperationException>(() => a.AddTransition(b).WhenBool("missing", true));
        Assert.Throws<InvalidOperationException>(() => a.AddTransition(b).WhenTrigger("flag"));
        Assert.Throws<InvalidOperationException>(() => c.AddState("A"));
        // Bools and triggers share one set of names, so a bool cannot reuse the name of a trigger.
        Assert.Throws<InvalidOperationException>(() => c.AddBool("go"));
        Assert.Equal(Animator.StringToHash("flag"), c.Parameters[0].Hash);
        Assert.Same(a, c.DefaultState);
    }
}
