/*
 * Checks the camera's conversions between viewport, screen and world, and the choice of
 * Camera.Main. The conversion tests compare with values worked out from the view's size and
 * position, then convert back to catch errors in either direction. The last test changes tags,
 * enabled state and activity step by step, and reads Camera.Main after each change.
 */
using System.Numerics;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A screen of 540 by 960 has aspect 0.5625, so with half the height at 5 units half the width
    /// is 2.8125. Viewport (0, 1) is the top left corner, and moving the camera shifts the results
    /// by the same amount.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, -2.8125f, 5f)]
    [InlineData(1f, 1f, 0f, 0f, 2.8125f, 5f)]
    [InlineData(1f, 0f, 0f, 0f, 2.8125f, -5f)]
    [InlineData(0f, 0f, 0f, 0f, -2.8125f, -5f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 1f, 2f, -1.8125f, 7f)]
    [InlineData(0.5f, 0f, 1f, 2f, 1f, -3f)]
    public void Viewport_points_map_to_the_visible_world(float vx, float vy, float camX, float camY, float wx, float wy)
    {
        var camera = AddCamera(_world, new Vector3(camX, camY, -10f));

        var world = camera.ViewportToWorldPoint(new Vector3(vx, vy, camera.NearClipPlane));

        // The near plane lies 0.3 in front of a camera at z -10, hence -9.7.
        AssertNear(new Vector3(wx, wy, -9.7f), world);
        AssertNear(new Vector3(vx, vy, camera.NearClipPlane), camera.WorldToViewportPoint(world));
        // Screen pixels count from the bottom left like the viewport.
        AssertNear(new Vector3(wx, wy, -9.7f), camera.ScreenToWorldPoint(new Vector3(vx * 540f, vy * 960f, 0.3f)));
    }

    [Theory]
    [InlineData(540, 960, 5f, 0f, 0f)]
    [InlineData(1080, 1920, 7.5f, -3f, 4f)]
    [InlineData(960, 540, 2f, 0.25f, -1f)]
    public void Screen_and_world_conversions_round_trip_and_agree_with_the_draw_transform(int width, int height, float size, float camX, float camY)
    {
        _world.Input.ScreenWidth = width;
        _world.Input.ScreenHeight = height;
        var camera = AddCamera(_world, new Vector3(camX, camY, -10f), size);
        Assert.Equal((float)width / height, camera.Aspect, 5);
        var view = camera.GetViewTransform();
        // The screen's height covers twice the size in world units: 960 / 10 = 96 pixels per unit
        // in the first row.
        Assert.Equal(height / (2f * size), view.PixelsPerUnit, 3);
        Assert.Equal(new Rect(0f, 0f, width, height), view.Screen);

        // Two opposite corners and a point at fractional pixels; the different depths show that z
        // survives the round trip too.
        foreach (var screen in new[] { new Vector3(0f, 0f, 10f), new Vector3(width, height, 10f), new Vector3(123.5f, 456.25f, 1f) })
        {
            var world = camera.ScreenToWorldPoint(screen);
            AssertNear(screen, camera.WorldToScreenPoint(world), 1e-2f);
            // The draw list has its origin at the top left, y down.
            AssertNear(new Vector2(screen.X, height - screen.Y), view.ToScreen(world), 1e-2f);
        }
        AssertNear(new Vector2(width / 2f, height / 2f), view.ToScreen(new Vector3(camX, camY, 0f)));
        Assert.Equal(Rect.MinMax(camX - size * camera.Aspect, camY - size, camX + size * camera.Aspect, camY + size), camera.WorldViewRect);
    }

    [Fact]
    public void Main_prefers_the_tagged_enabled_camera_and_follows_changes()
    {
        Assert.Null(Camera.Main);
        var plain = new GameObject("plain").AddComponent<Camera>();
        // An untagged camera serves as main while no enabled one carries the tag.
        Assert.Same(plain, Camera.Main);
        var tagged = AddCamera(_world);
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);
        tagged.Enabled = true;
        // The tag changes hands here, so the choice must follow the current tags and not those
        // from creation.
        tagged.Tag = "Untagged";
        plain.Tag = Camera.MainCameraTag;
        Assert.Same(plain, Camera.Main);
        plain.GameObject.SetActive(false);
        Assert.Same(tagged, Camera.Main);
        Component.Destroy(tagged.GameObject);
        // Destruction takes effect within a step. The plain camera is still inactive, so none is
        // left to choose.
        _world.Step(0.016f);
        Assert.Null(Camera.Main);
    }
}
