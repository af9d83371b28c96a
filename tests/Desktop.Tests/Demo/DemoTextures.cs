namespace Desktop.Tests.Demo;

/// <summary>The demo's images, painted into pixel buffers at start-up.</summary>
internal sealed class DemoTextures
{
    public DemoTextures()
    {
        Backdrop = VerticalGradient(8, 256, Color.FromBytes(250, 226, 170), Color.FromBytes(34, 150, 200), "demo-backdrop");
        Tile = RoundedTile(96, Color.FromBytes(255, 255, 255), Color.FromBytes(40, 60, 90), "demo-tile");
        Disc = SoftDisc(64, "demo-disc");
        Pulse = new Texture2D(8, 8, name: "demo-pulse");
        PaintPulse(0);
    }

    /// <summary>Repainted in place as time passes, so the backend's re-upload of changed textures is exercised.</summary>
    public Texture2D Pulse { get; }

    public int PulseStep { get; private set; } = -1;

    /// <summary>Repaints <see cref="Pulse"/> when <paramref name="step"/> changes; no allocation.</summary>
    public void PaintPulse(int step)
    {
        if (step == PulseStep) return;
        PulseStep = step;
        // The first colour never comes back, so a window still showing it never re-uploaded the texture.
        var c = step == 0 ? Color.FromBytes(128, 128, 128) : (step & 1) == 0 ? Color.FromBytes(255, 90, 120) : Color.FromBytes(90, 120, 255);
        var px = Pulse.Pixels;
        var rgba = c.ToRgba32();
        for (var i = 0; i < px.Length; i += 4) Put(px, i, rgba);
        Pulse.MarkChanged();
    }

    /// <summary>Sand at the top fading to sea at the bottom; stretched over the whole screen.</summary>
    public Texture2D Backdrop { get; }

    /// <summary>A rounded square with a dark outline and a stripe, so rotation shows.</summary>
    public Texture2D Tile { get; }

    /// <summary>A white disc with a soft anti-aliased edge, tinted per use.</summary>
    public Texture2D Disc { get; }

    public IEnumerable<Texture2D> All => [Backdrop, Tile, Disc, Pulse, Texture2D.White];

    private static Texture2D VerticalGradient(int w, int h, Color top, Color bottom, string name)
    {
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var c = Color.Lerp(top, bottom, y / (float)(h - 1)).ToRgba32();
            for (var x = 0; x < w; x++) Put(px, (y * w + x) * 4, c);
        }
        return new Texture2D(w, h, px, name);
    }

    private static Texture2D RoundedTile(int size, Color fill, Color outline, string name)
    {
        var px = new byte[size * size * 4];
        var half = size / 2f;
        var radius = size * 0.2f;
        const float Border = 5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Signed distance to a rounded square, negative inside.
                var qx = MathF.Abs(x + 0.5f - half) - (half - 1f - radius);
                var qy = MathF.Abs(y + 0.5f - half) - (half - 1f - radius);
                var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
                var d = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                var alpha = Math.Clamp(0.5f - d, 0f, 1f);
                var stripe = MathF.Abs(y + 0.5f - half) < size * 0.08f;
                var c = d > -Border ? outline : stripe ? Color.FromBytes(255, 200, 60) : fill;
                Put(px, (y * size + x) * 4, c.WithAlpha(alpha).ToRgba32());
            }
        }
        return new Texture2D(size, size, px, name);
    }

    private static Texture2D SoftDisc(int size, string name)
    {
        var px = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var alpha = Math.Clamp(r - 1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                Put(px, (y * size + x) * 4, Color.White.WithAlpha(alpha).ToRgba32());
            }
        }
        return new Texture2D(size, size, px, name);
    }

    private static void Put(byte[] px, int i, uint rgba)
    {
        px[i] = (byte)rgba;
        px[i + 1] = (byte)(rgba >> 8);
        px[i + 2] = (byte)(rgba >> 16);
        px[i + 3] = (byte)(rgba >> 24);
    }
}
