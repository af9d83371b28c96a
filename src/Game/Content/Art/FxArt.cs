/*
 * Registers the particle sprites and holds the vector drawing for each one, centred near the
 * origin with y down. AddRecipes pairs a name and frame with a lambda that calls one drawing
 * method later. Smoke and fireball share Puff and differ only in colours and size; plus and minus
 * share Sign. Puff and Sand also take the ArtContext, whose Range supplies their varying sizes and
 * positions, while the other shapes are fixed.
 */
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>
/// Particle sprites. Most are white so a particle system's start colour tints them; the plus and minus signs,
/// the sand puff, the fireball and the flash carry their own colours.
/// </summary>
internal static class FxArt
{
    private const float Ppu = SpriteNames.WorldPixelsPerUnit;

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        list.Add(new SpriteRecipe(SpriteNames.FxCircle, SpriteRecipe.Centred(0.5f, 0.5f), Ppu, (c, _) => SoftCircle(c)));
        list.Add(new SpriteRecipe(SpriteNames.FxSpark, SpriteRecipe.Centred(0.2f, 0.56f), Ppu, (c, _) => Spark(c)));
        list.Add(new SpriteRecipe(SpriteNames.FxStar, SpriteRecipe.Centred(0.44f, 0.44f), Ppu, (c, _) => Star(c)));
        list.Add(new SpriteRecipe(SpriteNames.FxSparkle, SpriteRecipe.Centred(0.44f, 0.44f), Ppu, (c, _) => Sparkle(c)));
        list.Add(new SpriteRecipe(SpriteNames.FxPlus, SpriteRecipe.Centred(0.5f, 0.5f), Ppu, (c, _) => Sign(c, plus: true)));
        list.Add(new SpriteRecipe(SpriteNames.FxMinus, SpriteRecipe.Centred(0.5f, 0.5f), Ppu, (c, _) => Sign(c, plus: false)));
        list.Add(new SpriteRecipe(SpriteNames.FxSmoke, SpriteRecipe.Centred(0.56f, 0.5f), Ppu, (c, x) => Puff(c, x, SKColors.White, Ink.Hex(0xC9CFD8), Ink.Hex(0x9AA3B0), 0.22f)));
        list.Add(new SpriteRecipe(SpriteNames.FxSand, SpriteRecipe.Centred(0.44f, 0.4f), Ppu, (c, x) => Sand(c, x)));
        list.Add(new SpriteRecipe(SpriteNames.FxRing, SpriteRecipe.Centred(0.64f, 0.64f), Ppu, (c, _) => Ring(c)));
        list.Add(new SpriteRecipe(SpriteNames.FxBubble, SpriteRecipe.Centred(0.2f, 0.2f), Ppu, (c, _) => Bubble(c)));
        list.Add(new SpriteRecipe(SpriteNames.FxFeather, SpriteRecipe.Centred(0.24f, 0.48f), Ppu, (c, _) => Feather(c)));
        list.Add(new SpriteRecipe(SpriteNames.FxFlash, SpriteRecipe.Centred(1f, 1f), Ppu, (c, _) => Flash(c)));
        list.Add(new SpriteRecipe(SpriteNames.FxFireball, SpriteRecipe.Centred(0.62f, 0.58f), Ppu, (c, x) => Puff(c, x, Ink.Hex(0xFFF3A0), Ink.Hex(0xFFA126), Ink.Hex(0xD9411E), 0.24f)));
        list.Add(new SpriteRecipe(SpriteNames.FxShadow, SpriteRecipe.Centred(0.64f, 0.34f), Ppu, (c, _) => Shadow(c)));
    }

    private static void SoftCircle(SKCanvas canvas)
    {
        // Alpha reaches 0 exactly at the circle's radius, so no hard rim shows. The middle stops
        // fall at 0.0875 and 0.175 from the centre.
        using var fill = Ink.Fill(Ink.Radial(0f, 0f, 0.25f, [SKColors.White, Ink.Hex(0xFFFFFF, 200), Ink.Hex(0xFFFFFF, 70), Ink.Hex(0xFFFFFF, 0)], [0f, 0.35f, 0.7f, 1f]));
        canvas.DrawCircle(0f, 0f, 0.25f, fill);
    }

    private static void Spark(SKCanvas canvas)
    {
        using var glow = Ink.Blurred(Ink.Hex(0xFFE08A, 160), 0.03f);
        canvas.DrawOval(new SKRect(-0.05f, -0.24f, 0.05f, 0.24f), glow);
        using var core = new SKPath();
        core.MoveTo(0f, -0.26f);
        // A quadratic curve gets only halfway to its control point, so the core is 0.02 wide on
        // each side, 0.04 in all, at its middle.
        core.QuadTo(0.04f, 0f, 0f, 0.26f);
        core.QuadTo(-0.04f, 0f, 0f, -0.26f);
        core.Close();
        // Both tips are transparent and only the stretch from 30% to 70% is near full strength, so
        // the streak fades at each end.
        using var fill = Ink.Fill(Ink.Linear(0f, -0.26f, 0f, 0.26f, [Ink.Hex(0xFFFFFF, 0), SKColors.White, Ink.Hex(0xFFF4C0), Ink.Hex(0xFFFFFF, 0)], [0f, 0.3f, 0.7f, 1f]));
        canvas.DrawPath(core, fill);
    }

    private static void Star(SKCanvas canvas)
    {
        using var star = Ink.Star(0f, 0.01f, 0.2f, 0.09f, 5);
        using (var glow = Ink.Blurred(Ink.Hex(0xFFFFFF, 110), 0.025f)) canvas.DrawPath(star, glow);
        using (var fill = Ink.Fill(Ink.Radial(-0.03f, -0.04f, 0.22f, [SKColors.White, Ink.Hex(0xF2F2F2), Ink.Hex(0xD6D6D6)])))
            canvas.DrawPath(star, fill);
        using var round = Ink.Stroke(Ink.Hex(0xE0E0E0), 0.02f);
        canvas.DrawPath(star, round);
    }

    private static void Sparkle(SKCanvas canvas)
    {
        using (var glow = Ink.Fill(Ink.Radial(0f, 0f, 0.16f, [Ink.Hex(0xFFFFFF, 170), Ink.Hex(0xFFFFFF, 0)])))
            canvas.DrawCircle(0f, 0f, 0.16f, glow);
        using var star = new SKPath();
        star.MoveTo(0f, -0.21f);
        // Control points close to the centre pull the sides inwards: this curve's midpoint is
        // (0.065, -0.065), where a straight edge would pass through (0.105, -0.105). Larger
        // control values fatten the sparkle towards a diamond.
        star.QuadTo(0.025f, -0.025f, 0.21f, 0f);
        star.QuadTo(0.025f, 0.025f, 0f, 0.21f);
        star.QuadTo(-0.025f, 0.025f, -0.21f, 0f);
        star.QuadTo(-0.025f, -0.025f, 0f, -0.21f);
        star.Close();
        using var fill = Ink.Fill(SKColors.White);
        canvas.DrawPath(star, fill);
    }

    private static void Sign(SKCanvas canvas, bool plus)
    {
        using var bar = Ink.RoundRect(new SKRect(-0.19f, -0.06f, 0.19f, 0.06f), 0.05f);
        // Starts as a copy of the bar, which is already the whole minus sign.
        using var shape = new SKPath(bar);
        if (plus)
        {
            using var upright = Ink.RoundRect(new SKRect(-0.06f, -0.19f, 0.06f, 0.19f), 0.05f);
            // The union removes the edges where the bars cross, so the strokes below follow one
            // outline instead of drawing lines through the middle of the plus.
            using var cross = bar.Op(upright, SKPathOp.Union);
            shape.Reset();
            shape.AddPath(cross);
        }
        var (light, mid, dark, line) = plus
            ? (Ink.Hex(0xB8FF8A), Ink.Hex(0x4FD433), Ink.Hex(0x23921C), Ink.Hex(0x12560F))
            : (Ink.Hex(0xFFB0A0), Ink.Hex(0xFF4B3A), Ink.Hex(0xB8170F), Ink.Hex(0x6A0B06));
        Ink.Shadow(canvas, shape, 0.01f, 0.02f, 0.02f, Ink.Hex(0x000000, 90));
        // Half of this stroke lies outside the shape, giving a white border of 0.035; the coloured
        // fill drawn last hides the inner half.
        using (var white = Ink.Stroke(SKColors.White, 0.07f)) canvas.DrawPath(shape, white);
        using (var rim = Ink.Stroke(line, 0.025f))
        {
            using var outer = new SKPath();
            using var widened = Ink.Stroke(SKColors.Black, 0.07f);
            // Converts a stroke of the same 0.07 width into a path, so the rim lands on the white
            // border's outer edge. The two widths must change together.
            widened.GetFillPath(shape, outer);
            // A stroked outline has a hole in the middle; adding the shape fills it, so the rim
            // does not also trace the inner edge.
            using var union = outer.Op(shape, SKPathOp.Union);
            canvas.DrawPath(union, rim);
        }
        Ink.Blob(canvas, shape, light, mid, dark, line, 0f, 0.6f);
    }

    private static void Puff(SKCanvas canvas, ArtContext context, SKColor light, SKColor mid, SKColor dark, float size)
    {
        using var cloud = new SKPath();
        // Triples of x, y and radius as fractions of size, six lobes in all. At size 0.22 the
        // first has radius 0.121, which Range then scales by 0.92 to 1.08. Centres stay fixed, so
        // the puff keeps its general form.
        ReadOnlySpan<float> lobes = [0f, 0.02f, 0.55f, -0.42f, 0.12f, 0.4f, 0.42f, 0.1f, 0.42f, -0.2f, -0.3f, 0.42f, 0.24f, -0.32f, 0.4f, 0f, -0.4f, 0.36f];
        for (var i = 0; i < lobes.Length; i += 3)
        {
            using var lobe = Ink.Circle(lobes[i] * size, lobes[i + 1] * size, lobes[i + 2] * size * context.Range(0.92f, 1.08f));
            // Lobes are merged into one silhouette so that shading and gloss run across the whole
            // cloud rather than around each circle. The first pass unites with an empty path and
            // yields the lobe itself.
            using var merged = cloud.Op(lobe, SKPathOp.Union);
            // The result is copied back because merged is disposed at the end of each pass;
            // without the reset the old contours would pile up.
            cloud.Reset();
            cloud.AddPath(merged);
        }
        using (var fill = Ink.Fill(Ink.Radial(-size * 0.3f, -size * 0.4f, size * 1.5f, [light, mid, dark], [0f, 0.55f, 1f])))
            canvas.DrawPath(cloud, fill);
        Ink.InnerShade(canvas, cloud, Ink.Alpha(dark, 0.6f), size * 0.12f, size * 0.06f, size * 0.1f);
        Ink.Gloss(canvas, cloud, new SKRect(-size * 0.6f, -size * 0.7f, size * 0.05f, -size * 0.25f), 0.5f, size * 0.1f);
    }

    private static void Sand(SKCanvas canvas, ArtContext context)
    {
        using (var dust = Ink.Fill(Ink.Radial(0f, 0f, 0.2f, [Ink.Hex(0xF4DDA8, 200), Ink.Hex(0xEACB8A, 120), Ink.Hex(0xE2BF7A, 0)], [0f, 0.6f, 1f])))
            canvas.DrawOval(new SKRect(-0.21f, -0.18f, 0.21f, 0.18f), dust);
        using var grain = Ink.Fill(Ink.Hex(0xC99A55));
        using var grainLight = Ink.Fill(Ink.Hex(0xFFF1CC));
        for (var i = 0; i < 18; i++)
        {
            var a = context.Range(0f, MathF.PI * 2f);
            var r = context.Range(0.03f, 0.17f);
            // Angle and distance become a point, with y squashed to 0.85 to follow the flatter
            // dust oval. Every third grain is light: 6 of the 18.
            canvas.DrawCircle(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.85f, context.Range(0.008f, 0.018f), i % 3 == 0 ? grainLight : grain);
        }
    }

    private static void Ring(SKCanvas canvas)
    {
        using var soft = Ink.Stroke(Ink.Hex(0xFFFFFF, 120), 0.06f);
        // The blur spreads the wide band, which covers radii 0.23 to 0.29; the crisp line drawn
        // next sits within that span and gives the ring its definite edge.
        soft.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.02f);
        canvas.DrawCircle(0f, 0f, 0.26f, soft);
        using var crisp = Ink.Stroke(Ink.Hex(0xFFFFFF, 230), 0.025f);
        canvas.DrawCircle(0f, 0f, 0.27f, crisp);
        using var inner = Ink.Stroke(Ink.Hex(0xFFFFFF, 90), 0.012f);
        canvas.DrawCircle(0f, 0f, 0.22f, inner);
    }

    private static void Bubble(SKCanvas canvas)
    {
        // Opacity rises from 20 in the middle to 140 at the edge, so the bubble looks hollow. The
        // gradient's centre is shifted down and right, away from the shine.
        using (var fill = Ink.Fill(Ink.Radial(0.02f, 0.02f, 0.08f, [Ink.Hex(0xFFFFFF, 20), Ink.Hex(0xFFFFFF, 60), Ink.Hex(0xFFFFFF, 140)], [0f, 0.75f, 1f])))
            canvas.DrawCircle(0f, 0f, 0.08f, fill);
        using (var rim = Ink.Stroke(Ink.Hex(0xFFFFFF, 230), 0.012f)) canvas.DrawCircle(0f, 0f, 0.08f, rim);
        using var shine = Ink.Fill(SKColors.White);
        canvas.DrawOval(new SKRect(-0.05f, -0.05f, -0.015f, -0.025f), shine);
    }

    private static void Feather(SKCanvas canvas)
    {
        using var vane = new SKPath();
        vane.MoveTo(0f, -0.19f);
        vane.CubicTo(0.08f, -0.12f, 0.075f, 0.08f, 0.01f, 0.16f);
        vane.CubicTo(-0.06f, 0.1f, -0.08f, -0.1f, 0f, -0.19f);
        vane.Close();
        Ink.Blob(canvas, vane, SKColors.White, Ink.Hex(0xEEF1F5), Ink.Hex(0xBAC4CF), Ink.Hex(0x8895A5), 0.012f, 0.3f);
        using var shaft = Ink.Stroke(Ink.Hex(0x9AA6B4), 0.012f);
        // Runs on to y = 0.2, past the vane's lower end at 0.16, so a bare quill sticks out.
        canvas.DrawLine(0f, -0.17f, 0.01f, 0.2f, shaft);
        using var barb = Ink.Stroke(Ink.Hex(0xBAC4CF), 0.006f);
        for (var i = 0; i < 4; i++)
        {
            // Gives y of -0.1, -0.04, 0.02 and 0.08. Each barb rises by 0.03 towards its outer
            // end, and the left ones start 0.02 lower so the two sides are staggered.
            var y = -0.1f + i * 0.06f;
            canvas.DrawLine(0.003f, y, 0.05f, y - 0.03f, barb);
            canvas.DrawLine(0.003f, y + 0.02f, -0.045f, y - 0.01f, barb);
        }
    }

    private static void Flash(SKCanvas canvas)
    {
        using (var glow = Ink.Fill(Ink.Radial(0f, 0f, 0.5f, [SKColors.White, Ink.Hex(0xFFF2A0, 240), Ink.Hex(0xFFB43A, 170), Ink.Hex(0xFF6A1A, 60), Ink.Hex(0xFF5010, 0)], [0f, 0.18f, 0.42f, 0.7f, 1f])))
            canvas.DrawCircle(0f, 0f, 0.5f, glow);
        // The ray fill below fades to nothing at 0.46, the same radius as these tips, so the
        // points dissolve into the glow.
        using var rays = Ink.Star(0f, 0f, 0.46f, 0.17f, 10, 9f);
        using (var fill = Ink.Fill(Ink.Radial(0f, 0f, 0.46f, [SKColors.White, Ink.Hex(0xFFF6C0, 220), Ink.Hex(0xFFD060, 0)], [0f, 0.45f, 1f])))
            canvas.DrawPath(rays, fill);
        using var core = Ink.Fill(Ink.Radial(0f, 0f, 0.16f, [SKColors.White, Ink.Hex(0xFFFFFF, 0)]));
        canvas.DrawCircle(0f, 0f, 0.16f, core);
    }

    private static void Shadow(SKCanvas canvas)
    {
        using var fill = Ink.Fill(Ink.Radial(0f, 0f, 0.3f, [Ink.Hex(0x000000, 110), Ink.Hex(0x000000, 70), Ink.Hex(0x000000, 0)], [0f, 0.55f, 1f]));
        canvas.Save();
        // Scaling the canvas flattens the gradient along with the circle, into an ellipse 0.31 by
        // 0.155. Drawing an oval with the same fill would leave the fade round and cut it off
        // above and below.
        canvas.Scale(1f, 0.5f);
        canvas.DrawCircle(0f, 0f, 0.31f, fill);
        canvas.Restore();
    }
}
