namespace Game.Content.Art;

public sealed partial class ArtLibrary
{
    /// <summary>
    /// The title plate alone, on its own texture, for the start-up scene: it is on screen while the rest of the
    /// art is still being baked (or read back), and looks the same as the copy in the library.
    /// </summary>
    public static Sprite BakeLogo(int seed = 1)
    {
        var bold = Load(FontFiles.Find(bold: true));
        var regular = Load(FontFiles.Find(bold: false));
        try
        {
            var list = new List<SpriteRecipe>(2);
            LogoArt.AddRecipes(list);
            var r = list.Find(static x => x.Name == SpriteNames.Logo)!;
            var context = new ArtContext(new Random(seed * 7919 + ArtContext.StableHash(r.Name)), bold, regular);
            var texture = new Texture2D(r.PixelWidth, r.PixelHeight, Render(r, context), r.Name);
            return new Sprite(r.Name, texture, new Rect(0, 0, r.PixelWidth, r.PixelHeight), r.Pivot, r.PixelsPerUnit, r.BorderPixels);
        }
        finally
        {
            if (!ReferenceEquals(bold, SkiaSharp.SKTypeface.Default)) bold.Dispose();
            if (!ReferenceEquals(regular, SkiaSharp.SKTypeface.Default)) regular.Dispose();
        }
    }
}
