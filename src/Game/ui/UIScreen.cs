namespace Game.UI;

/// <summary>
/// A screen of the stack: a component on its panel's object, with the panel animator on the same object.
/// <see cref="Display"/> shows the panel (and the dimming background when asked) and pushes
/// <see cref="ScreenType"/>; <see cref="Hide"/> undoes that and pops. Screens add their own steps after these.
/// </summary>
public abstract class UIScreen : Component
{
    protected UIAnimator? _uiAnimator;

    public abstract UIController.UIType ScreenType { get; }

    public UIAnimator? Animator => _uiAnimator;

    protected override void Awake() => _uiAnimator = GetComponent<UIAnimator>();

    public virtual void Display(bool displayUIBackground) => DisplayPanel(displayUIBackground);

    public virtual void Hide(bool hideUIBackground) => HidePanel(hideUIBackground);

    /// <summary>The protocol steps of showing a screen: background, animation, push.</summary>
    protected void DisplayPanel(bool displayUIBackground)
    {
        if (displayUIBackground) _uiAnimator?.DisplayBackgroundAnimation();
        _uiAnimator?.DisplayAnimation();
        UIController.Instance?.PushUI(ScreenType);
    }

    /// <summary>The protocol steps of hiding a screen: background away or back to the screen below, animation, pop.</summary>
    protected void HidePanel(bool hideUIBackground)
    {
        var ui = UIController.Instance;
        if (hideUIBackground) _uiAnimator?.HideBackgroundAnimation();
        else ui?.SetUIBackgroundToPreviousUI();
        _uiAnimator?.HideAnimation();
        ui?.PopUI();
    }
}
