namespace Engine.UI.Widgets;

/// <summary>The invisible full-screen layer behind an open drop-down list: a tap on it closes the list.</summary>
public sealed class DropdownBlocker : Component, IPointerClickHandler
{
    public Dropdown? Owner { get; internal set; }

    public void OnPointerClick(PointerEventData eventData) => Owner?.Hide();
}
