/*
 * Draws the gull from code for each wing-beat frame, plus one shadow. WingPath turns a row of Beat
 * into a left wing, and both Draw and Shadow get the right wing by flipping the canvas. Draw works
 * from back to front: wings, tail, body with head, beak, eyes, so each part hides the joins of
 * those before it. Bird and shadow use the same Frame rectangle, which keeps them aligned when
 * placed at the same point.
 */
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>
/// The seagull seen from above, beak up, in four wing-beat frames (0 fully spread … 2 wings raised, 3 on the
/// down stroke). Turned −90° it flies right, +90° left.
/// </summary>
internal static class SeagullArt
{
    private const float Ppu = SpriteNames.WorldPixelsPerUnit;
    private const float O = 0.026f;
    /// <summary>
    /// Has to hold the widest pose: in frame 0 the wing tip is at x = -0.6, which leaves 0.06 for
    /// the outline and the shadow's blur.
    /// </summary>
    private static readonly SKRect Frame = new(-0.66f, -0.44f, 0.66f, 0.42f);
    private static readonly SKColor Outline = Ink.Hex(0x39424F);
    private static readonly SKColor Wing = Ink.Hex(0xC3CFDB);
    private static readonly SKColor WingDark = Ink.Hex(0x8797A8);
    private static readonly SKColor Tip = Ink.Hex(0x2D323C);

