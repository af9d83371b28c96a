namespace Game.UI;

/// <summary>Flashes the colour of its image: to the animation colour and back, then pauses.</summary>
public sealed class UIImageColorAnimator : UIGraphicColorAnimator<Image>;
