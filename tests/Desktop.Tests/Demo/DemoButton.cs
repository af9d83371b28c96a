/*
 * Turns finger 0's touches into clicks. Update reads the frame's touches, and _pressed carries the
 * start of a press over to the frame in which it ends.
 */
using System.Numerics;

namespace Desktop.Tests.Demo;

/// <summary>A rectangle that counts taps that start and end on it, the way a UI button does.</summary>
internal sealed class DemoButton : Component
{
    public Vector2 Size = new(220f, 80f);
    public int Clicks;
    public DemoSound? Sound;
    private bool _pressed;

    public Vector2 Center => new(Transform.Position.X, Transform.Position.Y);

    public bool Contains(Vector2 p) => MathF.Abs(p.X - Center.X) <= Size.X / 2 && MathF.Abs(p.Y - Center.Y) <= Size.Y / 2;

    public bool Pressed => _pressed;

    protected override void Update()
    {
        var input = World.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId != 0) continue;
            // Set on each new touch, so one that starts outside cannot become a click by sliding
            // in.
            if (t.Phase == TouchPhase.Began) _pressed = Contains(t.Position);
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled && _pressed)
            {
                _pressed = false;
                // Tested again at the end: sliding off before letting go clears the press without
                // a click.
                if (Contains(t.Position))
                {
                    Clicks++;
                    Sound?.Play(660f, 0.12f);
                }
            }
        }
    }
}
