using System.Numerics;
using static Game.Scene.Screens.ScreenWidgets;

namespace Game.Scene.Screens.Dialogs;

/// <summary>The parts shared by the dialogs and the options and credits screens: a card whose title can change, wrapped message text.</summary>
internal static class DialogCards
{
    /// <summary>The dialogs' titles are longer than the screens' one-word titles and use a smaller size to fit the ribbon.</summary>
    public const float DialogTitleFontSize = 21f;
    public const float MessageFontSize = 18f;
    public const float MessageLineSpacing = 1.1f;

    /// <summary>A card made by <see cref="ScreenWidgets.Card"/>, with its title label (the shadow follows it).</summary>
    public static (Image Card, Label Title) TitledCard(ScreenWidgets ui, string name, Transform parent, Vector2 size, Vector2 position, string title,
        float titleFontSize = 0f)
    {
        var card = ui.Card(name, parent, size, position, title);
        var ribbon = card.Transform.Find("Title")!;
        var label = ribbon.Find("Title Text")!.GameObject.GetComponent<Label>()!;
        var shadow = ribbon.Find("Title Text Shadow")!.GameObject.GetComponent<Label>()!;
        var follower = ribbon.GameObject.AddComponent<TextShadowFollower>();
        follower.Source = label;
        follower.Shadow = shadow;
        if (titleFontSize > 0f)
        {
            label.FontSize = titleFontSize;
            shadow.FontSize = titleFontSize;
        }
        return (card, label);
    }

    /// <summary>A centred, word-wrapped rich-text message.</summary>
    public static Label Message(ScreenWidgets ui, string name, Transform parent, Vector2 size, Vector2 position, string text, float fontSize = MessageFontSize)
    {
        var label = ui.Text(name, parent, size, text, fontSize, Navy, bold: false);
        label.WordWrap = true;
        label.RichText = true;
        label.LineSpacing = MessageLineSpacing;
        label.RectTransform.AnchoredPosition = position;
        return label;
    }
}
