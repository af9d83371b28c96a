namespace Game.Progression;

/// <summary>
/// The mission chain and its counters, mirrored in the save record. Only the current mission counts; when it
/// reaches its target the chain moves on at once, but the next mission starts counting only in the next run.
/// <para>Scene data (<see cref="LastMissionType"/>, the two group lists, the catalogue) is set before the first
/// frame. Every operation first takes over the save record's progress, so callers that run before this
/// component's first frame (the main menu's badge, a reset) see the real state.</para>
/// </summary>
public sealed partial class MissionController : Component, IWorldService
{
    private MissionType _lastMissionType;
    private MissionType _currentMissionType;
    private MissionData? _currentMissionData;
    private bool _missionCompleteDuringGameplay;
    private MissionType _completedMissionType;
    private readonly List<MissionType> _resetMissionGroupOnGameplayList = [];
    private readonly List<MissionType> _scoreMissionTypeGroupList = [];
    private MissionAsset? _missionAsset;
    private MissionAsset? _ownCatalogue;
    private bool _started;

    /// <summary>The MissionController of the world being run, or null when it has none.</summary>
    public static MissionController? Instance => World.Current?.Services.Get<MissionController>();

    /// <summary>The last mission of the chain; past it no counter moves.</summary>
    public MissionType LastMissionType
    {
        get => _lastMissionType;
        set => _lastMissionType = value;
    }

    public MissionType CurrentMissionType
    {
        get
        {
            EnsureStarted();
            return _currentMissionType;
        }
    }

    /// <summary>The catalogue entry of the current mission; none when the current mission is not in the catalogue.</summary>
    public MissionData? CurrentMissionData
    {
        get
        {
            EnsureStarted();
            return _currentMissionData;
        }
    }

    /// <summary>A mission was completed in the current run (then no counter moves until the next run).</summary>
    public bool MissionCompleteDuringGameplay => _missionCompleteDuringGameplay;

    /// <summary>The mission completed in this run, valid while <see cref="MissionCompleteDuringGameplay"/> holds.</summary>
    public MissionType CompletedMissionType => _completedMissionType;

    /// <summary>Missions whose progress restarts at each run.</summary>
    public List<MissionType> ResetMissionGroupOnGameplayList => _resetMissionGroupOnGameplayList;

    /// <summary>Missions fed by the running score.</summary>
    public List<MissionType> ScoreMissionTypeGroupList => _scoreMissionTypeGroupList;

    /// <summary>The catalogue: the asset controller's, unless the scene hands over another.</summary>
    public MissionAsset MissionAsset
    {
        get => _missionAsset ?? AssetController.Instance?.MissionAsset ?? (_ownCatalogue ??= new MissionAsset());
        set => _missionAsset = value;
    }

    /// <summary>A counter moved or a mission completed: the game screen refreshes and flashes its mission line.</summary>
    public GameEvent MissionCounterChanged { get; } = new();

    /// <summary>The mission that was just completed during play ("Mission Complete").</summary>
    public GameEvent<MissionType> MissionCompleted { get; } = new();

    /// <summary>A reward was claimed (the main menu's badge may change).</summary>
    public GameEvent<MissionType> MissionClaimed { get; } = new();

    /// <summary>A mission with a custom reward was claimed; whatever grants that reward listens here.</summary>
    public GameEvent<MissionType> CustomRewardClaimed { get; } = new();

    protected override void Start() => EnsureStarted();

    protected override void OnDestroy()
    {
        // A claim still animating must not call back into a row of the scene that is going away.
        StopClaim();
    }

    protected override void Update() => AdvanceClaim();

    private static SaveGameData? Record => SaveGameController.Instance?.SaveGameData;

    private static void Save() => SaveGameController.Instance?.SaveGame();

    private static bool IsValid(MissionType type) => (uint)type < MissionTypeCount;

    private bool TryGetEntry(MissionType type, out MissionData data)
    {
        if (MissionAsset.MissionDictionary.TryGetValue(type, out var found) && found is not null)
        {
            data = found;
            return true;
        }
        data = null!;
        return false;
    }

    /// <summary>The catalogue entry of a mission (text, counter, target, reward), for the mission rows.</summary>
    public bool TryGetMissionData(MissionType missionType, out MissionData missionData) => TryGetEntry(missionType, out missionData);

    private MissionData? EntryOrNull(MissionType type) => TryGetEntry(type, out var d) ? d : null;

    /// <summary>The start-up: take over the saved progress and step past a mission that was finished but not advanced.</summary>
    private void EnsureStarted()
    {
        if (_started || Record is not { } data) return;
        _started = true;
        if (!IsValid(data.CurrentMissionType))
        {
            // Only an edited file gets here; the arrays have 50 places, so keep the chain inside them.
            Debug.LogWarning("MissionController - saved current mission " + (int)data.CurrentMissionType + " is out of range; using the nearest one.");
            data.CurrentMissionType = (MissionType)Math.Clamp((int)data.CurrentMissionType, 0, MissionTypeCount - 1);
        }
        _currentMissionType = data.CurrentMissionType;
        UpdateAllMissionCounters();
        if (CurrentMissionDone(_currentMissionType)) SetToNextMissionAndResetMission();
        _currentMissionData = EntryOrNull(_currentMissionType);
    }

