namespace Game;

/// <summary>The members of one entity group and their selection data.</summary>
public sealed class EntityGroupTypes
{
    public Dictionary<SpawnController.EntityType, EntityGroupData> EntityTypes = [];
}
