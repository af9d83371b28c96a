/*
 * Builds the dialog once with an empty title and message, and hands both labels to the UIConfirm
 * screen so their words can be set for each question. The buttons come back without listeners;
 * DialogComposition binds No to the stack's UIHide and Yes to the screen's Yes method.
 */
using System.Numerics;
using Game.Content.Art;

namespace Game.Scene.Screens.Dialogs;

/// <summary>The yes/no dialog: a card with the question's title and text, No at the left and Yes at the right.</summary>
internal static class ConfirmBuilder
{
    private static readonly Vector2 CardSize = new(284f, 236f);
    private static readonly Vector2 CardPosition = new(0f, 8f);
    private static readonly Vector2 MessageSize = new(236f, 112f);
    private static readonly Vector2 MessagePosition = new(0f, 18f);
    private static readonly Vector2 ButtonSize = new(116f, 52f);
    /// <summary>
    /// Half the distance between the button centres: 2 x 64 = 128, less the 116 width, leaves a gap
    /// of 12.
    /// </summary>
    private const float ButtonOffset = 64f;
    private const float ButtonY = -76f;
    private const float ButtonFontSize = 21f;

    public static (UIConfirm Screen, Button Yes, Button No) Build(ScreenWidgets ui, Transform canvas)
    {
        var (screen, content) = ScreenComposition.Dialog<UIConfirm>("Confirm", canvas);
        var (card, title) = DialogCards.TitledCard(ui, "Confirm Card", content, CardSize, CardPosition, "", DialogCards.DialogTitleFontSize);
        var message = DialogCards.Message(ui, "Confirm Text", card.Transform, MessageSize, MessagePosition, "");
        var no = ui.WideButton("Confirm No Button", card.Transform, ButtonSize, ButtonColour.Red, "NO", IconKind.Close, ButtonFontSize);
        no.RectTransform.AnchoredPosition = new Vector2(-ButtonOffset, ButtonY);
        var yes = ui.WideButton("Confirm Yes Button", card.Transform, ButtonSize, ButtonColour.Green, "YES", IconKind.Check, ButtonFontSize);
        yes.RectTransform.AnchoredPosition = new Vector2(ButtonOffset, ButtonY);
        // Only the front label is handed over; the TextShadowFollower added by TitledCard copies
        // later title changes to the shadow.
        screen.TitleText = title;
        screen.ContentText = message;
        return (screen, yes, no);
    }
}
