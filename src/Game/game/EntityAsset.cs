using static Game.PoolController;
using static Game.SpawnController;

namespace Game;

/// <summary>The entity catalogue: which pool serves each entity type, and which types form each group.</summary>
public sealed class EntityAsset
{
    public Dictionary<EntityType, EntityData> EntityDataDictionary = [];
    public Dictionary<EntityGroup, EntityGroupTypes> EntityGroupDataDictionary = [];

    /// <summary>
    /// The catalogue the game ships with: every entity type served by the pool of the same name, and the
    /// inanimate group made of coins, bombs and TNT at equal weights.
    /// </summary>
    public static EntityAsset CreateShipped()
    {
        var asset = new EntityAsset();
        asset.EntityDataDictionary[EntityType.BabyTurtle] = new EntityData { PoolType = PoolType.BabyTurtle };
        asset.EntityDataDictionary[EntityType.MamaTurtle] = new EntityData { PoolType = PoolType.MamaTurtle };
        asset.EntityDataDictionary[EntityType.Bomb] = new EntityData { PoolType = PoolType.Bomb };
        asset.EntityDataDictionary[EntityType.Seagull] = new EntityData { PoolType = PoolType.Seagull };
        asset.EntityDataDictionary[EntityType.Coin] = new EntityData { PoolType = PoolType.Coin };
        asset.EntityDataDictionary[EntityType.TNT] = new EntityData { PoolType = PoolType.TNT };
        asset.EntityDataDictionary[EntityType.Crab] = new EntityData { PoolType = PoolType.Crab };
        asset.EntityDataDictionary[EntityType.SurplusT] = new EntityData { PoolType = PoolType.SurplusT };

        var inanimate = new EntityGroupTypes();
        inanimate.EntityTypes[EntityType.Coin] = new EntityGroupData();
        inanimate.EntityTypes[EntityType.Bomb] = new EntityGroupData();
        inanimate.EntityTypes[EntityType.TNT] = new EntityGroupData();
        asset.EntityGroupDataDictionary[EntityGroup.Inanimate] = inanimate;
        return asset;
    }
}
