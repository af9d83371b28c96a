namespace Game;

public sealed partial class UIInfo
{
    /// <summary>The message the dialog shows; only <see cref="Hacked"/> changes how it behaves.</summary>
    public enum InfoType
    {
        Hacked = 0,
        FailedInternetConnection = 1,
        VersionInfo = 2,
        SentFeedback = 3,
        FailedShopItemPurchase = 4,
        FailedToLoadRewardBasedVideoAd = 5,
        SaveProblem = 6,
    }
}
