/*
 * Checks the static helpers of CameraExtension and RectExtension against objects composed in a
 * small World. The camera and anchor tests are driven by tables: each row names a helper through
 * nameof, and the test finds it by reflection and invokes it, so a new helper is covered by adding
 * a row. The pivot test calls its helper directly and compares world corners before and after.
 * xUnit makes a new instance of the class for each test case, so each row gets its own World,
 * which Dispose releases.
 */
using System.Numerics;

namespace Game.Tests.Common;

public sealed class CameraAndRectExtensionTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Offsets from the camera position in world units. With a half-height of 5 on a 540 by 960
    /// screen the half-width is 5 * 540 / 960 = 2.8125, so changing the screen size or
    /// OrthographicSize in the test means new numbers here.
    /// </summary>
    public static TheoryData<string, float, float> Corners => new()
    {
        { nameof(CameraExtension.ViewportTopLeftToWorldPoint), -2.8125f, 5f },
        { nameof(CameraExtension.ViewportTopRightToWorldPoint), 2.8125f, 5f },
        { nameof(CameraExtension.ViewportBottomRightToWorldPoint), 2.8125f, -5f },
        { nameof(CameraExtension.ViewportBottomLeftToWorldPoint), -2.8125f, -5f },
        { nameof(CameraExtension.ViewportMiddleTopToWorldPoint), 0f, 5f },
        { nameof(CameraExtension.ViewportMiddleRightToWorldPoint), 2.8125f, 0f },
        { nameof(CameraExtension.ViewportMiddleBottomToWorldPoint), 0f, -5f },
        { nameof(CameraExtension.ViewportMiddleLeftToWorldPoint), -2.8125f, 0f },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void A_camera_gives_the_world_point_of_each_viewport_corner_and_edge_middle(string operation, float x, float y)
    {
        _world.Input.ScreenWidth = 540;
        _world.Input.ScreenHeight = 960;
        Camera camera = null!;
        _world.Compose(() =>
        {
            var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            // Off the origin on purpose: a helper that forgot to add the camera position would
            // fail. The top left, for example, must come out at (1 - 2.8125, 2 + 5) = (-1.8125,
            // 7).
            eye.Transform.Position = new Vector3(1f, 2f, -10f);
            camera = eye.AddComponent<Camera>();
            camera.OrthographicSize = 5f;
        });
        var point = (Vector3)typeof(CameraExtension).GetMethod(operation)!.Invoke(null, [camera])!;
        Assert.Equal(1f + x, point.X, 4);
        Assert.Equal(2f + y, point.Y, 4);
        // At the near clipping distance in front of the camera.
        Assert.Equal(-10f + camera.NearClipPlane, point.Z, 4);
        Assert.Same(camera, CameraExtension.main);
    }

    /// <summary>
    /// Columns are min X, min Y, max X, max Y. Equal min and max pin the rectangle to a point,
    /// while a stretch preset spans 0 to 1 on its axis, as SetTopStretchAnchor does on X at Y = 1.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Anchors => new()
    {
        { nameof(RectExtension.SetTopLeftAnchor), 0f, 1f, 0f, 1f },
        { nameof(RectExtension.SetTopCenterAnchor), 0.5f, 1f, 0.5f, 1f },
        { nameof(RectExtension.SetTopRightAnchor), 1f, 1f, 1f, 1f },
        { nameof(RectExtension.SetTopStretchAnchor), 0f, 1f, 1f, 1f },
        { nameof(RectExtension.SetMiddleLeftAnchor), 0f, 0.5f, 0f, 0.5f },
        { nameof(RectExtension.SetMiddleCenterAnchor), 0.5f, 0.5f, 0.5f, 0.5f },
        { nameof(RectExtension.SetMiddleRightAnchor), 1f, 0.5f, 1f, 0.5f },
        { nameof(RectExtension.SetMiddleStretchAnchor), 0f, 0.5f, 1f, 0.5f },
        { nameof(RectExtension.SetBottomLeftAnchor), 0f, 0f, 0f, 0f },
        { nameof(RectExtension.SetBottomCenterAnchor), 0.5f, 0f, 0.5f, 0f },
        { nameof(RectExtension.SetBottomRightAnchor), 1f, 0f, 1f, 0f },
        { nameof(RectExtension.SetBottomStretchAnchor), 0f, 0f, 1f, 0f },
        { nameof(RectExtension.SetStretchLeftAnchor), 0f, 0f, 0f, 1f },
        { nameof(RectExtension.SetStretchCenterAnchor), 0.5f, 0f, 0.5f, 1f },
        { nameof(RectExtension.SetStretchRightAnchor), 1f, 0f, 1f, 1f },
        { nameof(RectExtension.SetStretchStretchAnchor), 0f, 0f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void An_anchor_preset_sets_both_anchors_and_nothing_else(string preset, float minX, float minY, float maxX, float maxY)
    {
        RectTransform rect = null!;
        _world.Compose(() =>
        {
            var canvas = UIBuilder.CreateScreenCanvas("Canvas", new Vector2(540f, 960f));
            rect = UIBuilder.CreateRect("Box", canvas.Transform, new Vector2(100f, 50f));
            // Uneven values, so a preset that also reset the pivot or the position would show up
            // in the checks below.
            rect.Pivot = new Vector2(0.2f, 0.7f);
            rect.AnchoredPosition = new Vector2(12f, -7f);
        });
        typeof(RectExtension).GetMethod(preset)!.Invoke(null, [rect]);
        Assert.Equal(new Vector2(minX, minY), rect.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.AnchorMax);
        Assert.Equal(new Vector2(0.2f, 0.7f), rect.Pivot);
        Assert.Equal(new Vector2(100f, 50f), rect.SizeDelta);
        Assert.Equal(new Vector2(12f, -7f), rect.AnchoredPosition);
    }

    /// <summary>
    /// The rows go from no rotation to rotation alone, then rotation with enlargement and with
    /// shrinking, so a position correction that ignores either one fails.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(90f, 2f)]
    [InlineData(-135f, 0.5f)]
    public void Changing_the_pivot_keeps_the_rectangle_where_it_was(float degrees, float scale)
    {
        RectTransform rect = null!;
        _world.Compose(() =>
        {
            var canvas = UIBuilder.CreateScreenCanvas("Canvas", new Vector2(540f, 960f));
            rect = UIBuilder.CreateRect("Box", canvas.Transform, new Vector2(120f, 40f));
            rect.AnchoredPosition = new Vector2(30f, -20f);
            rect.LocalEulerAngles = new Vector3(0f, 0f, degrees);
            rect.LocalScale = new Vector3(scale, scale, 1f);
        });
        Span<Vector3> before = stackalloc Vector3[4];
        Span<Vector3> after = stackalloc Vector3[4];
        rect.GetWorldCorners(before);
        // A new pivot alone would shift the drawn rectangle, so the helper must move the position
        // to match. From a centre pivot that would be 60 by 20 units on this box, before scale and
        // rotation.
        RectExtension.SetPivot(rect, new Vector2(1f, 0f));
        rect.GetWorldCorners(after);
        Assert.Equal(new Vector2(1f, 0f), rect.Pivot);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(before[i].X, after[i].X, 3);
            Assert.Equal(before[i].Y, after[i].Y, 3);
        }
    }
}
