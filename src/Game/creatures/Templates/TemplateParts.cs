using System.Numerics;

namespace Game.Creatures.Templates;

/// <summary>Building blocks of the creature templates.</summary>
internal static class TemplateParts
{
    public const string SortingLayer = "Creatures";

    /// <summary>An inactive root: nothing on it wakes until a pool activates a copy.</summary>
    public static GameObject Root(string name, string tag, int layer, Transform? parent)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Tag = tag;
        go.Layer = layer;
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A child part with its own renderer, carrying the parent's tag and layer.</summary>
    public static SpriteRenderer Part(GameObject parent, string name, Sprite? sprite, Vector2 position, int order)
    {
        var go = new GameObject(name, false, parent.Transform)
        {
            Tag = parent.Tag,
            Layer = parent.Layer,
        };
        go.Transform.LocalPosition = new Vector3(position, 0f);
        return Renderer(go, sprite, order);
    }

    public static SpriteRenderer Renderer(GameObject go, Sprite? sprite, int order)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = SortingLayer;
        r.SortingOrder = order;
        return r;
    }

    public static T Trigger<T>(GameObject go) where T : Collider2D, new()
    {
        var shape = go.AddComponent<T>();
        shape.IsTrigger = true;
        return shape;
    }

    /// <summary>The six parts of a turtle one unit long facing up, in the order the controllers address them.</summary>
    public static void TurtleBody(GameObject root, Func<string, Sprite?> sprite, string kind, string? colour, int baseOrder)
    {
        Sprite? S(string part) => sprite(CreatureSprites.TurtlePart(kind, colour, part));
        Part(root, "Head", S("head"), new Vector2(0f, 0.38f), baseOrder + 1);
        Part(root, "Body", S("body"), Vector2.Zero, baseOrder + 2);
        Part(root, "LeftLeg", S("left-leg"), new Vector2(-0.3f, 0.18f), baseOrder);
        Part(root, "RightLeg", S("right-leg"), new Vector2(0.3f, 0.18f), baseOrder);
        Part(root, "RightFoot", S("right-foot"), new Vector2(0.2f, -0.3f), baseOrder);
        Part(root, "LeftFoot", S("left-foot"), new Vector2(-0.2f, -0.3f), baseOrder);
    }

    /// <summary>A capsule along the turtle's length (its local up axis).</summary>
    public static CapsuleCollider2D TurtleShape(GameObject root)
    {
        var shape = Trigger<CapsuleCollider2D>(root);
        shape.Direction = CapsuleDirection2D.Vertical;
        shape.Size = new Vector2(0.6f, 1f);
        return shape;
    }
}
