/*
 * Drives the tutorial through a whole progress scene: a run is started from the main menu, the
 * scene is stepped frame by frame, and the tutorial's state, buttons and animations are read back.
 * The first class covers when the tutorial opens, how paging and closing work, and how it moves
 * while play is paused. The second covers which page buttons are visible under a given display
 * type and checkpoint state. Both need the scene settled before the play button is tapped, and
 * settled again before the tutorial is inspected.
 */
using System.Numerics;
using Game.Tests.MissionScreen;
using Game.Tests.Scene;

namespace Game.Tests.Tutorial;

public sealed class TutorialTests
{
    /// <summary>
    /// Searches below the tutorial's own transform, so a button of the same name on another screen
    /// is not picked up.
    /// </summary>
    private static Button Find(ProgressScene p, string name) => ProgressScene.FindButton(p.Tutorial.Transform, name);

    /// <summary>
    /// The first settle lets the menu come to rest so the tap lands on the play button; the second
    /// lets the screen that opens in answer finish arriving. What opens, the tutorial or the game
    /// screen, depends on the save and the tutorial's switch.
    /// </summary>
    private static void StartRun(ProgressScene p)
    {
        p.Scene.Settle();
        p.Scene.Tap(p.Scene.Screens.PlayButton);
        p.Scene.Settle();
    }

    /// <summary>
    /// Walks pages 0 to 3 with three taps on the next button, collecting the button states as it
    /// goes and comparing them in one assertion afterwards. Then it closes the tutorial and checks
    /// that play resumes, that the choice reached the save file, and that the pager is rewound.
    /// </summary>
    [Fact]
    public void A_new_players_first_run_pages_through_the_tutorial_and_its_play_button_starts_play()
    {
        using var p = new ProgressScene(tutorial: true);
        var s = p.Scene;
        var tutorial = p.Tutorial;
        StartRun(p);

        Assert.Equal(UIController.UIType.Tutorial, p.UI.ActiveUI);
        Assert.True(GameSceneFixture.Shown(tutorial));
        Assert.True(tutorial.TutorialInProgress);
        Assert.Equal(0f, s.World.Time.TimeScale);
        Assert.False(s.Screens.PauseButton.Interactable);
        Assert.Equal(4, tutorial.MaxTutorialPages);
        Assert.Equal(["Tutorial Page Selected (1)", "Tutorial Page Selected (2)", "Tutorial Page Selected (3)", "Tutorial Page Selected (4)"],
            tutorial.PageIndexDots.Select(d => d.GameObject.Name));

        var previous = Find(p, "Tutorial Previous Button");
        var next = Find(p, "Tutorial Next Button");
        var play = tutorial.PlayButton!;
        // The animator on the second page (index 1) stands in for page animations in general: it
        // must run while that page is current and be still on the other three.
        var crab = tutorial.TutorialPageContainer!.GetChild(1).GameObject.GetComponentInChildren<UIRectScaleAnimator>()!;
        var seen = new List<(int Page, bool Play, bool Previous, bool Next)>();
        for (var page = 0; page < 4; page++)
        {
            seen.Add((tutorial.CurrentTutorialPageIndex, play.ActiveSelf, previous.Interactable, next.Interactable));
            // Only the current page's animators run, and they run with play paused.
            Assert.Equal(page == 1, crab.IsAnimating);
            if (page == 1)
            {
                // The time scale is still 0 here, so growth past 1.01 shows that the animator does
                // not depend on scaled time.
                s.Run(0.2f);
                Assert.True(crab.Transform.LocalScale.X > 1.01f);
            }
            // The dot of the current page is the selected one.
            Assert.Equal(tutorial.SelectedPageIndexData.Scale.X, tutorial.PageIndexDots[page].Transform.LocalScale.X);
            // The modulo wraps the neighbour on the last page back to dot 0, which must have
            // returned to the unselected size after being selected first.
            Assert.Equal(tutorial.PageIndexData.Scale.X, tutorial.PageIndexDots[(page + 1) % 4].Transform.LocalScale.X);
            if (page < 3) s.Tap(next);
        }
        // Tuples read page, play visible, previous usable, next usable. On page 0 there is nothing
        // to go back to; on page 3 next is disabled and play appears in its place.
        Assert.Equal([(0, false, false, true), (1, false, true, true), (2, false, true, true), (3, true, true, false)], seen);
        // Pages change while time stands still, and the page in view is the current one.
        Assert.Equal(3, tutorial.Pager!.CurrentPage);
        Assert.Equal(ProgressScene.Centre(tutorial.Pager).X, ProgressScene.Centre(tutorial.TutorialPageContainer!.GetChild(3)).X, 0.5f);
        Assert.Equal(WorldController.GameStateType.GameStartAnimation, s.WorldLoop.CurrentGameState);

        s.Tap(play.GetComponent<Button>()!);
        s.Settle();
        Assert.Equal(UIController.UIType.Game, p.UI.ActiveUI);
        Assert.False(tutorial.TutorialInProgress);
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.True(s.Screens.PauseButton.Interactable);
        Assert.False(p.Data.TutorialEnabled);
        Assert.False(s.ReadSaveFile().RootElement.GetProperty("TutorialEnabled").GetBoolean());
        // Runs just past the start animation, which was held at its beginning while the tutorial
        // kept time stopped.
        s.Run(3.1f);
        Assert.Equal(WorldController.GameStateType.GamePlaying, s.WorldLoop.CurrentGameState);
        // Closed, it is back on its first page for next time.
        Assert.Equal(0, tutorial.CurrentTutorialPageIndex);
        Assert.Equal(0, tutorial.Pager.CurrentPage);
    }

