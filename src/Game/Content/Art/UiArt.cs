/*
 * Registers one drawing recipe per piece of UI art and holds the canvas code that paints each
 * piece. AddRecipes only appends to the caller's list; a recipe ties a name and a rectangle to a
 * callback, and the painting happens when that callback is given a canvas. The drawing methods
 * work around the origin with y down and paint back to front: shadow, body, highlights, outline.
 * They share no mutable state, so they can run in any order. What they do share is geometry:
 * shapes must stay inside the recipe's rectangle, and layers meant to overlap must agree in their
 * numbers.
 */
using System.Numerics;
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>
/// Panels, buttons, bars, toggles, sliders, dots and badges, in canvas units at 3 pixels per unit. The
/// stretchable ones carry nine-slice borders; their shapes fill their frames exactly so the slices line up.
/// </summary>
internal static class UiArt
{
    private const float Ppu = SpriteNames.UiPixelsPerUnit;

    /// <summary>
    /// Appends to the list without clearing it or checking for repeated names. Whoever changes a
    /// size or border here must change the matching coordinates in the drawing method, since
    /// nothing derives one from the other.
    /// </summary>
    public static void AddRecipes(List<SpriteRecipe> list)
    {
        list.Add(new SpriteRecipe(SpriteNames.Panel, SpriteRecipe.Centred(96f, 96f), Ppu, (c, _) => Panel(c)) { BorderUnits = new Vector4(28f, 30f, 28f, 28f) });
        list.Add(new SpriteRecipe(SpriteNames.PanelInner, SpriteRecipe.Centred(48f, 48f), Ppu, (c, _) => PanelInner(c)) { BorderUnits = new Vector4(16f, 16f, 16f, 16f) });
        list.Add(new SpriteRecipe(SpriteNames.PanelHeader, SpriteRecipe.Centred(120f, 40f), Ppu, (c, _) => Header(c)) { BorderUnits = new Vector4(24f, 18f, 24f, 18f) });
        list.Add(new SpriteRecipe(SpriteNames.Pill, SpriteRecipe.Centred(48f, 24f), Ppu, (c, _) => Pill(c)) { BorderUnits = new Vector4(12f, 11f, 12f, 11f) });
        list.Add(new SpriteRecipe(SpriteNames.PillSolid, SpriteRecipe.Centred(48f, 24f), Ppu, (c, _) => Pill(c, 238, 222)) { BorderUnits = new Vector4(12f, 11f, 12f, 11f) });
        // Clear paints the whole surface, so unlike the other sprites this one has no transparent
        // margin or softened edge.
        list.Add(new SpriteRecipe(SpriteNames.White, SpriteRecipe.Centred(12f, 12f), Ppu, (c, _) => c.Clear(SKColors.White)) { BorderUnits = new Vector4(4f, 4f, 4f, 4f) });
        for (var i = 0; i < 6; i++)
        {
            // The tone is looked up here, in a variable that is new on each turn. Capturing i in
            // the callback instead would go wrong: a for loop has one i, which is 6 by the time
            // the callbacks run after the loop.
            var tone = UiPalette.Button((ButtonColour)i);
            list.Add(new SpriteRecipe(SpriteNames.Button((ButtonColour)i), SpriteRecipe.Centred(96f, 46f), Ppu, (c, _) => Button(c, tone)) { BorderUnits = new Vector4(20f, 22f, 20f, 16f) });
        }
        for (var i = 0; i < 6; i++)
        {
            var tone = UiPalette.Button((ButtonColour)i);
            // The rectangle reaches 5 units further down than up, which makes room for the shadow.
            // The origin therefore lies 2.5 units above the rectangle's middle, and the glow below
            // must use the same rectangle to line up.
            list.Add(new SpriteRecipe(SpriteNames.RoundButton((ButtonColour)i), new SKRect(-29f, -29f, 29f, 34f), Ppu, (c, _) => RoundButton(c, tone)));
        }
        // The same rectangles and borders as the buttons, so a glow slices and lies exactly over a face.
        list.Add(new SpriteRecipe(SpriteNames.ButtonGlow, SpriteRecipe.Centred(96f, 46f), Ppu, (c, _) => ButtonGlow(c)) { BorderUnits = new Vector4(20f, 22f, 20f, 16f) });
        list.Add(new SpriteRecipe(SpriteNames.RoundButtonGlow, new SKRect(-29f, -29f, 29f, 34f), Ppu, (c, _) => RoundButtonGlow(c)));
        // The four bar layers share this rectangle and border so that they stretch alike and stay
        // aligned at any length.
        var bar = SpriteRecipe.Centred(120f, 28f);
        // The frame's capsule ends at 59 with a radius of 13, so its curve starts at 46, just
        // where a 14-unit border of a 60-unit half width ends. The round ends thus stay out of the
        // stretched middle.
        var barBorder = new Vector4(14f, 12f, 14f, 12f);
        list.Add(new SpriteRecipe(SpriteNames.BarFrame, bar, Ppu, (c, _) => BarFrame(c)) { BorderUnits = barBorder });
        list.Add(new SpriteRecipe(SpriteNames.BarBack, bar, Ppu, (c, _) => BarBack(c)) { BorderUnits = barBorder });
        list.Add(new SpriteRecipe(SpriteNames.BarFill, bar, Ppu, (c, _) => BarFill(c)) { BorderUnits = barBorder });
        list.Add(new SpriteRecipe(SpriteNames.BarFlash, bar, Ppu, (c, _) => BarFlash(c)) { BorderUnits = barBorder });
        list.Add(new SpriteRecipe(SpriteNames.Dot, SpriteRecipe.Centred(16f, 16f), Ppu, (c, _) => Dot(c, false)));
        list.Add(new SpriteRecipe(SpriteNames.DotSelected, SpriteRecipe.Centred(22f, 22f), Ppu, (c, _) => Dot(c, true)));
        list.Add(new SpriteRecipe(SpriteNames.ToggleOff, SpriteRecipe.Centred(66f, 36f), Ppu, (c, _) => Toggle(c, false)));
        list.Add(new SpriteRecipe(SpriteNames.ToggleOn, SpriteRecipe.Centred(66f, 36f), Ppu, (c, _) => Toggle(c, true)));
        list.Add(new SpriteRecipe(SpriteNames.SliderTrack, SpriteRecipe.Centred(120f, 16f), Ppu, (c, _) => SliderTrack(c)) { BorderUnits = new Vector4(8f, 7f, 8f, 7f) });
        list.Add(new SpriteRecipe(SpriteNames.SliderFill, SpriteRecipe.Centred(120f, 16f), Ppu, (c, _) => SliderFill(c)) { BorderUnits = new Vector4(8f, 7f, 8f, 7f) });
        list.Add(new SpriteRecipe(SpriteNames.SliderKnob, SpriteRecipe.Centred(36f, 36f), Ppu, (c, _) => Knob(c)));
        // The badge is the one drawing that needs the context, for its bold typeface, so the
        // method is passed directly.
        list.Add(new SpriteRecipe(SpriteNames.Badge, SpriteRecipe.Centred(36f, 36f), Ppu, Badge));
        list.Add(new SpriteRecipe(SpriteNames.Rays, SpriteRecipe.Centred(200f, 200f), Ppu, (c, _) => Rays(c)));
    }

