using System.Numerics;

namespace Game.Creatures.Templates;

/// <summary>
/// The seagull template: tag "Seagull", a flapping body drawn flying up, 1.2 units across the wings, and a
/// circle trigger at its head. Also builds the four corner markers its paths run between.
/// </summary>
public static class SeagullTemplate
{
    public const int Order = 40;

    public static AnimatorController CreateAnimator(Func<string, Sprite?> sprite)
    {
        var controller = new AnimatorController();
        var up = sprite(CreatureSprites.SeagullWingsUp);
        var down = sprite(CreatureSprites.SeagullWingsDown);
        var fly = controller.AddState("Fly");
        if (up is not null && down is not null) fly.WithFrames(6f, up, down);
        return controller;
    }

    public static GameObject Build(Func<string, Sprite?> sprite, Transform? parent = null)
    {
        var root = TemplateParts.Root("Seagull", CreatureTags.Seagull, CreatureLayers.Creatures, parent);
        TemplateParts.Renderer(root, sprite(CreatureSprites.SeagullWingsUp), Order);
        root.AddComponent<Animator>().Controller = CreateAnimator(sprite);
        var shape = TemplateParts.Trigger<CircleCollider2D>(root);
        shape.Radius = 0.35f;
        shape.Offset = new Vector2(0f, 0.15f);
        root.AddComponent<Seagull>();
        return root;
    }

    /// <summary>The corner markers "TL", "BL", "BR", "TR" at the given points (active scene objects).</summary>
    public static void BuildCornerMarkers(Transform? parent, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight)
    {
        Marker(parent, CreatureTags.TopLeft, topLeft);
        Marker(parent, CreatureTags.BottomLeft, bottomLeft);
        Marker(parent, CreatureTags.BottomRight, bottomRight);
        Marker(parent, CreatureTags.TopRight, topRight);
    }

    private static void Marker(Transform? parent, string tag, Vector2 position)
    {
        var go = new GameObject("Corner " + tag, false, parent) { Tag = tag };
        go.Transform.Position = new Vector3(position, 0f);
    }
}
