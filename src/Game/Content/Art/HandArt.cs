/*
 * Draws a cuffed hand in UI units, y down, whose fingertip touches (0, 0), so placing the sprite
 * at a target makes it point there. Draw merges finger, palm and knuckles into one silhouette,
 * then layers the thumb, creases, nail and cuff over it. That order matters, since each later
 * piece covers part of what lies below.
 */
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>The tutorial's pointing hand, drawn with the tip of the index finger at the pivot.</summary>
internal static class HandArt
{
    private const float Ppu = SpriteNames.UiPixelsPerUnit;
    private static readonly SKColor Skin = Ink.Hex(0xFFD7B8);
    private static readonly SKColor SkinLight = Ink.Hex(0xFFF0E4);
    private static readonly SKColor SkinDark = Ink.Hex(0xEFA985);
    private static readonly SKColor Line = Ink.Hex(0x7A4330);

    public static void AddRecipes(List<SpriteRecipe> list) =>
        list.Add(new SpriteRecipe(SpriteNames.Hand, new SKRect(-22f, -4f, 44f, 96f), Ppu, (c, _) => Draw(c)));

    private static void Draw(SKCanvas canvas)
    {
        // Index finger pointing up from the fist; the three curled fingers and the thumb sit on its right.
        using var finger = Ink.RoundRect(new SKRect(-8f, 0f, 8f, 46f), 8f);
        using var palm = new SKPath();
        palm.MoveTo(-9f, 30f);
        palm.CubicTo(-14f, 48f, -12f, 72f, 2f, 78f);
        palm.LineTo(26f, 78f);
        palm.CubicTo(36f, 70f, 38f, 52f, 34f, 38f);
        palm.CubicTo(32f, 32f, 24f, 30f, 18f, 32f);
        palm.Close();
        using var knuckles = new SKPath();
        knuckles.AddRoundRect(new SKRect(6f, 30f, 19f, 50f), 6.5f, 6.5f);
        knuckles.AddRoundRect(new SKRect(15f, 33f, 28f, 53f), 6.5f, 6.5f);
        knuckles.AddRoundRect(new SKRect(24f, 37f, 36f, 56f), 6f, 6f);
        using var thumb = new SKPath();
        thumb.MoveTo(-8f, 52f);
        thumb.CubicTo(-20f, 46f, -22f, 36f, -14f, 33f);
        thumb.CubicTo(-8f, 31f, -2f, 40f, 2f, 46f);
        thumb.Close();
        // Merging before painting gives the hand a single outline and shadow, with no lines where
        // the parts overlap.
        using var a = palm.Op(finger, SKPathOp.Union);
        using var hand = a.Op(knuckles, SKPathOp.Union);
        Ink.Shadow(canvas, hand, 2f, 4f, 2.5f, Ink.Hex(0x000000, 80));
        Ink.Blob(canvas, hand, SkinLight, Skin, SkinDark, Line, 2.2f, 0.4f);
        // Kept out of the union so that it gets its own outline and reads as lying across the
        // palm.
        Ink.Blob(canvas, thumb, SkinLight, Skin, SkinDark, Line, 2.2f, 0.3f);
        using var crease = Ink.Stroke(Ink.Alpha(Line, 0.55f), 1.4f);
        // The union erased the borders between the curled fingers, so these lines put them back.
        // Their x values fall inside the knuckle overlaps, 15 to 19 and 24 to 28.
        canvas.DrawLine(15.5f, 38f, 15.5f, 47f, crease);
        canvas.DrawLine(24.5f, 41f, 24.5f, 50f, crease);
        using var nail = Ink.RoundRect(new SKRect(-4.5f, 3f, 4.5f, 13f), 4f);
        using (var fill = Ink.Fill(Ink.Hex(0xFFEDE6))) canvas.DrawPath(nail, fill);
        Ink.Outline(canvas, nail, Ink.Alpha(Line, 0.5f), 1f);

        var tone = UiPalette.Button(ButtonColour.Blue);
        // Starts at y = 74, above the palm's lower edge at 78, so it hides the wrist end of the
        // hand.
        using var cuff = Ink.RoundRect(new SKRect(-2f, 74f, 32f, 94f), 5f);
        Ink.Blob(canvas, cuff, tone.Light, tone.Mid, tone.Dark, tone.Line, 2.2f, 0.4f);
        using var band = Ink.Stroke(Ink.Hex(0xFFFFFF, 200), 2.5f);
        canvas.DrawLine(1f, 79f, 29f, 79f, band);
    }
}
