namespace Game.Scene.Screens.Dialogs;

/// <summary>
/// The colours the dialogs' words take from the game controller: warnings (exit, reset), rewards and the
/// currency. Chosen to read well on the cream cards.
/// </summary>
public static class DialogPalette
{
    public static readonly Color Warning = new(0.89f, 0.2f, 0.16f, 1f);
    public static readonly Color Reward = new(0.18f, 0.62f, 0.16f, 1f);
    public static readonly Color Currency = new(0.86f, 0.55f, 0.04f, 1f);

    /// <summary>Scene set-up of the game controller's dialog colours.</summary>
    public static void Apply(GameController game)
    {
        game.WarningColor = Warning;
        game.RewardColor = Reward;
        game.CurrentCurrencyColorType = GameController.CurrencyColorType.SetToColor;
        game.CurrencyColor = Currency;
    }
}
