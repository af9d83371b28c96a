using System.Numerics;

namespace Game.Scene.Screens;

/// <summary>
/// Builds the UI canvas with the screen stack and its four core screens: the main menu, the game's heads-up
/// display, the pause dialog and the game-over dialog. Screens are stacked in drawing order (the HUD lowest,
/// the dialogs on top); every panel is parked off screen until the stack shows it.
/// </summary>
public static class ScreenComposition
{
    /// <summary>The canvas is laid out for a 320 x 569 portrait screen and scaled to the real one.</summary>
    public static readonly Vector2 ReferenceResolution = new(320f, 569f);
    public const float MatchWidthOrHeight = 0.5f;
    public const int CanvasSortOrder = 10;

    private const float FullScreenDisplayDuration = 0.3f;
    private const float FullScreenHideDuration = 0.18f;
    private const float DialogDisplayDuration = 0.22f;
    private const float DialogHideDuration = 0.12f;

    /// <summary>
    /// Builds the canvas (a root object, or a child of <paramref name="canvasParent"/>) and its screens, and
    /// returns them wired together. Runs as one composition batch, so the controller wakes before its panels.
    /// </summary>
    public static ScreenSet Build(Transform? canvasParent, IScreenArt art, UIOptions.UIOptionsType optionsStyle = UIOptions.UIOptionsType.Default)
    {
        ScreenSet? set = null;
        var world = World.Current ?? throw new InvalidOperationException("No world is running.");
        world.Compose(() =>
        {
            var canvas = UIBuilder.CreateScreenCanvas("UI Canvas", ReferenceResolution, MatchWidthOrHeight, CanvasSortOrder);
            if (canvasParent is not null) canvas.Transform.SetParent(canvasParent, false);
            set = Compose(canvas, art, optionsStyle);
        });
        return set!;
    }

    private static ScreenSet Compose(Canvas canvas, IScreenArt art, UIOptions.UIOptionsType optionsStyle)
    {
        var controller = canvas.GameObject.AddComponent<UIController>();
        controller.UICanvas = canvas;
        canvas.GameObject.AddComponent<UIFocusPause>();
        var ui = new ScreenWidgets(art);
        var root = canvas.Transform;

        var game = GameHudBuilder.Build(ui, root);
        var menu = MainMenuBuilder.Build(ui, root);
        var pause = PauseBuilder.Build(ui, root);
        var over = GameOverBuilder.Build(ui, root);
        controller.SetScreen(game.Screen);
        controller.SetScreen(menu.Screen);
        controller.SetScreen(pause.Screen);
        controller.SetScreen(over.Screen);
        // Screens parked out of sight switch their content off, so a frame of play neither walks nor draws the
        // menus' few hundred objects. The heads-up display keeps its content: the run's timer lives in it.
        foreach (var screen in new UIScreen[] { menu.Screen, pause.Screen, over.Screen })
            screen.GameObject.AddComponent<Dialogs.ParkedPanelHider>();
        Missions.ProgressScreens.Build(ui, root, controller, menu.Screen, menu.ButtonRow);
        var dialogs = DialogComposition.Build(ui, root, controller, menu.ButtonRow, optionsStyle);
        VideoCoinsButton.Build(ui, menu.Play.Transform.Parent!, game.Screen, dialogs.Confirm);
        // Too few coins for a skin: the info dialog says so.
        controller.UIShop?.PurchaseFailed.AddListener(dialogs.Info.FailedShopItemPurchase);

        menu.Play.OnClick.AddListener(controller.DisplayUIGame);
        game.Pause.OnClick.AddListener(controller.DisplayUIPause);
        // Resume goes back from the pause screen, the way the stack closes it.
        pause.Resume.OnClick.AddListener(controller.UIHide);
        pause.Home.OnClick.AddListener(controller.DisplayUIMainMenu);
        over.Replay.OnClick.AddListener(controller.DisplayUIGame);
        over.Home.OnClick.AddListener(controller.DisplayUIMainMenu);

        return new ScreenSet
        {
            Canvas = canvas,
            Controller = controller,
            MainMenu = menu.Screen,
            Game = game.Screen,
            Pause = pause.Screen,
            GameOver = over.Screen,
            Dialogs = dialogs,
            CoinCounter = menu.Coins,
            ScoreCounter = game.Score,
            Timer = game.Timer,
            PlayButton = menu.Play,
            PauseButton = game.Pause,
            ResumeButton = pause.Resume,
            PauseHomeButton = pause.Home,
            ReplayButton = over.Replay,
            GameOverHomeButton = over.Home,
            MenuButtonRow = menu.ButtonRow,
            RectsToIgnoreDuringPlay = [game.Pause.RectTransform],
        };
    }

    internal static (T Screen, RectTransform Content) FullScreen<T>(string name, Transform canvas, UIAnimator.DisplayAnimationType display,
        UIAnimator.HideAnimationType hide) where T : UIScreen, new() =>
        ScreenWidgets.ScreenPanel<T>(name, canvas, display, hide, FullScreenDisplayDuration, FullScreenHideDuration, Ease.OutCubic, Ease.InCubic);

    internal static (T Screen, RectTransform Content) Dialog<T>(string name, Transform canvas) where T : UIScreen, new() =>
        ScreenWidgets.ScreenPanel<T>(name, canvas, UIAnimator.DisplayAnimationType.ScaleSmallToNormalAtCenter,
            UIAnimator.HideAnimationType.ScaleNormalToSmallAtCenter, DialogDisplayDuration, DialogHideDuration);
}
