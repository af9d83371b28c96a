namespace Game.Services;

/// <summary>
/// The age gate: asks a new player for a date of birth and whether personal data may be used, turns the date
/// into an <see cref="AgeRangeType"/>, stores it with the opt-out in the save data and sets the scene up by it
/// (which ads are requested and how, the tracking ping, objects hidden from players under thirteen, music).
/// Once a range is stored the gate is not shown again. The form exists twice, for portrait and landscape; the
/// navigation controller's orientation picks one.
/// </summary>
public sealed partial class UIPrivacyController : Component, IWorldService
{
    /// <summary>The age gate's answer.</summary>
    public enum AgeRangeType
    {
        None = 0,
        YoungerThanThirteen = 1,
        ThirteenToSeventeen = 2,
        EighteenAndOlder = 3,
    }

    /// <summary>Months numbered as the calendar numbers them; the month picker's index + 1.</summary>
    public enum MonthType
    {
        January = 1,
        February = 2,
        March = 3,
        April = 4,
        May = 5,
        June = 6,
        July = 7,
        August = 8,
        September = 9,
        October = 10,
        November = 11,
        December = 12,
    }

    public const string MonthCaption = "Month";
    public const string PickedMonthColorHex = "1F2428";
    public const int FirstValidYear = 1900;

    private AgeRangeType _ageRangeType = AgeRangeType.None;
    private AgeRangeType _debugAgeRangeType = AgeRangeType.EighteenAndOlder;
    private GameObject? _portraitContainer;
    private GameObject? _landscapeContainer;
    private Label? _portraitProductNameText;
    private Label? _landscapeProductNameText;
    private Label? _portraitMonthText;
    private Label? _landscapeMonthText;
    private Dropdown? _portraitMonthDropdown;
    private Dropdown? _landscapeMonthDropdown;
    private InputField? _portraitDayInputField;
    private InputField? _landscapeDayInputField;
    private InputField? _portraitYearInputField;
    private InputField? _landscapeYearInputField;
    private Toggle? _portraitPersonalDataToggle;
    private Toggle? _landscapePersonalDataToggle;
    private Button? _portraitSubmitButton;
    private Button? _landscapeSubmitButton;
    private string _privacyPolicyURL = "";
    private Func<DateTime> _clock = static () => DateTime.Now;

    /// <summary>The UIPrivacyController of the world being run, or null when it has none.</summary>
    public static UIPrivacyController? Instance => World.Current?.Services.Get<UIPrivacyController>();

    public AgeRangeType AgeRange => _ageRangeType;
    public AgeRangeType DebugAgeRangeType => _debugAgeRangeType;

    public void SetDebugAgeRangeType(AgeRangeType type) => _debugAgeRangeType = type;

    /// <summary>Scene value: the maker's privacy-policy page (configuration).</summary>
    public string PrivacyPolicyURL { get => _privacyPolicyURL; set => _privacyPolicyURL = value ?? ""; }

    /// <summary>The local date and time the age is reckoned from; tests fix it.</summary>
    public Func<DateTime> Clock { get => _clock; set => _clock = value ?? (static () => DateTime.Now); }

    public GameObject? PortraitContainer { get => _portraitContainer; set => _portraitContainer = value; }
    public GameObject? LandscapeContainer { get => _landscapeContainer; set => _landscapeContainer = value; }

    /// <summary>Scene binding: the widgets of one form (portrait or landscape).</summary>
    public void SetForm(UIController.DeviceOrientationType orientation, PrivacyFormWidgets form)
    {
        if (orientation == UIController.DeviceOrientationType.Landscape)
        {
            _landscapeContainer = form.Container;
            _landscapeProductNameText = form.ProductNameText;
            _landscapeMonthText = form.MonthText;
            _landscapeMonthDropdown = form.MonthDropdown;
            _landscapeDayInputField = form.DayInputField;
            _landscapeYearInputField = form.YearInputField;
            _landscapePersonalDataToggle = form.PersonalDataToggle;
            _landscapeSubmitButton = form.SubmitButton;
        }
        else
        {
            _portraitContainer = form.Container;
            _portraitProductNameText = form.ProductNameText;
            _portraitMonthText = form.MonthText;
            _portraitMonthDropdown = form.MonthDropdown;
            _portraitDayInputField = form.DayInputField;
            _portraitYearInputField = form.YearInputField;
            _portraitPersonalDataToggle = form.PersonalDataToggle;
            _portraitSubmitButton = form.SubmitButton;
        }
    }

