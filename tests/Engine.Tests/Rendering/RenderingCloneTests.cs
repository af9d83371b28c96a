/*
 * Checks that a copied object tree shares settings with its template but not running state. A
 * template with a particle system, a child system, a sprite and an animator runs for one frame and
 * is then cloned; playing the clone must leave the template's counts and sprite unaffected, and
 * the other way round.
 */
using System.Numerics;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Rendering;

public sealed class RenderingCloneTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Clones_of_effects_and_animated_sprites_run_on_their_own()
    {
        var template = new GameObject("effect");
        var root = template.AddComponent<ParticleSystem>();
        root.PlayOnAwake = false;
        root.RateOverTime = 10f;
        root.StartLifetime = 100f;
        var childGo = new GameObject("sparks");
        childGo.Transform.SetParent(template.Transform, false);
        var child = childGo.AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        child.RateOverTime = 20f;
        child.StartLifetime = 100f;
        var sr = template.AddComponent<SpriteRenderer>();
        var frames = new[] { MakeSprite(name: "f0"), MakeSprite(name: "f1") };
        var controller = new AnimatorController().AddBool("on");
        var off = controller.AddState("Off").WithFrames(1f, frames[0]);
        var on = controller.AddState("On").WithFrames(1f, frames[1]);
        off.AddTransition(on).WhenBool("on", true);
        var animator = template.AddComponent<Animator>();
        animator.Controller = controller;
        // Starts the child too, so the template already holds 1 and 2 particles when it is copied.
        root.Play();
        _world.Step(0.1f);

        var copy = Component.Instantiate(template);
        var copyRoot = copy.GetComponent<ParticleSystem>()!;
        var copyChild = copy.Transform.GetChild(0).GetComponent<ParticleSystem>()!;
        var copyAnimator = copy.GetComponent<Animator>()!;

        Assert.False(copyRoot.IsPlaying);
        Assert.Equal(0, copyRoot.ParticleCount);
        // The copied animator must drive the copy's own renderer; a reference still pointing at
        // the template would animate the wrong sprite.
        Assert.Same(copy.GetComponent<SpriteRenderer>(), copyAnimator.Target);
        // Two particle systems and one sprite renderer on each side make 6 drawables.
        Assert.Equal(6, _world.Drawables.Count);

        copyRoot.Play();
        copyAnimator.SetBool("on", true);
        _world.Step(0.1f);

        // The template has run for two frames and the copy for one, at 10 per second for the roots
        // and 20 for the children: 2 and 4 against 1 and 2.
        Assert.Equal(2, root.ParticleCount);
        Assert.Equal(1, copyRoot.ParticleCount);
        Assert.Equal(2, copyChild.ParticleCount);
        Assert.Equal(4, child.ParticleCount);
        Assert.Same(frames[1], copy.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(frames[0], sr.Sprite);
        Assert.Equal(Vector3.Zero, copy.Transform.Position);
    }
}
