using System.Numerics;
using static Game.PoolController;
using static Game.SpawnController;

namespace Game.Tests.Spawning;

public sealed class EntityCreationTests : IDisposable
{
    private SpawningScene? _scene;

    public EntityCreationTests() => Rng.Seed(99);

    public void Dispose() => _scene?.Dispose();

    private SpawningScene Scene(Action<SpawningScene> configure, bool withLogFile = false) => _scene = new SpawningScene(configure, withLogFile);

    /// <summary>A beach with bounds, two crabs that may not grow, growing coins, and a mama spawnpoint group.</summary>
    private SpawningScene Beach(bool logs = false) => Scene(s =>
    {
        s.AddEntity(EntityType.Crab, PoolType.Crab, amount: 2, canGrow: false);
        s.AddEntity(EntityType.Coin, PoolType.Coin, amount: 1);
        s.AddEntity(EntityType.MamaTurtle, PoolType.MamaTurtle, amount: 1);
        s.SetBounds(Vector2.Zero, new Vector2(6f, 10f), new Vector2(2f, 2f));
        s.AddSpawnpoint("Mama A", new Vector2(-2f, 6f), SpawnpointGroupFlag.MamaTurtle);
        s.AddSpawnpoint("Mama B", new Vector2(2f, 6f), SpawnpointGroupFlag.MamaTurtle);
        if (logs) s.Spawner.Controls |= ControlFlags.EnableConsoleLogs;
    }, logs);

    [Fact]
    public void Every_catalogue_type_starts_counted_at_zero()
    {
        var s = Beach();
        Assert.Equal(
            new Dictionary<EntityType, int> { [EntityType.Crab] = 0, [EntityType.Coin] = 0, [EntityType.MamaTurtle] = 0 },
            s.Spawner.CurrentEntityCount);
        Assert.Same(s.Spawner, SpawnController.Instance);
        Assert.Same(s.Assets, AssetController.Instance);
        Assert.True(s.Spawner.GameObject.IsPersistent && s.Assets.GameObject.IsPersistent);
    }

    [Fact]
    public void An_entity_within_the_bounds_comes_active_parented_and_placed_and_is_counted()
    {
        var s = Beach();
        var crabs = new GameObject("Crabs").Transform;
        crabs.Position = new Vector3(10f, 10f, 0f);

        var crab = s.Spawner.CreateEntityFromType(EntityType.Crab, crabs, LocationSelectionMode.UseBounds, "")!;

        Assert.True(crab.ActiveInHierarchy);
        Assert.Same(crabs, crab.Transform.Parent);
        var p = crab.Transform.Position;
        Assert.True(MathF.Abs(p.X) <= 3f && MathF.Abs(p.Y) <= 5f && (MathF.Abs(p.X) >= 1f || MathF.Abs(p.Y) >= 1f), $"{p} is outside the ring");
        Assert.Equal(1, s.Spawner.CurrentEntityCount[EntityType.Crab]);
    }

    [Fact]
    public void An_entity_wakes_in_its_pool_container_before_it_is_moved()
    {
        var s = Scene(s =>
        {
            var template = SpawningScene.Template("Coin");
            template.AddComponent<ActivationProbe>();
            s.AddEntity(EntityType.Coin, PoolType.Coin, amount: 1, template: template);
            s.SetBounds(Vector2.Zero, new Vector2(6f, 6f), new Vector2(2f, 2f));
        });
        var coins = new GameObject("Coins").Transform;
        var coin = s.Spawner.CreateEntityFromType(EntityType.Coin, coins, LocationSelectionMode.UseBounds, "")!;
        var probe = coin.GetComponent<ActivationProbe>()!;
        Assert.Equal("Coin Container", probe.ParentAtEnable);
        Assert.Equal(Vector3.Zero, probe.PositionAtEnable);
    }

    [Fact]
    public void A_group_request_places_the_entity_at_one_of_the_group_spawnpoints()
    {
        var s = Beach();
        var sea = new GameObject("Sea").Transform;
        var mama = s.Spawner.CreateEntityFromType(EntityType.MamaTurtle, sea, LocationSelectionMode.UseSpawnpoints, SpawnpointGroupFlag.MamaTurtle)!;
        Assert.Contains(mama.Transform.Position, new[] { new Vector3(-2f, 6f, 0f), new Vector3(2f, 6f, 0f) });
        var named = s.Spawner.CreateEntityFromType(EntityType.MamaTurtle, sea, LocationSelectionMode.UseSpawnpoints, "Mama B")!;
        Assert.Equal(new Vector3(2f, 6f, 0f), named.Transform.Position);
        Assert.Equal(2, s.Spawner.CurrentEntityCount[EntityType.MamaTurtle]);
    }

