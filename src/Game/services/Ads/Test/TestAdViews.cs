/*
 * Builds the object trees of the banner, the interstitial and the rewarded video under the ad
 * canvas, and leaves all three inactive. Build is the way in: it runs one builder per ad, and each
 * builder fills the properties through which the rest of the ad code reaches its parts. No
 * behaviour is attached here; TestAdNetwork adds the click listeners to the banner and the close
 * buttons. TestAdNetwork also reads the active state of the Interstitial and Rewarded roots to
 * tell whether an ad covers the game, so showing or hiding an ad means switching its root, not the
 * card inside it.
 */
using System.Numerics;

namespace Game.Services.Ads.Test;

/// <summary>
/// The three pictures the desktop test ads draw, built once on the test ad canvas: a labelled banner, a
/// full-screen interstitial with close buttons and a full-screen rewarded video with a countdown. Sizes are
/// density-independent pixels (the canvas scales by the screen's DPI / 160, as a phone's ad view does).
/// </summary>
internal sealed class TestAdViews
{
    /// <summary>
    /// TestAdNetwork republishes this name and the two main close button names as public constants
    /// for scripted input, so changing the text changes what scripts must look up.
    /// </summary>
    public const string BannerName = "Test Banner Ad";
    public const string InterstitialName = "Test Interstitial Ad";
    public const string InterstitialCloseName = "Test Interstitial Close Button";
    public const string InterstitialCornerCloseName = "Test Interstitial Corner Close Button";
    public const string RewardedName = "Test Rewarded Video Ad";
    public const string RewardedCloseName = "Test Rewarded Close Button";

    private static readonly Color Shade = new(0.04f, 0.06f, 0.1f, 0.96f);
    private static readonly Color Card = new(0.12f, 0.15f, 0.22f, 1f);
    private static readonly Color Screen = new(0.05f, 0.07f, 0.11f, 1f);
    private static readonly Color Badge = new(1f, 0.8f, 0.18f, 1f);
    private static readonly Color BadgeText = new(0.12f, 0.1f, 0.04f, 1f);
    private static readonly Color Title = new(1f, 1f, 1f, 1f);
    private static readonly Color Body = new(0.78f, 0.82f, 0.9f, 1f);
    private static readonly Color ButtonFace = new(0.3f, 0.62f, 1f, 1f);
    private static readonly Color ProgressTrack = new(1f, 1f, 1f, 0.15f);
    private static readonly Color ProgressFill = new(0.42f, 0.86f, 0.45f, 1f);
    /// <summary>
    /// Contents of a card are placed from its centre with y upwards, so this size gives them x from
    /// -150 to 150 and y from -210 to 210 to stay inside.
    /// </summary>
    private static readonly Vector2 CardSize = new(300f, 420f);
    private static readonly Vector2 CloseSize = new(180f, 46f);
    private static readonly Vector2 CornerCloseSize = new(40f, 40f);
    private static readonly Vector2 VideoSize = new(264f, 150f);

    /// <summary>
    /// Private because the properties below start as null in spite of their non-nullable types;
    /// only an instance that has been through Build has them set.
    /// </summary>
    private TestAdViews() { }

    public RectTransform Banner { get; private set; } = null!;
    public Button BannerButton { get; private set; } = null!;
    public GameObject Interstitial { get; private set; } = null!;
    public Button InterstitialClose { get; private set; } = null!;
    public Button InterstitialCornerClose { get; private set; } = null!;
    public GameObject Rewarded { get; private set; } = null!;
    public Button RewardedClose { get; private set; } = null!;
    public Label RewardedCloseText { get; private set; } = null!;
    public Label RewardedCountdown { get; private set; } = null!;
    public Image RewardedProgress { get; private set; } = null!;

    public static TestAdViews Build(Transform canvas)
    {
        var views = new TestAdViews();
        views.BuildBanner(canvas);
        views.BuildInterstitial(canvas);
        views.BuildRewarded(canvas);
        // Preparation comes after all three builders because it reads the roots they assign.
        TextPreparation.Prepare(views.Banner.GameObject);
        TextPreparation.Prepare(views.Interstitial);
        TextPreparation.Prepare(views.Rewarded);
        return views;
    }

