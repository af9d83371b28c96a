/*
 * Exercises entity creation and return through the spawner's public calls, in a scene composed
 * with automatic spawning off and a fixed seed. A request picks a location by bounds or
 * spawnpoint, takes an object from the type's pool, parents and places it, and raises the type's
 * count; destroying reverses this. Tests that need a different catalogue or pool change it in the
 * Compose callback, before the pools and the spawner wake, while spawner flags are also switched
 * later, between calls. Log checks note the line count first and look only at what follows.
 */
using System.Numerics;
using Game.Tests.Scene;
using static Game.PoolController;
using static Game.SpawnController;

namespace Game.Tests.Spawning;

/// <summary>Entities made by the game scene's spawner from its own catalogue, pools, ring and spawnpoints.</summary>
public sealed class EntityCreationTests : IDisposable
{
    /// <summary>
    /// Kept so that Dispose can tear the scene down after a failed assertion too. It holds one
    /// scene, so a test should call Scene once.
    /// </summary>
    private GameSceneFixture? _scene;

    public void Dispose() => _scene?.Dispose();

    /// <param name="configure">Runs inside the composition, before the pools and the spawner wake.</param>
    private GameSceneFixture Scene(Action<GameSceneFixture>? configure = null, bool logs = false) =>
        _scene = new GameSceneFixture(new()
        {
            Seed = 99,
            Spawns = false,
            Compose = f =>
            {
                // Set before the spawner wakes, so the log may already hold lines from start-up;
                // tests therefore count the lines before they act.
                if (logs) f.Spawner.Controls |= ControlFlags.EnableConsoleLogs;
                configure?.Invoke(f);
            },
        });

    /// <summary>
    /// For ids known to exist: the null-forgiving operator checks nothing, so a null result would
    /// end in a NullReferenceException.
    /// </summary>
    private static Vector3 At(GameSceneFixture s, string id) => s.Spawner.GetSpawnerDataByID(id)!.SpawnpointTransform.Position;

    [Fact]
    public void Every_catalogue_type_starts_counted_at_zero()
    {
        var s = Scene();
        // Each type has an entry from the start, so reading the count of a type not yet spawned
        // gives 0 instead of throwing.
        Assert.Equal(Enum.GetValues<EntityType>().ToDictionary(t => t, _ => 0), s.Spawner.CurrentEntityCount);
        Assert.Same(s.Spawner, SpawnController.Instance);
        Assert.Same(s.Assets, AssetController.Instance);
        Assert.True(s.Spawner.GameObject.IsPersistent && s.Assets.GameObject.IsPersistent);
    }

    [Fact]
    public void An_entity_within_the_bounds_comes_active_parented_and_placed_and_is_counted()
    {
        var s = Scene();
        var crabs = new GameObject("Crabs").Transform;
        // Away from the origin, so a position taken relative to the parent would put the crab (10,
        // 10) off and show up below.
        crabs.Position = new Vector3(10f, 10f, 0f);

        var crab = s.Spawner.CreateEntityFromType(EntityType.Crab, crabs, LocationSelectionMode.UseBounds, "")!;

        Assert.True(crab.ActiveInHierarchy);
        Assert.Same(crabs, crab.Transform.Parent);
        var d = crab.Transform.Position.ToVector2() - SceneLayout.SpawnOrigin;
        // Inside the outer rectangle needs both axes within the half size; outside the inner one
        // needs only one axis beyond it, hence the ||. A crab level with the centre is fine if it
        // is far enough to the side.
        Assert.True(MathF.Abs(d.X) <= SceneLayout.SpawnOuterWidth / 2f && MathF.Abs(d.Y) <= SceneLayout.SpawnOuterHeight / 2f
            && (MathF.Abs(d.X) >= SceneLayout.SpawnInnerWidth / 2f || MathF.Abs(d.Y) >= SceneLayout.SpawnInnerHeight / 2f), $"{crab.Transform.Position} is outside the ring");
        Assert.Equal(1, s.Spawner.CurrentEntityCount[EntityType.Crab]);
    }

