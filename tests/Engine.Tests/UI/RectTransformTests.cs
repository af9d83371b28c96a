/*
 * Checks the geometry of RectTransform: how anchors, pivot, size delta and anchored position
 * combine into a rectangle, and which of these values survive when the parent, the pivot or the
 * position changes. Each test hangs children under a shared 200 x 100 parent, changes something,
 * and compares rectangles, local positions or world corners with numbers worked out by hand. Apart
 * from the one that counts layouts, the tests do not step the world, so results must be current as
 * soon as they are read.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the world exists before the first
    /// GameObject is created.
    /// </summary>
    private readonly World _world = new();
    private readonly RectTransform _parent;

    public RectTransformTests()
    {
        // A 200 x 100 parent centred on the world origin: its rectangle spans (-100, -50) to (100, 50).
        _parent = (RectTransform)new GameObject("Parent", true).Transform;
        _parent.SizeDelta = new Vector2(200f, 100f);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The flag true gives the object a RectTransform; the cast would throw for a plain Transform.
    /// </summary>
    private RectTransform Child(string name = "Child") => (RectTransform)new GameObject(name, true, _parent).Transform;

    /// <summary>
    /// Uses the distance between the points, because sums of anchors, rotations and scales rarely
    /// match to the last bit.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The last row, worked through: the size is (40, 100 - 20) = (40, 80), and the rectangle
    /// starts at minus pivot times size, (-10, -60). The anchor point is X = -100 + 0.2 * 200 = -60
    /// and, at pivot 0.75 between the two Y anchors, Y = -50 + 75 = 25. Adding the anchored (5, 0)
    /// gives the local position (-55, 25), so the bottom-left corner is (-65, -35).
    /// </summary>
    [Theory]
    // anchorMin        anchorMax        pivot          anchored     sizeDelta    -> rect                         local pos    world BL       world TR
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 50f, 20f, -25f, -10f, 50f, 20f, 0f, 0f, -25f, -10f, 25f, 10f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 5f, 50f, 20f, 0f, 0f, 50f, 20f, -90f, -45f, -90f, -45f, -40f, -25f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -5f, 50f, 20f, -50f, -20f, 50f, 20f, 90f, 45f, 40f, 25f, 90f, 45f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, -90f, -45f, 180f, 90f, 0f, 0f, -90f, -45f, 90f, 45f)]
    [InlineData(0f, 1f, 1f, 1f, 0f, 1f, 0f, -10f, -40f, 30f, 0f, -30f, 160f, 30f, -100f, 40f, -100f, 10f, 60f, 40f)]
    [InlineData(0.2f, 0f, 0.2f, 1f, 0.25f, 0.75f, 5f, 0f, 40f, -20f, -10f, -60f, 40f, 80f, -55f, 25f, -65f, -35f, -25f, 45f)]
    public void Anchors_pivot_and_size_give_the_rectangle(
        float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY, float posX, float posY, float sdX, float sdY,
        float rx, float ry, float rw, float rh, float lx, float ly, float blX, float blY, float trX, float trY)
    {
        var c = Child();
        c.AnchorMin = new Vector2(aminX, aminY);
        c.AnchorMax = new Vector2(amaxX, amaxY);
        c.Pivot = new Vector2(pivX, pivY);
        c.SizeDelta = new Vector2(sdX, sdY);
        c.AnchoredPosition = new Vector2(posX, posY);

        Assert.Equal(new Rect(rx, ry, rw, rh), c.Rect);
        AssertNear(new Vector3(lx, ly, 0f), c.LocalPosition);
        Span<Vector3> corners = stackalloc Vector3[4];
        c.GetWorldCorners(corners);
        AssertNear(new Vector3(blX, blY, 0f), corners[0]);
        AssertNear(new Vector3(trX, trY, 0f), corners[2]);
        // The anchored position must read back as written, even if it is derived from the local
        // position.
        AssertNear(new Vector2(posX, posY), c.AnchoredPosition);
    }

    [Fact]
    public void A_resized_parent_moves_anchored_children_and_resizes_stretched_ones()
    {
        var corner = Child("Corner");
        corner.SetAnchor(new Vector2(1f, 1f), new Vector2(10f, 10f));
        corner.AnchoredPosition = new Vector2(-5f, -5f);
        var fill = Child("Fill");
        fill.Stretch(10f, 10f, 10f, 10f);

        _parent.SizeDelta = new Vector2(400f, 300f);

        AssertNear(new Vector2(-5f, -5f), corner.AnchoredPosition);
        // The parent's top-right corner is now (200, 150), and the child stays 5 inside it on both
        // axes.
        AssertNear(new Vector3(195f, 145f, 0f), corner.LocalPosition);
        // The margins of 10 stay fixed, so the size becomes 400 - 20 by 300 - 20.
        Assert.Equal(new Rect(-190f, -140f, 380f, 280f), fill.Rect);
        // Grandchildren follow through the stretched child.
        var inner = (RectTransform)new GameObject("Inner", true, fill).Transform;
        inner.Stretch();
        _parent.SizeDelta = new Vector2(100f, 100f);
        // The parent is 100 x 100, Fill takes 10 off each side, and Inner fills the remaining 80 x
        // 80.
        Assert.Equal(new Rect(-40f, -40f, 80f, 80f), inner.Rect);
    }

    [Fact]
    public void Writing_the_local_or_world_position_moves_the_anchored_position()
    {
        var c = Child();
        c.SetAnchor(Vector2.Zero, new Vector2(20f, 20f));
        c.LocalPosition = new Vector3(-80f, -30f, 2f);
        // The anchor is the parent's bottom-left corner (-100, -50), so local (-80, -30) lies 20
        // away from it on both axes.
        AssertNear(new Vector2(20f, 20f), c.AnchoredPosition);
        Assert.Equal(2f, c.AnchoredPosition3D.Z);

        _parent.LocalPosition = new Vector3(1000f, 0f, 0f);
        c.Position = new Vector3(1000f, 0f, 0f);
        // The child now sits on the parent's centre, which is (100, 50) from the bottom-left
        // corner.
        AssertNear(new Vector2(100f, 50f), c.AnchoredPosition);
        // The parent growing keeps that anchored position.
        _parent.SizeDelta = new Vector2(300f, 100f);
        AssertNear(new Vector3(-150f + 100f, 0f, 0f), c.LocalPosition);
    }

    /// <summary>
    /// SetPivot has to shift the position to make up for the new pivot, and that shift must itself
    /// be scaled and rotated. The uneven scale and the angles would expose a version that leaves
    /// either out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 30f)]
    [InlineData(0.5f, 0f, -90f)]
    [InlineData(0.25f, 0.8f, 145f)]
    public void SetPivot_keeps_a_rotated_and_scaled_rectangle_in_place(float px, float py, float degrees)
    {
        var c = Child();
        c.AnchorMin = new Vector2(0.2f, 0.1f);
        c.AnchorMax = new Vector2(0.6f, 0.9f);
        c.SizeDelta = new Vector2(10f, -20f);
        c.AnchoredPosition = new Vector2(7f, -3f);
        c.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        c.LocalScale = new Vector3(1.5f, 0.5f, 1f);
        Span<Vector3> before = stackalloc Vector3[4];
        Span<Vector3> after = stackalloc Vector3[4];
        c.GetWorldCorners(before);

        c.SetPivot(new Vector2(px, py));

        c.GetWorldCorners(after);
        for (var i = 0; i < 4; i++) AssertNear(before[i], after[i]);
        Assert.Equal(new Vector2(px, py), c.Pivot);
    }

    /// <summary>
    /// Unlike SetPivot, the plain property does not compensate: the anchored position stays at zero
    /// and the rectangle moves from (-20, -20) to (0, 0).
    /// </summary>
    [Fact]
    public void The_pivot_property_keeps_the_anchored_position_and_moves_the_rectangle()
    {
        var c = Child();
        c.SizeDelta = new Vector2(40f, 40f);
        c.Pivot = Vector2.Zero;
        Assert.Equal(new Rect(0f, 0f, 40f, 40f), c.Rect);
        AssertNear(Vector2.Zero, c.AnchoredPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_anchored_position_or_the_world_position_as_asked()
    {
        var other = (RectTransform)new GameObject("Other", true).Transform;
        other.SizeDelta = new Vector2(50f, 50f);
        other.LocalPosition = new Vector3(300f, 0f, 0f);
        var a = Child("A");
        a.SetAnchor(Vector2.Zero, new Vector2(10f, 10f));
        a.AnchoredPosition = new Vector2(5f, 5f);
        var b = Child("B");
        b.SetAnchor(Vector2.Zero, new Vector2(10f, 10f));
        b.AnchoredPosition = new Vector2(5f, 5f);
        var worldB = b.Position;

        // With false the anchored position is kept and the child jumps to the new parent; with
        // true the world position is kept and the anchored position is recomputed.
        a.SetParent(other, false);
        b.SetParent(other, true);

        AssertNear(new Vector2(5f, 5f), a.AnchoredPosition);
        // Other's bottom-left corner is at (-25, -25), plus the anchored 5.
        AssertNear(new Vector3(-20f, -20f, 0f), a.LocalPosition);
        AssertNear(worldB, b.Position);
        // B was at world (-95, -45). Seen from Other at X = 300 that is (-395, -45), and measured
        // from the corner (-25, -25) it is (-370, -20).
        AssertNear(new Vector2(-95f + 25f - 300f, -45f + 25f), b.AnchoredPosition);
    }

    [Fact]
    public void Edge_and_offset_helpers_place_the_rectangle()
    {
        var c = Child();
        c.SetInsetAndSizeFromParentEdge(RectEdge.Right, 10f, 30f);
        c.SetInsetAndSizeFromParentEdge(RectEdge.Top, 5f, 20f);
        Span<Vector3> corners = stackalloc Vector3[4];
        c.GetWorldCorners(corners);
        // The right edge is at 100 - 10 = 90 and the left at 90 - 30 = 60; the top is at 50 - 5 =
        // 45 and the bottom at 45 - 20 = 25.
        AssertNear(new Vector3(60f, 25f, 0f), corners[0]);
        AssertNear(new Vector3(90f, 45f, 0f), corners[2]);

        var s = Child("Stretched");
        s.Stretch();
        s.OffsetMin = new Vector2(10f, 20f);
        s.OffsetMax = new Vector2(-30f, -40f);
        s.GetWorldCorners(corners);
        // The offsets are measured from the parent's corners: (-100 + 10, -50 + 20) and (100 - 30,
        // 50 - 40).
        AssertNear(new Vector3(-90f, -30f, 0f), corners[0]);
        AssertNear(new Vector3(70f, 10f, 0f), corners[2]);

        // Stretched anchors already span 200, so the size delta has to become 50 - 200 = -150 for
        // a width of 50.
        s.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 50f);
        Assert.Equal(50f, s.Rect.Width, 3);
    }

    /// <summary>
    /// Writing back an equal value must not count as a change, or code that sets its layout every
    /// frame would cause a new layout each time.
    /// </summary>
    [Fact]
    public void Nothing_is_laid_out_again_when_nothing_changed()
    {
        var c = Child();
        c.Stretch(1f, 2f, 3f, 4f);
        var version = c.LayoutVersion;
        c.SizeDelta = c.SizeDelta;
        c.AnchorMin = c.AnchorMin;
        c.AnchoredPosition = c.AnchoredPosition;
        for (var i = 0; i < 5; i++) _world.Step(1f / 60f);
        Assert.Equal(version, c.LayoutVersion);
    }

    [Fact]
    public void A_clone_keeps_the_layout_and_lays_out_in_its_new_parent()
    {
        var row = Child("Row");
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = new Vector2(1f, 1f);
        row.Pivot = new Vector2(0.5f, 1f);
        row.SizeDelta = new Vector2(-10f, 30f);
        row.AnchoredPosition = new Vector2(0f, -5f);
        var icon = (RectTransform)new GameObject("Icon", true, row).Transform;
        icon.SetAnchor(new Vector2(0f, 0.5f), new Vector2(20f, 20f));
        icon.AnchoredPosition = new Vector2(15f, 0f);
        var wide = (RectTransform)new GameObject("Wide", true).Transform;
        wide.SizeDelta = new Vector2(400f, 100f);

        var copy = Component.Instantiate(row.GameObject, wide, false);

        var rt = (RectTransform)copy.Transform;
        AssertNear(new Vector2(0f, -5f), rt.AnchoredPosition);
        // The clone stretches over its new 400-wide parent, less 10. The original row keeps 200 -
        // 10 = 190, which the last check confirms.
        Assert.Equal(390f, rt.Rect.Width, 3);
        var copyIcon = (RectTransform)rt.Find("Icon")!;
        // The copied icon hangs on the left edge, at -390 / 2 = -195. The row's pivot is at its
        // top, so its middle is 15 below.
        AssertNear(new Vector3(-195f + 15f, -15f, 0f), copyIcon.LocalPosition);
        Assert.Equal(190f, row.Rect.Width, 3);
    }
}
