/*
 * Paints overlapping circles into a CPU-side image, later ones covering earlier ones, then hands
 * it to the Raylib window, which must already be open.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Desktop.Rendering;

/// <summary>The window icon, painted in code: a green turtle seen from above on a sea-blue disc.</summary>
internal static class WindowIcon
{
    /// <summary>
    /// The circle coordinates in Apply are literals for 64 pixels, so changing this alone does not
    /// scale the picture.
    /// </summary>
    private const int Size = 64;

    public static void Apply()
    {
        // Zero alpha keeps the corners outside the disc transparent.
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var sea = new Color(38, 166, 214, 255);
        var skin = new Color(142, 204, 96, 255);
        var shell = new Color(46, 139, 62, 255);
        var outline = new Color(24, 60, 36, 255);
        var plate = new Color(96, 178, 82, 255);

        Raylib.ImageDrawCircle(ref image, 32, 32, 31, sea);
        // Flippers and head first so the shell overlaps them.
        Raylib.ImageDrawCircle(ref image, 19, 21, 7, skin);
        Raylib.ImageDrawCircle(ref image, 45, 21, 7, skin);
        Raylib.ImageDrawCircle(ref image, 20, 45, 6, skin);
        Raylib.ImageDrawCircle(ref image, 44, 45, 6, skin);
        Raylib.ImageDrawCircle(ref image, 32, 11, 7, skin);
        Raylib.ImageDrawCircleV(ref image, new Vector2(29, 9), 1, outline);
        Raylib.ImageDrawCircleV(ref image, new Vector2(35, 9), 1, outline);
        // Radius 17 under the shell's 15 leaves a 2-pixel dark rim.
        Raylib.ImageDrawCircle(ref image, 32, 34, 17, outline);
        Raylib.ImageDrawCircle(ref image, 32, 34, 15, shell);
        Raylib.ImageDrawCircle(ref image, 32, 34, 6, plate);
        // The outer plates reach at most 11 + 3 = 14 pixels from the shell's centre, inside its
        // 15.
        Raylib.ImageDrawCircle(ref image, 32, 23, 3, plate);
        Raylib.ImageDrawCircle(ref image, 32, 45, 3, plate);
        Raylib.ImageDrawCircle(ref image, 22, 34, 3, plate);
        Raylib.ImageDrawCircle(ref image, 42, 34, 3, plate);

        Raylib.SetWindowIcon(image);
        // The pixels are unmanaged memory, freed by hand once the icon is set.
        Raylib.UnloadImage(image);
    }
}
