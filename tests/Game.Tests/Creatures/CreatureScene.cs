using System.Numerics;
using System.Reflection;
using Game.Tests.Support;
using static Game.PoolController;
using static Game.SpawnController;

namespace Game.Tests.Creatures;

/// <summary>
/// A beach with every controller the creatures talk to, pools filled from the real creature templates, the
/// finger marker, the seagulls' corner markers and the sea. Frames run at an exact frame time.
/// </summary>
internal sealed class CreatureScene : IDisposable
{
    public const float Frame = 1f / 64f;
    public static readonly Vector2 TopLeft = new(-3.5f, 5.5f);
    public static readonly Vector2 BottomLeft = new(-3.5f, -5.5f);
    public static readonly Vector2 BottomRight = new(3.5f, -5.5f);
    public static readonly Vector2 TopRight = new(3.5f, 5.5f);

    private readonly TestPlatform _platform = new();
    private UIShop _shopScreen = null!;

    public World World { get; }
    public TestSprites Sprites { get; } = new();
    public AssetController Assets { get; private set; } = null!;
    public PoolController Pools { get; private set; } = null!;
    public SpawnController Spawner { get; private set; } = null!;
    public WorldController WorldLoop { get; private set; } = null!;
    public TimerController Timer { get; private set; } = null!;
    public UIController UI { get; private set; } = null!;
    public InputController Input { get; private set; } = null!;
    public AudioController Audio { get; private set; } = null!;
    public GameController Game { get; private set; } = null!;
    public ShopController Shop { get; private set; } = null!;
    public SaveGameController Save { get; private set; } = null!;
    public GameObject Cursor { get; private set; } = null!;
    public SpriteRenderer CursorRenderer { get; private set; } = null!;
    public GameObject Water { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;

    public CreatureScene()
    {
        Rng.Seed(1234);
        CreatureLayers.Define();
        World = new World(_platform);
        World.MakeCurrent();
        World.Input.ScreenWidth = 540;
        World.Input.ScreenHeight = 960;
        World.Compose(() =>
        {
            var eye = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0f, 0f, -10f);
            Camera = eye.AddComponent<Camera>();
            Camera.OrthographicSize = 5f;
            Save = new GameObject("Save").AddComponent<SaveGameController>();
            Assets = new GameObject("Assets").AddComponent<AssetController>();
            Pools = new GameObject("Pools").AddComponent<PoolController>();
            Spawner = new GameObject("Spawner").AddComponent<SpawnController>();
            WorldLoop = new GameObject("World").AddComponent<WorldController>();
            var bar = new GameObject("Timer", true);
            bar.AddComponent<Image>();
            Timer = bar.AddComponent<TimerController>();
            UI = new GameObject("UI").AddComponent<UIController>();
            Input = new GameObject("Input").AddComponent<InputController>();
            // Touches are read exactly as the game reads them.
            ServiceComposition.ConfigureInput(Input);
            Audio = new GameObject("Audio").AddComponent<AudioController>();
            Audio.MaximumNumberOfAudioSources = 64;
            Game = new GameObject("Game").AddComponent<GameController>();
            Shop = new GameObject("Shop").AddComponent<ShopController>();
            _shopScreen = new GameObject("Shop screen").AddComponent<UIShop>();
            FillAssets();
            AddEntity(EntityType.BabyTurtle, PoolType.BabyTurtle, BabyTurtleTemplate.Build(Sprites.Get));
            AddEntity(EntityType.MamaTurtle, PoolType.MamaTurtle, MamaTurtleTemplate.Build(Sprites.Get));
            AddEntity(EntityType.SurplusT, PoolType.SurplusT, SurplusTurtleTemplate.Build(Sprites.Get));
            AddEntity(EntityType.Crab, PoolType.Crab, CrabTemplate.Build(Sprites.Get));
            AddEntity(EntityType.Seagull, PoolType.Seagull, SeagullTemplate.Build(Sprites.Get));
            AddEntity(EntityType.Bomb, PoolType.Bomb, BombTemplate.Build(Sprites.Get));
            AddEntity(EntityType.TNT, PoolType.TNT, TntTemplate.Build(Sprites.Get));
            AddEntity(EntityType.Coin, PoolType.Coin, CoinTemplate.Build(Sprites.Get));
            foreach (var type in Enum.GetValues<PoolParticleType>()) AddParticlePool(type);
            Cursor = CursorTemplate.Build(Sprites.Get);
            CursorRenderer = Cursor.GetComponent<SpriteRenderer>()!;
            SeagullTemplate.BuildCornerMarkers(null, TopLeft, BottomLeft, BottomRight, TopRight);
            Water = new GameObject("Water") { Tag = CreatureTags.Water };
            Water.Transform.Position = new Vector3(0f, 4f, 0f);
            var sea = Water.AddComponent<BoxCollider2D>();
            sea.IsTrigger = true;
            sea.Size = new Vector2(8f, 2f);
        });
        // The world loop's own spawning and the bar's own drain have their own tests: here only the creatures act,
        // and the two controllers serve as the state and the bar the creatures read and change.
        WorldLoop.Enabled = false;
        Timer.Enabled = false;
        // The finger marker waits off the beach until a test moves it.
        Cursor.Transform.Position = new Vector3(0f, -20f, 0f);
    }

