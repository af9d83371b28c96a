/*
 * Wraps a world and its canvas so that a test can play touches and keys frame by frame. Each input
 * helper sets the input state and then steps, because widgets react only when a frame runs. A
 * press and a move write the same state; what the finger did the frame before tells them apart.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A fresh world with a screen-space canvas and helpers that script the first finger.</summary>
internal sealed class UITestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Without a reference size the canvas takes the screen size, so one unit is one pixel.
    /// </summary>
    public UITestWorld(int width = 540, int height = 960, Vector2? reference = null)
    {
        World = new World();
        World.Input.ScreenWidth = width;
        World.Input.ScreenHeight = height;
        Canvas = UIBuilder.CreateScreenCanvas("Canvas", reference ?? new Vector2(width, height));
        World.Step(Frame);
    }

    public World World { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;
    public InputState Input => World.Input;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Down(Vector2 p)
    {
        Input.SetFinger(0, p);
        Step();
    }

    public void MoveTo(Vector2 p)
    {
        Input.SetFinger(0, p);
        Step();
    }

    public void Up()
    {
        Input.ReleaseFinger(0);
        Step();
    }

    public void Tap(Vector2 p)
    {
        Down(p);
        Up();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in equal steps to <paramref name="to"/> (one frame each) and optionally releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps, bool release = true)
    {
        Down(from);
        // Starts at 1 because the press already used the start point; the cast avoids integer
        // division, which would give 0 until the last step.
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        if (release) Up();
    }

    public void Tap(RectTransform rt) => Tap(rt.GetScreenCenter());

    public void Type(string text)
    {
        // All characters arrive in the same frame.
        foreach (var c in text) Input.TypeCharacter(c);
        Step();
    }

    public void Key(Key key)
    {
        Input.TapKey(key);
        Step();
    }

    public void Dispose() => World.Dispose();
}
