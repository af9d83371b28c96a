/*
 * Checks how command lines are accepted, refused and turned into options. Some tests run the
 * entire program in process through Run and look at its exit code and output; others call
 * HostCommandLine.Parse directly and inspect the options it returns. Exit code 2 with a single
 * "error: " line is the contract for a bad argument, and 0 the one for help. Files and folders the
 * tests need come from a temporary folder that is disposed with the test class.
 */
namespace Desktop.Tests.CommandLine;

public sealed class CommandLineTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Passes the program its own writers, so each call sees just its own output and no process has
    /// to be started.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Besides malformed values, the cases cover options that clash or depend on each other:
    /// --seconds with --frames, --headless without a length, and --headless with --screenshot.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("extra-word")]
    [InlineData("--seconds", "abc")]
    [InlineData("--seconds", "0")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "1.5")]
    [InlineData("--seconds", "1", "--frames", "2")]
    [InlineData("--headless")]
    [InlineData("--headless", "--frames", "2", "--screenshot", "x.png")]
    [InlineData("--build", "nightly")]
    [InlineData("--fps", "0")]
    [InlineData("--seed", "many")]
    [InlineData("--input", "/no/such/script.txt")]
    [InlineData("--window-size", "100x100")]
    [InlineData("--window-size", "big")]
    [InlineData("--state-out", " ")]
    [InlineData("--export-icons", " ")]
    [InlineData("--services", "ftp://127.0.0.1:5080")]
    [InlineData("--services", "127.0.0.1:5080")]
    [InlineData("--services", "http://127.0.0.1:5080/?x=1")]
    public void Wrong_arguments_exit_with_2_and_one_line_on_stderr(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // The final newline goes first; otherwise "error: x\n" would split into two entries and
        // fail the single-line check.
        var lines = stderr.TrimEnd('\n').Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("error: ", lines[0]);
    }

    /// <summary>
    /// Paths and lengths that used to fail only at the end of the run, or with a stack trace, fail before it starts
    /// (a missing output folder is made; one that cannot be made is refused).
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "a file")]
    [InlineData("--data-dir", "under a file")]
    [InlineData("--state-out", "under a file")]
    [InlineData("--audio-out", "under a file")]
    [InlineData("--screenshot", "under a file")]
    [InlineData("--state-out", "a folder")]
    [InlineData("--data-dir", "where nothing can be made")]
    [InlineData("--audio-out", "where nothing can be made")]
    [InlineData("--seconds", "1e308")]
    public void Bad_paths_and_endless_runs_are_refused_up_front_naming_the_option(string option, string what)
    {
        // A plain file that also serves as a blocker: no folder can be made beneath it, which is
        // what "under a file" relies on.
        var file = _temp.Write("plain.txt", "x");
        // The labels stand for paths known only at run time. The --seconds case carries its real
        // value, 1e308, and reaches it through the default arm.
        var value = what switch
        {
            "a file" => file,
            "under a file" => Path.Combine(file, "out", "x.file"),
            "a folder" => _temp.Path,
            "where nothing can be made" => "/proc/turtle-tests/x/out.file",
            _ => "1e308",
        };
        // Headless runs refuse --screenshot, so that case runs with --frames alone. With
        // --headless the error would be about the combination and not about the path.
        string[] args = option == "--screenshot" ? ["--frames", "1"] : ["--headless", "--frames", "1"];
        // --frames is dropped here because giving it along with --seconds is an error of its own,
        // which would hide the one under test.
        if (option == "--seconds") args = ["--headless"];
        // Cases that test another option keep their data in the temporary folder. The --data-dir
        // cases must not get a second --data-dir.
        if (option != "--data-dir") args = [.. args, "--data-dir", _temp.File("data")];

        var (code, stdout, stderr) = Run([.. args, option, value]);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        // The option has to come straight after "error: ", so that the user sees which argument to
        // change.
        Assert.StartsWith("error: " + option, line, StringComparison.Ordinal);
        // For the cases that use the temporary data folder, a save file there would mean the game
        // had started before the argument was refused.
        Assert.False(File.Exists(_temp.File("data/GameData.dat")));
    }

    [Fact]
    public void A_bad_input_script_line_is_an_argument_error_naming_the_line()
    {
        var script = _temp.Write("bad.txt", "at 0 down 10 10\nat 1 jump\n");

        var (code, _, stderr) = Run("--headless", "--frames", "1", "--input", script);

        Assert.Equal(2, code);
        Assert.Contains("bad.txt:2:", stderr);
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        var (code, stdout, stderr) = Run("--help");

        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        foreach (var flag in new[] { "--headless", "--seconds", "--frames", "--seed", "--build", "--data-dir", "--autoplay", "--input", "--state-out", "--screenshot", "--audio-out", "--gallery", "--fps", "--uncapped" })
            Assert.Contains(flag, stdout);
        // The parser accepts --startup-probe, as the plain-line cases below show, but the help
        // text must not list it.
        Assert.DoesNotContain("--startup-probe", stdout);
        Assert.Contains("F3 shows or hides the debug overlay", stdout);
    }

    [Fact]
    public void Every_option_reaches_the_host_options()
    {
        var script = _temp.Write("ok.txt", "at 1 key escape\n");

        // Parsing alone opens no window and writes none of the named outputs, so relative names
        // such as "s.json" can be used here. TextWriter.Null discards any messages.
        var r = HostCommandLine.Parse(
            ["--headless", "--frames", "12", "--seed", "7", "--build", "qa", "--data-dir", "d", "--autoplay", "--input", script,
             "--state-out", "s.json", "--audio-out", "a.wav", "--gallery", "--fps", "30", "--window-size", "800x600", "--no-content-cache",
             "--services", "http://127.0.0.1:5080", "--no-browser", "--uncapped"], TextWriter.Null);

        var o = Assert.IsType<HostOptions>(r.Options);
        Assert.True(o.Headless);
        Assert.Equal(12, o.Frames);
        // The length was given in frames, so Seconds must stay null and not be worked out from 12
        // frames at 30 a second.
        Assert.Null(o.Seconds);
        Assert.Equal(7, o.Seed);
        Assert.Equal(BuildType.Qa, o.Build);
        Assert.Equal("d", o.DataDirectory);
        Assert.True(o.Autoplay);
        // The script is already parsed at this point: Input holds its events, not the path.
        Assert.Single(o.Input!.Events);
        Assert.Equal("s.json", o.StateOut);
        Assert.Equal("a.wav", o.AudioOut);
        Assert.True(o.Gallery);
        // The --no-content-cache switch arrives inverted, as ContentCache false; its default is
        // true.
        Assert.False(o.ContentCache);
        Assert.Equal(30, o.Fps);
        Assert.Equal((800, 600), o.WindowSize);
        Assert.True(o.Uncapped);
        // Derived from --fps: 30 frames a second gives a step of 1/30 second.
        Assert.Equal(1f / 30f, o.FixedFrameTime);
        Assert.Equal("http://127.0.0.1:5080", o.Services);
        Assert.True(o.NoBrowser);
    }

    /// <summary>
    /// The empty array is the case that proves the default; the other two name their build, and the
    /// last shows that --gallery leaves the build alone.
    /// </summary>
    [Theory]
    [InlineData(new string[0], BuildType.Publish, false)]
    [InlineData(new[] { "--build", "debug" }, BuildType.Debug, false)]
    [InlineData(new[] { "--build", "publish", "--gallery" }, BuildType.Publish, true)]
    public void Build_type_defaults_to_publish(string[] args, BuildType build, bool gallery)
    {
        var o = HostCommandLine.Parse(args, TextWriter.Null).Options!;

        Assert.Equal(build, o.Build);
        Assert.Equal(gallery, o.Gallery);
        Assert.False(o.Headless);
        Assert.True(o.ContentCache);
    }

    /// <summary>
    /// Seconds are multiplied by the frame rate: 2.5 s at 60 gives 150 frames and 1 s at 30 gives
    /// 30. A count given by --frames is used as it is, so 7 stays 7 whatever the rate.
    /// </summary>
    [Theory]
    [InlineData("--seconds", "2.5", 60, 150)]
    [InlineData("--seconds", "1", 30, 30)]
    [InlineData("--frames", "7", 60, 7)]
    public void Headless_runs_step_a_whole_number_of_fixed_frames(string flag, string value, int fps, int frames)
    {
        var o = HostCommandLine.Parse(["--headless", flag, value, "--fps", fps.ToString()], TextWriter.Null).Options!;

        Assert.Equal(frames, o.HeadlessFrameCount);
    }

    /// <summary>
    /// Plain command lines are read without the full parser; every line, taken that way or not, must come out exactly
    /// as the full parser alone reads it: the same options, or the same exit code and error line. DIR is a folder of
    /// the test's own.
    /// </summary>
    [Theory]
    [InlineData(true, "--seconds", "60", "--startup-probe", "--build", "debug", "--data-dir", "DIR")]
    [InlineData(true, "--headless", "--autoplay", "--seconds", "300", "--seed", "1", "--state-out", "DIR/s.json")]
    [InlineData(true, "--seconds", "5", "--autoplay", "--screenshot", "DIR/shot.png", "--audio-out", "DIR/play.wav")]
    [InlineData(true, "--gallery", "--no-content-cache", "--uncapped", "--no-browser", "--fps", "30", "--window-size", "540x960")]
    [InlineData(true, "--frames", "3", "--build", "qa", "--services", "http://127.0.0.1:5080", "--frame-log", "DIR/f.csv")]
    [InlineData(true, "--seconds", "1e1", "--measure-startup", "3", "--export-icons", "DIR/icons")]
    [InlineData(true, "--seconds", "0")]
    [InlineData(true, "--headless")]
    [InlineData(true, "--window-size", "big")]
    [InlineData(false, "--help")]
    [InlineData(false, "-h")]
    [InlineData(false, "--version")]
    [InlineData(false, "--seconds=5")]
    [InlineData(false, "--seconds:5")]
    [InlineData(false, "--seconds", "5", "--seconds", "6")]
    [InlineData(false, "--headless", "false", "--frames", "2")]
    [InlineData(false, "--headless", "true", "--frames", "2")]
    [InlineData(false, "--seconds", "-1")]
    [InlineData(false, "--seconds", "abc")]
    [InlineData(false, "--seconds")]
    [InlineData(false, "--build", "Debug")]
    [InlineData(false, "--data-dir", "")]
    [InlineData(false, "--data-dir", "--headless")]
    [InlineData(false, "--bogus", "1")]
    [InlineData(false, "extra-word")]
    [InlineData(false, "--", "--headless")]
    public void A_plain_line_reads_as_the_full_parser_reads_it(bool plain, params string[] line)
    {
        // Replaces DIR anywhere in an argument, so "DIR/s.json" becomes a path inside the
        // temporary folder while other arguments pass through unchanged.
        var args = line.Select(a => a.Replace("DIR", _temp.Path, StringComparison.Ordinal)).ToArray();
        var fullOut = new StringWriter();
        var quickOut = new StringWriter();

        // Each reading gets its own writer, so that the text they print can be compared as well as
        // their results.
        var full = HostCommandLine.Parse(args, fullOut, shortcut: false);
        var quick = HostCommandLine.Parse(args, quickOut, shortcut: true);

        // QuickRead returns null for a line it leaves to the full parser. Plain does not mean
        // valid: "--seconds 0" is read quickly and still has to be refused with the same error.
        // Without this check, a shortcut that declined each line would pass the comparisons below.
        Assert.Equal(plain, HostCommandLine.QuickRead(args) is not null);
        Assert.Equal(full, quick);
        Assert.Equal(fullOut.ToString(), quickOut.ToString());
    }
}