    [Fact]
    public void An_entity_wakes_in_its_pool_container_before_it_is_moved()
    {
        var template = Vector3.Zero;
        var s = Scene(f =>
        {
            var coin = f.Pools.PoolDictionary[PoolType.Coin].ObjectTemplate!;
            // Added to the template before the pool clones it, so the pooled coins carry the probe
            // too.
            coin.AddComponent<ActivationProbe>();
            template = coin.Transform.Position;
        });
        var coin = s.Spawner.CreateEntityFromType(EntityType.Coin, s.Field.Coins, LocationSelectionMode.UseBounds, "")!;
        var probe = coin.GetComponent<ActivationProbe>()!;
        // OnEnable runs while the coin is still in the container at the template's position.
        // Components that read their position on activation get that one, not the spawn location.
        Assert.Equal("Coin Container", probe.ParentAtEnable);
        Assert.Equal(template, probe.PositionAtEnable);
        Assert.NotEqual(template, coin.Transform.Position);
    }

    [Fact]
    public void A_group_request_places_the_entity_at_one_of_the_group_spawnpoints()
    {
        var s = Scene();
        var sea = s.Field.MamaTurtles;
        // The group overload picks one of several spawnpoints, so only membership can be checked;
        // the string overload below names exactly one.
        var mama = s.Spawner.CreateEntityFromType(EntityType.MamaTurtle, sea, LocationSelectionMode.UseSpawnpoints, SpawnpointGroupFlag.MamaTurtle)!;
        Assert.Contains(mama.Transform.Position.ToVector2(), SceneLayout.MamaSpawnpoints);
        var named = s.Spawner.CreateEntityFromType(EntityType.MamaTurtle, sea, LocationSelectionMode.UseSpawnpoints, "Mama2")!;
        Assert.Equal(At(s, "Mama2"), named.Transform.Position);
        Assert.Equal(2, s.Spawner.CurrentEntityCount[EntityType.MamaTurtle]);
    }

    [Fact]
    public void A_location_at_the_origin_cancels_the_request_without_taking_an_object()
    {
        var s = Scene(logs: true);
        // A spawnpoint exactly at (0, 0) is enough to provoke the failure, because the spawner
        // treats the zero position as an invalid location.
        var origin = s.Spawner.AddSpawnpoint(true, Vector2.Zero);
        var coins = s.Pools.PoolDictionary[PoolType.Coin];
        var logged = s.LogLines().Length;

        Assert.Null(s.Spawner.CreateEntityFromType(EntityType.Coin, null, LocationSelectionMode.UseSpawnpoints, origin.SpawnpointID));

        // The list still holds its full amount, so the cancelled request has not cost the pool an
        // object.
        Assert.Equal(coins.Amount, coins.PooledObjectList.Count);
        Assert.Equal(coins.Amount, coins.ContainerTransform!.ChildCount);
        Assert.All(coins.PooledObjectList, c => Assert.False(c.ActiveSelf));
        Assert.Equal(0, s.Spawner.CurrentEntityCount[EntityType.Coin]);
        Assert.EndsWith(" - LogError: Invalid Spawn Location, cancelling Creating Entity", Assert.Single(s.LogLines().Skip(logged)));
    }

