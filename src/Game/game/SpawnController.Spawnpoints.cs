using System.Globalization;
using System.Numerics;

namespace Game;

public sealed partial class SpawnController
{
    public const string InvalidSpawnpointID = "Invalid Spawnpoint";

    /// <summary>The first spawnpoint with the id, or nothing (logged).</summary>
    public SpawnpointData? GetSpawnerDataByID(string spawnpointID)
    {
        var index = IndexOf(spawnpointID);
        if (index >= 0) return _spawnpointDataList[index];
        if (EnableConsoleLogs) Debug.LogError("No Spawner found with ID: " + spawnpointID);
        return null;
    }

    /// <summary>
    /// Appends the spawnpoint's id to the recent-selection memory and drops the oldest ids beyond its length.
    /// The memory is never cleared between games.
    /// </summary>
    public void AddSpawnerToMemory(SpawnpointData spawnerData)
    {
        if (spawnerData is null) return;
        _recentSpawnersSelectedList.Add(spawnerData.SpawnpointID);
        // A loop rather than one removal, so that a memory shortened at run time shrinks to its new length.
        while (_recentSpawnersSelectedList.Count > Math.Max(0, _maximumSpawnerMemory)) _recentSpawnersSelectedList.RemoveAt(0);
    }

    public void ToggleSpawnpoint(string spawnpointID)
    {
        var index = IndexOf(spawnpointID);
        if (index < 0)
        {
            if (EnableConsoleLogs) Debug.LogError("Unable to Toggle status of: " + spawnpointID);
            return;
        }
        var data = _spawnpointDataList[index];
        data.Enabled = !data.Enabled;
    }

    /// <summary>Removes the first spawnpoint with the id and destroys its scene object at once.</summary>
    public void RemoveSpawnpoint(string IDToRemove)
    {
        var index = IndexOf(IDToRemove);
        if (index < 0) return;
        var data = _spawnpointDataList[index];
        _spawnpointDataList.RemoveAt(index);
        if (data.SpawnpointTransform is { IsDestroyed: false } t) World.DestroyImmediate(t.GameObject);
    }

    /// <summary>The id of the first spawnpoint at that transform, else <see cref="InvalidSpawnpointID"/>.</summary>
    public string GetSpawnpointID(Transform spawnpointTransform)
    {
        foreach (var data in _spawnpointDataList)
            if (data.SpawnpointTransform == spawnpointTransform) return data.SpawnpointID;
        return InvalidSpawnpointID;
    }

    /// <summary>
    /// Makes a spawnpoint object under the controller at (x, y, 0) in world space. Its id is the local time in
    /// 100-nanosecond ticks, upper-case hexadecimal; two spawnpoints added within one tick get consecutive ids.
    /// </summary>
    public SpawnpointData AddSpawnpoint(bool startEnabled, Vector2 spawnpointPosition)
    {
        var ticks = DateTime.Now.Ticks;
        var id = ticks.ToString("X", CultureInfo.InvariantCulture);
        while (IndexOf(id) >= 0) id = (++ticks).ToString("X", CultureInfo.InvariantCulture);

        var point = new GameObject("Spawnpoint (" + id + ")");
        point.Transform.SetParent(Transform, false);
        point.Transform.Position = new Vector3(spawnpointPosition.X, spawnpointPosition.Y, 0f);
        var data = new SpawnpointData(id, point.Transform) { Enabled = startEnabled };
        _spawnpointDataList.Add(data);
        return data;
    }

    private int IndexOf(string spawnpointID)
    {
        for (var i = 0; i < _spawnpointDataList.Count; i++)
            if (string.Equals(_spawnpointDataList[i].SpawnpointID, spawnpointID, StringComparison.Ordinal)) return i;
        return -1;
    }
}
