using System.Numerics;
using static Game.PoolController;

namespace Game.Tests.Scene;

/// <summary>The shared fixture's creature helpers take from the game's pools and its touches go the game's input path.</summary>
public sealed class SceneFixtureTests
{
    [Fact]
    public void A_baby_taken_from_the_pool_and_dragged_onto_its_mama_is_delivered_while_the_loop_places_nothing()
    {
        using var f = new GameSceneFixture(new() { Spawns = false, BarDrains = false, Start = SceneStart.Playing });
        Assert.Equal(0, f.LiveCount(PoolType.BabyTurtle));
        Assert.Equal(0, f.LiveCount(PoolType.MamaTurtle));

        var mama = f.Mama(new Vector3(SceneLayout.MamaSpawnpoints[1], 0f));
        var start = new Vector3(0f, -1f, 0f);
        var baby = f.Baby(start);
        Assert.Equal(1, f.LiveCount(PoolType.BabyTurtle));
        var deliveries = f.Timer.Deliveries;

        f.Press(start);
        for (var i = 1; i <= 30; i++)
        {
            f.Touch(Vector3.Lerp(start, mama.Transform.Position, i / 30f));
            f.Step();
        }
        f.Lift();
        f.Step();
        Assert.Equal(deliveries + 1, f.Timer.Deliveries);
        // The delivered baby swims into its mama and goes back to its pool.
        f.Run(3f);
        Assert.False(baby.GameObject.ActiveInHierarchy);
        // Still nothing of the loop's own on the beach after seconds of play.
        Assert.Equal(0, f.LiveCount(PoolType.Crab) + f.LiveCount(PoolType.Seagull) + f.LiveCount(PoolType.Coin));
    }
}
