/*
 * Checks mama turtles in the sea: how they turn at the edges of their box, swim, leave wakes and
 * smoke, depart at game over, and take their colours and skins. Most tests go through the local
 * Mama helper, which spends one frame before placing the turtle, so times since activation are one
 * frame longer than the steps a test runs. Each test case has its own scene, and only the
 * game-over test starts a run.
 */
using System.Numerics;
using Game.Tests.Scene;
using static Game.PoolController;
using static Game.WorldController;

namespace Game.Tests.Creatures;

public sealed class MamaTurtleTests : IDisposable
{
    private readonly GameSceneFixture _scene = new(SceneSetup.Beach());

    public void Dispose() => _scene.Dispose();

    /// <summary>A mama past its first frame, held at a point with a direction.</summary>
    private MamaTurtleController Mama(Vector3 at, int dx, int dy, MamaTurtleType colour = MamaTurtleType.Green)
    {
        var mama = _scene.Mama(at, colour);
        // A new mama draws its direction on its first frame, so that frame has to pass before the
        // position and direction are set; otherwise the draw would replace the direction the test
        // asked for.
        _scene.Step();
        mama.Transform.Position = at;
        mama.SetMovementDirection(dx, dy);
        return mama;
    }

    [Theory]
    [InlineData(0f, 4.9f, 0, 1, 0, -1)]
    [InlineData(2.8f, 2f, 1, -1, -1, -1)] // x is tested first: the y direction is left alone on that frame
    [InlineData(-2.8f, 3f, -1, 0, 1, 0)]
    [InlineData(0f, 2.6f, 1, -1, 1, 1)]
    public void The_mama_turns_at_the_first_limit_of_its_box_it_has_passed(float x, float y, int dx, int dy, int expectedX, int expectedY)
    {
        // Each row starts beyond a limit, so a single frame is enough to see the turn. At y 2.6
        // heading (1, -1), for example, the mama is under the lower limit and only y flips, giving
        // (1, 1).
        var mama = Mama(new Vector3(x, y, 0f), dx, dy);

        _scene.Step();

        Assert.Equal(expectedX, mama.MovementDirectionX);
        Assert.Equal(expectedY, mama.MovementDirectionY);
    }

    [Fact]
    public void A_mama_swims_at_half_a_unit_per_second_and_leaves_a_wake_0_3_s_after_activation()
    {
        var mama = Mama(new Vector3(-1f, 3.5f, 0f), 1, 0);

        _scene.Step(18); // 19 frames since activation: 0.297 s
        Assert.Empty(_scene.Playing(PoolParticleType.Swimmimg));
        _scene.Step(1); // 0.3125 s: the wake clock started at 0.5 of its 0.8 s
        Assert.Single(_scene.Playing(PoolParticleType.Swimmimg));
        // The distance covers 19 frames, not the 20 of the wake clock, because the helper put the
        // mama back at -1 after its first frame: -1 + 0.5 * 19/64 is about -0.852.
        Assert.Equal(-1f + 0.5f * 19f / 64f, mama.Transform.Position.X, 4);
    }

    [Fact]
    public void Once_the_timer_is_over_outside_play_the_mamas_turn_up_and_leave_at_1_5_units_per_second()
    {
        _scene.StartRun();
        var mama = Mama(new Vector3(0f, 3.5f, 0f), 1, -1);
        _scene.Run(0.5f);
        Assert.False(mama.IsGameOver);

        _scene.EmptyBar();
        Assert.Equal(GameStateType.GameOverAnimation, _scene.WorldLoop.CurrentGameState);
        // The mama notices the game over on a frame of its own. The height is read only after
        // that, so the following second is swum wholly at the leaving speed.
        _scene.Step();
        Assert.True(mama.IsGameOver);
        var y = mama.Transform.Position.Y;
        _scene.Run(1f);

        Assert.Equal(1.5f, mama.Speed);
        Assert.Equal(y + 1.5f, mama.Transform.Position.Y, 3);
        _scene.Run(2f);
        // Three seconds at 1.5 make 4.5 units, which takes the mama far above the height where a
        // swimming one is turned back: the upper limit no longer holds it.
        Assert.True(mama.Transform.Position.Y > 4.8f + 2f);
        Assert.Equal(1f, mama.Transform.Up.Y, 3);
    }

