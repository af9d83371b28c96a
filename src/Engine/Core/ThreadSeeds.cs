namespace Engine.Core;

/// <summary>
/// How a world-owned generator is seeded: a seed goes to the world being run and, when given before any world
/// runs on this thread, to the next world made there; code outside any world draws from its thread's own.
/// </summary>
internal static class ThreadSeeds<TKind> where TKind : struct
{
    [ThreadStatic] private static Random? _unowned;
    [ThreadStatic] private static int? _seedForNextWorld;

    public static Random Unowned => _unowned ??= new Random();

    /// <summary>Remembers <paramref name="seed"/> for this thread and returns the generator the current world gets.</summary>
    public static Random Seed(int seed)
    {
        _unowned = new Random(seed);
        _seedForNextWorld = seed;
        return new Random(seed);
    }

    /// <summary>The generator a new world starts with: seeded if a seed was given on this thread before.</summary>
    public static Random ForNewWorld()
    {
        var seed = _seedForNextWorld;
        _seedForNextWorld = null;
        return seed is { } s ? new Random(s) : new Random();
    }
}

/// <summary>Marks the game's generator in <see cref="ThreadSeeds{TKind}"/>.</summary>
internal struct GameSeeds;

/// <summary>Marks the particle systems' seed source in <see cref="ThreadSeeds{TKind}"/>.</summary>
internal struct ParticleSeeds;
