using SkiaSharp;

namespace Game.Content.Art;

/// <summary>What a recipe may use while it draws: a random stream of its own and the shared typefaces.</summary>
internal sealed class ArtContext
{
    public ArtContext(Random random, SKTypeface bold, SKTypeface regular)
    {
        Random = random;
        Bold = bold;
        Regular = regular;
    }

    /// <summary>Seeded from the bake seed and the sprite's name, so a sprite looks the same whatever the thread order.</summary>
    public Random Random { get; }
    public SKTypeface Bold { get; }
    public SKTypeface Regular { get; }

    public float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    /// <summary>A name hash that, unlike string.GetHashCode, is the same in every process.</summary>
    public static int StableHash(string s)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in s) h = (h ^ ch) * 16777619;
            return h & 0x7FFFFFFF;
        }
    }
}
