using System.Numerics;

namespace Desktop.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> into the world's input, before the frame whose start time reaches each
/// event. A press or release must be seen by a frame of its own, so one that follows another finger change
/// in the same frame waits for the next frame rather than cancel it. Waits and late drags hold the script
/// back; <see cref="Delay"/> says by how much, and every later line comes that much later.
/// </summary>
internal sealed class InputScriptPlayer
{
    // Frame times are sums of floats; an event meant for "1.0 s" must not slip to the frame after.
    private const double TimeTolerance = 1e-4;

    private readonly InputScript _script;
    private readonly IHostedGame _game;
    private int _next;
    private bool _releaseNextFrame;
    private bool _dragging;
    private double _dragStart;
    private Vector2 _dragFrom;
    private Vector2 _dragTo;

    public InputScriptPlayer(InputScript script, IHostedGame game)
    {
        _script = script;
        _game = game;
    }

    public bool Finished => _next >= _script.Events.Count && !_releaseNextFrame && !_dragging;

    /// <summary>Clicks whose target could not be found, and waits and drags that gave up (each skipped with a warning).</summary>
    public int MissedClicks { get; private set; }

    /// <summary>Seconds the script has been held back by waits and by drags that had to wait for a gesture.</summary>
    public double Delay { get; private set; }

    /// <summary>Where the next picture of the window goes, once; the host takes it after drawing the frame.</summary>
    public string? TakeShot()
    {
        var shot = _pendingShot;
        _pendingShot = null;
        return shot;
    }

    private string? _pendingShot;

    /// <summary>Where the state file of this frame goes, once.</summary>
    public string? TakeState()
    {
        var state = _pendingState;
        _pendingState = null;
        return state;
    }

    private string? _pendingState;

    /// <summary>Applies every event due at <paramref name="now"/> (seconds since the run started).</summary>
    public void Apply(World world, double now)
    {
        var input = world.Input;
        if (_releaseNextFrame)
        {
            _releaseNextFrame = false;
            input.ReleaseFinger(0);
            return;
        }
        if (_dragging)
        {
            ContinueDrag(input, now);
            return;
        }
        var events = _script.Events;
        var moved = false;
        while (_next < events.Count && events[_next].Time + Delay <= now + TimeTolerance)
        {
            var e = events[_next];
            // Moves within one frame collapse to the last; a press or release waits for the next frame so the
            // game sees the finger where the script put it.
            if (moved && e.Action is InputScriptAction.Down or InputScriptAction.Up or InputScriptAction.Click or InputScriptAction.Drag) return;
            switch (e.Action)
            {
                case InputScriptAction.Key:
                    _next++;
                    input.TapKey(e.Key);
                    break;
                case InputScriptAction.Type:
                    _next++;
                    foreach (var c in e.Target!) input.TypeCharacter(c);
                    break;
                case InputScriptAction.Shot:
                    _next++;
                    _pendingShot = e.Target;
                    break;
                case InputScriptAction.State:
                    _next++;
                    _pendingState = e.Target;
                    break;
                case InputScriptAction.Crash:
                    _next++;
                    throw new InvalidOperationException("input script line " + e.Line + ": crash, as asked");
                case InputScriptAction.Move:
                    _next++;
                    input.SetFinger(0, ToEngine(input, e.Position));
                    moved = true;
                    break;
                case InputScriptAction.Down:
                    _next++;
                    input.SetFinger(0, ToEngine(input, e.Position));
                    return; // even a move must not shift the point where the finger came down
                case InputScriptAction.Up:
                    _next++;
                    input.ReleaseFinger(0);
                    return;
                case InputScriptAction.Click:
                    _next++;
                    var target = _game.FindUiObjectScreenPosition(world, e.Target!, e.Across);
                    if (target is null)
                    {
                        Miss(e, "no active UI object named '" + e.Target + "' to click");
                        break;
                    }
                    input.SetFinger(0, target.Value);
                    _releaseNextFrame = true;
                    return;
                case InputScriptAction.Wait:
                    if (_game.FindUiObjectScreenPosition(world, e.Target!) is { } seen && OnScreen(input, seen))
                    {
                        _next++;
                        HoldUntil(e, now);
                        break;
                    }
                    if (GiveUp(e, now, "waited " + InputScript.WaitLimitSeconds + " s for '" + e.Target + "', which never showed")) break;
                    return;
                case InputScriptAction.Drag:
                    if (_game.TryFindDrag(world, e.Target!, out var from, out var to))
                    {
                        _next++;
                        HoldUntil(e, now);
                        _dragging = true;
                        _dragStart = now;
                        _dragFrom = from;
                        _dragTo = to;
                        input.SetFinger(0, from);
                        return;
                    }
                    if (GiveUp(e, now, "no '" + e.Target + "' drag in " + InputScript.WaitLimitSeconds + " s")) break;
                    return;
            }
        }
    }

    /// <summary>Moves the finger along the drag (eased at both ends); it lifts in the frame after it reaches the end.</summary>
    private void ContinueDrag(InputState input, double now)
    {
        var t = (float)Math.Clamp((now - _dragStart) / InputScript.DragSeconds, 0.0, 1.0);
        input.SetFinger(0, Vector2.Lerp(_dragFrom, _dragTo, t * t * (3f - 2f * t)));
        if (t < 1f) return;
        _dragging = false;
        _releaseNextFrame = true;
    }

    /// <summary>A line that came due late moves every later line back by as much.</summary>
    private void HoldUntil(in InputScriptEvent e, double now) => Delay = Math.Max(Delay, now - e.Time);

    private bool GiveUp(in InputScriptEvent e, double now, string why)
    {
        if (now - (e.Time + Delay) < InputScript.WaitLimitSeconds) return false;
        _next++;
        Miss(e, why);
        HoldUntil(e, now);
        return true;
    }

    private void Miss(in InputScriptEvent e, string why)
    {
        MissedClicks++;
        Log.Warning("input script line " + e.Line + ": " + why);
    }

    private static bool OnScreen(InputState input, Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X <= input.ScreenWidth && p.Y <= input.ScreenHeight;

    /// <summary>Script pixels (540 x 960 view, origin top left) to engine screen pixels (origin bottom left).</summary>
    internal static Vector2 ToEngine(InputState input, Vector2 scriptPoint) =>
        new(scriptPoint.X * input.ScreenWidth / InputScript.ViewWidth,
            (InputScript.ViewHeight - scriptPoint.Y) * input.ScreenHeight / InputScript.ViewHeight);
}
