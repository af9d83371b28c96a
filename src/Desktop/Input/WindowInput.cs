using System.Numerics;
using Raylib_cs;

namespace Desktop.Input;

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
    private bool _buttonDown;

    /// <summary>
    /// Reads this frame's events. When <paramref name="pointerFromMouse"/> is false a script or the bot owns
    /// finger 0, and the mouse is left out so runs stay reproducible.
    /// </summary>
    public void Poll(InputState input, ViewportFit fit, bool pointerFromMouse)
    {
        if (pointerFromMouse) PollMouse(input, fit);
        // A script or the bot plays on whatever the window's focus does, so that their runs repeat.
        input.HasFocus = !pointerFromMouse || Raylib.IsWindowFocused();

        for (var i = 0; i < Keys.Length; i++)
        {
            var (rk, ek) = Keys[i];
            input.SetKey(ek, Raylib.IsKeyDown(rk));
            // Held editing keys repeat like in any text field.
            if (Raylib.IsKeyPressedRepeat(rk)) input.TapKey(ek);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.KpEnter)) input.TapKey(Key.Enter);
        // The level misses a key tapped between two frames; Raylib's queue of presses has every one.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) TapPressedKey(input, (KeyboardKey)k);

        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed()) TypeCodepoint(input, cp);
    }

    private static void TapPressedKey(InputState input, KeyboardKey key)
    {
        if (key == KeyboardKey.KpEnter) key = KeyboardKey.Enter;
        for (var i = 0; i < Keys.Length; i++)
        {
            if (Keys[i].Raylib != key) continue;
            input.TapKey(Keys[i].Engine);
            return;
        }
    }

    /// <summary>Touches that began from the mouse, and touches it ended, since the window opened.</summary>
    public int Presses { get; private set; }
    public int Releases { get; private set; }

    private void PollMouse(InputState input, ViewportFit fit)
    {
        var mouse = Raylib.GetMousePosition();
        if (!MouseButtonEvents.Installed)
        {
            // Without the event queue only the level is known; a click inside one frame is lost.
            var down = (bool)Raylib.IsMouseButtonDown(MouseButton.Left);
            if (down && !_dragging && Raylib.IsMouseButtonPressed(MouseButton.Left)) Press(input, fit, mouse);
            else if (!down && _dragging) Release(input);
            else if (_dragging) input.SetFinger(0, fit.ToEngineScreen(mouse));
            Hover(input, fit, mouse);
            return;
        }

        // One change of the button per frame, in the order the window system reported them: a press and a
        // release that both came between two frames become a down in this frame and an up in the next.
        while (MouseButtonEvents.TryPeek(out var e))
        {
            MouseButtonEvents.Drop();
            if (e.Pressed == _buttonDown) continue; // a repeat of the level already applied
            _buttonDown = e.Pressed;
            if (e.Pressed) Press(input, fit, e.Position);
            else if (_dragging) Release(input);
            input.ClearHover();
            return;
        }
        if (_dragging) input.SetFinger(0, fit.ToEngineScreen(mouse));
        Hover(input, fit, mouse);
    }

    // A mouse over the screen with no button down hovers: buttons light up, the wheel scrolls lists.
    private void Hover(InputState input, ViewportFit fit, Vector2 mouse)
    {
        if (!_dragging && fit.Contains(mouse) && Raylib.IsCursorOnScreen())
        {
            input.SetHover(fit.ToEngineScreen(mouse));
            var wheel = Raylib.GetMouseWheelMove();
            if (wheel != 0f) input.AddScroll(wheel);
        }
        else
        {
            input.ClearHover();
        }
    }

    private void Press(InputState input, ViewportFit fit, Vector2 at)
    {
        // A press on the bars is not a touch; a drag that started on the screen keeps going, clamped to its edge.
        if (!fit.Contains(at)) return;
        _dragging = true;
        Presses++;
        input.SetFinger(0, fit.ToEngineScreen(at));
    }

    private void Release(InputState input)
    {
        _dragging = false;
        Releases++;
        input.ReleaseFinger(0);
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
