namespace Game.Services;

/// <summary>
/// Background music, track after track, and fire-and-forget sound effects on a small pool of sources; the two
/// master volumes go through the mixer parameters "BGMControllerVolume" and "SFXControllerVolume".
/// </summary>
public sealed class AudioController : Component, IWorldService
{
    public enum BackgroundMusicType
    {
        BackgroundMusic1 = 0,
        BackgroundMusic2 = 1,
    }

    public enum SoundEffectType
    {
        ButtonClick = 0,
        MissionComplete = 1,
        MissionClaim = 2,
        TurtleHurt = 3,
        TurtlePlus = 4,
        Bomb = 5,
        FuseIgnition = 6,
        CrabHit = 7,
        Coin = 8,
        Seagull = 9,
    }

    public const string MusicVolumeParameter = "BGMControllerVolume";
    public const string EffectsVolumeParameter = "SFXControllerVolume";

    private float _waitTimeSinceSceneLoad = 0.01f;
    private AudioListener? _audioListener;
    private int _maximumNumberOfAudioSources = 15;
    private AudioMixerGroup? _backgroundMusicAudioMixerGroup;
    private AudioMixerGroup? _soundEffectsAudioMixerGroup;
    private BackgroundMusicType _firstBackgroundMusicToPlay = BackgroundMusicType.BackgroundMusic1;
    private BackgroundMusicType _currentBackgroundMusicType = BackgroundMusicType.BackgroundMusic1;
    private int _playingBackgroundMusicIndex;
    private readonly List<AudioSource> _backgroundMusicAudioSourceList = [];
    private readonly List<AudioSource> _soundEffectsAudioSourceList = new(15);

    // What each effect source was last started with, and on which frame: an effect plays at most
    // MaximumSimultaneous times at once, and a second start of it in the same frame adds nothing.
    private readonly List<SoundEffectData?> _soundEffectOfSource = new(15);
    private readonly List<int> _soundEffectStartFrame = new(15);
    private double _sceneLoadedAt;
    private int _sceneLoadedFrame;

    /// <summary>The AudioController of the world being run, or null when it has none.</summary>
    public static AudioController? Instance => World.Current?.Services.Get<AudioController>();

    public AudioMixerGroup? BackgroundMusicAudioMixerGroup { get => _backgroundMusicAudioMixerGroup; set => _backgroundMusicAudioMixerGroup = value; }
    public AudioMixerGroup? SoundEffectsAudioMixerGroup { get => _soundEffectsAudioMixerGroup; set => _soundEffectsAudioMixerGroup = value; }
    public BackgroundMusicType FirstBackgroundMusicToPlay { get => _firstBackgroundMusicToPlay; set => _firstBackgroundMusicToPlay = value; }
    public BackgroundMusicType CurrentBackgroundMusicType => _currentBackgroundMusicType;
    public int PlayingBackgroundMusicIndex => _playingBackgroundMusicIndex;
    public IReadOnlyList<AudioSource> BackgroundMusicSources => _backgroundMusicAudioSourceList;
    public IReadOnlyList<AudioSource> SoundEffectSources => _soundEffectsAudioSourceList;
    public int MaximumNumberOfAudioSources { get => _maximumNumberOfAudioSources; set => _maximumNumberOfAudioSources = value; }

    private static AudioAsset? Asset => AssetController.Instance?.AudioAsset;

    private static bool PrivacyShown => UIController.Instance is { ActiveUI: UIController.UIType.Privacy };

    protected override void Awake()
    {
        World.DontDestroyOnLoad(GameObject);
        _audioListener = GetComponent<AudioListener>() ?? GameObject.AddComponent<AudioListener>();
        World.SceneLoaded += OnSceneLoaded;
        _sceneLoadedAt = World.Time.UnscaledTime;
        _sceneLoadedFrame = World.Time.FrameCount;
        SetupBackgroundMusic();
        // Every effect source up front: one added in play would allocate mid-game. Sources are taken in
        // list order, so the first idle one is the one that would have been added.
        while (_soundEffectsAudioSourceList.Count < _maximumNumberOfAudioSources) AddSoundEffectSource();
    }

