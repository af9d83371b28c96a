/*
 * Records a label and its alpha in RecordSource, which has to run before BuildCycle and BuildReset
 * because both fade back to that stored alpha.
 */
namespace Game.UI;

/// <summary>Blinks its rich-text label: fades to the animation alpha and back, then pauses.</summary>
public sealed class UITextAlphaAnimator : UITweenAnimator
{
    private Label? _text;
    private float _sourceAlpha = 1f;
    private float _animationAlpha = 0.5f;

    public float AnimationAlpha { get => _animationAlpha; set => _animationAlpha = value; }

    protected override void RecordSource()
    {
        _text = GetComponent<Label>();
        if (_text is not null) _sourceAlpha = _text.Alpha;
    }

    /// <summary>
    /// Returns the whole cycle length: with Duration 0.5 and NextAnimationDelay 1 it is 2. Without
    /// a label nothing is appended, yet the length is the same.
    /// </summary>
    protected override float BuildCycle(SequenceHandle sequence)
    {
        if (_text is not null) sequence.Append(Fade(_text, _animationAlpha, Duration)).Append(Fade(_text, _sourceAlpha, Duration));
        return Duration * 2f + NextAnimationDelay;
    }

    protected override TweenHandle BuildReset() => _text is not null ? Fade(_text, _sourceAlpha, 0f) : default;

    private TweenHandle Fade(Label text, float alpha, float duration) =>
        World.Tweens.To(text, static t => t.Alpha, static (t, v) => t.Alpha = v, alpha, duration).SetEase(Ease);
}
