namespace Engine.UI.Layout;

/// <summary>Reads the minimum, preferred and flexible sizes of an object from its layout elements.</summary>
public static class LayoutUtility
{
    internal enum Property
    {
        Min,
        Preferred,
        Flexible,
    }

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, Property.Min);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(Get(rect, axis, Property.Min), Get(rect, axis, Property.Preferred));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, Property.Flexible);

    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);
    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);
    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    // The element with the highest priority that has an opinion (a value of 0 or more) wins; ties take the largest.
    private static float Get(RectTransform rect, int axis, Property p)
    {
        var result = 0f;
        var priority = int.MinValue;
        var list = rect.GameObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not ILayoutElement e || !list[i].IsActiveAndEnabled) continue;
            var v = (axis, p) switch
            {
                (0, Property.Min) => e.MinWidth,
                (0, Property.Preferred) => e.PreferredWidth,
                (0, _) => e.FlexibleWidth,
                (_, Property.Min) => e.MinHeight,
                (_, Property.Preferred) => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            if (v < 0f) continue;
            if (e.LayoutPriority > priority)
            {
                result = v;
                priority = e.LayoutPriority;
            }
            else if (e.LayoutPriority == priority && v > result)
            {
                result = v;
            }
        }
        return result;
    }

    internal static bool IgnoresLayout(RectTransform rect)
    {
        var list = rect.GameObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is LayoutElement { IgnoreLayout: true } le && le.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Folds the layout inputs of an object (its active state, size and layout elements) into a hash.</summary>
    internal static int Signature(int hash, Transform t)
    {
        hash = hash * 31 + (t.GameObject.ActiveSelf ? 1 : 2);
        if (t is not RectTransform rt) return hash;
        hash = hash * 31 + rt.SizeVersion;
        var list = rt.GameObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is ILayoutElement e) hash = hash * 31 + e.LayoutVersion + (list[i].Enabled ? 7 : 13);
        }
        return hash;
    }
}
