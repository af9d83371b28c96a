/*
 * Two overlapping triggers change layer while layers 0 and 1 ignore each other. Contacts are read
 * from a shared log after each step, and point queries masked to layer 0 show which layer a shape
 * counts under.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>An object that changes layer after its shapes are registered is seen on its new layer at once.</summary>
public sealed class LayerChangeTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _log = [];

    public void Dispose() => _world.Dispose();

    private GameObject Circle(string name, float x, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(x, 0f, 0f);
        go.AddComponent<CircleCollider2D>().IsTrigger = true;
        go.AddComponent<ContactRecorder>().Log = _log;
        return go;
    }

    [Fact]
    public void Contacts_and_queries_follow_a_layer_change()
    {
        _world.Physics.IgnoreLayerCollision(0, 1);
        var a = Circle("a", 0f, 0);
        var b = Circle("b", 0.5f, 1);
        _world.Step(0.02f);
        Assert.Empty(_log);
        // The point lies 0.4 from b and 0.9 from a, so only b could answer, and b is still on
        // layer 1.
        Assert.Null(_world.Physics.OverlapPoint(new Vector2(0.9f, 0f), 1 << 0));

        b.Layer = 0;
        _world.Step(0.02f);
        Assert.Equal(["enter a b", "enter b a"], _log);
        Assert.Equal("b", _world.Physics.OverlapPoint(new Vector2(0.9f, 0f), 1 << 0)?.Name);

        _log.Clear();
        // The circles still overlap; only the ignored layer pair ends the contact, and both sides
        // are told.
        a.Layer = 1;
        _world.Step(0.02f);
        Assert.Equal(["exit a b", "exit b a"], _log);
        Assert.Null(_world.Physics.OverlapPoint(new Vector2(-0.4f, 0f), 1 << 0));
    }
}
