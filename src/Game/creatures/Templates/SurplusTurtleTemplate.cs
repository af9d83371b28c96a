using System.Numerics;

namespace Game.Creatures.Templates;

/// <summary>The surplus turtle template: tag "SurplusTurtle", six body parts, a capsule trigger and a touch listener; 0.5 units long.</summary>
public static class SurplusTurtleTemplate
{
    public const int BaseOrder = 10;

    public static GameObject Build(Func<string, Sprite?> sprite, Transform? parent = null)
    {
        var root = TemplateParts.Root("SurplusTurtle", CreatureTags.SurplusTurtle, CreatureLayers.Touchable, parent);
        root.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        TemplateParts.TurtleBody(root, sprite, "surplus", null, BaseOrder);
        TemplateParts.TurtleShape(root);
        root.AddComponent<InputEventListener>();
        root.AddComponent<SurplusTurtle>();
        return root;
    }
}
