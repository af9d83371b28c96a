/*
 * Runs a whole screen of widgets together on a scaled canvas, where a screen pixel is not a canvas
 * unit. The constructor builds the widgets, records row clicks in a shared list and steps two
 * frames before a test reads any position. Most tests then send touches or keys through the test
 * world and check the widgets' state. The last three measure stretches of stepping and drawing and
 * require that nothing is allocated in them.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>
/// A settings-like screen on the game's canvas (reference 320 x 569, match 0.5, on a 540 x 960 screen):
/// a scroll view of twenty rows with buttons, a slider, a toggle, a drop-down and a text entry, driven only
/// by scripted touches and keys.
/// </summary>
public sealed class UISceneTests : IDisposable
{
    private readonly UITestWorld _ui = new(540, 960, new Vector2(320f, 569f));
    private readonly ScrollRect _scroll;
    private readonly List<Button> _rows = [];
    private readonly List<int> _clicked = [];
    private readonly Slider _slider;
    private readonly Toggle _toggle;
    private readonly Dropdown _dropdown;
    private readonly InputField _day;
    private readonly Label _counter;

    public UISceneTests()
    {
        var root = _ui.Root;
        _scroll = UIBuilder.CreateScrollView("Rows", root, new Vector2(280f, 250f));
        _scroll.RectTransform.AnchoredPosition = new Vector2(0f, 120f);
        var content = _scroll.Content!;
        // The group stacks the rows and the fitter sets the content's height from them. Twenty
        // rows of 36 with 19 gaps of 4 come to 796 units before padding, far more than the
        // 250-unit view, so the list can scroll.
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 4f;
        group.Padding = new RectOffset(4f);
        group.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 20; i++)
        {
            var row = UIBuilder.CreateButton("Row " + i, content, new Vector2(100f, 36f), "Row " + i);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 36f;
            // The loop variable is shared by all passes, so a listener capturing it directly would
            // record 20 for any row. The copy gives each listener its own number.
            var index = i;
            row.OnClick.AddListener(() => _clicked.Add(index));
            _rows.Add(row);
        }
        _slider = UIBuilder.CreateSlider("Volume", root, new Vector2(200f, 20f));
        _slider.RectTransform.AnchoredPosition = new Vector2(0f, -40f);
        _toggle = UIBuilder.CreateToggle("Vibrate", root, new Vector2(160f, 24f), "Vibrate", isOn: false);
        _toggle.RectTransform.AnchoredPosition = new Vector2(0f, -80f);
        _dropdown = UIBuilder.CreateDropdown("Month", root, new Vector2(160f, 28f), ["January", "February", "March", "April"]);
        _dropdown.RectTransform.AnchoredPosition = new Vector2(0f, -120f);
        _day = UIBuilder.CreateInputField("Day", root, new Vector2(80f, 28f), "DD");
        _day.RectTransform.AnchoredPosition = new Vector2(0f, -200f);
        _day.ContentType = InputContentType.IntegerNumber;
        _day.CharacterLimit = 2;
        _counter = UIBuilder.CreateLabel("Score", root, new Vector2(120f, 30f), "0", 18f);
        _counter.RectTransform.AnchoredPosition = new Vector2(0f, 250f);
        // Tests take row positions straight away, so the layout has to have run by then.
        _ui.Step(2);
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The transform is live: a centre read from it is where the row is now and goes out of date
    /// once the list scrolls.
    /// </summary>
    private RectTransform RowRect(int i) => _rows[i].RectTransform;

    [Fact]
    public void The_canvas_scales_the_reference_layout_to_the_screen()
    {
        // The factor lies halfway between 540 / 320 = 1.6875 and 960 / 569 = 1.6872, as a match of
        // 0.5 asks.
        Assert.Equal(1.6873353f, _ui.Canvas.ScaleFactor, 4);
        Assert.Equal(280f * 1.6873353f, _scroll.RectTransform.GetScreenRect().Width, 2);
    }

    [Fact]
    public void The_clicked_row_is_the_one_under_the_finger_before_and_after_scrolling()
    {
        _ui.Tap(RowRect(2));
        Assert.Equal([2], _clicked);

        // A drag that starts on a row scrolls the list; that row is not clicked.
        var start = RowRect(4).GetScreenCenter();
        _ui.Drag(start, start + new Vector2(0f, 200f), 10, release: false);
        // Holding the finger still lets the drag velocity fade, so the release does not turn into
        // a fling.
        _ui.Step(20);
        _ui.Up();
        _ui.Step(120);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        Assert.Equal([2], _clicked);
        // 200 pixels are about 118 units at this scale. Even if the whole first step of 20 pixels
        // only starts the drag, about 107 units are left.
        Assert.True(_scroll.Content!.AnchoredPosition.Y > 100f);

        // Now a later row sits where the drag started: a tap there clicks that one.
        var under = _rows.FindIndex(r => RectTransformUtility.RectangleContainsScreenPoint(r.RectTransform, start));
        Assert.True(under > 4);
        _ui.Tap(start);
        Assert.Equal([2, under], _clicked);
    }

    [Fact]
    public void The_scroll_view_settles_inside_its_content_after_a_fling()
    {
        var start = RowRect(1).GetScreenCenter();
        // 60 pixels per frame with an immediate release makes a fast fling, which the 400 frames
        // below let run out.
        _ui.Drag(start, start + new Vector2(0f, 240f), 4);
        _ui.Step(400);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        var y = _scroll.Content!.AnchoredPosition.Y;
        // The furthest offset is the content height less the viewport height. Half a unit of slack
        // is allowed at both ends, but the position must then stay exactly the same over ten more
        // frames.
        var max = _scroll.Content.Rect.Height - _scroll.ViewRect.Rect.Height;
        Assert.InRange(y, -0.5f, max + 0.5f);
        _ui.Step(10);
        Assert.Equal(y, _scroll.Content.AnchoredPosition.Y);
        Assert.Empty(_clicked);
    }

    [Fact]
    public void Rows_outside_the_viewport_cannot_be_hit()
    {
        // Row 15 starts about 600 units below the top of the content, outside the 250-unit view.
        // Its rectangle still has a screen centre, so only the hit test can keep it from being
        // clicked.
        var hidden = RowRect(15).GetScreenCenter();
        Assert.NotSame(_rows[15].GameObject, _ui.World.UI.Raycast(hidden));
        _ui.Tap(hidden);
        Assert.DoesNotContain(15, _clicked);
    }

    [Fact]
    public void The_slider_follows_the_drag()
    {
        // The value maps to the area the handle slides in, which is the handle's parent, so the
        // finger positions are fractions of that width.
        var area = (RectTransform)_slider.HandleRect!.Parent!;
        var r = area.GetScreenRect();
        var y = r.Center.Y;
        _ui.Drag(new Vector2(r.XMin + r.Width * 0.1f, y), new Vector2(r.XMin + r.Width * 0.6f, y), 5, release: false);
        Assert.Equal(0.6f, _slider.Value, 2);
        Assert.Equal(r.XMin + r.Width * 0.6f, _slider.HandleRect.GetScreenCenter().X, 1);
        // The finger is still down, so the same drag must also follow back to a lower value.
        _ui.MoveTo(new Vector2(r.XMin + r.Width * 0.3f, y));
        Assert.Equal(0.3f, _slider.Value, 2);
        _ui.Up();
    }

    [Fact]
    public void The_toggle_flips_on_a_tap()
    {
        _ui.Tap(_toggle.RectTransform);
        Assert.True(_toggle.IsOn);
    }

    [Fact]
    public void The_drop_down_changes_its_value()
    {
        var values = new List<int>();
        _dropdown.OnValueChanged.AddListener(values.Add);
        _ui.Tap(_dropdown.RectTransform);
        // The open list names its items by index and option text. Indices start at 0, which makes
        // March 2.
        Assert.True(_ui.World.UI.TryGetScreenCenter("Item 2: March", out var march));
        _ui.Tap(march);
        Assert.Equal(2, _dropdown.Value);
        Assert.Equal("March", _dropdown.CaptionText!.Text);
        Assert.Equal([2], values);
    }

    [Fact]
    public void The_text_entry_accepts_05_and_rejects_letters()
    {
        _ui.Tap(_day.RectTransform);
        _ui.Type("0");
        // The letter is refused by the integer content type, and the 7 further down by the limit
        // of two characters. After the backspace leaves "0", typing "A9" adds only the 9.
        _ui.Type("x");
        _ui.Type("5");
        _ui.Type("7");
        Assert.Equal("05", _day.Text);
        _ui.Key(Key.Backspace);
        _ui.Type("A9");
        Assert.Equal("09", _day.Text);
    }

    [Fact]
    public void Idle_frames_allocate_nothing()
    {
        var list = new DrawList();
        // These frames run before measuring, so that buffers which grow on first use do not count
        // against the idle frames.
        for (var i = 0; i < 60; i++)
        {
            _ui.Step();
            list.Clear();
            _ui.World.UI.Draw(list);
        }
        var allocated = AllocationMeter.LeastOf(() =>
        {
            for (var i = 0; i < 300; i++)
            {
                _ui.World.Step(UITestWorld.Frame);
                list.Clear();
                _ui.World.UI.Draw(list);
            }
        });
        Assert.Equal(0, allocated);
        // Guards against a pass in which nothing was drawn and so nothing could be allocated.
        Assert.True(list.Count > 40, "drew " + list.Count);
    }

    [Fact]
    public void Dragging_and_gliding_the_list_allocate_nothing()
    {
        var list = new DrawList();
        var start = RowRect(0).GetScreenCenter();
        // The drag is started outside the measured stretch, so the measurement begins with the
        // list already following the finger.
        _ui.Drag(start, start + new Vector2(0f, 30f), 3, release: false);
        var allocated = AllocationMeter.LeastOf(() =>
        {
            for (var i = 0; i < 40; i++)
            {
                _ui.Input.SetFinger(0, start + new Vector2(0f, 30f + i * 3f));
                _ui.World.Step(UITestWorld.Frame);
                list.Clear();
                _ui.World.UI.Draw(list);
            }
            // The release is inside the stretch, so the glide is measured as well as the drag.
            _ui.Input.ReleaseFinger(0);
            for (var i = 0; i < 120; i++)
            {
                _ui.World.Step(UITestWorld.Frame);
                list.Clear();
                _ui.World.UI.Draw(list);
            }
        });
        Assert.Equal(0, allocated);
        // One pass moves the finger to 30 + 39 x 3 = 147 pixels, about 87 units, so in a single
        // pass the glide must supply the rest.
        Assert.True(_scroll.Content!.AnchoredPosition.Y > 100f);
    }

    [Fact]
    public void A_finger_resting_on_a_row_and_a_counter_changing_every_frame_allocate_nothing_but_the_texts()
    {
        // The strings are made beforehand so that formatting them is not measured. They all
        // differ, which makes each assignment a real change.
        var texts = new string[300];
        for (var i = 0; i < texts.Length; i++) texts[i] = (1000 + i).ToString("n0");
        var list = new DrawList();
        _ui.Input.SetFinger(0, RowRect(1).GetScreenCenter());
        // Warming up ends on text 59, so the first measured assignment, text 0, is again a change
        // and the count can reach exactly 300.
        for (var i = 0; i < 60; i++)
        {
            _counter.Text = texts[i];
            _ui.Step();
            list.Clear();
            _ui.World.UI.Draw(list);
        }
        var builds = 0;
        var allocated = AllocationMeter.LeastOf(() =>
        {
            // The meter may run the stretch again (a one-off allocation of the test host): count one stretch's builds.
            var before = _counter.LayoutBuildCount;
            for (var i = 0; i < 300; i++)
            {
                _counter.Text = texts[i];
                _ui.World.Step(UITestWorld.Frame);
                list.Clear();
                _ui.World.UI.Draw(list);
            }
            builds = _counter.LayoutBuildCount - before;
        });
        Assert.Equal(0, allocated);
        // One build per frame: a changed text is laid out once, not again when it is drawn.
        Assert.Equal(300, builds);
    }
}