    public void Dispose()
    {
        World.Dispose();
        _platform.Dispose();
    }

    private void FillAssets()
    {
        // Each sound effect gets its own volume, and a clip long enough to keep its source busy for any test,
        // so the busy sources tell which effects were started and how often.
        var silence = new AudioClip("silence", new float[8000 * 120], 1, 8000);
        foreach (var type in Enum.GetValues<AudioController.SoundEffectType>())
            Assets.AudioAsset.SoundEffectDictionary[type] = new SoundEffectData { AudioClip = silence, Volume = VolumeOf(type) };
        var colours = CreatureSprites.Colours;
        for (var i = 0; i < colours.Length; i++)
        {
            Assets.BabyTurtleAsset.BabyTurtleDictionary[(WorldController.BabyTurtleType)i] = Turtle("baby", colours[i]);
            Assets.MamaTurtleAsset.MamaTurtleDictionary[(WorldController.MamaTurtleType)i] = Turtle("mama", colours[i]);
        }
    }

    private TurtleData Turtle(string kind, string colour)
    {
        Sprite S(string part) => Sprites.Get(kind + "-" + colour + "-" + part + "-asset");
        return new TurtleData
        {
            HeadSprite = S("head"),
            BodySprite = S("body"),
            LeftLegSprite = S("left-leg"),
            RightLegSprite = S("right-leg"),
            LeftFootSprite = S("left-foot"),
            RightFootSprite = S("right-foot"),
        };
    }

    private void AddEntity(EntityType type, PoolType pool, GameObject template)
    {
        Pools.PoolDictionary.Add(pool, new PoolData { ObjectTemplate = template, Amount = 4, CanGrow = true });
        Assets.EntityAsset.EntityDataDictionary.Add(type, new EntityData { PoolType = pool });
    }

    private void AddParticlePool(PoolParticleType type)
    {
        var template = new GameObject(type + " Effect");
        template.SetActive(false);
        var effect = template.AddComponent<ParticleSystem>();
        effect.Looping = false;
        effect.Duration = 0.1f;
        effect.StartLifetime = 0.1f;
        Pools.PoolParticleDictionary.Add(type, new PoolParticleData { ObjectTemplate = effect, Amount = 8 });
    }

    // ---- driving the world ------------------------------------------------------------------------

