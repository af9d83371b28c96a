namespace Game.Progression;

/// <summary>The mission catalogue: texts, targets and rewards of every mission.</summary>
public sealed class MissionAsset
{
    public Dictionary<MissionController.MissionType, MissionData> MissionDictionary = [];
}
