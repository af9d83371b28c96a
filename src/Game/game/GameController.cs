/*
 * Routes score and coin changes through the current save record, looked up afresh on each call,
 * and then refreshes the matching counter view if one is attached. Without a save record the
 * change is dropped silently. Coin changes are saved at once, while score changes only alter the
 * record in memory. Adding score also passes the new total to the missions. The object outlives
 * scene switches, so its settings and its play and game-over counters carry over between scenes.
 */
namespace Game;

/// <summary>
/// Game-wide settings and the one door through which score and coins change: every change goes to the save
/// record and to the on-screen counters. Also pauses play, vibrates, rates the game and places world pop-ups.
/// </summary>
public sealed partial class GameController : Component, IWorldService
{
    public enum BuildType
    {
        DebugBuild = 0,
        QABuild = 1,
        PublishBuild = 2,
    }

    public enum TargetFrameRateType
    {
        Uncapped = 0,
        ThirtyFramesPerSecond = 1,
        SixtyFramesPerSecond = 2,
    }

    public enum CurrencyColorType
    {
        MatchCurrencyTextColor = 0,
        SetToColor = 1,
    }

    public enum CurrencyRewardVideoAdRewardAmountType
    {
        MatchShopItemTypePrice = 0,
        SetToAmount = 1,
    }

    private GameObject? _debugControllerObject;
    private GameObject? _customTrackingControllerObject;
    private UIViewCoin? _uiViewCoin;
    private UIViewScore? _uiViewScore;
    private TargetFrameRateType _targetFrameRate = TargetFrameRateType.SixtyFramesPerSecond;
    private bool _multiTouchEnabled = true;
    /// <summary>
    /// These two counts are held in memory and not in the save record; they change only through the
    /// increment and reset methods below.
    /// </summary>
    private int _gamePlayCounter;
    private int _gameOverCounter;
    private Image? _currencySprite;
    private string _currencyName = "Coin";
    private CurrencyColorType _currencyColorType = CurrencyColorType.MatchCurrencyTextColor;
    private Label? _currencyColorText;
    private Color _currencyColor = new(1f, 1f, 1f, 1f);
    private CurrencyRewardVideoAdRewardAmountType _currencyRewardVideoAdRewardAmountType = CurrencyRewardVideoAdRewardAmountType.MatchShopItemTypePrice;
    private UIShop.ShopItemType _currencyRewardVideoAdShopItemType = UIShop.ShopItemType.ShopItem2;
    private int _currencyRewardVideoAdRewardAmount = 25;
    private Color _rewardColor = new(1f, 1f, 1f, 1f);
    private Color _warningColor = new(1f, 1f, 1f, 1f);
    private BuildType _buildType = BuildType.DebugBuild;
    private Sprite? _defaultIconSprite;
    private long _appleID;
    private string _androidURL = "";
    private string _iOSURL = "";
    private bool _shakingCamera;

    /// <summary>The GameController of the world being run, or null when it has none.</summary>
    public static GameController? Instance => World.Current?.Services.Get<GameController>();

    /// <summary>The host reads this to cap its frame rate (30 or 60; 0 leaves it as it is).</summary>
    public int AppliedTargetFrameRate { get; private set; }

    /// <summary>Raised by <see cref="Vibrate"/> when vibration is on; the desktop shows it as a screen shake.</summary>
    public event Action? Vibrated;

