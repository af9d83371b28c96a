using Engine;

namespace Game;

/// <summary>The mission chain and its counters, mirrored in the save record.</summary>
public sealed partial class MissionController : Component
{
    public static MissionController? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Zeroes the mission state, starts again at the first mission and saves.</summary>
    public void ResetAllMissionsAndStartAtFirstMission()
    {
        var data = SaveGameController.Instance?.SaveGameData;
        if (data is null) return;
        Array.Clear(data.MissionCounterArray);
        Array.Clear(data.MissionClaimedCounterArray);
        data.CurrentMissionType = MissionType.Mission1;
        SaveGameController.Instance!.SaveGame();
    }

    public void ResetCurrentMissionCheckOnGameplay() { }

    public void UpdateMissionGroupCounter(List<MissionType> group, int counter, MissionCounterType updateType) { }

    public enum MissionCounterType
    {
        AddToCounter = 0,
        SetToCounter = 1,
    }
}
