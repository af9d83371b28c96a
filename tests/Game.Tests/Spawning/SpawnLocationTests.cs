/*
 * Checks where the spawner places arrivals: at candidates in a rectangular ring, or at spawnpoints
 * chosen by id, by group or from all. Every test gets a new scene with a fixed seed, changes the
 * spawner's settings and then asks for locations. Vector3.Zero, or an empty array from the forms
 * that return several, means that no location was found. Choosing a spawnpoint writes its id to
 * RecentSpawnersSelectedList, which later random choices read, so the order of calls inside a test
 * matters.
 */
using System.Numerics;
using Game.Tests.Scene;
using static Game.SpawnController;

namespace Game.Tests.Spawning;

/// <summary>
/// Location picks of the game scene's spawner, on its own ring on the sand and its fourteen spawnpoints (six mamas in
/// the sea, four seagulls beyond the corners, four surplus turtles at the sides), with nothing on the beach yet.
/// </summary>
public sealed class SpawnLocationTests : IDisposable
{
    /// <summary>
    /// Mama1 has to be the first enabled spawnpoint of its group, because the fallback tests expect
    /// it when all mamas are remembered.
    /// </summary>
    private static readonly string[] Mamas = ["Mama1", "Mama2", "Mama3", "Mama4", "Mama5", "Mama6"];
    private static readonly string[] Gulls = ["Seagull1", "Seagull2", "Seagull3", "Seagull4"];
    private static readonly string[] Sides = ["Surplus1", "Surplus2", "Surplus3", "Surplus4"];

    /// <summary>
    /// Built anew for each test, since xUnit creates one instance of the class per test; changed
    /// settings and memory therefore do not leak between tests. The seed makes the random checks
    /// repeatable.
    /// </summary>
    private readonly GameSceneFixture _scene = new(new() { Seed = 1234, Spawns = false });

    public void Dispose() => _scene.Dispose();

    private SpawnController Spawner => _scene.Spawner;

    /// <summary>
    /// An absolute tolerance, suited to the small values compared here: sines, cosines and
    /// distances of a few units.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-4f;

    /// <summary>
    /// Returns the spawner's own data object, so assigning to its properties reconfigures the
    /// spawner. An unknown id makes the test fail at the first use.
    /// </summary>
    private SpawnpointData Point(string id) => Spawner.GetSpawnerDataByID(id)!;

    private Vector3 At(string id) => Point(id).SpawnpointTransform.Position;

    /// <summary>Every spawnpoint but <paramref name="kept"/> switched off.</summary>
    private void KeepOnly(params string[] kept)
    {
        // This also switches the named points on, and a call without arguments switches all of
        // them off.
        foreach (var point in Spawner.SpawnpointDataList) point.Enabled = kept.Contains(point.SpawnpointID);
    }

    private void SetBounds(Vector2 origin, Vector2 outer, Vector2 inner)
    {
        // Sizes are full widths and heights, both centred on the origin given, so an outer width
        // of 6 reaches 3 to either side.
        Spawner.SpawningBoundOrigin = origin;
        Spawner.SpawningOuterBoundsWidth = outer.X;
        Spawner.SpawningOuterBoundsHeight = outer.Y;
        Spawner.SpawningInnerBoundsWidth = inner.X;
        Spawner.SpawningInnerBoundsHeight = inner.Y;
    }

    /// <summary>A circular shape on a layer, for the avoidance tests.</summary>
    private static CircleCollider2D Obstacle(Vector2 centre, float radius, int layer = CreatureLayers.Touchable)
    {
        // The default layer is one that the spawner's mask covers, so an obstacle blocks ring
        // candidates unless a test asks for another layer.
        var rock = new GameObject("Obstacle") { Layer = layer };
        rock.Transform.Position = new Vector3(centre, 0f);
        var shape = rock.AddComponent<CircleCollider2D>();
        shape.Radius = radius;
        return shape;
    }

    // ---- bounds ring ------------------------------------------------------------------------------

