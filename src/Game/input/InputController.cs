using System.Numerics;

namespace Game.Input;

/// <summary>
/// Turns the first finger into a per-frame touch record (state, world point, quadrants) and raises touch events:
/// global ones on this controller and local ones on the listeners within the tap radius.
/// </summary>
[UpdateOrder(UpdateOrders.Input)]
public sealed partial class InputController : Component, IWorldService
{
    private TouchInputType _touchInputType = TouchInputType.AllTouches;
    private TouchOutputType _touchOutputType = TouchOutputType.Fullscreen;
    private TouchInputState _touchInputState = TouchInputState.None;

    /// <summary>The touch under way began where the world listens (not on an ignored rectangle).</summary>
    private bool _touchFromOutside;
    private Vector3 _touchOutputPosition;
    private QuadrantOutputFlags _quadrantOutputFlags = QuadrantOutputFlags.None;
    private TwoQuadrantDivide _twoQuadrantDivide = TwoQuadrantDivide.HorizontalSplit;
    private Vector2 _middleQuadrantBounds = new(0.3333333f, 0.6666666f);
    private TouchConfigurationFlags _touchConfigurationFlags;
    private List<RectTransform> _rectsToIgnore = [];
    private EventTypesToInvokeFlags _eventTypesToInvoke;
    private List<EventTypesToInvokeFlags> _eventExecutionOrder = [EventTypesToInvokeFlags.Global, EventTypesToInvokeFlags.Local];
    private GlobalEventsToCall _individualEventsToCall;
    private float _tapCheckRadius = 1f;
    private int _tapCheckLayerMask;
    private bool _trackTouchedObjects;
    private List<GameObject> _detectedObjectList = new(32);
    private GameEvent _touchStartEvent = new();
    private GameEvent _touchHeldEvent = new();
    private GameEvent _touchEndEvent = new();
    private readonly Collider2D[] _hits = new Collider2D[64];
    private readonly List<InputEventListener> _listenerScratch = new(8);

    /// <summary>The InputController of the world being run, or null when it has none.</summary>
    public static InputController? Instance => World.Current?.Services.Get<InputController>();

    public TouchInputState TouchState => _touchInputState;
    public Vector3 TouchPosition => _touchOutputPosition;
    public QuadrantOutputFlags TouchedQuadrants => _quadrantOutputFlags;
    public List<GameObject> DetectedObjectList => _detectedObjectList;
    public GameEvent TouchStartEvent => _touchStartEvent;
    public GameEvent TouchHeldEvent => _touchHeldEvent;
    public GameEvent TouchEndEvent => _touchEndEvent;

    // Scene configuration.
    public TouchInputType InputType { get => _touchInputType; set => _touchInputType = value; }
    public TouchOutputType OutputType { get => _touchOutputType; set => _touchOutputType = value; }
    public TwoQuadrantDivide QuadrantDivide { get => _twoQuadrantDivide; set => _twoQuadrantDivide = value; }
    public Vector2 MiddleQuadrantBounds { get => _middleQuadrantBounds; set => _middleQuadrantBounds = value; }
    public TouchConfigurationFlags ConfigurationFlags { get => _touchConfigurationFlags; set => _touchConfigurationFlags = value; }
    public List<RectTransform> RectsToIgnore => _rectsToIgnore;
    public EventTypesToInvokeFlags EventTypesToInvoke { get => _eventTypesToInvoke; set => _eventTypesToInvoke = value; }
    public List<EventTypesToInvokeFlags> EventExecutionOrder => _eventExecutionOrder;
    public GlobalEventsToCall IndividualEventsToCall { get => _individualEventsToCall; set => _individualEventsToCall = value; }
    public float TapCheckRadius { get => _tapCheckRadius; set => _tapCheckRadius = value; }
    public int TapCheckLayerMask { get => _tapCheckLayerMask; set => _tapCheckLayerMask = value; }
    public bool TrackTouchedObjects { get => _trackTouchedObjects; set => _trackTouchedObjects = value; }

