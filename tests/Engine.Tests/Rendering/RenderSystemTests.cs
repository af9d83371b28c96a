/*
 * Checks what a render of the whole world leaves in the draw list: which drawables appear, in what
 * order, where, and at what allocation cost. Tests hide an id in each drawable's colour and read
 * it back from the commands, so drawing order can be compared as a list of numbers. The larger
 * tests keep their own model of what is registered, sort it by layer, order and registration, and
 * expect the list to match exactly. Sorting layers are static and outlive a test's world, so the
 * tests share the two defined in the constructor.
 */
using System.Numerics;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Rendering;

public sealed class RenderSystemTests : IDisposable
{
    private readonly World _world = new();
    private readonly DrawList _list = new();

    /// <summary>
    /// xUnit builds the class anew for each test, so the same names are defined repeatedly. The
    /// expected orders need them to keep their places: Default, then back, then front.
    /// </summary>
    public RenderSystemTests() => SortingLayers.Define("RenderTestBack", "RenderTestFront");

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The id goes into the red channel as id / 100, so ids up to 100 stay within the colour range.
    /// </summary>
    private SpriteRenderer AddSprite(int id, string layer, int order)
    {
        var sr = new GameObject("s" + id).AddComponent<SpriteRenderer>();
        sr.Sprite = MakeSprite();
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        sr.Color = new Color(id / 100f, 0f, 0f);
        return sr;
    }

    private int[] DrawnIds()
    {
        var ids = new int[_list.Count];
        // Rounding is needed because id / 100 is rarely exact in a float, and a plain cast could
        // give the id below.
        for (var i = 0; i < ids.Length; i++) ids[i] = (int)MathF.Round(_list.Commands[i].Color.R * 100f);
        return ids;
    }

    /// <summary>
    /// Sprite 7 names an unknown layer and sorts as Default, where it ties with 3 at order 100 and
    /// follows it by registration. Sprite 1 has a lower order than 2 and 5 but lies in the front
    /// layer, so it comes last.
    /// </summary>
    [Fact]
    public void Drawables_draw_by_layer_then_order_then_registration()
    {
        AddCamera(_world);
        AddSprite(1, "RenderTestFront", 0);
        AddSprite(2, "RenderTestBack", 5);
        AddSprite(3, "Default", 100);
        AddSprite(4, "RenderTestBack", -1);
        AddSprite(5, "RenderTestBack", 5);
        var late = AddSprite(6, "RenderTestBack", -1);
        AddSprite(7, "No such layer", 100);

        RenderSystem.Render(_world, _list);
        Assert.Equal([3, 7, 4, 6, 2, 5, 1], DrawnIds());

        // Re-enabling registers again, behind its equals.
        late.Enabled = false;
        // Sprite 6 was already behind its only equal, 4, so registering again must leave the
        // result unchanged.
        late.Enabled = true;
        // Disabled right after it was made, sprite 8 must not show up in the list.
        AddSprite(8, "RenderTestBack", -1).Enabled = false;
        RenderSystem.Render(_world, _list);
        Assert.Equal([3, 7, 4, 6, 2, 5, 1], DrawnIds());
        // A new order must count in the next render without registering again: -2 puts 6 ahead of
        // 4.
        late.SortingOrder = -2;
        RenderSystem.Render(_world, _list);
        Assert.Equal([3, 7, 6, 4, 2, 5, 1], DrawnIds());
    }

    [Fact]
    public void Frame_starts_with_the_camera_background_and_ends_with_the_screen_layer()
    {
        var camera = AddCamera(_world);
        camera.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        AddSprite(1, "Default", 0);
        var sawWorld = -1;
        // The hook runs once the world's quads are in the list, so the count it sees is that of
        // the sprites alone, and what it adds comes last.
        _world.Rendering.AfterWorld = list =>
        {
            sawWorld = list.Count;
            list.AddRect(Texture2D.White, new Rect(0f, 0f, 10f, 10f), Vector2.Zero, Vector2.One, Color.White);
        };
        // A leftover command from before the render; the count of 2 below holds only if the render
        // empties the list first.
        _list.AddRect(Texture2D.White, new Rect(0f, 0f, 1f, 1f), Vector2.Zero, Vector2.One, Color.White);

        RenderSystem.Render(_world, _list);

        Assert.Equal(camera.BackgroundColor, _list.ClearColor);
        Assert.Equal(1, sawWorld);
        Assert.Equal(2, _list.Count);
        Assert.Equal(Color.White, _list.Commands[1].Color);

        // Without a camera only the screen layer draws.
        camera.Enabled = false;
        // The hook still runs without a camera, now sees an empty list, and the clear colour falls
        // back to black.
        RenderSystem.Render(_world, _list);
        Assert.Equal(Color.Black, _list.ClearColor);
        Assert.Equal(0, sawWorld);
        Assert.Equal(1, _list.Count);
    }

