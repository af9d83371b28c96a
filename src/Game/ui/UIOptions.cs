namespace Game.UI;

/// <summary>
/// The options screen: the player's settings in the save record. In the <see cref="UIOptionsType.Default"/>
/// style two sliders set the music and effect volumes and two toggles switch vibration and the tutorial; in the
/// <see cref="UIOptionsType.Image"/> style four image buttons flip between an on and an off picture. Changes apply
/// at once and the record is written when the screen is hidden.
/// </summary>
public sealed class UIOptions : UIScreen
{
    public enum UIOptionsType
    {
        Default = 0,
        Image = 1,
    }

    private UIOptionsType _uiOptionsType = UIOptionsType.Default;
    private Slider? _backgroundMusicSlider;
    private Slider? _soundEffectsSlider;
    private Toggle? _vibrateToggle;
    private Toggle? _tutorialToggle;
    private Image? _musicImage;
    private Image? _soundImage;
    private Image? _vibrateImage;
    private Image? _tutorialImage;
    private Sprite? _musicOnSprite;
    private Sprite? _musicOffSprite;
    private Sprite? _soundOnSprite;
    private Sprite? _soundOffSprite;
    private Sprite? _vibrateOnSprite;
    private Sprite? _vibrateOffSprite;
    private Sprite? _tutorialOnSprite;
    private Sprite? _tutorialOffSprite;

    public override UIController.UIType ScreenType => UIController.UIType.Options;

    public UIOptionsType CurrentUIOptions { get => _uiOptionsType; set => _uiOptionsType = value; }

    public Slider? BackgroundMusicSlider { get => _backgroundMusicSlider; set => _backgroundMusicSlider = value; }
    public Slider? SoundEffectsSlider { get => _soundEffectsSlider; set => _soundEffectsSlider = value; }
    public Toggle? VibrateToggle { get => _vibrateToggle; set => _vibrateToggle = value; }
    public Toggle? TutorialToggle { get => _tutorialToggle; set => _tutorialToggle = value; }

    public Image? MusicImage { get => _musicImage; set => _musicImage = value; }
    public Image? SoundImage { get => _soundImage; set => _soundImage = value; }
    public Image? VibrateImage { get => _vibrateImage; set => _vibrateImage = value; }
    public Image? TutorialImage { get => _tutorialImage; set => _tutorialImage = value; }

    /// <summary>Scene value: the on and off pictures of the four image buttons (music, sound, vibrate, tutorial).</summary>
    public void SetSprites(Sprite? musicOn, Sprite? musicOff, Sprite? soundOn, Sprite? soundOff, Sprite? vibrateOn, Sprite? vibrateOff,
        Sprite? tutorialOn, Sprite? tutorialOff)
    {
        _musicOnSprite = musicOn;
        _musicOffSprite = musicOff;
        _soundOnSprite = soundOn;
        _soundOffSprite = soundOff;
        _vibrateOnSprite = vibrateOn;
        _vibrateOffSprite = vibrateOff;
        _tutorialOnSprite = tutorialOn;
        _tutorialOffSprite = tutorialOff;
    }

    private static SaveGameData? Data => SaveGameController.Instance?.SaveGameData;

    private static AudioController? Audio => AudioController.Instance;

    // The saved settings reach the mixer at launch even when no age gate runs to apply them.
    protected override void Start() => UpdateGameUI();

    public override void Display(bool displayUIBackground)
    {
        DisplayPanel(displayUIBackground);
        // The tutorial switches itself off when it ends: the controls show the record as it is now.
        ShowControls();
    }

    public override void Hide(bool hideUIBackground)
    {
        HidePanel(hideUIBackground);
        SaveGameController.Instance?.SaveGame();
    }

    public void SetBackgroundMusicVolume(float volume)
    {
        Audio?.SetBackgroundMusicVolume(volume);
        if (Data is { } data) data.BackgroundMusicVolume = volume;
    }

    public void SetSoundEffectsVolume(float volume)
    {
        Audio?.SetSoundEffectsVolume(volume);
        if (Data is { } data) data.SoundEffectsVolume = volume;
    }

    public void SwitchBackgroundMusic()
    {
        PlayClick();
        if (Data is { } data) data.BackgroundMusicEnabled = !data.BackgroundMusicEnabled;
        SetupBackgroundMusic();
    }

