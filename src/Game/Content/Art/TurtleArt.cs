/*
 * Builds the sprite recipes for turtle heads, legs and feet, and holds the drawing code behind
 * them. AddRecipes runs AddParts for each colour's baby and mama and once for the surplus turtle;
 * every recipe pairs bounds worked out at once with a closure that draws later. All drawing is in
 * units with y down and the joint at the origin, so TurtleComposer can call DrawHead and DrawLimb
 * directly after moving the canvas to a joint. LimbShape feeds both the bounds and the drawing of
 * a limb, which keeps the two in step.
 */
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>Heads, legs and feet of the baby, mama and surplus turtles; the shells are in <see cref="ShellArt"/>.</summary>
internal static class TurtleArt
{
    private const float Ppu = SpriteNames.WorldPixelsPerUnit;
    private static readonly SKColor Blush = Ink.Hex(0xFF7A9A);

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        // The count matches the three colours in the SpriteNames tables; a fourth pass would index
        // past their end.
        for (var c = 0; c < 3; c++)
        {
            var colour = (TurtleColour)c;
            var palette = TurtlePalette.Of(colour);
            AddParts(list, TurtleGeometry.Baby, palette, n => SpriteNames.BabyPart(colour, n), mama: false);
            AddParts(list, TurtleGeometry.Mama, palette, n => SpriteNames.MamaPart(colour, n), mama: true);
        }
        AddParts(list, TurtleGeometry.Baby, TurtlePalette.Surplus, SpriteNames.SurplusPart, mama: false);
    }

    private static void AddParts(List<SpriteRecipe> list, TurtleGeometry g, TurtlePalette p, Func<TurtlePart, string> name, bool mama)
    {
        // The bottom edge repeats the neck's 0.04 start and HeadRx * 0.5 from DrawHead, plus the
        // outline, so a change to the neck there needs the same change here or the sprite is cut
        // off.
        var head = new SKRect(-g.HeadRx - 0.05f, -g.HeadLift - g.HeadRy - 0.05f, g.HeadRx + 0.05f, 0.04f + g.HeadRx * 0.5f + g.Outline);
        list.Add(new SpriteRecipe(name(TurtlePart.Head), head, Ppu, (c, _) => DrawHead(c, g, p, mama)));
        foreach (var front in new[] { true, false })
        {
            var bounds = LimbBounds(g, front);
            var left = front ? TurtlePart.LeftLeg : TurtlePart.LeftFoot;
            var right = front ? TurtlePart.RightLeg : TurtlePart.RightFoot;
            list.Add(new SpriteRecipe(name(left), bounds, Ppu, (c, _) => DrawLimb(c, g, p, front, mirrored: false)));
            // Mirroring negates and swaps left and right: bounds from -0.3 to 0.1 become -0.1 to
            // 0.3. This matches the flip about x = 0 in DrawLimb.
            list.Add(new SpriteRecipe(name(right), new SKRect(-bounds.Right, bounds.Top, -bounds.Left, bounds.Bottom), Ppu, (c, _) => DrawLimb(c, g, p, front, mirrored: true)));
        }
    }

    /// <summary>The head around its neck joint: a round face looking forward, the neck tucked under the shell.</summary>
    public static void DrawHead(SKCanvas canvas, TurtleGeometry g, TurtlePalette p, bool mama)
    {
        var o = g.Outline;
        var cy = -g.HeadLift;
        // Drawn before the head so that the face covers the neck's upper end, which stops 40% of
        // the way to the head's centre.
        using (var neck = Ink.Capsule(0f, 0.04f, 0f, cy * 0.4f, g.HeadRx * 0.5f))
            Ink.Blob(canvas, neck, p.Skin, p.Skin, p.SkinDark, p.SkinOutline, o, 0f);

        using var head = Ink.Oval(0f, cy, g.HeadRx, g.HeadRy);
        Ink.Blob(canvas, head, p.SkinLight, p.Skin, p.SkinDark, p.SkinOutline, o, 0.5f);

        if (mama)
        {
            using var spot = Ink.Fill(Ink.Alpha(p.SkinDark, 0.45f));
            canvas.DrawOval(new SKRect(-g.HeadRx * 0.28f, cy - g.HeadRy * 0.92f, g.HeadRx * 0.28f, cy - g.HeadRy * 0.6f), spot);
            canvas.DrawCircle(-g.HeadRx * 0.5f, cy - g.HeadRy * 0.62f, g.HeadRx * 0.09f, spot);
            canvas.DrawCircle(g.HeadRx * 0.5f, cy - g.HeadRy * 0.62f, g.HeadRx * 0.09f, spot);
        }

        using (var blush = Ink.Blurred(Ink.Alpha(Blush, 0.45f), g.HeadRx * 0.08f))
        {
            canvas.DrawOval(new SKRect(-g.HeadRx * 0.9f, cy + g.HeadRy * 0.12f, -g.HeadRx * 0.45f, cy + g.HeadRy * 0.42f), blush);
            canvas.DrawOval(new SKRect(g.HeadRx * 0.45f, cy + g.HeadRy * 0.12f, g.HeadRx * 0.9f, cy + g.HeadRy * 0.42f), blush);
        }

        var ex = g.HeadRx * 0.46f;
        var ey = cy - g.HeadRy * 0.12f;
        Ink.Eye(canvas, -ex, ey, g.EyeRadius, Ink.InkDark, o * 0.55f, 0.1f, -0.6f);
        Ink.Eye(canvas, ex, ey, g.EyeRadius, Ink.InkDark, o * 0.55f, -0.1f, -0.6f);
        if (mama)
        {
            using var lash = Ink.Stroke(Ink.InkDark, o * 0.45f);
            foreach (var side in new[] { -1f, 1f })
            {
                var x = side * ex;
                for (var i = 0; i < 3; i++)
                {
                    // The three lashes stand at -150, -128 and -106 degrees; with y down, a
                    // negative sine points up the face.
                    var a = (-150f + i * 22f) * MathF.PI / 180f;
                    var dx = MathF.Cos(a) * side;
                    var dy = MathF.Sin(a);
                    var r = g.EyeRadius * 1.02f;
                    canvas.DrawLine(x + dx * r * (side < 0 ? 1 : 1), ey + dy * r, x + dx * r * 1.45f, ey + dy * r * 1.45f, lash);
                }
            }
        }

        using var smile = Ink.Stroke(Ink.Mix(p.SkinOutline, Ink.InkDark, 0.4f), o * 0.5f);
        using var mouth = new SKPath();
        var my = cy + g.HeadRy * 0.34f;
        var mw = g.HeadRx * 0.26f;
        mouth.MoveTo(-mw, my);
        // The control point lies 0.9 mw below the corners, so the middle of the curve sags by half
        // that, 0.45 mw, and the mouth smiles.
        mouth.QuadTo(0f, my + mw * 0.9f, mw, my);
        canvas.DrawPath(mouth, smile);
    }

    /// <summary>
    /// Builds the left limb pointing up (-y) from the joint, then turns it to its layout direction.
    /// The caller owns the returned path and must dispose it.
    /// </summary>
    private static SKPath LimbShape(TurtleGeometry g, bool front)
    {
        var l = front ? g.LegLength : g.FootLength;
        var w = front ? g.LegWidth : g.FootWidth;
        var path = new SKPath();
        if (g.Flippers)
        {
            // A paddle: the convex leading edge on +x faces the turtle's front once rotated into place.
            path.MoveTo(w * 0.42f, 0.05f);
            // The tip lies at -1.05 l, slightly past the nominal length and shifted to -x, away
            // from the leading edge.
            path.CubicTo(w * 0.8f, -l * 0.35f, w * 0.5f, -l * 0.85f, -w * 0.12f, -l * 1.05f);
            path.CubicTo(-w * 0.38f, -l * 0.78f, -w * 0.55f, -l * 0.35f, -w * 0.42f, 0.05f);
            path.Close();
        }
        else
        {
            // The oval runs from -1.1 l to 0.18 l, so it reaches a little behind the joint and
            // leaves no gap where the limb meets the body.
            path.AddOval(new SKRect(-w / 2f, -l * 1.1f, w / 2f, l * 0.18f));
        }
        var dir = front ? g.LegDirection : g.FootDirection;
        // The rotation is about the origin, which is the joint, so the limb swings without leaving
        // its attachment point.
        path.Transform(SKMatrix.CreateRotationDegrees(TurtleGeometry.AngleOf(dir)));
        return path;
    }

    private static SKRect LimbBounds(TurtleGeometry g, bool front)
    {
        using var path = LimbShape(g, front);
        // Skia's path bounds include the curves' control points, so they may be larger than the
        // visible shape but never smaller. The margin then leaves room for the outline.
        var b = path.Bounds;
        var m = g.Outline + 0.02f;
        return new SKRect(b.Left - m, b.Top - m, b.Right + m, b.Bottom + m);
    }

    /// <summary>A left leg or foot around its joint; the right one is its mirror image.</summary>
    public static void DrawLimb(SKCanvas canvas, TurtleGeometry g, TurtlePalette p, bool front, bool mirrored)
    {
        canvas.Save();
        // Flips everything drawn below, so the rest of the method only deals with the left limb.
        if (mirrored) canvas.Scale(-1f, 1f);
        using var shape = LimbShape(g, front);
        Ink.Blob(canvas, shape, p.SkinLight, p.Skin, p.SkinDark, p.SkinOutline, g.Outline, 0.4f);

        var l = front ? g.LegLength : g.FootLength;
        var w = front ? g.LegWidth : g.FootWidth;
        canvas.Save();
        // The shape above was already rotated by LimbShape, so the canvas turns only after it is
        // drawn; turning earlier would rotate the limb twice. From here the details use the same
        // upright coordinates LimbShape starts from, with the tip near -l.
        canvas.RotateDegrees(TurtleGeometry.AngleOf(front ? g.LegDirection : g.FootDirection));
        if (g.Flippers)
        {
            using var scale = Ink.Fill(Ink.Alpha(p.SkinDark, 0.5f));
            canvas.DrawOval(new SKRect(-w * 0.2f, -l * 0.62f, w * 0.16f, -l * 0.42f), scale);
            canvas.DrawOval(new SKRect(-w * 0.12f, -l * 0.86f, w * 0.1f, -l * 0.72f), scale);
            canvas.DrawOval(new SKRect(w * 0.05f, -l * 0.4f, w * 0.35f, -l * 0.22f), scale);
            using var edge = Ink.Stroke(Ink.Alpha(SKColors.White, 0.5f), g.Outline * 0.5f);
            using var rim = new SKPath();
            // Follows the convex +x edge a little inside it, so the highlight stays on the paddle.
            rim.MoveTo(w * 0.5f, -l * 0.2f);
            rim.CubicTo(w * 0.62f, -l * 0.45f, w * 0.4f, -l * 0.75f, w * 0.05f, -l * 0.92f);
            canvas.DrawPath(rim, edge);
        }
        else
        {
            using var nail = Ink.Fill(Ink.Lighter(p.Skin, 0.7f));
            using var nailEdge = Ink.Stroke(Ink.Alpha(p.SkinOutline, 0.6f), g.Outline * 0.35f);
            for (var i = -1; i <= 1; i++)
            {
                var x = i * w * 0.24f;
                // The middle nail sits at -0.98 l and the outer two at -0.9 l, following the
                // rounded end of the oval, whose tip is at -1.1 l. Nail size depends on the width
                // only, so longer legs don't stretch the nails.
                var y = -l * 0.98f + MathF.Abs(i) * l * 0.08f;
                var r = new SKRect(x - w * 0.09f, y - w * 0.08f, x + w * 0.09f, y + w * 0.08f);
                canvas.DrawOval(r, nail);
                canvas.DrawOval(r, nailEdge);
            }
        }
        // The first restore undoes the rotation, the second the mirroring, so the caller gets its
        // canvas back unchanged.
        canvas.Restore();
        canvas.Restore();
    }
}
