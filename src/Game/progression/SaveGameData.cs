namespace Game;

/// <summary>
/// Everything that outlives a run. Public fields in file order: the save file lists them in this order and
/// its content hash covers everything up to the name of the last one, so never reorder or insert before it.
/// </summary>
public sealed class SaveGameData
{
    public const int ArrayLength = 50;

    public string? Version;
    public int Score;
    public int HighScore;
    public int GamePlayCounter;
    public List<int> GameOverScoreList = [];
    public float AlphaModifier;
    public bool BackgroundMusicEnabled = true;
    public bool SoundEffectsEnabled = true;
    public float BackgroundMusicVolume = 1f;
    public float SoundEffectsVolume = 1f;
    public bool VibrateEnabled = true;
    public bool TutorialEnabled = true;
    public List<int> CrossPromotionUsedPidList = [];
    public UIPrivacyController.AgeRangeType AgeRangeType = UIPrivacyController.AgeRangeType.None;
    public bool CCPAComplianceEnabled;
    public bool UIRateGameEnabled = true;
    public long UIRateGameNextShowTime;
    public int Coin;
    public int CurrentEquippedShopItem;
    public bool[] OwnShopItemArray = NewOwnership();
    public MissionController.MissionType CurrentMissionType = MissionController.MissionType.Mission1;
    public int[] MissionCounterArray = new int[ArrayLength];
    public int[] MissionClaimedCounterArray = new int[ArrayLength];
    public string AdAction = "";
    public bool FirstInstallAndroid;
    public string? HashOfContents;

    private static bool[] NewOwnership()
    {
        var a = new bool[ArrayLength];
        a[0] = true;
        return a;
    }

    /// <summary>True when the three fixed-length arrays and the lists are present and the right size.</summary>
    public bool HasValidShape =>
        OwnShopItemArray is { Length: ArrayLength }
        && MissionCounterArray is { Length: ArrayLength }
        && MissionClaimedCounterArray is { Length: ArrayLength }
        && GameOverScoreList is not null
        && CrossPromotionUsedPidList is not null
        && AdAction is not null;

    /// <summary>Returns the record to a new player's state, keeping the version, the rating, feed and install
    /// markers and the hash; then restarts the mission chain.</summary>
    public void ResetGame()
    {
        Score = 0;
        HighScore = 0;
        GamePlayCounter = 0;
        GameOverScoreList = [];
        AlphaModifier = 0f;
        BackgroundMusicEnabled = true;
        SoundEffectsEnabled = true;
        BackgroundMusicVolume = 1f;
        SoundEffectsVolume = 1f;
        VibrateEnabled = true;
        TutorialEnabled = true;
        CrossPromotionUsedPidList = [];
        AgeRangeType = UIPrivacyController.AgeRangeType.None;
        CCPAComplianceEnabled = false;
        Coin = 0;
        CurrentEquippedShopItem = 0;
        OwnShopItemArray = NewOwnership();
        CurrentMissionType = MissionController.MissionType.Mission1;
        MissionCounterArray = new int[ArrayLength];
        MissionClaimedCounterArray = new int[ArrayLength];
        MissionController.Instance?.ResetAllMissionsAndStartAtFirstMission();
    }

    /// <summary>Called when a run begins; nothing in the record changes per run.</summary>
    public void NewGameReset() { }
}
