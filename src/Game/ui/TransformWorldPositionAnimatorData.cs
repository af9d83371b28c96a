namespace Game.UI;

/// <summary>One waypoint of <see cref="TransformWorldPositionAnimator"/>.</summary>
public sealed class TransformWorldPositionAnimatorData
{
    /// <summary>Its local position is the waypoint.</summary>
    public GameObject? Position;
    public float DelayUntilStart;
    public float Duration = 1f;
    public Ease EaseType = Ease.Linear;
}
