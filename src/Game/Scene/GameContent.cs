namespace Game.Scene;

/// <summary>
/// Everything the scene is dressed with: sprites by the names the templates ask for, the turtles' body parts
/// per colour, effect sprites, fonts and the audio clips. Made once at start-up by the content libraries.
/// </summary>
public sealed class GameContent
{
    /// <summary>The baked art library itself, for screens that pick their own pieces; null in bare tests.</summary>
    public Content.Art.ArtLibrary? Art { get; init; }

    /// <summary>Looks a sprite up by the name a template uses; null when there is no such art.</summary>
    public Func<string, Sprite?> Sprite { get; init; } = static _ => null;

    /// <summary>The full-screen beach and sea picture behind everything.</summary>
    public Sprite? Background { get; init; }

    /// <summary>Body parts of the baby and the mama of each colour, in the order of the colour enums.</summary>
    public TurtleData[] BabyTurtles { get; init; } = [new(), new(), new()];
    public TurtleData[] MamaTurtles { get; init; } = [new(), new(), new()];

    /// <summary>The shell of shop skin k for each turtle kind, and the pictures of a shop row.</summary>
    public Func<WorldController.MamaTurtleType, int, Sprite?> MamaShell { get; init; } = static (_, _) => null;
    public Func<WorldController.BabyTurtleType, int, Sprite?> BabyShell { get; init; } = static (_, _) => null;
    public Func<int, Sprite[]>? ShopRowSprites { get; init; }

    /// <summary>The sprites each particle effect draws its particles with.</summary>
    public Func<PoolController.PoolParticleType, Sprite[]> EffectSprites { get; init; } = static _ => [];

    /// <summary>Music and sound effects, clips included.</summary>
    public AudioAsset Audio { get; init; } = new();

    public FontAtlas? Font { get; init; }
    public FontAtlas? BoldFont { get; init; }

    /// <summary>
    /// Content with no art or sound at all, for tests that only need the behaviour: a fresh record each time, since
    /// a scene fills its catalogues in place and two worlds must not share them.
    /// </summary>
    public static GameContent Empty => new();
}
