namespace Engine.Audio;

/// <summary>
/// Plays clips into the world's mixer: one main clip (<see cref="Play"/>) and any number of overlapping
/// one-shots. Only an active and enabled source sounds; deactivating or disabling it stops everything it plays,
/// and enabling it again plays the clip anew when <see cref="PlayOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;

    [NonCloned] private AudioVoice _main;
    [NonCloned] private AudioVoice[] _oneShots = new AudioVoice[4];
    [NonCloned] private int _oneShotCount;
    [NonCloned] private bool _paused;
    [NonCloned] internal int MixerSlot = -1;

    public bool Loop { get; set; }

    /// <summary>A muted source keeps playing (and ends on time), silently.</summary>
    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>When set, the listener volume of the mixer does not apply to this source.</summary>
    public bool IgnoreListenerVolume { get; set; }

    /// <summary>The group this source feeds; null means the mixer's master group.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>The main clip; changing it stops the main clip (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _main = default;
        }
    }

    /// <summary>Linear volume, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate, 0..3: pitch 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>True while the main clip or a one-shot plays and the source is not paused.</summary>
    public bool IsPlaying => !_paused && (_main.Active || _oneShotCount > 0);

    /// <summary>Seconds into the main clip (at the clip's own rate, whatever the pitch).</summary>
    public float Time
    {
        get => _clip is null ? 0f : (float)(_main.Position / _clip.SampleRate);
        set
        {
            if (_clip is null) return;
            var frames = Math.Clamp((double)value * _clip.SampleRate, 0d, _clip.SampleCount);
            _main.Position = frames;
        }
    }

    /// <summary>Starts the main clip: from <see cref="Time"/> when stopped, from the beginning when already playing.</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled) return;
        var from = _main.Active || _paused ? 0d : _main.Position;
        if (from >= _clip.SampleCount) from = 0d;
        _main = new AudioVoice { Clip = _clip, Position = from, Scale = 1f };
        _paused = false;
    }

    /// <summary>Plays a clip once, over whatever this source already plays; <see cref="Stop"/> ends it too.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled) return;
        // Growing happens here, on a play request, never while mixing.
        if (_oneShotCount == _oneShots.Length) Array.Resize(ref _oneShots, _oneShots.Length * 2);
        _oneShots[_oneShotCount++] = new AudioVoice { Clip = clip, Position = 0d, Scale = Math.Max(0f, volumeScale) };
    }

    public void Stop()
    {
        _main = default;
        Array.Clear(_oneShots, 0, _oneShotCount);
        _oneShotCount = 0;
        _paused = false;
    }

    public void Pause() => _paused = _main.Active || _oneShotCount > 0;

    public void UnPause() => _paused = false;

    protected internal override void OnEnable()
    {
        World.Audio.Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        World.Audio.Unregister(this);
    }

    /// <summary>Adds this source's next <paramref name="frames"/> output frames into the mix and advances it.</summary>
    internal void MixInto(Span<float> output, int frames, float listenerVolume, AudioMixerGroup master)
    {
        if (_paused || (!_main.Active && _oneShotCount == 0)) return;
        var group = OutputAudioMixerGroup ?? master;
        var gain = Mute ? 0f : _volume * group.RenderGain * (IgnoreListenerVolume ? 1f : listenerVolume);
        var rate = (double)_pitch / AudioMixer.OutputSampleRate;

        if (_main.Active)
        {
            var step = rate * _main.Clip!.SampleRate;
            if (!_main.Mix(output, frames, step, gain, Loop)) _main = default;
        }
        for (var i = 0; i < _oneShotCount;)
        {
            ref var voice = ref _oneShots[i];
            if (voice.Mix(output, frames, rate * voice.Clip!.SampleRate, gain * voice.Scale, false))
            {
                i++;
                continue;
            }
            // Order among one-shots does not matter: fill the gap with the last one.
            _oneShots[i] = _oneShots[--_oneShotCount];
            _oneShots[_oneShotCount] = default;
        }
    }
}
