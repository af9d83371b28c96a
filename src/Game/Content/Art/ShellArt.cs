/*
 * Draws a turtle shell from a geometry, a palette and a skin number, and registers the baby, mama
 * and surplus versions as recipes. Draw lays down the rim and a smaller inner oval, then clips to
 * that oval and moves the origin to its centre before handing over to one pattern method. After
 * that it adds the rim seams, shading, highlights and outline, which therefore lie over every
 * pattern. Pattern methods size themselves by the inner radii irx and iry, may draw beyond them,
 * and must leave the canvas's save stack as they found it.
 */
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>
/// Turtle shells with their eight skins. Every pattern stays inside the shell's hue family so the colour a
/// player must match never changes with the skin.
/// </summary>
internal static class ShellArt
{
    private const float Ppu = SpriteNames.WorldPixelsPerUnit;
    private static readonly SKColor Gold = Ink.Hex(0xFFC93C);
    private static readonly SKColor GoldLight = Ink.Hex(0xFFF0A0);
    private static readonly SKColor GoldDark = Ink.Hex(0xB7780B);

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        for (var c = 0; c < 3; c++)
        {
            var colour = (TurtleColour)c;
            var p = TurtlePalette.Of(colour);
            for (var k = 0; k < SpriteNames.SkinCount; k++)
            {
                // Copied for the lambda, since k is shared by the whole loop; colour and p are
                // declared inside the outer loop and are already separate for each pass.
                var skin = k;
                list.Add(new SpriteRecipe(SpriteNames.BabyShell(colour, k), Bounds(TurtleGeometry.Baby), Ppu, (cv, _) => Draw(cv, TurtleGeometry.Baby, p, skin)));
                list.Add(new SpriteRecipe(SpriteNames.MamaShell(colour, k), Bounds(TurtleGeometry.Mama), Ppu, (cv, _) => Draw(cv, TurtleGeometry.Mama, p, skin)));
            }
        }
        list.Add(new SpriteRecipe(SpriteNames.SurplusShell, Bounds(TurtleGeometry.Baby), Ppu, (cv, _) => Draw(cv, TurtleGeometry.Baby, TurtlePalette.Surplus, -1)));
    }

    /// <summary>
    /// The shell's radii plus a margin of one outline width and 0.02 on each side. With a radius of
    /// 0.3 and an outline of 0.03, that side reaches 0.35.
    /// </summary>
    private static SKRect Bounds(TurtleGeometry g)
    {
        var m = g.Outline + 0.02f;
        return new SKRect(-g.ShellRx - m, -g.ShellRy - m, g.ShellRx + m, g.ShellRy + m);
    }

    /// <summary>A shell centred on the origin; skin −1 is the surplus turtle's pearl shell.</summary>
    public static void Draw(SKCanvas canvas, TurtleGeometry g, TurtlePalette p, int skin)
    {
        float rx = g.ShellRx, ry = g.ShellRy, o = g.Outline;
        // Skin 7 swaps the rim colours and seams for gold, while the inner oval keeps the
        // palette's colours.
        var royal = skin == 7;
        using var outer = Ink.Oval(0f, 0f, rx, ry);
        var rimLight = royal ? Gold : Ink.Mix(p.Shell, p.ShellDark, 0.35f);
        var rimDark = royal ? GoldDark : Ink.Mix(p.ShellDark, p.Outline, 0.3f);
        using (var rim = Ink.Fill(Ink.Radial(-rx * 0.3f, -ry * 0.4f, ry * 1.5f, [royal ? GoldLight : p.Shell, rimLight, rimDark], [0f, 0.45f, 1f])))
            canvas.DrawPath(outer, rim);

        // The inner oval sits slightly high: its top is at -0.84 ry and its bottom at 0.80 ry, so
        // the rim is 0.16 ry thick above and 0.20 ry below.
        float irx = rx * 0.8f, iry = ry * 0.82f, icy = -ry * 0.02f;
        using var inner = Ink.Oval(0f, icy, irx, iry);
        using (var body = Ink.Fill(Ink.Radial(-irx * 0.3f, icy - iry * 0.35f, iry * 1.4f, [p.ShellLight, p.Shell, Ink.Mix(p.Shell, p.ShellDark, 0.35f)], [0f, 0.5f, 1f])))
            canvas.DrawPath(inner, body);

        // From here to the Restore, (0, 0) is the centre of the inner oval. The clip is set before
        // the move because the oval's path already contains the offset icy.
        canvas.Save();
        canvas.ClipPath(inner, SKClipOperation.Intersect, true);
        canvas.Translate(0f, icy);
        switch (skin)
        {
            case 1: Spots(canvas, p, irx, iry, o); break;
            case 2: Stripes(canvas, p, irx, iry, o); break;
            case 3: Scatter(canvas, p, irx, iry, o, star: true); break;
            case 4: Scatter(canvas, p, irx, iry, o, star: false); break;
            case 5: Checks(canvas, p, irx, iry, o); break;
            case 6: Waves(canvas, p, irx, iry, o); break;
            case 7: Gems(canvas, p, irx, iry, o); break;
            case -1: Pearl(canvas, p, irx, iry, o); break;
            // Takes skin 0 and any other number without a case of its own, so an unknown skin
            // draws the classic shell instead of failing.
            default: Scutes(canvas, p, irx, iry, o, Ink.Alpha(p.Outline, 0.55f), Ink.Lighter(p.ShellLight, 0.2f)); break;
        }
        canvas.Restore();

        // Marginal plates around the rim.
        using (var seam = Ink.Stroke(Ink.Alpha(royal ? GoldDark : p.Outline, 0.45f), o * 0.45f))
        {
            for (var i = 0; i < 16; i++)
            {
                // Sixteen seams 22.5 degrees apart. The half step starts them at 11.25 degrees, so
                // none falls on the shell's axes. The move to the inner centre is undone by now,
                // which is why icy is added to the inner end.
                var a = (i + 0.5f) * MathF.PI * 2f / 16f;
                var (cs, sn) = (MathF.Cos(a), MathF.Sin(a));
                canvas.DrawLine(cs * irx, icy + sn * iry, cs * rx, sn * ry, seam);
            }
        }
        Ink.Outline(canvas, inner, Ink.Alpha(royal ? GoldDark : p.Outline, 0.7f), o * 0.55f);

        Ink.InnerShade(canvas, outer, Ink.Alpha(p.Outline, 0.55f), rx * 0.07f, rx * 0.05f, ry * 0.07f);
        Ink.Gloss(canvas, outer, new SKRect(-rx * 0.7f, -ry * 0.86f, rx * 0.12f, -ry * 0.28f), 0.32f, rx * 0.07f);
        canvas.Save();
        // Turns about a point close to the highlight's own centre, so it tilts in place instead of
        // swinging around the shell.
        canvas.RotateDegrees(-32f, -rx * 0.42f, -ry * 0.6f);
        using (var shine = Ink.Blurred(Ink.Alpha(SKColors.White, 0.85f), o * 0.2f))
            canvas.DrawOval(new SKRect(-rx * 0.56f, -ry * 0.67f, -rx * 0.26f, -ry * 0.55f), shine);
        canvas.Restore();
        // Drawn last so that it covers the outer ends of the seams and the edges of the shading.
        Ink.Outline(canvas, outer, p.Outline, o);
    }

    /// <summary>The classic carapace: a light central plate with seams running out to the rim.</summary>
    private static void Scutes(SKCanvas canvas, TurtlePalette p, float irx, float iry, float o, SKColor seamColour, SKColor plate)
    {
        using var hex = Ink.Polygon(0f, 0f, irx * 0.44f, iry * 0.36f, 6, 30f);
        using (var fill = Ink.Fill(Ink.Radial(-irx * 0.12f, -iry * 0.15f, irx * 0.6f, [Ink.Alpha(plate, 0.95f), Ink.Alpha(p.ShellLight, 0.5f)])))
            canvas.DrawPath(hex, fill);
        using var seam = Ink.Stroke(seamColour, o * 0.55f);
        var pts = hex.Points;
        // Multiplying a corner by 3 extends it straight outwards, which works because the hexagon
        // is centred on the origin. Its radii of 0.44 irx and 0.36 iry become 1.32 and 1.08, so
        // each seam passes the inner oval's edge and the clip trims it.
        foreach (var pt in pts) canvas.DrawLine(pt.X, pt.Y, pt.X * 3f, pt.Y * 3f, seam);
        canvas.DrawPath(hex, seam);
        using var ring = Ink.Stroke(Ink.Alpha(SKColors.White, 0.35f), o * 0.4f);
        using var small = Ink.Polygon(0f, 0f, irx * 0.27f, iry * 0.21f, 6, 30f);
        canvas.DrawPath(small, ring);
    }

    private static void Spots(SKCanvas canvas, TurtlePalette p, float irx, float iry, float o)
    {
        // Faint seams, at 0.2 opacity, keep the plates from competing with the spots.
        Scutes(canvas, p, irx, iry, o, Ink.Alpha(p.Outline, 0.2f), Ink.Alpha(p.ShellLight, 0.5f));
        // Read in threes: x as a share of irx, y as a share of iry, and radius as a share of irx.
        // The length must stay a multiple of three. Taking the radius from irx alone keeps the
        // spots round on an oval shell.
        ReadOnlySpan<float> spots = [0f, -0.05f, 0.3f, -0.55f, -0.45f, 0.2f, 0.5f, -0.5f, 0.22f, -0.55f, 0.35f, 0.2f, 0.55f, 0.35f, 0.18f, 0f, 0.68f, 0.17f, -0.1f, -0.72f, 0.15f, 0.62f, 0.1f, 0.14f, -0.72f, -0.15f, 0.13f];
        using var fill = Ink.Fill(Ink.Lighter(p.ShellLight, 0.45f));
        using var edge = Ink.Stroke(Ink.Alpha(p.ShellDark, 0.55f), o * 0.4f);
        for (var i = 0; i < spots.Length; i += 3)
        {
            var x = spots[i] * irx;
            var y = spots[i + 1] * iry;
            var r = spots[i + 2] * irx;
            canvas.DrawCircle(x, y, r, fill);
            canvas.DrawCircle(x, y, r, edge);
            using var dot = Ink.Fill(Ink.Alpha(SKColors.White, 0.7f));
            canvas.DrawCircle(x - r * 0.35f, y - r * 0.35f, r * 0.25f, dot);
        }
    }

    private static void Stripes(SKCanvas canvas, TurtlePalette p, float irx, float iry, float o)
    {
        canvas.Save();
        canvas.RotateDegrees(-28f);
        var band = irx * 0.3f;
        using var dark = Ink.Fill(Ink.Mix(p.ShellDark, p.Shell, 0.2f));
        using var light = Ink.Fill(Ink.Alpha(Ink.Lighter(p.ShellLight, 0.5f), 0.9f));
        // Bands repeat every 0.6 irx and the dark ones are 0.3 irx wide. The light line lies in
        // the gap, from 0.72 to 0.92 of a band right of the dark band's centre. Nine repeats, each
        // twice the oval's height, still cover it after the turn.
        for (var i = -4; i <= 4; i++)
        {
            var x = i * band * 2f;
            canvas.DrawRect(new SKRect(x - band * 0.5f, -iry * 2f, x + band * 0.5f, iry * 2f), dark);
            canvas.DrawRect(new SKRect(x + band * 0.72f, -iry * 2f, x + band * 0.92f, iry * 2f), light);
        }
        canvas.Restore();
    }

    private static void Scatter(SKCanvas canvas, TurtlePalette p, float irx, float iry, float o, bool star)
    {
        // Threes again: x, y and size, with the size taken from irx. The first entry is the large
        // central shape and six smaller ones surround it.
        ReadOnlySpan<float> spots = [0f, 0f, 0.56f, 0f, -0.6f, 0.3f, -0.54f, 0.4f, 0.3f, 0.54f, 0.4f, 0.3f, -0.5f, -0.36f, 0.27f, 0.5f, -0.36f, 0.27f, 0f, 0.64f, 0.26f];
        var fillColour = star ? Ink.Hex(0xFFE55C) : Ink.Mix(SKColors.White, Ink.Hex(0xFF5C8A), 0.55f);
        var edgeColour = star ? Ink.Hex(0xB77A00) : Ink.Hex(0xB0204F);
        using var fill = Ink.Fill(fillColour);
        using var edge = Ink.Stroke(Ink.Alpha(edgeColour, 0.85f), o * 0.45f);
        using var shine = Ink.Fill(Ink.Alpha(SKColors.White, 0.8f));
        for (var i = 0; i < spots.Length; i += 3)
        {
            var x = spots[i] * irx;
            var y = spots[i + 1] * iry;
            var s = spots[i + 2] * irx;
            // i grows by 3, so it alternates between even and odd, and neighbouring stars in the
            // list tilt by -7 and 7 degrees in turn.
            using var shape = star ? Ink.Star(x, y, s * 0.55f, s * 0.25f, 5, (i % 2) * 14f - 7f) : Ink.Heart(x, y, s * 0.95f);
            using var soft = Ink.Blurred(Ink.Alpha(p.ShellDark, 0.5f), o * 0.4f);
            canvas.Save();
            // The offset applies to the soft shadow alone; it is undone before the shape is
            // filled.
            canvas.Translate(o * 0.2f, o * 0.35f);
            canvas.DrawPath(shape, soft);
            canvas.Restore();
            canvas.DrawPath(shape, fill);
            canvas.DrawPath(shape, edge);
            canvas.DrawCircle(x - s * 0.16f, y - s * 0.14f, s * 0.07f, shine);
        }
    }

    private static void Checks(SKCanvas canvas, TurtlePalette p, float irx, float iry, float o)
    {
        canvas.Save();
        canvas.RotateDegrees(45f);
        var s = irx * 0.34f;
        using var light = Ink.Fill(Ink.Alpha(Ink.Lighter(p.ShellLight, 0.35f), 0.95f));
        using var dark = Ink.Fill(Ink.Alpha(p.ShellDark, 0.55f));
        for (var i = -5; i <= 5; i++)
            for (var j = -5; j <= 5; j++)
                canvas.DrawRect(new SKRect(i * s, j * s, (i + 1) * s, (j + 1) * s), ((i + j) & 1) == 0 ? light : dark);
        canvas.Restore();
    }

    private static void Waves(SKCanvas canvas, TurtlePalette p, float irx, float iry, float o)
    {
        var step = iry * 0.42f;
        using var light = Ink.Stroke(Ink.Lighter(p.ShellLight, 0.5f), step * 0.34f);
        using var dark = Ink.Stroke(Ink.Mix(p.ShellDark, p.Shell, 0.15f), step * 0.2f);
        for (var row = -3; row <= 3; row++)
        {
            var y = row * step;
            using var zig = new SKPath();
            var tooth = irx * 0.25f;
            zig.MoveTo(-irx * 1.2f, y);
            var up = true;
            // Starts at -1.2 irx and places a corner every 0.25 irx, alternately 0.28 of a step
            // above and below the row. The corners at -0.95 and -0.70 irx, for example, go up and
            // then down. The last ones lie past 1 irx, so the line's ends stay hidden by the clip.
            for (var x = -irx * 1.2f + tooth; x <= irx * 1.3f; x += tooth, up = !up) zig.LineTo(x, y + (up ? -step * 0.28f : step * 0.28f));
            // Even rows, including the middle one, are light and wide; odd rows are dark and
            // narrower.
            canvas.DrawPath(zig, (row & 1) == 0 ? light : dark);
        }
    }

    private static void Gems(SKCanvas canvas, TurtlePalette p, float irx, float iry, float o)
    {
        Scutes(canvas, p, irx, iry, o, Gold, Ink.Alpha(p.ShellLight, 0.6f));
        Gem(canvas, 0f, 0f, irx * 0.3f, p.ShellLight, p.Shell, p.Outline, o);
        // Pairs of x and y for four small stones, which have fixed pale blue colours. The large
        // central stone takes its colours from the palette.
        ReadOnlySpan<float> spots = [-0.58f, -0.38f, 0.58f, -0.38f, -0.58f, 0.42f, 0.58f, 0.42f];
        for (var i = 0; i < spots.Length; i += 2)
            Gem(canvas, spots[i] * irx, spots[i + 1] * iry, irx * 0.14f, SKColors.White, Ink.Hex(0x9FE8FF), Ink.Hex(0x1F6F99), o * 0.8f);
        using var sparkle = Ink.Fill(SKColors.White);
        using var star = Ink.Star(irx * 0.2f, -iry * 0.28f, irx * 0.12f, irx * 0.025f, 4);
        canvas.DrawPath(star, sparkle);
    }

    /// <summary>A cut gem: hexagon with facets and a gold setting.</summary>
    private static void Gem(SKCanvas canvas, float x, float y, float r, SKColor light, SKColor mid, SKColor outline, float o)
    {
        using var setting = Ink.Polygon(x, y, r * 1.22f, r * 1.22f, 6, 30f);
        using (var gold = Ink.Fill(Ink.Radial(x - r * 0.4f, y - r * 0.5f, r * 2f, [GoldLight, Gold, GoldDark])))
            canvas.DrawPath(setting, gold);
        Ink.Outline(canvas, setting, GoldDark, o * 0.5f);
        using var gem = Ink.Polygon(x, y, r, r, 6, 30f);
        using (var fill = Ink.Fill(Ink.Linear(x - r, y - r, x + r, y + r, [Ink.Lighter(light, 0.5f), mid, Ink.Darker(mid, 0.25f)])))
            canvas.DrawPath(gem, fill);
        using var facet = Ink.Stroke(Ink.Alpha(SKColors.White, 0.55f), o * 0.3f);
        using var table = Ink.Polygon(x, y, r * 0.5f, r * 0.5f, 6, 30f);
        canvas.DrawPath(table, facet);
        var outerPts = gem.Points;
        var innerPts = table.Points;
        // Joins corner i of the stone to corner i of the inner table. Both hexagons use the same
        // side count and rotation, so equal indexes point in the same direction; changing one
        // without the other would twist the facets.
        for (var i = 0; i < Math.Min(outerPts.Length, innerPts.Length); i++) canvas.DrawLine(outerPts[i], innerPts[i], facet);
        Ink.Outline(canvas, gem, Ink.Alpha(outline, 0.8f), o * 0.45f);
    }

    private static void Pearl(SKCanvas canvas, TurtlePalette p, float irx, float iry, float o)
    {
        // Uses white plates under the sheen. The sheen's gradient begins and ends with the same
        // pink, so no hard line shows where the sweep meets itself.
        Scutes(canvas, p, irx, iry, o, Ink.Alpha(p.Outline, 0.35f), SKColors.White);
        // A faint rainbow sheen says "special" without giving the turtle a colour of its own.
        using (var sheen = Ink.Fill(SKShader.CreateSweepGradient(new SKPoint(0f, 0f),
            [Ink.Hex(0xFFB3C7, 70), Ink.Hex(0xFFE9A8, 70), Ink.Hex(0xB5F5C8, 70), Ink.Hex(0xA8D8FF, 70), Ink.Hex(0xD9B8FF, 70), Ink.Hex(0xFFB3C7, 70)])))
            canvas.DrawOval(new SKRect(-irx, -iry, irx, iry), sheen);
        using var star = Ink.Star(0f, 0f, irx * 0.34f, irx * 0.16f, 5);
        using (var gold = Ink.Fill(Ink.Radial(-irx * 0.1f, -iry * 0.15f, irx * 0.4f, [GoldLight, Gold, Ink.Hex(0xF0A000)])))
            canvas.DrawPath(star, gold);
        Ink.Outline(canvas, star, GoldDark, o * 0.6f);
    }
}
