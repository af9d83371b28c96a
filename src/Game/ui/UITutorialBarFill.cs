namespace Game.UI;

/// <summary>A tutorial page's countdown bar that drains and refills while its page is current (on real time).</summary>
public sealed class UITutorialBarFill : UITutorialPageAnimation
{
    private Image? _image;
    private float _low = 0.25f;
    private float _high = 0.9f;
    private float _seconds = 1.4f;
    private TweenHandle _tween;

    public Image? Image { get => _image; set => _image = value; }
    public float Low { get => _low; set => _low = value; }
    public float High { get => _high; set => _high = value; }

    public override void StartAnimation()
    {
        StopAnimation();
        if (_image is null) return;
        _image.FillAmount = _high;
        _tween = World.Tweens.To(_image, static i => i.FillAmount, static (i, f) => i.FillAmount = f, _low, _seconds)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    public override void StopAnimation() => _tween.Kill();

    protected override void OnDisable() => _tween.Kill();
}
