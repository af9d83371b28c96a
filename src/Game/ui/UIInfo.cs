namespace Game.UI;

/// <summary>
/// The message dialog with an OK button. Each message has a set-up operation that fills the texts, remembers
/// the message and asks the stack to show the dialog. The <see cref="InfoType.Hacked"/> message locks it: its
/// OK button and the background stop answering, and the stack ignores the back key while the save is hacked.
/// </summary>
public sealed class UIInfo : UIScreen
{
    /// <summary>The message the dialog shows; only <see cref="Hacked"/> changes how it behaves.</summary>
    public enum InfoType
    {
        Hacked = 0,
        FailedInternetConnection = 1,
        VersionInfo = 2,
        SentFeedback = 3,
        FailedShopItemPurchase = 4,
        FailedToLoadRewardBasedVideoAd = 5,
        SaveProblem = 6,
    }

    private Label? _titleText;
    private Label? _contentText;
    private Button? _okButton;
    private InfoType _info = InfoType.Hacked;

    public override UIController.UIType ScreenType => UIController.UIType.Info;

    public Label? TitleText { get => _titleText; set => _titleText = value; }
    public Label? ContentText { get => _contentText; set => _contentText = value; }
    public Button? OkButton { get => _okButton; set => _okButton = value; }

    /// <summary>The message shown last.</summary>
    public InfoType Info => _info;

    public override void Display(bool displayUIBackground)
    {
        DisplayPanel(displayUIBackground);
        if (_info != InfoType.Hacked) return;
        if (_okButton is not null) _okButton.Interactable = false;
        UIController.Instance?.RemoveUIBackgroundButtonListeners();
    }

    /// <summary>Stores the message and both texts without showing the dialog.</summary>
    public void Setup(InfoType info, string titleText, string contentText)
    {
        _info = info;
        if (_titleText is not null) _titleText.Text = titleText;
        if (_contentText is not null) _contentText.Text = contentText;
    }

    public void Hacked() => Show(InfoType.Hacked, "Hacked", "Change save file back to original data!");

    public void FailedInternetConnection() =>
        Show(InfoType.FailedInternetConnection, "Rewarded Ad", "Please check your internet connection and try again.");

    public void VersionInfo() => Show(InfoType.VersionInfo, "Version", "v" + World.Platform.ApplicationVersion);

    public void SentFeedback() => Show(InfoType.SentFeedback, "Feedback", "Successfully sent. Thank you for the feedback!");

    public void FailedShopItemPurchase() =>
        Show(InfoType.FailedShopItemPurchase, "Purchase",
            "Purchase failed, not enough " + UIConfirm.ColorTag(UIConfirm.CurrencyColor) + UIConfirm.CurrencyWord + "s" + UIConfirm.EndColorTag + ".");

    public void FailedToLoadRewardBasedVideoAd() =>
        Show(InfoType.FailedToLoadRewardBasedVideoAd, "Rewarded Ad", "Rewarded ad is not available. Please try again later!");

    /// <summary>Tells the player that progress cannot be saved; the dialog closes as any other.</summary>
    public void SaveProblem(string content) => Show(InfoType.SaveProblem, "Saving", content);

    private void Show(InfoType info, string title, string content)
    {
        Setup(info, title, content);
        UIController.Instance?.DisplayUIInfo();
    }
}
