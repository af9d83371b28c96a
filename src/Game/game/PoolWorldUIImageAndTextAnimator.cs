namespace Game;

/// <summary>A world pop-up with an image and a text ("+1" over a delivered turtle); it goes back to the pool <c>WorldUIImageAndText</c>.</summary>
public sealed class PoolWorldUIImageAndTextAnimator : PoolWorldUIAnimator
{
    protected override PoolController.PoolType ReturnPoolType => PoolController.PoolType.WorldUIImageAndText;

    /// <summary>Shows <paramref name="textContent"/> and starts the animation; ignored while one is running.</summary>
    public void StartAnimation(string textContent)
    {
        if (IsAnimating) return;
        if (Text is not null) Text.Text = textContent;
        BeginAnimation();
    }
}
