using System.Numerics;

namespace Game.Scene.Screens.Dialogs;

/// <summary>
/// Switches a screen's content off while its panel animator has it parked out of sight (moved off the canvas
/// or scaled to nothing), so hidden dialogs cost no drawing. The content's own rectangle stays active for the
/// animator's tweens; only its children are switched off the frame after the panel comes to rest out of sight,
/// and on again as soon as the animator brings the panel in (see <see cref="ShowNow"/>), before the screen starts
/// anything on them.
/// </summary>
public sealed class ParkedPanelHider : Component
{
    private UIAnimator? _animator;
    private bool _shown = true;
    // Between the animator's bringing the panel in and its sending it away the content stays on, even in the
    // frame a panel that grows from nothing still has no size.
    private bool _displayed;
    private Vector2 _lastPosition;
    private Vector3 _lastScale;

    protected override void Awake() => _animator = GetComponent<UIAnimator>();

    protected override void LateUpdate()
    {
        var content = _animator?.UIRect;
        if (content is null) return;
        var position = content.AnchoredPosition;
        var scale = content.LocalScale;
        // Switched off only once it rests out of sight: a panel on its way somewhere keeps what it shows.
        var resting = position == _lastPosition && scale == _lastScale;
        _lastPosition = position;
        _lastScale = scale;
        if (IsOnScreen(position, scale)) Show(content, true);
        else if (!_displayed && resting) Show(content, false);
    }

    /// <summary>
    /// Switches the content on at once: the panel is coming in, and the screen's animations and routines that
    /// start in the same call need their objects active.
    /// </summary>
    public void ShowNow()
    {
        _displayed = true;
        if (_animator?.UIRect is { } content) Show(content, true);
    }

    /// <summary>The panel is going away: its content goes off once it has come to rest out of sight.</summary>
    public void Parking() => _displayed = false;

    private void Show(RectTransform content, bool shown)
    {
        if (shown == _shown) return;
        _shown = shown;
        for (var i = 0; i < content.ChildCount; i++) content.GetChild(i).GameObject.SetActive(shown);
    }

    private static bool IsOnScreen(Vector2 p, Vector3 s) =>
        s.X > 0f && s.Y > 0f && MathF.Abs(p.X) < UIAnimator.OffScreenDistance && MathF.Abs(p.Y) < UIAnimator.OffScreenDistance;
}
