/*
 * Checks the surplus turtle's life on the beach: its walk, being dragged to a mama, being dropped
 * elsewhere, a seagull's grab and the effect of a pause. The tests place creatures in a scene,
 * drive the finger with Press, Touch and Lift, and step frames so that contacts and updates can
 * happen. They then read the turtle's flags, the fill of the bar and the sounds and particles
 * played. Order matters in the drags: Press must land on the turtle's present position before
 * Touch moves the finger away.
 */
using System.Numerics;
using Game.Tests.Scene;
using static Game.PoolController;
using static Game.WorldController;

namespace Game.Tests.Creatures;

public sealed class SurplusTurtleTests : IDisposable
{
    private readonly GameSceneFixture _scene = new(SceneSetup.Beach());

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The walk covers one unit a second, so 2 s take it from -4 to -2. The checks at 9.98 s and
    /// 10.01 s close in on the ten-second lifetime from both sides.
    /// </summary>
    [Fact]
    public void Placed_on_the_left_it_walks_right_turned_a_quarter_and_is_gone_after_ten_seconds()
    {
        _scene.StartRun();
        var surplus = _scene.Surplus(new Vector3(-4f, -1f, 0f));

        _scene.Run(2f);
        Assert.Equal(-2f, surplus.Transform.Position.X, 3);
        Assert.Equal(1f, surplus.Transform.Up.X, 4);
        _scene.Run(7.98f);
        Assert.True(surplus.GameObject.ActiveInHierarchy);
        _scene.Run(0.03f);
        Assert.False(surplus.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The sign of the starting X picks the direction, always towards the centre line. At X = 0
    /// there is no side to walk from, so the position is compared exactly, with no tolerance.
    /// </summary>
    [Fact]
    public void Placed_on_the_right_it_walks_left_and_at_zero_it_stands()
    {
        _scene.StartRun();
        var right = _scene.Surplus(new Vector3(2f, -1f, 0f));
        var middle = _scene.Surplus(new Vector3(0f, -2f, 0f));

        _scene.Run(1f);

        Assert.Equal(1f, right.Transform.Position.X, 3);
        Assert.Equal(-1f, right.Transform.Up.X, 4);
        Assert.Equal(0f, middle.Transform.Position.X);
    }

    [Theory]
    [InlineData(MamaTurtleType.Green)]
    [InlineData(MamaTurtleType.Orange)]
    [InlineData(MamaTurtleType.Purple)]
    public void Dragged_onto_any_mama_it_refills_the_bar_once_and_fades_on_her(MamaTurtleType colour)
    {
        _scene.StartRun();
        var mama = _scene.Mama(new Vector3(1f, 3.5f, 0f), colour);
        _scene.Step();
        // Puts her back after her first frame and stops her, so that the drag below has a fixed
        // target at X = 1.
        mama.Transform.Position = new Vector3(1f, 3.5f, 0f);
        mama.SetMovementDirection(0, 0);
        var surplus = _scene.Surplus(new Vector3(-2f, -1f, 0f));
        _scene.Step();
        _scene.Fill = 0.3f;

        _scene.Press(surplus.Transform.Position);
        _scene.Touch(new Vector3(1f, 3.4f, 0f));
        _scene.Step(3);

        // One contact adds 0.4 to the fill, from 0.3 to 0.7, with one sound and one particle
        // effect. The turtle takes over the mama's X while it fades.
        Assert.True(surplus.IsTurtleDead);
        Assert.Equal(0.7f, _scene.Fill, 4);
        Assert.Equal(1, _scene.SoundCount(AudioController.SoundEffectType.TurtlePlus));
        Assert.Single(_scene.Playing(PoolParticleType.Plus));
        Assert.Equal(mama.Transform.Position.X, surplus.Transform.Position.X, 4);

        _scene.Run(0.55f);
        Assert.True(surplus.GameObject.ActiveInHierarchy);
        _scene.Run(0.05f);
        Assert.False(surplus.GameObject.ActiveInHierarchy);
        // The turtle stayed on the mama for the whole fade, so a reward paid on every frame of
        // contact would show here.
        Assert.Equal(0.7f, _scene.Fill, 4);
    }

    [Fact]
    public void Dropped_in_the_water_or_across_a_crab_it_walks_on_from_there()
    {
        _scene.StartRun();
        var crab = _scene.Crab(new Vector3(0f, -2f, 0f));
        _scene.Run(0.7f);
        var surplus = _scene.Surplus(new Vector3(-2f, -1f, 0f));
        _scene.Step();

        // First drag, onto the crab. The finger rests there for three frames, long enough for a
        // contact to register, before it lets go.
        _scene.Press(surplus.Transform.Position);
        _scene.Touch(crab.Transform.Position);
        _scene.Step(3);
        _scene.Lift();
        // The turtle has walked on since the let-go, so its position is read again for the second
        // press.
        _scene.Press(surplus.Transform.Position);
        _scene.Touch(new Vector3(0f, 4f, 0f));
        _scene.Step(3);
        _scene.Lift(); // the frame of the let-go already walks
        _scene.Run(0.5f - _scene.StepTime);

        Assert.True(surplus.GameObject.ActiveInHierarchy);
        Assert.False(surplus.IsTurtleDead);
        // Dropped at X = 0 it still walks right, to 0.5 after half a second. The direction comes
        // from where it was first placed, unlike a turtle placed at zero, which stands.
        Assert.Equal(0.5f, surplus.Transform.Position.X, 2);
        Assert.Equal(4f, surplus.Transform.Position.Y, 3);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), surplus.Transform.LocalScale);
    }

