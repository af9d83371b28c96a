using System.Numerics;
using Game.Scene.Privacy;
using Game.Scene.Screens;
using Game.Services.Ads.Test;
using Game.Tests.Support;
using static Game.PoolController;
using static Game.SpawnController;

namespace Game.Tests.Scene;

/// <summary>How a test's game scene starts once composed.</summary>
internal enum SceneStart
{
    /// <summary>Composed and awake; no frame has run.</summary>
    Composed,

    /// <summary>One frame has run: the launch's first screen is up (the main menu, or the age gate where the host's part
    /// asks for the date).</summary>
    MainMenu,

    /// <summary>Through the menu's Play button and the start countdown: the run is on.</summary>
    Playing,
}

/// <summary>What a test's game scene holds and leaves out. Everything else is the game's own composition.</summary>
internal sealed record SceneSetup
{
    /// <summary>The screen tests' scene: the main menu up, button clicks counted, no creatures placed by the loop.</summary>
    public static SceneSetup Screens => new() { Start = SceneStart.MainMenu, Spawns = false, CountedSounds = [AudioController.SoundEffectType.ButtonClick] };

    /// <summary>
    /// The creature tests' beach: art whose sprites carry the names the templates ask for, every sound effect counted,
    /// no creatures placed by the loop and a bar that stays where a test puts it, at 64 frames per second (exact in binary).
    /// </summary>
    public static SceneSetup Beach() => new()
    {
        Seed = 1234,
        Content = new TestSprites().Content(),
        Spawns = false,
        BarDrains = false,
        CountedSounds = Enum.GetValues<AudioController.SoundEffectType>(),
        FrameTime = 1f / 64f,
    };

    /// <summary>
    /// The game as the desktop host runs it, on the test's platform: the age gate, the ad controller and the test ads
    /// go in as well, from the data folder's configuration file. The first frame has run, so a new player faces the
    /// gate; a new player's first run shows the tutorial.
    /// </summary>
    public static SceneSetup Hosted(NullPlatformServices platform, Action<GameConfiguration>? configure = null) => new()
    {
        Platform = platform,
        PrivacyAndAds = true,
        Configure = configure,
        Tutorial = true,
        Start = SceneStart.MainMenu,
    };

    public int Seed { get; init; } = 7;

    /// <summary>The art, fonts and sound; the game's empty content (fallback screen art, no clips) when null.</summary>
    public GameContent? Content { get; init; }

    /// <summary>Whether the new player's first run shows the tutorial; off so runs start straight into play. Set in
    /// memory only: a save file the test wrote stays as it is on disk.</summary>
    public bool Tutorial { get; init; }

    /// <summary>Whether the world loop places creatures by itself. Off, the loop still runs the game states and the
    /// score, and a test takes the creatures it wants from the real pools (<see cref="GameSceneFixture.Spawn"/>).</summary>
    public bool Spawns { get; init; } = true;

    /// <summary>Whether the countdown bar drains by itself; off, it stays where a test puts it.</summary>
    public bool BarDrains { get; init; } = true;

    public SceneStart Start { get; init; } = SceneStart.Composed;

    /// <summary>A save file written into the data folder before the scene loads it.</summary>
    public Action<SaveGameData>? Saved { get; init; }

    /// <summary>The platform the world runs on, the test's to dispose (a second scene on it reads the first one's save, as a
    /// restart would); a fresh test platform of the fixture's own when null.</summary>
    public NullPlatformServices? Platform { get; init; }

    /// <summary>Sound effects given a silent clip of their own volume, so that <see cref="GameSceneFixture.SoundCount"/>
    /// tells which effects were started and how often (nothing renders audio, so every started one keeps playing).</summary>
    public IReadOnlyList<AudioController.SoundEffectType> CountedSounds { get; init; } = [];

    /// <summary>Whether the host's part of the composition goes in: the age gate (which then opens the first screen), the
    /// ad controller with the desktop's test ads, the tracking ping and cross-promotion.</summary>
    public bool PrivacyAndAds { get; init; }

    /// <summary>Changes to the configuration the host's part reads from the data folder (defaults where there is no file).</summary>
    public Action<GameConfiguration>? Configure { get; init; }

