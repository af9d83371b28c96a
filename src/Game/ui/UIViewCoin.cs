namespace Game.UI;

/// <summary>The coin counter: counts from the value on screen to the saved balance over a given time.</summary>
public sealed class UIViewCoin : Component
{
    private Label? _coinText;
    private Label? _coinShadow;
    private int _coinAmount;

    public Label? CoinText { get => _coinText; set => _coinText = value; }
    public Label? CoinShadow { get => _coinShadow; set => _coinShadow = value; }
    public int ShownAmount => _coinAmount;

    private static int Coin => SaveGameController.Instance?.SaveGameData.Coin ?? 0;

    protected override void Start()
    {
        _coinAmount = Coin;
        Show(_coinAmount);
    }

    /// <summary>
    /// Counts to the saved balance over <paramref name="duration"/> seconds (at once for 0, or while the counter is
    /// hidden). Every coin picked up in play starts a count, so it runs in this component's own frames rather than
    /// in a routine, which would be a new object each time.
    /// </summary>
    public void UpdateCoinText(float duration)
    {
        if (duration <= 0f || !GameObject.ActiveInHierarchy)
        {
            _counting = false;
            _coinAmount = Coin;
            Show(_coinAmount);
            return;
        }
        _counting = true;
        _countFrom = _coinAmount;
        _countTo = Coin;
        _countTimer = 0f;
        _countDuration = duration;
        Step();
    }

    private bool _counting;
    private int _countFrom;
    private int _countTo;
    private float _countTimer;
    private float _countDuration;

    protected override void Update()
    {
        if (!_counting) return;
        _countTimer += World.Time.DeltaTime;
        Step();
    }

    // The value shown runs from where it stood to the target; the last step shows the target itself.
    private void Step()
    {
        if (_countTimer < _countDuration)
        {
            _coinAmount = (int)(_countFrom + (_countTo - _countFrom) * Math.Clamp(_countTimer / _countDuration, 0f, 1f));
        }
        else
        {
            _counting = false;
            _coinAmount = _countTo;
        }
        Show(_coinAmount);
    }

    // A hidden counter stops where it stands, as its count would if it ran as a routine of the object.
    protected override void OnDisable() => _counting = false;

    private void Show(int value)
    {
        var text = NumberText.Format(value);
        if (_coinText is not null) _coinText.Text = text;
        if (_coinShadow is not null) _coinShadow.Text = text;
    }
}