    /// <summary>
    /// Black paint with a blurred edge; the caller owns it and must dispose it. The offset that
    /// makes it a shadow comes from the shape drawn with it.
    /// </summary>
    private static SKPaint ShadowPaint(float blur, byte alpha = 80) => Ink.Blurred(Ink.Hex(0x000000, alpha), blur);

    /// <summary>
    /// The frame stops at 44 while the rectangle goes on to 48, which leaves the shadow, ending at
    /// 47, visible below. The cream face is inset 7 units from the frame on every side, and that
    /// gap is the visible blue band.
    /// </summary>
    private static void Panel(SKCanvas canvas)
    {
        using (var shadow = ShadowPaint(2.5f, 90)) canvas.DrawRoundRect(new SKRect(-45f, -43f, 45f, 47f), 22f, 22f, shadow);
        using var frame = Ink.RoundRect(new SKRect(-46f, -47f, 46f, 44f), 22f);
        using (var fill = Ink.Fill(Ink.Linear(0f, -47f, 0f, 44f, [UiPalette.FrameLight, UiPalette.Frame, UiPalette.FrameDark])))
            canvas.DrawPath(frame, fill);
        Ink.Outline(canvas, frame, UiPalette.FrameLine, 2f);
        using (var rim = Ink.Stroke(Ink.Hex(0xFFFFFF, 110), 1.6f))
            canvas.DrawRoundRect(new SKRect(-43.5f, -44.5f, 43.5f, 41.5f), 20f, 20f, rim);
        using var face = Ink.RoundRect(new SKRect(-39f, -40f, 39f, 37f), 16f);
        using (var fill = Ink.Fill(Ink.Linear(0f, -40f, 0f, 37f, [UiPalette.Face, UiPalette.FaceDark])))
            canvas.DrawPath(face, fill);
        Ink.InnerShade(canvas, face, Ink.Hex(0x7A5A30, 70), 2f, 0f, -2.5f);
        // Drawn after the inner shade so that the shade does not cover the line.
        Ink.Outline(canvas, face, Ink.Alpha(UiPalette.FrameLine, 0.6f), 1.2f);
    }

