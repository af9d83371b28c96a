namespace Game;

public sealed partial class UIConfirm
{
    /// <summary>The question the dialog asks; it decides what "yes" does.</summary>
    public enum ConfirmType
    {
        QuitApplication = 0,
        EnableTutorial = 1,
        ResetGame = 2,
        RewardBasedVideoAdCurrency = 3,
        MissionComplete = 4,
    }
}
