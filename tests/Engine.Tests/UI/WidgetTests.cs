/*
 * Tries out toggles, sliders, drop-downs, text entries and cloned buttons one at a time, each
 * built by the test itself in a fresh world. The canvas has the size of the screen, so canvas
 * units equal pixels and a widget left at its default position is centred on (270, 480). A test
 * usually adds a list or counter as listener, sends taps, drags or keys, and then compares both
 * the widget's state and what was reported. This shows missing notifications as well as surplus
 * ones.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private static readonly Vector2 Center = new(270f, 480f);
    private readonly UITestWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_toggle_flips_on_click_shows_its_graphic_and_reports_the_change()
    {
        var toggle = UIBuilder.CreateToggle("Sound", _ui.Root, new Vector2(160f, 30f), "Sound", isOn: false);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        Assert.False(toggle.Graphic!.Enabled);

        _ui.Tap(toggle.RectTransform);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic.Enabled);
        _ui.Tap(toggle.RectTransform);
        // After two taps the toggle is off. This call turns it on and shows the graphic, but the
        // list of reported changes must stay at two.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], seen);
        Assert.True(toggle.Graphic.Enabled);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on()
    {
        var group = _ui.Root.GameObject.AddComponent<ToggleGroup>();
        var a = UIBuilder.CreateToggle("A", _ui.Root, new Vector2(160f, 30f), "A", isOn: true);
        var b = UIBuilder.CreateToggle("B", _ui.Root, new Vector2(160f, 30f), "B", isOn: false);
        // Both toggles start at the centre and are 30 high, so one moves down 50 to keep the taps
        // apart.
        b.RectTransform.AnchoredPosition = new Vector2(0f, -50f);
        a.Group = group;
        b.Group = group;

        _ui.Tap(b.RectTransform);
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // Tapping the toggle that is already on must not leave the group empty. Only after
        // AllowSwitchOff is set can the same tap turn it off.
        _ui.Tap(b.RectTransform);
        Assert.True(b.IsOn);
        Assert.Same(b, group.ActiveToggle);
        group.AllowSwitchOff = true;
        _ui.Tap(b.RectTransform);
        Assert.False(b.IsOn);
    }

    [Fact]
    public void A_slider_jumps_to_a_press_on_the_track_and_follows_the_drag()
    {
        // Track 200 wide with a 20-wide handle: the handle slides over 180 units from x = 180 to 360.
        var slider = UIBuilder.CreateSlider("Music", _ui.Root, new Vector2(200f, 20f));
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // 45 of 180 units gives 0.25.
        _ui.Down(new Vector2(180f + 45f, 480f));
        Assert.Equal(0.25f, slider.Value, 3);
        _ui.MoveTo(new Vector2(180f + 90f + 3f, 480f));
        _ui.MoveTo(new Vector2(180f + 135f, 480f));
        Assert.Equal(0.75f, slider.Value, 3);
        // 500 lies beyond the end of the travel at 360, so the value is held at 1.
        _ui.MoveTo(new Vector2(500f, 480f));
        _ui.Up();
        Assert.Equal(1f, slider.Value);
        // The press and the three moves report 0.25, about 0.517, 0.75 and 1; the release adds
        // nothing.
        Assert.Equal(4, values.Count);

        // The fill stretches to the value and the handle sits on it.
        slider.Value = 0.5f;
        Assert.Equal(new Vector2(0.5f, 1f), slider.FillRect!.AnchorMax);
        Assert.Equal(270f, slider.HandleRect!.GetScreenCenter().X, 3);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_the_grab_offset()
    {
        var slider = UIBuilder.CreateSlider("S", _ui.Root, new Vector2(200f, 20f));
        slider.Value = 0.5f;
        // At 0.5 the handle is centred on 270 and reaches from 260 to 280, so a press at 275 grabs
        // it 5 units off centre. The value must not jump by that offset; the move of 18 then adds
        // 18 / 180 = 0.1.
        _ui.Down(new Vector2(275f, 480f));
        Assert.Equal(0.5f, slider.Value, 3);
        _ui.MoveTo(new Vector2(275f + 18f, 480f));
        Assert.Equal(0.6f, slider.Value, 3);
        _ui.Up();
    }

    [Fact]
    public void A_slider_range_and_whole_numbers_shape_the_value()
    {
        var slider = UIBuilder.CreateSlider("S", _ui.Root, new Vector2(200f, 20f));
        slider.MinValue = 1f;
        slider.MaxValue = 5f;
        slider.WholeNumbers = true;
        // 3.4 is rounded to 3, which lies at (3 - 1) / (5 - 1) = 0.5 of the range. The 99 below is
        // held at the maximum of 5.
        slider.Value = 3.4f;
        Assert.Equal(3f, slider.Value);
        Assert.Equal(0.5f, slider.NormalizedValue);
        slider.Value = 99f;
        Assert.Equal(5f, slider.Value);
        slider.Direction = SliderDirection.RightToLeft;
        // 2 is a quarter of the way from 1 to 5. Running from right to left, the fill covers the
        // last quarter, so its left anchor is 1 - 0.25 = 0.75.
        slider.Value = 2f;
        Assert.Equal(new Vector2(0.75f, 0f), slider.FillRect!.AnchorMin);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer()
    {
        var slider = UIBuilder.CreateSlider("S", _ui.Root, new Vector2(200f, 20f));
        slider.Interactable = false;
        // The drag crosses most of the track and would leave the value near 0.89 if the slider
        // listened.
        _ui.Drag(new Vector2(200f, 480f), new Vector2(340f, 480f), 4);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_drop_down_opens_a_list_over_everything_and_picks_the_tapped_option()
    {
        var dropdown = UIBuilder.CreateDropdown("Month", _ui.Root, new Vector2(160f, 30f), ["January", "February", "March"]);
        // The second canvas sorts above the first, and its banner covers the strip from 25 to 65
        // units below the centre, where the list opens. The list must still win the hit test
        // there.
        var cover = UIBuilder.CreateScreenCanvas("Cover", new Vector2(540f, 960f), 0.5f, sortOrder: 100);
        UIBuilder.CreateImage("Banner", cover.Transform, new Vector2(540f, 40f), Color.White).RectTransform.AnchoredPosition = new Vector2(0f, -45f);
        dropdown.CaptionText!.Text = "Month";
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);

        _ui.Tap(dropdown.RectTransform);
        Assert.True(dropdown.IsExpanded);
        var item = (RectTransform)_ui.World.UI.FindByName("Item 1: February")!.Transform;
        // The list lies over the other canvas's banner.
        Assert.Same(item.GameObject, _ui.World.UI.Raycast(item.GetScreenCenter()));

        _ui.Tap(item);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("February", dropdown.CaptionText.Text);
        Assert.Equal([1], picked);
        // The drop-down counts as closed right after the tap; the list object is given one more
        // frame before it is expected to be gone.
        _ui.Step();
        Assert.Null(_ui.World.UI.FindByName("Dropdown List"));
    }

    [Fact]
    public void Picking_the_selected_option_still_fills_a_caption_that_does_not_show_it()
    {
        var dropdown = UIBuilder.CreateDropdown("Month", _ui.Root, new Vector2(160f, 30f), ["January", "February"]);
        // The value is already 0 but the caption says something else. Picking item 0 then counts
        // as a pick: it fills the caption and is reported.
        dropdown.CaptionText!.Text = "Month";
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);
        _ui.Tap(dropdown.RectTransform);
        _ui.Tap((RectTransform)_ui.World.UI.FindByName("Item 0: January")!.Transform);
        Assert.Equal("January", dropdown.CaptionText.Text);
        Assert.Equal([0], picked);
        // Lets the first list go before the second opens, so that the search by name finds an item
        // of the new list.
        _ui.Step();
        _ui.Tap(dropdown.RectTransform);
        _ui.Tap((RectTransform)_ui.World.UI.FindByName("Item 0: January")!.Transform);
        // Now the caption already shows the option, so picking it again reports nothing.
        Assert.Equal([0], picked);
    }

    [Fact]
    public void Tapping_beside_an_open_list_closes_it_without_a_pick()
    {
        var dropdown = UIBuilder.CreateDropdown("D", _ui.Root, new Vector2(160f, 30f), ["A", "B"]);
        var behind = UIBuilder.CreateButton("Behind", _ui.Root, new Vector2(100f, 100f), "X");
        behind.RectTransform.AnchoredPosition = new Vector2(0f, 300f);
        var clicks = 0;
        behind.OnClick.AddListener(() => clicks++);
        _ui.Tap(dropdown.RectTransform);
        // The button lies clear of the list, yet this tap only closes the list: the button gets no
        // click and the value stays as it was.
        _ui.Tap(behind.RectTransform);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, clicks);
        Assert.Equal(0, dropdown.Value);
    }

    [Fact]
    public void A_long_option_list_scrolls_inside_its_template()
    {
        var months = new[] { "Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec" };
        var dropdown = UIBuilder.CreateDropdown("D", _ui.Root, new Vector2(160f, 30f), months, listHeight: 150f);
        dropdown.RectTransform.AnchoredPosition = new Vector2(0f, 300f);
        _ui.Tap(dropdown.RectTransform);
        var content = (RectTransform)_ui.World.UI.FindByName("Dropdown List")!.Transform.FindDeep("Content")!;
        // Twelve items of 30 make 360 units of content, more than the 150-unit list, which leaves
        // room to scroll.
        Assert.Equal(360f, content.Rect.Height, 3);
        var list = _ui.World.UI.FindByName("Dropdown List")!.Transform as RectTransform;
        var start = list!.GetScreenCenter();
        // The drag begins over the items, so it must scroll them without picking one; a pick would
        // have closed the list.
        _ui.Drag(start, start + new Vector2(0f, 120f), 6);
        _ui.Step(30);
        Assert.True(content.AnchoredPosition.Y > 50f);
        Assert.True(dropdown.IsExpanded);
    }

    [Fact]
    public void A_text_entry_takes_typed_characters_after_a_click_and_ends_on_enter()
    {
        var field = UIBuilder.CreateInputField("Name", _ui.Root, new Vector2(200f, 30f), "Your name");
        var changes = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);

        // Nothing has focus yet, so these characters are dropped.
        _ui.Type("ignored");
        Assert.Equal("", field.Text);
        _ui.Tap(field.RectTransform);
        Assert.True(field.IsFocused);
        // The caret stands at 4 after "Ab c". Backspace leaves "Ab " with the caret at 3, Left
        // moves it to 2, and the X goes in before the space, which puts the caret at 3.
        _ui.Type("Ab c");
        _ui.Key(Key.Backspace);
        _ui.Key(Key.Left);
        _ui.Type("X");
        Assert.Equal("AbX ", field.Text);
        Assert.Equal(3, field.CaretPosition);
        Assert.False(field.Placeholder!.Enabled);
        Assert.Equal("AbX ", field.TextComponent!.Text);
        // Enter takes the focus away and reports the final text once.
        _ui.Key(Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["AbX "], ended);
        Assert.Equal("AbX ", changes[^1]);
    }

    /// <summary>
    /// A limit of 0 means no limit. Refused characters are skipped one by one and the rest are
    /// kept: a minus sign counts only at the start, so "-1-2" becomes "-12", and only the first
    /// decimal point stays.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, 0, "05", "05")]
    [InlineData(InputContentType.IntegerNumber, 0, "0a5b", "05")]
    [InlineData(InputContentType.IntegerNumber, 0, "-1-2", "-12")]
    [InlineData(InputContentType.IntegerNumber, 4, "202412", "2024")]
    [InlineData(InputContentType.DecimalNumber, 0, "1.2.3", "1.23")]
    [InlineData(InputContentType.Alphanumeric, 0, "a b!c1", "abc1")]
    [InlineData(InputContentType.Standard, 3, "hello", "hel")]
    public void The_content_type_and_the_limit_refuse_characters(InputContentType type, int limit, string typed, string expected)
    {
        var field = UIBuilder.CreateInputField("F", _ui.Root, new Vector2(200f, 30f));
        field.ContentType = type;
        field.CharacterLimit = limit;
        _ui.Tap(field.RectTransform);
        _ui.Type(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Setting_the_text_from_code_applies_the_rules_and_a_press_elsewhere_ends_the_edit()
    {
        var field = UIBuilder.CreateInputField("Day", _ui.Root, new Vector2(200f, 30f));
        field.ContentType = InputContentType.IntegerNumber;
        // Text set from code passes through the same filter as typed text, so the content type has
        // to be set before it.
        field.Text = "1x2";
        Assert.Equal("12", field.Text);
        var ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        _ui.Tap(field.RectTransform);
        // This point is near the corner of the screen, away from the field. The press there clears
        // the selection, which ends the edit exactly once.
        _ui.Tap(new Vector2(20f, 20f));
        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
        Assert.Null(_ui.World.UI.SelectedObject);
    }

    [Fact]
    public void A_focused_entry_draws_a_blinking_caret()
    {
        var field = UIBuilder.CreateInputField("F", _ui.Root, new Vector2(200f, 30f));
        _ui.Tap(field.RectTransform);
        Assert.Equal(0, field.TextComponent!.CaretIndex);
        // 40 frames are two thirds of a second, which falls in the dark part of the blink; an
        // index of -1 means no caret is drawn.
        _ui.Step(40);
        Assert.Equal(-1, field.TextComponent.CaretIndex);
        field.DeactivateInputField();
        // Once the field is deactivated the caret must stay off as time passes.
        _ui.Step(40);
        Assert.Equal(-1, field.TextComponent.CaretIndex);
    }

    [Fact]
    public void Clones_of_widgets_start_without_listeners()
    {
        var button = UIBuilder.CreateButton("Row", _ui.Root, new Vector2(100f, 40f), "Row");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The clone must have its own click event, without the listener added above. Its reference
        // to the target graphic must lead to the Image on the clone and not to the one on the
        // source button.
        var copy = Component.Instantiate(button, _ui.Root, false);
        Assert.Equal(0, copy.OnClick.ListenerCount);
        Assert.NotSame(button.OnClick, copy.OnClick);
        Assert.Same(copy.GameObject.GetComponent<Image>(), copy.TargetGraphic);
        var label = copy.GetComponentInChildren<Label>()!;
        // Changing the clone's label must leave the source's text alone, which shows that the
        // children were copied too.
        label.Text = "Copy";
        Assert.Equal("Row", button.GetComponentInChildren<Label>()!.Text);
    }
}
