namespace Engine.UI.Widgets;

/// <summary>
/// Base of the widgets the pointer operates (buttons, toggles, sliders, drop-downs, text entries). A widget
/// that is not interactable (by its own flag or a canvas group above it) reacts to nothing and takes no
/// event: the event goes on to its parents as if it were not there. Its look follows its state through a
/// colour tint on <see cref="TargetGraphic"/>.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;

    [NonCloned] private bool _pointerDown;
    [NonCloned] private bool _pointerInside;
    [NonCloned] private bool _hasState;
    [NonCloned] private SelectionState _state;
    [NonCloned] private Color _fromTint = Color.White;
    [NonCloned] private Color _toTint = Color.White;
    [NonCloned] private float _fade = 1f;
    [NonCloned] internal bool Registered;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic that shows the state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState => _hasState ? _state : EvaluateState();

    protected bool IsPointerDown => _pointerDown;
    protected bool IsPointerInside => _pointerInside;

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t is not RectTransform rt || rt.GroupComponent is not { Enabled: true } g) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        _hasState = false;
        World.UI.RegisterSelectable(this);
    }

    protected internal override void OnDisable()
    {
        World.UI.UnregisterSelectable(this);
        _pointerDown = false;
        _pointerInside = false;
        _hasState = false;
        if (TargetGraphic is not null) TargetGraphic.Tint = Color.White;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => _pointerDown = true;
    public virtual void OnPointerUp(PointerEventData eventData) => _pointerDown = false;
    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    private SelectionState EvaluateState()
    {
        if (!IsInteractable()) return SelectionState.Disabled;
        if (_pointerDown && _pointerInside) return SelectionState.Pressed;
        return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
    }

    internal void UpdateVisual(float unscaledDeltaTime)
    {
        var state = EvaluateState();
        var target = TargetGraphic;
        var colors = Colors;
        if (!_hasState || state != _state)
        {
            var tint = Transition == SelectionTransition.ColorTint ? colors.For(state) * colors.ColorMultiplier : Color.White;
            _fromTint = target?.Tint ?? Color.White;
            _toTint = tint;
            // The first state after enabling shows at once; later changes fade.
            _fade = !_hasState || colors.FadeDuration <= 0f ? 1f : 0f;
            _state = state;
            _hasState = true;
        }
        if (_fade < 1f) _fade = MathF.Min(1f, _fade + unscaledDeltaTime / colors.FadeDuration);
        if (target is not null) target.Tint = Color.LerpUnclamped(_fromTint, _toTint, _fade);
    }
}
