using System.Globalization;
using System.Numerics;

namespace Desktop.CommandLine;

/// <summary>
/// Scripted input for reproducible runs, one event per line:
/// <code>
/// at 1.5 click PlayButton
/// at 2 down 270 700
/// at 2.2 move 300 650
/// at 2.4 up
/// at 3 key escape
/// at 3.5 type 1990
/// at 4 click Music Slider @ 0.25
/// at 5 wait Replay Button
/// at 5.5 drag green
/// at 6 shot replay.png
/// at 6 state replay.json
/// </code>
/// A click lands on the centre of the named object, or with <c>@ f</c> at that fraction of its width. A wait
/// holds the rest of the script until the named object is on screen (at most <see cref="WaitLimitSeconds"/>),
/// and every later line moves back by as long as it waited, so a script survives a screen that comes a little
/// late. A drag asks the game for a gesture by name when it comes due (it waits the same way until there is
/// one) and plays it over <see cref="DragSeconds"/>. A shot saves the window's picture and a state line the
/// state file as it is after that frame; a relative path is taken from the script's folder.
/// Blank lines and lines starting with '#' are ignored. Times never go backwards; a finger goes down before
/// it moves or goes up. Any other line is an error that names the line.
/// </summary>
public sealed class InputScript
{
    /// <summary>The view the script's coordinates refer to, whatever the window size.</summary>
    public const float ViewWidth = 540f;
    public const float ViewHeight = 960f;

    public const double WaitLimitSeconds = 60.0;
    public const double DragSeconds = 0.4;

    private InputScript(InputScriptEvent[] events) => Events = events;

    public IReadOnlyList<InputScriptEvent> Events { get; }

    public static InputScript Load(string path) =>
        Parse(File.ReadAllText(path), Path.GetFileName(path), Path.GetDirectoryName(Path.GetFullPath(path)));

