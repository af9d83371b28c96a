/*
 * Tests how Rigidbody2D moves objects in fixed steps and how their transforms, shapes and contacts
 * follow. World.Step turns frame time into a number of fixed steps of 0.02 seconds, and each step
 * applies velocities or a requested move. Several tests therefore choose the frame time to control
 * how many steps run. Others switch bodies off, clone, reparent or destroy them, to show that each
 * keeps its own motion and placement.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public sealed class Rigidbody2DTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The depth of 5 is there so tests can check that movement in the plane leaves z alone.
    /// </summary>
    private static Rigidbody2D Body(float x = 0f)
    {
        var go = new GameObject("body");
        go.Transform.Position = new Vector3(x, 0f, 5f);
        return go.AddComponent<Rigidbody2D>();
    }

    /// <summary>
    /// Time left over from a frame carries on to the next. A 0.05 frame runs two steps and keeps
    /// 0.01, so the next has 0.06 and runs three. Frames of 0.01 need two to fill one step.
    /// </summary>
    [Theory]
    [InlineData(0.05f, new[] { 2, 3, 2, 3 })]
    [InlineData(0.01f, new[] { 0, 1, 0, 1 })]
    [InlineData(0.02f, new[] { 1, 1, 1, 1 })]
    public void Velocity_moves_the_object_once_per_fixed_step(float frame, int[] steps)
    {
        var body = Body();
        body.Velocity = new Vector2(1f, -2f);
        var total = 0;
        foreach (var expected in steps)
        {
            _world.Step(frame);
            Assert.Equal(expected, _world.Physics.FixedStepsLastFrame);
            total += expected;
            // The expected position comes from the number of steps run, not from the frame time,
            // so leftover time must not move the body.
            Assert.Equal(total * GameTime.FixedStep, body.Position.X, 5);
            Assert.Equal(total * -2f * GameTime.FixedStep, body.Position.Y, 5);
        }
        Assert.Equal(5f, body.Transform.Position.Z);
    }

    [Fact]
    public void Long_frames_are_capped_and_the_paused_clock_stops_bodies()
    {
        var body = Body();
        body.Velocity = Vector2.UnitX;
        _world.Physics.MaxFixedStepsPerFrame = 4;
        // A 0.3 frame asks for 15 steps but only 4 may run, moving the body 4 * 0.02 = 0.08.
        _world.Step(0.3f);
        Assert.Equal(4, _world.Physics.FixedStepsLastFrame);
        Assert.Equal(0.08f, body.Position.X, 5);

        // With the clock stopped no new time comes in. The unchanged position also shows that the
        // steps cut off by the cap are not made up later.
        _world.Time.TimeScale = 0f;
        _world.Step(0.3f);
        Assert.Equal(0.08f, body.Position.X, 5);
    }

    [Fact]
    public void Move_position_and_rotation_land_at_the_next_fixed_step_and_turning_spins()
    {
        var body = Body(3f);
        body.Velocity = new Vector2(10f, 0f);
        body.MovePosition(new Vector2(-1f, 2f));
        body.MoveRotation(90f);
        // Half a fixed step: nothing runs yet, so the requested move stays pending.
        _world.Step(0.01f);
        Assert.Equal(3f, body.Position.X);
        _world.Step(0.01f);
        // The requested position replaces the velocity for that step; adding both would have given
        // x = -0.8.
        Assert.Equal(new Vector2(-1f, 2f), body.Position);
        Assert.Equal(90f, body.Rotation, 3);

        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 90f;
        for (var i = 0; i < 50; i++) _world.Step(0.02f);
        // Fifty steps make one second, so 90 more degrees are added to the first 90. The absolute
        // value accepts a half turn reported as either 180 or -180.
        Assert.Equal(180f, MathF.Abs(body.Rotation), 2);
    }

    [Fact]
    public void Each_body_keeps_its_own_motion_as_others_come_and_go_and_while_switched_off()
    {
        var bodies = Enumerable.Range(0, 4).Select(i => Body(10f * i)).ToArray();
        // Speeds 1, 2, 3 and 4 and starts 10 apart make any mix-up between bodies visible in the
        // positions.
        for (var i = 0; i < bodies.Length; i++) bodies[i].Velocity = new Vector2(i + 1, 0f);
        // Set while off: kept, and used once the body is back on; a move asked for while off lands then too.
        bodies[1].Enabled = false;
        bodies[1].Velocity = new Vector2(0f, 5f);
        bodies[2].MoveRotation(90f);
        // Removing the first body shows that the ones after it keep their own values.
        Component.Destroy(bodies[0]);
        bodies[3].MovePosition(new Vector2(50f, 1f));
        _world.Step(GameTime.FixedStep);
        // A disabled body takes no part in the step, although its velocity was set.
        Assert.Equal(new Vector2(10f, 0f), bodies[1].Position);
        Assert.Equal(20f + 3f * GameTime.FixedStep, bodies[2].Position.X, 5);
        Assert.Equal(90f, bodies[2].Rotation, 3);
        Assert.Equal(new Vector2(50f, 1f), bodies[3].Position);

        bodies[1].Enabled = true;
        // The first of the two steps lands on y = -1 and the second applies the velocity: -1 + 5 *
        // 0.02 = -0.9.
        bodies[1].MovePosition(new Vector2(10f, -1f));
        _world.Step(GameTime.FixedStep);
        _world.Step(GameTime.FixedStep);
        Assert.Equal(new Vector2(0f, 5f), bodies[1].Velocity);
        Assert.Equal(-1f + 5f * GameTime.FixedStep, bodies[1].Position.Y, 5);
        // Body 2 has moved in all three steps, 20 + 3 * 0.06 = 20.18. Body 3 spent the first on
        // its requested move, so only two count: 50.16.
        Assert.Equal(20f + 3f * 3 * GameTime.FixedStep, bodies[2].Position.X, 5);
        Assert.Equal(50f + 4f * 2 * GameTime.FixedStep, bodies[3].Position.X, 5);
        Assert.Equal(90f, bodies[2].Rotation, 3);
    }

    [Fact]
    public void Velocities_set_while_on_stay_with_a_body_switched_off_and_go_to_its_clone()
    {
        var body = Body(1f);
        body.Velocity = new Vector2(2f, 0f);
        body.AngularVelocity = 30f;
        // Cloned while the body is on, so the copy must receive the velocities in use at that
        // moment.
        var clone = Component.Instantiate(body.GameObject).GetComponent<Rigidbody2D>()!;
        Assert.Equal(new Vector2(2f, 0f), clone.Velocity);
        Assert.Equal(30f, clone.AngularVelocity);

        body.Enabled = false;
        Assert.Equal(new Vector2(2f, 0f), body.Velocity);
        Assert.Equal(30f, body.AngularVelocity);
        _world.Step(GameTime.FixedStep);
        // Only the clone moves in this step; the original stays at 1 until it is enabled again.
        Assert.Equal(1f, body.Position.X);
        Assert.Equal(1f + 2f * GameTime.FixedStep, clone.Position.X, 5);
        body.Enabled = true;
        _world.Step(GameTime.FixedStep);
        Assert.Equal(1f + 2f * GameTime.FixedStep, body.Position.X, 5);
    }

    [Fact]
    public void A_moving_body_carries_its_shapes_into_contact()
    {
        var body = Body(-2f);
        body.Velocity = new Vector2(5f, 0f);
        var mover = body.GameObject.AddComponent<CircleCollider2D>();
        mover.Radius = 0.15f;
        var wall = new GameObject("wall");
        var trigger = wall.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(0.2f, 2f);
        var log = wall.AddComponent<ContactRecorder>();
        var frames = 0;
        // The limit of 100 frames makes a missed contact fail the assertion below instead of
        // looping without end.
        while (log.Log.Count == 0 && frames < 100)
        {
            _world.Step(0.02f);
            frames++;
        }
        // The shape reaches the wall face at x = -0.1 once x >= -0.25: after 18 steps of 0.1.
        Assert.Equal(18, frames);
        // Just one line is expected because only the wall carries a recorder.
        Assert.Equal(["enter wall body"], log.Log);
        Assert.Same(body, mover.AttachedRigidbody);
    }

    /// <summary>
    /// The ways a circle is carried in the test below. In each, the velocities add up to 2 units
    /// per second, so one step of 0.02 moves it 0.04.
    /// </summary>
    public enum Carrier
    {
        OwnBody,
        TwoBodies,
        TwoBodiesThenShape,
        ParentBody,
    }

    /// <summary>
    /// A circle moved 0.04 by the frame's single step reaches a trigger 1.03 away (radii 0.5 each); one moved
    /// only 0.02 does not. Shapes must be placed where the step left them, whichever body moved them.
    /// </summary>
    [Theory]
    [InlineData(Carrier.OwnBody)]
    [InlineData(Carrier.TwoBodies)]
    [InlineData(Carrier.TwoBodiesThenShape)]
    [InlineData(Carrier.ParentBody)]
    public void Shapes_are_placed_after_every_body_that_moves_them(Carrier carrier)
    {
        var go = new GameObject("mover");
        var shapeLast = carrier == Carrier.TwoBodiesThenShape;
        if (!shapeLast) go.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var own = go.AddComponent<Rigidbody2D>();
        // A lone body supplies the full speed; otherwise it gives half, and the second body or the
        // parent's body gives the rest.
        own.Velocity = new Vector2(carrier == Carrier.OwnBody ? 2f : 1f, 0f);
        if (carrier is Carrier.TwoBodies or Carrier.TwoBodiesThenShape) go.AddComponent<Rigidbody2D>().Velocity = Vector2.UnitX;
        // Here the shape is added after both bodies, so the result must not depend on the order of
        // components.
        if (shapeLast) go.AddComponent<CircleCollider2D>().Radius = 0.5f;
        if (carrier == Carrier.ParentBody)
        {
            // The parent's body was enabled after the child's, so it steps after it.
            var parent = new GameObject("parent");
            // Passing false keeps the local placement; both objects stand at the origin, so
            // nothing moves yet.
            go.Transform.SetParent(parent.Transform, false);
            parent.AddComponent<Rigidbody2D>().Velocity = Vector2.UnitX;
        }
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(1.03f, 0f, 0f);
        var trigger = target.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        var log = target.AddComponent<ContactRecorder>();

        _world.Step(GameTime.FixedStep);

        Assert.Equal(0.04f, go.Transform.Position.X, 5);
        Assert.Equal(["enter target mover"], log.Log);
    }

    /// <summary>
    /// Rebuilds the world matrix from its parts as a reference. System.Numerics uses row vectors,
    /// so scale comes first and translation last, ending up in M41 and M42. Such a product cannot
    /// express shear, so it fits here because all scales are equal in x and y.
    /// </summary>
    private static Matrix4x4 Expected(Transform t) =>
        Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);

    /// <summary>
    /// A body's object gains a child, is put under a parent and loses both again while it moves: its world
    /// matrix, its child and its own shape must follow each step whichever way the step moves it.
    /// </summary>
    [Fact]
    public void A_body_moves_its_world_matrix_its_children_and_its_shapes_as_its_tree_changes()
    {
        var body = Body();
        body.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        body.Velocity = new Vector2(1f, 0f);
        body.AngularVelocity = 45f;
        var own = body.GameObject.AddComponent<CircleCollider2D>();
        own.Radius = 0.25f;
        var dt = GameTime.FixedStep;
        // The expected world x, kept by hand and shared with the local function, which adds one
        // step's travel on each call.
        var x = 0f;
        void StepAndCheck()
        {
            // Reading the matrix settles it, so the next step finds it settled and must keep it so.
            _ = body.Transform.LocalToWorldMatrix;
            _world.Step(dt);
            x += dt;
            Assert.Equal(x, body.Transform.Position.X, 4);
            var m = body.Transform.LocalToWorldMatrix;
            var e = Expected(body.Transform);
            Assert.Equal(e.M11, m.M11, 4);
            Assert.Equal(e.M21, m.M21, 4);
            Assert.Equal(e.M41, m.M41, 4);
            Assert.Equal(e.M42, m.M42, 4);
            // The shape is asked directly, through a point test and its bounds, since a correct
            // transform does not prove that the shape followed.
            Assert.True(own.OverlapPoint(new Vector2(body.Transform.Position.X, body.Transform.Position.Y)));
            Assert.Equal(body.Transform.Position.X, own.Bounds.Center.X, 4);
        }

        StepAndCheck();
        var child = new GameObject("child");
        child.Transform.SetParent(body.Transform, false);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        // Read after the child is placed, so a later difference can only come from the parent's
        // movement.
        var version = child.Transform.Version;
        StepAndCheck();
        Assert.NotEqual(version, child.Transform.Version);
        Assert.Equal(body.Transform.TransformPoint(new Vector3(1f, 0f, 0f)).X, child.Transform.Position.X, 4);

        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // Passing true keeps the world placement, so x needs no correction. The next check also
        // shows that velocity is in world units: the parent's scale of 2 does not double the
        // travel.
        body.Transform.SetParent(parent.Transform, true);
        StepAndCheck();
        parent.Transform.Position = new Vector3(0f, 0f, 0f);
        // Moving the parent from 10 to 0 carries the body along by -10, so the expected value
        // shifts too.
        x -= 10f;
        StepAndCheck();

        body.Transform.SetParent(null, true);
        Component.Destroy(child);
        // A step of zero length carries out the pending destruction without moving the body, so x
        // stays valid.
        _world.Step(0f);
        Assert.Equal(0, body.Transform.ChildCount);
        StepAndCheck();
        StepAndCheck();
    }

    [Fact]
    public void A_destroyed_object_keeps_the_placement_it_had_and_can_still_be_moved()
    {
        var body = Body(2f);
        body.Velocity = new Vector2(1f, 0f);
        body.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        _world.Step(GameTime.FixedStep);
        var t = body.Transform;
        Component.Destroy(body.GameObject);
        // Destroyed at the end of this frame, after its last step.
        _world.Step(GameTime.FixedStep);
        _world.Step(GameTime.FixedStep);
        // Two steps moved the body: the first, and the one at whose end it was destroyed. A third
        // would have given 2.06.
        Assert.Equal(2f + 2 * GameTime.FixedStep, t.Position.X, 5);
        Assert.Equal(new Vector3(3f, 1f, 1f), t.LocalScale);
        Assert.Equal(5f, t.LocalToWorldMatrix.M43);

        // Objects made after it reuse its slot in the world's store and must not move it.
        var other = new GameObject("other");
        other.Transform.Position = new Vector3(-7f, 0f, 0f);
        Assert.Equal(2f + 2 * GameTime.FixedStep, t.Position.X, 5);
        // The kept transform still accepts writes after destruction, and the checks below show
        // that they reach it and not the new object.
        t.LocalPosition = new Vector3(4f, 0f, 0f);
        Assert.Equal(4f, t.TransformPoint(Vector3.Zero).X);
        Assert.Equal(-7f, other.Transform.Position.X);
    }
}
