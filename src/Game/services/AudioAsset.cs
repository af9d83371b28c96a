using System.Numerics;

namespace Game.Services;

/// <summary>One music track: its clip, volume, pitch range and mixer group.</summary>
public sealed class BackgroundMusicData
{
    public AudioClip? AudioClip;
    public float Volume = 1f;
    public Vector2 PitchRange = new(1f, 1f);
    public AudioMixerGroup? AudioMixerGroup;
}

/// <summary>One sound effect: its clip, volume, pitch range and mixer group, and how many of it may sound at once.</summary>
public sealed class SoundEffectData
{
    public AudioClip? AudioClip;
    public float Volume = 1f;
    public Vector2 PitchRange = new(1f, 1f);
    public AudioMixerGroup? AudioMixerGroup;

    /// <summary>Most copies of this effect playing at once; a request past it is dropped. 0 sets no limit.</summary>
    public int MaximumSimultaneous;
}

/// <summary>The game's music and sound effects by type.</summary>
public sealed class AudioAsset
{
    public Dictionary<AudioController.BackgroundMusicType, BackgroundMusicData> BackgroundMusicDictionary = [];
    public Dictionary<AudioController.SoundEffectType, SoundEffectData> SoundEffectDictionary = [];
}
