using System.Numerics;

namespace Game.Common;

/// <summary>
/// Anchor presets for layout rectangles (each sets the two anchors and nothing else), and a pivot change that
/// keeps the rectangle where it is on screen.
/// </summary>
public static class RectExtension
{
    public static void SetTopLeftAnchor(this RectTransform rect) => Set(rect, 0f, 1f, 0f, 1f);
    public static void SetTopCenterAnchor(this RectTransform rect) => Set(rect, 0.5f, 1f, 0.5f, 1f);
    public static void SetTopRightAnchor(this RectTransform rect) => Set(rect, 1f, 1f, 1f, 1f);
    public static void SetTopStretchAnchor(this RectTransform rect) => Set(rect, 0f, 1f, 1f, 1f);
    public static void SetMiddleLeftAnchor(this RectTransform rect) => Set(rect, 0f, 0.5f, 0f, 0.5f);
    public static void SetMiddleCenterAnchor(this RectTransform rect) => Set(rect, 0.5f, 0.5f, 0.5f, 0.5f);
    public static void SetMiddleRightAnchor(this RectTransform rect) => Set(rect, 1f, 0.5f, 1f, 0.5f);
    public static void SetMiddleStretchAnchor(this RectTransform rect) => Set(rect, 0f, 0.5f, 1f, 0.5f);
    public static void SetBottomLeftAnchor(this RectTransform rect) => Set(rect, 0f, 0f, 0f, 0f);
    public static void SetBottomCenterAnchor(this RectTransform rect) => Set(rect, 0.5f, 0f, 0.5f, 0f);
    public static void SetBottomRightAnchor(this RectTransform rect) => Set(rect, 1f, 0f, 1f, 0f);
    public static void SetBottomStretchAnchor(this RectTransform rect) => Set(rect, 0f, 0f, 1f, 0f);
    public static void SetStretchLeftAnchor(this RectTransform rect) => Set(rect, 0f, 0f, 0f, 1f);
    public static void SetStretchCenterAnchor(this RectTransform rect) => Set(rect, 0.5f, 0f, 0.5f, 1f);
    public static void SetStretchRightAnchor(this RectTransform rect) => Set(rect, 1f, 0f, 1f, 1f);
    public static void SetStretchStretchAnchor(this RectTransform rect) => Set(rect, 0f, 0f, 1f, 1f);

    /// <summary>
    /// Moves the pivot to <paramref name="pivot"/> and the rectangle back by what that moved it, through its size
    /// change, scale and rotation about the viewing axis. Call it as <c>RectExtension.SetPivot(rect, pivot)</c>:
    /// the rectangle's own <see cref="RectTransform.SetPivot"/> takes the call written as a method of the rectangle.
    /// </summary>
    public static void SetPivot(RectTransform rectTransform, Vector2 pivot)
    {
        var p0 = rectTransform.Pivot;
        var s = rectTransform.SizeDelta;
        var k = rectTransform.LocalScale;
        var z = rectTransform.LocalEulerAngles.Z % 360f;
        if (z < 0f) z += 360f;
        var theta = z * Mathf.Deg2Rad;
        var a = (p0.X - pivot.X) * s.X * k.X;
        var b = (p0.Y - pivot.Y) * s.Y * k.Y;
        rectTransform.Pivot = pivot;
        var p = rectTransform.LocalPosition;
        var (sin, cos) = MathF.SinCos(theta);
        rectTransform.LocalPosition = new Vector3(p.X - (a * cos - b * sin), p.Y - (b * cos + a * sin), p.Z);
    }

    private static void Set(RectTransform rect, float minX, float minY, float maxX, float maxY)
    {
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
    }
}
