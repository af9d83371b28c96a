using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>One press or release of the left mouse button, where the pointer was when it happened.</summary>
internal readonly record struct MouseButtonEvent(bool Pressed, Vector2 Position);

/// <summary>
/// Every left-button press and release the window system reports, in order. Raylib keeps only the button's
/// level at the end of each event poll, so a click whose press and release arrive between two frames (a
/// touchpad tap, a quick click) leaves no trace there. GLFW's mouse-button callback sees each event: the one
/// Raylib installed is wrapped by one that queues the event first and then hands it on unchanged.
/// </summary>
/// <remarks>
/// The queue is process-wide because the window and its native callback are: there is one Raylib window per
/// process. It is written only inside the event poll on the main thread and read by <see cref="WindowInput"/>
/// on the same thread, and it never allocates.
/// </remarks>
internal static unsafe class MouseButtonEvents
{
    private const int GlfwLeftButton = 0;
    private const int GlfwPress = 1;
    private const int GlfwRelease = 0;
    private const int Capacity = 64;

    private static readonly MouseButtonEvent[] Queue = new MouseButtonEvent[Capacity];
    private static int _head;
    private static int _count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;

    /// <summary>True once the callback is wrapped; false when the library's symbols cannot be found.</summary>
    public static bool Installed { get; private set; }

    public static int Count => _count;

    private static Task<nint[]?>? _lookup;

    /// <summary>
    /// Starts looking up the library's function on a worker (reading its symbol table takes a few milliseconds),
    /// for <see cref="Install"/> to use.
    /// </summary>
    public static void FindAhead() => _lookup ??= Task.Run(Lookup);

    private static nint[]? Lookup()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        return NativeSymbols.Find(library, "InitWindow", "glfwSetMouseButtonCallback");
    }

    /// <summary>Wraps the window's mouse-button callback. Call after the window is open; safe to call twice.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        var found = _lookup is { } lookup ? lookup.GetAwaiter().GetResult() : Lookup();
        if (found is null) return false;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)found[0];
        var previous = set(window, &OnButton);
        if (previous == null)
        {
            // Raylib had no callback there, so this is not the layout we know: put things back as they were.
            set(window, null);
            return false;
        }
        _raylibCallback = previous;
        Clear();
        Installed = true;
        return true;
    }

    /// <summary>Takes the oldest event, if any.</summary>
    public static bool TryPeek(out MouseButtonEvent e)
    {
        e = _count > 0 ? Queue[_head] : default;
        return _count > 0;
    }

    public static void Drop()
    {
        if (_count == 0) return;
        _head = (_head + 1) % Capacity;
        _count--;
    }

    public static void Clear()
    {
        _head = 0;
        _count = 0;
    }

    /// <summary>Test seam: queues an event as the callback would.</summary>
    internal static void Record(bool pressed, Vector2 position)
    {
        // A full queue means nobody reads it (a window without a game); the newest events are the ones dropped.
        if (_count == Capacity) return;
        Queue[(_head + _count) % Capacity] = new MouseButtonEvent(pressed, position);
        _count++;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        try
        {
            if (button == GlfwLeftButton && action is GlfwPress or GlfwRelease)
                Record(action == GlfwPress, Raylib.GetMousePosition());
        }
        catch (Exception)
        {
            // Nothing may unwind into native code; a lost record only costs this one click.
        }
        _raylibCallback(window, button, action, mods);
    }
}
