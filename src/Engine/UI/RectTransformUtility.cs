using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Conversions between screen pixels (origin bottom left) and layout rectangles. On a screen-space canvas
/// world space is screen pixels; a world-space canvas maps through the view it was last drawn with.
/// Inverse mappings use the rectangle's placement in the x-y plane (rotation about z, scale, translation),
/// which is all a 2D UI uses; a zero depth scale is harmless.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>True when the screen point falls inside the rectangle (rotation included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        var canvas = rect.RootCanvas;
        var world = canvas is { RenderMode: CanvasRenderMode.WorldSpace } ? canvas : null;
        return QuadContains(rect, screenPoint, world, rect.World.Input.ScreenHeight);
    }

    /// <summary>The point of the rectangle's own space (pivot at the origin) under a screen point.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenToCanvasWorld(rect, screenPoint, out var world)) return false;
        var m = rect.LocalToWorldMatrix;
        var affine = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        if (!Matrix3x2.Invert(affine, out var inverse)) return false;
        localPoint = Vector2.Transform(world, inverse);
        return true;
    }

    /// <summary>The world point in the rectangle's plane under a screen point.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local)) return false;
        worldPoint = rect.TransformPoint(new Vector3(local, 0f));
        return true;
    }

    /// <summary>Screen pixels (origin bottom left) of a world point of the canvas that <paramref name="rect"/> belongs to.</summary>
    public static Vector2 WorldToScreenPoint(RectTransform rect, Vector3 world)
    {
        var canvas = rect.RootCanvas;
        if (canvas is { RenderMode: CanvasRenderMode.WorldSpace }
            && canvas.TryWorldToScreen(world, rect.World.Input.ScreenHeight, out var screen)) return screen;
        return new Vector2(world.X, world.Y);
    }

    /// <summary>The screen rectangle (pixels, origin bottom left) covered by the rectangle, as its bounding box.</summary>
    public static Rect GetScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var canvas = rect.RootCanvas;
        var worldCanvas = canvas is { RenderMode: CanvasRenderMode.WorldSpace } ? canvas : null;
        var h = rect.World.Input.ScreenHeight;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var p = ToScreen(corners[i], worldCanvas, h);
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Point-in-quad test of the rectangle's four screen corners; works for any rotation.</summary>
    internal static bool QuadContains(RectTransform rect, Vector2 point, Canvas? worldCanvas, float screenHeight)
    {
        var r = rect.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return false;
        var m = rect.LocalToWorldMatrix;
        var a = ToScreen(Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m), worldCanvas, screenHeight);
        var b = ToScreen(Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m), worldCanvas, screenHeight);
        var c = ToScreen(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m), worldCanvas, screenHeight);
        var d = ToScreen(Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m), worldCanvas, screenHeight);
        var s0 = Cross(b - a, point - a);
        var s1 = Cross(c - b, point - b);
        var s2 = Cross(d - c, point - c);
        var s3 = Cross(a - d, point - d);
        var allNonNegative = s0 >= 0f && s1 >= 0f && s2 >= 0f && s3 >= 0f;
        var allNonPositive = s0 <= 0f && s1 <= 0f && s2 <= 0f && s3 <= 0f;
        // A quad squashed flat (a zero scale) has every cross product zero: nothing is inside it.
        if (s0 == 0f && s1 == 0f && s2 == 0f && s3 == 0f) return false;
        return allNonNegative || allNonPositive;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static Vector2 ToScreen(Vector3 world, Canvas? worldCanvas, float screenHeight)
    {
        if (worldCanvas is not null && worldCanvas.TryWorldToScreen(world, screenHeight, out var s)) return s;
        return new Vector2(world.X, world.Y);
    }

    private static bool ScreenToCanvasWorld(RectTransform rect, Vector2 screenPoint, out Vector2 world)
    {
        var canvas = rect.RootCanvas;
        if (canvas is not { RenderMode: CanvasRenderMode.WorldSpace })
        {
            world = screenPoint;
            return true;
        }
        world = default;
        if (!canvas.HasView) return false;
        var topLeft = new Vector2(screenPoint.X, rect.World.Input.ScreenHeight - screenPoint.Y);
        if (!Matrix3x2.Invert(canvas.LastView.WorldToScreen, out var inverse)) return false;
        world = Vector2.Transform(topLeft, inverse);
        return true;
    }
}