    [Fact]
    public void An_exhausted_pool_that_cannot_grow_creates_nothing_and_says_so()
    {
        // Crabs that may not grow past their pool, and no seagulls in the catalogue.
        var s = Scene(f =>
        {
            f.Pools.PoolDictionary[PoolType.Crab].CanGrow = false;
            f.Assets.EntityAsset.EntityDataDictionary.Remove(EntityType.Seagull);
        }, logs: true);
        var crabs = s.Field.Crabs;
        var amount = s.Pools.PoolDictionary[PoolType.Crab].Amount;
        // The pool's whole stock is used up first; the request after that has nothing to take and
        // may not grow the pool.
        for (var i = 0; i < amount; i++) Assert.NotNull(s.Spawner.CreateEntityFromType(EntityType.Crab, crabs, LocationSelectionMode.UseBounds, ""));
        var logged = s.LogLines().Length;

        Assert.Null(s.Spawner.CreateEntityFromType(EntityType.Crab, crabs, LocationSelectionMode.UseBounds, ""));
        Assert.Equal(amount, s.Spawner.CurrentEntityCount[EntityType.Crab]);
        // A dry pool and a type missing from the catalogue end in the same message, and
        // Assert.Single makes sure it is logged once.
        Assert.EndsWith(" - LogError: Requested Entity does not exist in EntityAsset: Crab", Assert.Single(s.LogLines().Skip(logged)));

        Assert.Null(s.Spawner.CreateEntityObject(EntityType.Seagull));
        Assert.EndsWith("EntityAsset: Seagull", s.LogLines()[^1]);
    }

    [Fact]
    public void Without_console_logs_failures_are_silent()
    {
        // Replaced before the pools wake, so the crab pool is empty from the first request on.
        var s = Scene(f => f.Pools.PoolDictionary[PoolType.Crab] = new PoolData
        {
            ObjectTemplate = f.Pools.PoolDictionary[PoolType.Crab].ObjectTemplate,
            Amount = 0,
            CanGrow = false,
        });
        var logged = s.LogLines().Length;
        Assert.Null(s.Spawner.CreateEntityFromType(EntityType.Crab, null, LocationSelectionMode.UseBounds, ""));
        Assert.Null(s.Spawner.CreateEntityFromType(EntityType.Crab, null, LocationSelectionMode.UseSpawnpoints, SpawnpointGroupFlag.Crab));
        Assert.Null(s.Spawner.CreateEntityObject(EntityType.Crab));
        s.Spawner.GetRandomEntityTypeFromGroup(EntityGroup.Inanimate);
        Assert.Empty(s.LogLines().Skip(logged));
    }

    [Fact]
    public void Destroying_twice_returns_once_and_the_count_never_goes_below_zero()
    {
        var s = Scene();
        var coin = s.Spawner.CreateEntityFromType(EntityType.Coin, s.Field.Coins, LocationSelectionMode.UseBounds, "")!;
        var crab = s.Spawner.CreateEntityFromType(EntityType.Crab, s.Field.Crabs, LocationSelectionMode.UseBounds, "")!;
        var where = coin.Transform.Position;

        s.Spawner.DestroyEntityObject(EntityType.Coin, coin);
        // The second call finds the coin already returned and must not pool it again, or two later
        // requests could be handed the same object.
        s.Spawner.DestroyEntityObject(EntityType.Coin, coin);
        Assert.False(coin.ActiveSelf);
        Assert.Same(s.Pools.PoolDictionary[PoolType.Coin].ContainerTransform, coin.Transform.Parent);
        // Returning does not reset the position; the next creation places the object anew.
        Assert.Equal(where, coin.Transform.Position);
        Assert.Equal(0, s.Spawner.CurrentEntityCount[EntityType.Coin]);

        // Destroyed under the wrong type: it goes to that type's pool, and that count stays at 0.
        s.Spawner.DestroyEntityObject(EntityType.Coin, crab);
        Assert.Equal(0, s.Spawner.CurrentEntityCount[EntityType.Coin]);
        // The crab's own count stays at 1 because the call touches only the count of the type
        // passed in.
        Assert.Equal(1, s.Spawner.CurrentEntityCount[EntityType.Crab]);
        Assert.Same(s.Pools.PoolDictionary[PoolType.Coin].ContainerTransform, crab.Transform.Parent);
    }

