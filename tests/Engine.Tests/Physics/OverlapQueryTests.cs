/*
 * Covers the overlap queries for circles, boxes and points, called on the world's own physics or
 * through the static Physics2D. Each test places small circles by hand and compares the names
 * found, in creation order. No test steps the world, so the queries must work from the current
 * state of the objects.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public sealed class OverlapQueryTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Places a circle of radius 0.25 in the current world, which is the one the test's field
    /// created.
    /// </summary>
    private static CircleCollider2D Circle(string name, float x, float y, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(x, y, 0f);
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = 0.25f;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Reads only the first count entries, because a query leaves the rest of the buffer unfilled
    /// or holding older results.
    /// </summary>
    private static string[] Names(Collider2D[] buffer, int count) => buffer.Take(count).Select(c => c.Name).ToArray();

    [Fact]
    public void Circle_query_honours_the_layer_mask_and_the_buffer_length_in_creation_order()
    {
        Circle("a", 0f, 0f, layer: 1, trigger: true);
        Circle("b", 0.5f, 0f, layer: 2);
        Circle("c", -0.5f, 0f, layer: 1);
        Circle("far", 3f, 0f, layer: 1);
        var buffer = new Collider2D[8];

        // A circle is hit when its centre lies within 0.4 + 0.25 = 0.65 of the origin: b and c at
        // 0.5 are, far at 3 is not. Triggers and solid shapes both count.
        Assert.Equal(["a", "b", "c"], Names(buffer, _world.Physics.OverlapCircle(Vector2.Zero, 0.4f, buffer)));
        Assert.Equal(["a", "c"], Names(buffer, Physics2D.OverlapCircle(Vector2.Zero, 0.4f, buffer, LayerMask.GetMask(1))));
        Assert.Equal(0, _world.Physics.OverlapCircle(Vector2.Zero, 0.4f, buffer, LayerMask.GetMask(5)));

        var two = new Collider2D[2];
        // Three shapes match but only two fit, so the result is the number written, not the number
        // found.
        Assert.Equal(2, _world.Physics.OverlapCircle(Vector2.Zero, 0.4f, two));
        Assert.Equal(["a", "b"], Names(two, 2));

        // The list starts with an old entry. Ending with exactly four names shows that the query
        // empties it first.
        var list = new List<Collider2D> { two[0] };
        Assert.Equal(4, _world.Physics.OverlapCircleAll(Vector2.Zero, 10f, list));
        Assert.Equal(["a", "b", "c", "far"], list.Select(c => c.Name));
    }

    [Fact]
    public void Queries_see_objects_where_they_stand_and_skip_switched_off_shapes()
    {
        var a = Circle("a", 0f, 0f);
        var b = Circle("b", 5f, 0f);
        Assert.Equal("a", Physics2D.OverlapPoint(new Vector2(0.2f, 0f))?.Name);

        b.Transform.Position = new Vector3(0.1f, 0f, 0f); // moved this frame, no step in between
        var buffer = new Collider2D[4];
        Assert.Equal(["a", "b"], Names(buffer, _world.Physics.OverlapPoint(new Vector2(0.2f, 0f), buffer)));

        // Switches one shape off through its collider and the other through its object; either way
        // is enough to hide it.
        a.Enabled = false;
        b.GameObject.SetActive(false);
        Assert.Null(Physics2D.OverlapCircle(Vector2.Zero, 1f));
        a.Enabled = true;
        Assert.Same(a, Physics2D.OverlapCircle(Vector2.Zero, 1f));
    }

    [Fact]
    public void Box_query_uses_its_rotation()
    {
        Circle("corner", 1.2f, 0f);
        var buffer = new Collider2D[2];
        // Unturned, the box ends at x = 0.8, short of the circle, which begins at 1.2 - 0.25 =
        // 0.95.
        Assert.Equal(0, _world.Physics.OverlapBox(Vector2.Zero, new Vector2(1.6f, 1.6f), 0f, buffer));
        // Turned 45 degrees its corner reaches 1.13 along x, inside the circle's reach from 0.95.
        Assert.Equal(1, Physics2D.OverlapBox(Vector2.Zero, new Vector2(1.6f, 1.6f), 45f, buffer));
    }

    [Fact]
    public void Named_layers_build_masks()
    {
        Layers.Define(9, "QueryTestsCreatures");
        Circle("crab", 0f, 0f, layer: Layers.NameToLayer("QueryTestsCreatures"));
        Circle("rock", 0f, 0f, layer: 0);
        // The unknown name adds no bit, so the mask holds layer 9 alone.
        LayerMask mask = LayerMask.GetMask("QueryTestsCreatures", "NoSuchLayer");
        Assert.Equal(1 << 9, mask.Value);
        Assert.True(mask.Contains(9));
        // Both circles cover the point, so the mask alone decides the answer.
        Assert.Equal("crab", Physics2D.OverlapPoint(Vector2.Zero, mask)?.Name);
        Assert.Equal("QueryTestsCreatures", Layers.LayerToName(9));
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
    }
}
