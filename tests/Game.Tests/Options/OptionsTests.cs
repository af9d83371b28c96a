/*
 * Checks the options screen with sliders and toggles, along with the dialogs reached from it and
 * the credits opened from the main menu. Most tests call Open to compose and settle a scene, then
 * OpenOptions, and act by taps or the back key. They compare the controls, the record in memory,
 * the mixer and the save file, and use the screen stack to tell where the player stands. Slider
 * and toggle changes reach the record at once but the file only when the screen is left, whereas a
 * confirmed reset or tutorial replay is saved without that step.
 */
using System.Numerics;
using Game.Scene.Screens;
using Game.Tests.Scene;
using Game.Tests.Support;
using static Game.UI.UIController;

namespace Game.Tests.Options;

public sealed class OptionsTests : IDisposable
{
    private readonly TestPlatform _platform = new();
    private GameSceneFixture _scene = null!;

    /// <summary>
    /// The scene is released before the platform it runs on, and may still be null if the test
    /// failed before composing it.
    /// </summary>
    public void Dispose()
    {
        _scene?.Dispose();
        _platform.Dispose();
    }

    private GameSceneFixture S => _scene;

    /// <summary>
    /// Runs the action on a throwaway record just to learn which tutorial switch it leaves, so an
    /// action passed to Open should only set fields. One that doesn't mention the tutorial yields
    /// the record's own default, which is on.
    /// </summary>
    private static bool ReadsTutorial(Action<SaveGameData> saved)
    {
        var data = new SaveGameData();
        saved(data);
        return data.TutorialEnabled;
    }
    private DialogSet D => S.Screens.Dialogs;
    /// <summary>
    /// The cast throws if the scene holds another style of options parts.
    /// </summary>
    private DefaultOptionsParts O => (DefaultOptionsParts)D.Options;

    /// <summary>The scene over a save made by <paramref name="saved"/>, whose composition exposes the two volumes on the mixer.</summary>
    private void Open(Action<SaveGameData>? saved = null)
    {
        // Written before the fixture exists, because the scene reads its save while launching.
        if (saved is not null) GameSceneFixture.WriteSave(_platform, saved);
        // A saved record keeps its own tutorial switch; the scene's default (tutorial off) is for fresh records.
        _scene = new GameSceneFixture(SceneSetup.Screens with { Start = SceneStart.Composed, Platform = _platform, Tutorial = saved is null ? false : ReadsTutorial(saved) });
        // With SceneStart.Composed the first frame is left to the caller. It puts the controls in
        // place and opens the first screen; settling then lets that screen come to rest, so taps
        // land where the buttons end up.
        S.Step();
        S.Settle();
    }

    /// <summary>
    /// Gives decibels, with 0 as full volume; an unknown parameter fails the test.
    /// </summary>
    private float Mixer(string parameter)
    {
        Assert.True(S.World.Audio.GetFloat(parameter, out var db));
        return db;
    }

    private void OpenOptions()
    {
        S.Tap(D.OptionsButton);
        S.Settle();
        // The stack is listed from the bottom up, so the last entry is the screen in front.
        // Options takes the place of the main menu above Display.
        Assert.Equal([UIType.Display, UIType.Options], S.Stack);
        Assert.True(GameSceneFixture.Shown(O.Screen));
    }

    /// <summary>Presses the slider's track at a fraction of its length.</summary>
    private void TapSlider(Slider slider, float fraction)
    {
        // The handle's parent is the area the handle travels in, so the fraction is measured along
        // that and not along the whole slider. With a left edge at 100 and a width of 200, a
        // fraction of 0.3 presses at x = 160.
        var area = (RectTransform)slider.HandleRect!.Parent!;
        var rect = area.GetScreenRect();
        S.Tap(new Vector2(rect.X + rect.Width * fraction, area.GetScreenCenter().Y));
    }

    /// <summary>
    /// Reads the file anew on each call, so the same member can be checked before and after a save.
    /// </summary>
    private float SavedFloat(string member) => S.ReadSaveFile().RootElement.GetProperty(member).GetSingle();

