using System.Numerics;

namespace Game.UI;

/// <summary>A tutorial page's picture that bobs up and down, or grows and shrinks, while its page is current (on real time).</summary>
public sealed class UITutorialPulse : UITutorialPageAnimation
{
    private Vector3 _scale = new(1.12f, 1.12f, 1f);
    private Vector2 _bob;
    private float _seconds = 0.6f;
    private Vector2 _restPosition;
    private bool _rested;
    private TweenHandle _tween;

    // Made with the class (the engine runs a component type's statics when it is first added), not on the
    // first call in play, as a lambda's delegate would be.
    private static readonly Func<RectTransform, Vector2> GetAnchoredPosition = static r => r.AnchoredPosition;
    private static readonly Action<RectTransform, Vector2> SetAnchoredPosition = static (r, p) => r.AnchoredPosition = p;

    /// <summary>Scene value: the scale reached at the top of a pulse ((1, 1, 1) for none).</summary>
    public Vector3 PulseScale { get => _scale; set => _scale = value; }

    /// <summary>Scene value: the offset reached at the top of a bob ((0, 0) for none); a bob replaces the pulse.</summary>
    public Vector2 Bob { get => _bob; set => _bob = value; }

    public float Seconds { get => _seconds; set => _seconds = value; }

    public bool IsAnimating => _tween.IsActive;

    // A page's picture is made with the scene; its tween is the first of its kind when the first run's tutorial
    // opens, so it is reserved now.
    protected override void Awake() => World.Tweens.Reserve<RectTransform, Vector2>(1);

    public override void StartAnimation()
    {
        StopAnimation();
        if (Transform is not RectTransform rt) return;
        _restPosition = rt.AnchoredPosition;
        _rested = true;
        _tween = _bob != Vector2.Zero
            ? World.Tweens.To(rt, GetAnchoredPosition, SetAnchoredPosition, _restPosition + _bob, _seconds)
            : rt.Scale(_scale, _seconds);
        _tween.SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    public override void StopAnimation()
    {
        _tween.Kill();
        Transform.LocalScale = Vector3.One;
        if (_rested && Transform is RectTransform rt) rt.AnchoredPosition = _restPosition;
    }

    protected override void OnDisable() => _tween.Kill();
}
