using System.Numerics;
using Game.Services.Ads;

namespace Game.Services;

/// <summary>
/// The one place that shows advertisements: the banner slot at the edge of the screen (network banner, house
/// banner or the local placeholder), the interstitial at game over with its cooldown, and the rewarded video
/// that pays coins. Network ads are requested only once the age gate knows the player's age range
/// (<see cref="SetupAdmob"/>), and every request carries the age-dependent settings. The ad service's events
/// are handed to this controller on the main thread, once per frame.
/// </summary>
public sealed partial class AdController : Component, IWorldService
{
    /// <summary>Where the banner slot sits.</summary>
    public enum CustomAdPosition
    {
        Top = 0,
        Bottom = 1,
    }

    private CanvasScaler? _advertismentScaler;
    private CustomAdPosition _customAdPosition = CustomAdPosition.Bottom;
    private AdPosition _adPosition = AdPosition.Bottom;
    private GameObject? _customBannerAdvertisementObject;
    private RectTransform? _customBannerAdvertisementRect;
    private GameObject? _noWifiBannerAdvertisementObject;
    private RectTransform? _noWifiBannerAdvertisementRect;
    private bool _customAdInitialized;
    private bool _customAdDisplaying;
    private bool _displayAdmobBannerAd;
    private string _androidAdmobAppId = "";
    private string _iOSAdmobAppId = "";
    private bool _admobBannerAd = true;
    private string _androidAdmobBannerId = "";
    private string _iOSAdmobBannerId = "";
    private bool _admobInterstitialAd = true;
    private bool _interstitialReady = true;
    private float _secondsUntilNextInterstitial = 120f;
    private string _androidAdmobInterstitialId = "";
    private string _iOSAdmobInterstitialId = "";
    private bool _admobRewardBasedVideoAd = true;
    private string _androidAdmobRewardBasedVideoId = "";
    private string _iOSAdmobRewardBasedVideoId = "";
    private int _admobRewardBasedVideoRewardAmount = 20;

    // The price the reward follows is looked up when the reward is first needed: the configuration is applied
    // while the scene is composed, before the catalogue's controller is reachable.
    private GameConfiguration? _rewardConfiguration;
    private IBannerView? _bannerView;
    private IInterstitialAd? _interstitialAd;
    private IRewardedAd? _rewardBasedVideoAd;
    private bool _bannerViewIsLoaded;
    private Vector2 _bannerAnchorPivotTop = new(0.5f, 1f);
    private Vector2 _bannerAnchorPivotBottom = new(0.5f, 0f);
    private Vector2 _bannerAnchorPivotTopLeft = new(0f, 1f);
    private Vector2 _bannerAnchorPivotTopRight = new(1f, 1f);
    private Vector2 _bannerAnchorPivotBottomLeft = new(0f, 0f);
    private Vector2 _bannerAnchorPivotBottomRight = new(1f, 0f);
    private Vector2 _bannerAnchorPivotCenter = new(0.5f, 0.5f);
    private int _androidOrvellaId;
    private int _iOSOrvellaId;

    private IAdNetwork? _network;
    private bool _interstitialCooling;
    private double _interstitialReadyAt;

    /// <summary>The AdController of the world being run, or null when it has none.</summary>
    public static AdController? Instance => World.Current?.Services.Get<AdController>();

    /// <summary>Scene value: the ad service (the mobile ads SDK on a phone, the test ads on the desktop).</summary>
    public IAdNetwork? Network { get => _network; set => _network = value; }

    /// <summary>Scene value: where the banner slot sits.</summary>
    public CustomAdPosition BannerPosition { get => _customAdPosition; set => _customAdPosition = value; }

    /// <summary>Scene value: the house banner's object (filled by the house banner feed).</summary>
    public GameObject? CustomBannerAdvertisementObject { get => _customBannerAdvertisementObject; set => _customBannerAdvertisementObject = value; }

    /// <summary>Scene value: the placeholder banner shown when nothing else can be.</summary>
    public GameObject? NoWifiBannerAdvertisementObject { get => _noWifiBannerAdvertisementObject; set => _noWifiBannerAdvertisementObject = value; }

