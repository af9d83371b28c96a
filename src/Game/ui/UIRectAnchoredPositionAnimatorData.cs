namespace Game.UI;

/// <summary>One waypoint of <see cref="UIRectAnchoredPositionAnimator"/>: where to go, when and how.</summary>
public sealed class UIRectAnchoredPositionAnimatorData
{
    /// <summary>Its anchored position is the waypoint.</summary>
    public RectTransform? Position;
    public float DelayUntilStart;
    public float Duration = 1f;
    public Ease EaseType = Ease.Linear;
    public bool ChangeImageOnStart;
    public Image? Image;
    public Sprite? SpriteOnStart;
    public Color ColorOnStart = Color.White;
}
