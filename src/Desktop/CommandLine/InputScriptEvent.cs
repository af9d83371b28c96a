using System.Numerics;
using Engine;

namespace Desktop;

public enum InputScriptAction : byte
{
    Click,
    Down,
    Move,
    Up,
    Key,
    Type,
}

/// <summary>
/// One line of an input script. <see cref="Position"/> is in pixels of the default 540 x 960 view with the
/// origin at the top left, as measured on a screenshot.
/// </summary>
public readonly record struct InputScriptEvent(double Time, InputScriptAction Action, Vector2 Position, string? Target, Key Key, int Line);
