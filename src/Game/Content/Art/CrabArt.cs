/*
 * Draws the crab as separate sprites that can be moved against each other, and the mound of sand.
 * Body parts are laid out around the origin as their joint, with forward towards negative y. The
 * left claw and legs are the only ones described; the right ones reuse them through a flipped
 * canvas and flipped bounds. Body and eyes come in variants that share bounds, so one can replace
 * another without a jump. Only the mound uses random numbers.
 */
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>The crab's parts, each drawn around its joint, plus the sand mound it digs out of.</summary>
internal static class CrabArt
{
    private const float Ppu = SpriteNames.WorldPixelsPerUnit;
    /// <summary>
    /// Base outline width in world units, about 3.6 pixels at 128 per unit. The line widths of the
    /// parts are mostly fractions of it, so changing it changes the whole crab's weight.
    /// </summary>
    private const float O = 0.028f;
    private static readonly SKColor Light = Ink.Hex(0xFF9A76);
    private static readonly SKColor Mid = Ink.Hex(0xF0553B);
    private static readonly SKColor Dark = Ink.Hex(0xB92E22);
    private static readonly SKColor Line = Ink.Hex(0x6A1910);

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        list.Add(new SpriteRecipe(SpriteNames.CrabMound, SpriteRecipe.Centred(0.9f, 0.56f), Ppu, (c, x) => Mound(c, x)));
        // One rectangle for all three damage states keeps their size and origin equal.
        var body = SpriteRecipe.Centred(0.72f, 0.54f);
        list.Add(new SpriteRecipe(SpriteNames.CrabBody, body, Ppu, (c, _) => Body(c, 0)));
        list.Add(new SpriteRecipe(SpriteNames.CrabBodyHit, body, Ppu, (c, _) => Body(c, 1)));
        list.Add(new SpriteRecipe(SpriteNames.CrabBodyBroken, body, Ppu, (c, _) => Body(c, 2)));
        // Lopsided because the joint is at the origin while the claw reaches left and forward.
        // Parts drawn outside the rectangle are cut off, so it must grow with the shape.
        var claw = new SKRect(-0.3f, -0.4f, 0.1f, 0.07f);
        list.Add(new SpriteRecipe(SpriteNames.CrabClawLeft, claw, Ppu, (c, _) => Claw(c, false)));
        list.Add(new SpriteRecipe(SpriteNames.CrabClawRight, Mirror(claw), Ppu, (c, _) => Claw(c, true)));
        var legs = new SKRect(-0.28f, -0.17f, 0.05f, 0.22f);
        list.Add(new SpriteRecipe(SpriteNames.CrabLegsLeft, legs, Ppu, (c, _) => Legs(c, false)));
        list.Add(new SpriteRecipe(SpriteNames.CrabLegsRight, Mirror(legs), Ppu, (c, _) => Legs(c, true)));
        var eyes = new SKRect(-0.19f, -0.28f, 0.19f, 0.05f);
        list.Add(new SpriteRecipe(SpriteNames.CrabEyes, eyes, Ppu, (c, _) => Eyes(c, hurt: false)));
        list.Add(new SpriteRecipe(SpriteNames.CrabEyesHurt, eyes, Ppu, (c, _) => Eyes(c, hurt: true)));
    }

    /// <summary>
    /// Left and right swap as well as change sign, so the result stays ordered: -0.3 to 0.1 becomes
    /// -0.1 to 0.3.
    /// </summary>
    private static SKRect Mirror(SKRect r) => new(-r.Right, r.Top, -r.Left, r.Bottom);

    /// <summary>
    /// Builds the shell outline as one merged shape, so that outline and shading run around the
    /// bumps and not through them. The caller disposes it.
    /// </summary>
    private static SKPath BodyPath()
    {
        using var oval = Ink.Oval(0f, 0.01f, 0.28f, 0.185f);
        var path = new SKPath(oval);
        // A bumpy brow along the front edge.
        for (var i = -2; i <= 2; i++)
        {
            // Five bumps, the middle one furthest forward: their centres lie at y -0.15, -0.12 and
            // -0.09 going outwards.
            using var bump = Ink.Circle(i * 0.085f, -0.15f + MathF.Abs(i) * 0.03f, 0.05f);
            using var merged = path.Op(bump, SKPathOp.Union);
            path.Dispose();
            // The merged path is disposed at the end of this pass, so a copy is carried on to the
            // next one.
            path = new SKPath(merged);
        }
        return path;
    }

    /// <summary>Damage 0 whole, 1 cracked, 2 broken and greyed.</summary>
    private static void Body(SKCanvas canvas, int damage)
    {
        using var shadow = Ink.Blurred(Ink.Hex(0x5A3A10, 70), 0.03f);
        // Reaches further right and back than the shell, so the shadow shows on those sides.
        canvas.DrawOval(new SKRect(-0.28f, -0.1f, 0.3f, 0.23f), shadow);
        using var path = BodyPath();
        // Only damage 2 changes the colours; damage 1 differs by its mouth and a crack.
        var light = damage == 2 ? Ink.Hex(0xE0A090) : Light;
        var mid = damage == 2 ? Ink.Hex(0xB86A5C) : Mid;
        var dark = damage == 2 ? Ink.Hex(0x7E4038) : Dark;
        Ink.Blob(canvas, path, light, mid, dark, Line, O, 0.5f);

        using (var spot = Ink.Fill(Ink.Alpha(Ink.Lighter(light, 0.4f), 0.8f)))
        {
            canvas.DrawCircle(-0.13f, 0.02f, 0.028f, spot);
            canvas.DrawCircle(0.14f, 0.04f, 0.022f, spot);
            canvas.DrawCircle(0.03f, 0.1f, 0.02f, spot);
            canvas.DrawCircle(-0.04f, -0.05f, 0.018f, spot);
        }

        // Mouth: a cheeky grin near the front edge, an upside-down frown once hurt.
        using var mouthPaint = Ink.Stroke(Line, O * 0.7f);
        using var mouth = new SKPath();
        if (damage == 0)
        {
            mouth.MoveTo(-0.07f, -0.05f);
            // With y down, a control point at 0.01 is below the corners at -0.05 and pulls the
            // curve into a smile. The hurt mouth puts it above its corners instead.
            mouth.QuadTo(0f, 0.01f, 0.07f, -0.05f);
            canvas.DrawPath(mouth, mouthPaint);
            using var tooth = Ink.Fill(SKColors.White);
            canvas.DrawRect(new SKRect(0.008f, -0.028f, 0.032f, -0.008f), tooth);
        }
        else
        {
            mouth.MoveTo(-0.05f, -0.01f);
            mouth.QuadTo(0f, -0.06f, 0.05f, -0.01f);
            canvas.DrawPath(mouth, mouthPaint);
        }

        if (damage >= 1)
        {
            using var crack = Ink.Stroke(Line, O * 0.55f);
            using var crackPath = new SKPath();
            crackPath.MoveTo(0.17f, -0.13f);
            crackPath.LineTo(0.12f, -0.05f);
            crackPath.LineTo(0.16f, 0.0f);
            crackPath.LineTo(0.1f, 0.08f);
            // Damage 2 adds to the first crack instead of replacing it, so the damage seems to
            // grow from one state to the next.
            if (damage == 2)
            {
                crackPath.MoveTo(-0.2f, -0.08f);
                crackPath.LineTo(-0.13f, -0.02f);
                crackPath.LineTo(-0.17f, 0.05f);
                crackPath.LineTo(-0.1f, 0.12f);
                // Starts again from the first crack's second point, so the new line forks off it.
                crackPath.MoveTo(0.12f, -0.05f);
                crackPath.LineTo(0.04f, -0.02f);
            }
            canvas.DrawPath(crackPath, crack);
            using var chip = Ink.Fill(Ink.Alpha(SKColors.White, 0.6f));
            canvas.DrawCircle(0.15f, -0.03f, 0.012f, chip);
        }
    }

    /// <summary>A left claw: an arm from the joint out to a big pincer with its jaw open forward.</summary>
    private static void Claw(SKCanvas canvas, bool mirrored)
    {
        canvas.Save();
        // Flips everything drawn until Restore, so the points below describe the left claw only.
        // The recipe must pass the mirrored bounds along with this flag.
        if (mirrored) canvas.Scale(-1f, 1f);
        // Drawn before the palm, which then covers the arm's far end and hides the join.
        using (var arm = Ink.Capsule(0f, 0f, -0.09f, -0.13f, 0.04f))
            Ink.Blob(canvas, arm, Light, Mid, Dark, Line, O, 0.2f);
        using var palm = new SKPath();
        palm.MoveTo(-0.12f, -0.1f);
        palm.CubicTo(-0.24f, -0.12f, -0.25f, -0.27f, -0.19f, -0.33f);
        palm.CubicTo(-0.16f, -0.36f, -0.13f, -0.35f, -0.12f, -0.33f);
        // These two lines cut the V between the jaws, open towards the front; the curves around
        // them are the two pincer tips.
        palm.LineTo(-0.13f, -0.25f);
        palm.LineTo(-0.07f, -0.31f);
        palm.CubicTo(-0.05f, -0.33f, -0.02f, -0.3f, -0.02f, -0.27f);
        palm.CubicTo(-0.01f, -0.16f, -0.05f, -0.1f, -0.12f, -0.1f);
        palm.Close();
        Ink.Blob(canvas, palm, Light, Mid, Dark, Line, O, 0.55f);
        using var nub = Ink.Fill(Ink.Alpha(Ink.Lighter(Light, 0.5f), 0.85f));
        canvas.DrawCircle(-0.17f, -0.19f, 0.017f, nub);
        canvas.DrawCircle(-0.12f, -0.16f, 0.012f, nub);
        canvas.DrawCircle(-0.15f, -0.24f, 0.01f, nub);
        canvas.Restore();
    }

    /// <summary>Three jointed legs on the left side, fanning out forward, sideways and back.</summary>
    private static void Legs(SKCanvas canvas, bool mirrored)
    {
        canvas.Save();
        if (mirrored) canvas.Scale(-1f, 1f);
        // Five numbers per leg: hip y (hip x is 0), knee x and y, foot x and y. The first leg runs
        // from (0, -0.05) over (-0.12, -0.1) to (-0.21, -0.03).
        ReadOnlySpan<float> legs = [-0.05f, -0.12f, -0.1f, -0.21f, -0.03f, 0f, -0.14f, -0.02f, -0.23f, 0.08f, 0.05f, -0.12f, 0.07f, -0.18f, 0.17f];
        using var outline = Ink.Stroke(Line, 0.06f);
        // Leaves 0.018 of the 0.06 stroke, so 0.021 of the dark line shows on either side.
        using var fill = Ink.Stroke(Mid, 0.06f - O * 1.5f);
        using var shine = Ink.Stroke(Ink.Alpha(Light, 0.9f), 0.012f);
        for (var i = 0; i < legs.Length; i += 5)
        {
            using var leg = new SKPath();
            leg.MoveTo(0f, legs[i]);
            leg.LineTo(legs[i + 1], legs[i + 2]);
            leg.LineTo(legs[i + 3], legs[i + 4]);
            // Each leg gets outline and fill before the next one starts, so where two legs meet
            // the later one lies cleanly on top.
            canvas.DrawPath(leg, outline);
            canvas.DrawPath(leg, fill);
            // The highlight follows only the upper part of the leg, moved slightly forward of its
            // middle.
            canvas.DrawLine(-0.015f, legs[i] - 0.008f, legs[i + 1] + 0.01f, legs[i + 2] - 0.008f, shine);
        }
        canvas.Restore();
    }

    /// <summary>Two eyes on stalks, rooted at the origin; hurt eyes are dizzy crosses.</summary>
    private static void Eyes(SKCanvas canvas, bool hurt)
    {
        // Side is the sign of x, so one set of numbers serves both eyes.
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * 0.075f;
            // The stalks lean apart, from 0.03 off the middle at the root to 0.075 at the eye.
            using (var stalk = Ink.Capsule(side * 0.03f, 0.01f, x, -0.12f, 0.022f))
                Ink.Blob(canvas, stalk, Light, Mid, Dark, Line, O * 0.8f, 0f);
            if (!hurt)
            {
                Ink.Eye(canvas, x, -0.15f, 0.062f, Line, O * 0.7f, -side * 0.2f, -0.4f);
                // Cheeky angled brows make it a villain, if a small one.
                using var brow = Ink.Stroke(Line, O * 0.9f);
                canvas.DrawLine(x - side * 0.06f, -0.235f, x + side * 0.05f, -0.205f, brow);
            }
            else
            {
                // Has the same centre as the healthy eye, so swapping the sprites does not move
                // the eyes.
                using var ball = Ink.Oval(x, -0.15f, 0.062f, 0.065f);
                using (var white = Ink.Fill(SKColors.White)) canvas.DrawPath(ball, white);
                Ink.Outline(canvas, ball, Line, O * 0.7f);
                using var cross = Ink.Stroke(Ink.InkDark, O * 0.8f);
                canvas.DrawLine(x - 0.03f, -0.18f, x + 0.03f, -0.12f, cross);
                canvas.DrawLine(x + 0.03f, -0.18f, x - 0.03f, -0.12f, cross);
            }
        }
    }

    private static void Mound(SKCanvas canvas, ArtContext context)
    {
        var sand = Ink.Hex(0xEED39A);
        var sandLight = Ink.Hex(0xFFF0C8);
        var sandDark = Ink.Hex(0xC9A263);
        using var shadow = Ink.Blurred(Ink.Hex(0x7A5A25, 70), 0.03f);
        canvas.DrawOval(new SKRect(-0.4f, -0.16f, 0.42f, 0.26f), shadow);
        using var pile = new SKPath();
        pile.MoveTo(-0.4f, 0.12f);
        pile.CubicTo(-0.42f, -0.08f, -0.2f, -0.22f, 0f, -0.22f);
        pile.CubicTo(0.22f, -0.22f, 0.42f, -0.08f, 0.4f, 0.12f);
        pile.CubicTo(0.3f, 0.22f, -0.3f, 0.22f, -0.4f, 0.12f);
        pile.Close();
        Ink.Blob(canvas, pile, sandLight, sand, sandDark, Ink.Hex(0xA7813F), O * 0.6f, 0.3f);
        // The hole sits on the finished pile, darkest in the middle and browner towards its edge,
        // which makes it look deep.
        using var hole = Ink.Oval(0f, -0.02f, 0.17f, 0.09f);
        using (var dark = Ink.Fill(Ink.Radial(0f, 0.01f, 0.18f, [Ink.Hex(0x3D2A12), Ink.Hex(0x6B4A22), Ink.Hex(0x9C773B)], [0f, 0.6f, 1f])))
            canvas.DrawPath(hole, dark);
        Ink.Outline(canvas, hole, Ink.Hex(0xA7813F), O * 0.5f);
        using var grain = Ink.Fill(Ink.Alpha(sandDark, 0.8f));
        using var grainLight = Ink.Fill(Ink.Alpha(SKColors.White, 0.7f));
        for (var i = 0; i < 26; i++)
        {
            // Picks a random spot on a flattened ring around the hole: 0.2 to 0.34 from the centre
            // sideways, and half that up and down.
            var a = context.Range(0f, MathF.PI * 2f);
            var r = context.Range(0.2f, 0.34f);
            var x = MathF.Cos(a) * r;
            var y = MathF.Sin(a) * r * 0.5f;
            // Grains too near the pile's lower edge are dropped and not redrawn, so there may be
            // fewer than 26.
            if (y < -0.2f || y > 0.16f) continue;
            canvas.DrawCircle(x, y, context.Range(0.006f, 0.014f), i % 3 == 0 ? grainLight : grain);
        }
    }
}
