using System.CommandLine;
using System.CommandLine.Invocation;

namespace Desktop.CommandLine;

/// <summary>Reads the command line into <see cref="HostOptions"/>; every mistake becomes one line of text.</summary>
public static class HostCommandLine
{
    public const int UsageExitCode = 2;

    private sealed class Definition
    {
        public readonly Option<bool> Headless = new("--headless") { Description = "Run without a window, with a fixed frame time, as fast as possible." };
        public readonly Option<double?> Seconds = Number<double>("--seconds", "Stop after S seconds.", "S", "a number of seconds");
        public readonly Option<int?> Frames = Number<int>("--frames", "Stop after N frames.", "N", "a whole number of frames");
        public readonly Option<int?> Seed = Number<int>("--seed", "Seed of the game's random generator.", "N", "a whole number");
        public readonly Option<string> Build = new("--build") { Description = "Build type: debug and qa skip the age gate and the 4.1 s start-up logo, and show the debug overlay.", HelpName = "debug|qa|publish", DefaultValueFactory = _ => "publish" };
        public readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder of the save and log files.", HelpName = "DIR" };
        public readonly Option<bool> Autoplay = new("--autoplay") { Description = "A bot plays through the real input path." };
        public readonly Option<string?> Input = new("--input") { Description = "Scripted input: 'at <s> click <UIObjectName>', 'at <s> down|move <x> <y>', 'at <s> up', 'at <s> key escape', 'at <s> crash' (an uncaught exception, to see what a crash leaves) (pixels of the 540 x 960 view, origin top left; times count from the game's scene, after the start-up logo).", HelpName = "FILE" };
        public readonly Option<string?> StateOut = new("--state-out") { Description = "Write the final state as JSON.", HelpName = "FILE" };
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save a PNG of the window after the run.", HelpName = "FILE" };
        public readonly Option<string?> AudioOut = new("--audio-out") { Description = "Write everything the game's sound rendered to a WAV file.", HelpName = "FILE" };
        public readonly Option<bool> Gallery = new("--gallery") { Description = "Show every sprite with its name instead of the game." };
        public readonly Option<bool> NoContentCache = new("--no-content-cache") { Description = "Bake the art and make the sound afresh instead of reading what an earlier start of this build kept." };
        public readonly Option<int?> Fps = Number<int>("--fps", "Frame rate (headless: the fixed frame time is 1/N).", "N", "a whole number of frames per second");
        public readonly Option<string?> WindowSize = new("--window-size") { Description = "Initial window size in pixels (at least 270x480).", HelpName = "WxH" };
        public readonly Option<string?> ExportIcons = new("--export-icons") { Description = "Write the game's icon as PNGs of 16 to 512 pixels into DIR/NxN/apps (the desktop's icon theme layout) and exit.", HelpName = "DIR" };
        public readonly Option<string?> Services = new("--services") { Description = "Point the house banner feed, the install ping and cross-promotion at one server.", HelpName = "URL" };
        public readonly Option<bool> NoBrowser = new("--no-browser") { Description = "Record the addresses the game asks to open (state key openedUrls) instead of opening them." };
        public readonly Option<bool> Uncapped = new("--uncapped") { Description = "Window: draw frames as fast as possible, without the frame cap or vertical sync (to measure frame times)." };
        public readonly Option<bool> StartupProbe = new("--startup-probe") { Hidden = true };
        public readonly Option<string?> FrameLog = new("--frame-log") { Description = "Write the time of every stage of every frame (input, simulation, draw list, draw calls), the main thread's CPU time and the game's counters as CSV.", HelpName = "FILE" };
        public readonly Option<int?> MeasureStartup = Number<int>("--measure-startup", "", "N", "a number of rounds", hidden: true);
        public readonly RootCommand Root;

        public Definition()
        {
            Build.AcceptOnlyFromAmong("debug", "qa", "publish");
            Root = new RootCommand("Turtle rescue: the desktop host. Without options it opens the game in a window. In the window F3 shows or hides the debug overlay (frame rate, memory, device, and the last exceptions) in any build, F11 toggles fullscreen and Escape is the back key.")
            {
                Headless, Seconds, Frames, Seed, Build, DataDir, Autoplay, Input, StateOut, Screenshot, AudioOut, Gallery, NoContentCache, Fps, WindowSize,
                Uncapped,
                StartupProbe, MeasureStartup, Services, NoBrowser,
                FrameLog,
            };
            Root.Options.Add(ExportIcons);
            foreach (var option in Root.Options)
                if (option is VersionOption version) version.Action = new PrintVersion();
        }
    }

