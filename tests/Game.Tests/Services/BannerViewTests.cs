/*
 * Tests the path of a banner from HTML to pixels: BannerMarkup turns markup into a layout of
 * fills, texts, pictures and links, and HouseBannerView draws that layout with images decoded by
 * WebImage. Most tests go through Lay, which parses for a 320 by 50 slot with the fake Measure, so
 * positions can be worked out by hand. Refused markup is parsed directly, because Lay fails the
 * test when there is no layout. Png and Encode make image bytes in memory, and Pixel reads the
 * drawn result back.
 */
using System.Text;
using Game.Services.Ads;
using SkiaSharp;

namespace Game.Tests.Services;

public sealed class BannerViewTests
{
    // Ten units a character: enough to check placement without a font.
    private static float Measure(string text, bool bold, float size) => text.Length * size * 0.5f;

    /// <summary>
    /// Parse reports a refusal by a null Layout and a Problem text, which becomes the failure
    /// message here.
    /// </summary>
    private static BannerLayout Lay(string html)
    {
        var result = BannerMarkup.Parse(html, 320f, 50f, Measure);
        Assert.True(result.Layout is not null, result.Problem);
        return result.Layout;
    }

    [Fact]
    public void Text_keeps_its_size_colour_weight_and_alignment_and_the_outer_block_paints_the_banner()
    {
        var layout = Lay("<div style=\"background-color:#1b6f8a;text-align:center\"><span style=\"color:#ffffff;font-size:18px;font-weight:bold\">Hi</span>"
            + "<span style=\"color:rgb(255, 224, 138)\"> there</span></div>");

        // The outer block's colour must cover the whole slot as the only fill, not just the area
        // behind the text.
        Assert.Equal(new SKColor(0x1b, 0x6f, 0x8a), Assert.Single(layout.Fills).Colour);
        Assert.Equal(new SKRect(0, 0, 320, 50), layout.Fills[0].Rect);
        Assert.Equal(2, layout.Texts.Count);
        var hi = layout.Texts[0];
        Assert.Equal(("Hi", 18f, SKColors.White, true), (hi.Text, hi.Size, hi.Colour, hi.Bold));
        var there = layout.Texts[1];
        Assert.Equal((" there", new SKColor(255, 224, 138), false), (there.Text, there.Colour, there.Bold));
        // Centred: the line's middle is the banner's middle.
        var width = Measure("Hi", true, 18f) + Measure(" there", false, 14f);
        // "Hi" is 2 × 18 × 0.5 = 18 units and " there", which sets no size and counts at 14, is 6
        // × 14 × 0.5 = 42. The line is 60 wide and starts at (320 − 60) / 2 = 130.
        Assert.Equal((320f - width) / 2f, hi.X, 3);
    }

    [Fact]
    public void Scripts_styles_forms_frames_plugins_and_media_are_dropped_with_their_contents()
    {
        var layout = Lay("<p>kept</p><script>alert('run')</script><style>p{color:red}</style><form><input value=typed><button>go</button></form>"
            + "<iframe src=\"http://evil.example\">framed</iframe><object data=x>plugin</object><embed src=y><video src=v>film</video>"
            + "<noscript>nos</noscript><svg><text>vector</text></svg><template>tpl</template>");

        // Comparing the whole plain text catches any dropped element whose inner text leaks
        // through, such as "framed" or "film".
        Assert.Equal("kept", BannerMarkup.PlainText(layout));
        Assert.Empty(layout.Pictures);
        Assert.Empty(layout.Links);
    }