    /// <summary>Runs inside the composition, after the scene (and the host's part) is built and before anything wakes.</summary>
    public Action<GameSceneFixture>? Compose { get; init; }

    public GameController.BuildType Build { get; init; } = GameController.BuildType.PublishBuild;

    /// <summary>The frame time of <see cref="GameSceneFixture.Step"/>; 1/64 s is exact in binary.</summary>
    public float FrameTime { get; init; } = GameSceneFixture.Frame;
}

/// <summary>
/// The whole game scene, composed as the game composes it, in a fresh world on a private data folder, stepped at an
/// exact frame time with a seeded generator. Touches and keys go through <see cref="World.Input"/>.
/// </summary>
internal sealed class GameSceneFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>The old name of <see cref="Frame"/>, kept for the tests that say it.</summary>
    public const float FrameTime = Frame;

    private readonly NullPlatformServices _platform;
    private readonly bool _ownsPlatform;
    private readonly SceneSetup _setup;

    public GameSceneFixture(SceneSetup? setup = null)
    {
        _setup = setup ?? new SceneSetup();
        _ownsPlatform = _setup.Platform is null;
        _platform = _setup.Platform ?? new TestPlatform();
        if (_setup.Saved is not null) WriteSave(_platform, _setup.Saved);
        Rng.Seed(_setup.Seed);
        ParticleRandom.Seed(_setup.Seed);
        World = new World(_platform);
        World.MakeCurrent();
        World.Input.ScreenWidth = 540;
        World.Input.ScreenHeight = 960;
        World.Compose(() =>
        {
            Scene = GameScene.Compose(World, _setup.Content ?? GameContent.Empty, new GameSceneOptions { Build = _setup.Build });
            if (_setup.CountedSounds.Count > 0) InstrumentSounds(Scene.Services.GetComponent<AssetController>()!, _setup.CountedSounds);
            if (_setup.PrivacyAndAds)
            {
                Configuration = GameConfiguration.Load(_platform.PersistentDataPath);
                _setup.Configure?.Invoke(Configuration);
                Host = PrivacyAndAdsComposition.Build(Scene, _setup.Content ?? GameContent.Empty, Configuration);
            }
            _setup.Compose?.Invoke(this);
        });
        Save.SaveGameData.TutorialEnabled = _setup.Tutorial;
        WorldLoop.PlacesCreatures = _setup.Spawns;
        if (!_setup.BarDrains) Timer.Enabled = false;
        if (_setup.Start != SceneStart.Composed) Step();
        if (_setup.Start == SceneStart.Playing) StartRun();
    }

    public World World { get; }
    public GameScene Scene { get; private set; } = null!;
    public string DataFolder => _platform.PersistentDataPath;
    public float StepTime => _setup.FrameTime;

    // ---- the scene's parts ------------------------------------------------------------------------

    public ScreenSet Screens => Scene.Screens;
    public UIController UI => Scene.UIController;
    public WorldController WorldLoop => Scene.WorldController;
    public PlayField Field => Scene.Field;
    public Camera Camera => Scene.Camera;
    public GameController Game => Part<GameController>();
    public SaveGameController Save => Part<SaveGameController>();
    public AudioController Audio => Part<AudioController>();
    public PoolController Pools => Part<PoolController>();
    public AssetController Assets => Part<AssetController>();
    public SpawnController Spawner => Part<SpawnController>();
    public InputController Input => Part<InputController>();
    public MissionController Missions => Part<MissionController>();
    public ShopController Shop => Part<ShopController>();
    public TimerController Timer => Screens.Timer;
    public SaveGameData Data => Save.SaveGameData;
    public UIController.UIType ActiveUI => UI.ActiveUI;

    // The host's part (SceneSetup.PrivacyAndAds).
    public GameConfiguration Configuration { get; private set; } = null!;
    public PrivacyAndAds Host { get; private set; } = null!;
    public AdController Ads => Host.Ads;
    public TestAdNetwork Network => Host.Network;
    public UIPrivacyController Gate => Host.Gate;
    public UIMarketingController? Marketing => Host.Marketing;
    public CustomTrackingController? Tracking => Host.Tracking;

    private T Part<T>() where T : Component => Scene.Services.GetComponent<T>()!;

    // ---- driving the world ------------------------------------------------------------------------

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(_setup.FrameTime);
    }

    /// <summary>At least this many seconds of frames (rounded up to whole frames).</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / _setup.FrameTime));

    /// <summary>Frames for this many seconds (exact for multiples of the frame time).</summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / _setup.FrameTime));

    /// <summary>Panel animations last well under this.</summary>
    public void Settle() => Run(0.5f);

    /// <summary>A finger goes down on the object's centre for a frame and comes up again.</summary>
    public void Tap(Component target) => Tap(((RectTransform)target.Transform).GetScreenCenter());

    public void Tap(Vector2 screenPoint)
    {
        World.Input.SetFinger(0, screenPoint);
        Step();
        World.Input.ReleaseFinger(0);
        Step();
    }

    /// <summary>Taps the button of that name under the screen.</summary>
    public void Tap(UIScreen screen, string buttonName) => Tap(screen.Transform.FindDeep(buttonName)!.GetComponent<RectTransform>()!);

    public void BackKey()
    {
        World.Input.TapKey(Key.Escape);
        Step();
    }

    /// <summary>Engine screen pixels (origin bottom left) of a world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The finger is (or moves) at a world point; the touch controller reads it on the next frame.</summary>
    public void Touch(Vector3 point) => World.Input.SetFinger(0, ScreenOf(point));

    /// <summary>A finger goes down at a world point and one frame runs.</summary>
    public void Press(Vector3 point)
    {
        Touch(point);
        Step();
    }

    /// <summary>The finger lifts and one frame runs.</summary>
    public void Lift()
    {
        World.Input.ReleaseFinger(0);
        Step();
    }

    /// <summary>From the main menu: Play, then through the start countdown into play.</summary>
    public void StartRun()
    {
        Settle();
        Tap(Screens.PlayButton);
        Run(3.1f);
        Assert.Equal(WorldController.GameStateType.GamePlaying, WorldLoop.CurrentGameState);
    }

    /// <summary>The bar runs dry on the next frame of play: the timer calls the game over, whether or not it drains by itself.</summary>
    public void EmptyBar()
    {
        var drains = Timer.Enabled;
        Timer.Enabled = true; // switching it on refills it
        Fill = 0f;
        Step();
        Timer.Enabled = drains;
    }

    /// <summary>The countdown bar's level.</summary>
    public float Fill
    {
        get => Timer.Timer.FillAmount;
        set => Timer.Timer.FillAmount = value;
    }

    /// <summary>Drains the bar from <paramref name="fill"/> and waits out the game-over explosion.</summary>
    public void PlayUntilGameOver(float fill = 0.05f)
    {
        if (!Timer.Enabled) throw new InvalidOperationException("The bar does not drain in this scene.");
        Timer.Timer.FillAmount = fill;
        for (var i = 0; i < 6000 && UI.ActiveUI != UIController.UIType.GameOver; i++) Step();
        Assert.Equal(UIController.UIType.GameOver, UI.ActiveUI);
        Settle();
    }

    // ---- reading the screens ----------------------------------------------------------------------

    /// <summary>The screen stack, bottom first.</summary>
    public UIController.UIType[] Stack
    {
        get
        {
            var list = UI.UIStack.ToArray();
            Array.Reverse(list);
            return list;
        }
    }

    public static RectTransform Content(UIScreen screen) => screen.Animator!.UIRect!;

    /// <summary>True when the screen's content sits centred at full size.</summary>
    public static bool Shown(UIScreen screen)
    {
        var c = Content(screen);
        return c.AnchoredPosition == Vector2.Zero && c.LocalScale == Vector3.One;
    }

    // ---- sounds -----------------------------------------------------------------------------------

    private static float VolumeOf(AudioController.SoundEffectType type) => 0.5f + 0.01f * (int)type;

    private static void InstrumentSounds(AssetController assets, IReadOnlyList<AudioController.SoundEffectType> types)
    {
        // A catalogue of this scene's own: the content's (the empty content is one object for every test) stays as it is.
        var shared = assets.AudioAsset;
        var own = new AudioAsset
        {
            BackgroundMusicDictionary = new(shared.BackgroundMusicDictionary),
            SoundEffectDictionary = new(shared.SoundEffectDictionary),
        };
        // Nothing renders audio in these scenes, so a started source plays on whatever the clip's length: a second of
        // silence keeps each of the many scenes clear of a 4 MB clip of its own (and the collections it costs).
        var silence = new AudioClip("silence", new float[8000], 1, 8000);
        foreach (var type in types)
            own.SoundEffectDictionary[type] = new SoundEffectData { AudioClip = silence, Volume = VolumeOf(type) };
        assets.AudioAsset = own;
    }

    /// <summary>Started effects of the type (of those in <see cref="SceneSetup.CountedSounds"/>).</summary>
    public int SoundCount(AudioController.SoundEffectType type)
    {
        var n = 0;
        var volume = VolumeOf(type);
        foreach (var source in Audio.SoundEffectSources)
            if (source.IsPlaying && source.Volume == volume) n++;
        return n;
    }

    /// <summary>Every started sound effect.</summary>
    public int SoundsPlayed
    {
        get
        {
            var n = 0;
            foreach (var s in Audio.SoundEffectSources)
                if (s.IsPlaying) n++;
            return n;
        }
    }

    // ---- creatures from the real pools ------------------------------------------------------------

    /// <summary>Takes an entity from its pool and places it, as the world's spawn operations do (counted as live).</summary>
    public GameObject Spawn(EntityType type, Vector3 position) => PoolCreatures.Spawn(Spawner, type, position);

    public BabyTurtleController Baby(Vector3 position, WorldController.BabyTurtleType colour = WorldController.BabyTurtleType.GreenBaby, bool hatched = true) =>
        PoolCreatures.Baby(Spawner, position, colour, hatched, () => Run(0.625f));

    public MamaTurtleController Mama(Vector3 position, WorldController.MamaTurtleType colour = WorldController.MamaTurtleType.Green) =>
        PoolCreatures.Mama(Spawner, position, colour);

    public Crab Crab(Vector3 position, int yMovement = 0) => PoolCreatures.Crab(Spawner, position, yMovement);

    public Seagull Seagull(Vector3 position) => PoolCreatures.Seagull(Spawner, position);

    public SurplusTurtle Surplus(Vector3 position)
    {
        var surplus = Spawn(EntityType.SurplusT, position).GetComponent<SurplusTurtle>()!;
        surplus.Setup();
        return surplus;
    }

    /// <summary>Positions at which effects of the kind are playing.</summary>
    public List<Vector3> Playing(PoolParticleType type)
    {
        var data = Pools.PoolParticleDictionary[type];
        var found = new List<Vector3>();
        for (var i = 0; i < data.ParticleSystemList.Count; i++)
            if (data.ParticleSystemList[i].IsPlaying) found.Add(data.ParticleTransformList[i].Position);
        return found;
    }

    /// <summary>The finger marker's picture.</summary>
    public SpriteRenderer CursorRenderer => Field.Cursor.GetComponent<SpriteRenderer>()!;

    /// <summary>Objects of the pool that are out on the field.</summary>
    public int LiveCount(PoolType pool)
    {
        var n = 0;
        foreach (var o in Pools.PoolDictionary[pool].PooledObjectList)
            if (o.ActiveInHierarchy) n++;
        return n;
    }

    // ---- files ------------------------------------------------------------------------------------

    /// <summary>A save file written before a scene loads it.</summary>
    public static void WriteSave(IPlatformServices platform, Action<SaveGameData> change)
    {
        using var world = new World(platform);
        SaveGameController save = null!;
        world.Compose(() => save = new GameObject("Save").AddComponent<SaveGameController>());
        change(save.SaveGameData);
        save.SaveGame();
    }

    /// <summary>The save file as on disk once the writer has caught up.</summary>
    public System.Text.Json.JsonDocument ReadSaveFile()
    {
        Save.FlushSaves();
        return System.Text.Json.JsonDocument.Parse(File.ReadAllText(Save.SavePath));
    }

    public string LogPath => Path.Combine(DataFolder, "Debug.dat");

    public string[] LogLines() => File.Exists(LogPath) ? File.ReadAllLines(LogPath) : [];

    public void Dispose()
    {
        World.Dispose();
        if (_ownsPlatform) (_platform as IDisposable)?.Dispose();
    }
}
