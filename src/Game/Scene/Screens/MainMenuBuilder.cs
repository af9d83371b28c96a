/*
 * Builds the main menu's object tree under the canvas and returns the parts that a caller still
 * has to connect. Build starts from the shared dialog composition, then adds the sunburst, logo,
 * coin counter, Play button, an empty button row and the maker's name. The row is filled
 * afterwards: other code passes it to MenuButton, once for each extra button. No click listener is
 * attached here, so Play and the row's buttons do nothing until the caller adds one.
 */
using System.Numerics;
using Game.Content.Art;
using static Game.Scene.Screens.ScreenWidgets;

namespace Game.Scene.Screens;

/// <summary>The main menu: the logo over a slowly turning sunburst, the coin counter, a big Play button and a row for more buttons.</summary>
internal static class MainMenuBuilder
{
    /// <summary>
    /// Shared by the logo and the sunburst, so moving it keeps the two concentric. Measured from
    /// the top of the content, with negative y going down.
    /// </summary>
    private static readonly Vector2 LogoPosition = new(0f, -150f);
    private static readonly Vector2 LogoSize = new(280f, 150f);
    private static readonly Vector2 RaysSize = new(420f, 420f);
    private const float RaysTurnSeconds = 40f;
    /// <summary>
    /// Position and size match the mission screen's coin capsule, so the balance stays in the same
    /// spot when that screen opens. Change both together.
    /// </summary>
    private static readonly Vector2 CoinPillPosition = new(-64f, -30f);
    private static readonly Vector2 CoinPillSize = new(108f, 36f);
    private static readonly Vector2 PlayPosition = new(0f, -50f);
    private static readonly Vector2 PlaySize = new(214f, 78f);
    private const float PlayPulseScale = 1.05f;
    private const float PlayPulseSeconds = 0.8f;
    private static readonly Vector2 ButtonRowPosition = new(0f, 96f);
    /// <summary>
    /// Holds four round buttons: 4 x 58 plus 3 gaps of 12 is 268 of the 290 units. A fifth would
    /// need 338.
    /// </summary>
    private static readonly Vector2 ButtonRowSize = new(290f, 64f);

    /// <summary>
    /// Creation order matters, because later siblings draw over earlier ones: the sunburst has to
    /// come before the logo.
    /// </summary>
    public static (UIMainMenu Screen, Button Play, UIViewCoin Coins, RectTransform ButtonRow) Build(ScreenWidgets ui, Transform canvas)
    {
        var (screen, content) = ScreenComposition.Dialog<UIMainMenu>("Main Menu", canvas);
        var animator = screen.GetComponent<UIAnimator>()!;
        animator.DisplayDuration = 0.3f;
        animator.HideDuration = 0.16f;
        animator.HideEase = Ease.InBack;

        var art = ui.Art;
        // Without a sprite the sunburst would be a plain 420-unit square turning behind the logo,
        // so it is left out altogether.
        if (art.Rays is not null)
        {
            var rays = Picture("Rays", content, RaysSize, art.Rays, Color.White);
            Place(rays.RectTransform, Top, LogoPosition, RaysSize);
            rays.Color = new Color(1f, 1f, 1f, 0.55f);
            var turn = rays.GameObject.AddComponent<UIRectFullRotationAnimator>();
            turn.Duration = RaysTurnSeconds;
            turn.AnimateOnPause = true;
            screen.AddDecoration(turn);
        }
        var logo = Picture("Logo", content, LogoSize, art.Logo, Frame);
        Place(logo.RectTransform, Top, LogoPosition, LogoSize);
        logo.PreserveAspect = true;
        // With no logo sprite the picture is only a plain rectangle in the frame colour, so the
        // product name is written across it.
        if (art.Logo is null) ui.Text("Logo Text", logo.Transform, LogoSize, GameInfo.ProductName, 30f, Color.White);

        var coins = CoinCounter(ui, content);

        var play = ui.WideButton("Play Button", content, PlaySize, ButtonColour.Green, "PLAY", IconKind.Play);
        Place(play.RectTransform, Centre, PlayPosition, PlaySize);
        var breathe = play.GameObject.AddComponent<UIButtonSpecialPlayGameAnimation>();
        // The same factor on both axes keeps the button's proportions while it swells by 5%.
        breathe.AnimationScale = new Vector2(PlayPulseScale, PlayPulseScale);
        breathe.Duration = PlayPulseSeconds;
        breathe.NextAnimationDelay = 0f;
        breathe.Ease = Ease.InOutSine;
        breathe.AnimateOnPause = true;
        breathe.AnimateOnEnable = true;
        screen.AddDecoration(breathe);

        // Room for the options, shop, missions and credits buttons.
        var row = UIBuilder.CreateRect("Menu Buttons", content, ButtonRowSize);
        Place(row, Bottom, ButtonRowPosition, ButtonRowSize);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 12f;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        // Without forced expansion the buttons keep their preferred size and stay grouped in the
        // middle, however few the row holds.
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;

        var maker = ui.Text("Maker", content, new Vector2(300f, 20f), GameInfo.CompanyName, 12f, new Color(1f, 1f, 1f, 0.8f), bold: false);
        Place(maker.RectTransform, Bottom, new Vector2(0f, 22f), new Vector2(300f, 20f));
        return (screen, play, coins, row);
    }

