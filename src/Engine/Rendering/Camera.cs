using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z (it usually sits at z = −10). Only its position matters: rotation
/// and scale of its transform are ignored. Screen coordinates are pixels with the origin at the bottom left;
/// viewport coordinates run 0..1 from the bottom left; the size of the screen comes from the world's input.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The bars beside the view when the window's shape differs from the view's.</summary>
    public Color LetterboxColor { get; set; } = Color.Black;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    public bool Orthographic => true;
    public int PixelWidth => Math.Max(1, World.Input.ScreenWidth);
    public int PixelHeight => Math.Max(1, World.Input.ScreenHeight);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, in the current world.</summary>
    public static Camera? Main => World.Current?.Rendering.MainCamera;

    /// <summary>The world rectangle the camera shows.</summary>
    public Rect WorldViewRect
    {
        get
        {
            var p = Transform.Position;
            var h = OrthographicSize;
            var w = h * Aspect;
            return new Rect(p.X - w, p.Y - h, 2f * w, 2f * h);
        }
    }

    /// <summary>A viewport point (z = distance in front of the camera) to the world: z of the result is the camera's z plus z.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var p = Transform.Position;
        var h = OrthographicSize;
        var w = h * Aspect;
        return new Vector3(p.X + (viewport.X * 2f - 1f) * w, p.Y + (viewport.Y * 2f - 1f) * h, p.Z + viewport.Z);
    }

    /// <summary>A world point to the viewport; z of the result is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Transform.Position;
        var h = OrthographicSize;
        var w = h * Aspect;
        return new Vector3((world.X - p.X) / (2f * w) + 0.5f, (world.Y - p.Y) / (2f * h) + 0.5f, world.Z - p.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The mapping from world points to draw-list pixels (origin top left, y down) for this frame.</summary>
    public ViewTransform GetViewTransform()
    {
        var width = PixelWidth;
        var height = PixelHeight;
        var p = Transform.Position;
        var h = OrthographicSize;
        var ppu = height / (2f * h);
        var halfWidth = h * Aspect;
        var m = new Matrix3x2(ppu, 0f, 0f, -ppu, (halfWidth - p.X) * ppu, (h + p.Y) * ppu);
        return new ViewTransform(m, ppu, new Rect(0f, 0f, width, height));
    }

    protected internal override void OnEnable() => World.Rendering.AddCamera(this);

    protected internal override void OnDisable() => World.Rendering.RemoveCamera(this);
}
