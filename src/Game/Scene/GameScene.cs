using Game.Scene.Screens;

namespace Game.Scene;

/// <summary>How the scene is put together: the build type and the hook that lays out the screens.</summary>
public sealed class GameSceneOptions
{
    public GameController.BuildType Build { get; init; } = GameController.BuildType.PublishBuild;

    /// <summary>How the options screen shows the settings: volume sliders and switches, or four on/off image buttons.</summary>
    public UIOptions.UIOptionsType OptionsStyle { get; init; } = UIOptions.UIOptionsType.Default;
}

/// <summary>
/// The "Game" scene, composed in code: services, the play field, the creatures and their pools, the effects,
/// the world-space canvas for pop-ups and the screen canvas with every screen. Nothing is created after this
/// during play: the pools hold every creature and effect the game needs.
/// </summary>
public sealed class GameScene
{
    public const string SceneName = "Game";

    private GameScene() { }

    public Camera Camera { get; private set; } = null!;
    public Canvas WorldCanvas { get; private set; } = null!;
    public Canvas ScreenCanvas => Screens.Canvas;
    public ScreenSet Screens { get; private set; } = null!;
    public GameObject Services { get; private set; } = null!;
    public WorldController WorldController { get; private set; } = null!;
    public UIController UIController { get; private set; } = null!;
    public PlayField Field { get; private set; } = null!;

    /// <summary>Builds the whole scene into <paramref name="world"/>; every component wakes at the end, wired.</summary>
    public static GameScene Compose(World world, GameContent content, GameSceneOptions? options = null)
    {
        options ??= new GameSceneOptions();
        var scene = new GameScene();
        if (content.Font is not null) world.UI.DefaultFont = content.Font;
        if (content.BoldFont is not null) world.UI.BoldFont = content.BoldFont;
        CreatureLayers.Define();
        world.Compose(() =>
        {
            // The start-up scene brought the debug object along; a scene composed on its own makes one.
            if (world.Services.Get<DebugController>() is null) DebugComposition.Build(options.Build);
            scene.Services = ServiceComposition.Build(content, options.Build);
            scene.Camera = WorldComposition.BuildCamera();
            scene.Field = WorldComposition.BuildPlayField(content);
            scene.WorldCanvas = WorldComposition.BuildWorldCanvas();
            var pools = scene.Services.GetComponent<PoolController>()!;
            EffectComposition.Build(pools, content, scene.Field.EffectContainer);
            CreatureComposition.Build(scene.Services.GetComponent<AssetController>()!, pools, content, scene.Field);
            WorldPopUpTemplates.AddPools(pools, scene.Field.Templates, content.Sprite(Content.Art.SpriteNames.FxPlus),
                content.Sprite(Content.Art.SpriteNames.Coin(0)), content.BoldFont);

            IScreenArt art = content.Art is { } library ? new ArtScreenArt(library) : FallbackScreenArt.Instance;
            scene.Screens = ScreenComposition.Build(null, art, options.OptionsStyle);
            scene.UIController = scene.Screens.Controller;
            scene.Screens.BindCounters(scene.Services.GetComponent<GameController>()!);
            scene.Services.GetComponent<InputController>()!.RectsToIgnore.AddRange(scene.Screens.RectsToIgnoreDuringPlay);

            var worldObject = new GameObject("World");
            scene.WorldController = worldObject.AddComponent<WorldController>();
            scene.WorldController.Configure(new WorldSceneSettings
            {
                WorldTransform = scene.Field.Root,
                WorldCanvasRect = scene.WorldCanvas.RectTransform,
                GameOverExplosion = scene.Field.GameOverExplosion,
                TouchingObject = scene.Field.Cursor,
                BabyTurtleContainer = scene.Field.BabyTurtles,
                MamaTurtleContainer = scene.Field.MamaTurtles,
                CoinContainer = scene.Field.Coins,
                CrabContainer = scene.Field.Crabs,
                SeagullContainer = scene.Field.Seagulls,
                BombContainer = scene.Field.Bombs,
                TntContainer = scene.Field.Tnts,
                SurplusTurtleContainer = scene.Field.SurplusTurtles,
            });
            TextPreparation.PrepareWhenComposed();
        });
        return scene;
    }
}
