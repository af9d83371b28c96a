/*
 * Checks the layout groups and the content size fitter by building small trees of rectangles,
 * stepping the world and comparing exact positions and sizes. A test changes its inputs first,
 * then calls Step, and only then measures, because the results are read from the finished layout.
 * Placement turns world corners into distances from the container's top-left corner, so the
 * expected numbers can be added up by hand from padding, spacing and row sizes. xUnit creates a
 * new instance per test, so no test sees another's objects.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly UITestWorld _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The top-left pivot keeps that corner in place when a fitter changes the size, so the box
    /// grows to the right and down.
    /// </summary>
    private RectTransform Container(Vector2 size)
    {
        var rt = UIBuilder.CreateRect("Container", _ui.Root, size);
        rt.Pivot = new Vector2(0f, 1f);
        return rt;
    }

    /// <summary>
    /// The 30 x 30 start size differs from the heights the groups are expected to assign, so a row
    /// that was not laid out shows up. -1 is passed where a test states no preference on that axis.
    /// </summary>
    private RectTransform Row(Transform parent, string name, float preferredHeight, float preferredWidth = -1f)
    {
        var rt = UIBuilder.CreateRect(name, parent, new Vector2(30f, 30f));
        var le = rt.GameObject.AddComponent<LayoutElement>();
        le.PreferredHeight = preferredHeight;
        le.PreferredWidth = preferredWidth;
        return rt;
    }

    // Position of the child's top-left corner relative to the container's top-left corner, and its size.
    private static (float X, float Y, float W, float H) Placement(RectTransform container, RectTransform child)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Span<Vector3> p = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        container.GetWorldCorners(p);
        // Corner 0 is bottom-left, 1 top-left and 2 top-right. World Y points up, so Y is
        // subtracted the other way round to count down from the container's top. Rounding to two
        // decimals lets whole tuples be compared despite float error.
        return (MathF.Round(c[1].X - p[1].X, 2), MathF.Round(p[1].Y - c[1].Y, 2), MathF.Round(c[2].X - c[1].X, 2), MathF.Round(c[1].Y - c[0].Y, 2));
    }

    [Fact]
    public void A_vertical_group_stacks_children_with_padding_and_spacing()
    {
        var box = Container(new Vector2(200f, 300f));
        var group = box.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10f, 20f, 5f, 5f);
        group.Spacing = 4f;
        group.ChildForceExpandHeight = false;
        var a = Row(box, "A", 40f);
        var b = Row(box, "B", 60f);
        _ui.Step();

        // The width is 200 - 10 - 20 = 170. B starts at 5 + 40 + 4 = 49, and the preferred height
        // is 5 + 40 + 4 + 60 + 5 = 114.
        Assert.Equal((10f, 5f, 170f, 40f), Placement(box, a));
        Assert.Equal((10f, 49f, 170f, 60f), Placement(box, b));
        Assert.Equal(114f, group.PreferredHeight, 3);
    }

    [Fact]
    public void Spare_room_goes_to_expanding_children_or_to_the_alignment()
    {
        var box = Container(new Vector2(100f, 200f));
        var group = box.GameObject.AddComponent<VerticalLayoutGroup>();
        var a = Row(box, "A", 40f);
        var b = Row(box, "B", 60f);
        _ui.Step();
        // 100 spare units shared by two expanding children.
        Assert.Equal((0f, 0f, 100f, 90f), Placement(box, a));
        // Each child gets 50 on top of its preferred height: A ends at 90 and B is 60 + 50 = 110
        // high.
        Assert.Equal((0f, 90f, 100f, 110f), Placement(box, b));

        group.ChildForceExpandHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildControlWidth = false;
        group.ChildAlignment = TextAnchor.LowerCenter;
        // Widths are no longer the group's to set: the children keep their own.
        a.SizeDelta = new Vector2(30f, a.SizeDelta.Y);
        b.SizeDelta = new Vector2(30f, b.SizeDelta.Y);
        _ui.Step();
        // Without expansion the spare 100 units stay above the children, so A starts at 200 - 40 -
        // 60 = 100. Centring gives X = (100 - 30) / 2 = 35.
        Assert.Equal((35f, 100f, 30f, 40f), Placement(box, a));
        Assert.Equal((35f, 140f, 30f, 60f), Placement(box, b));
    }

    [Fact]
    public void A_horizontal_group_lines_children_up()
    {
        var box = Container(new Vector2(300f, 50f));
        var group = box.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10f;
        group.ChildForceExpandWidth = false;
        group.ChildAlignment = TextAnchor.MiddleRight;
        var a = Row(box, "A", -1f, 50f);
        var b = Row(box, "B", -1f, 70f);
        _ui.Step();
        // The content is 50 + 10 + 70 = 130 wide, so right alignment puts A at 300 - 130 = 170 and
        // B at 170 + 50 + 10 = 230. Neither row states a height, and both get the box's full 50.
        Assert.Equal((170f, 0f, 50f, 50f), Placement(box, a));
        Assert.Equal((230f, 0f, 70f, 50f), Placement(box, b));
    }

    [Fact]
    public void A_fitted_list_grows_and_shrinks_with_its_rows()
    {
        var scroll = UIBuilder.CreateScrollView("List", _ui.Root, new Vector2(200f, 300f));
        var content = scroll.Content!;
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 2f;
        group.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        for (var i = 0; i < 5; i++) rows.Add(Row(content, "Row" + i, 50f));
        _ui.Step();
        // Five rows and four gaps: 5 * 50 + 4 * 2 = 258.
        Assert.Equal(258f, content.Rect.Height, 3);
        Assert.Equal(200f, rows[0].Rect.Width, 3);

        rows[1].GameObject.SetActive(false);
        _ui.Step();
        // An inactive row gives up its gap as well as its height: 4 * 50 + 3 * 2 = 206, and row 2
        // moves up to 50 + 2 = 52.
        Assert.Equal(206f, content.Rect.Height, 3);
        Assert.Equal((0f, 52f, 200f, 50f), Placement(content, rows[2]));

        rows[4].SetAsFirstSibling();
        _ui.Step();
        Assert.Equal((0f, 0f, 200f, 50f), Placement(content, rows[4]));
    }

    [Fact]
    public void A_size_fitter_fits_a_label_to_its_text()
    {
        var label = UIBuilder.CreateLabel("Score", _ui.Root, new Vector2(10f, 10f), "12345", 10f);
        var fitter = label.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        _ui.Step();
        Assert.Equal(new Vector2(30f, 12f), label.RectTransform.Rect.Size);

        label.Text = "<size=20>1</size>234567";
        _ui.Step();
        // The size 20 character takes 12 and the six others 6 each. The largest character sets the
        // line height, 24.
        Assert.Equal(new Vector2(12f + 36f, 24f), label.RectTransform.Rect.Size);
    }

    [Fact]
    public void A_wrapping_label_in_a_group_gets_the_height_of_its_lines_at_its_width()
    {
        var box = Container(new Vector2(40f, 300f));
        var group = box.GameObject.AddComponent<VerticalLayoutGroup>();
        group.ChildForceExpandHeight = false;
        var label = UIBuilder.CreateLabel("Text", box, new Vector2(10f, 10f), "aaa bbb ccc", 10f);
        _ui.Step();
        // "aaa bbb" needs 7 * 6 = 42 units, more than the 40 available, so each word gets its own
        // line: 3 * 12 = 36.
        Assert.Equal(40f, label.RectTransform.Rect.Width, 3);
        Assert.Equal(36f, label.RectTransform.Rect.Height, 3);
    }

    [Fact]
    public void A_corner_stack_fits_around_its_labels_like_the_debug_overlay()
    {
        var corner = Container(Vector2.Zero);
        var group = corner.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(2f);
        group.Spacing = 1f;
        var fitter = corner.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        var fps = UIBuilder.CreateLabel("FPS", corner, new Vector2(10f, 10f), "FPS: 60", 10f);
        fps.WordWrap = false;
        var mem = UIBuilder.CreateLabel("Mem", corner, new Vector2(10f, 10f), "MEM", 10f);
        _ui.Step();
        // Padding adds 2 on each side. "FPS: 60" is the widest label with 7 * 6 = 42, and "MEM",
        // which needs only 18, is widened to match.
        Assert.Equal(new Vector2(4f + 42f, 4f + 12f + 1f + 12f), corner.Rect.Size);
        Assert.Equal(42f, mem.RectTransform.Rect.Width, 3);
    }

    [Fact]
    public void Layout_runs_only_when_an_input_changed()
    {
        var box = Container(new Vector2(200f, 300f));
        box.GameObject.AddComponent<VerticalLayoutGroup>();
        var fitted = UIBuilder.CreateLabel("L", box, new Vector2(10f, 10f), "x", 10f);
        Row(box, "A", 40f);
        // These steps let the first layout settle, so the count read next is a stable baseline.
        _ui.Step(2);
        var passes = _ui.World.UI.LayoutPassCount;
        _ui.Step(30);
        Assert.Equal(passes, _ui.World.UI.LayoutPassCount);

        fitted.Text = "changed";
        _ui.Step(5);
        Assert.Equal(passes + 1, _ui.World.UI.LayoutPassCount);
    }

    [Fact]
    public void An_ignored_child_keeps_its_own_place()
    {
        var box = Container(new Vector2(200f, 300f));
        box.GameObject.AddComponent<VerticalLayoutGroup>();
        var free = Row(box, "Free", 40f);
        free.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        free.AnchoredPosition = new Vector2(7f, 7f);
        var a = Row(box, "A", 40f);
        _ui.Step();
        Assert.Equal(new Vector2(7f, 7f), free.AnchoredPosition);
        // The ignored child takes no share of the room, so A fills the whole box as if it were
        // alone.
        Assert.Equal((0f, 0f, 200f, 300f), Placement(box, a));
    }
}
