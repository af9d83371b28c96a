/*
 * Judges each synthesised effect by numbers: peak and RMS level, duration, share of energy in a
 * frequency band, and zero crossings as a measure of pitch. The general rules run over each enum
 * value through Types, so a new effect is held to them without further work; the later tests
 * describe single effects, often by comparing two stretches of the same clip. The stretches are
 * cut out by time, as fractions of the sample rate, so changing an effect's timing can break its
 * test even if it sounds right.
 */
using Game.Content.Sound;
using static Game.Services.AudioController;
using static Game.Tests.Sound.ClipAnalysis;

namespace Game.Tests.Sound;

public sealed class SoundEffectTests
{
    private const int Rate = SoundLibrary.SampleRate;

    public static TheoryData<SoundEffectType> Types => [.. Enum.GetValues<SoundEffectType>()];

    [Fact]
    public void An_undefined_type_is_refused()
    {
        // A cast from int compiles for any value, so the library has to turn down undefined ones
        // at run time.
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundLibrary.Effect((SoundEffectType)10));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundLibrary.Effect((SoundEffectType)(-1)));
    }

    [Fact]
    public void Clips_are_cached()
    {
        Assert.Same(SoundLibrary.Effect(SoundEffectType.Coin), SoundLibrary.Effect(SoundEffectType.Coin));
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void Each_effect_is_mono_audible_in_range_and_click_free(SoundEffectType type)
    {
        var name = type.ToString();
        var clip = SoundLibrary.Effect(type);
        var x = clip.Samples.ToArray();

        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(Rate, clip.SampleRate);
        Assert.All(x, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        // Each effect peaks at about -5 dBFS, an amplitude near 0.56, which leaves its playback
        // volume to set how loud it is beside the others.
        Assert.InRange(Db(Peak(x)), -5.1, -4.9);
        Assert.True(Db(Rms(x)) > -32, name + " is too quiet overall");
        // A mean away from zero is a constant offset, which would click when the clip starts or
        // stops.
        Assert.InRange(Mean(x), -0.005, 0.005);

        // Both edges land on silence, and do so smoothly rather than in a step.
        Assert.Equal(0f, x[0], 1e-4f);
        Assert.Equal(0f, x[^1], 1e-4f);
        // The last millisecond, 44 samples, has to be near silence already; a zero final sample
        // alone would still allow a jump just before it.
        Assert.True(Peak(x.AsSpan(x.Length - Rate / 1000)) < 0.02, name + " ends with a click");
        Assert.True(MathF.Abs(x[1] - x[0]) < 0.05f && MathF.Abs(x[2] - x[1]) < 0.1f, name + " starts with a click");
    }

    [Theory]
    [InlineData(SoundEffectType.ButtonClick, 0.05, 0.15)]
    [InlineData(SoundEffectType.MissionComplete, 1.0, 2.2)]
    [InlineData(SoundEffectType.MissionClaim, 0.2, 0.6)]
    [InlineData(SoundEffectType.TurtleHurt, 0.3, 0.7)]
    [InlineData(SoundEffectType.TurtlePlus, 0.3, 0.9)]
    [InlineData(SoundEffectType.Bomb, 1.2, 2.5)]
    [InlineData(SoundEffectType.FuseIgnition, 0.6, 1.6)]
    [InlineData(SoundEffectType.CrabHit, 0.15, 0.5)]
    [InlineData(SoundEffectType.Coin, 0.3, 0.8)]
    [InlineData(SoundEffectType.Seagull, 0.5, 1.2)]
    public void Each_effect_has_a_length_that_suits_its_moment(SoundEffectType type, double minSeconds, double maxSeconds)
    {
        Assert.InRange(SoundLibrary.Effect(type).Length, minSeconds, maxSeconds);
    }

    [Theory]
    [InlineData(SoundEffectType.ButtonClick, 500, 2500)]
    [InlineData(SoundEffectType.Coin, 900, 2500)]
    [InlineData(SoundEffectType.MissionClaim, 1000, 3000)]
    [InlineData(SoundEffectType.TurtlePlus, 700, 2000)]
    [InlineData(SoundEffectType.TurtleHurt, 400, 1200)]
    [InlineData(SoundEffectType.Seagull, 800, 2500)]
    public void Tonal_effects_sit_in_their_pitch_range(SoundEffectType type, double lowHz, double highHz)
    {
        var x = SoundLibrary.Effect(type).Samples.ToArray();
        Assert.True(EnergyShare(x, Rate, lowHz, highHz) > 0.5, type + " has most of its energy outside its range");
    }

    [Fact]
    public void The_bomb_is_a_deep_boom_with_body_and_a_long_decay()
    {
        var x = SoundLibrary.Effect(SoundEffectType.Bomb).Samples.ToArray();
        Assert.InRange(EnergyShare(x, Rate, 0, 250), 0.25, 0.75);
        Assert.True(EnergyShare(x, Rate, 250, 4000) > 0.2, "no mid-range crunch");
        // 20 dB is a factor of ten in amplitude, here between the first 0.1 s and the last 0.5 s.
        Assert.True(Db(Rms(x.AsSpan(0, Rate / 10))) - Db(Rms(x.AsSpan(x.Length - Rate / 2))) > 20, "the boom does not decay");
    }

    [Fact]
    public void The_fuse_is_a_hiss_but_not_a_harsh_one()
    {
        var x = SoundLibrary.Effect(SoundEffectType.FuseIgnition).Samples.ToArray();
        Assert.True(EnergyShare(x, Rate, 2000, 9000) > 0.7);
        // 22050 Hz is half the sample rate, the highest frequency the clip can hold.
        Assert.True(EnergyShare(x, Rate, 12000, 22050) < 0.05);
    }

    [Fact]
    public void The_click_is_over_almost_at_once()
    {
        var x = SoundLibrary.Effect(SoundEffectType.ButtonClick).Samples.ToArray();
        var early = Rms(x.AsSpan(0, Rate / 50));
        var late = Rms(x.AsSpan(Rate / 20));
        Assert.True(Db(early) - Db(late) > 20);
    }

    [Fact]
    public void The_hurt_cry_falls_in_pitch_and_the_delivery_chime_rises()
    {
        var hurt = SoundLibrary.Effect(SoundEffectType.TurtleHurt).Samples.ToArray();
        // Compares 50 to 150 ms with 250 to 350 ms. A steady tone crosses zero twice per cycle, so
        // the ratio of the counts follows the ratio of the pitches.
        Assert.True(CrossingsPerSecond(hurt.AsSpan(Rate / 20, Rate / 10), Rate) > 1.4 * CrossingsPerSecond(hurt.AsSpan(Rate / 4, Rate / 10), Rate));

        var plus = SoundLibrary.Effect(SoundEffectType.TurtlePlus).Samples.ToArray();
        // Both windows last 40 ms, at 50 ms and at 170 ms, so that each falls within one note.
        var firstNote = plus.AsSpan((int)(0.05 * Rate), Rate / 25);
        var lastNote = plus.AsSpan((int)(0.17 * Rate), Rate / 25);
        Assert.True(CrossingsPerSecond(lastNote, Rate) > 1.3 * CrossingsPerSecond(firstNote, Rate));
    }

    [Fact]
    public void The_seagull_calls_twice_with_a_breath_between()
    {
        var x = SoundLibrary.Effect(SoundEffectType.Seagull).Samples.ToArray();
        // A 10 ms window, narrow enough to fit in the pause between the calls.
        var gap = Rms(x.AsSpan((int)(0.465 * Rate), Rate / 100));
        Assert.True(Db(Rms(x.AsSpan(Rate / 10, Rate / 10))) - Db(gap) > 30);
        Assert.True(Db(Rms(x.AsSpan((int)(0.55 * Rate), Rate / 10))) > -27, "no second call");
    }

    [Fact]
    public void Coin_steps_up_from_its_first_note()
    {
        var x = SoundLibrary.Effect(SoundEffectType.Coin).Samples.ToArray();
        var first = CrossingsPerSecond(x.AsSpan(Rate / 100, Rate / 25), Rate);
        var second = CrossingsPerSecond(x.AsSpan(Rate / 10, Rate / 20), Rate);
        // Four to six semitones fit: 2^(4/12) is 1.26 and 2^(6/12) is 1.41, while a fifth at 1.5
        // is too wide.
        Assert.InRange(second / first, 1.2, 1.45);
    }
}
