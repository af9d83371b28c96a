using Game.Content;
using Game.Scene.Screens.Missions;
using static Game.UI.UIController;

namespace Game.Tests.Scene;

/// <summary>
/// Screens shown again cost a steady frame: the whole scene with its real art, driven by taps through the real
/// input path, opens and closes every menu screen, pauses, resumes, loses a run and replays it. After one
/// round has shown each screen once, a round, drawing included, allocates nothing in any frame: the changes of
/// the screen stack, the panel animations and the saves as much as the frames between them.
/// </summary>
[Collection(Support.AllocationCollection.Name)]
public sealed class ScreenChangeAllocationTests
{
    private const int Settle = 40;

    [Fact]
    public void Showing_and_hiding_screens_again_allocates_nothing()
    {
        using var game = new GameSceneFixture(new SceneSetup { Seed = 3, Content = ContentLoader.Load(3) });
        var ui = game.Scene.UIController;
        var canvas = ui.UICanvas!.Transform;
        var draws = new DrawList();
        var input = game.World.Input;

        // One entry per frame, made before the measured rounds: what to do before the frame is stepped and the
        // screen expected once it has been.
        var script = new List<(Action? Before, UIType? Expect)>();
        void Wait(int frames)
        {
            for (var i = 0; i < frames; i++) script.Add((null, null));
        }
        void Tap(string button, UIType expect)
        {
            var rt = (RectTransform)canvas.FindDeep(button)!;
            Assert.NotNull(rt);
            script.Add((() => input.SetFinger(0, rt.GetScreenCenter()), null));
            script.Add((() => input.ReleaseFinger(0), expect));
            Wait(Settle);
        }

        Tap(ProgressScreens.MissionsButtonName, UIType.Mission);
        Tap("Missions Back Button", UIType.MainMenu);
        Tap(ProgressScreens.ShopButtonName, UIType.Shop);
        Tap("Shop Back Button", UIType.MainMenu);
        Tap("Options Button", UIType.Options);
        Tap("Options Back Button", UIType.MainMenu);
        Tap("Play Button", UIType.Game);
        Wait(200);
        Tap("Pause Button", UIType.Pause);
        Tap("Resume Button", UIType.Game);
        Wait(100);
        script.Add((() => TimerController.Instance!.Timer.FillAmount = 0.001f, null));
        Wait(200);
        script.Add((null, UIType.GameOver));
        Tap("Replay Button", UIType.Game);
        Wait(200);
        Tap("Pause Button", UIType.Pause);
        Tap("Pause Home Button", UIType.MainMenu);
        Wait(60);

        var next = 0;
        var wrongAt = -1;
        void Frame()
        {
            var (before, expect) = script[next];
            before?.Invoke();
            game.Step();
            draws.Clear();
            RenderSystem.Render(game.World, draws);
            if (expect is { } e && ui.ActiveUI != e && wrongAt < 0) wrongAt = next;
            next = (next + 1) % script.Count;
        }
        void Round()
        {
            for (var i = 0; i < script.Count; i++) Frame();
        }

        game.StepSeconds(1f);
        Assert.Equal(UIType.MainMenu, ui.ActiveUI);
        Round();
        Assert.Equal(-1, wrongAt);
        var marks = FrameAllowance.Marks;

        var allocated = AllocationMeter.LeastOf(Round, windows: 2);

        Assert.Equal(-1, wrongAt);
        Assert.Equal(0, allocated);
        Assert.Equal(marks, FrameAllowance.Marks);
    }
}
