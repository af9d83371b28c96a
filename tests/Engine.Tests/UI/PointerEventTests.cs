/*
 * Checks how the UI turns a finger's movements into pointer events, and how it picks the object
 * they go to. Most tests build overlapping boxes around the screen centre, drive a simulated
 * finger through UITestWorld, and read back what the recorders or click counters collected. Others
 * ask the UI system directly with Raycast or IsPointerOverUI, which needs no finger. Event order
 * matters in several tests, so the recorders' lists are compared as whole sequences there.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    /// <summary>
    /// The middle of a 540 x 960 screen. A box with the default position is centred here, so one
    /// 100 units wide covers X from 220 to 320.
    /// </summary>
    private static readonly Vector2 Center = new(270f, 480f);
    private readonly UITestWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The position is an offset from the parent's centre, with Y up. The image is what a raycast
    /// hits; an object needs a handler of its own, or one on an ancestor, for the events to arrive
    /// anywhere.
    /// </summary>
    private Image Box(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var image = UIBuilder.CreateImage(name, parent, size, Color.White);
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    /// <summary>
    /// The exit comes last because lifting the finger leaves no pointer over the box.
    /// </summary>
    [Fact]
    public void A_tap_sends_enter_down_up_click_exit_to_the_object_hit()
    {
        var box = Box("Box", _ui.Root, new Vector2(100f, 100f));
        var rec = box.GameObject.AddComponent<PointerRecorder>();
        _ui.Tap(Center);
        Assert.Equal(["Box:enter", "Box:down", "Box:up", "Box:click", "Box:exit"], rec.Events);
    }

    /// <summary>
    /// The child lies on top and has no handler, so its events climb to the parent, where both
    /// recorders must get them. The Single check makes sure that a press is delivered once per
    /// recorder, not once per level climbed.
    /// </summary>
    [Fact]
    public void Events_bubble_to_the_nearest_handler_and_reach_every_handler_on_it()
    {
        var parent = Box("Parent", _ui.Root, new Vector2(200f, 200f));
        var first = parent.GameObject.AddComponent<PointerRecorder>();
        var second = parent.GameObject.AddComponent<PointerRecorder>();
        var child = Box("Child", parent.Transform, new Vector2(50f, 50f));
        _ui.Down(Center);
        _ui.Up();
        Assert.Contains("Parent:click", first.Events);
        Assert.Contains("Parent:click", second.Events);
        Assert.Single(first.Events, e => e == "Parent:down");
        _ = child;
    }

    [Fact]
    public void Releasing_elsewhere_is_no_click()
    {
        var box = Box("Box", _ui.Root, new Vector2(100f, 100f));
        var rec = box.GameObject.AddComponent<PointerRecorder>();
        _ui.Down(Center);
        // Jump off without a drag handler in the way: no drag starts, the release is outside.
        _ui.Input.SetFinger(0, new Vector2(10f, 10f));
        _ui.Step();
        // The up still goes to the object that was pressed, although the finger is now at (10,
        // 10), far outside it.
        _ui.Up();
        Assert.DoesNotContain("Box:click", rec.Events);
        Assert.Contains("Box:up", rec.Events);
    }

    /// <summary>
    /// A higher sort order beats a lower one, and within a canvas the later sibling lies on top.
    /// The later raycasts follow changes with no Step in between, so a query must see the current
    /// flags and sibling order.
    /// </summary>
    [Fact]
    public void The_topmost_raycast_target_wins_across_canvases_and_siblings()
    {
        var below = Box("Below", _ui.Root, new Vector2(100f, 100f));
        var above = Box("Above", _ui.Root, new Vector2(100f, 100f));
        var overlay = UIBuilder.CreateScreenCanvas("Overlay", new Vector2(540f, 960f), 0.5f, sortOrder: 1);
        var top = Box("Top", overlay.Transform, new Vector2(100f, 100f));
        _ui.Step();
        Assert.Same(top.GameObject, _ui.World.UI.Raycast(Center));

        top.RaycastTarget = false;
        Assert.Same(above.GameObject, _ui.World.UI.Raycast(Center));
        above.Transform.SetAsFirstSibling();
        // Moving Above to the front of the sibling list puts it underneath, so Below is now the
        // last one drawn and wins.
        Assert.Same(below.GameObject, _ui.World.UI.Raycast(Center));
        Assert.True(_ui.World.UI.IsPointerOverUI(Center));
        Assert.False(_ui.World.UI.IsPointerOverUI(new Vector2(5f, 5f)));
    }

    /// <summary>
    /// The disabled button passes the click up to its panel. The canvas with sort order -1 gets
    /// nothing, because bubbling follows parents and does not go on to objects that merely lie
    /// behind.
    /// </summary>
    [Fact]
    public void A_non_interactable_button_does_not_react_but_still_covers_what_is_below()
    {
        var behind = UIBuilder.CreateScreenCanvas("Behind", new Vector2(540f, 960f), 0.5f, sortOrder: -1);
        var under = Box("Under", behind.Transform, new Vector2(300f, 300f));
        var underRec = under.GameObject.AddComponent<PointerRecorder>();
        var panel = Box("Panel", _ui.Root, new Vector2(200f, 200f));
        var panelRec = panel.GameObject.AddComponent<PointerRecorder>();
        var button = UIBuilder.CreateButton("Ok", panel.Transform, new Vector2(80f, 40f), "OK");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;

        _ui.Tap(Center);

        Assert.Equal(0, clicks);
        Assert.Contains("Panel:click", panelRec.Events);
        Assert.DoesNotContain("Under:click", underRec.Events);

        button.Interactable = true;
        _ui.Tap(Center);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The two flags work differently: Interactable = false freezes the button, while
    /// BlocksRaycasts = false takes the panel and its children out of the hit test, so the tap
    /// lands on the box behind.
    /// </summary>
    [Fact]
    public void Canvas_groups_let_the_pointer_through_or_freeze_their_widgets()
    {
        var back = Box("Back", _ui.Root, new Vector2(300f, 300f));
        var backRec = back.GameObject.AddComponent<PointerRecorder>();
        var panel = Box("Panel", _ui.Root, new Vector2(200f, 200f));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = UIBuilder.CreateButton("B", panel.Transform, new Vector2(80f, 40f), "B");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        group.Interactable = false;
        _ui.Tap(Center);
        Assert.Equal(0, clicks);
        Assert.False(button.IsInteractable());

        // Interactable is restored first, so the missing click in the second half can only come
        // from the raycast setting.
        group.Interactable = true;
        group.BlocksRaycasts = false;
        _ui.Tap(Center);
        Assert.Equal(0, clicks);
        Assert.Contains("Back:click", backRec.Events);
    }

    [Fact]
    public void A_press_becomes_a_drag_only_past_the_threshold()
    {
        var box = Box("Box", _ui.Root, new Vector2(200f, 200f));
        var rec = box.GameObject.AddComponent<DragRecorder>();
        // Two steps of 3 pixels add up to 6, which stays below the threshold, so the press still
        // ends as a click.
        _ui.Drag(Center, Center + new Vector2(6f, 0f), 2);
        Assert.Contains("Box:click", rec.Events);
        Assert.DoesNotContain("Box:begin", rec.Events);

        // The next check compares the complete sequence, so the events of the first gesture must
        // go.
        rec.Events.Clear();
        // Steps of 10 pixels: the first one reaches the threshold, and a drag is never a click.
        _ui.Drag(Center, Center + new Vector2(30f, 0f), 3);
        // Begin and the first drag arrive in the same step, which gives three drags for three
        // steps. The up comes before the end.
        Assert.Equal(["Box:enter", "Box:down", "Box:begin", "Box:drag", "Box:drag", "Box:drag", "Box:up", "Box:end", "Box:exit"], rec.Events);
        Assert.False(_ui.World.UI.Pointer.Dragging);
    }

    [Fact]
    public void The_threshold_grows_with_the_screen_density()
    {
        _ui.Input.Dpi = 480f;
        // 30 pixels at 480 dots per inch is 1/16 inch.
        Assert.Equal(30f, _ui.World.UI.DragThresholdPixels);
    }

    [Fact]
    public void Sliding_from_one_widget_to_another_exits_one_and_enters_the_other()
    {
        var a = UIBuilder.CreateButton("A", _ui.Root, new Vector2(100f, 100f), "A");
        var b = UIBuilder.CreateButton("B", _ui.Root, new Vector2(100f, 100f), "B");
        // B covers X from 370 to 470, so the move by 150 below ends exactly on its centre.
        b.RectTransform.AnchoredPosition = new Vector2(150f, 0f);
        var recA = a.GameObject.AddComponent<PointerRecorder>();
        var recB = b.GameObject.AddComponent<PointerRecorder>();

        _ui.Down(Center);
        // Ten frames give the tint time to reach the pressed colour before it is compared.
        _ui.Step(10);
        Assert.Equal(SelectionState.Pressed, a.CurrentState);
        Assert.Equal(a.Colors.PressedColor, ((Graphic)a.TargetGraphic!).Tint);

        _ui.MoveTo(Center + new Vector2(150f, 0f));
        Assert.Equal(["A:enter", "A:down", "A:exit"], recA.Events);
        Assert.Equal(["B:enter"], recB.Events);
        Assert.Same(b.GameObject, _ui.World.UI.ObjectUnderPointer);
        // The enter and exit events have already arrived by now; the selection states are read
        // after one more frame.
        _ui.Step();
        Assert.Equal(SelectionState.Highlighted, b.CurrentState);
        Assert.Equal(SelectionState.Normal, a.CurrentState);
        _ui.Up();
        // A click needs the press and the release on the same widget. A was left before the
        // release and B was never pressed, so neither gets one.
        Assert.DoesNotContain("B:click", recB.Events);
        Assert.DoesNotContain("A:click", recA.Events);
    }

    [Fact]
    public void A_disabled_widget_shows_the_disabled_tint()
    {
        var button = UIBuilder.CreateButton("B", _ui.Root, new Vector2(100f, 100f), "B");
        _ui.Step();
        Assert.Equal(Color.White, button.TargetGraphic!.Tint);
        button.Interactable = false;
        // The tint is compared after ten frames, not at once, because it may take several to
        // arrive.
        _ui.Step(10);
        Assert.Equal(button.Colors.DisabledColor, button.TargetGraphic.Tint);
    }

    /// <summary>
    /// The UI does not consume touches: game code still reads the finger as Began after the button
    /// was pressed, and has to ask IsPointerOverUI itself if it wants to ignore it.
    /// </summary>
    [Fact]
    public void Touches_stay_raw_in_the_input_whatever_the_UI_did()
    {
        var button = UIBuilder.CreateButton("B", _ui.Root, new Vector2(100f, 100f), "B");
        _ui.Down(Center);
        Assert.Equal(1, _ui.Input.TouchCount);
        Assert.Equal(TouchPhase.Began, _ui.Input.GetTouch(0).Phase);
        Assert.True(_ui.World.UI.IsPointerOverUI());
        _ = button;
    }

    [Fact]
    public void A_mask_hides_its_content_from_the_pointer_outside_it()
    {
        var view = Box("View", _ui.Root, new Vector2(100f, 100f));
        view.GameObject.AddComponent<RectMask>();
        // With the mask's own image out of the hit test, a hit at the centre can come only from
        // the content.
        view.RaycastTarget = false;
        var content = Box("Content", view.Transform, new Vector2(100f, 400f));
        Assert.Same(content.GameObject, _ui.World.UI.Raycast(Center));
        // The content reaches 200 above the centre, but the mask ends at 50, so a point at 120 is
        // over hidden content.
        Assert.Null(_ui.World.UI.Raycast(Center + new Vector2(0f, 120f)));
    }

    [Fact]
    public void A_rotated_target_is_hit_by_its_turned_shape()
    {
        var bar = Box("Bar", _ui.Root, new Vector2(200f, 20f));
        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // After a quarter turn the bar is 20 wide and 200 high: 90 up is inside, 90 to the right
        // is not.
        Assert.Same(bar.GameObject, _ui.World.UI.Raycast(Center + new Vector2(0f, 90f)));
        Assert.Null(_ui.World.UI.Raycast(Center + new Vector2(90f, 0f)));
    }

    [Fact]
    public void World_space_canvases_are_hit_through_the_view_they_were_drawn_with()
    {
        var canvas = UIBuilder.CreateWorldCanvas("Pop", new Vector2(100f, 100f), 100f);
        var image = UIBuilder.CreateImage("Target", canvas.Transform, new Vector2(100f, 100f), Color.White);
        _ui.Step();
        // The canvas has not been drawn yet, so there is no view to map the screen point through
        // and nothing is hit.
        Assert.Null(_ui.World.UI.Raycast(Center));
        // The view maps the world origin to the screen centre at 50 pixels per unit, with Y
        // flipped. The 100-unit canvas at 100 units per world unit therefore covers 50 pixels, 25
        // on each side of the centre.
        var view = new ViewTransform(new Matrix3x2(50f, 0f, 0f, -50f, 270f, 480f), 50f, new Rect(0f, 0f, 540f, 960f));
        ((IWorldDrawable)canvas).Draw(new DrawList(), view);
        Assert.Same(image.GameObject, _ui.World.UI.Raycast(Center + new Vector2(20f, 20f)));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(image.RectTransform, Center + new Vector2(25f, 0f), out var local));
        // 25 pixels are half a world unit, which is 50 canvas units: the right edge.
        Assert.Equal(new Vector2(50f, 0f), local);
    }

    [Fact]
    public void A_throwing_listener_does_not_stop_the_others_or_the_frame()
    {
        // The failure goes to the engine log; the log sink is global, so it is not watched here.
        var box = Box("Box", _ui.Root, new Vector2(100f, 100f));
        var button = box.GameObject.AddComponent<Button>();
        var later = 0;
        // The throwing listener is registered first, so the second one runs only if the exception
        // is caught per listener. The second tap shows that later frames work too.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => later++);
        _ui.Tap(Center);
        _ui.Tap(Center);
        Assert.Equal(2, later);
    }

    [Fact]
    public void UI_objects_are_found_by_name_with_their_screen_centre()
    {
        var panel = Box("Panel", _ui.Root, new Vector2(200f, 200f), new Vector2(-100f, 50f));
        Box("Deep", panel.Transform, new Vector2(10f, 10f), new Vector2(20f, 0f));
        Assert.True(_ui.World.UI.TryGetScreenCenter("Deep", out var center));
        // Offsets add up through the parents: 270 - 100 + 20 = 190 and 480 + 50 + 0 = 530.
        Assert.Equal(new Vector2(190f, 530f), center);
        Assert.Null(_ui.World.UI.FindByName("Nothing"));
        // Deep itself stays active; its inactive parent is enough to hide it from the search.
        panel.GameObject.SetActive(false);
        Assert.Null(_ui.World.UI.FindByName("Deep"));
    }
}
