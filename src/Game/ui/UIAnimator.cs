using System.Numerics;

namespace Game.UI;

/// <summary>
/// Moves or scales a screen panel in and out, and puts the shared dimming background of the screen stack
/// behind it. The panel's content is the first child of this object: that child's rectangle is animated, never
/// this one's. Every tween runs on unscaled time, so panels animate while the game is paused.
/// </summary>
public sealed class UIAnimator : Component
{
    /// <summary>How a panel comes in.</summary>
    public enum DisplayAnimationType
    {
        TopToCenter = 0,
        RightToCenter = 1,
        BottomToCenter = 2,
        LeftToCenter = 3,
        ScaleSmallToNormalAtCenter = 4,
        ScaleBigToNormalAtCenter = 5,
    }

    /// <summary>How a panel goes out.</summary>
    public enum HideAnimationType
    {
        CenterToTop = 0,
        CenterToRight = 1,
        CenterToBottom = 2,
        CenterToLeft = 3,
        ScaleNormalToSmallAtCenter = 4,
        ScaleNormalToBigAtCenter = 5,
    }

    /// <summary>Canvas units from the centre at which a parked panel is out of sight.</summary>
    public const float OffScreenDistance = 1000f;

    private static readonly Vector3 BigScale = new(2f, 2f, 1f);

    private DisplayAnimationType _displayAnimation = DisplayAnimationType.ScaleSmallToNormalAtCenter;
    private HideAnimationType _hideAnimation = HideAnimationType.ScaleNormalToSmallAtCenter;
    private Ease _displayEase = Ease.OutBack;
    private Ease _hideEase = Ease.OutBack;
    private float _displayDuration = 0.14f;
    private float _hideDuration = 0.09f;
    private RectTransform? _backgroundRect;
    private Button? _backgroundButton;
    private RectTransform? _uiRect;
    private Game.Scene.Screens.Dialogs.ParkedPanelHider? _hider;
    private bool _hiderFound;

    public DisplayAnimationType DisplayAnimationKind { get => _displayAnimation; set => _displayAnimation = value; }
    public HideAnimationType HideAnimationKind { get => _hideAnimation; set => _hideAnimation = value; }
    public Ease DisplayEase { get => _displayEase; set => _displayEase = value; }
    public Ease HideEase { get => _hideEase; set => _hideEase = value; }
    public float DisplayDuration { get => _displayDuration; set => _displayDuration = value; }
    public float HideDuration { get => _hideDuration; set => _hideDuration = value; }

    /// <summary>The panel content this animator moves.</summary>
    public RectTransform? UIRect => _uiRect;

    protected override void Awake()
    {
        FindBackground();
        _uiRect = FirstContentRect();
    }

    private void FindBackground()
    {
        if (_backgroundRect is not null) return;
        _backgroundRect = UIController.Instance?.UIBackgroundRect;
        _backgroundButton = _backgroundRect?.GetComponent<Button>();
    }

