/*
 * Turns one sprite, or a white texture when there is none, into quads over the rectangle. Populate
 * picks the path by Type: nine cells for a sliced sprite with a border, one cropped quad for a
 * filled image, one whole quad otherwise. The helpers work in the rectangle's own units with y
 * upward, while texture v runs downward, so each vertical step pairs a low y with a high v. The
 * explicit ILayoutElement members report sizes from the same sprite and PixelsPerUnit, so layout
 * and drawing agree on scale.
 */
using System.Numerics;

namespace Engine.UI.Graphics;

/// <summary>Draws a sprite (or a plain colour without one) over its rectangle.</summary>
public class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;
    /// <summary>
    /// Goes up when a different sprite is set and is reported as LayoutVersion; setting the same
    /// sprite again leaves it alone.
    /// </summary>
    private int _layoutVersion;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value) return;
            _sprite = value;
            _layoutVersion++;
        }
    }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Start;

    /// <summary>Shown fraction of a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Fit the sprite inside the rectangle keeping its proportions (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Scales the sprite's borders: 2 draws the corners of a sliced image at half size.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sprite pixels per canvas unit; 1 for a sprite of 100 pixels per unit.</summary>
    public float PixelsPerUnit => (_sprite?.PixelsPerUnit ?? 100f) / 100f * MathF.Max(0.01f, PixelsPerUnitMultiplier);

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null) return;
        var rt = RectTransform;
        // Bringing the anchors together makes SizeDelta the whole size instead of an amount added
        // to a stretched span. A sprite 64 pixels wide with PixelsPerUnit 2 then becomes 32 units
        // wide.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(_sprite.PixelRect.Width, _sprite.PixelRect.Height) / PixelsPerUnit;
    }

    protected override void Populate(UIDrawContext context)
    {
        var r = RectTransform.Rect;
        var color = EffectiveColor;
        var tex = _sprite?.Texture ?? Texture2D.White;
        var uv0 = _sprite?.UvMin ?? Vector2.Zero;
        var uv2 = _sprite?.UvMax ?? Vector2.One;
        switch (Type)
        {
            // A sliced image with no sprite or an all-zero border has nothing to slice, so it
            // falls to the default case and is stretched as one quad.
            case ImageType.Sliced when _sprite is not null && _sprite.Border != Vector4.Zero:
                DrawSliced(context, r, tex, uv0, uv2, color);
                break;
            case ImageType.Filled:
                if (PreserveAspect) r = FitAspect(r);
                DrawFilled(context, r, tex, uv0, uv2, color);
                break;
            default:
                if (PreserveAspect) r = FitAspect(r);
                context.AddQuad(tex, r.XMin, r.YMin, r.XMax, r.YMax, uv0, uv2, color);
                break;
        }
    }

    private Rect FitAspect(Rect r)
    {
        // Without positive sizes on both sides the ratios below would divide by zero or mean
        // nothing, so the rectangle stays as it is.
        if (_sprite is null || _sprite.PixelRect.Width <= 0f || _sprite.PixelRect.Height <= 0f || r.Width <= 0f || r.Height <= 0f) return r;
        var spriteRatio = _sprite.PixelRect.Width / _sprite.PixelRect.Height;
        var pivot = RectTransform.Pivot;
        // The rectangle is too wide, so the height stays and the spare width is shared out by the
        // pivot. A square sprite in 200 by 100 gets width 100, and pivot 0.5 moves X by 50. The
        // shift needs the old width, so it comes before the assignment.
        if (r.Width / r.Height > spriteRatio)
        {
            var w = r.Height * spriteRatio;
            r.X += (r.Width - w) * pivot.X;
            r.Width = w;
        }
        else
        {
            var h = r.Width / spriteRatio;
            r.Y += (r.Height - h) * pivot.Y;
            r.Height = h;
        }
        return r;
    }

    private void DrawFilled(UIDrawContext context, Rect r, Texture2D tex, Vector2 uv0, Vector2 uv2, Color color)
    {
        var f = _fillAmount;
        if (f <= 0f) return;
        float x0 = r.XMin, x1 = r.XMax, y0 = r.YMin, y1 = r.YMax;
        // Texture v runs downward: uv0.Y is the top of the sprite, uv2.Y its bottom.
        if (FillMethod == FillMethod.Horizontal)
        {
            // Position and u are cut by the same fraction, so the sprite is revealed, not
            // squeezed: at 0.25 a width of 200 draws 50 units with a quarter of the u range.
            if (FillOrigin == FillOrigin.Start)
            {
                x1 = x0 + r.Width * f;
                uv2.X = uv0.X + (uv2.X - uv0.X) * f;
            }
            else
            {
                x0 = x1 - r.Width * f;
                uv0.X = uv2.X - (uv2.X - uv0.X) * f;
            }
        }
        else if (FillOrigin == FillOrigin.Start)
        {
            // Filling from the bottom lowers the top edge, so the top v moves: with v from 0 to 1
            // and a fill of 0.25, uv0.Y becomes 0.75.
            y1 = y0 + r.Height * f;
            uv0.Y = uv2.Y - (uv2.Y - uv0.Y) * f;
        }
        else
        {
            y0 = y1 - r.Height * f;
            uv2.Y = uv0.Y + (uv2.Y - uv0.Y) * f;
        }
        context.AddQuad(tex, x0, y0, x1, y1, uv0, uv2, color);
    }

    private void DrawSliced(UIDrawContext context, Rect r, Texture2D tex, Vector2 uv0, Vector2 uv2, Color color)
    {
        var sprite = _sprite!;
        var b = sprite.Border; // left, bottom, right, top in pixels
        var ppu = PixelsPerUnit;
        float left = b.X / ppu, bottom = b.Y / ppu, right = b.Z / ppu, top = b.W / ppu;
        // A rectangle smaller than its borders shrinks them in proportion rather than overlapping them.
        var sx = left + right > r.Width && left + right > 0f ? r.Width / (left + right) : 1f;
        // Borders of 30 and 30 in a height of 40 give 40 / 60, so each shrinks to 20 and the
        // middle row is left empty.
        var sy = bottom + top > r.Height && bottom + top > 0f ? r.Height / (bottom + top) : 1f;
        left *= sx;
        right *= sx;
        bottom *= sy;
        top *= sy;
        Span<float> xs = [r.XMin, r.XMin + left, r.XMax - right, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + bottom, r.YMax - top, r.YMax];
        var tw = sprite.Texture.Width;
        var th = sprite.Texture.Height;
        // Texture cuts use the unscaled border pixels, so a shrunken or rescaled corner still
        // shows its whole border art.
        Span<float> us = [uv0.X, uv0.X + b.X / tw, uv2.X - b.Z / tw, uv2.X];
        // Texture rows run downward, so the bottom border is near uv2.Y.
        Span<float> vs = [uv2.Y, uv2.Y - b.Y / th, uv0.Y + b.W / th, uv0.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                // Skips cells without area, such as those of a zero border or a middle squeezed
                // out by shrinking.
                if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row]) continue;
                context.AddQuad(tex, xs[col], ys[row], xs[col + 1], ys[row + 1],
                    new Vector2(us[col], vs[row + 1]), new Vector2(us[col + 1], vs[row]), color);
            }
        }
    }

    /// <summary>
    /// The two side borders together, in canvas units: the width below which DrawSliced starts to
    /// shrink them.
    /// </summary>
    float ILayoutElement.MinWidth => Type == ImageType.Sliced && _sprite is not null ? (_sprite.Border.X + _sprite.Border.Z) / PixelsPerUnit : 0f;
    float ILayoutElement.PreferredWidth => _sprite is null ? 0f : _sprite.PixelRect.Width / PixelsPerUnit;
    float ILayoutElement.FlexibleWidth => -1f;
    float ILayoutElement.MinHeight => Type == ImageType.Sliced && _sprite is not null ? (_sprite.Border.Y + _sprite.Border.W) / PixelsPerUnit : 0f;
    float ILayoutElement.PreferredHeight => _sprite is null ? 0f : _sprite.PixelRect.Height / PixelsPerUnit;
    float ILayoutElement.FlexibleHeight => -1f;
    int ILayoutElement.LayoutPriority => 0;
    int ILayoutElement.LayoutVersion => _layoutVersion;
}
