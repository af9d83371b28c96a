namespace Game;

/// <summary>
/// The play field: the nine-state game machine, the spawn schedule, the score tick, the finger marker and the
/// beach reset. Every countdown and spawn timer advances only while the game screen is the active screen.
/// </summary>
public sealed class WorldController : Component, IWorldService
{
    /// <summary>The nine states of a game.</summary>
    public enum GameStateType
    {
        GameNotPlaying = 0,
        GameStartAnimation = 1,
        GameStart = 2,
        GamePlaying = 3,
        GameContinueAnimation = 4,
        GameContinue = 5,
        GameContinuePlaying = 6,
        GameOverAnimation = 7,
        GameOver = 8,
    }

    public enum BabyTurtleType
    {
        GreenBaby = 0,
        OrangeBaby = 1,
        PurpleBaby = 2,
    }

    public enum MamaTurtleType
    {
        Green = 0,
        Orange = 1,
        Purple = 2,
    }

    private Transform? _worldTransform;
    private RectTransform? _worldCanvasRect;
    private Canvas? _worldCanvas;
    private RectTransform? _poolWorldUIContainerRect;
    private float _gameStartAnimationTime = 3f;
    private float _currentGameStartAnimationTime;
    private float _gameContinueAnimationTime = 3f;
    private float _currentGameContinueAnimationTime;
    private float _gameOverAnimationTime = 2.5f;
    private float _currentGameOverAnimationTime;
    private GameStateType _currentGameState = GameStateType.GameNotPlaying;
    private GameStateType _previousGameState = GameStateType.GameNotPlaying;
    private bool _bombsAreDestroyed;
    private bool _canSpawnMama = true;
    private int _coinCount;
    private int _mamaTurtleColour;
    private int _babyTurtleColour;
    private GameObject? _gameOverExplosion;
    private GameObject? _touchingObject;
    private SpriteRenderer? _touchingObjectRenderer;
    private Transform? _babyTurtleContainer;
    private Transform? _mamaTurtleContainer;
    private Transform? _coinContainer;
    private Transform? _crabContainer;
    private Transform? _seagullContainer;
    private Transform? _bombContainer;
    private Transform? _tntContainer;
    private Transform? _surplusTurtleContainer;
    // Summed in double precision: 60 frames of 1/60 s summed in single precision come to 0.9999997, so each
    // point of score waited for a 61st frame (the score ran 1.6 % slow) and every spawn came a frame late.
    private double _babyTurtleSpawnTimer;
    private double _coinSpawnTimer;
    private double _crabSpawnTimer;
    private double _bombSpawnTimer;
    private double _seagullSpawnTimer;
    private double _tntSpawnTimer;
    private double _surplusTurtleTimer;
    private double _scoreTimer;
    private float _startBabySpawner;

    // Start babies asked for since the beach was last reset, and the most that may be: the baby pool's size.
    private int _startBabyRequests;
    private int _startBabyLimit = int.MaxValue;
    private int _coinsSpawned;
    private int _mamaPlacements;

    /// <summary>The WorldController of the world being run, or null when it has none.</summary>
    public static WorldController? Instance => World.Current?.Services.Get<WorldController>();

    public Transform? WorldTransform => _worldTransform;
    public RectTransform? WorldCanvasRect => _worldCanvasRect;
    public Canvas? WorldCanvas => _worldCanvas;
    public RectTransform? PoolWorldUIContainerRect => _poolWorldUIContainerRect;
    public GameStateType CurrentGameState => _currentGameState;
    public GameStateType PreviousGameState => _previousGameState;

    /// <summary>Seconds left of the start countdown (the game screen shows it).</summary>
    public float CurrentGameStartAnimationTime => _currentGameStartAnimationTime;
    public float CurrentGameOverAnimationTime => _currentGameOverAnimationTime;
    public int CoinCount => _coinCount;

    /// <summary>Coins placed on the beach since the world was made (for a run's record).</summary>
    public int CoinsSpawned => _coinsSpawned;