    [Theory]
    [InlineData("the sand's own")]
    [InlineData("off centre")]
    [InlineData("no inner rectangle")]
    public void Bounds_candidates_stay_in_the_ring_and_reach_all_four_bands(string ring)
    {
        // The off-centre ring is deliberately uneven: its side bands are (6 - 5.5) / 2 = 0.25
        // wide, while those above and below are (6 - 1) / 2 = 2.5 deep. The last case has no hole
        // at all.
        var (origin, outer, inner) = ring switch
        {
            "the sand's own" => (SceneLayout.SpawnOrigin, new Vector2(SceneLayout.SpawnOuterWidth, SceneLayout.SpawnOuterHeight),
                new Vector2(SceneLayout.SpawnInnerWidth, SceneLayout.SpawnInnerHeight)),
            "off centre" => (new Vector2(3f, -2f), new Vector2(6f, 6f), new Vector2(5.5f, 1f)),
            _ => (new Vector2(-1f, 4f), new Vector2(2f, 8f), Vector2.Zero),
        };
        // The sand's own ring is left as the scene composed it, so that case also checks the
        // composed settings against the layout constants.
        if (ring != "the sand's own") SetBounds(origin, outer, inner);
        var left = 0; var right = 0; var top = 0; var bottom = 0;
        for (var i = 0; i < 4000; i++)
        {
            var p = Spawner.GetSpawnpointWithinBounds();
            float dx = p.X - origin.X, dy = p.Y - origin.Y;
            Assert.Equal(0f, p.Z);
            Assert.InRange(MathF.Abs(dx), 0f, outer.X / 2f + 1e-4f);
            Assert.InRange(MathF.Abs(dy), 0f, outer.Y / 2f + 1e-4f);
            // Being outside the inner rectangle on one axis is enough; a candidate straight above
            // it may have any x.
            Assert.True(MathF.Abs(dx) >= inner.X / 2f - 1e-4f || MathF.Abs(dy) >= inner.Y / 2f - 1e-4f, $"{p} lies inside the inner rectangle");
            // Bands overlap in the corners, so one candidate can count twice and the four counts
            // may add up to more than 4000.
            if (dx <= -inner.X / 2f) left++;
            if (dx >= inner.X / 2f) right++;
            if (dy <= -inner.Y / 2f) bottom++;
            if (dy >= inner.Y / 2f) top++;
        }
        // Each band needs over a tenth of the draws, so narrow bands must not starve. Spread
        // evenly by area, a side band of the off-centre ring would get only 1.5 / 30.5, about 197
        // of 4000, and fail.
        Assert.All(new[] { left, right, top, bottom }, n => Assert.True(n > 400));
    }

    [Fact]
    public void Equal_inner_and_outer_rectangles_put_every_candidate_on_the_border()
    {
        // The ring has no width, so candidates must lie on its edge: x at -1 or 3, or y at 0 or 2.
        SetBounds(new Vector2(1f, 1f), new Vector2(4f, 2f), new Vector2(4f, 2f));
        for (var i = 0; i < 500; i++)
        {
            var p = Spawner.GetSpawnpointWithinBounds();
            Assert.True(Near(MathF.Abs(p.X - 1f), 2f) || Near(MathF.Abs(p.Y - 1f), 1f), $"{p} is off the border");
        }
    }

    [Fact]
    public void An_empty_inner_rectangle_lets_candidates_cover_the_whole_outer_one()
    {
        SetBounds(Vector2.Zero, new Vector2(8f, 8f), Vector2.Zero);
        var nearCentre = 0;
        for (var i = 0; i < 2000; i++)
            if (Spawner.GetSpawnpointWithinBounds().ToVector2().Length() < 1f) nearCentre++;
        // An even spread would put about π / 64 of the 2000 candidates, some 98, within one unit
        // of the centre. Twenty is a loose floor that still fails if candidates keep away from the
        // middle.
        Assert.True(nearCentre > 20);
    }