    [Fact]
    public void A_seagull_takes_a_held_surplus_turtle_and_the_marker_turns_red_at_once()
    {
        _scene.StartRun();
        var surplus = _scene.Surplus(new Vector3(-2f, -1f, 0f));
        _scene.Step();
        _scene.Press(surplus.Transform.Position);
        // The finger holds the turtle close to where the gull will appear, so that they meet
        // within the two frames after it is spawned.
        _scene.Touch(new Vector3(-3.5f, 5.5f, 0f));
        _scene.Step();
        _scene.Seagull(new Vector3(-3f, 6f, 0f));
        _scene.Step(2);

        Assert.True(surplus.HasSeagullGrabbed);
        Assert.False(surplus.IsFollowingFinger);
        Assert.Equal(new Color(1f, 0.22f, 0.22f, 0.49f), _scene.CursorRenderer.Color);
        // The turtle and the seagull both ask for the cry in the same step; it sounds once.
        Assert.Equal(1, _scene.SoundCount(AudioController.SoundEffectType.Seagull));
        _scene.Run(0.6f);
        Assert.False(surplus.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Paused_it_freezes_and_a_reward_counted_before_the_pause_is_paid_on_the_first_frame_of_play()
    {
        _scene.StartRun();
        var mama = _scene.Mama(new Vector3(1f, 3.5f, 0f));
        _scene.Step();
        mama.Transform.Position = new Vector3(1f, 3.5f, 0f);
        mama.SetMovementDirection(0, 0);
        var surplus = _scene.Surplus(new Vector3(-2f, -1f, 0f));
        _scene.Step();
        _scene.Fill = 0.3f;
        _scene.Press(surplus.Transform.Position);
        _scene.Touch(new Vector3(1f, 3.4f, 0f));
        _scene.Step();

        // The contact comes in the next frame's physics step, and the pause is already on by its update.
        _scene.BackKey(); // the pause screen
        Assert.Equal(UIController.UIType.Pause, _scene.UI.ActiveUI);
        _scene.Step(30);
        // The contact counts even while paused: the turtle is marked dead at once, but the fill
        // keeps its 0.3 until play resumes.
        Assert.True(surplus.IsTurtleDead);
        Assert.Equal(0.3f, _scene.Fill, 4);

        _scene.BackKey(); // back into play
        Assert.Equal(UIController.UIType.Game, _scene.UI.ActiveUI);
        _scene.Step();
        Assert.Equal(0.7f, _scene.Fill, 4);
        // Further frames of play must not pay the same reward again.
        _scene.Step(5);
        Assert.Equal(0.7f, _scene.Fill, 4);
    }
}
