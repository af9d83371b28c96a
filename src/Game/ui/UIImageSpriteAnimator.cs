namespace Game.UI;

/// <summary>
/// Swaps the sprite of its image: the animation sprite after one duration, the source sprite after another,
/// then a pause. The two timed steps are colour tweens to the unchanged source colour that switch the sprite
/// when they complete.
/// </summary>
public sealed class UIImageSpriteAnimator : UITweenAnimator
{
    private const float ResetDelay = 0.01f;

    private Image? _image;
    private Sprite? _sourceSprite;
    private Color _sourceColor = Color.White;
    private Sprite? _animationSprite;

    public Sprite? AnimationSpriteAsset { get => _animationSprite; set => _animationSprite = value; }

    protected override void RecordSource()
    {
        _image = GetComponent<Image>();
        if (_image is null) return;
        _sourceSprite = _image.Sprite;
        _sourceColor = _image.Color;
    }

    public void AnimationSprite()
    {
        if (_image is not null) _image.Sprite = _animationSprite;
    }

    public void SourceSprite()
    {
        if (_image is not null) _image.Sprite = _sourceSprite;
    }

    protected override float BuildCycle(SequenceHandle sequence)
    {
        if (_image is not null)
        {
            sequence.Append(Hold(_image, Duration).OnComplete(static a => ((UIImageSpriteAnimator)a!).AnimationSprite(), this))
                .Append(Hold(_image, Duration).OnComplete(static a => ((UIImageSpriteAnimator)a!).SourceSprite(), this));
        }
        return Duration * 2f + NextAnimationDelay;
    }

    protected override TweenHandle BuildReset() => _image is not null ? Hold(_image, ResetDelay).OnComplete(static a => ((UIImageSpriteAnimator)a!).SourceSprite(), this) : default;

    private TweenHandle Hold(Image image, float duration) =>
        World.Tweens.To(image, static i => i.Color, static (i, v) => i.Color = v, _sourceColor, duration).SetEase(Ease);
}
