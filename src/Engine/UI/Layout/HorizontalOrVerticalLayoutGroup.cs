/*
 * Stacks children along one axis, a row or a column as IsVertical says, and fits each one on its
 * own on the axis across it. CalculateLayout turns the children's sizes into group totals, which
 * the base class stores and hands back through TotalMin, TotalPreferred and TotalFlexible.
 * SetLayout compares those totals with the group's current size and writes the children's
 * positions and, where it controls them, their sizes. Both take child sizes from ChildSizes, so
 * measuring and placing agree.
 */
namespace Engine.UI.Layout;

/// <summary>Places children in a row or a column with spacing, optionally sizing them and sharing spare room.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>Children share spare width (a flexible size of at least 1 each).</summary>
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set => Set(ref _childForceExpandWidth, value); }
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set => Set(ref _childForceExpandHeight, value); }

    /// <summary>The group sets its children's widths from their layout sizes; off, it only places them.</summary>
    public bool ChildControlWidth { get => _childControlWidth; set => Set(ref _childControlWidth, value); }
    public bool ChildControlHeight { get => _childControlHeight; set => Set(ref _childControlHeight, value); }

    protected abstract bool IsVertical { get; }

    protected override void CalculateLayout(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = axis == 0 ? _childControlWidth : _childControlHeight;
        var expand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        // True on the axis the children do not stack along: width for a column, height for a row.
        var across = IsVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, control, expand, out var min, out var preferred, out var flexible);
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        if (!across && children.Count > 0)
        {
            // The loop added a gap after each child, one too many: three children of 20 with
            // spacing 5 and padding 10 reach 85, then drop to 80.
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        SetTotals(axis, totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    internal override void SetLayout(int axis)
    {
        var size = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var control = axis == 0 ? _childControlWidth : _childControlHeight;
        var expand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var across = IsVertical ^ (axis == 1);
        // Reading a total can refill RectChildren and recalculate, so it has to happen before the
        // children are walked.
        var totalMin = TotalMin(axis);
        var totalPreferred = TotalPreferred(axis);
        var totalFlexible = TotalFlexible(axis);
        var children = RectChildren;
        if (across)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                // A flexible child fills the inner size, any other stops at its preferred size:
                // size 100, padding 20, min 30 and preferred 50 give 80 or 50. Both upper bounds
                // are kept at min or more because Math.Clamp throws when min exceeds max.
                var required = Math.Clamp(inner, min, flexible > 0f ? MathF.Max(min, size) : MathF.Max(min, preferred));
                var start = GetStartOffset(axis, required);
                if (control) child.SetAlongAxis(axis, start, required, true);
                else child.SetAlongAxis(axis, start + (required - Along(child.SizeDelta, axis)) * alignment, 0f, false);
            }
            return;
        }
        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            // GetStartOffset adds the padding itself, so it is taken off the total here.
            if (totalFlexible == 0f) pos = GetStartOffset(axis, totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexibleMultiplier = surplus / totalFlexible;
        }
        // Between the two totals the children all move the same fraction from minimum to
        // preferred: totals 100 and 200 in a size of 150 give 0.5. Below the minimum it stays 0
        // and the children overflow; equal totals would divide by zero.
        var minMaxLerp = totalMin != totalPreferred ? Mathf.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (control) child.SetAlongAxis(axis, pos, childSize, true);
            else child.SetAlongAxis(axis, pos + (childSize - Along(child.SizeDelta, axis)) * alignment, 0f, false);
            pos += childSize + _spacing;
        }
    }

    private static float Along(System.Numerics.Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void ChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            // The size delta is the child's real size once SetAlongAxis has brought both anchors
            // to one point.
            min = Along(child.SizeDelta, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies with control off too: the child's slot grows while the child keeps its size and
        // is aligned inside the slot.
        if (expand) flexible = MathF.Max(flexible, 1f);
    }
}
