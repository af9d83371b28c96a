using System.Globalization;
using System.Numerics;
using static Game.SpawnController;

namespace Game.Tests.Spawning;

public sealed class SpawnpointManagementTests : IDisposable
{
    private readonly SpawningScene _scene = new(s => s.Spawner.Controls |= ControlFlags.EnableConsoleLogs, withLogFile: true);

    public void Dispose() => _scene.Dispose();

    private SpawnController Spawner => _scene.Spawner;

    [Fact]
    public void Added_spawnpoints_sit_under_the_controller_with_a_time_id_and_honour_their_start_switch()
    {
        Spawner.Transform.Position = new Vector3(100f, 100f, 0f);
        var before = DateTime.Now.Ticks;
        var on = Spawner.AddSpawnpoint(true, new Vector2(3f, 4f));
        var off = Spawner.AddSpawnpoint(false, new Vector2(-1f, 2f));

        Assert.Equal([on, off], Spawner.SpawnpointDataList);
        Assert.NotEqual(on.SpawnpointID, off.SpawnpointID);
        var ticks = long.Parse(on.SpawnpointID, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        Assert.InRange(ticks, before, DateTime.Now.Ticks);
        Assert.Equal(on.SpawnpointID.ToUpperInvariant(), on.SpawnpointID);
        Assert.Equal("Spawnpoint (" + on.SpawnpointID + ")", on.SpawnpointTransform.GameObject.Name);
        Assert.Same(Spawner.Transform, on.SpawnpointTransform.Parent);
        Assert.Equal(new Vector3(3f, 4f, 0f), on.SpawnpointTransform.Position);
        Assert.True(on.Enabled);
        Assert.False(off.Enabled);
        Assert.Equal((SpawnpointGroupFlag)0, on.SpawnpointGroup);
        Assert.Equal(new Vector2(0f, 1f), on.SpawnpointRadiusRange);
        Assert.Equal(1f, on.BaseSelectionWeight);
        Assert.Equal(1, on.MaximumSpawnRecursionRate);
    }

    [Fact]
    public void Spawnpoints_are_found_toggled_and_removed_by_id()
    {
        var a = _scene.AddSpawnpoint("A", new Vector2(1f, 1f));
        var b = _scene.AddSpawnpoint("B", new Vector2(2f, 2f));

        Assert.Same(b, Spawner.GetSpawnerDataByID("B"));
        Assert.Equal("A", Spawner.GetSpawnpointID(a.SpawnpointTransform));
        Assert.Equal("Invalid Spawnpoint", Spawner.GetSpawnpointID(Spawner.Transform));

        Spawner.ToggleSpawnpoint("A");
        Assert.False(a.Enabled);
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromPoint("A"));
        Spawner.ToggleSpawnpoint("A");
        Assert.Equal(new Vector3(1f, 1f, 0f), Spawner.GetSpawnLocationFromPoint("A"));

        Spawner.RemoveSpawnpoint("A");
        Assert.Equal([b], Spawner.SpawnpointDataList);
        Assert.True(a.SpawnpointTransform.GameObject.IsDestroyed);
        Spawner.RemoveSpawnpoint("A");
        Assert.Equal([b], Spawner.SpawnpointDataList);
    }

    [Fact]
    public void Failures_are_logged_with_their_messages()
    {
        Spawner.GetSpawnLocationFromPoint("A");
        Spawner.GetSpawnpointWithinBounds();
        _scene.AddSpawnpoint("A", new Vector2(1f, 1f), SpawnpointGroupFlag.Crab).Enabled = false;
        Spawner.GetSpawnLocationFromPoint("Z");
        Spawner.GetSpawnLocationFromPoint("A");
        Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull);
        Spawner.ToggleSpawnpoint("Z");
        Spawner.CreateEntitiesFromType(EntityType.Coin, 1, null, LocationSelectionMode.UseSpawnpoints, "A");
        Spawner.CreateEntitiesFromType(EntityType.Coin, 2, null, LocationSelectionMode.UseBounds, "");

        var messages = _scene.LogLines().Select(l => l[(l.IndexOf(" - ", StringComparison.Ordinal) + 3)..]);
        Assert.Equal(
        [
            "LogError: No Spawnpoints currently exist! Please add at least one spawnpoint to use this functionality",
            "LogError: Spawning Bounds is not enabled. Please toggle EnableSpawningBounds to use this functionality.",
            "LogError: No Spawner found with ID: Z",
            "LogError: No Spawner found with ID: Z",
            "LogError: Selected Spawner is currently disabled. Please enable this spawnpoint to use it.",
            "LogError: No Spawnpoints of the selected Group currently exist! Please add at least one spawnpoint to this group to use this functionality",
            "LogError: Unable to Toggle status of: Z",
            "LogError: Selected Spawner is currently disabled. Please enable this spawnpoint to use it.",
            "LogWarning: Entity 0 does not have a valid spawn location. Skipping Entity",
        ], messages.Take(9));
    }
}
