/*
 * Checks how the spawn controller adds, finds, toggles and removes spawnpoints at runtime, and
 * which log lines it writes when a request cannot be met. Each test gets its own composed game
 * scene, because xUnit builds a new instance per test and disposes it afterwards, so one test's
 * removals never reach another. The tests call the controller directly, without stepping the
 * world, and the failure test reads the messages back from the scene's log.
 */
using System.Globalization;
using System.Numerics;
using Game.Tests.Scene;
using static Game.SpawnController;

namespace Game.Tests.Spawning;

public sealed class SpawnpointManagementTests : IDisposable
{
    /// <summary>
    /// Automatic spawning is off so that only the tests' own calls spawn or log, and the console
    /// log flag is set during composition, which the failure test needs for its messages.
    /// </summary>
    private readonly GameSceneFixture _scene = new(new() { Spawns = false, Compose = f => f.Spawner.Controls |= ControlFlags.EnableConsoleLogs });

    public void Dispose() => _scene.Dispose();

    private SpawnController Spawner => _scene.Spawner;

    private SpawnpointData Point(string id) => Spawner.GetSpawnerDataByID(id)!;

    [Fact]
    public void Added_spawnpoints_sit_under_the_controller_with_a_time_id_and_honour_their_start_switch()
    {
        // Moving the parent away from the origin tells world from local placement: a point added
        // at (3, 4) must end at world (3, 4), not at (103, 104).
        Spawner.Transform.Position = new Vector3(100f, 100f, 0f);
        var before = DateTime.Now.Ticks;
        var on = Spawner.AddSpawnpoint(true, new Vector2(3f, 4f));
        var off = Spawner.AddSpawnpoint(false, new Vector2(-1f, 2f));

        // After the scene's fourteen.
        Assert.Equal(16, Spawner.SpawnpointDataList.Count);
        Assert.Equal([on, off], Spawner.SpawnpointDataList.Skip(14));
        Assert.NotEqual(on.SpawnpointID, off.SpawnpointID);
        // The ID is a tick count in upper-case hexadecimal, so parsing it back must give a time
        // between the reading taken before the calls and now.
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
        var a = Point("Mama1");
        var b = Point("Mama2");
        var count = Spawner.SpawnpointDataList.Count;

        Assert.Equal("Mama2", b.SpawnpointID);
        Assert.Equal("Mama1", Spawner.GetSpawnpointID(a.SpawnpointTransform));
        // The controller's own transform belongs to no spawnpoint, so the lookup answers with a
        // fixed text.
        Assert.Equal("Invalid Spawnpoint", Spawner.GetSpawnpointID(Spawner.Transform));

        Spawner.ToggleSpawnpoint("Mama1");
        Assert.False(a.Enabled);
        // A disabled point yields the zero vector, and the second toggle brings its own position
        // back.
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromPoint("Mama1"));
        Spawner.ToggleSpawnpoint("Mama1");
        Assert.Equal(new Vector3(SceneLayout.MamaSpawnpoints[0], 0f), Spawner.GetSpawnLocationFromPoint("Mama1"));

        Spawner.RemoveSpawnpoint("Mama1");
        Assert.Equal(count - 1, Spawner.SpawnpointDataList.Count);
        Assert.DoesNotContain(a, Spawner.SpawnpointDataList);
        Assert.Same(b, Spawner.GetSpawnerDataByID("Mama2"));
        Assert.True(a.SpawnpointTransform.GameObject.IsDestroyed);
        // Removing an ID that is already gone leaves the list as it was.
        Spawner.RemoveSpawnpoint("Mama1");
        Assert.Equal(count - 1, Spawner.SpawnpointDataList.Count);
    }

    [Fact]
    public void Failures_are_logged_with_their_messages()
    {
        // A spawner with neither spawnpoints nor bounds.
        foreach (var id in Spawner.SpawnpointDataList.Select(d => d.SpawnpointID).ToArray()) Spawner.RemoveSpawnpoint(id);
        // With the bounds flag cleared as well, neither way of choosing a location is left.
        Spawner.Controls &= ~ControlFlags.EnableSpawningBounds;
        // Counted after the setup, so that only lines written by the calls below are compared.
        var logged = _scene.LogLines().Length;

        Spawner.GetSpawnLocationFromPoint("A");
        Spawner.GetSpawnpointWithinBounds();
        // One disabled point makes the list non-empty, so later lookups get past the first message
        // and reach the unknown-ID, disabled and group failures.
        var a = Spawner.AddSpawnpoint(false, new Vector2(1f, 1f));
        a.SpawnpointGroup = SpawnpointGroupFlag.Crab;
        Spawner.GetSpawnLocationFromPoint("Z");
        Spawner.GetSpawnLocationFromPoint(a.SpawnpointID);
        Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull);
        Spawner.ToggleSpawnpoint("Z");
        Spawner.CreateEntitiesFromType(EntityType.Coin, 1, null, LocationSelectionMode.UseSpawnpoints, a.SpawnpointID);
        Spawner.CreateEntitiesFromType(EntityType.Coin, 2, null, LocationSelectionMode.UseBounds, "");

        // Drops each line's prefix up to and including the first " - ". The unknown ID lookup
        // accounts for two identical lines, and the one-coin request for the last two of the nine
        // compared.
        var messages = _scene.LogLines().Skip(logged).Select(l => l[(l.IndexOf(" - ", StringComparison.Ordinal) + 3)..]);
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