    /// <summary>
    /// Columns are the flag in the save, the screen's own switch, and whether the tutorial should
    /// open. Either flag being off sends the run straight to the game screen with time running at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void The_tutorial_shows_only_while_both_the_save_and_its_own_switch_ask_for_it(bool saved, bool screenSwitch, bool shown)
    {
        using var p = new ProgressScene(tutorial: saved);
        p.Tutorial.SetTutorialEnabled(screenSwitch);
        StartRun(p);
        Assert.Equal(shown ? UIController.UIType.Tutorial : UIController.UIType.Game, p.UI.ActiveUI);
        Assert.Equal(shown ? 0f : 1f, p.Scene.World.Time.TimeScale);
    }

    [Fact]
    public void The_back_key_and_background_taps_leave_the_tutorial_open()
    {
        using var p = new ProgressScene(tutorial: true);
        StartRun(p);
        p.Scene.BackKey();
        // A point near the screen's corner, away from the page's buttons, so the tap counts as one
        // on the background.
        p.Scene.Tap(new Vector2(10f, 10f));
        Assert.Equal(UIController.UIType.Tutorial, p.UI.ActiveUI);
    }

    /// <summary>
    /// Measures the hand in two stages: its speed over 30 frames, then its highest point just
    /// before it returns to the placeholder. Play stays paused throughout, so the motion has to
    /// come from unscaled time.
    /// </summary>
    [Fact]
    public void The_hand_rises_on_real_time_while_play_is_paused_and_jumps_back_every_cycle()
    {
        using var p = new ProgressScene(tutorial: true);
        StartRun(p);
        var hand = p.Tutorial.GetComponentInChildren<HandTutorial>(true)!;
        var start = hand.PlaceHolder!.Transform.LocalPosition;
        var turtle = hand.TurtleObject!.Transform;
        // Line the cycle up with a jump.
        while (hand.Timer > 0f) p.Scene.Step();
        // One step beyond the end of the timer puts the baseline after the jump; otherwise the 30
        // measured frames could include the drop and give a negative rise.
        p.Scene.Step();
        var y0 = hand.Transform.LocalPosition.Y;
        p.Scene.Step(30);
        // Thirty frames are half a second at 60 per second, so the expected rise is half of
        // RiseSpeed, within one unit.
        Assert.Equal(HandTutorial.RiseSpeed * 30f * GameSceneFixture.Frame, hand.Transform.LocalPosition.Y - y0, 1f);
        var h = hand.Transform.LocalPosition;
        // The turtle is carried along at a fixed offset from the hand, 70 to the left and 40
        // below.
        Assert.Equal(new Vector3(h.X - 70f, h.Y - 40f, 0f), turtle.LocalPosition);
        var highest = h.Y;
        // The height is stored before the step, so when the hand drops, highest still holds the
        // last value before the jump. The limit of 120 frames ends the loop if the hand fails to
        // come back, and the next assertion then fails instead of the test hanging.
        for (var i = 0; i < 120 && hand.Transform.LocalPosition.Y >= highest; i++)
        {
            highest = hand.Transform.LocalPosition.Y;
            p.Scene.Step();
        }
        Assert.Equal(start, hand.Transform.LocalPosition);
        // About 510 units a cycle.
        Assert.InRange(highest - start.Y, 500f, 515f);
    }
}

