using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Canvases of a world and the pointer event system that routes touches to UI elements.
/// <para>Each frame, before any Start or Update, it brings the canvases up to date with the screen, runs the
/// layout groups whose inputs changed, and turns the first touch into pointer events (down, up, click,
/// enter, exit, begin-drag, drag, end-drag). After LateUpdate it settles layout again and updates the colour
/// transitions of buttons and other selectables. The touches stay untouched in <see cref="World.Input"/>:
/// the game reads them raw whatever the UI did with them.</para>
/// <para>The host draws the world's drawables (world-space canvases among them) and then calls
/// <see cref="Draw"/> for the screen-space canvases.</para>
/// </summary>
public sealed partial class UISystem
{
    private static readonly FontAtlas FallbackFont = FontAtlas.CreateFallback();

    private readonly World _world;
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<Canvas> _screenRoots = new(16);
    private readonly List<Canvas> _worldRoots = new(8);
    private readonly UIDrawContext _draw = new();
    private FontAtlas _defaultFont = FallbackFont;
    private FontAtlas? _boldFont;
    private bool _orderDirty;
    private int _nextSequence;

    internal UISystem(World world) => _world = world;

    /// <summary>Font of labels that set none.</summary>
    public FontAtlas DefaultFont
    {
        get => _defaultFont;
        set
        {
            if (_defaultFont == value) return;
            _defaultFont = value ?? FallbackFont;
            FontVersion++;
        }
    }

    /// <summary>Font of bold runs of labels that set none; the regular font is used when null.</summary>
    public FontAtlas? BoldFont
    {
        get => _boldFont;
        set
        {
            if (_boldFont == value) return;
            _boldFont = value;
            FontVersion++;
        }
    }

    internal int FontVersion { get; private set; }

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void ProcessInput()
    {
        EnsureUpdated();
        ProcessPointer();
    }

    internal void LateTick()
    {
        EnsureUpdated();
        UpdateSelectables(_world.Time.UnscaledDeltaTime);
    }

    /// <summary>Applies screen size and scale to the canvases and runs pending layout. Cheap when nothing changed.</summary>
    public void EnsureUpdated()
    {
        UpdateCanvases();
        UpdateLayout();
    }

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    internal void RegisterCanvas(Canvas c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.Sequence = _nextSequence++;
        c.AppliedWidth = -1;
        _canvases.Add(c);
        _orderDirty = true;
    }

    internal void UnregisterCanvas(Canvas c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _canvases.Remove(c);
        if (c.InDrawables)
        {
            _world.Drawables.Remove(c);
            c.InDrawables = false;
        }
        _orderDirty = true;
    }

    private void UpdateCanvases()
    {
        var sw = _world.Input.ScreenWidth;
        var sh = _world.Input.ScreenHeight;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var root = IsRoot(c);
            if (root != c.IsRootFlag)
            {
                c.IsRootFlag = root;
                c.AppliedWidth = -1;
                _orderDirty = true;
            }
            if (root && c.RenderMode == CanvasRenderMode.ScreenSpaceOverlay) ApplyScreenLayout(c, sw, sh);
            var drawable = root && c.RenderMode == CanvasRenderMode.WorldSpace;
            if (drawable != c.InDrawables)
            {
                if (drawable) _world.Drawables.Add(c);
                else _world.Drawables.Remove(c);
                c.InDrawables = drawable;
            }
        }
        if (_orderDirty) RebuildOrder();
    }

    private static bool IsRoot(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t is RectTransform rt && rt.CanvasComponent is { Registered: true }) return false;
        return true;
    }

    private static void ApplyScreenLayout(Canvas c, int sw, int sh)
    {
        var scale = c.Scaler is { } scaler ? scaler.ComputeScaleFactor(sw, sh) : c.ScaleFactor;
        if (!(scale > 0f) || !float.IsFinite(scale)) scale = 1f;
        c.ScaleFactor = scale;
        var rt = c.RectTransform;
        if (c.AppliedWidth == sw && c.AppliedHeight == sh && c.AppliedScale == scale && c.AppliedVersion == rt.Version) return;
        rt.AnchorMin = new Vector2(0.5f, 0.5f);
        rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(sw / scale, sh / scale);
        if (rt.Rotation != Quaternion.Identity) rt.Rotation = Quaternion.Identity;
        var ps = rt.Parent?.LossyScale ?? Vector3.One;
        rt.LocalScale = new Vector3(Div(scale, ps.X), Div(scale, ps.Y), Div(1f, ps.Z));
        rt.Position = new Vector3(sw * 0.5f, sh * 0.5f, 0f);
        c.AppliedWidth = sw;
        c.AppliedHeight = sh;
        c.AppliedScale = scale;
        c.AppliedVersion = rt.Version;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private void RebuildOrder()
    {
        _orderDirty = false;
        _screenRoots.Clear();
        _worldRoots.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsRootFlag)
            {
                (c.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? _screenRoots : _worldRoots).Add(c);
            }
            else if (c.OverrideSorting && OutermostCanvas(c).RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                _screenRoots.Add(c);
            }
        }
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted.
        for (var i = 1; i < _screenRoots.Count; i++)
        {
            var c = _screenRoots[i];
            var j = i - 1;
            while (j >= 0 && Compare(_screenRoots[j], c) > 0)
            {
                _screenRoots[j + 1] = _screenRoots[j];
                j--;
            }
            _screenRoots[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);

    private static Canvas OutermostCanvas(Canvas c)
    {
        var found = c;
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t is RectTransform rt && rt.CanvasComponent is { Registered: true } p) found = p;
        return found;
    }

    // ---- finding objects --------------------------------------------------------------------------

    /// <summary>The first active object with this name under any enabled canvas (depth first, canvases in drawing order), or null.</summary>
    public GameObject? FindByName(string name)
    {
        EnsureUpdated();
        for (var i = _screenRoots.Count - 1; i >= 0; i--)
        {
            var found = FindIn(_screenRoots[i].Transform, name);
            if (found is not null) return found;
        }
        for (var i = 0; i < _worldRoots.Count; i++)
        {
            var found = FindIn(_worldRoots[i].Transform, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.GameObject.Name == name) return t.GameObject;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var f = FindIn(t.GetChild(i), name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Screen position (pixels, origin bottom left) of the centre of the named UI object, for scripted clicks.</summary>
    public bool TryGetScreenCenter(string name, out Vector2 screenCenter)
    {
        var go = FindByName(name);
        if (go?.Transform is RectTransform rt)
        {
            screenCenter = rt.GetScreenCenter();
            return true;
        }
        screenCenter = default;
        return false;
    }
}
