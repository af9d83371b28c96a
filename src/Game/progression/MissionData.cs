namespace Game.Progression;

/// <summary>One mission of the catalogue: its text, its target, its reward and its progress.</summary>
public sealed class MissionData
{
    public enum MissionRewardType
    {
        Coin = 0,
        Custom = 1,
    }

    /// <summary>Progress, mirrored from the save record at start.</summary>
    public int CurrentCounter;
    public int MaxCounter;
    public string Content = "";
    public MissionRewardType RewardType;

    /// <summary>Coins granted when <see cref="RewardType"/> is <see cref="MissionRewardType.Coin"/>.</summary>
    public int RewardAmount;
}
