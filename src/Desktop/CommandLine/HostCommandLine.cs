using System.CommandLine;

namespace Desktop;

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
        public readonly Option<string> Build = new("--build") { Description = "Build type: debug and qa skip the age gate.", HelpName = "debug|qa|publish", DefaultValueFactory = _ => "publish" };
        public readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder of the save and log files.", HelpName = "DIR" };
        public readonly Option<bool> Autoplay = new("--autoplay") { Description = "A bot plays through the real input path." };
        public readonly Option<string?> Input = new("--input") { Description = "Scripted input: 'at <s> click <UIObjectName>', 'at <s> down|move <x> <y>', 'at <s> up', 'at <s> key escape' (pixels of the 540 x 960 view, origin top left).", HelpName = "FILE" };
        public readonly Option<string?> StateOut = new("--state-out") { Description = "Write the final state as JSON.", HelpName = "FILE" };
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save a PNG of the window after the run.", HelpName = "FILE" };
        public readonly Option<string?> AudioOut = new("--audio-out") { Description = "Write everything the game's sound rendered to a WAV file.", HelpName = "FILE" };
        public readonly Option<bool> Gallery = new("--gallery") { Description = "Show every sprite with its name instead of the game." };
        public readonly Option<bool> NoContentCache = new("--no-content-cache") { Description = "Bake the art and make the sound afresh instead of reading what an earlier start of this build kept." };
        public readonly Option<int?> Fps = Number<int>("--fps", "Frame rate (headless: the fixed frame time is 1/N).", "N", "a whole number of frames per second");
        public readonly Option<string?> WindowSize = new("--window-size") { Description = "Initial window size in pixels (at least 270x480).", HelpName = "WxH" };
        public readonly Option<bool> Uncapped = new("--uncapped") { Description = "Window: draw frames as fast as possible, without the frame cap or vertical sync (to measure frame times)." };
        public readonly Option<bool> StartupProbe = new("--startup-probe") { Hidden = true };
        public readonly Option<int?> MeasureStartup = Number<int>("--measure-startup", "", "N", "a number of rounds", hidden: true);
        public readonly RootCommand Root;

        public Definition()
        {
            Build.AcceptOnlyFromAmong("debug", "qa", "publish");
            Root = new RootCommand("Turtle rescue: the desktop host. Without options it opens the game in a window.")
            {
                Headless, Seconds, Frames, Seed, Build, DataDir, Autoplay, Input, StateOut, Screenshot, AudioOut, Gallery, NoContentCache, Fps, WindowSize,
                Uncapped,
                StartupProbe, MeasureStartup,
            };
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
        if (frames is <= 0) return Fail("--frames must be a positive whole number");
        if (seconds is not null && frames is not null) return Fail("use either --seconds or --frames, not both");
        if (fps is < 1 or > 1000) return Fail("--fps must be between 1 and 1000");
        if (headless && seconds is null && frames is null) return Fail("--headless needs --seconds or --frames to know when to stop");
        if (headless && screenshot is not null) return Fail("--screenshot needs a window; drop --headless");
        if (measure is < 1 or > 100) return Fail("--measure-startup takes a number of rounds between 1 and 100");
        if (EmptyPath(parsed.GetValue(d.StateOut)) || EmptyPath(screenshot) || EmptyPath(parsed.GetValue(d.AudioOut)) ||
            EmptyPath(parsed.GetValue(d.DataDir)) || EmptyPath(parsed.GetValue(d.Input)))
        {
            return Fail("a file or folder option was given an empty path");
        }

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
