namespace Engine.UI.Widgets;

/// <summary>An entry of an open drop-down list; a click picks its option.</summary>
public sealed class DropdownItem : Component, IPointerClickHandler
{
    public Dropdown? Owner { get; internal set; }
    public int Index { get; internal set; }

    public void OnPointerClick(PointerEventData eventData) => Owner?.Pick(Index);
}