    // Span, sweep of the tip (y), chord: one row per frame.
    private static readonly float[,] Beat = { { 1f, 0.04f, 0.2f }, { 0.82f, -0.06f, 0.19f }, { 0.6f, -0.14f, 0.17f }, { 0.88f, 0.12f, 0.2f } };

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        for (var f = 0; f < SpriteNames.SeagullFrameCount; f++)
        {
            // The lambda needs its own copy. A for variable is shared by the whole loop, so a
            // recipe drawn later would otherwise see the final value of f. Beat must have a row
            // for each frame counted here.
            var frame = f;
            list.Add(new SpriteRecipe(SpriteNames.Seagull(f), Frame, Ppu, (c, _) => Draw(c, frame)));
        }
        list.Add(new SpriteRecipe(SpriteNames.SeagullShadow, Frame, Ppu, (c, _) => Shadow(c)));
    }

    /// <summary>
    /// Builds the left wing as a new path, which the caller must dispose. In frame 0 the span is
    /// 0.6, the wrist is at (-0.3, -0.11), the tip at (-0.6, 0.04), and the trailing edge turns at
    /// (-0.3, 0.08). The root closes at x = -0.07, under the body oval that reaches 0.11.
    /// </summary>
    private static SKPath WingPath(int frame)
    {
        float span = Beat[frame, 0] * 0.6f, sweep = Beat[frame, 1], chord = Beat[frame, 2] * 0.95f;
        var wristY = -0.13f + sweep * 0.5f;
        var p = new SKPath();
        p.MoveTo(-0.07f, -0.08f);
        // Leading edge: out to the wrist, then swept back to a pointed tip.
        p.QuadTo(-span * 0.28f, -0.16f, -span * 0.5f, wristY);
        p.QuadTo(-span * 0.78f, -0.12f + sweep * 0.75f, -span, sweep);
        // Trailing edge: pointed primaries from the tip to behind the wrist, then rounder secondaries.
        var backX = -span * 0.5f;
        var backY = wristY + chord;
        Scallops(p, -span, sweep, backX, backY, 4, 0.02f);
        Scallops(p, backX, backY, -0.07f, 0.07f, 4, 0.03f);
        p.Close();
        return p;
    }

    /// <summary>
    /// Appends count curves along the straight line from (x0, y0) to (x1, y1); the path must
    /// already stand at the first point. Each control point sits halfway along its piece and is
    /// lowered by bulge, so the curve itself sags by half of that: 0.03 gives 0.015.
    /// </summary>
    private static void Scallops(SKPath p, float x0, float y0, float x1, float y1, int count, float bulge)
    {
        for (var i = 1; i <= count; i++)
        {
            var t = i / (float)count;
            var tm = (i - 0.5f) / count;
            p.QuadTo(x0 + (x1 - x0) * tm, y0 + (y1 - y0) * tm + bulge, x0 + (x1 - x0) * t, y0 + (y1 - y0) * t);
        }
    }

    private static void Draw(SKCanvas canvas, int frame)
    {
        var span = Beat[frame, 0] * 0.6f;
        var sweep = Beat[frame, 1];
        foreach (var mirrored in new[] { false, true })
        {
            canvas.Save();
            // The same left wing is drawn twice, the second time flipped about x = 0, so light,
            // feathers and tips are symmetrical.
            if (mirrored) canvas.Scale(-1f, 1f);
            using var wing = WingPath(frame);
            using (var fill = Ink.Fill(Ink.Linear(0f, -0.16f, 0f, 0.2f, [Ink.Lighter(Wing, 0.6f), Wing, WingDark])))
                canvas.DrawPath(wing, fill);
            canvas.Save();
            canvas.ClipPath(wing, SKClipOperation.Intersect, true);
            // Black wing tips with a ragged feathered edge and white "mirror" spots.
            using (var tip = new SKPath())
            {
                var edge = -span * 0.7f;
                tip.MoveTo(-span - 0.1f, -0.4f);
                tip.LineTo(edge, -0.4f);
                // Even points lie on the edge and odd ones 0.035 nearer the body, which makes the
                // zigzag. In frame 0 the edge is at x = -0.42 and the five points run from y =
                // -0.132 to 0.148. The rest of the shape overshoots the wing and is trimmed by the
                // clip.
                for (var i = 0; i <= 4; i++) tip.LineTo(edge + ((i & 1) == 0 ? 0f : 0.035f), -0.16f + sweep * 0.7f + i * 0.07f);
                tip.LineTo(edge, 0.4f);
                tip.LineTo(-span - 0.1f, 0.4f);
                tip.Close();
                using var black = Ink.Fill(Ink.Linear(-span, 0f, edge, 0f, [Tip, Ink.Mix(Tip, WingDark, 0.25f)]));
                canvas.DrawPath(tip, black);
            }
            using (var dot = Ink.Fill(SKColors.White))
            {
                canvas.DrawCircle(-span * 0.93f, sweep + 0.035f, 0.02f, dot);
                canvas.DrawCircle(-span * 0.8f, sweep * 0.8f + 0.04f, 0.016f, dot);
            }
            using (var lead = Ink.Stroke(Ink.Alpha(SKColors.White, 0.95f), 0.04f))
            using (var leading = new SKPath())
            {
                leading.MoveTo(-0.06f, -0.09f);
                leading.QuadTo(-span * 0.25f, -0.17f, -span * 0.52f, -0.15f + sweep * 0.4f);
                canvas.DrawPath(leading, lead);
            }
            using (var feather = Ink.Stroke(Ink.Alpha(WingDark, 0.7f), O * 0.4f))
                for (var i = 1; i < 4; i++)
                {
                    // Steps a quarter at a time from the wrist towards the root point (-0.07,
                    // 0.07). In frame 0, i = 2 gives x = -0.185 and y = -0.02. The lines may run
                    // past the trailing edge, where the clip ends them.
                    var x = -span * 0.5f + i / 4f * (span * 0.5f - 0.07f);
                    var y = -0.13f + sweep * 0.5f + (0.07f - (-0.13f + sweep * 0.5f)) * i / 4f;
                    canvas.DrawLine(x + 0.02f, y - 0.06f, x, y + Beat[frame, 2] * 0.6f, feather);
                }
            Ink.InnerShade(canvas, wing, Ink.Alpha(WingDark, 0.8f), 0.02f, 0f, 0.03f);
            // Lifts the wing clip but keeps the mirroring, so the outline is drawn at full width
            // on the correct side.
            canvas.Restore();
            Ink.Outline(canvas, wing, Outline, O);
            canvas.Restore();
        }

        // Tail fan.
        using var tail = new SKPath();
        tail.MoveTo(-0.06f, 0.14f);
        tail.LineTo(-0.1f, 0.33f);
        tail.QuadTo(0f, 0.37f, 0.1f, 0.33f);
        tail.LineTo(0.06f, 0.14f);
        tail.Close();
        Ink.Blob(canvas, tail, SKColors.White, Ink.Hex(0xE4EAF0), Ink.Hex(0xB9C3CE), Outline, O, 0f);
        using (var tailTip = Ink.Stroke(Ink.Alpha(Tip, 0.85f), 0.025f))
        {
            canvas.Save();
            canvas.ClipPath(tail, SKClipOperation.Intersect, true);
            using var band = new SKPath();
            band.MoveTo(-0.12f, 0.32f);
            band.QuadTo(0f, 0.36f, 0.12f, 0.32f);
            canvas.DrawPath(band, tailTip);
            canvas.Restore();
        }

        using var body = new SKPath();
        body.AddOval(new SKRect(-0.11f, -0.16f, 0.11f, 0.18f));
        using var head = Ink.Circle(0f, -0.2f, 0.1f);
        // Merging the two ovals first gives one silhouette; outlined separately, they would show a
        // line across the neck.
        using var all = body.Op(head, SKPathOp.Union);
        Ink.Blob(canvas, all, SKColors.White, Ink.Hex(0xF2F5F8), Ink.Hex(0xC4CDD7), Outline, O, 0.5f);

        using var beak = new SKPath();
        beak.MoveTo(-0.038f, -0.27f);
        beak.CubicTo(-0.034f, -0.33f, -0.012f, -0.375f, 0.004f, -0.38f);
        beak.CubicTo(0.02f, -0.36f, 0.038f, -0.32f, 0.038f, -0.27f);
        beak.QuadTo(0f, -0.28f, -0.038f, -0.27f);
        beak.Close();
        using (var beakFill = Ink.Fill(Ink.Linear(-0.04f, 0f, 0.04f, 0f, [Ink.Hex(0xFFE27A), Ink.Hex(0xFFC83A), Ink.Hex(0xE9A21E)])))
            canvas.DrawPath(beak, beakFill);
        Ink.Outline(canvas, beak, Ink.Hex(0x8A5200), O * 0.7f);
        using (var red = Ink.Fill(Ink.Hex(0xE8432E))) canvas.DrawCircle(0.014f, -0.335f, 0.011f, red);
        foreach (var side in new[] { -1f, 1f })
        {
            using var eye = Ink.Fill(Ink.InkDark);
            canvas.DrawCircle(side * 0.058f, -0.225f, 0.021f, eye);
            using var glint = Ink.Fill(SKColors.White);
            // The glint is shifted left in both eyes, not mirrored, so the light seems to come
            // from one side.
            canvas.DrawCircle(side * 0.058f - 0.006f, -0.233f, 0.008f, glint);
        }
    }

    private static void Shadow(SKCanvas canvas)
    {
        using var paint = Ink.Blurred(Ink.Hex(0x000000, 70), 0.03f);
        // The shadow uses the fully spread wings of frame 0, whatever frame the bird shows.
        using var wing = WingPath(0);
        canvas.DrawPath(wing, paint);
        canvas.Save();
        canvas.Scale(-1f, 1f);
        canvas.DrawPath(wing, paint);
        canvas.Restore();
        canvas.DrawOval(new SKRect(-0.1f, -0.28f, 0.1f, 0.34f), paint);
    }
}
