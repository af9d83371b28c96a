using System.Collections;
using Game.Services.Ads;

namespace Game.Services;

public sealed partial class AdController
{
    public const string BannerDisabledError = "AdController Error - Must enable admob banner ad.";
    public const string InterstitialDisabledError = "AdController Error - Must enable admob interstitial ad.";
    public const string RewardBasedVideoDisabledError = "AdController Error - Must enable admob reward based video ad.";
    public const string MaxAdContentRatingExtra = "max_ad_content_rating";
    public const string UnderAgeOfConsentExtra = "tag_for_under_age_of_consent";

    private const float RewardCoinDuration = 0.25f;

    /// <summary>Requests the enabled formats; the age gate calls it once the player's age range is known.</summary>
    public void SetupAdmob()
    {
        if (_admobBannerAd)
        {
            RequestBanner();
            HideBanner();
        }
        if (_admobInterstitialAd) RequestInterstitial();
        if (_admobRewardBasedVideoAd) RequestRewardBasedVideo();
    }

    private static UIPrivacyController.AgeRangeType AgeRange => UIPrivacyController.Instance?.AgeRange ?? UIPrivacyController.AgeRangeType.None;

    /// <summary>The request for the player's age range, read now: child-directed with rating G under thirteen,
    /// under the age of consent with rating T from thirteen to seventeen, plain otherwise. A request is kept for
    /// the age range it was made for: every full-screen ad closed asks for the next one.</summary>
    private AdRequest CreateAdRequest()
    {
        var age = AgeRange;
        if (age == UIPrivacyController.AgeRangeType.YoungerThanThirteen) _network?.SetRequestConfiguration(ChildConfiguration);
        if (_adRequest is not null && _adRequestAge == age) return _adRequest;
        var builder = new AdRequest.Builder();
        switch (age)
        {
            case UIPrivacyController.AgeRangeType.YoungerThanThirteen:
                builder.AddExtra(MaxAdContentRatingExtra, "G");
                break;
            case UIPrivacyController.AgeRangeType.ThirteenToSeventeen:
                builder.AddExtra(UnderAgeOfConsentExtra, "true");
                builder.AddExtra(MaxAdContentRatingExtra, "T");
                break;
        }
        _adRequestAge = age;
        return _adRequest = builder.Build();
    }

    private static readonly RequestConfiguration ChildConfiguration = new(TagForChildDirectedTreatment.True, MaxAdContentRating.G);
    private AdRequest? _adRequest;
    private UIPrivacyController.AgeRangeType _adRequestAge;

    private void RequestBanner()
    {
        if (_network is null) return;
        _bannerView?.Destroy();
        _bannerView = _network.CreateBanner(_androidAdmobBannerId, AdSize.Banner, _adPosition);
        _bannerView.Loaded += HandleBannerLoaded;
        _bannerView.Opening += HandleBannerOpened;
        _bannerView.Closed += HandleBannerClosed;
        _bannerView.LoadAd(CreateAdRequest());
        _bannerView.Hide();
    }

    // One interstitial loads again after each show, like the rewarded video: a new ad and handler for every
    // game over's ad would be allocations in play.
    private void RequestInterstitial()
    {
        if (_network is null) return;
        if (_interstitialAd is null)
        {
            _interstitialAd = _network.CreateInterstitial(_androidAdmobInterstitialId);
            _interstitialAd.Closed += HandleInterstitialClosed;
        }
        _interstitialAd.LoadAd(CreateAdRequest());
    }

    private void RequestRewardBasedVideo()
    {
        if (_network is null) return;
        if (_rewardBasedVideoAd is null)
        {
            _rewardBasedVideoAd = _network.CreateRewardedAd(_androidAdmobRewardBasedVideoId);
            _rewardBasedVideoAd.UserEarnedReward += HandleRewardBasedVideoRewarded;
            _rewardBasedVideoAd.Closed += HandleRewardBasedVideoClosed;
            _rewardBasedVideoAd.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
            _rewardBasedVideoAd.FailedToShow += HandleRewardBasedVideoFailedToShow;
        }
        _rewardBasedVideoAd.LoadAd(CreateAdRequest());
    }

    /// <summary>Fills the banner slot: the placeholder without a connection, else the house banner, the network
    /// banner when the feed allows it, or the placeholder.</summary>
    public void DisplayBanner()
    {
        if (!_admobBannerAd)
        {
            Debug.LogError(BannerDisabledError);
            return;
        }
        if (!InternetAvailable)
        {
            _noWifiBannerAdvertisementObject?.SetActive(true);
            return;
        }
        _noWifiBannerAdvertisementObject?.SetActive(false);
        if (_customAdInitialized)
        {
            _customBannerAdvertisementObject?.SetActive(true);
            ShowCustomBannerWebView();
            _customAdDisplaying = true;
            return;
        }
        if (_displayAdmobBannerAd && _bannerView is not null)
        {
            _bannerView.Show();
            _networkBannerDisplaying = true;
            return;
        }
        _noWifiBannerAdvertisementObject?.SetActive(true);
    }

