/*
 * Turns drag, wheel and scripted position changes into movement of a content rectangle within a
 * view rectangle. Pointer handlers move the content at once, while LateUpdate does the time-based
 * work: spring-back, gliding, measuring drag velocity and raising the change event. Both rest on
 * two cached rectangles in the view's local space, which UpdateBounds refreshes and
 * CalculateOffset compares to find how far the content must shift to close a gap at an edge. The
 * cache goes stale whenever either transform changes, so UpdateBounds has to run before
 * CalculateOffset or any normalised position arithmetic.
 */
using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>
/// Elastic and Clamped get the same edge correction from CalculateOffset and differ in how it is
/// applied: Clamped takes it in full, Elastic gives part of it back while dragging and eases the
/// rest away in LateUpdate. Unrestricted gets a zero correction.
/// </summary>
public enum ScrollMovementType
{
    /// <summary>The content may leave the view.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// Moves a content rectangle inside a viewport by dragging, with inertia after release. Drags that start on
/// a button inside it scroll the view (the button gets no click). Put a <see cref="RectMask"/> on the
/// viewport to clip the content. Disable the component to freeze scrolling.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [NonCloned] private readonly GameEvent<Vector2> _onValueChanged = new();
    /// <summary>
    /// In the view's local space. With _contentStartPosition it forms the fixed reference for the
    /// whole drag.
    /// </summary>
    [NonCloned] private Vector2 _pointerStartLocal;
    [NonCloned] private Vector2 _contentStartPosition;
    [NonCloned] private bool _dragging;
    [NonCloned] private Rect _viewBounds;
    [NonCloned] private Rect _contentBounds;
    /// <summary>
    /// The _prev fields hold what LateUpdate last saw. They decide whether the change event is
    /// raised, and _prevPosition is also the base for measuring drag velocity.
    /// </summary>
    [NonCloned] private Rect _prevViewBounds;
    [NonCloned] private Rect _prevContentBounds;
    [NonCloned] private Vector2 _prevPosition;
    /// <summary>
    /// The _seen numbers are the transform versions at the end of the last full LateUpdate; a
    /// mismatch wakes an otherwise idle view.
    /// </summary>
    [NonCloned] private int _seenContentVersion = -1;
    [NonCloned] private int _seenContentLayout = -1;
    [NonCloned] private int _seenViewVersion = -1;
    [NonCloned] private int _seenViewLayout = -1;
    /// <summary>
    /// True while content sits past an edge, which stops LateUpdate from going idle before the
    /// spring has finished.
    /// </summary>
    [NonCloned] private bool _outOfBounds;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when null.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the elastic spring-back roughly takes.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content movement in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    /// <summary>Canvas units the content moves per line of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Raised with the normalised position whenever the content moves or the bounds change.</summary>
    public GameEvent<Vector2> OnValueChanged => _onValueChanged;

    public RectTransform RectTransform => (RectTransform)Transform;

    public RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>The content's anchored position.</summary>
    public Vector2 ContentPosition
    {
        get => Content?.AnchoredPosition ?? Vector2.Zero;
        set { if (Content is not null) Content.AnchoredPosition = value; }
    }