    [Fact]
    public void Several_entities_leave_empty_the_entry_whose_location_is_blocked()
    {
        var s = Scene();
        // One draw per entity, so that each entry's location is the one drawn for it.
        s.Spawner.MaximumPlacementAttemptsBeforeCancelling = 1;
        // The three candidates that the seeded generator draws, without avoidance...
        s.Spawner.Controls &= ~ControlFlags.EnableObjectSpawnAvoidance;
        // Seeding again before the second run repeats the same draws, so the candidates predict
        // where the coins will go.
        Rng.Seed(5);
        var candidates = Enumerable.Range(0, 3).Select(_ => s.Spawner.GetSpawnpointWithinBounds()).ToArray();
        // ...then the same draws, with avoidance, and a shape on the second one that leaves the other two free.
        s.Spawner.Controls |= ControlFlags.EnableObjectSpawnAvoidance;
        // Distance from the middle candidate to its nearer neighbour.
        var gap = Math.Min(Vector3.Distance(candidates[1], candidates[0]), Vector3.Distance(candidates[1], candidates[2]));
        Assert.True(gap > SceneLayout.SpawnAvoidanceRadius + 0.1f, "the draws lie too close to each other");
        var rock = new GameObject("Rock") { Layer = CreatureLayers.Touchable };
        rock.Transform.Position = candidates[1];
        // Blocks the middle point only. With the avoidance radius added, the rock reaches (gap +
        // avoidance radius) / 2, which is less than gap: for a gap of 3 and an avoidance radius of
        // 1, the rock has radius 1 and blocks up to 2.
        rock.AddComponent<CircleCollider2D>().Radius = (gap - SceneLayout.SpawnAvoidanceRadius) / 2f;
        Rng.Seed(5);

        var beach = s.Field.Coins;
        var coins = s.Spawner.CreateEntitiesFromType(EntityType.Coin, 3, beach, LocationSelectionMode.UseBounds, "");

        Assert.Equal(3, coins.Length);
        // Results keep their index: a refused location leaves a null in its place instead of
        // closing the gap.
        Assert.Null(coins[1]);
        Assert.Equal(candidates[0], coins[0]!.Transform.Position);
        Assert.Equal(candidates[2], coins[2]!.Transform.Position);
        Assert.All(new[] { coins[0]!, coins[2]! }, c => Assert.True(c.ActiveInHierarchy && c.Transform.Parent == beach));
        Assert.Equal(2, s.Spawner.CurrentEntityCount[EntityType.Coin]);
    }

    [Fact]
    public void Several_entities_at_one_point_fill_only_the_entries_that_have_a_location()
    {
        var s = Scene();
        var sea = s.Field.Coins;

        // Without the flag for several entities at one point, a spawnpoint yields a single
        // location, which goes to the first entry.
        var single = s.Spawner.CreateEntitiesFromType(EntityType.Coin, 3, sea, LocationSelectionMode.UseSpawnpoints, "Mama1");
        Assert.Equal(At(s, "Mama1"), single[0]!.Transform.Position);
        Assert.Null(single[1]);
        Assert.Null(single[2]);

        // Spread round one mama spot (a quarter unit at most): close enough that avoidance would turn most of them away.
        s.Spawner.Controls &= ~ControlFlags.EnableObjectSpawnAvoidance;
        s.Spawner.Controls |= ControlFlags.EnableMultipleEntitiesSpawningFromSinglePoint;
        var spread = s.Spawner.CreateEntitiesFromType(EntityType.Coin, 3, sea, LocationSelectionMode.UseSpawnpoints, SpawnpointGroupFlag.MamaTurtle);
        Assert.All(spread, c => Assert.True(c!.ActiveInHierarchy));
        Assert.Equal(3, spread.Select(c => c!.Transform.Position).Distinct().Count());
        Assert.Equal(4, s.Spawner.CurrentEntityCount[EntityType.Coin]);

        // Zero and negative amounts give an empty array, not null and not an exception.
        Assert.Empty(s.Spawner.CreateEntitiesFromType(EntityType.Coin, 0, sea, LocationSelectionMode.UseBounds, ""));
        Assert.Empty(s.Spawner.CreateEntitiesFromType(EntityType.Coin, -2, sea, LocationSelectionMode.UseSpawnpoints, "Mama1"));
    }

