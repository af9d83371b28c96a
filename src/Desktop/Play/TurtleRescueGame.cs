using System.Numerics;
using Game;
using Game.Autoplay;
using Game.Content;
using Game.Content.Art;

namespace Desktop.Play;

/// <summary>The game itself, hosted: composes the scene, draws the world and the screens, mixes the sound.</summary>
public sealed class TurtleRescueGame : IHostedGame
{
    private readonly Func<HostOptions, ContentLoad> _startContent;
    private ContentLoad? _load;
    private Task? _composition;
    private Task _warmUp = Task.CompletedTask;
    private Task _castTable = Task.CompletedTask;
    private GameScene? _scene;
    private bool _gallery;
    private PlayTally? _tally;

    /// <param name="startContent">
    /// Starts making or reading the content for the run's options (which say, for one, whether to use the content
    /// cache) off the main thread, and returns at once.
    /// </param>
    public TurtleRescueGame(Func<HostOptions, ContentLoad> startContent) => _startContent = startContent;

    public GameScene? Scene => _scene;

    /// <summary>
    /// Starts the throwaway composition of the warm-up (see <see cref="StartupWarmUp"/>) while the window opens,
    /// once. Started after the first picture it ran beside the main thread's own first composition and frames,
    /// each of the two waiting on the other's first use of the same code, and it was seldom done before the game
    /// scene was composed. It is light enough for the window's opening, unlike the content's read.
    /// </summary>
    public void PrepareAhead(HostOptions options)
    {
        if (_composition is not null || _load is not null || options.Gallery) return;
        _composition = StartupWarmUp.StartComposition();
    }

    /// <summary>
    /// Starts the content and the rest of the warm-ups on workers, once. The window host calls it right after its
    /// first picture, not before the window opens: the content's read and the other warm-ups on other threads while
    /// the window opens were measured to delay that first picture by about a fifth.
    /// </summary>
    public void Prepare(HostOptions options)
    {
        if (_load is not null || options.Gallery) return;
        _load = _startContent(options);
        _warmUp = Task.WhenAll(_composition ?? StartupWarmUp.StartComposition(), StartupWarmUp.StartReaders());
        // The game scene waits for it as for the content (it takes a small part of the content's time), so play
        // never finds the runtime's table of type checks short of its ceiling.
        _castTable = CastCacheWarmUp.Start();
    }

    public int TargetFrameRate => GameController.Instance?.AppliedTargetFrameRate ?? 0;

    /// <summary>
    /// Opens the start-up scene: the content is made or read on worker threads (the logo first), the code the
    /// scene's composition runs is readied beside it (see <see cref="StartupWarmUp"/>), and the loader composes the
    /// "Game" scene once the content is there and the logo has been up long enough.
    /// </summary>
    public void Build(World world, HostOptions options)
    {
        Prepare(options);
        var load = _load!;
        var castTable = _castTable;
        var build = options.Build switch
        {
            BuildType.Debug => GameController.BuildType.DebugBuild,
            BuildType.Qa => GameController.BuildType.QABuild,
            _ => GameController.BuildType.PublishBuild,
        };
        world.RegisterScene(GameScene.SceneName, w => ComposeGame(w, load.Content.Result, options, build), () => Task.WhenAll(load.Content, castTable));
        world.RegisterScene(StartupScene.SceneName, w => StartupScene.Compose(w, build, load.Logo));
        world.Rendering.AfterWorld = world.UI.Draw;
        world.LoadScene(StartupScene.SceneName);
    }

    private void ComposeGame(World world, GameContent content, HostOptions options, GameController.BuildType build)
    {
        // Seeded after the content is made, so a run repeats whether or not the art and sound were cached.
        if (options.Seed is { } seed)
        {
            Rng.Seed(seed);
            ParticleRandom.Seed(seed);
        }
        _scene = GameScene.Compose(world, content, new GameSceneOptions { Build = build });
        Game.Scene.Privacy.PrivacyAndAdsComposition.Build(_scene, content, GameConfiguration.Load(world.Platform.PersistentDataPath), options.Services);
        var field = _scene.Field;
        world.Compose(() => _tally = PlayTally.Watch(field));
    }

    public bool SceneReady(World world) => _gallery || _scene is not null;

    /// <summary>The art review screen: every baked sprite with its name, page by page.</summary>
    public void BuildGallery(World world, HostOptions options)
    {
        _gallery = true;
        var content = (_load = _startContent(options)).Content.GetAwaiter().GetResult();
        if (content.Font is not null) world.UI.DefaultFont = content.Font;
        if (content.Art is { } art) world.Compose(() => ArtGallery.Build(art));
        world.Rendering.AfterWorld = world.UI.Draw;
    }

    public int RenderAudio(World world, Span<float> stereo) => world.Audio.Render(stereo);

    public IReadOnlyDictionary<string, object?> CaptureState(World world) => GameState.Capture(world, _scene?.Field, _tally);

    public bool TryFindDrag(World world, string what, out Vector2 from, out Vector2 to) => ScriptedDrags.TryFind(_scene!.Field, what, out from, out to);

    public IReadOnlyList<string> TraceCounters { get; } =
        ["gameState", "babies", "crabs", "seagulls", "bombs", "coins", "deliveries", "coinsSpawned", "objects", "audioSources"];

    public void ReadTraceCounters(World world, Span<long> values)
    {
        values[0] = WorldController.Instance is { } loop ? (long)loop.CurrentGameState : -1;
        values[6] = TimerController.Instance?.Deliveries ?? 0;
        values[7] = WorldController.Instance?.CoinsSpawned ?? 0;
        values[8] = world.ObjectCount;
        values[9] = world.Audio.SourceCount;
        if (_scene?.Field is not { } field) return;
        values[1] = PlayField.ActiveCount(field.BabyTurtles);
        values[2] = PlayField.ActiveCount(field.Crabs);
        values[3] = PlayField.ActiveCount(field.Seagulls);
        values[4] = PlayField.ActiveCount(field.Bombs);
        values[5] = PlayField.ActiveCount(field.Coins);
    }

    public IAutoplay? CreateAutoplay(World world) => _scene is { } scene ? new GameAutoplay(scene.Field) : null;

    public void Shutdown(World world)
    {
        SaveGameController.Instance?.SaveGame();
        SaveGameController.Instance?.FlushSaves();
        // Content made at this start is still being written for the next one: let it finish (a short run
        // may end before it does), but never hang the exit on a slow disk.
        ContentLoader.PendingSave.Wait(TimeSpan.FromSeconds(10));
        // A run of a few frames can end before the warm-up does: let it remove its temporary folder.
        Task.WhenAll(_warmUp, _composition ?? Task.CompletedTask).Wait(TimeSpan.FromSeconds(5));
    }
}
