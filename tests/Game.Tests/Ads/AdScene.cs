using Game.Scene.Privacy;
using Game.Services.Ads.Test;

namespace Game.Tests.Ads;

/// <summary>A platform with its own data folder whose connection a test switches on and off.</summary>
internal sealed class AdTestPlatform(string folder) : NullPlatformServices
{
    public string Folder { get; } = folder;
    public bool Online { get; set; } = true;
    public List<string> OpenedUrls { get; } = [];

    /// <summary>The web client the game sees (offline unless a test scripts one).</summary>
    public IWebClient WebClient { get; set; } = new OfflineWebClient();

    public override IWebClient Web => WebClient;
    public override string PersistentDataPath => Folder;
    public override string ProductName => GameInfo.ProductName;
    public override bool IsInternetReachable => Online;

    public override bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return true;
    }
}

/// <summary>
/// The game scene with the age gate, the ad controller and the desktop test ads, stepped at 60 frames per
/// second. Touches and typing go through <see cref="World.Input"/> and the UI's pointer path.
/// </summary>
internal sealed class AdScene : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly bool _ownsFolder;

    public AdScene(string? folder = null, bool online = true, GameController.BuildType build = GameController.BuildType.PublishBuild,
        Action<GameConfiguration>? configure = null, Action<GameScene>? extra = null, IWebClient? web = null)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "turtle-ads-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Platform = new AdTestPlatform(Folder) { Online = online };
        if (web is not null) Platform.WebClient = web;
        Rng.Seed(7);
        World = new World(Platform);
        World.MakeCurrent();
        World.Input.ScreenWidth = 540;
        World.Input.ScreenHeight = 960;
        Configuration = GameConfiguration.Load(Folder);
        configure?.Invoke(Configuration);
        Scene = GameScene.Compose(World, GameContent.Empty, new GameSceneOptions { Build = build });
        var built = PrivacyAndAdsComposition.Build(Scene, GameContent.Empty, Configuration);
        if (extra is not null) World.Compose(() => extra(Scene));
        Network = built.Network;
        Ads = built.Ads;
        Gate = built.Gate;
        Marketing = built.Marketing;
        Tracking = built.Tracking;
        Network.LoadSeconds = 0.2f;
        Step();
    }

    public string Folder { get; }
    public AdTestPlatform Platform { get; }
    public World World { get; }
    public GameScene Scene { get; }
    public GameConfiguration Configuration { get; }
    public TestAdNetwork Network { get; }
    public AdController Ads { get; }
    public UIPrivacyController Gate { get; }
    public UIMarketingController? Marketing { get; }
    public CustomTrackingController? Tracking { get; }
    public UIController UI => Scene.UIController;
    public SaveGameData Data => SaveGameController.Instance!.SaveGameData;
    public UIController.UIType ActiveUI => UI.ActiveUI;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(FrameTime);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));

    public bool IsShown(string name) => World.UI.TryGetScreenCenter(name, out _);

    /// <summary>Presses and releases on the named UI object, one frame each, then lets two frames pass.</summary>
    public void Tap(string name)
    {
        Assert.True(World.UI.TryGetScreenCenter(name, out var at), "nothing named " + name + " on screen");
        TapAt(at);
    }

    public void TapAt(System.Numerics.Vector2 at)
    {
        World.Input.SetFinger(0, at);
        Step();
        World.Input.ReleaseFinger(0);
        Step(2);
    }

    public void Type(string text)
    {
        foreach (var c in text) World.Input.TypeCharacter(c);
        Step();
    }

    public void Key(Key key)
    {
        World.Input.TapKey(key);
        Step();
    }

    /// <summary>Walks the form like a player: month from the list, day and year typed, submit tapped.</summary>
    public void PassGate(int birthYear, int month = 6, string day = "15")
    {
        PickMonth(month);
        Tap(PrivacyScreenBuilder.DayInputName());
        Type(day);
        Tap(PrivacyScreenBuilder.YearInputName());
        Type(birthYear.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Tap(PrivacyScreenBuilder.SubmitButtonName());
    }

    public void PickMonth(int month)
    {
        Tap(PrivacyScreenBuilder.MonthDropdownName());
        Tap(PrivacyScreenBuilder.MonthItemName(month));
    }

    /// <summary>Runs the autoplay's gate walk until it has submitted (or the frames run out).</summary>
    public void PassGateByAutoplay(int age)
    {
        var bot = new AgeGateAutoplay(age);
        for (var i = 0; i < 600 && ActiveUI == UIController.UIType.Privacy; i++)
        {
            bot.BeforeFrame(World);
            Step();
        }
    }

    public float Volume(string parameter)
    {
        Assert.True(World.Audio.GetFloat(parameter, out var db));
        return db;
    }

    public bool Silent => Volume(AudioController.MusicVolumeParameter) <= AudioMixer.MinDecibels && Volume(AudioController.EffectsVolumeParameter) <= AudioMixer.MinDecibels;

    public string DebugLog => File.Exists(Path.Combine(Folder, "Debug.dat")) ? File.ReadAllText(Path.Combine(Folder, "Debug.dat")) : "";

    /// <summary>The steps of the game-over screen that touch the ads, in its order, ending paused.</summary>
    public void GameOver()
    {
        UI.PushUI(UIController.UIType.GameOver);
        AudioController.Instance!.SetAudioToNormalValue();
        Ads.CheckInternetConnectionAndRequest();
        Ads.HideBanner();
        Ads.DisplayInterstitial();
        Ads.DisplayBanner();
        GameController.Instance!.PauseGame();
        Step();
    }

    /// <summary>Leaves the game-over screen for a new run.</summary>
    public void NewRun()
    {
        UI.PopUI();
        GameController.Instance!.ResumeGame();
        Ads.HideBanner();
        Ads.DisplayBanner();
        Step();
    }

    public void Dispose()
    {
        World.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
