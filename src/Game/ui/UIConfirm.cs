using System.Globalization;
using System.Text;

namespace Game.UI;

/// <summary>
/// The yes/no dialog. Each question has a set-up operation that fills the title and the content, remembers the
/// question and asks the stack to show the dialog over the dimmed background; <see cref="Yes"/> acts on the
/// remembered question. "No" is the stack's back operation, bound in the scene.
/// </summary>
public sealed partial class UIConfirm : UIScreen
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

    private Label? _titleText;
    private Label? _contentText;
    private ConfirmType _confirm;

    public override UIController.UIType ScreenType => UIController.UIType.Confirm;

    public Label? TitleText { get => _titleText; set => _titleText = value; }
    public Label? ContentText
    {
        get => _contentText;
        set
        {
            _contentText = value;
            if (value is null) return;
            // Room for every question while the scene is built: the text buffer and its layout.
            value.SetText(_content.Clear().Append(value.Text));
            value.ReserveLayout(LongestQuestion);
        }
    }

    /// <summary>The question waiting for an answer.</summary>
    public ConfirmType Confirm => _confirm;

    /// <summary>Stores the question and both texts without showing the dialog.</summary>
    public void Setup(ConfirmType confirm, string titleText, string contentText)
    {
        _confirm = confirm;
        if (_titleText is not null) _titleText.Text = titleText;
        if (_contentText is not null) _contentText.Text = contentText;
    }

    // The questions are written into one kept builder that the content label copies: asking one again, as a
    // game over that completed a mission does, allocates nothing.
    private const int LongestQuestion = 192;
    private readonly StringBuilder _content = new(LongestQuestion);

    public void QuitApplication()
    {
        PlayClick();
        var c = _content.Clear().Append("Would you like to ");
        AppendColorTag(c, WarningColor).Append("exit the game").Append(EndColorTag).Append('?');
        Show(ConfirmType.QuitApplication, "Exit Game");
    }

    public void EnableTutorial()
    {
        PlayClick();
        _content.Clear().Append("Would you like the tutorial to be played on the next game play?");
        Show(ConfirmType.EnableTutorial, "Display Tutorial");
    }

    public void ResetGame()
    {
        PlayClick();
        var c = _content.Clear().Append("Are you sure you want to ");
        AppendColorTag(c, WarningColor).Append("reset the game").Append(EndColorTag).Append('?');
        Show(ConfirmType.ResetGame, "Reset Game");
    }

    public void RewardBasedVideoAdCurrency()
    {
        PlayClick();
        var c = _content.Clear().Append("View this ad to receive ");
        AppendColorTag(c, CurrencyColor).AppendInvariant(RewardBasedVideoRewardAmount()).Append(' ');
        AppendCurrencyWord(c).Append('s').Append(EndColorTag).Append('?');
        Show(ConfirmType.RewardBasedVideoAdCurrency, "Reward Video Ad");
    }

    /// <summary>Asked by the game-over screen after a run that completed a mission; plays no click of its own.</summary>
    public void MissionComplete()
    {
        var c = _content.Clear().Append("Would you like to claim your ");
        AppendColorTag(c, RewardColor).Append("mission reward").Append(EndColorTag).Append(" now?");
        Show(ConfirmType.MissionComplete, "Mission Complete");
    }

    private void Show(ConfirmType confirm, string title)
    {
        _confirm = confirm;
        if (_titleText is not null) _titleText.Text = title;
        _contentText?.SetText(_content);
        UIController.Instance?.DisplayUIConfirm();
    }

    /// <summary>The confirm button: does what the question asked.</summary>
    public void Yes()
    {
        var ui = UIController.Instance;
        switch (_confirm)
        {
            case ConfirmType.QuitApplication:
                World.Platform.Quit();
                break;
            case ConfirmType.EnableTutorial:
                if (SaveGameController.Instance is { } save)
                {
                    save.SaveGameData.TutorialEnabled = true;
                    save.SaveGame();
                }
                BackToMainMenuFromOptions(ui);
                // The options' tutorial switch shows the setting the player just chose.
                ui?.UIOptions?.SetupTutorial();
                PlayClick();
                break;
            case ConfirmType.ResetGame:
                var game = GameController.Instance;
                game?.ResetGameCounters();
                game?.SetScore(0, 0.25f);
                game?.SetCoin(0, 0.25f);
                if (SaveGameController.Instance is { } reset)
                {
                    reset.SaveGameData.ResetGame();
                    reset.SaveGame();
                    // A reset must be on disk before anything else happens: a kill now must not bring the old progress back.
                    reset.FlushSaves();
                }
                BackToMainMenuFromOptions(ui);
                ui?.UIOptions?.UpdateGameUI();
                PlayClick();
                break;
            case ConfirmType.RewardBasedVideoAdCurrency:
                ui?.UIHide();
                DisplayRewardBasedVideo();
                break;
            case ConfirmType.MissionComplete:
                PlayClick();
                Hide(true);
                ui?.GetScreen(UIController.UIType.GameOver)?.Hide(true);
                ui?.GetScreen(UIController.UIType.Game)?.Hide(false);
                // Without a mission screen in the scene the player lands on the main menu, never on an empty stack.
                var next = ui?.GetScreen(UIController.UIType.Mission) ?? ui?.GetScreen(UIController.UIType.MainMenu);
                next?.Display(false);
                break;
        }
    }

    private void BackToMainMenuFromOptions(UIController? ui)
    {
        Hide(true);
        ui?.GetScreen(UIController.UIType.Options)?.Hide(false);
        ui?.GetScreen(UIController.UIType.MainMenu)?.Display(false);
    }

    private static void PlayClick() => AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.ButtonClick);
}
