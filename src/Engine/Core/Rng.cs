namespace Engine;

/// <summary>
/// The game's one random generator: the running world's (<see cref="World.Random"/>), so two worlds never draw
/// from each other's sequence. Float ranges include both ends; integer ranges exclude the upper end. Seed it for
/// reproducible runs (tests, benchmarks, bug reports).
/// </summary>
public static class Rng
{
    // Code that runs outside any world (content baking, helpers in tests) draws from its thread's own generator.
    [ThreadStatic] private static Random? _unowned;
    [ThreadStatic] private static int? _seedForNextWorld;

    private static Random Source => World.Current?.Random ?? (_unowned ??= new Random());

    /// <summary>Seeds the current world's generator and, if none is running yet, the next world made on this thread.</summary>
    public static void Seed(int seed)
    {
        if (World.Current is { } world) world.Random = new Random(seed);
        _unowned = new Random(seed);
        _seedForNextWorld = seed;
    }

    /// <summary>The generator a new world starts with: seeded if <see cref="Seed"/> was called on this thread before.</summary>
    internal static Random ForNewWorld()
    {
        var seed = _seedForNextWorld;
        _seedForNextWorld = null;
        return seed is { } s ? new Random(s) : new Random();
    }

    /// <summary>A float from 0 to 1, both included.</summary>
    public static float Value => (float)((uint)Source.NextInt64(0, 1L << 32) / (double)uint.MaxValue);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>;
    /// <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Source.Next(min, maxExclusive);

    /// <summary>A point inside the unit circle.</summary>
    public static System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            var a = Range(0f, MathF.Tau);
            var r = MathF.Sqrt(Value);
            return new System.Numerics.Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }
}
