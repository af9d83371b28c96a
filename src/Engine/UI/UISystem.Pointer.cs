/*
 * Turns touches, mouse hover and the wheel into pointer events for UI components, following one
 * finger at a time. ProcessPointer picks the path: with nothing pressed it hovers or starts a
 * Press, and after that it feeds the same finger to Move until Release ends the press. The steps
 * share one PointerEventData, so its fields change between events and a handler should copy what
 * it wants to keep. UpdateHover sends exit and enter events as the object under the pointer
 * changes, and a press can also clear the selection.
 */
using System.Numerics;

namespace Engine.UI;

public sealed partial class UISystem
{
    private readonly PointerEventData _pointer = new();
    private bool _pressing;
    /// <summary>
    /// Meaningful only while _pressing is true; other fingers are ignored until this press ends.
    /// </summary>
    private int _fingerId;
    /// <summary>
    /// Gives Move its delta, and serves as the release position when the finger vanishes.
    /// </summary>
    private Vector2 _lastPosition;
    private GameObject? _selected;
    private PointerCursor _cursor;

    /// <summary>Distance in pixels (at 160 DPI; scaled with the screen's DPI) a press must move to become a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The drag threshold in screen pixels for the current screen.</summary>
    public float DragThresholdPixels => DragThreshold * MathF.Max(1f, _world.Input.Dpi / 160f);

