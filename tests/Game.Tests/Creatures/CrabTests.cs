/*
 * Spawns crabs on a beach scene and steps the game frame by frame, checking where the crab is,
 * which parts show, its tags, sprites, sounds and sand puffs. xUnit builds a new instance for each
 * test case, so the constructor starts a run on a fresh scene and Dispose tears it down
 * afterwards. Time is counted in frames of 1/64 s, so most frame counts sit just before or just
 * after a threshold. A crab emerges for 0.6 s before it walks, and the tests add that delay to
 * their sums.
 */
using System.Numerics;
using Game.Tests.Scene;
using static Game.PoolController;
using static Game.WorldController;

namespace Game.Tests.Creatures;

public sealed class CrabTests : IDisposable
{
    private readonly GameSceneFixture _scene = new(SceneSetup.Beach());

    public CrabTests() => _scene.StartRun();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Indexes follow the order in which the hierarchy is walked, so reordering the crab's children
    /// changes what each number means. The true argument takes in inactive objects; without it the
    /// parts still hidden during emerging could not be looked up.
    /// </summary>
    private static GameObject Part(Crab crab, int index)
    {
        var parts = new List<Transform>();
        crab.GameObject.GetComponentsInChildren(parts, true);
        return parts[index].GameObject;
    }

    [Theory]
    [InlineData(-2f, 0.6f)]
    [InlineData(2f, -0.6f)]
    [InlineData(0f, 0f)]
    public void A_crab_walks_sideways_at_0_6_units_per_second_away_from_its_side(float x, float velocity)
    {
        var crab = _scene.Crab(new Vector3(x, -1f, 0f));

        _scene.Step(39); // emerging ends on the frame that passes 0.6 s; it walks from the next
        Assert.Equal(x, crab.Transform.Position.X, 4);
        _scene.Run(2f);

        // A crab starting at -2 ends at -0.8 and one starting at 2 ends at 0.8, while one at
        // exactly 0 has no side to leave and stays put.
        Assert.Equal(x + velocity * 2f, crab.Transform.Position.X, 3);
        Assert.Equal(-1f, crab.Transform.Position.Y, 4);
    }

    [Fact]
    public void Emerging_takes_0_6_s_the_eyes_show_at_0_2_s_and_the_legs_with_the_walking_tag()
    {
        var crab = _scene.Crab(new Vector3(-2f, -1f, 0f));
        _scene.Step(12); // 0.1875 s
        Assert.False(Part(crab, 7).ActiveSelf);
        Assert.Equal(CreatureTags.CrabSpawning, crab.GameObject.Tag);

        _scene.Step(1); // 0.203 s
        Assert.True(Part(crab, 7).ActiveSelf);
        Assert.False(Part(crab, 8).ActiveSelf);

        // 12 + 1 + 26 makes 39 frames, the first count past 0.6 s; 38 frames are only 0.594 s.
        _scene.Step(26); // 0.609 s
        Assert.True(Part(crab, 8).ActiveSelf);
        Assert.False(crab.IsSpawning);
        for (var i = 0; i < 9; i++) Assert.Equal(CreatureTags.Crab, Part(crab, i).Tag);
        Assert.True(crab.GetComponent<Animator>()!.GetBool("isCrabWalking"));
    }

    [Fact]
    public void The_first_sand_puff_comes_a_tenth_of_a_second_after_activation()
    {
        var crab = _scene.Crab(new Vector3(-2f, -1f, 0f));
        // Six frames are 0.094 s and the seventh makes 0.109 s. The crab is still emerging and has
        // not moved, so the puff can be compared with its current position.
        _scene.Step(6);
        Assert.Empty(_scene.Playing(PoolParticleType.SandWalking));
        _scene.Step(1);
        var puff = Assert.Single(_scene.Playing(PoolParticleType.SandWalking));
        Assert.Equal(crab.Transform.Position, puff);
    }

