using System.Numerics;
using Engine;
using Game;

namespace Desktop.Play;

/// <summary>The game itself, hosted: composes the scene, draws the world and the screens, mixes the sound.</summary>
public sealed class TurtleRescueGame : IHostedGame
{
    private readonly Func<GameContent> _loadContent;
    private GameScene? _scene;
    private GameContent? _content;

    public TurtleRescueGame(Func<GameContent> loadContent) => _loadContent = loadContent;

    public GameScene? Scene => _scene;

    public int TargetFrameRate => GameController.Instance?.AppliedTargetFrameRate ?? 0;

    public void Build(World world, HostOptions options)
    {
        if (options.Seed is { } seed)
        {
            Rng.Seed(seed);
            ParticleRandom.Seed(seed);
        }
        _content = _loadContent();
        var build = options.Build switch
        {
            BuildType.Debug => GameController.BuildType.DebugBuild,
            BuildType.Qa => GameController.BuildType.QABuild,
            _ => GameController.BuildType.PublishBuild,
        };
        _scene = GameScene.Compose(world, _content, new GameSceneOptions { Build = build });
        world.Rendering.AfterWorld = world.UI.Draw;
        FieldSource.Current = _scene.Field;
    }

    public void BuildGallery(World world, HostOptions options) => Build(world, options);

    public void AfterFrame(World world) { }

    public void Render(World world, DrawList list) => RenderSystem.Render(world, list);

    public int RenderAudio(World world, Span<float> stereo) => world.Audio.Render(stereo);

    public IReadOnlyDictionary<string, object?> CaptureState(World world) => GameState.Capture(world);

    public Vector2? FindUiObjectScreenPosition(World world, string name) =>
        world.UI.TryGetScreenCenter(name, out var centre) ? centre : null;

    public IAutoplay? CreateAutoplay(World world) => new GameAutoplay();

    public void Shutdown(World world) => SaveGameController.Instance?.SaveGame();
}
