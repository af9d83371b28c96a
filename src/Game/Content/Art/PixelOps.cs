/*
 * Works in place on byte arrays with four bytes per pixel, alpha last, stored row by row without
 * gaps. Colours should be made straight before they are bled: bleeding averages the stored values
 * as they are, and Unpremultiply leaves pixels with alpha 0 alone. Blit then copies finished
 * pixels between two such arrays.
 */
namespace Game.Content.Art;

/// <summary>Pixel fix-ups between Skia's premultiplied output and the straight-alpha RGBA the textures hold.</summary>
internal static class PixelOps
{
    public static void Unpremultiply(byte[] px)
    {
        for (var i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            // Alpha 0 would divide by zero, and at 255 both forms are equal.
            if (a is 0 or 255) continue;
            // Adding half of alpha rounds to nearest: 64 at alpha 128 gives (16320 + 64) / 128 =
            // 128. The cap stops a channel larger than its alpha from wrapping round in the byte
            // cast.
            px[i] = (byte)Math.Min(255, (px[i] * 255 + a / 2) / a);
            px[i + 1] = (byte)Math.Min(255, (px[i + 1] * 255 + a / 2) / a);
            px[i + 2] = (byte)Math.Min(255, (px[i + 2] * 255 + a / 2) / a);
        }
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours. Bilinear filtering blends the
    /// colour of transparent texels into edges; without this every outline would get a dark fringe.
    /// </summary>
    public static void BleedColour(byte[] px, int width, int height, int passes)
    {
        var done = new bool[width * height];
        for (var i = 0; i < done.Length; i++) done[i] = px[i * 4 + 3] != 0;
        var next = new List<int>();
        for (var pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (var y = 0; y < height; y++)
            {
                var y0 = Math.Max(0, y - 1);
                var y1 = Math.Min(height - 1, y + 1);
                var row = y * width;
                for (var x = 0; x < width; x++)
                {
                    if (done[row + x]) continue;
                    var x0 = Math.Max(0, x - 1);
                    var x1 = Math.Min(width - 1, x + 1);
                    int r = 0, g = 0, b = 0, n = 0;
                    for (var yy = y0; yy <= y1; yy++)
                    {
                        var j = yy * width + x0;
                        for (var xx = x0; xx <= x1; xx++, j++)
                        {
                            if (!done[j]) continue;
                            r += px[j * 4];
                            g += px[j * 4 + 1];
                            b += px[j * 4 + 2];
                            n++;
                        }
                    }
                    if (n == 0) continue;
                    var i = (row + x) * 4;
                    px[i] = (byte)(r / n);
                    px[i + 1] = (byte)(g / n);
                    px[i + 2] = (byte)(b / n);
                    next.Add(row + x);
                }
            }
            if (next.Count == 0) break;
            // Marked only after the full scan, so a pass reads just the pixels known before it and
            // the colour grows by one pixel in each direction. Marking during the scan would smear
            // it right and down. Alpha stays 0 throughout.
            foreach (var i in next) done[i] = true;
        }
    }

    /// <summary>Copies a sprite into a page and repeats its edge pixels <paramref name="extrude"/> pixels outward.</summary>
    public static void Blit(byte[] src, int sw, int sh, byte[] dst, int dw, int dh, int x0, int y0, int extrude)
    {
        for (var y = -extrude; y < sh + extrude; y++)
        {
            var dy = y0 + y;
            if (dy < 0 || dy >= dh) continue;
            var sy = Math.Clamp(y, 0, sh - 1);
            var row = dy * dw;
            // Rows above and below the sprite reuse its first or last row through the clamp. This
            // copy has no horizontal check: x0 and x0 + sw must lie within the page, or pixels
            // land in a neighbouring row.
            Buffer.BlockCopy(src, sy * sw * 4, dst, (row + x0) * 4, sw * 4);
            for (var e = 1; e <= extrude; e++)
            {
                // Without these bounds checks the repeated pixels would wrap into the row before
                // or after.
                if (x0 - e >= 0) Buffer.BlockCopy(src, sy * sw * 4, dst, (row + x0 - e) * 4, 4);
                if (x0 + sw - 1 + e < dw) Buffer.BlockCopy(src, (sy * sw + sw - 1) * 4, dst, (row + x0 + sw - 1 + e) * 4, 4);
            }
        }
    }
}
