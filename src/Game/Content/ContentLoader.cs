using Game.Content.Art;

namespace Game.Content;

/// <summary>
/// Dresses the scene: bakes the art, makes the sound, and hands both to the composition as
/// <see cref="GameContent"/>. The art and the sound are made side by side, since neither needs the other.
/// With a cache folder, content made before by the same build is read back instead (see <see cref="ContentCache"/>),
/// and freshly made content is written there for the next start, off the caller's thread.
/// </summary>
public static class ContentLoader
{
    /// <summary>The write of freshly made content to the cache, if one is under way; a host waits for it before exiting.</summary>
    public static Task PendingSave { get; private set; } = Task.CompletedTask;

    public static GameContent Load(int seed = 1, string? cacheDirectory = null)
    {
        var key = cacheDirectory is null ? null : ContentCache.Key(seed);
        if (cacheDirectory is not null && ContentCache.TryLoad(cacheDirectory, key!, out var cachedArt, out var cachedSound))
            return FromArt(cachedArt, Audio(cachedSound));

        var artTask = Task.Run(() => ArtLibrary.Bake(seed));
        var sound = Sound.SoundLibrary.Build();
        var art = artTask.GetAwaiter().GetResult();
        if (cacheDirectory is not null) PendingSave = Task.Run(() => ContentCache.Save(cacheDirectory, key!, art, sound));
        return FromArt(art, Audio(sound));
    }

    private static AudioAsset Audio(Sound.SoundClips clips)
    {
        var audio = new AudioAsset();
        Sound.SoundLibrary.Fill(audio, clips);
        return audio;
    }

    public static GameContent FromArt(ArtLibrary art, AudioAsset audio)
    {
        var names = CreatureArtNames.Build(art);
        return new GameContent
        {
            Art = art,
            Sprite = name => names.TryGetValue(name, out var s) ? s : art.TryGet(name, out var direct) ? direct : null,
            Background = art.TryGet(SpriteNames.Background, out var bg) ? bg : null,
            BabyTurtles = [Turtle(art.Turtle((WorldController.BabyTurtleType)0)), Turtle(art.Turtle((WorldController.BabyTurtleType)1)), Turtle(art.Turtle((WorldController.BabyTurtleType)2))],
            MamaTurtles = [Turtle(art.Turtle((WorldController.MamaTurtleType)0)), Turtle(art.Turtle((WorldController.MamaTurtleType)1)), Turtle(art.Turtle((WorldController.MamaTurtleType)2))],
            MamaShell = (type, skin) => art.ShopSkins(type)[skin],
            BabyShell = (type, skin) => art.ShopSkins(type)[skin],
            ShopRowSprites = skin => [art.ShopPreview((WorldController.BabyTurtleType)0, skin), art.ShopPreview((WorldController.BabyTurtleType)1, skin), art.ShopPreview((WorldController.BabyTurtleType)2, skin)],
            EffectSprites = type => [.. art.Effect((int)type)],
            Audio = audio,
            Font = art.Font,
            BoldFont = art.BoldFont,
        };
    }

    private static TurtleData Turtle(TurtleSprites s) => new()
    {
        HeadSprite = s.Head,
        BodySprite = s.Body,
        LeftLegSprite = s.LeftLeg,
        RightLegSprite = s.RightLeg,
        LeftFootSprite = s.LeftFoot,
        RightFootSprite = s.RightFoot,
    };
}
