namespace Engine.Diagnostics;

/// <summary>
/// Lets the game say that the current frame does work that may allocate, so allocation figures for steady play
/// leave that frame out. Only frames that steady play cannot avoid allocating in say so: a web answer arriving (a
/// banner to lay out, an icon to decode, a feed to parse), a scene being composed, a snapshot a test asked for.
/// Saves, game overs, screen changes, dialogs and ads allocate nothing and are counted like any frame. Marks
/// count per thread, like the allocation counter they go with: compare <see cref="Marks"/> before and after a frame.
/// </summary>
public static class FrameAllowance
{
    [ThreadStatic] private static int _marks;

    /// <summary>Marks made on this thread so far.</summary>
    public static int Marks => _marks;

    public static void Mark() => _marks++;
}