    /// <summary>Anchors the banner at a screen edge or corner, the way the network's banner places itself.</summary>
    public void PlaceBanner(AdPosition position, AdSize size)
    {
        // The vector is a fraction of the canvas, (0, 0) being bottom left and (1, 1) top right. A
        // position not listed lands in the centre.
        var anchor = position switch
        {
            AdPosition.Top => new Vector2(0.5f, 1f),
            AdPosition.Bottom => new Vector2(0.5f, 0f),
            AdPosition.TopLeft => new Vector2(0f, 1f),
            AdPosition.TopRight => new Vector2(1f, 1f),
            AdPosition.BottomLeft => new Vector2(0f, 0f),
            AdPosition.BottomRight => new Vector2(1f, 0f),
            _ => new Vector2(0.5f, 0.5f),
        };
        // One value serves both anchors and the pivot, which pins the banner's own edge or corner
        // to the same one of the canvas. For Bottom, (0.5, 0) puts the middle of its lower edge on
        // the middle of the canvas's lower edge, so with a zero offset it lies flush and wholly
        // inside.
        Banner.AnchorMin = anchor;
        Banner.AnchorMax = anchor;
        Banner.Pivot = anchor;
        Banner.AnchoredPosition = Vector2.Zero;
        // With both anchors at one point the size delta is the full size, not a difference from
        // the canvas.
        Banner.SizeDelta = new Vector2(size.Width, size.Height);
    }

    private void BuildBanner(Transform canvas)
    {
        var size = new Vector2(AdSize.Banner.Width, AdSize.Banner.Height);
        var back = UIBuilder.CreateImage(BannerName, canvas, size, Card);
        Banner = back.RectTransform;
        // The button sits on the background image itself, so the whole banner is the tap target;
        // the edge and the badge ignore raycasts and let taps through to it.
        BannerButton = back.GameObject.AddComponent<Button>();
        BannerButton.Transition = SelectionTransition.None;
        var edge = UIBuilder.CreateImage("Edge", back.Transform, new Vector2(0f, 2f), Badge);
        edge.RaycastTarget = false;
        // Anchored across the full top edge, the strip follows whatever width PlaceBanner sets: a
        // width delta of 0 means as wide as the banner, and the pivot at the top keeps its 2 units
        // inside.
        edge.RectTransform.AnchorMin = new Vector2(0f, 1f);
        edge.RectTransform.AnchorMax = new Vector2(1f, 1f);
        edge.RectTransform.Pivot = new Vector2(0.5f, 1f);
        edge.RectTransform.SizeDelta = new Vector2(0f, 2f);
        var badge = BadgeLabel(back.Transform, new Vector2(64f, 24f), 11f);
        badge.RectTransform.SetInsetAndSizeFromParentEdge(RectEdge.Left, 10f, 64f);
        var text = UIBuilder.CreateLabel("Text", back.Transform, size, "Test banner ad - 320 x 50", 13f, TextAnchor.MiddleLeft);
        text.Color = Title;
        // The left inset clears the badge: 10 of margin, 64 of badge and 10 of gap make 84.
        text.RectTransform.Stretch(84f, 0f, 8f, 0f);
        back.GameObject.SetActive(false);
    }

    private void BuildInterstitial(Transform canvas)
    {
        // Contents go under the card, while the root kept in the property is the shade around it,
        // so switching the root takes everything along.
        var card = FullScreen(InterstitialName, canvas, out var root);
        Interstitial = root;
        // From the top down the boxes span y 140 to 100 for the title, 102 to 22 for the body, 10
        // to -100 for the creative and -127 to -173 for the close button; changing one height
        // means moving its neighbours.
        Text(card, "Title", new Vector2(260f, 40f), new Vector2(0f, 120f), "Interstitial", 26f, Title, true);
        Text(card, "Body", new Vector2(250f, 80f), new Vector2(0f, 62f),
            "This full-screen test ad stands in for the ad network on the desktop. Close it to return to the game.", 15f, Body, false);
        var creative = UIBuilder.CreateImage("Creative", card, new Vector2(VideoSize.X, 110f), Screen);
        creative.RaycastTarget = false;
        creative.RectTransform.AnchoredPosition = new Vector2(0f, -45f);
        Text(creative.Transform, "Creative Text", new Vector2(240f, 40f), Vector2.Zero, "TEST CREATIVE", 20f, new Color(1f, 1f, 1f, 0.35f), true);
        InterstitialClose = ButtonOn(card, InterstitialCloseName, CloseSize, new Vector2(0f, -150f), "Close ad", ButtonFace);
        InterstitialCornerClose = ButtonOn(card, InterstitialCornerCloseName, CornerCloseSize, Vector2.Zero, "X", new Color(1f, 1f, 1f, 0.18f));
        // Anchors and pivot move from the centre to the card's top right corner, so the offset is
        // a margin: the 40-unit button covers 10 to 50 units in from both edges.
        var corner = InterstitialCornerClose.RectTransform;
        corner.AnchorMin = Vector2.One;
        corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        corner.AnchoredPosition = new Vector2(-10f, -10f);
        root.SetActive(false);
    }

