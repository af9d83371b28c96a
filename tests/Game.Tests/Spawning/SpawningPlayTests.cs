using System.Numerics;
using Game.Tests.Scene;
using static Game.PoolController;
using static Game.SpawnController;

namespace Game.Tests.Spawning;

/// <summary>
/// Spawning as play drives it in the game scene: the world loop's own spawn operations asked for entities frame by
/// frame, creatures that carry their trigger shapes and walk about, and the world stepped at a fixed frame time.
/// </summary>
public sealed class SpawningPlayTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Crabs_spawned_frame_by_frame_never_land_on_a_crab_where_it_stands_and_freed_places_are_used_again()
    {
        // A run is on, so that the crabs walk (and avoidance must look at where they stand now), but the loop places none.
        using var s = new GameSceneFixture(new() { Seed = 2024, Spawns = false, BarDrains = false, Start = SceneStart.Playing });
        BeachSpawner spawner = null!;
        s.World.Compose(() => spawner = new GameObject("Crab Rain").AddComponent<BeachSpawner>());
        spawner.Container = s.Field.Crabs;

        s.Run(4f);

        Assert.Empty(spawner.Overlaps);
        Assert.True(spawner.Created.Count >= 6, $"only {spawner.Created.Count} crabs were placed");
        Assert.True(spawner.Refused > 0, "the ring never filled up");
        var live = PlayField.ActiveCount(spawner.Container);
        Assert.Equal(spawner.Created.Count, live);
        Assert.Equal(live, s.Spawner.CurrentEntityCount[EntityType.Crab]);
        // The pool grew only for crabs that found a place: a refused request takes no object.
        var pool = s.Pools.PoolDictionary[PoolType.Crab];
        Assert.Equal(Math.Max(pool.Amount, live), pool.PooledObjectList.Count);

        // Idle crabs lie inactive in the pool container with their shapes: they must not block the ring.
        spawner.Enabled = false;
        s.Pools.ReturnAllPooledObjects(PoolType.Crab);
        Assert.Equal(0, PlayField.ActiveCount(spawner.Container));
        var count = s.Spawner.CurrentEntityCount[EntityType.Crab];
        s.WorldLoop.SpawnCrabs();
        Assert.Equal(count + 1, s.Spawner.CurrentEntityCount[EntityType.Crab]);
        Assert.Equal(1, PlayField.ActiveCount(spawner.Container));
    }

    [Fact]
    public void The_world_places_the_six_mamas_on_the_six_sea_spawnpoints_and_a_freed_spot_is_filled_again_from_the_pool()
    {
        using var s = new GameSceneFixture(new() { Seed = 2024 });
        s.Step();

        var mamas = Living(s.Field.MamaTurtles);
        Assert.Equal(1, s.WorldLoop.MamaPlacements);
        Assert.Equal(6, mamas.Count);
        // One to a spot, each within a frame's swim of it.
        var spots = mamas.Select(m => Nearest(m.Transform.Position)).ToArray();
        Assert.Equal(Enumerable.Range(0, 6), spots.Order());
        Assert.All(mamas, m => Assert.True(Vector2.Distance(m.Transform.Position.ToVector2(), SceneLayout.MamaSpawnpoints[Nearest(m.Transform.Position)]) < 0.02f));
        Assert.Equal(6, s.Spawner.CurrentEntityCount[EntityType.MamaTurtle]);
        // The pool holds more than the six: nothing was made anew.
        var pool = s.Pools.PoolDictionary[PoolType.MamaTurtle];
        Assert.Equal(pool.Amount, pool.PooledObjectList.Count);

        // The mama at the first spot leaves (twice over: it goes back once); the spot is filled again from the pool's idle mamas.
        var first = mamas[Array.IndexOf(spots, 0)];
        s.Spawner.DestroyEntityObject(EntityType.MamaTurtle, first);
        Assert.False(first.ActiveSelf);
        s.Spawner.DestroyEntityObject(EntityType.MamaTurtle, first);
        Assert.Equal(5, s.Spawner.CurrentEntityCount[EntityType.MamaTurtle]);

        var back = s.Spawner.CreateEntityFromType(EntityType.MamaTurtle, s.Field.MamaTurtles, LocationSelectionMode.UseSpawnpoints, "Mama1")!;
        Assert.Contains(back, pool.PooledObjectList);
        Assert.Equal(pool.Amount, pool.PooledObjectList.Count);
        Assert.Equal(new Vector3(SceneLayout.MamaSpawnpoints[0], 0f), back.Transform.Position);
        Assert.Equal(6, s.Spawner.CurrentEntityCount[EntityType.MamaTurtle]);
    }

    private static int Nearest(Vector3 p)
    {
        var best = 0;
        for (var i = 1; i < SceneLayout.MamaSpawnpoints.Length; i++)
            if (Vector2.Distance(p.ToVector2(), SceneLayout.MamaSpawnpoints[i]) < Vector2.Distance(p.ToVector2(), SceneLayout.MamaSpawnpoints[best])) best = i;
        return best;
    }

    private static List<GameObject> Living(Transform container)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < container.ChildCount; i++)
            if (container.GetChild(i).GameObject.ActiveInHierarchy) list.Add(container.GetChild(i).GameObject);
        return list;
    }

    [Fact]
    public void Finished_effects_are_replayed_where_asked_and_the_pool_grows_only_while_all_are_busy()
    {
        // The game's own pool of delivery effects: one burst, particles that live at most a second.
        using var s = new GameSceneFixture(new() { Seed = 2024, Spawns = false, Start = SceneStart.MainMenu });
        var data = s.Pools.PoolParticleDictionary[PoolParticleType.Plus];
        var size = data.ParticleSystemList.Count;
        Assert.True(size >= 2);
        var first = data.ParticleSystemList[0];
        var second = data.ParticleSystemList[1];
        Assert.All(data.ParticleSystemList, p => Assert.False(p.IsPlaying));

        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Plus, new Vector3(1f, 2f, 0f));
        s.Step(30);
        Assert.True(first.IsPlaying);
        Assert.True(first.ParticleCount > 0);

        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Plus, new Vector3(1.5f, 3f, 0f));
        Assert.True(second.IsPlaying);
        Assert.Equal(new Vector3(1.5f, 3f, 0f), second.Transform.Position);

        // A second of emission and at most a second of particle life: both are done after two seconds.
        s.Step(120);
        Assert.False(first.IsPlaying);
        Assert.False(second.IsPlaying);

        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Plus, new Vector3(-1f, 0f, 0f));
        Assert.True(first.IsPlaying);
        Assert.Equal(new Vector3(-1f, 0f, 0f), first.Transform.Position);
        Assert.Equal(size, data.ParticleSystemList.Count);
        Assert.All(data.ParticleSystemList, p => Assert.True(p.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void The_controllers_outlive_a_scene_reload_and_the_copies_in_the_new_scene_remove_themselves()
    {
        using var platform = new Support.TestPlatform();
        using var world = new World(platform);
        world.MakeCurrent();
        var built = new List<GameScene>();
        world.RegisterScene(GameScene.SceneName, w => built.Add(GameScene.Compose(w, GameContent.Empty)));

        world.LoadScene(GameScene.SceneName);
        world.Step(Frame);
        var services = built[0].Services;
        var assets = services.GetComponent<AssetController>()!;
        var pools = services.GetComponent<PoolController>()!;
        var spawner = services.GetComponent<SpawnController>()!;
        Assert.Equal(Enum.GetValues<EntityType>(), spawner.CurrentEntityCount.Keys.Order());
        Assert.Equal(new Vector3(SceneLayout.MamaSpawnpoints[1], 0f), spawner.GetSpawnLocationFromPoint("Mama2"));
        var beach = built[0].Field.Coins;
        var coinsBefore = spawner.CurrentEntityCount[EntityType.Coin];
        var coin = spawner.CreateEntityFromType(EntityType.Coin, beach, LocationSelectionMode.UseBounds, "")!;
        Assert.StartsWith("Pool Coin (", coin.Name);
        var remembered = spawner.RecentSpawnersSelectedList.ToArray();
        // Leaving the beach takes everything back before the scene goes.
        pools.ReturnEverything();

        world.LoadScene(GameScene.SceneName);
        world.Step(Frame);

        var copies = built[1].Services;
        Assert.True(copies.GetComponent<AssetController>() is null or { IsDestroyed: true });
        Assert.True(copies.GetComponent<PoolController>() is null or { IsDestroyed: true });
        Assert.True(copies.GetComponent<SpawnController>() is null or { IsDestroyed: true });
        Assert.Same(assets, AssetController.Instance);
        Assert.Same(pools, PoolController.Instance);
        Assert.Same(spawner, SpawnController.Instance);
        Assert.Equal(remembered, spawner.RecentSpawnersSelectedList.Take(remembered.Length));
        Assert.Equal(coinsBefore + 1, spawner.CurrentEntityCount[EntityType.Coin]);

        // The surviving pools serve the new scene's beach, from the copies they hold, nothing made anew.
        var newBeach = built[1].Field.Coins;
        Assert.NotSame(beach, newBeach);
        var sizes = pools.PoolDictionary.ToDictionary(p => p.Key, p => p.Value.PooledObjectList.Count);
        foreach (var type in Enum.GetValues<EntityType>())
        {
            var entity = spawner.CreateEntityFromType(type, newBeach, LocationSelectionMode.UseBounds, "");
            Assert.StartsWith("Pool " + assets.EntityAsset.EntityDataDictionary[type].PoolType + " (", entity?.Name);
        }
        Assert.Equal(sizes, pools.PoolDictionary.ToDictionary(p => p.Key, p => p.Value.PooledObjectList.Count));
    }

    /// <summary>
    /// Asks the world loop for one crab per frame, as its crab timer does, and checks each new one against the crabs
    /// already standing on the beach: none may stand within the spawner's avoidance radius of it.
    /// </summary>
    private sealed class BeachSpawner : Component
    {
        public Transform Container = null!;
        public readonly List<GameObject> Created = [];
        public readonly List<string> Overlaps = [];
        public int Refused;

        protected internal override void Update()
        {
            var spawner = SpawnController.Instance!;
            var before = spawner.CurrentEntityCount[EntityType.Crab];
            WorldController.Instance!.SpawnCrabs();
            if (spawner.CurrentEntityCount[EntityType.Crab] == before)
            {
                Refused++;
                return;
            }
            var entity = Container.GetChild(Container.ChildCount - 1).GameObject;
            var p = entity.Transform.Position.ToVector2();
            for (var i = 0; i < Container.ChildCount; i++)
            {
                var other = Container.GetChild(i).GameObject;
                if (other == entity || !other.ActiveInHierarchy) continue;
                var distance = Vector2.Distance(p, other.Transform.Position.ToVector2());
                if (distance < spawner.ObjectAvoidanceRadius - 1e-3f)
                    Overlaps.Add($"{entity.Name} at {p} is {distance} from {other.Name}");
            }
            Created.Add(entity);
        }
    }
}
