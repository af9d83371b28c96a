using System.Numerics;
using SkiaSharp;

namespace Game.Content.Art;

/// <summary>
/// How to draw one sprite. <see cref="Bounds"/> is the picture's extent in units around its pivot with y down
/// (Skia's way), so the pivot is the origin of the drawing: left and top are usually negative.
/// </summary>
internal sealed class SpriteRecipe
{
    public SpriteRecipe(string name, SKRect bounds, float pixelsPerUnit, Action<SKCanvas, ArtContext> draw)
    {
        Name = name;
        Bounds = bounds;
        PixelsPerUnit = pixelsPerUnit;
        Draw = draw;
    }

    public string Name { get; }
    public SKRect Bounds { get; }
    public float PixelsPerUnit { get; }
    public Action<SKCanvas, ArtContext> Draw { get; }

    /// <summary>Nine-slice borders in units: left, bottom, right, top.</summary>
    public Vector4 BorderUnits { get; init; }

    /// <summary>Baked into a texture of its own instead of the shared atlas (the full-screen background).</summary>
    public bool OwnTexture { get; init; }

    /// <summary>Raw pixel writer run after drawing, for textures Skia has no brush for (sand grain).</summary>
    public Action<byte[], int, int, ArtContext>? PostProcess { get; init; }

    public int PixelWidth => Math.Max(1, (int)MathF.Ceiling(Bounds.Width * PixelsPerUnit - 0.01f));
    public int PixelHeight => Math.Max(1, (int)MathF.Ceiling(Bounds.Height * PixelsPerUnit - 0.01f));

    /// <summary>
    /// Normalised pivot with the origin at the bottom left, as sprites keep it. The image is drawn at exactly
    /// <see cref="PixelsPerUnit"/> from its top left, so a rounded-up size only adds transparent pixels at the right and bottom.
    /// </summary>
    public Vector2 Pivot => new(-Bounds.Left * PixelsPerUnit / PixelWidth, (PixelHeight + Bounds.Top * PixelsPerUnit) / PixelHeight);

    public Vector4 BorderPixels => BorderUnits * PixelsPerUnit;

    /// <summary>Centred bounds of a given size.</summary>
    public static SKRect Centred(float width, float height) => new(-width / 2, -height / 2, width / 2, height / 2);
}
