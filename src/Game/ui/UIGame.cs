using System.Numerics;

namespace Game.UI;

/// <summary>
/// The heads-up display during play. Showing it starts a run; it carries the pause button, the start countdown
/// and a one-line mission display that lights up when the mission counter moves or a mission is completed.
/// </summary>
public sealed class UIGame : UIScreen
{
    public const string MissionsCompleteText = "Missions Complete!";
    public static readonly Color FlairColor = new(0x57 / 255f, 1f, 0x6D / 255f, 1f);

    private static readonly string[] CountdownTexts = ["1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private GameObject? _rewardBasedVideoAdCurrencyButton;
    private Button? _pauseButton;
    private Label? _missionContentText;
    private Label? _missionCurrentCounterText;
    private Label? _missionMaxCounterText;
    private Label? _missionCompleteText;
    private Label? _countdownText;
    private GameObject? _missionLine;
    private Color _missionCurrentCounterTextSourceColor = Color.White;
    private Color _missionCompleteTextSourceColor = Color.White;
    private RectTransform? _missionCompleteTextRect;
    private SequenceHandle _missionCompleteFlair;
    private SequenceHandle _missionCounterFlair;
    private int _shownCountdown = -1;

    public override UIController.UIType ScreenType => UIController.UIType.Game;

    public GameObject? RewardBasedVideoAdCurrencyButton { get => _rewardBasedVideoAdCurrencyButton; set => _rewardBasedVideoAdCurrencyButton = value; }
    public Button? PauseButton { get => _pauseButton; set => _pauseButton = value; }
    public Label? MissionContentText { get => _missionContentText; set => _missionContentText = value; }
    public Label? MissionCurrentCounterText { get => _missionCurrentCounterText; set => _missionCurrentCounterText = value; }
    public Label? MissionMaxCounterText { get => _missionMaxCounterText; set => _missionMaxCounterText = value; }
    public Label? MissionCompleteText { get => _missionCompleteText; set => _missionCompleteText = value; }

    /// <summary>Scene value: the big number counting down the start of a run (optional).</summary>
    public Label? CountdownText { get => _countdownText; set => _countdownText = value; }

    /// <summary>Scene value: the box around the mission line, hidden while the line has nothing to say (optional).</summary>
    public GameObject? MissionLine { get => _missionLine; set => _missionLine = value; }

    protected override void Awake()
    {
        base.Awake();
        _rewardBasedVideoAdCurrencyButton?.SetActive(true);
        if (_missionCurrentCounterText is not null) _missionCurrentCounterTextSourceColor = _missionCurrentCounterText.Color;
        // The counters get their text buffers now, while the scene is built, not on the first run.
        _missionCurrentCounterText?.SetText(_currentCounterMarkup.Clear().Append(_missionCurrentCounterText.Text));
        _missionMaxCounterText?.SetText(_maxCounterMarkup.Clear().Append(_missionMaxCounterText.Text));
        if (_missionCompleteText is not null)
        {
            _missionCompleteTextSourceColor = _missionCompleteText.Color;
            _missionCompleteTextRect = _missionCompleteText.RectTransform;
        }
        _countdownText?.GameObject.SetActive(false);
        // The flairs' tweens, made with the scene rather than at the first mission of a run. A new flair starts
        // as the old one is killed, so two of each kind may be out for a frame.
        World.Tweens.ReserveSequences(4);
        World.Tweens.Reserve<Label, Color>(8);
    }

    // After every Awake of the scene, so the mission controller exists whatever the order of creation.
    protected override void Start() => MissionController.Instance?.MissionCounterChanged.AddListener(OnMissionCounterChanged);

    protected override void OnDestroy()
    {
        MissionController.Instance?.MissionCounterChanged.RemoveListener(OnMissionCounterChanged);
    }

    private void OnMissionCounterChanged()
    {
        UpdateMissionInfo();
        FlairMissionInfo();
    }

    public override void Display(bool displayUIBackground)
    {
        DisplayPanel(displayUIBackground);
        GameController.Instance?.IncrementGamePlayCounter();
        UIServiceHooks.DisplayTutorial();
        WorldController.Instance?.StartGame();
        _rewardBasedVideoAdCurrencyButton?.SetActive(false);
        UIServiceHooks.ResetMissionCompleteDuringGameplay();
        UpdateMissionInfo();
        UIServiceHooks.DisplayBanner();
        UIServiceHooks.UpdateCrossPromotionGame();
        UIServiceHooks.HideCrossPromotion();
    }

    public override void Hide(bool hideUIBackground)
    {
        HidePanel(hideUIBackground);
        UIServiceHooks.HideBanner();
        // Players under thirteen are never offered a video (the button's own age check keeps it off at launch).
        if (UIPrivacyController.Instance?.AgeRange != UIPrivacyController.AgeRangeType.YoungerThanThirteen)
            _rewardBasedVideoAdCurrencyButton?.SetActive(true);
    }

    public void SetPauseButtonInteractableState(bool state)
    {
        if (_pauseButton is not null) _pauseButton.Interactable = state;
    }

    /// <summary>Fills the mission line from the current mission of the save record and the mission catalogue.</summary>
    public void UpdateMissionInfo()
    {
        if (MissionController.Instance is { } missions) ShowMissionLine(missions.GetMissionLine());
        else _missionLine?.SetActive(false);
    }

    private void ShowMissionLine(MissionLine line)
    {
        SetText(_missionContentText, line.Content);
        SetCounter(_missionCurrentCounterText, _currentCounterMarkup, line.ShowsCounters, "", line.CurrentCounter);
        SetCounter(_missionMaxCounterText, _maxCounterMarkup, line.ShowsCounters, "/", line.MaxCounter);
        _missionCompleteText?.GameObject.SetActive(line.ShowsCompleteLabel);
        _missionLine?.SetActive(line.ShowsCompleteLabel || line.Content.Length > 0);
    }

    /// <summary>Lights the mission line up after a mission counter changed.</summary>
    public void FlairMissionInfo()
    {
        if (UIServiceHooks.MissionCompleteDuringGameplay)
        {
            var label = _missionCompleteText;
            if (label is null) return;
            _missionCompleteTextRect?.PunchScale(new Vector3(0.1f), 2.5f, 10, 0f);
            _missionCompleteFlair.Kill();
            _missionCompleteFlair = ColorFlair(label, 1f, 1.5f, _missionCompleteTextSourceColor);
            AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.MissionComplete);
            return;
        }
        if (_missionCurrentCounterText is null) return;
        _missionCounterFlair.Kill();
        _missionCounterFlair = ColorFlair(_missionCurrentCounterText, 0.1f, 0.4f, _missionCurrentCounterTextSourceColor);
    }

