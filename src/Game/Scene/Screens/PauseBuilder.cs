/*
 * Builds the pause dialog's card with Resume above Home and returns the screen and both buttons
 * without listeners, which ScreenComposition attaches afterwards.
 */
using System.Numerics;
using Game.Content.Art;

namespace Game.Scene.Screens;

/// <summary>The pause dialog: a card with Resume and Home.</summary>
internal static class PauseBuilder
{
    private static readonly Vector2 CardSize = new(250f, 236f);
    private static readonly Vector2 CardPosition = new(0f, 10f);
    private static readonly Vector2 ButtonSize = new(190f, 62f);

    public static (UIPause Screen, Button Resume, Button Home) Build(ScreenWidgets ui, Transform canvas)
    {
        var (screen, content) = ScreenComposition.Dialog<UIPause>("Pause", canvas);
        var card = ui.Card("Pause Card", content, CardSize, CardPosition, "PAUSED");
        var resume = ui.WideButton("Resume Button", card.Transform, ButtonSize, ButtonColour.Green, "RESUME", IconKind.Play);
        // Centres at 12 and -62 are 74 apart, leaving 12 between the 62 high buttons; the lower
        // one ends at -93, 25 above the card's bottom edge at -118.
        resume.RectTransform.AnchoredPosition = new Vector2(0f, 12f);
        var home = ui.WideButton("Pause Home Button", card.Transform, ButtonSize, ButtonColour.Orange, "HOME", IconKind.Home);
        home.RectTransform.AnchoredPosition = new Vector2(0f, -62f);
        return (screen, resume, home);
    }
}
