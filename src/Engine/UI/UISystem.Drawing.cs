/*
 * Walks canvas object trees into a draw list and works out what canvas groups pass down from
 * above. Draw visits the screen roots and DrawWorldCanvas a single canvas; both begin a pass on
 * the shared _draw, then hand the tree to the recursive DrawNode. _draw carries the current alpha
 * and clips, so each node puts back what it changed before its next sibling is drawn.
 */
namespace Engine.UI;

public sealed partial class UISystem
{
    /// <summary>
    /// Appends every screen-space canvas to the draw list, by sort order, then parents before children in
    /// sibling order, with clips pushed for masks. World-space canvases draw with the world's drawables.
    /// </summary>
    public void Draw(DrawList list)
    {
        EnsureUpdated();
        _draw.BeginScreen(list, _world.Input.ScreenHeight);
        for (var i = 0; i < _screenRoots.Count; i++)
        {
            var c = _screenRoots[i];
            if (!c.IsActiveAndEnabled) continue;
            // A nested canvas in this list is not reached through its parents, so the alpha of the
            // groups above it has to be collected here.
            _draw.Alpha = c.IsRootFlag ? 1f : InheritedAlpha(c.RectTransform);
            if (_draw.Alpha <= 0f) continue;
            DrawNode(c.RectTransform, true);
        }
    }

    internal void DrawWorldCanvas(Canvas c, DrawList list, in ViewTransform view)
    {
        _draw.BeginWorld(list, view);
        DrawNode(c.RectTransform, true);
    }

    private void DrawNode(RectTransform rt, bool isRoot)
    {
        // A nested canvas with its own sorting is drawn in its own slot of the canvas order.
        if (!isRoot && !_draw.IsWorldSpace && rt.CanvasComponent is { Registered: true, OverrideSorting: true }) return;
        var saved = _draw.Alpha;
        var group = rt.GroupComponent;
        // Group alphas multiply down the tree: 0.5 inside 0.5 draws at 0.25, while a group that
        // ignores its parents draws at its own 0.5.
        if (group is not null && group.Enabled) _draw.Alpha = group.IgnoreParentGroups ? group.Alpha : saved * group.Alpha;
        var graphic = rt.GraphicComponent;
        if (graphic is not null && graphic.Enabled)
        {
            try
            {
                graphic.DrawInto(_draw);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        var mask = rt.MaskComponent;
        var clip = mask is not null && mask.Enabled;
        if (clip) _draw.PushClip(_draw.ScreenBounds(rt));
        // A skipped child takes its whole subtree with it, hence the extra condition on the
        // parent.
        var skipOutside = rt.ChildrenDrawInside && _draw.HasClip;
        for (var i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf) continue;
            if (skipOutside && _draw.OutsideClip(_draw.ScreenBounds(child))) continue;
            DrawNode(child, false);
        }
        if (clip) _draw.PopClip();
        _draw.Alpha = saved;
    }

    private static float InheritedAlpha(RectTransform rt)
    {
        // Starts at the parent because DrawNode applies the object's own group. A group that
        // ignores its parents still counts itself before ending the walk.
        var alpha = 1f;
        for (var t = rt.Parent; t is not null; t = t.Parent)
        {
            if (t is not RectTransform p || p.GroupComponent is not { Enabled: true } g) continue;
            alpha *= g.Alpha;
            if (g.IgnoreParentGroups) break;
        }
        return alpha;
    }

    private static bool InheritedBlocksRaycasts(RectTransform rt)
    {
        for (var t = rt.Parent; t is not null; t = t.Parent)
        {
            if (t is not RectTransform p || p.GroupComponent is not { Enabled: true } g) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
