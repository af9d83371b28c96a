/*
 * Checks the tween-driven UI animators by advancing the world's clock frame by frame and comparing
 * scale, position, rotation, colour or sprite with the value expected at that moment. Most tests
 * create their animator with Add, call StartAnimation and move time on with the inherited Step and
 * Run. A frame is 1/60 s, so 2 s of Run count as 120 frames. Where a cycle's length matters, a
 * test keeps the current AnimationSequence and counts frames until the animator holds a different
 * one. Add and the inherited _world and _root are the shared ground; the animators under test
 * share no state of their own here.
 */
using System.Numerics;
using Game.Tests.Support;

namespace Game.Tests.Animators;

public sealed class TweenAnimatorTests : BareCanvasTests
{
    // An animator on a bare canvas, one canvas unit per pixel: the game scene would add running tweens and routines of its own and nothing to what these tests prove.
    private T Add<T>(Vector2 size, Action<T>? configure = null, Action<RectTransform>? prepare = null) where T : Component, new() =>
        Compose(() =>
        {
            // prepare runs before the component is added, so a starting scale set there is already
            // in place whenever the animator reads its source. configure runs after it but still
            // inside Compose, before the test steps any frame, which is how settings such as
            // AnimateOnStart take effect in time.
            var rect = UIBuilder.CreateRect("Animated", _root, size);
            prepare?.Invoke(rect);
            var animator = rect.GameObject.AddComponent<T>();
            configure?.Invoke(animator);
            return animator;
        });

    /// <summary>
    /// Compares to a number of decimals, three unless told otherwise, so 1.0402 passes for 1.04
    /// while 1.042 does not.
    /// </summary>
    private static void AssertScale(Vector3 expected, Transform t, int precision = 3)
    {
        Assert.Equal(expected.X, t.LocalScale.X, precision);
        Assert.Equal(expected.Y, t.LocalScale.Y, precision);
        Assert.Equal(expected.Z, t.LocalScale.Z, precision);
    }

    [Fact]
    public void The_scale_animator_goes_there_and_back_rests_and_repeats_with_one_routine_however_often_started()
    {
        // The Z scale of 2 differs from X and Y on purpose: it must come through the whole cycle
        // unchanged, which shows that the animation works on X and Y and carries Z along.
        var animator = Add<UIRectScaleAnimator>(new Vector2(100f, 40f), prepare: r => r.LocalScale = new Vector3(1f, 1f, 2f));
        // Taken before the first start, so the later checks measure what starting adds, whatever
        // was running already.
        var routines = _world.Routines.RunningCount;
        animator.StartAnimation();
        animator.StartAnimation();
        Assert.Equal(routines + 1, _world.Routines.RunningCount);
        Assert.True(animator.IsAnimating);

        // The start delay of 0 still waits one frame; then 0.4 s out, 0.4 s back, 1 s of rest.
        Step(1);
        Run(0.4f);
        AssertScale(new Vector3(1.04f, 1.04f, 2f), animator.Transform);
        Run(0.4f);
        AssertScale(new Vector3(1f, 1f, 2f), animator.Transform);
        // This lands 0.9 s into the 1 s rest, where the scale must still be at its source.
        Run(0.9f);
        AssertScale(new Vector3(1f, 1f, 2f), animator.Transform);
        // The sequence of the finished cycle stays in place during the rest, so a different one
        // marks the start of the next cycle.
        var first = animator.AnimationSequence;
        var frames = 0;
        // 1.7 s of the 1.8 s cycle are gone, which leaves 0.1 s or 6 frames, give or take one for
        // rounding. The limit of 60 ends the loop if no new cycle comes, and the range check then
        // fails instead of the test hanging.
        while (animator.AnimationSequence == first && frames < 60)
        {
            Step();
            frames++;
        }
        // The next cycle begins 1.8 s after the first.
        Assert.InRange(frames, 5, 7);
        Run(0.4f);
        AssertScale(new Vector3(1.04f, 1.04f, 2f), animator.Transform);
        Assert.Equal(routines + 1, _world.Routines.RunningCount);
    }

