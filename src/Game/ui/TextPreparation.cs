namespace Game.UI;

/// <summary>
/// Lays out labels ahead of play, parked and hidden ones included, so the buffers their texts need grow while
/// a scene or a view is built: the first showing of a screen or an ad then only rebuilds into them.
/// </summary>
internal static class TextPreparation
{
    public static void Prepare(World world)
    {
        var labels = new List<Label>(256);
        foreach (var root in world.RootObjects) root.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels) _ = label.Layout;
    }

    public static void Prepare(GameObject root)
    {
        var labels = new List<Label>(16);
        root.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels) _ = label.Layout;
    }
}
