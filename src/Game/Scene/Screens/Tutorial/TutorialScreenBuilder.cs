/*
 * Build makes the dialog, its card and a pager, then has DragPage, TapPage, CoinPage and BarPage
 * each add one page. Those methods call Page for the common frame, mask and text, and put their
 * demonstration inside the stage it returns. Movement comes from components attached by Pulse
 * (scale) and Bob (position), from HandTutorial on the first page and from UITutorialBarFill on
 * the last. Build then adds the dots and buttons, gives references to both the pager and the
 * UITutorial screen, and connects the clicks to the screen, which is what steps the pages.
 */
using System.Numerics;
using Game.Content.Art;
using Game.Scene.Screens.Missions;
using static Game.Scene.Screens.ScreenWidgets;

namespace Game.Scene.Screens.Tutorial;

/// <summary>
/// The tutorial dialog: four pages side by side in the pager (drag a hatchling to its mama; tap crabs and
/// bombs; coins and grey turtles; the bar), each a picture with a looping demonstration over a line of text,
/// with page dots, arrow buttons and the play button on the last page.
/// </summary>
internal static class TutorialScreenBuilder
{
    public const string Title = "HOW TO PLAY";

    /// <summary>
    /// Measured from the card's middle, the page covers 172 down to -128, the dots -132 to -144 and
    /// the play button -152 to -204, inside a card that ends at -220. Changing one height or offset
    /// means checking its neighbours.
    /// </summary>
    private static readonly Vector2 CardSize = new(296f, 440f);
    private static readonly Vector2 CardPosition = new(0f, 10f);
    private static readonly Vector2 PageSize = new(252f, 300f);
    private static readonly Vector2 PagerPosition = new(0f, 22f);
    private static readonly Vector2 StageSize = new(228f, 180f);
    /// <summary>
    /// On the 300-high page the stage covers 140 to -40 and the text box starts at -48, which
    /// leaves room for the frame's 4-unit border between them.
    /// </summary>
    private static readonly Vector2 StagePosition = new(0f, 50f);
    private static readonly Vector2 TextSize = new(236f, 96f);
    private static readonly Vector2 TextPosition = new(0f, -96f);
    private const float TextFontSize = 16f;
    private const float DotSize = 12f;
    private const float DotsY = -138f;
    private const float ArrowSize = 44f;
    /// <summary>
    /// The arrows start 82 from the middle and the play button ends at 64, so all three fit side by
    /// side with 18 units between them.
    /// </summary>
    private const float ArrowX = 104f;
    private const float ButtonsY = -178f;
    private static readonly Vector2 PlaySize = new(128f, 52f);

    // The hand moves 300 units a second of its own stage; the stage is drawn small so a cycle's 510 units
    // fit on the page.
    private const float HandStageScale = 0.28f;
    /// <summary>
    /// Given in the hand stage's own units. Scaled by 0.28 it lies at about (34, -73) on the page's
    /// stage, whose lower edge is at -90. The 510 units of a cycle shrink to about 143, less than
    /// the stage's height of 180.
    /// </summary>
    private static readonly Vector2 HandStart = new(120f, -260f);
    private static readonly Vector2 HandSize = new(150f, 230f);
    private static readonly Vector2 HandTurtleSize = new(170f, 170f);

    private static readonly Color StageColor = new(0.55f, 0.83f, 0.95f, 1f);
    private static readonly Color SandColor = new(0.98f, 0.88f, 0.64f, 1f);
    private static readonly Color Highlight = new(1f, 0.45f, 0.2f, 1f);
    private static readonly Color GreenWord = new(0.2f, 0.66f, 0.2f, 1f);
    private static readonly Color BlueWord = new(0.16f, 0.55f, 0.86f, 1f);
    private static readonly Color GreyWord = new(0.45f, 0.5f, 0.55f, 1f);
    private static readonly Color GoldWord = new(0.86f, 0.6f, 0.05f, 1f);
    private static readonly Color DotColor = new(0.11f, 0.2f, 0.31f, 0.3f);