    [Fact]
    public void At_half_a_bar_or_less_every_mama_puffs_smoke_every_0_4_s()
    {
        Mama(new Vector3(-1f, 3.5f, 0f), 0, 0);
        Mama(new Vector3(1f, 3.5f, 0f), 0, 0);
        _scene.Fill = 0.45f;

        // The smoke clock counts from the low bar, not from activation. The first mama has already
        // lived two frames, so with these 24 it would be at 0.406 s and would have puffed by now.
        _scene.Run(0.375f);
        Assert.Empty(_scene.Playing(PoolParticleType.Smoke));
        // Two more frames bring the low-bar time to 0.406 s, and each of the two mamas gives one
        // puff.
        _scene.Run(0.03125f);
        Assert.Equal(2, _scene.Playing(PoolParticleType.Smoke).Count);
    }

    [Fact]
    public void Just_above_half_the_smoke_is_cleared_at_once()
    {
        Mama(new Vector3(0f, 3.5f, 0f), 0, 0);
        _scene.Fill = 0.45f;
        _scene.Run(0.42f);
        // Smoke must be present first, or the empty check after the bar rises would prove nothing.
        Assert.NotEmpty(_scene.Playing(PoolParticleType.Smoke));

        _scene.Fill = 0.505f;
        _scene.Step();

        Assert.Empty(_scene.Playing(PoolParticleType.Smoke));
    }

    [Fact]
    public void A_mama_used_the_first_time_draws_its_direction_once_and_a_reused_one_keeps_it()
    {
        var mama = _scene.Mama(new Vector3(0f, 3.5f, 0f));
        _scene.Step();
        mama.SetMovementDirection(-1, 1);
        _scene.Spawner.DestroyEntityObject(SpawnController.EntityType.MamaTurtle, mama.GameObject);

        // Switching the same object back on reuses it without another setup. At y 3.5 it is inside
        // its box, so no limit changes the direction and a new draw is the only thing that could.
        mama.GameObject.SetActive(true);
        _scene.Step();

        Assert.Equal(-1, mama.MovementDirectionX);
        Assert.Equal(1, mama.MovementDirectionY);
    }

    [Theory]
    [InlineData(MamaTurtleType.Green, "green", "GreenMamaTurtle")]
    [InlineData(MamaTurtleType.Orange, "orange", "OrangeMamaTurtle")]
    [InlineData(MamaTurtleType.Purple, "purple", "PurpleMamaTurtle")]
    public void Setup_tags_every_part_and_dresses_it_in_the_colour(MamaTurtleType colour, string name, string tag)
    {
        // No frame runs in this test, so tags and sprites must be in place as soon as the mama is
        // handed over.
        var mama = _scene.Mama(new Vector3(0f, 3.5f, 0f), colour);

        Assert.Equal(tag, mama.GameObject.Tag);
        for (var i = 0; i < 6; i++) Assert.Equal(tag, mama.Transform.GetChild(i).GameObject.Tag);
        Assert.Equal("mama-" + name + "-body-asset", mama.Transform.GetChild(1).GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal("mama-" + name + "-right-foot-asset", mama.Transform.GetChild(4).GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(8, false)]
    public void The_equipped_skin_changes_every_mama_body(int item, bool changes)
    {
        var mama = _scene.Mama(new Vector3(0f, 3.5f, 0f), MamaTurtleType.Purple);
        // The item is equipped after the mama was dressed, so the next frame has to pick it up.
        // Item 5 replaces the purple body sprite; item 8 leaves the normal one.
        _scene.Save.SaveGameData.CurrentEquippedShopItem = item;

        _scene.Step();

        var body = mama.Transform.GetChild(1).GetComponent<SpriteRenderer>()!.Sprite!.Name;
        Assert.Equal(changes ? "purple-mama-skin-5" : "mama-purple-body-asset", body);
    }
}
