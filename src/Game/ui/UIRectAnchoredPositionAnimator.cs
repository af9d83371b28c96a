namespace Game.UI;

/// <summary>
/// Walks its layout rectangle along waypoints (a tutorial hand moving between points): for each, a pause,
/// an optional change of an image's sprite and colour, then a move to the waypoint's anchored position.
/// The cycle lasts the sum of every pause and move; stopping puts the rectangle on the first waypoint.
/// </summary>
public sealed class UIRectAnchoredPositionAnimator : UITweenAnimator
{
    private RectTransform? _rect;
    private Image? _image;
    private UIRectAnchoredPositionAnimatorData[] _uiRectAnchoredPositionAnimatorDataArray = [];

    public UIRectAnchoredPositionAnimatorData[] Waypoints
    {
        get => _uiRectAnchoredPositionAnimatorDataArray;
        set => _uiRectAnchoredPositionAnimatorDataArray = value ?? [];
    }

    public Image? Image => _image;

    protected override bool UsesStartDelay => false;

    protected override void RecordSource()
    {
        _rect = GetComponent<RectTransform>();
        _image = GetComponent<Image>();
    }

    /// <summary>Puts <paramref name="sprite"/> and <paramref name="color"/> on <paramref name="image"/>.</summary>
    public static void AnimationOnComplete(Image? image, Sprite? sprite, Color color)
    {
        if (image is null) return;
        image.Sprite = sprite;
        image.Color = color;
    }

    protected override float BuildCycle(SequenceHandle sequence)
    {
        var total = 0f;
        foreach (var point in _uiRectAnchoredPositionAnimatorDataArray)
        {
            total += point.DelayUntilStart + point.Duration;
            if (_rect is null) continue;
            sequence.AppendInterval(point.DelayUntilStart);
            if (point.ChangeImageOnStart)
            {
                sequence.AppendCallback(static p =>
                {
                    var data = (UIRectAnchoredPositionAnimatorData)p!;
                    AnimationOnComplete(data.Image, data.SpriteOnStart, data.ColorOnStart);
                }, point);
            }
            var target = point.Position?.AnchoredPosition ?? _rect.AnchoredPosition;
            sequence.Append(MoveTo(_rect, target, point.Duration).SetEase(point.EaseType));
        }
        return total;
    }

    protected override TweenHandle BuildReset()
    {
        if (_rect is null || _uiRectAnchoredPositionAnimatorDataArray.Length == 0) return default;
        if (_uiRectAnchoredPositionAnimatorDataArray[0].Position is not { } first) return default;
        return MoveTo(_rect, first.AnchoredPosition, 0f);
    }

    private TweenHandle MoveTo(RectTransform rect, System.Numerics.Vector2 target, float duration) =>
        World.Tweens.To(rect, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, target, duration);
}