    /// <summary>--version: the product's name and the version the build stamped, as the options screen shows it.</summary>
    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(Game.GameInfo.ProductAndVersion);
            return 0;
        }
    }

    /// <summary>A numeric option whose bad values get a plain message instead of the parser's type names.</summary>
    private static Option<T?> Number<T>(string name, string description, string helpName, string expected, bool hidden = false)
        where T : struct, System.Numerics.INumber<T>
    {
        return new Option<T?>(name)
        {
            Description = description,
            HelpName = helpName,
            Hidden = hidden,
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (T.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)) return v;
                r.AddError(name + " expects " + expected + ", not '" + text + "'");
                return null;
            },
        };
    }

    /// <summary>The outcome of reading a command line: options to run with, or an exit code after help or an error.</summary>
    public readonly record struct Result(HostOptions? Options, int ExitCode, string? Error);

    /// <summary>Parses <paramref name="args"/>. Help goes to <paramref name="stdout"/>; errors come back as one line.</summary>
    public static Result Parse(string[] args, TextWriter stdout)
    {
        var d = new Definition();
        var parsed = d.Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parsed.Errors.Count > 0) return Fail(parsed.Errors[0].Message);
        // The root has no action of its own: an action here is --help or --version.
        if (parsed.Action is not null)
        {
            parsed.Invoke(new InvocationConfiguration { Output = stdout, Error = stdout });
            return new Result(null, 0, null);
        }

        var headless = parsed.GetValue(d.Headless);
        var seconds = parsed.GetValue(d.Seconds);
        var frames = parsed.GetValue(d.Frames);
        var fps = parsed.GetValue(d.Fps);
        var screenshot = parsed.GetValue(d.Screenshot);
        var measure = parsed.GetValue(d.MeasureStartup);

        if (seconds is { } s && !(s > 0 && double.IsFinite(s))) return Fail("--seconds must be a positive number");
        if (seconds > MaxSeconds) return Fail("--seconds must be at most " + MaxSeconds + " (one day)");
        if (frames is <= 0) return Fail("--frames must be a positive whole number");
        if (seconds is not null && frames is not null) return Fail("use either --seconds or --frames, not both");
        if (fps is < 1 or > 1000) return Fail("--fps must be between 1 and 1000");
        if (headless && seconds is null && frames is null) return Fail("--headless needs --seconds or --frames to know when to stop");
        if (headless && screenshot is not null) return Fail("--screenshot needs a window; drop --headless");
        if (measure is < 1 or > 100) return Fail("--measure-startup takes a number of rounds between 1 and 100");
        if (EmptyPath(parsed.GetValue(d.StateOut)) || EmptyPath(screenshot) || EmptyPath(parsed.GetValue(d.AudioOut)) ||
            EmptyPath(parsed.GetValue(d.DataDir)) || EmptyPath(parsed.GetValue(d.Input)) || EmptyPath(parsed.GetValue(d.FrameLog)))
        {
            return Fail("a file or folder option was given an empty path");
        }
        if (EmptyPath(parsed.GetValue(d.ExportIcons))) return Fail("--export-icons was given an empty path");

        if (CheckDataFolder(parsed.GetValue(d.DataDir)) is { } folderProblem) return Fail(folderProblem);
        var outputProblem = CheckOutputFile("--state-out", parsed.GetValue(d.StateOut)) ?? CheckOutputFile("--screenshot", screenshot) ??
            CheckOutputFile("--audio-out", parsed.GetValue(d.AudioOut)) ?? CheckOutputFile("--frame-log", parsed.GetValue(d.FrameLog));
        if (outputProblem is not null) return Fail(outputProblem);

        var services = parsed.GetValue(d.Services);
        if (services is not null && !Game.Services.ServiceSettings.IsServerRoot(services))
            return Fail("--services expects an absolute http or https address such as http://127.0.0.1:5080, not '" + services + "'");

        (int Width, int Height)? windowSize = null;
        if (parsed.GetValue(d.WindowSize) is { } sizeText)
        {
            if (!TryParseSize(sizeText, out var size)) return Fail("--window-size expects WIDTHxHEIGHT of at least 270x480, not '" + sizeText + "'");
            windowSize = size;
        }

        InputScript? script = null;
        var inputPath = parsed.GetValue(d.Input);
        if (inputPath is not null)
        {
            if (!File.Exists(inputPath)) return Fail("--input: no such file: " + inputPath);
            try
            {
                script = InputScript.Load(inputPath);
            }
            catch (FormatException e)
            {
                return Fail("--input " + e.Message);
            }
            catch (IOException e)
            {
                return Fail("--input: cannot read " + inputPath + ": " + e.Message);
            }
        }

        var options = new HostOptions
        {
            Headless = headless,
            Seconds = seconds,
            Frames = frames,
            Seed = parsed.GetValue(d.Seed),
            Build = ParseBuild(parsed.GetValue(d.Build)),
            DataDirectory = parsed.GetValue(d.DataDir),
            Autoplay = parsed.GetValue(d.Autoplay),
            Input = script,
            StateOut = parsed.GetValue(d.StateOut),
            Screenshot = screenshot,
            AudioOut = parsed.GetValue(d.AudioOut),
            Gallery = parsed.GetValue(d.Gallery),
            ContentCache = !parsed.GetValue(d.NoContentCache),
            Fps = fps,
            WindowSize = windowSize,
            Uncapped = parsed.GetValue(d.Uncapped),
            StartupProbe = parsed.GetValue(d.StartupProbe),
            MeasureStartupRounds = measure ?? 0,
            ExportIcons = parsed.GetValue(d.ExportIcons),
            Services = services,
            NoBrowser = parsed.GetValue(d.NoBrowser),
            FrameLog = parsed.GetValue(d.FrameLog),
        };
        return new Result(options, 0, null);
    }

    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        if (x <= 0) return false;
        if (!int.TryParse(text.AsSpan(0, x), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(text.AsSpan(x + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h))
        {
            return false;
        }
        if (w < WindowHost.MinWidth || h < WindowHost.MinHeight || w > 16384 || h > 16384) return false;
        size = (w, h);
        return true;
    }

    /// <summary>The longest run --seconds asks for: beyond a day it is a typo, not a test.</summary>
    public const double MaxSeconds = 86_400;

    // Only looked at here, so reading a command line changes nothing on disk; PrepareFolders makes what is missing.
    private static string? CheckDataFolder(string? path)
    {
        if (path is null) return null;
        var kind = Game.Common.FileKind.Of(path);
        if (kind == Game.Common.FileKind.Kind.Directory) return null;
        if (kind != Game.Common.FileKind.Kind.Missing) return "--data-dir: " + path + (kind == Game.Common.FileKind.Kind.Regular ? " is a file, not a folder" : " is not a folder");
        return BlockedOnTheWay(path) is { } blocker ? "--data-dir: cannot create the folder " + path + ": " + blocker + " is a file" : null;
    }

    // Checked before the run, not after it: a long run must not end in a file it cannot write.
    private static string? CheckOutputFile(string option, string? path)
    {
        if (path is null) return null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return option + ": " + path + " is not a usable path (" + e.Message + ")";
        }
        if (Directory.Exists(full)) return option + ": " + path + " is a folder; name a file in it";
        var folder = Path.GetDirectoryName(full);
        if (folder is null || Directory.Exists(folder)) return null;
        return BlockedOnTheWay(folder) is { } blocker ? option + ": cannot make the folder " + folder + " for " + Path.GetFileName(full) + ": " + blocker + " is a file" : null;
    }

    /// <summary>The nearest existing path above a missing folder when it is not a folder (so the folder can never be made).</summary>
    private static string? BlockedOnTheWay(string folder)
    {
        var at = Path.GetFullPath(folder);
        while (!string.IsNullOrEmpty(at))
        {
            var kind = Game.Common.FileKind.Of(at);
            if (kind == Game.Common.FileKind.Kind.Directory) return null;
            if (kind != Game.Common.FileKind.Kind.Missing) return at;
            at = Path.GetDirectoryName(at);
        }
        return null;
    }

    /// <summary>
    /// Makes the data folder and the folders of the output files, before the run starts; the first one that cannot
    /// be made gives one line naming its option (exit code <see cref="UsageExitCode"/>).
    /// </summary>
    public static string? PrepareFolders(HostOptions options)
    {
        (string Option, string? Folder)[] folders =
        [
            ("--data-dir", options.DataDirectory),
            ("--state-out", Parent(options.StateOut)),
            ("--screenshot", Parent(options.Screenshot)),
            ("--audio-out", Parent(options.AudioOut)),
            ("--frame-log", Parent(options.FrameLog)),
        ];
        foreach (var (option, folder) in folders)
        {
            if (folder is null) continue;
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                return Fail(option + ": cannot create the folder " + folder + " (" + e.Message + ")").Error;
            }
        }
        return null;
    }

    private static string? Parent(string? file) => file is null ? null : Path.GetDirectoryName(Path.GetFullPath(file));

    private static bool EmptyPath(string? path) => path is not null && path.Trim().Length == 0;

    private static BuildType ParseBuild(string? value) => value switch
    {
        "debug" => BuildType.Debug,
        "qa" => BuildType.Qa,
        _ => BuildType.Publish,
    };

    private static Result Fail(string message) =>
        new(null, UsageExitCode, "error: " + OneLine(message) + " (see --help)");

    private static string OneLine(string message) =>
        string.Join(' ', message.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)).TrimEnd('.');
}
