using SkiaSharp;

namespace Server.Tests;

internal static class ImageChecks
{
    /// <summary>True when the bytes are a complete picture the way a client would decode it.</summary>
    public static bool Decodes(byte[] bytes)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(bytes));
        if (codec is null) return false;
        using var bitmap = new SKBitmap(codec.Info);
        return codec.GetPixels(bitmap.Info, bitmap.GetPixels()) == SKCodecResult.Success && bitmap.Width > 0;
    }
}
