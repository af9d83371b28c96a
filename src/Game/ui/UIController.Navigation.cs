/*
 * Decides which screens to hide and show when a button, the back key or a dialog asks for a
 * change. The routes test _activeUI, so the same request can act differently, or only log,
 * depending on the screen in front. Full screens replace one another, the old one hidden before
 * the new one is displayed, while pause, game over, tutorial and the dialogs go on top of a screen
 * that stays. UIHide is the way back, and for the two dialogs it reads _previousUI to settle
 * whether the background stays.
 */
namespace Game.UI;

public sealed partial class UIController
{
    private const string NotImplementedMessage = "The display for this UI is not implemented yet...";
    private const string HideNotImplementedMessage = "The hide for this UI is not implemented yet...";
    private const string BackgroundNotImplementedMessage = "The UI background previous UI is not implemented yet...";

    private static void PlayClick() => AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.ButtonClick);

    /// <summary>
    /// Does nothing when the scene lacks the screen, so a route that must not stop halfway calls
    /// Missing first.
    /// </summary>
    private void DisplayScreen(UIType type, bool background) => GetScreen(type)?.Display(background);

    private void HideScreen(UIType type, bool background) => GetScreen(type)?.Hide(background);

    // A route to a screen the scene does not have changes nothing (not even a click sound), so the player never
    // lands on an empty stack entry with nothing drawn.
    private bool Missing(UIType type)
    {
        if (GetScreen(type) is not null) return false;
        Debug.Log("The " + type + " screen is not part of this scene yet...");
        return true;
    }

    public void DisplayUIMainMenu()
    {
        // Tested before anything is hidden: hiding the current screen and only then finding no
        // main menu would leave nothing to show.
        if (Missing(UIType.MainMenu)) return;
        PlayClick();
        switch (_activeUI)
        {
            case UIType.Display:
                DisplayScreen(UIType.MainMenu, false);
                break;
            case UIType.Options:
                HideScreen(UIType.Options, false);
                DisplayScreen(UIType.MainMenu, false);
                break;
            // Pause lies over the game screen, so both have to go, the upper one first.
            case UIType.Pause:
                HideScreen(UIType.Pause, true);
                HideScreen(UIType.Game, false);
                DisplayScreen(UIType.MainMenu, false);
                break;
            case UIType.GameOver:
                HideScreen(UIType.GameOver, true);
                HideScreen(UIType.Game, false);
                DisplayScreen(UIType.MainMenu, false);
                break;
            // Accepted without a log line: the info dialog stays up and only the click is heard.
            case UIType.Info:
                break;
            default:
                Debug.Log(NotImplementedMessage);
                break;
        }
    }

    public void DisplayUIGame()
    {
        if (Missing(UIType.Game)) return;
        PlayClick();
        switch (_activeUI)
        {
            // Playing again after a game over. The game screen was still underneath, so only the
            // upper screen is hidden. The spawner and timers then restart and the pooled objects
            // and particle systems go back to their pools, which the routes from MainMenu and
            // Display do not do.
            case UIType.GameOver:
                HideScreen(UIType.GameOver, true);
                DisplayScreen(UIType.Game, false);
                var world = WorldController.Instance;
                world?.ResetStartSpawner();
                world?.RestartAllTimers();
                TimerController.Instance?.RestartTimer();
                PoolController.Instance?.ReturnAllPooledObjects();
                PoolController.Instance?.ReturnAllPooledParticleSystems();
                break;
            case UIType.MainMenu:
                HideScreen(UIType.MainMenu, false);
                DisplayScreen(UIType.Game, false);
                break;
            case UIType.Display:
                DisplayScreen(UIType.Game, false);
                break;
            default:
                Debug.Log(NotImplementedMessage);
                break;
        }
    }

    public void DisplayUIOptions() => DisplaySideScreen(UIType.Options);

    public void DisplayUICredits() => DisplaySideScreen(UIType.Credits);

    public void DisplayUIShop() => DisplaySideScreen(UIType.Shop);

    public void DisplayUIMission() => DisplaySideScreen(UIType.Mission);

    private void DisplaySideScreen(UIType type)
    {
        PlayClick();
        // Side screens open from the main menu alone; from elsewhere the request ends in a log
        // line, after the click has sounded.
        if (_activeUI != UIType.MainMenu)
        {
            Debug.Log(NotImplementedMessage);
            return;
        }
        if (Missing(type)) return;
        HideScreen(UIType.MainMenu, false);
        DisplayScreen(type, false);
    }

    public void DisplayUIPause() => DisplayOverGame(UIType.Pause, true);

    /// <summary>Shows the game-over screen over the game screen (the world calls it when its state becomes GameOver).</summary>
    public void DisplayUIGameOver() => DisplayOverGame(UIType.GameOver, true);

    public void DisplayUITutorial() => DisplayOverGame(UIType.Tutorial, false);

    /// <summary>
    /// The game screen is not hidden, so closing the overlay uncovers it again. The tutorial passes
    /// false for the sound and opens without a click.
    /// </summary>
    private void DisplayOverGame(UIType type, bool clickSound)
    {
        if (clickSound) PlayClick();
        if (_activeUI != UIType.Game)
        {
            Debug.Log(NotImplementedMessage);
            return;
        }
        if (Missing(type)) return;
        DisplayScreen(type, true);
    }

    /// <summary>
    /// UIConfirm calls this after storing its question and texts. No click is played here, because
    /// the set-ups that want one play it themselves. Pause, Tutorial and an already open dialog are
    /// among the states that only log.
    /// </summary>
    public void DisplayUIConfirm()
    {
        switch (_activeUI)
        {
            case UIType.Game:
            case UIType.MainMenu:
            case UIType.Options:
            case UIType.Credits:
            case UIType.Shop:
            case UIType.Mission:
            case UIType.GameOver:
                if (!Missing(UIType.Confirm)) DisplayScreen(UIType.Confirm, true);
                break;
            default:
                Debug.Log(NotImplementedMessage);
                break;
        }
    }

    public void DisplayUIInfo()
    {
        PlayClick();
        switch (_activeUI)
        {
            case UIType.Display:
            case UIType.Game:
            case UIType.MainMenu:
            case UIType.Options:
            case UIType.Credits:
            case UIType.Shop:
            case UIType.Mission:
            case UIType.GameOver:
                if (!Missing(UIType.Info)) DisplayScreen(UIType.Info, true);
                break;
            // Info does not open over a waiting question; the click sounds and nothing else
            // happens.
            case UIType.Confirm:
                break;
            default:
                Debug.Log(NotImplementedMessage);
                break;
        }
    }

    /// <summary>Goes back from the active screen: the back key, a tap on the background, some dialog answers.</summary>
    public void UIHide()
    {
        // While the flag is off, going back is ignored altogether, click included.
        if (!_uiHideEnabled) return;
        PlayClick();
        switch (_activeUI)
        {
            // Going back during play opens the pause screen over the game instead of leaving it.
            case UIType.Game:
                DisplayScreen(UIType.Pause, true);
                break;
            case UIType.MainMenu:
                UIServiceHooks.SetupQuitApplicationConfirm();
                break;
            case UIType.Options:
            case UIType.Credits:
            case UIType.Shop:
            case UIType.Mission:
                HideScreen(_activeUI, false);
                DisplayScreen(UIType.MainMenu, false);
                break;
            case UIType.Pause:
                HideScreen(UIType.Pause, true);
                break;
            // Going back from a game over starts a new run, through the GameOver branch of
            // DisplayUIGame.
            case UIType.GameOver:
                DisplayUIGame();
                break;
            case UIType.Tutorial:
                HideScreen(UIType.Tutorial, true);
                break;
            case UIType.Confirm:
                // Hide gets the opposite of IsDialogBelow. Confirm over GameOver finds a dialog
                // below, so false is passed and the background stays for the game-over screen.
                // Confirm over MainMenu finds none, so true is passed and the background is hidden
                // too.
                HideScreen(UIType.Confirm, !IsDialogBelow(_previousUI, UIType.Info));
                break;
            case UIType.Info:
                // The mirror case: Info over Confirm passes false, Info over Shop passes true.
                HideScreen(UIType.Info, !IsDialogBelow(_previousUI, UIType.Confirm));
                break;
            default:
                Debug.Log(HideNotImplementedMessage);
                break;
        }
    }

    // A dialog closed over another dialog hands the background back to it instead of hiding it.
    private static bool IsDialogBelow(UIType previous, UIType otherDialog) =>
        previous is UIType.Pause or UIType.GameOver or UIType.Tutorial or UIType.RateGame || previous == otherDialog;

    /// <summary>Click listener of the background's button.</summary>
    public void UIBackground()
    {
        // Only taps are filtered here; a caller that goes straight to UIHide skips this test.
        if (IsDialogWithoutBack(_activeUI)) return;
        UIHide();
    }

    /// <summary>Hands the background to the screen below (by <see cref="PreviousUI"/>), keeping its position and button state.</summary>
    public void SetUIBackgroundToPreviousUI()
    {
        var background = _uiBackgroundRect;
        switch (_previousUI)
        {
            // Display leaves the background under its present parent.
            case UIType.Display:
                return;
            case UIType.Privacy:
            case UIType.GameContinue:
            case UIType.RateGame:
                // For these three the background goes to no screen: it is taken out of its panel
                // and left without a parent.
                Debug.Log(BackgroundNotImplementedMessage);
                if (background is null) return;
                background.SetParent(null, false);
                background.SetAsFirstSibling();
                return;
        }
        var below = GetScreen(_previousUI);
        if (background is null || below is null) return;
        // Passing false keeps the local placement under the new parent, and the first sibling slot
        // puts the background behind the panel's content. UIAnimator passes over the background
        // when it looks for its content, so taking that slot does not get it animated as the
        // panel.
        background.SetParent(below.Transform, false);
        background.SetAsFirstSibling();
    }
}
