using System.Numerics;

namespace Engine.Rendering;

/// <summary>Turns rectangles in an object's plane into screen quads for the draw list.</summary>
internal static class QuadMath
{
    /// <summary>
    /// The part of a world matrix that maps the object's z = 0 plane onto the world's xy plane. The camera is
    /// orthographic along z, so dropping z loses nothing that reaches the screen.
    /// </summary>
    public static Matrix3x2 ToPlane(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>
    /// Adds the rectangle whose image corners sit at x = <paramref name="left"/> / <paramref name="right"/> and
    /// y = <paramref name="bottom"/> / <paramref name="top"/> in the plane <paramref name="toScreen"/> maps.
    /// Passing left greater than right (or bottom greater than top) mirrors the image. Quads wholly off the
    /// screen are dropped.
    /// </summary>
    public static void AddQuad(DrawList list, in Matrix3x2 toScreen, Rect screen, float left, float bottom, float right, float top,
        Texture2D texture, Vector2 uv0, Vector2 uv2, Color color)
    {
        if (!Corners(toScreen, screen, left, bottom, right, top, out var p0, out var p1, out var p2, out var p3)) return;
        list.AddQuad(texture, p0, p1, p2, p3, uv0, uv2, color);
    }

    /// <summary>The screen corners of the rectangle (see <see cref="AddQuad"/>); false when it lies wholly off the screen.</summary>
    public static bool Corners(in Matrix3x2 toScreen, Rect screen, float left, float bottom, float right, float top,
        out Vector2 p0, out Vector2 p1, out Vector2 p2, out Vector2 p3)
    {
        p0 = Vector2.Transform(new Vector2(left, top), toScreen);
        p1 = Vector2.Transform(new Vector2(right, top), toScreen);
        p2 = Vector2.Transform(new Vector2(right, bottom), toScreen);
        p3 = Vector2.Transform(new Vector2(left, bottom), toScreen);
        var minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
        var maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        var minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
        var maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        return !(maxX < screen.XMin || minX > screen.XMax || maxY < screen.YMin || minY > screen.YMax);
    }
}
