using System.Numerics;
using static Game.SpawnController;

namespace Game.Tests.Spawning;

public sealed class SpawnLocationTests : IDisposable
{
    private readonly SpawningScene _scene = new();

    public SpawnLocationTests() => Rng.Seed(1234);

    public void Dispose() => _scene.Dispose();

    private SpawnController Spawner => _scene.Spawner;

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-4f;

    // ---- bounds ring ------------------------------------------------------------------------------

    [Theory]
    [InlineData(0f, 0f, 10f, 16f, 4f, 6f)]
    [InlineData(3f, -2f, 6f, 6f, 5.5f, 1f)]
    [InlineData(-1f, 4f, 2f, 8f, 0f, 0f)]
    public void Bounds_candidates_stay_in_the_ring_and_reach_all_four_bands(float ox, float oy, float ow, float oh, float iw, float ih)
    {
        _scene.SetBounds(new Vector2(ox, oy), new Vector2(ow, oh), new Vector2(iw, ih));
        var left = 0; var right = 0; var top = 0; var bottom = 0;
        for (var i = 0; i < 4000; i++)
        {
            var p = Spawner.GetSpawnpointWithinBounds();
            float dx = p.X - ox, dy = p.Y - oy;
            Assert.Equal(0f, p.Z);
            Assert.InRange(MathF.Abs(dx), 0f, ow / 2f + 1e-4f);
            Assert.InRange(MathF.Abs(dy), 0f, oh / 2f + 1e-4f);
            Assert.True(MathF.Abs(dx) >= iw / 2f - 1e-4f || MathF.Abs(dy) >= ih / 2f - 1e-4f, $"{p} lies inside the inner rectangle");
            if (dx <= -iw / 2f) left++;
            if (dx >= iw / 2f) right++;
            if (dy <= -ih / 2f) bottom++;
            if (dy >= ih / 2f) top++;
        }
        Assert.All(new[] { left, right, top, bottom }, n => Assert.True(n > 400));
    }

    [Fact]
    public void Equal_inner_and_outer_rectangles_put_every_candidate_on_the_border()
    {
        _scene.SetBounds(new Vector2(1f, 1f), new Vector2(4f, 2f), new Vector2(4f, 2f));
        for (var i = 0; i < 500; i++)
        {
            var p = Spawner.GetSpawnpointWithinBounds();
            Assert.True(Near(MathF.Abs(p.X - 1f), 2f) || Near(MathF.Abs(p.Y - 1f), 1f), $"{p} is off the border");
        }
    }

    [Fact]
    public void An_empty_inner_rectangle_lets_candidates_cover_the_whole_outer_one()
    {
        _scene.SetBounds(Vector2.Zero, new Vector2(8f, 8f), Vector2.Zero);
        var nearCentre = 0;
        for (var i = 0; i < 2000; i++)
            if (Spawner.GetSpawnpointWithinBounds().ToVector2().Length() < 1f) nearCentre++;
        Assert.True(nearCentre > 20);
    }

