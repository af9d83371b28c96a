/*
 * Supplies colours, paints, gradients and paths, along with the drawing routines built from them.
 * The factories return new objects, and whoever asks for a paint or path disposes it. Blob is the
 * main routine: it fills a path with a Radial gradient, then calls InnerShade, Gloss and Outline
 * in that order. Lengths are in the canvas's current units, so the same code serves small world
 * sprites and larger icons. Angles are in degrees and y grows downwards, which is why the shapes
 * subtract 90 to start at the top.
 */
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>
/// The drawing vocabulary every recipe shares: colours, paths and the soft-shaded "blob" that gives the art its
/// look (gradient body lit from the top left, inner shade at the bottom right, gloss, darker outline).
/// </summary>
internal static class Ink
{
    public static readonly SKColor InkDark = Hex(0x2A2233);

    /// <summary>
    /// Reads 0xRRGGBB and ignores the top byte, so opacity has to come through the second argument,
    /// from 0 to 255. Hex(0x4A3010, 80) gives red 74, green 48, blue 16 and alpha 80.
    /// </summary>
    public static SKColor Hex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Clamping keeps each channel between its two end values, so the byte casts cannot
        // overflow. From 200 to 100 at t = 0.25 a channel becomes 175.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// White takes on the colour's own alpha, so mixing changes brightness but not opacity. Darker
    /// does the same with black.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);
    /// <summary>
    /// Takes a fraction from 0 to 1, unlike Hex, and replaces the existing alpha instead of
    /// multiplying it: 0.5 gives 128.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(MathF.Round(a * 255f), 0, 255));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };
    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };

    /// <summary>
    /// Half of the width falls on each side of the path. The round caps and joins are relied on
    /// elsewhere: Capsule gets its ends from them.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = c,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The lower limit keeps sigma positive when a caller scales it down to zero.
    /// </summary>
    public static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Color = c,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(sigma, 0.0001f)),
    };

    /// <summary>
    /// Without stops the colours are spaced evenly; otherwise there must be one stop per colour.
    /// Clamp continues the last colour beyond the radius.
    /// </summary>
    public static SKShader Radial(float cx, float cy, float radius, SKColor[] colours, float[]? stops = null) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(radius, 0.0001f), colours, stops, SKShaderTileMode.Clamp);

    public static SKShader Linear(float x0, float y0, float x1, float y1, SKColor[] colours, float[]? stops = null) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colours, stops, SKShaderTileMode.Clamp);

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r) => Oval(cx, cy, r, r);

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    /// <summary>A stadium between two centres.</summary>
    public static SKPath Capsule(float x0, float y0, float x1, float y1, float radius)
    {
        // The round caps of a stroke twice the radius wide add the radius beyond each end, so the
        // total length is the distance between the centres plus two radii.
        using var line = new SKPath();
        line.MoveTo(x0, y0);
        line.LineTo(x1, y1);
        using var stroke = Stroke(SKColors.Black, radius * 2);
        var p = new SKPath();
        stroke.GetFillPath(line, p);
        return p;
    }

    /// <summary>A star with rounded joins; rotation in degrees, 0 puts a point straight up.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = 0f)
    {
        var p = new SKPath();
        // Outer and inner corners alternate, so there are twice as many corners as points, 36
        // degrees apart for five. The path itself has straight edges and sharp corners; rounding
        // appears only once it is stroked with round joins.
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (rotation - 90f + i * 180f / points) * MathF.PI / 180f;
            var x = cx + MathF.Cos(a) * r;
            var y = cy + MathF.Sin(a) * r;
            if (i == 0) p.MoveTo(x, y);
            else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    public static SKPath Heart(float cx, float cy, float size)
    {
        var s = size / 2f;
        var p = new SKPath();
        // Starts at the bottom tip, curves over the left lobe to the notch and returns by the
        // mirrored right lobe. With size 2 the tip is 0.95 below the centre and the notch 0.45
        // above it.
        p.MoveTo(cx, cy + s * 0.95f);
        p.CubicTo(cx - s * 1.25f, cy + s * 0.1f, cx - s * 1.05f, cy - s * 1.05f, cx, cy - s * 0.45f);
        p.CubicTo(cx + s * 1.05f, cy - s * 1.05f, cx + s * 1.25f, cy + s * 0.1f, cx, cy + s * 0.95f);
        p.Close();
        return p;
    }

    /// <summary>Regular polygon, first corner straight up.</summary>
    public static SKPath Polygon(float cx, float cy, float rx, float ry, int corners, float rotation = 0f)
    {
        var p = new SKPath();
        for (var i = 0; i < corners; i++)
        {
            // The rotation is applied before the radii, so rx stays horizontal at any angle. A
            // triangle pointing up spans from cy - ry to cy + ry / 2, so its bounds are not
            // centred on cy.
            var a = (rotation - 90f + i * 360f / corners) * MathF.PI / 180f;
            var x = cx + MathF.Cos(a) * rx;
            var y = cy + MathF.Sin(a) * ry;
            if (i == 0) p.MoveTo(x, y);
            else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>The house style: gradient body, inner shade, gloss and outline.</summary>
    public static void Blob(SKCanvas canvas, SKPath path, SKColor light, SKColor mid, SKColor dark, SKColor outline, float outlineWidth, float gloss = 0.45f)
    {
        // Gradient, shade and gloss are measured from the bounds, so they scale with the shape.
        // Only the outline width is given in absolute units.
        var b = path.Bounds;
        var size = Math.Max(b.Width, b.Height);
        using (var body = Fill(Radial(b.Left + b.Width * 0.35f, b.Top + b.Height * 0.3f, size * 0.95f, [light, mid, dark], [0f, 0.5f, 1f])))
            canvas.DrawPath(path, body);
        InnerShade(canvas, path, Alpha(dark, 0.7f), size * 0.06f, size * 0.05f, size * 0.07f);
        if (gloss > 0f) Gloss(canvas, path, new SKRect(b.Left + b.Width * 0.16f, b.Top + b.Height * 0.08f, b.Left + b.Width * 0.62f, b.Top + b.Height * 0.4f), gloss, size * 0.04f);
        // Drawn last, so it covers the clipped edges of shade and gloss.
        if (outlineWidth > 0f) Outline(canvas, path, outline, outlineWidth);
    }

    /// <summary>A shade that creeps in from the edge opposite to the light, clipped to the shape.</summary>
    public static void InnerShade(SKCanvas canvas, SKPath path, SKColor colour, float blur, float dx, float dy)
    {
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        // The inverse fill covers everything outside the shape. Moving it by (-dx, -dy) slides it
        // over the right and lower edges, and the clip keeps only that strip, so positive offsets
        // put the shade at the bottom right. A copy is moved because Offset changes the path
        // itself.
        using var inverse = new SKPath(path) { FillType = SKPathFillType.InverseWinding };
        inverse.Offset(-dx, -dy);
        using var paint = Blurred(colour, blur);
        canvas.DrawPath(inverse, paint);
        canvas.Restore();
    }

    public static void Gloss(SKCanvas canvas, SKPath clip, SKRect oval, float alpha, float blur)
    {
        canvas.Save();
        // The clip stops the blurred oval from spilling over the shape's edge.
        canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        using var paint = Blurred(Alpha(SKColors.White, alpha), blur);
        canvas.DrawOval(oval, paint);
        canvas.Restore();
    }

    public static void Outline(SKCanvas canvas, SKPath path, SKColor colour, float width)
    {
        using var paint = Stroke(colour, width);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A soft blurred copy of the shape, for drop shadows.</summary>
    public static void Shadow(SKCanvas canvas, SKPath path, float dx, float dy, float blur, SKColor colour)
    {
        // Offset works in place, so a copy is moved and the caller can go on drawing the same
        // path.
        using var shifted = new SKPath(path);
        shifted.Offset(dx, dy);
        using var paint = Blurred(colour, blur);
        canvas.DrawPath(shifted, paint);
    }

    /// <summary>A big cartoon eye: white, outlined, pupil looking along (lookX, lookY), two catch lights.</summary>
    public static void Eye(SKCanvas canvas, float cx, float cy, float r, SKColor outline, float outlineWidth, float lookX = 0f, float lookY = -1f)
    {
        using var white = Oval(cx, cy, r, r * 1.05f);
        using (var f = Fill(Radial(cx - r * 0.3f, cy - r * 0.4f, r * 1.6f, [SKColors.White, Hex(0xE4E8F0)])))
            canvas.DrawPath(white, f);
        Outline(canvas, white, outline, outlineWidth);
        // With a look vector of length 1 the pupil reaches 0.28 + 0.62 = 0.9 of r and stays inside
        // the white. The vector is not normalised: (1, 1) would reach about 1.02.
        var pr = r * 0.62f;
        var px = cx + lookX * r * 0.28f;
        var py = cy + lookY * r * 0.28f;
        using (var pupil = Fill(Radial(px - pr * 0.3f, py - pr * 0.3f, pr * 1.4f, [Hex(0x4A3F5C), InkDark])))
            canvas.DrawCircle(px, py, pr, pupil);
        using var shine = Fill(SKColors.White);
        canvas.DrawCircle(px - pr * 0.35f, py - pr * 0.35f, pr * 0.36f, shine);
        canvas.DrawCircle(px + pr * 0.35f, py + pr * 0.3f, pr * 0.16f, shine);
    }

    /// <summary>Text centred on (x, y) with a thick outline, for logos and labels.</summary>
    public static void OutlinedText(SKCanvas canvas, string text, float x, float y, SKFont font, SKShader fill, SKColor outline, float outlineWidth)
    {
        var width = font.MeasureText(text);
        font.GetFontMetrics(out var m);
        // Ascent is negative in Skia, so this centres the line's box on y: an ascent of -10 and a
        // descent of 2 put the baseline at y + 4, spanning y - 6 to y + 6.
        var baseline = y - (m.Ascent + m.Descent) / 2f;
        var left = x - width / 2f;
        using var path = font.GetTextPath(text, new SKPoint(left, baseline));
        // The fill goes on top and hides the inner half of the stroke, so only half of
        // outlineWidth shows around the letters.
        using (var o = Stroke(outline, outlineWidth)) canvas.DrawPath(path, o);
        using (var f = Fill(fill)) canvas.DrawPath(path, f);
    }
}
