/*
 * Checks 2D collider overlap, world bounds and point tests against numbers worked out by hand. The
 * theory describes two shapes as short texts, Make turns each into a game object with a collider,
 * and Overlaps is asked from both sides. The second test builds a scaled parent and child itself
 * and compares Bounds after several rotations through AssertRect. Neither test steps the world, so
 * colliders must answer from the transform as it stands when asked.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Tests.Physics;

public sealed class ShapeGeometryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each row of the theory
    /// starts in its own world.
    /// </summary>
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>"circle r", "box w h", "capsuleV w h" or "capsuleH w h" at (x, y) turned by deg degrees.</summary>
    private static Collider2D Make(string shape, float x, float y, float deg)
    {
        var parts = shape.Split(' ');
        // The invariant culture keeps "0.5" one half on a machine whose own culture writes
        // decimals with a comma.
        float P(int i) => float.Parse(parts[i], CultureInfo.InvariantCulture);
        var go = new GameObject(shape);
        go.Transform.Position = new Vector3(x, y, 0f);
        go.Transform.EulerAngles = new Vector3(0f, 0f, deg);
        switch (parts[0])
        {
            case "circle":
                var c = go.AddComponent<CircleCollider2D>();
                c.Radius = P(1);
                return c;
            case "box":
                var b = go.AddComponent<BoxCollider2D>();
                b.Size = new Vector2(P(1), P(2));
                return b;
            // A first word other than circle or box lands here, so a new kind of shape needs its
            // own case above.
            default:
                var k = go.AddComponent<CapsuleCollider2D>();
                k.Size = new Vector2(P(1), P(2));
                k.Direction = parts[0] == "capsuleV" ? CapsuleDirection2D.Vertical : CapsuleDirection2D.Horizontal;
                return k;
        }
    }

    /// <summary>
    /// Many rows sit just inside or just outside the limit. Circle at (1.3, 1.3): the box corner
    /// (1, 1) is 0.42 away, within the radius 0.5; from (1.4, 1.4) it is 0.57. A capsule of 1 by 3
    /// is a core from y -1 to 1 with radius 0.5, so a circle at (0.9, 1.6) is 1.08 from the core's
    /// end, more than both radii.
    /// </summary>
    [Theory]
    [InlineData("circle 0.5", 0f, 0f, 0f, "circle 0.5", 0.99f, 0f, 0f, true)]
    [InlineData("circle 0.5", 0f, 0f, 0f, "circle 0.5", 1.01f, 0f, 0f, false)]
    [InlineData("box 2 2", 0f, 0f, 0f, "circle 0.5", 1.4f, 0f, 0f, true)]
    [InlineData("box 2 2", 0f, 0f, 0f, "circle 0.5", 1.3f, 1.3f, 0f, true)]
    [InlineData("box 2 2", 0f, 0f, 0f, "circle 0.5", 1.4f, 1.4f, 0f, false)] // bounds overlap, the corner is out of reach
    [InlineData("box 2 2", 0f, 0f, 45f, "circle 0.1", 1.45f, 0f, 0f, true)] // the turned corner reaches 1.414
    [InlineData("box 2 2", 0f, 0f, 0f, "circle 0.1", 1.45f, 0f, 0f, false)]
    [InlineData("box 1 1", 0f, 0f, 45f, "box 1 1", 0.7f, 0.7f, 45f, true)]
    [InlineData("box 1 1", 0f, 0f, 45f, "box 1 1", 0.75f, 0.75f, 45f, false)] // diamonds side by side, bounds overlap
    [InlineData("box 1 1", 0f, 0f, 0f, "box 1 1", 1.2f, 0f, 45f, true)]
    [InlineData("capsuleV 1 3", 0f, 0f, 0f, "circle 0.5", 0.9f, 1f, 0f, true)]
    [InlineData("capsuleV 1 3", 0f, 0f, 0f, "circle 0.5", 0.9f, 1.6f, 0f, false)] // past the round end
    [InlineData("capsuleV 1 3", 0f, 0f, 90f, "circle 0.5", 1.9f, 0f, 0f, true)]
    [InlineData("capsuleV 1 3", 0f, 0f, 0f, "circle 0.5", 1.9f, 0f, 0f, false)]
    [InlineData("capsuleH 3 1", 0f, 0f, 0f, "box 1 1", 1.9f, 0f, 0f, true)]
    [InlineData("capsuleH 3 1", 0f, 0f, 0f, "box 1 1", 2.1f, 0f, 0f, false)]
    [InlineData("capsuleH 3 1", 0f, 0f, 0f, "box 1 1", 1.75f, 0.75f, 0f, true)]
    [InlineData("capsuleH 3 1", 0f, 0f, 0f, "box 1 1", 1.9f, 0.9f, 0f, false)] // box corner beside the round end
    [InlineData("capsuleV 0.2 4", 0f, 0f, 0f, "capsuleH 4 0.2", 0f, 0f, 0f, true)] // a cross: cores intersect
    [InlineData("capsuleV 0.2 4", 0f, 0f, 30f, "box 0.1 0.1", 0.8f, 0f, 0f, false)]
    [InlineData("circle 0", 0f, 0f, 0f, "box 2 2", 1f, 0f, 0f, true)] // a point on the edge
    [InlineData("circle 0", 1.01f, 0f, 0f, "box 2 2", 0f, 0f, 0f, false)]
    [InlineData("box 0 0", 0f, 0f, 0f, "capsuleV 0 0", 0f, 0f, 0f, true)] // two points at one place
    public void Shapes_overlap_by_their_exact_geometry(string a, float ax, float ay, float ar, string b, float bx, float by, float br, bool expected)
    {
        var sa = Make(a, ax, ay, ar);
        var sb = Make(b, bx, by, br);
        // Asking both ways round catches a pair of shape types whose answer depends on which side
        // is asked.
        Assert.Equal(expected, sa.Overlaps(sb));
        Assert.Equal(expected, sb.Overlaps(sa));
    }

    [Fact]
    public void Offset_and_size_follow_the_world_rotation_and_lossy_scale()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var go = new GameObject("shape");
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Offset = new Vector2(1f, 0f);
        circle.Radius = 0.5f;
        // Scale (2, 3): the offset stretches to 2 on x, the radius follows the larger factor.
        AssertRect(new Rect(0.5f, -1.5f, 3f, 3f), circle.Bounds);

        // The scale (2, 3) applies along the shape's own axes before the turn, so the offset (2,
        // 0) becomes (0, 2). Passing the turned point through the parent's stretch instead would
        // put the centre at (0, 1).
        go.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        AssertRect(new Rect(-1.5f, 0.5f, 3f, 3f), circle.Bounds);

        // A half turn about the vertical axis mirrors the shape left to right.
        go.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        AssertRect(new Rect(-3.5f, -1.5f, 3f, 3f), circle.Bounds);
        // The mirrored centre is (-2, 0), so this point lies 1.4 away, inside the radius 1.5. The
        // next point is where the centre was before the mirroring.
        Assert.True(circle.OverlapPoint(new Vector2(-2f, 1.4f)));
        Assert.False(circle.OverlapPoint(new Vector2(2f, 0f)));

        var box = go.AddComponent<BoxCollider2D>();
        go.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        box.Size = new Vector2(1f, 1f);
        // World size (2, 3) turned a quarter: 3 wide, 2 tall.
        AssertRect(new Rect(-1.5f, -1f, 3f, 2f), box.Bounds);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Compares to four decimals, because turning by sine and cosine leaves small rounding
        // errors.
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Width, actual.Width, 4);
        Assert.Equal(expected.Height, actual.Height, 4);
    }
}
