/*
 * Follows baby turtles through their life in a simulated beach scene: hatching, walking, being
 * dragged, being carried off by a crab or seagull, reaching a mama and returning to the pool.
 * GameSceneFixture places the creatures, plays the finger through Press, Touch and Lift, and
 * advances time through Step and Run. One step is 1/64 s, so many step counts are chosen to land
 * just before or just after a time limit. Contacts and movement need frames to take effect, so the
 * order of touches and steps matters. Each test case has its own scene, which Dispose tears down.
 */
using System.Numerics;
using Game.Tests.Scene;
using static Game.PoolController;
using static Game.WorldController;

namespace Game.Tests.Creatures;

public sealed class BabyTurtleTests : IDisposable
{
    private readonly GameSceneFixture _scene = new(SceneSetup.Beach());

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Children are found by index, so the order in the hierarchy matters: 0 is the head, 1 the
    /// body, 4 and 5 the feet, and 6 and 7 the egg pieces. Reordering them breaks these tests.
    /// </summary>
    private static GameObject Part(BabyTurtleController baby, int child) => baby.Transform.GetChild(child).GameObject;

    private static SpriteRenderer Renderer(BabyTurtleController baby, int child) => Part(baby, child).GetComponent<SpriteRenderer>()!;

    [Fact]
    public void An_egg_stays_whole_for_a_quarter_second_shows_cracked_until_0_6_s_and_then_the_baby()
    {
        var baby = _scene.Baby(new Vector3(0f, -1f, 0f), BabyTurtleType.OrangeBaby, hatched: false);
        var shape = baby.GetComponent<CapsuleCollider2D>()!;

        // 15 / 64 = 0.234 s, the last frame count that is still below the quarter second with a
        // frame to spare.
        _scene.Step(15); // 0.234 s
        Assert.True(Part(baby, 6).ActiveSelf);
        Assert.False(Part(baby, 7).ActiveSelf);
        Assert.False(Part(baby, 1).ActiveSelf);
        Assert.Equal("egg-orange-full", Renderer(baby, 6).Sprite!.Name);

        _scene.Step(2); // 0.266 s
        Assert.True(Part(baby, 7).ActiveSelf);
        // Cracking reuses renderer 6 with another sprite and switches on child 7 for the second
        // piece, so the whole egg and one half share a renderer.
        Assert.Equal("egg-orange-other-half", Renderer(baby, 6).Sprite!.Name);
        Assert.Equal("egg-orange-half", Renderer(baby, 7).Sprite!.Name);
        Assert.False(shape.Enabled);

        _scene.Step(21); // 0.594 s: still in the egg
        Assert.True(baby.IsSpawning);
        Assert.False(shape.Enabled);
        // The animator flag runs opposite to the property of the same name: it is false while the
        // baby is in the egg and becomes true once IsSpawning has ended.
        Assert.False(baby.GetComponent<Animator>()!.GetBool("isSpawning"));

        _scene.Step(1); // 0.609 s
        Assert.False(baby.IsSpawning);
        Assert.True(shape.Enabled);
        Assert.True(baby.GetComponent<Animator>()!.GetBool("isSpawning"));
        // Hatching swaps the two groups in a single frame: the body parts 0 to 5 appear together
        // as both egg pieces go.
        for (var part = 0; part < 6; part++) Assert.True(Part(baby, part).ActiveSelf);
        Assert.False(Part(baby, 6).ActiveSelf);
        Assert.False(Part(baby, 7).ActiveSelf);
    }