    public void SwitchSoundEffects()
    {
        PlayClick();
        if (Data is { } data) data.SoundEffectsEnabled = !data.SoundEffectsEnabled;
        SetupSoundEffects();
    }

    public void SwitchVibrate()
    {
        PlayClick();
        if (Data is { } data)
            data.VibrateEnabled = _uiOptionsType == UIOptionsType.Image ? !data.VibrateEnabled : _vibrateToggle?.IsOn ?? !data.VibrateEnabled;
        SetupVibrate();
    }

    public void SwitchTutorial()
    {
        PlayClick();
        if (Data is { } data)
            data.TutorialEnabled = _uiOptionsType == UIOptionsType.Image ? !data.TutorialEnabled : _tutorialToggle?.IsOn ?? !data.TutorialEnabled;
        SetupTutorial();
    }

    /// <summary>Asks whether the tutorial should play at the next run.</summary>
    public void ConfirmEnableTutorial() => Confirm?.EnableTutorial();

    /// <summary>Asks whether the game should start over.</summary>
    public void ConfirmResetGame() => Confirm?.ResetGame();

    /// <summary>Shows the version of the game.</summary>
    public void DisplayVersionInfo() => (UIController.Instance?.GetScreen(UIController.UIType.Info) as UIInfo)?.VersionInfo();

    private static UIConfirm? Confirm => UIController.Instance?.GetScreen(UIController.UIType.Confirm) as UIConfirm;

    /// <summary>Brings the controls and the audio in line with the record.</summary>
    public void UpdateGameUI()
    {
        SetupBackgroundMusic();
        SetupSoundEffects();
        SetupVibrate();
        SetupTutorial();
    }

    public void SetupBackgroundMusic()
    {
        if (Data is not { } data) return;
        Audio?.SetAudioToNormalValue();
        if (_uiOptionsType == UIOptionsType.Image)
        {
            ShowSprite(_musicImage, data.BackgroundMusicEnabled, _musicOnSprite, _musicOffSprite);
            return;
        }
        _backgroundMusicSlider?.SetValueWithoutNotify(data.BackgroundMusicVolume);
    }

    public void SetupSoundEffects()
    {
        if (Data is not { } data) return;
        Audio?.SetAudioToNormalValue();
        if (_uiOptionsType == UIOptionsType.Image)
        {
            ShowSprite(_soundImage, data.SoundEffectsEnabled, _soundOnSprite, _soundOffSprite);
            return;
        }
        _soundEffectsSlider?.SetValueWithoutNotify(data.SoundEffectsVolume);
    }

    public void SetupVibrate()
    {
        if (Data is not { } data) return;
        if (_uiOptionsType == UIOptionsType.Image) ShowSprite(_vibrateImage, data.VibrateEnabled, _vibrateOnSprite, _vibrateOffSprite);
        else _vibrateToggle?.SetIsOnWithoutNotify(data.VibrateEnabled);
    }

    public void SetupTutorial()
    {
        if (Data is not { } data) return;
        if (_uiOptionsType == UIOptionsType.Image) ShowSprite(_tutorialImage, data.TutorialEnabled, _tutorialOnSprite, _tutorialOffSprite);
        else _tutorialToggle?.SetIsOnWithoutNotify(data.TutorialEnabled);
    }

    // The controls only: the volumes already match the record whenever this screen can be opened.
    private void ShowControls()
    {
        if (Data is not { } data) return;
        if (_uiOptionsType == UIOptionsType.Image)
        {
            ShowSprite(_musicImage, data.BackgroundMusicEnabled, _musicOnSprite, _musicOffSprite);
            ShowSprite(_soundImage, data.SoundEffectsEnabled, _soundOnSprite, _soundOffSprite);
        }
        else
        {
            _backgroundMusicSlider?.SetValueWithoutNotify(data.BackgroundMusicVolume);
            _soundEffectsSlider?.SetValueWithoutNotify(data.SoundEffectsVolume);
        }
        SetupVibrate();
        SetupTutorial();
    }

    private static void ShowSprite(Image? image, bool on, Sprite? onSprite, Sprite? offSprite)
    {
        if (image is not null) image.Sprite = on ? onSprite : offSprite;
    }

    private static void PlayClick() => AudioController.Instance?.PlaySoundEffect(AudioController.SoundEffectType.ButtonClick);
}
