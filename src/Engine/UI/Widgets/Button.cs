namespace Engine.UI.Widgets;

/// <summary>Calls its click listeners when pressed and released on it without a drag.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [NonCloned] private readonly GameEvent _onClick = new();

    public GameEvent OnClick => _onClick;

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks it from code, if it is active and interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        _onClick.Invoke();
    }
}
