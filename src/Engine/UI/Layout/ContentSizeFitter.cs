/*
 * Resizes its own rectangle, one axis per SetLayout call, to the minimum or preferred size that
 * LayoutUtility reads from the layout elements on the same object; ComputeSignature hashes the
 * inputs so that a change can be noticed.
 */
namespace Engine.UI.Layout;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to the minimum or preferred size of its layout elements (a label's text, a group's children).</summary>
public sealed class ContentSizeFitter : LayoutController
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit { get => _horizontalFit; set { if (_horizontalFit != value) { _horizontalFit = value; SetDirty(); } } }
    public FitMode VerticalFit { get => _verticalFit; set { if (_verticalFit != value) { _verticalFit = value; SetDirty(); } } }

    internal override void SetLayout(int axis)
    {
        var fit = axis == 0 ? _horizontalFit : _verticalFit;
        if (fit == FitMode.Unconstrained) return;
        var rt = RectTransform;
        var size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }

    internal override int ComputeSignature()
    {
        var hash = SettingsVersion;
        hash = LayoutUtility.Signature(hash, Transform);
        // With spread anchors the size delta SetLayout writes depends on the parent's size, so a
        // parent resize must change the signature even when the content stays the same.
        if (Transform.Parent is RectTransform p) hash = hash * 31 + p.SizeVersion;
        return hash;
    }
}
