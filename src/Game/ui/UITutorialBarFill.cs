namespace Game.UI;

/// <summary>A tutorial page's countdown bar that drains and refills while its page is current (on real time).</summary>
public sealed class UITutorialBarFill : UITutorialPageAnimation
{
    private Image? _image;
    private float _low = 0.25f;
    private float _high = 0.9f;
    private float _seconds = 1.4f;
    private TweenHandle _tween;

    // Made with the class (the engine runs a component type's statics when it is first added), not on the
    // first call in play, as a lambda's delegate would be.
    private static readonly Func<Image, float> GetFill = static i => i.FillAmount;
    private static readonly Action<Image, float> SetFill = static (i, f) => i.FillAmount = f;

    public Image? Image { get => _image; set => _image = value; }
    public float Low { get => _low; set => _low = value; }
    public float High { get => _high; set => _high = value; }

    // Made with the scene; the tween is the first of its kind when the first run's tutorial opens.
    protected override void Awake() => World.Tweens.Reserve<Image, float>(1);

    public override void StartAnimation()
    {
        StopAnimation();
        if (_image is null) return;
        _image.FillAmount = _high;
        _tween = World.Tweens.To(_image, GetFill, SetFill, _low, _seconds)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    public override void StopAnimation() => _tween.Kill();

    protected override void OnDisable() => _tween.Kill();
}