    /// <summary>
    /// Runs 300 animated sprites and one busy particle system, and expects 120 frames of stepping
    /// and rendering to allocate nothing.
    /// </summary>
    [Fact]
    public void Steady_frames_of_sprites_particles_and_animators_allocate_nothing()
    {
        AddCamera(_world);
        var frames = new[] { MakeSprite(name: "a"), MakeSprite(name: "b"), MakeSprite(name: "c") };
        var controller = new AnimatorController().AddBool("walk");
        var idle = controller.AddState("Idle").WithFrames(10f, frames[0]);
        var walk = controller.AddState("Walk").WithFrames(12f, frames).WithMotion(0.5f, offsetY: FloatCurve.Between(0f, 0.2f), scaleX: FloatCurve.Between(1f, 1.2f));
        idle.AddTransition(walk).WhenBool("walk", true);
        walk.AddTransition(idle).WhenBool("walk", false);
        var animators = new List<Animator>();
        for (var i = 0; i < 300; i++)
        {
            // Ids repeat after 90, which does no harm as this test does not read them back.
            // Alternating layers and seven orders give the sort real work.
            var sr = AddSprite(i % 90, i % 2 == 0 ? "RenderTestBack" : "Default", i % 7);
            sr.Transform.Position = new Vector3(i % 5 - 2f, i % 9 - 4f, 0f);
            var animator = sr.GameObject.AddComponent<Animator>();
            animator.Controller = controller;
            animators.Add(animator);
        }
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.RateOverTime = 200f;
        ps.StartLifetime = new FloatRange(0.5f, 1f);
        ps.Bursts = [new ParticleBurst(0f, 50)];
        ps.Duration = 0.5f;
        ps.SizeOverLifetime = FloatCurve.Between(1f, 0f, CurveEase.Out);
        ps.ColorOverLifetime = ColorGradient.Fade(1f, 0f);
        ps.GravityModifier = 0.5f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Sprites = frames;

        // The first 60 frames run outside the measurement, so that one-time allocations such as
        // growing buffers are not counted.
        for (var i = 0; i < 60; i++) Frame(i);
        var allocated = AllocationMeter.LeastOf(() =>
        {
            for (var i = 60; i < 180; i++) Frame(i);
        });

        Assert.Equal(0, allocated);
        // Guards against an empty success: the zero means something only if particles were alive
        // and all 300 sprites were drawn along with them.
        Assert.True(ps.ParticleCount > 50);
        Assert.True(_list.Count > 300);

        void Frame(int i)
        {
            // Every third animator switches its state every 20 frames, so transitions also fall
            // within the measured frames, for example at frames 80 and 100.
            for (var a = 0; a < animators.Count; a += 3) animators[a].SetBool("walk", i / 20 % 2 == 0);
            ps.Transform.Position = new Vector3(MathF.Sin(i * 0.1f), 0f, 0f);
            _world.Step(1f / 60f);
            RenderSystem.Render(_world, _list);
        }
    }

    /// <summary>Draws two quads tagged with its id (in the red and green channels), through the general drawable path.</summary>
    private sealed class TwoQuads(int id, int layer, int order) : IWorldDrawable
    {
        /// <summary>
        /// The layer is given as an index, as SortingLayers.IndexOf returns it, not as a name.
        /// </summary>
        public int SortingLayerIndex => layer;
        public int SortingOrder => order;
        public bool IsVisible => true;

        public void Draw(DrawList list, in ViewTransform view)
        {
            // The view is ignored, so the quads lie at pixel (0, 0) of the draw list. Drawing two
            // of them makes the number of commands differ from the number of drawables.
            for (var k = 0; k < 2; k++) list.AddRect(Texture2D.White, new Rect(0f, 0f, 4f, 4f), Vector2.Zero, Vector2.One, IdColor(id));
        }
    }