    [Fact]
    public void Bounds_give_zero_while_they_are_not_enabled()
    {
        // Clears this one bit and leaves the other control flags as composed.
        Spawner.Controls &= ~ControlFlags.EnableSpawningBounds;
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnpointWithinBounds());
    }

    // ---- avoidance --------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, CreatureLayers.Touchable, false)]
    [InlineData(-3, CreatureLayers.Touchable, false)]
    [InlineData(5, CreatureLayers.Creatures, true)]
    [InlineData(5, CreatureLayers.Touchable, false)]
    public void Bounds_avoidance_tests_only_the_masked_layers_and_gives_zero_when_nothing_is_free(int attempts, int obstacleLayer, bool expectLocation)
    {
        // The sand avoids what a touch picks; mamas, seagulls and TNT (another layer) do not keep new arrivals away.
        Assert.Equal(CreatureLayers.TouchableMask, Spawner.ObjectsToAvoidLayerMask.Value);
        // Zero and negative limits must end in no location, not in an endless search.
        Spawner.MaximumPlacementAttemptsBeforeCancelling = attempts;
        // The circle is large enough to defeat every one of the fifty picks when its layer is
        // masked, so with five attempts the layer alone decides the outcome.
        Obstacle(SceneLayout.SpawnOrigin, 10f, obstacleLayer);
        for (var i = 0; i < 50; i++) Assert.Equal(expectLocation, Spawner.GetSpawnpointWithinBounds() != Vector3.Zero);
    }

    [Fact]
    public void Bounds_avoidance_keeps_a_free_candidate_next_to_an_obstacle()
    {
        // Covers the sand right of x = 1.
        var centre = new Vector2(101f, SceneLayout.SpawnOrigin.Y);
        Obstacle(centre, 100f);
        var found = 0;
        for (var i = 0; i < 300; i++)
        {
            var p = Spawner.GetSpawnpointWithinBounds();
            // Zero means that every attempt hit the obstacle. That is allowed now and then; the
            // count after the loop keeps it rare.
            if (p == Vector3.Zero) continue;
            found++;
            // The candidate has a size of its own: its avoidance circle must clear the obstacle
            // too, so the two radii are added.
            Assert.True(Vector2.Distance(p.ToVector2(), centre) >= 100f + SceneLayout.SpawnAvoidanceRadius - 1e-3f, $"{p} overlaps the obstacle");
        }
        Assert.True(found > 250);
    }

    [Fact]
    public void A_single_spawnpoint_avoids_shapes_on_every_layer_whatever_the_mask()
    {
        // Equal minimum and maximum put each candidate exactly 0.5 from the spawnpoint, well
        // inside the obstacle of radius 3, so no attempt can succeed. The range is used only
        // because the flag below is set.
        Point("Surplus1").SpawnpointRadiusRange = new Vector2(0.5f, 0.5f);
        Spawner.Controls |= ControlFlags.EnableMultipleEntitiesSpawningFromSinglePoint;
        Spawner.MaximumPlacementAttemptsBeforeCancelling = 3;
        // On a layer the sand's mask leaves out.
        Obstacle(At("Surplus1").ToVector2(), 3f, CreatureLayers.Creatures);

        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromPoint("Surplus1"));
        Spawner.MultipleEntityPlacement = MultipleEntitySetting.WithEqualSpacing;
        // With equal spacing a single location is the spawnpoint itself, which the obstacle covers
        // as well.
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromPoint("Surplus1"));
        // The several-location form follows the mask, which leaves that layer out.
        Assert.Equal([At("Surplus1")], Spawner.GetSpawnLocationsFromPoint("Surplus1", 1));
        // All three calls are remembered, including the two that found their location blocked:
        // choosing the spawnpoint is what gets recorded, not a successful placement.
        Assert.Equal(["Surplus1", "Surplus1", "Surplus1"], Spawner.RecentSpawnersSelectedList);
    }

    // ---- locations at a spawnpoint ----------------------------------------------------------------

    [Fact]
    public void Without_multiple_entities_per_point_every_location_is_the_spawnpoint_itself()
    {
        // The sides' spawnpoints have a radius range of their own; it is not used.
        Assert.NotEqual(Vector2.Zero, Point("Surplus1").SpawnpointRadiusRange);
        var all = Spawner.SpawnpointDataList.Select(d => d.SpawnpointTransform.Position).ToArray();
        var sides = Sides.Select(At).ToArray();
        var p = At("Surplus1");
        Assert.Equal(p, Spawner.GetSpawnLocationFromPoint("Surplus1"));
        Assert.Contains(Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.SurplusT), sides);
        Assert.Contains(Spawner.GetSpawnLocationFromRandomPoint(), all);
        // Four were asked for but one comes back: without offsets all four would be the same
        // position.
        Assert.Equal([p], Spawner.GetSpawnLocationsFromPoint("Surplus1", 4));
        Assert.Contains(Assert.Single(Spawner.GetSpawnLocationsFromRandomPoint(4)), all);
        Assert.Contains(Assert.Single(Spawner.GetSpawnLocationsFromPointInGroup(SpawnpointGroupFlag.SurplusT, 4)), sides);
    }

    [Fact]
    public void Random_offsets_keep_their_distance_within_the_radius_range()
    {
        // X is the smallest and Y the largest distance from the spawnpoint. The lower limit
        // matters as much as the upper one, since it keeps arrivals off the point itself.
        Point("Surplus1").SpawnpointRadiusRange = new Vector2(1.5f, 2.5f);
        Spawner.Controls |= ControlFlags.EnableMultipleEntitiesSpawningFromSinglePoint;
        var centre = At("Surplus1");
        for (var i = 0; i < 300; i++)
            Assert.InRange(Vector3.Distance(Spawner.GetSpawnLocationFromPoint("Surplus1"), centre), 1.5f - 1e-4f, 2.5f + 1e-4f);
        var several = Spawner.GetSpawnLocationsFromPoint("Surplus1", 5);
        Assert.Equal(5, several.Length);
        Assert.All(several, l => Assert.InRange(Vector3.Distance(l, centre), 1.5f - 1e-4f, 2.5f + 1e-4f));
    }

    [Theory]
    [InlineData(EqualSpacingDistanceSetting.Equivalent)]
    [InlineData(EqualSpacingDistanceSetting.Randomised)]
    public void Equal_spacing_puts_the_locations_round_the_spawnpoint_at_equal_angles(EqualSpacingDistanceSetting distance)
    {
        // A wide range, so that radii drawn separately differ by far more than the tolerance when
        // they are compared below.
        Point("Surplus1").SpawnpointRadiusRange = new Vector2(1f, 4f);
        Spawner.Controls |= ControlFlags.EnableMultipleEntitiesSpawningFromSinglePoint;
        Spawner.MultipleEntityPlacement = MultipleEntitySetting.WithEqualSpacing;
        Spawner.EqualSpacingDistanceFromCenter = distance;
        var centre = At("Surplus1");

        var locations = Spawner.GetSpawnLocationsFromPoint("Surplus1", 4);
        Assert.Equal(4, locations.Length);
        var radii = locations.Select(l => Vector3.Distance(l, centre)).ToArray();
        for (var i = 0; i < 4; i++)
        {
            var offset = locations[i] - centre;
            var angle = MathF.Atan2(offset.Y, offset.X);
            // Location i sits at i × 360 / 4 degrees, counterclockwise from the positive x axis:
            // 0, 90, 180 and 270.
            var expected = MathF.PI / 2f * i;
            // Sines and cosines are compared instead of angles because Atan2 reports 270 degrees
            // as -π/2 and may give 180 degrees as either π or -π.
            Assert.True(Near(MathF.Cos(angle), MathF.Cos(expected)) && Near(MathF.Sin(angle), MathF.Sin(expected)), $"location {i} at {angle} rad");
            Assert.InRange(radii[i], 1f - 1e-4f, 4f + 1e-4f);
        }
        // Equivalent draws one radius for the whole set and Randomised one per location, so the
        // radii agree in the first case only.
        Assert.Equal(distance == EqualSpacingDistanceSetting.Equivalent, radii.All(r => Near(r, radii[0])));
        // A single location has nothing to be spaced from and lands on the spawnpoint itself,
        // ignoring the radius range.
        Assert.Equal([centre], Spawner.GetSpawnLocationsFromPoint("Surplus1", 1));
        Assert.Equal(centre, Spawner.GetSpawnLocationFromPoint("Surplus1"));
    }

    [Fact]
    public void Equal_spacing_with_avoidance_blanks_only_the_blocked_locations()
    {
        // Fixing the radius at 2 makes the four positions known in advance. The neighbours of the
        // blocked one are √8, about 2.83, from the obstacle's centre and so stay clear of it.
        Point("Mama1").SpawnpointRadiusRange = new Vector2(2f, 2f);
        Spawner.Controls |= ControlFlags.EnableMultipleEntitiesSpawningFromSinglePoint;
        Spawner.MultipleEntityPlacement = MultipleEntitySetting.WithEqualSpacing;
        // Left of the spawnpoint, where the third of four locations falls.
        Obstacle(At("Mama1").ToVector2() - new Vector2(2f, 0f), 0.5f);

        var locations = Spawner.GetSpawnLocationsFromPoint("Mama1", 4);
        // The blocked entry stays in the array as zero, so an index still tells the angle. Callers
        // have to skip zero entries rather than rely on the length.
        Assert.Equal(Vector3.Zero, locations[2]);
        Assert.All(new[] { 0, 1, 3 }, i => Assert.NotEqual(Vector3.Zero, locations[i]));
    }

    [Fact]
    public void Missing_and_disabled_spawnpoints_give_nothing_and_leave_the_memory_alone()
    {
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromPoint("Nowhere"));
        // The sand has no crab spawnpoints: crabs come from the ring.
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Crab));

        Point("Mama1").Enabled = false;
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromPoint("Mama1"));
        Assert.Empty(Spawner.GetSpawnLocationsFromPoint("Mama1", 2));
        // With every point off, the random forms have no candidates left and must return rather
        // than draw from an empty set.
        KeepOnly();
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromRandomPoint());
        Assert.Empty(Spawner.GetSpawnLocationsFromRandomPoint(2));
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle));
        Assert.Equal(Vector3.Zero, Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull));
        Assert.Empty(Spawner.GetSpawnLocationsFromPointInGroup(SpawnpointGroupFlag.MamaTurtle, 2));
        // None of these requests chose a spawnpoint, so none was recorded, unlike a chosen point
        // whose location turns out to be blocked.
        Assert.Empty(Spawner.RecentSpawnersSelectedList);
    }

    // ---- random choice and memory -----------------------------------------------------------------

    [Theory]
    [InlineData(3, new string[0])]
    [InlineData(3, new[] { "Mama1", "Mama2", "Mama3" })]
    [InlineData(3, new[] { "Mama5", "Seagull1", "Mama6" })]
    [InlineData(8, new[] { "Mama1", "Mama2", "Mama3", "Mama4", "Mama5", "Mama6", "Seagull1", "Mama1" })]
    [InlineData(1, new[] { "Mama3" })]
    public void Six_placed_as_one_set_take_six_spawnpoints_whatever_the_memory_held(int memory, string[] remembered)
    {
        Spawner.MaximumSpawnerMemory = memory;
        // The remembered ids cover the awkward starts: nothing, some mamas, a mix of groups, and
        // all six mamas at once, where an ordinary group request would only fall back to Mama1.
        foreach (var id in remembered) Spawner.AddSpawnerToMemory(Point(id));
        // Sorted because the order of the draws is random; comparing sorted lists still catches a
        // spawnpoint used twice.
        var mamas = Mamas.Select(At).Order(ByXThenY).ToArray();

        for (var round = 0; round < 20; round++)
        {
            Spawner.BeginDistinctPlacement();
            // ToArray makes the six requests run here, between Begin and End. A lazy query would
            // run only at the comparison, after the set has ended, and follow the ordinary rules.
            var placed = Enumerable.Range(0, 6).Select(_ => Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle)).ToArray();
            Spawner.EndDistinctPlacement();
            Assert.Equal(mamas, placed.Order(ByXThenY));
            // Between sets the other groups write the same memory as before.
            Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull);
        }
        // However many choices were made, the memory ends exactly at its limit: sets write to it
        // but do not let it outgrow the maximum.
        Assert.Equal(memory, Spawner.RecentSpawnersSelectedList.Count);

        // Outside a set the group keeps its usual rules: a seventh request with every mama spot remembered
        // falls back to the first.
        if (memory < 8) return;
        // Choosing by id is remembered too, so these six calls leave every mama in the eight
        // slots, whatever the rounds put there before.
        foreach (var id in Mamas) Spawner.GetSpawnLocationFromPoint(id);
        Assert.Equal(At("Mama1"), Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle));
    }

    [Fact]
    public void A_set_larger_than_its_group_reuses_spawnpoints_only_once_all_are_taken()
    {
        KeepOnly("Mama1", "Mama2", "Mama3");

        Spawner.BeginDistinctPlacement();
        var placed = Enumerable.Range(0, 4).Select(_ => Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle)).ToArray();
        Spawner.EndDistinctPlacement();

        var enabled = new[] { "Mama1", "Mama2", "Mama3" }.Select(At).ToArray();
        // The first three requests use up the three enabled points. Only the fourth may repeat
        // one, and which one it repeats is left open.
        Assert.Equal(enabled.Order(ByXThenY), placed.Take(3).Order(ByXThenY));
        Assert.Contains(placed[3], enabled);
    }

    [Fact]
    public void Six_group_requests_land_on_six_spawnpoints_and_a_seventh_falls_back_to_the_first()
    {
        // The scene remembers three; a spawner that remembers eight keeps all six mamas apart.
        Assert.Equal(3, Spawner.MaximumSpawnerMemory);
        // Any limit of at least six keeps the mamas apart, since a remembered point is passed over
        // while others in its group are free. With the scene's three, the first choice could come
        // up again on the fifth request.
        Spawner.MaximumSpawnerMemory = 8;

        var placed = Enumerable.Range(0, 6).Select(_ => Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle)).ToArray();
        Assert.Equal(Mamas.Select(At).Order(ByXThenY), placed.Order(ByXThenY));
        Assert.Equal(At("Mama1"), Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle));
        // The fallback is recorded like any other choice: six different ids plus Mama1 again,
        // still below the limit of eight.
        Assert.Equal(7, Spawner.RecentSpawnersSelectedList.Count);
    }

    [Fact]
    public void Choices_of_any_group_share_the_memory_and_push_old_ids_out()
    {
        // Two mama spots and one seagull spot, in the scene's memory of three.
        KeepOnly("Mama1", "Mama2", "Seagull1");
        Assert.Equal(3, Spawner.MaximumSpawnerMemory);

        var first = Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle);
        var second = Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle);
        Assert.NotEqual(first, second);
        // Which mama came first is random, so its id is read back from the memory, whose entries
        // run from oldest to newest.
        var firstId = Spawner.RecentSpawnersSelectedList[0];

        Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull);
        Assert.Equal([firstId, Spawner.RecentSpawnersSelectedList[1], "Seagull1"], Spawner.RecentSpawnersSelectedList);
        // Both mamas remembered: the fallback is the group's first spawnpoint, which pushes the oldest id out.
        Assert.Equal(At("Mama1"), Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle));
        Assert.Equal(3, Spawner.RecentSpawnersSelectedList.Count);

        // Seagull1 is the only seagull left on, so it is chosen although remembered. After the
        // Mama1 fallback the memory is [second, Seagull1, Mama1]; these two calls turn it into
        // [Seagull1, Mama1, Seagull1] and then [Mama1, Seagull1, Seagull1].
        Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull);
        Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull);
        Assert.Equal(["Mama1", "Seagull1", "Seagull1"], Spawner.RecentSpawnersSelectedList);
        // Mama2 has been pushed out by later choices of the other group and is the only one eligible.
        Assert.Equal(At("Mama2"), Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle));

        // A lower limit takes effect at the next write, which drops as many old ids as needed:
        // here three entries shrink to the one just added.
        Spawner.MaximumSpawnerMemory = 1;
        Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull);
        Assert.Equal(["Seagull1"], Spawner.RecentSpawnersSelectedList);
    }

    [Fact]
    public void A_group_request_takes_spawnpoints_holding_every_bit_and_group_zero_takes_all()
    {
        // Surplus1 becomes the only point holding both bits, so a request for the pair can find
        // nothing else. A point with just one of them does not qualify.
        Point("Surplus1").SpawnpointGroup |= SpawnpointGroupFlag.Seagull;
        var loose = Spawner.AddSpawnpoint(true, new Vector2(3f, 3f));
        // Without memory each draw is independent, and no point is passed over for having been
        // chosen before.
        Spawner.MaximumSpawnerMemory = 0;

        var both = SpawnpointGroupFlag.SurplusT | SpawnpointGroupFlag.Seagull;
        for (var i = 0; i < 50; i++) Assert.Equal(At("Surplus1"), Spawner.GetSpawnLocationFromRandomGroup(both));
        // Group zero asks for no bits, so every point qualifies, including the loose one just
        // added. With fifteen points, 600 draws give 40 each on average, ample for all of them to
        // turn up.
        var all = Enumerable.Range(0, 600).Select(_ => Spawner.GetSpawnLocationFromRandomGroup(0)).Distinct().Order(ByXThenY);
        Assert.Equal(Spawner.SpawnpointDataList.Select(d => d.SpawnpointTransform.Position).Order(ByXThenY), all);
        Assert.Contains(loose, Spawner.SpawnpointDataList);
    }

    [Fact]
    public void A_seeded_group_draw_follows_the_base_weights()
    {
        // Three seagull spots of weight 1 and one of weight 3; without memory the weight is w × m / m = w.
        Point("Seagull2").BaseSelectionWeight = 3f;
        // With nothing remembered, one draw cannot influence the next, and the replay below starts
        // from the same state as the first run.
        Spawner.MaximumSpawnerMemory = 0;
        var heavy = At("Seagull2");

        Rng.Seed(7);
        var heavyCount = Enumerable.Range(0, 4000).Count(_ => Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull) == heavy);
        // Expected share is 3 / (1 + 1 + 1 + 3) = 0.5. Over 4000 draws the standard deviation is
        // about 0.008, so the band allows nearly four of them on each side.
        Assert.InRange(heavyCount / 4000f, 0.47f, 0.53f);

        // Reseeding must reproduce the same draws, and therefore exactly the same count.
        Rng.Seed(7);
        var again = Enumerable.Range(0, 4000).Count(_ => Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull) == heavy);
        Assert.Equal(heavyCount, again);
    }

    [Fact]
    public void The_any_point_draw_weighs_by_memory_alone_and_never_picks_a_zero_rate_or_disabled_point()
    {
        KeepOnly("Mama1", "Mama2", "Mama3");
        var remembered = Point("Mama1");
        // A base weight of zero does not keep Mama2 out: this draw ignores base weights, unlike
        // the group draw. A recursion rate of zero, set on Mama3 below, does.
        Point("Mama2").BaseSelectionWeight = 0f;
        Point("Mama3").MaximumSpawnRecursionRate = 0;
        remembered.MaximumSpawnRecursionRate = 1;

        var picks = new Dictionary<Vector3, int>();
        for (var i = 0; i < 2000; i++)
        {
            // Keep Mama1 in memory three times: its weight is 1 / (1 + 3), against 1 for Mama2.
            Spawner.MaximumSpawnerMemory = 0;
            Spawner.AddSpawnerToMemory(remembered);
            Spawner.MaximumSpawnerMemory = 3;
            for (var k = 0; k < 3; k++) Spawner.AddSpawnerToMemory(remembered);
            var p = Spawner.GetSpawnLocationFromRandomPoint();
            picks[p] = picks.GetValueOrDefault(p) + 1;
        }
        Assert.Equal(new[] { At("Mama1"), At("Mama2") }.Order(ByXThenY), picks.Keys.Order(ByXThenY));
        // Expected share is 0.25 / (0.25 + 1) = 0.2, about 400 of the 2000 picks. Mama1 stays
        // eligible although remembered, whereas a group draw would have passed it over.
        Assert.InRange(picks[At("Mama1")] / 2000f, 0.16f, 0.24f);
    }

    [Fact]
    public void Location_picks_allocate_nothing()
    {
        // Turns on the offsets around spawnpoints, so that those calculations and their avoidance
        // tests are measured along with the choices.
        Spawner.Controls |= ControlFlags.EnableMultipleEntitiesSpawningFromSinglePoint;
        Obstacle(new Vector2(1.8f, SceneLayout.SpawnOrigin.Y), 0.5f);
        void Round()
        {
            Spawner.GetSpawnpointWithinBounds();
            Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.MamaTurtle);
            Spawner.GetSpawnLocationFromRandomGroup(SpawnpointGroupFlag.Seagull);
            Spawner.GetSpawnLocationFromRandomPoint();
            Spawner.GetSpawnLocationFromPoint("Seagull1");
        }
        // One round before measuring absorbs first-time costs. The round holds only calls that
        // return a single location; the forms that return arrays are not part of it.
        Round();
        var allocated = AllocationMeter.LeastOf(() =>
        {
            for (var i = 0; i < 500; i++) Round();
        });
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Vector3 has no natural order, so sorting needs this comparer. It ignores Z and compares
    /// floats exactly, which works here because the expected and returned positions come from the
    /// same spawnpoint transforms.
    /// </summary>
    private static readonly Comparer<Vector3> ByXThenY = Comparer<Vector3>.Create((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
}
