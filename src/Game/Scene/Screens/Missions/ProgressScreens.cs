using System.Numerics;
using Game.Content.Art;
using Game.Scene.Screens.Shop;
using Game.Scene.Screens.Tutorial;

namespace Game.Scene.Screens.Missions;

/// <summary>
/// The mission, shop and tutorial screens on the screen canvas, the main menu's shop and missions buttons (with
/// the unclaimed-reward badge).
/// </summary>
internal static class ProgressScreens
{
    public const string ShopButtonName = "ShopButton";
    public const string MissionsButtonName = "MissionsButton";
    private const float MenuButtonDiameter = 58f;
    private const float BadgeSize = 22f;

    public static void Build(ScreenWidgets ui, Transform canvas, UIController controller, UIMainMenu menu, RectTransform menuButtonRow)
    {
        var pools = FindInScene<PoolController>();
        var missions = MissionScreenBuilder.Build(ui, canvas, pools);
        var shop = ShopScreenBuilder.Build(ui, canvas, ShopCatalogue.LastShopItemType);
        var (tutorial, _) = TutorialScreenBuilder.Build(ui, canvas);
        controller.SetScreen(missions);
        controller.SetScreen(shop);
        controller.SetScreen(tutorial);
        foreach (var screen in new UIScreen[] { missions, shop, tutorial })
            screen.GameObject.AddComponent<Dialogs.ParkedPanelHider>();

        var shopButton = MainMenuBuilder.MenuButton(ui, menuButtonRow, ShopButtonName, ButtonColour.Green, IconKind.Shop);
        shopButton.OnClick.AddListener(controller.DisplayUIShop);
        var missionsButton = MainMenuBuilder.MenuButton(ui, menuButtonRow, MissionsButtonName, ButtonColour.Orange, IconKind.Missions);
        missionsButton.OnClick.AddListener(controller.DisplayUIMission);
        var badge = ScreenWidgets.Picture("Unclaimed Mission Badge", missionsButton.Transform, new Vector2(BadgeSize, BadgeSize),
            ProgressArt.Badge(ui.Art), ScreenWidgets.ButtonColor(ButtonColour.Red));
        badge.RectTransform.AnchoredPosition = new Vector2(MenuButtonDiameter * 0.36f, MenuButtonDiameter * 0.36f);
        ui.Text("Badge Text", badge.Transform, new Vector2(BadgeSize, BadgeSize), "!", 15f, Color.White);
        // The menu starts the badge's pulse when a reward waits and stops it when none does.
        var pulse = badge.GameObject.AddComponent<UIRectScaleAnimator>();
        pulse.AnimationScale = new Vector2(1.18f, 1.18f);
        pulse.Duration = 0.45f;
        pulse.NextAnimationDelay = 0f;
        pulse.Ease = Ease.InOutSine;
        pulse.Repeat = true;
        pulse.AnimateOnStart = false;
        pulse.AnimateOnPause = true;
        badge.GameObject.SetActive(false);
        menu.MissionEnabled = true;
        menu.UnclaimedMissionNotificationContainer = badge.GameObject;
    }

    // Components made earlier in the same composition batch have not woken yet, so their instances are not set.
    private static T? FindInScene<T>() where T : Component
    {
        var world = World.Current;
        if (world is null) return null;
        foreach (var root in world.RootObjects)
            if (root.GetComponentInChildren<T>(true) is { } found) return found;
        return null;
    }
}