    public AdPosition BannerAdPosition => _adPosition;
    public bool CustomAdInitialized => _customAdInitialized;
    public bool CustomAdDisplaying => _customAdDisplaying;
    public bool DisplayAdmobBannerAd => _displayAdmobBannerAd;
    public bool InterstitialReady => _interstitialReady;
    public float SecondsUntilNextInterstitial => _secondsUntilNextInterstitial;
    public int AdmobRewardBasedVideoRewardAmount
    {
        get
        {
            if (_rewardConfiguration is { } configuration)
            {
                _rewardConfiguration = null;
                _admobRewardBasedVideoRewardAmount = RewardBasedVideoRewardAmount(configuration);
            }
            return _admobRewardBasedVideoRewardAmount;
        }
    }
    public bool BannerViewIsLoaded => _bannerViewIsLoaded;
    public int AndroidOrvellaId => _androidOrvellaId;

    /// <summary>Scene value: the game's project id on the maker's ad platform for iOS.</summary>
    public int IOSOrvellaId { get => _iOSOrvellaId; set => _iOSOrvellaId = value; }
    public bool AdmobBannerAd => _admobBannerAd;
    public bool AdmobInterstitialAd => _admobInterstitialAd;
    public bool AdmobRewardBasedVideoAd => _admobRewardBasedVideoAd;
    public string AndroidAdmobAppId => _androidAdmobAppId;
    public string IOSAdmobAppId => _iOSAdmobAppId;
    public string AndroidAdmobBannerId => _androidAdmobBannerId;
    public string IOSAdmobBannerId => _iOSAdmobBannerId;
    public string AndroidAdmobInterstitialId => _androidAdmobInterstitialId;
    public string IOSAdmobInterstitialId => _iOSAdmobInterstitialId;
    public string AndroidAdmobRewardBasedVideoId => _androidAdmobRewardBasedVideoId;
    public string IOSAdmobRewardBasedVideoId => _iOSAdmobRewardBasedVideoId;
    public RectTransform? NoWifiBannerAdvertisementRect => _noWifiBannerAdvertisementRect;
    public RectTransform? CustomBannerAdvertisementRect => _customBannerAdvertisementRect;

    /// <summary>Takes the tuned values of the configuration file (ad unit ids, formats, reward, cooldown, slot).</summary>
    public void Configure(GameConfiguration configuration)
    {
        _admobBannerAd = configuration.AdmobBannerAd;
        _admobInterstitialAd = configuration.AdmobInterstitialAd;
        _admobRewardBasedVideoAd = configuration.AdmobRewardBasedVideoAd;
        _customAdPosition = configuration.BannerPosition;
        _androidAdmobAppId = CleanId(configuration.AndroidAdmobAppId);
        _iOSAdmobAppId = CleanId(configuration.IOSAdmobAppId);
        _androidAdmobBannerId = CleanId(configuration.AndroidAdmobBannerId);
        _iOSAdmobBannerId = CleanId(configuration.IOSAdmobBannerId);
        _androidAdmobInterstitialId = CleanId(configuration.AndroidAdmobInterstitialId);
        _iOSAdmobInterstitialId = CleanId(configuration.IOSAdmobInterstitialId);
        _androidAdmobRewardBasedVideoId = CleanId(configuration.AndroidAdmobRewardBasedVideoId);
        _iOSAdmobRewardBasedVideoId = CleanId(configuration.IOSAdmobRewardBasedVideoId);
        _rewardConfiguration = configuration;
        _secondsUntilNextInterstitial = Math.Max(0f, configuration.SecondsUntilNextInterstitial);
    }

