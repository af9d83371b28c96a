using System.Numerics;
using Game.Services.Ads.Test;

namespace Game.Services.Ads;

/// <summary>
/// The ad controller's scene object: the controller, its ad canvas (scaled by DPI / 160 at set-up) with the
/// house banner's rectangle and the placeholder banner, and, on the desktop, the test ad service on a canvas
/// of its own. Call while composing the scene; the controller wakes with the rest of it.
/// </summary>
public static class AdComposition
{
    public const string ObjectName = "Advertisement";
    public const string CanvasName = "Advertisement Canvas";
    public const string HouseBannerName = "Custom Banner Advertisement";
    public const string PlaceholderName = "No Wifi Banner Advertisement";

    /// <summary>Above every screen and the age gate, below the test ads and an open drop-down list.</summary>
    public const int CanvasSortOrder = 10000;

    private const float SpritePixelsPerCanvasUnit = 3f;
    private static readonly Vector2 BannerSize = new(AdSize.Banner.Width, AdSize.Banner.Height);
    private static readonly Color PlaceholderFace = new(0.11f, 0.3f, 0.45f, 1f);
    private static readonly Color PlaceholderRim = new(1f, 0.82f, 0.35f, 1f);
    private static readonly Color PlaceholderTitle = new(1f, 1f, 1f, 1f);
    private static readonly Color PlaceholderText = new(0.82f, 0.92f, 1f, 1f);

    /// <summary>The controller with the desktop's test ads as its ad service.</summary>
    public static AdController BuildWithTestAds(GameConfiguration configuration, Func<string, Sprite?> sprites, out TestAdNetwork network)
    {
        network = TestAdNetwork.Create();
        network.RewardedVideoSeconds = configuration.TestRewardedVideoSeconds;
        return Build(configuration, sprites, network);
    }

    public static AdController Build(GameConfiguration configuration, Func<string, Sprite?> sprites, IAdNetwork? network)
    {
        var root = new GameObject(ObjectName);
        var controller = root.AddComponent<AdController>();
        controller.Configure(configuration);
        controller.Network = network;

        var canvasObject = new GameObject(CanvasName, true, root.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;

        var house = UIBuilder.CreateRect(HouseBannerName, canvasObject.Transform, BannerSize);
        controller.CustomBannerAdvertisementObject = house.GameObject;

        var placeholder = BuildPlaceholder(canvasObject.Transform, sprites);
        placeholder.GetComponent<Button>()!.OnClick.AddListener(controller.NoWifiBannerAdClicked);
        placeholder.SetActive(false);
        controller.NoWifiBannerAdvertisementObject = placeholder;
        return controller;
    }

    public const string AdBadgeName = "Ad Badge";
    public const string AdBadgeText = "Ad";
    private static readonly Vector2 AdBadgeSize = new(26f, 15f);
    private static readonly Color AdBadgeColor = new(1f, 0.8f, 0.18f, 1f);
    private static readonly Color AdBadgeTextColor = new(0.12f, 0.1f, 0.04f, 1f);

    // The game's own little advert: its icon, its name and the maker's, and the "Ad" badge.
    private static GameObject BuildPlaceholder(Transform canvas, Func<string, Sprite?> sprites)
    {
        var rim = UIBuilder.CreateImage(PlaceholderName, canvas, BannerSize, PlaceholderRim, sprites(Content.Art.SpriteNames.Pill));
        Slice(rim);
        var button = rim.GameObject.AddComponent<Button>();
        button.TargetGraphic = rim;
        var face = UIBuilder.CreateImage("Face", rim.Transform, BannerSize, PlaceholderFace, sprites(Content.Art.SpriteNames.Pill));
        Slice(face);
        face.RaycastTarget = false;
        face.RectTransform.Stretch(2f, 2f, 2f, 2f);

        var icon = UIBuilder.CreateImage("Icon", rim.Transform, new Vector2(40f, 40f), Color.White, sprites(Content.Art.SpriteNames.AppIcon));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.SetInsetAndSizeFromParentEdge(RectEdge.Left, 7f, 40f);
        if (icon.Sprite is null) icon.Color = PlaceholderRim;

        var title = UIBuilder.CreateLabel("Title", rim.Transform, BannerSize, "<b>" + GameInfo.ProductName + "</b>", 16f, TextAnchor.UpperLeft);
        title.Color = PlaceholderTitle;
        title.RectTransform.Stretch(56f, 22f, 8f, 6f);
        var line = UIBuilder.CreateLabel("Text", rim.Transform, BannerSize, "More beach fun from " + GameInfo.CompanyName, 12f, TextAnchor.LowerLeft);
        line.Color = PlaceholderText;
        line.RectTransform.Stretch(56f, 7f, 8f, 24f);

        // An advert says it is one, as the network's test ads do with their badge.
        var badge = UIBuilder.CreateImage(AdBadgeName, rim.Transform, AdBadgeSize, AdBadgeColor);
        badge.RaycastTarget = false;
        badge.RectTransform.AnchorMin = Vector2.One;
        badge.RectTransform.AnchorMax = Vector2.One;
        badge.RectTransform.Pivot = Vector2.One;
        badge.RectTransform.AnchoredPosition = new Vector2(-8f, -6f);
        var word = UIBuilder.CreateLabel("Text", badge.Transform, AdBadgeSize, "<b>" + AdBadgeText + "</b>", 10f);
        word.Color = AdBadgeTextColor;
        word.RectTransform.Stretch();
        return rim.GameObject;
    }

    private static void Slice(Image image)
    {
        if (image.Sprite is null) return;
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = 100f * 2f / SpritePixelsPerCanvasUnit;
    }
}
