/*
 * Paints the beach backdrop and the separate foam strip that goes with it. The recipes only
 * register drawing callbacks; the library later runs Draw on a canvas and then SandGrain on the
 * finished pixels. Draw works from back to front: sand, ripples and decorations, then sea, wash,
 * foam and a darkened border. ShoreAt is the one source of the waterline, so the sea's edge, the
 * clip, the foam and the bubbles agree. The scattered details take their numbers from the context
 * in call order, so an added or removed draw changes the details after it.
 */
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>
/// The beach and the sea as one picture of the whole 5.625 x 10 unit view, drawn with y down from the centre
/// (top of the view at −5). The shore lies at world y 2.2, so the sea fills the top band.
/// </summary>
internal static class BackgroundArt
{
    private const float Ppu = SpriteNames.BackgroundPixelsPerUnit;
    private const float HalfWidth = 5.625f / 2f;
    /// <summary>
    /// World y 2.2 with its sign turned, because drawing here runs y down.
    /// </summary>
    private const float Shore = -2.2f;

    private static readonly SKColor SandLight = Ink.Hex(0xF8E3B0);
    private static readonly SKColor Sand = Ink.Hex(0xF1D195);
    private static readonly SKColor SandDark = Ink.Hex(0xDDB676);
    private static readonly SKColor WetSand = Ink.Hex(0xD9B37A);

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        // The bounds equal the view exactly, so canvas units map straight onto it. OwnTexture
        // keeps the picture off the atlas pages and also skips the edge colour bleeding done for
        // packed sprites.
        list.Add(new SpriteRecipe(SpriteNames.Background, new SKRect(-HalfWidth, -5f, HalfWidth, 5f), Ppu, Draw)
        {
            OwnTexture = true,
            PostProcess = SandGrain,
        });
        list.Add(new SpriteRecipe(SpriteNames.ShoreWave, new SKRect(-3.1f, -0.16f, 3.1f, 0.16f), Ppu, (c, _) => Wave(c)));
    }

    /// <summary>The shore line's height at x: two slow swells, so the foam edge never looks ruled.</summary>
    private static float ShoreAt(float x) => Shore + 0.05f * MathF.Sin(x * 2.1f + 0.4f) + 0.025f * MathF.Sin(x * 5.3f + 1.3f);

    private static void Draw(SKCanvas canvas, ArtContext context)
    {
        var view = new SKRect(-HalfWidth, -5f, HalfWidth, 5f);
        using (var sand = Ink.Fill(Ink.Linear(0f, Shore, 0f, 5f, [WetSand, SandLight, Sand, Ink.Mix(Sand, SandDark, 0.35f)], [0f, 0.1f, 0.55f, 1f])))
            canvas.DrawRect(view, sand);
        // Ripples and decorations go down before the water, so whatever reaches past the shore is
        // covered by the sea.
        Ripples(canvas, context);
        Decorations(canvas, context);

        using var sea = ShorePath(0f, top: true);
        using (var water = Ink.Fill(Ink.Linear(0f, -5f, 0f, Shore, [Ink.Hex(0x1272C4), Ink.Hex(0x1C93DC), Ink.Hex(0x33B9E8), Ink.Hex(0x6ADCE6)], [0f, 0.42f, 0.8f, 1f])))
            canvas.DrawPath(sea, water);
        canvas.Save();
        // The lowest band of swells runs from y -2.38 to -2.08, past the shore at about -2.2, so
        // without the clip it would whiten the sand. Restore lifts the clip again before the wash
        // is drawn.
        canvas.ClipPath(sea, SKClipOperation.Intersect, true);
        Swells(canvas, context);
        canvas.Restore();

        // The wash: a film of shallow water sliding up the wet sand, edged by a second, fainter foam line.
        using (var wash = ShorePath(0.2f, top: true))
        {
            // The wash path is closed along the top like the sea, so this translucent film tints
            // the whole sea as well as the strip of sand below it.
            using var film = Ink.Fill(Ink.Hex(0x9FEDEA, 90));
            canvas.DrawPath(wash, film);
            using var edge = ShoreLine(0.2f);
            using var faint = Ink.Stroke(Ink.Hex(0xFFFFFF, 120), 0.025f);
            canvas.DrawPath(edge, faint);
        }
        using (var line = ShoreLine(0f))
        {
            using var shade = Ink.Stroke(Ink.Hex(0x2C8FB8, 90), 0.09f);
            canvas.Save();
            // Shifted towards the sea and drawn before the foam, so a dark strip about 0.07 wide
            // stays visible along the foam's upper edge.
            canvas.Translate(0f, -0.06f);
            canvas.DrawPath(line, shade);
            canvas.Restore();
            using var foam = Ink.Stroke(Ink.Hex(0xFFFFFF, 235), 0.075f);
            canvas.DrawPath(line, foam);
        }
        using var bubble = Ink.Fill(Ink.Hex(0xFFFFFF, 220));
        // The uneven step strews roughly 40 to 112 bubbles over the 5.625 width, each within 0.05
        // of the waterline.
        for (var x = -HalfWidth; x < HalfWidth; x += context.Range(0.05f, 0.14f))
            canvas.DrawCircle(x, ShoreAt(x) + context.Range(-0.05f, 0.05f), context.Range(0.012f, 0.035f), bubble);

        // Clear out to 0.6 of the radius, 4.32 units from the centre, so the middle of the view is
        // untouched. A top corner lies about 6.2 units away, at 0.86 of the radius, and gets an
        // alpha near 35 of 255.
        using var vignette = Ink.Fill(Ink.Radial(0f, 0.5f, 7.2f, [Ink.Hex(0x000000, 0), Ink.Hex(0x000000, 0), Ink.Hex(0x3A2000, 55)], [0f, 0.6f, 1f]));
        canvas.DrawRect(view, vignette);
    }

    /// <summary>
    /// The waterline as an open path, moved down by offset; the caller disposes it.
    /// </summary>
    private static SKPath ShoreLine(float offset)
    {
        var p = new SKPath();
        // Starts and ends about 0.1 outside the view so that the stroke's ends are not seen.
        for (var x = -HalfWidth - 0.1f; x <= HalfWidth + 0.1f; x += 0.05f)
        {
            // A moved line gets an extra wobble; otherwise the wash edge would be an exact copy of
            // the main foam line.
            var y = ShoreAt(x) + offset + (offset > 0f ? 0.04f * MathF.Sin(x * 3.7f) : 0f);
            if (p.IsEmpty) p.MoveTo(x, y);
            else p.LineTo(x, y);
        }
        return p;
    }

    /// <summary>
    /// Closes the waterline into an area. The line ends at the right, so the right corner must be
    /// added first or the outline would cross itself. The corners lie 0.1 beyond the view, which
    /// keeps the closing edges out of the picture.
    /// </summary>
    private static SKPath ShorePath(float offset, bool top)
    {
        var p = ShoreLine(offset);
        p.LineTo(HalfWidth + 0.1f, top ? -5.1f : 5.1f);
        p.LineTo(-HalfWidth - 0.1f, top ? -5.1f : 5.1f);
        p.Close();
        return p;
    }

    /// <summary>
    /// Expects the caller to have clipped the canvas to the sea, since the bands and marks are
    /// plain shapes that ignore the waterline.
    /// </summary>
    private static void Swells(SKCanvas canvas, ArtContext context)
    {
        // Broad bands of lighter and darker water, then rows of little wave marks and glints.
        for (var i = 0; i < 7; i++)
        {
            // Seven bands 0.3 high, 0.42 apart, start at -4.9. Their gradient is clear at both
            // edges, so no hard seam shows.
            var y = -4.9f + i * 0.42f;
            using var band = Ink.Fill(Ink.Linear(0f, y, 0f, y + 0.3f, [Ink.Hex(0xFFFFFF, 0), Ink.Hex(0xFFFFFF, 22), Ink.Hex(0xFFFFFF, 0)]));
            canvas.DrawRect(new SKRect(-HalfWidth, y, HalfWidth, y + 0.3f), band);
        }
        using var crest = Ink.Stroke(Ink.Hex(0xFFFFFF, 110), 0.035f);
        using var deep = Ink.Stroke(Ink.Hex(0x0B5FA8, 70), 0.03f);
        for (var row = 0; row < 8; row++)
        {
            var y = -4.75f + row * 0.33f;
            // A random start and step for each row keep the marks from lining up in columns.
            for (var x = -HalfWidth + context.Range(-0.3f, 0.3f); x < HalfWidth + 0.3f; x += context.Range(0.55f, 0.95f))
            {
                var w = context.Range(0.18f, 0.32f);
                using var wave = new SKPath();
                wave.MoveTo(x - w, y + 0.03f);
                wave.QuadTo(x - w * 0.5f, y - 0.05f, x, y);
                wave.QuadTo(x + w * 0.5f, y + 0.05f, x + w, y - 0.01f);
                // Rows 2 and 5 use the dark paint, the other six the white one.
                canvas.DrawPath(wave, row % 3 == 2 ? deep : crest);
            }
        }
        using var glint = Ink.Fill(Ink.Hex(0xFFFFFF, 200));
        for (var i = 0; i < 14; i++)
        {
            var x = context.Range(-HalfWidth, HalfWidth);
            // Stops at -2.6, above the waterline's highest point of -2.275, so the glints stay
            // clear of the foam.
            var y = context.Range(-4.9f, -2.6f);
            var r = context.Range(0.03f, 0.06f);
            using var star = Ink.Star(x, y, r, r * 0.22f, 4);
            canvas.DrawPath(star, glint);
        }
    }

    private static void Ripples(SKCanvas canvas, ArtContext context)
    {
        using var dark = Ink.Stroke(Ink.Alpha(SandDark, 0.35f), 0.03f);
        using var light = Ink.Stroke(Ink.Hex(0xFFFFFF, 70), 0.025f);
        for (var i = 0; i < 9; i++)
        {
            // Rows are 0.72 apart with up to 0.15 of shift either way, so neighbours keep at least
            // 0.42 between their starting heights.
            var y = -1.3f + i * 0.72f + context.Range(-0.15f, 0.15f);
            var x0 = context.Range(-HalfWidth - 0.5f, 0f);
            var len = context.Range(1.2f, 2.6f);
            using var ripple = new SKPath();
            ripple.MoveTo(x0, y);
            // The first control point lies above the line and the second below it, which bends the
            // ripple into a shallow S.
            ripple.CubicTo(x0 + len * 0.3f, y - 0.12f, x0 + len * 0.7f, y + 0.12f, x0 + len, y);
            canvas.DrawPath(ripple, dark);
            canvas.Save();
            // The same curve in white, a little higher, makes the dark line read as a ridge lit
            // from above.
            canvas.Translate(0f, -0.04f);
            canvas.DrawPath(ripple, light);
            canvas.Restore();
        }
    }

    private static void Decorations(SKCanvas canvas, ArtContext context)
    {
        // These places are fixed, not random, and all lie well below the waterline, where the sea
        // cannot cover them.
        Starfish(canvas, -2.2f, 4.2f, 0.22f, 18f);
        Shell(canvas, 2.25f, 3.3f, 0.17f, -20f);
        Shell(canvas, -2.45f, 0.4f, 0.12f, 35f);
        Starfish(canvas, 2.45f, -0.9f, 0.14f, -12f);
        Pebbles(canvas, 1.0f, 4.55f);
        Pebbles(canvas, -2.35f, 2.2f);
        Pebbles(canvas, 2.4f, 1.3f);
    }

    private static void Starfish(SKCanvas canvas, float x, float y, float r, float rotation)
    {
        using var star = Ink.Star(x, y, r, r * 0.45f, 5, rotation);
        using var round = new SKPath();
        // Turns the star's stroke into a shape and joins it to the star, which fattens the arms by
        // half the stroke width: 0.11 of r, or about 0.024 for r 0.22. The shadow and shading then
        // work on one outline.
        using (var paint = Ink.Stroke(SKColors.Black, r * 0.22f)) paint.GetFillPath(star, round);
        using var body = star.Op(round, SKPathOp.Union);
        Ink.Shadow(canvas, body, 0.02f, 0.03f, 0.02f, Ink.Hex(0x7A5020, 60));
        Ink.Blob(canvas, body, Ink.Hex(0xFFB08A), Ink.Hex(0xF07A52), Ink.Hex(0xC24E2E), Ink.Hex(0x8A3418), 0.02f, 0.35f);
        using var dot = Ink.Fill(Ink.Hex(0xFFE2C8));
        canvas.DrawCircle(x, y, r * 0.1f, dot);
        for (var i = 0; i < 5; i++)
        {
            // With y down, -90 degrees points straight up; the five dots follow at steps of 72
            // degrees.
            var a = (rotation - 90f + i * 72f) * MathF.PI / 180f;
            canvas.DrawCircle(x + MathF.Cos(a) * r * 0.45f, y + MathF.Sin(a) * r * 0.45f, r * 0.06f, dot);
        }
    }

    private static void Shell(SKCanvas canvas, float x, float y, float r, float rotation)
    {
        canvas.Save();
        // Turns about the shell's own centre, so the shape below can be laid out upright.
        canvas.RotateDegrees(rotation, x, y);
        using var fan = new SKPath();
        fan.MoveTo(x, y + r * 0.7f);
        fan.CubicTo(x - r * 1.3f, y + r * 0.1f, x - r * 0.9f, y - r * 1.1f, x, y - r);
        fan.CubicTo(x + r * 0.9f, y - r * 1.1f, x + r * 1.3f, y + r * 0.1f, x, y + r * 0.7f);
        fan.Close();
        Ink.Shadow(canvas, fan, 0.02f, 0.03f, 0.02f, Ink.Hex(0x7A5020, 60));
        Ink.Blob(canvas, fan, Ink.Hex(0xFFF0F0), Ink.Hex(0xFFC2C8), Ink.Hex(0xE08A98), Ink.Hex(0xA8566A), 0.018f, 0.4f);
        using var rib = Ink.Stroke(Ink.Hex(0xC9707F, 160), 0.012f);
        // Five ribs fan out from the hinge. The outer ones end lower to follow the curved rim:
        // 0.61 r above the centre, against 0.85 r for the middle one.
        for (var i = -2; i <= 2; i++) canvas.DrawLine(x, y + r * 0.6f, x + i * r * 0.38f, y - r * 0.85f + MathF.Abs(i) * r * 0.12f, rib);
        canvas.Restore();
    }

    private static void Pebbles(SKCanvas canvas, float x, float y)
    {
        // Four numbers per stone: offset x, offset y, radius x, radius y. The length must stay a
        // multiple of four, or the loop reads past the end.
        ReadOnlySpan<float> stones = [0f, 0f, 0.07f, 0.045f, 0.1f, 0.04f, 0.045f, 0.03f, -0.06f, 0.07f, 0.035f, 0.025f];
        for (var i = 0; i < stones.Length; i += 4)
        {
            using var stone = Ink.Oval(x + stones[i], y + stones[i + 1], stones[i + 2], stones[i + 3]);
            Ink.Shadow(canvas, stone, 0.01f, 0.02f, 0.012f, Ink.Hex(0x6A4A20, 70));
            Ink.Blob(canvas, stone, Ink.Hex(0xE9E4DA), Ink.Hex(0xB8B0A2), Ink.Hex(0x8A8070), Ink.Hex(0x6A6050), 0.012f, 0.5f);
        }
    }

    /// <summary>Fine grain on the sand only, below the foam: the sea stays smooth.</summary>
    private static void SandGrain(byte[] px, int width, int height, ArtContext context)
    {
        var random = context.Random;
        // Row of y -2.1, just beyond the waterline's lowest point of -2.125. Everything from there
        // down is grained, the decorations included.
        var firstRow = (int)((Shore + 5f + 0.1f) * Ppu);
        for (var y = Math.Max(0, firstRow); y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                // One shift between -6 and 6 is shared by the channels, so the grain changes
                // brightness more than hue. About one pixel in 60 is made darker by 22, and about
                // one in 90 of the rest lighter by 20.
                var n = random.Next(-6, 7);
                if (random.Next(60) == 0) n -= 22;
                else if (random.Next(90) == 0) n += 20;
                // The clamp stops the byte from wrapping: 250 + 20 would otherwise turn into 14.
                px[i] = (byte)Math.Clamp(px[i] + n, 0, 255);
                px[i + 1] = (byte)Math.Clamp(px[i + 1] + n, 0, 255);
                // Blue moves by three quarters of the shift, so the specks stay warm. Alpha is
                // left alone.
                px[i + 2] = (byte)Math.Clamp(px[i + 2] + n * 3 / 4, 0, 255);
            }
        }
    }

    /// <summary>A foam crest to slide up and down the shore over the background, fading towards its ends.</summary>
    private static void Wave(SKCanvas canvas)
    {
        using var line = new SKPath();
        // The crest is 6 units long against a view of 5.625, so its faded tips lie outside the
        // view when it is centred.
        for (var x = -3f; x <= 3f; x += 0.05f)
        {
            var y = 0.03f * MathF.Sin(x * 4.1f) + 0.02f * MathF.Sin(x * 9.3f + 0.7f);
            if (line.IsEmpty) line.MoveTo(x, y);
            else line.LineTo(x, y);
        }
        // Opacity rises over the first 15 percent, 0.9 units, and falls again over the last.
        using var fade = Ink.Linear(-3f, 0f, 3f, 0f, [Ink.Hex(0xFFFFFF, 0), Ink.Hex(0xFFFFFF, 230), Ink.Hex(0xFFFFFF, 230), Ink.Hex(0xFFFFFF, 0)], [0f, 0.15f, 0.85f, 1f]);
        using var soft = Ink.Stroke(SKColors.White, 0.16f);
        // A wide, blurred and fainter pass with the same fade goes under the crisp crest as a
        // halo.
        soft.Shader = Ink.Linear(-3f, 0f, 3f, 0f, [Ink.Hex(0xFFFFFF, 0), Ink.Hex(0xFFFFFF, 70), Ink.Hex(0xFFFFFF, 70), Ink.Hex(0xFFFFFF, 0)], [0f, 0.15f, 0.85f, 1f]);
        soft.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.03f);
        canvas.DrawPath(line, soft);
        using var crest = Ink.Stroke(SKColors.White, 0.06f);
        crest.Shader = fade;
        canvas.DrawPath(line, crest);
    }
}
