/*
 * Takes the local scale found in RecordSource as the rest pose, to which the second half of a
 * cycle and the reset both return. Without a RectTransform no tween is appended.
 */
using System.Numerics;

namespace Game.UI;

/// <summary>Breathes the local scale of its layout rectangle: out to the animation scale and back, then a pause.</summary>
public sealed class UIRectScaleAnimator : UITweenAnimator
{
    private RectTransform? _rect;
    private Vector3 _sourceScale = Vector3.One;
    private Vector2 _animationScale = new(1.04f, 1.04f);

    public Vector2 AnimationScale { get => _animationScale; set => _animationScale = value; }
    public Vector3 SourceScale => _sourceScale;

    protected override void RecordSource()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null) _sourceScale = _rect.LocalScale;
    }

    protected override float BuildCycle(SequenceHandle sequence)
    {
        if (_rect is not null)
        {
            // The target is absolute and has only X and Y, so Z is held at its source value and
            // depth never changes.
            sequence.Append(_rect.Scale(new Vector3(_animationScale.X, _animationScale.Y, _sourceScale.Z), Duration).SetEase(Ease))
                .Append(_rect.Scale(_sourceScale, Duration).SetEase(Ease));
        }
        // Duration is the time of one direction: 1 with a delay of 0.5 gives 2.5.
        return Duration * 2f + NextAnimationDelay;
    }

    protected override TweenHandle BuildReset() => _rect is not null ? _rect.Scale(_sourceScale, 0f).SetEase(Ease) : default;
}
