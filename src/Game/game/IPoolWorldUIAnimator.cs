namespace Game;

/// <summary>A pooled world pop-up animator that the pool can cut short when it takes everything back.</summary>
public interface IPoolWorldUIAnimator
{
    /// <summary>Stops the animation, resets the pop-up and returns it to its pool.</summary>
    void StopAnimationAndPool();
}
