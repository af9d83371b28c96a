/*
 * Exercises the object and particle pools as the composed game scene holds them: filling, taking,
 * growing, returning, stopping and the one shared instance. Each test builds its world through
 * Scene, and xUnit calls Dispose afterwards to tear it down. Settings that shape the fill, such as
 * an Amount, have to go through the configure callback, because the pools have already filled when
 * Scene returns. An object pool hands out an idle object and leaves activation and reparenting to
 * the taker, which Take imitates; a particle pool positions and plays an effect itself.
 */
using System.Numerics;
using Game.Tests.Scene;
using static Game.PoolController;

namespace Game.Tests.Spawning;

/// <summary>The game scene's pools: its creatures, pop-ups and effects, in the sizes it composes them with.</summary>
public sealed class PoolControllerTests : IDisposable
{
    /// <summary>
    /// Null until Scene runs. xUnit creates a new instance of the class per test, so one field is
    /// enough while a test builds a single scene; a second call would overwrite the first without
    /// disposing it.
    /// </summary>
    private GameSceneFixture? _scene;

    public void Dispose() => _scene?.Dispose();

    /// <param name="configure">Runs inside the composition, before the pools wake and fill.</param>
    private GameSceneFixture Scene(Action<GameSceneFixture>? configure = null) =>
        _scene = new GameSceneFixture(new() { Spawns = false, Compose = configure });

    /// <summary>Takes an object as every taker does: activates it and gives it another parent.</summary>
    private static GameObject Take(PoolController pools, PoolType type, Transform user)
    {
        // Null comes back when the type has no pool or a full pool may not grow, so callers have
        // to stay within those limits. Until the two calls below have run, the pool still regards
        // the object as idle and hands it out again.
        var taken = pools.GetPooledObject(type)!;
        taken.SetActive(true);
        taken.Transform.SetParent(user, true);
        return taken;
    }

