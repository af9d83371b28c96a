using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Game.Services;

/// <summary>
/// Cross-promotion: on the main menu an icon of one of the maker's other games slides in at the edge of the
/// screen and pulses; a tap opens that game's store page and the game is never offered again on this install.
/// The list of games comes from the cross-promotion server at start-up; each game played brings a new random
/// pick among those not yet tapped. Players younger than thirteen never see it.
/// </summary>
public sealed class UIMarketingController : Component, IWorldService
{
    /// <summary>Which edge of the screen the icon slides in from.</summary>
    public enum CrossPromotionType
    {
        Bottom = 0,
        Left = 1,
        Right = 2,
    }

    public const string LogPrefix = "Cross Promotion - ";
    public const string BottomObjectName = "Cross Promotion Bottom";
    public const string LeftObjectName = "Cross Promotion Left";
    public const string RightObjectName = "Cross Promotion Right";

    /// <summary>A list of a few games is far below this; a larger answer is refused unread.</summary>
    public const int MaximumListBytes = 64 * 1024;

    public const float ListTimeoutSeconds = 10f;
    private const float SlideSeconds = 0.4f;

    private bool _crossPromotionEnabled = true;
    private CrossPromotionType _crossPromotionType = CrossPromotionType.Right;
    private GameObject? _crossPromotionBottomObject;
    private GameObject? _crossPromotionLeftObject;
    private GameObject? _crossPromotionRightObject;
    private GameObject? _crossPromotionObject;
    private RectTransform? _crossPromotionRect;
    private RawImage? _crossPromotionIconRawImage;
    private UIRectPunchScaleAnimator? _uiCrossPromotionRectPunchScaleAnimator;
    private TweenHandle _crossPromotionAnimationSequence;
    private bool _crossPromotionDisplayed;
    private readonly List<int> _pidList = [];
    private readonly List<int> _availablePidList = [];
    private readonly Dictionary<int, CrossPromotionGameData> _crossPromotionGameDataDictionary = [];
    private CrossPromotionData? _crossPromotionData;
    private CrossPromotionGameData? _selectedCrossPromotionGameData;
    private bool _crossPromotionGameLoaded;
    private bool _updateCrossPromotionGame = true;

    private ServiceSettings _services = ServiceSettings.Off;
    private bool _listRequested;
    private int _downloadGeneration;

    /// <summary>The UIMarketingController of the world being run, or null when it has none.</summary>
    public static UIMarketingController? Instance => World.Current?.Services.Get<UIMarketingController>();

    /// <summary>Scene value: the maker's services (the cross-promotion server's address and the project ids).</summary>
    public ServiceSettings Services { get => _services; set => _services = value; }

    /// <summary>Scene value: cross-promotion on or off.</summary>
    public bool CrossPromotionEnabled { get => _crossPromotionEnabled; set => _crossPromotionEnabled = value; }

    /// <summary>Scene value: which edge the icon uses.</summary>
    public CrossPromotionType Type { get => _crossPromotionType; set => _crossPromotionType = value; }

    public GameObject? CrossPromotionBottomObject { get => _crossPromotionBottomObject; set => _crossPromotionBottomObject = value; }
    public GameObject? CrossPromotionLeftObject { get => _crossPromotionLeftObject; set => _crossPromotionLeftObject = value; }
    public GameObject? CrossPromotionRightObject { get => _crossPromotionRightObject; set => _crossPromotionRightObject = value; }

    public bool CrossPromotionDisplayed => _crossPromotionDisplayed;
    public bool CrossPromotionGameLoaded => _crossPromotionGameLoaded;
    public CrossPromotionData? CrossPromotionData => _crossPromotionData;
    public CrossPromotionGameData? SelectedCrossPromotionGameData => _selectedCrossPromotionGameData;
    public IReadOnlyList<int> PidList => _pidList;
    public IReadOnlyList<int> AvailablePidList => _availablePidList;
    public GameObject? CrossPromotionObject => _crossPromotionObject;
    public RawImage? CrossPromotionIconRawImage => _crossPromotionIconRawImage;

    /// <summary>True once the list request has ended (or was never sent).</summary>
    public bool ListFinished { get; private set; }

    protected override void Awake()
    {
        _crossPromotionBottomObject?.SetActive(false);
        _crossPromotionLeftObject?.SetActive(false);
        _crossPromotionRightObject?.SetActive(false);
        _crossPromotionObject = _crossPromotionType switch
        {
            CrossPromotionType.Bottom => _crossPromotionBottomObject,
            CrossPromotionType.Left => _crossPromotionLeftObject,
            _ => _crossPromotionRightObject,
        };
        if (_crossPromotionObject is not null)
        {
            _crossPromotionObject.SetActive(true);
            _crossPromotionRect = _crossPromotionObject.Transform as RectTransform;
            MoveTo(HiddenPosition);
            _crossPromotionIconRawImage = _crossPromotionObject.GetComponent<CrossPromotion>()?.RawIconImage;
            _uiCrossPromotionRectPunchScaleAnimator = _crossPromotionObject.GetComponent<UIRectPunchScaleAnimator>();
        }
        if (InternetAvailable) SetupCrossPromotionGameData();
        else ListFinished = true;
    }