    [Fact]
    public void A_location_at_the_origin_cancels_the_request_without_taking_an_object()
    {
        var s = Beach(logs: true);
        s.AddSpawnpoint("Origin", Vector2.Zero);
        var coins = s.Pools.PoolDictionary[PoolType.Coin];

        Assert.Null(s.Spawner.CreateEntityFromType(EntityType.Coin, null, LocationSelectionMode.UseSpawnpoints, "Origin"));

        Assert.Single(coins.PooledObjectList);
        Assert.Equal(1, coins.ContainerTransform!.ChildCount);
        Assert.False(coins.PooledObjectList[0].ActiveSelf);
        Assert.Equal(0, s.Spawner.CurrentEntityCount[EntityType.Coin]);
        Assert.EndsWith(" - LogError: Invalid Spawn Location, cancelling Creating Entity", Assert.Single(s.LogLines()));
    }

    [Fact]
    public void An_exhausted_pool_that_cannot_grow_creates_nothing_and_says_so()
    {
        var s = Beach(logs: true);
        var crabs = new GameObject("Crabs").Transform;
        Assert.NotNull(s.Spawner.CreateEntityFromType(EntityType.Crab, crabs, LocationSelectionMode.UseBounds, ""));
        Assert.NotNull(s.Spawner.CreateEntityFromType(EntityType.Crab, crabs, LocationSelectionMode.UseBounds, ""));

        Assert.Null(s.Spawner.CreateEntityFromType(EntityType.Crab, crabs, LocationSelectionMode.UseBounds, ""));
        Assert.Equal(2, s.Spawner.CurrentEntityCount[EntityType.Crab]);
        Assert.EndsWith(" - LogError: Requested Entity does not exist in EntityAsset: Crab", Assert.Single(s.LogLines()));

        Assert.Null(s.Spawner.CreateEntityObject(EntityType.Seagull));
        Assert.EndsWith("EntityAsset: Seagull", s.LogLines()[^1]);
    }

    [Fact]
    public void Without_console_logs_failures_are_silent()
    {
        var s = Scene(s => s.AddEntity(EntityType.Crab, PoolType.Crab, amount: 0, canGrow: false), withLogFile: true);
        Assert.Null(s.Spawner.CreateEntityFromType(EntityType.Crab, null, LocationSelectionMode.UseBounds, ""));
        Assert.Null(s.Spawner.CreateEntityFromType(EntityType.Crab, null, LocationSelectionMode.UseSpawnpoints, SpawnpointGroupFlag.Crab));
        Assert.Null(s.Spawner.CreateEntityObject(EntityType.Crab));
        s.Spawner.GetRandomEntityTypeFromGroup(EntityGroup.Inanimate);
        Assert.Empty(s.LogLines());
    }

    [Fact]
    public void Destroying_twice_returns_once_and_the_count_never_goes_below_zero()
    {
        var s = Beach();
        var beach = new GameObject("Beach").Transform;
        var coin = s.Spawner.CreateEntityFromType(EntityType.Coin, beach, LocationSelectionMode.UseBounds, "")!;
        var crab = s.Spawner.CreateEntityFromType(EntityType.Crab, beach, LocationSelectionMode.UseBounds, "")!;
        var where = coin.Transform.Position;

        s.Spawner.DestroyEntityObject(EntityType.Coin, coin);
        s.Spawner.DestroyEntityObject(EntityType.Coin, coin);
        Assert.False(coin.ActiveSelf);
        Assert.Same(s.Pools.PoolDictionary[PoolType.Coin].ContainerTransform, coin.Transform.Parent);
        Assert.Equal(where, coin.Transform.Position);
        Assert.Equal(0, s.Spawner.CurrentEntityCount[EntityType.Coin]);

        // Destroyed under the wrong type: it goes to that type's pool, and that count stays at 0.
        s.Spawner.DestroyEntityObject(EntityType.Coin, crab);
        Assert.Equal(0, s.Spawner.CurrentEntityCount[EntityType.Coin]);
        Assert.Equal(1, s.Spawner.CurrentEntityCount[EntityType.Crab]);
        Assert.Same(s.Pools.PoolDictionary[PoolType.Coin].ContainerTransform, crab.Transform.Parent);
    }

