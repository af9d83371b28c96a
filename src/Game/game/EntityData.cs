namespace Game;

/// <summary>One entity type of the catalogue. Health, damage and speed travel with the type; no behaviour reads them.</summary>
public sealed class EntityData
{
    public PoolController.PoolType PoolType;
    public int Health;
    public int Damage;
    public float MovementSpeed;
}