    /// <summary>
    /// The coins a rewarded video pays: by default the price of the configured shop item in the shop catalogue,
    /// so one video buys that skin; a fixed amount only when the configuration says <c>SetToAmount</c>. An item
    /// the catalogue does not sell (or no catalogue at all) pays the fixed amount rather than nothing.
    /// </summary>
    private static int RewardBasedVideoRewardAmount(GameConfiguration configuration)
    {
        var amount = Math.Max(0, configuration.AdmobRewardBasedVideoRewardAmount);
        if (configuration.RewardBasedVideoRewardAmountType == GameController.CurrencyRewardVideoAdRewardAmountType.SetToAmount) return amount;
        var shop = AssetController.Instance?.ShopItemAsset.ShopItemDictionary;
        if (shop is not null && shop.TryGetValue(configuration.RewardBasedVideoRewardShopItem, out var item) && item is not null)
            return Math.Max(0, item.Price);
        Debug.LogError("AdController Error - " + configuration.RewardBasedVideoRewardShopItem + " is not in the shop; the rewarded video pays the fixed amount.");
        return amount;
    }

    // Pasted ids lose their white space and line breaks.
    private static string CleanId(string id) => id.RemoveWhiteSpaces().RemoveSpecialCharacters();

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
        Setup();
    }

    private void Setup()
    {
        switch (_customAdPosition)
        {
            case CustomAdPosition.Top:
                _adPosition = AdPosition.Top;
                break;
            case CustomAdPosition.Bottom:
                _adPosition = AdPosition.Bottom;
                break;
        }
        PrepareCustomBannerWebView();
        // The desktop's ad service is the platform's own, so it is initialised everywhere.
        _network?.Initialize(static () => { });
        UpdateAdCanvasScalar();
        StartCustomBannerFeedRequest();
        SetCustomAdPosition();
    }

    private void UpdateAdCanvasScalar()
    {
        _advertismentScaler = GetComponentInChildren<CanvasScaler>(true);
        if (_advertismentScaler is null) return;
        _advertismentScaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        _advertismentScaler.ScaleFactor = AdDensity.ScaleFor(World.Input);
    }

    private void SetCustomAdPosition()
    {
        var v = _adPosition switch
        {
            AdPosition.Top => _bannerAnchorPivotTop,
            AdPosition.Bottom => _bannerAnchorPivotBottom,
            AdPosition.TopLeft => _bannerAnchorPivotTopLeft,
            AdPosition.TopRight => _bannerAnchorPivotTopRight,
            AdPosition.BottomLeft => _bannerAnchorPivotBottomLeft,
            AdPosition.BottomRight => _bannerAnchorPivotBottomRight,
            _ => _bannerAnchorPivotCenter,
        };
        _customBannerAdvertisementRect ??= _customBannerAdvertisementObject?.Transform as RectTransform;
        Anchor(_customBannerAdvertisementRect, v);
        _noWifiBannerAdvertisementRect = _noWifiBannerAdvertisementObject?.Transform as RectTransform;
        Anchor(_noWifiBannerAdvertisementRect, v);
    }

    private static void Anchor(RectTransform? rect, Vector2 v)
    {
        if (rect is null) return;
        rect.AnchorMin = v;
        rect.AnchorMax = v;
        rect.Pivot = v;
    }

    protected override void Update()
    {
        _network?.DispatchEvents();
        AdvanceInterstitialCooldown();
        // A desktop window changes size and density while running; a phone's screen does not.
        if (_advertismentScaler is not null && _advertismentScaler.ScaleFactor != AdDensity.ScaleFor(World.Input)) UpdateAdCanvasScalar();
        KeepBannerSharp();
    }

    public void SetAdmobRewardBasedVideoRewardAmount(int amount)
    {
        _rewardConfiguration = null;
        _admobRewardBasedVideoRewardAmount = amount;
    }

    public void SetAndroidOrvellaId(int id) => _androidOrvellaId = id;

    /// <summary>The house banner feed's "admob" answer: whether the network banner may fill the slot.</summary>
    internal void SetDisplayAdmobBannerAd(bool allowed) => _displayAdmobBannerAd = allowed;

    private bool InternetAvailable => GameController.Instance?.CheckInternetAvailability() ?? World.Platform.IsInternetReachable;

    private bool InEditor => World.Platform.PlatformName.EndsWith("Editor", StringComparison.Ordinal);
}
