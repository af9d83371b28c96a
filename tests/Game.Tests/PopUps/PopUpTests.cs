/*
 * Shows pooled world pop-ups in a composed game scene and checks how they move, scale and fade,
 * when they return to their pool and in what state they come back. Each test calls Scene, which
 * keeps the fixture for Dispose and creates the target, then sends a request through
 * WorldPopUpRequests and steps the fixture by seconds or frames. Tests that need timings of their
 * own put a new WorldUIObject pool in place during composition, usually through UseObjectTemplate;
 * the others use the templates the scene already has.
 */
using System.Numerics;
using Game.Tests.Scene;
using static Game.PoolController;

namespace Game.Tests.PopUps;

/// <summary>
/// xUnit builds a new instance for each test case and disposes it afterwards, so no scene or target
/// is shared between tests.
/// </summary>
public sealed class PopUpTests : IDisposable
{
    /// <summary>
    /// Null until Scene runs. It holds a single fixture, so a test should call Scene once: a second
    /// call would overwrite the first fixture before Dispose could reach it.
    /// </summary>
    private GameSceneFixture? _scene;

    /// <summary>What the pop-ups rise from.</summary>
    private Transform _target = null!;

    public void Dispose() => _scene?.Dispose();

    /// <param name="configure">Runs inside the composition, after the pools and the templates exist and before anything wakes.</param>
    private GameSceneFixture Scene(Action<GameSceneFixture>? configure = null)
    {
        // The configure callback runs inside this constructor call, so _target is not yet set
        // there; callbacks may only prepare pools and containers.
        _scene = new GameSceneFixture(new() { Start = SceneStart.MainMenu, Spawns = false, Compose = configure });
        _target = new GameObject("Turtle").Transform;
        // Away from zero on both axes, so a pop-up that ignored its target's position would show
        // up in the position checks.
        _target.Position = new Vector3(1f, -2f, 0f);
        return _scene;
    }

    private static PoolData Pool(GameSceneFixture s, PoolType type) => s.Pools.PoolDictionary[type];

    private static RectTransform WorldCanvas(GameSceneFixture s) => s.Scene.WorldCanvas.RectTransform;

    /// <summary>An inactive object pop-up template with one move and the given animation settings.</summary>
    private static GameObject ObjectTemplate(GameSceneFixture s, Action<PoolWorldUIObjectAnimator> configure)
    {
        var label = UIBuilder.CreateLabel("Pop-up", s.Field.Templates, new Vector2(100f, 50f), "");
        // Opaque yellow is the colour the cut-short test expects to find again after an animation
        // towards transparent red.
        label.Color = new Color(1f, 1f, 0f, 1f);
        var animator = label.GameObject.AddComponent<PoolWorldUIObjectAnimator>();
        configure(animator);
        // Switched off only after configure has run, so the template itself stays out of sight and
        // only pooled objects are shown.
        label.GameObject.SetActive(false);
        return label.GameObject;
    }

    /// <summary>
    /// The timing is a start and an end in seconds, not a start and a length: (0.2, 0.1) is a move
    /// that starts after its end. Without an xBuffer the sideways scatter is zero.
    /// </summary>
    private static PoolWorldUIImageAndTextPositionAnimatorData Move(Vector3 by, Vector2 timing, Vector2 xBuffer = default,
        PoolWorldUIImageAndTextPositionAnimatorData.BufferType type = PoolWorldUIImageAndTextPositionAnimatorData.BufferType.BetweenBothValues) =>
        new() { TargetPosition = by, TargetPositionDuration = timing, RandomXBufferPosition = xBuffer, RandomBufferType = type };

    /// <summary>Sets up the object pool with one template (replacing the scene's) and a container of its own.</summary>
    private static RectTransform UseObjectTemplate(GameSceneFixture s, Action<PoolWorldUIObjectAnimator> configure, int amount = 2)
    {
        // Swaps the whole pool entry, so it belongs in the configure callback, before the pools
        // wake. The returned container is optional: callers that ignore it show their pop-ups
        // directly on the world canvas.
        s.Pools.PoolDictionary[PoolType.WorldUIObject] = new PoolData { ObjectTemplate = ObjectTemplate(s, configure), Amount = amount };
        return UIBuilder.CreateRect("Container", WorldCanvas(s), Vector2.One);
    }