    public static (UITutorial Screen, Button Play) Build(ScreenWidgets ui, Transform canvas)
    {
        var (screen, content) = ScreenComposition.Dialog<UITutorial>("Tutorial", canvas);
        var art = ui.Art;
        var card = ui.Card("Tutorial Card", content, CardSize, CardPosition, Title);
        var t = card.Transform;

        var pager = UIScrollRectSnapScrollBuilder.Create("Tutorial Pages", t, PageSize);
        var scroll = pager.GetComponent<ScrollRect>()!;
        scroll.RectTransform.AnchoredPosition = PagerPosition;
        scroll.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0f);
        // The page buttons step the pages; a drag would leave the dots and buttons behind.
        scroll.Enabled = false;
        var pages = scroll.Content!;
        // The number each method passes to Page ends up just in the page's name, so the order of
        // these calls has to match the numbering.
        DragPage(ui, pager);
        TapPage(ui, pager);
        CoinPage(ui, pager);
        BarPage(ui, pager);

        var dots = UIBuilder.CreateRect("Tutorial Page Index", t, new Vector2(120f, DotSize));
        dots.AnchoredPosition = new Vector2(0f, DotsY);
        // With forced expansion off, the dots stay together in the centre instead of spreading
        // over the row. Four dots of 12 with gaps of 8 need 72 of its 120 units.
        var row = dots.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        Picture("Tutorial Page Selected (1)", dots, new Vector2(DotSize, DotSize), ProgressArt.Dot(art), DotColor);

        var previous = ui.RoundButton("Tutorial Previous Button", t, ArrowSize, ButtonColour.Blue, IconKind.Play);
        previous.RectTransform.AnchoredPosition = new Vector2(-ArrowX, ButtonsY);
        SetIcon(previous, ProgressArt.Icon(art, IconKind.ArrowLeft));
        var next = ui.RoundButton("Tutorial Next Button", t, ArrowSize, ButtonColour.Blue, IconKind.Play);
        next.RectTransform.AnchoredPosition = new Vector2(ArrowX, ButtonsY);
        SetIcon(next, ProgressArt.Icon(art, IconKind.ArrowRight));
        var play = ui.WideButton("Tutorial Play Button", t, PlaySize, ButtonColour.Green, "PLAY", IconKind.Play, 20f);
        play.RectTransform.AnchoredPosition = new Vector2(0f, ButtonsY);

        // The pager keeps the page buttons non-interactable at the ends; the tutorial steps the pages itself.
        pager.PreviousPageButton = previous;
        pager.NextPageButton = next;
        // As in SetIcon, the first child of a round button is its icon image, so that child order
        // must be kept.
        pager.PreviousPageButtonChildImage = previous.Transform.GetChild(0).GetComponent<Image>();
        pager.NextPageButtonChildImage = next.Transform.GetChild(0).GetComponent<Image>();

        screen.TutorialPageContainer = pages;
        screen.TutorialPageIndexContainer = dots;
        // The screen receives the buttons' objects, while the pager above receives the Button
        // components and their icons.
        screen.PreviousPageButton = previous.GameObject;
        screen.NextPageButton = next.GameObject;
        screen.PlayButton = play.GameObject;
        // White leaves a drawn dot in its own colours. When the art has no dot picture, the
        // translucent dark tint is used instead.
        screen.PageIndexData = new TutorialPageIndexData { Sprite = ProgressArt.Dot(art), Color = art.Picture(SpriteNames.Dot) is null ? DotColor : Color.White };
        // Lacking a separate picture for the selected dot, the ordinary one is reused; the orange
        // tint and the larger scale, 12 units drawn as 15.6, still set it apart.
        screen.SelectedPageIndexData = new TutorialPageIndexData
        {
            Sprite = ProgressArt.DotSelected(art) ?? ProgressArt.Dot(art),
            Color = ButtonColor(ButtonColour.Orange),
            Scale = new Vector2(1.3f, 1.3f),
        };
        screen.ButtonDisplayType = UITutorial.TutorialButtonDisplayType.AlwaysBothButtons;