    private static void PanelInner(SKCanvas canvas)
    {
        using var box = Ink.RoundRect(new SKRect(-23f, -23f, 23f, 23f), 12f);
        using (var fill = Ink.Fill(Ink.Linear(0f, -23f, 0f, 23f, [Ink.Hex(0xF2DDBC), Ink.Hex(0xF7E7CD)])))
            canvas.DrawPath(box, fill);
        Ink.InnerShade(canvas, box, Ink.Hex(0x7A5A30, 90), 1.8f, 0f, -2.2f);
        // A light rim along the lower inside edge, kept within the bottom border so it stretches cleanly.
        canvas.Save();
        // The stroke below goes round the whole box; this clip keeps only its lower part. It has
        // to be undone before the final outline, or the outline would lose its top and sides.
        canvas.ClipRect(new SKRect(-24f, 9f, 24f, 24f));
        using (var light = Ink.Stroke(SKColors.White, 1.4f))
        {
            // The shader replaces the paint's white. It is fully transparent at 9, where the clip
            // begins, so the rim fades in without a visible cut.
            light.Shader = Ink.Linear(0f, 9f, 0f, 22f, [Ink.Hex(0xFFFFFF, 0), Ink.Hex(0xFFFFFF, 190)]);
            canvas.DrawRoundRect(new SKRect(-22.2f, -22.2f, 22.2f, 22.2f), 11.2f, 11.2f, light);
        }
        canvas.Restore();
        Ink.Outline(canvas, box, Ink.Hex(0xC9A878, 200), 1.2f);
    }

    /// <summary>
    /// Lip and face share their top and sides, but the face ends at 14 and the lip at 18. The 4
    /// units of dark lip left showing give the header its thickness.
    /// </summary>
    private static void Header(SKCanvas canvas)
    {
        var tone = new UiPalette.ButtonTone(Ink.Hex(0xFFC078), Ink.Hex(0xFF8A3D), Ink.Hex(0xE0581E), Ink.Hex(0x86300C));
        using (var shadow = ShadowPaint(2f)) canvas.DrawRoundRect(new SKRect(-57f, -15f, 57f, 19f), 14f, 14f, shadow);
        using var lip = Ink.RoundRect(new SKRect(-58f, -18f, 58f, 18f), 14f);
        using (var fill = Ink.Fill(tone.Dark)) canvas.DrawPath(lip, fill);
        using var face = Ink.RoundRect(new SKRect(-58f, -18f, 58f, 14f), 14f);
        using (var fill = Ink.Fill(Ink.Linear(0f, -18f, 0f, 14f, [tone.Light, tone.Mid]))) canvas.DrawPath(face, fill);
        Ink.Gloss(canvas, face, new SKRect(-54f, -16f, 54f, -4f), 0.3f, 1.5f);
        using (var stitch = Ink.Stroke(Ink.Hex(0xFFFFFF, 130), 1.3f))
        {
            // Dashes of 4 units with gaps of 3, starting at the beginning of the outline.
            stitch.PathEffect = SKPathEffect.CreateDash([4f, 3f], 0f);
            canvas.DrawRoundRect(new SKRect(-53f, -13.5f, 53f, 9.5f), 10f, 10f, stitch);
        }
        Ink.Outline(canvas, lip, tone.Line, 2f);
    }