    [Fact]
    public void Pools_fill_once_with_named_containers_and_copies_in_table_order()
    {
        var s = Scene();

        // One known container leads to the parent that all of them share.
        var root = s.Pools.Transform.Find("BabyTurtle Container")!.Parent!;
        // Object pools come first and particle pools second, each in the order its dictionary
        // enumerates, giving names such as "Coin Container" and "Plus Particle Container". Both
        // forms end in " Container", so the filter below keeps both and ignores other children of
        // the root.
        var expected = s.Pools.PoolDictionary.Keys.Select(t => t + " Container")
            .Concat(s.Pools.PoolParticleDictionary.Keys.Select(t => t + " Particle Container"));
        Assert.Equal(expected, Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).GameObject.Name).Where(n => n.EndsWith(" Container", StringComparison.Ordinal)));

        var coins = s.Pools.PoolDictionary[PoolType.Coin];
        Assert.Equal(6, coins.Amount);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "Pool Coin (" + i + ")"), coins.PooledObjectList.Select(o => o.Name));
        Assert.All(coins.PooledObjectList, o =>
        {
            Assert.False(o.ActiveSelf);
            Assert.Same(coins.ContainerTransform, o.Transform.Parent);
        });

        var plus = s.Pools.PoolParticleDictionary[PoolParticleType.Plus];
        Assert.Equal(Enumerable.Range(0, 12).Select(i => "Pool Particle System Plus (" + i + ")"), plus.ParticleSystemList.Select(p => p.Name));
        // The two lists run in parallel: index i in one is the transform of the effect at index i
        // in the other.
        Assert.Equal(plus.ParticleSystemList.Select(p => p.Transform), plus.ParticleTransformList);
        // Idle effects stay active in the hierarchy, unlike idle objects, which are switched off.
        // Only IsPlaying tells a free effect from a busy one, so none may start by itself.
        Assert.All(plus.ParticleSystemList, p =>
        {
            Assert.True(p.GameObject.ActiveInHierarchy);
            Assert.False(p.PlayOnAwake);
            Assert.False(p.IsPlaying);
        });
        Assert.Same(s.Pools, PoolController.Instance);
        Assert.True(s.Pools.GameObject.IsPersistent);
    }

    [Fact]
    public void A_pool_that_cannot_grow_yields_its_objects_then_nothing_until_one_returns()
    {
        var s = Scene(f => f.Pools.PoolDictionary[PoolType.Bomb].CanGrow = false);
        var user = s.Field.Bombs;

        // ToArray runs the four takes once. Left lazy, the query would take again on each later
        // enumeration and fail on the null of the empty pool.
        var taken = Enumerable.Range(0, 4).Select(_ => Take(s.Pools, PoolType.Bomb, user)).ToArray();
        Assert.Equal(4, taken.Distinct().Count());
        Assert.Null(s.Pools.GetPooledObject(PoolType.Bomb));

        // Returning one from the middle shows that the pool finds whichever object is free, and
        // the count of four shows that it made no copy for it.
        s.Pools.ReturnPooledObject(PoolType.Bomb, taken[1]);
        Assert.Same(taken[1], s.Pools.GetPooledObject(PoolType.Bomb));
        Assert.Equal(4, s.Pools.PoolDictionary[PoolType.Bomb].PooledObjectList.Count);
    }

    [Fact]
    public void A_growing_pool_numbers_each_new_copy_after_the_ones_it_has()
    {
        var s = Scene();
        var user = s.Field.Crabs;
        // The crab pool starts with six copies, numbered 0 to 5, so taking all six forces the next
        // request to grow it. The new number is the count before growth, hence "(6)".
        for (var i = 0; i < 6; i++) Take(s.Pools, PoolType.Crab, user);

        var seventh = s.Pools.GetPooledObject(PoolType.Crab)!;
        Assert.Equal("Pool Crab (6)", seventh.Name);
        Assert.False(seventh.ActiveSelf);
        Assert.Same(s.Pools.PoolDictionary[PoolType.Crab].ContainerTransform, seventh.Transform.Parent);
        // Not taken yet: a second request hands out the same idle object instead of growing again.
        Assert.Same(seventh, s.Pools.GetPooledObject(PoolType.Crab));
        Assert.Equal(7, s.Pools.PoolDictionary[PoolType.Crab].PooledObjectList.Count);
    }

    [Fact]
    public void A_type_without_a_pool_yields_nothing()
    {
        // The scene keeps no pool of progress bars, and this one leaves the smoke out.
        var s = Scene(f => f.Pools.PoolParticleDictionary.Remove(PoolParticleType.Smoke));
        Assert.False(s.Pools.PoolDictionary.ContainsKey(PoolType.WorldUIProgressBar));
        Assert.Null(s.Pools.GetPooledObject(PoolType.WorldUIProgressBar));
        // A new object starts active. A return to a type without a pool must leave it untouched,
        // so it is still active afterwards.
        var stray = new GameObject("Stray");
        s.Pools.ReturnPooledObject(PoolType.WorldUIProgressBar, stray);
        Assert.True(stray.ActiveSelf);
        // Nothing is asserted here: the call passes by not throwing when the kind has no pool.
        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Smoke, Vector3.One);
    }

    [Fact]
    public void Returning_keeps_the_world_position_and_an_idle_object_is_left_as_it_is()
    {
        var s = Scene();
        var user = new GameObject("User").Transform;
        // The parent sits away from the origin so that world and local positions differ. The coin
        // at world (1, 2, 0) has the local position (-4, -3, 0), and keeping that instead during
        // the return would show up as a wrong world position.
        user.Position = new Vector3(5f, 5f, 0f);
        var coin = Take(s.Pools, PoolType.Coin, user);
        coin.Transform.Position = new Vector3(1f, 2f, 0f);

        s.Pools.ReturnPooledObject(PoolType.Coin, coin);
        var container = s.Pools.PoolDictionary[PoolType.Coin].ContainerTransform!;
        Assert.Same(container, coin.Transform.Parent);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 0f), coin.Transform.Position);

        // The second return must do nothing at all. Sibling order is compared because setting the
        // parent again could move the coin within its container even if position and activity came
        // out the same.
        var order = Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i)).ToArray();
        s.Pools.ReturnPooledObject(PoolType.Coin, coin);
        Assert.Equal(order, Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i)));
        Assert.False(coin.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 0f), coin.Transform.Position);
    }

    [Fact]
    public void Return_all_takes_back_only_active_objects_and_stops_pop_up_animators_first()
    {
        var s = Scene();
        var user = UIBuilder.CreateRect("Pop-ups", s.Scene.WorldCanvas.RectTransform, Vector2.One);
        var target = new GameObject("Turtle").Transform;
        // Pop-ups are taken through the request helper rather than Take, so that the animator has
        // a target and really runs.
        GameObject Show(Transform parent) => WorldPopUpRequests.DisplayWorldUIObjectAndPool(PoolType.WorldUIObject, parent, target, Vector3.Zero)!;
        var shown = Show(user);
        var hidden = Show(user);
        hidden.SetActive(false);
        var closed = UIBuilder.CreateRect("Closed", s.Scene.WorldCanvas.RectTransform, Vector2.One);
        // This object is not switched off itself, only its parent is. It must stay where it is, so
        // being active in the hierarchy is what counts for a mass return.
        var underInactiveParent = Show(closed);
        closed.GameObject.SetActive(false);
        s.Step();
        var animator = shown.GetComponent<PoolWorldUIObjectAnimator>()!;
        // Confirms that the animation is under way; without this the check for a stopped animator
        // below would prove nothing.
        Assert.True(animator.IsAnimating);

        s.Pools.ReturnAllPooledObjects(PoolType.WorldUIObject);

        var container = s.Pools.PoolDictionary[PoolType.WorldUIObject].ContainerTransform;
        Assert.False(animator.IsAnimating);
        Assert.False(shown.ActiveSelf);
        Assert.Same(container, shown.Transform.Parent);
        Assert.Same(user, hidden.Transform.Parent);
        Assert.NotSame(container, underInactiveParent.Transform.Parent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Return_all_skips_the_excluded_pools_only_while_the_exclusion_flag_is_set(bool exclude)
    {
        // The mama turtle is on the exclusion list in both cases and only the flag varies. The
        // baby turtle is never listed and serves as the control that always goes back.
        var s = Scene(f =>
        {
            f.Pools.ExcludedObjectsFromPoolList.Add(PoolType.MamaTurtle);
            f.Pools.ExcludeObjectsFromReturnAllPoolMethod = exclude;
        });
        var sea = s.Field.MamaTurtles;
        var mama = Take(s.Pools, PoolType.MamaTurtle, sea);
        var baby = Take(s.Pools, PoolType.BabyTurtle, sea);

        s.Pools.ReturnAllPooledObjects();

        Assert.False(baby.ActiveSelf);
        // The parameter doubles as the expected value: with the flag set the mama stays active
        // under the sea, and without it the list is ignored and she returns.
        Assert.Equal(exclude, mama.ActiveSelf);
        Assert.Equal(exclude, mama.Transform.Parent == sea);
    }

    [Fact]
    public void A_busy_particle_pool_grows_by_one_without_playing_and_the_new_effect_serves_the_next_request()
    {
        var s = Scene();
        var data = s.Pools.PoolParticleDictionary[PoolParticleType.Explosion];
        Assert.Equal(8, data.Amount);
        // Eight distinct positions, x from 0 to 3.5 in steps of 0.5, one for each effect in the
        // pool. Comparing them in order below shows that requests take the effects in list order.
        var busy = Enumerable.Range(0, 8).Select(i => new Vector3(i * 0.5f, 0f, 0f)).ToArray();
        var c = new Vector3(3f, 1f, 0f);
        var d = new Vector3(4f, 1f, 0f);

        foreach (var p in busy) s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Explosion, p);
        Assert.Equal(busy, data.ParticleTransformList.Select(t => t.Position));
        Assert.All(data.ParticleSystemList, p => Assert.True(p.IsPlaying));

        // All eight are playing, so this ninth request only adds an effect at index 8. Nothing
        // plays at c, and that request is not kept for later.
        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Explosion, c);
        Assert.Equal(9, data.ParticleSystemList.Count);
        var third = data.ParticleSystemList[8];
        Assert.Equal("Pool Particle System Explosion (8)", third.Name);
        Assert.False(third.IsPlaying);
        Assert.True(third.GameObject.ActiveInHierarchy);
        Assert.Same(data.ContainerTransform, third.Transform.Parent);
        Assert.Same(third.Transform, data.ParticleTransformList[8]);

        // No time has passed, so the first eight are still busy and the new effect is the only
        // free one. It plays at d and the pool stays at nine.
        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Explosion, d);
        Assert.True(third.IsPlaying);
        Assert.Equal(d, third.Transform.Position);
        Assert.Equal(9, data.ParticleSystemList.Count);
    }

    [Fact]
    public void A_particle_pool_that_starts_empty_plays_from_its_second_request_on()
    {
        // Set during composition so that the fill itself makes no copies. The first request then
        // finds nothing free and grows the pool from zero to one without playing, and the second
        // finds that effect idle.
        var s = Scene(f => f.Pools.PoolParticleDictionary[PoolParticleType.Coin].Amount = 0);
        var data = s.Pools.PoolParticleDictionary[PoolParticleType.Coin];
        Assert.Empty(data.ParticleSystemList);

        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Coin, Vector3.One);
        var effect = Assert.Single(data.ParticleSystemList);
        Assert.False(effect.IsPlaying);

        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Coin, Vector3.One);
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void Copies_of_an_active_template_that_plays_on_activation_sit_idle()
    {
        var s = Scene(f =>
        {
            // Makes the template as eager as possible: a copy that inherited these settings
            // unchanged would start at once and, because it loops, would still be playing when
            // checked.
            var template = f.Pools.PoolParticleDictionary[PoolParticleType.Smoke].ObjectTemplate!;
            template.Looping = true;
            template.PlayOnAwake = true;
            template.GameObject.SetActive(true);
        });
        // The template itself is a scene object and plays; its copies must not.
        var effects = s.Pools.PoolParticleDictionary[PoolParticleType.Smoke].ParticleSystemList;
        Assert.Equal(24, effects.Count);
        // Gives any effect that did start time to emit, so that the particle count is a real
        // check.
        s.World.Step(0.1f);
        Assert.All(effects, p =>
        {
            Assert.False(p.IsPlaying);
            Assert.Equal(0, p.ParticleCount);
        });
    }

    [Fact]
    public void Stopping_a_kind_clears_its_particles_and_keeps_its_effects_active_and_reusable()
    {
        var s = Scene();
        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Ignited, Vector3.Zero);
        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Ignited, Vector3.One);
        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Smoke, Vector3.One);
        s.World.Step(0.2f);
        var ignited = s.Pools.PoolParticleDictionary[PoolParticleType.Ignited].ParticleSystemList;
        var smoke = s.Pools.PoolParticleDictionary[PoolParticleType.Smoke].ParticleSystemList[0];
        // Only the first two of the six effects were played; the others have no particles to
        // clear.
        Assert.All(ignited.Take(2), p => Assert.True(p.ParticleCount > 0));

        s.Pools.ReturnAllPooledParticleSystems(PoolParticleType.Ignited);
        Assert.All(ignited, p =>
        {
            Assert.False(p.IsPlaying);
            Assert.Equal(0, p.ParticleCount);
            // Effects are stopped but not deactivated, because a free effect in the pool is an
            // active one that is not playing.
            Assert.True(p.GameObject.ActiveInHierarchy);
        });
        Assert.True(smoke.IsPlaying);

        s.Pools.ReturnEverything();
        Assert.False(smoke.IsPlaying);
        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Ignited, Vector3.One);
        // The first effect is free again and is reused, so the list keeps its six entries and does
        // not grow.
        Assert.True(ignited[0].IsPlaying);
        Assert.Equal(6, ignited.Count);
    }

    [Fact]
    public void A_second_controller_removes_itself_and_the_first_keeps_its_pools()
    {
        var s = Scene();
        var pools = s.Pools;
        // The scene's controller already holds Instance, so this one has to give way. The frame
        // that follows lets its removal take effect before the check.
        var second = new GameObject("Second Pools").AddComponent<PoolController>();
        s.Step();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(pools, PoolController.Instance);
        Assert.NotNull(PoolController.Instance!.GetPooledObject(PoolType.Coin));

        // Destroying the registered controller must also clear the static reference; otherwise
        // later scenes would reach a dead one.
        Component.Destroy(pools);
        s.Step();
        Assert.Null(PoolController.Instance);
    }

    [Fact]
    public void Taking_objects_and_replaying_effects_in_steady_play_allocates_nothing()
    {
        var s = Scene(f =>
        {
            // Exclusion is switched on so that the lookup in the excluded list is part of what
            // gets measured.
            f.Pools.ExcludeObjectsFromReturnAllPoolMethod = true;
            f.Pools.ExcludedObjectsFromPoolList.Add(PoolType.MamaTurtle);
        });
        var user = s.Field.Coins;
        void Round()
        {
            // Four coins of six and, below, four effects of twelve, so neither pool has to grow.
            // The returns in the round are essential: without them a second round would need eight
            // coins and the pool would allocate copies.
            for (var i = 0; i < 4; i++)
            {
                var coin = s.Pools.GetPooledObject(PoolType.Coin)!;
                coin.SetActive(true);
                coin.Transform.SetParent(user, true);
            }
            s.Pools.ReturnAllPooledObjects();
            for (var i = 0; i < 4; i++) s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Plus, new Vector3(i, 0f, 0f));
            s.Pools.ReturnAllPooledParticleSystems();
            // A frame between rounds, as in play: a coin starts on the frame after its first activation.
            s.Step();
        }
        // Warm-up rounds get first-time costs, such as the start of newly activated components,
        // out of the way before measuring.
        for (var i = 0; i < 20; i++) Round();
        var allocated = AllocationMeter.LeastOf(() =>
        {
            for (var i = 0; i < 200; i++) Round();
        });
        Assert.Equal(0, allocated);
        // Confirms that the effects were reused throughout and that no growth slipped in during
        // warm-up.
        Assert.Equal(12, s.Pools.PoolParticleDictionary[PoolParticleType.Plus].ParticleSystemList.Count);
    }
}