    [Fact]
    public void The_sliders_set_the_mixer_at_once_and_the_file_only_when_the_screen_is_left()
    {
        Open();
        OpenOptions();
        TapSlider(O.MusicSlider, 0.3f);
        TapSlider(O.SoundSlider, 0.6f);
        // The tapped position only comes within 0.01 of the fraction, so the checks below compare
        // the record and the mixer with the slider's actual value, not with 0.3 and 0.6.
        Assert.Equal(0.3f, O.MusicSlider.Value, 0.01f);
        Assert.Equal(0.6f, O.SoundSlider.Value, 0.01f);
        Assert.Equal(O.MusicSlider.Value, S.Data.BackgroundMusicVolume);
        Assert.Equal(O.SoundSlider.Value, S.Data.SoundEffectsVolume);
        Assert.Equal(AudioController.VolumeToDecibels(O.MusicSlider.Value), Mixer(AudioController.MusicVolumeParameter), 0.01f);
        Assert.Equal(AudioController.VolumeToDecibels(O.SoundSlider.Value), Mixer(AudioController.EffectsVolumeParameter), 0.01f);
        // Still the old values on disk: quitting now would lose them.
        Assert.Equal(1f, SavedFloat(nameof(SaveGameData.BackgroundMusicVolume)));

        S.Tap(O.BackButton);
        S.Settle();
        Assert.Equal([UIType.Display, UIType.MainMenu], S.Stack);
        Assert.Equal(S.Data.BackgroundMusicVolume, SavedFloat(nameof(SaveGameData.BackgroundMusicVolume)));
        Assert.Equal(S.Data.SoundEffectsVolume, SavedFloat(nameof(SaveGameData.SoundEffectsVolume)));
    }

    [Fact]
    public void Saved_volumes_and_switches_reach_the_mixer_and_the_controls_at_launch()
    {
        Open(d =>
        {
            d.BackgroundMusicVolume = 0.25f;
            d.SoundEffectsVolume = 0.5f;
            d.VibrateEnabled = false;
        });
        Assert.Equal(AudioController.VolumeToDecibels(0.25f), Mixer(AudioController.MusicVolumeParameter), 0.001f);
        Assert.Equal(AudioController.VolumeToDecibels(0.5f), Mixer(AudioController.EffectsVolumeParameter), 0.001f);
        OpenOptions();
        // Compared without a tolerance: 0.25 and 0.5 are exact as floats, and the value should
        // arrive from the save unchanged.
        Assert.Equal(0.25f, O.MusicSlider.Value);
        Assert.Equal(0.5f, O.SoundSlider.Value);
        Assert.False(O.VibrateToggle.IsOn);
        // The save left the tutorial switch alone, so its default, on, must come through.
        Assert.True(O.TutorialToggle.IsOn);
    }

    [Fact]
    public void At_launch_the_controls_and_volumes_follow_the_record_and_no_click_sounds()
    {
        // Composes the scene by hand because Open would settle it, and this test has to look at
        // the very first frame. Tutorial is passed as true below to agree with the saved record.
        GameSceneFixture.WriteSave(_platform, d =>
        {
            d.VibrateEnabled = false;
            d.TutorialEnabled = true;
            d.BackgroundMusicVolume = 0.25f;
            d.SoundEffectsVolume = 0.5f;
        });
        _scene = new GameSceneFixture(SceneSetup.Screens with { Start = SceneStart.Composed, Platform = _platform, Tutorial = true });

        // The first frame: the options put their controls in place and the first screen opens, all unheard.
        S.Step();
        Assert.Equal(UIType.MainMenu, S.UI.ActiveUI);
        Assert.False(O.VibrateToggle.IsOn);
        Assert.True(O.TutorialToggle.IsOn);
        Assert.Equal(0.25f, O.MusicSlider.Value);
        Assert.Equal(AudioController.VolumeToDecibels(0.25f), Mixer(AudioController.MusicVolumeParameter));
        Assert.Equal(0, S.SoundsPlayed);
        // Half a minute's worth of nothing isn't needed: 30 more frames are enough to catch a
        // click that starts late, after the controls have been set.
        S.Step(30);
        Assert.Equal(0, S.SoundsPlayed);
    }

