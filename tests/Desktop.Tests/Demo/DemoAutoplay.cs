/*
 * Plays the demo by steering finger 0 from the world's unscaled clock. Each three-second period
 * has two seconds of carrying and one of rest, and _down remembers whether the finger is on the
 * square between calls.
 */
using System.Numerics;

namespace Desktop.Tests.Demo;

/// <summary>Picks the square up, carries it round a circle for two seconds, lets go, rests a second, repeats.</summary>
internal sealed class DemoAutoplay(DemoGame game) : IAutoplay
{
    private const float Period = 3f;
    private const float CarrySeconds = 2f;
    private const float Radius = 90f;
    private bool _down;
    private Vector2 _pivot;

    public void BeforeFrame(World world)
    {
        var square = game.Square;
        if (square is null) return;
        var t = (float)(world.Time.UnscaledTime % Period);
        if (t < CarrySeconds)
        {
            if (!_down)
            {
                _down = true;
                // One radius to the left, so that angle 0 of the circle falls on the square's
                // centre.
                _pivot = square.Center - new Vector2(Radius, 0f);
                world.Input.SetFinger(0, square.Center);
                return;
            }
            var (sin, cos) = MathF.SinCos(t / CarrySeconds * 2f * MathF.PI);
            world.Input.SetFinger(0, _pivot + Radius * new Vector2(cos, sin));
        }
        else if (_down)
        {
            _down = false;
            world.Input.ReleaseFinger(0);
        }
    }
}
