/*
 * Checks the options screen built with picture buttons, comparing four outcomes of a tap: the
 * sprite shown, the record in memory, the mixer's decibels and the saved file. Each test starts
 * with Open, which fills the world and scene fields that the other helpers read, and goes on with
 * OpenOptions before it touches a setting. Tap and Run then advance the world by fixed frames, so
 * nothing depends on real time. The record and the mixer are checked right after a tap, the file
 * once the screen has been left.
 */
using Game.Content.Art;
using Game.Scene.Screens;
using Game.Tests.Scene;
using Game.Tests.Support;
using static Game.UI.UIController;

namespace Game.Tests.Options;

/// <summary>
/// The game scene composed with the image-style options screen and the baked art, so each button flips between
/// its real on and off glyphs. Driven by taps through the input state at a fixed frame time.
/// </summary>
public sealed class ImageOptionsTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Baked on first use and static, because xUnit creates a new instance of the class for each
    /// test and the art would otherwise be baked every time.
    /// </summary>
    private static readonly Lazy<ArtLibrary> BakedArt = new(() => ArtLibrary.Bake());

    private readonly TestPlatform _platform = new();
    private World _world = null!;
    private GameScene _scene = null!;

    /// <summary>
    /// The world goes before the platform it was built on. The null check covers a test that fails
    /// before Open has created the world.
    /// </summary>
    public void Dispose()
    {
        _world?.Dispose();
        _platform.Dispose();
    }

    private DialogSet D => _scene.Screens.Dialogs;
    /// <summary>
    /// Fails the test with a clear message if the scene was composed with another style of options,
    /// instead of throwing a cast error.
    /// </summary>
    private ImageOptionsParts O => Assert.IsType<ImageOptionsParts>(D.Options);
    private UIOptions Screen => O.Screen;
    private static SaveGameData Data => SaveGameController.Instance!.SaveGameData;

    /// <summary>
    /// A save must be on the platform before the scene is composed, because the launch reads it.
    /// With null no save is written at all, while an action that changes nothing still goes through
    /// WriteSave.
    /// </summary>
    private void Open(Action<SaveGameData>? saved = null)
    {
        if (saved is not null) GameSceneFixture.WriteSave(_platform, saved);
        _world = new World(_platform);
        _world.MakeCurrent();
        _world.Input.ScreenWidth = 540;
        _world.Input.ScreenHeight = 960;
        var audio = new AudioAsset();
        // 22050 samples at 44100 a second last half a second, long enough for clicks made a few
        // frames apart to be still playing when SoundsPlayed counts them.
        audio.SoundEffectDictionary[AudioController.SoundEffectType.ButtonClick] = new SoundEffectData
        {
            AudioClip = new AudioClip("click", new float[22050], 1, 44100),
        };
        var art = BakedArt.Value;
        var content = new GameContent { Art = art, Audio = audio, Font = art.Font, BoldFont = art.BoldFont };
        _scene = GameScene.Compose(_world, content, new GameSceneOptions { OptionsStyle = UIOptions.UIOptionsType.Image });
        Run(0.5f);
    }

    private void Run(float seconds)
    {
        // Rounds because the division may land just under a whole number: 0.5 s at 1/60 s should
        // give 30 steps, and a plain cast could cut 29.99 down to 29.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) _world.Step(Frame);
    }

    /// <summary>
    /// Presses and releases in separate steps, so the input sees the finger down for one frame and
    /// up in the next. The target must sit on a RectTransform; the point pressed is the centre of
    /// its current place on screen.
    /// </summary>
    private void Tap(Component target)
    {
        _world.Input.SetFinger(0, ((RectTransform)target.Transform).GetScreenCenter());
        _world.Step(Frame);
        _world.Input.ReleaseFinger(0);
        _world.Step(Frame);
    }

    private void OpenOptions()
    {
        Tap(D.OptionsButton);
        Run(0.5f);
        Assert.Equal(UIType.Options, _scene.UIController.ActiveUI);
    }

    /// <summary>
    /// Returns decibels, where 0 is full volume, and fails the test if the mixer doesn't know the
    /// parameter.
    /// </summary>
    private float Mixer(string parameter)
    {
        Assert.True(_world.Audio.GetFloat(parameter, out var db));
        return db;
    }

    /// <summary>
    /// Counts the sources playing at this moment, not the clicks since launch, so a test compares
    /// it with an earlier reading and must do so before the clips run out.
    /// </summary>
    private int SoundsPlayed => AudioController.Instance!.SoundEffectSources.Count(s => s.IsPlaying);

    private static System.Text.Json.JsonElement SavedFile()
    {
        // Finishes pending writes before the file is read. This doesn't save the record itself: a
        // setting changed on the open screen still reads as its old value here.
        SaveGameController.Instance!.FlushSaves();
        return System.Text.Json.JsonDocument.Parse(File.ReadAllText(SaveGameController.Instance!.SavePath)).RootElement;
    }

    /// <summary>
    /// A missing image or sprite fails the type check, so a null never passes as a name.
    /// </summary>
    private static string Glyph(Image? image) => Assert.IsType<Sprite>(image?.Sprite).Name;

    [Fact]
    public void Tapping_the_music_button_twice_returns_to_the_first_picture_and_volume_with_two_clicks()
    {
        Open(d =>
        {
            d.BackgroundMusicVolume = 0.3f;
            d.SoundEffectsVolume = 0.4f;
        });
        Assert.Equal(UIOptions.UIOptionsType.Image, Screen.CurrentUIOptions);
        // The switches count, not the saved slider values: both volumes are full at launch.
        Assert.Equal(0f, Mixer(AudioController.MusicVolumeParameter), 0.001f);
        Assert.Equal(0f, Mixer(AudioController.EffectsVolumeParameter), 0.001f);
        OpenOptions();
        Assert.Equal(SpriteNames.Icon(IconKind.Music), Glyph(Screen.MusicImage));

        var sounds = SoundsPlayed;
        Tap(O.MusicSwitch);
        Assert.Equal(SpriteNames.Icon(IconKind.MusicOff), Glyph(Screen.MusicImage));
        Assert.False(Data.BackgroundMusicEnabled);
        Assert.Equal(AudioController.VolumeToDecibels(0f), Mixer(AudioController.MusicVolumeParameter));
        Tap(O.MusicSwitch);
        Assert.Equal(SpriteNames.Icon(IconKind.Music), Glyph(Screen.MusicImage));
        Assert.True(Data.BackgroundMusicEnabled);
        Assert.Equal(0f, Mixer(AudioController.MusicVolumeParameter), 0.001f);
        // The two taps take four frames, about 0.07 s, so both half-second clicks are still
        // playing here.
        Assert.Equal(sounds + 2, SoundsPlayed);

        Tap(O.BackButton);
        Run(0.5f);
        Assert.Equal(UIType.MainMenu, _scene.UIController.ActiveUI);
        var file = SavedFile();
        // Switching off and on must leave the stored volumes alone: 0.3 and 0.4 survive in memory
        // and in the file although the mixer stood at full volume.
        Assert.Equal((0.3f, 0.4f), (Data.BackgroundMusicVolume, Data.SoundEffectsVolume));
        Assert.Equal(0.3f, file.GetProperty(nameof(SaveGameData.BackgroundMusicVolume)).GetSingle());
        Assert.Equal(0.4f, file.GetProperty(nameof(SaveGameData.SoundEffectsVolume)).GetSingle());
        Assert.True(file.GetProperty(nameof(SaveGameData.BackgroundMusicEnabled)).GetBoolean());
    }

    /// <summary>
    /// Public because a public theory method can't take a parameter of a less accessible type.
    /// </summary>
    public enum Setting
    {
        Music,
        SoundEffects,
        Vibrate,
        Tutorial,
    }

    public static TheoryData<Setting> Settings => [Setting.Music, Setting.SoundEffects, Setting.Vibrate, Setting.Tutorial];

    /// <summary>
    /// Gathers what the theory needs to know about one setting. Flag is a function so that it reads
    /// the record afresh before and after the tap. Mixer is null for vibration and the tutorial,
    /// which have no volume. Call it only after Open, since it reads the composed screen.
    /// </summary>
    private (Button Button, Image? Image, IconKind Off, string Member, Func<bool> Flag, string? Mixer) Case(Setting setting) => setting switch
    {
        Setting.Music => (O.MusicSwitch, Screen.MusicImage, IconKind.MusicOff, nameof(SaveGameData.BackgroundMusicEnabled),
            () => Data.BackgroundMusicEnabled, AudioController.MusicVolumeParameter),
        Setting.SoundEffects => (O.SoundEffectsSwitch, Screen.SoundImage, IconKind.SoundOff, nameof(SaveGameData.SoundEffectsEnabled),
            () => Data.SoundEffectsEnabled, AudioController.EffectsVolumeParameter),
        Setting.Vibrate => (O.VibrateSwitch, Screen.VibrateImage, IconKind.VibrateOff, nameof(SaveGameData.VibrateEnabled),
            () => Data.VibrateEnabled, null),
        _ => (O.TutorialSwitch, Screen.TutorialImage, IconKind.TutorialOff, nameof(SaveGameData.TutorialEnabled),
            () => Data.TutorialEnabled, null),
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Each_button_switches_its_setting_off_at_once_and_the_file_is_written_when_the_screen_hides(Setting setting)
    {
        Open(_ => { });
        OpenOptions();
        var (button, image, off, member, flag, mixer) = Case(setting);
        // The names input scripts press.
        var name = setting switch
        {
            Setting.Music => "Music Button",
            Setting.SoundEffects => "Sound Effects Button",
            Setting.Vibrate => "Vibration Button",
            _ => "Tutorial Button",
        };
        Assert.Same(button.GameObject, _world.UI.FindByName(name));
        Assert.True(flag());

        Tap(button);
        Assert.False(flag());
        Assert.Equal(SpriteNames.Icon(off), Glyph(image));
        // Only the tapped setting may silence its own channel. For Music, the music parameter is
        // expected at the decibels of zero volume and the effects parameter at 0; for Vibrate,
        // null matches neither, so both stay at 0.
        foreach (var parameter in new[] { AudioController.MusicVolumeParameter, AudioController.EffectsVolumeParameter })
            Assert.Equal(parameter == mixer ? AudioController.VolumeToDecibels(0f) : 0f, Mixer(parameter), 0.001f);
        // Only in memory until the screen hides: quitting now would lose it.
        Assert.True(SavedFile().GetProperty(member).GetBoolean());

        _world.Input.TapKey(Key.Escape);
        _world.Step(Frame);
        Assert.Equal(UIType.MainMenu, _scene.UIController.ActiveUI);
        var file = SavedFile();
        Assert.False(file.GetProperty(member).GetBoolean());
        // The switch and the volume are stored apart, so switching music off leaves its volume at
        // 1.
        Assert.Equal(1f, file.GetProperty(nameof(SaveGameData.BackgroundMusicVolume)).GetSingle());
    }

    [Fact]
    public void A_confirmed_reset_shows_every_setting_on_again_and_restores_both_volumes()
    {
        Open(d =>
        {
            // Starts with all four switches off, so each picture has to change for the reset to
            // pass.
            d.BackgroundMusicEnabled = false;
            d.SoundEffectsEnabled = false;
            d.VibrateEnabled = false;
            d.TutorialEnabled = false;
        });
        Assert.Equal(AudioController.VolumeToDecibels(0f), Mixer(AudioController.MusicVolumeParameter));
        OpenOptions();
        Assert.Equal([SpriteNames.Icon(IconKind.MusicOff), SpriteNames.Icon(IconKind.SoundOff), SpriteNames.Icon(IconKind.VibrateOff),
            SpriteNames.Icon(IconKind.TutorialOff)], Glyphs());

        Tap(O.ResetButton);
        // Gives the confirm dialog 30 frames to come in before its button is tapped.
        Run(0.5f);
        Tap(D.YesButton);
        Run(0.5f);
        Assert.Equal(UIType.MainMenu, _scene.UIController.ActiveUI);
        // Read from the main menu, so the pictures must have been refreshed by the reset itself
        // and not by opening the options again.
        Assert.Equal([SpriteNames.Icon(IconKind.Music), SpriteNames.Icon(IconKind.Sound), SpriteNames.Icon(IconKind.Vibrate),
            SpriteNames.Icon(IconKind.Tutorial)], Glyphs());
        Assert.Equal(0f, Mixer(AudioController.MusicVolumeParameter), 0.001f);
        Assert.Equal(0f, Mixer(AudioController.EffectsVolumeParameter), 0.001f);
    }

    /// <summary>
    /// The order is music, sound, vibration, tutorial; the expected arrays must keep to it.
    /// </summary>
    private string[] Glyphs() => [Glyph(Screen.MusicImage), Glyph(Screen.SoundImage), Glyph(Screen.VibrateImage), Glyph(Screen.TutorialImage)];
}
