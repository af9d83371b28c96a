/*
 * Checks a single sprite renderer: where its corners land, which bounds and colour it reports, and
 * when it is registered and drawn. The constructor adds the standard camera, and each test sets up
 * transforms, renders once where it needs quads, and compares corners with world points mapped by
 * Screen. That mapping does not use the camera, so an error in the view cannot cancel itself out.
 */
using System.Numerics;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Rendering;

public sealed class SpriteRendererTests : IDisposable
{
    private readonly World _world = new();
    private readonly DrawList _list = new();

    public SpriteRendererTests() => AddCamera(_world);

    public void Dispose() => _world.Dispose();

    // The sprite is 2 x 1 units. Expected corners are world points of the image's top-left, top-right,
    // bottom-right and bottom-left.
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 1f, 1f, false, false, 0f, 0f, -1f, 0.5f, 1f, 0.5f, 1f, -0.5f, -1f, -0.5f)]
    [InlineData(0f, 0f, 0f, 1f, 1f, false, false, 1f, 2f, 1f, 3f, 3f, 3f, 3f, 2f, 1f, 2f)]
    [InlineData(0.5f, 0.5f, 90f, 1f, 1f, false, false, 0f, 0f, -0.5f, -1f, -0.5f, 1f, 0.5f, 1f, 0.5f, -1f)]
    [InlineData(0.5f, 0.5f, 0f, 2f, 3f, false, false, 0f, 0f, -2f, 1.5f, 2f, 1.5f, 2f, -1.5f, -2f, -1.5f)]
    [InlineData(0f, 0f, 0f, 1f, 1f, true, false, 0f, 0f, 0f, 1f, -2f, 1f, -2f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 1f, false, true, 0f, 0f, 0f, -1f, 2f, -1f, 2f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, -1f, 1f, false, false, 0f, 0f, 0f, 1f, -2f, 1f, -2f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0f, 90f, 2f, 2f, false, false, 1f, 1f, -1f, -1f, -1f, 3f, 1f, 3f, 1f, -1f)]
    [InlineData(0.5f, 0.5f, 90f, 1f, 1f, true, true, 0f, 0f, 0.5f, 1f, 0.5f, -1f, -0.5f, -1f, -0.5f, 1f)]
    public void Quad_corners_follow_pivot_rotation_scale_and_flips(
        float pivotX, float pivotY, float rotation, float scaleX, float scaleY, bool flipX, bool flipY, float x, float y,
        float tlx, float tly, float trx, float try_, float brx, float bry, float blx, float bly)
    {
        var go = new GameObject("s");
        go.Transform.Position = new Vector3(x, y, 0f);
        // Scale applies first, then rotation, then position. In the second row with 90 degrees,
        // pivot (0.5, 0), scale 2 and position (1, 1), the top-left corner (-1, 1) becomes (-2,
        // 2), then (-2, -2), then (-1, -1).
        go.Transform.LocalEulerAngles = new Vector3(0f, 0f, rotation);
        go.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = MakeSprite(pivotX, pivotY);
        // A flip mirrors about the pivot and not the image's middle: with the pivot at the lower
        // left, FlipX moves the image to x from -2 to 0, just as a scale of -1 does.
        sr.FlipX = flipX;
        sr.FlipY = flipY;

        RenderSystem.Render(_world, _list);

        var q = Assert.Single(_list.Commands.ToArray());
        AssertNear(Screen(tlx, tly), q.P0);
        AssertNear(Screen(trx, try_), q.P1);
        AssertNear(Screen(brx, bry), q.P2);
        AssertNear(Screen(blx, bly), q.P3);
        // The texture coordinates are the same in all rows, because flips move the corners and
        // leave the coordinates alone.
        Assert.Equal(sr.Sprite.UvMin, q.Uv0);
        Assert.Equal(sr.Sprite.UvMax, q.Uv2);
        var bounds = sr.Bounds;
        // Bounds are the upright box around the turned corners, so the expected edges are the
        // extremes over all four.
        Assert.Equal(MathF.Min(MathF.Min(tlx, trx), MathF.Min(brx, blx)), bounds.XMin, 3);
        Assert.Equal(MathF.Max(MathF.Max(tly, try_), MathF.Max(bry, bly)), bounds.YMax, 3);
    }

    [Fact]
    public void Parent_chain_and_tint_reach_the_quad()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(1f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var sr = child.AddComponent<SpriteRenderer>();
        sr.Sprite = MakeSprite(0f, 0f);
        sr.Color = new Color(1f, 0.5f, 0.25f, 0.5f);

        RenderSystem.Render(_world, _list);

        // Child origin: (1, 0) + rot90(2 * (1, 0)) = (1, 2); its 2 x 1 image turned a quarter and doubled.
        var q = _list.Commands[0];
        // The image's top-left corner (0, 1) doubles to (0, 2), turns to (-2, 0) and lands at (-1,
        // 2) from the child origin. P3 is the pivot corner, so it is the origin itself.
        AssertNear(Screen(1f - 2f, 2f), q.P0);
        AssertNear(Screen(1f - 2f, 2f + 4f), q.P1);
        AssertNear(Screen(1f, 2f), q.P3);
        Assert.Equal(sr.Color, q.Color);
        // The quarter turn swaps the sides, so the doubled 4 x 2 image fills a box 2 wide and 4
        // high.
        var b = sr.Bounds;
        AssertNear(new Vector2(-1f, 2f), b.Min);
        AssertNear(new Vector2(1f, 6f), b.Max);
    }

    /// <summary>
    /// Registration follows the enabled flag and the active state together, and happens as soon as
    /// the component is added, even without a sprite.
    /// </summary>
    [Fact]
    public void Renderer_is_registered_only_while_active_and_enabled()
    {
        var go = new GameObject("s");
        var sr = go.AddComponent<SpriteRenderer>();
        Assert.Equal(1, _world.Drawables.Count);
        sr.Enabled = false;
        Assert.Equal(0, _world.Drawables.Count);
        sr.Enabled = true;
        go.SetActive(false);
        Assert.Equal(0, _world.Drawables.Count);
        go.SetActive(true);
        Assert.Equal(1, _world.Drawables.Count);
        Component.Destroy(go);
        // The count is read after a step, which lets the destroy take effect.
        _world.Step(0.016f);
        Assert.Equal(0, _world.Drawables.Count);
    }

    [Fact]
    public void Nothing_is_drawn_without_a_sprite_with_zero_alpha_or_off_screen()
    {
        var empty = new GameObject("empty").AddComponent<SpriteRenderer>();
        var clear = new GameObject("clear").AddComponent<SpriteRenderer>();
        clear.Sprite = MakeSprite();
        clear.Color = Color.Clear;
        var far = new GameObject("far").AddComponent<SpriteRenderer>();
        far.Sprite = MakeSprite();
        // At x = 10 the sprite covers 9 to 11, well past the view's edge at about 2.8.
        far.Transform.Position = new Vector3(10f, 0f, 0f);

        RenderSystem.Render(_world, _list);

        Assert.Equal(0, _list.Count);
        // Without a sprite the bounds are an empty rectangle at zero, so reading them does not
        // fail.
        Assert.Equal(new Rect(0f, 0f, 0f, 0f), empty.Bounds);
    }
}
