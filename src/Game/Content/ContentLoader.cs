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

    /// <summary>Makes or reads the content on the calling thread; see <see cref="Start"/> for the form that does not wait.</summary>
    public static GameContent Load(int seed = 1, string? cacheDirectory = null) => Start(seed, cacheDirectory).Content.GetAwaiter().GetResult();

    /// <summary>
    /// Starts making or reading the content on worker threads and returns at once. The logo comes first: read
    /// back with the rest when the cache has it (that takes a fraction of the time a bake of the logo alone
    /// would), or baked on its own beside the full bake when it has not.
    /// </summary>
    public static ContentLoad Start(int seed = 1, string? cacheDirectory = null)
    {
        var logo = new TaskCompletionSource<Sprite?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var content = Task.Run(() =>
        {
            try
            {
                return Make(seed, cacheDirectory, logo);
            }
            catch (Exception e)
            {
                logo.TrySetException(e);
                throw;
            }
        });
        return new ContentLoad(content, logo.Task);
    }

    private static GameContent Make(int seed, string? cacheDirectory, TaskCompletionSource<Sprite?> logo)
    {
        var key = cacheDirectory is null ? null : ContentCache.Key(seed);
        if (cacheDirectory is not null && ContentCache.TryLoad(cacheDirectory, key!, out var cachedArt, out var cachedSound))
        {
            logo.TrySetResult(cachedArt.TryGet(SpriteNames.Logo, out var cachedLogo) ? cachedLogo : null);
            return FromArt(cachedArt, Audio(cachedSound));
        }

        _ = Task.Run(() =>
        {
            try
            {
                logo.TrySetResult(ArtLibrary.BakeLogo(seed));
            }
            catch (Exception e)
            {
                logo.TrySetException(e);
            }
        });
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

/// <summary>Content on its way: the start-up logo, and everything the game scene is dressed with.</summary>
public sealed record ContentLoad(Task<GameContent> Content, Task<Sprite?> Logo);
