/*
 * Checks that the controllers reached through static Instance properties belong to whichever world
 * was last made current, so scenes can share a thread. Frame makes a world current, lets the bot
 * act and steps it; Read switches the same way before copying results into an Outcome. The test
 * plays one seed alone, then twice interleaved, and compares the three Outcomes.
 */
using Game.Autoplay;

namespace Game.Tests.Scene;

/// <summary>Two whole game scenes in one process, on one thread, played frame about: neither sees the other.</summary>
public sealed class TwoWorldsTests
{
    /// <summary>
    /// Record equality compares all seven values at once, and the record's text form fills the
    /// failure message.
    /// </summary>
    private sealed record Outcome(int Deliveries, int Score, int HighScore, int Coins, string State, string Screen, int Objects);

    private static Outcome Read(GameSceneFixture game)
    {
        game.World.MakeCurrent();
        var data = SaveGameController.Instance!.SaveGameData;
        return new Outcome(TimerController.Instance!.Deliveries, data.Score, data.HighScore, data.Coin,
            WorldController.Instance!.CurrentGameState.ToString(), UIController.Instance!.ActiveUI.ToString(), game.World.ObjectCount);
    }

    private static void Frame(GameSceneFixture game, GameAutoplay bot)
    {
        // The bot reads the controllers of the world being run, as the host runs one world at a time.
        game.World.MakeCurrent();
        bot.BeforeFrame(game.World);
        game.Step();
    }

    [Fact]
    public void Two_game_scenes_played_side_by_side_each_play_exactly_the_game_they_play_alone()
    {
        const int Frames = 60 * 45;
        Outcome alone;
        using (var solo = new GameSceneFixture(new() { Seed = 11 }))
        {
            var bot = new GameAutoplay(solo.Scene.Field);
            for (var f = 0; f < Frames; f++) Frame(solo, bot);
            alone = Read(solo);
        }

        using var a = new GameSceneFixture(new() { Seed = 11 });
        using var b = new GameSceneFixture(new() { Seed = 11 });
        a.World.MakeCurrent();
        var worldA = WorldController.Instance;
        b.World.MakeCurrent();
        Assert.NotSame(worldA, WorldController.Instance);
        // The first scene's controller is still found through its own services while the other
        // world is current.
        Assert.Same(worldA, a.World.Services.Get<WorldController>());

        var botA = new GameAutoplay(a.Scene.Field);
        var botB = new GameAutoplay(b.Scene.Field);
        for (var f = 0; f < Frames; f++)
        {
            Frame(a, botA);
            Frame(b, botB);
        }

        // Two idle runs would be equal too, so the solo run must first show real play.
        Assert.True(alone.Deliveries > 5, "the bot played: " + alone);
        Assert.Equal(alone, Read(a));
        Assert.Equal(alone, Read(b));
    }
}
