namespace Game.Services.Ads;

/// <summary>
/// The advertising service the game talks to: initialisation, the global request configuration, and the three
/// ad formats. Every request is recorded with the configuration in force and its extras.
/// <para>Events of the ad objects may be raised on any thread by an implementation; they are queued and handed
/// out on the main thread by <see cref="DispatchEvents"/>, which the ad controller calls once per frame.</para>
/// </summary>
public interface IAdNetwork
{
    void Initialize(Action onComplete);

    RequestConfiguration RequestConfiguration { get; }

    void SetRequestConfiguration(RequestConfiguration configuration);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewardedAd(string adUnitId);

    /// <summary>The load requests so far (the latest few hundred of a long session), oldest first.</summary>
    IReadOnlyList<AdRequestRecord> Requests { get; }

    /// <summary>Delivers the events queued since the last call. Main thread only.</summary>
    void DispatchEvents();

    /// <summary>
    /// True while a full-screen ad covers the game, and in the frame the back key closed one: the back key
    /// belongs to the ad then, as it does to a phone's ad activity, and never reaches the screens beneath.
    /// </summary>
    bool HoldsBackKey { get; }
}

/// <summary>A banner that places itself on the screen.</summary>
public interface IBannerView
{
    event Action? Loaded;
    event Action? Opening;
    event Action? Closed;

    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>A full-screen ad shown between screens.</summary>
public interface IInterstitialAd
{
    event Action? Closed;

    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

/// <summary>A full-screen video that reports a reward when watched to its end.</summary>
public interface IRewardedAd
{
    event Action<Reward>? UserEarnedReward;
    event Action? Closed;
    event Action<string>? FailedToLoad;
    event Action<string>? FailedToShow;

    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
}
