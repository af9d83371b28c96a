/*
 * Adds one recipe per icon kind and draws each on a square centred on the origin, with y growing
 * downwards. Draw sends the coin, star, lock and trophy to their own painting code; other kinds
 * become a single path from Glyph, which WhiteGlyph then shades. The glyph builders combine simple
 * shapes through Union, Difference, Stroked and Rounded. Those four helpers dispose the paths they
 * are given, so a builder must hand over paths it owns and use only the result afterwards.
 */
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>
/// UI icons on a 40-unit square: white glyphs with a soft drop shadow to sit on the coloured buttons; the coin,
/// star, lock and trophy are drawn in gold. "Off" variants are the glyph dimmed and cut by a slash.
/// </summary>
internal static class IconArt
{
    private const float Ppu = SpriteNames.UiPixelsPerUnit;
    private const byte OffGlyphAlpha = 140;

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        // Relies on the enum running without gaps from zero to ChevronDown. A kind with a higher
        // value would get no recipe unless this bound moves.
        for (var i = 0; i <= (int)IconKind.ChevronDown; i++)
        {
            // The callback must capture a copy made inside the loop. Capturing i would make each
            // callback read its value after the loop ended.
            var icon = (IconKind)i;
            list.Add(new SpriteRecipe(SpriteNames.Icon(icon), SpriteRecipe.Centred(40f, 40f), Ppu, (c, x) => Draw(c, x, icon)));
        }
    }

    private static void Draw(SKCanvas canvas, ArtContext context, IconKind icon)
    {
        switch (icon)
        {
            case IconKind.Coin:
                using (var shadow = Ink.Blurred(Ink.Hex(0x000000, 70), 1.2f)) canvas.DrawCircle(0.5f, 2f, 15f, shadow);
                CoinArt.Coin(canvas, 0f, 15f);
                return;
            case IconKind.Star:
                GoldStar(canvas);
                return;
            case IconKind.Lock:
                Lock(canvas);
                return;
            case IconKind.Trophy:
                Trophy(canvas);
                return;
        }
        // An "off" kind has no outline of its own: it borrows the glyph of its "on" partner, and
        // the flag adds the dimming and slash. A new pair has to be listed both here and in the
        // switch below.
        var off = icon is IconKind.MusicOff or IconKind.SoundOff or IconKind.VibrateOff or IconKind.TutorialOff;
        var glyph = icon switch
        {
            IconKind.MusicOff => IconKind.Music,
            IconKind.SoundOff => IconKind.Sound,
            IconKind.VibrateOff => IconKind.Vibrate,
            IconKind.TutorialOff => IconKind.Tutorial,
            _ => icon,
        };
        using var path = Glyph(glyph, context);
        // An "off" glyph is dimmed under a slash drawn at full strength, so the state reads at a glance on any button.
        using var layer = new SKPaint { Color = SKColors.White.WithAlpha(off ? OffGlyphAlpha : (byte)255) };
        // The layer fades shadow, fill and outline as one image when it is restored, so
        // overlapping parts do not show through each other. It also confines the Clear stroke
        // below, which would otherwise erase whatever the canvas already held.
        canvas.SaveLayer(layer);
        WhiteGlyph(canvas, path);
        if (off)
        {
            // The cut is 8 wide and the slash 5.2, which leaves a clear gap of 1.4 along each side
            // of the slash.
            using var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, StrokeWidth = 8f, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
            canvas.DrawLine(-13.5f, -13.5f, 13.5f, 13.5f, cut);
        }
        canvas.Restore();
        if (off)
        {
            // Drawn after the layer is restored, so the dimming does not reach it.
            using var slash = Ink.Capsule(-13.5f, -13.5f, 13.5f, 13.5f, 2.6f);
            WhiteGlyph(canvas, slash);
        }
    }

    /// <summary>
    /// Paints shadow, then fill, then a faint outline. The path is only read here, and the caller
    /// still has to dispose it.
    /// </summary>
    private static void WhiteGlyph(SKCanvas canvas, SKPath path)
    {
        Ink.Shadow(canvas, path, 0f, 2f, 1.1f, Ink.Hex(0x000000, 90));
        using (var fill = Ink.Fill(Ink.Linear(0f, -16f, 0f, 16f, [SKColors.White, Ink.Hex(0xEAF1F8)]))) canvas.DrawPath(path, fill);
        Ink.Outline(canvas, path, Ink.Hex(0x000000, 30), 0.8f);
    }

    /// <summary>
    /// Returns a new path that the caller must dispose. Draw has already handled the gold kinds and
    /// mapped the "off" ones, and a kind with no case gets the plus sign.
    /// </summary>
    private static SKPath Glyph(IconKind icon, ArtContext context)
    {
        switch (icon)
        {
            // Rotation 90 turns the first corner to the right. The triangle's corners lie at x =
            // 15.5 and x = -4, so the centre of 2.5 is not the middle of its width.
            case IconKind.Play: return Rounded(Ink.Polygon(2.5f, 0f, 13f, 14f, 3, 90f), 3f);
            case IconKind.Pause: return Union(Ink.RoundRect(new SKRect(-11f, -13f, -3f, 13f), 2.5f), Ink.RoundRect(new SKRect(3f, -13f, 11f, 13f), 2.5f));
            case IconKind.Home: return Home();
            case IconKind.Replay: return Replay();
            case IconKind.Settings: return Gear();
            case IconKind.Shop: return Bag();
            case IconKind.Missions: return Flag();
            case IconKind.Info: return RingWithText("i", context, 26f, 1f);
            case IconKind.Tutorial: return RingWithText("?", context, 24f, 0.5f);
            case IconKind.Close: return Union(Ink.Capsule(-11f, -11f, 11f, 11f, 3.8f), Ink.Capsule(11f, -11f, -11f, 11f, 3.8f));
            case IconKind.Check: return Stroked(Polyline(-12f, 0f, -4f, 9f, 13f, -10f), 7f);
            case IconKind.ArrowLeft: return Arrow(-1f);
            case IconKind.ArrowRight: return Arrow(1f);
            case IconKind.Music: return Note();
            case IconKind.Sound: return Speaker();
            case IconKind.Vibrate: return Phone();
            case IconKind.Video: return Camera();
            case IconKind.Reset: return Bin();
            case IconKind.ChevronDown: return Stroked(Polyline(-11f, -5f, 0f, 6f, 11f, -5f), 6.5f);
            default: return Union(Ink.RoundRect(new SKRect(-13f, -4f, 13f, 4f), 2.5f), Ink.RoundRect(new SKRect(-4f, -13f, 4f, 13f), 2.5f));
        }
    }

    /// <summary>
    /// Consumes both inputs. Passing the same path twice, or touching either one later, would use a
    /// disposed object.
    /// </summary>
    private static SKPath Union(SKPath a, SKPath b)
    {
        var r = a.Op(b, SKPathOp.Union);
        a.Dispose();
        b.Dispose();
        return r;
    }

    /// <summary>
    /// Cuts b out of a, so the order of arguments matters. Both inputs are consumed.
    /// </summary>
    private static SKPath Difference(SKPath a, SKPath b)
    {
        var r = a.Op(b, SKPathOp.Difference);
        a.Dispose();
        b.Dispose();
        return r;
    }

    /// <summary>
    /// Turns a centre line into the filled outline of its stroke, with the round caps and joins of
    /// Ink.Stroke. Simplify merges self-overlaps, so a later outline does not trace edges inside
    /// the shape. The line is consumed.
    /// </summary>
    private static SKPath Stroked(SKPath line, float width)
    {
        var r = new SKPath();
        using (var paint = Ink.Stroke(SKColors.Black, width)) paint.GetFillPath(line, r);
        line.Dispose();
        var simple = r.Simplify();
        r.Dispose();
        return simple;
    }

    /// <summary>Rounds a sharp shape's corners by growing it with a round-joined stroke and shrinking it back.</summary>
    private static SKPath Rounded(SKPath sharp, float radius)
    {
        using var matrix = new SKPath();
        // Shrinking is proportional, so it cancels the growth exactly only for a half-extent of
        // 14: with radius 3, 14 becomes 11 and grows back to 14. Smaller shapes come out larger,
        // for example 5 with radius 1.2 becomes about 5.77. The radius must stay below 14 or the
        // shape collapses or flips.
        var scale = 1f - radius / 14f;
        // Changes the caller's path in place, about the middle of its bounds because a triangle's
        // centre is not the middle of its box.
        sharp.Transform(SKMatrix.CreateScale(scale, scale, sharp.Bounds.MidX, sharp.Bounds.MidY));
        var grown = new SKPath();
        // Half of the stroke's width falls outside the edge, so a width of twice the radius grows
        // the shape by the radius. The union then fills the middle, and it disposes the input as
        // well.
        using (var paint = Ink.Stroke(SKColors.Black, radius * 2f)) paint.GetFillPath(sharp, grown);
        return Union(sharp, grown);
    }

    /// <summary>
    /// Takes x and y alternately and leaves the path open. It needs at least one pair and an even
    /// count; otherwise the indexing throws.
    /// </summary>
    private static SKPath Polyline(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        return p;
    }

    private static SKPath Home()
    {
        var roof = Rounded(Ink.Polygon(0f, -3f, 17f, 12f, 3, 0f), 2f);
        var body = Ink.RoundRect(new SKRect(-10f, -4f, 10f, 14f), 2f);
        // The door runs to 15, past the body's bottom at 14, so the cut opens the lower edge
        // instead of leaving a sliver.
        var door = Ink.RoundRect(new SKRect(-3.5f, 4f, 3.5f, 15f), 1.5f);
        var chimney = Ink.RoundRect(new SKRect(6f, -14f, 10.5f, -5f), 1f);
        return Union(Union(roof, Difference(body, door)), chimney);
    }

    private static SKPath Replay()
    {
        using var arc = new SKPath();
        // Starts at -60 degrees and sweeps 290, ending at 230. The remaining 70 degrees at the top
        // form the gap for the arrow head.
        arc.AddArc(new SKRect(-11f, -11f, 11f, 11f), -60f, 290f);
        // Stroked disposes its argument, so it gets a copy and the using declaration keeps its own
        // path.
        var ring = Stroked(new SKPath(arc), 5.5f);
        // Must equal the arc's start plus sweep, -60 + 290, or the head comes away from the ring's
        // end. It gives a point near (-7.1, -8.4), and the head's corners are offsets from there.
        var a = 230f * MathF.PI / 180f;
        var tip = new SKPoint(MathF.Cos(a) * 11f, MathF.Sin(a) * 11f);
        var head = new SKPath();
        head.MoveTo(tip.X - 8f, tip.Y - 2f);
        head.LineTo(tip.X + 5f, tip.Y - 9f);
        head.LineTo(tip.X + 3.5f, tip.Y + 6f);
        head.Close();
        return Union(ring, Rounded(head, 1.2f));
    }

    private static SKPath Bin()
    {
        var lid = Ink.RoundRect(new SKRect(-13.5f, -11.5f, 13.5f, -6.5f), 2.2f);
        var handle = Difference(Ink.RoundRect(new SKRect(-5.5f, -15.5f, 5.5f, -9f), 2.2f), Ink.RoundRect(new SKRect(-2.6f, -13f, 2.6f, -10f), 1f));
        var body = new SKPath();
        body.MoveTo(-10.5f, -4.5f);
        body.LineTo(10.5f, -4.5f);
        body.LineTo(8.3f, 15f);
        body.LineTo(-8.3f, 15f);
        body.Close();
        var can = Union(Union(lid, handle), Rounded(body, 1.4f));
        // Cuts three slots 2.6 wide, centred at x = -5, 0 and 5. Each pass consumes the previous
        // can, so the result has to be assigned back.
        for (var i = -1; i <= 1; i++) can = Difference(can, Ink.RoundRect(new SKRect(i * 5f - 1.3f, -0.5f, i * 5f + 1.3f, 11f), 1.3f));
        return can;
    }

    private static SKPath Gear()
    {
        var gear = Ink.Circle(0f, 0f, 10.5f);
        for (var i = 0; i < 8; i++)
        {
            // Each tooth is built at the top and turned about the origin in steps of 45 degrees.
            // Its inner end at -8 lies inside the disc of radius 10.5, so the union leaves no
            // seam. The hub hole is cut last.
            var tooth = Ink.RoundRect(new SKRect(-3.2f, -15.5f, 3.2f, -8f), 1.5f);
            tooth.Transform(SKMatrix.CreateRotationDegrees(i * 45f));
            gear = Union(gear, tooth);
        }
        return Difference(gear, Ink.Circle(0f, 0f, 4.8f));
    }

    private static SKPath Bag()
    {
        var body = new SKPath();
        body.MoveTo(-11f, -5f);
        body.LineTo(11f, -5f);
        body.LineTo(13.5f, 12f);
        body.QuadTo(13.8f, 15f, 10.5f, 15f);
        body.LineTo(-10.5f, 15f);
        body.QuadTo(-13.8f, 15f, -13.5f, 12f);
        body.Close();
        var rounded = Rounded(body, 1.5f);
        using var handleArc = new SKPath();
        // The upper half of an oval, ending at y = -6.75. The round caps carry it to about -5.15,
        // just enough to meet the rounded body, whose top is near -5.43. Raising the handle or
        // thinning its stroke would detach it.
        handleArc.AddArc(new SKRect(-6.5f, -14.5f, 6.5f, 1f), 180f, 180f);
        var handle = Stroked(new SKPath(handleArc), 3.2f);
        var holes = Union(Ink.Circle(-6.5f, 0f, 1.7f), Ink.Circle(6.5f, 0f, 1.7f));
        // The holes are cut after the handle is joined, so nothing added later can fill them.
        return Difference(Union(rounded, handle), holes);
    }

    private static SKPath Flag()
    {
        var pole = Ink.RoundRect(new SKRect(-12f, -15f, -8f, 16f), 2f);
        var cloth = new SKPath();
        // The lower edge is the upper one moved down by 14 and traced backwards, which keeps the
        // cloth equally tall along its wave. Its left side at -9 lies within the pole, so the two
        // merge.
        cloth.MoveTo(-9f, -14f);
        cloth.CubicTo(-2f, -17f, 4f, -10f, 13f, -13f);
        cloth.LineTo(13f, 1f);
        cloth.CubicTo(4f, 4f, -2f, -3f, -9f, 0f);
        cloth.Close();
        return Union(pole, Rounded(cloth, 1f));
    }

    private static SKPath RingWithText(string text, ArtContext context, float size, float dy)
    {
        var ring = Stroked(Ink.Circle(0f, 0f, 13.5f), 4f);
        using var font = new SKFont(context.Bold, size);
        var width = font.MeasureText(text);
        font.GetFontMetrics(out var m);
        // Centres the letter by its advance width and, where the font reports one, by its cap
        // height: a cap height of 18 with dy = 1 puts the baseline at 10 and the letter between -8
        // and 10. Otherwise the middle of ascent and descent is used; ascent is negative in Skia.
        var letter = font.GetTextPath(text, new SKPoint(-width / 2f, dy - (m.CapHeight > 0 ? -m.CapHeight / 2f : (m.Ascent + m.Descent) / 2f)));
        return Union(ring, letter);
    }

    private static SKPath Arrow(float direction)
    {
        // Built pointing left, since rotation -90 puts the first corner at x = -15. A positive
        // direction mirrors it.
        var head = Rounded(Ink.Polygon(-3f, 0f, 12f, 13f, 3, -90f), 1.5f);
        var shaft = Ink.RoundRect(new SKRect(-4f, -5f, 14f, 5f), 2.5f);
        var arrow = Union(head, shaft);
        if (direction > 0f) arrow.Transform(SKMatrix.CreateScale(-1f, 1f));
        // Measured after the mirroring, so both arrows end up centred on x = 0.
        arrow.Transform(SKMatrix.CreateTranslation(-arrow.Bounds.MidX, 0f));
        return arrow;
    }

    private static SKPath Note()
    {
        var heads = Union(Ellipse(-8f, 10f, 6f, 4.6f, -20f), Ellipse(9f, 7f, 6f, 4.6f, -20f));
        var stems = Union(Ink.RoundRect(new SKRect(-4.5f, -10f, -1.5f, 10f), 1f), Ink.RoundRect(new SKRect(12.5f, -13f, 15.5f, 7f), 1f));
        // The beam's left and right edges match the outer sides of the two stems, so moving a stem
        // means moving the beam.
        var beam = new SKPath();
        beam.MoveTo(-4.5f, -10f);
        beam.LineTo(15.5f, -14.5f);
        beam.LineTo(15.5f, -8f);
        beam.LineTo(-4.5f, -3.5f);
        beam.Close();
        return Union(Union(heads, stems), beam);
    }

    /// <summary>
    /// Rotates about the origin before moving. In the other order the oval would swing away from
    /// (x, y).
    /// </summary>
    private static SKPath Ellipse(float x, float y, float rx, float ry, float rotation)
    {
        var e = Ink.Oval(0f, 0f, rx, ry);
        e.Transform(SKMatrix.CreateRotationDegrees(rotation));
        e.Transform(SKMatrix.CreateTranslation(x, y));
        return e;
    }

    private static SKPath Speaker()
    {
        var box = Ink.RoundRect(new SKRect(-15f, -5.5f, -7f, 5.5f), 1.5f);
        var cone = Rounded(Polygon(-8f, -5.5f, 1f, -13f, 1f, 13f, -8f, 5.5f), 1.2f);
        var body = Union(box, cone);
        // Two sound waves, each an arc of 48 degrees either side of horizontal around x = 2,
        // merged one at a time into the body.
        foreach (var r in new[] { 6f, 11.5f })
        {
            using var arc = new SKPath();
            arc.AddArc(new SKRect(2f - r, -r, 2f + r, r), -48f, 96f);
            body = Union(body, Stroked(new SKPath(arc), 3f));
        }
        return body;
    }

    /// <summary>
    /// Closing matters to Rounded, which strokes the shape: left open, the last edge would not grow
    /// and its end corners would not be joined.
    /// </summary>
    private static SKPath Polygon(params float[] xy)
    {
        var p = Polyline(xy);
        p.Close();
        return p;
    }

    private static SKPath Phone()
    {
        var phone = Difference(Ink.RoundRect(new SKRect(-7f, -13f, 7f, 13f), 3f), Ink.RoundRect(new SKRect(-4.3f, -9f, 4.3f, 7f), 1f));
        phone = Union(phone, Ink.Circle(0f, 10f, 1.2f));
        // The sign mirrors one zigzag to both sides, keeping the vibration marks symmetrical.
        foreach (var side in new[] { -1f, 1f })
        {
            var zig = Polyline(side * 10f, -8f, side * 13f, -4f, side * 10f, 0f, side * 13f, 4f, side * 10f, 8f);
            phone = Union(phone, Stroked(zig, 2.2f));
        }
        return phone;
    }

    private static SKPath Camera()
    {
        var body = Ink.RoundRect(new SKRect(-15f, -8f, 4f, 9f), 3f);
        // Rounding pushes the left edge from 5 out to about 4.23, which still clears the body's
        // edge at 4.
        var lens = Rounded(Polygon(5f, -1.5f, 15f, -8f, 15f, 9f, 5f, 2.5f), 1.2f);
        var play = Ink.Polygon(-5f, 0.5f, 5f, 5.5f, 3, 90f);
        return Union(Difference(body, play), lens);
    }

    private static void GoldStar(SKCanvas canvas)
    {
        using var star = Ink.Star(0f, 1.5f, 17f, 8f, 5);
        using var round = new SKPath();
        // Grows the star by 1.5 with round joins and no shrinking first, so its top point moves
        // from -15.5 to -17. The gold outline adds another 1.
        using (var paint = Ink.Stroke(SKColors.Black, 3f)) paint.GetFillPath(star, round);
        using var body = star.Op(round, SKPathOp.Union);
        Ink.Shadow(canvas, body, 0f, 2f, 1.2f, Ink.Hex(0x000000, 80));
        Ink.Blob(canvas, body, Ink.Hex(0xFFF3A0), Ink.Hex(0xFFCB2E), Ink.Hex(0xE08E00), Ink.Hex(0x8A5200), 2f, 0.5f);
    }

    private static void Lock(SKCanvas canvas)
    {
        using var arc = new SKPath();
        // The arc ends at its right side, so the next line extends the right leg from there. The
        // left leg needs its own MoveTo. Both legs stop at y = 0, behind the body that starts at
        // -3 and is painted later.
        arc.AddArc(new SKRect(-8f, -15f, 8f, 3f), 180f, 180f);
        arc.LineTo(8f, 0f);
        arc.MoveTo(-8f, -6f);
        arc.LineTo(-8f, 0f);
        // The wider dark stroke lies under the metal one and leaves a rim of 1.2 on each side.
        using (var outline = Ink.Stroke(Ink.Hex(0x3E4654), 6.2f)) canvas.DrawPath(arc, outline);
        using (var metal = Ink.Stroke(Ink.Hex(0xC9D0DA), 3.8f)) canvas.DrawPath(arc, metal);
        using var body = Ink.RoundRect(new SKRect(-12.5f, -3f, 12.5f, 16f), 4f);
        Ink.Shadow(canvas, body, 0f, 2f, 1.2f, Ink.Hex(0x000000, 80));
        Ink.Blob(canvas, body, CoinArt.GoldLight, CoinArt.Gold, CoinArt.GoldDark, CoinArt.GoldLine, 1.8f, 0.5f);
        using var hole = Ink.Fill(Ink.Hex(0x5A3A00));
        canvas.DrawCircle(0f, 4.5f, 2.8f, hole);
        canvas.DrawRoundRect(new SKRect(-1.3f, 5f, 1.3f, 11f), 1f, 1f, hole);
    }

    private static void Trophy(SKCanvas canvas)
    {
        using var cup = new SKPath();
        cup.MoveTo(-11f, -14f);
        cup.LineTo(11f, -14f);
        cup.CubicTo(11f, -2f, 6f, 4f, 0f, 4f);
        cup.CubicTo(-6f, 4f, -11f, -2f, -11f, -14f);
        cup.Close();
        using var handles = new SKPath();
        handles.AddArc(new SKRect(-17f, -12f, -5f, 0f), 90f, 180f);
        handles.MoveTo(11f, -12f);
        handles.AddArc(new SKRect(5f, -12f, 17f, 0f), -90f, 180f);
        // The handles are painted before the cup, so the cup covers them wherever they overlap.
        using (var outline = Ink.Stroke(CoinArt.GoldLine, 5f)) canvas.DrawPath(handles, outline);
        using (var gold = Ink.Stroke(CoinArt.Gold, 2.4f)) canvas.DrawPath(handles, gold);
        using var stem = Ink.RoundRect(new SKRect(-3f, 2f, 3f, 10f), 1f);
        using var foot = Ink.RoundRect(new SKRect(-9.5f, 9f, 9.5f, 15f), 2f);
        // Cup, stem and foot are merged so that shadow, shading and outline treat them as one
        // shape with no lines at the joins. Op leaves its inputs alone, so each path here has its
        // own using.
        using var a = cup.Op(stem, SKPathOp.Union);
        using var all = a.Op(foot, SKPathOp.Union);
        Ink.Shadow(canvas, all, 0f, 2f, 1.2f, Ink.Hex(0x000000, 80));
        Ink.Blob(canvas, all, CoinArt.GoldLight, CoinArt.Gold, CoinArt.GoldDark, CoinArt.GoldLine, 1.8f, 0.55f);
        using var star = Ink.Star(0f, -6f, 5f, 2.2f, 5);
        using (var white = Ink.Fill(Ink.Hex(0xFFFBE0))) canvas.DrawPath(star, white);
    }
}