    /// <summary>Empties the banner slot.</summary>
    public void HideBanner()
    {
        if (!_admobBannerAd) return;
        HideAllAds();
    }

    /// <summary>Empties the banner slot whether or not the banner format is on.</summary>
    public void HideAllAds()
    {
        _noWifiBannerAdvertisementObject?.SetActive(false);
        if (_customAdInitialized)
        {
            HideCustomBannerWebView();
            _customBannerAdvertisementObject?.SetActive(false);
            _customAdDisplaying = false;
        }
        _bannerView?.Hide();
        _networkBannerDisplaying = false;
    }

    /// <summary>Shows an interstitial if the cooldown allows it and one has loaded; the cooldown starts either way.</summary>
    public void DisplayInterstitial()
    {
        if (!_admobInterstitialAd)
        {
            Debug.LogError(InterstitialDisabledError);
            return;
        }
        if (!_interstitialReady) return;
        StartInterstitialCooldown();
        if (_interstitialAd is not null && InternetAvailable && _interstitialAd.IsLoaded())
        {
            AudioController.Instance?.StopAudio();
            _interstitialAd.Show();
        }
    }

    public void HideInterstitial()
    {
        if (!_admobInterstitialAd) Debug.LogError(InterstitialDisabledError);
    }

    // Game time: the cooldown stands still while the game is paused at time scale 0. It is checked in Update
    // rather than run as a routine, which would be a new object at every game over.
    private void StartInterstitialCooldown()
    {
        _interstitialReady = false;
        _interstitialCooling = true;
        _interstitialReadyAt = World.Time.Time + _secondsUntilNextInterstitial;
    }

    private void AdvanceInterstitialCooldown()
    {
        if (!_interstitialCooling || World.Time.Time < _interstitialReadyAt) return;
        _interstitialCooling = false;
        _interstitialReady = true;
    }

    /// <summary>True while the cooldown is counting.</summary>
    public bool InterstitialCooldownRunning => _interstitialCooling && !_interstitialReady;

    /// <summary>Shows the rewarded video for coins, or tells the player why it cannot.</summary>
    public void DisplayRewardBasedVideo()
    {
        if (!_admobRewardBasedVideoAd)
        {
            Debug.LogError(RewardBasedVideoDisabledError);
            return;
        }
        if (!InternetAvailable)
        {
            ShowFailedInternetConnectionInfo();
            return;
        }
        if (_rewardBasedVideoAd is null || !_rewardBasedVideoAd.IsLoaded())
        {
            ShowFailedToLoadRewardBasedVideoAdInfo();
            return;
        }
        AudioController.Instance?.StopAudio();
        _rewardBasedVideoAd.Show();
    }

    public bool IsRewardBasedVideoAdLoaded() => _rewardBasedVideoAd is not null && _rewardBasedVideoAd.IsLoaded();

    /// <summary>On the way to a menu: asks again for the full-screen ads that have not loaded.</summary>
    public void CheckInternetConnectionAndRequest()
    {
        if (InEditor || !InternetAvailable) return;
        if (_admobInterstitialAd && _interstitialAd is not null && !_interstitialAd.IsLoaded()) RequestInterstitial();
        if (_admobRewardBasedVideoAd && _rewardBasedVideoAd is not null && !_rewardBasedVideoAd.IsLoaded()) RequestRewardBasedVideo();
    }

    private void HandleBannerLoaded() => _bannerViewIsLoaded = true;

    private void HandleBannerOpened() { }

    private void HandleBannerClosed() { }

    private void HandleInterstitialClosed()
    {
        RequestInterstitial();
        AudioController.Instance?.SetAudioToNormalValue();
    }

    private void HandleRewardBasedVideoRewarded(Reward reward) =>
        GameController.Instance?.AddCoin(AdmobRewardBasedVideoRewardAmount, RewardCoinDuration);

    private void HandleRewardBasedVideoClosed()
    {
        RestoreAudioUnlessGameOver();
        RequestRewardBasedVideo();
    }

    private static void HandleRewardBasedVideoFailedToLoad(string message) { }

    // The volumes were silenced before the show was asked for; a show that never happens must not leave the
    // game mute, so they come back by the same rule as after a close.
    private static void HandleRewardBasedVideoFailedToShow(string message) => RestoreAudioUnlessGameOver();

    // The game-over screen keeps its own volume rule, so closing a video there leaves the sound as it is.
    private static void RestoreAudioUnlessGameOver()
    {
        var active = UIController.Instance?.ActiveUI;
        if (active is UIController.UIType.GameOver or UIController.UIType.GameContinue) return;
        AudioController.Instance?.SetAudioToNormalValue();
    }
}