    public void Step(int frames = 1, float dt = Frame)
    {
        for (var i = 0; i < frames; i++) World.Step(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed (exact for multiples of the frame).</summary>
    public void Run(float seconds, float dt = Frame) => Step((int)MathF.Round(seconds / dt), dt);

    /// <summary>The game screen is shown and the game is on.</summary>
    public void Play() => SetState(WorldController.GameStateType.GamePlaying);

    public void SetState(WorldController.GameStateType state, UIController.UIType screen = UIController.UIType.Game)
    {
        UI.PushUI(screen);
        WorldLoop.SetGameState(state);
    }

    public float Fill
    {
        get => Timer.Timer.FillAmount;
        set => Timer.Timer.FillAmount = value;
    }

    /// <summary>The bar empties during play: the timer reports the game over and starts the game-over countdown.</summary>
    public void SetTimerGameOver()
    {
        Play();
        Timer.Enabled = true; // switching it on refills the bar
        Fill = 0f;
        Step();
        Timer.Enabled = false;
    }

    private static float VolumeOf(AudioController.SoundEffectType type) => 0.5f + 0.01f * (int)type;

    public int SoundCount(AudioController.SoundEffectType type)
    {
        var n = 0;
        var volume = VolumeOf(type);
        foreach (var source in Audio.SoundEffectSources)
            if (source.IsPlaying && source.Volume == volume) n++;
        return n;
    }

    /// <summary>Creature sounds playing; the screen stack's button clicks are not the creatures' doing.</summary>
    public int AllSoundCount()
    {
        var n = 0;
        var click = VolumeOf(AudioController.SoundEffectType.ButtonClick);
        foreach (var source in Audio.SoundEffectSources)
            if (source.IsPlaying && source.Volume != click) n++;
        return n;
    }

    public int Coins => Save.SaveGameData.Coin;

    /// <summary>The shop screen exists: living turtles wear the equipped skin from now on.</summary>
    public void OpenShop() => UI.UIShop = _shopScreen;

    /// <summary>Whether the world loop has been told that the bomb is gone.</summary>
    public bool BombsReportedGone =>
        (bool)typeof(WorldController).GetField("_bombsAreDestroyed", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(WorldLoop)!;

    // ---- the finger -------------------------------------------------------------------------------

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The finger is (or moves) at a world point; the touch controller reads it on the next frame.</summary>
    public void Touch(Vector3 point) => World.Input.SetFinger(0, ScreenOf(point));

    /// <summary>A finger goes down at a world point and one frame runs: every listener within the tap radius hears the start.</summary>
    public void Press(Vector3 point)
    {
        Touch(point);
        Step();
    }

    /// <summary>The finger lifts and one frame runs: the listeners within the tap radius of its last point hear the end.</summary>
    public void Lift()
    {
        World.Input.ReleaseFinger(0);
        Step();
    }

    // ---- entities ---------------------------------------------------------------------------------

    /// <summary>Takes an entity from its pool and places it, as the world's spawn operations do.</summary>
    public GameObject Spawn(EntityType type, Vector3 position) => PoolCreatures.Spawn(Spawner, type, position);

    /// <summary>A coin placed by the world's own spawn operation, so the world counts it, at a point of the sand.</summary>
    public GameObject WorldCoin(Vector3 position)
    {
        Spawner.Controls |= ControlFlags.EnableSpawningBounds;
        Spawner.SpawningBoundOrigin = new Vector2(position.X, position.Y);
        Spawner.SpawningOuterBoundsWidth = Spawner.SpawningOuterBoundsHeight = 0f;
        Spawner.SpawningInnerBoundsWidth = Spawner.SpawningInnerBoundsHeight = 0f;
        var counted = WorldLoop.CoinCount;
        WorldLoop.SpawnCoins();
        if (WorldLoop.CoinCount != counted + 1) throw new InvalidOperationException("The world placed no coin.");
        foreach (var coin in Pools.PoolDictionary[PoolType.Coin].PooledObjectList)
            if (coin.ActiveInHierarchy && Vector3.Distance(coin.Transform.Position, position) < 1e-4f) return coin;
        throw new InvalidOperationException("The world's coin is not where it was asked for.");
    }

    public BabyTurtleController Baby(Vector3 position, WorldController.BabyTurtleType colour = WorldController.BabyTurtleType.GreenBaby, bool hatched = true) =>
        PoolCreatures.Baby(Spawner, position, colour, hatched, () => Step(40));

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

    public int LiveCount(PoolType pool)
    {
        var n = 0;
        foreach (var o in Pools.PoolDictionary[pool].PooledObjectList)
            if (o.ActiveInHierarchy) n++;
        return n;
    }
}
