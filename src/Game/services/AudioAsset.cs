using System.Numerics;
using Engine;

namespace Game;

/// <summary>One music track: its clip, volume, pitch range and mixer group.</summary>
public sealed class BackgroundMusicData
{
    public AudioClip? AudioClip;
    public float Volume = 1f;
    public Vector2 PitchRange = new(1f, 1f);
    public AudioMixerGroup? AudioMixerGroup;
}

/// <summary>One sound effect: its clip, volume, pitch range and mixer group.</summary>
public sealed class SoundEffectData
{
    public AudioClip? AudioClip;
    public float Volume = 1f;
    public Vector2 PitchRange = new(1f, 1f);
    public AudioMixerGroup? AudioMixerGroup;
}

/// <summary>The game's music and sound effects by type.</summary>
public sealed class AudioAsset
{
    public Dictionary<AudioController.BackgroundMusicType, BackgroundMusicData> BackgroundMusicDictionary = [];
    public Dictionary<AudioController.SoundEffectType, SoundEffectData> SoundEffectDictionary = [];
}
