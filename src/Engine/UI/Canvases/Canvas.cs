using System.Numerics;

namespace Engine.UI.Canvases;

/// <summary>
/// The root of a tree of UI rectangles that is drawn and receives pointer events. A screen-space canvas
/// covers the screen: its world space is screen pixels (origin bottom left), so rectangles under it report
/// their corners in pixels. A world-space canvas is placed by its own transform and drawn among the
/// world's sprites, by <see cref="SortingLayerName"/> and <see cref="SortingOrder"/>.
/// <para>A canvas inside another canvas is part of it, unless it sets <see cref="OverrideSorting"/>: then its
/// tree is drawn (and hit) as a layer of its own at <see cref="SortOrder"/>, above or below other canvases.</para>
/// </summary>
public sealed class Canvas : Component, IWorldDrawable
{
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    private int _sortOrder;
    private bool _overrideSorting;
    private float _scaleFactor = 1f;

    [NonCloned] internal CanvasScaler? Scaler;
    [NonCloned] internal bool IsRootFlag = true;
    [NonCloned] internal bool Registered;
    [NonCloned] internal bool InDrawables;
    [NonCloned] internal int Sequence;
    [NonCloned] internal bool HasView;
    [NonCloned] internal ViewTransform LastView;

    // What the screen layout was last applied for, so an unchanged screen costs a few comparisons.
    [NonCloned] internal int AppliedWidth = -1;
    [NonCloned] internal int AppliedHeight = -1;
    [NonCloned] internal float AppliedScale = -1f;
    [NonCloned] internal int AppliedVersion = -1;

    public RectTransform RectTransform => (RectTransform)Transform;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set { if (_renderMode != value) { _renderMode = value; AppliedWidth = -1; MarkOrderDirty(); } }
    }

    /// <summary>Drawing order among screen-space canvases (and override-sorting nested ones); higher draws on top.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set { if (_sortOrder != value) { _sortOrder = value; MarkOrderDirty(); } }
    }

    /// <summary>For a canvas inside another: draw this subtree as its own layer at <see cref="SortOrder"/>.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set { if (_overrideSorting != value) { _overrideSorting = value; MarkOrderDirty(); } }
    }

    /// <summary>Sorting layer of a world-space canvas among the world's drawables.</summary>
    public string SortingLayerName { get; set; } = "Default";

    /// <summary>Order within the sorting layer of a world-space canvas.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Screen pixels per canvas unit of a screen-space canvas. Set by a <see cref="CanvasScaler"/> on the same
    /// object when there is one; otherwise whatever code sets (1 by default).
    /// </summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0f && float.IsFinite(value) ? value : 1f;
    }

    /// <summary>True when no enabled canvas is above this one.</summary>
    public bool IsRootCanvas => IsRootFlag;

    /// <summary>The outermost canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas => RectTransform.RootCanvas ?? this;

    int IWorldDrawable.SortingLayerIndex => SortingLayers.IndexOf(SortingLayerName);
    int IWorldDrawable.SortingOrder => SortingOrder;
    bool IWorldDrawable.IsVisible => IsActiveAndEnabled && _renderMode == CanvasRenderMode.WorldSpace && IsRootFlag;

    void IWorldDrawable.Draw(DrawList list, in ViewTransform view)
    {
        LastView = view;
        HasView = true;
        World.UI.DrawWorldCanvas(this, list, view);
    }

    /// <summary>Maps a world point of this (world-space) canvas to screen pixels, origin bottom left, by the last view it was drawn with.</summary>
    internal bool TryWorldToScreen(Vector3 world, float screenHeight, out Vector2 screen)
    {
        if (!HasView)
        {
            screen = new Vector2(world.X, world.Y);
            return false;
        }
        var p = LastView.ToScreen(world);
        screen = new Vector2(p.X, screenHeight - p.Y);
        return true;
    }

    private void MarkOrderDirty()
    {
        if (GameObject is not null) World.UI.MarkCanvasOrderDirty();
    }

    protected internal override void Awake()
    {
        if (Transform is RectTransform rt) rt.CanvasComponent = this;
        else Log.Warning("Canvas on '" + Name + "' needs a layout rectangle.");
    }

    protected internal override void OnEnable()
    {
        if (Transform is RectTransform) World.UI.RegisterCanvas(this);
    }

    protected internal override void OnDisable() => World.UI.UnregisterCanvas(this);

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.CanvasComponent == this) rt.CanvasComponent = null;
    }
}