    /// <summary>
    /// The corner radius of 11 is half the height of 22, so the ends are half circles. The default
    /// alphas give the see-through pill; PillSolid passes 238 and 222 for a nearly opaque one.
    /// </summary>
    private static void Pill(SKCanvas canvas, byte topAlpha = 150, byte bottomAlpha = 115)
    {
        using var pill = Ink.RoundRect(new SKRect(-23f, -11f, 23f, 11f), 11f);
        using (var fill = Ink.Fill(Ink.Linear(0f, -11f, 0f, 11f, [Ink.Hex(0x0B2440, topAlpha), Ink.Hex(0x0B2440, bottomAlpha)]))) canvas.DrawPath(pill, fill);
        Ink.Outline(canvas, pill, Ink.Hex(0xFFFFFF, 110), 1.5f);
    }

    /// <summary>
    /// The face covers the lip down to 15 and leaves 6 units of it showing as the button's side.
    /// The outline follows the lip, which encloses both shapes, and comes last so that no fill
    /// covers it.
    /// </summary>
    private static void Button(SKCanvas canvas, UiPalette.ButtonTone tone)
    {
        using (var shadow = ShadowPaint(1.6f, 70)) canvas.DrawRoundRect(new SKRect(-46f, -17f, 46f, 23f), 15f, 15f, shadow);
        using var lip = Ink.RoundRect(new SKRect(-47f, -21f, 47f, 21f), 15f);
        using (var fill = Ink.Fill(Ink.Linear(0f, 10f, 0f, 21f, [tone.Dark, Ink.Darker(tone.Dark, 0.15f)]))) canvas.DrawPath(lip, fill);
        using var face = Ink.RoundRect(new SKRect(-47f, -21f, 47f, 15f), 15f);
        // The middle tone sits at 0.55 of the 36-unit height, at y = -21 + 19.8 = -1.2, and the
        // last stretch darkens slightly towards the lip.
        using (var fill = Ink.Fill(Ink.Linear(0f, -21f, 0f, 15f, [tone.Light, tone.Mid, Ink.Mix(tone.Mid, tone.Dark, 0.2f)], [0f, 0.55f, 1f])))
            canvas.DrawPath(face, fill);
        using var gloss = Ink.RoundRect(new SKRect(-42f, -18.5f, 42f, -4f), 10f);
        using (var fill = Ink.Fill(Ink.Linear(0f, -18.5f, 0f, -4f, [Ink.Hex(0xFFFFFF, 120), Ink.Hex(0xFFFFFF, 25)]))) canvas.DrawPath(gloss, fill);
        using (var dot = Ink.Fill(Ink.Hex(0xFFFFFF, 200)))
        {
            canvas.DrawOval(new SKRect(-39f, -15f, -32f, -11f), dot);
            canvas.DrawCircle(-28.5f, -13.2f, 1.3f, dot);
        }
        Ink.Outline(canvas, lip, tone.Line, 2f);
    }

    /// <summary>
    /// Repeats the face rectangle and radius of Button and leaves the lip uncovered; change the two
    /// together.
    /// </summary>
    private static void ButtonGlow(SKCanvas canvas)
    {
        using var face = Ink.RoundRect(new SKRect(-47f, -21f, 47f, 15f), 15f);
        using (var fill = Ink.Fill(SKColors.White)) canvas.DrawPath(face, fill);
    }

    /// <summary>
    /// Must keep the centre and radius of the face in RoundButton.
    /// </summary>
    private static void RoundButtonGlow(SKCanvas canvas)
    {
        using var face = Ink.Circle(0f, -1.5f, 24f);
        using (var fill = Ink.Fill(SKColors.White)) canvas.DrawPath(face, fill);
    }