    private bool InternetAvailable => GameController.Instance?.CheckInternetAvailability() ?? World.Platform.IsInternetReachable;

    private bool IsIOS => World.Platform.PlatformName == "IPhonePlayer";

    private int OwnPid => IsIOS ? AdController.Instance?.IOSOrvellaId ?? _services.IOSOrvellaId : AdController.Instance?.AndroidOrvellaId ?? _services.AndroidOrvellaId;

    /// <summary>Starts the list request when there is internet and a server (once per run).</summary>
    public void SetupCrossPromotionGameData()
    {
        if (_listRequested || !InternetAvailable) return;
        if (_services.CrossPromotionServerURL is null || _crossPromotionObject is null)
        {
            ListFinished = true;
            return;
        }
        _listRequested = true;
        StartRoutine(RequestCrossPromotionGameData());
    }

    public IEnumerator RequestCrossPromotionGameData()
    {
        var ownId = OwnPid;
        var url = _services.CrossPromotionServerURL + "/crosspromotion?pid=" + ownId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var request = World.Platform.Web.Get(url, ListTimeoutSeconds, MaximumListBytes);
        yield return request;
        // Handling a web answer (text, parsing, pictures) allocates: that frame is not steady play.
        FrameAllowance.Mark();
        if (request.Result == WebResult.Success)
        {
            var data = Read(request.Text);
            _crossPromotionData = data;
            if (data is null)
            {
                Debug.LogWarning(LogPrefix + "the game list is not valid JSON.");
            }
            else
            {
                foreach (var entry in data.CrossPromotionGameDataList ?? [])
                {
                    if (entry is null || _crossPromotionGameDataDictionary.ContainsKey(entry.Pid)) continue;
                    _pidList.AddToFront(entry.Pid);
                    _crossPromotionGameDataDictionary[entry.Pid] = entry;
                }
                _pidList.SortLowestToHighest();
                _pidList.RemoveAll(pid => pid == ownId);
                SetupAvailablePidList();
            }
        }
        else
        {
            Debug.LogWarning(LogPrefix + "no game list: " + Describe(request));
        }
        ListFinished = true;
        HideCrossPromotion();
    }