    [Fact]
    public void A_plus_one_rises_over_its_target_fades_and_goes_back_to_its_pool()
    {
        var s = Scene();
        var popUp = WorldPopUpRequests.DisplayWorldUIImageAndTextAndPool(_target, new Vector3(0f, 0.5f, 0f), "+1")!;
        var animator = popUp.GetComponent<PoolWorldUIImageAndTextAnimator>()!;
        Assert.True(popUp.ActiveInHierarchy);
        Assert.Same(s.WorldLoop.PoolWorldUIContainerRect, popUp.Transform.Parent);
        Assert.Equal("+1", animator.Text!.Text);
        var start = popUp.Transform.Position;
        // The start is the target plus the requested offset: (1, -2) + (0, 0.5) = (1, -1.5).
        Assert.Equal(1f, start.X, 4);
        Assert.Equal(-1.5f, start.Y, 4);

        s.Run(0.5f);
        Assert.True(popUp.Transform.Position.Y > start.Y + 0.8f);
        Assert.True(popUp.Transform.LocalScale.X > 1.1f);
        s.Run(0.25f);
        // At 0.75 s the fade must be under way but not finished, hence a range that excludes both
        // 0 and 1.
        Assert.InRange(animator.Text.Color.A, 0.05f, 0.9f);

        // This brings the total to 0.5 + 0.25 + 0.25 = 1 s, by which time the pop-up must have
        // gone back under its pool's container.
        s.Run(0.25f);
        Assert.False(popUp.ActiveSelf);
        Assert.False(animator.IsAnimating);
        Assert.Same(Pool(s, PoolType.WorldUIImageAndText).ContainerTransform, popUp.Transform.Parent);
        // The rise is 110 canvas units plus a scatter of at most 8 either way: about one world unit.
        Assert.InRange(popUp.Transform.Position.Y - start.Y, 1.02f, 1.18f);
        // Sideways the bound is 0.18 world units, or 18 canvas units at 100 to the unit.
        Assert.InRange(popUp.Transform.Position.X - start.X, -0.18f, 0.18f);
        // Position is read before this step because the returned object still stands where its
        // rise ended; scale and alpha are read after it, which leaves the reset one frame to
        // happen.
        s.Step();
        Assert.Equal(Vector3.One, popUp.Transform.LocalScale);
        Assert.Equal(1f, animator.Text.Color.A);
    }

    /// <summary>
    /// Twelve pop-ups are shown in turn and their sideways ends collected in a set. If both sides
    /// are equally likely, all twelve land on the same side about once in 2048 runs of draws.
    /// </summary>
    [Fact]
    public void Either_value_scatter_ends_exactly_one_unit_left_or_right_never_between()
    {
        var s = Scene(s =>
        {
            var container = UseObjectTemplate(s, a =>
            {
                a.TotalDuration = 0.5f;
                a.PositionEnabled = true;
                a.MultipleTargetPositionList.Add(Move(new Vector3(0f, 10f, 0f), new Vector2(0f, 0.2f), new Vector2(-1f, 1f),
                    PoolWorldUIImageAndTextPositionAnimatorData.BufferType.EitherValue));
            });
            container.Name = "Pop-ups";
        });
        // The container was made inside the configure callback, which cannot return it, so it is
        // found again by its name.
        var container = WorldCanvas(s).Find("Pop-ups")!;
        var ends = new HashSet<float>();
        for (var i = 0; i < 12; i++)
        {
            var popUp = WorldPopUpRequests.DisplayWorldUIObjectAndPool(PoolType.WorldUIObject, container, _target, Vector3.Zero)!;
            var start = popUp.Transform.LocalPosition;
            // The move ends at 0.2 s and the pop-up at 0.5 s, so 0.3 s reads a finished move on a
            // pop-up still showing. The second 0.3 s passes the end, so it is back before the next
            // request.
            s.Run(0.3f);
            var moved = popUp.Transform.LocalPosition - start;
            Assert.Equal(10f, moved.Y, 3);
            // Rounding keeps float noise from adding near-duplicates such as 0.99999 to the set.
            ends.Add(MathF.Round(moved.X, 3));
            s.Run(0.3f);
            Assert.False(popUp.ActiveSelf);
        }
        Assert.Equal([-1f, 1f], ends.Order());
    }

