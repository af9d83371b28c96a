using System.Numerics;

namespace Game.UI;

/// <summary>
/// The main play button's breathing: the scale loop of <see cref="UIRectScaleAnimator"/>, restarted from its
/// normal size each time the button's object is shown again when <see cref="AnimateOnEnable"/> is set.
/// </summary>
public sealed class UIButtonSpecialPlayGameAnimation : UITweenAnimator
{
    private RectTransform? _rect;
    private Vector3 _sourceScale = Vector3.One;
    private Vector2 _animationScale = new(1.04f, 1.04f);
    private bool _animateOnEnable;

    public Vector2 AnimationScale { get => _animationScale; set => _animationScale = value; }
    public bool AnimateOnEnable { get => _animateOnEnable; set => _animateOnEnable = value; }

    protected override void RecordSource()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null) _sourceScale = _rect.LocalScale;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_animateOnEnable) return;
        StopAnimation();
        StartAnimation();
    }

    protected override float BuildCycle(SequenceHandle sequence)
    {
        if (_rect is not null)
        {
            sequence.Append(_rect.Scale(new Vector3(_animationScale.X, _animationScale.Y, _sourceScale.Z), Duration).SetEase(Ease))
                .Append(_rect.Scale(_sourceScale, Duration).SetEase(Ease));
        }
        return Duration * 2f + NextAnimationDelay;
    }

    protected override TweenHandle BuildReset() => _rect is not null ? _rect.Scale(_sourceScale, 0f).SetEase(Ease) : default;
}
