using System.Numerics;
using static Game.PoolController;

namespace Game.Tests.Spawning;

public sealed class PoolControllerTests : IDisposable
{
    private SpawningScene? _scene;

    public void Dispose() => _scene?.Dispose();

    private SpawningScene Scene(Action<SpawningScene> configure) => _scene = new SpawningScene(configure);

    /// <summary>Takes an object as every taker does: activates it and gives it another parent.</summary>
    private static GameObject Take(PoolController pools, PoolType type, Transform user)
    {
        var taken = pools.GetPooledObject(type)!;
        taken.SetActive(true);
        taken.Transform.SetParent(user, true);
        return taken;
    }

    [Fact]
    public void Pools_fill_once_with_named_containers_and_copies_in_table_order()
    {
        var s = Scene(s =>
        {
            s.AddPool(PoolType.BabyTurtle, 2);
            s.AddPool(PoolType.Coin, 3);
            s.AddParticlePool(PoolParticleType.Plus, 2);
        });

        var root = s.Pools.Transform;
        Assert.Equal(["BabyTurtle Container", "Coin Container", "Plus Particle Container"],
            Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).GameObject.Name));

        var coins = s.Pools.PoolDictionary[PoolType.Coin];
        Assert.Same(root.GetChild(1), coins.ContainerTransform);
        Assert.Equal(["Pool Coin (0)", "Pool Coin (1)", "Pool Coin (2)"], coins.PooledObjectList.Select(o => o.Name));
        Assert.All(coins.PooledObjectList, o =>
        {
            Assert.False(o.ActiveSelf);
            Assert.Same(coins.ContainerTransform, o.Transform.Parent);
        });

        var plus = s.Pools.PoolParticleDictionary[PoolParticleType.Plus];
        Assert.Equal(["Pool Particle System Plus (0)", "Pool Particle System Plus (1)"], plus.ParticleSystemList.Select(p => p.Name));
        Assert.Equal(plus.ParticleSystemList.Select(p => p.Transform), plus.ParticleTransformList);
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
        var s = Scene(s => s.AddPool(PoolType.Bomb, 3, canGrow: false));
        var user = new GameObject("User").Transform;

        var taken = new[] { Take(s.Pools, PoolType.Bomb, user), Take(s.Pools, PoolType.Bomb, user), Take(s.Pools, PoolType.Bomb, user) };
        Assert.Equal(3, taken.Distinct().Count());
        Assert.Null(s.Pools.GetPooledObject(PoolType.Bomb));

        s.Pools.ReturnPooledObject(PoolType.Bomb, taken[1]);
        Assert.Same(taken[1], s.Pools.GetPooledObject(PoolType.Bomb));
        Assert.Equal(3, s.Pools.PoolDictionary[PoolType.Bomb].PooledObjectList.Count);
    }

    [Fact]
    public void A_growing_pool_numbers_each_new_copy_after_the_ones_it_has()
    {
        var s = Scene(s => s.AddPool(PoolType.Crab, 3));
        var user = new GameObject("User").Transform;
        for (var i = 0; i < 3; i++) Take(s.Pools, PoolType.Crab, user);

        var fourth = s.Pools.GetPooledObject(PoolType.Crab)!;
        Assert.Equal("Pool Crab (3)", fourth.Name);
        Assert.False(fourth.ActiveSelf);
        Assert.Same(s.Pools.PoolDictionary[PoolType.Crab].ContainerTransform, fourth.Transform.Parent);
        // Not taken yet: a second request hands out the same idle object instead of growing again.
        Assert.Same(fourth, s.Pools.GetPooledObject(PoolType.Crab));
        Assert.Equal(4, s.Pools.PoolDictionary[PoolType.Crab].PooledObjectList.Count);
    }

    [Fact]
    public void A_type_without_a_pool_yields_nothing()
    {
        var s = Scene(s => s.AddPool(PoolType.Coin, 1));
        Assert.Null(s.Pools.GetPooledObject(PoolType.Seagull));
        s.Pools.ReturnPooledObject(PoolType.Seagull, new GameObject("Stray"));
        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Smoke, Vector3.One);
    }

    [Fact]
    public void Returning_keeps_the_world_position_and_an_idle_object_is_left_as_it_is()
    {
        var s = Scene(s => s.AddPool(PoolType.Coin, 2));
        var user = new GameObject("User").Transform;
        user.Position = new Vector3(5f, 5f, 0f);
        var coin = Take(s.Pools, PoolType.Coin, user);
        coin.Transform.Position = new Vector3(1f, 2f, 0f);

        s.Pools.ReturnPooledObject(PoolType.Coin, coin);
        var container = s.Pools.PoolDictionary[PoolType.Coin].ContainerTransform!;
        Assert.Same(container, coin.Transform.Parent);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 0f), coin.Transform.Position);

        var order = Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i)).ToArray();
        s.Pools.ReturnPooledObject(PoolType.Coin, coin);
        Assert.Equal(order, Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i)));
        Assert.False(coin.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 0f), coin.Transform.Position);
    }

    [Fact]
    public void Return_all_takes_back_only_active_objects_and_stops_pop_up_animators_first()
    {
        var s = Scene(s =>
        {
            var popUp = SpawningScene.Template("Pop-up");
            popUp.AddComponent<RecordingAnimator>();
            s.AddPool(PoolType.WorldUIObject, 3, template: popUp);
            s.AddPool(PoolType.Coin, 2);
        });
        var user = new GameObject("User").Transform;
        var shown = Take(s.Pools, PoolType.WorldUIObject, user);
        var hidden = Take(s.Pools, PoolType.WorldUIObject, user);
        hidden.SetActive(false);
        var underInactiveParent = Take(s.Pools, PoolType.WorldUIObject, new GameObject("Closed").Transform);
        underInactiveParent.Transform.Parent!.GameObject.SetActive(false);

        s.Pools.ReturnAllPooledObjects(PoolType.WorldUIObject);

        Assert.Equal(1, shown.GetComponent<RecordingAnimator>()!.Stops);
        Assert.Same(s.Pools.PoolDictionary[PoolType.WorldUIObject].ContainerTransform, shown.Transform.Parent);
        Assert.Equal(0, hidden.GetComponent<RecordingAnimator>()!.Stops);
        Assert.Same(user, hidden.Transform.Parent);
        Assert.Equal(0, underInactiveParent.GetComponent<RecordingAnimator>()!.Stops);
        Assert.NotSame(s.Pools.PoolDictionary[PoolType.WorldUIObject].ContainerTransform, underInactiveParent.Transform.Parent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Return_all_skips_the_excluded_pools_only_while_the_exclusion_flag_is_set(bool exclude)
    {
        var s = Scene(s =>
        {
            s.AddPool(PoolType.MamaTurtle, 1);
            s.AddPool(PoolType.BabyTurtle, 1);
            s.Pools.ExcludedObjectsFromPoolList.Add(PoolType.MamaTurtle);
            s.Pools.ExcludeObjectsFromReturnAllPoolMethod = exclude;
        });
        var sea = new GameObject("Sea").Transform;
        var mama = Take(s.Pools, PoolType.MamaTurtle, sea);
        var baby = Take(s.Pools, PoolType.BabyTurtle, sea);

        s.Pools.ReturnAllPooledObjects();

        Assert.False(baby.ActiveSelf);
        Assert.Equal(exclude, mama.ActiveSelf);
        Assert.Equal(exclude, mama.Transform.Parent == sea);
    }

    [Fact]
    public void A_busy_particle_pool_grows_by_one_without_playing_and_the_new_effect_serves_the_next_request()
    {
        var s = Scene(s => s.AddParticlePool(PoolParticleType.Explosion, 2));
        var data = s.Pools.PoolParticleDictionary[PoolParticleType.Explosion];
        var a = new Vector3(1f, 0f, 0f);
        var b = new Vector3(2f, 0f, 0f);
        var c = new Vector3(3f, 0f, 0f);
        var d = new Vector3(4f, 0f, 0f);

        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Explosion, a);
        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Explosion, b);
        Assert.Equal([a, b], data.ParticleTransformList.Select(t => t.Position));
        Assert.All(data.ParticleSystemList, p => Assert.True(p.IsPlaying));

        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Explosion, c);
        Assert.Equal(3, data.ParticleSystemList.Count);
        var third = data.ParticleSystemList[2];
        Assert.Equal("Pool Particle System Explosion (2)", third.Name);
        Assert.False(third.IsPlaying);
        Assert.True(third.GameObject.ActiveInHierarchy);
        Assert.Same(data.ContainerTransform, third.Transform.Parent);
        Assert.Same(third.Transform, data.ParticleTransformList[2]);

        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Explosion, d);
        Assert.True(third.IsPlaying);
        Assert.Equal(d, third.Transform.Position);
        Assert.Equal(3, data.ParticleSystemList.Count);
    }

    [Fact]
    public void A_particle_pool_that_starts_empty_plays_from_its_second_request_on()
    {
        var s = Scene(s => s.AddParticlePool(PoolParticleType.Coin, 0));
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
        var s = Scene(s => s.AddParticlePool(PoolParticleType.Smoke, 2, templateActive: true));
        // The template itself is a scene object and plays; its copies must not.
        var effects = s.Pools.PoolParticleDictionary[PoolParticleType.Smoke].ParticleSystemList;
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
        var s = Scene(s =>
        {
            s.AddParticlePool(PoolParticleType.Ignited, 2);
            s.AddParticlePool(PoolParticleType.Smoke, 1);
        });
        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Ignited, Vector3.Zero);
        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Ignited, Vector3.One);
        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Smoke, Vector3.One);
        s.World.Step(0.2f);
        var ignited = s.Pools.PoolParticleDictionary[PoolParticleType.Ignited].ParticleSystemList;
        var smoke = s.Pools.PoolParticleDictionary[PoolParticleType.Smoke].ParticleSystemList[0];
        Assert.All(ignited, p => Assert.True(p.ParticleCount > 0));

        s.Pools.ReturnAllPooledParticleSystems(PoolParticleType.Ignited);
        Assert.All(ignited, p =>
        {
            Assert.False(p.IsPlaying);
            Assert.Equal(0, p.ParticleCount);
            Assert.True(p.GameObject.ActiveInHierarchy);
        });
        Assert.True(smoke.IsPlaying);

        s.Pools.ReturnEverything();
        Assert.False(smoke.IsPlaying);
        s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Ignited, Vector3.One);
        Assert.True(ignited[0].IsPlaying);
        Assert.Equal(2, ignited.Count);
    }

    [Fact]
    public void A_second_controller_removes_itself_and_the_first_keeps_its_pools()
    {
        var s = Scene(s => s.AddPool(PoolType.Coin, 1));
        var second = new GameObject("Second Pools").AddComponent<PoolController>();
        s.World.Step(0.016f);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(s.Pools, PoolController.Instance);
        Assert.NotNull(PoolController.Instance!.GetPooledObject(PoolType.Coin));

        s.World.Destroy(s.Pools.GameObject);
        s.World.Step(0.016f);
        Assert.Null(PoolController.Instance);
    }

    [Fact]
    public void Taking_objects_and_replaying_effects_in_steady_play_allocates_nothing()
    {
        var s = Scene(s =>
        {
            s.AddPool(PoolType.Coin, 4);
            s.AddPool(PoolType.MamaTurtle, 1);
            s.AddParticlePool(PoolParticleType.Plus, 4, looping: false);
            s.Pools.ExcludeObjectsFromReturnAllPoolMethod = true;
            s.Pools.ExcludedObjectsFromPoolList.Add(PoolType.MamaTurtle);
        });
        var user = new GameObject("User").Transform;
        void Round()
        {
            for (var i = 0; i < 4; i++)
            {
                var coin = s.Pools.GetPooledObject(PoolType.Coin)!;
                coin.SetActive(true);
                coin.Transform.SetParent(user, true);
            }
            s.Pools.ReturnAllPooledObjects();
            for (var i = 0; i < 4; i++) s.Pools.PlayParticleSystemAtLocation(PoolParticleType.Plus, new Vector3(i, 0f, 0f));
            s.Pools.ReturnAllPooledParticleSystems();
        }
        Round();
        var allocated = AllocationMeter.LeastOf(() =>
        {
            for (var i = 0; i < 200; i++) Round();
        });
        Assert.Equal(0, allocated);
        Assert.Equal(4, s.Pools.PoolParticleDictionary[PoolParticleType.Plus].ParticleSystemList.Count);
    }

    private sealed class RecordingAnimator : Component, IPoolWorldUIAnimator
    {
        public int Stops;

        public void StopAnimationAndPool() => Stops++;
    }
}
