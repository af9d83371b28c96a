/*
 * Checks how FollowFingerControl moves and turns an object towards a finger, with tables of named
 * cases run by one theory. A case sets up the control, names the state the game must be in and
 * gives a script of frames with checks between them. The theory builds the matching scene, puts
 * the object at a known place and only then runs the script, so the expected positions can be
 * worked out by hand as speed times frame time. A separate test inverts a motion curve and needs
 * no scene.
 */
using System.Numerics;
using Game.Tests.Scene;
using static Game.Input.FollowFingerControl;

namespace Game.Tests.Input;

/// <summary>
/// The follow-finger control on the real screens and the real touch path: a camera of 10 units over 960 pixels,
/// the control's object at the origin, touches given in world units and turned into screen pixels.
/// </summary>
public sealed class FollowFingerTests : IDisposable
{
    /// <summary>
    /// 960 pixels divided by 10 units; another camera size or window height needs another figure.
    /// </summary>
    private const float PixelsPerUnit = 96f;

    private GameSceneFixture? _scene;
    /// <summary>
    /// Set for the tutorial cases only, where a ProgressScene holds the scene and must be the one
    /// disposed.
    /// </summary>
    private IDisposable? _owner;

    /// <summary>
    /// The owner comes first, so that a scene it holds is disposed through it. The curve test makes
    /// neither, and then nothing happens.
    /// </summary>
    public void Dispose() => (_owner ?? _scene)?.Dispose();

    /// <summary>Where the game is when the script starts.</summary>
    internal enum Where
    {
        Playing,
        Menu,
        Tutorial,
    }

    /// <summary>
    /// The origin falls on the pixel (270, 480), the centre of the screen, so the world point (2,
    /// 0) becomes (462, 480).
    /// </summary>
    private static Vector2 Screen(Vector2 world) => new(270f + world.X * PixelsPerUnit, 480f + world.Y * PixelsPerUnit);

    /// <summary>One case: how the control is set, where the game is, then a script of frames and what must hold after.</summary>
    internal sealed record Case(
        Action<FollowFingerControl> Setup,
        Where Where,
        Action<GameSceneFixture, FollowFingerControl> Script);

