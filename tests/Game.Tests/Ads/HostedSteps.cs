using System.Numerics;
using Game.Scene.Privacy;
using Game.Tests.Scene;

namespace Game.Tests.Ads;

/// <summary>A platform with a private data folder whose connection a test switches on and off.</summary>
internal sealed class AdTestPlatform : NullPlatformServices, IDisposable
{
    public AdTestPlatform()
    {
        Folder = Path.Combine(Path.GetTempPath(), "turtle-ads-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }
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

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// What the age gate and ad tests do in the hosted game scene (<see cref="SceneSetup.Hosted"/>): taps on UI objects
/// by name, typing, keys, the gate's form walked like a player, and the ad calls of the game-over screen.
/// </summary>
internal static class HostedSteps
{
    extension(GameSceneFixture game)
    {
        /// <summary>Both mixer groups are at the mixer's floor.</summary>
        public bool Silent => game.Volume(AudioController.MusicVolumeParameter) <= AudioMixer.MinDecibels
            && game.Volume(AudioController.EffectsVolumeParameter) <= AudioMixer.MinDecibels;

        /// <summary>The log file's text, empty before anything was written.</summary>
        public string DebugLog => File.Exists(game.LogPath) ? File.ReadAllText(game.LogPath) : "";

        public bool IsShown(string name) => game.World.UI.TryGetScreenCenter(name, out _);

        /// <summary>Presses and releases on the named UI object, one frame each, then lets another frame pass.</summary>
        public void Tap(string name)
        {
            Assert.True(game.World.UI.TryGetScreenCenter(name, out var at), "nothing named " + name + " on screen");
            game.TapAt(at);
        }

        public void TapAt(Vector2 at)
        {
            game.Tap(at);
            game.Step();
        }

        public void Type(string text)
        {
            foreach (var c in text) game.World.Input.TypeCharacter(c);
            game.Step();
        }

        public void Key(Key key)
        {
            game.World.Input.TapKey(key);
            game.Step();
        }

        public float Volume(string parameter)
        {
            Assert.True(game.World.Audio.GetFloat(parameter, out var db));
            return db;
        }

        /// <summary>Walks the form like a player: month from the list, day and year typed, submit tapped.</summary>
        public void PassGate(int birthYear, int month = 6, string day = "15")
        {
            game.PickMonth(month);
            game.Tap(PrivacyScreenBuilder.DayInputName());
            game.Type(day);
            game.Tap(PrivacyScreenBuilder.YearInputName());
            game.Type(birthYear.ToString(System.Globalization.CultureInfo.InvariantCulture));
            game.Tap(PrivacyScreenBuilder.SubmitButtonName());
        }

        public void PickMonth(int month)
        {
            game.Tap(PrivacyScreenBuilder.MonthDropdownName());
            game.Tap(PrivacyScreenBuilder.MonthItemName(month));
        }

        /// <summary>Runs the autoplay's gate walk until it has submitted (or the frames run out).</summary>
        public void PassGateByAutoplay(int age)
        {
            var bot = new AgeGateAutoplay(age);
            for (var i = 0; i < 600 && game.ActiveUI == UIController.UIType.Privacy; i++)
            {
                bot.BeforeFrame(game.World);
                game.Step();
            }
        }

        /// <summary>The steps of the game-over screen that touch the ads, in its order, ending paused.</summary>
        public void GameOver()
        {
            game.UI.PushUI(UIController.UIType.GameOver);
            game.Audio.SetAudioToNormalValue();
            game.Ads.CheckInternetConnectionAndRequest();
            game.Ads.HideBanner();
            game.Ads.DisplayInterstitial();
            game.Ads.DisplayBanner();
            game.Game.PauseGame();
            game.Step();
        }

        /// <summary>Leaves the game-over screen for a new run.</summary>
        public void NewRun()
        {
            game.UI.PopUI();
            game.Game.ResumeGame();
            game.Ads.HideBanner();
            game.Ads.DisplayBanner();
            game.Step();
        }
    }
}