    [Fact]
    public void Several_entities_leave_empty_the_entry_whose_location_is_blocked()
    {
        var s = Beach();
        // The three candidates that the seeded generator draws, without avoidance...
        Rng.Seed(5);
        var candidates = Enumerable.Range(0, 3).Select(_ => s.Spawner.GetSpawnpointWithinBounds()).ToArray();
        // ...then the same draws with the second one blocked.
        s.Spawner.Controls |= ControlFlags.EnableObjectSpawnAvoidance;
        s.Spawner.ObjectsToAvoidLayerMask = 1;
        s.Spawner.ObjectAvoidanceRadius = 0.01f;
        var gap = Math.Min(Vector3.Distance(candidates[1], candidates[0]), Vector3.Distance(candidates[1], candidates[2]));
        Assert.True(gap > 0.1f);
        s.Obstacle(candidates[1].ToVector2(), gap / 2f);
        Rng.Seed(5);

        var beach = new GameObject("Beach").Transform;
        var coins = s.Spawner.CreateEntitiesFromType(EntityType.Coin, 3, beach, LocationSelectionMode.UseBounds, "");

        Assert.Equal(3, coins.Length);
        Assert.Null(coins[1]);
        Assert.Equal(candidates[0], coins[0]!.Transform.Position);
        Assert.Equal(candidates[2], coins[2]!.Transform.Position);
        Assert.All(new[] { coins[0]!, coins[2]! }, c => Assert.True(c.ActiveInHierarchy && c.Transform.Parent == beach));
        Assert.Equal(2, s.Spawner.CurrentEntityCount[EntityType.Coin]);
    }

    [Fact]
    public void Several_entities_at_one_point_fill_only_the_entries_that_have_a_location()
    {
        var s = Beach();
        var sea = new GameObject("Sea").Transform;

        var single = s.Spawner.CreateEntitiesFromType(EntityType.Coin, 3, sea, LocationSelectionMode.UseSpawnpoints, "Mama A");
        Assert.Equal(new Vector3(-2f, 6f, 0f), single[0]!.Transform.Position);
        Assert.Null(single[1]);
        Assert.Null(single[2]);

        s.Spawner.Controls |= ControlFlags.EnableMultipleEntitiesSpawningFromSinglePoint;
        var spread = s.Spawner.CreateEntitiesFromType(EntityType.Coin, 3, sea, LocationSelectionMode.UseSpawnpoints, SpawnpointGroupFlag.MamaTurtle);
        Assert.All(spread, c => Assert.True(c!.ActiveInHierarchy));
        Assert.Equal(3, spread.Select(c => c!.Transform.Position).Distinct().Count());
        Assert.Equal(4, s.Spawner.CurrentEntityCount[EntityType.Coin]);

        Assert.Empty(s.Spawner.CreateEntitiesFromType(EntityType.Coin, 0, sea, LocationSelectionMode.UseBounds, ""));
        Assert.Empty(s.Spawner.CreateEntitiesFromType(EntityType.Coin, -2, sea, LocationSelectionMode.UseSpawnpoints, "Mama A"));
    }

