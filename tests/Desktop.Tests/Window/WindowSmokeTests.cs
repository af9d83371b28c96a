using System.Text.Json;
using Raylib_cs;

namespace Desktop.Tests.Window;

/// <summary>
/// The real executable in a real window. Needs xvfb-run (CI installs it); without it these tests return early
/// and pass with a note on the console, since xunit 2 cannot skip at run time.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private static bool SkipWithoutXvfb()
    {
        if (DesktopProcess.HasXvfb) return false;
        Console.WriteLine("SKIPPED window smoke test: xvfb-run is not installed");
        return true;
    }

    /// <summary>Pixel colours of a PNG, read with Raylib's image functions (no window needed for those).</summary>
    private sealed class Picture : IDisposable
    {
        private Image _image;

        public Picture(string path)
        {
            _image = Raylib.LoadImage(path);
            Assert.True(_image.Width > 0, "the screenshot could not be read");
        }

        public int Width => _image.Width;
        public int Height => _image.Height;
        public (int R, int G, int B) this[int x, int y]
        {
            get
            {
                var c = Raylib.GetImageColor(_image, x, y);
                return (c.R, c.G, c.B);
            }
        }

        public void Dispose() => Raylib.UnloadImage(_image);
    }

    [Fact]
    public void A_timed_window_run_exits_by_itself_with_a_screenshot_of_the_game()
    {
        if (SkipWithoutXvfb()) return;
        var shot = _temp.File("shots/shot.png");
        var state = _temp.File("state.json");

        var (code, _, err) = DesktopProcess.Run(["--seconds", "2", "--screenshot", shot, "--state-out", state, "--data-dir", _temp.File("data")], underXvfb: true);

        Assert.True(code == 0, err);
        using var picture = new Picture(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // The beach: sea along the top, sand below it.
        var sea = picture[20, 150];
        var sand = picture[20, 700];
        Assert.True(sea.B > 150 && sea.R < 150, "sea expected at the top, got " + sea);
        Assert.True(sand.R > 180 && sand.G > 150 && sand.B < 190, "sand expected below, got " + sand);
        var json = JsonDocument.Parse(File.ReadAllText(state)).RootElement;
        Assert.InRange(json.GetProperty("frames").GetInt32(), 60, 200);
        Assert.Equal("MainMenu", json.GetProperty("activeUI").GetString());
        // The whole frame, world and screens, takes a handful of batches.
        Assert.True(json.GetProperty("drawCalls").GetInt32() is > 0 and < 60);
    }

    [Fact]
    public void A_wide_window_letterboxes_the_portrait_screen_between_black_bars()
    {
        if (SkipWithoutXvfb()) return;
        var shot = _temp.File("wide.png");

        var (code, _, err) = DesktopProcess.Run(["--frames", "20", "--window-size", "800x600", "--screenshot", shot, "--data-dir", _temp.File("data")], underXvfb: true);

        Assert.True(code == 0, err);
        using var picture = new Picture(shot);
        Assert.Equal((800, 600), (picture.Width, picture.Height));
        // 540 x 960 scaled by 0.625 is 337.5 x 600, centred: bars up to x = 231 and from x = 569.
        Assert.Equal((0, 0, 0), picture[100, 300]);
        Assert.Equal((0, 0, 0), picture[700, 300]);
        Assert.NotEqual((0, 0, 0), picture[240, 300]);
        Assert.NotEqual((0, 0, 0), picture[560, 300]);
    }

    [Fact]
    public void Without_a_display_a_window_run_says_so_and_exits_1()
    {
        var (code, _, err) = DesktopProcess.Run(["--frames", "1"], adjust: i => i.Environment.Remove("DISPLAY"));

        Assert.Equal(1, code);
        Assert.Contains("no display", err);
    }

    [Fact]
    public void The_real_executable_rejects_a_wrong_flag_with_one_line_and_exit_code_2()
    {
        var (code, stdout, stderr) = DesktopProcess.Run(["--headless", "--frames", "1", "--no-such-flag"]);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Equal("error: Unrecognized command or argument '--no-such-flag' (see --help)", stderr.TrimEnd('\n'));
    }

    [Fact]
    public void A_headless_run_of_600_frames_with_content_baked_at_start_up_takes_a_few_seconds()
    {
        var state = _temp.File("s.json");
        var clock = System.Diagnostics.Stopwatch.StartNew();

        var (code, _, err) = DesktopProcess.Run(["--headless", "--frames", "600", "--state-out", state, "--data-dir", _temp.File("data")],
            adjust: i => i.Environment.Remove("DISPLAY"));

        Assert.True(code == 0, err);
        Assert.True(clock.Elapsed.TotalSeconds < 6, "took " + clock.Elapsed.TotalSeconds + " s");
        Assert.Equal(600, JsonDocument.Parse(File.ReadAllText(state)).RootElement.GetProperty("frames").GetInt32());
    }
}
