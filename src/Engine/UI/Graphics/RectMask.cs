namespace Engine.UI.Graphics;

/// <summary>
/// Clips everything below it in the hierarchy to its rectangle (its screen bounding box), both when drawn
/// and when the pointer is tested. A scroll view's viewport carries one.
/// </summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => (RectTransform)Transform;

    protected internal override void Awake()
    {
        if (Transform is RectTransform rt) rt.MaskComponent = this;
    }

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.MaskComponent == this) rt.MaskComponent = null;
    }
}
