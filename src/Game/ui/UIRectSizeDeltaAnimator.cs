/*
 * Remembers the size delta found in RecordSource, and sends the way out, the way back and the
 * reset through the one helper SizeTo, so they share the same property access and ease.
 */
using System.Numerics;

namespace Game.UI;

/// <summary>Grows or shrinks its layout rectangle's size delta to the animation size and back, then pauses.</summary>
public sealed class UIRectSizeDeltaAnimator : UITweenAnimator
{
    private RectTransform? _rect;
    private Vector2 _sourceSizeDelta;
    /// <summary>
    /// Starts as (0, 0), so a cycle run before this is set takes the size delta to zero and back.
    /// </summary>
    private Vector2 _animationSizeDelta;

    public Vector2 AnimationSizeDelta { get => _animationSizeDelta; set => _animationSizeDelta = value; }

    protected override void RecordSource()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null) _sourceSizeDelta = _rect.SizeDelta;
    }

    protected override float BuildCycle(SequenceHandle sequence)
    {
        if (_rect is not null) sequence.Append(SizeTo(_rect, _animationSizeDelta, Duration)).Append(SizeTo(_rect, _sourceSizeDelta, Duration));
        return Duration * 2f + NextAnimationDelay;
    }

    protected override TweenHandle BuildReset() => _rect is not null ? SizeTo(_rect, _sourceSizeDelta, 0f) : default;

    /// <summary>
    /// The rectangle is passed as the tween's target, which lets both accessors stay static and
    /// capture nothing; a duration of 0 serves the reset.
    /// </summary>
    private TweenHandle SizeTo(RectTransform rect, Vector2 size, float duration) =>
        World.Tweens.To(rect, static r => r.SizeDelta, static (r, v) => r.SizeDelta = v, size, duration).SetEase(Ease);
}
