/*
 * Keeps the Euler angles read in RecordSource as the pose that both the second half of a cycle and
 * the reset turn back to.
 */
using System.Numerics;

namespace Game.UI;

/// <summary>Rocks its object: turns the short way to the animation angles and back, then pauses.</summary>
public sealed class UIRectRotationAnimator : UITweenAnimator
{
    private Vector3 _sourceRotation;
    private Vector3 _animationRotation = new(0f, 0f, 35f);

    public Vector3 AnimationRotation { get => _animationRotation; set => _animationRotation = value; }
    public Vector3 SourceRotation => _sourceRotation;

    protected override void RecordSource() => _sourceRotation = Transform.EulerAngles;

    protected override float BuildCycle(SequenceHandle sequence)
    {
        // Both targets are absolute angles, not offsets: a source Z of 10 with the default target
        // swings between 10° and 35°, not up to 45°.
        sequence.Append(Transform.Rotate(_animationRotation, Duration).SetEase(Ease))
            .Append(Transform.Rotate(_sourceRotation, Duration).SetEase(Ease));
        return Duration * 2f + NextAnimationDelay;
    }

    protected override TweenHandle BuildReset() => Transform.Rotate(_sourceRotation, 0f).SetEase(Ease);
}
