namespace Game;

/// <summary>
/// The countdown bar: a horizontal fill image whose level is the time the player has left. It drains during
/// play, rises with deliveries, drops with bombs, and ends the game when empty.
/// </summary>
public sealed class TimerController : Component, IWorldService
{
    public static readonly Color FullColour = new(0.9843138f, 0.937255f, 0.2901961f, 1f);
    public static readonly Color MiddleColour = new(0.9843138f, 0.6245893f, 0.2901961f, 1f);
    public static readonly Color LowColour = new(0.9843138f, 0.3801731f, 0.2901961f, 1f);

    private Image _timer = null!;
    private bool _isGameOver;

    /// <summary>The TimerController of the world being run, or null when it has none.</summary>
    public static TimerController? Instance => World.Current?.Services.Get<TimerController>();

    public Image Timer => _timer;

    protected override void Awake()
    {
        _timer = GetComponent<Image>()!;
    }

    protected override void OnEnable() => _timer.FillAmount = 1f;

    private float Fill
    {
        get => _timer.FillAmount;
        set => _timer.FillAmount = Math.Clamp(value, 0f, 1f);
    }

    private void ShiftGreen(float amount)
    {
        var c = _timer.Color;
        _timer.Color = new Color(c.R, c.G + amount, c.B, c.A);
    }

    /// <summary>Turtles delivered to a mama since start-up (each delivery refills the bar).</summary>
    public int Deliveries { get; private set; }

    public void IncreaseTimer()
    {
        Deliveries++;
        Fill += 0.19f;
        ShiftGreen(0.175f);
    }

    public void SurplusIncreaseTimer()
    {
        Deliveries++;
        Fill += 0.4f;
        ShiftGreen(0.25f);
    }

    public void BombDecreaseTimer()
    {
        Fill -= 0.2f;
        ShiftGreen(-0.3f);
    }

    public void RestartTimer()
    {
        Fill = 1f;
        _isGameOver = false;
        _timer.Color = FullColour;
    }

    public bool GameIsOver() => _isGameOver;

    protected override void Update()
    {
        var world = WorldController.Instance;
        if (world is null || !world.GamePlaying) return;

        var fill = Fill;
        if (fill >= 0.65f) _timer.Color = FullColour;
        if (fill <= 0.65f) _timer.Color = MiddleColour;
        if (fill <= 0.3f) _timer.Color = LowColour;
        Fill = fill - 0.1f * World.Time.DeltaTime;
        var c = _timer.Color;
        if (c.G < 0f || c.G > 1f) _timer.Color = new Color(c.R, Math.Clamp(c.G, 0f, 1f), c.B, c.A);
        if (Fill <= 0f)
        {
            world.GameOver();
            _isGameOver = true;
        }
    }
}
