using SkiaSharp;

namespace Game.Content.Art;

/// <summary>
/// The game's icon for the desktop's launcher, drawn by the same recipe as the in-game icon sprite at each size
/// an icon theme asks for. The drawing is vector, so every size is drawn afresh rather than scaled from one picture.
/// </summary>
public static class AppIconExport
{
    /// <summary>The sizes of the hicolor icon theme's fixed-size folders, 16 to 512 pixels.</summary>
    public static readonly IReadOnlyList<int> Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The icon's extent in drawing units: its rounded tile is 62 units wide, plus the outline.</summary>
    private const float Extent = 64f;

    /// <summary>
    /// Writes <c>DIR/NxN/apps/NAME.png</c> for every size and returns the paths written. Each file is written under a
    /// temporary name and renamed, so an installer copying them never picks up half a picture.
    /// </summary>
    public static IReadOnlyList<string> Write(string directory, string iconName)
    {
        var recipe = RecipeBook.All().First(r => r.Name == SpriteNames.AppIcon);
        var context = new ArtContext(new Random(ArtContext.StableHash(recipe.Name)), SKTypeface.Default, SKTypeface.Default);
        var written = new List<string>(Sizes.Count);
        foreach (var size in Sizes)
        {
            var folder = Path.Combine(directory, size + "x" + size, "apps");
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, iconName + ".png");
            var temporary = path + ".tmp";
            using (var image = Render(recipe, context, size))
            using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
            using (var file = File.Create(temporary))
            {
                data.SaveTo(file);
            }
            File.Move(temporary, path, overwrite: true);
            written.Add(path);
        }
        return written;
    }

    private static SKImage Render(SpriteRecipe recipe, ArtContext context, int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(size / Extent);
        canvas.Translate(Extent / 2f, Extent / 2f);
        recipe.Draw(canvas, context);
        canvas.Flush();
        return surface.Snapshot();
    }
}