    /// <summary>
    /// Splits the id into two base-256 digits, low in red and high in green, because one channel
    /// cannot tell thousands of ids apart. Id 300 becomes red 44 / 255 and green 1 / 255, and IdOf
    /// returns 44 + 256 * 1.
    /// </summary>
    private static Color IdColor(int id) => new((id % 256) / 255f, (id / 256) / 255f, 0f);

    private static int IdOf(in DrawCommand c) => (int)MathF.Round(c.Color.R * 255f) + 256 * (int)MathF.Round(c.Color.G * 255f);

    // Thousands of drawables that come and go (disabled, destroyed, re-enabled) over several frames, with a few
    // sort orders or with orders spread over the whole int range: the list must follow layer, then order, then
    // the latest registration, exactly.
    [Theory]
    [InlineData(1, 10, 2500)]
    [InlineData(2, 0, 3000)]
    [InlineData(3, 10, 40)]
    public void Drawing_order_holds_while_many_drawables_come_and_go(int seed, int orderSpread, int count)
    {
        AddCamera(_world);
        var random = new Random(seed);
        var sprite = MakeSprite();
        var layers = new[] { "Default", "RenderTestBack", "RenderTestFront" };
        // The model of what is registered now. Sequence copies the order of registration, and
        // exactly one of Renderer and Other is set.
        var live = new List<(int Id, int Layer, int Order, long Sequence, SpriteRenderer? Renderer, IWorldDrawable? Other)>();
        // Disabled renderers that may come back. They keep no sequence, because enabling gives
        // them a new place.
        var parked = new List<(int Id, int Layer, int Order, SpriteRenderer Renderer)>();
        long sequence = 0;
        var nextId = 0;
        // With spread 0 about half of the orders are the two int extremes and the rest lie
        // anywhere between, so a sort that compares by subtraction would overflow and fail here.
        int NextOrder() => orderSpread > 0 ? random.Next(orderSpread) : random.Next(4) switch
        {
            0 => int.MinValue,
            1 => int.MaxValue,
            _ => random.Next(int.MinValue, int.MaxValue),
        };

        void AddOne()
        {
            var id = nextId++;
            var layer = random.Next(layers.Length);
            var order = NextOrder();
            // Ids 0, 17, 34 and so on are drawables of the general kind, added to the world
            // directly, so both kinds are mixed within one sort.
            if (id % 17 == 0)
            {
                var other = new TwoQuads(id, SortingLayers.IndexOf(layers[layer]), order);
                _world.Drawables.Add(other);
                live.Add((id, SortingLayers.IndexOf(layers[layer]), order, sequence++, null, other));
                return;
            }
            var sr = new GameObject("s" + id).AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.Color = IdColor(id);
            sr.SortingLayerName = layers[layer];
            sr.SortingOrder = order;
            live.Add((id, SortingLayers.IndexOf(layers[layer]), order, sequence++, sr, null));
        }

        for (var i = 0; i < count; i++) AddOne();
        for (var frame = 0; frame < 4; frame++)
        {
            // Runs backwards so that RemoveAt does not shift entries still to be visited. About
            // one in ten renderers is disabled and one in ten entries is removed for good; a roll
            // of 0 leaves a general drawable as it is.
            for (var k = live.Count - 1; k >= 0; k--)
            {
                var e = live[k];
                var roll = random.Next(10);
                if (roll == 0 && e.Renderer is { } r)
                {
                    r.Enabled = false;
                    parked.Add((e.Id, e.Layer, e.Order, r));
                    live.RemoveAt(k);
                }
                else if (roll == 1)
                {
                    if (e.Renderer is { } d) Component.Destroy(d.GameObject);
                    else _world.Drawables.Remove(e.Other!);
                    live.RemoveAt(k);
                }
            }
            // Brings back every other parked renderer from the end, including some disabled just
            // above. Each gets a fresh sequence number, as it now stands behind its equals.
            for (var k = parked.Count - 1; k >= 0; k -= 2)
            {
                var p = parked[k];
                p.Renderer.Enabled = true;
                live.Add((p.Id, p.Layer, p.Order, sequence++, p.Renderer, null));
                parked.RemoveAt(k);
            }
            for (var i = 0; i < count / 10; i++) AddOne();
            // Stepping before the render gives destroyed objects a frame in which to leave the
            // world.
            _world.Step(1f / 60f);

            RenderSystem.Render(_world, _list);

            // A general drawable is expected as the same id twice in a row, so its two quads must
            // stay together.
            var expected = live.OrderBy(e => e.Layer).ThenBy(e => e.Order).ThenBy(e => e.Sequence)
                .SelectMany(e => e.Other is null ? [e.Id] : new[] { e.Id, e.Id }).ToArray();
            var drawn = new int[_list.Count];
            for (var i = 0; i < drawn.Length; i++) drawn[i] = IdOf(_list.Commands[i]);
            Assert.Equal(expected, drawn);
            // LastDrawnCount counts drawables and not quads, so it equals the model's size
            // although the list is longer. Parked renderers count in neither number.
            Assert.Equal(live.Count, _world.Rendering.LastDrawnCount);
            Assert.Equal(live.Count, _world.Drawables.Count);
        }
    }

