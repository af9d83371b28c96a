/*
 * Builds a small world with an asset controller and an audio controller, requests effects and
 * counts the busy sources to see which requests started a sound. Two rules shape the stepping: a
 * request in the first frame starts nothing, and repeats of one effect within a frame count once.
 * xUnit creates a new instance for each test case, so the world and the sound data are fresh every
 * time.
 */
using Game.Tests.Support;
using static Game.Services.AudioController;

namespace Game.Tests.Sound;

/// <summary>How many copies of one effect the audio controller lets sound at once, and when it plays none.</summary>
public sealed class EffectVoiceTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TestPlatform _platform = new();
    private readonly World _world;
    private readonly AudioController _audio;
    private readonly SoundEffectData _seagull;
    private readonly SoundEffectData _coin;

    public EffectVoiceTests()
    {
        _world = new World(_platform);
        _world.MakeCurrent();
        // Locals, because a readonly field cannot be assigned inside the lambda; _audio is set
        // once Compose has returned.
        AssetController assets = null!;
        AudioController audio = null!;
        // Clips long enough to ring through every test, so the busy sources tell what was started.
        var ringing = new AudioClip("ringing", new float[8000 * 60], 1, 8000);
        // The two volumes must differ, since Playing tells the effects apart by volume alone.
        _seagull = new SoundEffectData { AudioClip = ringing, Volume = 0.4f };
        _coin = new SoundEffectData { AudioClip = ringing, Volume = 0.6f };
        _world.Compose(() =>
        {
            assets = new GameObject("Assets").AddComponent<AssetController>();
            assets.AudioAsset.SoundEffectDictionary[SoundEffectType.Seagull] = _seagull;
            assets.AudioAsset.SoundEffectDictionary[SoundEffectType.Coin] = _coin;
            audio = new GameObject("Audio").AddComponent<AudioController>();
        });
        _audio = audio;
    }

    public void Dispose()
    {
        // The world goes first, as it was built on the platform.
        _world.Dispose();
        _platform.Dispose();
    }

    private int Playing(SoundEffectData data) => _audio.SoundEffectSources.Count(s => s.IsPlaying && s.Volume == data.Volume);

    [Theory]
    [InlineData(2, 5, 2)]
    [InlineData(3, 2, 2)]
    [InlineData(0, 20, 15)] // no limit of its own: the fifteen sources are
    public void An_effect_sounds_at_most_its_limit_at_once_and_others_still_play(int limit, int requests, int expected)
    {
        _seagull.MaximumSimultaneous = limit;
        _world.Step(Frame);
        _world.Step(Frame);
        for (var i = 0; i < requests; i++)
        {
            _audio.PlaySoundEffect(SoundEffectType.Seagull);
            // A step after each request keeps the next one from being merged with it as a repeat
            // in the same frame.
            _world.Step(Frame);
        }
        Assert.Equal(expected, Playing(_seagull));

        _audio.PlaySoundEffect(SoundEffectType.Coin);
        // With all fifteen sources busy the coin is dropped; no ringing seagull is cut off for it.
        Assert.Equal(expected < 15 ? 1 : 0, Playing(_coin));
    }

    [Fact]
    public void Two_starts_of_one_effect_in_a_frame_sound_as_one_and_another_effect_is_not_held_back()
    {
        _world.Step(Frame);
        _world.Step(Frame);
        _audio.PlaySoundEffect(SoundEffectType.Seagull);
        _audio.PlaySoundEffect(SoundEffectType.Seagull);
        _audio.PlaySoundEffect(SoundEffectType.Coin);
        Assert.Equal(1, Playing(_seagull));
        Assert.Equal(1, Playing(_coin));

        // Merging lasts one frame only, so the next request adds a second copy beside the first.
        _world.Step(Frame);
        _audio.PlaySoundEffect(SoundEffectType.Seagull);
        Assert.Equal(2, Playing(_seagull));
    }

    [Fact]
    public void Nothing_sounds_while_the_scene_sets_itself_up_in_its_first_frame()
    {
        _world.Step(Frame);
        _audio.PlaySoundEffect(SoundEffectType.Coin);
        Assert.Equal(0, Playing(_coin));
        _world.Step(Frame);
        _audio.PlaySoundEffect(SoundEffectType.Coin);
        Assert.Equal(1, Playing(_coin));
    }
}
