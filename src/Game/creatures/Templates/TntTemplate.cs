using System.Numerics;

namespace Game.Creatures.Templates;

/// <summary>The TNT template: a crate with a box trigger that disappears after four seconds.</summary>
public static class TntTemplate
{
    public const int Order = 30;

    public static GameObject Build(Func<string, Sprite?> sprite, Transform? parent = null)
    {
        var root = TemplateParts.Root("TNT", "Untagged", CreatureLayers.Creatures, parent);
        TemplateParts.Renderer(root, sprite(CreatureSprites.Tnt), Order);
        TemplateParts.Trigger<BoxCollider2D>(root).Size = new Vector2(0.55f, 0.55f);
        root.AddComponent<Tnt>();
        return root;
    }
}