    // Made with the class (the engine runs a component type's statics when it is first added), not on the
    // first call in play, as a lambda's delegate would be.
    private static readonly Func<Label, Color> GetColor = static l => l.Color;
    private static readonly Action<Label, Color> SetColor = static (l, c) => l.Color = c;

    private SequenceHandle ColorFlair(Label label, float hold, float back, Color source)
    {
        var tweens = World.Tweens;
        return tweens.Sequence()
            .Append(tweens.To(label, GetColor, SetColor, FlairColor, 0.01f))
            .AppendInterval(hold)
            .Append(tweens.To(label, GetColor, SetColor, source, back));
    }

    protected override void Update()
    {
        if (_countdownText is null) return;
        var world = WorldController.Instance;
        var count = world is { CurrentGameState: WorldController.GameStateType.GameStartAnimation }
            ? Math.Clamp((int)MathF.Ceiling(world.CurrentGameStartAnimationTime), 0, CountdownTexts.Length)
            : 0;
        if (count == _shownCountdown) return;
        _shownCountdown = count;
        _countdownText.GameObject.SetActive(count > 0);
        if (count <= 0) return;
        _countdownText.Text = CountdownTexts[count - 1];
        _countdownText.Transform.LocalScale = new Vector3(1.6f);
        _countdownText.Transform.Scale(Vector3.One, 0.35f).SetEase(Ease.OutBack);
    }

    // The counter moves every second of play and the target with every mission: both are written into kept
    // builders that the labels copy, so neither makes a string.
    private readonly System.Text.StringBuilder _currentCounterMarkup = new(16);
    private readonly System.Text.StringBuilder _maxCounterMarkup = new(16);

    private static void SetCounter(Label? label, System.Text.StringBuilder markup, bool shown, string prefix, int value)
    {
        if (label is null) return;
        markup.Clear();
        if (shown) markup.Append(prefix).AppendInvariant(value);
        label.SetText(markup);
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