    /// <summary>
    /// Whether the loop places the mamas, the first babies and the creatures of play by itself (on in the game). Off,
    /// it still runs the game states and the score, and whatever is on the beach comes from explicit spawn calls.
    /// </summary>
    public bool PlacesCreatures { get; set; } = true;

    /// <summary>How many times the six mamas have been placed together since the world was made.</summary>
    public int MamaPlacements => _mamaPlacements;

    /// <summary>True exactly while the game screen is active and a run is being played.</summary>
    public bool GamePlaying =>
        UIController.Instance is { ActiveUI: UIController.UIType.Game }
        && _currentGameState is GameStateType.GamePlaying or GameStateType.GameContinuePlaying;

    /// <summary>Scene values, given before the component wakes.</summary>
    public void Configure(WorldSceneSettings s)
    {
        _worldTransform = s.WorldTransform;
        _worldCanvasRect = s.WorldCanvasRect;
        _gameStartAnimationTime = s.GameStartAnimationTime;
        _gameContinueAnimationTime = s.GameContinueAnimationTime;
        _gameOverAnimationTime = s.GameOverAnimationTime;
        _gameOverExplosion = s.GameOverExplosion;
        _touchingObject = s.TouchingObject;
        _babyTurtleContainer = s.BabyTurtleContainer;
        _mamaTurtleContainer = s.MamaTurtleContainer;
        _coinContainer = s.CoinContainer;
        _crabContainer = s.CrabContainer;
        _seagullContainer = s.SeagullContainer;
        _bombContainer = s.BombContainer;
        _tntContainer = s.TntContainer;
        _surplusTurtleContainer = s.SurplusTurtleContainer;
    }

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);

        _worldCanvas = _worldCanvasRect?.GetComponent<Canvas>();
        var container = new GameObject("Pool World UI Container", true);
        _poolWorldUIContainerRect = (RectTransform)container.Transform;
        if (_worldCanvasRect is not null) _poolWorldUIContainerRect.SetParent(_worldCanvasRect, false);
        _poolWorldUIContainerRect.SetAsLastSibling();
        _poolWorldUIContainerRect.SizeDelta = new System.Numerics.Vector2(1f, 1f);
        _touchingObjectRenderer = _touchingObject?.GetComponent<SpriteRenderer>();
    }

    protected override void Start()
    {
        // A container holds at most its pool's objects: room for all of them now, so none grows in play.
        var pools = PoolController.Instance;
        if (pools is null) return;
        Reserve(_babyTurtleContainer, pools, PoolController.PoolType.BabyTurtle);
        if (pools.PoolDictionary.TryGetValue(PoolController.PoolType.BabyTurtle, out var babies)) _startBabyLimit = Math.Max(0, babies.Amount);
        Reserve(_mamaTurtleContainer, pools, PoolController.PoolType.MamaTurtle);
        Reserve(_coinContainer, pools, PoolController.PoolType.Coin);
        Reserve(_crabContainer, pools, PoolController.PoolType.Crab);
        Reserve(_seagullContainer, pools, PoolController.PoolType.Seagull);
        Reserve(_bombContainer, pools, PoolController.PoolType.Bomb);
        Reserve(_tntContainer, pools, PoolController.PoolType.TNT);
        Reserve(_surplusTurtleContainer, pools, PoolController.PoolType.SurplusT);
        // The world pop-ups are parented here while they show.
        Reserve(_poolWorldUIContainerRect, pools, PoolController.PoolType.WorldUIImageAndText);
        Reserve(_poolWorldUIContainerRect, pools, PoolController.PoolType.WorldUIObject);
        Reserve(_poolWorldUIContainerRect, pools, PoolController.PoolType.WorldUIProgressBar);
    }

    private static void Reserve(Transform? container, PoolController pools, PoolController.PoolType type)
    {
        if (container is not null && pools.PoolDictionary.TryGetValue(type, out var data))
            container.EnsureChildCapacity(container.ChildCount + data.Amount);
    }

    private static bool GameScreenActive => UIController.Instance is { ActiveUI: UIController.UIType.Game };

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        _startBabySpawner += dt;

        if (_canSpawnMama && PlacesCreatures)
        {
            _mamaPlacements++;
            // The six are placed as one set: each on a spot of its own, whatever the spawner remembers.
            var spawner = SpawnController.Instance;
            spawner?.BeginDistinctPlacement();
            for (var i = 0; i < 6; i++)
            {
                _canSpawnMama = false;
                SpawnMamaTurtles();
            }
            spawner?.EndDistinctPlacement();
        }

        // Bounded by time and by the pool: while the frame time is 0 (a tutorial that pauses right after a
        // reset) the first 0.35 s never pass, and a baby would be asked for on every frame without end.
        if (_startBabySpawner < 0.35f && _startBabyRequests < _startBabyLimit && PlacesCreatures)
        {
            _startBabyRequests++;
            SpawnBabyTurtles();
        }

        if (GameScreenActive)
        {
            switch (_currentGameState)
            {
                case GameStateType.GameStartAnimation:
                    _currentGameStartAnimationTime -= dt;
                    if (_currentGameStartAnimationTime <= 0f)
                    {
                        _currentGameStartAnimationTime = 0f;
                        SetGameState(GameStateType.GameStart);
                        _bombsAreDestroyed = true;
                    }
                    break;
                case GameStateType.GameContinueAnimation:
                    _currentGameContinueAnimationTime -= dt;
                    if (_currentGameContinueAnimationTime <= 0f)
                    {
                        _currentGameContinueAnimationTime = 0f;
                        SetGameState(GameStateType.GameContinue);
                    }
                    break;
                case GameStateType.GameOverAnimation:
                    _currentGameOverAnimationTime -= dt;
                    _gameOverExplosion?.SetActive(true);
                    if (_currentGameOverAnimationTime <= 0f)
                    {
                        _currentGameOverAnimationTime = 0f;
                        SetGameState(GameStateType.GameOver);
                    }
                    break;
            }
        }

        if (!GamePlaying) return;

        ShowWhereTouching();

        _babyTurtleSpawnTimer += dt;
        _coinSpawnTimer += dt;
        _surplusTurtleTimer += dt;
        _bombSpawnTimer += dt;
        _tntSpawnTimer += dt;
        _scoreTimer += dt;
        _crabSpawnTimer += dt;
        _seagullSpawnTimer += dt;

        if (Reached(_scoreTimer, 1.0))
        {
            _scoreTimer = 0.0;
            GameController.Instance?.AddScore(1, 0f);
        }
        if (!PlacesCreatures) return;
        if (Reached(_babyTurtleSpawnTimer, 2.0))
        {
            _babyTurtleSpawnTimer = 0.0;
            for (var i = 0; i < 5; i++) SpawnBabyTurtles();
        }
        if (Reached(_coinSpawnTimer, 5.0))
        {
            _coinSpawnTimer = 0.0;
            SpawnCoins();
        }
        if (Reached(_surplusTurtleTimer, 3.75))
        {
            _surplusTurtleTimer = 0.0;
            SpawnSurplus();
        }
        if (Reached(_bombSpawnTimer, 4.5) && _bombsAreDestroyed)
        {
            _bombSpawnTimer = 0.0;
            SpawnBombs();
            _bombsAreDestroyed = false;
        }
        if (Reached(_tntSpawnTimer, 5.0)) _tntSpawnTimer = 0.0;
        if (Reached(_crabSpawnTimer, 4.0))
        {
            _crabSpawnTimer = 0.0;
            SpawnCrabs();
        }
        if (Reached(_seagullSpawnTimer, 1.5))
        {
            _seagullSpawnTimer = 0.0;
            SpawnSeagulls();
        }
    }

    /// <summary>
    /// A timer has reached its threshold. The frame time comes in single precision, which may lie a hair below
    /// the true frame (1/50 s does): a microsecond's grace keeps such frames from needing one more to fire.
    /// A firing timer starts again from 0, so a single long frame fires once and its excess is dropped.
    /// </summary>
    private static bool Reached(double timer, double threshold) => timer >= threshold - TimerGrace;

    private const double TimerGrace = 1e-6;

    public void StartGame()
    {
        if (_currentGameState == GameStateType.GameStartAnimation) return;
        _currentGameStartAnimationTime = _gameStartAnimationTime;
        SetGameState(GameStateType.GameStartAnimation);
    }

    public void GameOver()
    {
        if (_currentGameState is GameStateType.GameOverAnimation or GameStateType.GameOver) return;
        _currentGameOverAnimationTime = _gameOverAnimationTime;
        SetGameState(GameStateType.GameOverAnimation);
    }

    public void ClearGame()
    {
        SetGameState(GameStateType.GameNotPlaying);
        ResetSpawnState();
        TimerController.Instance?.RestartTimer();
    }

    public void ResetStartSpawner() => ResetSpawnState();

    /// <summary>Kept for the screen stack, which calls it after <see cref="ResetStartSpawner"/>; there is nothing more to reset.</summary>
    public void RestartAllTimers() { }

    private void ResetSpawnState()
    {
        _startBabySpawner = 0f;
        _startBabyRequests = 0;
        _surplusTurtleTimer = 0.0;
        _tntSpawnTimer = 0.0;
        _coinSpawnTimer = 0.0;
        _crabSpawnTimer = 0.0;
        _bombSpawnTimer = 0.0;
        _seagullSpawnTimer = 0.0;
        _mamaTurtleColour = 0;
        _babyTurtleColour = 0;
        _bombsAreDestroyed = true;
        if (_touchingObjectRenderer is not null) _touchingObjectRenderer.Enabled = false;
        _gameOverExplosion?.SetActive(false);
        _canSpawnMama = true;
    }

    public void UIGameContinuePassed()
    {
        _currentGameContinueAnimationTime = _gameContinueAnimationTime;
        SetGameState(GameStateType.GameContinueAnimation);
    }

    public void UIGameContinueFailed() => SetGameState(GameStateType.GameOver);

    public void SetGameState(GameStateType newGameState)
    {
        _previousGameState = _currentGameState;
        _currentGameState = newGameState;
        var pause = UIController.Instance?.UIPause;
        switch (newGameState)
        {
            case GameStateType.GameNotPlaying:
                pause?.SetPause(true);
                PoolController.Instance?.ReturnAllPooledObjects();
                PoolController.Instance?.ReturnAllPooledParticleSystems();
                break;
            case GameStateType.GameStartAnimation:
                pause?.SetPause(false);
                SaveGameController.Instance?.SaveGameData.NewGameReset();
                GameController.Instance?.SetScore(0, 0f);
                MissionController.Instance?.ResetCurrentMissionCheckOnGameplay();
                break;
            case GameStateType.GameStart:
                pause?.SetPause(true);
                SetGameState(GameStateType.GamePlaying);
                break;
            case GameStateType.GamePlaying:
            case GameStateType.GameContinuePlaying:
                pause?.SetPause(true);
                break;
            case GameStateType.GameContinueAnimation:
                pause?.SetPause(false);
                PoolController.Instance?.ReturnAllPooledObjects();
                PoolController.Instance?.ReturnAllPooledParticleSystems();
                break;
            case GameStateType.GameContinue:
                pause?.SetPause(true);
                SetGameState(GameStateType.GameContinuePlaying);
                break;
            case GameStateType.GameOverAnimation:
                pause?.SetPause(false);
                break;
            case GameStateType.GameOver:
                pause?.SetPause(true);
                UIController.Instance?.DisplayUIGameOver();
                break;
        }
    }

    private static GameObject? Spawn(SpawnController.EntityType type, Transform? parent) =>
        SpawnController.Instance?.CreateEntityFromType(type, parent!, SpawnController.LocationSelectionMode.UseBounds, "");

    private static GameObject? SpawnAt(SpawnController.EntityType type, Transform? parent, SpawnController.SpawnpointGroupFlag group) =>
        SpawnController.Instance?.CreateEntityFromType(type, parent!, SpawnController.LocationSelectionMode.UseSpawnpoints, group);

    public void SpawnBabyTurtles()
    {
        var go = Spawn(SpawnController.EntityType.BabyTurtle, _babyTurtleContainer);
        if (go is null) return;
        go.GetComponent<BabyTurtleController>()?.Setup((BabyTurtleType)_babyTurtleColour);
        _babyTurtleColour = (_babyTurtleColour + 1) % 3;
    }

    public void SpawnMamaTurtles()
    {
        var go = SpawnAt(SpawnController.EntityType.MamaTurtle, _mamaTurtleContainer, SpawnController.SpawnpointGroupFlag.MamaTurtle);
        if (go is null) return;
        go.GetComponent<MamaTurtleController>()?.Setup((MamaTurtleType)_mamaTurtleColour);
        _mamaTurtleColour = (_mamaTurtleColour + 1) % 3;
    }

    public void SpawnCoins()
    {
        if (_coinCount > 4) return;
        var coin = Spawn(SpawnController.EntityType.Coin, _coinContainer);
        if (coin is null) return;
        coin.GetComponent<Coin>()?.CountOnBeach();
        _coinCount++;
        _coinsSpawned++;
    }

    public void SpawnSurplus()
    {
        var go = SpawnAt(SpawnController.EntityType.SurplusT, _surplusTurtleContainer, SpawnController.SpawnpointGroupFlag.SurplusT);
        var surplus = go?.GetComponent<SurplusTurtle>();
        if (surplus is not null) surplus.StartPosition = go!.Transform.Position;
    }

    public void SpawnBombs() => Spawn(SpawnController.EntityType.Bomb, _bombContainer);

    public void SpawnTnt() => Spawn(SpawnController.EntityType.TNT, _tntContainer);

    public void SpawnCrabs()
    {
        var go = Spawn(SpawnController.EntityType.Crab, _crabContainer);
        var crab = go?.GetComponent<Crab>();
        if (crab is null) return;
        crab.StartPosition = go!.Transform.Position;
        crab.Speed = 1f;
        var y = Rng.Range(-1, 2);
        crab.YMovement = y;
        crab.TempYMove = y;
    }

    public void SpawnSeagulls()
    {
        var go = SpawnAt(SpawnController.EntityType.Seagull, _seagullContainer, SpawnController.SpawnpointGroupFlag.Seagull);
        var gull = go?.GetComponent<Seagull>();
        if (gull is not null) gull.StartPosition = go!.Transform.Position;
    }

    /// <summary>A counted coin has left the beach (the coin reports it, however it went).</summary>
    public void DecreaseCoins() => _coinCount--;

    public bool BombsAreDestroyed()
    {
        _bombsAreDestroyed = true;
        _bombSpawnTimer = 0.0;
        return true;
    }

    public bool BombsAreNotDestroyed()
    {
        _bombsAreDestroyed = false;
        return false;
    }

    public void RestartBombTimer() => _bombSpawnTimer = 0.0;

    public void ShowWhereTouching()
    {
        var input = InputController.Instance;
        if (input is null || _touchingObjectRenderer is null) return;
        switch (input.TouchState)
        {
            case InputController.TouchInputState.TouchEnd:
                _touchingObjectRenderer.Enabled = false;
                break;
            case InputController.TouchInputState.TouchBegin:
            case InputController.TouchInputState.TouchHeld:
                _touchingObjectRenderer.Enabled = true;
                _touchingObject!.Transform.Position = input.TouchPosition;
                break;
        }
    }
}

/// <summary>The world's scene values: countdown lengths and the objects and containers it drives.</summary>
public sealed class WorldSceneSettings
{
    public Transform? WorldTransform;
    public RectTransform? WorldCanvasRect;
    public float GameStartAnimationTime = 3f;
    public float GameContinueAnimationTime = 3f;
    public float GameOverAnimationTime = 2.5f;
    public GameObject? GameOverExplosion;
    public GameObject? TouchingObject;
    public Transform? BabyTurtleContainer;
    public Transform? MamaTurtleContainer;
    public Transform? CoinContainer;
    public Transform? CrabContainer;
    public Transform? SeagullContainer;
    public Transform? BombContainer;
    public Transform? TntContainer;
    public Transform? SurplusTurtleContainer;
}
