/*
 * Draws PNG pictures in memory with SkiaSharp: a banner picture with fixed colours, and an icon
 * tinted by the caller's colour. Both hand a drawing callback to Draw, which owns the bitmap and
 * canvas and encodes the result, and both place the same figure through DrawTurtle, whose
 * secondary shades come from Lighten. No result is kept, so each call draws and encodes again.
 */
using System.Globalization;
using SkiaSharp;

namespace Server;

/// <summary>The pictures the server serves itself: the default banner's turtle and an icon for each listed game.</summary>
internal static class Artwork
{
    public const int BannerImageSize = 80;
    public const int IconSize = 128;

    /// <summary>
    /// Accepts only "#" followed by six hex digits, in either case; null or any other form gives
    /// false and the default colour.
    /// </summary>
    public static bool TryParseColour(string? text, out SKColor colour)
    {
        colour = default;
        if (text is not { Length: 7 } || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb)) return false;
        // The cast to byte keeps the low eight bits of each shift: "#3a9d5d" parses to 0x3a9d5d,
        // shifting by 16 leaves 0x3a, and shifting by 8 leaves 0x3a9d, cut to 0x9d.
        colour = new SKColor((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }

    public static byte[] BannerImage() => Draw(BannerImageSize, canvas =>
    {
        using var sand = new SKPaint { Color = new SKColor(0xf2, 0xd9, 0x9b), IsAntialias = true };
        canvas.DrawCircle(BannerImageSize / 2f, BannerImageSize / 2f, BannerImageSize / 2f, sand);
        DrawTurtle(canvas, BannerImageSize / 2f, BannerImageSize / 2f, BannerImageSize * 0.3f, new SKColor(0x3a, 0x9d, 0x5d));
    });

    public static byte[] Icon(SKColor colour) => Draw(IconSize, canvas =>
    {
        using var background = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, IconSize),
                [Lighten(colour, 0.35f), colour], SKShaderTileMode.Clamp),
        };
        canvas.DrawRoundRect(new SKRect(0, 0, IconSize, IconSize), IconSize * 0.2f, IconSize * 0.2f, background);
        using var disc = new SKPaint { Color = new SKColor(255, 255, 255, 220), IsAntialias = true };
        canvas.DrawCircle(IconSize / 2f, IconSize / 2f, IconSize * 0.36f, disc);
        // The head's top lies 1.15 + 0.33 = 1.48 shells above the centre, here about 45.5 pixels,
        // which just fits the disc's radius of about 46. A larger shell factor would push the head
        // over the edge.
        DrawTurtle(canvas, IconSize / 2f, IconSize / 2f, IconSize * 0.24f, colour);
    });

    private static void DrawTurtle(SKCanvas canvas, float x, float y, float shell, SKColor colour)
    {
        using var skin = new SKPaint { Color = Lighten(colour, 0.45f), IsAntialias = true };
        using var body = new SKPaint { Color = colour, IsAntialias = true };
        using var rim = new SKPaint { Color = Lighten(colour, -0.35f), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = shell * 0.12f };
        // Offsets and radii are fractions of the shell, so the figure scales as a whole. Limbs and
        // head are painted before the body, which covers their inner ends.
        foreach (var (dx, dy) in new[] { (-0.8f, -0.6f), (0.8f, -0.6f), (-0.75f, 0.7f), (0.75f, 0.7f) })
            canvas.DrawOval(x + dx * shell, y + dy * shell, shell * 0.35f, shell * 0.22f, skin);
        canvas.DrawCircle(x, y - shell * 1.15f, shell * 0.33f, skin);
        canvas.DrawOval(x, y, shell * 0.85f, shell, body);
        canvas.DrawOval(x, y, shell * 0.85f, shell, rim);
        canvas.DrawCircle(x, y, shell * 0.32f, rim);
    }

    /// <summary>
    /// A positive amount moves each channel towards 255, a negative one towards 0, and the cast
    /// drops the fraction: 101 becomes 154 at 0.35 and 65 at -0.35. The result is opaque, whatever
    /// the alpha of the input.
    /// </summary>
    private static SKColor Lighten(SKColor colour, float amount)
    {
        byte Mix(byte channel) => (byte)Math.Clamp(amount >= 0 ? channel + (255 - channel) * amount : channel * (1 + amount), 0, 255);
        return new SKColor(Mix(colour.Red), Mix(colour.Green), Mix(colour.Blue));
    }

    private static byte[] Draw(int size, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            // Whatever the callback leaves unpainted, such as the corners outside the circle or
            // rounded square, stays transparent in the PNG.
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