    [Fact]
    public void Group_draws_follow_the_member_weights_and_fall_back_to_the_first_type()
    {
        var s = Scene(s =>
        {
            s.AddEntity(EntityType.Bomb, PoolType.Bomb, amount: 1);
            s.AddEntity(EntityType.TNT, PoolType.TNT, amount: 1);
            s.SetBounds(Vector2.Zero, new Vector2(6f, 6f), new Vector2(2f, 2f));
        });
        var spawner = s.Spawner;
        Assert.Equal(EntityType.BabyTurtle, spawner.GetRandomEntityTypeFromGroup(EntityGroup.Inanimate));

        var members = new EntityGroupTypes();
        s.Assets.EntityAsset.EntityGroupDataDictionary[EntityGroup.Inanimate] = members;
        members.EntityTypes[EntityType.TNT] = new EntityGroupData { BaseSelectionWeight = 0f };
        Assert.Equal(EntityType.BabyTurtle, spawner.GetRandomEntityTypeFromGroup(EntityGroup.Inanimate));

        members.EntityTypes[EntityType.Bomb] = new EntityGroupData { BaseSelectionWeight = 1f };
        members.EntityTypes[EntityType.TNT].BaseSelectionWeight = 4f;
        var draws = Enumerable.Range(0, 5000).Select(_ => spawner.GetRandomEntityTypeFromGroup(EntityGroup.Inanimate)).ToArray();
        Assert.Equal([EntityType.Bomb, EntityType.TNT], draws.Distinct().Order());
        Assert.InRange(draws.Count(t => t == EntityType.TNT) / 5000f, 0.77f, 0.83f);

        var beach = new GameObject("Beach").Transform;
        var one = spawner.CreateEntityFromGroup(EntityGroup.Inanimate, beach, LocationSelectionMode.UseBounds, "")!;
        Assert.Contains(one.Name, new[] { "Pool Bomb (0)", "Pool TNT (0)" });
        var several = spawner.CreateEntitiesFromGroup(EntityGroup.Inanimate, 4, beach, LocationSelectionMode.UseBounds, "");
        Assert.All(several, e => Assert.True(e!.ActiveInHierarchy));
        Assert.Equal(5, spawner.CurrentEntityCount[EntityType.Bomb] + spawner.CurrentEntityCount[EntityType.TNT]);

        // At a spawnpoint of a group: the several locations come from the one point drawn.
        var gull = s.AddSpawnpoint("Gull", new Vector2(4f, 8f), SpawnpointGroupFlag.Seagull);
        gull.SpawnpointRadiusRange = new Vector2(1f, 1f);
        spawner.Controls |= ControlFlags.EnableMultipleEntitiesSpawningFromSinglePoint;
        spawner.MultipleEntityPlacement = MultipleEntitySetting.WithEqualSpacing;
        var ring = spawner.CreateEntitiesFromGroup(EntityGroup.Inanimate, 4, beach, LocationSelectionMode.UseSpawnpoints, SpawnpointGroupFlag.Seagull);
        Assert.Equal(
            [new Vector3(5f, 8f, 0f), new Vector3(4f, 9f, 0f), new Vector3(3f, 8f, 0f), new Vector3(4f, 7f, 0f)],
            ring.Select(e => e!.Transform.Position).Select(p => new Vector3(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), 0f)));
        Assert.Equal(9, spawner.CurrentEntityCount[EntityType.Bomb] + spawner.CurrentEntityCount[EntityType.TNT]);
        Assert.Equal("Gull", spawner.RecentSpawnersSelectedList[^1]);
        // No crab spawnpoint exists: every entry stays empty.
        Assert.Equal([null, null], spawner.CreateEntitiesFromGroup(EntityGroup.Inanimate, 2, beach, LocationSelectionMode.UseSpawnpoints, SpawnpointGroupFlag.Crab));
    }

    [Fact]
    public void Creating_and_destroying_entities_in_steady_play_allocates_nothing()
    {
        var s = Beach();
        var beach = new GameObject("Beach").Transform;
        var sea = new GameObject("Sea").Transform;
        void Round()
        {
            var crab = s.Spawner.CreateEntityFromType(EntityType.Crab, beach, LocationSelectionMode.UseBounds, "")!;
            var mama = s.Spawner.CreateEntityFromType(EntityType.MamaTurtle, sea, LocationSelectionMode.UseSpawnpoints, SpawnpointGroupFlag.MamaTurtle)!;
            var named = s.Spawner.CreateEntityFromType(EntityType.Coin, sea, LocationSelectionMode.UseSpawnpoints, "Mama B")!;
            s.Spawner.DestroyEntityObject(EntityType.Crab, crab);
            s.Spawner.DestroyEntityObject(EntityType.MamaTurtle, mama);
            s.Spawner.DestroyEntityObject(EntityType.Coin, named);
        }
        Round();
        Round();
        var allocated = AllocationMeter.LeastOf(() =>
        {
            for (var i = 0; i < 300; i++) Round();
        });
        Assert.Equal(0, allocated);
        Assert.All(s.Spawner.CurrentEntityCount.Values, n => Assert.Equal(0, n));
    }

    [Fact]
    public void A_spawner_without_an_asset_controller_creates_nothing()
    {
        _scene = null;
        using var platform = new Support.TestPlatform();
        using var world = new World(platform);
        var spawner = new GameObject("Spawner").AddComponent<SpawnController>();
        Assert.Empty(spawner.CurrentEntityCount);
        Assert.Null(spawner.CreateEntityObject(EntityType.Coin));
        Assert.Equal(EntityType.BabyTurtle, spawner.GetRandomEntityTypeFromGroup(EntityGroup.Inanimate));
    }

    private sealed class ActivationProbe : Component
    {
        public string? ParentAtEnable;
        public Vector3 PositionAtEnable;

        protected internal override void OnEnable()
        {
            ParentAtEnable = Transform.Parent?.GameObject.Name;
            PositionAtEnable = Transform.Position;
        }
    }
}