        // Clicks go to the screen's methods and not to the pager, so page changes made by button
        // pass through the screen.
        previous.OnClick.AddListener(screen.PreviousTutorialPageUsingPreviousButton);
        next.OnClick.AddListener(screen.NextTutorialPageUsingNextButton);
        play.OnClick.AddListener(screen.EntireTutorialSuccessfullyComplete);
        // Play is returned as a Button because the screen keeps just its object; a caller that
        // needs the component gets it here.
        return (screen, play);
    }

    /// <summary>
    /// Without arrow art the button keeps the play icon it was created with.
    /// </summary>
    private static void SetIcon(Button button, Sprite? icon)
    {
        if (icon is not null) button.Transform.GetChild(0).GetComponent<Image>()!.Sprite = icon;
    }

    /// <summary>
    /// Puts a hex colour tag before the word and a closing tag after it. This depends on the label
    /// having RichText on, as Page sets it; in a plain label the tags would appear as text.
    /// </summary>
    private static string Word(string word, Color colour) => "<#" + ColorExtension.ColorToHex(colour) + ">" + word + "</color>";

    /// <summary>A page: a framed picture stage with a masked inside, and the explanation below.</summary>
    private static RectTransform Page(ScreenWidgets ui, UIScrollRectSnapScroll pages, int number, string text, Color stageColor)
    {
        var page = UIScrollRectSnapScrollBuilder.AddPage(pages, "Tutorial Page " + number);
        // The frame is 8 units larger than the stage each way, which shows as a border 4 units
        // wide. The stage is its child, so placing the frame places both.
        var frame = Picture("Stage", page, StageSize + new Vector2(8f, 8f), ui.Art.PanelInner, new Color(0.11f, 0.2f, 0.31f, 0.25f));
        frame.RectTransform.AnchoredPosition = StagePosition;
        var stage = Picture("Stage Inside", frame.Transform, StageSize, null, stageColor);
        // Clips whatever the demonstrations move past the stage's edge, so they can't draw over
        // the text or the card.
        stage.GameObject.AddComponent<RectMask>();
        var label = ui.Text("Tutorial Text", page, TextSize, text, TextFontSize, Navy);
        label.RichText = true;
        label.WordWrap = true;
        label.RectTransform.AnchoredPosition = TextPosition;
        // The inner stage is returned, not the page, so that what the caller adds lies under the
        // mask.
        return stage.RectTransform;
    }

    private static void DragPage(ScreenWidgets ui, UIScrollRectSnapScroll pages)
    {
        var art = ui.Art;
        var stage = Page(ui, pages, 1, "Drag each " + Word("hatchling", GreenWord) + " to the " + Word("mama", GreenWord) + " of its colour!", SandColor);
        var sea = Picture("Sea", stage, new Vector2(StageSize.X, 64f), null, StageColor);
        // Centred 32 below the top edge and 64 high, the sea fills exactly the top 64 units and
        // leaves the sand colour below.
        Place(sea.RectTransform, Top, new Vector2(0f, -32f), new Vector2(StageSize.X, 64f));
        // The mama and the carried turtle below both use colour number 0, so the demonstration
        // shows a matching pair. The orange mama beside it is the one that does not match.
        var mama = Picture("Mama", stage, new Vector2(72f, 72f), ProgressArt.ShopPreview(art, 0, 0), GreenWord);
        Place(mama.RectTransform, Top, new Vector2(14f, -36f), new Vector2(72f, 72f));
        Bob(mama, new Vector2(0f, 4f), 0.9f);
        var orange = Picture("Other Mama", stage, new Vector2(56f, 56f), ProgressArt.ShopPreview(art, 1, 0), ButtonColor(ButtonColour.Orange));
        Place(orange.RectTransform, Top, new Vector2(-78f, -32f), new Vector2(56f, 56f));

        // Dividing by the scale makes the rect about 814 by 643, which the scale then brings back
        // to the stage's 228 by 180. HandTutorial can so move in its own large units and still
        // stay in proportion.
        var handStage = UIBuilder.CreateRect("Hand Stage", stage, StageSize / HandStageScale);
        handStage.LocalScale = new Vector3(HandStageScale, HandStageScale, 1f);
        // A rect without size or picture; it marks the starting point that HandTutorial receives
        // as its placeholder.
        var start = UIBuilder.CreateRect("Hand Start", handStage, Vector2.Zero);
        start.AnchoredPosition = HandStart;
        // Created before the hand, so the hand draws over the turtle it drags.
        var turtle = Picture("Hand Turtle", handStage, HandTurtleSize, ProgressArt.ShopPreview(art, 0, 0), GreenWord);
        var hand = Picture("Hand", handStage, HandSize, ProgressArt.Hand(art), Color.White);
        // The hand's pivot is its finger tip.
        hand.RectTransform.Pivot = new Vector2(0.33f, 0.96f);
        // The position applies to the pivot, so the finger tip rests on the start point and the
        // rest of the hand hangs from there.
        hand.RectTransform.AnchoredPosition = HandStart;
        turtle.RectTransform.AnchoredPosition = HandStart + HandTutorial.TurtleOffset;
        var demo = hand.GameObject.AddComponent<HandTutorial>();
        demo.PlaceHolder = start.GameObject;
        demo.TurtleObject = turtle.GameObject;
        // Needed for the same reason as AnimateOnPause in Pulse: scaled time would hold the hand
        // still during a pause.
        demo.UseUnscaledTime = true;
    }

    private static void TapPage(ScreenWidgets ui, UIScrollRectSnapScroll pages)
    {
        var art = ui.Art;
        var stage = Page(ui, pages, 2, "Tap " + Word("crabs", Highlight) + " and " + Word("bombs", Highlight) + " before they reach your turtles!", SandColor);
        var crab = Crab(art, stage);
        crab.AnchoredPosition = new Vector2(-56f, 4f);
        Pulse(crab.GameObject, 1.12f, 0.35f);
        var bomb = Picture("Bomb", stage, new Vector2(70f, 78f), art.Picture(SpriteNames.BombLit), Navy);
        bomb.RectTransform.AnchoredPosition = new Vector2(58f, 8f);
        Pulse(bomb, 1.12f, 0.35f);
        // This hand lies directly on the stage without the reduced scale, so its size is written
        // out: 40 by 62 is close to the first page's 150 by 230 at 0.28, which is 42 by 64.
        var hand = Picture("Hand", stage, new Vector2(40f, 62f), ProgressArt.Hand(art), Color.White);
        hand.RectTransform.Pivot = new Vector2(0.33f, 0.96f);
        hand.RectTransform.AnchoredPosition = new Vector2(-52f, -4f);
        // The hand uses the same 0.35 seconds as the crab and the bomb; change the three together
        // to keep their rhythm alike.
        Bob(hand, new Vector2(0f, -10f), 0.35f);
    }

    // The crab as the beach draws it: legs and claws behind the body, the eyes peeking over it.
    private static RectTransform Crab(IScreenArt art, RectTransform stage)
    {
        // Later children draw over earlier ones, so the order of the Part calls is the drawing
        // order. The body comes last and covers the inner ends of the other parts, the eyes
        // included.
        var crab = UIBuilder.CreateRect("Crab", stage, new Vector2(100f, 80f));
        Part(art, crab, SpriteNames.CrabLegsLeft, CrabLayout.LegsLeft);
        Part(art, crab, SpriteNames.CrabLegsRight, CrabLayout.LegsRight);
        Part(art, crab, SpriteNames.CrabClawLeft, CrabLayout.ClawLeft);
        Part(art, crab, SpriteNames.CrabClawRight, CrabLayout.ClawRight);
        Part(art, crab, SpriteNames.CrabEyes, CrabLayout.Eyes);
        var body = Part(art, crab, SpriteNames.CrabBody, CrabLayout.Body);
        // A missing leg, claw or eye picture is simply left out, but without a body there would be
        // little to see, so a plain block takes its place.
        if (body is null) Picture("Crab Body", crab, new Vector2(86f, 60f), null, Highlight);
        return crab;
    }

    /// <summary>
    /// Turns the crab's world measures into canvas units. Part applies it to both size and offset,
    /// which keeps the pieces fitting together: a part 0.8 wide and 0.2 off centre becomes 76 wide
    /// and 19 off centre.
    /// </summary>
    private const float CrabCanvasUnitsPerWorldUnit = 95f;

    /// <summary>
    /// Returns null and adds nothing when the art lacks the sprite; Crab uses that result for the
    /// body alone.
    /// </summary>
    private static Image? Part(IScreenArt art, RectTransform parent, string sprite, Vector2 offset)
    {
        var picture = art.Picture(sprite);
        if (picture is null) return null;
        var image = Picture(sprite, parent, picture.WorldSize * CrabCanvasUnitsPerWorldUnit, picture, Color.White);
        image.RectTransform.AnchoredPosition = offset * CrabCanvasUnitsPerWorldUnit;
        return image;
    }

    private static void CoinPage(ScreenWidgets ui, UIScrollRectSnapScroll pages)
    {
        var art = ui.Art;
        var stage = Page(ui, pages, 3, "Tap " + Word("coins", GoldWord) + " to collect them. " + Word("Grey turtles", GreyWord) + " go to any mama for a big boost!", SandColor);
        // The beach coin is preferred, then the coin icon; if both are missing, the picture is
        // built from the gold colour without a sprite.
        var coin = Picture("Coin", stage, new Vector2(56f, 56f), art.Picture(SpriteNames.Coin(0)) ?? art.Icon(IconKind.Coin), Gold);
        coin.RectTransform.AnchoredPosition = new Vector2(-60f, 6f);
        Bob(coin, new Vector2(0f, 8f), 0.5f);
        // The whole turtle as it walks the beach, head and flippers and all; the plain colour stands in without art.
        var surplusArt = art.Picture(SpriteNames.SurplusPreview);
        var surplus = Picture("Grey Turtle", stage, new Vector2(84f, 84f), surplusArt, surplusArt is null ? GreyWord : Color.White);
        surplus.RectTransform.AnchoredPosition = new Vector2(56f, 0f);
        Pulse(surplus, 1.08f, 0.6f);
    }

    private static void BarPage(ScreenWidgets ui, UIScrollRectSnapScroll pages)
    {
        var art = ui.Art;
        var stage = Page(ui, pages, 4, "Every delivery refills the " + Word("bar", BlueWord) + ". When it runs out, the game is over!", StageColor);
        var barSize = new Vector2(190f, 30f);
        var frame = Picture("Bar Frame", stage, barSize, art.BarFrame, Navy);
        frame.RectTransform.AnchoredPosition = new Vector2(0f, 20f);
        // Ten units smaller than the frame both ways, so a 5-unit rim stays visible. The fill has
        // the same 180 by 20 size and covers the back exactly when full.
        var back = Picture("Bar Back", frame.Transform, barSize - new Vector2(10f, 10f), art.BarBack, new Color(0f, 0f, 0f, 0.4f));
        var fill = Picture("Bar Fill", back.Transform, barSize - new Vector2(10f, 10f), art.BarFill, ButtonColor(ButtonColour.Green));
        // Filled mode shows a share of the picture instead of resizing it: 0.65 from the start
        // shows 117 of the 180 units. UITutorialBarFill below gets this same image, so it must
        // stay in this mode for the amount to matter.
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.65f;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Start;
        // Replaces the green given at creation with the timer's own colour for a full bar, so the
        // page follows the timer if that colour changes.
        fill.Color = TimerController.FullColour;
        var fillAnimation = fill.GameObject.AddComponent<UITutorialBarFill>();
        fillAnimation.Image = fill;
        var turtle = Picture("Turtle", stage, new Vector2(58f, 58f), ProgressArt.ShopPreview(art, 2, 0), ButtonColor(ButtonColour.Purple));
        // The turtle's top edge is at -19, and a rise of 12 takes it to -7, still below the
        // frame's lower edge at 5.
        turtle.RectTransform.AnchoredPosition = new Vector2(0f, -48f);
        Bob(turtle, new Vector2(0f, 12f), 0.7f);
    }

    // Play is paused while the tutorial is open: its animators run on real time.
    private static void Pulse(Image image, float scale, float seconds) => Pulse(image.GameObject, scale, seconds);

    /// <summary>
    /// One factor is used for both axes, so the shape is kept, and with no delay one animation
    /// follows straight on the last.
    /// </summary>
    private static void Pulse(GameObject target, float scale, float seconds)
    {
        var pulse = target.AddComponent<UIRectScaleAnimator>();
        pulse.AnimationScale = new Vector2(scale, scale);
        pulse.Duration = seconds;
        pulse.NextAnimationDelay = 0f;
        pulse.Ease = Ease.InOutSine;
        pulse.AnimateOnPause = true;
    }

    /// <summary>
    /// Moves the picture through UITutorialPulse, whereas Pulse scales through UIRectScaleAnimator.
    /// The two are separate components, so a change to one leaves the other's pages as they are.
    /// </summary>
    private static void Bob(Image image, Vector2 offset, float seconds)
    {
        var bob = image.GameObject.AddComponent<UITutorialPulse>();
        bob.Bob = offset;
        bob.Seconds = seconds;
    }
}
