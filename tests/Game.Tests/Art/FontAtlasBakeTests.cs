/*
 * Checks the two baked fonts through their glyph tables and texture pixels: coverage of the needed
 * characters, sensible metrics, distinct symbols and white glyph images. The fonts come ready-made
 * from the shared art fixture, and only the last test calls the baker itself. Vertical offsets are
 * measured downwards from the ascent line, which the comparisons of letter shapes depend on.
 */
using Game.Content.Art;

namespace Game.Tests.Art;

[Collection(ArtCollection.Name)]
public sealed class FontAtlasBakeTests(ArtFixture fixture)
{
    private readonly ArtLibrary _art = fixture.Art;

    /// <summary>
    /// False selects the regular font and true the bold one, so each theory runs once per weight.
    /// </summary>
    public static TheoryData<bool> Weights => new() { false, true };

    private FontAtlas Font(bool bold) => bold ? _art.BoldFont : _art.RegularFont;

    [Theory]
    [MemberData(nameof(Weights))]
    public void Letters_digits_and_punctuation_have_glyphs_inside_the_texture(bool bold)
    {
        var font = Font(bold);
        // The fallback font carries this name, so without the check a failed bake could go on to
        // be judged as if it were the real face.
        Assert.NotEqual("fallback", font.Name);
        Assert.InRange(font.BaseSize, 40f, 56f);
        Assert.True(font.Ascent > 0f && font.LineHeight > font.Ascent);
        foreach (var c in "AZaz09gjy?!,.:%+-()")
        {
            Assert.True(font.TryGetGlyph(c, out var g), $"no glyph for '{c}'");
            Assert.True(g.Advance > 0f, $"'{c}' does not advance");
            Assert.True(g.AtlasRect.Width > 0 && g.AtlasRect.Height > 0, $"'{c}' has no image");
            Assert.True(g.AtlasRect.XMax <= font.Texture.Width && g.AtlasRect.YMax <= font.Texture.Height);
            // Measured from the ascent line: glyph tops sit just below it, descenders reach past the baseline.
            Assert.InRange(g.OffsetY, -4f, font.LineHeight);
        }
    }

    [Theory]
    [MemberData(nameof(Weights))]
    public void Glyph_metrics_follow_the_letter_shapes(bool bold)
    {
        var font = Font(bold);
        font.TryGetGlyph('0', out var zero);
        // Digits must share one advance, so that a changing number keeps its width and does not
        // jitter.
        for (var c = '1'; c <= '9'; c++)
        {
            font.TryGetGlyph(c, out var d);
            Assert.Equal(zero.Advance, d.Advance, 0.01f);
        }
        font.TryGetGlyph('x', out var x);
        font.TryGetGlyph('H', out var h);
        font.TryGetGlyph('g', out var g);
        font.TryGetGlyph('W', out var w);
        font.TryGetGlyph('i', out var i);
        // Offsets grow downwards, so a larger OffsetY means a lower top edge.
        Assert.True(x.OffsetY > h.OffsetY, "a lower-case letter starts lower than a capital");
        // OffsetY plus height is the glyph's bottom edge. With an ascent of 40, the bottom of 'g'
        // must lie beyond 42 and that of 'H' before 43; the slack leaves room for soft edges.
        Assert.True(g.OffsetY + g.AtlasRect.Height > font.Ascent + 2f, "a descender reaches below the baseline");
        Assert.True(h.OffsetY + h.AtlasRect.Height < font.Ascent + 3f, "a capital stands on the baseline");
        Assert.True(w.Advance > i.Advance);
        // A space moves the pen but has no image, which is why drawing code has to test the width
        // before it draws.
        Assert.True(font.TryGetGlyph(' ', out var space) && space.Advance > 0f && space.AtlasRect.Width == 0f);
    }

    [Fact]
    public void Bold_is_wider_and_the_extra_symbols_are_present()
    {
        float Width(FontAtlas f, string s)
        {
            var total = 0f;
            foreach (var c in s) total += f.TryGetGlyph(c, out var g) ? g.Advance : 0f;
            return total;
        }
        Assert.True(Width(_art.BoldFont, "Turtle Rescue") > Width(_art.RegularFont, "Turtle Rescue"));
        _art.RegularFont.TryGetGlyph('?', out var question);
        // A lookup that answered with the question mark's image would still return true, so the
        // atlas rectangles are compared as well.
        foreach (var cp in new[] { 0x00A9, 0x2022, 0x2026, 0x00D7, 0x00F7, 0x00B0, 0x2019, 0x201C, 0x201D })
        {
            Assert.True(_art.RegularFont.TryGetGlyph(cp, out var g));
            Assert.NotEqual(question.AtlasRect, g.AtlasRect);
        }
        Assert.True(_art.BoldFont.TryGetGlyph(0x00A0, out var nbsp));
        _art.BoldFont.TryGetGlyph(' ', out var space);
        Assert.Equal(space.Advance, nbsp.Advance);
    }

    [Fact]
    public void Glyph_images_are_white_coverage()
    {
        var font = _art.BoldFont;
        font.TryGetGlyph('O', out var o);
        var px = font.Texture.Pixels;
        var covered = 0;
        for (var y = (int)o.AtlasRect.Y; y < o.AtlasRect.YMax; y++)
            for (var x = (int)o.AtlasRect.X; x < o.AtlasRect.XMax; x++)
            {
                // Pixels are rows of four bytes, red first and alpha last. In a texture 512 wide,
                // x 3 and y 2 give (2 * 512 + 3) * 4 = 4108.
                var i = (y * font.Texture.Width + x) * 4;
                // Red must be 255 even where alpha is zero; otherwise linear filtering would blend
                // a dark fringe into the glyph's edges.
                Assert.Equal(255, px[i]);
                if (px[i + 3] > 128) covered++;
            }
        Assert.True(covered > 100);
    }

    /// <summary>
    /// A null typeface is accepted, and the name passed in gives way to "fallback", the name the
    /// glyph test above looks for.
    /// </summary>
    [Fact]
    public void Without_a_typeface_the_fallback_font_stands_in() =>
        Assert.Equal("fallback", FontBaker.Bake(null, "none").Name);
}
