/*
 * Feeds mouse, wheel, focus and key input into the running scene and reads the result from
 * buttons, lists and the active screen. Input set on the world takes effect when frames are
 * stepped, so an action is followed by a step before it is checked, with longer waits where a fade
 * or screen change must finish. The first three tests use the default scene; the last one runs the
 * hosted setup, which opens on the age gate.
 */
using System.Numerics;
using Game.Scene.Privacy;
using Game.Tests.Ads;
using Game.Tests.Scene;
using static Game.UI.UIController;

namespace Game.Tests.UI;

/// <summary>
/// What a mouse and a keyboard do on the desktop, through the whole game scene and the engine's input: hover,
/// the pointer's shape, the wheel, the window's focus, and the age gate's keys.
/// </summary>
public sealed class DesktopHabitsTests
{
    /// <summary>
    /// The screen position of a component's centre, the space that hover and finger input are given
    /// in.
    /// </summary>
    private static Vector2 Centre(Component c) => ((RectTransform)c.Transform).GetScreenCenter();

    /// <summary>
    /// Press and release need separate frames: with both set before one step, the press might not
    /// be seen. The two steps after the release let the click be handled and its result take hold.
    /// </summary>
    private static void Tap(GameSceneFixture game, Vector2 at)
    {
        game.World.Input.SetFinger(0, at);
        game.Step();
        game.World.Input.ReleaseFinger(0);
        game.Step(2);
    }

    [Fact]
    public void A_mouse_over_a_button_lights_it_up_and_turns_the_pointer_into_a_hand()
    {
        using var game = new GameSceneFixture();
        game.StepSeconds(1f);
        var play = game.Scene.Screens.PlayButton;
        var hover = play.GetComponent<UIButtonHoverGlow>()!;
        var glow = hover.Glow!;
        Assert.Equal(SelectionState.Normal, play.CurrentState);
        Assert.Equal(0f, glow.Alpha);

        game.World.Input.SetHover(Centre(play));
        // Long enough for the glow to fade in; the same wait is used below for it to fade out.
        game.StepSeconds(0.3f);
        Assert.Equal(SelectionState.Highlighted, play.CurrentState);
        Assert.Equal(PointerCursor.Hand, game.World.UI.Cursor);
        // The face lights up under a pale layer that sits below the caption.
        Assert.True(hover.Shown);
        Assert.True(glow.Alpha > 0.1f);
        Assert.Equal(0, glow.Transform.GetSiblingIndex());

        // Over the sand beside it: nothing to click.
        game.World.Input.SetHover(new Vector2(20f, 300f));
        game.StepSeconds(0.3f);
        Assert.Equal(SelectionState.Normal, play.CurrentState);
        Assert.Equal(PointerCursor.Default, game.World.UI.Cursor);
        Assert.Equal(0f, glow.Alpha);

        game.World.Input.SetHover(Centre(play));
        game.Step();
        // The pointer leaves while still over the button, so the hand must be dropped although no
        // other position was reported.
        game.World.Input.ClearHover();
        game.Step();
        Assert.Equal(PointerCursor.Default, game.World.UI.Cursor);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_missions_list_and_stops_at_its_ends()
    {
        using var game = new GameSceneFixture();
        game.StepSeconds(1f);
        Assert.True(game.World.UI.TryGetScreenCenter(Game.Scene.Screens.Missions.ProgressScreens.MissionsButtonName, out var missions));
        Tap(game, missions);
        game.StepSeconds(0.6f);
        Assert.Equal(UIType.Mission, game.Scene.UIController.ActiveUI);
        var list = game.Scene.UIController.UIMission!.MissionScrollRect!;
        // A normalized position of 1 is the top of the list and 0 the bottom.
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);

        var over = Centre(list);
        game.World.Input.SetHover(over);
        game.World.Input.AddScroll(-3f); // towards the user: down the list
        game.Step(2);
        var after = list.VerticalNormalizedPosition;
        // One turn of the wheel must move the list, yet leave it short of the bottom so that the
        // rest of the test has somewhere to scroll.
        Assert.InRange(after, 0.01f, 0.99f);

        // Far more scrolling than the list is long, so the surplus has to be cut off at the
        // bottom.
        for (var i = 0; i < 100; i++)
        {
            game.World.Input.AddScroll(-3f);
            game.Step();
        }
        Assert.Equal(0f, list.VerticalNormalizedPosition, 3);
        // Half a second without input shows that the list neither springs back nor drifts on after
        // the surplus.
        game.StepSeconds(0.5f);
        Assert.Equal(0f, list.VerticalNormalizedPosition, 3);

        // Turning the other way must work at once; scrolling stored up beyond the end would have
        // to be undone first and would leave the position at 0.
        game.World.Input.AddScroll(3f);
        game.Step(2);
        Assert.True(list.VerticalNormalizedPosition > 0.01f);
    }

