namespace Game.UI;

/// <summary>
/// Lights a button up while a mouse rests on it: a pale silhouette of its face, laid over the face and under its
/// icon and caption, shows exactly while the button reads as highlighted (pointer over it, not pressed,
/// usable). A tint cannot brighten a face that is already drawn at full colour, so the light is a layer.
/// </summary>
public sealed class UIButtonHoverGlow : Component
{
    private Selectable? _selectable;
    private Graphic? _glow;
    private float _glowAlpha = 0.26f;
    [NonCloned] private bool _shown;

    public Selectable? Selectable { get => _selectable; set => _selectable = value; }

    /// <summary>The layer; it is kept drawn and turned on and off by its alpha.</summary>
    public Graphic? Glow { get => _glow; set => _glow = value; }

    /// <summary>The layer's alpha while it shows.</summary>
    public float GlowAlpha { get => _glowAlpha; set => _glowAlpha = value; }

    /// <summary>Whether the light is on now.</summary>
    public bool Shown => _shown;

    protected override void Awake()
    {
        _selectable ??= GetComponent<Selectable>();
        if (_glow is not null) _glow.Alpha = 0f;
    }

    protected override void OnDisable()
    {
        _shown = false;
        if (_glow is not null) _glow.Alpha = 0f;
    }

    protected override void LateUpdate()
    {
        if (_selectable is null || _glow is null) return;
        var show = _selectable.CurrentState == SelectionState.Highlighted;
        if (show == _shown) return;
        _shown = show;
        _glow.Alpha = show ? _glowAlpha : 0f;
    }
}
