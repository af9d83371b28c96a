using System.Numerics;
using Engine;
using static Game.Scene.Screens.ScreenWidgets;

namespace Game.Scene.Screens;

/// <summary>The credits screen: a card with the developer, who made the art, music and sound, the font, and Back.</summary>
internal static class CreditsBuilder
{
    public const string AndroidDeveloperText = "<b>" + GameInfo.CompanyName + "</b>\nGame design and programming";
    public const string IOSDeveloperText = "<b>" + GameInfo.CompanyName + "</b>\niOS version";

    private static readonly Vector2 CardSize = new(292f, 430f);
    private static readonly Vector2 CardPosition = new(0f, -4f);
    private static readonly Vector2 SectionSize = new(248f, 56f);
    private static readonly Color HeadingColor = new(0.9f, 0.45f, 0.1f, 1f);
    private const float HeadingFontSize = 17f;
    private const float BodyFontSize = 16f;
    private static readonly Vector2 BackButtonSize = new(150f, 50f);

    private static readonly (string Heading, string Body)[] Sections =
    [
        ("Art", "Every turtle, crab and wave drawn in code"),
        ("Music and Sound", "Composed and synthesised by " + GameInfo.CompanyName),
        ("Font", "DejaVu Sans"),
    ];

    public static (UICredits Screen, Button Back) Build(ScreenWidgets ui, Transform canvas)
    {
        var (screen, content) = ScreenComposition.FullScreen<UICredits>("Credits", canvas,
            UIAnimator.DisplayAnimationType.RightToCenter, UIAnimator.HideAnimationType.CenterToRight);
        var (card, _) = DialogCards.TitledCard(ui, "Credits Card", content, CardSize, CardPosition, "CREDITS");
        var t = card.Transform;

        var star = Picture("Star", t, new Vector2(44f, 44f), ui.Art.Icon(ScreenIcon.Star), Gold);
        star.RectTransform.AnchoredPosition = new Vector2(0f, 150f);
        var title = ui.Text("Developer Title", t, new Vector2(240f, 24f), UICredits.DeveloperTitle, HeadingFontSize + 2f, HeadingColor);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 116f);
        var android = DialogCards.Message(ui, "Android Developer Text", t, new Vector2(248f, 52f), new Vector2(0f, 84f), AndroidDeveloperText, BodyFontSize);
        var ios = DialogCards.Message(ui, "iOS Developer Text", t, new Vector2(248f, 52f), new Vector2(0f, 84f), IOSDeveloperText, BodyFontSize);

        var y = 34f;
        foreach (var (heading, body) in Sections)
        {
            var h = ui.Text(heading + " Heading", t, new Vector2(240f, 20f), heading, HeadingFontSize, HeadingColor);
            h.RectTransform.AnchoredPosition = new Vector2(0f, y);
            var b = DialogCards.Message(ui, heading + " Text", t, SectionSize, new Vector2(0f, y - 30f), body, BodyFontSize);
            b.RectTransform.SizeDelta = new Vector2(SectionSize.X, 40f);
            y -= 70f;
        }

        var thanks = ui.Text("Thanks", t, new Vector2(240f, 22f), "Thanks for playing!", BodyFontSize, Navy);
        thanks.RectTransform.AnchoredPosition = new Vector2(0f, -146f);
        var back = ui.WideButton("Credits Back Button", t, BackButtonSize, ScreenButtonColour.Green, "BACK", ScreenIcon.Home, 19f);
        back.RectTransform.AnchoredPosition = new Vector2(0f, -186f);

        screen.DeveloperTitleText = title;
        screen.AndroidDeveloperContentText = android;
        screen.IOSDeveloperContentText = ios;
        return (screen, back);
    }
}
