/*
 * Plays through a shop visit in the full game scene and checks that equipping a skin repaints
 * turtles already on the beach. The test starts a run so that turtles appear, goes home through
 * the pause screen, remembers the living turtles, then pages to the item and taps its row. The
 * test's own sprites carry turtle type and item index in their names, so the closing asserts can
 * read the skin back from each renderer.
 */
using Game.Tests.MissionScreen;
using Game.Tests.Scene;
using Game.Tests.Support;

namespace Game.Tests.ShopScreen;

public sealed class BeachSkinTests
{
    private const int Item = 3;

    [Fact]
    public void A_skin_equipped_in_the_shop_shows_on_every_turtle_on_the_beach_on_the_next_frame()
    {
        var sprites = new TestSprites();
        using var f = new GameSceneFixture(new()
        {
            Content = new GameContent
            {
                MamaShell = (type, k) => sprites.Get("mama-" + type + "-" + k),
                BabyShell = (type, k) => sprites.Get("baby-" + type + "-" + k),
            },
        });
        var data = SaveGameController.Instance!.SaveGameData;
        // Owned before the shop opens, so the tap on the row equips the item instead of trying to
        // buy it.
        data.OwnShopItemArray[Item] = true;
        var ui = UIController.Instance!;
        f.StepSeconds(0.5f);

        // A run fills the beach; home from the pause screen leaves the turtles where they are.
        Tap(f, ProgressScene.FindButton(ui.UIMainMenu!.Transform, "Play Button"));
        f.StepSeconds(6f);
        Assert.Equal(WorldController.GameStateType.GamePlaying, WorldController.Instance!.CurrentGameState);
        ui.DisplayUIPause();
        f.StepSeconds(0.5f);
        ui.DisplayUIMainMenu();
        f.StepSeconds(0.5f);
        // Collected before the skin changes, so the asserts cover turtles that must be repainted,
        // not ones created with the new skin.
        var babies = Living<BabyTurtleController>(f.Scene.Field.BabyTurtles);
        var mamas = Living<MamaTurtleController>(f.Scene.Field.MamaTurtles);
        Assert.NotEmpty(babies);
        Assert.NotEmpty(mamas);

        Tap(f, ProgressScene.FindButton(ui.UIMainMenu!.Transform, Scenes.ShopButton));
        f.StepSeconds(0.5f);
        var next = ProgressScene.FindButton(ui.UIShop!.Transform, "Shop Next Button");
        for (var i = 0; i < Item; i++) Tap(f, next);
        f.StepSeconds(0.5f);
        var row = ui.UIShop.ShopItems[Item];
        f.World.Input.SetFinger(0, ProgressScene.Centre(row));
        f.Step();
        f.World.Input.ReleaseFinger(0);
        // No settling time follows: the new sprites must be in place after this one step.
        f.Step();

        Assert.Equal(Item, data.CurrentEquippedShopItem);
        foreach (var baby in babies)
            Assert.Equal("baby-" + baby.BabyTurtleType + "-" + Item, Body(baby).Sprite!.Name);
        foreach (var mama in mamas)
            Assert.Equal("mama-" + mama.MamaTurtleType + "-" + Item, Body(mama).Sprite!.Name);
    }

    private static void Tap(GameSceneFixture f, Component target)
    {
        f.World.Input.SetFinger(0, ProgressScene.Centre(target));
        f.Step();
        f.World.Input.ReleaseFinger(0);
        f.Step();
    }

    /// <summary>
    /// Relies on child order: the body renderer has to stay the turtle's second child.
    /// </summary>
    private static SpriteRenderer Body(Component turtle) => turtle.Transform.GetChild(1).GetComponent<SpriteRenderer>()!;

    private static List<T> Living<T>(Transform container) where T : Component
    {
        var list = new List<T>();
        foreach (var c in container.GameObject.GetComponentsInChildren<T>())
            if (c.GameObject.ActiveInHierarchy) list.Add(c);
        return list;
    }
}