    [Fact]
    public void Bounds_give_zero_while_they_are_not_enabled()
    {
        _scene.SetBounds(Vector2.Zero, new Vector2(8f, 8f), Vector2.Zero);
        Spawner.Controls &= ~ControlFlags.EnableSpawningBounds;
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnpointWithinBounds());
    }

    // ---- avoidance --------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(-3, 0, false)]
    [InlineData(5, 3, true)]
    [InlineData(5, 0, false)]
    public void Bounds_avoidance_tests_only_the_masked_layers_and_gives_zero_when_nothing_is_free(int attempts, int obstacleLayer, bool expectLocation)
    {
        _scene.SetBounds(Vector2.Zero, new Vector2(4f, 4f), new Vector2(2f, 2f));
        Spawner.Controls |= ControlFlags.EnableObjectSpawnAvoidance;
        Spawner.MaximumPlacementAttemptsBeforeCancelling = attempts;
        Spawner.ObjectsToAvoidLayerMask = 1 << 0;
        Spawner.ObjectAvoidanceRadius = 0.1f;
        _scene.Obstacle(Vector2.Zero, 10f, obstacleLayer);
        for (var i = 0; i < 50; i++) Assert.Equal(expectLocation, Spawner.GetSpawnpointWithinBounds() != Vector3.Zero);
    }

    [Fact]
    public void Bounds_avoidance_keeps_a_free_candidate_next_to_an_obstacle()
    {
        _scene.SetBounds(Vector2.Zero, new Vector2(10f, 10f), new Vector2(8f, 8f));
        Spawner.Controls |= ControlFlags.EnableObjectSpawnAvoidance;
        Spawner.MaximumPlacementAttemptsBeforeCancelling = 6;
        Spawner.ObjectsToAvoidLayerMask = 1;
        Spawner.ObjectAvoidanceRadius = 0.25f;
        // Covers the whole right-hand band.
        _scene.Obstacle(new Vector2(104.5f, 0f), 100f);
        var found = 0;
        for (var i = 0; i < 300; i++)
        {
            var p = Spawner.GetSpawnpointWithinBounds();
            if (p == Vector3.Zero) continue;
            found++;
            Assert.True(Vector2.Distance(p.ToVector2(), new Vector2(104.5f, 0f)) >= 100.25f - 1e-3f, $"{p} overlaps the obstacle");
        }
        Assert.True(found > 250);
    }

    [Fact]
    public void A_single_spawnpoint_avoids_shapes_on_every_layer_whatever_the_mask()
    {
        var point = _scene.AddSpawnpoint("A", new Vector2(2f, 2f));
        point.SpawnpointRadiusRange = new Vector2(0.5f, 0.5f);
        Spawner.Controls |= ControlFlags.EnableMultipleEntitiesSpawningFromSinglePoint | ControlFlags.EnableObjectSpawnAvoidance;
        Spawner.ObjectsToAvoidLayerMask = 0;
        Spawner.MaximumPlacementAttemptsBeforeCancelling = 3;
        _scene.Obstacle(new Vector2(2f, 2f), 3f, layer: 7);

        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromPoint("A"));
        Spawner.MultipleEntityPlacement = MultipleEntitySetting.WithEqualSpacing;
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromPoint("A"));
        // The several-location form follows the mask, which has no layer set.
        Assert.Equal([new Vector3(2f, 2f, 0f)], Spawner.GetSpawnLocationsFromPoint("A", 1));
        Assert.Equal(["A", "A", "A"], Spawner.RecentSpawnersSelectedList);
    }

    // ---- locations at a spawnpoint ----------------------------------------------------------------

    [Fact]
    public void Without_multiple_entities_per_point_every_location_is_the_spawnpoint_itself()
    {
        var point = _scene.AddSpawnpoint("A", new Vector2(3f, -1f), SpawnpointGroupFlag.Seagull);
        point.SpawnpointRadiusRange = new Vector2(2f, 5f);
        var p = new Vector3(3f, -1f, 0f);
        Assert.Equal(p, Spawner.GetSpawnLocationFromPoint("A"));
        Assert.Equal(p, Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull));
        Assert.Equal(p, Spawner.GetSpawnLocationFromRandomPoint());
        Assert.Equal([p], Spawner.GetSpawnLocationsFromPoint("A", 4));
        Assert.Equal([p], Spawner.GetSpawnLocationsFromRandomPoint(4));
        Assert.Equal([p], Spawner.GetSpawnLocationsFromPointInGroup(SpawnpointGroupFlag.Seagull, 4));
    }

    [Fact]
    public void Random_offsets_keep_their_distance_within_the_radius_range()
    {
        var point = _scene.AddSpawnpoint("A", new Vector2(1f, 1f));
        point.SpawnpointRadiusRange = new Vector2(1.5f, 2.5f);
        Spawner.Controls |= ControlFlags.EnableMultipleEntitiesSpawningFromSinglePoint;
        var centre = new Vector3(1f, 1f, 0f);
        for (var i = 0; i < 300; i++)
            Assert.InRange(Vector3.Distance(Spawner.GetSpawnLocationFromPoint("A"), centre), 1.5f - 1e-4f, 2.5f + 1e-4f);
        var several = Spawner.GetSpawnLocationsFromPoint("A", 5);
        Assert.Equal(5, several.Length);
        Assert.All(several, l => Assert.InRange(Vector3.Distance(l, centre), 1.5f - 1e-4f, 2.5f + 1e-4f));
    }

    [Theory]
    [InlineData(EqualSpacingDistanceSetting.Equivalent)]
    [InlineData(EqualSpacingDistanceSetting.Randomised)]
    public void Equal_spacing_puts_the_locations_round_the_spawnpoint_at_equal_angles(EqualSpacingDistanceSetting distance)
    {
        var point = _scene.AddSpawnpoint("A", new Vector2(-2f, 3f));
        point.SpawnpointRadiusRange = new Vector2(1f, 4f);
        Spawner.Controls |= ControlFlags.EnableMultipleEntitiesSpawningFromSinglePoint;
        Spawner.MultipleEntityPlacement = MultipleEntitySetting.WithEqualSpacing;
        Spawner.EqualSpacingDistanceFromCenter = distance;
        var centre = new Vector3(-2f, 3f, 0f);

        var locations = Spawner.GetSpawnLocationsFromPoint("A", 4);
        Assert.Equal(4, locations.Length);
        var radii = locations.Select(l => Vector3.Distance(l, centre)).ToArray();
        for (var i = 0; i < 4; i++)
        {
            var offset = locations[i] - centre;
            var angle = MathF.Atan2(offset.Y, offset.X);
            var expected = MathF.PI / 2f * i;
            Assert.True(Near(MathF.Cos(angle), MathF.Cos(expected)) && Near(MathF.Sin(angle), MathF.Sin(expected)), $"location {i} at {angle} rad");
            Assert.InRange(radii[i], 1f - 1e-4f, 4f + 1e-4f);
        }
        Assert.Equal(distance == EqualSpacingDistanceSetting.Equivalent, radii.All(r => Near(r, radii[0])));
        Assert.Equal([centre], Spawner.GetSpawnLocationsFromPoint("A", 1));
        Assert.Equal(centre, Spawner.GetSpawnLocationFromPoint("A"));
    }

    [Fact]
    public void Equal_spacing_with_avoidance_blanks_only_the_blocked_locations()
    {
        var point = _scene.AddSpawnpoint("A", new Vector2(10f, 0f));
        point.SpawnpointRadiusRange = new Vector2(2f, 2f);
        Spawner.Controls |= ControlFlags.EnableMultipleEntitiesSpawningFromSinglePoint | ControlFlags.EnableObjectSpawnAvoidance;
        Spawner.MultipleEntityPlacement = MultipleEntitySetting.WithEqualSpacing;
        Spawner.ObjectsToAvoidLayerMask = 1;
        Spawner.ObjectAvoidanceRadius = 0.1f;
        _scene.Obstacle(new Vector2(8f, 0f), 0.5f);

        var locations = Spawner.GetSpawnLocationsFromPoint("A", 4);
        Assert.Equal(Vector3.Zero, locations[2]);
        Assert.All(new[] { 0, 1, 3 }, i => Assert.NotEqual(Vector3.Zero, locations[i]));
    }

    [Fact]
    public void Missing_and_disabled_spawnpoints_give_nothing_and_leave_the_memory_alone()
    {
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromPoint("A"));
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromRandomPoint());
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Crab));
        Assert.Empty(Spawner.GetSpawnLocationsFromRandomPoint(2));

        var a = _scene.AddSpawnpoint("A", new Vector2(1f, 1f), SpawnpointGroupFlag.MamaTurtle);
        a.Enabled = false;
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromPoint("A"));
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromPoint("B"));
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle));
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull));
        Assert.Empty(Spawner.GetSpawnLocationsFromPoint("A", 2));
        Assert.Empty(Spawner.GetSpawnLocationsFromPointInGroup(SpawnpointGroupFlag.MamaTurtle, 2));
        Assert.Empty(Spawner.RecentSpawnersSelectedList);
    }

    // ---- random choice and memory -----------------------------------------------------------------

    [Theory]
    [InlineData(3, new string[0])]
    [InlineData(3, new[] { "M0", "M1", "M2" })]
    [InlineData(3, new[] { "M4", "S", "M5" })]
    [InlineData(8, new[] { "M0", "M1", "M2", "M3", "M4", "M5", "S", "M0" })]
    [InlineData(1, new[] { "M2" })]
    public void Six_placed_as_one_set_take_six_spawnpoints_whatever_the_memory_held(int memory, string[] remembered)
    {
        for (var i = 0; i < 6; i++) _scene.AddSpawnpoint("M" + i, new Vector2(i + 1, 5f), SpawnpointGroupFlag.MamaTurtle);
        _scene.AddSpawnpoint("S", new Vector2(0f, -5f), SpawnpointGroupFlag.Seagull);
        Spawner.MaximumSpawnerMemory = memory;
        foreach (var id in remembered) Spawner.AddSpawnerToMemory(Spawner.GetSpawnerDataByID(id)!);

        for (var round = 0; round < 20; round++)
        {
            Spawner.BeginDistinctPlacement();
            var xs = Enumerable.Range(0, 6).Select(_ => Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle).X).ToArray();
            Spawner.EndDistinctPlacement();
            Assert.Equal([1f, 2f, 3f, 4f, 5f, 6f], xs.Order());
            // Between sets the other groups write the same memory as before.
            Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull);
        }
        Assert.Equal(memory, Spawner.RecentSpawnersSelectedList.Count);

        // Outside a set the group keeps its usual rules: a seventh request with every mama spot remembered
        // falls back to the first.
        if (memory < 8) return;
        for (var i = 0; i < 6; i++) Spawner.GetSpawnLocationFromPoint("M" + i);
        Assert.Equal(new Vector3(1f, 5f, 0f), Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle));
    }

    [Fact]
    public void A_set_larger_than_its_group_reuses_spawnpoints_only_once_all_are_taken()
    {
        for (var i = 0; i < 3; i++) _scene.AddSpawnpoint("M" + i, new Vector2(i + 1, 5f), SpawnpointGroupFlag.MamaTurtle);
        var disabled = _scene.AddSpawnpoint("M3", new Vector2(4f, 5f), SpawnpointGroupFlag.MamaTurtle);
        disabled.Enabled = false;

        Spawner.BeginDistinctPlacement();
        var xs = Enumerable.Range(0, 4).Select(_ => Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle).X).ToArray();
        Spawner.EndDistinctPlacement();

        Assert.Equal([1f, 2f, 3f], xs.Take(3).Order());
        Assert.NotEqual(4f, xs[3]);
    }

    [Fact]
    public void Six_group_requests_land_on_six_spawnpoints_and_a_seventh_falls_back_to_the_first()
    {
        for (var i = 0; i < 6; i++) _scene.AddSpawnpoint("M" + i, new Vector2(i + 1, 5f), SpawnpointGroupFlag.MamaTurtle);
        _scene.AddSpawnpoint("S", new Vector2(0f, -5f), SpawnpointGroupFlag.Seagull);

        var xs = Enumerable.Range(0, 6).Select(_ => Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle).X).ToArray();
        Assert.Equal([1f, 2f, 3f, 4f, 5f, 6f], xs.Order());
        Assert.Equal(new Vector3(1f, 5f, 0f), Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle));
        Assert.Equal(8, Spawner.MaximumSpawnerMemory);
        Assert.Equal(7, Spawner.RecentSpawnersSelectedList.Count);
    }

    [Fact]
    public void Choices_of_any_group_share_the_memory_and_push_old_ids_out()
    {
        _scene.AddSpawnpoint("M0", new Vector2(1f, 5f), SpawnpointGroupFlag.MamaTurtle);
        _scene.AddSpawnpoint("M1", new Vector2(2f, 5f), SpawnpointGroupFlag.MamaTurtle);
        _scene.AddSpawnpoint("S", new Vector2(0f, -5f), SpawnpointGroupFlag.Seagull);
        Spawner.MaximumSpawnerMemory = 3;

        var first = Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle);
        var second = Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle);
        Assert.NotEqual(first, second);
        var firstId = Spawner.RecentSpawnersSelectedList[0];

        Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull);
        Assert.Equal([firstId, Spawner.RecentSpawnersSelectedList[1], "S"], Spawner.RecentSpawnersSelectedList);
        // Both mamas remembered: the fallback is the group's first spawnpoint, which pushes the oldest id out.
        Assert.Equal(new Vector3(1f, 5f, 0f), Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle));
        Assert.Equal(3, Spawner.RecentSpawnersSelectedList.Count);

        Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull);
        Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull);
        Assert.Equal(["M0", "S", "S"], Spawner.RecentSpawnersSelectedList);
        // M1 has been pushed out by later choices of the other group and is the only one eligible.
        Assert.Equal(new Vector3(2f, 5f, 0f), Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle));

        Spawner.MaximumSpawnerMemory = 1;
        Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull);
        Assert.Equal(["S"], Spawner.RecentSpawnersSelectedList);
    }

    [Fact]
    public void A_group_request_takes_spawnpoints_holding_every_bit_and_group_zero_takes_all()
    {
        _scene.AddSpawnpoint("Both", new Vector2(1f, 1f), SpawnpointGroupFlag.Crab | SpawnpointGroupFlag.Seagull);
        _scene.AddSpawnpoint("Crab", new Vector2(2f, 2f), SpawnpointGroupFlag.Crab);
        _scene.AddSpawnpoint("None", new Vector2(3f, 3f));
        Spawner.MaximumSpawnerMemory = 0;

        var both = SpawnpointGroupFlag.Crab | SpawnpointGroupFlag.Seagull;
        for (var i = 0; i < 50; i++) Assert.Equal(new Vector3(1f, 1f, 0f), Spawner.GetSpawnLocationFromRandomGroup(both));
        var all = Enumerable.Range(0, 300).Select(_ => Spawner.GetSpawnLocationFromRandomGroup(0).X).Distinct().Order();
        Assert.Equal([1f, 2f, 3f], all);
    }

    [Fact]
    public void A_seeded_group_draw_follows_the_base_weights()
    {
        var light = _scene.AddSpawnpoint("Light", new Vector2(1f, 0f), SpawnpointGroupFlag.Crab);
        var heavy = _scene.AddSpawnpoint("Heavy", new Vector2(2f, 0f), SpawnpointGroupFlag.Crab);
        light.BaseSelectionWeight = 1f;
        heavy.BaseSelectionWeight = 3f;
        // Without memory the weight is w × m / m = w.
        Spawner.MaximumSpawnerMemory = 0;

        Rng.Seed(7);
        var heavyCount = Enumerable.Range(0, 4000).Count(_ => Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Crab).X == 2f);
        Assert.InRange(heavyCount / 4000f, 0.72f, 0.78f);

        Rng.Seed(7);
        var again = Enumerable.Range(0, 4000).Count(_ => Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Crab).X == 2f);
        Assert.Equal(heavyCount, again);
    }

    [Fact]
    public void The_any_point_draw_weighs_by_memory_alone_and_never_picks_a_zero_rate_or_disabled_point()
    {
        var remembered = _scene.AddSpawnpoint("Remembered", new Vector2(1f, 0f));
        _scene.AddSpawnpoint("Fresh", new Vector2(2f, 0f)).BaseSelectionWeight = 0f;
        _scene.AddSpawnpoint("Never", new Vector2(3f, 0f)).MaximumSpawnRecursionRate = 0;
        _scene.AddSpawnpoint("Off", new Vector2(4f, 0f)).Enabled = false;
        remembered.MaximumSpawnRecursionRate = 1;

        var picks = new Dictionary<float, int>();
        for (var i = 0; i < 2000; i++)
        {
            // Keep "Remembered" in memory three times: its weight is 1 / (1 + 3), against 1 for "Fresh".
            Spawner.MaximumSpawnerMemory = 0;
            Spawner.AddSpawnerToMemory(remembered);
            Spawner.MaximumSpawnerMemory = 3;
            for (var k = 0; k < 3; k++) Spawner.AddSpawnerToMemory(remembered);
            var x = Spawner.GetSpawnLocationFromRandomPoint().X;
            picks[x] = picks.GetValueOrDefault(x) + 1;
        }
        Assert.Equal([1f, 2f], picks.Keys.Order());
        Assert.InRange(picks[1f] / 2000f, 0.16f, 0.24f);
    }

    [Fact]
    public void Location_picks_allocate_nothing()
    {
        _scene.SetBounds(Vector2.Zero, new Vector2(6f, 6f), new Vector2(2f, 2f));
        Spawner.Controls |= ControlFlags.EnableObjectSpawnAvoidance | ControlFlags.EnableMultipleEntitiesSpawningFromSinglePoint;
        Spawner.ObjectsToAvoidLayerMask = 1;
        Spawner.ObjectAvoidanceRadius = 0.2f;
        Spawner.MaximumPlacementAttemptsBeforeCancelling = 3;
        _scene.Obstacle(new Vector2(2.5f, 0f), 0.5f);
        for (var i = 0; i < 6; i++) _scene.AddSpawnpoint("M" + i, new Vector2(i + 1, 5f), SpawnpointGroupFlag.MamaTurtle);
        _scene.AddSpawnpoint("S", new Vector2(0f, -5f), SpawnpointGroupFlag.Seagull);
        void Round()
        {
            Spawner.GetSpawnpointWithinBounds();
            Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle);
            Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull);
            Spawner.GetSpawnLocationFromRandomPoint();
            Spawner.GetSpawnLocationFromPoint("S");
        }
        Round();
        var allocated = AllocationMeter.LeastOf(() =>
        {
            for (var i = 0; i < 500; i++) Round();
        });
        Assert.Equal(0, allocated);
    }
}