    /// <summary>The UI canvas's scale factor, or 0 without a UI controller.</summary>
    public float _canvasScaleFactor => UIController.Instance?.UICanvas?.ScaleFactor ?? 0f;

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        var input = World.Input;
        var live = WorldController.Instance is { GamePlaying: true }
            || (UIController.Instance is { ActiveUI: UIController.UIType.Tutorial }
                && (_touchConfigurationFlags & TouchConfigurationFlags.AllowTouchInputDuringTutorial) != 0);
        if (!live || input.TouchCount == 0)
        {
            LetGoOfFollowedTouch();
            Clear();
            return;
        }

        var touch = input.GetTouch(0);
        // A touch that began outside the ignored rectangles still ends when it is lifted over one: otherwise the
        // hatchling it carries stays held, and jumps to wherever the next touch lands.
        var endsDragFromOutside = _touchFromOutside && touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        var ignoring = (_touchConfigurationFlags & TouchConfigurationFlags.IgnoreInputWhenTouchingRects) != 0;
        if (ignoring && endsDragFromOutside && IsPlayerTouchingAnyRectsTheyShouldnt(touch.Position))
        {
            // The world stopped following it at the rectangle's edge: the end is heard there, where the
            // hatchling it carries was left, not under the button.
            LetGoOfFollowedTouch();
            _quadrantOutputFlags = DetermineQuadrant(touch.Position.X, touch.Position.Y);
            return;
        }
        if (ignoring && IsPlayerTouchingAnyRectsTheyShouldnt(touch.Position))
        {
            Clear();
            return;
        }

