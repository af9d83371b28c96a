using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Desktop.Tests.Window;

/// <summary>Pixel colours of a PNG, read with Raylib's image functions (no window needed for those).</summary>
public sealed class Picture : IDisposable
{
    private Image _image;

    public Picture(string path)
    {
        _image = Raylib.LoadImage(path);
        Assert.True(_image.Width > 0, "the screenshot could not be read: " + path);
    }

    public int Width => _image.Width;
    public int Height => _image.Height;

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            var c = Raylib.GetImageColor(_image, x, y);
            return (c.R, c.G, c.B);
        }
    }

    /// <summary>How many points of a grid over the rectangle pass <paramref name="test"/>, and how many were looked at.</summary>
    public (int Passed, int Looked) Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test, int step = 20)
    {
        var passed = 0;
        var looked = 0;
        for (var y = y0; y <= y1; y += step)
        {
            for (var x = x0; x <= x1; x += step)
            {
                looked++;
                if (test(this[x, y])) passed++;
            }
        }
        return (passed, looked);
    }

    /// <summary>The mean brightness (0 to 255) over the rectangle.</summary>
    public double Brightness(int x0, int y0, int x1, int y1, int step = 10)
    {
        double sum = 0;
        var n = 0;
        for (var y = y0; y <= y1; y += step)
        {
            for (var x = x0; x <= x1; x += step)
            {
                var (r, g, b) = this[x, y];
                sum += (r + g + b) / 3.0;
                n++;
            }
        }
        return n == 0 ? 0 : sum / n;
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}
