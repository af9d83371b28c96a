namespace Game;

/// <summary>Loose sprites kept with the assets; nothing reads them during play.</summary>
public sealed class SpriteAsset
{
    public Sprite? EnemySprite;
}
