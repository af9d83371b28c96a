using System.Collections;

namespace Game.UI;

/// <summary>The score counter: counts from the value on screen to the score of the run over a given time.</summary>
public sealed class UIViewScore : Component
{
    private Label? _scoreText;
    private Label? _scoreTextShadow;
    private int _scoreAmount;
    private RoutineHandle _countRoutine;

    public Label? ScoreText { get => _scoreText; set => _scoreText = value; }
    public Label? ScoreTextShadow { get => _scoreTextShadow; set => _scoreTextShadow = value; }
    public int ShownAmount => _scoreAmount;

    private static int Score => SaveGameController.Instance?.SaveGameData.Score ?? 0;

    protected override void Start()
    {
        _scoreAmount = Score;
        if (_scoreText is not null) _scoreText.Text = NumberText.Format(_scoreAmount);
    }

    public void UpdateScoreText(float duration)
    {
        StopRoutine(_countRoutine);
        if (duration <= 0f || !GameObject.ActiveInHierarchy)
        {
            // No count to run (or no running object to run it): show the total at once, without a routine.
            _scoreAmount = Score;
            Show(_scoreAmount);
            return;
        }
        _countRoutine = StartRoutine(ScoreCountToTarget(Score, duration));
    }

    public IEnumerator ScoreCountToTarget(int targetAmount, float duration)
    {
        var start = _scoreAmount;
        var timer = 0f;
        while (timer < duration)
        {
            _scoreAmount = (int)(start + (targetAmount - start) * Math.Clamp(timer / duration, 0f, 1f));
            Show(_scoreAmount);
            yield return null;
            timer += World.Time.DeltaTime;
        }
        _scoreAmount = targetAmount;
        Show(_scoreAmount);
    }

    private void Show(int value)
    {
        var text = NumberText.Format(value);
        if (_scoreText is not null) _scoreText.Text = text;
        if (_scoreTextShadow is not null) _scoreTextShadow.Text = text;
    }
}
