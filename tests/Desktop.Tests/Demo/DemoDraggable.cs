/*
 * Lets finger 0 drag a square around. Update moves through three steps, pick up, carry and drop,
 * with Held linking them across frames; touches that begin outside the square leave it alone.
 */
using System.Numerics;

namespace Desktop.Tests.Demo;

/// <summary>A square that finger 0 can pick up, carry and drop. Positions are engine screen pixels (origin bottom left).</summary>
internal sealed class DemoDraggable : Component
{
    public float Size = 110f;
    public int Drops;
    public bool Held;
    private Vector2 _grabOffset;

    public Vector2 Center => new(Transform.Position.X, Transform.Position.Y);

    public bool Contains(Vector2 p) => MathF.Abs(p.X - Center.X) <= Size / 2 && MathF.Abs(p.Y - Center.Y) <= Size / 2;

    /// <summary>Blips when the square is let go.</summary>
    public DemoSound? Sound;

    protected override void Update()
    {
        var input = World.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId != 0) continue;
            switch (t.Phase)
            {
                case TouchPhase.Began when Contains(t.Position):
                    Held = true;
                    // Keeps the grabbed point under the finger: with the centre at 330 and a grab
                    // at 300 the offset is 30, so moving to 310 puts the centre at 340.
                    _grabOffset = Center - t.Position;
                    break;
                case TouchPhase.Moved when Held:
                    var p = t.Position + _grabOffset;
                    // The centre is clamped, not the edges, so half the square may leave the
                    // screen.
                    Transform.Position = new Vector3(Math.Clamp(p.X, 0f, input.ScreenWidth), Math.Clamp(p.Y, 0f, input.ScreenHeight), 0f);
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled when Held:
                    Held = false;
                    Drops++;
                    Sound?.Play(330f, 0.2f);
                    break;
            }
        }
    }
}
