namespace Game.Creatures.Templates;

/// <summary>The coin template: 0.45 units across, a circle trigger and a touch listener that collects it.</summary>
public static class CoinTemplate
{
    public const int Order = 5;

    public static GameObject Build(Func<string, Sprite?> sprite, Transform? parent = null)
    {
        var root = TemplateParts.Root("Coin", "Untagged", CreatureLayers.Touchable, parent);
        TemplateParts.Renderer(root, sprite(CreatureSprites.Coin), Order);
        TemplateParts.Trigger<CircleCollider2D>(root).Radius = 0.225f;
        root.AddComponent<InputEventListener>();
        root.AddComponent<Coin>();
        return root;
    }
}
