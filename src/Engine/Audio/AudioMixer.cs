namespace Engine.Audio;

/// <summary>
/// The mixer of a world: a tree of groups under "Master", decibel parameters exposed by name, and the software
/// mix of every enabled <see cref="AudioSource"/> into interleaved stereo at <see cref="OutputSampleRate"/>.
/// <para>Warning: everything here, <see cref="Render"/> included, runs on the main thread. The host pulls the
/// frames the device needs once per frame, after <see cref="World.Step"/>; there are no locks, so never call
/// <see cref="Render"/> from an audio callback thread.</para>
/// </summary>
public sealed class AudioMixer
{
    public const int OutputSampleRate = 44100;
    public const int OutputChannels = 2;
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 20f;

    private readonly List<AudioMixerGroup> _groups = new(8);
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);
    private readonly List<AudioSource> _sources = new(32);
    private float _listenerVolume = 1f;
    private float[] _capture = [];
    private int _captureLength;

    internal AudioMixer(World world)
    {
        Master = new AudioMixerGroup("Master", null);
        _groups.Add(Master);
    }

    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>While set, the mix is silence and no source advances.</summary>
    public bool Paused { get; set; }

    /// <summary>Linear volume (0..1) over every source that does not ignore it.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sources currently enabled in this world, playing or not.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>Linear gain of a decibel level; −80 dB and below is exact silence.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= MinDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>Decibel level of a linear gain; silence maps to −80 dB.</summary>
    public static float GainToDecibels(float gain) =>
        gain <= 0.0001f ? MinDecibels : Math.Max(MinDecibels, 20f * MathF.Log10(gain));

    // ---- groups and parameters ----------------------------------------------------------------------

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parent ??= Master;
        if (!_groups.Contains(parent)) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        if (FindGroup(name) is not null) throw new ArgumentException("A group named " + name + " exists already.", nameof(name));
        // Parents always precede children in the list, which lets one forward pass compute the chained gains.
        var group = new AudioMixerGroup(name, parent);
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        for (var i = 0; i < _groups.Count; i++)
            if (string.Equals(_groups[i].Name, name, StringComparison.Ordinal)) return _groups[i];
        return null;
    }

    /// <summary>Binds a named decibel parameter to a group's volume (re-exposing a name rebinds it).</summary>
    public void ExposeParameter(string name, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(group);
        if (!_groups.Contains(group)) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _parameters[name] = group;
    }

    /// <summary>Sets an exposed parameter, in decibels (kept within −80..20); false when no such parameter.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_parameters.TryGetValue(name, out var group)) return false;
        group.VolumeDecibels = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        if (_parameters.TryGetValue(name, out var group))
        {
            decibels = group.VolumeDecibels;
            return true;
        }
        decibels = 0f;
        return false;
    }

    // ---- sources -------------------------------------------------------------------------------------

    internal void Register(AudioSource source)
    {
        if (source.MixerSlot >= 0) return;
        source.MixerSlot = _sources.Count;
        _sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        var slot = source.MixerSlot;
        if (slot < 0 || slot >= _sources.Count || _sources[slot] != source) return;
        var last = _sources.Count - 1;
        if (slot != last)
        {
            _sources[slot] = _sources[last];
            _sources[slot].MixerSlot = slot;
        }
        _sources.RemoveAt(last);
        source.MixerSlot = -1;
    }

    // ---- rendering -----------------------------------------------------------------------------------

    /// <summary>
    /// Renders the next <c>buffer.Length / 2</c> frames of interleaved stereo, advancing every playing source.
    /// Samples up to <see cref="LimiterKnee"/> pass unchanged; louder ones are bent smoothly towards full scale
    /// instead of being cut off, so a loud moment sounds loud rather than cracked. Allocates nothing (except when
    /// a running capture must grow).
    /// </summary>
    public int Render(Span<float> interleavedStereo)
    {
        interleavedStereo.Clear();
        var frames = interleavedStereo.Length / OutputChannels;
        if (frames == 0) return 0;
        var output = interleavedStereo[..(frames * OutputChannels)];

        if (!Paused)
        {
            for (var i = 0; i < _groups.Count; i++)
            {
                var g = _groups[i];
                g.RenderGain = g.Gain * (g.Parent?.RenderGain ?? 1f);
            }
            for (var i = 0; i < _sources.Count; i++) _sources[i].MixInto(output, frames, _listenerVolume, Master);
            for (var i = 0; i < output.Length; i++) output[i] = Limit(output[i]);
        }

        if (IsCapturing) Append(output);
        return frames;
    }

    /// <summary>The level above which the output limiter starts to bend samples.</summary>
    public const float LimiterKnee = 0.9f;

    /// <summary>Soft limiting: identity below the knee, a tanh curve that never quite reaches full scale above it.</summary>
    public static float Limit(float sample)
    {
        var magnitude = MathF.Abs(sample);
        if (magnitude <= LimiterKnee) return sample;
        if (float.IsNaN(sample)) return 0f;
        const float headroom = 1f - LimiterKnee;
        var bent = LimiterKnee + headroom * MathF.Tanh((magnitude - LimiterKnee) / headroom);
        return sample < 0f ? -bent : bent;
    }

    // ---- capture -------------------------------------------------------------------------------------

    public bool IsCapturing { get; private set; }

    /// <summary>Everything rendered since the last <see cref="StartCapture"/>, interleaved stereo.</summary>
    public ReadOnlySpan<float> Captured => _capture.AsSpan(0, _captureLength);

    public int CapturedFrames => _captureLength / OutputChannels;

    /// <summary>Starts keeping every rendered sample; room for <paramref name="reserveSeconds"/> is made up front.</summary>
    public void StartCapture(float reserveSeconds = 120f)
    {
        var needed = (int)Math.Min(Array.MaxLength / 2, Math.Max(1d, reserveSeconds) * OutputSampleRate * OutputChannels);
        if (_capture.Length < needed) _capture = new float[needed];
        _captureLength = 0;
        IsCapturing = true;
    }

    /// <summary>Stops capturing; <see cref="Captured"/> keeps what was rendered until the next start.</summary>
    public void StopCapture() => IsCapturing = false;

    private void Append(ReadOnlySpan<float> samples)
    {
        if (_captureLength + samples.Length > _capture.Length)
        {
            var size = Math.Max(_capture.Length * 2L, _captureLength + (long)samples.Length);
            if (size > Array.MaxLength)
            {
                Log.Warning("Audio capture is full; the rest is not kept.");
                IsCapturing = false;
                return;
            }
            Array.Resize(ref _capture, (int)size);
        }
        samples.CopyTo(_capture.AsSpan(_captureLength));
        _captureLength += samples.Length;
    }

    internal void Clear()
    {
        // Sources unregister as their objects are destroyed; whatever is left belongs to a world being torn down.
        for (var i = 0; i < _sources.Count; i++) _sources[i].MixerSlot = -1;
        _sources.Clear();
        IsCapturing = false;
        _capture = [];
        _captureLength = 0;
    }
}