    [Fact]
    public void One_tap_kills_the_crab_it_fades_per_frame_and_is_gone_after_half_a_second()
    {
        var crab = _scene.Crab(new Vector3(-2f, -1f, 0f));
        _scene.Run(1f);
        var body = Part(crab, 1).GetComponent<SpriteRenderer>()!;

        // The tap shows the half-broken body; the dying step of the same frame already breaks it fully.
        _scene.Press(crab.Transform.Position);
        Assert.Equal("crab-body-full-broken", body.Sprite!.Name);
        Assert.Equal(1, _scene.SoundCount(AudioController.SoundEffectType.CrabHit));
        Assert.Single(_scene.Playing(PoolParticleType.HittingEnemy));
        var x = crab.Transform.Position.X;

        // The press already ran one dying frame, so these three make four fading steps: alpha is 1
        // - 4 * 0.055 = 0.78.
        _scene.Step(3);
        Assert.True(crab.IsDying);
        Assert.Equal("crab-body-full-broken", body.Sprite!.Name);
        Assert.Equal(CreatureTags.CrabSpawning, crab.GameObject.Tag);
        Assert.Equal(1f - 4 * 0.055f, body.Color.A, 4);
        Assert.Equal(x, crab.Transform.Position.X, 5);
        Assert.Equal("Dead", crab.GetComponent<Animator>()!.CurrentStateName);

        _scene.Step(27); // 0.484 s of dying
        Assert.True(crab.GameObject.ActiveInHierarchy);
        // 1 + 3 + 27 + 1 is 32 frames, exactly 0.5 s of dying, and the crab goes on that frame.
        _scene.Step(1);
        Assert.False(crab.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_crab_tapped_while_emerging_still_ends_up_dying_under_the_harmless_tag()
    {
        var crab = _scene.Crab(new Vector3(-2f, -1f, 0f));
        // 30 frames are 0.469 s, so the tap lands before emerging ends. The ten frames after it
        // cross 0.6 s but leave the crab well short of its half second of dying.
        _scene.Step(30);
        _scene.Press(crab.Transform.Position);

        _scene.Step(10); // past 0.6 s: the emerging step tags it "Crab", the dying step after it "CrabSpawning"

        Assert.False(crab.IsSpawning);
        Assert.True(crab.IsDying);
        Assert.Equal(CreatureTags.CrabSpawning, crab.GameObject.Tag);
        Assert.False(crab.GetComponent<Animator>()!.GetBool("isCrabWalking"));
    }

    [Fact]
    public void Paused_a_crab_freezes_and_its_ten_second_clock_stops()
    {
        var crab = _scene.Crab(new Vector3(-2f, -1f, 0f));
        _scene.Run(9f);
        _scene.BackKey(); // the pause screen
        Assert.Equal(UIController.UIType.Pause, _scene.UI.ActiveUI);
        var x = crab.Transform.Position.X;

        // If the clock ran on during the pause it would reach 14 s here and the crab would be
        // gone.
        _scene.Run(5f);
        Assert.True(crab.GameObject.ActiveInHierarchy);
        Assert.Equal(x, crab.Transform.Position.X);

        _scene.BackKey(); // back into play
        Assert.Equal(UIController.UIType.Game, _scene.UI.ActiveUI);
        // Only play time counts: 9 + 0.98 s is still under ten seconds, and the next 0.03 s goes
        // over.
        _scene.Run(0.98f);
        Assert.True(crab.GameObject.ActiveInHierarchy);
        _scene.Run(0.03f);
        Assert.False(crab.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_crab_with_a_vertical_direction_zigzags_between_the_lower_limit_and_half_a_unit()
    {
        var crab = _scene.Crab(new Vector3(-2.5f, 0.3f, 0f), yMovement: 1);
        var highest = float.MinValue;
        var lowest = float.MaxValue;

        for (var i = 0; i < 640; i++)
        {
            _scene.Step();
            highest = MathF.Max(highest, crab.Transform.Position.Y);
            lowest = MathF.Min(lowest, crab.Transform.Position.Y);
        }

        // The slack of 0.02 lies only on the outer side of each limit, because a crab turns after
        // a frame has carried it past. The inner bound proves that it really got as far as the
        // limit.
        Assert.InRange(highest, 0.5f, 0.52f);
        Assert.InRange(lowest, -3.32f, -3.3f);
        Assert.Equal(-1, crab.TempYMove);
    }

    [Fact]
    public void A_crab_placed_below_the_lower_limit_heading_down_keeps_going_down()
    {
        var crab = _scene.Crab(new Vector3(-2f, -3.4f, 0f), yMovement: 1);
        // The start is already 0.1 below the -3.3 limit, and the direction is turned down before
        // any frame runs. Emerging uses 0.6 s of the two seconds, so the drop of more than 0.6
        // units must happen in the remaining 1.4 s.
        crab.YMovement = -1;

        _scene.Run(2f);

        Assert.True(crab.Transform.Position.Y < -3.4f - 0.6f);
    }

    [Fact]
    public void Setup_starts_the_crab_where_it_stands_at_full_speed_with_one_vertical_direction()
    {
        var crab = _scene.Spawn(SpawnController.EntityType.Crab, new Vector3(1f, -2f, 0f)).GetComponent<Crab>()!;

        crab.Setup();

        Assert.Equal(new Vector3(1f, -2f, 0f), crab.StartPosition);
        Assert.Equal(1f, crab.Speed);
        // The range is inclusive, so -1, 0 and 1 all pass; what is fixed is that both direction
        // fields agree.
        Assert.InRange(crab.YMovement, -1, 1);
        Assert.Equal(crab.YMovement, crab.TempYMove);
    }
}
