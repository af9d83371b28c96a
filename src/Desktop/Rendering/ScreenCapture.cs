using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Desktop.Rendering;

/// <summary>Saves what has been drawn this frame as a PNG.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>
    /// Reads the whole framebuffer before it is presented. Raylib's own screen capture goes through the logical
    /// size, which cuts the picture on high-DPI screens; reading the framebuffer size does not.
    /// </summary>
    public static bool SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var pixels = Rlgl.ReadScreenPixels(width, height); // top row first, alpha forced opaque
        if (pixels is null) return false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }
}
