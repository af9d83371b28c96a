namespace Game.Progression;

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
    public List<int> GameOverScoreList = NewScoreList();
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

    /// <summary>The content hash of the file: the one read, then the one of the newest save (taken by the next frame
    /// after the save, or when the saves are flushed).</summary>
    public string? HashOfContents;

    // Room for the recent scores and the one a game over inserts before the oldest goes: no game over grows it.
    private static List<int> NewScoreList() => new(RecentScoreCount + 1);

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

    /// <summary>Most scores kept in <see cref="GameOverScoreList"/>.</summary>
    public const int RecentScoreCount = 10;

    /// <summary>Most cross-promoted games remembered; the maker has a handful.</summary>
    public const int MaxCrossPromotionIds = 256;

    /// <summary>Longest text kept in a string member; a real version or feed action word is a few characters.</summary>
    public const int MaxTextLength = 256;

    /// <summary>
    /// Brings every member into the range the game works in, for a file whose hash is right but whose values
    /// no play could have made (the hash has no secret, so anyone can recompute it). Returns a short note of
    /// what was changed for the log, empty when nothing was.
    /// </summary>
    public string BringIntoRange()
    {
        var changed = new List<string>();
        void Note(string field) => changed.Add(field);

        if (Score < 0) { Score = 0; Note(nameof(Score)); }
        if (HighScore < 0) { HighScore = 0; Note(nameof(HighScore)); }
        if (GamePlayCounter < 0) { GamePlayCounter = 0; Note(nameof(GamePlayCounter)); }
        if (GameOverScoreList.Capacity < RecentScoreCount + 1) GameOverScoreList.Capacity = RecentScoreCount + 1;
        if (GameOverScoreList.Count > RecentScoreCount)
        {
            GameOverScoreList.RemoveRange(RecentScoreCount, GameOverScoreList.Count - RecentScoreCount);
            Note(nameof(GameOverScoreList));
        }
        for (var i = 0; i < GameOverScoreList.Count; i++)
        {
            if (GameOverScoreList[i] >= 0) continue;
            GameOverScoreList[i] = 0;
            if (!changed.Contains(nameof(GameOverScoreList))) Note(nameof(GameOverScoreList));
        }
        if (!float.IsFinite(AlphaModifier)) { AlphaModifier = 0f; Note(nameof(AlphaModifier)); }
        BackgroundMusicVolume = Volume(BackgroundMusicVolume, nameof(BackgroundMusicVolume), Note);
        SoundEffectsVolume = Volume(SoundEffectsVolume, nameof(SoundEffectsVolume), Note);
        if (CrossPromotionUsedPidList.Count > MaxCrossPromotionIds || CrossPromotionUsedPidList.Distinct().Count() != CrossPromotionUsedPidList.Count)
        {
            CrossPromotionUsedPidList = CrossPromotionUsedPidList.Distinct().Take(MaxCrossPromotionIds).ToList();
            Note(nameof(CrossPromotionUsedPidList));
        }
        if (!Enum.IsDefined(AgeRangeType)) { AgeRangeType = UIPrivacyController.AgeRangeType.None; Note(nameof(AgeRangeType)); }
        if (Coin < 0) { Coin = 0; Note(nameof(Coin)); }
        if (!OwnShopItemArray[0]) { OwnShopItemArray[0] = true; Note(nameof(OwnShopItemArray)); }
        if (CurrentEquippedShopItem is < 0 or >= ArrayLength || !OwnShopItemArray[CurrentEquippedShopItem])
        {
            CurrentEquippedShopItem = 0;
            Note(nameof(CurrentEquippedShopItem));
        }
        if (!Enum.IsDefined(CurrentMissionType)) { CurrentMissionType = MissionController.MissionType.Mission1; Note(nameof(CurrentMissionType)); }
        for (var i = 0; i < ArrayLength; i++)
        {
            if (MissionCounterArray[i] < 0)
            {
                MissionCounterArray[i] = 0;
                if (!changed.Contains(nameof(MissionCounterArray))) Note(nameof(MissionCounterArray));
            }
            if (MissionClaimedCounterArray[i] is not (0 or 1))
            {
                MissionClaimedCounterArray[i] = MissionClaimedCounterArray[i] > 0 ? 1 : 0;
                if (!changed.Contains(nameof(MissionClaimedCounterArray))) Note(nameof(MissionClaimedCounterArray));
            }
        }
        if (Version is { Length: > MaxTextLength }) { Version = Version[..MaxTextLength]; Note(nameof(Version)); }
        if (AdAction.Length > MaxTextLength) { AdAction = ""; Note(nameof(AdAction)); }
        return string.Join(", ", changed);
    }

    private static float Volume(float value, string field, Action<string> note)
    {
        if (value is >= 0f and <= 1f) return value;
        note(field);
        return float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Returns the record to a new player's state, keeping the version, the rating, feed and install
    /// markers and the hash; then restarts the mission chain.</summary>
    public void ResetGame()
    {
        Score = 0;
        HighScore = 0;
        GamePlayCounter = 0;
        GameOverScoreList = NewScoreList();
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
