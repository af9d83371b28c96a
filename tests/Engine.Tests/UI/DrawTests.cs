/*
 * Builds small UI trees, has the UI write them into a draw list and checks the resulting commands:
 * kind, corners, texture coordinates, colour and order. Most tests place images with Box under the
 * test world's root, call Draw and read the commands by index. Positions given to Box are offsets
 * from the parent's centre with y up, while the commands have y down, so expected values convert
 * between the two around the screen centre (270, 480). One draw list is shared by the calls within
 * a test and is cleared before each drawing.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>Drawing on a 540 x 960 screen with a canvas of scale 1 (draw-list coordinates: origin top left, y down).</summary>
public sealed class DrawTests : IDisposable
{
    private readonly UITestWorld _ui = new();
    private readonly DrawList _list = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Clearing first keeps earlier commands out of the result. Treat the span as valid until the
    /// next call and copy it with ToArray to compare two drawings. Tests call this straight after
    /// changing the tree, without a step, so drawing has to bring the layout up to date itself.
    /// </summary>
    private ReadOnlySpan<DrawCommand> Draw()
    {
        _list.Clear();
        _ui.World.UI.Draw(_list);
        return _list.Commands;
    }

    private Image Box(string name, Transform parent, Vector2 size, Vector2 position, Color color)
    {
        var image = UIBuilder.CreateImage(name, parent, size, color);
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    [Fact]
    public void An_image_becomes_one_quad_at_its_screen_place()
    {
        var image = Box("A", _ui.Root, new Vector2(100f, 50f), new Vector2(10f, 20f), Color.Red);
        var commands = Draw();
        Assert.Equal(1, commands.Length);
        var q = commands[0];
        Assert.Equal(DrawCommandKind.Quad, q.Kind);
        // The centre moves from (270, 480) to (280, 460), as 20 up is 20 less in draw coordinates.
        // Half the size, (50, 25), on either side gives (230, 435) to (330, 485); P0 is the top
        // left and P2 the bottom right.
        Assert.Equal(new Vector2(230f, 435f), q.P0);
        Assert.Equal(new Vector2(330f, 485f), q.P2);
        // An image without a sprite still needs a texture, and plain white leaves the tint
        // unchanged.
        Assert.Same(Texture2D.White, q.Texture);
        Assert.Equal(Color.Red, q.Color);
        _ = image;
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_children_by_sibling_order()
    {
        // Created before the boxes but given a higher sort order, so creation order cannot explain
        // why it draws last.
        var top = UIBuilder.CreateScreenCanvas("Top", new Vector2(540f, 960f), 0.5f, sortOrder: 5);
        var a = Box("A", _ui.Root, new Vector2(10f, 10f), Vector2.Zero, Color.Red);
        var b = Box("B", _ui.Root, new Vector2(10f, 10f), Vector2.Zero, Color.Green);
        Box("T", top.Transform, new Vector2(10f, 10f), Vector2.Zero, Color.Blue);
        var child = Box("A1", a.Transform, new Vector2(5f, 5f), Vector2.Zero, Color.Yellow);

        // Depth first: a parent, then its children, then the next sibling, and one canvas finishes
        // before the next begins.
        Assert.Equal([Color.Red, Color.Yellow, Color.Green, Color.Blue], Colors(Draw()));

        // Both orders are turned round between two drawings, so an order remembered from the first
        // would show up here.
        b.Transform.SetAsFirstSibling();
        top.SortOrder = -1;
        Assert.Equal([Color.Blue, Color.Green, Color.Red, Color.Yellow], Colors(Draw()));
        _ = child;
    }

    /// <summary>
    /// Picks out the quads' colours in draw order and skips clip commands. It loops because LINQ
    /// does not work on a span.
    /// </summary>
    private static Color[] Colors(ReadOnlySpan<DrawCommand> commands)
    {
        var list = new List<Color>();
        foreach (var c in commands) if (c.Kind == DrawCommandKind.Quad) list.Add(c.Color);
        return list.ToArray();
    }

    [Fact]
    public void A_nested_canvas_with_its_own_sorting_draws_in_its_own_slot()
    {
        var later = UIBuilder.CreateScreenCanvas("Later", new Vector2(540f, 960f), 0.5f, sortOrder: 5);
        Box("L", later.Transform, new Vector2(10f, 10f), Vector2.Zero, Color.Green);
        var popup = Box("Popup", _ui.Root, new Vector2(10f, 10f), Vector2.Zero, Color.Blue);
        var nested = popup.GameObject.AddComponent<Canvas>();
        // Without the override the popup would draw with its parent canvas, giving red, blue,
        // green. With order 10 it leaves that place and comes after the canvas of order 5, taking
        // the image on its own object along.
        nested.OverrideSorting = true;
        nested.SortOrder = 10;
        Box("Base", _ui.Root, new Vector2(10f, 10f), Vector2.Zero, Color.Red).Transform.SetAsFirstSibling();

        Assert.Equal([Color.Red, Color.Green, Color.Blue], Colors(Draw()));
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_and_inactive_or_disabled_graphics_draw_nothing()
    {
        var panel = Box("Panel", _ui.Root, new Vector2(100f, 100f), Vector2.Zero, new Color(1f, 1f, 1f, 0.8f));
        // The group sits on the panel's own object, so it fades the panel as well as the children:
        // 0.8 x 0.5 = 0.4 for the panel and 1 x 0.5 for the child.
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        Box("Child", panel.Transform, new Vector2(10f, 10f), Vector2.Zero, Color.White);
        var hidden = Box("Hidden", panel.Transform, new Vector2(10f, 10f), Vector2.Zero, Color.White);
        hidden.GameObject.SetActive(false);
        var off = Box("Off", panel.Transform, new Vector2(10f, 10f), Vector2.Zero, Color.White);
        off.Enabled = false;

        var commands = Draw();
        Assert.Equal(2, commands.Length);
        Assert.Equal(0.4f, commands[0].Color.A, 5);
        Assert.Equal(0.5f, commands[1].Color.A, 5);

        // At zero alpha the quads are left out altogether, not drawn fully transparent.
        group.Alpha = 0f;
        Assert.Equal(0, Draw().Length);
    }

    [Fact]
    public void A_mask_clips_its_subtree_and_drops_quads_outside_it()
    {
        var view = Box("View", _ui.Root, new Vector2(100f, 100f), Vector2.Zero, Color.White);
        view.GameObject.AddComponent<RectMask>();
        Box("Inside", view.Transform, new Vector2(10f, 10f), Vector2.Zero, Color.Green);
        Box("Outside", view.Transform, new Vector2(10f, 10f), new Vector2(0f, 300f), Color.Red);
        Box("After", _ui.Root, new Vector2(10f, 10f), Vector2.Zero, Color.Blue);

        // The view's own quad precedes the clip, so the mask acts on its children and not on its
        // own image. The box 300 units up yields no command at all, and the clip is popped before
        // the next sibling draws.
        var commands = Draw();
        Assert.Equal(
            [DrawCommandKind.Quad, DrawCommandKind.PushClip, DrawCommandKind.Quad, DrawCommandKind.PopClip, DrawCommandKind.Quad],
            commands.ToArray().Select(c => c.Kind));
        // The 100 x 100 view around (270, 480), given as its top-left corner and size.
        Assert.Equal(new Rect(220f, 430f, 100f, 100f), commands[1].ClipRect);
        Assert.Equal(Color.Green, commands[2].Color);
    }

    /// <summary>
    /// Heights are measured from the view's centre, which shows -50 to 50. The cut row covers 40 to
    /// 80 and is partly visible; the hidden row covers 130 to 170 and is not. The blue part sits at
    /// 150 - 115 = 35, within the view. With the promise set, the hidden row is passed over
    /// together with its children, so blue goes missing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rows_that_promise_to_keep_inside_are_skipped_whole_once_outside_the_mask_and_by_touches_beside_them(bool drawInside)
    {
        var view = Box("View", _ui.Root, new Vector2(100f, 100f), Vector2.Zero, Color.White);
        view.GameObject.AddComponent<RectMask>();
        var content = UIBuilder.CreateRect("Content", view.Transform, new Vector2(100f, 400f));
        content.ChildrenDrawInside = drawInside;
        Box("Cut Row", content, new Vector2(100f, 40f), new Vector2(0f, 60f), Color.Green);
        var hidden = Box("Hidden Row", content, new Vector2(100f, 40f), new Vector2(0f, 150f), Color.Red);
        // Breaks the promise: it reaches from the hidden row into the view, below the cut row, so it shows and
        // takes touches only while rows are walked.
        var reaching = Box("Reaching Part", hidden.Transform, new Vector2(10f, 10f), new Vector2(0f, -115f), Color.Blue);

        var colors = Draw().ToArray().Where(c => c.Kind == DrawCommandKind.Quad).Select(c => c.Color).ToArray();
        Color[] expected = drawInside ? [Color.White, Color.Green] : [Color.White, Color.Green, Color.Blue];
        Assert.Equal(expected, colors);
        // Touches must agree with what is drawn: where the blue part is skipped, the same point
        // hits the view behind it.
        Assert.Same(drawInside ? view.GameObject : reaching.GameObject, _ui.World.UI.Raycast(reaching.RectTransform.GetScreenCenter()));
    }

    /// <summary>
    /// A quarter of 100 pixels is a strip of 25. Start means left or bottom and End right or top;
    /// the bottom strip has the larger y, 505 to 530. Texture coordinates are cut by the same
    /// share, so the picture is cropped and not squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Start, 220f, 430f, 245f, 530f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.End, 295f, 430f, 320f, 530f, 0.75f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Start, 220f, 505f, 320f, 530f, 0f, 0.75f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.End, 220f, 430f, 320f, 455f, 0f, 0f, 1f, 0.25f)]
    public void A_filled_image_shows_its_fill_amount(FillMethod method, FillOrigin origin, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        var image = Box("Bar", _ui.Root, new Vector2(100f, 100f), Vector2.Zero, Color.White);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;

        var q = Draw()[0];
        Assert.Equal(new Vector2(x0, y0), q.P0);
        Assert.Equal(new Vector2(x1, y1), q.P2);
        Assert.Equal(new Vector2(u0, v0), q.Uv0);
        Assert.Equal(new Vector2(u1, v1), q.Uv2);

        // An empty fill gives no command, not a quad of zero width.
        image.FillAmount = 0f;
        Assert.Equal(0, Draw().Length);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        // Borders of 10 divide the 30 x 30 texture into thirds each way, which makes the 3 x 3 = 9
        // quads expected below.
        var tex = new Texture2D(30, 30);
        var sprite = new Sprite("panel", tex, new Rect(0f, 0f, 30f, 30f), new Vector2(0.5f, 0.5f), 100f, new Vector4(10f, 10f, 10f, 10f));
        var image = Box("Panel", _ui.Root, new Vector2(100f, 60f), Vector2.Zero, Color.White);
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;

        // The panel covers (220, 450) to (320, 510). Its bottom-left corner has the texture's top
        // v at 2/3, because v grows downwards like y.
        var commands = Draw();
        Assert.Equal(9, commands.Length);
        // The first quad is the bottom-left corner: 10 x 10 pixels, the bottom-left third of the texture.
        Assert.Equal(new Vector2(220f, 500f), commands[0].P0);
        Assert.Equal(new Vector2(230f, 510f), commands[0].P2);
        Assert.Equal(2f / 3f, commands[0].Uv0.Y, 4);
        Assert.Equal(1f / 3f, commands[0].Uv2.X, 4);
        // The centre stretches to 80 x 40.
        Assert.Equal(new Vector2(310f, 500f) - new Vector2(230f, 460f), commands[4].P2 - commands[4].P0);

        // Drops the one middle quad and keeps the eight around it.
        image.FillCenter = false;
        Assert.Equal(8, Draw().Length);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var sprite = new Sprite("wide", new Texture2D(40, 20), new Rect(0f, 0f, 40f, 20f), new Vector2(0.5f, 0.5f));
        var image = Box("Icon", _ui.Root, new Vector2(100f, 100f), Vector2.Zero, Color.White);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        // The 2:1 sprite fills the width of 100 and takes a height of 50, centred, so y runs from
        // 480 - 25 to 480 + 25.
        var q = Draw()[0];
        Assert.Equal(new Vector2(220f, 455f), q.P0);
        Assert.Equal(new Vector2(320f, 505f), q.P2);
        // Resizes the rectangle itself to the sprite's 40 x 20, where preserving the aspect
        // changed just the drawn quad.
        image.SetNativeSize();
        Assert.Equal(new Vector2(40f, 20f), image.RectTransform.Rect.Size);
    }

    [Fact]
    public void A_rotated_image_draws_a_rotated_quad()
    {
        var image = Box("R", _ui.Root, new Vector2(100f, 50f), Vector2.Zero, Color.White);
        // From the centre the top-left corner is (-50, 25) with y up; a quarter turn makes it
        // (-25, -50), which is (245, 530) on screen. P0 follows the image's own corner and is not
        // the top left of a bounding box.
        image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var q = Draw()[0];
        // A quarter turn counter-clockwise (y up) puts the image's top-left corner at the bottom left on screen.
        Assert.Equal(245f, q.P0.X, 3);
        Assert.Equal(530f, q.P0.Y, 3);
    }

    [Fact]
    public void A_raw_image_draws_its_texture_and_uv_rectangle()
    {
        var tex = new Texture2D(8, 8);
        var raw = UIBuilder.CreateRect("Icon", _ui.Root, new Vector2(64f, 64f)).GameObject.AddComponent<RawImage>();
        raw.Texture = tex;
        // The rectangle is x, y, width and height, so this is the right half of the texture: u
        // from 0.5 to 1.
        raw.UvRect = new Rect(0.5f, 0f, 0.5f, 1f);
        var q = Draw()[0];
        Assert.Same(tex, q.Texture);
        Assert.Equal(new Vector2(0.5f, 0f), q.Uv0);
        Assert.Equal(new Vector2(1f, 1f), q.Uv2);
    }

    /// <summary>
    /// The space and the tags make no quads, which leaves two. The tag's red replaces the label's
    /// black, since multiplying would stay black, but its full alpha is still multiplied by the
    /// label's 0.5.
    /// </summary>
    [Fact]
    public void A_label_draws_one_quad_per_visible_glyph_in_its_colours()
    {
        var label = UIBuilder.CreateLabel("L", _ui.Root, new Vector2(200f, 40f), "a <#FF0000FF>b</color>", 10f, TextAnchor.UpperLeft);
        label.Color = new Color(0f, 0f, 0f, 0.5f);
        var commands = Draw();
        Assert.Equal(2, commands.Length);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), commands[0].Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), commands[1].Color);
        // The label's top-left corner is at (170, 460) on screen; the glyph box starts 0.6 right, 2 down.
        Assert.Equal(170f + 0.6f, commands[0].P0.X, 3);
        Assert.Equal(460f + 2f, commands[0].P0.Y, 3);
    }

    [Theory]
    [InlineData(LabelEffect.Shadow, 1)]
    [InlineData(LabelEffect.Outline, 4)]
    public void A_label_effect_draws_faded_copies_under_the_glyphs(LabelEffect effect, int copies)
    {
        var label = UIBuilder.CreateLabel("L", _ui.Root, new Vector2(200f, 40f), "ab", 10f, TextAnchor.UpperLeft);
        label.Color = new Color(1f, 1f, 0f, 0.5f);
        // Copied because the next Draw clears the shared list, and these positions are needed for
        // comparison afterwards.
        var plain = Draw().ToArray();
        label.Effect = effect;
        label.EffectColor = new Color(0f, 0f, 0.2f, 0.8f);
        label.EffectDistance = new Vector2(2f, 1f);

        var commands = Draw();

        // Two glyphs become 2 x 2 = 4 quads with a shadow and 2 x 5 = 10 with an outline. Each
        // copy's alpha is the effect's 0.8 times the label's 0.5, so the effect fades along with
        // the text.
        Assert.Equal(plain.Length * (copies + 1), commands.Length);
        for (var i = 0; i < plain.Length * copies; i++) Assert.Equal(new Color(0f, 0f, 0.2f, 0.4f), commands[i].Color);
        // The glyphs come last, where they were without the effect; the first copy sits right and down.
        for (var i = 0; i < plain.Length; i++) Assert.Equal(plain[i].P0, commands[plain.Length * copies + i].P0);
        Assert.Equal(plain[0].P0 + new Vector2(2f, 1f), commands[0].P0);
    }

    [Fact]
    public void A_world_space_canvas_draws_through_the_view_it_is_given()
    {
        // 100 canvas units at 100 per world unit make a square one unit wide. Centred on (2, 3) it
        // spans 1.5 to 2.5 and 2.5 to 3.5, and the view turns its top left into (270 + 50 x 1.5,
        // 480 - 50 x 3.5).
        var canvas = UIBuilder.CreateWorldCanvas("Pop", new Vector2(100f, 100f), 100f);
        canvas.Transform.Position = new Vector3(2f, 3f, 0f);
        UIBuilder.CreateImage("Fill", canvas.Transform, new Vector2(100f, 100f), Color.White);
        _ui.Step();
        // 50 pixels per unit, y flipped, world origin at screen (270, 480).
        var view = new ViewTransform(new Matrix3x2(50f, 0f, 0f, -50f, 270f, 480f), 50f, new Rect(0f, 0f, 540f, 960f));
        _list.Clear();
        ((IWorldDrawable)canvas).Draw(_list, view);

        var q = _list.Commands[0];
        Assert.Equal(new Vector2(270f + 75f, 480f - 175f), q.P0);
        Assert.Equal(new Vector2(270f + 125f, 480f - 125f), q.P2);
        // The ordinary UI drawing must leave world-space canvases out, or they would appear twice.
        Assert.Equal(0, Draw().Length);
    }
}