    [Fact]
    public void Without_repeat_the_target_goes_there_and_back_once_and_is_set_to_its_source()
    {
        var animator = Add<UIRectScaleAnimator>(new Vector2(100f, 40f), a => a.Repeat = false);
        animator.StartAnimation();
        // 0.45 s is 27 frames, one of them spent on the start delay. That puts the scale just past
        // its peak of 1.04 at 0.4 s and barely on its way back, hence the looser bound of 1.03.
        Run(0.45f);
        Assert.True(animator.Transform.LocalScale.X > 1.03f);
        Run(2f);
        Assert.False(animator.IsAnimating);
        AssertScale(Vector3.One, animator.Transform);
        // Longer than a whole 1.8 s cycle, so an unwanted repeat would have had time to begin and
        // leave an active sequence.
        Run(3f);
        AssertScale(Vector3.One, animator.Transform);
        Assert.False(animator.AnimationSequence.IsActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_time_scale_zero_only_an_animator_on_real_time_keeps_going(bool animateOnPause)
    {
        var animator = Add<UIRectScaleAnimator>(new Vector2(100f, 40f), a => a.AnimateOnPause = animateOnPause);
        // Time stops before the start, so the start delay as well as the tween has to run on real
        // time for the first case to move at all.
        _world.Time.TimeScale = 0f;
        animator.StartAnimation();
        Run(0.45f);
        if (animateOnPause)
        {
            Assert.True(animator.Transform.LocalScale.X > 1.03f);
            return;
        }
        AssertScale(Vector3.One, animator.Transform);
        // The animator on game time was held up, not lost: once time runs again it reaches the
        // same height after the same 0.45 s.
        _world.Time.TimeScale = 1f;
        Run(0.45f);
        Assert.True(animator.Transform.LocalScale.X > 1.03f);
    }

    [Fact]
    public void Stopping_an_animator_that_never_started_does_nothing()
    {
        var animator = Add<UIRectScaleAnimator>(new Vector2(100f, 40f));
        // Changed after creation, so 3 is not the recorded source. A stop that restored the source
        // regardless would pull the scale back to 1.
        animator.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        animator.StopAnimation();
        Step(2);
        AssertScale(new Vector3(3f, 3f, 1f), animator.Transform);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void Stopping_snaps_back_to_the_value_recorded_at_creation_and_deactivation_leaves_it_marked_running()
    {
        // No StartAnimation call here: AnimateOnStart alone must have the animator running by the
        // time 0.3 s have passed.
        var animator = Add<UIRectScaleAnimator>(new Vector2(100f, 40f), a => a.AnimateOnStart = true);
        Run(0.3f);
        Assert.True(animator.IsAnimating);
        animator.StopAnimation();
        Step();
        AssertScale(Vector3.One, animator.Transform);
        Assert.False(animator.IsAnimating);

        animator.StartAnimation();
        // Deactivating the object ends its routine but does not clear IsAnimating, and
        // reactivating it does not bring the routine back.
        animator.GameObject.SetActive(false);
        Step();
        animator.GameObject.SetActive(true);
        Assert.False(_world.Routines.IsRunning(animator.AnimationRoutine));
        Assert.True(animator.IsAnimating);
        // With IsAnimating still set, this start is ignored. StopAnimation has to clear the mark
        // before another start creates a routine, as the next lines show.
        animator.StartAnimation();
        Assert.False(_world.Routines.IsRunning(animator.AnimationRoutine));
        animator.StopAnimation();
        animator.StartAnimation();
        Assert.True(_world.Routines.IsRunning(animator.AnimationRoutine));
    }

    [Fact]
    public void A_double_scale_cycle_with_its_initial_values_is_0_8_s_of_tweening_and_0_85_s_of_rest()
    {
        var animator = Add<UIRectDoubleScaleAnimator>(new Vector2(100f, 40f));
        animator.StartAnimation();
        // One frame lets the start delay pass, so that the sequence read next is that of the first
        // cycle.
        Step();
        var first = animator.AnimationSequence;
        Assert.Equal(0.8f, first.Duration, 4);
        var frames = 0;
        while (animator.AnimationSequence == first && frames < 400)
        {
            Step();
            frames++;
        }
        // 0.8 s and 0.85 s make 1.65 s, which is 99 frames. A wait can end only on a frame, so one
        // more is allowed, and 0.0001 absorbs floating-point error.
        Assert.InRange(frames * Frame, 1.65f - 0.0001f, 1.65f + Frame + 0.0001f);
    }

    [Fact]
    public void A_forwards_full_turn_about_z_runs_through_minus_360_in_4_s_and_starts_the_next_turn_at_once()
    {
        var animator = Add<UIRectFullRotationAnimator>(new Vector2(100f, 100f));
        animator.StartAnimation();
        Step();
        // A quarter of the 4 s turn is -90°, which Euler angles report as 270°; after half the
        // turn it is 180° either way.
        Run(1f);
        Assert.Equal(270f, animator.Transform.EulerAngles.Z, 1);
        Run(1f);
        Assert.Equal(180f, animator.Transform.EulerAngles.Z, 1);
        // Finishes the turn and allows two frames for the change to the next. At 1.5° per frame
        // those frames explain the range around 270° below.
        Run(2f + 2 * Frame);
        Run(1f);
        // A second turn, not a rest and not a turn from 359° the long way round.
        Assert.InRange(animator.Transform.EulerAngles.Z, 265f, 272f);
    }

    [Fact]
    public void A_waypoint_cycle_waits_the_delays_plus_the_durations_and_stopping_jumps_to_the_first_waypoint()
    {
        // Assigned inside the configure callback, because the waypoint rects have to be created
        // while the canvas is being composed.
        RectTransform a = null!, b = null!;
        var animator = Add<UIRectAnchoredPositionAnimator>(new Vector2(40f, 40f), anim =>
        {
            a = UIBuilder.CreateRect("A", _root, Vector2.One);
            a.AnchoredPosition = new Vector2(100f, 0f);
            b = UIBuilder.CreateRect("B", _root, Vector2.One);
            b.AnchoredPosition = new Vector2(100f, 200f);
            anim.Waypoints =
            [
                new UIRectAnchoredPositionAnimatorData { Position = a, DelayUntilStart = 0f, Duration = 1f },
                new UIRectAnchoredPositionAnimatorData { Position = b, DelayUntilStart = 0.5f, Duration = 1f },
            ];
        });
        var rect = (RectTransform)animator.Transform;
        animator.StartAnimation();
        // Readable without a Step after the start, unlike in the double scale test. Its length is
        // 0 + 1 + 0.5 + 1 = 2.5 s, delays included.
        var first = animator.AnimationSequence;
        Assert.Equal(2.5f, first.Duration, 4);
        Run(1f);
        Assert.Equal(new Vector2(100f, 0f), rect.AnchoredPosition);
        // Of this second, 0.5 s is B's delay and 0.5 s is half of its move, so Y is halfway from 0
        // to 200.
        Run(1f);
        Assert.Equal(100f, rect.AnchoredPosition.X, 2);
        Assert.Equal(100f, rect.AnchoredPosition.Y, 0);
        // The two seconds already run count as 120 frames, so the total can be compared with the
        // full 2.5 s, or 150 frames.
        var frames = 120;
        while (animator.AnimationSequence == first && frames < 400)
        {
            Step();
            frames++;
        }
        Assert.InRange(frames * Frame, 2.5f - 0.0001f, 2.5f + Frame + 0.0001f);

        // Partway through the second cycle's move from B to A, so the jump to A cannot be mistaken
        // for having arrived there.
        Run(0.7f);
        animator.StopAnimation();
        Step();
        Assert.Equal(new Vector2(100f, 0f), rect.AnchoredPosition);
    }

    /// <summary>
    /// Each text selects a case of the switch in Build. "transform scale" has no case of its own
    /// and falls to the default, as a misspelt name would, so a new member needs a case as well as
    /// an entry here.
    /// </summary>
    public static TheoryData<string> Members => new()
    {
        "rotation", "size", "text alpha", "text colour", "image colour", "sprite", "punch", "transform scale",
    };

    /// <summary>Each member at the height of its cycle, and back at its source value after a stop.</summary>
    [Theory]
    [MemberData(nameof(Members))]
    public void Every_member_reaches_its_animation_value_and_a_stop_restores_its_source(string member)
    {
        var texture = new Texture2D(2, 2);
        var source = new Sprite("source", texture, new Rect(0f, 0f, 1f, 1f), new Vector2(0.5f, 0.5f));
        var other = new Sprite("other", texture, new Rect(1f, 1f, 1f, 1f), new Vector2(0.5f, 0.5f));
        Image image = null!;
        Label label = null!;
        (UITweenAnimator Animator, Func<object> Read, object Peak, object Source) Build()
        {
            // Each case returns the animator, a reader for the animated value, and the values
            // expected at the peak and after the stop. They are compared as objects, so reader and
            // expectations must have the same type, float with float for instance.
            var rect = UIBuilder.CreateRect("Animated", _root, new Vector2(100f, 40f));
            switch (member)
            {
                case "rotation":
                    {
                        var a = rect.GameObject.AddComponent<UIRectRotationAnimator>();
                        // The remainder turns a rounded 360 into 0, so an angle of 359.999° after
                        // the stop still equals the source.
                        return (a, () => MathF.Round(rect.EulerAngles.Z, 2) % 360f, 35f, 0f);
                    }
                case "size":
                    {
                        var a = rect.GameObject.AddComponent<UIRectSizeDeltaAnimator>();
                        a.AnimationSizeDelta = new Vector2(120f, 60f);
                        return (a, () => Round(rect.SizeDelta), new Vector2(120f, 60f), new Vector2(100f, 40f));
                    }
                case "text alpha":
                    {
                        label = rect.GameObject.AddComponent<Label>();
                        label.Color = new Color(0.2f, 0.3f, 0.4f, 0.9f);
                        var a = rect.GameObject.AddComponent<UITextAlphaAnimator>();
                        return (a, () => MathF.Round(label.Alpha, 3), 0.5f, 0.9f);
                    }
                case "text colour":
                    {
                        label = rect.GameObject.AddComponent<Label>();
                        label.Color = Color.Blue;
                        var a = rect.GameObject.AddComponent<UITextColorAnimator>();
                        return (a, () => Round(label.Color), Color.Red, Color.Blue);
                    }
                case "image colour":
                    {
                        image = rect.GameObject.AddComponent<Image>();
                        image.Color = Color.Green;
                        var a = rect.GameObject.AddComponent<UIImageColorAnimator>();
                        a.AnimationColor = Color.Yellow;
                        // Yellow is rounded like the value read, because the comparison is exact
                        // and its components need not end at three decimals.
                        return (a, () => Round(image.Color), Round(Color.Yellow), Color.Green);
                    }
                case "sprite":
                    {
                        image = rect.GameObject.AddComponent<Image>();
                        image.Sprite = source;
                        var a = rect.GameObject.AddComponent<UIImageSpriteAnimator>();
                        a.AnimationSpriteAsset = other;
                        return (a, () => image.Sprite!, other, source);
                    }
                case "punch":
                    {
                        var a = rect.GameObject.AddComponent<UIRectPunchScaleAnimator>();
                        // Halfway through a punch the scale is away from its rest.
                        return (a, () => rect.LocalScale == Vector3.One, false, true);
                    }
                default:
                    {
                        var a = rect.GameObject.AddComponent<TransformScaleAnimator>();
                        a.AnimationScale = new Vector2(2f, 3f);
                        return (a, () => Round(new Vector2(rect.LocalScale.X, rect.LocalScale.Y)), new Vector2(2f, 3f), Vector2.One);
                    }
            }
        }
        var (animator, read, peak, sourceValue) = Compose(Build);
        animator.StartAnimation();
        // One frame of start delay, then the first step of 0.4 s (the sprite switches as it ends).
        Step(1);
        // A punch swings around its rest, so it is read at 0.1 s, when it is away from it; the
        // others are at their peak at 0.4 s.
        Run(member == "punch" ? 0.1f : 0.4f);
        Assert.Equal(peak, read());
        animator.StopAnimation();
        Step(2);
        Assert.Equal(sourceValue, read());
    }

    /// <summary>
    /// Rounding removes the small errors of interpolation, so that values can be compared with
    /// exact equality.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    private static Color Round(Color c) => new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3));
}