    // The background becomes a child of the panel that shows it; it is never the content.
    private RectTransform? FirstContentRect()
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child is RectTransform rt && rt != _backgroundRect) return rt;
        }
        return null;
    }

    // The panels' animations take their tweens from the tween pool. Each panel reserves one of every kind it
    // may use once the scene is made, so the first showing of a screen in play finds them waiting: a move, and a
    // scale for each of the two ways in.
    protected override void Start()
    {
        if (_uiRect is null) return;
        World.Tweens.Reserve<RectTransform, Vector3>(1);
        World.Tweens.Reserve<Transform, Vector3>(2);
    }

    // Made with the class (the engine runs a component type's statics when it is first added), not on the
    // first move in play, as a lambda's delegate would be.
    private static readonly Func<RectTransform, Vector3> GetAnchoredPosition = static r => r.AnchoredPosition3D;
    private static readonly Action<RectTransform, Vector3> SetAnchoredPosition = static (r, v) => r.AnchoredPosition3D = v;

    public void DisplayAnimation()
    {
        var rect = _uiRect;
        if (rect is null) return;
        ShowContent();
        StopTweens(rect);
        rect.LocalScale = Vector3.One;
        switch (_displayAnimation)
        {
            case DisplayAnimationType.ScaleSmallToNormalAtCenter:
            case DisplayAnimationType.ScaleBigToNormalAtCenter:
                rect.AnchoredPosition3D = Vector3.Zero;
                rect.LocalScale = _displayAnimation == DisplayAnimationType.ScaleSmallToNormalAtCenter ? Vector3.Zero : BigScale;
                rect.Scale(Vector3.One, _displayDuration).SetEase(_displayEase).SetUpdate(true);
                break;
            default:
                rect.AnchoredPosition3D = DisplayStart(_displayAnimation);
                MoveTo(rect, Vector3.Zero, _displayDuration, _displayEase);
                break;
        }
    }

    public void HideAnimation()
    {
        var rect = _uiRect;
        if (rect is null) return;
        FindHider()?.Parking();
        StopTweens(rect);
        switch (_hideAnimation)
        {
            case HideAnimationType.ScaleNormalToSmallAtCenter:
                rect.Scale(Vector3.Zero, _hideDuration).SetEase(_hideEase).SetUpdate(true);
                break;
            case HideAnimationType.ScaleNormalToBigAtCenter:
                rect.Scale(BigScale, _hideDuration).SetEase(_hideEase).SetUpdate(true);
                // Vanishes as soon as it has grown.
                rect.Scale(Vector3.Zero, 0f).SetDelay(_hideDuration).SetUpdate(true);
                break;
            default:
                MoveTo(rect, HideTarget(_hideAnimation), _hideDuration, _hideEase);
                break;
        }
    }

    public void DisplayBackgroundAnimation()
    {
        FindBackground();
        var background = _backgroundRect;
        if (background is null) return;
        background.SetParent(Transform, false);
        background.SetAsFirstSibling();
        if (_backgroundButton is not null) _backgroundButton.Interactable = true;
        background.AnchoredPosition = Vector2.Zero;
    }

    public void HideBackgroundAnimation()
    {
        FindBackground();
        if (_backgroundRect is null) return;
        if (_backgroundButton is not null) _backgroundButton.Interactable = false;
        _backgroundRect.AnchoredPosition = new Vector2(0f, -OffScreenDistance);
    }

    /// <summary>Centres the panel at once.</summary>
    public void DisplayUI()
    {
        _uiRect = FirstContentRect();
        if (_uiRect is null) return;
        ShowContent();
        StopTweens(_uiRect);
        _uiRect.AnchoredPosition3D = Vector3.Zero;
    }

    // A panel parked with its content switched off gets it back before it moves in.
    private void ShowContent() => FindHider()?.ShowNow();

    private Game.Scene.Screens.Dialogs.ParkedPanelHider? FindHider()
    {
        if (!_hiderFound)
        {
            _hider = GetComponent<Game.Scene.Screens.Dialogs.ParkedPanelHider>();
            _hiderFound = _hider is not null;
        }
        return _hider;
    }

    /// <summary>Parks the panel below the screen at once (its depth is kept).</summary>
    public void HideUI()
    {
        _uiRect = FirstContentRect();
        if (_uiRect is null) return;
        FindHider()?.Parking();
        StopTweens(_uiRect);
        _uiRect.AnchoredPosition3D = new Vector3(0f, -OffScreenDistance, _uiRect.LocalPosition.Z);
    }

    public void DisplayUIAndHideOthers()
    {
        UIController.Instance?.HideAllUI();
        DisplayUI();
    }

    // A tween left running from the previous animation would pull the panel back.
    private void StopTweens(RectTransform rect) => World.Tweens.Kill(rect);

    private static void MoveTo(RectTransform rect, Vector3 end, float duration, Ease ease) =>
        rect.World.Tweens.To(rect, GetAnchoredPosition, SetAnchoredPosition, end, duration)
            .SetEase(ease).SetUpdate(true);

    private static Vector3 DisplayStart(DisplayAnimationType type) => type switch
    {
        DisplayAnimationType.TopToCenter => new Vector3(0f, OffScreenDistance, 0f),
        DisplayAnimationType.RightToCenter => new Vector3(OffScreenDistance, 0f, 0f),
        DisplayAnimationType.BottomToCenter => new Vector3(0f, -OffScreenDistance, 0f),
        DisplayAnimationType.LeftToCenter => new Vector3(-OffScreenDistance, 0f, 0f),
        _ => Vector3.Zero,
    };

    private static Vector3 HideTarget(HideAnimationType type) => type switch
    {
        HideAnimationType.CenterToTop => new Vector3(0f, OffScreenDistance, 0f),
        HideAnimationType.CenterToRight => new Vector3(OffScreenDistance, 0f, 0f),
        HideAnimationType.CenterToBottom => new Vector3(0f, -OffScreenDistance, 0f),
        HideAnimationType.CenterToLeft => new Vector3(-OffScreenDistance, 0f, 0f),
        _ => Vector3.Zero,
    };
}
