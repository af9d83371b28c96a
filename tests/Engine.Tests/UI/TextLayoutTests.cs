/*
 * Checks line breaking, alignment, glyph placement, truncation, ellipsis, caret positions and
 * measuring of the text layout. Most tests call Build for a fresh layout at size 10 and compare
 * its lines, characters and glyph quads with numbers worked out from the fixed 6 by 12 character
 * cell. Positions are measured from the top left of the rectangle, with Y growing downwards.
 */
using System.Text;

namespace Engine.Tests.UI;

/// <summary>
/// Layout with the deterministic fallback font: at size 10 every character advances 6, a line is 12 high
/// and the ascent is 9.
/// </summary>
public sealed class TextLayoutTests
{
    private static readonly FontAtlas Font = FontAtlas.CreateFallback();

    /// <summary>
    /// Rich text is on for each layout built here, so tags in the text are parsed as markup and
    /// take no width.
    /// </summary>
    private static TextLayout Build(string text, float width, float height, bool wrap = true, TextAnchor alignment = TextAnchor.UpperLeft,
        TextOverflow overflow = TextOverflow.Overflow)
    {
        var layout = new TextLayout();
        layout.Build(text, new TextLayoutSettings
        {
            Font = Font,
            FontSize = 10f,
            Width = width,
            Height = height,
            WordWrap = wrap,
            Alignment = alignment,
            Overflow = overflow,
            RichText = true,
            LineSpacing = 1f,
        });
        return layout;
    }

    /// <summary>
    /// Joins the lines with a bar and leaves out newline characters, while trailing spaces stay
    /// visible in the result.
    /// </summary>
    private static string Lines(TextLayout layout)
    {
        var sb = new StringBuilder();
        var chars = layout.Characters;
        foreach (var line in layout.Lines)
        {
            // The bar is added only once something has been written, so the empty last line of
            // "a\n" shows up as "a|".
            if (sb.Length > 0) sb.Append('|');
            for (var i = line.FirstCharacter; i < line.FirstCharacter + line.CharacterCount; i++)
                if (chars[i].Codepoint != '\n') sb.Append((char)chars[i].Codepoint);
        }
        return sb.ToString();
    }

    /// <summary>
    /// "aaa bbb" is 7 x 6 = 42 wide: it fits in 45, where the space after it may hang over the
    /// edge, but not in 40. A word longer than the line first moves to a new line and is then cut
    /// every 30 / 6 = 5 characters. A carriage return with a newline makes one break, and a width
    /// of 0 still places a character.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 45f, true, "aaa bbb |ccc")]
    [InlineData("aaa bbb ccc", 40f, true, "aaa |bbb |ccc")]
    [InlineData("aaa bbb ccc", 40f, false, "aaa bbb ccc")]
    [InlineData("abcdefghij", 30f, true, "abcde|fghij")]
    [InlineData("ab abcdefghij", 30f, true, "ab |abcde|fghij")]
    [InlineData("a\nb", 100f, true, "a|b")]
    [InlineData("a\n", 100f, true, "a|")]
    [InlineData("a\r\nb", 100f, true, "a|b")]
    [InlineData("<#FF0000FF>aaa</color> bbb", 40f, true, "aaa |bbb")]
    [InlineData("x", 0f, true, "x")]
    public void Lines_break_at_spaces_newlines_or_inside_long_words(string text, float width, bool wrap, string expected)
    {
        Assert.Equal(expected, Lines(Build(text, width, 100f, wrap)));
    }

    /// <summary>
    /// The free space is 100 - 12 = 88 across and 50 - 12 = 38 down; centre and middle take half of
    /// it, 44 and 19.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 44f, 0f)]
    [InlineData(TextAnchor.UpperRight, 88f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 19f)]
    [InlineData(TextAnchor.MiddleCenter, 44f, 19f)]
    [InlineData(TextAnchor.MiddleRight, 88f, 19f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 38f)]
    [InlineData(TextAnchor.LowerCenter, 44f, 38f)]
    [InlineData(TextAnchor.LowerRight, 88f, 38f)]
    public void Alignment_places_the_block_at_one_of_nine_places(TextAnchor alignment, float x, float y)
    {
        // "ab " is 12 wide without its trailing space, one 12-high line, in a 100 x 50 rectangle.
        var layout = Build("ab ", 100f, 50f, alignment: alignment);
        var line = layout.Lines[0];
        Assert.Equal(x, line.X, 3);
        Assert.Equal(y, line.Y, 3);
        Assert.Equal(x, layout.Characters[0].X, 3);
    }

    [Fact]
    public void Glyph_quads_sit_on_the_line_at_the_font_scale()
    {
        var layout = Build("ab", 100f, 50f);
        // The second glyph starts after one advance of 6.
        var q = layout.Glyphs[1];
        // Fallback glyph: a 4-pixel box at base size 32, offset 1.92 right and 6.4 down; scale 10/32.
        Assert.Equal(6f + 1.92f * 10f / 32f, q.X, 3);
        Assert.Equal(6.4f * 10f / 32f, q.Y, 3);
        Assert.Equal(4f * 10f / 32f, q.Width, 3);
        Assert.Same(Texture2D.White, q.Texture);
    }