        TouchInputState state;
        if (touch.Phase == TouchPhase.Began) state = TouchInputState.TouchBegin;
        else if (_touchInputType == TouchInputType.TapsOnly) { Clear(); return; }
        else if (touch.Phase is TouchPhase.Moved or TouchPhase.Stationary) state = TouchInputState.TouchHeld;
        else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) state = TouchInputState.TouchEnd;
        else { Clear(); return; }

        _touchInputState = state;
        if (state == TouchInputState.TouchBegin) _touchFromOutside = true;
        else if (state == TouchInputState.TouchEnd) _touchFromOutside = false;
        _quadrantOutputFlags = DetermineQuadrant(touch.Position.X, touch.Position.Y);
        var camera = Camera.Main;
        if (camera is not null)
        {
            var world = camera.ScreenToWorldPoint(new Vector3(touch.Position.X, touch.Position.Y, -camera.Transform.Position.Z));
            _touchOutputPosition = world;
        }
        InvokeTouchEvents();
    }

    /// <summary>
    /// Play stopped (the pause screen, a screen change, a full-screen ad over a screen) while the world was
    /// following a touch: what the touch held is let go at once, as a release at its last point would. While
    /// play is stopped the record reads None every frame, so no end would ever reach it: a held hatchling
    /// stayed on the finger after resuming and jumped to wherever the next touch came down.
    /// </summary>
    private void LetGoOfFollowedTouch()
    {
        // A touch from its beginning to its end (over an ignored rectangle too); taps-only input hears no ends.
        if (!_touchFromOutside || _touchInputType != TouchInputType.AllTouches) return;
        _touchInputState = TouchInputState.TouchEnd;
        _touchFromOutside = false;
        InvokeTouchEvents();
    }

    private void Clear()
    {
        if (World.Input.TouchCount == 0) _touchFromOutside = false;
        _quadrantOutputFlags = QuadrantOutputFlags.None;
        _touchInputState = TouchInputState.None;
    }

    /// <summary>True when the tap lies on one of the rectangles to ignore (centred pivots assumed; the lower edge
    /// is outside).</summary>
    public bool IsPlayerTouchingAnyRectsTheyShouldnt(Vector2 tap)
    {
        var scale = _canvasScaleFactor;
        for (var i = 0; i < _rectsToIgnore.Count; i++)
        {
            var r = _rectsToIgnore[i];
            if (r is null || r.IsDestroyed) continue;
            var p = r.Position;
            var w = r.Rect.Width * scale;
            var h = r.Rect.Height * scale;
            if (p.X - w / 2f <= tap.X && tap.X <= p.X + w / 2f && p.Y - h / 2f < tap.Y && tap.Y <= p.Y + h / 2f) return true;
        }
        return false;
    }

    public QuadrantOutputFlags DetermineQuadrant(float x, float y)
    {
        float w = World.Input.ScreenWidth, h = World.Input.ScreenHeight;
        var side = x < w / 2f ? QuadrantOutputFlags.Left : QuadrantOutputFlags.Right;
        switch (_touchOutputType)
        {
            case TouchOutputType.TwoQuadrants:
                if (_twoQuadrantDivide == TwoQuadrantDivide.HorizontalSplit) return side;
                return y < h / 2f ? QuadrantOutputFlags.Bottom : QuadrantOutputFlags.Top;
            case TouchOutputType.FourQuadrants:
                return side | (y < h / 2f ? QuadrantOutputFlags.Bottom : QuadrantOutputFlags.Top);
            case TouchOutputType.SixQuadrants:
                if (y < _middleQuadrantBounds.X * h) return side | QuadrantOutputFlags.Bottom;
                if (y > _middleQuadrantBounds.Y * h) return side | QuadrantOutputFlags.Top;
                return side | QuadrantOutputFlags.Middle;
            default:
                return QuadrantOutputFlags.None;
        }
    }

    private void InvokeTouchEvents()
    {
        if ((_touchConfigurationFlags & TouchConfigurationFlags.InvokeEvents) == 0) return;
        for (var i = 0; i < _eventExecutionOrder.Count; i++)
        {
            switch (_eventExecutionOrder[i])
            {
                case EventTypesToInvokeFlags.Local: InvokeLocalEvents(); break;
                case EventTypesToInvokeFlags.Global: InvokeGlobalEvents(); break;
            }
        }
    }

    private void InvokeGlobalEvents()
    {
        if ((_eventTypesToInvoke & EventTypesToInvokeFlags.Global) == 0) return;
        switch (_touchInputState)
        {
            case TouchInputState.TouchBegin: _touchStartEvent.Invoke(); break;
            case TouchInputState.TouchHeld: _touchHeldEvent.Invoke(); break;
            case TouchInputState.TouchEnd: _touchEndEvent.Invoke(); break;
        }
    }

    private void InvokeLocalEvents()
    {
        if ((_eventTypesToInvoke & EventTypesToInvokeFlags.Local) == 0) return;
        var needed = _touchInputState switch
        {
            TouchInputState.TouchBegin => GlobalEventsToCall.TouchStart,
            TouchInputState.TouchHeld => GlobalEventsToCall.TouchHeld,
            TouchInputState.TouchEnd => GlobalEventsToCall.TouchEnd,
            _ => (GlobalEventsToCall)0,
        };
        if (needed == 0 || (_individualEventsToCall & needed) == 0) return;

        var count = World.Physics.OverlapCircle(new Vector2(_touchOutputPosition.X, _touchOutputPosition.Y), _tapCheckRadius, _hits, _tapCheckLayerMask);
        if (count > 0)
        {
            _detectedObjectList.Clear();
            for (var i = 0; i < count; i++)
            {
                var shape = _hits[i];
                _hits[i] = null!;
                if (shape is null || shape.IsDestroyed) continue;
                var go = shape.GameObject;
                if (_trackTouchedObjects) _detectedObjectList.Add(go);
                var listener = go.GetComponent<InputEventListener>();
                if (listener is null) continue;
                switch (_touchInputState)
                {
                    case TouchInputState.TouchBegin: listener.OnTouchStartEvent.Invoke(); break;
                    case TouchInputState.TouchHeld: listener.OnTouchHeldEvent.Invoke(); break;
                    case TouchInputState.TouchEnd: listener.OnTouchEndEvent.Invoke(); break;
                }
            }
        }
        if (_touchInputState == TouchInputState.TouchEnd) _detectedObjectList.Clear();
    }
}
