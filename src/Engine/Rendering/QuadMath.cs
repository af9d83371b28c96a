using System.Numerics;
using System.Runtime.CompilerServices;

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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Corners(in Matrix3x2 toScreen, Rect screen, float left, float bottom, float right, float top,
        out Vector2 p0, out Vector2 p1, out Vector2 p2, out Vector2 p3)
    {
        Place(toScreen, left, bottom, right, top, out p0, out p1, out p2, out p3);
        return OnScreen(screen, p0, p1, p2, p3);
    }

    /// <summary>The screen corners of the rectangle, whether on the screen or not.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Place(in Matrix3x2 toScreen, float left, float bottom, float right, float top,
        out Vector2 p0, out Vector2 p1, out Vector2 p2, out Vector2 p3)
    {
        p0 = Vector2.Transform(new Vector2(left, top), toScreen);
        p1 = Vector2.Transform(new Vector2(right, top), toScreen);
        p2 = Vector2.Transform(new Vector2(right, bottom), toScreen);
        p3 = Vector2.Transform(new Vector2(left, bottom), toScreen);
    }

    /// <summary>
    /// Whether any of the quad's bounding box touches the screen. Worked out without branches: whether a
    /// sprite of a big scene is on the screen is a coin toss the processor cannot learn.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool OnScreen(in Rect screen, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        return !((max.X < screen.XMin) | (min.X > screen.XMax) | (max.Y < screen.YMin) | (min.Y > screen.YMax));
    }
}
