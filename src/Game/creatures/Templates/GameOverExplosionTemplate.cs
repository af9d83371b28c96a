namespace Game.Creatures.Templates;

/// <summary>The world's game-over explosion object: inactive until the world switches it on during the game-over countdown.</summary>
public static class GameOverExplosionTemplate
{
    public static GameObject Build(Transform? parent = null)
    {
        var root = TemplateParts.Root("GameOverExplosion", "Untagged", 0, parent);
        root.AddComponent<GameOverExplosion>();
        return root;
    }
}
