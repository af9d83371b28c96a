using System.Numerics;

namespace Desktop.CommandLine;

public enum InputScriptAction : byte
{
    Click,
    Down,
    Move,
    Up,
    Key,
    Type,

    /// <summary>Holds the script until the named UI object is on screen; later lines move back by the wait.</summary>
    Wait,

    /// <summary>A drag the game picks by name at that moment (for example a hatchling onto its mama).</summary>
    Drag,

    /// <summary>Saves a picture of the window after the frame (window runs only).</summary>
    Shot,

    /// <summary>Writes the state file as it is after the frame, like <c>--state-out</c> at the end.</summary>
    State,

    /// <summary>Throws from the host's frame loop, where nothing catches it: what a crash leaves behind, on purpose.</summary>
    Crash,
}

/// <summary>
/// One line of an input script. <see cref="Position"/> is in pixels of the default 540 x 960 view with the
/// origin at the top left, as measured on a screenshot. <see cref="Across"/> is where a click lands across its
/// target, from 0 (left edge) to 1 (right edge), at mid-height.
/// </summary>
public readonly record struct InputScriptEvent(double Time, InputScriptAction Action, Vector2 Position, string? Target, Key Key, int Line, float Across = 0.5f);