    /// <summary>0 at the left or bottom end, 1 at the right or top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // Each axis is measured and moved on its own, so the Y step already works with bounds
            // that include the X move.
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// Runs before a drag has begun, so a press alone is enough to stop gliding content.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        // If the pointer cannot be mapped into the view, _dragging stays false and OnDrag ignores
        // the rest of the gesture.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out _pointerStartLocal)) return;
        UpdateBounds();
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !IsActiveAndEnabled || Content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out var local)) return;
        UpdateBounds();
        // Worked out from the drag's start rather than added to the last position, so rounding and
        // edge corrections do not build up from one event to the next.
        var position = _contentStartPosition + (local - _pointerStartLocal);
        // Adding the offset puts the content exactly at the edge; it is zero while no edge is
        // passed.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            // Gives back a damped part of the overshoot. In a view 100 wide, a pull 50 past the
            // edge has an offset of -50 and RubberDelta returns about -21.6, so the content shows
            // 21.6 past the edge.
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// Velocity is left as LateUpdate measured it during the drag, and that is what feeds the glide
    /// after release.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <summary>The wheel moves the content a step, stopping at its edges (a wheel never stretches it).</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null || _dragging) return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // Content moves down to show what lies above: a wheel turned away (positive) scrolls towards the top.
        var step = new Vector2(Horizontal && !Vertical ? delta.Y * ScrollSensitivity : 0f, Vertical ? -delta.Y * ScrollSensitivity : 0f);
        var position = Content.AnchoredPosition + step;
        // Elastic content is also stopped hard here, without the rubber band used for drags.
        if (MovementType != ScrollMovementType.Unrestricted) position += CalculateOffset(position - Content.AnchoredPosition);
        Velocity = Vector2.Zero;
        SetContentAnchoredPosition(position);
    }

    protected internal override void LateUpdate()
    {
        var content = Content;
        if (content is null) return;
        var view = ViewRect;
        // Skips the work when nothing is moving and neither transform has changed. Velocity must
        // be exactly zero to pass, which is why slow speeds are snapped to zero below.
        if (!_dragging && !_outOfBounds && Velocity == Vector2.Zero && content.Version == _seenContentVersion && content.LayoutVersion == _seenContentLayout
            && view.Version == _seenViewVersion && view.LayoutVersion == _seenViewLayout) return;
        var dt = World.Time.UnscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            var v = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var enabled = axis == 0 ? Horizontal : Vertical;
                var o = axis == 0 ? offset.X : offset.Y;
                var p = axis == 0 ? position.X : position.Y;
                var speed = axis == 0 ? v.X : v.Y;
                if (!enabled)
                {
                    speed = 0f;
                }
                else if (MovementType == ScrollMovementType.Elastic && o != 0f)
                {
                    // p + o is the position at which the content just meets the edge. Any release
                    // velocity feeds the spring, so a fling first carries on outwards and is then
                    // pulled back.
                    p = SmoothDamp(p, p + o, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 1000 falls to about 367 after half a second and 135 after one.
                    speed *= MathF.Pow(DecelerationRate, dt);
                    // Exponential decay alone would linger near zero and keep the idle check from
                    // passing.
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    p += speed * dt;
                }
                else
                {
                    speed = 0f;
                }
                if (axis == 0) { position.X = p; v.X = speed; } else { position.Y = p; v.Y = speed; }
            }
            if (MovementType == ScrollMovementType.Clamped)
            {
                // The bounds still describe the content before this step, so the planned movement
                // is passed as the delta.
                var clamp = CalculateOffset(position - content.AnchoredPosition);
                position += clamp;
                // Running into an edge ends the glide along that axis.
                if (clamp.X != 0f) v.X = 0f;
                if (clamp.Y != 0f) v.Y = 0f;
            }
            Velocity = v;
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia && dt > 0f)
        {
            // Needs _prevPosition from the previous pass, so it must come before the update below.
            // While the pointer rests the measured velocity is zero and the blend fades, so a
            // pause before release weakens the fling. At 60 frames a second each frame blends in
            // about a sixth of the new value.
            var newVelocity = (content.AnchoredPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        // Compared once per LateUpdate, so several moves in one frame raise a single event, and a
        // position set from code is reported here rather than in the setter.
        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || content.AnchoredPosition != _prevPosition)
        {
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
            _prevPosition = content.AnchoredPosition;
            _onValueChanged.Invoke(NormalizedPosition);
        }
        // Elastic content still springing back keeps this running even once its velocity is spent.
        _outOfBounds = CalculateOffset(Vector2.Zero) != Vector2.Zero;
        // Recorded after the moves above, so that the component's own writes do not wake it on the
        // next frame.
        _seenContentVersion = content.Version;
        _seenContentLayout = content.LayoutVersion;
        _seenViewVersion = view.Version;
        _seenViewLayout = view.LayoutVersion;
    }

    protected internal override void OnDisable()
    {
        // OnDrag requires this flag, so a drag cut short by disabling does not resume on enabling;
        // a new OnBeginDrag is needed.
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        // A locked axis keeps its current value, whatever the caller worked out for it.
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        content.AnchoredPosition = position;
        UpdateBounds();
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        var contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        // UpdateBounds pads small content to the view's size, so the difference is about zero here
        // and dividing by it would be meaningless.
        if (contentSize - viewSize <= 0.001f) return viewMin > contentMin + 0.001f ? 1f : 0f;
        // With a view from 0 to 100 and content from -200 to 100, this gives 200 / 200 = 1, the
        // top or right end. The result is not clamped and leaves 0..1 while content is pulled past
        // an edge.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        var content = Content;
        if (content is null) return;
        World.UI.EnsureUpdated();
        UpdateBounds();
        var contentSize = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        var viewSize = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        var viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        var contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        var hidden = contentSize - viewSize;
        // With 200 units hidden, the view starting at 0 and a value of 0.25, the content's low
        // edge belongs at -50; if it is at -200 now, the position grows by 150. The value is not
        // clamped, and the Horizontal and Vertical flags are not consulted.
        var targetMin = viewMin - value * hidden;
        var p = content.AnchoredPosition;
        var current = axis == 0 ? p.X : p.Y;
        var next = current + targetMin - contentMin;
        if (MathF.Abs(next - current) <= 0.01f) return;
        if (axis == 0) p.X = next; else p.Y = next;
        content.AnchoredPosition = p;
        // Only the axis being set loses its velocity, so a glide cannot carry it off the requested
        // position while the other axis glides on.
        var v = Velocity;
        if (axis == 0) v.X = 0f; else v.Y = 0f;
        Velocity = v;
        UpdateBounds();
    }

    /// <summary>
    /// Takes the content's world corners into view space and boxes them, so scaled or rotated
    /// content is measured by its axis-aligned extent.
    /// </summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (Content is null)
        {
            _contentBounds = default;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var toView = view.WorldToLocalMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        // Content smaller than the view counts as view-sized, placed by its pivot, so it rests at its start.
        var size = new Vector2(x1 - x0, y1 - y0);
        var center = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var pivot = Content.Pivot;
        if (_viewBounds.Width > size.X)
        {
            // Shifts the centre so that padding grows away from the pivot. Content 0..40 with
            // pivot 0 in a view 100 wide moves its centre from 20 to 50 and becomes 0..100,
            // keeping its left edge; pivot 0.5 grows both sides equally.
            center.X -= (_viewBounds.Width - size.X) * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }
        if (_viewBounds.Height > size.Y)
        {
            center.Y -= (_viewBounds.Height - size.Y) * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }
        _contentBounds = new Rect(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>
    /// Returns the shift that would close a gap between content and view edge after moving the
    /// content by delta. It reads the cached bounds and moves nothing.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        if (Horizontal)
        {
            var min = _contentBounds.XMin + delta.X;
            var max = _contentBounds.XMax + delta.X;
            var maxOffset = _viewBounds.XMax - max;
            var minOffset = _viewBounds.XMin - min;
            // A view of 0..100 with content at 20..320 has a gap on the left and yields -20.
            // Padded content is at least as large as the view, so beyond rounding only one side
            // can have a gap; the 0.001 margin absorbs that rounding.
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            var min = _contentBounds.YMin + delta.Y;
            var max = _contentBounds.YMax + delta.Y;
            var maxOffset = _viewBounds.YMax - max;
            var minOffset = _viewBounds.YMin - min;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>
    /// Starts at 0.55 of the pull and flattens out, staying below viewSize however far the pointer
    /// goes; the sign follows the pull.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    // A critically damped spring toward the target.
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below finite when Elasticity is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Both comparisons are evaluated first and their results compared: true means the step
        // passed the target. The output then lands on the target and the velocity becomes zero, so
        // the spring does not oscillate.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / MathF.Max(dt, 0.0001f);
        }
        return output;
    }
}
