namespace Game.UI;

/// <summary>
/// Lays out labels ahead of play, parked and hidden ones included, so the buffers their texts need grow while
/// a scene or a view is built: the first showing of a screen or an ad then only rebuilds into them.
/// </summary>
internal static class TextPreparation
{
    /// <summary>
    /// Prepares every label of the world once the composition under way has woken all its components, before the
    /// first frame that plays: screens clone their rows while they wake (some only once the composition has
    /// switched them on), and those rows' labels need room as much as the rest.
    /// </summary>
    public static void PrepareWhenComposed() => new GameObject("Text Preparation").AddComponent<Preparer>();

    // Start comes after every Awake of the composition, on the frame the scene comes up.
    private sealed class Preparer : Component
    {
        protected override void Start()
        {
            Prepare(World);
            World.Destroy(GameObject);
        }
    }

    public static void Prepare(World world)
    {
        var labels = new List<Label>(256);
        foreach (var root in world.RootObjects) root.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels) Prepare(label);
    }

    // Laid out once, and room kept for the whole text: a label prepared while its rectangle is still unsized
    // would otherwise grow its buffers on its first real showing.
    private static void Prepare(Label label)
    {
        _ = label.Layout;
        label.ReserveLayout();
    }

    public static void Prepare(GameObject root)
    {
        var labels = new List<Label>(16);
        root.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels) Prepare(label);
    }
}
