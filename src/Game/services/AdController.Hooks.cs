using System.Collections;
using Game.Services.Ads;

namespace Game.Services;

/// <summary>
/// The house banner feed and its view, and the info dialog the rewarded video reports through.
/// </summary>
public sealed partial class AdController
{
    public const string FeedLogPrefix = "House banner feed - ";

    /// <summary>Seconds the host-name lookup for the query may take before the address is sent empty.</summary>
    public const float AddressLookupSeconds = 2f;

    /// <summary>Seconds the feed request may take, from the request to its last byte.</summary>
    public const float FeedTimeoutSeconds = 10f;

    private string _feedBaseURL = "";
    private string _feedURL = "";
    private byte[] _aesKey = [];
    private byte[] _aesIv = [];
    private ServiceSettings _services = ServiceSettings.Off;
    private HouseBannerView? _customBannerAdvertisementWebView;
    private RoutineHandle _feedRoutine;
    private bool _feedFinished;
    private float _viewPixelsPerUnit;

    /// <summary>Scene value: the maker's services as the configuration file sets them up.</summary>
    public ServiceSettings Services
    {
        get => _services;
        set
        {
            _services = value;
            _androidOrvellaId = value.AndroidOrvellaId;
            _iOSOrvellaId = value.IOSOrvellaId;
            _aesKey = value.FeedKey;
            _aesIv = value.FeedIv;
            _feedBaseURL = value.AdServerURL is { } root ? root + HouseBannerFeed.FeedPathAndQuery : "";
        }
    }

    /// <summary>The feed address actually requested (empty before the request, or with the feed off).</summary>
    public string FeedURL => _feedURL;

    /// <summary>True once the feed request has ended, whatever its outcome (also when the feed is off).</summary>
    public bool FeedFinished => _feedFinished;

    public HouseBannerView? CustomBannerAdvertisementWebView => _customBannerAdvertisementWebView;

    /// <summary>True while the network banner is shown in the slot.</summary>
    public bool NetworkBannerDisplaying => _networkBannerDisplaying;

    private bool _networkBannerDisplaying;

    /// <summary>What fills the banner slot now: "house", "network", "placeholder" or "none".</summary>
    public string BannerSlotContent =>
        _customAdDisplaying ? "house"
        : _networkBannerDisplaying ? "network"
        : _noWifiBannerAdvertisementObject is { ActiveInHierarchy: true } ? "placeholder"
        : "none";

    /// <summary>True while a full-screen ad (interstitial, rewarded video) owns the back key.</summary>
    public bool FullScreenAdHoldsBackKey => _network?.HoldsBackKey ?? false;

    // ---- house banner feed (web view and feed request) -------------------------------------------------

    /// <summary>Set-up step: prepare the house banner's web view and hide it.</summary>
    private void PrepareCustomBannerWebView()
    {
        foreach (var problem in _services.Problems) Debug.LogError(problem);
        var house = _customBannerAdvertisementObject;
        if (house is null) return;
        house.SetActive(true);
        _customBannerAdvertisementRect = house.Transform as RectTransform;
        _customBannerAdvertisementWebView = house.GetComponent<HouseBannerView>() ?? house.AddComponent<HouseBannerView>();
        _customBannerAdvertisementWebView.Enabled = false;
        house.SetActive(false);
    }

    /// <summary>Set-up step: build the feed address and start the feed request routine.</summary>
    private void StartCustomBannerFeedRequest()
    {
        if (_feedBaseURL.Length == 0 || _customBannerAdvertisementWebView is null)
        {
            _feedFinished = true;
            return;
        }
        // A child never sees the house banner, so the install's identifier is not sent for one either once the age
        // is known (the gate's answer of an earlier start; a debug build's set age).
        var age = UIPrivacyController.Instance?.AgeRange ?? SaveGameController.Instance?.SaveGameData.AgeRangeType;
        if (age == UIPrivacyController.AgeRangeType.YoungerThanThirteen)
        {
            Debug.Log(FeedLogPrefix + "not asked for: the player is younger than thirteen.");
            _feedFinished = true;
            return;
        }
        _feedRoutine = StartRoutine(RequestFeed());
    }

