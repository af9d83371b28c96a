/*
 * Checks when a label rebuilds its text layout, what it measures and how it copes with markup. The
 * layout is built on demand, by drawing or by reading a measurement or the Layout property, and
 * kept until something it depends on changes. LayoutBuildCount makes this visible, so several
 * tests note the count, change one thing, draw and compare. The world's default and bold fonts are
 * shared inputs that also make a layout stale.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class LabelTests : IDisposable
{
    private readonly UITestWorld _ui = new();
    private readonly DrawList _list = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Draws to bring the layout up to date and refill the list; tests then read the label's
    /// counters or the list directly.
    /// </summary>
    private void Draw()
    {
        _list.Clear();
        _ui.World.UI.Draw(_list);
    }

    [Fact]
    public void The_layout_is_kept_until_the_text_a_setting_the_font_or_the_size_changes()
    {
        var label = UIBuilder.CreateLabel("L", _ui.Root, new Vector2(100f, 30f), "Score", 10f);
        Draw();
        Draw();
        var builds = label.LayoutBuildCount;
        Assert.Equal(1, builds);

        // Equal values, a new colour and a new position leave the arrangement of glyphs as it was,
        // so none of these four may cause a rebuild.
        label.Text = "Score";
        label.FontSize = 10f;
        label.Color = Color.Red;
        label.RectTransform.AnchoredPosition = new Vector2(40f, 0f);
        Draw();
        Assert.Equal(builds, label.LayoutBuildCount);

        // The second Draw shows that the change costs one rebuild and not one per frame.
        label.Text = "Score!";
        Draw();
        Draw();
        Assert.Equal(builds + 1, label.LayoutBuildCount);
        label.RectTransform.SizeDelta = new Vector2(120f, 30f);
        Draw();
        Assert.Equal(builds + 2, label.LayoutBuildCount);
        label.Alignment = TextAnchor.LowerRight;
        Draw();
        Assert.Equal(builds + 3, label.LayoutBuildCount);
        // Changes nothing on the label itself, so the label must notice the new shared font when
        // it next draws.
        _ui.World.UI.DefaultFont = FontAtlas.CreateFallback(16f);
        Draw();
        Assert.Equal(builds + 4, label.LayoutBuildCount);
    }

    [Fact]
    public void Text_from_a_builder_is_laid_out_like_a_string_and_the_same_content_again_costs_nothing()
    {
        var label = UIBuilder.CreateLabel("L", _ui.Root, new Vector2(200f, 30f), "", 10f);
        var builder = new System.Text.StringBuilder();
        builder.Append("aaa ").Append(12).Append(" bbb");
        label.SetText(builder);
        Assert.Equal("aaa 12 bbb", label.Text);
        var width = label.PreferredWidth;
        Draw();
        var builds = label.LayoutBuildCount;

        // Same builder, same content: the characters have to be compared, because the builder
        // object alone cannot tell whether its text changed.
        label.SetText(builder);
        Draw();
        Assert.Equal(builds, label.LayoutBuildCount);

        // A string of the same text measures the same; a new content rebuilds once, and setting nothing allocates.
        label.Text = "aaa 12 bbb";
        Assert.Equal(width, label.PreferredWidth);
        builder.Clear().Append("aaa 13 bbb");
        label.SetText(builder);
        Draw();
        Assert.Equal("aaa 13 bbb", label.Text);
        builds = label.LayoutBuildCount;
        var bytes = AllocationMeter.LeastOf(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                // Each number from 20 to 29 has two digits, so the text changes on each turn while
                // its length stays the same.
                builder.Clear().Append("aaa ").Append(20 + i).Append(" bbb");
                label.SetText(builder);
                Draw();
            }
        });
        Assert.Equal(0, bytes);
        // Tests for at least ten rebuilds, as the measured action may run more than once. It also
        // shows that the zero bytes were not reached by skipping the layout.
        Assert.True(label.LayoutBuildCount >= builds + 10);
    }

    [Fact]
    public void Preferred_sizes_come_from_the_text()
    {
        // At size 10 each of the 11 characters is 6 wide, 66 in total, and the preferred width
        // ignores wrapping. Two words with their space need 42, more than the 40 available, so
        // each word takes its own line: 3 x 12 = 36.
        var label = UIBuilder.CreateLabel("L", _ui.Root, new Vector2(40f, 30f), "aaa bbb ccc", 10f);
        Assert.Equal(66f, label.PreferredWidth, 3);
        Assert.Equal(36f, label.PreferredHeight, 3);
        label.WordWrap = false;
        Assert.Equal(12f, label.PreferredHeight, 3);
        label.Text = "";
        Assert.Equal(0f, label.PreferredWidth);
    }

    [Fact]
    public void Bold_runs_fall_back_to_the_regular_font_and_use_the_system_bold_font_when_set()
    {
        var label = UIBuilder.CreateLabel("L", _ui.Root, new Vector2(100f, 30f), "<b>B</b>", 10f);
        Assert.Same(_ui.World.UI.DefaultFont, label.Layout.Characters[0].Font);
        var bold = FontAtlas.CreateFallback(48f);
        // No Draw follows: reading Layout must itself notice that the bold font has been set.
        _ui.World.UI.BoldFont = bold;
        Assert.Same(bold, label.Layout.Characters[0].Font);
        Assert.Same(bold.Texture, label.Layout.Glyphs[0].Texture);
    }

    [Fact]
    public void Malformed_markup_never_throws()
    {
        var label = UIBuilder.CreateLabel("L", _ui.Root, new Vector2(100f, 30f), "", 10f);
        // Covers unclosed, empty and unmatched tags, a size beyond the range of float and a
        // negative one, deep nesting, a lone surrogate and a tab. Drawing after each one exercises
        // the quads as well as the parsing.
        string[] texts = ["<", "<#", "<#>", "<size=1e40>x", "<size=-3>", "</size></b></color>", "<b><b><b>x</b>", new string('<', 200), "\uD800", "a\tb", "<#FFFFFFFF" + new string('x', 50) + ">"];
        foreach (var t in texts)
        {
            label.Text = t;
            Draw();
        }
        // The last one is too long to be a tag: all of it is shown.
        Assert.Equal(61, label.Layout.Characters.Length);
    }

    [Fact]
    public void A_group_that_ignores_its_parents_sets_its_own_alpha()
    {
        var outer = UIBuilder.CreateImage("Outer", _ui.Root, new Vector2(100f, 100f), Color.White);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIBuilder.CreateImage("Inner", outer.Transform, new Vector2(50f, 50f), Color.White);
        var group = inner.GameObject.AddComponent<CanvasGroup>();
        group.IgnoreParentGroups = true;
        group.Alpha = 0.8f;
        Draw();
        // Command 0 is the outer image. The inner one keeps 0.8, where multiplying by its parent's
        // group would give 0.4.
        Assert.Equal(0.8f, _list.Commands[1].Color.A, 5);
    }
}
