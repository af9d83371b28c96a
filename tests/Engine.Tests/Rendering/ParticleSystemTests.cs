/*
 * Checks particle systems by stepping a world through fixed times and reading particle counts,
 * play flags or the quads that a render puts into a draw list. The constructor seeds the shared
 * random source and adds the standard camera; AddSystem then builds a quiet system to which a test
 * gives its own rate, bursts, shape or curves. Step only advances time, so a test of positions or
 * colours must also render, and it reads the result in draw-list pixels. New game objects go to
 * the current world, which matters where a test makes a second one.
 */
using System.Numerics;
using static Engine.Tests.Rendering.RenderTestScene;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly World _world = new();
    private readonly DrawList _list = new();

    public ParticleSystemTests()
    {
        ParticleRandom.Seed(1234);
        AddCamera(_world);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rate 0 leaves only the emission a test asks for, and a life of 100 seconds outlasts the few
    /// seconds that tests step, so unless a test shortens it, counts change by emitting or clearing
    /// alone.
    /// </summary>
    private static ParticleSystem AddSystem(string name = "fx", Transform? parent = null, bool playOnAwake = false)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = playOnAwake;
        ps.StartLifetime = 100f;
        ps.RateOverTime = 0f;
        return ps;
    }

    private void Step(float dt, int frames)
    {
        for (var i = 0; i < frames; i++) _world.Step(dt);
    }

    /// <summary>
    /// The count is rate times emitting time plus the bursts reached. At 30 per second and 1/60 s a
    /// frame adds half a particle, so the fraction must carry over: 60 frames give 30. The looping
    /// burst of 4 at time 0 fires at 0, 1 and 2 s within 2.25 s, giving 12. In the last row a 0.5 s
    /// delay leaves room for one whole cycle in 2 s: 10 by rate and 2 by burst.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, false, 0f, 0f, 0, 0f, 0, 0.1f, 10, 10)]
    [InlineData(10f, 1f, false, 0f, 0f, 0, 0f, 0, 0.1f, 30, 10)]
    [InlineData(10f, 1f, true, 0f, 0f, 0, 0f, 0, 0.1f, 25, 25)]
    [InlineData(30f, 5f, true, 0f, 0f, 0, 0f, 0, 1f / 60f, 60, 30)]
    [InlineData(7f, 0.5f, true, 0f, 0f, 0, 0f, 0, 0.3f, 10, 21)]
    [InlineData(0f, 1f, false, 0f, 0f, 5, 0.55f, 3, 0.1f, 5, 5)]
    [InlineData(0f, 1f, false, 0f, 0f, 5, 0.55f, 3, 0.1f, 6, 8)]
    [InlineData(0f, 1f, false, 0f, 0f, 5, 0.55f, 3, 0.1f, 40, 8)]
    [InlineData(0f, 1f, true, 0f, 0f, 4, 0f, 0, 0.25f, 9, 12)]
    [InlineData(10f, 1f, false, 0.5f, 0f, 0, 0f, 0, 0.1f, 5, 0)]
    [InlineData(10f, 1f, false, 0.5f, 0f, 0, 0f, 0, 0.1f, 10, 5)]
    [InlineData(10f, 1f, false, 0.5f, 0f, 2, 0f, 0, 0.1f, 20, 12)]
    public void Emission_counts_follow_rate_bursts_cycles_and_delay(
        float rate, float duration, bool looping, float delay, float burst1Time, int burst1Count, float burst2Time, int burst2Count,
        float dt, int frames, int expected)
    {
        var ps = AddSystem();
        ps.RateOverTime = rate;
        ps.Duration = duration;
        ps.Looping = looping;
        ps.StartDelay = delay;
        // The later burst is listed first, so the rows also show that bursts need not be given in
        // time order. A burst with count 0 adds nothing.
        ps.Bursts = [new ParticleBurst(burst2Time, burst2Count), new ParticleBurst(burst1Time, burst1Count)];
        ps.Play();

        Step(dt, frames);

        Assert.Equal(expected, ps.ParticleCount);
    }

    /// <summary>
    /// IsEmitting ends with the duration, while IsPlaying lasts as long as particles do.
    /// </summary>
    [Fact]
    public void Non_looping_system_plays_until_its_last_particle_dies()
    {
        var ps = AddSystem();
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.StartLifetime = 0.45f;
        ps.Bursts = [new ParticleBurst(0f, 3)];
        ps.Play();

        // The burst comes in the first frame, so after five frames its particles are 0.4 s old,
        // short of their 0.45 s, although the 0.5 s duration is over. The sixth frame takes them
        // past it.
        Step(0.1f, 5);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.Equal(3, ps.ParticleCount);
        Step(0.1f, 1);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());

        // Playing a finished system starts again from time 0, so the burst at 0 fires once more.
        ps.Play();
        Step(0.1f, 1);
        Assert.Equal(3, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void An_emptied_system_draws_nothing_and_draws_again_on_every_way_back_to_particles()
    {
        var ps = AddSystem();
        ps.StartLifetime = 0.15f;
        ps.StartSpeed = 0f;
        // Each particle is one quad, so the command count is the number of particles drawn.
        int Drawn()
        {
            _list.Clear();
            RenderSystem.Render(_world, _list);
            return _list.Count;
        }

        Assert.Equal(0, Drawn());
        // Emit adds particles at once, with neither Play nor a step before it.
        ps.Emit(2);
        Assert.Equal(2, Drawn());
        Step(0.1f, 2);
        Assert.Equal(0, Drawn()); // lived out
        ps.Bursts = [new ParticleBurst(0f, 3)];
        ps.Play();
        Step(0.1f, 1);
        Assert.Equal(3, Drawn());
        ps.Clear();
        Assert.Equal(0, Drawn());
        // The particle must be lost in the off and on switch. PlayOnAwake is false here, so
        // nothing starts again by itself.
        ps.Emit(1);
        ps.GameObject.SetActive(false);
        ps.GameObject.SetActive(true);
        Assert.Equal(0, Drawn());
        ps.Emit(4);
        Assert.Equal(4, Drawn());
        ps.StopAndClear();
        Assert.Equal(0, Drawn());
    }

    /// <summary>
    /// Play, Stop and StopAndClear reach the whole subtree unless withChildren is false.
    /// </summary>
    [Fact]
    public void Stop_lets_particles_finish_and_stop_and_clear_removes_them_in_children_too()
    {
        var root = AddSystem("root");
        root.RateOverTime = 10f;
        var child = AddSystem("child", root.Transform);
        child.RateOverTime = 10f;
        var grandChild = AddSystem("grandchild", child.Transform);
        grandChild.RateOverTime = 10f;
        var inactive = AddSystem("inactive", root.Transform);
        inactive.GameObject.SetActive(false);

        root.Play();
        Step(0.1f, 5);
        Assert.True(child.IsPlaying && grandChild.IsPlaying);
        Assert.False(inactive.IsPlaying);
        Assert.Equal(5, grandChild.ParticleCount);

        root.Stop(withChildren: false);
        Assert.False(root.IsEmitting);
        Assert.True(root.IsPlaying); // its children still play
        // Stopping the whole tree ends IsPlaying at once, even with particles left; only IsAlive
        // still reports those.
        root.Stop();
        Assert.False(root.IsPlaying);
        Assert.True(root.IsAlive());
        // Three more frames add nothing and remove nothing, so the counts stay at the 5 emitted
        // before the stop.
        Step(0.1f, 3);
        Assert.Equal(5, root.ParticleCount);
        Assert.Equal(5, grandChild.ParticleCount);

        root.Play();
        Step(0.1f, 1);
        root.StopAndClear();
        Assert.False(root.IsAlive());
        Assert.Equal(0, grandChild.ParticleCount);

        root.Play(withChildren: false);
        Step(0.1f, 2);
        Assert.Equal(2, root.ParticleCount);
        Assert.False(child.IsPlaying);
        // Clear drops the particles but leaves emission running, unlike StopAndClear.
        root.Clear();
        Assert.Equal(0, root.ParticleCount);
        Assert.True(root.IsEmitting);
    }

    [Fact]
    public void Play_on_awake_restarts_on_every_activation_and_deactivation_clears()
    {
        var ps = AddSystem(playOnAwake: true);
        ps.RateOverTime = 10f;
        Assert.True(ps.IsPlaying);
        Step(0.1f, 3);
        Assert.Equal(3, ps.ParticleCount);

        // Deactivation both drops the particles and takes the system out of the world's drawables.
        ps.GameObject.SetActive(false);
        Assert.False(ps.IsAlive());
        Assert.Equal(0, _world.Drawables.Count);
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);

        var idle = AddSystem(playOnAwake: false);
        idle.GameObject.SetActive(false);
        idle.GameObject.SetActive(true);
        Assert.False(idle.IsPlaying);
        idle.GameObject.SetActive(false);
        idle.Play();
        Assert.False(idle.IsPlaying); // an inactive system cannot play
    }

    /// <summary>
    /// With the time scale at 0 the capped system gets no time, while the unscaled one still emits
    /// 10 per second for 0.5 s, which is 5. At scale 1 the capped one would emit 500 and must hold
    /// at 10.
    /// </summary>
    [Fact]
    public void Capacity_caps_the_count_and_unscaled_time_ignores_the_pause()
    {
        var capped = AddSystem();
        capped.MaxParticles = 10;
        capped.RateOverTime = 1000f;
        var unscaled = AddSystem();
        unscaled.RateOverTime = 10f;
        unscaled.UseUnscaledTime = true;
        capped.Play();
        unscaled.Play();
        _world.Time.TimeScale = 0f;

        Step(0.1f, 5);

        Assert.Equal(0, capped.ParticleCount);
        Assert.Equal(5, unscaled.ParticleCount);
        _world.Time.TimeScale = 1f;
        Step(0.1f, 5);
        Assert.Equal(10, capped.ParticleCount);
    }

    /// <summary>
    /// The emitter moves by (1, 2) after the particle is born at (1, 1), so follow is the share of
    /// that move the particle must show: 0 keeps it at (1, 1), 1 takes it to (2, 3).
    /// </summary>
    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 1f)]
    public void Particles_stay_put_in_world_space_and_follow_the_emitter_in_local_space(ParticleSimulationSpace space, float follow)
    {
        var ps = AddSystem();
        ps.SimulationSpace = space;
        ps.StartSpeed = 0f;
        ps.StartSize = 0.5f;
        // A circle of radius 0 puts the particle exactly on the emitter, and speed 0 keeps it
        // there.
        ps.Shape = ParticleShape.Circle(0f);
        ps.Bursts = [new ParticleBurst(0f, 1)];
        ps.Transform.Position = new Vector3(1f, 1f, 0f);
        ps.Play();
        Step(0.1f, 1);

        // No step follows the move, so the render itself has to pick up the new emitter position.
        ps.Transform.Position = new Vector3(2f, 3f, 0f);
        RenderSystem.Render(_world, _list);

        var q = Assert.Single(_list.Commands.ToArray());
        // The midpoint of two opposite corners is the centre, whatever the size or rotation of the
        // quad.
        var centre = (q.P0 + q.P2) / 2f;
        AssertNear(Screen(1f + follow, 1f + 2f * follow), centre);
        Assert.Equal(0.5f * PixelsPerUnit, Vector2.Distance(q.P0, q.P3), 3);
    }

    [Fact]
    public void Gravity_moves_and_lifetime_curves_shrink_and_fade_particles()
    {
        var ps = AddSystem();
        ps.StartLifetime = 2f;
        ps.StartSpeed = 0f;
        ps.StartSize = 1f;
        ps.StartColor = new Color(1f, 0.5f, 0f, 1f);
        ps.GravityModifier = 1f;
        ps.Shape = ParticleShape.Circle(0f);
        ps.SizeOverLifetime = FloatCurve.Between(1f, 0f);
        ps.ColorOverLifetime = ColorGradient.Fade(1f, 0f);
        ps.Bursts = [new ParticleBurst(0f, 1)];
        ps.Play();

        Step(0.1f, 11); // emitted in the first frame, then ten frames = one second of life

        RenderSystem.Render(_world, _list);
        // The fall of about 5.4 units takes the particle below the view, whose lower edge is at
        // -5, yet its quad is still expected in the list. Culling single particles would break
        // this test.
        var q = Assert.Single(_list.Commands.ToArray());
        // Semi-implicit Euler: the velocity gains g * dt before each move, so the fall is g * dt^2 * (1 + 2 + ... + 10).
        var fall = 9.81f * 0.01f * 55f;
        AssertNear(Screen(0f, -fall), (q.P0 + q.P2) / 2f, 0.05f);
        // At 1 s of a 2 s life the size curve from 1 to 0 gives half a unit, or 48 px. Alpha is
        // halved in the same way, while green keeps its start value of 0.5.
        Assert.Equal(0.5f * PixelsPerUnit, Vector2.Distance(q.P0, q.P1), 1);
        Assert.Equal(0.5f, q.Color.A, 3);
        Assert.Equal(0.5f, q.Color.G, 3);
    }

    [Fact]
    public void Cone_emits_within_its_angle_around_its_direction()
    {
        var ps = AddSystem();
        ps.Shape = ParticleShape.Cone(angle: 30f, radius: 0.5f, direction: 0f);
        ps.StartSpeed = 1f;
        ps.StartSize = 0.01f;
        ps.Bursts = [new ParticleBurst(0f, 200)];
        ps.Play();
        Step(0.1f, 3);

        RenderSystem.Render(_world, _list);
        Assert.Equal(200, _list.Count);
        var maxAngle = 0f;
        foreach (var q in _list.Commands)
        {
            var c = (q.P0 + q.P2) / 2f;
            // Undoes the mapping of Screen to get back to world units; y is flipped because
            // draw-list pixels count downwards.
            var x = (c.X - 270f) / PixelsPerUnit;
            var y = (480f - c.Y) / PixelsPerUnit;
            // Emitted at the end of the first frame, then two frames of travel at speed 1 (0.2 units), started on the base line across the +x axis.
            Assert.InRange(x, 0.2f * MathF.Cos(30f * Mathf.Deg2Rad) - 1e-3f, 0.2f + 1e-3f);
            // The start line reaches 0.5 to either side, and 0.2 units of travel at 30 degrees add
            // 0.2 * sin 30 = 0.1, so y stays within 0.6.
            Assert.InRange(y, -0.5f - 0.2f * 0.5f - 1e-3f, 0.5f + 0.2f * 0.5f + 1e-3f);
            // The angle is taken from x alone, since y also holds the unknown start offset. The
            // clamp keeps a rounded ratio just above 1 from turning Acos into NaN.
            maxAngle = MathF.Max(maxAngle, MathF.Abs(MathF.Acos(Math.Clamp(x / 0.2f, -1f, 1f))));
        }
        // The lower bound of 25 degrees makes sure that the particles fan out and do not all fly
        // straight ahead.
        Assert.InRange(maxAngle * Mathf.Rad2Deg, 25f, 30.1f);
    }

    /// <summary>
    /// Each run seeds the source anew and must give exactly equal floats, with no tolerance.
    /// </summary>
    [Fact]
    public void A_seeded_source_repeats_the_same_effect()
    {
        float[] Run()
        {
            using var world = new World();
            ParticleRandom.Seed(99);
            AddCamera(world);
            var ps = AddSystem();
            ps.StartSpeed = new FloatRange(1f, 3f);
            ps.StartSize = new FloatRange(0.2f, 0.6f);
            ps.Shape = ParticleShape.Circle(1f);
            ps.RateOverTime = 50f;
            ps.Play();
            // Ten frames of 0.05 s at 50 per second make the 25 particles expected below, 2.5 in
            // each frame.
            for (var i = 0; i < 10; i++) world.Step(0.05f);
            var list = new DrawList();
            RenderSystem.Render(world, list);
            var xs = new float[list.Count];
            // Adding one corner's x to the opposite corner's y lets a change in position or size
            // show in a single number.
            for (var i = 0; i < xs.Length; i++) xs[i] = list.Commands[i].P0.X + list.Commands[i].P2.Y;
            return xs;
        }

        var first = Run();
        Assert.Equal(25, first.Length);
        Assert.Equal(first, Run());
        // The worlds made in Run took over as the current one, so this puts the test's own world
        // back.
        _world.MakeCurrent();
    }
}