    private static CrossPromotionData? Read(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<CrossPromotionData>(text, new JsonSerializerOptions { MaxDepth = 16 });
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Describe(WebRequest request) => request.Result switch
    {
        WebResult.Timeout => "no complete answer in time.",
        WebResult.TooLarge => "the answer is too large.",
        WebResult.ProtocolError when request.StatusCode > 0 => "HTTP " + request.StatusCode + ".",
        _ => request.Result + (request.Error.Length > 0 ? " (" + request.Error + ")." : "."),
    };

    /// <summary>The listed games not tapped yet, each once, in list order.</summary>
    public void SetupAvailablePidList()
    {
        _availablePidList.Clear();
        var used = SaveGameController.Instance?.SaveGameData.CrossPromotionUsedPidList;
        foreach (var pid in _pidList)
        {
            if (_availablePidList.Contains(pid)) continue;
            if (used is not null && used.Contains(pid)) continue;
            _availablePidList.Add(pid);
        }
    }

    /// <summary>Slides the icon out at once and, when asked to, picks the next game and fetches its icon.</summary>
    public void HideCrossPromotion()
    {
        _crossPromotionAnimationSequence.Kill();
        MoveTo(HiddenPosition);
        _uiCrossPromotionRectPunchScaleAnimator?.StopAnimation();
        // Slid out: with nothing left to offer the object stays where it is, off screen, and is no longer shown.
        if (_availablePidList.Count == 0)
        {
            _crossPromotionDisplayed = false;
            return;
        }
        if (_updateCrossPromotionGame)
        {
            _crossPromotionGameLoaded = false;
            _updateCrossPromotionGame = false;
            SetupCrossPromotion();
            StartRoutine(GetPNG());
        }
        _crossPromotionDisplayed = false;
        _crossPromotionObject?.SetActive(false);
    }

    public void HideAll() => HideCrossPromotion();

    public void UpdateCrossPromotionGame() => _updateCrossPromotionGame = true;

    /// <summary>Picks a random game among those not tapped yet.</summary>
    public void SetupCrossPromotion()
    {
        if (_availablePidList.Count == 0) return;
        var pid = _availablePidList.GetRandomItem();
        if (_crossPromotionGameDataDictionary.TryGetValue(pid, out var data)) _selectedCrossPromotionGameData = data;
    }

    /// <summary>Downloads the selected game's icon (PNG or JPEG, capped like every downloaded picture).</summary>
    public IEnumerator GetPNG()
    {
        var generation = ++_downloadGeneration;
        var selected = _selectedCrossPromotionGameData;
        if (selected is null) yield break;
        var request = World.Platform.Web.Get(selected.ImageURL ?? "", WebImage.TimeoutSeconds, WebImage.MaximumBytes);
        yield return request;
        FrameAllowance.Mark();
        if (generation != _downloadGeneration) yield break;
        if (request.Result != WebResult.Success)
        {
            Debug.LogWarning(LogPrefix + "no icon for game " + selected.Pid + ": " + Describe(request));
            HideCrossPromotion();
            yield break;
        }
        var decode = WebImage.DecodeAsync(request.Data);
        while (!decode.IsCompleted) yield return null;
        FrameAllowance.Mark();
        if (generation != _downloadGeneration) yield break;
        var (image, problem) = decode.Result;
        if (image is null)
        {
            Debug.LogWarning(LogPrefix + "no icon for game " + selected.Pid + ": " + problem + ".");
            HideCrossPromotion();
            yield break;
        }
        if (_crossPromotionIconRawImage is { } icon)
        {
            if (icon.Texture is { } texture) texture.SetPixels(image.Width, image.Height, image.Rgba);
            else icon.Texture = WebImage.ToTexture(image, "cross-promotion icon");
        }
        _crossPromotionGameLoaded = true;
        // Each run fetches the next icon: a player back on the menu before it came in sees it now rather than on
        // the next visit (the menu offers it only when it shows).
        if (!_crossPromotionDisplayed) DisplayCrossPromotion();
    }

    /// <summary>Slides the icon in on the main menu, when everything allows it.</summary>
    public void DisplayCrossPromotion()
    {
        if (!_crossPromotionEnabled || !InternetAvailable) return;
        if (UIPrivacyController.Instance?.AgeRange is UIPrivacyController.AgeRangeType.YoungerThanThirteen) return;
        var selected = _selectedCrossPromotionGameData;
        if (selected is null || _availablePidList.Count == 0 || !_availablePidList.Contains(selected.Pid) || selected.Pid <= 0) return;
        // Without its icon the picture would be a blank square.
        if (!_crossPromotionGameLoaded) return;
        if (UIController.Instance?.ActiveUI != UIController.UIType.MainMenu) return;
        if (_crossPromotionObject is null || _crossPromotionRect is null) return;
        _crossPromotionObject.SetActive(true);
        _crossPromotionAnimationSequence.Kill();
        _crossPromotionAnimationSequence = Tween.To(_crossPromotionRect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, ShownPosition, SlideSeconds)
            .SetEase(Ease.OutBack).SetUpdate(true);
        if (_uiCrossPromotionRectPunchScaleAnimator is { IsAnimating: false } pulse) pulse.StartAnimation();
        _crossPromotionDisplayed = true;
    }

    /// <summary>The icon's button: opens the store page, never offers this game again, and offers the next.</summary>
    public void CrossPromotionClicked()
    {
        AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.ButtonClick);
        var selected = _selectedCrossPromotionGameData;
        if (selected is null) return;
        _availablePidList.Remove(selected.Pid);
        if (SaveGameController.Instance is { } save)
        {
            save.SaveGameData.CrossPromotionUsedPidList.Add(selected.Pid);
            save.SaveGame();
        }
        var address = IsIOS ? AddAppStoreMark(selected.RedirectURL) : selected.RedirectURL ?? "";
        if (!ServiceSettings.IsHttpAddress(address)) Debug.LogWarning(LogPrefix + "the store page of game " + selected.Pid + " is not an http or https address; not opened.");
        else if (!World.Platform.OpenUrl(address)) Debug.LogWarning(LogPrefix + "the store page of game " + selected.Pid + " could not be opened.");
        _updateCrossPromotionGame = true;
        HideCrossPromotion();
    }

    /// <summary>
    /// The iOS store's "mt=8" mark: added to an address that has none, before "&amp;utm_campaign" when the address
    /// has query keys, else at the end.
    /// </summary>
    public static string AddAppStoreMark(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Contains("mt=8", StringComparison.Ordinal)) return address ?? "";
        return address.Contains('&', StringComparison.Ordinal)
            ? address.Replace("&utm_campaign", "?mt=8&utm_campaign", StringComparison.Ordinal)
            : address + "?mt=8";
    }

    private Vector2 HiddenPosition => Position(shown: false);
    private Vector2 ShownPosition => Position(shown: true);

    // Only the coordinate across the edge moves; the other keeps its scene value.
    private Vector2 Position(bool shown)
    {
        var p = _crossPromotionRect?.AnchoredPosition ?? Vector2.Zero;
        return _crossPromotionType switch
        {
            CrossPromotionType.Bottom => p with { Y = shown ? 24f : -85f },
            CrossPromotionType.Left => p with { X = shown ? 8f : -85f },
            _ => p with { X = shown ? -8f : 85f },
        };
    }

    private void MoveTo(Vector2 position)
    {
        if (_crossPromotionRect is not null) _crossPromotionRect.AnchoredPosition = position;
    }
}