    /// <summary>
    /// ProgressScreens keeps its own copy of this number to place the unclaimed-reward badge on the
    /// missions button, so the two must stay equal.
    /// </summary>
    private const float MenuButtonDiameter = 58f;

    /// <summary>A round icon button in the main menu's button row (options, shop, missions, credits).</summary>
    public static Button MenuButton(ScreenWidgets ui, RectTransform row, string name, ButtonColour colour, IconKind icon)
    {
        var button = ui.RoundButton(name, row, MenuButtonDiameter, colour, icon);
        AddRipple(ui, button);
        // The row lays its buttons out by their preferred size, which a plain picture does not have.
        var element = button.GameObject.AddComponent<LayoutElement>();
        // Both axes use the diameter, which keeps the button round inside the 64-unit high row.
        element.PreferredWidth = MenuButtonDiameter;
        element.PreferredHeight = MenuButtonDiameter;
        return button;
    }

    /// <summary>A touch ripple on a round button: a soft white disc grows from where the pointer went down and fades.</summary>
    private static void AddRipple(ScreenWidgets ui, Button button)
    {
        var circle = Picture("Ripple", button.Transform, new Vector2(MenuButtonDiameter, MenuButtonDiameter), ui.Art.Picture(Content.Art.SpriteNames.Dot), Color.White);
        // The disc covers the whole face, so it must not catch the pointer in the button's place.
        circle.RaycastTarget = false;
        // Under the icon, over the face.
        circle.Transform.SetAsFirstSibling();
        var ripple = button.GameObject.AddComponent<UIButtonAndroidNativeAnimation>();
        ripple.CircleImage = circle;
        ripple.PressedColor = new Color(1f, 1f, 1f, 0.45f);
        ripple.AnimationDuration = 0.45f;
    }

    /// <summary>The coin balance in a capsule at the top right: a coin and the number with its shadow.</summary>
    private static UIViewCoin CoinCounter(ScreenWidgets ui, RectTransform content)
    {
        var pill = ui.HudCapsule("Coin Counter", content, CoinPillSize);
        Place(pill.RectTransform, TopRight, CoinPillPosition, CoinPillSize);
        var coin = Picture("Coin", pill.Transform, new Vector2(34f, 34f), ui.Art.Icon(IconKind.Coin), Gold);
        // The centre lies 12 units in from the capsule's left end: -54 + 12 = -42. At 34 units
        // wide the coin reaches from -59 to -25 and sticks out 5 units on the left.
        coin.RectTransform.AnchoredPosition = new Vector2(-CoinPillSize.X * 0.5f + 12f, 1f);
        // The box is 68 wide and centred at 10, so it runs from -24, just past the coin, to 44.
        // The number is right-aligned and grows towards the coin.
        var (text, shadow) = ui.ShadowedText("Coin Text", pill.Transform, new Vector2(CoinPillSize.X - 40f, CoinPillSize.Y), "0", 20f, Color.White, TextAnchor.MiddleRight);
        text.RectTransform.AnchoredPosition = new Vector2(10f, 1f);
        // The shadow sits 1.6 units below the number and has to be moved along with it.
        shadow.RectTransform.AnchoredPosition = new Vector2(10f, -0.6f);
        var view = pill.GameObject.AddComponent<UIViewCoin>();
        view.CoinText = text;
        view.CoinShadow = shadow;
        return view;
    }
}
