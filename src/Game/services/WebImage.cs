using Game.Content.Art;
using SkiaSharp;

namespace Game.Services;

/// <summary>
/// Pictures the game downloads (banner images, cross-promotion icons): the caps on their size, and a decoder that
/// takes only PNG and JPEG and checks the picture's size before it decodes a single pixel.
/// </summary>
public static class WebImage
{
    /// <summary>Downloads above this are cut off by the web client.</summary>
    public const int MaximumBytes = 1024 * 1024;

    /// <summary>Neither side may be longer; an icon or a banner image needs far less.</summary>
    public const int MaximumSide = 1024;

    public const int MaximumPixels = 1024 * 1024;

    /// <summary>Seconds a download may take, from the request to its last byte.</summary>
    public const float TimeoutSeconds = 8f;

    /// <summary>A decoded picture: straight (not premultiplied) RGBA rows from the top.</summary>
    public sealed record Decoded(int Width, int Height, byte[] Rgba);

    /// <summary>Decodes a PNG or JPEG within the caps; null (with the reason) for anything else.</summary>
    public static Decoded? TryDecode(byte[] data, out string problem)
    {
        problem = "";
        if (data.Length == 0 || data.Length > MaximumBytes)
        {
            problem = data.Length == 0 ? "the image is empty" : "the image is larger than " + MaximumBytes + " bytes";
            return null;
        }
        using var stream = new SKMemoryStream(data);
        using var codec = SKCodec.Create(stream, out var result);
        if (codec is null)
        {
            problem = "the answer is not an image (" + result + ")";
            return null;
        }
        if (codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
        {
            problem = "the image is " + codec.EncodedFormat + ", not PNG or JPEG";
            return null;
        }
        var w = codec.Info.Width;
        var h = codec.Info.Height;
        if (w <= 0 || h <= 0 || w > MaximumSide || h > MaximumSide || (long)w * h > MaximumPixels)
        {
            problem = "the image is " + w + " x " + h + " pixels, over the limit of " + MaximumSide + " on a side";
            return null;
        }
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        var decoded = codec.GetPixels(info, bitmap.GetPixels());
        if (decoded is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
        {
            problem = "the image could not be decoded (" + decoded + ")";
            return null;
        }
        var px = bitmap.GetPixelSpan().ToArray();
        PixelOps.Unpremultiply(px);
        return new Decoded(w, h, px);
    }

    /// <summary>Decodes on the thread pool, so a large picture never costs a frame.</summary>
    public static Task<(Decoded? Image, string Problem)> DecodeAsync(byte[] data) => Task.Run(() =>
    {
        try
        {
            var image = TryDecode(data, out var problem);
            return (image, problem);
        }
        catch (Exception e)
        {
            return ((Decoded?)null, "the image could not be decoded (" + e.GetType().Name + ")");
        }
    });

    public static Texture2D ToTexture(Decoded image, string name) => new(image.Width, image.Height, image.Rgba, name);
}