    private static void RoundButton(SKCanvas canvas, UiPalette.ButtonTone tone)
    {
        using (var shadow = ShadowPaint(1.6f, 70)) canvas.DrawCircle(0f, 4f, 25f, shadow);
        using var lip = Ink.Circle(0f, 1.5f, 25f);
        using (var fill = Ink.Fill(tone.Dark)) canvas.DrawPath(lip, fill);
        using var face = Ink.Circle(0f, -1.5f, 24f);
        // The gradient starts up and to the left of the face's centre, so the light seems to fall
        // from there.
        using (var fill = Ink.Fill(Ink.Radial(-6f, -12f, 34f, [tone.Light, tone.Mid, Ink.Mix(tone.Mid, tone.Dark, 0.3f)], [0f, 0.5f, 1f])))
            canvas.DrawPath(face, fill);
        using (var gloss = Ink.Fill(Ink.Linear(0f, -24f, 0f, -6f, [Ink.Hex(0xFFFFFF, 120), Ink.Hex(0xFFFFFF, 20)])))
            canvas.DrawOval(new SKRect(-17f, -23f, 17f, -6f), gloss);
        using (var dot = Ink.Fill(Ink.Hex(0xFFFFFF, 200))) canvas.DrawOval(new SKRect(-15f, -17f, -9f, -13f), dot);
        using var outline = Ink.Stroke(tone.Line, 2f);
        // Neither circle encloses the other: the face spans -25.5 to 22.5 and the lip -23.5 to
        // 26.5. Joining them gives one outline round both, with no line where they cross.
        using var all = lip.Op(face, SKPathOp.Union);
        canvas.DrawPath(all, outline);
    }

    /// <summary>
    /// The radius equals half the height, so the ends are half circles as long as the width is at
    /// least the height. Capsule(58, 12) is 116 by 24 units. The caller disposes the path.
    /// </summary>
    private static SKPath Capsule(float halfWidth, float halfHeight) => Ink.RoundRect(new SKRect(-halfWidth, -halfHeight, halfWidth, halfHeight), halfHeight);

    private static void BarBack(SKCanvas canvas)
    {
        using var back = Capsule(58f, 12f);
        using (var fill = Ink.Fill(Ink.Linear(0f, -12f, 0f, 12f, [Ink.Hex(0x0E2238, 230), Ink.Hex(0x1E3A5A, 230)]))) canvas.DrawPath(back, fill);
        Ink.InnerShade(canvas, back, Ink.Hex(0x000000, 120), 2f, 0f, -2.5f);
    }

    /// <summary>
    /// Cutting the inner capsule out leaves a ring 3.5 units thick with a transparent middle,
    /// through which the layers beneath show. Back (58 by 12) and fill (56 by 10) both reach
    /// slightly past the opening of 55.5 by 9.5, so no gap shows at its edge.
    /// </summary>
    private static void BarFrame(SKCanvas canvas)
    {
        using var outer = Capsule(59f, 13f);
        using var inner = Capsule(55.5f, 9.5f);
        using var ring = outer.Op(inner, SKPathOp.Difference);
        using (var fill = Ink.Fill(Ink.Linear(0f, -13f, 0f, 13f, [SKColors.White, Ink.Hex(0xDCE6F0)]))) canvas.DrawPath(ring, fill);
        Ink.Outline(canvas, outer, UiPalette.Navy, 1.6f);
        Ink.Outline(canvas, inner, Ink.Alpha(UiPalette.Navy, 0.7f), 1.1f);
    }

