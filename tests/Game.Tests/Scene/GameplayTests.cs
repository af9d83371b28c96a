using Desktop.Play;
using Engine;

namespace Game.Tests.Scene;

/// <summary>Whole games through the real input path: taps on the screens' buttons, drags on the beach.</summary>
[Collection("Game scene")]
public sealed class GameplayTests
{
    private static void Tap(GameSceneFixture game, string button)
    {
        Assert.True(game.World.UI.TryGetScreenCenter(button, out var at), button + " not found");
        game.World.Input.SetFinger(0, at);
        game.Step();
        game.World.Input.ReleaseFinger(0);
        game.Step();
    }

    [Fact]
    public void A_player_who_drags_hatchlings_to_their_mamas_keeps_the_bar_up_and_scores()
    {
        using var game = new GameSceneFixture(seed: 3);
        FieldSource.Current = game.Scene.Field;
        var bot = new GameAutoplay();
        // Twenty seconds: three of start countdown, then play while the bot is still fresh.
        for (var f = 0; f < 60 * 20; f++)
        {
            bot.BeforeFrame(game.World);
            game.Step();
        }

        Assert.Equal(UIController.UIType.Game, UIController.Instance!.ActiveUI);
        Assert.Equal(WorldController.GameStateType.GamePlaying, WorldController.Instance!.CurrentGameState);
        Assert.True(TimerController.Instance!.Deliveries >= 12, "delivered " + TimerController.Instance.Deliveries);
        Assert.True(TimerController.Instance.Timer.FillAmount > 0.3f);
        Assert.InRange(SaveGameController.Instance!.SaveGameData.Score, 14, 18);
    }

    [Fact]
    public void An_idle_player_runs_out_of_time_sees_the_game_over_screen_and_can_play_again()
    {
        using var game = new GameSceneFixture(seed: 5);
        game.StepSeconds(1f);
        Tap(game, "Play Button");
        Assert.Equal(UIController.UIType.Game, UIController.Instance!.ActiveUI);

        // Three seconds of start animation, ten of draining bar, two and a half of explosion.
        game.StepSeconds(17f);
        Assert.Equal(UIController.UIType.GameOver, UIController.Instance.ActiveUI);
        Assert.Equal(WorldController.GameStateType.GameOver, WorldController.Instance!.CurrentGameState);
        var data = SaveGameController.Instance!.SaveGameData;
        Assert.InRange(data.Score, 4, 11);
        Assert.Equal(data.Score, data.HighScore);
        Assert.Equal(0f, game.World.Time.TimeScale);

        game.StepSeconds(0.5f);
        Tap(game, "Replay Button");
        game.StepSeconds(0.5f);
        Assert.Equal(UIController.UIType.Game, UIController.Instance.ActiveUI);
        Assert.Equal(WorldController.GameStateType.GameStartAnimation, WorldController.Instance.CurrentGameState);
        Assert.Equal(1f, TimerController.Instance!.Timer.FillAmount);
        Assert.Equal(6, PlayField.ActiveCount(game.Scene.Field.MamaTurtles));
        Assert.Equal(1f, game.World.Time.TimeScale);
    }
}
