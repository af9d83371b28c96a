using Engine;

namespace Game.Tests.Scene;

[Collection("Game scene")]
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
            if (!m.GameObject.ActiveInHierarchy) continue;
            active++;
            Assert.InRange(m.Position.Y, SceneLayout.ShoreY, SceneLayout.ViewHalfHeight);
        }
        Assert.Equal(6, active);
        Assert.NotNull(World.Current!.FindWithTag(CreatureTags.Water));
        foreach (var corner in new[] { "TL", "BL", "BR", "TR" }) Assert.NotNull(World.Current.FindWithTag(corner));
    }
}
