using System.Numerics;
using Game.Tests.Scene;
using static Game.UI.UIController;

namespace Game.Tests.UI;

/// <summary>The stack's rules for dialogs over screens and over each other, with stand-in confirm and info panels.</summary>
public sealed class DialogLayerTests : IDisposable
{
    private readonly GameSceneFixture _scene = new(SceneSetup.Screens);
    private readonly StandInDialog _confirm;
    private readonly StandInDialog _info;
    private readonly StandInDialog _options;

    public DialogLayerTests()
    {
        _confirm = Dialog(UIType.Confirm);
        _info = Dialog(UIType.Info);
        _options = Dialog(UIType.Options);
        _scene.Step();
    }

    public void Dispose() => _scene.Dispose();

    private GameSceneFixture S => _scene;

    /// <summary>
    /// Keeps the background flag from each Hide call, in order, before passing it to the base
    /// class. A test can so tell one close from two, and whether the controller asked for the
    /// background to go.
    /// </summary>
    private sealed class StandInDialog : UIScreen
    {
        public UIType Type;
        public readonly List<bool> Hides = [];

        public override UIType ScreenType => Type;

        public override void Hide(bool hideUIBackground)
        {
            Hides.Add(hideUIBackground);
            base.Hide(hideUIBackground);
        }
    }

    private StandInDialog Dialog(UIType type)
    {
        StandInDialog dialog = null!;
        // The callback has to run before Compose returns, because the local it fills is used
        // straight after.
        S.World.Compose(() =>
        {
            var root = UIBuilder.CreateStretched(type + " Dialog", S.Screens.Canvas.Transform);
            UIBuilder.CreateImage(type + " Card", root, new Vector2(200f, 120f), Color.White);
            root.GameObject.AddComponent<UIAnimator>();
            dialog = root.GameObject.AddComponent<StandInDialog>();
            // ScreenType answers from this field, so it is set before the dialog is handed to
            // SetScreen.
            dialog.Type = type;
        });
        S.UI.SetScreen(dialog);
        dialog.Animator!.HideUI();
        return dialog;
    }

    /// <summary>
    /// Nothing under the dialog needs the background here, so Hide receives true and the background
    /// ends at its parking place, 1000 units below.
    /// </summary>
    [Fact]
    public void On_the_main_menu_a_dialog_closes_with_the_back_key_and_takes_the_background_away()
    {
        S.Settle();
        S.UI.DisplayUIConfirm();
        Assert.Equal(UIType.Confirm, S.UI.ActiveUI);
        Assert.Same(_confirm.Transform, S.UI.UIBackgroundRect!.Parent);
        S.BackKey();
        Assert.Equal(UIType.MainMenu, S.UI.ActiveUI);
        Assert.Equal([true], _confirm.Hides);
        Assert.Equal(new Vector2(0f, -1000f), S.UI.UIBackgroundRect.AnchoredPosition);
    }

    [Fact]
    public void A_tap_on_the_dimmed_background_closes_a_dialog_over_the_main_menu()
    {
        S.Settle();
        S.UI.DisplayUIInfo();
        S.Settle();
        S.Tap(new Vector2(15f, 15f));
        Assert.Equal(UIType.MainMenu, S.UI.ActiveUI);
        Assert.Equal([true], _info.Hides);
    }

    /// <summary>
    /// The game over screen uses the background too, so Hide receives false and the background
    /// moves back under that screen, still in place and tappable.
    /// </summary>
    [Fact]
    public void Info_over_the_game_over_screen_hands_the_background_back_to_it()
    {
        S.StartRun();
        S.PlayUntilGameOver();
        S.UI.DisplayUIInfo();
        Assert.Same(_info.Transform, S.UI.UIBackgroundRect!.Parent);
        S.UI.UIHide();
        Assert.Equal([false], _info.Hides);
        Assert.Equal(UIType.GameOver, S.UI.ActiveUI);
        Assert.Same(S.Screens.GameOver.Transform, S.UI.UIBackgroundRect.Parent);
        Assert.Equal(Vector2.Zero, S.UI.UIBackgroundRect.AnchoredPosition);
        Assert.True(S.UI.UIBackgroundGO!.GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// The count of 3 is the launch, the return home from pause and the return from options. Only
    /// the visit is counted: the half-full timer shows that the beach was not reset.
    /// </summary>
    [Fact]
    public void Back_from_a_side_screen_leaves_the_beach_as_it_was_and_counts_another_menu_visit()
    {
        S.StartRun();
        S.Tap(S.Screens.PauseButton);
        S.Settle();
        S.Tap(S.Screens.PauseHomeButton);
        S.Settle();
        Assert.Equal(WorldController.GameStateType.GameNotPlaying, S.WorldLoop.CurrentGameState);
        S.Timer.Timer.FillAmount = 0.5f; // a mark the beach reset would undo (it fills the bar)
        S.UI.DisplayUIOptions();
        Assert.Equal(UIType.Options, S.UI.ActiveUI);
        S.Settle();
        // Unlike a dialog, a side screen replaces the menu, whose content is shrunk to nothing
        // meanwhile.
        Assert.Equal(Vector3.Zero, GameSceneFixture.Content(S.Screens.MainMenu).LocalScale);
        S.BackKey();
        Assert.Equal(UIType.MainMenu, S.UI.ActiveUI);
        Assert.Equal([false], _options.Hides);
        Assert.Equal(0.5f, S.Timer.Timer.FillAmount);
        Assert.Equal(3, S.Data.GamePlayCounter);
    }

    [Fact]
    public void Info_over_confirm_is_refused_and_confirm_over_the_pause_screen_only_logs()
    {
        S.Settle();
        S.UI.DisplayUIConfirm();
        S.UI.DisplayUIInfo();
        Assert.Equal(UIType.Confirm, S.UI.ActiveUI);

        // The confirm dialog is closed first so that the run can start from the main menu.
        S.UI.UIHide();
        S.StartRun();
        S.Tap(S.Screens.PauseButton);
        S.UI.DisplayUIConfirm();
        Assert.Equal(UIType.Pause, S.UI.ActiveUI);
    }
}
