namespace Game.Creatures.Templates;

/// <summary>The bomb template: 0.6 units across, a circle trigger and a touch listener that defuses it.</summary>
public static class BombTemplate
{
    public const int Order = 30;

    public static GameObject Build(Func<string, Sprite?> sprite, Transform? parent = null)
    {
        var root = TemplateParts.Root("Bomb", "Untagged", CreatureLayers.Touchable, parent);
        TemplateParts.Renderer(root, sprite(CreatureSprites.Bomb), Order);
        TemplateParts.Trigger<CircleCollider2D>(root).Radius = 0.3f;
        root.AddComponent<InputEventListener>();
        root.AddComponent<Bomb>().SetSprites(sprite(CreatureSprites.Bomb), sprite(CreatureSprites.BombHalf), sprite(CreatureSprites.BombDestroyed));
        return root;
    }
}
