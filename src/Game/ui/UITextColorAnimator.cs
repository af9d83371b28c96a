namespace Game.UI;

/// <summary>Flashes the colour of its rich-text label: to the animation colour and back, then pauses.</summary>
public sealed class UITextColorAnimator : UIGraphicColorAnimator<Label>;
