using System.Numerics;
using Engine;
using Game;
using Game.Content;

namespace Desktop.Play;

/// <summary>The game itself, hosted: composes the scene, draws the world and the screens, mixes the sound.</summary>
public sealed class TurtleRescueGame : IHostedGame
{
    private readonly Func<HostOptions, GameContent> _loadContent;
    private GameScene? _scene;
    private GameContent? _content;
    private readonly PlayTally _tally = new();

    public TurtleRescueGame(Func<GameContent> loadContent) => _loadContent = _ => loadContent();

    /// <param name="loadContent">Makes the content for the run's options (which say, for one, whether to use the content cache).</param>
    public TurtleRescueGame(Func<HostOptions, GameContent> loadContent) => _loadContent = loadContent;

    public GameScene? Scene => _scene;

    public int TargetFrameRate => GameController.Instance?.AppliedTargetFrameRate ?? 0;

    public void Build(World world, HostOptions options)
    {
        _content = _loadContent(options);
        // Seeded after the content is made, so a run repeats whether or not the art and sound were cached.
        if (options.Seed is { } seed)
        {
            Rng.Seed(seed);
            ParticleRandom.Seed(seed);
        }
        var build = options.Build switch
        {
            BuildType.Debug => GameController.BuildType.DebugBuild,
            BuildType.Qa => GameController.BuildType.QABuild,
            _ => GameController.BuildType.PublishBuild,
        };
        _scene = GameScene.Compose(world, _content, new GameSceneOptions { Build = build });
        Game.Scene.Privacy.PrivacyAndAdsComposition.Build(_scene, _content, GameConfiguration.Load(world.Platform.PersistentDataPath));
        world.Rendering.AfterWorld = world.UI.Draw;
        FieldSource.Current = _scene.Field;
    }

    /// <summary>The art review screen: every baked sprite with its name, page by page.</summary>
    public void BuildGallery(World world, HostOptions options)
    {
        _content = _loadContent(options);
        if (_content.Font is not null) world.UI.DefaultFont = _content.Font;
        if (_content.Art is { } art) world.Compose(() => ArtGallery.Build(art));
        world.Rendering.AfterWorld = world.UI.Draw;
    }

    public void AfterFrame(World world) => _tally.AfterFrame(_scene?.Field);

    public void Render(World world, DrawList list) => RenderSystem.Render(world, list);

    public int RenderAudio(World world, Span<float> stereo) => world.Audio.Render(stereo);

    public IReadOnlyDictionary<string, object?> CaptureState(World world) => GameState.Capture(world, _tally);

    public Vector2? FindUiObjectScreenPosition(World world, string name, float across = 0.5f)
    {
        if (world.UI.FindByName(name)?.Transform is not RectTransform rect) return null;
        var r = rect.GetScreenRect();
        return new Vector2(r.X + r.Width * across, r.Y + r.Height * 0.5f);
    }

    public bool TryFindDrag(World world, string what, out Vector2 from, out Vector2 to) => ScriptedDrags.TryFind(what, out from, out to);

    public IAutoplay? CreateAutoplay(World world) => new GameAutoplay();

    public void Shutdown(World world)
    {
        SaveGameController.Instance?.SaveGame();
        // Content made at this start is still being written for the next one: let it finish (a short run
        // may end before it does), but never hang the exit on a slow disk.
        ContentLoader.PendingSave.Wait(TimeSpan.FromSeconds(10));
    }
}
