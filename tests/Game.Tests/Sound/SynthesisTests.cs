/*
 * Tests the machinery beneath the clips: repeatable synthesis, the WAV round trip, the tuning of
 * the plucked string and the way voices end. Instruments are called straight on float buffers;
 * each returns where its sound ends, and the checks look only at the stretch before that.
 * Correlation serves the tuning test, which finds the period of a note as the lag at which the
 * signal best matches itself.
 */
using Game.Content.Sound;
using static Game.Services.AudioController;
using static Game.Tests.Sound.ClipAnalysis;

namespace Game.Tests.Sound;

public sealed class SynthesisTests
{
    private const int Rate = SoundLibrary.SampleRate;

    [Fact]
    public void Synthesis_is_deterministic_even_when_built_in_parallel()
    {
        var clips = SoundLibrary.Build();
        // The results of the Create calls are compared with the built clips sample by sample, with
        // no tolerance.
        foreach (var (type, clip) in clips.Effects)
            Assert.True(SoundLibrary.CreateEffect(type).Samples.SequenceEqual(clip.Samples), type.ToString());

        // One track is enough to prove the sliced, multi-threaded note rendering is repeatable.
        var track = BackgroundMusicType.BackgroundMusic2;
        Assert.True(SoundLibrary.CreateMusic(track).Samples.SequenceEqual(clips.Music[track].Samples));
    }

    /// <summary>
    /// Every clip goes through a WAV file and back. The files are how the sounds get listened to: kept in
    /// <c>SOUND_DUMP_DIR</c> when it is set, otherwise written to a folder of this test's own and removed again.
    /// </summary>
    [Fact]
    public void Clips_survive_a_round_trip_through_a_wav_file()
    {
        var keep = Environment.GetEnvironmentVariable("SOUND_DUMP_DIR");
        var folder = keep ?? Path.Combine(Path.GetTempPath(), "sound-dump-" + Guid.NewGuid().ToString("N"));
        try
        {
            var clips = SoundLibrary.Build();
            // Nothing here creates the folder, so the writer has to do it when it is missing.
            foreach (var clip in clips.Effects.Values.Concat(clips.Music.Values))
                WavWriter.Write(Path.Combine(folder, clip.Name + ".wav"), clip.Samples, clip.Channels, clip.SampleRate);

            var original = SoundLibrary.Effect(SoundEffectType.Coin);
            var read = WavFile.Read(Path.Combine(folder, "Coin.wav"));
            Assert.Equal(original.Channels, read.Channels);
            Assert.Equal(original.SampleRate, read.SampleRate);
            Assert.Equal(original.Samples.Length, read.Samples.Length);
            // Writing reduces the samples to 16 bits; the tolerance of 1 / 32000 is slightly more
            // than one step of 1 / 32767.
            for (var i = 0; i < read.Samples.Length; i++) Assert.Equal(original.Samples[i], read.Samples[i], 1f / 32000f);
        }
        finally
        {
            // A folder named by the environment is the user's to keep. The Exists check covers a
            // failure before the first file was written, where Delete would throw and hide the
            // real error.
            if (keep is null && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(196.0)]
    [InlineData(440.0)]
    [InlineData(880.0)]
    public void Plucked_strings_are_in_tune(double hz)
    {
        var note = new float[Rate];
        var n = Instruments.Pluck(note, (float)hz, 0.9f, 1f, new Noise(7));

        // Autocorrelation peak near the expected period, refined by a parabola, over the settled part.
        var x = note.AsSpan(Rate / 10, n - Rate / 5);
        var expected = Rate / hz;
        double best = double.MinValue;
        var lag = 0;
        // At 440 Hz the period is 100.2 samples, so lags 90 to 111 are tried. A wider search could
        // land on twice the period, where the signal matches itself about as well.
        for (var l = (int)(expected * 0.9); l <= (int)(expected * 1.1) + 1; l++)
        {
            var r = Correlation(x, l);
            if (r > best)
            {
                best = r;
                lag = l;
            }
        }

        var (before, after) = (Correlation(x, lag - 1), Correlation(x, lag + 1));
        // Vertex of the parabola through the three values. With 0.8, 1 and 0.9 the shift is 0.5 *
        // -0.1 / -0.3, about 0.17 samples towards the larger neighbour. Whole lags are too coarse:
        // at 440 Hz, 5 cents is only 0.29 samples.
        var period = lag + 0.5 * (before - after) / (before - 2 * best + after);
        var cents = 1200 * Math.Log2(expected / period);
        Assert.InRange(cents, -5, 5);
    }

    [Fact]
    public void Voices_end_exactly_on_silence_whatever_their_length()
    {
        var buffer = new float[Rate * 3];
        var right = new float[Rate * 3];
        var noise = new Noise(3);
        Func<float, int>[] voices =
        [
            gate => Instruments.SteelPan(buffer, 523f, gate, 1f, 0.07f),
            gate => Instruments.Marimba(buffer, 262f, gate, 1f),
            gate => Instruments.Bass(buffer, 55f, gate, 1f),
            gate => Instruments.Pad(buffer, right, 330f, gate, 1f),
            gate => Instruments.ElectricPiano(buffer, 440f, gate, 1f),
            gate => Instruments.Pluck(buffer, 330f, gate, 1f, noise),
            gate => Instruments.Ocarina(buffer, 660f, gate, 1f, noise),
        ];
        foreach (var voice in voices)
        {
            foreach (var gate in (ReadOnlySpan<float>)[0.05f, 0.4f, 1.5f])
            {
                // The buffer is not cleared between runs, so the checks rely on a voice
                // overwriting what the last one left.
                var end = voice(gate);
                Assert.InRange(end, Signal.Samples(gate), buffer.Length);
                Assert.Equal(0f, buffer[end - 1], 1e-6f);
                Assert.True(Peak(buffer.AsSpan(0, end)) is > 0.05 and < 1.5);
            }
        }

        // A voice longer than its buffer is cut to fit, still ending on silence.
        var short_ = new float[Rate / 10];
        var cut = Instruments.Bell(short_, 880f, 3.5f, 1f, 0.05f, 0.5f, 2f);
        Assert.Equal(short_.Length, cut);
        Assert.Equal(0f, short_[^1], 1e-6f);
    }

    private static double Correlation(ReadOnlySpan<float> x, int lag)
    {
        double sum = 0;
        // Stops where the shifted copy runs out, so longer lags sum slightly fewer products.
        for (var i = 0; i + lag < x.Length; i++) sum += x[i] * (double)x[i + lag];
        return sum;
    }
}