    private void BuildRewarded(Transform canvas)
    {
        var card = FullScreen(RewardedName, canvas, out var root);
        Rewarded = root;
        Text(card, "Title", new Vector2(260f, 40f), new Vector2(0f, 150f), "Rewarded video", 24f, Title, true);
        var video = UIBuilder.CreateImage("Video", card, VideoSize, Screen);
        video.RaycastTarget = false;
        video.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        Text(video.Transform, "Play", new Vector2(240f, 40f), new Vector2(0f, 14f), "TEST VIDEO", 20f, new Color(1f, 1f, 1f, 0.35f), true);
        // Starts empty and is kept in a property so the text can change while the video runs.
        RewardedCountdown = Text(video.Transform, "Countdown", new Vector2(240f, 30f), new Vector2(0f, -30f), "", 16f, Title, true);
        var track = UIBuilder.CreateImage("Progress Track", card, new Vector2(VideoSize.X, 8f), ProgressTrack);
        track.RaycastTarget = false;
        track.RectTransform.AnchoredPosition = new Vector2(0f, -44f);
        // The bar has the track's full size and is revealed by its fill amount, not resized: 0
        // shows nothing, 0.5 shows 132 of the 264 units, and 1 covers the track.
        RewardedProgress = UIBuilder.CreateImage("Progress", track.Transform, new Vector2(VideoSize.X, 8f), ProgressFill);
        RewardedProgress.RaycastTarget = false;
        RewardedProgress.Type = ImageType.Filled;
        RewardedProgress.FillMethod = FillMethod.Horizontal;
        RewardedProgress.FillOrigin = FillOrigin.Start;
        RewardedProgress.FillAmount = 0f;
        Text(card, "Body", new Vector2(250f, 60f), new Vector2(0f, -86f),
            "Watch to the end to earn the reward. Closing early pays nothing.", 14f, Body, false);
        RewardedClose = ButtonOn(card, RewardedCloseName, CloseSize, new Vector2(0f, -160f), "Close", ButtonFace);
        // ButtonOn returns only the button, so its label is looked up among the children to let
        // the caption be changed later.
        RewardedCloseText = RewardedClose.GetComponentInChildren<Label>()!;
        root.SetActive(false);
    }

    // A shade over the whole screen that takes every touch, with a card in the middle.
    private static Transform FullScreen(string name, Transform canvas, out GameObject root)
    {
        // Raycasts stay on for this image, unlike the decorative ones; that is what keeps touches
        // from the screens beneath.
        var shade = UIBuilder.CreateStretched(name, canvas).GameObject.AddComponent<Image>();
        shade.Color = Shade;
        root = shade.GameObject;
        var card = UIBuilder.CreateImage("Card", shade.Transform, CardSize, Card);
        var badge = BadgeLabel(card.Transform, new Vector2(84f, 26f), 13f);
        badge.RectTransform.AnchorMin = new Vector2(0f, 1f);
        badge.RectTransform.AnchorMax = new Vector2(0f, 1f);
        badge.RectTransform.Pivot = new Vector2(0f, 1f);
        // The badge ends 40 units below the card's top, at y 170, exactly where the rewarded
        // title's box begins.
        badge.RectTransform.AnchoredPosition = new Vector2(14f, -14f);
        return card.Transform;
    }

    /// <summary>
    /// Returns the background, not the label: callers position that, and the stretched text
    /// follows.
    /// </summary>
    private static Image BadgeLabel(Transform parent, Vector2 size, float fontSize)
    {
        var badge = UIBuilder.CreateImage("Test Ad Badge", parent, size, Badge);
        badge.RaycastTarget = false;
        var text = UIBuilder.CreateLabel("Text", badge.Transform, size, "<b>TEST AD</b>", fontSize);
        text.Color = BadgeText;
        text.RectTransform.Stretch();
        return badge;
    }

    private static Label Text(Transform parent, string name, Vector2 size, Vector2 at, string text, float fontSize, Color colour, bool bold)
    {
        // Bold is done with markup inside the string, so the label's text includes the tags.
        var label = UIBuilder.CreateLabel(name, parent, size, bold ? "<b>" + text + "</b>" : text, fontSize);
        label.Color = colour;
        label.RectTransform.AnchoredPosition = at;
        return label;
    }

    private static Button ButtonOn(Transform parent, string name, Vector2 size, Vector2 at, string text, Color face)
    {
        // Relies on CreateButton giving the button an Image as its target graphic and a label
        // among its children; without either, building the views throws.
        var button = UIBuilder.CreateButton(name, parent, size, "<b>" + text + "</b>", 16f);
        ((Image)button.TargetGraphic!).Color = face;
        button.GetComponentInChildren<Label>()!.Color = Title;
        button.RectTransform.AnchoredPosition = at;
        return button;
    }
}
