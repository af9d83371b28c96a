using System.Numerics;
using System.Reflection;
using Game.Tests.Scene;
using static Game.PoolController;
using static Game.Services.AudioController;
using static Game.SpawnController;

namespace Game.Tests.Creatures;

public sealed class HazardTests : IDisposable
{
    // At 64 frames per second the fuse passes 2.97 s on frame 191 and 4.3 s on frame 276.
    private const int IgnitionFrame = 191;
    private const int ExplosionFrame = 276;

    private readonly GameSceneFixture _scene = new(SceneSetup.Beach());

    public void Dispose() => _scene.Dispose();

    private Bomb Bomb(Vector3 position) => _scene.Spawn(EntityType.Bomb, position).GetComponent<Bomb>()!;

    /// <summary>Whether the world loop has been told that the bomb is gone.</summary>
    private bool BombsReportedGone =>
        (bool)typeof(WorldController).GetField("_bombsAreDestroyed", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(_scene.WorldLoop)!;

    private Sprite? BombPicture(Bomb bomb) => bomb.GetComponent<SpriteRenderer>()!.Sprite;

    [Fact]
    public void An_untouched_bomb_shows_its_ignition_once_explodes_at_4_3_s_drains_the_bar_and_booms_once()
    {
        _scene.Fill = 0.5f;
        _scene.WorldLoop.BombsAreNotDestroyed();
        var bomb = Bomb(new Vector3(1f, -1f, 0f));

        _scene.Step(IgnitionFrame - 1);
        Assert.Empty(_scene.Playing(PoolParticleType.Ignited));
        _scene.Step();
        Assert.Single(_scene.Playing(PoolParticleType.Ignited));
        _scene.Step();
        Assert.Single(_scene.Playing(PoolParticleType.Ignited)); // the same puff, not a second one

        _scene.Step(ExplosionFrame - IgnitionFrame - 2);
        Assert.True(bomb.GameObject.ActiveInHierarchy);
        Assert.Equal(0.5f, _scene.Fill, 4);
        _scene.Step();

        Assert.False(bomb.GameObject.ActiveInHierarchy);
        Assert.Equal(0.3f, _scene.Fill, 4);
        // The fuse's end and the blast both start the boom in the same frame; it sounds once.
        Assert.Equal(1, _scene.SoundCount(SoundEffectType.Bomb));
        var blast = Assert.Single(_scene.Playing(PoolParticleType.Explosion));
        Assert.Equal(new Vector3(1f, -1f, 0f), blast);
        Assert.Empty(_scene.Playing(PoolParticleType.Ignited));
        Assert.True(BombsReportedGone);
        Assert.Equal(0, _scene.Spawner.CurrentEntityCount[EntityType.Bomb]);
    }

    [Fact]
    public void The_blast_takes_every_turtle_whose_shape_reaches_into_1_2_units_but_not_an_egg_or_one_further_off()
    {
        var near = _scene.Baby(new Vector3(1.1f, 0f, 0f));
        var far = _scene.Baby(new Vector3(1.6f, 0f, 0f)); // its capsule ends 1.435 from the bomb
        var surplus = _scene.Surplus(new Vector3(-1f, 0.3f, 0f));
        Bomb(Vector3.Zero);
        _scene.Step(ExplosionFrame - 8);
        // Babies wander on scaled time; put them back on their marks for the blast.
        near.Transform.Position = new Vector3(1.1f, 0f, 0f);
        far.Transform.Position = new Vector3(1.6f, 0f, 0f);
        near.SetMovementDirection(0, 0);
        far.SetMovementDirection(0, 0);
        var egg = _scene.Baby(new Vector3(0f, -0.5f, 0f), hatched: false);

        _scene.Step(8);

        Assert.False(near.GameObject.ActiveInHierarchy);
        Assert.False(surplus.GameObject.ActiveInHierarchy);
        Assert.True(far.GameObject.ActiveInHierarchy);
        Assert.True(egg.GameObject.ActiveInHierarchy);
        Assert.True(egg.IsSpawning);
        Assert.Equal(2, _scene.Spawner.CurrentEntityCount[EntityType.BabyTurtle]);
        Assert.Equal(0, _scene.Spawner.CurrentEntityCount[EntityType.SurplusT]);
        // Blown away at once: no fade and no sound of the turtles' own.
        Assert.Equal(0, _scene.SoundCount(SoundEffectType.TurtleHurt));
    }

    [Fact]
    public void A_tap_at_4_s_defuses_the_bomb_which_shows_defused_for_0_3_s_clears_every_effect_and_never_explodes()
    {
        _scene.StartRun();
        _scene.Fill = 0.5f;
        _scene.WorldLoop.BombsAreNotDestroyed();
        var bomb = Bomb(new Vector3(0f, -1f, 0f));
        _scene.Run(4f - _scene.StepTime);

        // The tap lands at 4.0 s; the same frame's step already shows the defused picture.
        _scene.Press(new Vector3(0f, -1f, 0f));
        Assert.Equal(1, _scene.SoundCount(SoundEffectType.CrabHit));
        Assert.Equal(CreatureSprites.BombDestroyed, BombPicture(bomb)!.Name);
        Assert.False(bomb.GetComponent<CircleCollider2D>()!.Enabled);
        _scene.Pools.PlayParticleSystemAtLocation(PoolParticleType.SandWalking, new Vector3(2f, -2f, 0f));
        _scene.Step();
        Assert.Empty(_scene.Playing(PoolParticleType.SandWalking));

        _scene.Step(16); // 0.281 s defusing
        Assert.True(bomb.GameObject.ActiveInHierarchy);
        Assert.False(BombsReportedGone);
        _scene.Step(2);
        Assert.False(bomb.GameObject.ActiveInHierarchy);
        Assert.Single(_scene.Playing(PoolParticleType.HittingEnemy));
        Assert.True(BombsReportedGone);

        _scene.Run(1f);
        Assert.Equal(0.5f, _scene.Fill, 4);
        Assert.Equal(0, _scene.SoundCount(SoundEffectType.Bomb));
        Assert.Empty(_scene.Playing(PoolParticleType.Explosion));
    }

    [Fact]
    public void A_walking_crab_sets_a_bomb_off_at_once_with_one_sound()
    {
        _scene.StartRun();
        _scene.Fill = 0.5f;
        var bomb = Bomb(new Vector3(-1f, -1f, 0f));
        // Shapes meet when the crab's 0.4 half-width reaches the bomb's 0.3 radius: 0.5 s of walking after 0.6 s emerging.
        _scene.Crab(new Vector3(-2f, -1f, 0f));

        _scene.Run(1f);
        Assert.True(bomb.GameObject.ActiveInHierarchy);
        _scene.Run(0.2f);

        Assert.False(bomb.GameObject.ActiveInHierarchy);
        Assert.Equal(1, _scene.SoundCount(SoundEffectType.Bomb));
        Assert.Equal(0.3f, _scene.Fill, 2);
        Assert.Single(_scene.Playing(PoolParticleType.Explosion));
    }

    [Fact]
    public void A_crab_still_emerging_on_a_bomb_does_not_set_it_off_even_once_it_walks()
    {
        _scene.StartRun();
        var bomb = Bomb(new Vector3(-1f, -1f, 0f));
        _scene.Crab(new Vector3(-1.2f, -1f, 0f));

        // The overlap began while the crab was tagged "CrabSpawning"; walking on does not start a new one.
        _scene.Run(1.5f);

        Assert.True(bomb.GameObject.ActiveInHierarchy);
        Assert.Equal(0, _scene.SoundCount(SoundEffectType.Bomb));
    }

    [Fact]
    public void A_tnt_goes_after_four_seconds_or_at_once_on_request()
    {
        var sounds = _scene.SoundsPlayed;
        var timed = _scene.Spawn(EntityType.TNT, new Vector3(1f, -1f, 0f));
        _scene.Step(255);
        Assert.True(timed.ActiveInHierarchy);
        _scene.Step();
        Assert.False(timed.ActiveInHierarchy);

        var asked = _scene.Spawn(EntityType.TNT, new Vector3(-1f, -1f, 0f));
        _scene.Step(10);
        asked.GetComponent<Tnt>()!.DestroyTNT();
        Assert.False(asked.ActiveInHierarchy);
        Assert.Equal(0, _scene.Spawner.CurrentEntityCount[EntityType.TNT]);
        Assert.Equal(sounds, _scene.SoundsPlayed);

        // A reused TNT starts its four seconds afresh.
        var again = _scene.Spawn(EntityType.TNT, new Vector3(0f, -1f, 0f));
        _scene.Step(255);
        Assert.True(again.ActiveInHierarchy);
    }

    [Fact]
    public void The_game_over_explosion_plays_once_per_switch_on_during_the_game_over_countdown()
    {
        _scene.StartRun();
        var blast = _scene.Field.GameOverExplosion;
        blast.SetActive(true);
        _scene.Step(5);
        Assert.Empty(_scene.Playing(PoolParticleType.GameOverExplosion));

        _scene.EmptyBar();
        _scene.Step();
        Assert.Single(_scene.Playing(PoolParticleType.GameOverExplosion));
        // The world loop switches it on every frame of the countdown; a second blast would take the pool's other effect.
        _scene.Step(30);
        Assert.Single(_scene.Playing(PoolParticleType.GameOverExplosion));
        _scene.Run(1f);
        Assert.Empty(_scene.Playing(PoolParticleType.GameOverExplosion));

        // The next beach reset switches it off; the next game over blasts again.
        blast.SetActive(false);
        blast.SetActive(true);
        _scene.Step();
        Assert.Single(_scene.Playing(PoolParticleType.GameOverExplosion));
    }
}
