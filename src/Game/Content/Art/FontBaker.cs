/*
 * Turns printable ASCII and a few extra characters into one texture plus the metrics needed to lay
 * out text. Bake measures each glyph, packs the padded boxes, draws them in white at their packed
 * places, then rewrites the pixels to straight alpha. The entries, sizes and placements lists are
 * matched by index, so they must keep the same order and length.
 */
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>Rasterises a typeface into a <see cref="FontAtlas"/>: white glyphs with straight alpha, tinted when drawn.</summary>
internal static class FontBaker
{
    public const float BaseSize = 48f;
    private const int GlyphPad = 1;
    private const int TextureWidth = 1024;

    /// <summary>Beyond printable ASCII: © • … × ÷ ° ’ “ ” and the no-break space.</summary>
    private static readonly int[] ExtraCodepoints = [0x00A9, 0x2022, 0x2026, 0x00D7, 0x00F7, 0x00B0, 0x2019, 0x201C, 0x201D, 0x00A0];

    public static FontAtlas Bake(SKTypeface? typeface, string name)
    {
        if (typeface is null) return FontAtlas.CreateFallback(BaseSize);
        using var font = new SKFont(typeface, BaseSize) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.Slight };
        // Glyph 0 means the typeface lacks the character; a font without 'A' or '0' is treated as
        // unusable.
        if (font.GetGlyph('A') == 0 || font.GetGlyph('0') == 0) return FontAtlas.CreateFallback(BaseSize);

        font.GetFontMetrics(out var metrics);
        // Skia gives ascent as a negative distance above the baseline, so it is negated before
        // being added to the line height.
        var ascent = -metrics.Ascent;
        var lineHeight = ascent + metrics.Descent + metrics.Leading;

        var codepoints = new List<int>();
        for (var c = 32; c < 127; c++) codepoints.Add(c);
        codepoints.AddRange(ExtraCodepoints);

        var entries = new List<(int Codepoint, string Text, SKRectI Box, float Advance)>();
        Span<ushort> glyph = stackalloc ushort[1];
        Span<float> width = stackalloc float[1];
        Span<SKRect> bounds = stackalloc SKRect[1];
        foreach (var cp in codepoints)
        {
            glyph[0] = font.GetGlyph(cp);
            // Missing characters are left out of the atlas, except the space, which is kept for
            // its advance.
            if (glyph[0] == 0 && cp != ' ') continue;
            font.GetGlyphWidths(glyph, width, bounds);
            var b = bounds[0];
            // Boxes grow outwards to whole pixels plus the pad: a span from -0.3 to 20.2 becomes
            // -2 to 22. A blank glyph keeps an empty box.
            var box = b.IsEmpty
                ? new SKRectI(0, 0, 0, 0)
                : new SKRectI((int)MathF.Floor(b.Left) - GlyphPad, (int)MathF.Floor(b.Top) - GlyphPad, (int)MathF.Ceiling(b.Right) + GlyphPad, (int)MathF.Ceiling(b.Bottom) + GlyphPad);
            entries.Add((cp, char.ConvertFromUtf32(cp), box, width[0]));
        }

        var sizes = new List<(int, int)>(entries.Count);
        // The extra pixel separates neighbours in the texture. Blank glyphs still request 1 by 1,
        // which keeps the indices in step.
        foreach (var e in entries) sizes.Add((e.Box.Width + 1, e.Box.Height + 1));
        var (placements, heights) = SkylinePacker.Pack(sizes, TextureWidth, 4096);
        // Rounds up to a multiple of 4, so 301 becomes 304. Only the first height is read, so the
        // glyphs must all fit there.
        var textureHeight = Math.Max(4, (heights[0] + 3) / 4 * 4);

        var glyphs = new List<KeyValuePair<int, GlyphInfo>>(entries.Count);
        var info = new SKImageInfo(TextureWidth, textureHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            for (var i = 0; i < entries.Count; i++)
            {
                var (cp, text, box, advance) = entries[i];
                var at = placements[i];
                // DrawText takes the baseline origin, so the box offset is subtracted: with Left
                // -2 and at.X 100 the pen starts at 102 and the box at 100.
                if (box.Width > 0) canvas.DrawText(text, at.X - box.Left, at.Y - box.Top, SKTextAlign.Left, font, paint);
                var rect = box.Width > 0 ? new Rect(at.X, at.Y, box.Width, box.Height) : new Rect(0, 0, 0, 0);
                glyphs.Add(new(cp, new GlyphInfo(rect, box.Left, ascent + box.Top, advance)));
            }
        }

        // A half-covered pixel is stored premultiplied as 128, 128, 128, 128; setting its colour
        // to 255 and leaving alpha alone makes it straight alpha.
        var px = bitmap.GetPixelSpan().ToArray();
        // White glyphs: colour is white wherever there is coverage, which also keeps edges free of dark fringes.
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = 255;
            px[i + 1] = 255;
            px[i + 2] = 255;
        }
        var texture = new Texture2D(TextureWidth, textureHeight, px, "font " + name);
        return new FontAtlas(name, texture, BaseSize, lineHeight, ascent, glyphs);
    }
}
