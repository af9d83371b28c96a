using SkiaSharp;

namespace Game.Content.Art;

/// <summary>
/// Whole baby turtles per colour and skin as UI pictures (the shop rows and the tutorial's dragged turtle), and
/// the whole surplus turtle for the tutorial.
/// </summary>
internal static class PreviewArt
{
    private const float Ppu = SpriteNames.UiPixelsPerUnit;
    private const float Size = 56f;

    public static void AddRecipes(List<SpriteRecipe> list)
    {
        for (var c = 0; c < 3; c++)
        {
            var colour = (TurtleColour)c;
            var p = TurtlePalette.Of(colour);
            for (var k = 0; k < SpriteNames.SkinCount; k++)
            {
                var skin = k;
                list.Add(new SpriteRecipe(SpriteNames.Preview(colour, k), SpriteRecipe.Centred(Size, Size), Ppu, (cv, _) =>
                {
                    cv.Scale(Size * 0.92f);
                    cv.Translate(0f, 0.03f);
                    using (var shadow = Ink.Blurred(Ink.Hex(0x000000, 60), 0.03f))
                        cv.DrawOval(new SKRect(-0.33f, -0.28f, 0.37f, 0.46f), shadow);
                    TurtleComposer.Draw(cv, TurtleGeometry.Baby, p, skin, mama: false);
                }));
            }
        }
        // Drawn from the same parts and palette as the surplus turtle on the beach: head, flippers and shell.
        list.Add(new SpriteRecipe(SpriteNames.SurplusPreview, SpriteRecipe.Centred(Size, Size), Ppu, (cv, _) =>
        {
            cv.Scale(Size * 0.92f);
            cv.Translate(0f, 0.03f);
            using (var shadow = Ink.Blurred(Ink.Hex(0x000000, 60), 0.03f))
                cv.DrawOval(new SKRect(-0.33f, -0.28f, 0.37f, 0.46f), shadow);
            TurtleComposer.Draw(cv, TurtleGeometry.Baby, TurtlePalette.Surplus, 0, mama: false);
        }));
    }
}
