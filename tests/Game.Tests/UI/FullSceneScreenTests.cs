/*
 * Plays one complete run in the full scene: menu, countdown, play, pause, resume, game over and
 * home. Taps go through the input system at the screen position of a named button, and simulated
 * time is stepped between them so that slides and the countdown can finish. The checks depend on
 * this order, since each stage starts from the state the last one left.
 */
using Engine;
using Game.Scene.Screens;
using Game.Tests.Scene;
using static Game.UIController;

namespace Game.Tests.UI;

/// <summary>The screens inside the whole game scene, with the real creatures and controllers.</summary>
public sealed class FullSceneScreenTests : IDisposable
{
    private readonly GameSceneFixture _game = new();

    public void Dispose() => _game.Dispose();

    private UIController UI => _game.Scene.UIController;

    /// <summary>
    /// Press and release get a step each, so the game sees the finger down in one frame and up in
    /// the next.
    /// </summary>
    private void Tap(UIScreen screen, string buttonName)
    {
        var rt = (RectTransform)screen.Transform.FindDeep(buttonName)!;
        _game.World.Input.SetFinger(0, rt.GetScreenCenter());
        _game.Step();
        _game.World.Input.ReleaseFinger(0);
        _game.Step();
    }

    [Fact]
    public void A_whole_run_from_the_menu_to_game_over_and_back_home()
    {
        _game.StepSeconds(0.5f);
        Assert.Equal(UIType.MainMenu, UI.ActiveUI);
        var game = GameController.Instance!;
        Assert.NotNull(game.ViewCoin);
        Assert.NotNull(game.ViewScore);

        Tap(UI.UIMainMenu!, "Play Button");
        Assert.Equal(UIType.Game, UI.ActiveUI);
        // Long enough to outlast the three-second countdown, after which the mission line must be
        // filled and visible.
        _game.StepSeconds(3.2f);
        var world = _game.Scene.WorldController;
        Assert.Equal(WorldController.GameStateType.GamePlaying, world.CurrentGameState);
        var line = MissionController.Instance!.GetMissionLine();
        Assert.NotEqual("", line.Content);
        Assert.Equal(line.Content, UI.UIGame!.MissionContentText!.Text);
        Assert.True(UI.UIGame.MissionLine!.ActiveSelf);

        _game.World.Input.TapKey(Key.Escape);
        _game.Step();
        Assert.Equal(UIType.Pause, UI.ActiveUI);
        _game.StepSeconds(0.5f);
        Tap(UI.UIPause!, "Resume Button");
        Assert.Equal(UIType.Game, UI.ActiveUI);

        _game.StepSeconds(2.5f);
        // Nearly empties the timer so that the run ends within the next three seconds instead of
        // after a full bar.
        TimerController.Instance!.Timer.FillAmount = 0.001f;
        _game.StepSeconds(3f);
        Assert.Equal(UIType.GameOver, UI.ActiveUI);
        var score = SaveGameController.Instance!.SaveGameData.Score;
        // A lower bound is enough, as the exact score depends on the frame in which the timer runs
        // out.
        Assert.True(score >= 2);
        Assert.Equal(GameOverBuilder.ScoreWord + " " + NumberText.Format(score), UI.UIGameOver!.ScoreText!.Text);

        _game.StepSeconds(0.5f);
        Tap(UI.UIGameOver!, "Game Over Home Button");
        Assert.Equal(UIType.MainMenu, UI.ActiveUI);
        Assert.Equal(WorldController.GameStateType.GameNotPlaying, world.CurrentGameState);
        Assert.Equal(1f, _game.World.Time.TimeScale);
    }
}
