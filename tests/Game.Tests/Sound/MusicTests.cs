/*
 * Measures the two finished music tracks as sample data, without playing them: format and length,
 * loudness, the loop seam, the hand-off between tracks, harmony and stereo width. Samples are
 * interleaved left and right, so the level, hand-off and chord tests fold them to mono and then
 * work in frames, while the checks on the seam samples and the stereo width index the channels
 * directly. Levels are in decibels relative to full scale.
 */
using Game.Content.Sound;
using static Game.Services.AudioController;
using static Game.Tests.Sound.ClipAnalysis;

namespace Game.Tests.Sound;

public sealed class MusicTests
{
    private const int Rate = SoundLibrary.SampleRate;

    /// <summary>
    /// A beat at 105 bpm is 60 / 105 s, or 25200 frames at 44100 Hz, and at 90 bpm it is 29400.
    /// Both products come to 2822400 frames, which is 64 s.
    /// </summary>
    [Theory]
    [InlineData(0, "BackgroundMusic1", 28 * 4 * 25200)] // 28 bars at 105 bpm
    [InlineData(1, "BackgroundMusic2", 24 * 4 * 29400)] // 24 bars at 90 bpm
    public void Each_track_is_stereo_a_whole_number_of_bars_and_at_least_a_minute_long(int track, string name, int frames)
    {
        var clip = SoundLibrary.Music((BackgroundMusicType)track);
        Assert.Equal(name, clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(Rate, clip.SampleRate);
        Assert.Equal(frames, clip.SampleCount);
        Assert.True(clip.Length >= 60f, name + " runs " + clip.Length + " s, under a minute");
        Assert.True(clip.Length <= 75f, name + " runs " + clip.Length + " s");
    }

    [Fact]
    public void There_are_exactly_two_tracks()
    {
        Assert.Equal(2, Enum.GetValues<BackgroundMusicType>().Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundLibrary.Music((BackgroundMusicType)2));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundLibrary.Music((BackgroundMusicType)(-1)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Music_sits_under_the_effects_without_clipping(int track)
    {
        var x = SoundLibrary.Music((BackgroundMusicType)track).Samples.ToArray();
        Assert.All(x, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) < 1f));
        Assert.InRange(Db(Rms(x)), -18.0, -16.0);
        Assert.True(Db(Peak(x)) < -2.5);
        Assert.InRange(Mean(x), -0.005, 0.005);

        // Steady from start to end: no section drops out or blows up.
        var mono = Mono(x, 2);
        // Windows of two whole seconds that do not overlap. The band is wider than the one for the
        // track as a whole, since single passages may be softer or louder than the average.
        for (var second = 0; second + 2 <= mono.Length / Rate; second += 2)
            Assert.InRange(Db(Rms(mono.AsSpan(second * Rate, 2 * Rate))), -21.5, -13.5);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_loop_seam_is_silent_at_the_sample_but_the_music_runs_through_it(int track)
    {
        var clip = SoundLibrary.Music((BackgroundMusicType)track);
        var x = clip.Samples.ToArray();
        for (var c = 0; c < 2; c++)
        {
            Assert.Equal(0f, x[c], 1e-4f);
            // x[^2] is the last left sample and x[^1] the last right one, matching c = 0 and c =
            // 1.
            Assert.Equal(0f, x[^(2 - c)], 1e-4f);
        }

        // The last bar leads into the first: no fade-out before the seam, no level jump across it.
        var mono = Mono(x, 2);
        var tail = Db(Rms(mono.AsSpan(mono.Length - Rate / 2)));
        var head = Db(Rms(mono.AsSpan(0, Rate / 2)));
        Assert.True(tail > -27, "the track fades out instead of looping");
        Assert.InRange(head - tail, -8, 8);
    }

    [Fact]
    public void One_track_follows_the_other_a_frame_later_without_a_click()
    {
        // The controller plays the tracks in turn, each once, starting the next on the frame after one ends.
        const int frameGap = Rate / 60;
        var first = Mono(SoundLibrary.Music(BackgroundMusicType.BackgroundMusic1).Samples.ToArray(), 2);
        var second = Mono(SoundLibrary.Music(BackgroundMusicType.BackgroundMusic2).Samples.ToArray(), 2);
        var window = Rate / 100;
        foreach (var (from, to) in new[] { (first, second), (second, first) })
        {
            // The middle frameGap samples stay zero, standing for the silent frame: 441 samples of
            // one track, 735 of silence, 441 of the next.
            var handOff = new float[2 * window + frameGap];
            from.AsSpan(from.Length - window).CopyTo(handOff);
            to.AsSpan(0, window).CopyTo(handOff.AsSpan(window + frameGap));

            // Near the hand-off the wave moves less from sample to sample than it typically does in the music.
            var steps = new float[from.Length - 1];
            for (var i = 1; i < from.Length; i++) steps[i - 1] = MathF.Abs(from[i] - from[i - 1]);
            Array.Sort(steps);
            // The median step, so a few sharp attacks in the track cannot raise the limit.
            var typical = steps[steps.Length / 2];
            var edge = Rate / 1000;
            // Covers the silence and 1 ms on either side, which takes in both the drop into the
            // gap and the rise out of it.
            for (var i = window - edge; i < window + frameGap + edge; i++)
                Assert.True(MathF.Abs(handOff[i + 1] - handOff[i]) < typical, "a step at sample " + i + " of the hand-off");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_bar_sounds_its_chord(int track)
    {
        var progression = track == 0 ? BeachTrack.Progression : SunsetTrack.Progression;
        var mono = Mono(SoundLibrary.Music((BackgroundMusicType)track).Samples.ToArray(), 2);
        // One progression entry per bar, so this is the number of frames in a bar: 2822400 / 28 =
        // 100800 for the first track.
        var bar = mono.Length / progression.Length;
        for (var b = 0; b < progression.Length; b++)
        {
            var chord = Chord.Parse(progression[b]);
            var tones = new bool[12];
            // Reduced to pitch classes, since the parts may play a chord tone in any octave: C
            // gives 0, 4 and 7.
            for (var degree = 0; degree < chord.ToneCount; degree++) tones[chord.Tone(chord.Root, degree) % 12] = true;

            var chroma = Chroma(mono.AsSpan(b * bar, bar), Rate);
            double inside = 0, outside = 0;
            for (var pc = 0; pc < 12; pc++)
            {
                // Averages per pitch class, not sums: a triad has 3 tones against 9 others, and
                // plain sums would count against it.
                if (tones[pc]) inside += chroma[pc] / chord.ToneCount;
                else outside += chroma[pc] / (12 - chord.ToneCount);
            }

            // Melody passing notes and bass approach notes are allowed; a wrong chord or a detuned part is not.
            Assert.True(inside > 2 * outside, "bar " + (b + 1) + " does not sound like " + progression[b]);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Tracks_are_wide_but_mono_compatible(int track)
    {
        var x = SoundLibrary.Music((BackgroundMusicType)track).Samples.ToArray();
        double lr = 0, ll = 0, rr = 0;
        for (var i = 0; i < x.Length; i += 2)
        {
            lr += x[i] * (double)x[i + 1];
            ll += x[i] * (double)x[i];
            rr += x[i + 1] * (double)x[i + 1];
        }

        // Normalised correlation of the two channels: 1 would mean plain mono, and a negative
        // value would mean that much of the sound cancels when left and right are summed.
        Assert.InRange(lr / Math.Sqrt(ll * rr), 0.6, 0.97);
    }
}
