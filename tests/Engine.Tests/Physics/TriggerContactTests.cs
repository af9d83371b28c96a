/*
 * Checks when trigger contacts start, continue and stop, who is told and in what order. Circle
 * creates a named object whose recorder writes to the shared _log, and StepAndTake runs one frame
 * and hands over what was written. An entry such as "enter a b" means that a was told about b.
 * Tests change positions, components or layers between frames and compare whole lists, so a
 * missing, extra or misplaced call fails them.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public sealed class TriggerContactTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly World _world = new();
    /// <summary>
    /// One list for all recorders, so the order of calls across different objects can be checked
    /// too.
    /// </summary>
    private readonly List<string> _log = [];

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// With radius 0.5 on the x axis, two of these circles touch while their centres are less than
    /// 1 apart; the positions in the tests are chosen around that distance.
    /// </summary>
    private (GameObject Go, CircleCollider2D Shape, ContactRecorder Recorder) Circle(string name, float x, bool trigger = true, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(x, 0f, 0f);
        var shape = go.AddComponent<CircleCollider2D>();
        shape.Radius = 0.5f;
        shape.IsTrigger = trigger;
        var rec = go.AddComponent<ContactRecorder>();
        rec.Log = _log;
        return (go, shape, rec);
    }

    private List<string> StepAndTake()
    {
        _world.Step(Frame);
        // Copies before clearing, because the recorders keep writing to this same list and the
        // caller would otherwise get an emptied one.
        var copy = _log.ToList();
        _log.Clear();
        return copy;
    }

    [Fact]
    public void Contacts_start_continue_and_stop_on_both_sides_once_per_frame()
    {
        var a = Circle("a", 0f);
        var b = Circle("b", 3f);
        Assert.Empty(StepAndTake());

        b.Go.Transform.Position = new Vector3(0.9f, 0f, 0f);
        Assert.Equal(["enter a b", "enter b a"], StepAndTake());
        Assert.Equal(["stay a b", "stay b a"], StepAndTake());
        // Both sides are told, yet the pair counts as one contact.
        Assert.Equal(1, _world.Physics.ContactCount);

        b.Go.Transform.Position = new Vector3(1.2f, 0f, 0f);
        Assert.Equal(["exit a b", "exit b a"], StepAndTake());
        Assert.Empty(StepAndTake());
        Assert.Equal(0, _world.Physics.ContactCount);
        _ = a;
    }

    [Fact]
    public void Every_component_of_the_object_is_told()
    {
        var a = Circle("a", 0f);
        var second = a.Go.AddComponent<ContactRecorder>();
        second.Log = _log;
        Circle("b", 0.5f);
        // Both handlers on a are called before b hears anything.
        Assert.Equal(["enter a b", "enter a b", "enter b a"], StepAndTake());
    }

    [Fact]
    public void Handlers_added_and_removed_in_play_hear_exactly_the_contacts_of_their_time()
    {
        var quiet = new GameObject("quiet");
        quiet.AddComponent<CircleCollider2D>().IsTrigger = true;
        var a = Circle("a", 0.5f);
        Assert.Equal(["enter a quiet"], StepAndTake());

        // These two join a contact that already runs, so the first thing they hear is a stay and
        // not an enter.
        var late = quiet.AddComponent<ContactRecorder>();
        late.Log = _log;
        var second = a.Go.AddComponent<ContactRecorder>();
        second.Log = _log;
        Assert.Equal(["stay quiet a", "stay a quiet", "stay a quiet"], StepAndTake());

        // Destruction is deferred, so both recorders still hear the stay of the next frame; from
        // the frame after that only second is left.
        Component.Destroy(a.Recorder);
        Component.Destroy(late);
        Assert.Equal(["stay quiet a", "stay a quiet", "stay a quiet"], StepAndTake());
        Assert.Equal(["stay a quiet"], StepAndTake());
    }

    public enum Ending
    {
        DisableShape,
        DeactivateObject,
        DestroyObject,
        DestroyShape,
    }

    /// <summary>
    /// Switching off or destroying just the shape leaves b's object active, so b still hears its
    /// exit. When the whole object goes, only a is told.
    /// </summary>
    [Theory]
    [InlineData(Ending.DisableShape, new[] { "exit a b", "exit b a" })]
    [InlineData(Ending.DeactivateObject, new[] { "exit a b" })]
    [InlineData(Ending.DestroyObject, new[] { "exit a b" })]
    [InlineData(Ending.DestroyShape, new[] { "exit a b", "exit b a" })]
    public void Switching_a_side_off_stops_the_contact_for_the_living(Ending ending, string[] expected)
    {
        Circle("a", 0f);
        var b = Circle("b", 0.5f);
        StepAndTake();
        switch (ending)
        {
            case Ending.DisableShape: b.Shape.Enabled = false; break;
            case Ending.DeactivateObject: b.Go.SetActive(false); break;
            case Ending.DestroyObject: Component.Destroy(b.Go); break;
            case Ending.DestroyShape: Component.Destroy(b.Shape); break;
        }
        // Destruction happens at the end of the frame; its stop comes with the next evaluation.
        var first = StepAndTake();
        // Joins two frames so that immediate and deferred endings share one expectation. A
        // destroyed side still gives stays in the first frame, which are filtered out, and the
        // exit comes in the second.
        var all = first.Concat(StepAndTake()).Where(e => !e.StartsWith("stay", StringComparison.Ordinal)).ToArray();
        Assert.Equal(expected, all);
        Assert.Empty(StepAndTake());
        Assert.Equal(0, _world.Physics.ContactCount);
    }

    [Fact]
    public void Re_enabled_shape_that_still_overlaps_starts_again()
    {
        Circle("a", 0f);
        var b = Circle("b", 0.5f);
        StepAndTake();
        b.Go.SetActive(false);
        // This frame ends the contact while b is inactive, which is why the next one reports enter
        // and not stay.
        StepAndTake();
        b.Go.SetActive(true);
        Assert.Equal(["enter a b", "enter b a"], StepAndTake());
    }

    [Fact]
    public void Handlers_may_destroy_and_deactivate_objects_in_contact()
    {
        var a = Circle("a", 0f);
        var b = Circle("b", 0.5f);
        var c = Circle("c", -0.5f);
        // a is first told about b: it destroys b and deactivates c before either hears of anything.
        a.Recorder.OnEnter = other =>
        {
            if (other.Name != "b") return;
            Component.Destroy(b.Go);
            c.Go.SetActive(false);
        };
        var frame = StepAndTake();
        // Destroy is deferred, so b still hears of a; c was switched off before its pair came up.
        Assert.Equal(["enter a b", "enter b a"], frame);
        // Only b's contact had begun, so c causes no exit here.
        Assert.Equal(["exit a b"], StepAndTake());
        Assert.True(b.Go.IsDestroyed);
        Assert.Empty(StepAndTake());
    }

    [Fact]
    public void A_handler_deactivating_its_own_object_stops_further_calls_to_it()
    {
        var a = Circle("a", 0f);
        var second = a.Go.AddComponent<ContactRecorder>();
        second.Log = _log;
        Circle("b", 0.5f);
        // The first call switches a off, so its second recorder is skipped and b is not told of
        // the start either. The contact still counts as begun: in the next frame b hears an exit
        // without having heard an enter.
        a.Recorder.OnEnter = _ => a.Go.SetActive(false);
        Assert.Equal(["enter a b"], StepAndTake());
        Assert.Equal(["exit b a"], StepAndTake());
    }

    [Fact]
    public void Only_pairs_with_a_trigger_on_colliding_layers_and_different_objects_contact()
    {
        // The groups stand 10 apart so that they cannot mix, and each breaks one rule: two solids
        // without a trigger, two shapes on one object, and two layers that ignore each other.
        Circle("solid1", 0f, trigger: false);
        Circle("solid2", 0.2f, trigger: false);
        var self = Circle("self", 10f);
        self.Go.AddComponent<BoxCollider2D>().IsTrigger = true;
        Circle("l3", 20f, layer: 3);
        Circle("l4", 20.2f, layer: 4);
        _world.Physics.IgnoreLayerCollision(3, 4);
        Assert.Empty(StepAndTake());

        // Passing false lifts the rule again. The contact then starts in the next frame although
        // nothing has moved.
        _world.Physics.IgnoreLayerCollision(3, 4, false);
        Assert.Equal(["enter l3 l4", "enter l4 l3"], StepAndTake());
        Assert.False(_world.Physics.GetIgnoreLayerCollision(3, 4));
    }

    [Fact]
    public void A_copy_of_an_object_contacts_the_original_but_its_own_shapes_never_each_other()
    {
        var original = Circle("a", 0f);
        original.Go.AddComponent<BoxCollider2D>().IsTrigger = true;
        // The circle and the box of one object overlap here and must stay silent, so the counts
        // below come only from pairs between the two objects.
        Assert.Empty(StepAndTake());

        var copy = Component.Instantiate(original.Go);
        copy.Name = "b";
        copy.GetComponent<ContactRecorder>()!.Log = _log;
        copy.Transform.Position = new Vector3(0.3f, 0f, 0f);
        // Two shapes on each side: each object hears of each of the other's shapes that it touches with each of its own.
        var first = StepAndTake();
        // Two shapes against two give four touching pairs, and each pair is told to both sides: 2
        // * 2 * 2 = 8 calls.
        Assert.Equal(8, first.Count);
        Assert.Equal(4, first.Count(e => e == "enter a b"));
        Assert.Equal(4, first.Count(e => e == "enter b a"));

        copy.Transform.Position = new Vector3(5f, 0f, 0f);
        var last = StepAndTake();
        Assert.Equal(8, last.Count);
        Assert.All(last, e => Assert.StartsWith("exit ", e));
        Assert.Empty(StepAndTake());
    }

    [Fact]
    public void Callbacks_follow_shape_creation_order_stops_first()
    {
        var hub = Circle("hub", 0f);
        Circle("n1", 0.6f);
        Circle("n2", -0.6f);
        StepAndTake();
        // The hub moves from between its neighbours onto n2: n1 is now 1.2 away and stops, n2 is
        // at distance 0 and continues. The exits come first in the frame, before the stays.
        hub.Go.Transform.Position = new Vector3(-0.6f, 0f, 0f);
        var frame = StepAndTake();
        Assert.Equal(["exit hub n1", "exit n1 hub", "stay hub n2", "stay n2 hub"], frame);
    }

    [Fact]
    public void Many_contacts_arrive_in_creation_order_of_the_pair_also_when_one_shape_has_many()
    {
        // Every fifth shape sits in one heap where all touch; the others stand in a shuffled row where only
        // neighbours touch, so the grid finds pairs far from creation order.
        var random = new Random(7);
        // The fixed seed gives the same shuffle on each run, so a failure can be repeated. Each
        // slot from 0 to 239 is used once.
        var slots = Enumerable.Range(0, 240).OrderBy(_ => random.Next()).ToArray();
        var index = new Dictionary<string, int>();
        var row = 0;
        for (var i = 0; i < 300; i++)
        {
            // Slots are 0.8 apart, so direct neighbours touch and the next but one, at 1.6, does
            // not. The row starts at 0, far from the heap at -50.
            var x = i % 5 == 0 ? -50f : slots[row++] * 0.8f;
            Circle("c" + i, x);
            index["c" + i] = i;
        }
        // The heap holds 60 shapes that all touch, 60 * 59 / 2 = 1770 pairs, and the row of 240
        // adds 239, together 2009. With both sides told, a frame has 4018 entries.
        var expected = 60 * 59 / 2 + 239;
        foreach (var kind in new[] { "enter", "stay" })
        {
            var frame = StepAndTake();
            Assert.Equal(2 * expected, frame.Count);
            var pairs = new List<(int, int)>();
            // Entries come in twos: the earlier created shape hears of the later one, and the
            // mirrored call follows directly.
            for (var k = 0; k < frame.Count; k += 2)
            {
                var parts = frame[k].Split(' ');
                Assert.Equal(kind, parts[0]);
                Assert.Equal($"{kind} {parts[2]} {parts[1]}", frame[k + 1]);
                pairs.Add((index[parts[1]], index[parts[2]]));
            }
            Assert.All(pairs, p => Assert.True(p.Item1 < p.Item2));
            // The pairs must already be sorted by the first shape's index and then by the
            // second's.
            Assert.Equal(pairs.OrderBy(p => p.Item1).ThenBy(p => p.Item2), pairs);
        }
    }

    [Fact]
    public void A_paused_clock_sends_nothing()
    {
        Circle("a", 0f);
        Circle("b", 0.5f);
        _world.Time.TimeScale = 0f;
        // The overlap is not used up while time stands still: it arrives as an enter once the
        // clock runs again.
        Assert.Empty(StepAndTake());
        _world.Time.TimeScale = 1f;
        Assert.Equal(["enter a b", "enter b a"], StepAndTake());
    }

    [Fact]
    public void Zero_size_shapes_touch_only_what_covers_their_point()
    {
        var dot = Circle("dot", 0f);
        dot.Shape.Radius = 0f;
        var box = new GameObject("box");
        box.AddComponent<BoxCollider2D>().Size = Vector2.Zero;
        box.AddComponent<ContactRecorder>().Log = _log;
        box.Transform.Position = new Vector3(5f, 5f, 0f);
        // This circle covers x from 1.5 to 2.5 and misses the dot at 0. The one added below covers
        // -0.2 to 0.8 and reaches it, while staying clear of this one.
        Circle("far", 2f);
        Assert.Empty(StepAndTake());

        Circle("cover", 0.3f);
        Assert.Equal(["enter dot cover", "enter cover dot"], StepAndTake());
        // A box without size still reports where it is, with zero width and height.
        Assert.Equal(new Rect(5f, 5f, 0f, 0f), box.GetComponent<BoxCollider2D>()!.Bounds);
    }
}
