/*
 * Builds small worlds, removes or re-adds items in the middle of a collection, and reads the order
 * back through the public queries, the draw list or a log. Each test also adds or starts something
 * after the removal, or re-registers it, to check that the bookkeeping still holds afterwards.
 * Destroy takes effect at the end of the next step, so a step comes between most removals and
 * their checks.
 */
using System.Collections;
using System.Numerics;
using Engine.Tests.Physics;
using Engine.Tests.Rendering;

namespace Engine.Tests.Core;

/// <summary>
/// The lists that removal and tear-down keep in constant time still answer in the order they promise: objects
/// in creation order, roots in sibling order, drawables in sorting order, routines per owner.
/// </summary>
public sealed class RemovalOrderTests
{
    private const float Frame = 1f / 60f;

    private sealed class Looper : Component
    {
        /// <summary>
        /// Shared by all Loop routines on this component, so two of them add two per frame.
        /// </summary>
        public int Ticks;

        public IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        /// <summary>
        /// Yielding another enumerator runs it as a child routine, so one Outer takes up two
        /// running entries.
        /// </summary>
        public IEnumerator Outer()
        {
            yield return Loop();
        }
    }

    [Fact]
    public void Destroying_objects_keeps_creation_order_for_find_and_sibling_order_for_roots()
    {
        using var world = new World();
        // Objects 0, 2 and 4 share the name "even", so Find shows which one comes first in
        // creation order.
        var objects = Enumerable.Range(0, 6).Select(i => new GameObject(i % 2 == 0 ? "even" : "odd" + i)).ToArray();
        // Moves the last object to the front of the roots, so that sibling order and creation
        // order differ.
        objects[5].Transform.SetSiblingIndex(0);

        world.Destroy(objects[0]);
        world.Destroy(objects[3]);
        world.Step(Frame);

        Assert.Same(objects[2], world.Find("even"));
        Assert.Equal(["odd1", "even", "even", "odd5"], world.AllObjects.Select(o => o.Name).ToArray());
        // The roots stood as 5, 0, 1, 2, 3, 4 before 0 and 3 were removed.
        Assert.Equal([objects[5], objects[1], objects[2], objects[4]], world.RootObjects.ToArray());
        Assert.Equal(4, world.ObjectCount);

        // Takes effect at once, with no step needed.
        world.DestroyImmediate(objects[2]);
        Assert.Same(objects[4], world.Find("even"));
        Assert.Equal(3, world.AllObjects.Count);
        var late = new GameObject("late");
        Assert.Same(late, world.AllObjects[^1]);
    }

    [Fact]
    public void Removing_a_drawable_from_the_middle_keeps_the_drawing_order_of_the_rest()
    {
        using var world = new World();
        RenderTestScene.AddCamera(world);
        var sprite = RenderTestScene.MakeSprite();
        var renderers = new SpriteRenderer[5];
        for (var i = 0; i < renderers.Length; i++)
        {
            var go = new GameObject("s" + i);
            go.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            renderers[i] = go.AddComponent<SpriteRenderer>();
            renderers[i].Sprite = sprite;
            // The red channel carries the index, so each draw command can be traced back to its
            // renderer.
            renderers[i].Color = new Color(i / 10f, 0f, 0f, 1f);
        }
        renderers[3].SortingOrder = -1;
        renderers[1].Enabled = false;
        renderers[1].Enabled = true; // registers again: now the newest of its order
        world.Destroy(renderers[0].GameObject);
        world.Step(Frame);

        var list = new DrawList();
        RenderSystem.Render(world, list);

        var reds = list.Commands.ToArray().Select(c => (int)MathF.Round(c.Color.R * 10f)).ToArray();
        // 3 comes first for its lower sorting order. 2 and 4 follow in the order they registered,
        // 1 is last because it registered again, and 0 is gone.
        Assert.Equal([3, 2, 4, 1], reds);
    }

    [Fact]
    public void Stopping_a_components_routines_stops_its_own_and_their_children_and_no_others()
    {
        using var world = new World();
        var a = new GameObject("a").AddComponent<Looper>();
        var b = new GameObject("b").AddComponent<Looper>();
        var nested = a.StartRoutine(a.Outer());
        a.StartRoutine(a.Loop());
        b.StartRoutine(b.Loop());
        world.Step(Frame);
        // Outer and its child, the second loop on a, and the loop on b.
        Assert.Equal(4, world.Routines.RunningCount);

        a.StopAllRoutines();
        var ticks = a.Ticks;
        world.Step(Frame);
        world.Step(Frame);

        Assert.Equal(ticks, a.Ticks);
        Assert.False(world.Routines.IsRunning(nested));
        Assert.Equal(1, world.Routines.RunningCount);
        // The freed slots serve again, and the owner lists stay right when they do.
        a.StartRoutine(a.Loop());
        world.Step(Frame);
        // Deactivating an object ends its routines, so only the new loop on a is left.
        b.GameObject.SetActive(false);
        world.Step(Frame);
        Assert.Equal(1, world.Routines.RunningCount);
        // One tick comes from StartRoutine itself and one from each of the two steps after it.
        Assert.Equal(ticks + 3, a.Ticks); // its first step runs at the start
    }

    [Fact]
    public void Contact_handlers_added_or_removed_later_hear_exactly_the_contacts_while_they_are_there()
    {
        using var world = new World();
        var log = new List<string>();
        GameObject Circle(string name, float x)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(x, 0f, 0f);
            // Triggers report contacts without pushing each other apart, so the pair keeps
            // touching.
            go.AddComponent<CircleCollider2D>().IsTrigger = true;
            return go;
        }
        var a = Circle("a", 0f);
        var b = Circle("b", 0.5f);
        world.Step(0.02f); // the contact begins with nobody listening

        var late = a.AddComponent<ContactRecorder>();
        late.Log = log;
        world.Step(0.02f);
        // The contact had already begun, so the late listener hears a stay and no enter.
        Assert.Equal(["stay a b"], log);

        Component.Destroy(late);
        world.Step(0.02f); // removed at the end of this frame: it hears this frame's stay
        log.Clear();
        world.Step(0.02f);
        Assert.Empty(log);
        _ = b;
    }
}
