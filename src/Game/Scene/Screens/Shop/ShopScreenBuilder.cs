/*
 * Build puts the screen together from the outside in: the screen and its card, the pager, one
 * template page from BuildItem and its copies, then the arrows, the coin counter and the back
 * button. BuildItem creates the template directly in the pager's row, so it serves as the first
 * page as well as the source of the copies. Each page carries a ShopItem holding references to its
 * own texts, images and button, with an empty title and a price of "0" to start with. At the end
 * Build hands the row and the counter to the UIShop it returns.
 */
using System.Numerics;
using Game.Content.Art;
using Game.Scene.Screens.Missions;
using static Game.Scene.Screens.ScreenWidgets;

namespace Game.Scene.Screens.Shop;

/// <summary>
/// The shop screen: a card with one page per skin (the skin's name, three turtles wearing it, its price and
/// what a tap does), arrow buttons to step through the pages, the back button and the coin counter. One
/// template page is built here; the screen clones it per item.
/// </summary>
internal static class ShopScreenBuilder
{
    public const string Title = "SHOP";

    private static readonly Vector2 CardSize = new(300f, 420f);
    private static readonly Vector2 CardPosition = new(0f, -10f);
    private static readonly Vector2 PageSize = new(236f, 350f);
    private static readonly Vector2 PagerPosition = new(0f, -14f);
    private const float ArrowSize = 44f;
    private const float ArrowOffset = 128f;
    private static readonly Vector2 CoinPillPosition = new(-64f, -30f);
    private static readonly Vector2 CoinPillSize = new(108f, 36f);
    private static readonly Vector2 BigTurtleSize = new(110f, 110f);
    private static readonly Vector2 SmallTurtleSize = new(74f, 74f);

    private static readonly Color PageColor = new(0.95f, 0.9f, 0.8f, 1f);
    private static readonly Color InfoColor = new(0.18f, 0.63f, 0.94f, 1f);

    public static UIShop Build(ScreenWidgets ui, Transform canvas, UIShop.ShopItemType lastShopItemType)
    {
        var (screen, content) = ScreenComposition.FullScreen<UIShop>("Shop", canvas,
            UIAnimator.DisplayAnimationType.RightToCenter, UIAnimator.HideAnimationType.CenterToRight);
        // The same value sets the length of the row below, so the screen and the pager work from
        // one count.
        screen.LastShopItemType = lastShopItemType;
        var art = ui.Art;

        var card = ui.Card("Shop Card", content, CardSize, CardPosition, Title);
        var pager = UIScrollRectSnapScrollBuilder.Create("Shop Pages", card.Transform, PageSize);
        var scroll = pager.GetComponent<ScrollRect>()!;
        scroll.RectTransform.AnchoredPosition = PagerPosition;
        // The pager's own image is made fully transparent, so the card shows through behind the
        // pages.
        scroll.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0f);
        var pages = scroll.Content!;
        // The template has to be complete before the loop runs, because the copies are taken from
        // it. It counts as page 1, so a last item type with the number 5 gives copies (2) to (6),
        // six pages in all for the values 0 to 5.
        var template = BuildItem(ui, pages);
        // The pager counts its pages when it wakes, before the screen could copy the row: the copies are made
        // here, named as the screen names them.
        for (var i = 2; i <= (int)lastShopItemType + 1; i++) Component.Instantiate(template, pages).Name = "Shop Item (" + i + ")";

        var previous = ui.RoundButton("Shop Previous Button", card.Transform, ArrowSize, ButtonColour.Blue, IconKind.Play);
        // A 44-wide arrow centred 128 from the middle reaches from 106 to 150, so its outer edge
        // meets the edge of the 300-wide card and its inner edge overlaps the 236-wide page by 12.
        SetArrow(previous, ProgressArt.Icon(art, IconKind.ArrowLeft), -ArrowOffset, PagerPosition.Y);
        var next = ui.RoundButton("Shop Next Button", card.Transform, ArrowSize, ButtonColour.Blue, IconKind.Play);
        SetArrow(next, ProgressArt.Icon(art, IconKind.ArrowRight), ArrowOffset, PagerPosition.Y);

        // The first child of each round button is taken to be its icon image, here and in
        // SetArrow. A child inserted before it would break both.
        UIScrollRectSnapScrollBuilder.SetPageButtons(pager, previous, next,
            previous.Transform.GetChild(0).GetComponent<Image>(), next.Transform.GetChild(0).GetComponent<Image>());

        var (counter, _) = ScreenCoinCounter.Build(ui, content, CoinPillPosition, CoinPillSize);
        var back = ui.BackButton("Shop Back Button", content);
        // The controller is looked up at the moment of the tap, not while building, and a tap
        // without one does nothing.
        back.OnClick.AddListener(static () => UIController.Instance?.UIHide());

