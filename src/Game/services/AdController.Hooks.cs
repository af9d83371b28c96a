namespace Game;

/// <summary>
/// The calls the ad controller makes into parts that arrive later: the house banner feed and its web view, and
/// the info dialog. Each stand-in is harmless until its part replaces this file's body.
/// </summary>
public sealed partial class AdController
{
    /// <summary>True while a full-screen ad (interstitial, rewarded video) owns the back key.</summary>
    public bool FullScreenAdHoldsBackKey => _network?.HoldsBackKey ?? false;

    // ---- house banner feed (web view and feed request) -------------------------------------------------

    /// <summary>Set-up step: prepare the house banner's web view and hide it.</summary>
    private void PrepareCustomBannerWebView() => _customBannerAdvertisementObject?.SetActive(false);

    /// <summary>Set-up step: build the feed address and start the feed request routine.</summary>
    private void StartCustomBannerFeedRequest() { }

    /// <summary>Enable the web view and show it (no fade, no slide, 0.4 s).</summary>
    private void ShowCustomBannerWebView() { }

    /// <summary>Hide the web view (no fade, no slide, 0.4 s) and disable it.</summary>
    private void HideCustomBannerWebView() { }

    /// <summary>Switches the house banner off for minors and for players who opted out of personal data use.</summary>
    public void CustomBannerPrivacyCheck()
    {
        var range = UIPrivacyController.Instance?.AgeRange ?? UIPrivacyController.AgeRangeType.None;
        var optedOut = SaveGameController.Instance?.SaveGameData.CCPAComplianceEnabled ?? false;
        if (range is UIPrivacyController.AgeRangeType.YoungerThanThirteen or UIPrivacyController.AgeRangeType.ThirteenToSeventeen || optedOut)
            _customAdInitialized = false;
    }

    /// <summary>The placeholder banner's button: opens the maker's fixed page.</summary>
    public void NoWifiBannerAdClicked() { }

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
