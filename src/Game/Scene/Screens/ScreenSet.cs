namespace Game.Scene.Screens;

/// <summary>What <see cref="ScreenComposition.Build"/> made: the controller, its screens and the parts other controllers use.</summary>
public sealed class ScreenSet
{
    public required Canvas Canvas { get; init; }
    public required UIController Controller { get; init; }
    public required UIMainMenu MainMenu { get; init; }
    public required UIGame Game { get; init; }
    public required UIPause Pause { get; init; }
    public required UIGameOver GameOver { get; init; }

    /// <summary>The confirm and info dialogs, the options and credits screens and their buttons.</summary>
    public required DialogSet Dialogs { get; init; }

    /// <summary>The coin counter of the main menu, for <see cref="GameController.ViewCoin"/>.</summary>
    public required UIViewCoin CoinCounter { get; init; }

    /// <summary>The score counter of the game screen, for <see cref="GameController.ViewScore"/>.</summary>
    public required UIViewScore ScoreCounter { get; init; }

    /// <summary>The countdown bar's fill; the timer controller lives on it.</summary>
    public required TimerController Timer { get; init; }

    public required Button PlayButton { get; init; }
    public required Button PauseButton { get; init; }
    public required Button ResumeButton { get; init; }
    public required Button PauseHomeButton { get; init; }
    public required Button ReplayButton { get; init; }
    public required Button GameOverHomeButton { get; init; }

    /// <summary>An empty row on the main menu waiting for the options, shop, missions and credits buttons.</summary>
    public required RectTransform MenuButtonRow { get; init; }

    /// <summary>Rectangles over the beach that a touch should not reach through (the pause button).</summary>
    public required IReadOnlyList<RectTransform> RectsToIgnoreDuringPlay { get; init; }

    /// <summary>Hands the two counters to the game controller, which refreshes them after every change.</summary>
    public void BindCounters(GameController game)
    {
        game.ViewCoin = CoinCounter;
        game.ViewScore = ScoreCounter;
    }
}
