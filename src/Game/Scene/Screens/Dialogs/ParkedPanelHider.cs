namespace Game.Scene.Screens.Dialogs;

/// <summary>
/// Switches a screen's content off while its panel animator has it parked out of sight (moved off the canvas
/// or scaled to nothing), so hidden dialogs cost no drawing. The content's own rectangle stays active for the
/// animator's tweens; only its children are switched, the frame after the panel comes to rest or starts to move.
/// </summary>
public sealed class ParkedPanelHider : Component
{
    private UIAnimator? _animator;
    private bool _shown = true;

    protected override void Awake() => _animator = GetComponent<UIAnimator>();

    protected override void LateUpdate()
    {
        var content = _animator?.UIRect;
        if (content is null) return;
        var shown = IsOnScreen(content);
        if (shown == _shown) return;
        _shown = shown;
        for (var i = 0; i < content.ChildCount; i++) content.GetChild(i).GameObject.SetActive(shown);
    }

    private static bool IsOnScreen(RectTransform content)
    {
        var p = content.AnchoredPosition;
        var s = content.LocalScale;
        return s.X > 0f && s.Y > 0f && MathF.Abs(p.X) < UIAnimator.OffScreenDistance && MathF.Abs(p.Y) < UIAnimator.OffScreenDistance;
    }
}
