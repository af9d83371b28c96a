/*
 * Builds the credits screen: a titled card with a star, the developer, a list of headed sections
 * and a line of thanks. Build places everything at fixed heights measured from the card's centre,
 * and walks down the Sections table to stack the headings and their texts. The developer texts for
 * the two platforms are both created in the same spot and handed to UICredits, along with the
 * title. The back button is returned without a listener, so the caller has to connect it.
 */
using System.Numerics;
using Game.Content.Art;
using static Game.Scene.Screens.ScreenWidgets;

namespace Game.Scene.Screens.Options;

/// <summary>The credits screen: a card with the developer, who made the art, music and sound, the font, with the side screens' home button in the corner.</summary>
internal static class CreditsBuilder
{
    public const string AndroidDeveloperText = "<b>" + GameInfo.CompanyName + "</b>\nDesign and programming";
    public const string IOSDeveloperText = "<b>" + GameInfo.CompanyName + "</b>\niOS version";

    /// <summary>
    /// Half the height is 195, so the y values below have to stay within ±195 to lie on the card.
    /// </summary>
    private static readonly Vector2 CardSize = new(292f, 390f);
    private static readonly Vector2 CardPosition = new(0f, 16f);
    private static readonly Vector2 SectionSize = new(256f, 22f);
    private static readonly Vector2 DeveloperTextSize = new(256f, 44f);
    private const float StarY = 130f;
    private const float DeveloperTitleY = 98f;
    private const float DeveloperTextY = 64f;
    /// <summary>
    /// Headings fall at 18, -36 and -90 and their texts at -4, -58 and -112, which leaves room for
    /// the thanks at -150.
    /// </summary>
    private const float FirstSectionY = 18f;
    private const float SectionBodyOffset = 22f;
    private const float SectionSpacing = 54f;
    private const float ThanksY = -150f;
    private static readonly Color HeadingColor = new(0.9f, 0.45f, 0.1f, 1f);
    private const float HeadingFontSize = 17f;
    private const float BodyFontSize = 15f;

    /// <summary>
    /// Shown from top to bottom in this order. A fourth entry would put its heading at -144, on top
    /// of the thanks line, so the spacing or the card would have to change with it. The headings
    /// also name the created objects and should differ.
    /// </summary>
    private static readonly (string Heading, string Body)[] Sections =
    [
        ("Art", "Drawn in code, shell by shell"),
        ("Music and Sound", "Synthesised note by note"),
        ("Font", "DejaVu Sans"),
    ];

    public static (UICredits Screen, Button Back) Build(ScreenWidgets ui, Transform canvas)
    {
        var (screen, content) = ScreenComposition.FullScreen<UICredits>("Credits", canvas,
            UIAnimator.DisplayAnimationType.RightToCenter, UIAnimator.HideAnimationType.CenterToRight);
        var (card, _) = DialogCards.TitledCard(ui, "Credits Card", content, CardSize, CardPosition, "CREDITS");
        var t = card.Transform;

        var star = Picture("Star", t, new Vector2(40f, 40f), ui.Art.Icon(IconKind.Star), Gold);
        star.RectTransform.AnchoredPosition = new Vector2(0f, StarY);
        var title = ui.Text("Developer Title", t, new Vector2(240f, 24f), UICredits.DeveloperTitle, HeadingFontSize + 2f, HeadingColor);
        title.RectTransform.AnchoredPosition = new Vector2(0f, DeveloperTitleY);
        // This text and the iOS one share the same position and size, and neither is hidden here.
        // They would print over each other unless the screen shows just one.
        var android = DialogCards.Message(ui, "Android Developer Text", t, DeveloperTextSize, new Vector2(0f, DeveloperTextY), AndroidDeveloperText, BodyFontSize);
        var ios = DialogCards.Message(ui, "iOS Developer Text", t, DeveloperTextSize, new Vector2(0f, DeveloperTextY), IOSDeveloperText, BodyFontSize);

        var y = FirstSectionY;
        foreach (var (heading, body) in Sections)
        {
            var h = ui.Text(heading + " Heading", t, new Vector2(240f, 20f), heading, HeadingFontSize, HeadingColor);
            h.RectTransform.AnchoredPosition = new Vector2(0f, y);
            DialogCards.Message(ui, heading + " Text", t, SectionSize, new Vector2(0f, y - SectionBodyOffset), body, BodyFontSize);
            // One step covers a heading and its text: the text lies 22 below its heading, and the
            // next heading another 32 below that.
            y -= SectionSpacing;
        }

        var thanks = ui.Text("Thanks", t, new Vector2(240f, 22f), "Thanks for playing!", BodyFontSize + 1f, Navy);
        thanks.RectTransform.AnchoredPosition = new Vector2(0f, ThanksY);
        var back = ui.BackButton("Credits Back Button", content);

        // The screen receives only the texts that it may need to change or switch. The sections
        // and the thanks are fixed once built.
        screen.DeveloperTitleText = title;
        screen.AndroidDeveloperContentText = android;
        screen.IOSDeveloperContentText = ios;
        return (screen, back);
    }
}