    /// <summary>The pointer state of the current or last press.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>The selected object (a focused text entry), or null.</summary>
    public GameObject? SelectedObject => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>Selects an object: the previous selection hears <see cref="IDeselectHandler"/>, the new one <see cref="ISelectHandler"/>.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (go == _selected) return;
        var old = _selected;
        // Stored before any handler runs, so a handler that reads SelectedObject already sees the
        // new selection.
        _selected = go;
        if (old is not null && !old.IsDestroyed)
        {
            var list = old.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                // Disabled components are told too, so one switched off while selected still
                // learns that it lost the selection; OnSelect below goes only to active ones.
                if (list[i] is not IDeselectHandler h) continue;
                try { h.OnDeselect(); } catch (Exception e) { Log.Exception(e); }
            }
        }
        // An OnDeselect handler may have called back in here and selected something else; that
        // later choice then stands and go hears nothing.
        if (go is not null && _selected == go)
        {
            var list = go.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is not ISelectHandler h || !list[i].IsActiveAndEnabled) continue;
                try { h.OnSelect(); } catch (Exception e) { Log.Exception(e); }
            }
        }
    }

    private void ProcessPointer()
    {
        var input = _world.Input;
        if (!_pressing)
        {
            if (input.TouchCount == 0)
            {
                ProcessHover(input);
                return;
            }
            ShowCursor(PointerCursor.Default);
            var first = input.GetTouch(0);
            // A touch that began before (or outside) the UI's view of it is ignored until it lifts.
            if (first.Phase != TouchPhase.Began) return;
            Press(first);
            return;
        }
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId != _fingerId) continue;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) Release(t.Position);
            else Move(t.Position);
            return;
        }
        // The pressed finger is no longer reported, so the press ends at its last known position
        // instead of staying open. This can still count as a click.
        Release(_lastPosition);
    }

    private void Press(in Touch t)
    {
        var e = _pointer;
        _pressing = true;
        _fingerId = t.FingerId;
        _lastPosition = t.Position;
        e.PointerId = t.FingerId;
        e.Position = t.Position;
        e.Delta = Vector2.Zero;
        e.PressPosition = t.Position;
        e.PressTime = (float)_world.Time.UnscaledTime;
        // Reset before the handlers run, so one that clears it during this press lets the first
        // movement start the drag.
        e.UseDragThreshold = true;
        e.Dragging = false;
        e.EligibleForClick = true;
        var hit = Raycast(t.Position);
        UpdateHover(hit);
        e.RawPointerPress = hit;
        // The selection survives only if the select handler found for the hit is the selected
        // object itself. Clearing comes before the down handlers, so one of them can make a new
        // selection.
        if (UIEventRouter.FindHandler<ISelectHandler>(hit) != SelectedObject) SetSelectedGameObject(null);
        var press = UIEventRouter.ExecuteHierarchy<IPointerDownHandler>(hit, e, static (h, d) => h.OnPointerDown(d));
        // When nothing handled the press, the click handler is remembered instead, so Release
        // still has a target to compare for the click.
        e.PointerPress = press ?? UIEventRouter.FindHandler<IPointerClickHandler>(hit);
        e.PointerDrag = UIEventRouter.FindHandler<IDragHandler>(hit);
        if (e.PointerDrag is not null)
            UIEventRouter.Execute<IInitializePotentialDragHandler>(e.PointerDrag, e, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Move(Vector2 position)
    {
        var e = _pointer;
        e.Position = position;
        e.Delta = position - _lastPosition;
        _lastPosition = position;
        UpdateHover(Raycast(position));
        var moving = e.Delta != Vector2.Zero;
        if (e.PointerDrag is not null && !e.Dragging && moving)
        {
            // With the default of 10, a 320 DPI screen needs 20 pixels, compared as 400 against
            // the squared distance. Distance counts from the press position, so slow movement adds
            // up over several calls.
            var threshold = DragThresholdPixels;
            if (!e.UseDragThreshold || Vector2.DistanceSquared(position, e.PressPosition) >= threshold * threshold)
            {
                UIEventRouter.Execute<IBeginDragHandler>(e.PointerDrag, e, static (h, d) => h.OnBeginDrag(d));
                e.Dragging = true;
                // A drag is never a click, even when the pressed object is the one dragged.
                e.EligibleForClick = false;
                if (e.PointerPress != e.PointerDrag)
                {
                    // The drag belongs to someone else (a scroll view around a button): the press is over, no click.
                    UIEventRouter.Execute<IPointerUpHandler>(e.PointerPress, e, static (h, d) => h.OnPointerUp(d), false);
                    // Leaves Release no object to send a second pointer-up or a click to.
                    e.PointerPress = null;
                    e.RawPointerPress = null;
                }
            }
        }
        // Also runs in the call that began the drag, so OnDrag follows OnBeginDrag at once. Delta
        // holds only the latest step, not the whole way from the press.
        if (e.Dragging && moving && e.PointerDrag is not null)
            UIEventRouter.Execute<IDragHandler>(e.PointerDrag, e, static (h, d) => h.OnDrag(d), false);
    }

    private void Release(Vector2 position)
    {
        var e = _pointer;
        e.Position = position;
        e.Delta = Vector2.Zero;
        var hit = Raycast(position);
        UIEventRouter.Execute<IPointerUpHandler>(e.PointerPress, e, static (h, d) => h.OnPointerUp(d), false);
        // A click needs the finger to lift over the same handler it pressed; sliding off a button
        // first gives none.
        var clickTarget = UIEventRouter.FindHandler<IPointerClickHandler>(hit);
        if (e.PointerPress is not null && e.PointerPress == clickTarget && e.EligibleForClick)
            UIEventRouter.Execute<IPointerClickHandler>(e.PointerPress, e, static (h, d) => h.OnPointerClick(d));
        if (e.Dragging && e.PointerDrag is not null)
            UIEventRouter.Execute<IEndDragHandler>(e.PointerDrag, e, static (h, d) => h.OnEndDrag(d), false);
        // Cleared only after the up, click and end-drag handlers, which receive these fields
        // through the shared event data.
        e.PointerPress = null;
        e.RawPointerPress = null;
        e.PointerDrag = null;
        e.Dragging = false;
        e.EligibleForClick = false;
        _pressing = false;
        // A lifted finger hovers over nothing.
        UpdateHover(null);
    }

    /// <summary>The shape the pointer was last given.</summary>
    public PointerCursor Cursor => _cursor;

    // A mouse with no button down: what lies under it shows its hover state and shapes the pointer, and the
    // wheel scrolls the scroll view under it.
    private void ProcessHover(InputState input)
    {
        if (!input.HasHover)
        {
            if (_pointer.PointerEnter is not null) UpdateHover(null);
            ShowCursor(PointerCursor.Default);
            return;
        }
        var at = input.HoverPosition;
        var hit = Raycast(at);
        _pointer.Position = at;
        _pointer.Delta = Vector2.Zero;
        UpdateHover(hit);
        ShowCursor(CursorFor(hit));
        if (input.ScrollDelta == 0f) return;
        // Set only around the wheel event, so later events on the shared data don't carry an old
        // scroll amount.
        _pointer.ScrollDelta = new Vector2(0f, input.ScrollDelta);
        UIEventRouter.ExecuteHierarchy<IScrollHandler>(hit, _pointer, static (h, d) => h.OnScroll(d));
        _pointer.ScrollDelta = Vector2.Zero;
    }

    private static PointerCursor CursorFor(GameObject? hit)
    {
        // Climbs from the hit to the nearest usable widget, so an image inside a button still
        // gives the hand.
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is not Selectable s || !s.IsActiveAndEnabled) continue;
                // A widget that cannot be used lets the pointer through to its parents, as its events do.
                if (!s.IsInteractable()) continue;
                return s is InputField ? PointerCursor.Text : PointerCursor.Hand;
            }
        }
        return PointerCursor.Default;
    }

    private void ShowCursor(PointerCursor cursor)
    {
        // The platform is called only when the shape changes, although hovering asks for one on
        // each pass.
        if (cursor == _cursor) return;
        _cursor = cursor;
        _world.Platform.SetPointerCursor(cursor);
    }

    private void UpdateHover(GameObject? hit)
    {
        var e = _pointer;
        var old = e.PointerEnter;
        // A destroyed object gets no exit events; if nothing new is hit, the assignment below
        // drops the stale reference.
        if (old is { IsDestroyed: true }) old = null;
        if (old == hit)
        {
            e.PointerEnter = hit;
            return;
        }
        // Objects from the shared ancestor upward hear nothing, because the pointer never left
        // them. Moving between two buttons in one panel exits the first and enters the second, but
        // not the panel. Both loops run from the innermost object outward, exits first.
        var common = CommonAncestor(old, hit);
        for (var t = old?.Transform; t is not null && t.GameObject != common; t = t.Parent)
            UIEventRouter.Execute<IPointerExitHandler>(t.GameObject, e, static (h, d) => h.OnPointerExit(d), false);
        e.PointerEnter = hit;
        for (var t = hit?.Transform; t is not null && t.GameObject != common; t = t.Parent)
            UIEventRouter.Execute<IPointerEnterHandler>(t.GameObject, e, static (h, d) => h.OnPointerEnter(d), false);
    }

    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        // The outer loop climbs from a, so the first match is the nearest shared ancestor, which
        // is a itself when b lies beneath it. A null result makes the loops in UpdateHover run up
        // to the root.
        for (var x = a.Transform; x is not null; x = x.Parent)
            for (var y = b.Transform; y is not null; y = y.Parent)
                if (x == y) return x.GameObject;
        return null;
    }
}
