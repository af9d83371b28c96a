namespace Engine.Rendering.Particles;

/// <summary>
/// The source of every particle system's random seed: the running world's, so two worlds' effects never draw
/// from one sequence. Seed it for repeatable effects (tests); unseeded it starts from the clock. A seed given
/// before any world runs on the thread goes to the next world made there, as <see cref="Rng"/> does.
/// </summary>
public static class ParticleRandom
{
    public static void Seed(int seed)
    {
        var seeded = ThreadSeeds<ParticleSeeds>.Seed(seed);
        if (World.Current is { } world) world.ParticleSeeds = seeded;
    }

    internal static Random Create()
    {
        var source = World.Current?.ParticleSeeds ?? ThreadSeeds<ParticleSeeds>.Unowned;
        return new Random(source.Next());
    }
}
