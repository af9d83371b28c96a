using System.Numerics;

namespace Engine.UI;

public sealed partial class UISystem
{
    /// <summary>
    /// The object of the topmost raycast-target graphic under a screen point (pixels, origin bottom left):
    /// screen-space canvases from the highest sort order down, children before parents, later siblings first;
    /// then world-space canvases. Null when the point is over no UI.
    /// </summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        for (var i = _screenRoots.Count - 1; i >= 0; i--)
        {
            var c = _screenRoots[i];
            if (!c.IsActiveAndEnabled) continue;
            var blocks = c.IsRootFlag || InheritedBlocksRaycasts(c.RectTransform);
            var hit = RaycastNode(c.RectTransform, screenPoint, blocks, true, null);
            if (hit is not null) return hit;
        }
        SortWorldRoots();
        for (var i = _worldRoots.Count - 1; i >= 0; i--)
        {
            var c = _worldRoots[i];
            if (!c.IsActiveAndEnabled || !c.HasView) continue;
            var hit = RaycastNode(c.RectTransform, screenPoint, true, true, c);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>True when a screen point (pixels, origin bottom left) is over a raycast target of the UI.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>True while the first touch (or a hovering mouse) is over a raycast target of the UI.</summary>
    public bool IsPointerOverUI() => _pointer.PointerEnter is not null;

    /// <summary>The graphic's object under the first touch or the hovering mouse, or null (updated each frame).</summary>
    public GameObject? ObjectUnderPointer => _pointer.PointerEnter;

    private GameObject? RaycastNode(RectTransform rt, Vector2 point, bool blocks, bool isRoot, Canvas? worldCanvas)
    {
        if (!isRoot && worldCanvas is null && rt.CanvasComponent is { Registered: true, OverrideSorting: true }) return null;
        var group = rt.GroupComponent;
        if (group is not null && group.Enabled) blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        var mask = rt.MaskComponent;
        if (mask is not null && mask.Enabled && !Contains(rt, point, worldCanvas)) return null;
        var onlyUnderPoint = rt.ChildrenDrawInside;
        for (var i = rt.ChildCount - 1; i >= 0; i--)
        {
            if (rt.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf) continue;
            // Everything of such a child lies within its rectangle (see ChildrenDrawInside).
            if (onlyUnderPoint && !Contains(child, point, worldCanvas)) continue;
            var hit = RaycastNode(child, point, blocks, false, worldCanvas);
            if (hit is not null) return hit;
        }
        var graphic = rt.GraphicComponent;
        if (blocks && graphic is not null && graphic.Enabled && graphic.RaycastTarget && Contains(rt, point, worldCanvas)) return rt.GameObject;
        return null;
    }

    private bool Contains(RectTransform rt, Vector2 point, Canvas? worldCanvas) =>
        RectTransformUtility.QuadContains(rt, point, worldCanvas, _world.Input.ScreenHeight);

    private void SortWorldRoots()
    {
        for (var i = 1; i < _worldRoots.Count; i++)
        {
            var c = _worldRoots[i];
            var j = i - 1;
            while (j >= 0 && CompareWorld(_worldRoots[j], c) > 0)
            {
                _worldRoots[j + 1] = _worldRoots[j];
                j--;
            }
            _worldRoots[j + 1] = c;
        }
    }

    private int CompareWorld(Canvas a, Canvas b)
    {
        var la = SortingLayers.IndexOf(a.SortingLayerName);
        var lb = SortingLayers.IndexOf(b.SortingLayerName);
        if (la != lb) return la.CompareTo(lb);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        return _world.Drawables.SequenceOf(a).CompareTo(_world.Drawables.SequenceOf(b));
    }
}
