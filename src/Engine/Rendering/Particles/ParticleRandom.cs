namespace Engine;

/// <summary>
/// The source of every particle system's random seed: the running world's, so two worlds' effects never draw
/// from one sequence. Seed it for repeatable effects (tests); unseeded it starts from the clock. A seed given
/// before any world runs on the thread goes to the next world made there, as <see cref="Rng"/> does.
/// </summary>
public static class ParticleRandom
{
    [ThreadStatic] private static Random? _unowned;
    [ThreadStatic] private static int? _seedForNextWorld;

    public static void Seed(int seed)
    {
        if (World.Current is { } world) world.ParticleSeeds = new Random(seed);
        _unowned = new Random(seed);
        _seedForNextWorld = seed;
    }

    internal static Random ForNewWorld()
    {
        var seed = _seedForNextWorld;
        _seedForNextWorld = null;
        return seed is { } s ? new Random(s) : new Random();
    }

    internal static Random Create()
    {
        var source = World.Current?.ParticleSeeds ?? (_unowned ??= new Random());
        return new Random(source.Next());
    }
}
