namespace Game.UI;

/// <summary>
/// The end of a run: records the score, the high score and the recent scores, offers the reward of a mission
/// completed during the run and triggers the advertisements. Time stands still while it is shown.
/// </summary>
public sealed class UIGameOver : UIScreen
{
    /// <summary>How many recent scores the save record keeps.</summary>
    public const int RecentScoreCount = 10;

    private Label? _scoreText;
    private Label? _highScoreText;
    private string _scoreWord = "";
    private string _highScoreWord = "";
    private Label?[] _recentScoreTexts = [];
    private Label? _newHighScoreText;

    public override UIController.UIType ScreenType => UIController.UIType.GameOver;

    public Label? ScoreText { get => _scoreText; set => _scoreText = value; }
    public Label? HighScoreText { get => _highScoreText; set => _highScoreText = value; }
    public string ScoreWord { get => _scoreWord; set => _scoreWord = value; }
    public string HighScoreWord { get => _highScoreWord; set => _highScoreWord = value; }

    /// <summary>Scene value: labels for the recent scores, newest first; empty rows show nothing.</summary>
    public Label?[] RecentScoreTexts { get => _recentScoreTexts; set => _recentScoreTexts = value; }

    /// <summary>Scene value: a flag shown only when this run beat the high score.</summary>
    public Label? NewHighScoreText { get => _newHighScoreText; set => _newHighScoreText = value; }

    private static SaveGameData? Data => SaveGameController.Instance?.SaveGameData;

    protected override void Awake()
    {
        base.Awake();
        // The captions' labels get their text buffers while the scene is built, not at the first game over.
        _scoreText?.SetText(_caption.Clear().Append(_scoreText.Text));
        _highScoreText?.SetText(_caption.Clear().Append(_highScoreText.Text));
    }

    public override void Display(bool displayUIBackground)
    {
        DisplayPanel(displayUIBackground);
        var game = GameController.Instance;
        var save = SaveGameController.Instance;
        var data = Data;
        if (data is not null) game?.SetScore(data.Score, 0f);

        var beaten = data is not null && data.HighScore < data.Score;
        if (beaten)
        {
            data!.HighScore = data.Score;
            save?.SaveGame();
        }
        _newHighScoreText?.GameObject.SetActive(beaten);
        SetScoreText();
        SetHighScoreText();
        AudioController.Instance?.SetAudioToNormalValue();
        game?.IncrementGameOverCounter();

        if (data is not null)
        {
            data.GameOverScoreList.Insert(0, data.Score);
            if (data.GameOverScoreList.Count > RecentScoreCount) data.GameOverScoreList.RemoveAt(data.GameOverScoreList.Count - 1);
            save?.SaveGame();
        }
        SetRecentScoresText();

        UIServiceHooks.CheckInternetConnectionAndRequest();
        if (UIServiceHooks.MissionCompleteDuringGameplay)
        {
            UIServiceHooks.SetupMissionCompleteConfirm();
            UIServiceHooks.ResetMissionCompleteDuringGameplay();
        }
        UIServiceHooks.HideBanner();
        UIServiceHooks.DisplayInterstitial();
        UIServiceHooks.DisplayBanner();
        game?.PauseGame();
    }

    public override void Hide(bool hideUIBackground)
    {
        HidePanel(hideUIBackground);
        GameController.Instance?.ResumeGame();
        UIServiceHooks.HideBanner();
    }

    public void SetScoreText()
    {
        _scoreText?.SetText(Caption(_scoreWord, Data?.Score ?? 0));
    }

    public void SetHighScoreText()
    {
        _highScoreText?.SetText(Caption(_highScoreWord, Data?.HighScore ?? 0));
    }

    /// <summary>Writes the recent scores into their rows, newest first.</summary>
    public void SetRecentScoresText()
    {
        var list = Data?.GameOverScoreList;
        for (var i = 0; i < _recentScoreTexts.Length; i++)
        {
            var label = _recentScoreTexts[i];
            if (label is null) continue;
            label.Text = list is not null && i < list.Count ? NumberText.Format(list[i]) : "-";
        }
    }

    // Every game over writes both captions: they go through the labels' own buffers, not new strings.
    private readonly System.Text.StringBuilder _caption = new(48);

    private System.Text.StringBuilder Caption(string word, int value)
    {
        var number = GameController.Instance?.NumberToStringCommaNumber(value) ?? NumberText.Format(value);
        return _caption.Clear().Append(word).Append(' ').Append(number);
    }
}
