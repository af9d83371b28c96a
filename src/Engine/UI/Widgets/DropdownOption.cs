namespace Engine.UI.Widgets;

/// <summary>One entry of a drop-down.</summary>
public sealed class DropdownOption(string text, Sprite? image = null)
{
    public string Text { get; set; } = text;
    public Sprite? Image { get; set; } = image;
}
