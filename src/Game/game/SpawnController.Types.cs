namespace Game;

public sealed partial class SpawnController
{
    /// <summary>The spawnpoint groups; a spawnpoint may belong to several.</summary>
    [Flags]
    public enum SpawnpointGroupFlag
    {
        MamaTurtle = 1,
        Seagull = 2,
        Crab = 4,
        SurplusT = 8,
    }

    /// <summary>Feature switches of the spawner.</summary>
    [Flags]
    public enum ControlFlags
    {
        DrawGizmos = 1,
        EnableConsoleLogs = 2,
        EnableObjectSpawnAvoidance = 4,
        EnableSpawningBounds = 8,
        EnableMultipleEntitiesSpawningFromSinglePoint = 16,
    }

    public enum MultipleEntitySetting
    {
        Randomly = 0,
        WithEqualSpacing = 1,
    }

    public enum EqualSpacingDistanceSetting
    {
        Equivalent = 0,
        Randomised = 1,
    }

    /// <summary>The spawnable kinds; the entity catalogue names the pool of each.</summary>
    public enum EntityType
    {
        BabyTurtle = 0,
        MamaTurtle = 1,
        Bomb = 2,
        Seagull = 3,
        Coin = 4,
        TNT = 5,
        Crab = 6,
        SurplusT = 7,
    }

    public enum EntityGroup
    {
        Inanimate = 0,
    }

    public enum LocationSelectionMode
    {
        UseBounds = 0,
        UseSpawnpoints = 1,
    }
}
