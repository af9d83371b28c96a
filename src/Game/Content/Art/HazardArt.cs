/*
 * Adds five sprite recipes to a list, four for the bomb's states and one for the TNT bundle, each
 * pairing a frame and scale with a callback that draws when it is invoked. Coordinates are world
 * units around the pivot, with y growing downwards. Bomb paints from back to front: shadow, fuse,
 * ball, cap, then the effect for its state. Tnt works the same way with sticks, band and
 * lettering, and both call Flame for the burning tip. Later paint covers earlier paint, so the
 * order of the draw calls is part of the picture.
 */
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>The bomb in its four states and the TNT bundle. The bomb's pivot is the centre of its ball.</summary>
internal static class HazardArt
{
    private const float Ppu = SpriteNames.WorldPixelsPerUnit;
    /// <summary>
    /// Base outline width; the smaller parts use fractions of it. A stroke straddles its path, so
    /// the ball's outline reaches 0.015 beyond R.
    /// </summary>
    private const float O = 0.03f;
    private const float R = 0.22f;
    /// <summary>
    /// Shared by the four bomb recipes so that swapping state does not move the pivot. Art that
    /// grows must still fit: the Flash flame peaks at -0.38 - 0.1 * 1.25 = -0.505, inside the top
    /// edge of -0.56.
    /// </summary>
    private static readonly SKRect BombFrame = new(-0.36f, -0.56f, 0.4f, 0.37f);
    private static readonly SKColor Line = Ink.Hex(0x15172A);

