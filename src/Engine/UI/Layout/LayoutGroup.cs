namespace Engine.UI.Layout;

/// <summary>
/// Base of the components that place and size their children. As a layout element it reports the sizes
/// its children need, so groups nest and a size fitter can fit an object to its group.
/// </summary>
public abstract class LayoutGroup : LayoutController, ILayoutElement
{
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    [NonCloned] private readonly List<RectTransform> _rectChildren = new(8);
    [NonCloned] private readonly float[] _totalMin = new float[2];
    [NonCloned] private readonly float[] _totalPreferred = new float[2];
    [NonCloned] private readonly float[] _totalFlexible = new float[2];
    [NonCloned] private readonly int[] _calcPhase = [-1, -1];

    public RectOffset Padding { get => _padding; set => Set(ref _padding, value); }

    /// <summary>Where children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment { get => _childAlignment; set { if (_childAlignment != value) { _childAlignment = value; SetDirty(); } } }

    /// <summary>The active children that take part in the layout, as of the last calculation.</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    protected void CollectChildren()
    {
        _rectChildren.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i) is RectTransform rt && rt.GameObject.ActiveSelf && !LayoutUtility.IgnoresLayout(rt)) _rectChildren.Add(rt);
        }
    }

    /// <summary>Works out the sizes the children need along an axis and reports them with <see cref="SetTotals"/>.</summary>
    protected abstract void CalculateLayout(int axis);

    protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        _totalMin[axis] = min;
        _totalPreferred[axis] = preferred;
        _totalFlexible[axis] = flexible;
    }

    protected float TotalMin(int axis) { EnsureCalculated(axis); return _totalMin[axis]; }
    protected float TotalPreferred(int axis) { EnsureCalculated(axis); return _totalPreferred[axis]; }
    protected float TotalFlexible(int axis) { EnsureCalculated(axis); return _totalFlexible[axis]; }

    private void EnsureCalculated(int axis)
    {
        // Inside a layout pass each axis is calculated once per phase; outside one, always afresh.
        var ui = World.UI;
        if (ui.InLayoutPass && _calcPhase[axis] == ui.LayoutPhase) return;
        CollectChildren();
        CalculateLayout(axis);
        _calcPhase[axis] = ui.InLayoutPass ? ui.LayoutPhase : -1;
    }

    /// <summary>Offset of a block of <paramref name="requiredSpaceWithoutPadding"/> placed by the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        var available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var surplus = available - requiredSpace;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    protected float GetAlignmentOnAxis(int axis)
    {
        var a = (int)_childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    internal override int ComputeSignature()
    {
        var hash = SettingsVersion * 31 + RectTransform.SizeVersion;
        var t = Transform;
        hash = hash * 31 + t.ChildCount;
        for (var i = 0; i < t.ChildCount; i++) hash = LayoutUtility.Signature(hash, t.GetChild(i));
        return hash;
    }

    public float MinWidth => TotalMin(0);
    public float PreferredWidth => TotalPreferred(0);
    public float FlexibleWidth => TotalFlexible(0);
    public float MinHeight => TotalMin(1);
    public float PreferredHeight => TotalPreferred(1);
    public float FlexibleHeight => TotalFlexible(1);
    public int LayoutPriority => 0;
    public int LayoutVersion => StoredSignature;
}
