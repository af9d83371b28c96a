namespace Game;

public sealed partial class Mission
{
    /// <summary>How a claimed coin reward is shown on the mission screen.</summary>
    public enum CoinAnimationType
    {
        SlideToCoinIcon = 0,
        RisingCoin = 1,
        OnlyText = 2,
    }
}