    private static void BarFill(SKCanvas canvas)
    {
        using var fill = Capsule(56f, 10f);
        using (var paint = Ink.Fill(Ink.Linear(0f, -10f, 0f, 10f, [SKColors.White, Ink.Hex(0xF2F2F2), Ink.Hex(0xC8C8C8)], [0f, 0.45f, 1f]))) canvas.DrawPath(fill, paint);
        using var gloss = Ink.RoundRect(new SKRect(-52f, -8f, 52f, -2.5f), 3f);
        using (var paint = Ink.Fill(Ink.Hex(0xFFFFFF, 170))) canvas.DrawPath(gloss, paint);
        using (var stripe = Ink.Stroke(Ink.Hex(0xFFFFFF, 60), 4f))
        {
            canvas.Save();
            // The stripes run past the capsule at both ends and above and below it; the clip trims
            // them to its shape, with smoothed edges.
            canvas.ClipPath(fill, SKClipOperation.Intersect, true);
            // Eleven slanted lines, starting at x = -64, -52 and so on to 56, each leaning 10
            // units to the right on its way up.
            for (var x = -64f; x < 64f; x += 12f) canvas.DrawLine(x, 12f, x + 10f, -12f, stripe);
            canvas.Restore();
        }
    }

    /// <summary>
    /// Slightly smaller than the fill, which leaves 5 units on each side for the blur to fade out
    /// within the rectangle.
    /// </summary>
    private static void BarFlash(SKCanvas canvas)
    {
        using var glow = Ink.Blurred(Ink.Hex(0xFFFFFF, 230), 2.5f);
        canvas.DrawRoundRect(new SKRect(-55f, -9f, 55f, 9f), 9f, 9f, glow);
    }

    private static void Dot(SKCanvas canvas, bool selected)
    {
        var r = selected ? 8.5f : 6f;
        using (var shadow = ShadowPaint(1.2f, 70)) canvas.DrawCircle(0f, 1.2f, r, shadow);
        // Centre and radius scale with r, so both dot sizes are lit alike: for r = 6 the light
        // sits at (-1.8, -2.4) with a reach of 9.6.
        using (var fill = Ink.Fill(Ink.Radial(-r * 0.3f, -r * 0.4f, r * 1.6f, [SKColors.White, Ink.Hex(0xE6E6E6)]))) canvas.DrawCircle(0f, 0f, r, fill);
        if (selected)
        {
            using var ring = Ink.Stroke(Ink.Hex(0xBDBDBD), 1.4f);
            canvas.DrawCircle(0f, 0f, r * 0.6f, ring);
        }
        using var edge = Ink.Stroke(Ink.Hex(0x9E9E9E), 1f);
        canvas.DrawCircle(0f, 0f, r, edge);
    }

    /// <summary>
    /// The knob sits at 15 when on and at -15 when off, and the mark, a bar for on and a ring for
    /// off, takes the opposite side so the knob never hides it. The track runs from dark at the top
    /// to mid below, the reverse of a button, which makes it look sunken.
    /// </summary>
    private static void Toggle(SKCanvas canvas, bool on)
    {
        var tone = on ? UiPalette.Button(ButtonColour.Green) : UiPalette.Button(ButtonColour.Grey);
        using var track = Capsule(31f, 15f);
        using (var fill = Ink.Fill(Ink.Linear(0f, -15f, 0f, 15f, [tone.Dark, tone.Mid]))) canvas.DrawPath(track, fill);
        Ink.InnerShade(canvas, track, Ink.Hex(0x000000, 90), 2f, 0f, -2.5f);
        Ink.Outline(canvas, track, tone.Line, 1.6f);
        using (var mark = on ? Ink.Stroke(Ink.Hex(0xFFFFFF, 220), 2.6f) : Ink.Stroke(Ink.Hex(0xFFFFFF, 200), 2.4f))
        {
            if (on) canvas.DrawLine(-15f, -6f, -15f, 6f, mark);
            else canvas.DrawCircle(15f, 0f, 5f, mark);
        }
        var x = on ? 15f : -15f;
        using (var shadow = ShadowPaint(1.5f, 90)) canvas.DrawCircle(x, 2f, 12.5f, shadow);
        using var knob = Ink.Circle(x, 0f, 12.5f);
        Ink.Blob(canvas, knob, SKColors.White, Ink.Hex(0xF4F6F8), Ink.Hex(0xC9CED6), Ink.Hex(0x7D8694), 1.3f, 0.5f);
    }

