using System.Numerics;

namespace Game.Scene.Screens;

/// <summary>
/// The cross-promotion icons of the main menu: one object per screen edge ("Cross Promotion Bottom", "... Left",
/// "... Right"), each a framed picture with a button and a punch-scale pulse, parented to the main menu so they
/// are drawn with it and under every dialog; and the marketing controller on an object of its own, whose
/// routines keep running while the icons are hidden.
/// </summary>
internal static class CrossPromotionBuilder
{
    public const string ControllerObjectName = "Marketing";
    public const string IconName = "Icon";

    private static readonly Vector2 IconSize = new(58f, 58f);
    private const float FrameInset = 3f;
    /// <summary>Beside the Play button's row, clear of the logo and the coin counter.</summary>
    private const float SideIconHeight = 40f;
    private static readonly Color Frame = new(1f, 1f, 1f, 1f);

    public static UIMarketingController Build(UIMainMenu menu, Func<string, Sprite?> sprites, ServiceSettings services)
    {
        var bottom = Icon(UIMarketingController.BottomObjectName, menu.Transform, sprites, new Vector2(0.5f, 0f), new Vector2(0f, -85f));
        var left = Icon(UIMarketingController.LeftObjectName, menu.Transform, sprites, new Vector2(0f, 0.5f), new Vector2(-85f, SideIconHeight));
        var right = Icon(UIMarketingController.RightObjectName, menu.Transform, sprites, new Vector2(1f, 0.5f), new Vector2(85f, SideIconHeight));

        var root = new GameObject(ControllerObjectName);
        var controller = root.AddComponent<UIMarketingController>();
        controller.Services = services;
        controller.Type = UIMarketingController.CrossPromotionType.Right;
        controller.CrossPromotionBottomObject = bottom;
        controller.CrossPromotionLeftObject = left;
        controller.CrossPromotionRightObject = right;
        foreach (var icon in new[] { bottom, left, right }) icon.GetComponent<Button>()!.OnClick.AddListener(controller.CrossPromotionClicked);
        return controller;
    }

    private static GameObject Icon(string name, Transform parent, Func<string, Sprite?> sprites, Vector2 edge, Vector2 hidden)
    {
        var frame = UIBuilder.CreateImage(name, parent, IconSize, Frame, sprites(Content.Art.SpriteNames.Panel));
        if (frame.Sprite is not null) frame.Type = ImageType.Sliced;
        var rect = frame.RectTransform;
        rect.AnchorMin = edge;
        rect.AnchorMax = edge;
        rect.Pivot = edge;
        rect.AnchoredPosition = hidden;
        var button = frame.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;

        var picture = UIBuilder.CreateStretched(IconName, rect);
        picture.Stretch(FrameInset, FrameInset, FrameInset, FrameInset);
        var icon = picture.GameObject.AddComponent<RawImage>();
        icon.RaycastTarget = false;
        frame.GameObject.AddComponent<CrossPromotion>().RawIconImage = icon;

        var pulse = frame.GameObject.AddComponent<UIRectPunchScaleAnimator>();
        pulse.Duration = 0.5f;
        pulse.NextAnimationDelay = 1.5f;
        pulse.AnimationPunchScale = new Vector3(0.12f, 0.12f, 0.12f);
        pulse.Repeat = true;
        pulse.AnimateOnStart = false;
        return frame.GameObject;
    }
}
