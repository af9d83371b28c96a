/*
 * Runs the composed game scene through a fixture and checks what its pools put on the beach after
 * launch and after ClearGame. Each test builds its own fixture and steps it before reading the
 * controllers' Instance properties, then counts children of the field's containers.
 */
namespace Game.Tests.Scene;

public sealed class GameSceneTests
{
    [Fact]
    public void The_composed_scene_fills_its_pools_and_places_six_mamas_in_the_sea()
    {
        using var game = new GameSceneFixture();
        game.Step(30);

        Assert.NotNull(WorldController.Instance);
        Assert.NotNull(PoolController.Instance);
        var mamas = game.Scene.Field.MamaTurtles;
        var active = 0;
        for (var i = 0; i < mamas.ChildCount; i++)
        {
            var m = mamas.GetChild(i);
            // ChildCount takes in inactive children as well, so only active ones may count towards
            // the six or be held to the sea's range.
            if (!m.GameObject.ActiveInHierarchy) continue;
            active++;
            Assert.InRange(m.Position.Y, SceneLayout.ShoreY, SceneLayout.ViewHalfHeight);
        }
        Assert.Equal(6, active);
        Assert.NotNull(World.Current!.FindWithTag(CreatureTags.Water));
        foreach (var corner in new[] { "TL", "BL", "BR", "TR" }) Assert.NotNull(World.Current.FindWithTag(corner));
    }
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_six_mamas_take_six_spots_at_launch_and_at_every_fresh_beach(int seed)
    {
        using var game = new GameSceneFixture(new() { Seed = seed });
        for (var beach = 0; beach < 4; beach++)
        {
            game.Step();
            Assert.Equal(6, DistinctSpots(game.Scene.Field.MamaTurtles));
            // A few seagulls between beaches put their own spots into the spawner's short memory.
            for (var i = 0; i < beach; i++) WorldController.Instance!.SpawnSeagulls();
            WorldController.Instance!.ClearGame();
        }
    }

    [Fact]
    public void While_time_stands_still_after_a_reset_the_start_hatching_stops_at_the_pool_size()
    {
        using var game = new GameSceneFixture();
        game.Step(30);
        var pool = PoolController.Instance!.PoolDictionary[PoolController.PoolType.BabyTurtle];
        var size = pool.Amount;

        // A reset with time stopped (as a tutorial that pauses right after it): the first 0.35 s never pass.
        GameController.Instance!.PauseGame();
        WorldController.Instance!.ClearGame();
        // Hatching adds one hatchling a frame at first, as the five frames at the end show, so
        // three times the pool size in frames asks for far more than the pool holds.
        game.Step(3 * size);

        Assert.InRange(PlayField.ActiveCount(game.Scene.Field.BabyTurtles), 1, size);
        // An unchanged list length shows that the pool did not grow to meet the demand.
        Assert.Equal(size, pool.PooledObjectList.Count);

        // Once time runs again the next reset hatches afresh.
        GameController.Instance.ResumeGame();
        WorldController.Instance.ClearGame();
        game.Step(5);
        Assert.Equal(5, PlayField.ActiveCount(game.Scene.Field.BabyTurtles));
    }

    private static int DistinctSpots(Transform mamas)
    {
        var spots = new List<System.Numerics.Vector3>();
        for (var i = 0; i < mamas.ChildCount; i++)
        {
            var m = mamas.GetChild(i);
            // A mama closer than 0.3 to a spot already listed adds none: two of the six standing
            // 0.2 apart give 5, and the caller's check fails.
            if (m.GameObject.ActiveInHierarchy && !spots.Exists(p => System.Numerics.Vector3.Distance(p, m.Position) < 0.3f)) spots.Add(m.Position);
        }
        return spots.Count;
    }
}
