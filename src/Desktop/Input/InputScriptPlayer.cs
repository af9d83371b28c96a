using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// Plays an <see cref="InputScript"/> into the world's input, before the frame whose start time reaches each
/// event. A press or release must be seen by a frame of its own, so one that follows another finger change
/// in the same frame waits for the next frame rather than cancel it.
/// </summary>
internal sealed class InputScriptPlayer
{
    // Frame times are sums of floats; an event meant for "1.0 s" must not slip to the frame after.
    private const double TimeTolerance = 1e-4;

    private readonly InputScript _script;
    private readonly IHostedGame _game;
    private int _next;
    private bool _releaseClickNextFrame;

    public InputScriptPlayer(InputScript script, IHostedGame game)
    {
        _script = script;
        _game = game;
    }

    public bool Finished => _next >= _script.Events.Count && !_releaseClickNextFrame;

    /// <summary>Clicks whose target could not be found (they are skipped with a warning).</summary>
    public int MissedClicks { get; private set; }

    /// <summary>Applies every event due at <paramref name="now"/> (seconds since the run started).</summary>
    public void Apply(World world, double now)
    {
        var input = world.Input;
        if (_releaseClickNextFrame)
        {
            _releaseClickNextFrame = false;
            input.ReleaseFinger(0);
            return;
        }
        var events = _script.Events;
        var moved = false;
        while (_next < events.Count && events[_next].Time <= now + TimeTolerance)
        {
            var e = events[_next];
            // Moves within one frame collapse to the last; a press or release waits for the next frame so the
            // game sees the finger where the script put it.
            if (moved && e.Action is InputScriptAction.Down or InputScriptAction.Up or InputScriptAction.Click) return;
            _next++;
            switch (e.Action)
            {
                case InputScriptAction.Key:
                    input.TapKey(e.Key);
                    break;
                case InputScriptAction.Type:
                    foreach (var c in e.Target!) input.TypeCharacter(c);
                    break;
                case InputScriptAction.Move:
                    input.SetFinger(0, ToEngine(input, e.Position));
                    moved = true;
                    break;
                case InputScriptAction.Down:
                    input.SetFinger(0, ToEngine(input, e.Position));
                    return; // even a move must not shift the point where the finger came down
                case InputScriptAction.Up:
                    input.ReleaseFinger(0);
                    return;
                case InputScriptAction.Click:
                    var target = _game.FindUiObjectScreenPosition(world, e.Target!);
                    if (target is null)
                    {
                        MissedClicks++;
                        Log.Warning("input script line " + e.Line + ": no active UI object named '" + e.Target + "' to click");
                        break;
                    }
                    input.SetFinger(0, target.Value);
                    _releaseClickNextFrame = true;
                    return;
            }
        }
    }

    /// <summary>Script pixels (540 x 960 view, origin top left) to engine screen pixels (origin bottom left).</summary>
    internal static Vector2 ToEngine(InputState input, Vector2 scriptPoint) =>
        new(scriptPoint.X * input.ScreenWidth / InputScript.ViewWidth,
            (InputScript.ViewHeight - scriptPoint.Y) * input.ScreenHeight / InputScript.ViewHeight);
}