    [Fact]
    public void The_switches_flip_vibration_and_the_tutorial_with_a_click_and_the_back_key_saves_them()
    {
        Open();
        S.Data.TutorialEnabled = false; // as the tutorial leaves it once it has been played
        // The record was changed after launch, so the toggle can only show off if opening the
        // screen reads the record again.
        OpenOptions();
        Assert.False(O.TutorialToggle.IsOn);

        var sounds = S.SoundsPlayed;
        S.Tap(O.VibrateToggle);
        Assert.False(S.Data.VibrateEnabled);
        S.Tap(O.TutorialToggle);
        Assert.True(S.Data.TutorialEnabled);
        S.Tap(O.VibrateToggle);
        Assert.True(S.Data.VibrateEnabled);
        // Each of the three taps adds one click, whether it switches on or off.
        Assert.Equal(sounds + 3, S.SoundsPlayed);

        // Sets the record and the toggle directly, without notifying, so that they agree and no
        // handler runs. Vibration now differs from its default, and a false in the file proves
        // that the back key saved it.
        S.Data.VibrateEnabled = false;
        O.VibrateToggle.SetIsOnWithoutNotify(false);
        S.BackKey();
        Assert.Equal(UIType.MainMenu, S.UI.ActiveUI);
        var file = S.ReadSaveFile().RootElement;
        Assert.False(file.GetProperty(nameof(SaveGameData.VibrateEnabled)).GetBoolean());
        Assert.True(file.GetProperty(nameof(SaveGameData.TutorialEnabled)).GetBoolean());
    }

    [Fact]
    public void Confirming_the_reset_returns_to_the_main_menu_with_everything_as_at_first_start()
    {
        // Every value here differs from that of a new record, so a field the reset forgot would
        // show up in the checks below.
        Open(d =>
        {
            d.Coin = 500;
            d.HighScore = 99;
            d.GameOverScoreList = [99, 12];
            d.BackgroundMusicVolume = 0.2f;
            d.SoundEffectsVolume = 0.4f;
            d.VibrateEnabled = false;
            d.TutorialEnabled = false;
            d.OwnShopItemArray[3] = true;
            d.CurrentEquippedShopItem = 3;
        });
        OpenOptions();
        S.Tap(O.ResetButton);
        S.Settle();
        // The confirm dialog lies on top of the options and doesn't replace them, which is why
        // answering no can simply return there.
        Assert.Equal([UIType.Display, UIType.Options, UIType.Confirm], S.Stack);
        Assert.Equal("Reset Game", D.Confirm.TitleText!.Text);

        S.Tap(D.YesButton);
        S.Settle();
        Assert.Equal([UIType.Display, UIType.MainMenu], S.Stack);
        Assert.True(GameSceneFixture.Shown(S.Screens.MainMenu));
        Assert.Equal(new Vector2(0f, -1000f), S.UI.UIBackgroundRect!.AnchoredPosition);
        // A new record serves as the yardstick for the owned items, so the test needn't repeat
        // which ones a player starts with.
        var fresh = new SaveGameData();
        Assert.Equal((0, 0, 0), (S.Data.Coin, S.Data.HighScore, S.Data.Score));
        Assert.Empty(S.Data.GameOverScoreList);
        Assert.Equal(fresh.OwnShopItemArray, S.Data.OwnShopItemArray);
        Assert.Equal(0, S.Data.CurrentEquippedShopItem);
        Assert.Equal((1f, 1f, true, true), (S.Data.BackgroundMusicVolume, S.Data.SoundEffectsVolume, S.Data.VibrateEnabled, S.Data.TutorialEnabled));
        Assert.Equal("0", S.Screens.CoinCounter.CoinText!.Text);
        // The controls and the mixer show the first settings too.
        Assert.Equal((1f, 1f, true, true), (O.MusicSlider.Value, O.SoundSlider.Value, O.VibrateToggle.IsOn, O.TutorialToggle.IsOn));
        Assert.Equal(0f, Mixer(AudioController.MusicVolumeParameter), 0.001f);
        Assert.Equal(0f, Mixer(AudioController.EffectsVolumeParameter), 0.001f);
        // Read without leaving any further screen, so the reset must have written the file itself.
        var file = S.ReadSaveFile().RootElement;
        Assert.Equal(0, file.GetProperty(nameof(SaveGameData.Coin)).GetInt32());
        Assert.Equal(1f, file.GetProperty(nameof(SaveGameData.BackgroundMusicVolume)).GetSingle());
    }

    [Fact]
    public void Answering_no_to_the_reset_keeps_everything_and_stays_on_the_options()
    {
        Open(d => d.Coin = 500);
        OpenOptions();
        S.Tap(O.ResetButton);
        S.Settle();
        S.Tap(D.NoButton);
        // Checked straight after the tap: the stack changes at once, with no need to settle.
        Assert.Equal([UIType.Display, UIType.Options], S.Stack);
        Assert.Equal(500, S.Data.Coin);
    }