    /// <summary>
    /// The finger is placed before each step, so that very frame sees it, and it stays down
    /// afterwards until Lift. Some cases pass a frame of 0.02 s to get round distances: at 10 units
    /// a second it moves the object 0.2.
    /// </summary>
    private static void Touch(GameSceneFixture s, Vector2 world, int frames = 1, float frame = GameSceneFixture.Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            s.World.Input.SetFinger(0, Screen(world));
            s.World.Step(frame);
        }
    }

    /// <summary>
    /// The first frame after the release still carries the touch, so a lift of n frames leaves n -
    /// 1 without a finger.
    /// </summary>
    private static void Lift(GameSceneFixture s, int frames = 1)
    {
        s.World.Input.ReleaseFinger(0);
        for (var i = 0; i < frames; i++) s.World.Step(GameSceneFixture.Frame);
    }

    /// <summary>
    /// Compares x and y only, and a difference equal to the limit passes, so a limit of 0 asks for
    /// the exact position.
    /// </summary>
    private static void At(FollowFingerControl c, float x, float y, float within = 1e-3f)
    {
        var p = c.Transform.Position;
        Assert.True(MathF.Abs(p.X - x) <= within && MathF.Abs(p.Y - y) <= within, $"at ({p.X}, {p.Y}), expected ({x}, {y})");
    }

    /// <summary>
    /// Degrees from straight up, counted counter-clockwise: 90 faces left, and a turn to the right
    /// goes below 0.
    /// </summary>
    private static float HeadingNow(FollowFingerControl c) => HeadingOf(c.Transform.Up);

    internal static readonly Dictionary<string, Case> Cases = new()
    {
        ["a step longer than the gap is cut to it, and the object then stays on the touch point"] = new(
            c => { c.Movement = MovementBehaviour.TransformBased; c.MovementSpeed = 10f; },
            Where.Playing,
            (s, c) =>
            {
                // The touch lands this frame and the object moves in the same one (input updates first).
                Touch(s, new Vector2(0.05f, 0f), 1, 0.02f);
                // A full step would be 10 × 0.02 = 0.2, but the gap is 0.05, so the object moves
                // just 0.05.
                At(c, 0.05f, 0f, 1e-4f);
                Touch(s, new Vector2(0.05f, 0f), 3, 0.02f);
                At(c, 0.05f, 0f, 1e-4f);
            }),
        ["with motion stops, lifting the finger stops the object at once"] = new(
            c => { c.FingerRemoved = FingerRemovedBehaviour.MotionStops; },
            Where.Playing,
            (s, c) =>
            {
                Touch(s, new Vector2(2f, 0f), 6);
                At(c, 1f, 0f, 0.001f); // 6 frames at 10 units per second
                // The frame the finger comes up in still has the touch (it ends there); from the next one on, nothing.
                Lift(s);
                var there = c.Transform.Position;
                Lift(s, 10);
                At(c, there.X, there.Y, 0f);
                Assert.Equal(0f, c.CurrentMovementSpeed);
            }),
        ["with motion continues, the object carries on to the last touch point"] = new(
            c => { c.FingerRemoved = FingerRemovedBehaviour.MotionContinues; },
            Where.Playing,
            (s, c) =>
            {
                // Three frames cover 0.5 of the 1.5 units. The remaining 1.0 needs six frames,
                // well within the twenty that follow.
                Touch(s, new Vector2(1.5f, 0f), 3);
                Assert.True(c.Transform.Position.X < 1f);
                Lift(s, 20);
                At(c, 1.5f, 0f);
            }),
        ["keep going passes through the touch point"] = new(
            c => { c.Destination = DestinationBehaviour.KeepGoing; },
            Where.Playing,
            (s, c) =>
            {
                Touch(s, new Vector2(0.05f, 0f), 1, 0.02f);
                // The full step of 0.2 is taken although the touch is only 0.05 away.
                At(c, 0.2f, 0f, 1e-4f);
            }),
        ["rotate over time turns clockwise towards a touch on the right at the turn rate"] = new(
            c => { c.Rotation = RotationBehaviour.RotateOverTime; c.TurnRateInDegreesPerSecond = 15f; c.MovementSpeed = 0.001f; },
            Where.Playing,
            (s, c) =>
            {
                // 15 degrees a second over 0.02 s is 0.3 a frame, negative because the turn is
                // clockwise. The tiny speed in the setup holds the object near the origin, so the
                // touch stays to its right.
                Touch(s, new Vector2(3f, 0f), 1, 0.02f);
                Assert.Equal(-0.3f, HeadingNow(c), 2);
                Touch(s, new Vector2(3f, 0f), 9, 0.02f);
                Assert.Equal(-3f, HeadingNow(c), 2);
            }),
        ["a turn that dampens the movement slows the step while the heading is off"] = new(
            c =>
            {
                c.Rotation = RotationBehaviour.RotateOverTime;
                c.RotationDampensMovement = true;
                c.MovementDampingRatio = 0.5f;
                c.Destination = DestinationBehaviour.KeepGoing;
            },
            Where.Playing,
            (s, c) =>
            {
                // Facing up, the step is along up at half speed: 10 × 0.02 × 0.5.
                Touch(s, new Vector2(3f, 0f), 1, 0.02f);
                At(c, 0f, 0.1f, 1e-4f);
            }),
        ["snapping faces the direction of travel at once"] = new(
            c => { c.Rotation = RotationBehaviour.SnapRotationToMatch; c.Destination = DestinationBehaviour.KeepGoing; },
            Where.Playing,
            (s, c) =>
            {
                Touch(s, new Vector2(-2f, 0f), 1, 0.02f);
                Assert.Equal(90f, HeadingNow(c), 3);
                At(c, -0.2f, 0f, 1e-4f);
            }),
        ["the ramps take a second each way between 0 and 20, along the last direction"] = new(
            c =>
            {
                c.Movement = MovementBehaviour.AccelerationBased;
                c.Destination = DestinationBehaviour.KeepGoing;
                c.GameObject.AddComponent<Rigidbody2D>();
            },
            Where.Playing,
            (s, c) =>
            {
                var body = c.GetComponent<Rigidbody2D>()!;
                // Far up, so that the object never reaches it and the direction stays up.
                var far = new Vector2(0f, 100f);
                // The ramp gains 20 in a second, so 30 frames of a sixtieth reach 10 and 60 frames
                // reach 20.
                Touch(s, far, 30);
                Assert.Equal(10f, c.CurrentMovementSpeed, 2);
                Touch(s, far, 30);
                Assert.Equal(20f, c.CurrentMovementSpeed, 2);
                // The lifting frame still holds the touch; the ramp down starts with the next.
                Lift(s, 31);
                Assert.Equal(10f, c.CurrentMovementSpeed, 2);
                Assert.Equal(0f, body.Velocity.X, 3);
                Assert.Equal(10f, body.Velocity.Y, 2);
                Lift(s, 30);
                Assert.Equal(0f, c.CurrentMovementSpeed, 2);
                // Speeding up covers about 10 units and slowing down about 10 more, so passing 15
                // takes both ramps.
                Assert.True(c.Transform.Position.Y > 15f, "it carried on along the last direction while slowing down");
            }),
        ["a ramp started midway continues from the current speed"] = new(
            c =>
            {
                c.Movement = MovementBehaviour.AccelerationBased;
                c.Destination = DestinationBehaviour.KeepGoing;
                c.GameObject.AddComponent<Rigidbody2D>();
            },
            Where.Playing,
            (s, c) =>
            {
                Touch(s, new Vector2(0f, 100f), 30);
                Lift(s, 17);
                // The lifting frame still speeds up, from 10 to 10.33; the other 16 frames take
                // off 16 × 20 / 60 = 5.33, which leaves 5.
                Assert.Equal(5f, c.CurrentMovementSpeed, 2);
                Touch(s, new Vector2(0f, 100f), 15);
                // 15 frames add 5 to the 5 still held; a ramp begun again from 0 would only be at
                // 5.
                Assert.Equal(10f, c.CurrentMovementSpeed, 2);
            }),
        ["the velocity mode lands on the touch point in one physics step and stops there"] = new(
            c => { c.Movement = MovementBehaviour.VelocityBased; c.GameObject.AddComponent<Rigidbody2D>(); },
            Where.Playing,
            (s, c) =>
            {
                var body = c.GetComponent<Rigidbody2D>()!;
                // A frame as long as the physics step holds one such step, so the velocity must be
                // the whole gap divided by that time.
                Touch(s, new Vector2(0.1f, 0f), 1, GameTime.FixedStep);
                Assert.Equal(0.1f / GameTime.FixedStep, body.Velocity.X, 2);
                Touch(s, new Vector2(0.1f, 0f), 3, GameTime.FixedStep);
                At(c, 0.1f, 0f, 1e-3f);
                // The body would carry on past the point by itself if its velocity were not
                // cleared on arrival.
                Assert.Equal(Vector2.Zero, body.Velocity);
                Lift(s);
                Assert.Equal(Vector2.Zero, body.Velocity);
            }),
        ["outside play the object does not move"] = new(
            c => { },
            Where.Menu,
            (s, c) =>
            {
                Touch(s, new Vector2(2f, 0f), 10);
                At(c, 0f, 0f, 0f);
            }),
        ["only event-driven, the frame does not move it but a call does"] = new(
            c => c.Flags = ControlFlags.OnlyUpdateViaEvents,
            Where.Playing,
            (s, c) =>
            {
                Touch(s, new Vector2(2f, 0f), 10);
                At(c, 0f, 0f, 0f);
                // Touch leaves the finger down, so this single call has a point to move towards.
                c.HandleMovement();
                Assert.True(c.Transform.Position.X > 0f);
            }),
    };

    internal static readonly Dictionary<string, Case> TutorialCases = new()
    {
        // Time stands still on the tutorial screen, so a running control shows only in its refreshed heading.
        ["on the tutorial screen the control runs only when allowed to"] = new(
            c => { c.Flags = ControlFlags.AllowControlDuringTutorial; c.FingerRemoved = FingerRemovedBehaviour.MotionContinues; },
            Where.Tutorial,
            (s, c) =>
            {
                s.Step(2);
                // This is the unit direction from (1, 0, 0), where the test puts the object, to
                // the origin. A control that did not run keeps zero, as the next case shows.
                Assert.Equal(new Vector3(-1f, 0f, 0f), c.StoredDirection);
            }),
        ["on the tutorial screen without leave the control stays still"] = new(
            c => { c.FingerRemoved = FingerRemovedBehaviour.MotionContinues; },
            Where.Tutorial,
            (s, c) =>
            {
                s.Step(2);
                Assert.Equal(Vector3.Zero, c.StoredDirection);
            }),
    };

    /// <summary>
    /// A name must not stand in both tables: the lookup tries Cases first, so the tutorial case of
    /// that name would not be run.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys, .. TutorialCases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Follows_the_finger(string name)
    {
        var test = Cases.TryGetValue(name, out var c) ? c : TutorialCases[name];
        FollowFingerControl control = null!;
        if (test.Where == Where.Tutorial)
        {
            var progress = new Game.Tests.MissionScreen.ProgressScene(tutorial: true);
            // Kept in the field at once, so that the scene is disposed even if a check further
            // down fails.
            _owner = progress;
            _scene = progress.Scene;
            _scene.Settle();
            _scene.Tap(_scene.Screens.PlayButton);
            _scene.Settle();
            Assert.Equal(UIController.UIType.Tutorial, _scene.UI.ActiveUI);
            control = new GameObject("Mover").AddComponent<FollowFingerControl>();
            test.Setup(control);
            // Away from the origin, so that a control that runs has a direction other than zero to
            // store.
            control.Transform.Position = new Vector3(1f, 0f, 0f);
            test.Script(_scene, control);
            return;
        }
        // The game's own camera: 5 units up and down from the centre, as the control's world points assume.
        _scene = new GameSceneFixture(SceneSetup.Screens with
        {
            Compose = _ =>
            {
                // Made while the scene is being built; the callback has to run before the
                // constructor returns, because control is used right after.
                control = new GameObject("Mover").AddComponent<FollowFingerControl>();
                test.Setup(control);
            },
        });
        if (test.Where == Where.Playing) _scene.StartRun();
        else _scene.Settle();
        // The control is already in the scene while the run starts, so the object is put back to
        // the point from which the scripts count.
        control.Transform.Position = Vector3.Zero;
        test.Script(_scene, control);
    }

    [Fact]
    public void The_inverted_curve_swaps_time_and_value_and_takes_reciprocal_slopes()
    {
        var source = new MotionCurve(new MotionKey(0f, 0f, 2f, 4f), new MotionKey(1f, 3f, -0.5f, -0.25f));
        // The destination starts with keys of its own, and the check below expects them all to be
        // replaced.
        var reversed = MotionCurve.Linear();
        MotionCurve.ReverseCurve(source, reversed);
        // Time and value trade places, so (1, 3) becomes (3, 1). The slopes 2 and 4 become 0.5 and
        // 0.25 in the same order, while the negative pair -0.5 and -0.25 becomes -2 and -4 with
        // the two exchanged.
        Assert.Equal([new MotionKey(0f, 0f, 0.5f, 0.25f), new MotionKey(3f, 1f, -4f, -2f)], reversed.Keys.ToArray());
        // The linear ramp is its own inverse.
        MotionCurve.ReverseCurve(MotionCurve.Linear(), reversed);
        // The same destination is filled a second time, so this also shows that nothing of the
        // first result remains.
        Assert.Equal(0.25f, reversed.Evaluate(0.25f), 5);
    }
}