    [Fact]
    public void Group_draws_follow_the_member_weights_and_fall_back_to_the_first_type()
    {
        var s = Scene();
        var spawner = s.Spawner;
        // The inanimate group: coins, bombs and TNT at equal weights.
        var members = s.Assets.EntityAsset.EntityGroupDataDictionary[EntityGroup.Inanimate].EntityTypes;
        Assert.Equal([EntityType.Bomb, EntityType.Coin, EntityType.TNT], members.Keys.Order());
        var shipped = Enumerable.Range(0, 3000).Select(_ => spawner.GetRandomEntityTypeFromGroup(EntityGroup.Inanimate)).ToArray();
        // A third each is expected. Over 3000 draws the share has a standard deviation of about
        // 0.009, so the limits lie some five deviations out.
        Assert.All(members.Keys, t => Assert.InRange(shipped.Count(d => d == t) / 3000f, 0.29f, 0.38f));

        foreach (var member in members.Values) member.BaseSelectionWeight = 0f;
        // With a total weight of 0 no member can be drawn. The fallback is BabyTurtle, which is
        // not in this group, so callers can get a type from outside it.
        Assert.Equal(EntityType.BabyTurtle, spawner.GetRandomEntityTypeFromGroup(EntityGroup.Inanimate));

        members[EntityType.Bomb].BaseSelectionWeight = 1f;
        // Weights 1 and 4 with coins at 0 give TNT 4 / 5 = 0.8 of the draws and coins none.
        members[EntityType.TNT].BaseSelectionWeight = 4f;
        var draws = Enumerable.Range(0, 5000).Select(_ => spawner.GetRandomEntityTypeFromGroup(EntityGroup.Inanimate)).ToArray();
        Assert.Equal([EntityType.Bomb, EntityType.TNT], draws.Distinct().Order());
        Assert.InRange(draws.Count(t => t == EntityType.TNT) / 5000f, 0.77f, 0.83f);

        var beach = s.Field.Bombs;
        var one = spawner.CreateEntityFromGroup(EntityGroup.Inanimate, beach, LocationSelectionMode.UseBounds, "")!;
        Assert.Contains(one.Name, new[] { "Pool Bomb (0)", "Pool TNT (0)" });
        var several = spawner.CreateEntitiesFromGroup(EntityGroup.Inanimate, 4, beach, LocationSelectionMode.UseBounds, "");
        Assert.All(several, e => Assert.True(e!.ActiveInHierarchy));
        // One from the single call and four from the group call; how they split between the two
        // types is random, so only the sum is fixed.
        Assert.Equal(5, spawner.CurrentEntityCount[EntityType.Bomb] + spawner.CurrentEntityCount[EntityType.TNT]);

        // At a spawnpoint of a group: the several locations come from the one point drawn.
        foreach (var gull in spawner.SpawnpointDataList.Where(d => d.SpawnpointGroup == SpawnpointGroupFlag.Seagull))
            gull.SpawnpointRadiusRange = new Vector2(1f, 1f);
        spawner.Controls |= ControlFlags.EnableMultipleEntitiesSpawningFromSinglePoint;
        // Equal spacing puts 4 entities 360 / 4 = 90 degrees apart, starting on the positive X
        // axis and going counter-clockwise. The radius range of 1 to 1 fixes the distance.
        spawner.MultipleEntityPlacement = MultipleEntitySetting.WithEqualSpacing;
        var ring = spawner.CreateEntitiesFromGroup(EntityGroup.Inanimate, 4, beach, LocationSelectionMode.UseSpawnpoints, SpawnpointGroupFlag.Seagull);
        // The newest choice is last in the list; it tells which gull spawnpoint was drawn.
        var drawn = spawner.RecentSpawnersSelectedList[^1];
        Assert.StartsWith("Seagull", drawn);
        var c = At(s, drawn);
        // Rounded to four decimals, since sine and cosine of these angles are not all exact in
        // floats.
        Assert.Equal(
            [c + new Vector3(1f, 0f, 0f), c + new Vector3(0f, 1f, 0f), c + new Vector3(-1f, 0f, 0f), c + new Vector3(0f, -1f, 0f)],
            ring.Select(e => e!.Transform.Position).Select(p => new Vector3(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), 0f)));
        Assert.Equal(9, spawner.CurrentEntityCount[EntityType.Bomb] + spawner.CurrentEntityCount[EntityType.TNT]);
        // No crab spawnpoint exists: every entry stays empty.
        Assert.Equal([null, null], spawner.CreateEntitiesFromGroup(EntityGroup.Inanimate, 2, beach, LocationSelectionMode.UseSpawnpoints, SpawnpointGroupFlag.Crab));
    }

    [Fact]
    public void Creating_and_destroying_entities_in_steady_play_allocates_nothing()
    {
        var s = Scene();
        // One creation by bounds, one by group and one by id, each undone again, so the pools are
        // as full after a round as before.
        void Round()
        {
            var crab = s.Spawner.CreateEntityFromType(EntityType.Crab, s.Field.Crabs, LocationSelectionMode.UseBounds, "")!;
            var mama = s.Spawner.CreateEntityFromType(EntityType.MamaTurtle, s.Field.MamaTurtles, LocationSelectionMode.UseSpawnpoints, SpawnpointGroupFlag.MamaTurtle)!;
            var named = s.Spawner.CreateEntityFromType(EntityType.Coin, s.Field.Coins, LocationSelectionMode.UseSpawnpoints, "Mama2")!;
            s.Spawner.DestroyEntityObject(EntityType.Crab, crab);
            s.Spawner.DestroyEntityObject(EntityType.MamaTurtle, mama);
            s.Spawner.DestroyEntityObject(EntityType.Coin, named);
            // A frame between rounds, as in play: a creature starts on the frame after its first activation, and until
            // then the world queues it for that start at every activation.
            s.Step();
        }
        // Warm-up: buffers that grow on first use and one-time set-up are out of the way before
        // measuring.
        for (var i = 0; i < 60; i++) Round();
        var allocated = AllocationMeter.LeastOf(() =>
        {
            for (var i = 0; i < 300; i++) Round();
        });
        Assert.Equal(0, allocated);
        Assert.All(s.Spawner.CurrentEntityCount.Values, n => Assert.Equal(0, n));
    }

    /// <summary>The spawner component alone, in a bare world: the scene always gives it an asset controller.</summary>
    [Fact]
    public void A_spawner_without_an_asset_controller_creates_nothing()
    {
        // Declared before the world, so it is disposed after it: using declarations unwind in
        // reverse order.
        using var platform = new Support.TestPlatform();
        using var world = new World(platform);
        var spawner = new GameObject("Spawner").AddComponent<SpawnController>();
        // No catalogue means no entries at all, unlike the zeros of a full scene, so indexing by
        // type would throw here.
        Assert.Empty(spawner.CurrentEntityCount);
        Assert.Null(spawner.CreateEntityObject(EntityType.Coin));
        Assert.Equal(EntityType.BabyTurtle, spawner.GetRandomEntityTypeFromGroup(EntityGroup.Inanimate));
        // Of its own it remembers eight choices; the scene sets three.
        Assert.Equal(8, spawner.MaximumSpawnerMemory);
    }

    /// <summary>
    /// Records parent and position each time its object is activated; a later activation overwrites
    /// the earlier record.
    /// </summary>
    private sealed class ActivationProbe : Component
    {
        public string? ParentAtEnable;
        public Vector3 PositionAtEnable;

        protected internal override void OnEnable()
        {
            // Null for an object with no parent.
            ParentAtEnable = Transform.Parent?.GameObject.Name;
            PositionAtEnable = Transform.Position;
        }
    }
}
