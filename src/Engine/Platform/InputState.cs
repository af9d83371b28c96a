using System.Numerics;

namespace Engine.Platform;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen. Positions are screen pixels, origin bottom left.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
    public int TapCount;
}

/// <summary>Keys the game cares about.</summary>
public enum Key
{
    None,
    Escape,
    Backspace,
    Enter,
    Left,
    Right,
    Up,
    Down,
    Space,
    Tab,
    Delete,
    Home,
    End,
    F1,
    F2,
    F3,
    F11,
    Count,
}

/// <summary>
/// The input of the current frame. The host (or a test script) writes it before <see cref="World.Step"/>;
/// touches are written as finger positions and the state derives the phases.
/// </summary>
public sealed class InputState
{
    private readonly Touch[] _touches = new Touch[10];
    private readonly Touch[] _next = new Touch[10];
    private readonly bool[] _fingerDown = new bool[10];
    private readonly Vector2[] _fingerPos = new Vector2[10];
    private readonly bool[] _wasDown = new bool[10];
    private readonly Vector2[] _lastPos = new Vector2[10];
    private readonly bool[] _keyDown = new bool[(int)Key.Count];
    private readonly bool[] _keyPressedPending = new bool[(int)Key.Count];
    private readonly bool[] _keyPressed = new bool[(int)Key.Count];
    private readonly char[] _typedPending = new char[64];
    private readonly char[] _typed = new char[64];
    private int _typedPendingCount;
    private int _typedCount;
    private int _touchCount;
    private float _scrollPending;

    /// <summary>Width and height of the game's screen in pixels.</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Dots per inch of the screen.</summary>
    public float Dpi { get; set; } = 160f;

    /// <summary>Device pixels per screen pixel where the picture is shown (a window scales the game's screen).</summary>
    public float PixelScale { get; set; } = 1f;

    public int TouchCount => _touchCount;
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Finger <paramref name="finger"/> is down at a screen position (pixels, origin bottom left).</summary>
    public void SetFinger(int finger, Vector2 position)
    {
        _fingerDown[finger] = true;
        _fingerPos[finger] = position;
    }

    /// <summary>Finger <paramref name="finger"/> is up.</summary>
    public void ReleaseFinger(int finger) => _fingerDown[finger] = false;

    public bool IsFingerDown(int finger) => _fingerDown[finger];

    /// <summary>
    /// A mouse over the screen with no button down (screen pixels, origin bottom left); touch screens have none.
    /// Buttons under it show their hover state.
    /// </summary>
    public void SetHover(Vector2 position)
    {
        HasHover = true;
        HoverPosition = position;
    }

    /// <summary>The mouse left the screen, or a button went down.</summary>
    public void ClearHover() => HasHover = false;

    public bool HasHover { get; private set; }
    public Vector2 HoverPosition { get; private set; }

    /// <summary>The mouse wheel turned by <paramref name="lines"/> since the last frame (positive: away from the user).</summary>
    public void AddScroll(float lines) => _scrollPending += lines;

    /// <summary>Wheel lines of this frame.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Whether the game's window has the keyboard focus; a device without windows always has it.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The key is held (level), as reported by the host.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down && !_keyDown[(int)key]) _keyPressedPending[(int)key] = true;
        _keyDown[(int)key] = down;
    }

    /// <summary>A key went down and up between frames; it counts as pressed in the next frame.</summary>
    public void TapKey(Key key) => _keyPressedPending[(int)key] = true;

    public void TypeCharacter(char c)
    {
        if (_typedPendingCount < _typedPending.Length) _typedPending[_typedPendingCount++] = c;
    }

    public bool GetKey(Key key) => _keyDown[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _keyPressed[(int)key];

    /// <summary>Characters typed since the last frame.</summary>
    public ReadOnlySpan<char> TypedCharacters => _typed.AsSpan(0, _typedCount);

    /// <summary>The first touch's position, or the last one seen.</summary>
    public Vector2 PointerPosition => _touchCount > 0 ? _touches[0].Position : _lastPos[0];

    internal void BeginFrame()
    {
        ScrollDelta = _scrollPending;
        _scrollPending = 0f;
        Array.Copy(_keyPressedPending, _keyPressed, _keyPressed.Length);
        Array.Clear(_keyPressedPending);
        Array.Copy(_typedPending, _typed, _typedPendingCount);
        _typedCount = _typedPendingCount;
        _typedPendingCount = 0;

        var n = 0;
        for (var f = 0; f < _fingerDown.Length; f++)
        {
            var down = _fingerDown[f];
            var was = _wasDown[f];
            if (!down && !was) continue;
            ref var t = ref _next[n++];
            t.FingerId = f;
            t.TapCount = 1;
            if (down && !was)
            {
                t.Phase = TouchPhase.Began;
                t.Position = _fingerPos[f];
                t.DeltaPosition = Vector2.Zero;
            }
            else if (down)
            {
                t.Position = _fingerPos[f];
                t.DeltaPosition = _fingerPos[f] - _lastPos[f];
                t.Phase = t.DeltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            else
            {
                t.Phase = TouchPhase.Ended;
                t.Position = _lastPos[f];
                t.DeltaPosition = Vector2.Zero;
            }
            _wasDown[f] = down;
            _lastPos[f] = t.Position;
        }
        Array.Copy(_next, _touches, n);
        _touchCount = n;
    }

    internal void EndFrame() { }
}
