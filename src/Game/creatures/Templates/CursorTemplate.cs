namespace Game.Creatures.Templates;

/// <summary>The finger marker: an active scene object tagged "Cursor" whose renderer stays off until a touch.</summary>
public static class CursorTemplate
{
    public const int Order = 100;
    public static readonly Color Green = new(0.22f, 1f, 0.22f, 0.49f);

    public static GameObject Build(Func<string, Sprite?> sprite, Transform? parent = null)
    {
        var root = TemplateParts.Root("Cursor", CreatureTags.Cursor, CreatureLayers.Cursor, parent);
        var renderer = TemplateParts.Renderer(root, sprite(CreatureSprites.Cursor), Order);
        renderer.Color = Green;
        TemplateParts.Trigger<CircleCollider2D>(root).Radius = 0.25f;
        root.AddComponent<Cursor>();
        root.SetActive(true);
        return root;
    }
}
