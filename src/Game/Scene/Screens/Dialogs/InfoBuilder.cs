/*
 * Builds a reusable message dialog whose title and text start empty and are filled through the
 * labels given to the UIInfo screen. The OK button goes to the screen and also back to the caller,
 * where DialogComposition makes it hide the dialog.
 */
using System.Numerics;
using Game.Content.Art;

namespace Game.Scene.Screens.Dialogs;

/// <summary>The message dialog: a card with the message's title and text and one OK button.</summary>
internal static class InfoBuilder
{
    private static readonly Vector2 CardSize = new(284f, 222f);
    private static readonly Vector2 CardPosition = new(0f, 8f);
    private static readonly Vector2 MessageSize = new(236f, 100f);
    private static readonly Vector2 MessagePosition = new(0f, 18f);
    private static readonly Vector2 ButtonSize = new(150f, 52f);
    /// <summary>
    /// Centres lie 18 + 70 = 88 apart; half the message (50) and half the button (26) leave 12
    /// between them, so a taller message needs this moved.
    /// </summary>
    private const float ButtonY = -70f;

    public static (UIInfo Screen, Button Ok) Build(ScreenWidgets ui, Transform canvas)
    {
        var (screen, content) = ScreenComposition.Dialog<UIInfo>("Info", canvas);
        var (card, title) = DialogCards.TitledCard(ui, "Info Card", content, CardSize, CardPosition, "", DialogCards.DialogTitleFontSize);
        var message = DialogCards.Message(ui, "Info Text", card.Transform, MessageSize, MessagePosition, "");
        var ok = ui.WideButton("Info OK Button", card.Transform, ButtonSize, ButtonColour.Green, "OK", IconKind.Check, 21f);
        ok.RectTransform.AnchoredPosition = new Vector2(0f, ButtonY);
        screen.TitleText = title;
        screen.ContentText = message;
        screen.OkButton = ok;
        return (screen, ok);
    }
}
