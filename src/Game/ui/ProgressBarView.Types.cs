/*
 * Gives a bar's four text formats fixed numeric values, from plain percentage to amount/maximum.
 */
namespace Game;

public sealed partial class ProgressBarView
{
    /// <summary>What the bar's text shows.</summary>
    public enum BarTextType
    {
        CurrentPercentage = 0,
        CurrentPercentageAndTotalPercentage = 1,
        CurrentAmount = 2,
        CurrentAmountAndMaxAmount = 3,
    }
}
