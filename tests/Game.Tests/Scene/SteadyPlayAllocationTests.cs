using Game.Autoplay;
using Game.Content;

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
}
