namespace Game.Progression;

public sealed partial class MissionController
{
    /// <summary>The fifty missions of the chain; also the index into the save record's mission arrays.</summary>
    public enum MissionType
    {
        Mission1 = 0,
        Mission2 = 1,
        Mission3 = 2,
        Mission4 = 3,
        Mission5 = 4,
        Mission6 = 5,
        Mission7 = 6,
        Mission8 = 7,
        Mission9 = 8,
        Mission10 = 9,
        Mission11 = 10,
        Mission12 = 11,
        Mission13 = 12,
        Mission14 = 13,
        Mission15 = 14,
        Mission16 = 15,
        Mission17 = 16,
        Mission18 = 17,
        Mission19 = 18,
        Mission20 = 19,
        Mission21 = 20,
        Mission22 = 21,
        Mission23 = 22,
        Mission24 = 23,
        Mission25 = 24,
        Mission26 = 25,
        Mission27 = 26,
        Mission28 = 27,
        Mission29 = 28,
        Mission30 = 29,
        Mission31 = 30,
        Mission32 = 31,
        Mission33 = 32,
        Mission34 = 33,
        Mission35 = 34,
        Mission36 = 35,
        Mission37 = 36,
        Mission38 = 37,
        Mission39 = 38,
        Mission40 = 39,
        Mission41 = 40,
        Mission42 = 41,
        Mission43 = 42,
        Mission44 = 43,
        Mission45 = 44,
        Mission46 = 45,
        Mission47 = 46,
        Mission48 = 47,
        Mission49 = 48,
        Mission50 = 49,
    }

    public const int MissionTypeCount = 50;

    public enum MissionCounterType
    {
        AddToCounter = 0,
        SetToCounter = 1,
    }

    /// <summary>What a tap on a mission row did.</summary>
    public enum MissionClaimResult
    {
        /// <summary>Nothing: locked, already claimed, out of view, another claim animating, or no such mission.</summary>
        Ignored = 0,

        /// <summary>The mission is current but its target is not reached; the row flashed its incomplete text.</summary>
        Incomplete = 1,

        /// <summary>The reward was paid (or, for a custom reward, marked claimed).</summary>
        Claimed = 2,
    }

    /// <summary>How a mission row shows itself on the mission screen.</summary>
    public enum MissionRowState
    {
        /// <summary>Beyond the mission after the current one: locked overlay with the lock image.</summary>
        Locked = 0,

        /// <summary>The mission right after the current one: locked overlay with the text announcing it.</summary>
        LockedNext = 1,

        /// <summary>Current and counting; shows its reward.</summary>
        InProgress = 2,

        /// <summary>Target reached, reward not yet claimed: "tap to claim".</summary>
        Claimable = 3,

        Claimed = 4,
    }
}
