/*
 * Steps a world through a sequence whose one tween lasts 0 or 0.01 seconds, both shorter than the
 * 1/60 second step, then starts two more moves and checks that each reaches its own target.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

/// <summary>Sequences so short that they end in the frame they start in.</summary>
public sealed class ShortSequenceTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    public void A_sequence_whose_only_tween_ends_in_its_first_frame_leaves_the_pool_sound(float duration)
    {
        using var world = new World();
        var t = new GameObject("t").Transform;
        world.Tweens.Sequence().Append(t.Scale(new Vector3(2f), duration));
        for (var i = 0; i < 30; i++) world.Step(1f / 60f);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        // The moves use different axes, so two handles sharing one pooled tween would leave a
        // target in the wrong place.
        a.Move(new Vector3(1f, 0f, 0f), 0.1f);
        b.Move(new Vector3(0f, 1f, 0f), 0.1f);
        for (var i = 0; i < 30; i++) world.Step(1f / 60f);
        Assert.Equal(new Vector3(1f, 0f, 0f), a.Position);
        Assert.Equal(new Vector3(0f, 1f, 0f), b.Position);
    }
}
