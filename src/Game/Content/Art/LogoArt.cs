/*
 * Paints two pictures with Skia, the title sign and the app icon, and registers each as a recipe
 * whose callback does the drawing. The sign is built back to front: plate, rims, turtle, title
 * letters, then a ribbon if the product name has a second part. Word paints both pieces of
 * lettering. The order of the draw calls decides what covers what, and each clip or transform is
 * undone by its own Restore.
 */
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>The title plate: the game's name in chunky outlined letters on a sea-blue sign, with a baby turtle peeking over.</summary>
internal static class LogoArt
{
    private const float Ppu = SpriteNames.UiPixelsPerUnit;

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        list.Add(new SpriteRecipe(SpriteNames.Logo, SpriteRecipe.Centred(300f, 170f), Ppu, Draw));
        list.Add(new SpriteRecipe(SpriteNames.AppIcon, SpriteRecipe.Centred(66f, 66f), Ppu, (c, _) => AppIcon(c)));
    }

    /// <summary>The game's icon: a green baby on the shore, sea above and sand below, in a rounded square.</summary>
    private static void AppIcon(SKCanvas canvas)
    {
        using var tile = Ink.RoundRect(new SKRect(-31f, -31f, 31f, 31f), 14f);
        canvas.Save();
        // The fills below run out to 32, past the tile's edge at 31, and this clip gives them the
        // rounded corners. It holds until the outer Restore, so the turtle and the gloss are cut
        // to the tile as well.
        canvas.ClipPath(tile, SKClipOperation.Intersect, true);
        using (var sand = Ink.Fill(Ink.Linear(0f, -4f, 0f, 31f, [Ink.Hex(0xFBE3A8), Ink.Hex(0xF0C77C)])))
            canvas.DrawRect(new SKRect(-32f, -32f, 32f, 32f), sand);
        using (var sea = Ink.Fill(Ink.Linear(0f, -31f, 0f, 2f, [Ink.Hex(0x1E9FE0), Ink.Hex(0x49CBEF)])))
        using (var water = new SKPath())
        {
            water.MoveTo(-32f, -32f);
            water.LineTo(32f, -32f);
            water.LineTo(32f, -2f);
            // Four curves, each 16 units wide, run from right to left starting at x = 32, 16, 0
            // and -16. The control point at y = 4 pulls each one down from -2 to 1 at its middle,
            // just inside the sea gradient's end at 2.
            for (var x = 32f; x > -32f; x -= 16f) water.QuadTo(x - 8f, 4f, x - 16f, -2f);
            water.Close();
            canvas.DrawPath(water, sea);
            using var foam = Ink.Stroke(Ink.Hex(0xFFFFFF, 220), 2.4f);
            // The stroke follows the whole closed path, but the straight sides lie at 32, so the
            // clip removes nearly all of the foam except along the waves.
            canvas.DrawPath(water, foam);
        }
        using (var glint = Ink.Stroke(Ink.Hex(0xFFFFFF, 90), 1.6f))
        {
            canvas.DrawLine(-22f, -20f, -14f, -20f, glint);
            canvas.DrawLine(12f, -24f, 22f, -24f, glint);
        }
        using (var shadow = Ink.Blurred(Ink.Hex(0x7A5A2A, 70), 1.5f))
            canvas.DrawOval(new SKRect(-12f, 0f, 17f, 22f), shadow);
        canvas.Save();
        canvas.Translate(1f, 8f);
        canvas.RotateDegrees(14f);
        canvas.Scale(35f);
        TurtleComposer.Draw(canvas, TurtleGeometry.Baby, TurtlePalette.Green, 0, mama: false);
        canvas.Restore();
        Ink.Gloss(canvas, tile, new SKRect(-40f, -52f, 40f, -12f), 0.18f, 2f);
        canvas.Restore();
        // Both edge lines are drawn after the clip is lifted, because the outer half of a stroke
        // lies outside its path and would be cut away.
        using (var rim = Ink.Stroke(Ink.Hex(0xFFFFFF, 200), 2f)) canvas.DrawPath(tile, rim);
        Ink.Outline(canvas, tile, UiPalette.FrameLine, 1.4f);
    }

    private static void Draw(SKCanvas canvas, ArtContext context)
    {
        // Splits at the first space: a name of the form "A B C" gives the title "A" and the
        // subtitle "B C". A one-word name leaves the subtitle empty and the ribbon is skipped.
        var words = GameInfo.ProductName.ToUpperInvariant().Split(' ', 2);
        var title = words[0];
        var subtitle = words.Length > 1 ? words[1] : "";

        using var plate = Ink.RoundRect(new SKRect(-142f, -46f, 142f, 50f), 34f);
        Ink.Shadow(canvas, plate, 0f, 5f, 4f, Ink.Hex(0x000000, 90));
        using (var fill = Ink.Fill(Ink.Linear(0f, -48f, 0f, 52f, [UiPalette.FrameLight, UiPalette.Frame, UiPalette.FrameDark])))
            canvas.DrawPath(plate, fill);
        using (var bubble = Ink.Fill(Ink.Hex(0xFFFFFF, 45)))
        {
            canvas.DrawCircle(-110f, 30f, 9f, bubble);
            canvas.DrawCircle(-95f, 38f, 5f, bubble);
            canvas.DrawCircle(112f, -28f, 7f, bubble);
            canvas.DrawCircle(122f, -14f, 4f, bubble);
        }
        using (var wave = Ink.Stroke(Ink.Hex(0xFFFFFF, 55), 3f))
        using (var wavePath = new SKPath())
        {
            wavePath.MoveTo(-126f, 22f);
            for (var x = -126f; x < 126f; x += 18f) wavePath.QuadTo(x + 4.5f, 17f, x + 9f, 22f);
            canvas.Save();
            canvas.ClipPath(plate, SKClipOperation.Intersect, true);
            canvas.DrawPath(wavePath, wave);
            canvas.Restore();
        }
        Ink.Gloss(canvas, plate, new SKRect(-128f, -46f, 128f, -18f), 0.22f, 3f);
        using (var rim = Ink.Stroke(SKColors.White, 5f)) canvas.DrawPath(plate, rim);
        using (var outer = Ink.Stroke(UiPalette.FrameLine, 2.4f))
        using (var grown = new SKPath())
        {
            using var widen = Ink.Stroke(SKColors.Black, 5f);
            // Turns the 5-unit rim stroke into a filled ring that reaches 2.5 units past the
            // plate. The union with the plate swallows the ring's inner edge, so the dark line
            // runs once, around the outside of the white rim.
            widen.GetFillPath(plate, grown);
            using var outline = grown.Op(plate, SKPathOp.Union);
            canvas.DrawPath(outline, outer);
        }

        // The turtle peeks over the top left corner.
        canvas.Save();
        canvas.Translate(-120f, -46f);
        canvas.RotateDegrees(-20f);
        canvas.Scale(56f);
        TurtleComposer.Draw(canvas, TurtleGeometry.Baby, TurtlePalette.Green, 0, mama: false);
        canvas.Restore();

        using var big = new SKFont(context.Bold, 60f) { Embolden = true };
        // Long names shrink to fit the plate rather than spill over it.
        var fit = 236f / Math.Max(1f, big.MeasureText(title));
        // A title measuring 295 units gives 236 / 295 = 0.8, so the size drops from 60 to 48.
        // Shorter titles stay at 60, and the floor of 1 in the divisor covers an empty title.
        if (fit < 1f) big.Size *= fit;
        var titleFill = Ink.Linear(0f, -30f, 0f, 20f, [Ink.Hex(0xFFF7A8), Ink.Hex(0xFFD23F), Ink.Hex(0xFF9F1C)], [0f, 0.5f, 1f]);
        Word(canvas, title, 8f, -4f, big, titleFill, Ink.Hex(0x6A3200));

        if (subtitle.Length > 0)
        {
            var tone = UiPalette.Button(ButtonColour.Red);
            using var ribbon = Ink.RoundRect(new SKRect(-84f, 36f, 84f, 72f), 14f);
            Ink.Shadow(canvas, ribbon, 0f, 3f, 2f, Ink.Hex(0x000000, 90));
            using (var lip = Ink.Fill(tone.Dark)) canvas.DrawPath(ribbon, lip);
            // The face stops at 68 and the ribbon at 72, so 4 units of the dark fill show below it
            // as a lip. The subtitle's centre, y = 52, is the middle of the face.
            using var face = Ink.RoundRect(new SKRect(-84f, 36f, 84f, 68f), 14f);
            using (var fill = Ink.Fill(Ink.Linear(0f, 36f, 0f, 68f, [tone.Light, tone.Mid]))) canvas.DrawPath(face, fill);
            Ink.Gloss(canvas, face, new SKRect(-80f, 38f, 80f, 50f), 0.3f, 1.5f);
            Ink.Outline(canvas, ribbon, tone.Line, 2.5f);
            using var small = new SKFont(context.Bold, 27f) { Embolden = true };
            Word(canvas, subtitle, 0f, 52f, small, SKShader.CreateColor(SKColors.White), tone.Line);
        }
    }

    /// <summary>Letters with a white halo, a dark outline, a gradient face and a drop shadow.</summary>
    private static void Word(SKCanvas canvas, string text, float x, float y, SKFont font, SKShader fill, SKColor line)
    {
        var width = font.MeasureText(text);
        font.GetFontMetrics(out var m);
        // Centres capitals on y: with a cap height of 40 and y = -4, the baseline is 16 and the
        // letter tops are at -24.
        var baseline = y + m.CapHeight / 2f;
        using var path = font.GetTextPath(text, new SKPoint(x - width / 2f, baseline));
        Ink.Shadow(canvas, path, 0f, font.Size * 0.07f, font.Size * 0.03f, Ink.Hex(0x000000, 110));
        // The widest stroke goes first and the face last. At size 60 the halo reaches 7.8 units
        // past the letter edge and the outline 4.2, leaving 3.6 of white; the face then hides the
        // inner halves of both.
        using (var halo = Ink.Stroke(SKColors.White, font.Size * 0.26f)) canvas.DrawPath(path, halo);
        using (var outline = Ink.Stroke(line, font.Size * 0.14f)) canvas.DrawPath(path, outline);
        using (var face = Ink.Fill(fill)) canvas.DrawPath(path, face);
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        using (var gloss = Ink.Fill(Ink.Hex(0xFFFFFF, 90)))
            canvas.DrawRect(new SKRect(x - width, baseline - m.CapHeight, x + width, baseline - m.CapHeight * 0.55f), gloss);
        canvas.Restore();
    }
}
