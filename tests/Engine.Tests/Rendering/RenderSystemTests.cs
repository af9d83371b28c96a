using System.Numerics;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Rendering;

public sealed class RenderSystemTests : IDisposable
{
    private readonly World _world = new();
    private readonly DrawList _list = new();

    public RenderSystemTests() => SortingLayers.Define("RenderTestBack", "RenderTestFront");

    public void Dispose() => _world.Dispose();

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
        for (var i = 0; i < ids.Length; i++) ids[i] = (int)MathF.Round(_list.Commands[i].Color.R * 100f);
        return ids;
    }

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
        late.Enabled = true;
        AddSprite(8, "RenderTestBack", -1).Enabled = false;
        RenderSystem.Render(_world, _list);
        Assert.Equal([3, 7, 4, 6, 2, 5, 1], DrawnIds());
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
        _world.Rendering.AfterWorld = list =>
        {
            sawWorld = list.Count;
            list.AddRect(Texture2D.White, new Rect(0f, 0f, 10f, 10f), Vector2.Zero, Vector2.One, Color.White);
        };
        _list.AddRect(Texture2D.White, new Rect(0f, 0f, 1f, 1f), Vector2.Zero, Vector2.One, Color.White);

        RenderSystem.Render(_world, _list);

        Assert.Equal(camera.BackgroundColor, _list.ClearColor);
        Assert.Equal(1, sawWorld);
        Assert.Equal(2, _list.Count);
        Assert.Equal(Color.White, _list.Commands[1].Color);

        // Without a camera only the screen layer draws.
        camera.Enabled = false;
        RenderSystem.Render(_world, _list);
        Assert.Equal(Color.Black, _list.ClearColor);
        Assert.Equal(0, sawWorld);
        Assert.Equal(1, _list.Count);
    }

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

        for (var i = 0; i < 60; i++) Frame(i);
        var allocated = AllocationMeter.LeastOf(() =>
        {
            for (var i = 60; i < 180; i++) Frame(i);
        });

        Assert.Equal(0, allocated);
        Assert.True(ps.ParticleCount > 50);
        Assert.True(_list.Count > 300);

        void Frame(int i)
        {
            for (var a = 0; a < animators.Count; a += 3) animators[a].SetBool("walk", i / 20 % 2 == 0);
            ps.Transform.Position = new Vector3(MathF.Sin(i * 0.1f), 0f, 0f);
            _world.Step(1f / 60f);
            RenderSystem.Render(_world, _list);
        }
    }
}
