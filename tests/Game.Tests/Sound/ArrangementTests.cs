/*
 * Checks where Arrangement puts notes on a looping timeline: a note running past the end wraps to
 * the start, and swing shifts the off-beat step alone. Both tests use one bar at 120 bpm, and Tone
 * supplies a note whose shape can be recognised in the mastered output.
 */
using Game.Content.Sound;
using static Game.Tests.Sound.ClipAnalysis;

namespace Game.Tests.Sound;

public sealed class ArrangementTests
{
    private const int Rate = SoundLibrary.SampleRate;

    [Fact]
    public void A_note_ringing_past_the_loop_end_continues_at_the_start()
    {
        // 120 bpm, one bar: a 2 s loop. A 1 s tone starting half a second before the end.
        var arrangement = new Arrangement(120, 1, 0.5f, 1);
        var start = arrangement.LoopFrames - Rate / 2;
        arrangement.Add(start, (dst, _) => Tone(dst), 0.5f, 0f);
        var output = arrangement.Master(-20f, 0.5f, 0f);

        var tone = new float[Rate];
        Tone(tone);
        var left = new float[arrangement.LoopFrames];
        for (var i = 0; i < left.Length; i++) left[i] = output[i * 2];

        // Everything is one scaled copy of the tone: second half at the top, first half at the end.
        var scale = left[start + 1000] / tone[1000];
        // Mastering changes the level, so the gain is measured at one sample and must then fit
        // both halves. The 2000 samples nearest each edge are left out.
        for (var i = 2000; i < Rate / 2 - 2000; i += 997)
        {
            Assert.Equal(tone[i] * scale, left[start + i], 1e-4f);
            Assert.Equal(tone[Rate / 2 + i] * scale, left[i], 1e-4f);
        }

        Assert.True(Rms(left.AsSpan(Rate / 2 + 2000, Rate / 2)) < 1e-6, "silence between the halves");
    }

    [Fact]
    public void Swing_delays_only_the_off_beat()
    {
        var straight = new Arrangement(120, 1, 0.5f, 1);
        var swung = new Arrangement(120, 1, 0.62f, 1);
        // Step 2 falls on the second beat; step 1 lies inside the first, at 0.5 of a beat when
        // straight and 0.62 when swung.
        Assert.Equal(straight.At(2), swung.At(2));
        Assert.Equal((int)Math.Round(0.62 * straight.SamplesPerBeat), swung.At(1));
        Assert.Equal(straight.At(1), (int)Math.Round(0.5 * straight.SamplesPerBeat));
    }

    private static int Tone(Span<float> dst)
    {
        var n = Math.Min(dst.Length, Rate);
        for (var i = 0; i < n; i++) dst[i] = MathF.Sin(2 * MathF.PI * 220f * i / Rate) * MathF.Sin(MathF.PI * i / n);
        return n;
    }
}
