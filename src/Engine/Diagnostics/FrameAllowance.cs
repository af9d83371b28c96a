namespace Engine.Diagnostics;

/// <summary>
/// Lets the game say that the current frame does work that may allocate (a save, a game over, a screen
/// change), so allocation figures for steady play leave that frame out. Marks count per thread, like the
/// allocation counter they go with: compare <see cref="Marks"/> before and after a frame.
/// </summary>
public static class FrameAllowance
{
    [ThreadStatic] private static int _marks;

    /// <summary>Marks made on this thread so far.</summary>
    public static int Marks => _marks;

    public static void Mark() => _marks++;
}
