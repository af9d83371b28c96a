/*
 * Builds a two-leg cycle, out to the animation scale and back to the scale RecordSource stored,
 * with a zero-length tween to that stored scale as the reset.
 */
using System.Numerics;

namespace Game.UI;

/// <summary>Breathes the local scale of its own scene object (a sprite rather than a layout rectangle).</summary>
public sealed class TransformScaleAnimator : UITweenAnimator
{
    private Vector3 _sourceScale = Vector3.One;
    private Vector2 _animationScale = new(1.04f, 1.04f);

    public Vector2 AnimationScale { get => _animationScale; set => _animationScale = value; }
    public Vector3 SourceScale => _sourceScale;

    protected override void RecordSource() => _sourceScale = Transform.LocalScale;

    protected override float BuildCycle(SequenceHandle sequence)
    {
        // X and Y are absolute scales, not factors of the source; Z stays as recorded.
        sequence.Append(Transform.Scale(new Vector3(_animationScale.X, _animationScale.Y, _sourceScale.Z), Duration).SetEase(Ease))
            .Append(Transform.Scale(_sourceScale, Duration).SetEase(Ease));
        // Two legs plus the pause: Duration 0.5 and NextAnimationDelay 1 give 2.
        return Duration * 2f + NextAnimationDelay;
    }

    protected override TweenHandle BuildReset() => Transform.Scale(_sourceScale, 0f).SetEase(Ease);
}