    [Theory]
    [InlineData(true, UIType.Pause)]
    [InlineData(false, UIType.MainMenu)]
    public void Losing_the_window_focus_pauses_a_run_and_nothing_else(bool inRun, UIType expected)
    {
        using var game = new GameSceneFixture();
        game.StepSeconds(1f);
        if (inRun)
        {
            Tap(game, Centre(game.Scene.Screens.PlayButton));
            // Waits out the start animation, since the case is about losing focus during actual
            // play.
            game.StepSeconds(5f);
            Assert.True(WorldController.Instance!.GamePlaying);
        }

        game.World.Input.HasFocus = false;
        game.Step(2);
        Assert.Equal(expected, game.Scene.UIController.ActiveUI);
        // Pausing stops time at 0; on the main menu the time scale must stay at 1, because there
        // is no run to pause.
        Assert.Equal(inRun ? 0f : 1f, game.World.Time.TimeScale);

        // Coming back leaves the pause screen up for the player to resume.
        game.World.Input.HasFocus = true;
        game.StepSeconds(1f);
        Assert.Equal(expected, game.Scene.UIController.ActiveUI);
    }

    [Fact]
    public void Tab_walks_the_age_gate_Escape_closes_the_month_list_and_Enter_submits_once_the_date_is_complete()
    {
        using var platform = new AdTestPlatform();
        using var gate = new GameSceneFixture(SceneSetup.Hosted(platform));
        // A fixed today keeps the computed age stable: with the date entered below, 7 March 1990,
        // the player is 36 and falls in the oldest range.
        gate.Gate.Clock = () => new DateTime(2026, 6, 15);
        var months = gate.World.Find(PrivacyScreenBuilder.MonthDropdownName())!.GetComponent<Dropdown>()!;
        var day = gate.World.Find(PrivacyScreenBuilder.DayInputName())!.GetComponent<InputField>()!;
        var year = gate.World.Find(PrivacyScreenBuilder.YearInputName())!.GetComponent<InputField>()!;

        // Enter with nothing filled in does nothing.
        gate.Key(Key.Enter);
        Assert.Equal(UIType.Privacy, gate.ActiveUI);

        gate.Key(Key.Tab);
        Assert.True(months.IsExpanded);
        gate.Tap(PrivacyScreenBuilder.MonthItemName(3));
        // Item names count months from 1 while the dropdown's value counts from 0, so item 3 gives
        // value 2.
        Assert.Equal(2, months.Value);

        gate.Key(Key.Tab);
        Assert.True(day.IsFocused);
        gate.Type("7");
        gate.Key(Key.Tab);
        Assert.True(year.IsFocused);
        // The single digit is padded once focus moves on to the year, not while it is being typed.
        Assert.Equal("07", day.Text);
        gate.Type("1990");
        // Round again to the month: Escape closes its list and leaves the gate as it was.
        gate.Key(Key.Tab);
        Assert.True(months.IsExpanded);
        gate.Key(Key.Escape);
        Assert.False(months.IsExpanded);
        Assert.Equal(UIType.Privacy, gate.ActiveUI);
        // Opening the list again and leaving it with Escape must keep the month chosen earlier, or
        // the date would no longer be complete for Enter.
        Assert.Equal(2, months.Value);

        gate.Key(Key.Enter);
        gate.Step(2);
        Assert.Equal(UIType.MainMenu, gate.ActiveUI);
        Assert.Equal(UIPrivacyController.AgeRangeType.EighteenAndOlder, gate.Data.AgeRangeType);
    }
}
