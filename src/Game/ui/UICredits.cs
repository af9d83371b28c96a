namespace Game.UI;

/// <summary>The credits screen: a static panel of developer texts, the Android text shown and the iOS text hidden.</summary>
public sealed class UICredits : UIScreen
{
    public const string DeveloperTitle = "Developer";

    private Label? _developerTitleText;
    private Label? _androidDeveloperContentText;
    private Label? _iOSDeveloperContentText;

    public override UIController.UIType ScreenType => UIController.UIType.Credits;

    public Label? DeveloperTitleText { get => _developerTitleText; set => _developerTitleText = value; }
    /// <summary>The developer text every build but the iOS one shows, the desktop's included.</summary>
    public Label? AndroidDeveloperContentText { get => _androidDeveloperContentText; set => _androidDeveloperContentText = value; }

    /// <summary>Optional: the developer text of the iOS build.</summary>
    public Label? IOSDeveloperContentText { get => _iOSDeveloperContentText; set => _iOSDeveloperContentText = value; }

    protected override void Start()
    {
        if (_developerTitleText is not null) _developerTitleText.Text = DeveloperTitle;
        _androidDeveloperContentText?.GameObject.SetActive(true);
        _iOSDeveloperContentText?.GameObject.SetActive(false);
    }
}