    private static void SliderTrack(SKCanvas canvas)
    {
        using var track = Capsule(59f, 7f);
        using (var fill = Ink.Fill(Ink.Hex(0x0E2238, 150))) canvas.DrawPath(track, fill);
        Ink.InnerShade(canvas, track, Ink.Hex(0x000000, 110), 1.5f, 0f, -2f);
        Ink.Outline(canvas, track, Ink.Hex(0xFFFFFF, 100), 1f);
    }

    /// <summary>
    /// Uses the same capsule and, in its recipe, the same rectangle and border as SliderTrack, so
    /// the fill covers the track exactly at equal size.
    /// </summary>
    private static void SliderFill(SKCanvas canvas)
    {
        var tone = UiPalette.Button(ButtonColour.Green);
        using var fill = Capsule(59f, 7f);
        using (var paint = Ink.Fill(Ink.Linear(0f, -7f, 0f, 7f, [tone.Light, tone.Mid, tone.Dark]))) canvas.DrawPath(fill, paint);
        using (var gloss = Ink.Fill(Ink.Hex(0xFFFFFF, 120))) canvas.DrawRoundRect(new SKRect(-55f, -5.5f, 55f, -1.5f), 2f, 2f, gloss);
        Ink.Outline(canvas, fill, tone.Line, 1.2f);
    }

    private static void Knob(SKCanvas canvas)
    {
        using (var shadow = ShadowPaint(1.8f, 90)) canvas.DrawCircle(0f, 2f, 14f, shadow);
        using var knob = Ink.Circle(0f, 0f, 14f);
        Ink.Blob(canvas, knob, SKColors.White, Ink.Hex(0xF4F6F8), Ink.Hex(0xC9CED6), Ink.Hex(0x5E6878), 1.5f, 0.5f);
        var tone = UiPalette.Button(ButtonColour.Blue);
        using var centre = Ink.Circle(0f, 0f, 6f);
        Ink.Blob(canvas, centre, tone.Light, tone.Mid, tone.Dark, tone.Line, 1.2f, 0.4f);
    }

    private static void Badge(SKCanvas canvas, ArtContext context)
    {
        var tone = UiPalette.Button(ButtonColour.Red);
        using (var shadow = ShadowPaint(1.2f, 90)) canvas.DrawCircle(0f, 1.5f, 12f, shadow);
        using var disc = Ink.Circle(0f, 0f, 11.5f);
        Ink.Blob(canvas, disc, tone.Light, tone.Mid, tone.Dark, SKColors.White, 2.2f, 0.4f);
        // Only the font object is disposed here; the typeface belongs to the context and is left
        // alone.
        using var font = new SKFont(context.Bold, 17f);
        Ink.OutlinedText(canvas, "!", 0f, 0.5f, font, SKShader.CreateColor(SKColors.White), tone.Line, 2f);
    }

    /// <summary>
    /// Wedges are spaced 360 / 14, about 25.7 degrees, apart, and each covers 0.44 of that, about
    /// 11.3 degrees. The first straddles the positive x axis from -5.7 to 5.7 degrees. As the share
    /// is below 1, neighbours never overlap.
    /// </summary>
    private static void Rays(SKCanvas canvas)
    {
        using var rays = new SKPath();
        const int count = 14;
        for (var i = 0; i < count; i++)
        {
            var a0 = (i - 0.22f) * MathF.PI * 2f / count;
            var a1 = (i + 0.22f) * MathF.PI * 2f / count;
            rays.MoveTo(0f, 0f);
            rays.LineTo(MathF.Cos(a0) * 100f, MathF.Sin(a0) * 100f);
            rays.LineTo(MathF.Cos(a1) * 100f, MathF.Sin(a1) * 100f);
            rays.Close();
        }
        // Alpha falls to 0 at radius 100, the edge of the rectangle, so the rays fade out before
        // their straight outer ends could show.
        using var fill = Ink.Fill(Ink.Radial(0f, 0f, 100f, [Ink.Hex(0xFFFFFF, 200), Ink.Hex(0xFFFFFF, 90), Ink.Hex(0xFFFFFF, 0)], [0f, 0.5f, 1f]));
        canvas.DrawPath(rays, fill);
    }
}
