// PENDING CONTROLLERS: stand-ins for the game-flow, input, audio, screen-stack and shop controllers, which
// are built elsewhere. They carry only what the creatures call (with the same names and signatures as the
// real ones), plus a few members marked "Test hook" through which the creature tests set the world up.
// Delete this whole file when the real controllers are merged; only tests/Game.Tests/Creatures/CreatureScene.cs
// uses the test hooks.
using System.Numerics;
using Engine;

namespace Game;

public sealed partial class WorldController : Component
{
    private GameStateType _currentGameState;
    private int _coinCount;

    public static WorldController? Instance { get; private set; }

    public GameStateType CurrentGameState => _currentGameState;
    public int CoinCount => _coinCount;

    public bool GamePlaying =>
        UIController.Instance is { ActiveUI: UIController.UIType.Game }
        && _currentGameState is GameStateType.GamePlaying or GameStateType.GameContinuePlaying;

    /// <summary>Test hook: how often a bomb reported itself gone.</summary>
    public int BombsDestroyedReports { get; private set; }

    /// <summary>Test hook: how often the bomb timer was restarted.</summary>
    public int BombTimerRestarts { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetGameState(GameStateType newGameState) => _currentGameState = newGameState;

    public void DecreaseCoins() => _coinCount--;

    /// <summary>Test hook: the number of coins the world believes are on the beach.</summary>
    public void SetCoinCount(int count) => _coinCount = count;

    public bool BombsAreDestroyed()
    {
        BombsDestroyedReports++;
        return true;
    }

    public void RestartBombTimer() => BombTimerRestarts++;
}

public sealed class TimerController : Component
{
    private Image _timer = null!;
    private bool _isGameOver;

    public static TimerController? Instance { get; private set; }

    public Image Timer => _timer;

    protected override void Awake()
    {
        _timer = GetComponent<Image>()!;
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void IncreaseTimer() => _timer.FillAmount += 0.19f;

    public void SurplusIncreaseTimer() => _timer.FillAmount += 0.4f;

    public void BombDecreaseTimer() => _timer.FillAmount -= 0.2f;

    public bool GameIsOver() => _isGameOver;

    /// <summary>Test hook: the bar has emptied during play.</summary>
    public void SetGameOver(bool over) => _isGameOver = over;
}

public sealed class GameController : Component
{
    public static GameController? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void AddCoin(int amount, float duration)
    {
        var save = SaveGameController.Instance;
        if (save is null) return;
        save.SaveGameData.Coin += amount;
        save.SaveGame();
    }
}

public sealed partial class InputController : Component
{
    public enum TouchInputState
    {
        None = 0,
        TouchBegin = 1,
        TouchHeld = 2,
        TouchEnd = 3,
    }

    private TouchInputState _touchInputState;
    private Vector3 _touchOutputPosition;

    public static InputController? Instance { get; private set; }

    public TouchInputState TouchState => _touchInputState;
    public Vector3 TouchPosition => _touchOutputPosition;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Test hook: this frame's touch record.</summary>
    public void SetTouch(Vector3 worldPoint, TouchInputState state)
    {
        _touchOutputPosition = worldPoint;
        _touchInputState = state;
    }
}

/// <summary>Hears the touches the input controller aims at its object: start, held and end.</summary>
public sealed class InputEventListener : Component
{
    private GameEvent _onTouchStartEvent = new();
    private GameEvent _onTouchHeldEvent = new();
    private GameEvent _onTouchEndEvent = new();

    public GameEvent OnTouchStartEvent => _onTouchStartEvent;
    public GameEvent OnTouchHeldEvent => _onTouchHeldEvent;
    public GameEvent OnTouchEndEvent => _onTouchEndEvent;
}

public sealed partial class AudioController : Component
{
    private readonly List<SoundEffectType> _played = new(64);

    public static AudioController? Instance { get; private set; }

    /// <summary>Test hook: every sound effect started, in order.</summary>
    public IReadOnlyList<SoundEffectType> Played => _played;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PlaySoundEffect(SoundEffectType type) => _played.Add(type);
}

public sealed partial class UIController : Component
{
    private UIType _activeUI = UIType.Display;

    public static UIController? Instance { get; private set; }

    public UIType ActiveUI => _activeUI;

    /// <summary>The shop screen; while it exists the turtles wear the equipped skin.</summary>
    public UIShop? UIShop { get; set; }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PushUI(UIType type) => _activeUI = type;
}

public sealed partial class UIShop : Component
{
}

public sealed class ShopController : Component
{
    private readonly Sprite?[] _greenMamaShopSprite = new Sprite?[UIShop.ShopItemTypeCount];
    private readonly Sprite?[] _orangeMamaShopSprite = new Sprite?[UIShop.ShopItemTypeCount];
    private readonly Sprite?[] _purpleMamaShopSprite = new Sprite?[UIShop.ShopItemTypeCount];
    private readonly Sprite?[] _greenBabyShopSprite = new Sprite?[UIShop.ShopItemTypeCount];
    private readonly Sprite?[] _orangeBabyShopSprite = new Sprite?[UIShop.ShopItemTypeCount];
    private readonly Sprite?[] _purpleBabyShopSprite = new Sprite?[UIShop.ShopItemTypeCount];

    public static ShopController? Instance { get; private set; }

    public Sprite?[] GreenMamaShopSprite => _greenMamaShopSprite;
    public Sprite?[] OrangeMamaShopSprite => _orangeMamaShopSprite;
    public Sprite?[] PurpleMamaShopSprite => _purpleMamaShopSprite;
    public Sprite?[] GreenBabyShopSprite => _greenBabyShopSprite;
    public Sprite?[] OrangeBabyShopSprite => _orangeBabyShopSprite;
    public Sprite?[] PurpleBabyShopSprite => _purpleBabyShopSprite;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
