namespace Game.UI;

/// <summary>
/// The coin counter of a side screen (missions, shop). While the screen is shown the game controller counts
/// this counter instead of the one it counted before (the main menu's), which is handed back up to date when
/// the screen is hidden, so claims and purchases count on the screen the player is looking at.
/// </summary>
public sealed class UIMissionCoinCounter
{
    private UIViewCoin? _below;

    public UIViewCoin? Counter { get; set; }

    public void Take()
    {
        if (Counter is not { } counter || GameController.Instance is not { } game) return;
        if (game.ViewCoin != counter) _below = game.ViewCoin;
        game.ViewCoin = counter;
        counter.UpdateCoinText(0f);
    }

    public void GiveBack()
    {
        if (Counter is not { } counter || GameController.Instance is not { } game || game.ViewCoin != counter) return;
        game.ViewCoin = _below;
        _below?.UpdateCoinText(0f);
        _below = null;
    }
}
