using System.Numerics;
using static Game.Services.AudioController;

namespace Game.Content.Sound;

/// <summary>
/// Every sound of the game, synthesised in code on first use and cached for the life of the process.
/// Effect clips are mono and peak at -5 dBFS, and play at about half that level or less; music is
/// stereo at about -17 dBFS RMS with peaks near -3 dBFS, so the effects sit on top of it and the two
/// together stay clear of full scale. Each track is
/// a whole number of bars whose reverb tail is folded onto its start, so it loops without a seam,
/// and both its ends meet silence, so the next track can follow it without a click.
/// </summary>
public static class SoundLibrary
{
    public const int SampleRate = 44100;

    private const float EffectPeakDb = -5f;

    private static readonly Func<float[]>[] EffectRecipes =
    [
        InterfaceSounds.ButtonClick,
        InterfaceSounds.MissionComplete,
        InterfaceSounds.MissionClaim,
        CreatureSounds.TurtleHurt,
        CreatureSounds.TurtlePlus,
        BlastSounds.Bomb,
        BlastSounds.FuseIgnition,
        CreatureSounds.CrabHit,
        InterfaceSounds.Coin,
        CreatureSounds.Seagull,
    ];

    private static readonly Func<float[]>[] MusicRecipes = [BeachTrack.Render, SunsetTrack.Render];

    private static readonly SoundEffectType[] EffectTypes = Enum.GetValues<SoundEffectType>();
    private static readonly BackgroundMusicType[] MusicTypes = Enum.GetValues<BackgroundMusicType>();
    private static readonly Lazy<AudioClip>[] Effects = Array.ConvertAll(EffectTypes, type => new Lazy<AudioClip>(() => CreateEffect(type)));
    private static readonly Lazy<AudioClip>[] Tracks = Array.ConvertAll(MusicTypes, type => new Lazy<AudioClip>(() => CreateMusic(type)));

    /// <summary>
    /// Playback settings for new effect records. The music carries the game and the effects sit on top of it:
    /// they play well below their clips' level, so that over a run they average a few decibels under the
    /// music and stand above it only for a moment, and a busy beach does not drive the output into its
    /// limiter. The delivery chime, the one reward of the game, is the loudest of the play sounds; the
    /// seagull's cry, heard every few seconds, among the softest. Pitch varies a little for hits that repeat
    /// in quick succession, so a run of them does not sound mechanical; menu and reward sounds keep one
    /// pitch. Each effect sounds at most a few times at once (the controller drops the rest, and a second
    /// start in the same frame): a big mission reward fires a claim sound every 20-25 ms, so its copies
    /// are capped lower still.
    /// </summary>
    private static readonly (float Volume, Vector2 Pitch, int MaximumSimultaneous)[] EffectPlayback =
    [
        (0.6f, new(1f, 1f), 4), // ButtonClick
        (0.65f, new(1f, 1f), 1), // MissionComplete
        (0.4f, new(1f, 1f), 4), // MissionClaim
        (0.4f, new(0.95f, 1.05f), 2), // TurtleHurt
        (0.7f, new(1f, 1f), 3), // TurtlePlus
        (0.55f, new(1f, 1f), 2), // Bomb
        (0.6f, new(1f, 1f), 2), // FuseIgnition
        (0.55f, new(0.93f, 1.07f), 3), // CrabHit
        (0.55f, new(1f, 1f), 3), // Coin
        (0.4f, new(1f, 1f), 2), // Seagull
    ];

    /// <summary>The cached clip of one effect, synthesised now if it is the first request.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a defined effect type.</exception>
    public static AudioClip Effect(SoundEffectType type) => Effects[Index(type, EffectTypes.Length)].Value;

    /// <summary>The cached clip of one music track, synthesised now if it is the first request.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a defined music type.</exception>
    public static AudioClip Music(BackgroundMusicType type) => Tracks[Index(type, MusicTypes.Length)].Value;

