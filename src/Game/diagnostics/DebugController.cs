using System.Numerics;

namespace Game.Diagnostics;

/// <summary>
/// The debug overlay's frame: a full-screen layer with six stacking containers (the corners and the middles of
/// the top and bottom edges), each on an optional translucent black background. The console and the
/// performance readout put their labels into the container of their anchor. F3 shows or hides the overlay.
/// </summary>
public sealed class DebugController : Component, IWorldService
{
    public enum AnchorType
    {
        TopLeft = 0,
        TopCenter = 1,
        TopRight = 2,
        BottomLeft = 3,
        BottomCenter = 4,
        BottomRight = 5,
    }

    private static readonly string[] ContainerNames = ["Top Left", "Top Center", "Top Right", "Bottom Left", "Bottom Center", "Bottom Right"];
    private static readonly Vector2[] ContainerPoints = [new(0f, 1f), new(0.5f, 1f), new(1f, 1f), new(0f, 0f), new(0.5f, 0f), new(1f, 0f)];

    private bool _displayBackgrounds = true;
    private float _backgroundAlpha = 0.35f;
    private GameObject? _debugGO;
    private GameObject? _topLeftGO, _topCenterGO, _topRightGO, _bottomLeftGO, _bottomCenterGO, _bottomRightGO;
    private RectTransform? _debugRect, _topLeftRect, _topCenterRect, _topRightRect, _bottomLeftRect, _bottomCenterRect, _bottomRightRect;
    private Image? _topLeftImage, _topCenterImage, _topRightImage, _bottomLeftImage, _bottomCenterImage, _bottomRightImage;
    private Canvas? _debugCanvas;
    private DebugLines? _lines;
    private bool _visible = true;

    public static DebugController? Instance => World.Current?.Services.Get<DebugController>();

    public bool DisplayBackgrounds { get => _displayBackgrounds; set => _displayBackgrounds = value; }
    public float BackgroundAlpha { get => _backgroundAlpha; set => _backgroundAlpha = value; }

    /// <summary>Root of the overlay layer (set with the scene).</summary>
    public GameObject? DebugGO { get => _debugGO; set => _debugGO = value; }

    public Canvas? DebugCanvas => _debugCanvas;

    /// <summary>Whether the overlay is on screen; F3 flips it in any build.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            _visible = value;
            _debugCanvas?.GameObject.SetActive(value);
        }
    }

    /// <summary>The container of an anchor (null before the controller woke, or for a value outside the six).</summary>
    public RectTransform? Container(AnchorType anchor) => anchor switch
    {
        AnchorType.TopLeft => _topLeftRect,
        AnchorType.TopCenter => _topCenterRect,
        AnchorType.TopRight => _topRightRect,
        AnchorType.BottomLeft => _bottomLeftRect,
        AnchorType.BottomCenter => _bottomCenterRect,
        AnchorType.BottomRight => _bottomRightRect,
        _ => null,
    };

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
        _debugCanvas = GameObject.GetComponentInChildren<Canvas>(true);
        if (_debugGO is null) return;
        _debugRect = (RectTransform)_debugGO.Transform;
        _debugRect.AnchoredPosition = Vector2.Zero;
        _debugRect.SizeDelta = Vector2.Zero;
        _debugRect.AnchorMin = Vector2.Zero;
        _debugRect.AnchorMax = Vector2.One;
        _debugRect.Pivot = new Vector2(0.5f, 0.5f);
        _debugRect.LocalScale = Vector3.One;

        var rects = new RectTransform[6];
        var images = new Image[6];
        for (var i = 0; i < 6; i++)
        {
            var go = new GameObject(ContainerNames[i], true, _debugRect);
            var rect = (RectTransform)go.Transform;
            rect.AnchorMin = ContainerPoints[i];
            rect.AnchorMax = ContainerPoints[i];
            rect.Pivot = ContainerPoints[i];
            rect.AnchoredPosition = Vector2.Zero;
            var layout = go.AddComponent<VerticalLayoutGroup>();
            layout.Padding = new RectOffset(2f);
            layout.Spacing = 1f;
            layout.ChildAlignment = TextAnchor.UpperLeft;
            layout.ChildControlWidth = true;
            layout.ChildControlHeight = true;
            layout.ChildForceExpandWidth = true;
            layout.ChildForceExpandHeight = true;
            var fitter = go.AddComponent<ContentSizeFitter>();
            fitter.HorizontalFit = FitMode.PreferredSize;
            fitter.VerticalFit = FitMode.PreferredSize;
            var image = go.AddComponent<Image>();
            image.Color = new Color(0f, 0f, 0f, _backgroundAlpha);
            image.RaycastTarget = false;
            rects[i] = rect;
            images[i] = image;
        }
        (_topLeftRect, _topCenterRect, _topRightRect, _bottomLeftRect, _bottomCenterRect, _bottomRightRect) = (rects[0], rects[1], rects[2], rects[3], rects[4], rects[5]);
        (_topLeftImage, _topCenterImage, _topRightImage, _bottomLeftImage, _bottomCenterImage, _bottomRightImage) = (images[0], images[1], images[2], images[3], images[4], images[5]);
        (_topLeftGO, _topCenterGO, _topRightGO, _bottomLeftGO, _bottomCenterGO, _bottomRightGO) = (rects[0].GameObject, rects[1].GameObject, rects[2].GameObject, rects[3].GameObject, rects[4].GameObject, rects[5].GameObject);
        if (!_displayBackgrounds)
        {
            foreach (var image in images) image.Enabled = false;
        }
        foreach (var rect in rects) rect.GameObject.SetActive(false);
        var lines = UIBuilder.CreateStretched("Debug Lines", _debugRect);
        lines.SetAsFirstSibling();
        _lines = lines.GameObject.AddComponent<DebugLines>();
        _lines.RaycastTarget = false;
        _debugCanvas?.GameObject.SetActive(_visible);
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.F3)) Visible = !_visible;
    }

    /// <summary>Draws a world-space line over everything for this frame (while the overlay shows).</summary>
    public void DrawLine(Vector3 from, Vector3 to, Color color)
    {
        if (_visible) _lines?.Add(from, to, color);
    }

    /// <summary>The layer's line aid, for tests.</summary>
    public DebugLines? Lines => _lines;

    /// <summary>Puts a label into the container of <paramref name="aPosition"/>, aligned to that side.</summary>
    public void SetAnchorPosition(AnchorType aPosition, RectTransform rect, Label text)
    {
        if (Container(aPosition) is not null)
        {
            text.Alignment = aPosition is AnchorType.TopLeft or AnchorType.BottomLeft or AnchorType.BottomCenter ? TextAnchor.UpperLeft : TextAnchor.UpperRight;
        }
        SetAnchorPosition(aPosition, rect);
    }

    /// <summary>Puts a rectangle into the container of <paramref name="aPosition"/>, leaving any label's alignment alone.</summary>
    public void SetAnchorPosition(AnchorType aPosition, RectTransform rect)
    {
        if (Container(aPosition) is { } container)
        {
            if (!container.GameObject.ActiveSelf) container.GameObject.SetActive(true);
            rect.SetParent(container, false);
        }
        for (var i = 0; i < 6; i++)
        {
            if (Container((AnchorType)i) is { } c && c.ChildCount == 0) c.GameObject.SetActive(false);
        }
    }
}
