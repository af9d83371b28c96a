namespace Game.UI;

/// <summary>
/// The calls the four core screens make into the services around them: advertising, cross-promotion, the
/// tutorial, missions and the confirm and info dialogs. Each is harmless in a scene without the service
/// (nothing shown, nothing changed).
/// </summary>
public static class UIServiceHooks
{
    // ---- ads (banner, interstitial, house banner) ---------------------------------------------------

    /// <summary>True while a house banner covers the screen; the back key is ignored then.</summary>
    public static bool CustomAdDisplaying => AdController.Instance?.CustomAdDisplaying ?? false;

    /// <summary>True while a full-screen ad owns the back key (it closes the ad, not a screen).</summary>
    public static bool FullScreenAdHoldsBackKey => AdController.Instance?.FullScreenAdHoldsBackKey ?? false;

    public static void DisplayBanner() => AdController.Instance?.DisplayBanner();

    public static void HideBanner() => AdController.Instance?.HideBanner();

    public static void DisplayInterstitial() => AdController.Instance?.DisplayInterstitial();

    public static void CheckInternetConnectionAndRequest() => AdController.Instance?.CheckInternetConnectionAndRequest();

    // ---- cross-promotion -----------------------------------------------------------------------------

    public static bool CrossPromotionGameLoaded => UIMarketingController.Instance?.CrossPromotionGameLoaded ?? false;

    public static void DisplayCrossPromotion() => UIMarketingController.Instance?.DisplayCrossPromotion();

    public static void HideCrossPromotion() => UIMarketingController.Instance?.HideCrossPromotion();

    public static void UpdateCrossPromotionGame() => UIMarketingController.Instance?.UpdateCrossPromotionGame();

    // ---- tutorial ------------------------------------------------------------------------------------

    /// <summary>Shows the tutorial over the game screen when it is enabled.</summary>
    public static void DisplayTutorial() => UIController.Instance?.UITutorial?.DisplayTutorial();

    // ---- missions ------------------------------------------------------------------------------------

    public static bool IsMissionUnclaimed() => MissionController.Instance?.IsMissionUnclaimed() ?? false;

    public static bool MissionCompleteDuringGameplay => MissionController.Instance?.MissionCompleteDuringGameplay ?? false;

    public static void ResetMissionCompleteDuringGameplay() => MissionController.Instance?.ResetMissionCompleteDuringGameplay();

    // ---- dialogs -------------------------------------------------------------------------------------

    /// <summary>The confirm dialog's exit question (back key on the main menu).</summary>
    public static void SetupQuitApplicationConfirm() => (UIController.Instance?.GetScreen(UIController.UIType.Confirm) as UIConfirm)?.QuitApplication();

    /// <summary>The confirm dialog's question to claim a mission completed during the run.</summary>
    public static void SetupMissionCompleteConfirm() => (UIController.Instance?.GetScreen(UIController.UIType.Confirm) as UIConfirm)?.MissionComplete();

    /// <summary>The locked info dialog for a save file that failed its check.</summary>
    public static void SetupHackedInfo() => (UIController.Instance?.GetScreen(UIController.UIType.Info) as UIInfo)?.Hacked();
}
