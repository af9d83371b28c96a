using Game.Tests.Support;

namespace Game.Tests.Progression;

/// <summary>
/// The save, asset, mission and shop controllers composed as the game scene composes them, with the game's
/// own mission and shop catalogues, and the game controller that takes and pays coins; a scene made on the same platform after this one is disposed reads the same save file, as a restart would.
/// </summary>
internal sealed class ProgressionScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TestPlatform _platform;
    private readonly bool _ownsPlatform;

    public World World { get; }
    public SaveGameController Save { get; private set; } = null!;
    public AssetController Assets { get; private set; } = null!;
    public MissionController Missions { get; private set; } = null!;
    public ShopController Shop { get; private set; } = null!;

    public GameController Game { get; private set; } = null!;

    public ProgressionScene(TestPlatform? platform = null)
    {
        _ownsPlatform = platform is null;
        _platform = platform ?? new TestPlatform();
        World = new World(_platform);
        World.Compose(() =>
        {
            Save = new GameObject("Save").AddComponent<SaveGameController>();
            Assets = new GameObject("Assets").AddComponent<AssetController>();
            Assets.MissionAsset = MissionCatalogue.Build();
            Assets.ShopItemAsset = ShopCatalogue.Build();
            Missions = new GameObject("Missions").AddComponent<MissionController>();
            MissionCatalogue.Configure(Missions);
            Shop = new GameObject("Shop").AddComponent<ShopController>();
            // Coins go through the game controller, as in the game: it changes the balance and saves.
            Game = new GameObject("Game").AddComponent<GameController>();
        });
        World.Step(Frame);
    }

    public TestPlatform Platform => _platform;
    public SaveGameData Data => Save.SaveGameData;

    /// <summary>What the world loop does when a run begins.</summary>
    public void BeginRun()
    {
        Missions.ResetMissionCompleteDuringGameplay();
        Missions.ResetCurrentMissionCheckOnGameplay();
    }

    /// <summary>One point per second, reported as the game controller reports it after each score change.</summary>
    public void Score(int from, int to)
    {
        for (var score = from; score <= to; score++)
            Missions.UpdateMissionGroupCounter(Missions.ScoreMissionTypeGroupList, score, MissionController.MissionCounterType.SetToCounter);
    }

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) World.Step(Frame);
    }

    public void Dispose()
    {
        World.Dispose();
        if (_ownsPlatform) _platform.Dispose();
    }
}

/// <summary>A mission row as the claim sees it: records what it was told to show.</summary>
internal sealed class RecordingClaimView : IMissionClaimView
{
    public Mission.CoinAnimationType CoinAnimationType { get; set; } = Mission.CoinAnimationType.SlideToCoinIcon;
    public float AnimationDuration { get; set; } = 0.4f;
    public bool CanTakeClaimTap { get; set; } = true;

    public List<string> Calls { get; } = [];
    public MissionCoinAnimationPlan? Plan { get; private set; }
    public bool Finished => Calls.Contains("claimed");

    public int CoinSounds { get; private set; }

    public void PlayCoinSoundEffect() => CoinSounds++;
    public void AnimateIncompleteText() => Calls.Add("incomplete");
    public void BeginClaim() => Calls.Add("begin");

    public void StartCoinAnimation(in MissionCoinAnimationPlan plan)
    {
        Plan = plan;
        Calls.Add("coins");
    }

    public void StartRewardCountdown(int reward, float duration) => Calls.Add("countdown " + reward);
    public void UpdateMissionAsClaimed() => Calls.Add("claimed");
}