    [Theory]
    [InlineData(BabyTurtleType.GreenBaby, "green", "GreenBabyTurtle")]
    [InlineData(BabyTurtleType.OrangeBaby, "orange", "OrangeBabyTurtle")]
    [InlineData(BabyTurtleType.PurpleBaby, "purple", "PurpleBabyTurtle")]
    public void Setup_tags_every_part_and_dresses_it_in_the_colour(BabyTurtleType colour, string name, string tag)
    {
        var baby = _scene.Baby(new Vector3(0f, -1f, 0f), colour, hatched: false);

        Assert.Equal(tag, baby.GameObject.Tag);
        for (var i = 0; i < baby.Transform.ChildCount; i++) Assert.Equal(tag, Part(baby, i).Tag);
        Assert.Equal("baby-" + name + "-head-asset", Renderer(baby, 0).Sprite!.Name);
        Assert.Equal("baby-" + name + "-body-asset", Renderer(baby, 1).Sprite!.Name);
        // Renderer 4 takes the right foot, renderer 5 the left.
        Assert.Equal("baby-" + name + "-right-foot-asset", Renderer(baby, 4).Sprite!.Name);
        Assert.Equal("baby-" + name + "-left-foot-asset", Renderer(baby, 5).Sprite!.Name);
        Assert.Equal("egg-" + name + "-full", Renderer(baby, 6).Sprite!.Name);
        Assert.Equal("egg-" + name + "-half", Renderer(baby, 7).Sprite!.Name);
    }

    [Fact]
    public void A_colour_outside_the_three_keeps_the_previous_look()
    {
        var baby = _scene.Baby(new Vector3(0f, -1f, 0f), BabyTurtleType.PurpleBaby, hatched: false);

        // The cast gives a value that is no named colour. Setup still stores it, but tag and
        // sprites stay as the purple setup left them.
        baby.Setup((BabyTurtleType)7);

        Assert.Equal((BabyTurtleType)7, baby.BabyTurtleType);
        Assert.Equal("PurpleBabyTurtle", baby.GameObject.Tag);
        Assert.Equal("baby-purple-body-asset", Renderer(baby, 1).Sprite!.Name);
    }

    /// <summary>
    /// The last three rows pair different colours. The baby still ends on the mama and dies there,
    /// but the bar, the sound and the particle must stay untouched.
    /// </summary>
    [Theory]
    [InlineData(BabyTurtleType.GreenBaby, MamaTurtleType.Green, true)]
    [InlineData(BabyTurtleType.OrangeBaby, MamaTurtleType.Orange, true)]
    [InlineData(BabyTurtleType.PurpleBaby, MamaTurtleType.Purple, true)]
    [InlineData(BabyTurtleType.GreenBaby, MamaTurtleType.Orange, false)]
    [InlineData(BabyTurtleType.OrangeBaby, MamaTurtleType.Purple, false)]
    [InlineData(BabyTurtleType.PurpleBaby, MamaTurtleType.Green, false)]
    public void A_baby_dragged_onto_a_mama_refills_the_bar_only_for_its_own_colour(BabyTurtleType baby, MamaTurtleType mama, bool success)
    {
        _scene.StartRun();
        _scene.Fill = 0.5f;
        var mamaTurtle = _scene.Mama(new Vector3(1f, 4.3f, 0f), mama);
        var turtle = _scene.Baby(new Vector3(-1f, -1f, 0f), baby);
        // The mama drew its first direction on its first frame; hold it still on the mark.
        mamaTurtle.Transform.Position = new Vector3(1f, 4.3f, 0f);
        mamaTurtle.SetMovementDirection(0, 0);

        // Dragged there over several frames, as a finger does: she swims well out, so the baby is in the sea
        // some frames before it reaches her.
        var from = new Vector3(-1.1f, -1f, 0f);
        // The finger grabs 0.1 to the left of the baby, and the baby keeps that offset. Ending at
        // x = 0.9 therefore brings the baby to x = 1, right on the mama.
        var to = new Vector3(0.9f, 4.3f, 0f);
        _scene.Press(from);
        const int steps = 15;
        // Stops once the baby has died on the mama, so later touches do not disturb the state
        // checked below. The float cast keeps i / steps from being cut to 0.
        for (var i = 1; i <= steps && !turtle.IsTurtleDead; i++)
        {
            _scene.Touch(Vector3.Lerp(from, to, i / (float)steps));
            _scene.Step();
        }
        _scene.Step();

        Assert.True(turtle.IsTurtleDead);
        Assert.True(turtle.IsOnMama);
        Assert.False(turtle.IsFollowingFinger);
        // A match adds 0.19 to the bar, here 0.5 + 0.19 = 0.69. The same value is checked again
        // after the fade, so a reward paid twice would be caught.
        Assert.Equal(success ? 0.69f : 0.5f, _scene.Fill, 4);
        Assert.Equal(success ? 1 : 0, _scene.SoundCount(AudioController.SoundEffectType.TurtlePlus));
        var plus = _scene.Playing(PoolParticleType.Plus);
        Assert.Equal(success ? 1 : 0, plus.Count);
        if (success)
        {
            Assert.Equal(1f, plus[0].X, 4);
            // The particle appears 0.5 above the mama's y of 4.3.
            Assert.Equal(4.8f, plus[0].Y, 4);
        }
        Assert.Equal(mamaTurtle.Transform.Position.X, turtle.Transform.Position.X, 3);

        // It sits on her in the sea and fades there for a second, riding along as she swims; the sea does not
        // take it early.
        mamaTurtle.SetMovementDirection(-1, 0);
        _scene.Run(0.5f);
        Assert.True(mamaTurtle.Transform.Position.X < 0.8f);
        Assert.True(turtle.GameObject.ActiveInHierarchy);
        // Within one frame of her swim: the two may update in either order.
        Assert.True(Vector3.Distance(mamaTurtle.Transform.Position, turtle.Transform.Position) < 0.02f);
        // 0.95 s have now passed, so the baby is nearly transparent yet still active. The next 0.1
        // s carries it past the full second, after which it must be gone.
        _scene.Run(0.45f);
        Assert.True(turtle.GameObject.ActiveInHierarchy);
        Assert.True(turtle.Transform.GetChild(1).GetComponent<SpriteRenderer>()!.Color.A < 0.2f);
        _scene.Run(0.1f);
        Assert.False(turtle.GameObject.ActiveInHierarchy);
        Assert.Equal(success ? 0.69f : 0.5f, _scene.Fill, 4);
    }

