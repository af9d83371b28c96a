namespace Engine.Rendering;

/// <summary>
/// An RGBA8 image in memory. The backend uploads it to the GPU on first use and again whenever
/// <see cref="Version"/> changes. Rows run top to bottom.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;

    public Texture2D(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Id = Interlocked.Increment(ref _nextId);
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Name = name;
        Version = 1;
    }

    public int Id { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public string Name { get; set; }
    public byte[] Pixels { get; private set; }
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; pixel art would turn it off.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Replaces the pixels (a downloaded image, for example).</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("Bad image size.");
        Width = width;
        Height = height;
        Pixels = rgba;
        Version++;
    }

    /// <summary>Call after writing into <see cref="Pixels"/> directly.</summary>
    public void MarkChanged() => Version++;

    private static Texture2D? _white;

    /// <summary>A 4 x 4 white texture for untextured quads.</summary>
    public static Texture2D White
    {
        get
        {
            if (_white is null)
            {
                var px = new byte[4 * 4 * 4];
                Array.Fill(px, (byte)255);
                _white = new Texture2D(4, 4, px, "white");
            }
            return _white;
        }
    }
}
