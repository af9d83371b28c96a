namespace Engine;

/// <summary>
/// The source of every particle system's random seed. Seed it for repeatable effects (tests); unseeded it
/// starts from the clock. Kept per thread, as worlds are.
/// </summary>
public static class ParticleRandom
{
    [ThreadStatic] private static Random? _source;

    public static void Seed(int seed) => _source = new Random(seed);

    internal static Random Create() => new((_source ??= new Random()).Next());
}