    [Fact]
    public void Images_and_links_get_their_boxes_and_a_tap_finds_the_link_under_it()
    {
        var layout = Lay("<a href=\"https://example.com/game\"><img src=\"http://127.0.0.1/banner.png\" width=\"40\" height=\"40\"> Play</a> <a href=\"https://example.com/other\">More</a>");

        var picture = Assert.Single(layout.Pictures);
        Assert.Equal("http://127.0.0.1/banner.png", picture.Source);
        Assert.Equal((40f, 40f), (picture.Rect.Width, picture.Rect.Height));
        // The picture has no text of its own, so this shows that a link's area includes the images
        // inside it.
        Assert.Equal("https://example.com/game", layout.LinkAt(picture.Rect.MidX, picture.Rect.MidY));
        var more = layout.Texts.Single(t => t.Text.Trim() == "More");
        // Text is placed by its baseline, so a point on the word lies a little above it; the two
        // links share a line and must not be mixed up.
        Assert.Equal("https://example.com/other", layout.LinkAt(more.X + 10f, more.Baseline - 3f));
        Assert.Null(layout.LinkAt(310f, 2f));
    }

    [Fact]
    public void Long_text_wraps_inside_the_banner_and_a_banner_too_tall_for_the_slot_is_scaled_down_into_it()
    {
        // Thirty words make 149 characters, about 1043 units at size 14, so at least four lines
        // are needed. Four lines of that size are taller than 50 units, which forces the scaling
        // checked below.
        var layout = Lay("<p>" + string.Join(' ', Enumerable.Repeat("word", 30)) + "</p>");
        Assert.True(layout.Texts.Select(t => t.Baseline).Distinct().Count() > 1);
        Assert.All(layout.Texts, t => Assert.True(t.X + Measure(t.Text, t.Bold, t.Size) <= 320f - 1.9f));
        Assert.All(layout.Texts, t => Assert.True(t.Size < BannerMarkup.DefaultFontSize));
        Assert.All(layout.Texts, t => Assert.InRange(t.Baseline, 0f, 50f));

        // Content that fits keeps its size.
        Assert.Equal(BannerMarkup.DefaultFontSize, Assert.Single(Lay("<p>short</p>").Texts).Size);
    }

    [Fact]
    public void Oversized_or_deeply_nested_markup_is_refused_before_parsing_and_deep_trees_are_cut()
    {
        // One character over the cap is enough to be refused.
        Assert.Null(BannerMarkup.Parse(new string('x', BannerMarkup.MaximumCharacters + 1), 320, 50, Measure).Layout);
        var nested = new StringBuilder();
        for (var i = 0; i < 5000; i++) nested.Append("<b>");
        var refused = BannerMarkup.Parse(nested.ToString(), 320, 50, Measure);
        Assert.Null(refused.Layout);
        // The problem must speak of tags, which shows that the tag cap stopped this input and not
        // the length cap.
        Assert.Contains("tags", refused.Problem);

        // Within the tag cap, text below the depth limit is left out and the rest still lays out.
        var deep = new StringBuilder("top");
        // Two hundred open spans stay under the tag cap but pass the depth limit, so "bottom" is
        // lost while "top", outside the spans, survives.
        for (var i = 0; i < 200; i++) deep.Append("<span>");
        deep.Append("bottom");
        var layout = Lay(deep.ToString());
        Assert.Equal("top", BannerMarkup.PlainText(layout));
    }

    /// <summary>
    /// Eight hex digits end with alpha, so 80 gives 128. A fractional alpha is cut, not rounded:
    /// 0.5 × 255 = 127.5 becomes 127.
    /// </summary>
    [Theory]
    [InlineData("#fff", 255, 255, 255, 255)]
    [InlineData("#102030", 16, 32, 48, 255)]
    [InlineData("#10203080", 16, 32, 48, 128)]
    [InlineData("rgba(1, 2, 3, 0.5)", 1, 2, 3, 127)]
    [InlineData("White", 255, 255, 255, 255)]
    public void Colours_are_read_in_the_usual_forms(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(BannerMarkup.TryColour(text, out var c));
        Assert.Equal(new SKColor(r, g, b, a), c);
    }