    private enum BombState { Lit, Flash, Hit, Defused }

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        list.Add(new SpriteRecipe(SpriteNames.BombLit, BombFrame, Ppu, (c, _) => Bomb(c, BombState.Lit)));
        list.Add(new SpriteRecipe(SpriteNames.BombFlash, BombFrame, Ppu, (c, _) => Bomb(c, BombState.Flash)));
        list.Add(new SpriteRecipe(SpriteNames.BombHit, BombFrame, Ppu, (c, _) => Bomb(c, BombState.Hit)));
        list.Add(new SpriteRecipe(SpriteNames.BombDefused, BombFrame, Ppu, (c, _) => Bomb(c, BombState.Defused)));
        list.Add(new SpriteRecipe(SpriteNames.Tnt, new SKRect(-0.31f, -0.5f, 0.33f, 0.37f), Ppu, Tnt));
    }

    private static void Bomb(SKCanvas canvas, BombState state)
    {
        using (var shadow = Ink.Blurred(Ink.Hex(0x4A3010, 80), 0.03f))
            canvas.DrawOval(new SKRect(-0.22f, 0.12f, 0.24f, 0.27f), shadow);

        // Used for both the rope's end and the flame's position, so the two stay joined. The
        // defused rope ends lower and gets no flame.
        var fuseEnd = new SKPoint(0.2f, -0.38f);
        // Fuse rope first, so the cap covers its root.
        using (var fuse = new SKPath())
        {
            fuse.MoveTo(0.11f, -0.2f);
            var end = state == BombState.Defused ? new SKPoint(0.16f, -0.3f) : fuseEnd;
            fuse.QuadTo(0.1f, -0.33f, end.X, end.Y);
            // The three strokes follow one path and get narrower, so the dark one shows as a 0.01
            // rim on each side of the rope.
            using var dark = Ink.Stroke(Ink.Hex(0x5A3A1A), 0.05f);
            using var rope = Ink.Stroke(Ink.Hex(0xD9B47A), 0.03f);
            using var twist = Ink.Stroke(Ink.Hex(0x9E7640), 0.012f);
            // Ink.Stroke has round caps, which lengthen each dash by half the stroke width at both
            // ends: 0.015 shows as about 0.027, leaving gaps of about 0.013.
            twist.PathEffect = SKPathEffect.CreateDash([0.015f, 0.025f], 0f);
            canvas.DrawPath(fuse, dark);
            canvas.DrawPath(fuse, rope);
            canvas.DrawPath(fuse, twist);
            if (state == BombState.Defused)
            {
                using var burnt = Ink.Fill(Ink.Hex(0x2A2A2A));
                canvas.DrawCircle(end.X, end.Y, 0.022f, burnt);
            }
        }

        // This save is undone only after the cap, so the Hit squash deforms ball and cap together
        // but leaves the shadow, fuse and effects alone.
        canvas.Save();
        if (state == BombState.Hit)
        {
            // The scale applies first to the drawn points, then the shift. The ball's bottom lands
            // at 0.22 * 0.86 + 0.03 = 0.219, so it squashes against the ground instead of lifting
            // off it.
            canvas.Translate(0f, 0.03f);
            canvas.Scale(1.1f, 0.86f);
        }
        // The third colour cannot be called dark, because C# rejects a local whose name is already
        // used in the nested fuse block above.
        var (light, mid, dark2) = state switch
        {
            BombState.Flash => (Ink.Hex(0xFFD0B0), Ink.Hex(0xFF4B34), Ink.Hex(0xA01810)),
            BombState.Defused => (Ink.Hex(0xC7CCD6), Ink.Hex(0x808899), Ink.Hex(0x4B5160)),
            _ => (Ink.Hex(0x7C86B8), Ink.Hex(0x373D62), Ink.Hex(0x16182C)),
        };
        // Painted before the ball, which hides its middle and leaves only a halo.
        if (state == BombState.Flash)
        {
            using var glow = Ink.Blurred(Ink.Hex(0xFF5A2A, 150), 0.06f);
            canvas.DrawCircle(0f, 0f, R * 1.25f, glow);
        }
        using var ball = Ink.Circle(0f, 0f, R);
        // The gradient centre sits up and left of the ball's centre. The far edge is about 0.337
        // away against a radius of 0.374, so the body nears the darkest colour without quite
        // reaching it.
        using (var fill = Ink.Fill(Ink.Radial(-R * 0.35f, -R * 0.4f, R * 1.7f, [light, mid, dark2], [0f, 0.45f, 1f])))
            canvas.DrawPath(ball, fill);
        Ink.InnerShade(canvas, ball, Ink.Alpha(dark2, 0.8f), R * 0.12f, R * 0.08f, R * 0.12f);
        // A crisp window highlight and a soft rim light: the glossy cartoon bomb look.
        using (var shine = Ink.Fill(Ink.Alpha(SKColors.White, state == BombState.Defused ? 0.5f : 0.85f)))
        {
            canvas.Save();
            // Tilts the oval about a point close to its own centre, so it turns almost in place.
            // The inner save keeps the tilt off the small dot that follows.
            canvas.RotateDegrees(-35f, -R * 0.45f, -R * 0.45f);
            canvas.DrawOval(new SKRect(-R * 0.72f, -R * 0.56f, -R * 0.2f, -R * 0.32f), shine);
            canvas.Restore();
            canvas.DrawCircle(-R * 0.1f, -R * 0.62f, R * 0.07f, shine);
        }
        // Angles run clockwise from the right, so 20 to 100 degrees lights the lower right edge,
        // opposite the highlight.
        using (var rim = Ink.Stroke(Ink.Alpha(Ink.Lighter(light, 0.3f), 0.5f), R * 0.06f))
            canvas.DrawArc(new SKRect(-R * 0.82f, -R * 0.82f, R * 0.82f, R * 0.82f), 20f, 80f, false, rim);
        Ink.Outline(canvas, ball, Line, O);

        // Metal cap where the fuse goes in.
        canvas.Save();
        // The pivot lies about 33 degrees from vertical on the ball and just inside its edge, so a
        // 35 degree tilt seats the cap nearly square to the surface.
        canvas.RotateDegrees(35f, 0.11f, -0.17f);
        using var cap = Ink.RoundRect(new SKRect(0.05f, -0.22f, 0.17f, -0.13f), 0.02f);
        Ink.Blob(canvas, cap, Ink.Hex(0xEDEFF5), Ink.Hex(0xA9B0C0), Ink.Hex(0x5E6578), Line, O * 0.8f, 0.4f);
        canvas.Restore();
        canvas.Restore();

        // Both saves are undone by now, so flame, star and smoke are drawn unsquashed and line up
        // with the fuse.
        switch (state)
        {
            case BombState.Lit:
            case BombState.Flash:
                Flame(canvas, fuseEnd.X, fuseEnd.Y, state == BombState.Flash ? 1.25f : 1f);
                break;
            case BombState.Hit:
                Flame(canvas, fuseEnd.X, fuseEnd.Y, 0.6f);
                using (var star = Ink.Star(-0.2f, -0.2f, 0.1f, 0.045f, 6, 10f))
                {
                    using var fill = Ink.Fill(SKColors.White);
                    canvas.DrawPath(star, fill);
                    Ink.Outline(canvas, star, Ink.Hex(0xFFB020), O * 0.7f);
                }
                break;
            case BombState.Defused:
                using (var smoke = Ink.Stroke(Ink.Hex(0xC9CED6, 200), 0.03f))
                using (var curl = new SKPath())
                {
                    curl.MoveTo(0.16f, -0.32f);
                    curl.CubicTo(0.1f, -0.37f, 0.22f, -0.4f, 0.17f, -0.45f);
                    canvas.DrawPath(curl, smoke);
                }
                break;
        }
    }

    /// <summary>A burning fuse tip: glow, teardrop flame and a few sparks.</summary>
    private static void Flame(SKCanvas canvas, float x, float y, float scale)
    {
        using (var glow = Ink.Blurred(Ink.Hex(0xFFB020, 150), 0.04f * scale))
            canvas.DrawCircle(x, y - 0.01f, 0.07f * scale, glow);
        using var flame = new SKPath();
        // The tip is 0.1 above the anchor and the base 0.03 below it, both times scale. The second
        // curve mirrors the first, so changing one side means changing the other.
        flame.MoveTo(x, y - 0.1f * scale);
        flame.CubicTo(x + 0.055f * scale, y - 0.04f * scale, x + 0.045f * scale, y + 0.03f * scale, x, y + 0.03f * scale);
        flame.CubicTo(x - 0.045f * scale, y + 0.03f * scale, x - 0.055f * scale, y - 0.04f * scale, x, y - 0.1f * scale);
        flame.Close();
        // The tip lies beyond the gradient's radius of 0.09 * scale, so clamping gives it the full
        // outer orange.
        using (var fill = Ink.Fill(Ink.Radial(x, y, 0.09f * scale, [SKColors.White, Ink.Hex(0xFFE45C), Ink.Hex(0xFF7A1A)], [0f, 0.45f, 1f])))
            canvas.DrawPath(flame, fill);
        using var spark = Ink.Fill(Ink.Hex(0xFFF3B0));
        // Offset and size of each spark. They are multiplied by scale too, so the sparks keep
        // their distance from the flame as it grows.
        foreach (var (dx, dy, r) in new[] { (0.07f, -0.06f, 0.012f), (-0.06f, -0.08f, 0.01f), (0.05f, 0.04f, 0.009f) })
        {
            using var s = Ink.Star(x + dx * scale, y + dy * scale, r * 2.2f * scale, r * 0.7f * scale, 4);
            canvas.DrawPath(s, spark);
        }
    }

    /// <summary>
    /// The fuse and flame come first so that the sticks cover the rope's root. The context is
    /// needed only for the bold typeface of the label.
    /// </summary>
    private static void Tnt(SKCanvas canvas, ArtContext context)
    {
        using (var shadow = Ink.Blurred(Ink.Hex(0x4A3010, 80), 0.03f))
            canvas.DrawOval(new SKRect(-0.25f, 0.14f, 0.27f, 0.28f), shadow);
        using (var fuse = new SKPath())
        {
            fuse.MoveTo(0f, -0.2f);
            fuse.QuadTo(0.02f, -0.32f, 0.1f, -0.36f);
            using var rope = Ink.Stroke(Ink.Hex(0x5A3A1A), 0.035f);
            canvas.DrawPath(fuse, rope);
        }
        Flame(canvas, 0.11f, -0.37f, 0.8f);
        var line = Ink.Hex(0x5E0F0A);
        for (var i = -1; i <= 1; i++)
        {
            // Centres are 0.13 apart and each stick is 0.13 wide, so neighbours touch.
            // MathF.Abs(i) lowers the tops of the outer two by 0.02, to -0.20 against -0.22 in the
            // middle, and the end caps follow with the same term.
            using var stick = Ink.RoundRect(new SKRect(i * 0.13f - 0.065f, -0.22f + MathF.Abs(i) * 0.02f, i * 0.13f + 0.065f, 0.22f), 0.05f);
            Ink.Blob(canvas, stick, Ink.Hex(0xFF8A78), Ink.Hex(0xE8332A), Ink.Hex(0x9E1710), line, O * 0.85f, 0.5f);
            using var end = Ink.Oval(i * 0.13f, -0.2f + MathF.Abs(i) * 0.02f, 0.05f, 0.018f);
            using (var endFill = Ink.Fill(Ink.Hex(0xF6D9A8))) canvas.DrawPath(end, endFill);
            Ink.Outline(canvas, end, line, O * 0.5f);
        }
        using var band = Ink.RoundRect(new SKRect(-0.23f, -0.04f, 0.23f, 0.09f), 0.02f);
        Ink.Blob(canvas, band, Ink.Hex(0xFFF6DA), Ink.Hex(0xF2DDA8), Ink.Hex(0xC9A866), line, O * 0.7f, 0f);
        using var font = new SKFont(context.Bold, 0.12f) { Embolden = true };
        // The text centre, 0.025, is the middle of the band from -0.04 to 0.09, and the gradient
        // spans the same height. Move these together with the band.
        Ink.OutlinedText(canvas, "TNT", 0f, 0.025f, font, Ink.Linear(0f, -0.04f, 0f, 0.09f, [Ink.Hex(0xE8332A), Ink.Hex(0x9E1710)]), SKColors.White, 0.012f);
    }
}