    [Fact]
    public void A_touch_finds_a_baby_only_once_it_has_hatched()
    {
        _scene.StartRun();
        var baby = _scene.Baby(new Vector3(0f, -1f, 0f), hatched: false);
        // Ten frames are 0.156 s, well inside the egg phase, when the capsule collider is off.
        _scene.Step(10);

        _scene.Press(new Vector3(0f, -1f, 0f));
        Assert.False(baby.IsFollowingFinger);
        _scene.Lift();

        _scene.Run(0.6f);
        Assert.False(baby.IsSpawning);
        // Stopped so that it stays within reach of the press, which lands 0.2 to its right.
        baby.SetMovementDirection(0, 0);
        _scene.Press(baby.Transform.Position + new Vector3(0.2f, 0f, 0f));
        Assert.True(baby.IsFollowingFinger);
        Assert.Equal(new Vector3(0.65f, 0.65f, 1f), baby.Transform.LocalScale);
    }

    [Fact]
    public void A_touch_out_of_reach_leaves_the_baby_walking()
    {
        _scene.StartRun();
        var baby = _scene.Baby(new Vector3(0f, -1f, 0f));

        // The tap radius plus the capsule's half-width falls short of 0.6.
        _scene.Press(new Vector3(0.6f, -1f, 0f));

        Assert.False(baby.IsFollowingFinger);
    }

