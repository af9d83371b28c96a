using System.Numerics;
using Game.Scene.Screens;
using Game.Tests.Support;

namespace Game.Tests.UI;

/// <summary>
/// The UI canvas with the four core screens, built by the real composition over the controllers they call, on a
/// 540 x 960 screen. Frames run at an exact frame time; touches and keys go through the input state.
/// </summary>
internal sealed class ScreenScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly NullPlatformServices _platform;
    private readonly string _folder;

    public World World { get; }
    public ScreenSet Screens { get; private set; } = null!;
    public UIController UI => Screens.Controller;
    public WorldController WorldLoop { get; private set; } = null!;
    public GameController Game { get; private set; } = null!;
    public SaveGameController Save { get; private set; } = null!;
    public AudioController Audio { get; private set; } = null!;
    public PoolController Pools { get; private set; } = null!;

    /// <param name="tutorial">Whether the saved game still asks for the tutorial (a new player's does); off by
    /// default so that a run starts straight into play.</param>
    /// <param name="compose">More of the scene, made in the same batch just before the screens.</param>
    public ScreenScene(Action<SaveGameData>? saved = null, bool start = true, NullPlatformServices? platform = null, bool tutorial = false, Action? compose = null)
    {
        _platform = platform ?? new TestPlatform();
        _folder = _platform.PersistentDataPath;
        if (saved is not null) WriteSave(_platform, saved);
        World = new World(_platform);
        World.Input.ScreenWidth = 540;
        World.Input.ScreenHeight = 960;
        World.Compose(() =>
        {
            new GameObject("Debug").AddComponent<DebugFile>();
            Save = new GameObject("Save").AddComponent<SaveGameController>();
            var assets = new GameObject("Assets").AddComponent<AssetController>();
            assets.AudioAsset.SoundEffectDictionary[AudioController.SoundEffectType.ButtonClick] = new SoundEffectData
            {
                AudioClip = new AudioClip("click", new float[22050], 1, 44100),
            };
            Pools = new GameObject("Pools").AddComponent<PoolController>();
            WorldLoop = new GameObject("World").AddComponent<WorldController>();
            Game = new GameObject("Game").AddComponent<GameController>();
            Audio = new GameObject("Audio").AddComponent<AudioController>();
            new GameObject("Input").AddComponent<InputController>();
            compose?.Invoke();
            Screens = ScreenComposition.Build(null, FallbackScreenArt.Instance);
            Screens.BindCounters(Game);
        });
        // In memory only: the file on disk stays as the test wrote it (or tampered with it).
        Save.SaveGameData.TutorialEnabled = tutorial;
        if (start) Step();
    }

    /// <summary>A save file written before the scene loads it.</summary>
    public static void WriteSave(IPlatformServices platform, Action<SaveGameData> change)
    {
        using var world = new World(platform);
        SaveGameController save = null!;
        world.Compose(() => save = new GameObject("Save").AddComponent<SaveGameController>());
        change(save.SaveGameData);
        save.SaveGame();
    }

    public void Dispose()
    {
        World.Dispose();
        (_platform as IDisposable)?.Dispose();
    }

    public SaveGameData Data => Save.SaveGameData;
    public TimerController Timer => Screens.Timer;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Runs frames for this many seconds of real time.</summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>A finger goes down on the object's centre for a frame and comes up again.</summary>
    public void Tap(Component target)
    {
        var rt = (RectTransform)target.Transform;
        World.Input.SetFinger(0, rt.GetScreenCenter());
        Step();
        World.Input.ReleaseFinger(0);
        Step();
    }

    public void Tap(Vector2 screenPoint)
    {
        World.Input.SetFinger(0, screenPoint);
        Step();
        World.Input.ReleaseFinger(0);
        Step();
    }

    public void BackKey()
    {
        World.Input.TapKey(Key.Escape);
        Step();
    }

    /// <summary>Panel animations last well under this.</summary>
    public void Settle() => Run(0.5f);

    /// <summary>From the main menu: Play, then through the start countdown into play.</summary>
    public void StartRun()
    {
        Settle();
        Tap(Screens.PlayButton);
        Run(3.1f);
        Assert.Equal(WorldController.GameStateType.GamePlaying, WorldLoop.CurrentGameState);
    }

    /// <summary>Drains the bar from <paramref name="fill"/> and waits out the game-over explosion.</summary>
    public void PlayUntilGameOver(float fill = 0.05f)
    {
        Timer.Timer.FillAmount = fill;
        for (var i = 0; i < 6000 && UI.ActiveUI != UIController.UIType.GameOver; i++) Step();
        Assert.Equal(UIController.UIType.GameOver, UI.ActiveUI);
        Settle();
    }

    public UIController.UIType[] Stack
    {
        get
        {
            var list = UI.UIStack.ToArray();
            Array.Reverse(list);
            return list;
        }
    }

    /// <summary>Sound effects played so far (nothing renders audio here, so every one is still playing).</summary>
    public int SoundsPlayed
    {
        get
        {
            var n = 0;
            foreach (var s in Audio.SoundEffectSources)
                if (s.IsPlaying) n++;
            return n;
        }
    }

    public static RectTransform Content(UIScreen screen) => screen.Animator!.UIRect!;

    /// <summary>True when the screen's content sits centred at full size.</summary>
    public static bool Shown(UIScreen screen)
    {
        var c = Content(screen);
        return c.AnchoredPosition == Vector2.Zero && c.LocalScale == Vector3.One;
    }

    /// <summary>The save file as on disk once the writer has caught up.</summary>
    public System.Text.Json.JsonDocument ReadSaveFile()
    {
        Save.FlushSaves();
        return System.Text.Json.JsonDocument.Parse(File.ReadAllText(Save.SavePath));
    }

    public string[] LogLines() => File.Exists(_folder + "/Debug.dat") ? File.ReadAllLines(_folder + "/Debug.dat") : [];
}