    private AudioSource AddSoundEffectSource()
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        _soundEffectsAudioSourceList.Add(source);
        _soundEffectOfSource.Add(null);
        _soundEffectStartFrame.Add(-1);
        return source;
    }

    protected override void OnDestroy()
    {
        World.SceneLoaded -= OnSceneLoaded;
    }

    private void OnSceneLoaded(string scene)
    {
        _sceneLoadedAt = World.Time.UnscaledTime;
        _sceneLoadedFrame = World.Time.FrameCount;
    }

    /// <summary>
    /// The scene is still being set up: its first frame, in which every component starts (the first screen
    /// opens, the options put their controls in place), or less than the wait after the load. A player hears
    /// nothing of the set-up; the first screen's click used to sound at every launch.
    /// </summary>
    private bool SettingUp =>
        World.Time.FrameCount <= _sceneLoadedFrame + 1 || World.Time.UnscaledTime - _sceneLoadedAt < _waitTimeSinceSceneLoad;

    private void SetupBackgroundMusic()
    {
        var music = Asset?.BackgroundMusicDictionary;
        if (music is null) return;
        for (var i = 0; i < music.Count; i++)
        {
            if (!music.TryGetValue((BackgroundMusicType)i, out var data)) break;
            var source = GameObject.AddComponent<AudioSource>();
            source.Loop = false;
            source.Volume = data.Volume;
            source.Pitch = Rng.Range(data.PitchRange.X, data.PitchRange.Y);
            source.Clip = data.AudioClip;
            source.OutputAudioMixerGroup = data.AudioMixerGroup ?? _backgroundMusicAudioMixerGroup;
            source.IgnoreListenerVolume = true;
            source.PlayOnAwake = false;
            _backgroundMusicAudioSourceList.Add(source);
        }
    }

    protected override void Update()
    {
        if (PrivacyShown || _backgroundMusicAudioSourceList.Count == 0) return;
        if (_backgroundMusicAudioSourceList[_playingBackgroundMusicIndex].IsPlaying) return;
        _playingBackgroundMusicIndex++;
        if (_playingBackgroundMusicIndex >= _backgroundMusicAudioSourceList.Count) _playingBackgroundMusicIndex = 0;
        PlayBackgroundMusic((BackgroundMusicType)_playingBackgroundMusicIndex);
    }

    private AudioSource? MusicSource(BackgroundMusicType type)
    {
        var i = (int)type;
        return i >= 0 && i < _backgroundMusicAudioSourceList.Count ? _backgroundMusicAudioSourceList[i] : null;
    }

    public void PlayBackgroundMusic(BackgroundMusicType type)
    {
        var source = MusicSource(type);
        if (source is null || source.IsPlaying) return;
        _playingBackgroundMusicIndex = (int)type;
        source.Play();
        _currentBackgroundMusicType = type;
    }

    public void PlayBackgroundMusicAndStopOthers(BackgroundMusicType type)
    {
        StopAllBackgroundMusicExcept(type);
        var source = MusicSource(type);
        if (source is null || source.IsPlaying) return;
        _playingBackgroundMusicIndex = (int)type;
        source.Play();
    }

    public void StopBackgroundMusic(BackgroundMusicType type)
    {
        MusicSource(type)?.Stop();
        _playingBackgroundMusicIndex = 0;
    }

    public void StopAllBackgroundMusic()
    {
        foreach (var s in _backgroundMusicAudioSourceList)
            if (s.IsPlaying) s.Stop();
        _playingBackgroundMusicIndex = 0;
    }

    public void StopAllBackgroundMusicExcept(BackgroundMusicType type)
    {
        for (var i = 0; i < _backgroundMusicAudioSourceList.Count; i++)
            if (i != (int)type && _backgroundMusicAudioSourceList[i].IsPlaying) _backgroundMusicAudioSourceList[i].Stop();
    }

    public bool IsBackgroundMusicPlaying() => MusicSource((BackgroundMusicType)_playingBackgroundMusicIndex)?.IsPlaying ?? false;

    /// <summary>The player's linear volume 0..1 as a mixer level: 20·log10(v^e), with silence at −80 dB.</summary>
    public static float VolumeToDecibels(float volume)
    {
        var p = (float)Math.Pow(volume, Math.E);
        if (!(p > 0f)) p = 0.0001f;
        return 20f * MathF.Log10(p);
    }

    public void SetBackgroundMusicVolume(float volume) => World.Audio.SetFloat(MusicVolumeParameter, VolumeToDecibels(volume));

    public void SetSoundEffectsVolume(float volume) => World.Audio.SetFloat(EffectsVolumeParameter, VolumeToDecibels(volume));

    public void PlaySoundEffect(SoundEffectType type)
    {
        if (PrivacyShown) return;
        var effects = Asset?.SoundEffectDictionary;
        if (effects is null || !effects.TryGetValue(type, out var data)) return;
        PlayOneShotSoundEffect(data);
    }

    private void PlayOneShotSoundEffect(SoundEffectData data)
    {
        if (SettingUp || data.AudioClip is null || Crowded(data)) return;
        for (var i = 0; i < _soundEffectsAudioSourceList.Count; i++)
        {
            var s = _soundEffectsAudioSourceList[i];
            if (s.IsPlaying) continue;
            Start(i, data);
            return;
        }
        if (_soundEffectsAudioSourceList.Count >= _maximumNumberOfAudioSources) return;
        AddSoundEffectSource();
        Start(_soundEffectsAudioSourceList.Count - 1, data);
    }

    /// <summary>
    /// True when this effect is already playing as often as it may at once, or was started this very frame.
    /// Copies of one clip add up: two seagull cries on one contact or a run of claim chimes drove the output
    /// into its limiter, where a single voice of each says all there is to say.
    /// </summary>
    private bool Crowded(SoundEffectData data)
    {
        var frame = World.Time.FrameCount;
        var playing = 0;
        for (var i = 0; i < _soundEffectsAudioSourceList.Count; i++)
        {
            if (!ReferenceEquals(_soundEffectOfSource[i], data) || !_soundEffectsAudioSourceList[i].IsPlaying) continue;
            if (_soundEffectStartFrame[i] == frame) return true;
            playing++;
        }
        return data.MaximumSimultaneous > 0 && playing >= data.MaximumSimultaneous;
    }

    private void Start(int index, SoundEffectData data)
    {
        var source = _soundEffectsAudioSourceList[index];
        Configure(source, data);
        _soundEffectOfSource[index] = data;
        _soundEffectStartFrame[index] = World.Time.FrameCount;
        source.PlayOneShot(data.AudioClip!);
    }

    private void Configure(AudioSource s, SoundEffectData data)
    {
        s.Volume = data.Volume;
        s.Pitch = Rng.Range(data.PitchRange.X, data.PitchRange.Y);
        s.OutputAudioMixerGroup = data.AudioMixerGroup ?? _soundEffectsAudioMixerGroup;
    }

    public void StopAudio()
    {
        Instance?.SetBackgroundMusicVolume(0f);
        Instance?.SetSoundEffectsVolume(0f);
    }

    public void StopCertainAudio() => Instance?.SetSoundEffectsVolume(0f);

    /// <summary>Both volumes back to the player's settings: the switches or the sliders, as the options screen uses.</summary>
    /// <summary>
    /// The one way the saved volumes reach the mixer: the on/off switches of the image-style options screen, or
    /// else its sliders.
    /// </summary>
    public void SetAudioToNormalValue()
    {
        if (SaveGameController.Instance?.SaveGameData is not { } data) return;
        if (UIController.Instance?.UIOptions?.CurrentUIOptions == UIOptions.UIOptionsType.Image)
        {
            SetBackgroundMusicVolume(data.BackgroundMusicEnabled ? 1f : 0f);
            SetSoundEffectsVolume(data.SoundEffectsEnabled ? 1f : 0f);
        }
        else
        {
            SetBackgroundMusicVolume(data.BackgroundMusicVolume);
            SetSoundEffectsVolume(data.SoundEffectsVolume);
        }
    }
}
