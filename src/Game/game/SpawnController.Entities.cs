using System.Numerics;

namespace Game;

public sealed partial class SpawnController
{
    private const string InvalidLocationMessage = "Invalid Spawn Location, cancelling Creating Entity";

    /// <summary>
    /// An entity of the type, taken from its pool, activated, parented under <paramref name="entityParentTransform"/>
    /// and placed within the bounds (<see cref="LocationSelectionMode.UseBounds"/>) or at a spawnpoint: the named one,
    /// or any when <paramref name="spawnpointID"/> is empty. Nothing when there is no location or no free object.
    /// </summary>
    public GameObject? CreateEntityFromType(EntityType requestedEntityType, Transform? entityParentTransform, LocationSelectionMode locationSelectionMode, string spawnpointID)
    {
        var location = locationSelectionMode switch
        {
            LocationSelectionMode.UseBounds => GetSpawnpointWithinBounds(),
            LocationSelectionMode.UseSpawnpoints when string.IsNullOrEmpty(spawnpointID) => GetSpawnLocationFromRandomPoint(),
            LocationSelectionMode.UseSpawnpoints => GetSpawnLocationFromPoint(spawnpointID),
            _ => Vector3.Zero,
        };
        return PlaceNewEntity(requestedEntityType, entityParentTransform, location);
    }

    /// <summary>As the other form, but a spawnpoint is drawn from the group.</summary>
    public GameObject? CreateEntityFromType(EntityType requestedEntityType, Transform? entityParentTransform, LocationSelectionMode locationSelectionMode, SpawnpointGroupFlag spawnpointGroupFlag)
    {
        var location = locationSelectionMode switch
        {
            LocationSelectionMode.UseBounds => GetSpawnpointWithinBounds(),
            LocationSelectionMode.UseSpawnpoints => GetSpawnLocationFromRandomGroup(spawnpointGroupFlag),
            _ => Vector3.Zero,
        };
        return PlaceNewEntity(requestedEntityType, entityParentTransform, location);
    }

    private GameObject? PlaceNewEntity(EntityType type, Transform? parent, Vector3 location)
    {
        if (location.IsNoLocation())
        {
            LogError(InvalidLocationMessage);
            return null;
        }
        var entity = CreateEntityObject(type);
        if (entity is null) return null;
        Place(entity, parent, location);
        return entity;
    }

    private static void Place(GameObject entity, Transform? parent, Vector3 location)
    {
        entity.Transform.SetParent(parent, true);
        entity.Transform.Position = location;
    }

    /// <summary>
    /// Takes an object from the type's pool and activates it where it lies, in the pool's container (its own
    /// activation handling runs now); the caller parents and places it. Counted as live.
    /// </summary>
    public GameObject? CreateEntityObject(EntityType requestedEntityType)
    {
        var catalogue = AssetController.Instance?.EntityAsset;
        if (catalogue is not null
            && catalogue.EntityDataDictionary.TryGetValue(requestedEntityType, out var entityData)
            && entityData is not null
            && _currentEntityCount.TryGetValue(requestedEntityType, out var count)
            && PoolController.Instance?.GetPooledObject(entityData.PoolType) is { } entity)
        {
            entity.SetActive(true);
            _currentEntityCount[requestedEntityType] = count + 1;
            return entity;
        }
        if (EnableConsoleLogs) Debug.LogError("Requested Entity does not exist in EntityAsset: " + requestedEntityType);
        return null;
    }

    /// <summary>Returns a live entity to its pool and counts it down (never below 0). An inactive object is left alone.</summary>
    public void DestroyEntityObject(EntityType requestedEntityType, GameObject entityObject)
    {
        if (entityObject is null || !entityObject.ActiveInHierarchy) return;
        var catalogue = AssetController.Instance?.EntityAsset;
        if (catalogue is null || !catalogue.EntityDataDictionary.TryGetValue(requestedEntityType, out var entityData) || entityData is null)
        {
            if (EnableConsoleLogs) Debug.LogError("Requested Entity does not exist in EntityAsset: " + requestedEntityType);
            return;
        }
        var pools = PoolController.Instance;
        if (pools is null) return;
        pools.ReturnPooledObject(entityData.PoolType, entityObject);
        if (_currentEntityCount.TryGetValue(requestedEntityType, out var count) && count > 0)
            _currentEntityCount[requestedEntityType] = count - 1;
    }

    // ---- several entities and groups --------------------------------------------------------------

    /// <summary>
    /// Up to <paramref name="numberOfRequestedEntities"/> entities; an entry without a valid location, or whose
    /// object cannot be made, stays empty. The several-location operations may return fewer locations than
    /// asked (one when entities may not share a spawnpoint): the entries beyond them stay empty.
    /// </summary>
    public GameObject?[] CreateEntitiesFromType(EntityType requestedEntityType, int numberOfRequestedEntities, Transform? entityParentTransform, LocationSelectionMode locationSelectionMode, string spawnpointID)
    {
        var locations = SeveralLocations(numberOfRequestedEntities, locationSelectionMode, spawnpointID);
        return MakeEntities(requestedEntityType, null, numberOfRequestedEntities, entityParentTransform, locations);
    }