    public GameObject? DebugControllerObject { get => _debugControllerObject; set => _debugControllerObject = value; }
    public GameObject? CustomTrackingControllerObject { get => _customTrackingControllerObject; set => _customTrackingControllerObject = value; }
    public UIViewCoin? ViewCoin { get => _uiViewCoin; set => _uiViewCoin = value; }
    public UIViewScore? ViewScore { get => _uiViewScore; set => _uiViewScore = value; }
    /// <summary>
    /// Start reads this once to work out AppliedTargetFrameRate, so a value set after Start has no
    /// effect on the applied rate.
    /// </summary>
    public TargetFrameRateType TargetFrameRate { get => _targetFrameRate; set => _targetFrameRate = value; }
    public bool MultiTouchEnabled { get => _multiTouchEnabled; set => _multiTouchEnabled = value; }
    public int GamePlayCounter => _gamePlayCounter;
    public int GameOverCounter => _gameOverCounter;
    public Image? CurrencySprite { get => _currencySprite; set => _currencySprite = value; }
    public string CurrencyName { get => _currencyName; set => _currencyName = value; }
    public CurrencyColorType CurrentCurrencyColorType { get => _currencyColorType; set => _currencyColorType = value; }
    public Label? CurrencyColorText { get => _currencyColorText; set => _currencyColorText = value; }
    public Color CurrencyColor { get => _currencyColor; set => _currencyColor = value; }
    public CurrencyRewardVideoAdRewardAmountType CurrentCurrencyRewardVideoAdRewardAmountType { get => _currencyRewardVideoAdRewardAmountType; set => _currencyRewardVideoAdRewardAmountType = value; }
    public UIShop.ShopItemType CurrencyRewardVideoAdShopItemType { get => _currencyRewardVideoAdShopItemType; set => _currencyRewardVideoAdShopItemType = value; }
    public int CurrencyRewardVideoAdRewardAmount { get => _currencyRewardVideoAdRewardAmount; set => _currencyRewardVideoAdRewardAmount = value; }
    public Color RewardColor { get => _rewardColor; set => _rewardColor = value; }
    public Color WarningColor { get => _warningColor; set => _warningColor = value; }
    public BuildType Build { get => _buildType; set => _buildType = value; }
    public Sprite? DefaultIconSprite => _defaultIconSprite;
    /// <summary>
    /// A negative id is stored as 0, so -5 becomes 0. ApplyStoreConfiguration builds the iOS
    /// address from this value, so set it before calling that method.
    /// </summary>
    public long AppleID { get => _appleID; set => _appleID = Math.Max(0, value); }
    public string AndroidURL { get => _androidURL; set => _androidURL = value; }
    public string IOSURL { get => _iOSURL; set => _iOSURL = value; }
    public bool ShakingCamera { get => _shakingCamera; set => _shakingCamera = value; }

    /// <summary>
    /// Null when there is no SaveGameController or it holds no record. Each caller takes it once
    /// into a local and leaves early on null, so the check and the change work on the same record.
    /// </summary>
    private static SaveGameData? Data => SaveGameController.Instance?.SaveGameData;

