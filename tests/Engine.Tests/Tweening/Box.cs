/*
 * Gives the tween tests a plain object to animate and a way to step a world by whole frames. MoveX
 * writes through the counting property and MoveY straight to its field, both with static lambdas
 * that get the box as an argument.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

/// <summary>A plain tween target with a few properties and a count of setter calls.</summary>
internal sealed class Box
{
    private float _x;

    public int Sets;
    public float Y;
    public Vector3 V;
    public Color C;

    public float X
    {
        get => _x;
        set
        {
            _x = value;
            Sets++;
        }
    }

    public TweenHandle MoveX(World w, float end, float duration) =>
        w.Tweens.To(this, static b => b.X, static (b, v) => b.X = v, end, duration);

    public TweenHandle MoveY(World w, float end, float duration) =>
        w.Tweens.To(this, static b => b.Y, static (b, v) => b.Y = v, end, duration);
}

internal static class Frames
{
    /// <summary>
    /// At this step 60 frames make one second, which is how the tests turn durations into frame
    /// counts: 0.25 s is 15 frames.
    /// </summary>
    public const float Dt = 1f / 60f;

    public static void Run(this World w, int frames, float dt = Dt)
    {
        for (var i = 0; i < frames; i++) w.Step(dt);
    }
}
