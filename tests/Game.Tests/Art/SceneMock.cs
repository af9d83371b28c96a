/*
 * Composes a still picture of the game on an in-memory bitmap and writes it out as a PNG. World
 * and Rig place sprites in world units with y up, while Ui and Text take canvas units with y down
 * and multiply them by a scale. All of them draw straight onto one canvas, so later calls cover
 * earlier ones, and Save comes last. Textures are turned into Skia images once and kept until
 * Dispose.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Game.Content.Art;
using SkiaSharp;

namespace Game.Tests.Art;

/// <summary>
/// Draws the baked sprites the way the game will (pivots, part layouts, 0.55 baby scale, rotations) into a PNG
/// of the 540 x 960 view, so the art can be judged in place.
/// </summary>
internal sealed class SceneMock : IDisposable
{
    private readonly ArtLibrary _art;
    private readonly Dictionary<Texture2D, SKImage> _images = new();
    private readonly SKBitmap _bitmap;
    private readonly SKCanvas _canvas;
    private readonly float _k;
    private readonly Vector2 _centre;

    /// <summary>
    /// The bitmap's middle shows the world point centre, and pixelsPerUnit is the zoom. The canvas
    /// starts opaque black, so uncovered areas come out black rather than transparent.
    /// </summary>
    public SceneMock(ArtLibrary art, int width, int height, float pixelsPerUnit, Vector2 centre)
    {
        _art = art;
        _bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _canvas = new SKCanvas(_bitmap);
        _canvas.Clear(SKColors.Black);
        _k = pixelsPerUnit;
        _centre = centre;
    }

    public void Dispose()
    {
        foreach (var i in _images.Values) i.Dispose();
        _canvas.Dispose();
        _bitmap.Dispose();
    }

    /// <summary>
    /// The cache owns the returned image and Dispose frees it, so callers must not dispose it.
    /// </summary>
    private SKImage Image(Texture2D t)
    {
        if (_images.TryGetValue(t, out var image)) return image;
        // Texture pixels carry straight alpha, so the bitmap is declared Unpremul; Premul would
        // make soft edges too bright. Rows are width * 4 bytes without padding, which lets one
        // copy fill it all.
        using var b = new SKBitmap(new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Marshal.Copy(t.Pixels, 0, b.GetPixels(), t.Pixels.Length);
        // The bitmap is mutable, so FromBitmap copies its pixels and the image outlives the
        // bitmap.
        image = SKImage.FromBitmap(b);
        _images.Add(t, image);
        return image;
    }

    /// <summary>Draws a sprite at a world position, turned by degrees (counter-clockwise, as the world turns).</summary>
    public void World(string name, Vector2 position, float degrees = 0f, float scale = 1f, byte alpha = 255)
    {
        _canvas.Save();
        // World y points up and canvas y down, hence the minus. On a 540 x 960 bitmap at 50 pixels
        // per unit, centred on the origin, position (2, 1) lands at (370, 430). Translate must
        // come before the turn and scale, so that both act around the sprite's pivot.
        _canvas.Translate(_bitmap.Width / 2f + (position.X - _centre.X) * _k, _bitmap.Height / 2f - (position.Y - _centre.Y) * _k);
        _canvas.RotateDegrees(-degrees);
        _canvas.Scale(scale * _k);
        DrawAtPivot(_art.Get(name), alpha);
        _canvas.Restore();
    }

    /// <summary>A jointed creature: parts at their layout offsets in the creature's frame.</summary>
    public void Rig(Vector2 position, float degrees, float scale, params (string Name, Vector2 Offset, float Degrees)[] parts)
    {
        _canvas.Save();
        _canvas.Translate(_bitmap.Width / 2f + (position.X - _centre.X) * _k, _bitmap.Height / 2f - (position.Y - _centre.Y) * _k);
        _canvas.RotateDegrees(-degrees);
        _canvas.Scale(scale * _k);
        // Parts are painted in the order given, later ones on top. Each is wrapped in its own Save
        // and Restore, so offsets count from the creature's origin and do not add up from part to
        // part.
        foreach (var (name, offset, turn) in parts)
        {
            _canvas.Save();
            _canvas.Translate(offset.X, -offset.Y);
            _canvas.RotateDegrees(-turn);
            DrawAtPivot(_art.Get(name), 255);
            _canvas.Restore();
        }
        _canvas.Restore();
    }

    private void DrawAtPivot(Sprite s, byte alpha)
    {
        var ppu = s.PixelsPerUnit;
        var r = s.PixelRect;
        // The pivot is a fraction of the sprite measured from its bottom left, and lands on the
        // canvas origin. A 100 x 50 sprite at 100 pixels per unit with pivot (0.5, 0) spans -0.5
        // to 0.5 across and -0.5 to 0 down, so it stands on the origin.
        var dest = new SKRect(-s.Pivot.X * r.Width / ppu, -(1f - s.Pivot.Y) * r.Height / ppu, (1f - s.Pivot.X) * r.Width / ppu, s.Pivot.Y * r.Height / ppu);
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha(alpha) };
        _canvas.DrawImage(Image(s.Texture), new SKRect(r.X, r.Y, r.XMax, r.YMax), dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
    }

    /// <summary>A UI sprite in canvas units (320 wide, origin top left, y down), nine-sliced when it has borders.</summary>
    public void Ui(string name, SKRect rect, float uiScale)
    {
        var s = _art.Get(name);
        var r = s.PixelRect;
        var dest = new SKRect(rect.Left * uiScale, rect.Top * uiScale, rect.Right * uiScale, rect.Bottom * uiScale);
        // Subset returns a new image whose coordinates start at zero, so the slices below need no
        // page offset. It is disposed here, while the cached page image lives on.
        using var sub = Image(s.Texture).Subset(new SKRectI((int)r.X, (int)r.Y, (int)r.XMax, (int)r.YMax));
        if (s.Border != Vector4.Zero)
        {
            // Corners drawn at the sprite's own scale: pixels per canvas unit, like a canvas image would.
            var k = uiScale / s.PixelsPerUnit;
            var b = s.Border;
            // Dividing by k cancels the Scale(k) below, so the panel fills dest while its borders
            // keep their sprite-pixel sizes. With k = 0.5, a dest 100 wide becomes 200 units, and
            // a 10-pixel border draws 5 pixels wide.
            var scaled = new SKRect(dest.Left / k, dest.Top / k, dest.Right / k, dest.Bottom / k);
            _canvas.Save();
            _canvas.Scale(k);
            // The border holds left, bottom, right and top in X, Y, Z and W. Rows run from the
            // top, so W comes first in sy and Y last.
            float[] sx = [0f, b.X, r.Width - b.Z, r.Width];
            float[] sy = [0f, b.W, r.Height - b.Y, r.Height];
            float[] dx = [scaled.Left, scaled.Left + b.X, scaled.Right - b.Z, scaled.Right];
            float[] dy = [scaled.Top, scaled.Top + b.W, scaled.Bottom - b.Y, scaled.Bottom];
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
            // Corners keep their size, edges stretch along one axis, and the centre stretches
            // along both.
            for (var i = 0; i < 3; i++)
                for (var j = 0; j < 3; j++)
                    _canvas.DrawImage(sub, new SKRect(sx[i], sy[j], sx[i + 1], sy[j + 1]), new SKRect(dx[i], dy[j], dx[i + 1], dy[j + 1]), sampling);
            _canvas.Restore();
        }
        else
        {
            _canvas.DrawImage(sub, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        }
    }

    public void Text(string text, float x, float y, float size, SKColor colour, float uiScale, bool bold = true)
    {
        var font = bold ? _art.BoldFont : _art.RegularFont;
        var image = Image(font.Texture);
        // A size of 24 from a font baked at 48, with a uiScale of 1.5, gives 0.75.
        var scale = size / font.BaseSize * uiScale;
        var penX = x * uiScale;
        var top = y * uiScale;
        // Modulate multiplies each glyph pixel by the colour: white takes on the tint, and the
        // glyph's alpha still shapes the edges.
        using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(colour, SKBlendMode.Modulate) };
        foreach (var ch in text)
        {
            // A character without a glyph takes no room, and TextWidth skips it too, so measured
            // and drawn widths agree.
            if (!font.TryGetGlyph(ch, out var g)) continue;
            if (g.AtlasRect.Width > 0)
            {
                var dest = new SKRect(penX + g.OffsetX * scale, top + g.OffsetY * scale, penX + (g.OffsetX + g.AtlasRect.Width) * scale, top + (g.OffsetY + g.AtlasRect.Height) * scale);
                _canvas.DrawImage(image, new SKRect(g.AtlasRect.X, g.AtlasRect.Y, g.AtlasRect.XMax, g.AtlasRect.YMax), dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
            }
            penX += g.Advance * scale;
        }
    }

    /// <summary>
    /// The result is in canvas units, before any uiScale, so it can be used directly to work out
    /// the x passed to Text.
    /// </summary>
    public float TextWidth(string text, float size, bool bold = true)
    {
        var font = bold ? _art.BoldFont : _art.RegularFont;
        var w = 0f;
        foreach (var ch in text) if (font.TryGetGlyph(ch, out var g)) w += g.Advance;
        return w * size / font.BaseSize;
    }

    /// <summary>
    /// Darkens only what has been drawn so far; anything meant to stay bright has to be drawn
    /// afterwards.
    /// </summary>
    public void Dim(byte alpha)
    {
        using var p = new SKPaint { Color = new SKColor(0, 20, 40, alpha) };
        _canvas.DrawRect(new SKRect(0, 0, _bitmap.Width, _bitmap.Height), p);
    }

    public void Save(string path)
    {
        // Pending drawing has to reach the bitmap before it is encoded. File.Create replaces an
        // existing file but needs its folder to exist.
        _canvas.Flush();
        using var data = _bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(path);
        data.SaveTo(f);
    }
}
