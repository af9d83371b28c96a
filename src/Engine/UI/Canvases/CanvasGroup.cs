namespace Engine.UI.Canvases;

/// <summary>
/// Controls a whole subtree: its alpha multiplies every graphic below; with <see cref="Interactable"/> off
/// no selectable below reacts; with <see cref="BlocksRaycasts"/> off the pointer passes through it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignore the groups above: this group's settings replace theirs instead of combining.</summary>
    public bool IgnoreParentGroups { get; set; }

    protected internal override void Awake()
    {
        if (Transform is RectTransform rt) rt.GroupComponent = this;
    }

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.GroupComponent == this) rt.GroupComponent = null;
    }
}
