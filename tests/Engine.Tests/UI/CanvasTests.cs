/*
 * Checks how a canvas turns the screen size into a scale factor, and how that factor sizes the
 * rectangles below it. Tests set the screen through the world's Input, build canvases with
 * UIBuilder or by hand, and call Step before reading any layout. A canvas's Rect is in its own
 * units, while world corners and GetScreenRect are in pixels, so the two differ by the scale
 * factor. The last test covers a world-space canvas, which is registered among the world's
 * drawables instead.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class CanvasTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The factor is (w / rw)^(1 - match) x (h / rh)^match. For 640 x 480 against 320 x 480 the
    /// ratios are 2 and 1, so a match of 0.5 gives the square root of 2; a plain average would give
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData(640, 480, 320f, 480f, 0f, 2f)]
    [InlineData(640, 480, 320f, 480f, 1f, 1f)]
    [InlineData(640, 480, 320f, 480f, 0.5f, 1.4142135f)]
    [InlineData(540, 960, 320f, 569f, 0.5f, 1.6873353f)]
    [InlineData(1080, 1920, 320f, 569f, 0.5f, 3.3746705f)]
    public void Scaling_with_the_screen_interpolates_width_and_height_in_log_space(int w, int h, float rw, float rh, float match, float expected)
    {
        _world.Input.ScreenWidth = w;
        _world.Input.ScreenHeight = h;
        var canvas = UIBuilder.CreateScreenCanvas("C", new Vector2(rw, rh), match);
        _world.Step(1f / 60f);

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(w / expected, canvas.RectTransform.Rect.Width, 2);
        Span<Vector3> corners = stackalloc Vector3[4];
        canvas.RectTransform.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right. They come out in pixels whatever
        // the scale, because the canvas size in units times the factor is the screen again.
        Assert.Equal(new Vector3(0f, 0f, 0f), Round(corners[0]));
        Assert.Equal(new Vector3(w, h, 0f), Round(corners[2]));
    }

    /// <summary>
    /// Removes float noise below a hundredth, so whole vectors can be compared for equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    [Fact]
    public void A_constant_scale_factor_sizes_the_canvas_in_pixels_divided_by_it()
    {
        _world.Input.Dpi = 320f;
        var canvas = UIBuilder.CreateScreenCanvas("Ad", new Vector2(320f, 569f));
        var scaler = canvas.GameObject.GetComponent<CanvasScaler>()!;
        // The canvas from the builder scales with the screen, so the mode has to change before the
        // fixed factor of 320 / 160 = 2 counts.
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = _world.Input.Dpi / 160f;
        var banner = UIBuilder.CreateImage("Banner", canvas.Transform, new Vector2(320f, 50f), Color.White);
        banner.RectTransform.SetAnchor(new Vector2(0.5f, 0f), new Vector2(320f, 50f));
        banner.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // The banner's left edge lands at 540 / 2 - 640 / 2 = -50: it hangs over both sides and is
        // not shrunk to fit.
        _world.Step(1f / 60f);

        Assert.Equal(2f, canvas.ScaleFactor);
        // 320 units at scale 2 are 640 pixels, centred on a 540-pixel screen.
        Assert.Equal(new Rect(-50f, 0f, 640f, 100f), banner.RectTransform.GetScreenRect());
    }

    [Fact]
    public void A_new_screen_size_lays_the_canvas_out_again()
    {
        _world.Input.ScreenWidth = 400;
        _world.Input.ScreenHeight = 800;
        // A match of 0 follows the width alone, so 800 / 400 doubles the scale later and the
        // height becomes 1000 / 2 = 500 units.
        var canvas = UIBuilder.CreateScreenCanvas("C", new Vector2(400f, 800f), 0f);
        var panel = UIBuilder.CreateStretched("Panel", canvas.Transform);
        _world.Step(1f / 60f);
        Assert.Equal(new Rect(0f, 0f, 400f, 800f), panel.GetScreenRect());

        _world.Input.ScreenWidth = 800;
        _world.Input.ScreenHeight = 1000;
        _world.Step(1f / 60f);

        Assert.Equal(2f, canvas.ScaleFactor);
        // Compares the size in units; the position is zeroed on both sides because it is not under
        // test here.
        Assert.Equal(new Rect(0f, 0f, 400f, 500f), panel.Rect with { X = 0f, Y = 0f });
        Assert.Equal(new Rect(0f, 0f, 800f, 1000f), panel.GetScreenRect());
    }

    /// <summary>
    /// With no scaler to overwrite it, the factor set by code stays, and a factor of 0.5 makes the
    /// canvas twice as many units wide as the screen has pixels.
    /// </summary>
    [Fact]
    public void A_canvas_without_a_scaler_uses_the_scale_factor_code_sets()
    {
        var go = new GameObject("Plain", true);
        var canvas = go.AddComponent<Canvas>();
        canvas.ScaleFactor = 0.5f;
        _world.Step(1f / 60f);
        Assert.Equal(_world.Input.ScreenWidth * 2f, canvas.RectTransform.Rect.Width, 3);
    }

    /// <summary>
    /// The parent is moved and scaled on purpose: neither may reach the canvas, which has to lie
    /// over the 540 x 960 screen exactly.
    /// </summary>
    [Fact]
    public void A_canvas_under_a_plain_object_still_covers_the_screen()
    {
        var holder = new GameObject("Debug");
        holder.Transform.LocalPosition = new Vector3(5f, 5f, 0f);
        holder.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var canvasGo = new GameObject("Overlay", true, holder.Transform);
        canvasGo.AddComponent<Canvas>();
        var panel = UIBuilder.CreateStretched("Panel", canvasGo.Transform);
        _world.Step(1f / 60f);
        Assert.Equal(new Rect(0f, 0f, 540f, 960f), panel.GetScreenRect());
    }

    [Fact]
    public void A_world_space_canvas_joins_the_world_drawables_while_enabled()
    {
        var canvas = UIBuilder.CreateWorldCanvas("Bar", new Vector2(200f, 40f), 100f, "Default", 3);
        _world.Step(1f / 60f);
        Assert.Equal(1, _world.Drawables.Count);
        var drawable = (IWorldDrawable)canvas;
        Assert.True(drawable.IsVisible);
        Assert.Equal(3, drawable.SortingOrder);

        canvas.GameObject.SetActive(false);
        // Leaving the drawables takes effect as soon as the object is deactivated, with no step
        // between; the return is checked after one.
        Assert.Equal(0, _world.Drawables.Count);
        canvas.GameObject.SetActive(true);
        _world.Step(1f / 60f);
        Assert.Equal(1, _world.Drawables.Count);
    }
}
