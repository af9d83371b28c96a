using System.Numerics;
using Game.Tests.Scene;
using static Game.PoolController;
using static Game.SpawnController;

namespace Game.Tests.Spawning;

/// <summary>
/// Spawning as play drives it: a scene component asks the spawner for entities frame by frame, the entities
/// carry trigger shapes and walk about, and the world steps at a fixed frame time.
/// </summary>
public sealed class SpawningPlayTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const int CrabLayer = 8;
    private const int WaterLayer = 4;
    private const float CrabRadius = 0.5f;

    private SpawningScene? _scene;

    public SpawningPlayTests() => Rng.Seed(2024);

    public void Dispose() => _scene?.Dispose();

    /// <summary>An inactive crab template: a trigger circle on the crab layer and a walk that moves it every frame.</summary>
    private static GameObject CrabTemplate()
    {
        var crab = SpawningScene.Template("Crab");
        crab.Layer = CrabLayer;
        crab.Tag = "Crab";
        var shape = crab.AddComponent<CircleCollider2D>();
        shape.Radius = CrabRadius;
        shape.IsTrigger = true;
        crab.AddComponent<Walker>().Velocity = new Vector2(0.1f, 0f);
        return crab;
    }

    [Fact]
    public void Crabs_spawned_frame_by_frame_never_land_on_a_crab_where_it_stands_and_freed_places_are_used_again()
    {
        BeachSpawner spawner = null!;
        var s = _scene = new SpawningScene(s =>
        {
            s.AddEntity(EntityType.Crab, PoolType.Crab, amount: 4, canGrow: true, template: CrabTemplate());
            // A narrow ring: a few crabs fill it.
            s.SetBounds(Vector2.Zero, new Vector2(6f, 6f), new Vector2(4f, 4f));
            s.Spawner.Controls |= ControlFlags.EnableObjectSpawnAvoidance;
            s.Spawner.ObjectsToAvoidLayerMask = 1 << CrabLayer;
            s.Spawner.ObjectAvoidanceRadius = CrabRadius;
            s.Spawner.MaximumPlacementAttemptsBeforeCancelling = 12;
            // The sea covers the whole beach but lies on a layer the bounds do not avoid.
            s.Obstacle(Vector2.Zero, 50f, WaterLayer).IsTrigger = true;
            spawner = new GameObject("World").AddComponent<BeachSpawner>();
            spawner.Container = new GameObject("Crabs").Transform;
        });

        for (var i = 0; i < 240; i++) s.World.Step(Frame);

        Assert.Empty(spawner.Overlaps);
        Assert.True(spawner.Created.Count >= 6, $"only {spawner.Created.Count} crabs were placed");
        Assert.True(spawner.Refused > 0, "the ring never filled up");
        var live = spawner.Container.ChildCount;
        Assert.Equal(live, s.Spawner.CurrentEntityCount[EntityType.Crab]);
        // The pool grew only for crabs that found a place: a refused request takes no object.
        Assert.Equal(Math.Max(4, live), s.Pools.PoolDictionary[PoolType.Crab].PooledObjectList.Count);

        // Idle crabs lie inactive in the pool container with their shapes: they must not block the ring.
        spawner.Enabled = false;
        s.Pools.ReturnAllPooledObjects(PoolType.Crab);
        Assert.Equal(0, spawner.Container.ChildCount);
        var again = s.Spawner.CreateEntityFromType(EntityType.Crab, spawner.Container, LocationSelectionMode.UseBounds, "");
        Assert.NotNull(again);
        Assert.Same(spawner.Container, again.Transform.Parent);
    }

    [Fact]
    public void Mamas_take_the_six_group_spawnpoints_one_per_frame_and_a_seventh_waits_until_its_fallback_is_free()
    {
        var points = new SpawnpointData[6];
        BeachSpawner spawner = null!;
        var s = _scene = new SpawningScene(s =>
        {
            var mama = SpawningScene.Template("Mama");
            mama.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.6f);
            s.AddEntity(EntityType.MamaTurtle, PoolType.MamaTurtle, amount: 6, canGrow: true, template: mama);
            for (var i = 0; i < points.Length; i++)
                points[i] = s.AddSpawnpoint("Sea " + i, new Vector2(-5f + 2f * i, 7f), SpawnpointGroupFlag.MamaTurtle);
            // A seagull point in the sea does not belong to the mamas' group.
            s.AddSpawnpoint("Gull", new Vector2(0f, 9f), SpawnpointGroupFlag.Seagull);
            s.Spawner.Controls |= ControlFlags.EnableMultipleEntitiesSpawningFromSinglePoint | ControlFlags.EnableObjectSpawnAvoidance;
            s.Spawner.MultipleEntityPlacement = MultipleEntitySetting.WithEqualSpacing;
            s.Spawner.ObjectAvoidanceRadius = 0.2f;
            // The single-spawnpoint requests avoid every layer, whatever the mask says.
            s.Spawner.ObjectsToAvoidLayerMask = 0;
            spawner = new GameObject("World").AddComponent<BeachSpawner>();
            spawner.Container = new GameObject("Mamas").Transform;
            spawner.Type = EntityType.MamaTurtle;
            spawner.Group = SpawnpointGroupFlag.MamaTurtle;
            spawner.Frames = 7;
        });

        for (var i = 0; i < 10; i++) s.World.Step(Frame);

        var placed = spawner.Created.Select(m => m.Transform.Position).ToArray();
        Assert.Equal(points.Select(p => p.SpawnpointTransform.Position).Order(ByX), placed.Order(ByX));
        // The seventh request fell back to the first spawnpoint, found a mama there and took nothing.
        Assert.Equal(1, spawner.Refused);
        Assert.Equal(6, s.Spawner.CurrentEntityCount[EntityType.MamaTurtle]);
        Assert.Equal(6, s.Pools.PoolDictionary[PoolType.MamaTurtle].PooledObjectList.Count);
        Assert.Equal(["Sea 0", "Sea 0"], s.Spawner.RecentSpawnersSelectedList.Where(id => id == "Sea 0"));

        // The mama at the first spawnpoint leaves; every point still weighs 0, so the first one is taken again.
        var first = spawner.Created.Single(m => m.Transform.Position == points[0].SpawnpointTransform.Position);
        s.Spawner.DestroyEntityObject(EntityType.MamaTurtle, first);
        Assert.False(first.ActiveSelf);
        s.Spawner.DestroyEntityObject(EntityType.MamaTurtle, first);
        Assert.Equal(5, s.Spawner.CurrentEntityCount[EntityType.MamaTurtle]);

        spawner.Frames = 1;
        s.World.Step(Frame);
        var back = spawner.Created[^1];
        Assert.Same(first, back);
        Assert.Equal(points[0].SpawnpointTransform.Position, back.Transform.Position);
        Assert.Equal(6, s.Spawner.CurrentEntityCount[EntityType.MamaTurtle]);
    }

    private static readonly Comparer<Vector3> ByX = Comparer<Vector3>.Create((a, b) => a.X.CompareTo(b.X));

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
        _scene = null;
        using var platform = new Support.TestPlatform();
        using var world = new World(platform);
        var built = new List<(AssetController Assets, PoolController Pools, SpawnController Spawner)>();
        world.RegisterScene("Game", w =>
        {
            // The spawner comes before the asset controller here: it must still count every catalogue type.
            var spawner = new GameObject("Spawner").AddComponent<SpawnController>();
            spawner.Controls = ControlFlags.EnableSpawningBounds;
            spawner.SpawningOuterBoundsWidth = 6f;
            spawner.SpawningOuterBoundsHeight = 10f;
            spawner.SpawningInnerBoundsWidth = 2f;
            spawner.SpawningInnerBoundsHeight = 2f;
            // Spawnpoints live under the persistent spawner, so they survive with its list.
            var sea = new GameObject("Spawnpoint Sea").Transform;
            sea.SetParent(spawner.Transform, false);
            sea.Position = new Vector3(0f, 7f, 0f);
            spawner.SpawnpointDataList.Add(new SpawnpointData("Sea", sea) { SpawnpointGroup = SpawnpointGroupFlag.MamaTurtle });

            var assets = new GameObject("Assets").AddComponent<AssetController>();
            assets.EntityAsset = EntityAsset.CreateShipped();
            var pools = new GameObject("Pools").AddComponent<PoolController>();
            for (var type = PoolType.BabyTurtle; type <= PoolType.SurplusT; type++)
                pools.PoolDictionary.Add(type, new PoolData { ObjectTemplate = SpawningScene.Template(type + " Template"), Amount = 1 });
            new GameObject("Beach");
            built.Add((assets, pools, spawner));
        });

        world.LoadScene("Game");
        world.Step(Frame);
        var (assets, pools, spawner) = built[0];
        Assert.Equal(Enum.GetValues<EntityType>(), spawner.CurrentEntityCount.Keys.Order());
        Assert.Equal(new Vector3(0f, 7f, 0f), spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle));
        var beach = world.Find("Beach")!.Transform;
        var coin = spawner.CreateEntityFromType(EntityType.Coin, beach, LocationSelectionMode.UseBounds, "")!;
        Assert.Equal("Pool Coin (0)", coin.Name);
        // Leaving the beach takes everything back before the scene goes.
        pools.ReturnEverything();

        world.LoadScene("Game");
        world.Step(Frame);

        var copies = built[1];
        Assert.True(copies.Assets.GameObject.IsDestroyed && copies.Pools.GameObject.IsDestroyed && copies.Spawner.GameObject.IsDestroyed);
        Assert.Same(assets, AssetController.Instance);
        Assert.Same(pools, PoolController.Instance);
        Assert.Same(spawner, SpawnController.Instance);
        Assert.Equal(["Sea"], spawner.RecentSpawnersSelectedList);
        Assert.Equal(1, spawner.CurrentEntityCount[EntityType.Coin]);

        // The surviving pools serve the new scene's beach, one copy of each type, nothing made anew.
        var newBeach = world.Find("Beach")!.Transform;
        Assert.NotSame(beach, newBeach);
        foreach (var type in Enum.GetValues<EntityType>())
        {
            var entity = spawner.CreateEntityFromType(type, newBeach, LocationSelectionMode.UseBounds, "");
            Assert.Equal("Pool " + assets.EntityAsset.EntityDataDictionary[type].PoolType + " (0)", entity?.Name);
        }
        Assert.All(pools.PoolDictionary.Values, data => Assert.Single(data.PooledObjectList));
        Assert.Equal(8, pools.Transform.ChildCount);
    }

    /// <summary>
    /// Asks for one entity per frame, for <see cref="Frames"/> frames, and checks each new one against the
    /// entities already standing on the beach.
    /// </summary>
    private sealed class BeachSpawner : Component
    {
        public Transform Container = null!;
        public EntityType Type = EntityType.Crab;
        public SpawnpointGroupFlag? Group;
        public int Frames = int.MaxValue;
        public readonly List<GameObject> Created = [];
        public readonly List<string> Overlaps = [];
        public int Refused;

        protected internal override void Update()
        {
            if (Frames <= 0) return;
            Frames--;
            var spawner = SpawnController.Instance!;
            var entity = Group is { } group
                ? spawner.CreateEntityFromType(Type, Container, LocationSelectionMode.UseSpawnpoints, group)
                : spawner.CreateEntityFromType(Type, Container, LocationSelectionMode.UseBounds, "");
            if (entity is null)
            {
                Refused++;
                return;
            }
            var p = entity.Transform.Position.ToVector2();
            for (var i = 0; i < Container.ChildCount; i++)
            {
                var other = Container.GetChild(i).GameObject;
                if (other == entity) continue;
                var distance = Vector2.Distance(p, other.Transform.Position.ToVector2());
                if (Type == EntityType.Crab && distance < 2f * CrabRadius - 1e-3f)
                    Overlaps.Add($"{entity.Name} at {p} is {distance} from {other.Name}");
            }
            Created.Add(entity);
        }
    }

    /// <summary>Walks at a steady velocity, so that avoidance must look at where entities stand now.</summary>
    private sealed class Walker : Component
    {
        public Vector2 Velocity;

        protected internal override void Update() => Transform.Position += new Vector3(Velocity * World.Time.DeltaTime, 0f);
    }
}