    private bool Landscape => IsLandscapeOrientation();
    private Label? CurrentMonthText => Landscape ? _landscapeMonthText : _portraitMonthText;
    private Dropdown? CurrentMonthDropdown => Landscape ? _landscapeMonthDropdown : _portraitMonthDropdown;
    private InputField? CurrentDayInputField => Landscape ? _landscapeDayInputField : _portraitDayInputField;
    private InputField? CurrentYearInputField => Landscape ? _landscapeYearInputField : _portraitYearInputField;
    private Toggle? CurrentPersonalDataToggle => Landscape ? _landscapePersonalDataToggle : _portraitPersonalDataToggle;

    private static SaveGameData? Data => SaveGameController.Instance?.SaveGameData;

    protected override void Awake()
    {
        _portraitContainer?.SetActive(false);
        _landscapeContainer?.SetActive(false);
        if (_portraitMonthText is not null) _portraitMonthText.Text = MonthCaption;
        if (_landscapeMonthText is not null) _landscapeMonthText.Text = MonthCaption;
        AudioController.Instance?.StopAudio();
        _ageRangeType = Data?.AgeRangeType ?? AgeRangeType.None;
        if (GameController.Instance?.Build is GameController.BuildType.DebugBuild or GameController.BuildType.QABuild)
            _ageRangeType = _debugAgeRangeType;
    }

    protected override void Start()
    {
        AudioController.Instance?.StopAudio();
        DisplayPrivacy();
    }

    /// <summary>Shows the form for a player without a stored range; otherwise sets the scene up and opens the first screen.</summary>
    public void DisplayPrivacy()
    {
        if (_ageRangeType == AgeRangeType.None)
        {
            (Landscape ? _landscapeContainer : _portraitContainer)?.SetActive(true);
            UIController.Instance?.PushUI(UIController.UIType.Privacy);
            SetupPrivacy();
            return;
        }
        SetupScene();
        DisplayFirstScreen();
    }

    /// <summary>Resets the form: product name, submit off, personal data allowed.</summary>
    public void SetupPrivacy()
    {
        _ageRangeType = AgeRangeType.None;
        var product = Landscape ? _landscapeProductNameText : _portraitProductNameText;
        if (product is not null) product.Text = World.Platform.ProductName;
        var submit = Landscape ? _landscapeSubmitButton : _portraitSubmitButton;
        if (submit is not null) submit.Interactable = false;
        var toggle = CurrentPersonalDataToggle;
        if (toggle is not null) toggle.IsOn = true;
        if (Data is { } data) data.CCPAComplianceEnabled = false;
    }

    public void SwitchCCPACompliance()
    {
        if (Data is { } data) data.CCPAComplianceEnabled = !(CurrentPersonalDataToggle?.IsOn ?? true);
    }

    /// <summary>Opens the maker's privacy-policy page in the external browser.</summary>
    public void TandrelPrivacyPolicyURL()
    {
        if (!World.Platform.OpenUrl(_privacyPolicyURL)) Debug.LogWarning("UIPrivacyController - cannot open the privacy policy page " + _privacyPolicyURL);
    }

    /// <summary>Takes the gate off the screen stack and hides both forms.</summary>
    public void HidePrivacy()
    {
        UIController.Instance?.PopUI();
        _portraitContainer?.SetActive(false);
        _landscapeContainer?.SetActive(false);
    }

    /// <summary>Applies the age range: ads, the house banner check, the tracking ping, hidden objects, music.</summary>
    public void SetupScene()
    {
        var ads = AdController.Instance;
        switch (_ageRangeType)
        {
            case AgeRangeType.ThirteenToSeventeen:
            case AgeRangeType.EighteenAndOlder:
                ads?.SetupAdmob();
                ads?.CustomBannerPrivacyCheck();
                var tracking = GameController.Instance?.CustomTrackingControllerObject;
                if (Data is { FirstInstallAndroid: false } data && tracking is { ActiveInHierarchy: true })
                {
                    PingEndPoint();
                    data.FirstInstallAndroid = true;
                }
                break;
            case AgeRangeType.YoungerThanThirteen:
                DisableObjectsForUnderAge();
                ads?.SetupAdmob();
                ads?.CustomBannerPrivacyCheck();
                break;
        }
        UpdateOptionsScreen();
        var audio = AudioController.Instance;
        if (audio is null) return;
        audio.StopAllBackgroundMusic();
        audio.PlayBackgroundMusic(audio.FirstBackgroundMusicToPlay);
    }

    private void DisableObjectsForUnderAge()
    {
        var objects = World.AllObjects;
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            go.GetComponent<ObjectDisabledOnUnderAge>()?.DisabledOnUnderAge();
        }
    }
}
