namespace Game.Content.Art;

/// <summary>Pixel fix-ups between Skia's premultiplied output and the straight-alpha RGBA the textures hold.</summary>
internal static class PixelOps
{
    public static void Unpremultiply(byte[] px)
    {
        for (var i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a is 0 or 255) continue;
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
                for (var x = 0; x < width; x++)
                {
                    var i = y * width + x;
                    if (done[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        var yy = y + dy;
                        if (yy < 0 || yy >= height) continue;
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var xx = x + dx;
                            if (xx < 0 || xx >= width) continue;
                            var j = yy * width + xx;
                            if (!done[j]) continue;
                            r += px[j * 4];
                            g += px[j * 4 + 1];
                            b += px[j * 4 + 2];
                            n++;
                        }
                    }
                    if (n == 0) continue;
                    px[i * 4] = (byte)(r / n);
                    px[i * 4 + 1] = (byte)(g / n);
                    px[i * 4 + 2] = (byte)(b / n);
                    next.Add(i);
                }
            }
            if (next.Count == 0) break;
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
            Buffer.BlockCopy(src, sy * sw * 4, dst, (row + x0) * 4, sw * 4);
            for (var e = 1; e <= extrude; e++)
            {
                if (x0 - e >= 0) Buffer.BlockCopy(src, sy * sw * 4, dst, (row + x0 - e) * 4, 4);
                if (x0 + sw - 1 + e < dw) Buffer.BlockCopy(src, (sy * sw + sw - 1) * 4, dst, (row + x0 + sw - 1 + e) * 4, 4);
            }
        }
    }
}
