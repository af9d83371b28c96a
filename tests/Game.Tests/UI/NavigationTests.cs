/*
 * Follows the player's routes between menu, game, pause and dialogs, and checks what each route
 * does to the screen stack, the time scale, the run state and the shared background. Tests tap
 * buttons or press the back key, then step the scene until slides have ended before they look at
 * positions. Hidden screens come in two forms: not yet shown, their content is parked 1000 units
 * below; once shown and left, it is scaled to zero. A second class covers the menu's button
 * animations.
 */
using System.Numerics;
using Game.Tests.Scene;
using static Game.UI.UIController;

namespace Game.Tests.UI;

public sealed class NavigationTests : IDisposable
{
    private readonly GameSceneFixture _scene = new(SceneSetup.Screens);

    public void Dispose() => _scene.Dispose();

    private GameSceneFixture S => _scene;

    [Fact]
    public void Launch_shows_the_main_menu_alone_and_counts_the_visit()
    {
        S.Settle();
        Assert.Equal(UIType.MainMenu, S.UI.ActiveUI);
        Assert.Equal([UIType.Display, UIType.MainMenu], S.Stack);
        Assert.True(GameSceneFixture.Shown(S.Screens.MainMenu));
        foreach (var parked in new UIScreen[] { S.Screens.Game, S.Screens.Pause, S.Screens.GameOver })
            Assert.Equal(new Vector2(0f, -1000f), GameSceneFixture.Content(parked).AnchoredPosition);
        // The first launch already counts as one menu visit; coming home later adds to it.
        Assert.Equal(1, S.Data.GamePlayCounter);
        Assert.Equal(WorldController.GameStateType.GameNotPlaying, S.WorldLoop.CurrentGameState);
        // The dimming background waits off screen, not tappable.
        Assert.Equal(new Vector2(0f, -1000f), S.UI.UIBackgroundRect!.AnchoredPosition);
        Assert.False(S.UI.UIBackgroundGO!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Play_starts_a_run_behind_the_countdown_and_the_hud_slides_in()
    {
        S.Settle();
        S.Tap(S.Screens.PlayButton);
        Assert.Equal(UIType.Game, S.UI.ActiveUI);
        Assert.Equal([UIType.Display, UIType.Game], S.Stack);
        Assert.Equal(WorldController.GameStateType.GameStartAnimation, S.WorldLoop.CurrentGameState);
        Assert.Equal(1, S.Game.GamePlayCounter);
        S.Settle();
        Assert.True(GameSceneFixture.Shown(S.Screens.Game));
        // The menu has been shown before, so it is hidden by scale and not by position.
        Assert.Equal(Vector3.Zero, GameSceneFixture.Content(S.Screens.MainMenu).LocalScale);

        S.Run(2.6f);
        Assert.Equal(WorldController.GameStateType.GamePlaying, S.WorldLoop.CurrentGameState);
        Assert.True(S.WorldLoop.GamePlaying);
        S.Run(2f);
        // Two seconds of play give two points; the countdown earned none.
        Assert.Equal(2, S.Data.Score);
        Assert.Equal("2", S.Screens.ScoreCounter.ScoreText!.Text);
        Assert.True(S.Timer.Timer.FillAmount < 1f);
    }

    /// <summary>
    /// Only the children of a hidden screen's content are switched off. They must be active again
    /// before the screen moves, or it would slide in empty and its animations could not start.
    /// </summary>
    [Fact]
    public void Screens_out_of_sight_in_a_run_switch_their_content_off_and_have_it_back_before_they_move_in()
    {
        S.StartRun();
        S.Settle();
        UIScreen[] parked = [S.Screens.MainMenu, S.Screens.Pause, S.Screens.GameOver,
            S.World.FindObjectOfType<UIMission>(true)!, S.World.FindObjectOfType<UIShop>(true)!, S.World.FindObjectOfType<UITutorial>(true)!];
        foreach (var screen in parked)
        {
            var content = GameSceneFixture.Content(screen);
            // Without this check, an empty content would pass the loop below with nothing tested.
            Assert.True(content.ChildCount > 0);
            for (var i = 0; i < content.ChildCount; i++) Assert.False(content.GetChild(i).GameObject.ActiveSelf, screen.GameObject.Name);
        }
        // The heads-up display, on screen, keeps all of it.
        Assert.True(S.Screens.PauseButton.GameObject.ActiveInHierarchy);

        // The tap that opens the pause screen brings its content back before the panel moves.
        S.Tap(S.Screens.PauseButton);
        // Checked before settling, so the content must be back in the same steps as the tap.
        Assert.True(S.Screens.ResumeButton.GameObject.ActiveInHierarchy);
        S.Settle();
        Assert.True(GameSceneFixture.Shown(S.Screens.Pause));

        // Home: the menu's decorations start as it slides in, on content that was switched off a moment before.
        S.Tap(S.Screens.PauseHomeButton);
        var pulse = S.Screens.PlayButton.GetComponent<UITweenAnimator>()!;
        Assert.True(pulse.GameObject.ActiveInHierarchy);
        // The flag alone could be set with no routine behind it, so the running routine is checked
        // as well.
        Assert.True(pulse.IsAnimating);
        Assert.True(S.World.Routines.IsRunning(pulse.AnimationRoutine));
        S.Settle();
        Assert.True(GameSceneFixture.Shown(S.Screens.MainMenu));
        // The pause screen has now left in its turn, and its content is off again.
        for (var i = 0; i < GameSceneFixture.Content(S.Screens.Pause).ChildCount; i++)
            Assert.False(GameSceneFixture.Content(S.Screens.Pause).GetChild(i).GameObject.ActiveSelf);
    }

    [Fact]
    public void Pause_stops_time_ignores_the_background_and_resume_closes_it()
    {
        S.StartRun();
        S.Tap(S.Screens.PauseButton);
        Assert.Equal(UIType.Pause, S.UI.ActiveUI);
        Assert.Equal(0f, S.World.Time.TimeScale);
        S.Settle();
        Assert.True(GameSceneFixture.Shown(S.Screens.Pause));
        var background = S.UI.UIBackgroundRect!;
        Assert.Same(S.Screens.Pause.Transform, background.Parent);
        // As first child, the background comes before the panel's own content in the order of
        // siblings.
        Assert.Equal(0, background.GetSiblingIndex());
        Assert.Equal(Vector2.Zero, background.AnchoredPosition);

        var fill = S.Timer.Timer.FillAmount;
        S.Tap(new Vector2(20f, 20f)); // a corner of the dimmed background
        S.Run(1f);
        Assert.Equal(UIType.Pause, S.UI.ActiveUI);
        // Exact equality holds because a time scale of 0 stops the timer, even though a second of
        // frames has been run.
        Assert.Equal(fill, S.Timer.Timer.FillAmount);

        S.Tap(S.Screens.ResumeButton);
        Assert.Equal(UIType.Game, S.UI.ActiveUI);
        Assert.Equal(1f, S.World.Time.TimeScale);
        // The background leaves at once on resume, with no settling needed.
        Assert.Equal(new Vector2(0f, -1000f), background.AnchoredPosition);
        Assert.False(background.GetComponent<Button>()!.Interactable);
        S.Settle();
        Assert.True(S.Timer.Timer.FillAmount < fill);
    }

    [Fact]
    public void Escape_pauses_a_run_and_escape_again_resumes_it()
    {
        S.StartRun();
        S.BackKey();
        Assert.Equal(UIType.Pause, S.UI.ActiveUI);
        Assert.Equal(0f, S.World.Time.TimeScale);
        S.Settle();

        S.BackKey();
        Assert.Equal(UIType.Game, S.UI.ActiveUI);
        Assert.Equal(1f, S.World.Time.TimeScale);
        Assert.Equal(new Vector2(0f, -1000f), S.UI.UIBackgroundRect!.AnchoredPosition);
    }

    /// <summary>
    /// Pausing is allowed in play but not during the countdown. The click sound is heard in both
    /// cases, so a refused press still gives feedback.
    /// </summary>
    [Theory]
    [InlineData(WorldController.GameStateType.GamePlaying, UIType.Pause)]
    [InlineData(WorldController.GameStateType.GameStartAnimation, UIType.Game)]
    public void The_back_key_during_a_run_opens_the_pause_screen_only_while_pausing_is_allowed(WorldController.GameStateType state, UIType expected)
    {
        S.Settle();
        S.Tap(S.Screens.PlayButton);
        if (state == WorldController.GameStateType.GamePlaying) S.Run(3.1f);
        Assert.Equal(state, S.WorldLoop.CurrentGameState);
        // Counted after the tap on play, so that the sounds of getting here are left out.
        var sounds = S.SoundsPlayed;
        S.BackKey();
        Assert.Equal(expected, S.UI.ActiveUI);
        Assert.Equal(sounds + 1, S.SoundsPlayed);
    }

    [Fact]
    public void The_back_key_on_the_main_menu_asks_about_quitting_and_leaves_the_menu_as_it_is()
    {
        S.Settle();
        S.BackKey();
        S.Settle();
        Assert.Equal(UIType.Confirm, S.UI.ActiveUI);
        // The dialog is added above the menu and does not replace it, which is why the menu still
        // counts as shown.
        Assert.Equal([UIType.Display, UIType.MainMenu, UIType.Confirm], S.Stack);
        Assert.Equal(UIConfirm.ConfirmType.QuitApplication, S.Screens.Dialogs.Confirm.Confirm);
        Assert.True(GameSceneFixture.Shown(S.Screens.MainMenu));
    }

    [Fact]
    public void While_going_back_is_disabled_neither_the_back_key_nor_a_click_sound_does_anything()
    {
        S.StartRun();
        S.UI.DisableUIHide();
        var sounds = S.SoundsPlayed;
        S.BackKey();
        // Called directly, as a tap on the background would do. The block covers this route too,
        // sound included.
        S.UI.UIBackground();
        Assert.Equal(UIType.Game, S.UI.ActiveUI);
        Assert.Equal(sounds, S.SoundsPlayed);
        S.UI.EnableUIHide();
        S.BackKey();
        Assert.Equal(UIType.Pause, S.UI.ActiveUI);
    }

    [Fact]
    public void Routes_without_a_screen_log_and_change_nothing()
    {
        S.StartRun();
        var stack = S.Stack;
        S.UI.DisplayUIOptions();   // only from the main menu
        S.UI.DisplayUIMainMenu();  // not from the game screen
        Assert.Equal(stack, S.Stack);
        // Only the end of the line is compared, so whatever the log puts in front does not matter.
        Assert.Contains(S.LogLines(), l => l.EndsWith("The display for this UI is not implemented yet...", StringComparison.Ordinal));

        S.UI.DisplayUIPause();
        S.UI.DisplayUIConfirm();   // not over the pause screen
        Assert.Equal(UIType.Pause, S.UI.ActiveUI);
    }

    [Fact]
    public void Home_from_the_pause_screen_clears_the_beach_and_resumes_time()
    {
        S.StartRun();
        S.Run(2f);
        S.Tap(S.Screens.PauseButton);
        S.Settle();
        S.Tap(S.Screens.PauseHomeButton);
        Assert.Equal(UIType.MainMenu, S.UI.ActiveUI);
        Assert.Equal([UIType.Display, UIType.MainMenu], S.Stack);
        Assert.Equal(1f, S.World.Time.TimeScale);
        Assert.Equal(WorldController.GameStateType.GameNotPlaying, S.WorldLoop.CurrentGameState);
        // The two seconds of play had drained the bar; going home fills it again.
        Assert.Equal(1f, S.Timer.Timer.FillAmount);
        Assert.Equal(2, S.Data.GamePlayCounter);
        S.Settle();
        Assert.True(GameSceneFixture.Shown(S.Screens.MainMenu));
        Assert.Equal(Vector2.Zero, GameSceneFixture.Content(S.Screens.Pause).AnchoredPosition);
        Assert.Equal(Vector3.Zero, GameSceneFixture.Content(S.Screens.Pause).LocalScale);
    }
}

public sealed class MainMenuDecorationTests : IDisposable
{
    private readonly GameSceneFixture _scene = new(SceneSetup.Screens);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_play_button_breathes_only_while_the_menu_shows_and_starts_again_from_its_normal_size()
    {
        var s = _scene;
        var breathe = s.Screens.PlayButton.GetComponent<UIButtonSpecialPlayGameAnimation>()!;
        s.Settle();
        Assert.True(breathe.IsAnimating);
        var scales = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            s.Step();
            scales.Add(breathe.Transform.LocalScale.X);
        }
        // Sixty frames are sampled and the largest taken, since a single frame could fall where
        // the button is near its normal size.
        Assert.True(scales.Max() > 1.02f, "the button swells");

        s.StartRun();
        Assert.False(breathe.IsAnimating);
        // Stopping in mid-swell must restore the normal size, or the next start would build on a
        // swollen button.
        Assert.Equal(1f, breathe.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_press_on_a_round_menu_button_grows_a_ripple_from_the_finger()
    {
        var s = _scene;
        s.Settle();
        var options = s.World.UI.FindByName("Options Button")!;
        var ripple = options.GetComponent<UIButtonAndroidNativeAnimation>()!;
        var circle = ripple.CircleImage!;
        Assert.Equal(0f, circle.RectTransform.LocalScale.X);

        var rect = (RectTransform)options.Transform;
        // The finger lands about 9.4 units off centre, from (8, 5), so a ripple starting at the
        // centre would fail the distance check of 3.
        var at = rect.GetScreenCenter() + new System.Numerics.Vector2(8f, 5f);
        s.World.Input.SetFinger(0, at);
        // Ten frames catch the circle still growing: larger than nothing, not yet full size.
        s.Step(10);
        Assert.InRange(circle.RectTransform.LocalScale.X, 0.1f, 0.99f);
        Assert.True(circle.RectTransform.AnchoredPosition.Length() > 3f, "the ripple starts where the finger went down, not at the centre");
        s.World.Input.ReleaseFinger(0);
        s.Run(1f);
        Assert.True(circle.Alpha < 0.01f, "the ripple has faded");
    }
}
