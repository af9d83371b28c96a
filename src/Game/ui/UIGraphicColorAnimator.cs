/*
 * Tweens a graphic's colour to the animation colour and back, using the colour RecordSource
 * captured both as the return target and for the reset.
 */
namespace Game.UI;

/// <summary>Flashes the colour of a graphic on its object: to the animation colour and back, then pauses.</summary>
public abstract class UIGraphicColorAnimator<T> : UITweenAnimator where T : Graphic
{
    private T? _target;
    private Color _sourceColor = Color.White;
    private Color _animationColor = Color.Red;

    public Color AnimationColor { get => _animationColor; set => _animationColor = value; }

    protected override void RecordSource()
    {
        _target = GetComponent<T>();
        if (_target is not null) _sourceColor = _target.Color;
    }

    protected override float BuildCycle(SequenceHandle sequence)
    {
        if (_target is not null) sequence.Append(Paint(_target, _animationColor, Duration)).Append(Paint(_target, _sourceColor, Duration));
        // Two fades plus the pause: Duration 0.5 and NextAnimationDelay 1 give 2. The length is
        // the same when no graphic was found and nothing was appended.
        return Duration * 2f + NextAnimationDelay;
    }

    protected override TweenHandle BuildReset() => _target is not null ? Paint(_target, _sourceColor, 0f) : default;

    private TweenHandle Paint(T target, Color color, float duration) =>
        World.Tweens.To(target, static t => t.Color, static (t, v) => t.Color = v, color, duration).SetEase(Ease);
}