    /// <summary>
    /// Keeps the object across scene switches; otherwise the counters, the settings and the
    /// attached views would be lost with the scene that made them.
    /// </summary>
    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        AppliedTargetFrameRate = _targetFrameRate switch
        {
            TargetFrameRateType.ThirtyFramesPerSecond => 30,
            TargetFrameRateType.SixtyFramesPerSecond => 60,
            _ => 0,
        };
    }

    /// <summary>
    /// Adds to the score in the record without saving it; something else has to call SaveGame for
    /// the new score to last.
    /// </summary>
    public void AddScore(int amount, float duration)
    {
        var data = Data;
        if (data is null) return;
        data.Score += amount;
        _uiViewScore?.UpdateScoreText(duration);
        var missions = MissionController.Instance;
        // The missions get the running total, not the amount added, and set their counter to it: a
        // score of 40 plus 10 passes 50. With no MissionController the whole call is skipped, its
        // arguments included.
        missions?.UpdateMissionGroupCounter(missions.ScoreMissionTypeGroupList, data.Score, MissionController.MissionCounterType.SetToCounter);
    }

    /// <summary>
    /// Replaces the score, with 0 as the floor, and leaves the missions untouched: their counters
    /// keep the last total until AddScore runs again.
    /// </summary>
    public void SetScore(int amount, float duration)
    {
        var data = Data;
        if (data is null) return;
        data.Score = Math.Max(0, amount);
        _uiViewScore?.UpdateScoreText(duration);
    }

    public void AddCoin(int amount, float duration)
    {
        var data = Data;
        if (data is null) return;
        // Saturates: a pickup at the top of the range must not wrap the balance to a large negative number.
        data.Coin = Saturating.Add(data.Coin, amount);
        // The null-forgiving mark rests on the check above: a record can only have come from an
        // existing SaveGameController. The balance is saved before the view is refreshed.
        SaveGameController.Instance!.SaveGame();
        _uiViewCoin?.UpdateCoinText(duration);
    }

    /// <summary>
    /// Takes coins away but stops at 0: removing 25 from a balance of 10 leaves 0. The caller is
    /// not told about the shortfall, so a purchase must compare price and balance beforehand.
    /// </summary>
    public void RemoveCoin(int amount, float duration)
    {
        var data = Data;
        if (data is null) return;
        data.Coin = Math.Max(0, data.Coin - amount);
        SaveGameController.Instance!.SaveGame();
        _uiViewCoin?.UpdateCoinText(duration);
    }

    /// <summary>
    /// Replaces the balance whatever it was, turning a negative amount into 0, and saves it at once
    /// like the other coin changes.
    /// </summary>
    public void SetCoin(int amount, float duration)
    {
        var data = Data;
        if (data is null) return;
        data.Coin = Math.Max(0, amount);
        SaveGameController.Instance!.SaveGame();
        _uiViewCoin?.UpdateCoinText(duration);
    }

    public void ResetGameCounters()
    {
        _gamePlayCounter = 0;
        _gameOverCounter = 0;
    }

    public void IncrementGamePlayCounter() => _gamePlayCounter++;

    public void IncrementGameOverCounter() => _gameOverCounter++;

    /// <summary>
    /// Pauses are not counted: after two calls here, a single ResumeGame sets play going again.
    /// </summary>
    public void PauseGame() => World.Time.TimeScale = 0f;

    /// <summary>
    /// Sets the scale to 1 rather than to its value before the pause, so any slow or fast motion in
    /// force then is not restored.
    /// </summary>
    public void ResumeGame() => World.Time.TimeScale = 1f;

    public void Vibrate()
    {
        // The pattern fails both when vibration is off and when there is no save record, so in
        // either case neither the platform nor the subscribers are called.
        if (Data is not { VibrateEnabled: true }) return;
        World.Platform.Vibrate();
        Vibrated?.Invoke();
    }

    /// <summary>Opens the store page of this game for the platform, after the click sound.</summary>
    public void RateGame()
    {
        AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.ButtonClick);
        // A platform name not listed here opens nothing, though the click sound has already been
        // requested.
        switch (World.Platform.PlatformName)
        {
            case "Android":
            case "WindowsEditor":
                World.Platform.OpenUrl(_androidURL);
                break;
            case "IPhonePlayer":
                // The suffix starts with an ampersand, so the stored address must already contain
                // a query part, as the one built by ApplyStoreConfiguration does.
                World.Platform.OpenUrl(_iOSURL + "&action=write-review");
                break;
        }
    }

    public bool CheckInternetAvailability() => World.Platform.IsInternetReachable;

    public void SetDefaultIcon(Sprite defaultIconSprite) => _defaultIconSprite = defaultIconSprite;

    public string NumberToStringCommaNumber(int number) => NumberText.Format(number);

    /// <summary>The store addresses derived from the game's short name and the Apple id (configuration aid).</summary>
    public void ApplyStoreConfiguration(string dataFolderPath)
    {
        // Takes the folder just above the last part of the path, split at forward slashes only:
        // "Work/Baby-Turtle Run/Assets" gives "Baby-Turtle Run", which the next step turns into
        // "babyturtlerun". A path without a slash is used whole. A trailing slash adds an empty
        // last part, so the last named folder is taken instead.
        var parts = dataFolderPath.Split('/');
        var shortName = parts.Length >= 2 ? parts[^2] : dataFolderPath;
        shortName = shortName.ToLowerInvariant().Replace("-", "").Replace(" ", "");
        // Both addresses are overwritten, including any set by hand through the properties.
        _androidURL = "https://play.google.com/store/apps/details?id=com.tandrel." + shortName;
        _iOSURL = "https://apps.apple.com/ca/app/id" + _appleID.ToString(System.Globalization.CultureInfo.InvariantCulture) + "?mt=8";
    }

    /// <summary>
    /// Opens nothing: it copies the address to the clipboard for checking by hand, or logs an error
    /// when it is empty. Only emptiness is tested, not whether the address leads anywhere.
    /// </summary>
    public void TestAndroidURL()
    {
        if (string.IsNullOrEmpty(_androidURL)) Debug.LogError("Build Error - Android store page URL not setup properly.\nWill fail android publish build.");
        else World.Platform.Clipboard = _androidURL;
    }

    public void TestIOSURL()
    {
        if (string.IsNullOrEmpty(_iOSURL)) Debug.LogError("Build Error - iOS store page URL not setup properly.\nWill fail iOS publish build.");
        else World.Platform.Clipboard = _iOSURL;
    }
}
