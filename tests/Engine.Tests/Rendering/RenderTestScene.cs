using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>Builds the standard view of these tests: a 540 x 960 screen, a camera of size 5 at (0, 0, −10), so 96 px per unit.</summary>
internal static class RenderTestScene
{
    public const float PixelsPerUnit = 96f;

    private static readonly Texture2D Atlas = new(256, 128, null, "test atlas");

    public static Camera AddCamera(World world, Vector3? position = null, float size = 5f)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position ?? new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    /// <summary>A sprite 2 x 1 world units (200 x 100 pixels at 100 per unit).</summary>
    public static Sprite MakeSprite(float pivotX = 0.5f, float pivotY = 0.5f, string name = "sprite") =>
        new(name, Atlas, new Rect(0f, 0f, 200f, 100f), new Vector2(pivotX, pivotY), 100f);

    /// <summary>Where the standard camera puts a world point in draw-list pixels, computed independently of it.</summary>
    public static Vector2 Screen(float x, float y) => new(270f + PixelsPerUnit * x, 480f - PixelsPerUnit * y);

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
