namespace Engine.Core;

/// <summary>
/// The game's one random generator: the running world's (<see cref="World.Random"/>), so two worlds never draw
/// from each other's sequence. Float ranges include both ends; integer ranges exclude the upper end. Seed it for
/// reproducible runs (tests, benchmarks, bug reports).
/// </summary>
public static class Rng
{
    private static Random Source => World.Current?.Random ?? ThreadSeeds<GameSeeds>.Unowned;

    /// <summary>Seeds the current world's generator and, if none is running yet, the next world made on this thread.</summary>
    public static void Seed(int seed)
    {
        var seeded = ThreadSeeds<GameSeeds>.Seed(seed);
        if (World.Current is { } world) world.Random = seeded;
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
