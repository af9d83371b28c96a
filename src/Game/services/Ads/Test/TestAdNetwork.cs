namespace Game.Services.Ads.Test;

/// <summary>
/// The ad service of the desktop build: no network, test ads drawn inside the game window on a canvas of their
/// own above every screen. Loads take <see cref="LoadSeconds"/> of real time and fail while the machine is
/// offline (or while <see cref="FillRequests"/> is off); the rewarded video counts down
/// <see cref="RewardedVideoSeconds"/> of real time and reports the reward only when it runs to the end.
/// Every request is recorded with the configuration in force and its extras; a long session keeps the latest
/// <see cref="RequestHistory.Capacity"/>, in room kept from the start, so a request in play allocates nothing.
/// </summary>
public sealed class TestAdNetwork : Component, IAdNetwork
{
    /// <summary>Above the screens and the ad controller's own canvas, below an open drop-down list.</summary>
    public const int CanvasSortOrder = 20000;

    /// <summary>Names of the close buttons, for scripted input and bots ("click" them when shown).</summary>
    public const string InterstitialCloseButtonName = TestAdViews.InterstitialCloseName;
    public const string RewardedCloseButtonName = TestAdViews.RewardedCloseName;
    public const string BannerName = TestAdViews.BannerName;

    private readonly AdEventQueue _events = new();
    private readonly RequestHistory _requests = new();
    private readonly List<TestAd> _ads = new(4);
    private RequestConfiguration _configuration = RequestConfiguration.Default;
    private CanvasScaler? _scaler;
    private TestAdViews? _views;
    private int _backKeyClosedFrame = -1;

    public float LoadSeconds { get; set; } = 0.4f;
    public float RewardedVideoSeconds { get; set; } = 5f;

    /// <summary>When off, every load fails as if the network had no ad to give.</summary>
    public bool FillRequests { get; set; } = true;

    public bool Initialized { get; private set; }
    public RequestConfiguration RequestConfiguration => _configuration;
    public IReadOnlyList<AdRequestRecord> Requests => _requests;

    internal TestAdViews Views => _views!;
    internal AdEventQueue Events => _events;
    internal bool Online => World.Platform.IsInternetReachable;

    /// <summary>True while a full-screen test ad covers the game.</summary>
    public bool IsShowingFullScreenAd => _views is not null && (_views.Interstitial.ActiveSelf || _views.Rewarded.ActiveSelf);

    public bool HoldsBackKey => IsShowingFullScreenAd || _backKeyClosedFrame == World.Time.FrameCount;

    /// <summary>Builds the network on its own screen canvas (in the current world; call it while composing the scene).</summary>
    public static TestAdNetwork Create(string name = "Test Ads")
    {
        var canvas = UIBuilder.CreateScreenCanvas(name, new System.Numerics.Vector2(320f, 569f), 0.5f, CanvasSortOrder);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var network = canvas.GameObject.AddComponent<TestAdNetwork>();
        network._scaler = scaler;
        network._views = TestAdViews.Build(canvas.Transform);
        return network;
    }

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
        _scaler ??= GetComponent<CanvasScaler>();
        _views ??= TestAdViews.Build(Transform);
        _views.InterstitialClose.OnClick.AddListener(CloseFullScreenAd);
        _views.InterstitialCornerClose.OnClick.AddListener(CloseFullScreenAd);
        _views.RewardedClose.OnClick.AddListener(CloseFullScreenAd);
        _views.BannerButton.OnClick.AddListener(BannerTapped);
    }

    public void Initialize(Action onComplete)
    {
        Initialized = true;
        _events.Post(onComplete);
    }

    public void SetRequestConfiguration(RequestConfiguration configuration) => _configuration = configuration;

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) =>
        Track(new TestBannerView(this, adUnitId, size, position));

    public IInterstitialAd CreateInterstitial(string adUnitId) => Track(new TestInterstitialAd(this, adUnitId));

    public IRewardedAd CreateRewardedAd(string adUnitId) => Track(new TestRewardedAd(this, adUnitId));

    public void DispatchEvents() => _events.Drain();

    internal void Record(AdFormat format, string adUnitId, AdRequest request) =>
        _requests.Add(new AdRequestRecord(format, adUnitId, _configuration, request.Extras));

    /// <summary>The latest requests, oldest first, in a ring of fixed size.</summary>
    internal sealed class RequestHistory : IReadOnlyList<AdRequestRecord>
    {
        public const int Capacity = 256;
        private readonly AdRequestRecord[] _ring = new AdRequestRecord[Capacity];
        private int _start;

        public int Count { get; private set; }

        public AdRequestRecord this[int index] =>
            (uint)index < (uint)Count ? _ring[(_start + index) % Capacity] : throw new ArgumentOutOfRangeException(nameof(index));

        public void Add(in AdRequestRecord record)
        {
            if (Count < Capacity)
            {
                _ring[(_start + Count++) % Capacity] = record;
                return;
            }
            _ring[_start] = record;
            _start = (_start + 1) % Capacity;
        }

        public IEnumerator<AdRequestRecord> GetEnumerator()
        {
            for (var i = 0; i < Count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    internal void Forget(TestAd ad) => _ads.Remove(ad);

    private T Track<T>(T ad) where T : TestAd
    {
        _ads.Add(ad);
        return ad;
    }

    // One close path for both full-screen ads: whichever is showing hears it.
    private void CloseFullScreenAd()
    {
        for (var i = 0; i < _ads.Count; i++)
            if (_ads[i].CloseIfShowing()) return;
    }

    private void BannerTapped()
    {
        for (var i = 0; i < _ads.Count; i++)
            if (_ads[i] is TestBannerView { Visible: true } banner) banner.Tapped();
    }

    protected override void Update()
    {
        if (_scaler is not null) _scaler.ScaleFactor = AdDensity.ScaleFor(World.Input);
        // The back key closes a full-screen ad the way its close button does: the video closed early pays nothing.
        if (IsShowingFullScreenAd && World.Input.GetKeyDown(Key.Escape))
        {
            _backKeyClosedFrame = World.Time.FrameCount;
            CloseFullScreenAd();
        }
        var dt = World.Time.UnscaledDeltaTime;
        for (var i = 0; i < _ads.Count; i++) _ads[i].Tick(dt);
    }
}
