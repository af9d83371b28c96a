using System.Numerics;

namespace Game;

/// <summary>One named place where entities appear, with its offset radius range, weight, switch and groups.</summary>
public sealed class SpawnpointData
{
    private readonly string _spawnpointID;
    private readonly Transform _spawnpointTransform;

    public SpawnController.SpawnpointGroupFlag SpawnpointGroup;

    /// <summary>Distance range (minimum, maximum) of random offsets around the spawnpoint.</summary>
    public Vector2 SpawnpointRadiusRange = new(0f, 1f);

    /// <summary>A disabled spawnpoint is never chosen and refuses direct requests.</summary>
    public bool Enabled = true;

    public float BaseSelectionWeight = 1f;

    /// <summary>How often the id may sit in the recent-selection memory before the spawnpoint stops being chosen.</summary>
    public int MaximumSpawnRecursionRate = 1;

    public SpawnpointData(string spawnpointID, Transform spawnpointTransform)
    {
        _spawnpointID = spawnpointID;
        _spawnpointTransform = spawnpointTransform;
    }

    public string SpawnpointID => _spawnpointID;
    public Transform SpawnpointTransform => _spawnpointTransform;
}