    [Theory]
    [InlineData("url(javascript:x)")]
    [InlineData("#12")]
    [InlineData("expression(alert(1))")]
    public void Anything_else_is_not_a_colour(string text) => Assert.False(BannerMarkup.TryColour(text, out _));

    [Fact]
    public void A_layout_draws_its_background_text_and_images_at_the_asked_density()
    {
        var layout = Lay("<div style=\"background-color:#204060\"><img src=\"http://x/p.png\" width=20 height=20><b style=\"color:#ffffff\">Go</b></div>");
        var red = Png(4, 4, SKColors.Red);
        var image = WebImage.TryDecode(red, out var problem);
        Assert.NotNull(image);
        Assert.Equal("", problem);

        // Pictures are looked up by their source address. Density 2 turns the 320 by 50 layout
        // into 640 by 100 pixels, so layout positions are doubled before a pixel is read.
        var drawn = HouseBannerView.Render(layout, new Dictionary<string, WebImage.Decoded?> { ["http://x/p.png"] = image }, 2f);
        Assert.Equal((640, 100), (drawn.Width, drawn.Height));
        // Pixel (2, 2) is one unit in from the corner, where only the background is painted.
        Assert.Equal(new SKColor(0x20, 0x40, 0x60), Pixel(drawn, 2, 2));
        var p = layout.Pictures[0].Rect;
        Assert.Equal(SKColors.Red, Pixel(drawn, (int)(p.MidX * 2), (int)(p.MidY * 2)));

        // A failed image leaves its box with the background showing through.
        var without = HouseBannerView.Render(layout, new Dictionary<string, WebImage.Decoded?> { ["http://x/p.png"] = null }, 2f);
        Assert.Equal(new SKColor(0x20, 0x40, 0x60), Pixel(without, (int)(p.MidX * 2), (int)(p.MidY * 2)));
    }

    [Fact]
    public void Only_PNG_and_JPEG_within_the_caps_are_decoded()
    {
        Assert.NotNull(WebImage.TryDecode(Png(8, 8, SKColors.Blue), out _));
        Assert.NotNull(WebImage.TryDecode(Encode(8, 8, SKColors.Blue, SKEncodedImageFormat.Jpeg), out _));
        Assert.Null(WebImage.TryDecode(Encoding.UTF8.GetBytes("<html>not an image</html>"), out var notImage));
        Assert.Contains("not an image", notImage);
        // WebP is a genuine image, so this refusal rests on the format and not on broken bytes.
        Assert.Null(WebImage.TryDecode(Encode(8, 8, SKColors.Blue, SKEncodedImageFormat.Webp), out var webp));
        Assert.Contains("not PNG or JPEG", webp);
        // Only the width breaks the limit; at two pixels high the image is small in total.
        Assert.Null(WebImage.TryDecode(Png(WebImage.MaximumSide + 1, 2, SKColors.Blue), out var wide));
        Assert.Contains("pixels", wide);
        Assert.Null(WebImage.TryDecode([], out _));
    }

    private static SKColor Pixel(WebImage.Decoded image, int x, int y)
    {
        // Pixels are four bytes each, row after row without padding: in a 640-wide image (2, 2)
        // starts at (2 × 640 + 2) × 4 = 5128.
        var i = (y * image.Width + x) * 4;
        return new SKColor(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2], image.Rgba[i + 3]);
    }

    /// <summary>
    /// Shared with the scene tests, which serve these bytes as game icons. PNG is lossless, so a
    /// colour read back can be compared exactly.
    /// </summary>
    internal static byte[] Png(int w, int h, SKColor colour) => Encode(w, h, colour, SKEncodedImageFormat.Png);

    private static byte[] Encode(int w, int h, SKColor colour, SKEncodedImageFormat format)
    {
        using var bitmap = new SKBitmap(w, h);
        bitmap.Erase(colour);
        using var data = bitmap.Encode(format, 90);
        return data.ToArray();
    }
}
