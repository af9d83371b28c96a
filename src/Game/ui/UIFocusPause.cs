namespace Game.UI;

/// <summary>
/// Pauses a run when the game's window loses the focus (the player switched to another window): the pause
/// screen waits for them, as it does after the back key. Nothing happens on the other screens or on return.
/// </summary>
public sealed class UIFocusPause : Component
{
    private bool _hadFocus = true;

    protected override void Update()
    {
        var focus = World.Input.HasFocus;
        if (focus == _hadFocus) return;
        _hadFocus = focus;
        if (focus || UIController.Instance is not { ActiveUI: UIController.UIType.Game } ui) return;
        // The pause screen refuses by itself while pausing is off (the start countdown, the game-over blast).
        ui.DisplayUIPause();
    }
}
