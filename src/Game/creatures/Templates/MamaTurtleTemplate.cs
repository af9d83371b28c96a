using System.Numerics;

namespace Game.Creatures.Templates;

/// <summary>The mama turtle template: six body parts as direct children and a capsule trigger; scale 1.3 makes it 1.3 units long.</summary>
public static class MamaTurtleTemplate
{
    public const int BaseOrder = 0;

    public static GameObject Build(Func<string, Sprite?> sprite, Transform? parent = null)
    {
        var root = TemplateParts.Root("MamaTurtle", CreatureTags.GreenMamaTurtle, CreatureLayers.Creatures, parent);
        root.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        TemplateParts.TurtleBody(root, sprite, "mama", "green", BaseOrder);
        TemplateParts.TurtleShape(root);
        root.AddComponent<MamaTurtleController>();
        return root;
    }
}