public sealed class TutorialButtonTests
{
    /// <summary>
    /// Reads visibility, not whether a button can be pressed: a button may be shown yet disabled,
    /// as the previous button is on the first page.
    /// </summary>
    private static (bool Previous, bool Next, bool Play) Buttons(UITutorial t) =>
        (t.PreviousPageButton!.ActiveSelf, t.NextPageButton!.ActiveSelf, t.PlayButton!.ActiveSelf);

    /// <summary>
    /// The first two flags are previous and next before the checkpoint is done, the last two the
    /// same pair afterwards. The Always types give the same pair twice; the WhenComplete types
    /// start with both hidden.
    /// </summary>
    [Theory]
    [InlineData(UITutorial.TutorialButtonDisplayType.AlwaysBothButtons, true, true, true, true)]
    [InlineData(UITutorial.TutorialButtonDisplayType.AlwaysNextButton, false, true, false, true)]
    [InlineData(UITutorial.TutorialButtonDisplayType.WhenCompleteBothButtons, false, false, true, true)]
    [InlineData(UITutorial.TutorialButtonDisplayType.WhenCompleteNextButton, false, false, false, true)]
    public void The_page_buttons_follow_the_display_type_and_the_pages_checkpoint(UITutorial.TutorialButtonDisplayType type,
        bool previousAtOnce, bool nextAtOnce, bool previousWhenDone, bool nextWhenDone)
    {
        using var p = new ProgressScene(tutorial: true);
        var t = p.Tutorial;
        // The type is set before the run starts, so the tutorial already follows it when it opens
        // on its first page.
        t.ButtonDisplayType = type;
        p.Scene.Settle();
        p.Scene.Tap(p.Scene.Screens.PlayButton);
        p.Scene.Settle();

        Assert.Equal((previousAtOnce, nextAtOnce, false), Buttons(t));
        t.TutorialCheckpointComplete();
        Assert.True(t.TutorialCheckpointIsComplete);
        // For the Always types the checkpoint must change nothing, so the values from the start
        // are expected again; for the others, undoing the checkpoint hides both buttons.
        var always = type is UITutorial.TutorialButtonDisplayType.AlwaysBothButtons or UITutorial.TutorialButtonDisplayType.AlwaysNextButton;
        Assert.Equal((always ? previousAtOnce : previousWhenDone, always ? nextAtOnce : nextWhenDone, false), Buttons(t));
        t.TutorialCheckpointNotComplete();
        Assert.Equal(always ? (previousAtOnce, nextAtOnce, false) : (false, false, false), Buttons(t));

        // On the last page a done checkpoint shows the play button.
        for (var i = 0; i < 3; i++) t.NextTutorialPageUsingNextButton();
        t.TutorialCheckpointComplete();
        Assert.True(t.PlayButton!.ActiveSelf);
        t.TutorialCheckpointNotComplete();
        Assert.False(t.PlayButton!.ActiveSelf);
    }
}