    public GameObject?[] CreateEntitiesFromType(EntityType requestedEntityType, int numberOfRequestedEntities, Transform? entityParentTransform, LocationSelectionMode locationSelectionMode, SpawnpointGroupFlag spawnpointGroupFlag)
    {
        var locations = SeveralLocations(numberOfRequestedEntities, locationSelectionMode, spawnpointGroupFlag);
        return MakeEntities(requestedEntityType, null, numberOfRequestedEntities, entityParentTransform, locations);
    }

    /// <summary>As <see cref="CreateEntitiesFromType(EntityType, int, Transform?, LocationSelectionMode, string)"/>, each entry's type drawn from the group.</summary>
    public GameObject?[] CreateEntitiesFromGroup(EntityGroup requestedEntityGroup, int numberOfRequestedEntities, Transform? entityParentTransform, LocationSelectionMode locationSelectionMode, string spawnpointID)
    {
        var locations = SeveralLocations(numberOfRequestedEntities, locationSelectionMode, spawnpointID);
        return MakeEntities(default, requestedEntityGroup, numberOfRequestedEntities, entityParentTransform, locations);
    }

    /// <summary>As the other form, with the locations taken at a spawnpoint drawn from <paramref name="spawnpointGroupFlag"/>.</summary>
    public GameObject?[] CreateEntitiesFromGroup(EntityGroup requestedEntityGroup, int numberOfRequestedEntities, Transform? entityParentTransform, LocationSelectionMode locationSelectionMode, SpawnpointGroupFlag spawnpointGroupFlag)
    {
        var locations = SeveralLocations(numberOfRequestedEntities, locationSelectionMode, spawnpointGroupFlag);
        return MakeEntities(default, requestedEntityGroup, numberOfRequestedEntities, entityParentTransform, locations);
    }

    public GameObject? CreateEntityFromGroup(EntityGroup requestedEntityGroup, Transform? entityParentTransform, LocationSelectionMode locationSelectionMode, string spawnpointID) =>
        CreateEntityFromType(GetRandomEntityTypeFromGroup(requestedEntityGroup), entityParentTransform, locationSelectionMode, spawnpointID);

    public GameObject? CreateEntityFromGroup(EntityGroup requestedEntityGroup, Transform? entityParentTransform, LocationSelectionMode locationSelectionMode, SpawnpointGroupFlag spawnpointGroupFlag) =>
        CreateEntityFromType(GetRandomEntityTypeFromGroup(requestedEntityGroup), entityParentTransform, locationSelectionMode, spawnpointGroupFlag);

    /// <summary>A type drawn from the group by the members' weights; <see cref="EntityType.BabyTurtle"/> when none can be drawn.</summary>
    public EntityType GetRandomEntityTypeFromGroup(EntityGroup requestedEntityGroup)
    {
        var catalogue = AssetController.Instance?.EntityAsset;
        if (catalogue is null || !catalogue.EntityGroupDataDictionary.TryGetValue(requestedEntityGroup, out var members) || members is null)
        {
            if (EnableConsoleLogs) Debug.LogError("Requested Entity Group does not exist in EntityAsset: " + requestedEntityGroup);
            return EntityType.BabyTurtle;
        }
        for (var i = 0; i < EntityTypeValues.Length; i++)
        {
            _entityTypeWeights[i] = members.EntityTypes.TryGetValue(EntityTypeValues[i], out var member) && member is not null
                ? Weight(member.BaseSelectionWeight)
                : 0f;
        }
        return EntityTypeValues[RandomExtension.FitnessProportionateSelection(_entityTypeWeights)];
    }

    private Vector3[] SeveralLocations(int n, LocationSelectionMode mode, string spawnpointID)
    {
        if (mode == LocationSelectionMode.UseBounds) return BoundsLocations(n);
        if (mode != LocationSelectionMode.UseSpawnpoints) return NoLocations;
        return string.IsNullOrEmpty(spawnpointID) ? GetSpawnLocationsFromRandomPoint(n) : GetSpawnLocationsFromPoint(spawnpointID, n);
    }

    private Vector3[] SeveralLocations(int n, LocationSelectionMode mode, SpawnpointGroupFlag group)
    {
        if (mode == LocationSelectionMode.UseBounds) return BoundsLocations(n);
        return mode == LocationSelectionMode.UseSpawnpoints ? GetSpawnLocationsFromPointInGroup(group, n) : NoLocations;
    }

    private Vector3[] BoundsLocations(int n)
    {
        if (n <= 0) return NoLocations;
        var locations = new Vector3[n];
        for (var i = 0; i < n; i++) locations[i] = GetSpawnpointWithinBounds();
        return locations;
    }

    /// <summary>Fills the entries; with a group, each valid entry's type is drawn anew just before its object is made.</summary>
    private GameObject?[] MakeEntities(EntityType type, EntityGroup? group, int n, Transform? parent, Vector3[] locations)
    {
        var entities = new GameObject?[Math.Max(0, n)];
        for (var i = 0; i < entities.Length; i++)
        {
            if (i >= locations.Length || locations[i].IsNoLocation())
            {
                if (EnableConsoleLogs) Debug.LogWarning("Entity " + i + " does not have a valid spawn location. Skipping Entity");
                continue;
            }
            var entityType = group is { } g ? GetRandomEntityTypeFromGroup(g) : type;
            var entity = CreateEntityObject(entityType);
            if (entity is null) continue;
            Place(entity, parent, locations[i]);
            entities[i] = entity;
        }
        return entities;
    }
}
