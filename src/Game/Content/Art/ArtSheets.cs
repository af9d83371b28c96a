/*
 * Dumps baked art to PNG files so that it can be judged by eye. One entry point writes a texture
 * as it is; the other lays named sprites out in a grid, looking each up in the finished library
 * and cutting it from its texture by its pixel rectangle. Both turn raw RGBA bytes into a bitmap
 * through ToBitmap and end in Save.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>PNG dumps for reviewing the art by eye: raw atlas pages and a labelled contact sheet.</summary>
internal static class ArtSheets
{
    public static void SaveTexturePng(Texture2D texture, string path)
    {
        using var bitmap = ToBitmap(texture.Pixels, texture.Width, texture.Height);
        Save(bitmap, path);
    }

    /// <summary>Every named sprite in a grid, scaled to fit its cell, on a backdrop, with its name and pivot.</summary>
    public static void SaveContactSheet(ArtLibrary library, IEnumerable<string> names, string path, int cell = 180, int columns = 10, uint backdrop = 0x8C9BAA)
    {
        var list = names.ToList();
        // Rounds up so that a part-filled last row still gets its height: 23 names in 10 columns
        // give 3 rows.
        var rows = (list.Count + columns - 1) / columns;
        var info = new SKImageInfo(columns * cell, rows * (cell + 16), SKColorType.Rgba8888, SKAlphaType.Premul);
        using var sheet = new SKBitmap(info);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(Ink.Hex(backdrop));
        using var font = new SKFont(SKTypeface.Default, 11f);
        using var label = Ink.Fill(SKColors.Black);
        using var cellLine = Ink.Stroke(Ink.Hex(0x000000, 40), 1f);
        using var pivot = Ink.Stroke(SKColors.Red, 1.5f);
        var images = new Dictionary<Texture2D, SKBitmap>();
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                // An unknown name leaves its cell blank; the later sprites keep their places,
                // because position comes from i.
                if (!library.TryGet(list[i], out var sprite)) continue;
                // Sprites share atlas pages, so one bitmap is kept per texture rather than copied
                // again for every cell.
                if (!images.TryGetValue(sprite.Texture, out var source))
                {
                    source = ToBitmap(sprite.Texture.Pixels, sprite.Texture.Width, sprite.Texture.Height);
                    images.Add(sprite.Texture, source);
                }
                var x0 = i % columns * cell;
                var y0 = i / columns * (cell + 16);
                canvas.DrawRect(new SKRect(x0, y0, x0 + cell, y0 + cell + 16), cellLine);
                var r = sprite.PixelRect;
                // Keeps a 4 pixel margin and at most doubles the size: in a 180 cell, a 400 pixel
                // wide sprite gets 172 / 400 = 0.43.
                var scale = Math.Min(2f, Math.Min((cell - 8) / r.Width, (cell - 8) / r.Height));
                var w = r.Width * scale;
                var h = r.Height * scale;
                var dest = new SKRect(x0 + (cell - w) / 2, y0 + (cell - h) / 2, x0 + (cell + w) / 2, y0 + (cell + h) / 2);
                using (var image = SKImage.FromBitmap(source))
                    canvas.DrawImage(image, new SKRect(r.X, r.Y, r.X + r.Width, r.Y + r.Height), dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
                // The pivot is a fraction of the sprite measured from its bottom left, hence the
                // subtraction for y.
                var px = dest.Left + sprite.Pivot.X * w;
                var py = dest.Bottom - sprite.Pivot.Y * h;
                canvas.DrawLine(px - 4, py, px + 4, py, pivot);
                canvas.DrawLine(px, py - 4, px, py + 4, pivot);
                canvas.DrawText(list[i], x0 + 3, y0 + cell + 12, SKTextAlign.Left, font, label);
            }
        }
        finally
        {
            foreach (var b in images.Values) b.Dispose();
        }
        Save(sheet, path);
    }

    private static SKBitmap ToBitmap(byte[] rgba, int width, int height)
    {
        // Unpremul matches the straight alpha that textures hold. The caller disposes the result.
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
        return bitmap;
    }

    private static void Save(SKBitmap bitmap, string path)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