    /// <summary>
    /// Synthesises everything not yet cached, spread over the cores (the music tracks take most of the
    /// time and render their notes in parallel themselves), and returns every clip by type.
    /// </summary>
    public static SoundClips Build()
    {
        // The tracks come first in the range, so they start at once and the effects fill the gaps.
        Parallel.For(0, Tracks.Length + Effects.Length, i =>
        {
            _ = i < Tracks.Length ? Tracks[i].Value : Effects[i - Tracks.Length].Value;
        });

        var effects = new Dictionary<SoundEffectType, AudioClip>(EffectTypes.Length);
        foreach (var type in EffectTypes) effects[type] = Effect(type);
        var music = new Dictionary<BackgroundMusicType, AudioClip>(MusicTypes.Length);
        foreach (var type in MusicTypes) music[type] = Music(type);
        return new SoundClips(effects, music);
    }

    /// <summary>
    /// Gives every music and effect type of <paramref name="asset"/> its synthesised clip. A record
    /// already present keeps its volume and pitch range and only gets the clip (and the group, if it
    /// has none); a missing record is created with the library's volume and pitch range for that
    /// type and the given group.
    /// </summary>
    public static void Fill(AudioAsset asset, AudioMixerGroup? musicGroup = null, AudioMixerGroup? effectsGroup = null) =>
        Fill(asset, Build(), musicGroup, effectsGroup);

    /// <summary>As <see cref="Fill(AudioAsset, AudioMixerGroup?, AudioMixerGroup?)"/>, with clips made earlier (the content cache).</summary>
    public static void Fill(AudioAsset asset, SoundClips clips, AudioMixerGroup? musicGroup = null, AudioMixerGroup? effectsGroup = null)
    {
        ArgumentNullException.ThrowIfNull(asset);
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var (type, clip) in clips.Music)
        {
            if (!asset.BackgroundMusicDictionary.TryGetValue(type, out var data))
                asset.BackgroundMusicDictionary[type] = data = new BackgroundMusicData();
            data.AudioClip = clip;
            data.AudioMixerGroup ??= musicGroup;
        }

        foreach (var (type, clip) in clips.Effects)
        {
            if (!asset.SoundEffectDictionary.TryGetValue(type, out var data))
            {
                var (volume, pitch, most) = EffectPlayback[(int)type];
                asset.SoundEffectDictionary[type] = data = new SoundEffectData { Volume = volume, PitchRange = pitch, MaximumSimultaneous = most };
            }

            data.AudioClip = clip;
            data.AudioMixerGroup ??= effectsGroup;
        }
    }

    /// <summary>Synthesises an effect afresh, bypassing the cache.</summary>
    internal static AudioClip CreateEffect(SoundEffectType type)
    {
        var samples = EffectRecipes[Index(type, EffectRecipes.Length)]();
        Signal.DcBlock(samples);
        Signal.FadeEdges(samples, 1, 0.0005f, 0.006f);
        Signal.NormalizePeak(samples, Signal.Db(EffectPeakDb));
        Pcm16.Quantize(samples);
        return new AudioClip(type.ToString(), samples, 1, SampleRate);
    }

    /// <summary>Synthesises a music track afresh, bypassing the cache.</summary>
    internal static AudioClip CreateMusic(BackgroundMusicType type)
    {
        var samples = MusicRecipes[Index(type, MusicRecipes.Length)]();
        Pcm16.Quantize(samples);
        return new(type.ToString(), samples, 2, SampleRate);
    }

    private static int Index(SoundEffectType type, int count) => (uint)type < (uint)count ? (int)type : throw NoSuch(type);

    private static int Index(BackgroundMusicType type, int count) => (uint)type < (uint)count ? (int)type : throw NoSuch(type);

    private static ArgumentOutOfRangeException NoSuch(object type) => new(nameof(type), type, "No such sound.");
}

/// <summary>Every synthesised clip, by type.</summary>
public sealed record SoundClips(
    IReadOnlyDictionary<SoundEffectType, AudioClip> Effects,
    IReadOnlyDictionary<BackgroundMusicType, AudioClip> Music);
