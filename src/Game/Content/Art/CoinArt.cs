/*
 * Draws the spinning coin and a round white marker. Each coin frame is a recipe that calls Coin
 * with its own angle; Coin fakes the turn in two dimensions by squeezing a round face sideways and
 * showing the rim beside it. The rim goes down first, then the face over it, then a sparkle
 * outside the squeeze. Sizes inside Coin follow from its radius argument, so it can be drawn at
 * other sizes.
 */
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>The gold coin in eight spin frames over half a turn (both faces look alike), and the finger marker.</summary>
internal static class CoinArt
{
    private const float Ppu = SpriteNames.WorldPixelsPerUnit;
    private const float R = 0.2f;
    private const float Thickness = 0.05f;
    public static readonly SKColor Gold = Ink.Hex(0xFFC72C);
    public static readonly SKColor GoldLight = Ink.Hex(0xFFF2A6);
    public static readonly SKColor GoldDark = Ink.Hex(0xC27C00);
    public static readonly SKColor GoldLine = Ink.Hex(0x7A4A00);

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        for (var f = 0; f < SpriteNames.CoinFrameCount; f++)
        {
            // Declared inside the loop so that each callback keeps its own angle; the callbacks
            // run only after the loop has ended. Frame 4 of 8 is edge-on, and a ninth frame would
            // repeat the first, as both faces are alike.
            var angle = f * MathF.PI / SpriteNames.CoinFrameCount;
            list.Add(new SpriteRecipe(SpriteNames.Coin(f), SpriteRecipe.Centred(0.5f, 0.5f), Ppu, (c, _) => Coin(c, angle, R)));
        }
        list.Add(new SpriteRecipe(SpriteNames.Cursor, SpriteRecipe.Centred(0.78f, 0.78f), Ppu, (c, _) => Cursor(c)));
    }

    /// <summary>A coin turned <paramref name="angle"/> radians about its vertical axis, of radius <paramref name="r"/>.</summary>
    public static void Coin(SKCanvas canvas, float angle, float r)
    {
        var o = r * 0.12f;
        var sx = MathF.Abs(MathF.Cos(angle));
        // The rim widens as the face narrows. At r 0.2 and 45 degrees the face's half width is
        // 0.141 and the rim 0.035.
        var edge = Thickness * r / R * MathF.Abs(MathF.Sin(angle));
        // The rim shows on the right in the first quarter turn and on the left in the second,
        // which makes frames 2 and 6 mirror images in outline.
        var side = MathF.Cos(angle) * MathF.Sin(angle) >= 0f ? 1f : -1f;
        var rx = Math.Max(r * sx, 0.001f);

        // The rim seen edge-on: a band from the back face to the front face.
        if (edge > 0.002f)
        {
            using var band = new SKPath();
            // The tiny widening makes the band overlap both ovals, so the unions join into one
            // outline.
            band.AddRect(new SKRect(Math.Min(0f, side * edge) - 0.0001f, -r, Math.Max(0f, side * edge) + 0.0001f, r));
            using var back = Ink.Oval(side * edge, 0f, rx, r);
            using var front = Ink.Oval(0f, 0f, rx, r);
            using var u1 = band.Op(back, SKPathOp.Union);
            using var all = u1.Op(front, SKPathOp.Union);
            using (var fill = Ink.Fill(Ink.Linear(0f, -r, 0f, r, [Gold, GoldDark, Ink.Darker(GoldDark, 0.2f)])))
                canvas.DrawPath(all, fill);
            using var ridge = Ink.Stroke(Ink.Alpha(GoldLine, 0.45f), o * 0.35f);
            for (var i = -6; i <= 6; i++)
            {
                var y = i * r / 7f;
                // Half the width of the front oval at this height, so each ridge starts at the
                // face's edge and ends at the back oval's. Stopping at 6/7 of the radius keeps the
                // lines off the tips.
                var w = rx * MathF.Sqrt(Math.Max(0f, 1f - y * y / (r * r)));
                canvas.DrawLine(side * (w + 0.002f), y, side * (w + edge), y, ridge);
            }
            Ink.Outline(canvas, all, GoldLine, o);
        }

        canvas.Save();
        // The face is drawn as a full circle and squeezed by the canvas. The floor keeps the scale
        // from reaching zero when edge-on, where the transform could not be inverted.
        canvas.Scale(Math.Max(sx, 0.001f), 1f);
        using var face = Ink.Circle(0f, 0f, r);
        using (var fill = Ink.Fill(Ink.Radial(-r * 0.35f, -r * 0.4f, r * 1.7f, [GoldLight, Gold, GoldDark], [0f, 0.45f, 1f])))
            canvas.DrawPath(face, fill);
        using var inner = Ink.Circle(0f, 0f, r * 0.76f);
        using (var fill = Ink.Fill(Ink.Radial(r * 0.3f, r * 0.35f, r * 1.4f, [Ink.Lighter(Gold, 0.2f), Gold, Ink.Mix(Gold, GoldDark, 0.5f)], [0f, 0.5f, 1f])))
            canvas.DrawPath(inner, fill);
        Ink.Outline(canvas, inner, Ink.Alpha(GoldDark, 0.9f), o * 0.55f);
        using var star = Ink.Star(0f, r * 0.02f, r * 0.46f, r * 0.21f, 5);
        using (var drop = Ink.Fill(Ink.Alpha(GoldDark, 0.8f)))
        {
            canvas.Save();
            canvas.Translate(r * 0.03f, r * 0.05f);
            canvas.DrawPath(star, drop);
            canvas.Restore();
        }
        using (var fill = Ink.Fill(Ink.Linear(0f, -r * 0.45f, 0f, r * 0.45f, [Ink.Hex(0xFFFBE0), GoldLight, Ink.Lighter(Gold, 0.3f)])))
            canvas.DrawPath(star, fill);
        Ink.Gloss(canvas, face, new SKRect(-r * 0.8f, -r * 0.85f, r * 0.1f, -r * 0.2f), 0.45f, r * 0.08f);
        Ink.Outline(canvas, face, GoldLine, o);
        canvas.Restore();

        // Only frames 0, 1, 2, 6 and 7 are open enough for the sparkle. It is drawn after Restore
        // so that its shape is not squeezed; only its position follows the turn.
        if (sx > 0.6f)
        {
            using var glint = Ink.Star(r * 0.45f * sx, -r * 0.5f, r * 0.28f, r * 0.05f, 4);
            using var white = Ink.Fill(SKColors.White);
            canvas.DrawPath(glint, white);
        }
    }

    /// <summary>White so that the game's translucent green or red tint decides its colour.</summary>
    private static void Cursor(SKCanvas canvas)
    {
        // Opacity grows from 60 in the centre to 170 at the rim, so what lies under the marker
        // stays visible.
        using (var fill = Ink.Fill(Ink.Radial(0f, 0f, 0.3f, [Ink.Hex(0xFFFFFF, 60), Ink.Hex(0xFFFFFF, 110), Ink.Hex(0xFFFFFF, 170)], [0f, 0.7f, 1f])))
            canvas.DrawCircle(0f, 0f, 0.3f, fill);
        using (var ring = Ink.Stroke(SKColors.White, 0.045f)) canvas.DrawCircle(0f, 0f, 0.3f, ring);
        using (var glow = Ink.Stroke(Ink.Hex(0xFFFFFF, 120), 0.03f))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.015f);
            canvas.DrawCircle(0f, 0f, 0.335f, glow);
        }
        using var inner = Ink.Stroke(Ink.Hex(0xFFFFFF, 200), 0.015f);
        canvas.DrawCircle(0f, 0f, 0.2f, inner);
    }
}
