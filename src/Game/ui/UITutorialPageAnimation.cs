namespace Game.UI;

/// <summary>
/// A looping animation on a tutorial page: the tutorial starts the current page's animations and stops all
/// the others at every page change.
/// </summary>
public abstract class UITutorialPageAnimation : Component
{
    public abstract void StartAnimation();

    public abstract void StopAnimation();
}
