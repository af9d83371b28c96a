/*
 * Covers the end of a run: what the game over screen shows, what is written to the save file, and
 * where replay, home and going back lead. Tests start a run, let it last a chosen time to set the
 * score, then force the end and compare the screen, the data in memory and the saved JSON. One
 * fixture is made per test case, and the high score test swaps it for one that begins with saved
 * data.
 */
using System.Numerics;
using Game.Tests.Scene;
using static Game.UI.UIController;

namespace Game.Tests.UI;

public sealed class GameOverTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test replaces it. Dispose and S read the field anew on each use,
    /// so they follow the replacement.
    /// </summary>
    private GameSceneFixture _scene = new(SceneSetup.Screens);

    public void Dispose() => _scene.Dispose();

    private GameSceneFixture S => _scene;

    [Fact]
    public void A_run_that_runs_out_of_time_shows_the_score_and_saves_a_beaten_high_score()
    {
        S.StartRun();
        S.Run(3f);
        S.PlayUntilGameOver();
        var score = S.Data.Score;
        Assert.True(score >= 3);
        // The stack is listed from the bottom up, with game over on top of the game screen it
        // covers.
        Assert.Equal([UIType.Display, UIType.Game, UIType.GameOver], S.Stack);
        Assert.Equal(WorldController.GameStateType.GameOver, S.WorldLoop.CurrentGameState);
        Assert.Equal(0f, S.World.Time.TimeScale);
        Assert.True(GameSceneFixture.Shown(S.Screens.GameOver));
        Assert.Same(S.Screens.GameOver.Transform, S.UI.UIBackgroundRect!.Parent);

        Assert.Equal("Score " + score, S.Screens.GameOver.ScoreText!.Text);
        Assert.Equal("Best " + score, S.Screens.GameOver.HighScoreText!.Text);
        Assert.True(S.Screens.GameOver.NewHighScoreText!.GameObject.ActiveSelf);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.CurrentCulture), S.Screens.GameOver.RecentScoreTexts[0]!.Text);
        // With a single run played, the second recent score has no value and shows a dash.
        Assert.Equal("-", S.Screens.GameOver.RecentScoreTexts[1]!.Text);
        Assert.Equal(1, S.Game.GameOverCounter);

        // What the screen shows is on disk.
        using var saved = S.ReadSaveFile();
        Assert.Equal(score, saved.RootElement.GetProperty("HighScore").GetInt32());
        Assert.Equal(score, saved.RootElement.GetProperty("GameOverScoreList")[0].GetInt32());
    }

    /// <summary>
    /// Each run scores 2. Against a saved 1 that is a new best, against 2 it only ties and does not
    /// count as beaten, and against 5 the saved value stays.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(5, 5, false)]
    public void The_high_score_is_saved_only_when_beaten(int savedHighScore, int expectedHighScore, bool newBest)
    {
        // The constructor's fixture is released before another is built with the saved high score
        // in place from the start.
        S.Dispose();
        _scene = new GameSceneFixture(SceneSetup.Screens with { Saved = d => d.HighScore = savedHighScore });
        S.StartRun();
        S.Run(2f);
        // The tiny argument ends the run before another point is earned; the cases need a score of
        // exactly 2.
        S.PlayUntilGameOver(0.0001f);
        Assert.Equal(2, S.Data.Score);
        Assert.Equal(expectedHighScore, S.Data.HighScore);
        Assert.Equal(newBest, S.Screens.GameOver.NewHighScoreText!.GameObject.ActiveSelf);
        Assert.Equal("Best " + expectedHighScore, S.Screens.GameOver.HighScoreText!.Text);
        using var saved = S.ReadSaveFile();
        Assert.Equal(expectedHighScore, saved.RootElement.GetProperty("HighScore").GetInt32());
    }

    [Fact]
    public void The_back_key_and_background_taps_do_nothing_there_and_going_back_from_code_starts_a_new_run()
    {
        S.StartRun();
        S.PlayUntilGameOver();
        S.BackKey();
        S.Tap(new Vector2(10f, 10f));
        Assert.Equal(UIType.GameOver, S.UI.ActiveUI);

        // Called from code, going back is not blocked: it uncovers the game screen, which begins
        // again with the countdown.
        S.UI.UIHide();
        Assert.Equal(UIType.Game, S.UI.ActiveUI);
        Assert.Equal(WorldController.GameStateType.GameStartAnimation, S.WorldLoop.CurrentGameState);
    }

    [Fact]
    public void Replay_starts_a_fresh_run_on_the_same_game_entry_and_home_returns_to_a_cleared_menu()
    {
        S.StartRun();
        S.PlayUntilGameOver();
        S.Tap(S.Screens.ReplayButton);
        // The game screen is shown again over itself: the stack does not gain an entry per run.
        Assert.Equal([UIType.Display, UIType.Game], S.Stack);
        Assert.Equal(1f, S.World.Time.TimeScale);
        Assert.Equal(1f, S.Timer.Timer.FillAmount);
        Assert.Equal(TimerController.FullColour, S.Timer.Timer.Color);
        Assert.Equal(0, S.Data.Score);
        Assert.Equal("0", S.Screens.ScoreCounter.ScoreText!.Text);
        // This counts runs started, here the first and the replay. The counter of the same name in
        // S.Data, checked below, counts menu visits: launch and home.
        Assert.Equal(2, S.Game.GamePlayCounter);
        S.Settle();
        Assert.Equal(new Vector2(0f, -1000f), S.UI.UIBackgroundRect!.AnchoredPosition);

        S.Run(3.1f);
        S.PlayUntilGameOver();
        S.Tap(S.Screens.GameOverHomeButton);
        Assert.Equal([UIType.Display, UIType.MainMenu], S.Stack);
        Assert.Equal(WorldController.GameStateType.GameNotPlaying, S.WorldLoop.CurrentGameState);
        Assert.Equal(1f, S.World.Time.TimeScale);
        Assert.Equal(2, S.Data.GamePlayCounter);
        S.Settle();
        Assert.True(GameSceneFixture.Shown(S.Screens.MainMenu));
    }

    [Fact]
    public void After_eleven_runs_the_ten_most_recent_scores_are_kept_newest_first()
    {
        var scores = new List<int>();
        S.StartRun();
        for (var run = 0; run < 11; run++)
        {
            // Run lengths cycle through 0, 1 and 2 seconds, so neighbouring scores differ and a
            // wrong order in the list would show.
            S.Run(run % 3);
            S.PlayUntilGameOver(0.0001f);
            scores.Insert(0, S.Data.Score);
            // The eleventh run is not replayed, which leaves its game over screen open for the
            // checks below.
            if (run < 10)
            {
                S.Tap(S.Screens.ReplayButton);
                S.Run(3.1f);
            }
        }
        // The newest score is at index 0, so taking ten of the eleven drops the score of the first
        // run.
        Assert.Equal(scores.Take(10), S.Data.GameOverScoreList);
        Assert.Equal(11, S.Game.GameOverCounter);
        var shown = S.Screens.GameOver.RecentScoreTexts.Select(l => l!.Text);
        Assert.Equal(scores.Take(10).Select(v => v.ToString("n0", System.Globalization.CultureInfo.CurrentCulture)), shown);

        using var saved = S.ReadSaveFile();
        Assert.Equal(scores.Take(10), saved.RootElement.GetProperty("GameOverScoreList").EnumerateArray().Select(e => e.GetInt32()));
    }
}
