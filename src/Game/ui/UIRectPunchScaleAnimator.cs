/*
 * Keeps the local scale read in RecordSource as the rest pose, punches away from it in BuildCycle
 * and returns to it with a zero-length tween in BuildReset. Without a RectTransform on the object
 * nothing is tweened, though a cycle length is still returned.
 */
using System.Numerics;

namespace Game.UI;

/// <summary>Punches the local scale of its layout rectangle and lets it wobble back, then pauses.</summary>
public sealed class UIRectPunchScaleAnimator : UITweenAnimator
{
    private const float CycleMargin = 0.05f;

    private RectTransform? _rect;
    private Vector3 _sourceScale = Vector3.One;
    private Vector3 _animationPunchScale = new(0.05f, 0.05f, 0.05f);
    private int _animationVibrato = 8;
    private float _animationElasticity = 1f;

    public Vector3 AnimationPunchScale { get => _animationPunchScale; set => _animationPunchScale = value; }
    public int AnimationVibrato { get => _animationVibrato; set => _animationVibrato = value; }
    public float AnimationElasticity { get => _animationElasticity; set => _animationElasticity = value; }

    protected override void RecordSource()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null) _sourceScale = _rect.LocalScale;
    }

    protected override float BuildCycle(SequenceHandle sequence)
    {
        if (_rect is not null)
            sequence.Append(_rect.PunchScale(_animationPunchScale, Duration, _animationVibrato, _animationElasticity).SetEase(Ease));
        // Counted even when no tween was appended: a Duration of 1 and a NextAnimationDelay of 0.5
        // give 1 + 0.05 + 0.5 = 1.55.
        return Duration + CycleMargin + NextAnimationDelay;
    }

    protected override TweenHandle BuildReset() => _rect is not null ? _rect.Scale(_sourceScale, 0f).SetEase(Ease) : default;
}
