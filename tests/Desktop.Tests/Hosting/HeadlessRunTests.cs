/*
 * Runs the whole program in process through Program.Run without a window, then judges it by the
 * files it writes: the state JSON, the frame log and the WAV. Each test picks its arguments and
 * goes through RunHeadless, which adds the state and data paths, demands exit code 0 and hands
 * back the parsed state. DemoGame supplies the keys about play, such as drops and clicks, while
 * the host adds frame, allocation, timing and audio figures.
 */
using System.Text.Json;
using Desktop.Tests.Audio;
using Desktop.Tests.Demo;

namespace Desktop.Tests.Hosting;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Runs within one test share the "data" folder, so a second run starts with whatever the first
    /// left there. On a nonzero exit code the program's stderr becomes the failure message.
    /// </summary>
    private JsonElement RunHeadless(string stateName, params string[] extra)
    {
        var state = _temp.File(stateName);
        var stderr = new StringWriter();
        string[] args = ["--headless", "--state-out", state, "--data-dir", _temp.File("data"), .. extra];
        var code = Program.Run(args, TextWriter.Null, stderr, static () => new DemoGame());
        Assert.True(code == 0, stderr.ToString());
        return JsonDocument.Parse(File.ReadAllText(state)).RootElement;
    }

    [Fact]
    public void State_file_holds_the_games_keys_and_the_hosts_measurements()
    {
        var json = RunHeadless("s.json", "--frames", "300");

        Assert.Equal(300, json.GetProperty("frames").GetInt32());
        Assert.Equal("Demo", json.GetProperty("scene").GetString());
        // Warm-up is the first two seconds (120 frames at 60 fps); the rest is the steady part.
        Assert.Equal(180, json.GetProperty("steadyFrames").GetInt32());
        Assert.Equal(0.0, json.GetProperty("bytesAllocatedPerFrame").GetDouble());
        Assert.Equal(0, json.GetProperty("gcCollections").GetInt32());
        Assert.True(json.GetProperty("drawCalls").GetInt32() > 0);
        var median = json.GetProperty("frameTimeMedianMs").GetDouble();
        // Together with the next assertion this checks the chain 0 <= median <= P99 <= max without
        // relying on how fast the machine is.
        Assert.InRange(median, 0.0, json.GetProperty("frameTimeP99Ms").GetDouble());
        Assert.True(json.GetProperty("frameTimeP99Ms").GetDouble() <= json.GetProperty("frameTimeMaxMs").GetDouble());
        Assert.InRange(json.GetProperty("frameCpuMedianMs").GetDouble(), 0.0, json.GetProperty("frameCpuP99Ms").GetDouble());
        // At 44100 Hz and 60 fps a game frame carries 44100 / 60 = 735 sample frames, so 300
        // frames give 220500, or five seconds of sound.
        Assert.Equal(300 * 735, json.GetProperty("audioFramesRendered").GetInt64());
        Assert.False(File.Exists(_temp.File("s.json.tmp")));
    }

    [Fact]
    public void A_frame_log_has_a_line_of_stage_times_and_counts_for_every_frame()
    {
        var log = _temp.File("frames.csv");
        RunHeadless("s.json", "--frames", "40", "--frame-log", log);

        var lines = File.ReadAllLines(log);
        // One header line plus 40 frames.
        Assert.Equal(41, lines.Length);
        var header = lines[0].Split(',');
        // The first six columns are fixed in name and order. Later ones are looked up by name, so
        // a column may be added after these without breaking the test.
        Assert.Equal(["frame", "sinceReady", "inputMs", "scriptMs", "stepMs", "drawListMs"], header[..6]);
        var step = Array.IndexOf(header, "stepMs");
        var quads = Array.IndexOf(header, "quads");
        for (var i = 1; i < lines.Length; i++)
        {
            var fields = lines[i].Split(',');
            Assert.Equal(header.Length, fields.Length);
            Assert.Equal((i - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), fields[0]);
            Assert.True(double.Parse(fields[step], System.Globalization.CultureInfo.InvariantCulture) > 0, lines[i]);
            Assert.True(int.Parse(fields[quads], System.Globalization.CultureInfo.InvariantCulture) > 0, lines[i]);
        }
    }

    [Fact]
    public void Seconds_and_fps_set_the_frame_count_and_short_runs_measure_their_second_half()
    {
        // 1 s at 30 fps makes 30 frames. The usual two-second warm-up would swallow them all, so
        // the run is split in half and 15 frames are measured.
        var json = RunHeadless("s.json", "--seconds", "1", "--fps", "30");

        Assert.Equal(30, json.GetProperty("frames").GetInt32());
        Assert.Equal(15, json.GetProperty("steadyFrames").GetInt32());
    }

    [Fact]
    public void Scripted_runs_repeat_exactly()
    {
        // 90 frames at 60 fps last 1.5 s, which leaves room for the last line, the click at 1 s.
        var script = _temp.Write("drag.txt", "at 0.5 down 330 530\nat 0.6 move 250 600\nat 0.7 move 120 700\nat 0.8 up\nat 1 click PlayButton\n");

        var a = RunHeadless("a.json", "--frames", "90", "--input", script);
        var b = RunHeadless("b.json", "--frames", "90", "--input", script);

        // Everything the game did repeats; the host's allocation and wall-time figures may differ between runs.
        static string Game(JsonElement e) => string.Join(",", e.EnumerateObject()
            .Where(p => p.Name is not ("bytesAllocatedPerFrame" or "gcCollections" or "longestFrameMs" or "frameTimeMedianMs" or "frameTimeP99Ms" or "frameTimeMaxMs"
                or "frameCpuMedianMs" or "frameCpuP99Ms")).Select(p => p.Name + "=" + p.Value));
        Assert.Equal(Game(a), Game(b));
        Assert.Equal(1, a.GetProperty("drops").GetInt32());
        Assert.Equal(1, a.GetProperty("clicks").GetInt32());
        // The square followed the finger 210 px left and 170 px down the screenshot.
        Assert.Equal(120f, a.GetProperty("squarePosition")[0].GetSingle());
        // Script y counts down from the top of a 960-pixel screen and the square's y counts up
        // from the bottom, so the finger's last y of 700 becomes 960 - 700 = 260.
        Assert.Equal(260f, a.GetProperty("squarePosition")[1].GetSingle());
    }

    [Fact]
    public void Autoplay_drives_the_game_through_its_input()
    {
        var json = RunHeadless("s.json", "--frames", "400", "--autoplay");

        Assert.Equal(2, json.GetProperty("drops").GetInt32());
    }

    [Fact]
    public void Audio_out_writes_every_frame_of_sound_rendered_including_the_silence()
    {
        var wav = _temp.File("out/sound.wav");
        var script = _temp.Write("click.txt", "at 0.1 click PlayButton\n");

        RunHeadless("s.json", "--frames", "60", "--input", script, "--audio-out", wav);

        var bytes = File.ReadAllBytes(wav);
        var wave = WavFile.Read(bytes);
        Assert.Equal(44100, wave.SampleRate);
        Assert.Equal(2, wave.Channels);
        // 60 * 735 = 44100 sample frames, exactly one second. The silence has to be written too,
        // or the file would come out shorter.
        Assert.Equal(60 * 735, wave.Frames);
        // The click's blip is in there, and the first tenth of a second is silent.
        Assert.True(wave.Peak(0, 4410) == 0);
        // Sample frame 4410 is 0.1 s at 44100 Hz, the moment the script clicks, so the sound may
        // start there and no earlier.
        Assert.True(wave.Peak(4410, wave.Frames) > 3000);
    }

    [Fact]
    public void Gallery_mode_builds_the_gallery_instead_of_the_game()
    {
        var json = RunHeadless("s.json", "--frames", "2", "--gallery");

        // RunHeadless still passes the DemoGame factory, so the scene name shows that the flag
        // overrode it.
        Assert.Equal("Gallery", json.GetProperty("scene").GetString());
        Assert.Equal(0, json.GetProperty("objects").GetInt32());
    }
}
