namespace Engine.UI;

public sealed partial class UISystem
{
    private readonly List<LayoutController> _layouts = new(16);
    private bool _layoutOrderDirty;
    private bool _layoutForced;

    internal bool InLayoutPass { get; private set; }
    internal int LayoutPhase { get; private set; }

    /// <summary>Number of layout passes run so far; a steady UI runs none.</summary>
    public int LayoutPassCount { get; private set; }

    internal void RegisterLayout(LayoutController c)
    {
        if (c.Registered) return;
        c.Registered = true;
        _layouts.Add(c);
        _layoutOrderDirty = true;
        _layoutForced = true;
    }

    internal void UnregisterLayout(LayoutController c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _layouts.Remove(c);
        _layoutForced = true;
    }

    /// <summary>Runs every layout group and size fitter now, whether or not anything changed.</summary>
    public void ForceLayout() => RunLayoutPass();

    private void UpdateLayout()
    {
        if (_layouts.Count == 0) return;
        if (_layoutOrderDirty) SortLayouts();
        var dirty = _layoutForced;
        // Children first, so a parent compares against the signatures its children had when it was stored.
        for (var i = _layouts.Count - 1; i >= 0 && !dirty; i--)
        {
            var c = _layouts[i];
            if (c.ComputeSignature() != c.StoredSignature) dirty = true;
        }
        if (dirty) RunLayoutPass();
    }

    private void RunLayoutPass()
    {
        _layoutForced = false;
        SortLayouts();
        InLayoutPass = true;
        try
        {
            for (var axis = 0; axis < 2; axis++)
            {
                LayoutPhase++;
                for (var i = 0; i < _layouts.Count; i++)
                {
                    var c = _layouts[i];
                    if (!c.IsActiveAndEnabled) continue;
                    try
                    {
                        c.SetLayout(axis);
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e);
                    }
                }
            }
        }
        finally
        {
            InLayoutPass = false;
        }
        for (var i = _layouts.Count - 1; i >= 0; i--) _layouts[i].StoredSignature = _layouts[i].ComputeSignature();
        LayoutPassCount++;
    }

    // Parents before children; on one object the size fitter before the group, so the group sees the final size.
    private void SortLayouts()
    {
        _layoutOrderDirty = false;
        for (var i = 0; i < _layouts.Count; i++)
        {
            var c = _layouts[i];
            var depth = 0;
            for (var t = c.Transform.Parent; t is not null; t = t.Parent) depth++;
            c.Depth = depth * 2 + (c is ContentSizeFitter ? 0 : 1);
        }
        for (var i = 1; i < _layouts.Count; i++)
        {
            var c = _layouts[i];
            var j = i - 1;
            while (j >= 0 && _layouts[j].Depth > c.Depth)
            {
                _layouts[j + 1] = _layouts[j];
                j--;
            }
            _layouts[j + 1] = c;
        }
    }
}
