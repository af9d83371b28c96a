using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Turns Raylib's mouse and keyboard into the engine's input: the left button is finger 0, typed characters go
/// to text entry, and a few keys (Escape is the device's back key) are passed on as levels.
/// </summary>
internal sealed class WindowInput
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F2, Key.F2),
        (KeyboardKey.F3, Key.F3),
    ];

    private bool _dragging;

    /// <summary>
    /// Reads this frame's events. When <paramref name="pointerFromMouse"/> is false a script or the bot owns
    /// finger 0, and the mouse is left out so runs stay reproducible.
    /// </summary>
    public void Poll(InputState input, ViewportFit fit, bool pointerFromMouse)
    {
        if (pointerFromMouse) PollMouse(input, fit);

        for (var i = 0; i < Keys.Length; i++)
        {
            var (rk, ek) = Keys[i];
            input.SetKey(ek, Raylib.IsKeyDown(rk));
            // Held editing keys repeat like in any text field.
            if (Raylib.IsKeyPressedRepeat(rk)) input.TapKey(ek);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.KpEnter)) input.TapKey(Key.Enter);

        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed()) TypeCodepoint(input, cp);
    }

    private void PollMouse(InputState input, ViewportFit fit)
    {
        var mouse = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            // A press on the black bars is not a touch; a drag that started on the screen keeps going, clamped to its edge.
            if (!_dragging && Raylib.IsMouseButtonPressed(MouseButton.Left) && fit.Contains(mouse)) _dragging = true;
            if (_dragging) input.SetFinger(0, fit.ToEngineScreen(mouse));
        }
        else if (_dragging)
        {
            _dragging = false;
            input.ReleaseFinger(0);
        }
    }

    /// <summary>Passes a Unicode code point on as UTF-16, skipping control characters.</summary>
    internal static void TypeCodepoint(InputState input, int cp)
    {
        if (cp < 0x20 || cp is >= 0x7F and < 0xA0 || cp > 0x10FFFF || cp is >= 0xD800 and <= 0xDFFF) return;
        if (cp < 0x10000)
        {
            input.TypeCharacter((char)cp);
            return;
        }
        cp -= 0x10000;
        input.TypeCharacter((char)(0xD800 + (cp >> 10)));
        input.TypeCharacter((char)(0xDC00 + (cp & 0x3FF)));
    }
}
