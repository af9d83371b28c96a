namespace Game.Content.Sound;

/// <summary>
/// Every sound of the game, synthesised on first use and cached. Effects are mono, peaking at -3 dBFS;
/// music is stereo, about -14 dBFS RMS, so effects sit on top of it.
/// </summary>
public static class SoundLibrary
{
    public const int SampleRate = 44100;
    public const int MusicTrackCount = 2;

    private const float EffectPeak = 0.7079458f;

    private static readonly (string Name, Func<float[]> Make)[] EffectRecipes =
    [
        ("ButtonClick", InterfaceSounds.ButtonClick),
        ("MissionComplete", InterfaceSounds.MissionComplete),
        ("MissionClaim", InterfaceSounds.MissionClaim),
        ("TurtleHurt", CreatureSounds.TurtleHurt),
        ("TurtlePlus", CreatureSounds.TurtlePlus),
        ("Bomb", BlastSounds.Bomb),
        ("FuseIgnition", BlastSounds.FuseIgnition),
        ("CrabHit", CreatureSounds.CrabHit),
        ("Coin", InterfaceSounds.Coin),
        ("Seagull", CreatureSounds.Seagull),
    ];

    private static readonly string[] Names = Array.ConvertAll(EffectRecipes, r => r.Name);
    private static readonly Lazy<SynthClip>[] Effects = Array.ConvertAll(Names, name => new Lazy<SynthClip>(() => CreateEffect(name)));
    private static readonly Lazy<SynthClip>[] Tracks = [new(() => CreateMusic(0)), new(() => CreateMusic(1))];

    /// <summary>The effect names, in the order of the sound-effect type values 0..9.</summary>
    public static IReadOnlyList<string> EffectNames => Names;

    /// <exception cref="ArgumentException">The name is not one of <see cref="EffectNames"/>.</exception>
    public static SynthClip Effect(string effectName) => Effects[IndexOf(effectName)].Value;

    /// <param name="track">0 or 1, the background-music type value.</param>
    public static SynthClip Music(int track)
    {
        if ((uint)track >= MusicTrackCount) throw new ArgumentOutOfRangeException(nameof(track));
        return Tracks[track].Value;
    }

    /// <summary>Synthesises everything not yet cached, in parallel; the music tracks dominate the time.</summary>
    public static void BakeAll()
    {
        Parallel.For(0, MusicTrackCount + Effects.Length, i =>
        {
            _ = i < MusicTrackCount ? Tracks[i].Value : Effects[i - MusicTrackCount].Value;
        });
    }

    /// <summary>Synthesises an effect afresh, bypassing the cache.</summary>
    internal static SynthClip CreateEffect(string effectName)
    {
        var samples = EffectRecipes[IndexOf(effectName)].Make();
        Signal.DcBlock(samples);
        Signal.FadeEdges(samples, 1, 0.0005f, 0.006f);
        Signal.NormalizePeak(samples, EffectPeak);
        return new SynthClip(effectName, samples, 1, SampleRate);
    }

    private static int IndexOf(string effectName)
    {
        var index = Array.IndexOf(Names, effectName);
        if (index < 0) throw new ArgumentException("No sound effect named '" + effectName + "'.", nameof(effectName));
        return index;
    }

    /// <summary>Synthesises a music track afresh, bypassing the cache.</summary>
    internal static SynthClip CreateMusic(int track) => track switch
    {
        0 => new SynthClip("BackgroundMusic1", BeachTrack.Render(), 2, SampleRate),
        1 => new SynthClip("BackgroundMusic2", SunsetTrack.Render(), 2, SampleRate),
        _ => throw new ArgumentOutOfRangeException(nameof(track)),
    };
}
