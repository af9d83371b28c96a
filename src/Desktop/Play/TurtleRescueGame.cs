using System.Numerics;
using Game;
using Game.Autoplay;
using Game.Content;
using Game.Content.Art;

namespace Desktop.Play;

/// <summary>The game itself, hosted: composes the scene, draws the world and the screens, mixes the sound.</summary>
public sealed class TurtleRescueGame : IHostedGame
{
    private readonly Func<HostOptions, GameContent> _loadContent;
    private GameScene? _scene;
    private readonly Func<HostOptions, Sprite?> _logo;
    private GameContent? _content;
    private bool _gallery;
    private PlayTally? _tally;

    public TurtleRescueGame(Func<GameContent> loadContent) : this(_ => loadContent()) { }

    /// <param name="loadContent">Makes the content for the run's options (which say, for one, whether to use the content cache).</param>
    /// <param name="logo">The start-up scene's logo, made at once (null: the loader shows none).</param>
    public TurtleRescueGame(Func<HostOptions, GameContent> loadContent, Func<HostOptions, Sprite?>? logo = null)
    {
        _loadContent = loadContent;
        _logo = logo ?? (static _ => null);
    }

    public GameScene? Scene => _scene;

    public int TargetFrameRate => GameController.Instance?.AppliedTargetFrameRate ?? 0;

    /// <summary>
    /// Opens the start-up scene: its loader has the content made off the main thread (the art baked or read
    /// back, the sound made) and then composes the "Game" scene, once the logo has been up long enough.
    /// </summary>
    public void Build(World world, HostOptions options)
    {
        var build = options.Build switch
        {
            BuildType.Debug => GameController.BuildType.DebugBuild,
            BuildType.Qa => GameController.BuildType.QABuild,
            _ => GameController.BuildType.PublishBuild,
        };
        world.RegisterScene(GameScene.SceneName, w => ComposeGame(w, options, build), () => Task.Run(() => { _content = _loadContent(options); }));
        world.RegisterScene(StartupScene.SceneName, w => StartupScene.Compose(w, build, _logo(options)));
        world.Rendering.AfterWorld = world.UI.Draw;
        world.LoadScene(StartupScene.SceneName);
    }

    private void ComposeGame(World world, HostOptions options, GameController.BuildType build)
    {
        var content = _content!;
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
        _content = _loadContent(options);
        if (_content.Font is not null) world.UI.DefaultFont = _content.Font;
        if (_content.Art is { } art) world.Compose(() => ArtGallery.Build(art));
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
    }
}
