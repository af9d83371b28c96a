/*
 * Checks the sound library from the outside: the set of clips it builds, the records it fills into
 * an audio asset, and how loud the effects get when copies overlap. Two tests fill an asset, one
 * empty and one with records already in it, and together pin the rule that Fill adds what is
 * missing and overwrites nothing. The last test does the mixing by hand instead of playing
 * anything: it adds scaled copies of a clip into one buffer and measures the peak in decibels.
 */
using System.Numerics;
using Game.Content.Sound;
using static Game.Services.AudioController;
using static Game.Tests.Sound.ClipAnalysis;

namespace Game.Tests.Sound;

public sealed class LibraryTests
{
    private const int Rate = SoundLibrary.SampleRate;

    [Fact]
    public void Build_returns_the_cached_clip_of_every_type_named_after_it()
    {
        var clips = SoundLibrary.Build();
        Assert.Equal(Enum.GetValues<SoundEffectType>(), clips.Effects.Keys.Order());
        Assert.Equal(Enum.GetValues<BackgroundMusicType>(), clips.Music.Keys.Order());
        foreach (var (type, clip) in clips.Effects)
        {
            Assert.Equal(type.ToString(), clip.Name);
            // Same instance, not merely equal samples: a second synthesis of the clip would fail
            // here.
            Assert.Same(SoundLibrary.Effect(type), clip);
        }

        foreach (var (type, clip) in clips.Music)
        {
            Assert.Equal(type.ToString(), clip.Name);
            Assert.Same(SoundLibrary.Music(type), clip);
        }
    }

    [Fact]
    public void Fill_gives_an_empty_asset_a_playable_record_for_every_type()
    {
        using var world = new World();
        var mixer = world.Audio;
        var music = mixer.CreateGroup("Music");
        var effects = mixer.CreateGroup("Effects");
        var asset = new AudioAsset();

        SoundLibrary.Fill(asset, music, effects);

        // Music types run from 0 with no gap: the controller builds one source per index.
        Assert.Equal(Enum.GetValues<BackgroundMusicType>().Length, asset.BackgroundMusicDictionary.Count);
        for (var i = 0; i < asset.BackgroundMusicDictionary.Count; i++)
        {
            var data = asset.BackgroundMusicDictionary[(BackgroundMusicType)i];
            Assert.Same(SoundLibrary.Music((BackgroundMusicType)i), data.AudioClip);
            Assert.Same(music, data.AudioMixerGroup);
            Assert.Equal(1f, data.Volume);
            Assert.Equal(new Vector2(1f, 1f), data.PitchRange);
        }

        foreach (var type in Enum.GetValues<SoundEffectType>())
        {
            var data = asset.SoundEffectDictionary[type];
            Assert.Same(SoundLibrary.Effect(type), data.AudioClip);
            Assert.Same(effects, data.AudioMixerGroup);
            Assert.InRange(data.Volume, 0.3f, 1f);
            Assert.True(data.PitchRange.X <= data.PitchRange.Y, type + " has its pitch range reversed");
            // The two ranges meet at 1, so the unaltered pitch lies within what each effect may be
            // played at.
            Assert.InRange(data.PitchRange.X, 0.9f, 1f);
            Assert.InRange(data.PitchRange.Y, 1f, 1.1f);
        }
    }

    [Fact]
    public void Fill_keeps_what_a_record_already_says_and_only_adds_the_clip()
    {
        using var world = new World();
        var mixer = world.Audio;
        var own = mixer.CreateGroup("Own");
        var asset = new AudioAsset();
        // The pitch range is wider than the 0.9 to 1.1 that the library keeps to, and the group is
        // a third one, so an overwrite of either would show.
        var coin = new SoundEffectData { Volume = 0.3f, PitchRange = new Vector2(0.8f, 1.2f), AudioMixerGroup = own };
        // Only the volume is set here, so Fill has to supply both the clip and the group; 0.4
        // differs from the 1 it gives a new music record.
        var track = new BackgroundMusicData { Volume = 0.4f };
        asset.SoundEffectDictionary[SoundEffectType.Coin] = coin;
        asset.BackgroundMusicDictionary[BackgroundMusicType.BackgroundMusic2] = track;

        SoundLibrary.Fill(asset, mixer.CreateGroup("Music"), mixer.CreateGroup("Effects"));

        Assert.Same(coin, asset.SoundEffectDictionary[SoundEffectType.Coin]);
        Assert.Same(SoundLibrary.Effect(SoundEffectType.Coin), coin.AudioClip);
        Assert.Equal((0.3f, new Vector2(0.8f, 1.2f)), (coin.Volume, coin.PitchRange));
        Assert.Same(own, coin.AudioMixerGroup);
        Assert.Same(track, asset.BackgroundMusicDictionary[BackgroundMusicType.BackgroundMusic2]);
        Assert.Equal(0.4f, track.Volume);
        Assert.Equal("Music", track.AudioMixerGroup?.Name);
    }

    // The game starts some effects several times at once; at their library volume the copies must
    // still sum below full scale, since the mixer clamps anything above it. Spacing in seconds.
    [Theory]
    [InlineData(SoundEffectType.Seagull, 2, 0.0)] // the gull and the turtle both cry on one contact
    [InlineData(SoundEffectType.Bomb, 2, 0.0)] // a fuse explosion starts the boom twice
    [InlineData(SoundEffectType.MissionClaim, 20, 0.02)] // a 50-coin reward
    [InlineData(SoundEffectType.MissionClaim, 20, 0.025)]
    [InlineData(SoundEffectType.MissionClaim, 5, 0.08)] // a 5-coin reward
    [InlineData(SoundEffectType.CrabHit, 4, 0.1)]
    [InlineData(SoundEffectType.Coin, 5, 0.15)]
    public void Effects_started_together_stay_below_full_scale(SoundEffectType type, int count, double spacing)
    {
        var asset = new AudioAsset();
        SoundLibrary.Fill(asset);
        var data = asset.SoundEffectDictionary[type];
        var clip = data.AudioClip!.Samples.ToArray();
        var step = (int)(spacing * Rate);
        // The last copy starts at (count - 1) * step, so this leaves one spare step.
        var sum = new float[clip.Length + step * count];
        var ringing = new List<int>();
        for (var k = 0; k < count; k++)
        {
            var start = k * step;
            // Copies that have ended free their place before the cap is checked. At a spacing of
            // 0.02 s the sixteenth request comes at 0.3 s, so it is dropped only if the first copy
            // still rings then.
            ringing.RemoveAll(s => s + clip.Length <= start);
            if (ringing.Count == 15) continue; // the controller's source cap drops the request
            ringing.Add(start);
            for (var i = 0; i < clip.Length; i++) sum[start + i] += clip[i] * data.Volume;
        }

        // -1 dBFS is an amplitude of about 0.89. Two copies in step double the peak: a clip
        // peaking at -5 dBFS (0.56) would reach 1.12 at volume 1, so its volume has to be below
        // about 0.79.
        Assert.True(Db(Peak(sum)) < -1.0, type + " x" + count + " peaks at " + Db(Peak(sum)).ToString("F1") + " dBFS");
    }
}
