namespace Game.Services;

/// <summary>The cross-promotion server's answer.</summary>
public sealed class CrossPromotionData
{
    public List<CrossPromotionGameData> CrossPromotionGameDataList { get; set; } = [];
}