    // Sprites scattered on the screen and far off it, with a few drawables of the general kind among them,
    // in a few sort orders or with orders over the whole int range: exactly those on the screen are drawn,
    // by layer, then order, then registration, each at its own place.
    [Theory]
    [InlineData(5, 8)]
    [InlineData(6, 0)]
    public void Only_what_is_on_the_screen_is_drawn_in_order_at_its_place(int seed, int orderSpread)
    {
        AddCamera(_world);
        var random = new Random(seed);
        var sprite = MakeSprite();
        var layers = new[] { "Default", "RenderTestBack", "RenderTestFront" };
        var expected = new List<(int Layer, int Order, int Id, Vector2 TopLeft)>();
        for (var id = 0; id < 600; id++)
        {
            var layer = random.Next(layers.Length);
            var layerIndex = SortingLayers.IndexOf(layers[layer]);
            var order = orderSpread > 0 ? random.Next(orderSpread) : random.Next(int.MinValue, int.MaxValue);
            // Each general drawable is expected twice at the pixel origin, because TwoQuads draws
            // two quads there whatever the camera sees.
            if (id % 50 == 0)
            {
                _world.Drawables.Add(new TwoQuads(id, layerIndex, order));
                expected.Add((layerIndex, order, id, Vector2.Zero));
                expected.Add((layerIndex, order, id, Vector2.Zero));
                continue;
            }
            var on = random.Next(2) == 0;
            // The view reaches about 2.8 units to either side, so a sprite 2 wide with its centre
            // within 1.5 lies wholly inside it, and one at 30 is far out.
            var x = on ? random.NextSingle() * 3f - 1.5f : (random.Next(2) == 0 ? -30f : 30f);
            var y = random.NextSingle() * 8f - 4f;
            var sr = new GameObject("s" + id).AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.Color = IdColor(id);
            sr.SortingLayerName = layers[layer];
            sr.SortingOrder = order;
            sr.Transform.Position = new Vector3(x, y, 0f);
            // The sprite is 2 x 1 with its pivot in the middle, so its top-left corner is 1 to the
            // left and 0.5 up.
            if (on) expected.Add((layerIndex, order, id, Screen(x - 1f, y + 0.5f)));
        }

        RenderSystem.Render(_world, _list);

        // The id can stand for registration here, as each drawable is registered once, in the
        // order of ids.
        var sorted = expected.OrderBy(e => e.Layer).ThenBy(e => e.Order).ThenBy(e => e.Id).ToArray();
        var drawn = new int[_list.Count];
        for (var i = 0; i < drawn.Length; i++) drawn[i] = IdOf(_list.Commands[i]);
        Assert.Equal(sorted.Select(e => e.Id).ToArray(), drawn);
        for (var i = 0; i < sorted.Length; i++) AssertNear(sorted[i].TopLeft, _list.Commands[i].P0, 1e-2f);
    }