    [Fact]
    public void A_move_whose_start_is_past_its_end_jumps_after_the_start_with_no_duration()
    {
        var s = Scene(s => UseObjectTemplate(s, a =>
        {
            a.TotalDuration = 1f;
            a.PositionEnabled = true;
            a.MultipleTargetPositionList.Add(Move(new Vector3(50f, 0f, 0f), new Vector2(0.2f, 0.1f)));
        }));
        var popUp = WorldPopUpRequests.DisplayWorldUIObjectAndPool(PoolType.WorldUIObject, WorldCanvas(s), _target, Vector3.Zero)!;
        var start = popUp.Transform.LocalPosition.X;
        // One frame of start delay, then 0.2 s.
        s.Step();
        // Taking one frame off makes this and the step before it add up to 0.2 s. As the first
        // frame went to the delay, the move is one frame short of its start, and the next step
        // must cover all 50 units at once.
        s.Run(0.2f - GameSceneFixture.Frame);
        Assert.Equal(start, popUp.Transform.LocalPosition.X, 3);
        s.Step();
        Assert.Equal(start + 50f, popUp.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_time_scale_zero_only_a_pop_up_on_real_time_completes(bool animateOnPause)
    {
        var s = Scene(s => UseObjectTemplate(s, a =>
        {
            a.AnimateOnPause = animateOnPause;
            a.StartDelay = 0.1f;
            a.TotalDuration = 0.5f;
            a.ScaleEnabled = true;
            a.Scale = new Vector3(2f, 2f, 1f);
            a.ScaleDuration = new Vector2(0f, 0.3f);
        }));
        // With scaled time stopped, only an animator that runs on unscaled time can advance during
        // the next second, which is longer than its 0.1 s delay plus 0.5 s duration.
        s.World.Time.TimeScale = 0f;
        var popUp = WorldPopUpRequests.DisplayWorldUIObjectAndPool(PoolType.WorldUIObject, WorldCanvas(s), _target, Vector3.Zero)!;
        s.Run(1f);
        Assert.Equal(!animateOnPause, popUp.ActiveSelf);
        if (animateOnPause) return;
        Assert.Equal(Vector3.One, popUp.Transform.LocalScale);
        s.World.Time.TimeScale = 1f;
        // Of these 0.3 s the delay takes 0.1, leaving 0.2 s of a 0.3 s growth from 1 to 2. The
        // further 0.5 s makes 0.8 s, past the 0.6 s the pop-up needs.
        s.Run(0.3f);
        Assert.True(popUp.Transform.LocalScale.X > 1.5f);
        s.Run(0.5f);
        Assert.False(popUp.ActiveSelf);
    }

    [Fact]
    public void Starting_a_running_pop_up_again_keeps_its_text_and_timing()
    {
        var s = Scene();
        var popUp = WorldPopUpRequests.DisplayWorldUIImageAndTextAndPool(_target, Vector3.Zero, "+1")!;
        var animator = popUp.GetComponent<PoolWorldUIImageAndTextAnimator>()!;
        s.Run(0.5f);
        // A start during a run must be ignored. Had it begun again here, the pop-up would be only
        // 0.45 s into its run at the last check and still showing.
        animator.StartAnimation("+5");
        Assert.Equal("+1", animator.Text!.Text);
        s.Run(0.45f);
        Assert.False(popUp.ActiveSelf);
    }

    [Fact]
    public void A_pop_up_cut_short_by_the_pool_comes_back_as_it_was_created_and_stands_still()
    {
        var s = Scene(s => UseObjectTemplate(s, a =>
        {
            a.TotalDuration = 2f;
            a.PositionEnabled = true;
            a.MultipleTargetPositionList.Add(Move(new Vector3(0f, 200f, 0f), new Vector2(0f, 2f)));
            a.ScaleEnabled = true;
            a.Scale = new Vector3(3f, 3f, 1f);
            a.ScaleDuration = new Vector2(0f, 1f);
            a.RotationEnabled = true;
            a.Rotation = new Vector3(0f, 0f, 90f);
            a.RotationDuration = new Vector2(0f, 1f);
            a.ColorEnabled = true;
            a.Color = new Color(1f, 0f, 0f, 0f);
            // An amount of 1 makes the second request hand out the very same object, so anything
            // left over from the first run would be seen on it.
            a.ColorDuration = new Vector2(0f, 1f);
        }, amount: 1));
        var canvas = WorldCanvas(s);
        var popUp = WorldPopUpRequests.DisplayWorldUIObjectAndPool(PoolType.WorldUIObject, canvas, _target, Vector3.Zero, "x2")!;
        var animator = popUp.GetComponent<PoolWorldUIObjectAnimator>()!;
        Assert.Equal(PoolType.WorldUIObject, animator.ReturnPool);
        Assert.Equal("x2", animator.Text!.Text);
        s.Run(0.6f);
        Assert.True(popUp.Transform.LocalScale.X > 1.5f);

        s.Pools.ReturnAllPooledObjects(PoolType.WorldUIObject);
        Assert.False(popUp.ActiveSelf);
        Assert.False(animator.IsAnimating);
        // A frame passes between return and reuse, giving a leftover animation the chance to show
        // itself.
        s.Step();

        var again = WorldPopUpRequests.DisplayWorldUIObjectAndPool(PoolType.WorldUIObject, canvas, _target, Vector3.Zero)!;
        Assert.Same(popUp, again);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.Equal(0f, again.Transform.EulerAngles.Z, 3);
        Assert.Equal(new Color(1f, 1f, 0f, 1f), animator.Text.Color);
        // The old move is over: the pop-up starts its new rise from where it was placed.
        var placed = again.Transform.LocalPosition;
        // The new run spends its first frame on the start delay, so any movement in this step
        // could only come from the old 200-unit move.
        s.Step();
        Assert.Equal(placed.Y, again.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_configuration_rules_keep_every_timing_inside_the_total_duration()
    {
        var s = Scene();
        var animator = Pool(s, PoolType.WorldUIImageAndText).ObjectTemplate!.GetComponent<PoolWorldUIImageAndTextAnimator>()!;
        animator.TotalDuration = 1f;
        animator.ScaleDuration = new Vector2(1.5f, 2f);
        animator.RotationDuration = new Vector2(0.8f, 0.3f);
        animator.ColorDuration = new Vector2(0.2f, 1f);
        animator.MultipleTargetPositionList[0].TargetPositionDuration = new Vector2(0.5f, 3f);
        // An end beyond the total is cut to the total, and a start beyond its end is pulled back
        // to it: (1.5, 2) becomes (1, 1), (0.8, 0.3) becomes (0.3, 0.3) and (0.5, 3) becomes (0.5,
        // 1). Playing a pop-up does not apply this, as the test with a start past its end keeps
        // its 0.2 s start.
        animator.ApplyConfigurationRules();
        Assert.Equal(new Vector2(1f, 1f), animator.ScaleDuration);
        Assert.Equal(new Vector2(0.3f, 0.3f), animator.RotationDuration);
        Assert.Equal(new Vector2(0.2f, 1f), animator.ColorDuration);
        Assert.Equal(new Vector2(0.5f, 1f), animator.MultipleTargetPositionList[0].TargetPositionDuration);
        Assert.Equal(1f, animator.MultipleTargetPositionList[0].TotalDuration);
    }

    [Fact]
    public void A_request_to_an_empty_pool_shows_nothing()
    {
        var s = Scene(s => s.Pools.PoolDictionary[PoolType.WorldUIObject] = new PoolData
        {
            ObjectTemplate = ObjectTemplate(s, a => a.TotalDuration = 5f),
            Amount = 1,
            CanGrow = false,
        });
        var canvas = WorldCanvas(s);
        // No time passes between the two requests, so the only object is still out when the second
        // arrives, and a pool that may not grow answers null.
        Assert.NotNull(WorldPopUpRequests.DisplayWorldUIObjectAndPool(PoolType.WorldUIObject, canvas, _target, Vector3.Zero));
        Assert.Null(WorldPopUpRequests.DisplayWorldUIObjectAndPool(PoolType.WorldUIObject, canvas, _target, Vector3.Zero));
    }

    [Fact]
    public void Pop_ups_shown_and_returned_over_and_over_allocate_nothing_once_the_pools_are_warm()
    {
        var s = Scene();
        var canvas = WorldCanvas(s);
        // Requests come 0.2 s apart, so several pop-ups are out at once. The closing second lets
        // the last ones finish, so each cycle starts with its pop-ups returned.
        void Cycle()
        {
            for (var i = 0; i < 6; i++)
            {
                WorldPopUpRequests.DisplayWorldUIImageAndTextAndPool(_target, new Vector3(i * 0.1f, 0f, 0f), "+1");
                WorldPopUpRequests.DisplayWorldUIObjectAndPool(PoolType.WorldUIObject, canvas, _target, Vector3.Zero);
                s.Run(0.2f);
            }
            s.Run(1f);
        }
        var logged = new List<string>();
        s.World.LogSink = (_, m, _) => logged.Add(m);
        // Two unmeasured cycles absorb first-use costs, so the measurement sees only the steady
        // state.
        Cycle();
        Cycle();

        var allocated = AllocationMeter.LeastOf(Cycle);

        Assert.True(logged.Count == 0, string.Join("\n", logged));
        Assert.Equal(0, allocated);
        Assert.All(Pool(s, PoolType.WorldUIImageAndText).PooledObjectList, o => Assert.False(o.ActiveSelf));
        // The count still equals the amount the pool was set up with, so the overlapping pop-ups
        // never made it grow.
        Assert.Equal(WorldPopUpTemplates.ImageAndTextAmount, Pool(s, PoolType.WorldUIImageAndText).PooledObjectList.Count);
    }
}
