/*
 * Checks that the coin and score labels count towards the amount held by the game and land on it
 * exactly. A change goes through the game controller with a duration, frames are stepped, and the
 * shown amount is compared with the label and its shadow. The saved balance is 1000, the starting
 * point for the coin tests.
 */
using System.Globalization;
using Game.Tests.Scene;

namespace Game.Tests.UI;

public sealed class CounterTests : IDisposable
{
    private readonly GameSceneFixture _scene = new(SceneSetup.Screens with { Saved = d => d.Coin = 1000 });

    public void Dispose() => _scene.Dispose();

    private GameSceneFixture S => _scene;

    /// <summary>
    /// Uses the current culture, as the expected text must have the same group separator as the
    /// labels on the machine running the test.
    /// </summary>
    private static string N0(int v) => v.ToString("n0", CultureInfo.CurrentCulture);

    private UIViewCoin Coins => S.Screens.CoinCounter;

    [Fact]
    public void The_coin_counter_starts_at_the_saved_balance_and_counts_up_to_the_exact_total()
    {
        Assert.Equal(N0(1000), Coins.CoinText!.Text);
        Assert.Equal(N0(1000), Coins.CoinShadow!.Text);

        S.Game.AddCoin(100, 0.25f);
        var seen = new List<int>();
        for (var i = 0; i < 20; i++)
        {
            S.Step();
            seen.Add(Coins.ShownAmount);
            Assert.Equal(N0(Coins.ShownAmount), Coins.CoinText.Text);
            Assert.Equal(Coins.CoinText.Text, Coins.CoinShadow.Text);
        }
        Assert.Contains(seen, v => v is > 1000 and < 1100);
        // Sorting leaves the list unchanged just when the count does not step backwards.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(1100, seen[^1]);
        Assert.Equal(N0(1100), Coins.CoinText.Text);
        // About a quarter second: 15 frames at 60 per second.
        Assert.InRange(seen.IndexOf(1100), 13, 16);
    }

    [Fact]
    public void A_second_change_during_a_count_continues_from_the_value_on_screen()
    {
        S.Game.AddCoin(100, 0.5f);
        S.Step(10);
        var midway = Coins.ShownAmount;
        Assert.InRange(midway, 1001, 1099);
        // The target comes from the real balance, not the shown one: 1000 + 100 - 600 = 500. The
        // display must head there from midway without first jumping to 1100.
        S.Game.RemoveCoin(600, 0.5f);
        S.Step();
        Assert.InRange(Coins.ShownAmount, 500, midway);
        S.Run(0.6f);
        Assert.Equal(500, Coins.ShownAmount);
        Assert.Equal(N0(500), Coins.CoinText!.Text);
    }

    [Fact]
    public void A_count_stands_still_while_time_is_stopped_and_a_zero_duration_lands_at_once()
    {
        S.Game.PauseGame();
        S.Game.AddCoin(50, 0.25f);
        S.Run(1f);
        Assert.Equal(1000, Coins.ShownAmount);
        S.Game.ResumeGame();
        S.Run(0.3f);
        Assert.Equal(1050, Coins.ShownAmount);

        S.Game.PauseGame();
        // With time stopped no frame could advance a count, so the value has to be set within the
        // call itself.
        S.Game.SetCoin(7, 0f);
        Assert.Equal(7, Coins.ShownAmount);
        Assert.Equal("7", Coins.CoinText!.Text);
    }

    [Fact]
    public void The_score_counter_follows_the_score_of_the_run()
    {
        var score = S.Screens.ScoreCounter;
        S.Game.SetScore(12345, 0f);
        Assert.Equal(N0(12345), score.ScoreText!.Text);
        Assert.Equal(N0(12345), score.ScoreTextShadow!.Text);
        S.Game.AddScore(5, 0.1f);
        S.Run(0.2f);
        Assert.Equal(12350, score.ShownAmount);
        Assert.Equal(N0(12350), score.ScoreText.Text);
    }
}
