namespace Game.UI;

/// <summary>The pause screen: stops time while it is shown. The world loop decides when it may be opened.</summary>
public sealed class UIPause : UIScreen
{
    private bool _pauseEnabled = true;

    public override UIController.UIType ScreenType => UIController.UIType.Pause;

    /// <summary>Whether the pause screen may be displayed in the current game state.</summary>
    public bool PauseEnabled => _pauseEnabled;

    public void SetPause(bool state) => _pauseEnabled = state;

    public override void Display(bool displayUIBackground)
    {
        if (!_pauseEnabled) return;
        DisplayPanel(displayUIBackground);
        GameController.Instance?.PauseGame();
        UIServiceHooks.CheckInternetConnectionAndRequest();
    }

    public override void Hide(bool hideUIBackground)
    {
        HidePanel(hideUIBackground);
        GameController.Instance?.ResumeGame();
    }
}