    [Fact]
    public void A_bigger_size_makes_its_line_taller_and_aligns_baselines()
    {
        // The tallest run sets the height of a line: 24 for the first, 12 for the second, which
        // therefore starts at 24 and ends at 36.
        var layout = Build("a<size=20>b</size>\nc", 100f, 100f);
        Assert.Equal(24f, layout.Lines[0].Height, 3);
        Assert.Equal(12f, layout.Lines[1].Height, 3);
        Assert.Equal(24f, layout.Lines[1].Y, 3);
        Assert.Equal(36f, layout.ContentHeight, 3);
        // Both glyphs of the first line end on its baseline (ascent 18 at size 20).
        var small = layout.Glyphs[0];
        var big = layout.Glyphs[1];
        // The small glyph moves down by the difference of the ascents, 18 - 9 = 9, and then by its
        // own offset of 2.
        Assert.Equal(18f - 9f + 6.4f * 10f / 32f, small.Y, 3);
        Assert.Equal(6.4f * 20f / 32f, big.Y, 3);
    }

    /// <summary>
    /// Three lines need exactly 36. A height of 30 holds two whole lines, and a height of 5 holds
    /// none, yet the first line is kept.
    /// </summary>
    [Theory]
    [InlineData(TextOverflow.Overflow, 30f, 3, false)]
    [InlineData(TextOverflow.Truncate, 30f, 2, true)]
    [InlineData(TextOverflow.Truncate, 36f, 3, false)]
    [InlineData(TextOverflow.Truncate, 5f, 1, true)]
    public void Truncation_drops_the_lines_below_the_rectangle(TextOverflow overflow, float height, int visibleLines, bool truncated)
    {
        var layout = Build("a\nb\nc", 100f, height, overflow: overflow);
        Assert.Equal(visibleLines, layout.VisibleLineCount);
        Assert.Equal(truncated, layout.Truncated);
        // Each line has one letter and newlines give no quad, so the glyph count equals the number
        // of visible lines.
        Assert.Equal(visibleLines, layout.Glyphs.Length);
    }

    [Fact]
    public void Ellipsis_cuts_the_line_so_three_dots_fit()
    {
        // 40 wide: "..." takes 18, so three characters (18) stay.
        var layout = Build("abcdefghij", 40f, 20f, wrap: false, overflow: TextOverflow.Ellipsis);
        Assert.True(layout.Truncated);
        Assert.Equal(6, layout.Glyphs.Length);
        // Quads 3 to 5 are the dots; -1 marks a quad that stands for no character of the text.
        Assert.Equal(-1, layout.Glyphs[3].Character);
        // Three letters and three dots at 6 each make 36. The cut letters stay in the character
        // list but are no longer visible.
        Assert.Equal(36f, layout.Lines[0].Width, 3);
        var visible = 0;
        foreach (var c in layout.Characters) if (c.Visible) visible++;
        Assert.Equal(3, visible);
    }

    [Fact]
    public void Ellipsis_marks_the_last_line_kept_when_lines_are_dropped()
    {
        // A height of 24 keeps two lines, so the dots go after "bb". A negative EllipsisX means
        // the line has none.
        var layout = Build("aa\nbb\ncc", 40f, 24f, overflow: TextOverflow.Ellipsis);
        Assert.Equal(2, layout.VisibleLineCount);
        Assert.True(layout.Lines[1].EllipsisX >= 0f);
        Assert.True(layout.Lines[0].EllipsisX < 0f);
    }

    [Fact]
    public void The_caret_stands_before_the_character_or_after_the_last()
    {
        var layout = Build("ab\ncd", 100f, 100f);
        layout.GetCaret(1, out var x, out var y, out var h);
        Assert.Equal((6f, 0f, 12f), (x, y, h));
        // The newline counts as a character, so index 4 is the "d" on the second line. An index
        // past the end, such as 99, gives the place after the last character.
        layout.GetCaret(4, out x, out y, out _);
        Assert.Equal((6f, 12f), (x, y));
        layout.GetCaret(99, out x, out y, out _);
        Assert.Equal((12f, 12f), (x, y));
        // Empty text still has a caret one line high: centred at 100 / 2 = 50 across and (100 -
        // 12) / 2 = 44 down.
        var empty = Build("", 100f, 100f, alignment: TextAnchor.MiddleCenter);
        empty.GetCaret(0, out x, out y, out h);
        Assert.Equal((50f, 44f, 12f), (x, y, h));
    }

    [Fact]
    public void Measuring_agrees_with_the_layout()
    {
        // Only the 11 visible characters count, 11 x 6 = 66; the tags add nothing.
        Assert.Equal(66f, TextMeasure.Width(Font, "<b>hello</b> world", 10f), 3);
        // The text wraps into three lines of three letters, so the size is 18 by 36 with the
        // trailing spaces left out of the width.
        var size = TextMeasure.Measure("aaa bbb ccc", new TextLayoutSettings { Font = Font, FontSize = 10f, Width = 40f, WordWrap = true });
        Assert.Equal(18f, size.X, 3);
        Assert.Equal(36f, size.Y, 3);
    }
}