    [Fact]
    public void Replaying_the_tutorial_switches_it_back_on_and_saves()
    {
        Open(d => d.TutorialEnabled = false);
        OpenOptions();
        S.Tap(O.TutorialButton);
        S.Settle();
        // The reset uses the same dialog object, so the title shows which question is being asked
        // before yes is tapped.
        Assert.Equal("Display Tutorial", D.Confirm.TitleText!.Text);
        S.Tap(D.YesButton);
        Assert.Equal([UIType.Display, UIType.MainMenu], S.Stack);
        Assert.True(S.Data.TutorialEnabled);
        // The replay saves as part of the answer; otherwise the file would still hold the false
        // written before launch.
        Assert.True(S.ReadSaveFile().RootElement.GetProperty(nameof(SaveGameData.TutorialEnabled)).GetBoolean());
        Assert.True(O.TutorialToggle.IsOn);
    }

    [Fact]
    public void The_version_shows_over_the_options_and_ok_returns_to_them()
    {
        // Set before the scene is composed, so it is in place whenever the version is read. The
        // dialog puts a "v" in front: 2.3.4 shows as v2.3.4.
        _platform.Version = "2.3.4";
        Open();
        OpenOptions();
        S.Tap(O.VersionButton);
        S.Settle();
        Assert.Equal(("Version", "v2.3.4"), (D.Info.TitleText!.Text, D.Info.ContentText!.Text));
        S.Tap(D.OkButton);
        Assert.Equal([UIType.Display, UIType.Options], S.Stack);
        Assert.Equal(new Vector2(0f, -1000f), S.UI.UIBackgroundRect!.AnchoredPosition);
    }

    [Fact]
    public void Credits_show_the_developer_and_go_back_by_button_or_back_key()
    {
        Open();
        S.Tap(D.CreditsButton);
        S.Settle();
        Assert.Equal([UIType.Display, UIType.Credits], S.Stack);
        Assert.True(GameSceneFixture.Shown(D.Credits));
        Assert.Equal("Developer", D.Credits.DeveloperTitleText!.Text);
        // Only one of the two platform texts may be active, and under the test platform it is the
        // Android one.
        Assert.True(D.Credits.AndroidDeveloperContentText!.GameObject.ActiveSelf);
        Assert.False(D.Credits.IOSDeveloperContentText!.GameObject.ActiveSelf);
        S.Tap(D.CreditsBackButton);
        S.Settle();
        Assert.Equal([UIType.Display, UIType.MainMenu], S.Stack);

        // Goes in a second time and presses the back key without settling first, so leaving must
        // also work just after the credits have been opened.
        S.Tap(D.CreditsButton);
        S.BackKey();
        Assert.Equal([UIType.Display, UIType.MainMenu], S.Stack);
    }

    [Fact]
    public void In_the_image_style_the_music_button_flips_picture_and_volume_and_twice_returns()
    {
        Open();
        // Both sprites carry the same name, so only Assert.Same, which compares references, can
        // tell on from off.
        var on = new Sprite("x", new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var off = new Sprite("x", new Texture2D(4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var image = UIBuilder.CreateImage("Music Image", S.Screens.Canvas.Transform, new Vector2(10f, 10f), Color.White);
        // Turns the slider-style screen into the image style by hand. The style, the image and the
        // sprites must all be set before UpdateGameUI, which picks the sprite from the record.
        // Only the music pair is given; the other sprites stay null because this test looks at no
        // other picture.
        O.Screen.CurrentUIOptions = UIOptions.UIOptionsType.Image;
        O.Screen.MusicImage = image;
        O.Screen.SetSprites(on, off, null, null, null, null, null, null);
        O.Screen.UpdateGameUI();
        Assert.Same(on, image.Sprite);

        var sounds = S.SoundsPlayed;
        // Calls the switch directly, since the image made here is not a button that could be
        // tapped.
        O.Screen.SwitchBackgroundMusic();
        Assert.Same(off, image.Sprite);
        Assert.False(S.Data.BackgroundMusicEnabled);
        Assert.Equal(AudioController.VolumeToDecibels(0f), Mixer(AudioController.MusicVolumeParameter));
        S.Step(); // a second press comes on a later frame (two starts of one sound in a frame sound as one)
        O.Screen.SwitchBackgroundMusic();
        Assert.Same(on, image.Sprite);
        Assert.Equal(0f, Mixer(AudioController.MusicVolumeParameter), 0.001f);
        Assert.Equal(sounds + 2, S.SoundsPlayed);
        // Switching never touched the stored volume, which is why the second press can bring back
        // full volume.
        Assert.Equal(1f, S.Data.BackgroundMusicVolume);
    }
}