        screen.ShopItemContainerTransform = pages;
        screen.CoinCounter = counter;
        return screen;
    }

    /// <summary>
    /// Without arrow art the button keeps the play icon it was created with; the position is set
    /// either way.
    /// </summary>
    private static void SetArrow(Button button, Sprite? arrow, float x, float y)
    {
        button.RectTransform.AnchoredPosition = new Vector2(x, y);
        if (arrow is not null) button.Transform.GetChild(0).GetComponent<Image>()!.Sprite = arrow;
    }

    private static GameObject BuildItem(ScreenWidgets ui, RectTransform pages)
    {
        var art = ui.Art;
        // The face covers the whole page and takes raycasts, which lets a tap anywhere on it reach
        // the button added below.
        var face = Picture("Shop Item (1)", pages, PageSize, art.PanelInner, PageColor, raycast: true);
        Place(face.RectTransform, Centre, Vector2.Zero, PageSize);
        var item = face.GameObject.AddComponent<ShopItem>();
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var t = face.Transform;

        var (title, titleShadow) = ui.ShadowedText("Title", t, new Vector2(PageSize.X - 16f, 36f), "", 24f, Navy);
        title.RectTransform.AnchoredPosition = new Vector2(0f, PageSize.Y * 0.5f - 30f);
        titleShadow.RectTransform.AnchoredPosition = new Vector2(0f, PageSize.Y * 0.5f - 32f);
        titleShadow.Color = new Color(1f, 1f, 1f, 0.8f);

        // The skin on all three colours: the green turtle large in front, orange and purple behind it.
        var left = Picture("Turtle Orange", t, SmallTurtleSize, ProgressArt.ShopPreview(art, 1, 0), ButtonColor(ButtonColour.Orange));
        left.RectTransform.AnchoredPosition = new Vector2(-66f, 50f);
        var right = Picture("Turtle Purple", t, SmallTurtleSize, ProgressArt.ShopPreview(art, 2, 0), ButtonColor(ButtonColour.Purple));
        right.RectTransform.AnchoredPosition = new Vector2(66f, 50f);
        // Added after the other two turtles, so it draws over them where they overlap.
        var middle = Picture("Turtle Green", t, BigTurtleSize, ProgressArt.ShopPreview(art, 0, 0), ButtonColor(ButtonColour.Green));
        middle.RectTransform.AnchoredPosition = new Vector2(0f, 30f);

        var price = UIBuilder.CreateRect("Price", t, new Vector2(120f, 40f));
        price.AnchoredPosition = new Vector2(0f, -68f);
        var pill = Picture("Price Back", price, new Vector2(120f, 40f), art.Pill, new Color(0.11f, 0.2f, 0.31f, 0.5f));
        // With pill art the backing is slightly more opaque; without it the colour stays as
        // Picture left it.
        if (art.Pill is not null) pill.Color = new Color(0.11f, 0.2f, 0.31f, 0.55f);
        var coin = Picture("Price Coin", price, new Vector2(30f, 30f), art.Icon(IconKind.Coin), Gold);
        // The coin spans -53 to -23 and the price box -24 to 52, so both fit the 120-wide pill,
        // which ends at -60 and 60.
        coin.RectTransform.AnchoredPosition = new Vector2(-38f, 1f);
        var (priceText, priceShadow) = ui.ShadowedText("Price Text", price, new Vector2(76f, 40f), "0", 22f, Color.White, TextAnchor.MiddleCenter);
        priceText.RectTransform.AnchoredPosition = new Vector2(14f, 1f);
        priceShadow.RectTransform.AnchoredPosition = new Vector2(14f, -0.8f);

        var (info, infoShadow) = ui.ShadowedText("Item Info", t, new Vector2(PageSize.X - 12f, 30f), ShopItem.TapToPurchaseText, 18f, InfoColor);
        info.RectTransform.AnchoredPosition = new Vector2(0f, -128f);
        infoShadow.RectTransform.AnchoredPosition = new Vector2(0f, -129.5f);

        item.TitleText = title;
        item.TitleShadowText = titleShadow;
        item.PriceText = priceText;
        item.PriceShadowText = priceShadow;
        item.ItemInfoText = info;
        item.ItemInfoShadowText = infoShadow;
        // The order is green, orange, purple, matching the colour numbers 0, 1 and 2 given to
        // ShopPreview above, not the order in which the pictures were created.
        item.ItemImage = [middle, left, right];
        item.Button = button;
        return face.GameObject;
    }
}
