namespace Game;

/// <summary>
/// The declared update order of the components that read each other within a frame (lower runs first; the rest
/// run at 0 in the order they were added).
/// </summary>
public static class UpdateOrders
{
    /// <summary>The touch record is read first, so every creature and the finger marker follow this frame's touch.</summary>
    public const int Input = -100;

    /// <summary>Follow-finger movers read this frame's touch record, and move before anything looks at where they are.</summary>
    public const int FollowFinger = -90;
}
