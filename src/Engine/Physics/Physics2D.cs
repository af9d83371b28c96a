/*
 * Forwards each query and layer setting to the physics of whichever world is current when the call
 * is made. It keeps no state of its own, so once World.Current changes, the same call reaches the
 * other world. In a layerMask bit n selects layer n, and a LayerMask converts to one implicitly.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Physics queries and settings of the current world (<see cref="World.Current"/>).</summary>
public static class Physics2D
{
    public const int AllLayers = Physics2DWorld.AllLayers;

    /// <summary>
    /// Looked up afresh on each call; with no current world, every method here throws
    /// InvalidOperationException before any query runs.
    /// </summary>
    private static Physics2DWorld Physics =>
        (World.Current ?? throw new InvalidOperationException("No world is running.")).Physics;

    public static int OverlapCircle(Vector2 center, float radius, Collider2D[] results, int layerMask = AllLayers) =>
        Physics.OverlapCircle(center, radius, results, layerMask);

    /// <summary>
    /// The third argument's type picks the overload: OverlapCircle(c, 2f, 1 &lt;&lt; 3) passes mask
    /// 8, layer 3 alone, and returns one collider or null.
    /// </summary>
    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers) =>
        Physics.OverlapCircle(center, radius, layerMask);

    public static int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers) =>
        Physics.OverlapCircleAll(center, radius, results, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) =>
        Physics.OverlapPoint(point, layerMask);

    public static int OverlapPoint(Vector2 point, Collider2D[] results, int layerMask = AllLayers) =>
        Physics.OverlapPoint(point, results, layerMask);

    public static int OverlapBox(Vector2 center, Vector2 size, float angle, Collider2D[] results, int layerMask = AllLayers) =>
        Physics.OverlapBox(center, size, angle, results, layerMask);

    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = AllLayers) =>
        Physics.OverlapBox(center, size, angle, layerMask);

    public static int OverlapBoxAll(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask = AllLayers) =>
        Physics.OverlapBoxAll(center, size, angle, results, layerMask);

    /// <summary>
    /// Leaving out ignore switches the exclusion on; pass false to lift it.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        Physics.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => Physics.GetIgnoreLayerCollision(layerA, layerB);
}
