namespace Game;

/// <summary>
/// The calls the four core screens make into parts of the game that are not built yet: advertising,
/// cross-promotion, the tutorial and the confirm and info dialogs. Each is harmless until its part
/// exists (nothing shown, nothing changed); the part that arrives fills its hook in here. The mission hooks
/// already reach the mission controller when the scene has one.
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

    public static bool CrossPromotionGameLoaded => false;

    public static void DisplayCrossPromotion() { }

    public static void HideCrossPromotion() { }

    public static void UpdateCrossPromotionGame() { }

    // ---- tutorial ------------------------------------------------------------------------------------

    /// <summary>Shows the tutorial over the game screen when it is enabled.</summary>
    public static void DisplayTutorial() => UIController.Instance?.UITutorial?.DisplayTutorial();

    // ---- missions ------------------------------------------------------------------------------------

    public static bool IsMissionUnclaimed() => MissionController.Instance?.IsMissionUnclaimed() ?? false;

    public static bool MissionCompleteDuringGameplay => MissionController.Instance?.MissionCompleteDuringGameplay ?? false;

    public static void ResetMissionCompleteDuringGameplay() => MissionController.Instance?.ResetMissionCompleteDuringGameplay();

    /// <summary>The current mission: the mission controller's, or the save record's without one.</summary>
    public static MissionController.MissionType CurrentMissionType =>
        MissionController.Instance?.CurrentMissionType
        ?? SaveGameController.Instance?.SaveGameData.CurrentMissionType
        ?? MissionController.MissionType.Mission1;

    /// <summary>The last mission of the chain: the mission controller's, or the highest one the catalogue holds.</summary>
    public static MissionController.MissionType LastMissionType
    {
        get
        {
            if (MissionController.Instance is { } missions) return missions.LastMissionType;
            var last = MissionController.MissionType.Mission1;
            var catalogue = AssetController.Instance?.MissionAsset.MissionDictionary;
            if (catalogue is null) return last;
            foreach (var type in catalogue.Keys)
                if (type > last) last = type;
            return last;
        }
    }

    /// <summary>A mission of the catalogue, or null when the catalogue has no such mission.</summary>
    public static MissionData? Mission(MissionController.MissionType type)
    {
        if (MissionController.Instance is { } missions) return missions.TryGetMissionData(type, out var data) ? data : null;
        var catalogue = AssetController.Instance?.MissionAsset.MissionDictionary;
        return catalogue is not null && catalogue.TryGetValue(type, out var entry) ? entry : null;
    }

    // ---- dialogs -------------------------------------------------------------------------------------

    /// <summary>The confirm dialog's exit question (back key on the main menu).</summary>
    public static void SetupQuitApplicationConfirm() => (UIController.Instance?.GetScreen(UIController.UIType.Confirm) as UIConfirm)?.QuitApplication();

    /// <summary>The confirm dialog's question to claim a mission completed during the run.</summary>
    public static void SetupMissionCompleteConfirm() => (UIController.Instance?.GetScreen(UIController.UIType.Confirm) as UIConfirm)?.MissionComplete();

    /// <summary>The locked info dialog for a save file that failed its check.</summary>
    public static void SetupHackedInfo() => (UIController.Instance?.GetScreen(UIController.UIType.Info) as UIInfo)?.Hacked();
}