    /// <summary>The plain query: project id, product name in lower case, IPv4 address, device model, device id.</summary>
    public string GetQueryStringParameter(string ipv4) =>
        HouseBannerFeed.GetQueryStringParameter(_androidOrvellaId, World.Platform.ProductName, ipv4, World.Platform.Device.Model, World.Platform.Device.UniqueIdentifier);

    public string EncryptAes(string queryString) => HouseBannerFeed.EncryptAes(queryString, _aesKey, _aesIv);

    /// <summary>Fills the encrypted query into the feed address (once) and returns it.</summary>
    public string GetFeedURL(string ipv4)
    {
        if (_feedBaseURL.Contains(HouseBannerFeed.DataObjectPlaceholder, StringComparison.Ordinal))
            _feedBaseURL = _feedBaseURL.Replace(HouseBannerFeed.DataObjectPlaceholder, Uri.EscapeDataString(EncryptAes(GetQueryStringParameter(ipv4))), StringComparison.Ordinal);
        return _feedBaseURL;
    }

    private IEnumerator RequestFeed()
    {
        // The host name is resolved on the thread pool; a resolver that hangs costs the address, not the frame.
        var lookup = HouseBannerFeed.ResolveOwnIPv4Async();
        var giveUp = Environment.TickCount64 + (long)(AddressLookupSeconds * 1000);
        while (!lookup.IsCompleted && Environment.TickCount64 < giveUp) yield return null;
        // Handling a web answer (text, parsing, pictures) allocates: that frame is not steady play.
        FrameAllowance.Mark();
        var ipv4 = lookup.IsCompletedSuccessfully ? lookup.Result : "";
        _feedURL = GetFeedURL(ipv4);

        var request = World.Platform.Web.Get(_feedURL, FeedTimeoutSeconds, HouseBannerFeed.MaximumAnswerBytes);
        yield return request;
        FrameAllowance.Mark();
        try
        {
            if (!HouseBannerAllowed || request.Result != WebResult.Success || request.StatusCode != 200)
            {
                _customAdInitialized = false;
                if (request.Result != WebResult.Success || request.StatusCode != 200)
                    Debug.LogWarning(FeedLogPrefix + "no banner: " + Describe(request));
                yield break;
            }
            var answer = HouseBannerFeed.ReadAnswer(request.Text);
            if (answer is null)
            {
                _customAdInitialized = false;
                Debug.LogWarning(FeedLogPrefix + "no banner: the answer is not valid JSON.");
                yield break;
            }
            if (SaveGameController.Instance is { } save)
            {
                save.SaveGameData.AdAction = answer.Action ?? "";
                save.SaveGame();
            }
            switch (answer.Action)
            {
                case "normal" or "backfill" or "error":
                    if (string.IsNullOrEmpty(answer.Body))
                    {
                        _customAdInitialized = false;
                        yield break;
                    }
                    var problem = "";
                    _viewPixelsPerUnit = BannerPixelsPerUnit;
                    yield return StartRoutine(_customBannerAdvertisementWebView!.Load(answer.Body, p => problem = p, _viewPixelsPerUnit));
                    if (problem.Length > 0)
                    {
                        _customAdInitialized = false;
                        Debug.LogWarning(FeedLogPrefix + "no banner: " + problem + ".");
                        yield break;
                    }
                    HideCustomBannerWebView();
                    _customAdInitialized = true;
                    CustomBannerPrivacyCheck();
                    break;
                case "admob":
                    SetDisplayAdmobBannerAd(true);
                    break;
                default:
                    _customAdInitialized = false;
                    break;
            }
        }
        finally
        {
            _feedFinished = true;
            _feedRoutine = RoutineHandle.None;
        }
    }

