/*
 * Numbers the ways a panel enters and leaves so that equal values mirror each other: 1 comes in
 * from the right and goes out to the right, while 4 and 5 scale at the centre.
 */
namespace Game;

public sealed partial class UIAnimator
{
    /// <summary>How a panel comes in.</summary>
    public enum DisplayAnimationType
    {
        TopToCenter = 0,
        RightToCenter = 1,
        BottomToCenter = 2,
        LeftToCenter = 3,
        ScaleSmallToNormalAtCenter = 4,
        ScaleBigToNormalAtCenter = 5,
    }

    /// <summary>How a panel goes out.</summary>
    public enum HideAnimationType
    {
        CenterToTop = 0,
        CenterToRight = 1,
        CenterToBottom = 2,
        CenterToLeft = 3,
        ScaleNormalToSmallAtCenter = 4,
        ScaleNormalToBigAtCenter = 5,
    }
}
