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

    [Fact]
    public void A_timed_window_run_exits_by_itself_with_a_screenshot_of_the_game()
    {
        if (SkipWithoutXvfb()) return;
        var shot = _temp.File("shots/shot.png");
        var state = _temp.File("state.json");

        var (code, _, err) = DesktopProcess.Run(["--seconds", "2", "--build", "debug", "--screenshot", shot, "--state-out", state, "--data-dir", _temp.File("data")], underXvfb: true);

        Assert.True(code == 0, err);
        using var picture = new Picture(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // The beach: sea along the top, sand below it. Turtles walk and swim over both, so most samples decide.
        int Count(int y0, int y1, Func<(int R, int G, int B), bool> test)
        {
            var n = 0;
            for (var y = y0; y <= y1; y += (y1 - y0) / 4)
                for (var x = 10; x < 540; x += 50)
                    if (test(picture[x, y])) n++;
            return n;
        }
        // The menu's logo sits on the shore and its Play button on the sand, so the samples keep above and below them.
        var sea = Count(20, 160, c => c.B > 150 && c.R < 150);
        var sand = Count(660, 900, c => c.R > 180 && c.G > 150 && c.B < 200);
        Assert.True(sea >= 15, "sea expected at the top, " + sea + " of 55 samples");
        Assert.True(sand >= 30, "sand expected below, " + sand + " of 55 samples");
        var json = JsonDocument.Parse(File.ReadAllText(state)).RootElement;
        // Two seconds under the frame cap: a busy machine may draw fewer frames, never more.
        Assert.InRange(json.GetProperty("frames").GetInt32(), 1, 200);
        Assert.Equal("MainMenu", json.GetProperty("activeUI").GetString());
        // The whole frame, world and screens, takes a handful of batches.
        Assert.True(json.GetProperty("drawCalls").GetInt32() is > 0 and < 60);
    }

    [Fact]
    public void A_wide_window_letterboxes_the_portrait_screen_between_bars_of_deep_sea()
    {
        if (SkipWithoutXvfb()) return;
        var shot = _temp.File("wide.png");

        var (code, _, err) = DesktopProcess.Run(["--frames", "20", "--window-size", "800x600", "--screenshot", shot, "--data-dir", _temp.File("data")], underXvfb: true);

        Assert.True(code == 0, err);
        using var picture = new Picture(shot);
        Assert.Equal((800, 600), (picture.Width, picture.Height));
        // 540 x 960 scaled by 0.625 is 337.5 x 600, centred: bars up to x = 231 and from x = 569.
        // The bars are the scene's quiet sea colour, not black.
        var bar = (20, 69, 92);
        Assert.Equal(bar, picture[100, 300]);
        Assert.Equal(bar, picture[700, 300]);
        Assert.Equal(bar, picture[5, 5]);
        Assert.NotEqual(bar, picture[240, 300]);
        Assert.NotEqual(bar, picture[560, 300]);
    }

    [Fact]
    public void The_window_opens_at_the_size_it_was_left_and_a_damaged_memory_of_it_is_ignored()
    {
        if (SkipWithoutXvfb()) return;
        var data = _temp.File("data");
        (int Width, int Height) Run(params string[] extra)
        {
            var shot = _temp.File("placed.png");
            var (code, _, err) = DesktopProcess.Run(["--frames", "20", "--build", "debug", "--screenshot", shot, "--data-dir", data, .. extra], underXvfb: true);
            Assert.True(code == 0, err);
            using var picture = new Picture(shot);
            return (picture.Width, picture.Height);
        }

        Assert.Equal((405, 720), Run("--window-size", "405x720"));
        Assert.True(File.Exists(Path.Combine(data, WindowPlacement.FileName)));
        // Next start, no size asked for: the window is as the last run left it.
        Assert.Equal((405, 720), Run());

        File.WriteAllText(Path.Combine(data, WindowPlacement.FileName), "{\"x\": 1, \"width\": ");
        Assert.Equal((540, 960), Run());
    }

    [Fact]
    public void Without_a_display_a_window_run_says_so_and_exits_1()
    {
        var (code, _, err) = DesktopProcess.Run(["--frames", "1", "--data-dir", _temp.File("data")], adjust: i => i.Environment.Remove("DISPLAY"));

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
    public void A_headless_run_of_600_frames_with_content_baked_at_start_up_runs_them_all()
    {
        var state = _temp.File("s.json");

        var (code, _, err) = DesktopProcess.Run(["--headless", "--frames", "600", "--state-out", state, "--data-dir", _temp.File("data")],
            adjust: i => i.Environment.Remove("DISPLAY"));

        Assert.True(code == 0, err);
        Assert.Equal(600, JsonDocument.Parse(File.ReadAllText(state)).RootElement.GetProperty("frames").GetInt32());
    }
}
