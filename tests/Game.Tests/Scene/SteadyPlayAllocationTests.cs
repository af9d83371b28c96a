using Engine.Rendering;
using Game.Autoplay;
using Game.Content;
using Game.Tests.Ads;

namespace Game.Tests.Scene;

/// <summary>
/// The whole scene with its real art and sound, played by the bot through the real input path: once the
/// first games have woken every pool, no frame allocates, those that save, end a game or change the screen
/// included, and none asks to be left out of the count.
/// </summary>
[Collection(Support.AllocationCollection.Name)]
public sealed class SteadyPlayAllocationTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Steady_autoplay_allocates_nothing_in_any_frame(int seed)
    {
        using var game = new GameSceneFixture(new() { Seed = seed, Content = ContentLoader.Load(seed) });
        var bot = new GameAutoplay(game.Scene.Field);
        void Frame()
        {
            bot.BeforeFrame(game.World);
            game.Step();
        }

        // Warm-up: the menu, the first game and its game over, so every pool object has been out once.
        for (var f = 0; f < 60 * 90; f++) Frame();
        var deliveries = TimerController.Instance!.Deliveries;
        var data = SaveGameController.Instance!.SaveGameData;
        var coins = data.Coin;
        var games = GameController.Instance!.GamePlayCounter;
        var marks = FrameAllowance.Marks;

        // A minute and a half of play: deliveries, taps on crabs, bombs and coins (each one saves), seagulls, a game
        // over and a replay.
        var allocated = AllocationMeter.LeastOf(() =>
        {
            for (var f = 0; f < 60 * 90; f++) Frame();
        }, windows: 2);

        Assert.Equal(0, allocated);
        Assert.Equal(marks, FrameAllowance.Marks);
        Assert.True(TimerController.Instance.Deliveries - deliveries >= 20, "too few deliveries to mean anything");
        Assert.True(SaveGameController.Instance.SaveGameData.Coin > coins, "no coin was tapped");
        Assert.True(GameController.Instance.GamePlayCounter > games, "no game ended and started again");
    }

    /// <summary>
    /// A new player's launch as the host runs it (the age gate, ads, the tutorial), drawn every frame: from the
    /// menu on, the first game and everything it shows for the first time (the tutorial's pictures, the first
    /// mission's flair, the first coin's pop-up, the first game over) allocate nothing either. What they need
    /// is made with the scene, so one stretch is counted, not the least of several.
    /// </summary>
    [Fact]
    public void The_first_game_from_the_menu_on_allocates_nothing()
    {
        using var platform = new AdTestPlatform();
        using var game = new GameSceneFixture(SceneSetup.Hosted(platform) with { Seed = 1, Content = ContentLoader.Load(1) });
        var bot = new GameAutoplay(game.Scene.Field);
        var list = new DrawList();
        void Frame()
        {
            bot.BeforeFrame(game.World);
            game.Step();
            RenderSystem.Render(game.World, list);
        }

        // The bot answers the age gate; then the menu is up and nothing of play has run yet.
        for (var f = 0; f < 60 * 10 && game.ActiveUI != UIController.UIType.MainMenu; f++) Frame();
        Assert.Equal(UIController.UIType.MainMenu, game.ActiveUI);
        // The frame that shows the menu and the next few finish the screen change; play starts later.
        for (var f = 0; f < 30; f++) Frame();
        var coins = SaveGameController.Instance!.SaveGameData.Coin;

        var allocated = AllocationMeter.LeastOfSteadyFrames(Frame, 60 * 75, windows: 1);

        Assert.Equal(0, allocated);
        Assert.True(GameController.Instance!.GamePlayCounter >= 2, "the first game did not end and start again");
        Assert.True(SaveGameController.Instance.SaveGameData.Coin > coins, "no coin was tapped");
        Assert.True(SaveGameController.Instance.SaveGameData.CurrentMissionType > MissionController.MissionType.Mission1, "no mission was completed");
    }
}