    private static string Describe(WebRequest request) => request.Result switch
    {
        WebResult.Success => "HTTP " + request.StatusCode + ".",
        WebResult.Timeout => "no complete answer in time.",
        WebResult.TooLarge => "the answer is too large.",
        WebResult.ProtocolError when request.StatusCode > 0 => "HTTP " + request.StatusCode + ".",
        _ => request.Result + (request.Error.Length > 0 ? " (" + request.Error + ")." : "."),
    };

    /// <summary>Device pixels per banner unit: the ad canvas's scale times the window's.</summary>
    private float BannerPixelsPerUnit => (_advertismentScaler?.ScaleFactor ?? AdDensity.ScaleFor(World.Input)) * World.Input.PixelScale;

    /// <summary>A resized window draws the banner again at its new density.</summary>
    private void KeepBannerSharp()
    {
        if (!_customAdDisplaying || _customBannerAdvertisementWebView is not { } view || _feedRoutine.IsValid) return;
        var wanted = BannerPixelsPerUnit;
        if (MathF.Abs(wanted - _viewPixelsPerUnit) < 0.05f * _viewPixelsPerUnit) return;
        _viewPixelsPerUnit = wanted;
        StartRoutine(view.Redraw(wanted));
    }

    /// <summary>Enable the web view and show it (no fade, no slide, 0.4 s).</summary>
    private void ShowCustomBannerWebView()
    {
        if (_customBannerAdvertisementWebView is { } view) view.Enabled = true;
    }

    /// <summary>Hide the web view (no fade, no slide, 0.4 s) and disable it.</summary>
    private void HideCustomBannerWebView()
    {
        if (_customBannerAdvertisementWebView is { } view) view.Enabled = false;
    }

    private static bool HouseBannerAllowed
    {
        get
        {
            var range = UIPrivacyController.Instance?.AgeRange ?? UIPrivacyController.AgeRangeType.None;
            var optedOut = SaveGameController.Instance?.SaveGameData.CCPAComplianceEnabled ?? false;
            return range is not (UIPrivacyController.AgeRangeType.YoungerThanThirteen or UIPrivacyController.AgeRangeType.ThirteenToSeventeen) && !optedOut;
        }
    }

    /// <summary>Switches the house banner off for minors and for players who opted out of personal data use.</summary>
    public void CustomBannerPrivacyCheck()
    {
        if (!HouseBannerAllowed) _customAdInitialized = false;
    }

    /// <summary>The placeholder banner's button: opens the maker's fixed page.</summary>
    public void NoWifiBannerAdClicked()
    {
        var page = _services.NoWifiBannerURL;
        if (page.Length == 0) return;
        if (!World.Platform.OpenUrl(page)) Debug.LogWarning("AdController - the placeholder banner's page could not be opened.");
    }

    // ---- info dialog ---------------------------------------------------------------------------------

    /// <summary>What the info dialog was last asked to say (also kept when a scene has no info dialog).</summary>
    public string? LastInfoMessage { get; private set; }

    private static UIInfo? InfoDialog => UIController.Instance?.GetScreen(UIController.UIType.Info) as UIInfo;

    /// <summary>The info dialog's failed-internet message ("Rewarded Ad").</summary>
    private void ShowFailedInternetConnectionInfo()
    {
        LastInfoMessage = "Please check your internet connection and try again.";
        if (InfoDialog is { } info) info.FailedInternetConnection();
        else Debug.Log("Rewarded Ad - " + LastInfoMessage);
    }

    /// <summary>The info dialog's failed-to-load message ("Rewarded Ad").</summary>
    private void ShowFailedToLoadRewardBasedVideoAdInfo()
    {
        LastInfoMessage = "Rewarded ad is not available. Please try again later!";
        if (InfoDialog is { } info) info.FailedToLoadRewardBasedVideoAd();
        else Debug.Log("Rewarded Ad - " + LastInfoMessage);
    }
}
