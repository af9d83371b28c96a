using System.Numerics;

namespace Game.UI;

/// <summary>
/// A touch ripple: a circle appears where the finger went down on the button, grows to full size and fades
/// out, all on real time. A new touch starts a new ripple; an earlier one's tweens run on. (The name is the
/// phone platform's for this effect; on the desktop the mouse press starts it.)
/// </summary>
public sealed class UIButtonAndroidNativeAnimation : Component, IPointerDownHandler
{
    private Color _pressedColor = Color.White;
    private Image? _circleImage;
    private RectTransform? _circleRect;
    private Button? _button;
    private float _animationDuration = 0.5f;

    public Color PressedColor { get => _pressedColor; set => _pressedColor = value; }
    public Image? CircleImage { get => _circleImage; set => _circleImage = value; }
    public float AnimationDuration { get => _animationDuration; set => _animationDuration = value; }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _circleRect = _circleImage?.RectTransform;
    }

    protected override void Start()
    {
        if (_circleRect is null || _circleImage is null) return;
        MoveCircle(_circleRect, Vector2.Zero);
        _circleRect.Scale(0f, 0f).SetUpdate(true);
        _circleImage.Color = _pressedColor;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_button is null || !_button.IsInteractable() || _circleRect is null || _circleImage is null) return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle((RectTransform)Transform, eventData.Position, out var local);
        MoveCircle(_circleRect, local);
        _circleRect.Scale(0f, 0f).SetUpdate(true);
        World.Tweens.To(_circleImage, static i => i.Alpha, static (i, v) => i.Alpha = v, 1f, 0f).SetUpdate(true);
        var ease = World.Tweens.DefaultEase;
        _circleRect.Scale(1f, _animationDuration).SetEase(ease).SetUpdate(true);
        World.Tweens.To(_circleImage, static i => i.Alpha, static (i, v) => i.Alpha = v, 0f, _animationDuration).SetEase(ease).SetUpdate(true);
    }

    private void MoveCircle(RectTransform circle, Vector2 position) =>
        World.Tweens.To(circle, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, position, 0f).SetUpdate(true);
}
