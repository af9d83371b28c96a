/*
 * Checks the WAV writer and the audio tap by writing files to a temporary folder and reading them
 * back, and by counting the frames the tap renders. xUnit creates a new instance per test, so each
 * has its own folder and World.
 */
namespace Desktop.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly World _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void Wav_writer_converts_floats_to_clamped_16_bit_and_fills_in_the_sizes_on_close()
    {
        var path = _temp.File("t.wav");
        using (var w = new WavFileWriter(path, 22050, 2))
        {
            // Four stereo frames: ordinary values, then values past full scale, NaN and infinity.
            w.Write([0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN, float.PositiveInfinity]);
            w.Write(new float[20000]); // longer than the writer's buffer
        }

        var wave = WavFile.Read(File.ReadAllBytes(path));

        Assert.Equal(22050, wave.SampleRate);
        Assert.Equal(4 + 10000, wave.Frames);
        // Full scale is 32767, so 0.5 gives 16383.5, rounded to 16384. NaN becomes silence.
        Assert.Equal([0, 32767, -32767, 16384, 32767, -32767, 0, 32767], Enumerable.Range(0, 8).Select(i => wave[i]));
    }

    /// <summary>
    /// Fills the whole span but reports at most framesToWrite frames, so leftover tone shows up if
    /// the tap does not silence the rest.
    /// </summary>
    private sealed class ToneGame(int framesToWrite) : TestGame
    {
        public int Calls;
        public int LargestAsk;

        public override int RenderAudio(World world, Span<float> stereo)
        {
            Calls++;
            LargestAsk = Math.Max(LargestAsk, stereo.Length / 2);
            stereo.Fill(0.25f);
            return Math.Min(framesToWrite, stereo.Length / 2);
        }
    }

    [Fact]
    public void The_tap_pads_what_the_game_left_out_with_silence()
    {
        var path = _temp.File("pad.wav");
        // The using closes the file before it is read below.
        using (var tap = new AudioTap(new ToneGame(framesToWrite: 100), _world, path)) tap.Render(300);

        var wave = WavFile.Read(File.ReadAllBytes(path));

        Assert.Equal(300, wave.Frames);
        // 0.25 × 32767 = 8191.75, rounded to 8192.
        Assert.Equal(8192, wave.Peak(0, 100));
        Assert.Equal(0, wave.Peak(100, 300));
    }

    [Theory]
    [InlineData(1f / 60f, 600)]
    [InlineData(0.01f, 1000)]
    [InlineData(1f / 7f, 21)]
    [InlineData(0.25f, 8)] // 11025 frames per call: more than one chunk
    public void Rendering_by_time_renders_exactly_the_sample_count_of_the_time_passed(float frameTime, int frames)
    {
        var game = new ToneGame(int.MaxValue);
        using var tap = new AudioTap(game, _world, null);

        for (var i = 0; i < frames; i++) tap.RenderFor(frameTime);

        var expected = frames * (double)frameTime * AudioFormat.SampleRate;
        // The total may fall one frame short of the truncated product but not exceed it, so
        // rounding errors must not add up over the calls.
        Assert.InRange(tap.FramesRendered, (long)expected - 1, (long)expected);
        Assert.True(game.LargestAsk <= AudioTap.MaxChunkFrames);
    }
}
