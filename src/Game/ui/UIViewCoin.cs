using System.Collections;

namespace Game.UI;

/// <summary>The coin counter: counts from the value on screen to the saved balance over a given time.</summary>
public sealed class UIViewCoin : Component
{
    private Label? _coinText;
    private Label? _coinShadow;
    private int _coinAmount;
    private RoutineHandle _countRoutine;

    public Label? CoinText { get => _coinText; set => _coinText = value; }
    public Label? CoinShadow { get => _coinShadow; set => _coinShadow = value; }
    public int ShownAmount => _coinAmount;

    private static int Coin => SaveGameController.Instance?.SaveGameData.Coin ?? 0;

    protected override void Start()
    {
        _coinAmount = Coin;
        Show(_coinAmount);
    }

    public void UpdateCoinText(float duration)
    {
        StopRoutine(_countRoutine);
        if (duration <= 0f || !GameObject.ActiveInHierarchy)
        {
            // No count to run (or no running object to run it): show the total at once, without a routine.
            _coinAmount = Coin;
            Show(_coinAmount);
            return;
        }
        _countRoutine = StartRoutine(CoinCountToTarget(Coin, duration));
    }

    public IEnumerator CoinCountToTarget(int targetAmount, float duration)
    {
        var start = _coinAmount;
        var timer = 0f;
        while (timer < duration)
        {
            _coinAmount = (int)(start + (targetAmount - start) * Math.Clamp(timer / duration, 0f, 1f));
            Show(_coinAmount);
            yield return null;
            timer += World.Time.DeltaTime;
        }
        _coinAmount = targetAmount;
        Show(_coinAmount);
    }

    private void Show(int value)
    {
        var text = NumberText.Format(value);
        if (_coinText is not null) _coinText.Text = text;
        if (_coinShadow is not null) _coinShadow.Text = text;
    }
}
