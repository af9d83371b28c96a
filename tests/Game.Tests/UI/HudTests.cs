/*
 * Checks the heads-up display during a run: the mission line, the start countdown and the pause
 * button. A second class measures that frames of play and of the menu allocate no memory. Most
 * tests drive the shared screen fixture, while the mission tests build their own scene, because
 * missions and saved progress must be set before it wakes.
 */
using Game.Tests.Scene;
using static Game.Progression.MissionController;

namespace Game.Tests.UI;

public sealed class HudTests : IDisposable
{
    private readonly GameSceneFixture _scene = new(SceneSetup.Screens);

    public void Dispose() => _scene.Dispose();

    private GameSceneFixture S => _scene;
    private UIGame Hud => S.Screens.Game;

    /// <summary>
    /// The two missions have targets 10 and 5. A saved count of 3 shows 3/10; a count of 10 has
    /// already met the first target, so the line moves on to 0/5. Mission3 lies past the end of the
    /// list, which reads as all complete, with empty counters.
    /// </summary>
    [Theory]
    [InlineData(MissionType.Mission1, 3, "Mission number 1", "3", "/10")]
    [InlineData(MissionType.Mission1, 10, "Mission number 2", "0", "/5")] // a mission done before the run: the chain moves on
    [InlineData(MissionType.Mission3, 0, "Missions Complete!", "", "")]
    public void The_mission_line_shows_the_current_mission_or_that_all_are_done(MissionType current, int counter, string content, string count, string max)
    {
        using var progress = new MissionScreen.ProgressScene(saved: d =>
        {
            d.CurrentMissionType = current;
            d.MissionCounterArray[0] = counter;
        }, missions: [(10, 5), (5, 5)]);
        progress.Scene.StartRun();
        var hud = progress.Scene.Screens.Game;
        Assert.Equal(content, hud.MissionContentText!.Text);
        Assert.Equal(count, hud.MissionCurrentCounterText!.Text);
        Assert.Equal(max, hud.MissionMaxCounterText!.Text);
        Assert.False(hud.MissionCompleteText!.GameObject.ActiveSelf);
        Assert.True(hud.MissionLine!.ActiveSelf);
    }

    [Fact]
    public void Without_missions_the_line_stays_out_of_sight()
    {
        // The game's scene with its mission controller taken out before it wakes.
        using var bare = new GameSceneFixture(SceneSetup.Screens with { Compose = f => Component.Destroy(f.Missions) });
        bare.Step();
        Assert.Null(MissionController.Instance);
        bare.StartRun();
        Assert.False(bare.Screens.Game.MissionLine!.ActiveSelf);
    }

    [Fact]
    public void The_start_countdown_counts_three_two_one_and_disappears_when_play_begins()
    {
        S.Settle();
        S.Tap(S.Screens.PlayButton);
        var seen = new List<string>();
        for (var i = 0; i < 200; i++)
        {
            var label = Hud.CountdownText!;
            // A text is noted only when it differs from the last one, so the many frames that show
            // the same number give one entry. A number that came back later would be listed again
            // and fail the comparison.
            if (label.GameObject.ActiveSelf && (seen.Count == 0 || seen[^1] != label.Text)) seen.Add(label.Text);
            S.Step();
        }
        Assert.Equal(["3", "2", "1"], seen);
        Assert.False(Hud.CountdownText!.GameObject.ActiveSelf);
        Assert.Equal(WorldController.GameStateType.GamePlaying, S.WorldLoop.CurrentGameState);
    }

    [Fact]
    public void The_pause_button_can_be_made_untouchable()
    {
        S.StartRun();
        Hud.SetPauseButtonInteractableState(false);
        // The same tap is made twice, so the second one proves that the first was stopped by the
        // button's state and not by a missed position.
        S.Tap(S.Screens.PauseButton);
        Assert.Equal(UIController.UIType.Game, S.UI.ActiveUI);
        Hud.SetPauseButtonInteractableState(true);
        S.Tap(S.Screens.PauseButton);
        Assert.Equal(UIController.UIType.Pause, S.UI.ActiveUI);
    }
}

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, which keeps their
/// allocations out of the measurement.
/// </summary>
[Collection(Support.AllocationCollection.Name)]
public sealed class ScreenAllocationTests : IDisposable
{
    private readonly GameSceneFixture _scene = new(SceneSetup.Screens);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Frames_of_play_and_of_the_animated_menu_allocate_nothing()
    {
        // A second of warm-up comes first, so that one-time allocations such as first use of a
        // code path are not counted.
        _scene.Run(1f);
        Assert.Equal(0, AllocationMeter.LeastOf(() => _scene.Run(2f)));

        _scene.StartRun();
        _scene.Run(1.5f);
        // The game's survival missions save their count every second of play: those frames are counted too.
        Assert.Equal(0, AllocationMeter.LeastOf(() => _scene.Run(3f)));
    }
}
