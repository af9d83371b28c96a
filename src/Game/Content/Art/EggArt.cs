/*
 * Builds nine egg sprites: a whole egg, a cracked lower half and a lifted top for each of three
 * colours. AddRecipes only queues drawing lambdas; when one runs, it makes the egg path, cuts it
 * along a shared zig-zag if needed, and hands the piece to Body, which paints shell, specks, shade
 * and gloss inside a clip. The outline follows once that clip is gone, so the clip cannot trim the
 * line. Coordinates are y down and centred on the egg, so its narrow end is at negative y.
 */
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>
/// Eggs in the baby's units (the baby's scale shrinks them with it). The three pieces of a colour share one
/// frame, so the lower half and the lifted top drawn at the same place read as an egg cracking open.
/// </summary>
internal static class EggArt
{
    private const float Ppu = SpriteNames.WorldPixelsPerUnit;
    private const float Width = 0.56f;
    private const float Height = 0.7f;
    private const float Outline = 0.03f;
    /// <summary>
    /// The egg reaches only 0.28 sideways and 0.35 up and down; the extra height above leaves room
    /// for the lifted top and its chips.
    /// </summary>
    private static readonly SKRect Frame = new(-0.42f, -0.66f, 0.42f, 0.44f);

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        for (var c = 0; c < 3; c++)
        {
            var colour = (TurtleColour)c;
            // Declared inside the loop so each lambda captures its own palette. Capturing c
            // instead would leave it at 3 for recipes drawn after the loop.
            var p = TurtlePalette.Of(colour);
            list.Add(new SpriteRecipe(SpriteNames.Egg(colour, EggPiece.Full), Frame, Ppu, (cv, _) => DrawFull(cv, p)));
            list.Add(new SpriteRecipe(SpriteNames.Egg(colour, EggPiece.Half), Frame, Ppu, (cv, _) => DrawLower(cv, p)));
            list.Add(new SpriteRecipe(SpriteNames.Egg(colour, EggPiece.OtherHalf), Frame, Ppu, (cv, _) => DrawTop(cv, p)));
        }
    }

    private static SKPath EggPath()
    {
        float w = Width / 2f, h = Height / 2f;
        var p = new SKPath();
        p.MoveTo(0f, -h);
        p.CubicTo(w * 0.62f, -h, w, -h * 0.42f, w, h * 0.12f);
        p.CubicTo(w, h * 0.68f, w * 0.55f, h, 0f, h);
        p.CubicTo(-w * 0.55f, h, -w, h * 0.68f, -w, h * 0.12f);
        p.CubicTo(-w, -h * 0.42f, -w * 0.62f, -h, 0f, -h);
        p.Close();
        return p;
    }

    /// <summary>The zig-zag crack across the egg; <paramref name="below"/> picks the lower region.</summary>
    private static SKPath CrackRegion(bool below)
    {
        var p = new SKPath();
        var y = -0.04f;
        p.MoveTo(-0.4f, y);
        // Pairs of x and an offset from y: the first gives the point (-0.3, -0.11). Both regions
        // use this same line, so the two halves match along the crack.
        ReadOnlySpan<float> zig = [-0.3f, -0.07f, -0.2f, 0.03f, -0.1f, -0.06f, 0f, 0.04f, 0.1f, -0.07f, 0.2f, 0.02f, 0.3f, -0.06f, 0.4f, 0.01f];
        p.MoveTo(-0.45f, y);
        for (var i = 0; i < zig.Length; i += 2) p.LineTo(zig[i], y + zig[i + 1]);
        // The far edge at 0.6 and the sides at 0.45 lie outside the egg, so only the zig-zag cuts
        // it.
        var edge = below ? 0.6f : -0.6f;
        p.LineTo(0.45f, edge);
        p.LineTo(-0.45f, edge);
        p.Close();
        return p;
    }

    /// <summary>
    /// Paints the whole egg whatever the piece and lets the clip to shape decide what shows, so
    /// gradient and specks keep the same places in a half as in the full egg.
    /// </summary>
    private static void Body(SKCanvas canvas, SKPath shape, TurtlePalette p)
    {
        var light = Ink.Lighter(p.ShellLight, 0.75f);
        var mid = Ink.Lighter(p.Shell, 0.55f);
        var dark = Ink.Lighter(p.Shell, 0.1f);
        using var egg = EggPath();
        canvas.Save();
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var fill = Ink.Fill(Ink.Radial(-0.08f, -0.14f, 0.48f, [SKColors.White, light, mid, dark], [0f, 0.3f, 0.7f, 1f])))
            canvas.DrawPath(egg, fill);
        ReadOnlySpan<float> specks = [-0.12f, -0.2f, 0.03f, 0.1f, -0.24f, 0.022f, 0.15f, 0.05f, 0.035f, -0.16f, 0.12f, 0.028f, 0.02f, 0.2f, 0.03f, -0.05f, 0.02f, 0.02f, 0.08f, -0.08f, 0.018f, 0.19f, -0.05f, 0.02f, -0.2f, 0.04f, 0.02f];
        using var speck = Ink.Fill(Ink.Alpha(p.Shell, 0.75f));
        for (var i = 0; i < specks.Length; i += 3) canvas.DrawCircle(specks[i], specks[i + 1], specks[i + 2], speck);
        Ink.InnerShade(canvas, egg, Ink.Alpha(p.ShellDark, 0.45f), 0.035f, 0.025f, 0.04f);
        Ink.Gloss(canvas, egg, new SKRect(-0.17f, -0.3f, -0.02f, -0.12f), 0.7f, 0.025f);
        canvas.Restore();
    }

    private static void GroundShadow(SKCanvas canvas)
    {
        using var shadow = Ink.Blurred(Ink.Hex(0x6B4A1E, 80), 0.03f);
        canvas.DrawOval(new SKRect(-0.3f, 0.25f, 0.32f, 0.42f), shadow);
    }

    private static void DrawFull(SKCanvas canvas, TurtlePalette p)
    {
        GroundShadow(canvas);
        using var egg = EggPath();
        Body(canvas, egg, p);
        Ink.Outline(canvas, egg, p.Outline, Outline);
    }

    private static void DrawLower(SKCanvas canvas, TurtlePalette p)
    {
        GroundShadow(canvas);
        using var egg = EggPath();
        using var region = CrackRegion(below: true);
        using var piece = egg.Op(region, SKPathOp.Intersect);
        // The dark inside of the shell shows through the open top.
        using (var inside = Ink.Fill(Ink.Mix(p.ShellDark, Ink.InkDark, 0.35f)))
            canvas.DrawOval(new SKRect(-0.24f, -0.1f, 0.24f, 0.03f), inside);
        // Must come after the dark oval: the shell covers the oval below the crack, leaving it
        // visible only above.
        Body(canvas, piece, p);
        Ink.Outline(canvas, piece, p.Outline, Outline);
    }

    private static void DrawTop(SKCanvas canvas, TurtlePalette p)
    {
        using var egg = EggPath();
        using var region = CrackRegion(below: false);
        using var piece = egg.Op(region, SKPathOp.Intersect);
        canvas.Save();
        canvas.Translate(-0.03f, -0.12f);
        // The transform set last applies first: the piece turns 16 degrees counter-clockwise about
        // a point near its right edge, then shifts left and up.
        canvas.RotateDegrees(-16f, 0.24f, -0.04f);
        Body(canvas, piece, p);
        Ink.Outline(canvas, piece, p.Outline, Outline);
        canvas.Restore();
        // A few shell chips flying off the crack.
        using var chip = Ink.Fill(Ink.Lighter(p.ShellLight, 0.7f));
        using var chipEdge = Ink.Stroke(p.Outline, Outline * 0.6f);
        foreach (var (x, y, r) in new[] { (-0.33f, -0.14f, 0.035f), (0.33f, -0.2f, 0.03f), (-0.26f, -0.3f, 0.025f) })
        {
            using var tri = Ink.Polygon(x, y, r * 1.3f, r, 3, x * 200f);
            canvas.DrawPath(tri, chip);
            canvas.DrawPath(tri, chipEdge);
        }
    }
}
