/*
 * Adds one punch tween per cycle to the sequence handed to BuildCycle, and builds the reset that
 * restores the recorded scale. RecordSource has to run first, or the reset goes to a scale of one.
 */
using System.Numerics;

namespace Game.UI;

/// <summary>Punches the local scale of its own scene object and lets it wobble back, then pauses.</summary>
public sealed class TransformPunchScaleAnimator : UITweenAnimator
{
    private const float CycleMargin = 0.05f;

    private Vector3 _sourceScale = Vector3.One;
    private Vector3 _animationPunchScale = new(0.05f, 0.05f, 0.05f);
    private int _animationVibrato = 8;
    private float _animationElasticity = 1f;

    public Vector3 AnimationPunchScale { get => _animationPunchScale; set => _animationPunchScale = value; }
    public int AnimationVibrato { get => _animationVibrato; set => _animationVibrato = value; }
    public float AnimationElasticity { get => _animationElasticity; set => _animationElasticity = value; }

    protected override void RecordSource() => _sourceScale = Transform.LocalScale;

    protected override float BuildCycle(SequenceHandle sequence)
    {
        sequence.Append(Transform.PunchScale(_animationPunchScale, Duration, _animationVibrato, _animationElasticity).SetEase(Ease));
        // The cycle is the punch, a small margin and the pause: Duration 1 and NextAnimationDelay
        // 2 give 3.05.
        return Duration + CycleMargin + NextAnimationDelay;
    }

    protected override TweenHandle BuildReset() => Transform.Scale(_sourceScale, 0f).SetEase(Ease);
}