    [Fact]
    public void A_held_baby_keeps_its_grab_offset_and_is_let_go_at_walking_size()
    {
        _scene.StartRun();
        var baby = _scene.Baby(new Vector3(0f, -1f, 0f));

        // The baby sits (-0.1, 0.2) from the finger and must keep that offset. Moving the finger
        // to (1.1, -2.2) puts it at (1, -2), not under the finger.
        _scene.Press(new Vector3(0.1f, -1.2f, 0f));
        Assert.Equal(new Vector3(0.65f, 0.65f, 1f), baby.Transform.LocalScale);
        _scene.Touch(new Vector3(1.1f, -2.2f, 0f));
        _scene.Step();
        Assert.Equal(1f, baby.Transform.Position.X, 4);
        Assert.Equal(-2f, baby.Transform.Position.Y, 4);
        // While held, the sprites are darkened to 0.7. Letting go has to restore both the colour
        // and the scale, or the baby would walk on looking as if it were held.
        Assert.Equal(0.7f, baby.Transform.GetChild(1).GetComponent<SpriteRenderer>()!.Color.R, 4);

        _scene.Lift();
        Assert.False(baby.IsFollowingFinger);
        Assert.Equal(new Vector3(0.55f, 0.55f, 1f), baby.Transform.LocalScale);
        Assert.Equal(Color.White, baby.Transform.GetChild(1).GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void Two_overlapping_babies_picked_up_together_both_follow_the_finger()
    {
        _scene.StartRun();
        var a = _scene.Baby(new Vector3(0f, -1f, 0f));
        var b = _scene.Baby(new Vector3(0.2f, -1f, 0f));

        // Each baby keeps its own offset from the finger, -0.1 and 0.1, so after the move to x =
        // 1.1 they stand at 1 and 1.2 instead of on top of each other.
        _scene.Press(new Vector3(0.1f, -1f, 0f)); // one touch reaches both
        _scene.Touch(new Vector3(1.1f, -2f, 0f));
        _scene.Step();

        Assert.Equal(1f, a.Transform.Position.X, 4);
        Assert.Equal(1.2f, b.Transform.Position.X, 4);
        Assert.Equal(-2f, b.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_baby_let_go_over_the_water_vanishes_but_one_dragged_across_it_does_not()
    {
        _scene.StartRun();
        var baby = _scene.Baby(new Vector3(0f, -1f, 0f));
        // Counted before the press, so the check at the end covers the whole drag: losing a baby
        // to the water this way is silent.
        var sounds = _scene.SoundsPlayed;
        _scene.Press(new Vector3(0f, -1f, 0f));
        _scene.Touch(new Vector3(0f, 4f, 0f));
        // Ten frames over the water while held prove that the sea takes a baby only after it has
        // been let go.
        _scene.Step(10);
        Assert.True(baby.GameObject.ActiveInHierarchy);

        _scene.Lift();
        _scene.Step();
        Assert.False(baby.GameObject.ActiveInHierarchy);
        Assert.Equal(sounds, _scene.SoundsPlayed);
    }

    [Fact]
    public void A_walking_crab_carries_the_baby_off_and_it_is_gone_after_a_second()
    {
        _scene.StartRun();
        var crab = _scene.Crab(new Vector3(0f, -2f, 0f));
        _scene.Run(0.7f); // the crab has emerged and walks (x = 0: it stands still)
        // Placed as an egg on a crab that already walks. Its collider comes on at 0.609 s, and
        // only then does the overlap begin, so the 40 frames run below cover hatching and the grab
        // with one frame to spare.
        var baby = _scene.Baby(new Vector3(0f, -2f, 0f), hatched: false);
        _scene.Run(0.625f);

        Assert.True(baby.HasCrabGrabbed);
        Assert.Equal(1, _scene.SoundCount(AudioController.SoundEffectType.TurtleHurt));
        // The baby hangs at a fixed offset of (-0.172, 0.619) from the crab, which stands at (0,
        // -2).
        Assert.Equal(-0.172f, baby.Transform.Position.X, 4);
        Assert.Equal(-2f + 0.619f, baby.Transform.Position.Y, 4);
        Assert.Equal("Catch", crab.GetComponent<Animator>()!.CurrentStateName);

        _scene.Run(1.05f);
        Assert.False(baby.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_emerging_crab_does_not_grab()
    {
        _scene.StartRun();
        // The baby is hatched and in place before the crab comes up, so their overlap begins while
        // the crab cannot grab yet. No new overlap starts later, which is why standing on an
        // emerged crab is harmless here.
        var baby = _scene.Baby(new Vector3(0f, -2f, 0f));
        _scene.Crab(new Vector3(0f, -2f, 0f));
        _scene.Run(0.8f); // emerged while already touching: the grab is decided when an overlap starts

        Assert.False(baby.HasCrabGrabbed);
        Assert.False(baby.IsTurtleDead);
    }

    [Fact]
    public void A_seagull_carries_the_baby_just_ahead_of_its_beak()
    {
        // Halfway along the path of a seagull from the top left, which it reaches after 1.67 s.
        var onPath = Seagull.Bezier(0.5f, new Vector3(SceneLayout.TopLeft, 0f), new Vector3(SceneLayout.BottomLeft, 0f), new Vector3(SceneLayout.BottomRight, 0f));
        var baby = _scene.Baby(onPath);
        var gull = _scene.Seagull(new Vector3(-3f, 6f, 0f));
        // 200 frames are 3.125 s, well beyond the 1.67 s the seagull needs. The limit turns a
        // missed grab into a failed assertion instead of an endless loop.
        for (var i = 0; i < 200 && !baby.HasSeagullGrabbed; i++)
        {
            baby.Transform.Position = onPath; // it would wander off on its own
            _scene.Step();
        }

        Assert.True(baby.HasSeagullGrabbed);
        // The baby and the seagull both ask for the cry in the same step; it sounds once.
        Assert.Equal(1, _scene.SoundCount(AudioController.SoundEffectType.Seagull));
        _scene.Step(10);
        // Within one frame of the seagull's flight, whichever of the two moved first this frame.
        Assert.InRange(baby.Transform.Position.X - gull.Transform.Position.X, 0.3f, 0.5f);
        Assert.InRange(baby.Transform.Position.Y - gull.Transform.Position.Y, -0.1f, 0.1f);
    }

    /// <summary>
    /// Only the direction that leads off the beach is reversed. Going (1, 1) at the upper edge
    /// becomes (1, -1), so the sideways movement continues, while (1, 0) at the right edge becomes
    /// (-1, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, -0.04f, 1, 1, 1, -1)]
    [InlineData(3.31f, -1f, 1, 0, -1, 0)]
    [InlineData(-3.31f, -1f, -1, -1, 1, -1)]
    [InlineData(0f, -3.01f, 0, -1, 0, 1)]
    public void At_the_edge_of_the_beach_a_baby_turns_on_the_same_frame(float x, float y, int dx, int dy, int expectedX, int expectedY)
    {
        var baby = _scene.Baby(new Vector3(x, y, 0f));
        baby.SetMovementDirection(dx, dy);

        _scene.Step();

        Assert.Equal(expectedX, baby.MovementDirectionX);
        Assert.Equal(expectedY, baby.MovementDirectionY);
    }

    [Fact]
    public void A_baby_walks_at_half_a_unit_per_second_and_turns_to_face_its_way()
    {
        var baby = _scene.Baby(new Vector3(0f, -1.5f, 0f));
        baby.SetMovementDirection(1, 0);

        _scene.Run(1f);

        // The full 0.5 is covered although the baby also turns during this second, so walking must
        // not wait for the turn to finish.
        Assert.Equal(0.5f, baby.Transform.Position.X, 3);
        Assert.Equal(-1.5f, baby.Transform.Position.Y, 3);
        // Facing right: the head (local up) points along +x after a quarter turn at 360° per second.
        Assert.Equal(1f, baby.Transform.Up.X, 3);
    }

    [Fact]
    public void When_the_game_over_countdown_starts_every_baby_disappears_within_a_frame()
    {
        _scene.StartRun();
        var walking = _scene.Baby(new Vector3(0f, -1f, 0f));
        var held = _scene.Baby(new Vector3(1f, -1f, 0f));
        _scene.Press(new Vector3(1f, -1f, 0f));
        // Covers the third state: besides one walking and one held baby, one is still in its egg,
        // where the collider is off and IsSpawning is true.
        var hatching = _scene.Baby(new Vector3(-1f, -1f, 0f), hatched: false);

        _scene.EmptyBar();
        Assert.Equal(GameStateType.GameOverAnimation, _scene.WorldLoop.CurrentGameState);
        _scene.Step();

        Assert.False(walking.GameObject.ActiveInHierarchy);
        Assert.False(held.GameObject.ActiveInHierarchy);
        Assert.False(hatching.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_held_baby_leaving_a_crab_flashes_the_finger_marker_red_then_green()
    {
        _scene.StartRun();
        var crab = _scene.Crab(new Vector3(2f, -2f, 0f));
        // Lets the crab come up first, because a crab that is still emerging does not grab.
        _scene.Run(0.7f);
        var baby = _scene.Baby(new Vector3(0f, -1f, 0f));
        _scene.Press(new Vector3(0f, -1f, 0f));
        _scene.Step();

        // Dragged across the crab, which grabs it: the contact with the crab ends as the carried baby fades.
        _scene.Touch(crab.Transform.Position);
        _scene.Step(3);

        Assert.True(baby.HasCrabGrabbed);
        Assert.Equal(new Color(1f, 0.22f, 0.22f, 0.49f), _scene.CursorRenderer.Color);
        // The red lasts only briefly: 0.2 s later the marker is green again, although the finger
        // has not been lifted.
        _scene.Run(0.2f);
        Assert.Equal(new Color(0.22f, 1f, 0.22f, 0.49f), _scene.CursorRenderer.Color);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void The_equipped_skin_shows_on_every_baby_on_the_next_frame(int item, bool changes)
    {
        // The item is changed only after the baby has been set up with 9, so the new look must
        // come from a check made during the frame and not from Setup. Item 8 leaves the plain body
        // sprite.
        _scene.Save.SaveGameData.CurrentEquippedShopItem = 9;
        var baby = _scene.Baby(new Vector3(0f, -1f, 0f), BabyTurtleType.OrangeBaby);
        _scene.Save.SaveGameData.CurrentEquippedShopItem = item;

        _scene.Step();

        var expected = changes ? "orange-skin-" + item : "baby-orange-body-asset";
        Assert.Equal(expected, Renderer(baby, 1).Sprite!.Name);
    }

    [Fact]
    public void A_baby_returned_to_the_pool_mid_hatching_starts_the_egg_over_on_its_next_use()
    {
        var baby = _scene.Baby(new Vector3(0f, -1f, 0f), hatched: false);
        _scene.Step(20); // 0.3125 s: cracked
        // Returning the baby resets the egg sprite at once, before the next use. It keeps the old
        // colour until Setup is called again.
        _scene.Spawner.DestroyEntityObject(SpawnController.EntityType.BabyTurtle, baby.GameObject);
        Assert.Equal("egg-green-full", Renderer(baby, 6).Sprite!.Name);

        baby.GameObject.SetActive(true); // handed out again, as the pool does
        baby.Setup(BabyTurtleType.PurpleBaby);
        Assert.True(baby.IsSpawning);
        Assert.Equal("egg-purple-full", Renderer(baby, 6).Sprite!.Name);
        Assert.False(baby.GetComponent<CapsuleCollider2D>()!.Enabled);

        // The egg breaks again after 0.25 s, but the hatching clock kept its 0.3125 s: out at 0.297 s instead of 0.609 s.
        _scene.Step(18);
        Assert.True(baby.IsSpawning);
        // 20 frames before the return plus 19 now make 39, or 0.609 s, the same total at which an
        // uninterrupted egg hatches.
        _scene.Step(1);
        Assert.False(baby.IsSpawning);
    }
}