    /// <param name="baseDirectory">Folder that relative shot paths start from (the working folder when null).</param>
    /// <exception cref="FormatException">A line is not a valid event; the message names the source and line.</exception>
    public static InputScript Parse(string text, string sourceName = "input", string? baseDirectory = null)
    {
        var events = new List<InputScriptEvent>();
        var fingerDown = false;
        var lastTime = 0.0;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var lineNumber = i + 1;
            var e = ParseLine(line, lineNumber, out var problem);
            if (problem is null && e.Action is InputScriptAction.Shot or InputScriptAction.State)
                e = e with { Target = Path.GetFullPath(Path.Combine(baseDirectory ?? Directory.GetCurrentDirectory(), e.Target!)) };
            if (problem is null)
            {
                if (e.Time < lastTime) problem = "time goes backwards (previous event at " + lastTime.ToString(CultureInfo.InvariantCulture) + " s)";
                else problem = CheckFinger(e.Action, ref fingerDown);
            }
            if (problem is not null) throw new FormatException(sourceName + ":" + lineNumber + ": " + problem + ": '" + line + "'");
            lastTime = e.Time;
            events.Add(e);
        }
        return new InputScript(events.ToArray());
    }

    private static string? CheckFinger(InputScriptAction action, ref bool fingerDown)
    {
        switch (action)
        {
            case InputScriptAction.Down when fingerDown: return "the finger is already down";
            case InputScriptAction.Click when fingerDown: return "cannot click while the finger is down";
            case InputScriptAction.Drag when fingerDown: return "cannot drag while the finger is down";
            case InputScriptAction.Move when !fingerDown: return "move needs the finger down first";
            case InputScriptAction.Up when !fingerDown: return "up needs the finger down first";
            case InputScriptAction.Down: fingerDown = true; return null;
            case InputScriptAction.Up: fingerDown = false; return null;
            default: return null;
        }
    }

    private static InputScriptEvent ParseLine(string line, int lineNumber, out string? problem)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        problem = null;
        if (parts.Length < 3 || !parts[0].Equals("at", StringComparison.OrdinalIgnoreCase))
        {
            problem = "expected 'at <seconds> <action> ...'";
            return default;
        }
        if (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
        {
            problem = "the time must be a number of seconds, 0 or more";
            return default;
        }
        var verb = parts[2].ToLowerInvariant();
        switch (verb)
        {
            case "click":
                if (parts.Length < 4)
                {
                    problem = "click needs the name of a UI object";
                    return default;
                }
                // The name is the rest of the line, so names with spaces work; "@ f" at the end picks the point across.
                var across = 0.5f;
                var nameEnd = parts.Length;
                if (parts.Length >= 6 && parts[^2] == "@")
                {
                    if (!float.TryParse(parts[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out across) || !(across >= 0f && across <= 1f))
                    {
                        problem = "the point across the object ('@ f') must be a number from 0 to 1";
                        return default;
                    }
                    nameEnd -= 2;
                }
                var name = string.Join(' ', parts, 3, nameEnd - 3);
                return new InputScriptEvent(time, InputScriptAction.Click, default, name, Key.None, lineNumber, across);
            case "wait":
            case "drag":
            case "shot":
            case "state":
                if (parts.Length < 4)
                {
                    problem = verb switch
                    {
                        "wait" => "wait needs the name of a UI object",
                        "drag" => "drag needs the name of a gesture the game knows",
                        "state" => "state needs the path of the file to write",
                        _ => "shot needs the path of the picture to save",
                    };
                    return default;
                }
                var action = verb switch
                {
                    "wait" => InputScriptAction.Wait,
                    "drag" => InputScriptAction.Drag,
                    "state" => InputScriptAction.State,
                    _ => InputScriptAction.Shot,
                };
                return new InputScriptEvent(time, action, default, string.Join(' ', parts, 3, parts.Length - 3), Key.None, lineNumber);
            case "down":
            case "move":
                if (parts.Length != 5 || !TryParsePoint(parts[3], parts[4], out var p, out problem))
                {
                    problem ??= verb + " needs exactly two numbers, x and y";
                    return default;
                }
                return new InputScriptEvent(time, verb == "down" ? InputScriptAction.Down : InputScriptAction.Move, p, null, Key.None, lineNumber);
            case "up":
                if (parts.Length != 3) problem = "up takes nothing after it";
                return new InputScriptEvent(time, InputScriptAction.Up, default, null, Key.None, lineNumber);
            case "crash":
                if (parts.Length != 3) problem = "crash takes nothing after it";
                return new InputScriptEvent(time, InputScriptAction.Crash, default, null, Key.None, lineNumber);
            case "key":
                if (parts.Length != 4 || !TryParseKey(parts[3], out var key))
                {
                    problem = "key needs one key name: escape, backspace, enter, space, tab, delete, home, end, left, right, up, down, f1, f2 or f3";
                    return default;
                }
                return new InputScriptEvent(time, InputScriptAction.Key, default, null, key, lineNumber);
            case "type":
                if (parts.Length < 4)
                {
                    problem = "type needs the text to type";
                    return default;
                }
                // The text is the rest of the line, as typed into the focused entry.
                return new InputScriptEvent(time, InputScriptAction.Type, default, string.Join(' ', parts, 3, parts.Length - 3), Key.None, lineNumber);
            default:
                problem = "unknown action '" + parts[2] + "' (click, down, move, up, key, type, wait, drag, shot or state)";
                return default;
        }
    }

    private static bool TryParsePoint(string xs, string ys, out Vector2 point, out string? problem)
    {
        point = default;
        problem = null;
        if (!float.TryParse(xs, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ||
            !float.TryParse(ys, NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
        {
            return false;
        }
        if (!(x >= 0 && x <= ViewWidth && y >= 0 && y <= ViewHeight))
        {
            problem = "the point is outside the 540 x 960 view";
            return false;
        }
        point = new Vector2(x, y);
        return true;
    }

    private static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        if (name.Equals("back", StringComparison.OrdinalIgnoreCase)) name = "escape";
        if (int.TryParse(name, out _)) return false; // Enum.TryParse accepts numbers
        return Enum.TryParse(name, true, out key) && key != Key.None && key != Key.Count;
    }
}
