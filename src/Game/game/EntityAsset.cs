namespace Game;

/// <summary>The entity catalogue: which pool serves each entity type, and which types form each group.</summary>
public sealed class EntityAsset
{
    public Dictionary<SpawnController.EntityType, EntityData> EntityDataDictionary = [];
    public Dictionary<SpawnController.EntityGroup, EntityGroupTypes> EntityGroupDataDictionary = [];
}
