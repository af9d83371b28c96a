using System.Numerics;

namespace Game.UI;

/// <summary>
/// Two beats of a heart: out to the first scale and back, out to the second and back, then a pause. The ease
/// bends the whole four-step cycle; the steps themselves use the tweening library's default ease.
/// </summary>
public sealed class UIRectDoubleScaleAnimator : UITweenAnimator
{
    // A short rest so that the last step has surely ended before the next cycle starts.
    private const float CycleMargin = 0.05f;

    private RectTransform? _rect;
    private Vector3 _sourceScale = Vector3.One;
    private Vector3 _animationFirstScale = new(1.04f, 1.04f, 1.04f);
    private Vector3 _animationSecondScale = new(1.08f, 1.08f, 1.08f);
    private float _firstScaleDuration = 0.2f;
    private float _secondScaleDuration = 0.2f;

    public UIRectDoubleScaleAnimator() => NextAnimationDelay = 0.8f;

    public Vector3 AnimationFirstScale { get => _animationFirstScale; set => _animationFirstScale = value; }
    public Vector3 AnimationSecondScale { get => _animationSecondScale; set => _animationSecondScale = value; }
    public float FirstScaleDuration { get => _firstScaleDuration; set => _firstScaleDuration = value; }
    public float SecondScaleDuration { get => _secondScaleDuration; set => _secondScaleDuration = value; }

    protected override void RecordSource()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null) _sourceScale = _rect.LocalScale;
    }

    protected override float BuildCycle(SequenceHandle sequence)
    {
        if (_rect is not null)
        {
            sequence.Append(_rect.Scale(_animationFirstScale, _firstScaleDuration))
                .Append(_rect.Scale(_sourceScale, _firstScaleDuration))
                .Append(_rect.Scale(_animationSecondScale, _secondScaleDuration))
                .Append(_rect.Scale(_sourceScale, _secondScaleDuration))
                .SetEase(Ease);
        }
        return _firstScaleDuration * 2f + _secondScaleDuration * 2f + NextAnimationDelay + CycleMargin;
    }

    protected override TweenHandle BuildReset() => _rect is not null ? _rect.Scale(_sourceScale, 0f).SetEase(Ease) : default;
}