    /// <summary>The only way progress moves. At most one mission completes per run.</summary>
    public void UpdateMissionCounter(MissionType missionType, int amount, MissionCounterType missionCounterType)
    {
        EnsureStarted();
        if (Record is not { } data) return;
        if (missionType != _currentMissionType || missionType > _lastMissionType || _missionCompleteDuringGameplay) return;
        if (!IsValid(missionType) || !TryGetEntry(missionType, out var entry)) return;
        if (entry.CurrentCounter >= entry.MaxCounter) return;

        var i = (int)missionType;
        if (missionCounterType == MissionCounterType.SetToCounter)
        {
            entry.CurrentCounter = amount;
            data.MissionCounterArray[i] = amount;
        }
        else
        {
            entry.CurrentCounter = Saturating.Add(entry.CurrentCounter, amount);
            data.MissionCounterArray[i] = Saturating.Add(data.MissionCounterArray[i], amount);
        }
        Save();

        var completed = CurrentMissionDone(missionType);
        if (completed)
        {
            SetToNextMissionAndResetMission();
            _missionCompleteDuringGameplay = true;
            _completedMissionType = missionType;
        }
        _currentMissionData = EntryOrNull(_currentMissionType);
        if (completed) MissionCompleted.Invoke(missionType);
        MissionCounterChanged.Invoke();
    }

    public void UpdateMissionGroupCounter(List<MissionType> group, int amount, MissionCounterType missionCounterType)
    {
        for (var i = 0; i < group.Count; i++) UpdateMissionCounter(group[i], amount, missionCounterType);
    }

    public void UpdateMissionGroupCounter(MissionType[] group, int amount, MissionCounterType missionCounterType)
    {
        for (var i = 0; i < group.Length; i++) UpdateMissionCounter(group[i], amount, missionCounterType);
    }

    /// <summary>
    /// True when a reward waits to be claimed: a mission before the current one is unclaimed, or the current one
    /// is the final mission, finished where the chain could not move on.
    /// </summary>
    public bool IsMissionUnclaimed()
    {
        EnsureStarted();
        if (Record is not { } data) return false;
        var claimed = data.MissionClaimedCounterArray;
        var below = Math.Min((int)_currentMissionType, MissionTypeCount);
        for (var i = 0; i < below; i++)
            if (claimed[i] == 0) return true;
        return IsValid(_currentMissionType) && claimed[(int)_currentMissionType] == 0
            && TryGetEntry(_currentMissionType, out var d) && d.CurrentCounter >= d.MaxCounter;
    }

    public void ResetMissionCompleteDuringGameplay() => _missionCompleteDuringGameplay = false;

    /// <summary>A run begins: a current mission of the reset group starts again from 0, unless it is the finished final mission.</summary>
    public void ResetCurrentMissionCheckOnGameplay()
    {
        EnsureStarted();
        for (var i = 0; i < _resetMissionGroupOnGameplayList.Count; i++)
        {
            var type = _resetMissionGroupOnGameplayList[i];
            if (type != _currentMissionType) continue;
            if (type == _lastMissionType && TryGetEntry(type, out var d) && d.MaxCounter == d.CurrentCounter) continue;
            ResetCurrentMission();
        }
    }

    public void ResetCurrentMission()
    {
        EnsureStarted();
        if (Record is not { } data || !IsValid(_currentMissionType)) return;
        if (TryGetEntry(_currentMissionType, out var entry)) entry.CurrentCounter = 0;
        data.MissionCounterArray[(int)_currentMissionType] = 0;
        Save();
    }

    public void SetToNextMission()
    {
        EnsureStarted();
        if (Record is not { } data) return;
        var next = _currentMissionType + 1;
        if (!IsValid(next))
        {
            Debug.LogWarning("MissionController - there is no mission after " + _currentMissionType + ".");
            return;
        }
        _currentMissionType = next;
        data.CurrentMissionType = next;
        Save();
    }

    public void SetToNextMissionAndResetMission()
    {
        EnsureStarted();
        if (!TryGetEntry(_currentMissionType + 1, out _)) return;
        SetToNextMission();
        ResetCurrentMission();
    }

    /// <summary>
    /// True when the mission's saved counter has reached its target; a counter above the target is brought down
    /// to it (and saved), but the answer is taken from the counter as it was.
    /// </summary>
    public bool CurrentMissionDone(MissionType missionType)
    {
        if (Record is not { } data || !IsValid(missionType) || !TryGetEntry(missionType, out var entry)) return false;
        var i = (int)missionType;
        var counter = data.MissionCounterArray[i];
        var max = entry.MaxCounter;
        if (counter > max)
        {
            entry.CurrentCounter = max;
            data.MissionCounterArray[i] = max;
            Save();
        }
        return counter >= max;
    }

    public void SetMission(MissionType missionType)
    {
        EnsureStarted();
        if (Record is not { } data || !IsValid(missionType)) return;
        _currentMissionType = missionType;
        data.CurrentMissionType = missionType;
        Save();
        _currentMissionData = EntryOrNull(missionType);
    }

    public void ResetAllMissions()
    {
        EnsureStarted();
        if (Record is not { } data) return;
        foreach (var entry in MissionAsset.MissionDictionary.Values)
            if (entry is not null) entry.CurrentCounter = 0;
        Array.Clear(data.MissionCounterArray);
        Array.Clear(data.MissionClaimedCounterArray);
        Save();
    }

    /// <summary>Zeroes the mission state, starts again at the first mission and saves (the game reset).</summary>
    public void ResetAllMissionsAndStartAtFirstMission()
    {
        EnsureStarted();
        if (Record is not { } data) return;
        ResetAllMissions();
        _currentMissionType = MissionType.Mission1;
        data.CurrentMissionType = MissionType.Mission1;
        Save();
        _currentMissionData = EntryOrNull(MissionType.Mission1);
    }

    /// <summary>Copies the saved counters into the catalogue entries.</summary>
    public void UpdateAllMissionCounters()
    {
        if (Record is not { } data) return;
        foreach (var (type, entry) in MissionAsset.MissionDictionary)
            if (entry is not null && IsValid(type)) entry.CurrentCounter = data.MissionCounterArray[(int)type];
    }
}
