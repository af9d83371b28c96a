using System.Collections;

namespace Game.UI;

/// <summary>
/// The hub: each display counts the visit in the save record, clears a finished run from the beach, shows the
/// cross-promotion and flags unclaimed mission rewards.
/// </summary>
public sealed class UIMainMenu : UIScreen
{
    private static readonly WaitForSeconds CrossPromotionPoll = new(0.1f);

    private bool _missionEnabled;
    private GameObject? _unclaimedMissionNotificationContainer;
    private bool _firstTimeMainMenuDisplayed = true;
    private readonly List<UITweenAnimator> _decorations = [];

    public override UIController.UIType ScreenType => UIController.UIType.MainMenu;

    /// <summary>Scene value: whether the unclaimed-mission badge is used at all.</summary>
    public bool MissionEnabled { get => _missionEnabled; set => _missionEnabled = value; }

    /// <summary>Scene value: the unclaimed-mission badge (it may carry a scale animator).</summary>
    public GameObject? UnclaimedMissionNotificationContainer { get => _unclaimedMissionNotificationContainer; set => _unclaimedMissionNotificationContainer = value; }

    /// <summary>
    /// Scene binding: a decorative animator (the play button's breathing, the rays' slow turn) that plays only
    /// while the menu is displayed, so a parked menu costs nothing per frame.
    /// </summary>
    public void AddDecoration(UITweenAnimator animator) => _decorations.Add(animator);

    public override void Display(bool displayUIBackground)
    {
        DisplayPanel(displayUIBackground);
        // Stopped first: a menu hidden mid-cycle leaves its animators marked as running.
        foreach (var decoration in _decorations)
        {
            decoration.StopAnimation();
            decoration.StartAnimation();
        }
        var ui = UIController.Instance;
        // A side screen opened from the menu leaves the beach as it was; but one reached from the end of a game
        // (the mission screen after the claim question) would leave the finished game there, with an empty bar
        // that ends the next run at once.
        if (GameController.Instance is { GamePlayCounter: > 0 } && ui is not null && (!CameFromSideScreen(ui.PreviouslyUsedUI) || FinishedGameOnTheBeach))
            WorldController.Instance?.ClearGame();

        var save = SaveGameController.Instance;
        if (save is not null)
        {
            save.SaveGameData.GamePlayCounter++;
            save.SaveGame();
        }

        if (_firstTimeMainMenuDisplayed)
        {
            _firstTimeMainMenuDisplayed = false;
            if (GameObject.ActiveInHierarchy) StartRoutine(WaitForCrossPromotion());
        }
        else
        {
            UIServiceHooks.DisplayCrossPromotion();
        }
        IsMissionUnclaimed();
    }

    // Coming back from a side screen (or the pause and tutorial layers) leaves the beach as it was.
    private static bool CameFromSideScreen(UIController.UIType previous) => previous is UIController.UIType.Options
        or UIController.UIType.Credits or UIController.UIType.Shop or UIController.UIType.Mission
        or UIController.UIType.Pause or UIController.UIType.Tutorial;

    private static IEnumerator WaitForCrossPromotion()
    {
        while (!UIServiceHooks.CrossPromotionGameLoaded) yield return CrossPromotionPoll;
        UIServiceHooks.DisplayCrossPromotion();
    }

    private static bool FinishedGameOnTheBeach =>
        WorldController.Instance?.CurrentGameState is WorldController.GameStateType.GameOver or WorldController.GameStateType.GameOverAnimation;

    public void IsMissionUnclaimed()
    {
        var badge = _unclaimedMissionNotificationContainer;
        var pulse = badge?.GetComponent<UIRectScaleAnimator>();
        if (_missionEnabled && UIServiceHooks.IsMissionUnclaimed())
        {
            badge?.SetActive(true);
            // A deactivated menu ends the pulse's routine but leaves it marked as running: stop it first, as
            // the tutorial does with its pages, so every visit starts it afresh.
            pulse?.StopAnimation();
            pulse?.StartAnimation();
            return;
        }
        if (_missionEnabled) pulse?.StopAnimation();
        badge?.SetActive(false);
    }

    public override void Hide(bool hideUIBackground)
    {
        HidePanel(hideUIBackground);
        foreach (var decoration in _decorations) decoration.StopAnimation();
        UIServiceHooks.HideCrossPromotion();
    }
}