    /// <summary>
    /// Changes one property at a time between renders, so that a value kept from an earlier frame
    /// would show.
    /// </summary>
    [Fact]
    public void Changes_to_a_drawn_sprite_show_in_the_next_frame()
    {
        AddCamera(_world);
        // This test replaces the texture's pixels, so it uses its own and leaves the atlas shared
        // by the other tests alone.
        var texture = new Texture2D(256, 128);
        var wide = new Sprite("wide", texture, new Rect(0f, 0f, 200f, 100f), new Vector2(0.5f, 0.5f), 100f);
        var small = new Sprite("small", texture, new Rect(100f, 0f, 100f, 100f), new Vector2(0f, 0f), 100f);
        var a = AddSprite(1, "Default", 0);
        var b = AddSprite(2, "Default", 1);
        a.Sprite = wide;
        RenderSystem.Render(_world, _list);
        Assert.Equal([1, 2], DrawnIds());
        AssertNear(Screen(-1f, 0.5f), _list.Commands[0].P0);

        a.Sprite = small;
        // The small sprite covers x from 0 to 1, and the flip mirrors it about its pivot to 0 to
        // -1. P0 remains the image's own top-left corner, which now lies on the right.
        a.FlipX = true;
        a.Color = new Color(0.01f, 0f, 0f, 0.5f);
        RenderSystem.Render(_world, _list);
        AssertNear(Screen(0f, 1f), _list.Commands[0].P0);
        AssertNear(Screen(-1f, 1f), _list.Commands[0].P1);
        Assert.Equal(new Vector2(100f / 256f, 0f), _list.Commands[0].Uv0);
        Assert.Equal(0.5f, _list.Commands[0].Color.A);

        // The texture's pixels replaced by a larger image: the same pixel rectangle is a smaller share of it.
        texture.SetPixels(512, 256, new byte[512 * 256 * 4]);
        RenderSystem.Render(_world, _list);
        Assert.Equal(new Vector2(100f / 512f, 0f), _list.Commands[0].Uv0);
        Assert.Equal(new Vector2(200f / 512f, 100f / 256f), _list.Commands[0].Uv2);

        // A sprite with alpha 0 is left out of the list, not drawn invisibly.
        a.Color = Color.Clear;
        RenderSystem.Render(_world, _list);
        Assert.Equal([2], DrawnIds());
        a.Color = new Color(0.01f, 0f, 0f);
        a.SortingOrder = 2;
        RenderSystem.Render(_world, _list);
        Assert.Equal([2, 1], DrawnIds());
        a.Sprite = null;
        RenderSystem.Render(_world, _list);
        Assert.Equal([2], DrawnIds());
        Assert.Equal(1, _world.Rendering.LastDrawnCount);

        // A layer named before it is defined sorts as Default until then, and in its place after.
        var late = "RenderTestLate" + Guid.NewGuid().ToString("N");
        a.Sprite = wide;
        a.SortingOrder = 0;
        a.SortingLayerName = late;
        RenderSystem.Render(_world, _list);
        Assert.Equal([1, 2], DrawnIds());
        // Nothing on the sprite is set after this, so the render must notice the new layer by
        // itself and move sprite 1 behind 2.
        SortingLayers.Define(late);
        RenderSystem.Render(_world, _list);
        Assert.Equal([2, 1], DrawnIds());
    }

    [Fact]
    public void Sprites_follow_moving_parents_and_reused_transforms_draw_their_own_place()
    {
        AddCamera(_world);
        var parent = new GameObject("parent");
        var child = AddSprite(1, "Default", 0);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var doomed = AddSprite(2, "Default", 0);
        RenderSystem.Render(_world, _list);
        AssertNear(Screen(0f, 0.5f), _list.Commands[0].P0);

        // The parent moves after the child settled; the child moves too, under a parent that is stale.
        parent.Transform.Position = new Vector3(0f, 2f, 0f);
        // Parent and child both change before the next render, so the child's place must come from
        // the parent's new position and scale: 0 + 2 * 2 = 4 across and 2 up.
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        Component.Destroy(doomed.GameObject);
        _world.Step(1f / 60f);
        var keptTransform = doomed.Transform;
        // Made after the destroyed sprite has gone, so it must draw at its own position even if it
        // takes over storage the old one used.
        var fresh = AddSprite(3, "Default", 0);
        fresh.Transform.Position = new Vector3(-2f, -2f, 0f);

        RenderSystem.Render(_world, _list);

        Assert.Equal([1, 3], DrawnIds());
        // Child origin (4, 2), its 2 x 1 image stretched to 4 x 1.
        AssertNear(Screen(2f, 2.5f), _list.Commands[0].P0);
        AssertNear(Screen(-3f, -1.5f), _list.Commands[1].P0);
        // A destroyed object's transform still answers.
        keptTransform.Position = new Vector3(5f, 5f, 0f);
        AssertNear(new Vector3(5f, 5f, 0f), keptTransform.Position);
    }
}
