/*
 * Turns the argument array into checked HostOptions, or into an exit code with at most one line of
 * error text. Parse first tries QuickRead, which handles plain lines without System.CommandLine.
 * When that gives null, FullRead builds the whole definition and either fills the same Values or
 * ends the start with help, the version or an error. Both ways meet in Check, which tests the
 * values against each other and against the disk and loads the input script. PrepareFolders is a
 * separate, later step that takes the finished options.
 */
using System.CommandLine;
using System.CommandLine.Invocation;

namespace Desktop.CommandLine;

/// <summary>Reads the command line into <see cref="HostOptions"/>; every mistake becomes one line of text.</summary>
public static class HostCommandLine
{
    /// <summary>
    /// Fail puts this code in each failed Result; help, the version and a good command line carry
    /// 0.
    /// </summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Built only by FullRead. A new option needs a field here, a place in Root, a line in
    /// FullRead's Values and one in the HostOptions that Check builds; without the last two it
    /// would parse and then be ignored.
    /// </summary>
    private sealed class Definition
    {
        public readonly Option<bool> Headless = new("--headless") { Description = "Run without a window, with a fixed frame time, as fast as possible." };
        /// <summary>
        /// Nullable, so Check can tell an option that was not given from one given as 0.
        /// </summary>
        public readonly Option<double?> Seconds = Number<double>("--seconds", "Stop after S seconds.", "S", "a number of seconds");
        public readonly Option<int?> Frames = Number<int>("--frames", "Stop after N frames.", "N", "a whole number of frames");
        public readonly Option<int?> Seed = Number<int>("--seed", "Seed of the game's random generator.", "N", "a whole number");
        /// <summary>
        /// The default is repeated in Values.Build, because QuickRead never sees this definition;
        /// change the two together.
        /// </summary>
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
        /// <summary>
        /// Hidden keeps an option out of the help text, but it still parses like the others.
        /// </summary>
        public readonly Option<bool> StartupProbe = new("--startup-probe") { Hidden = true };
        public readonly Option<string?> FrameLog = new("--frame-log") { Description = "Write the time of every stage of every frame (input, simulation, draw list, draw calls), the main thread's CPU time and the game's counters as CSV.", HelpName = "FILE" };
        public readonly Option<int?> MeasureStartup = Number<int>("--measure-startup", "", "N", "a number of rounds", hidden: true);
        public readonly RootCommand Root;

        public Definition()
        {
            // Any other word becomes a parse error. QuickRead's --build case and ParseBuild name
            // the same build types, so a new one has to be added in all three.
            Build.AcceptOnlyFromAmong("debug", "qa", "publish");
            Root = new RootCommand("Turtle rescue: the desktop host. Without options it opens the game in a window. In the window F3 shows or hides the debug overlay (frame rate, memory, device, and the last exceptions) in any build, F11 toggles fullscreen and Escape is the back key.")
            {
                Headless, Seconds, Frames, Seed, Build, DataDir, Autoplay, Input, StateOut, Screenshot, AudioOut, Gallery, NoContentCache, Fps, WindowSize,
                Uncapped,
                StartupProbe, MeasureStartup, Services, NoBrowser,
                FrameLog,
            };
            Root.Options.Add(ExportIcons);
            // RootCommand brings its own --version option, so that one is looked up among the
            // options and given another action instead of being declared a second time.
            foreach (var option in Root.Options)
                if (option is VersionOption version) version.Action = new PrintVersion();
        }
    }

    /// <summary>--version: the product's name and the version the build stamped, as the options screen shows it.</summary>
    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        /// <summary>
        /// Writes to the output set by FullRead's InvocationConfiguration, which is the writer the
        /// caller handed to Parse, not directly to the console.
        /// </summary>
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
        // The option's name and the expected text go straight into the error: "--frames abc" gives
        // "--frames expects a whole number of frames, not 'abc'". The null returned after AddError
        // is not used as a value, since FullRead stops at parse errors before it reads any.
        return new Option<T?>(name)
        {
            Description = description,
            HelpName = helpName,
            Hidden = hidden,
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                // The Float style also applies to whole numbers: "1e3" reads as 1000 and "2.0" as
                // 2, while "2.5" fails for an int. The invariant culture keeps the decimal point
                // the same on every machine. ReadNumber must use the same style and culture.
                if (T.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)) return v;
                r.AddError(name + " expects " + expected + ", not '" + text + "'");
                return null;
            },
        };
    }

    /// <summary>The outcome of reading a command line: options to run with, or an exit code after help or an error.</summary>
    public readonly record struct Result(HostOptions? Options, int ExitCode, string? Error);

    /// <summary>The option values as read, before they are checked against each other.</summary>
    internal sealed class Values
    {
        /// <summary>
        /// Plain fields rather than properties, because QuickRead passes the numeric ones as out
        /// arguments.
        /// </summary>
        public bool Headless, Autoplay, Gallery, NoContentCache, Uncapped, StartupProbe, NoBrowser;
        public double? Seconds;
        public int? Frames, Seed, Fps, MeasureStartup;
        /// <summary>
        /// Must equal the default of the --build option, or a line without --build would mean
        /// different things to the two readers.
        /// </summary>
        public string? Build = "publish";
        public string? DataDir, Input, StateOut, Screenshot, AudioOut, WindowSize, ExportIcons, Services, FrameLog;
    }

    /// <summary>Parses <paramref name="args"/>. Help goes to <paramref name="stdout"/>; errors come back as one line.</summary>
    public static Result Parse(string[] args, TextWriter stdout) => Parse(args, stdout, shortcut: true);

    /// <param name="shortcut">
    /// Whether a plain command line (known options, each once, with values that read cleanly) may be read without
    /// the full parser: building that parser costs about 15 ms before the window opens. Anything else, help and
    /// every mistake among it, goes to the full parser, so its texts and its reading of the unusual stay its own.
    /// </param>
    internal static Result Parse(string[] args, TextWriter stdout, bool shortcut)
    {
        // When QuickRead returns null, v has no value yet; FullRead's out argument supplies it.
        if (!shortcut || QuickRead(args) is not { } v)
        {
            var full = FullRead(args, stdout, out v);
            if (full is not null) return full.Value;
        }
        // v is not null here: either QuickRead matched, or FullRead returned null, which it does
        // only after filling the values.
        return Check(v!);
    }

    /// <summary>The full parser's reading; a result when it ends the start (help, version, or an error).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static Result? FullRead(string[] args, TextWriter stdout, out Values? values)
    {
        // Stays null on each early return below, where the Result alone tells the caller what
        // happened.
        values = null;
        var d = new Definition();
        // Without a replacer, an argument that starts with @ is ordinary text and not the name of
        // a response file, which is also how QuickRead takes it.
        var parsed = d.Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Errors are looked at before the action, and only the first is reported, so the caller
        // gets a single line however many mistakes there are.
        if (parsed.Errors.Count > 0) return Fail(parsed.Errors[0].Message);
        // The root has no action of its own: an action here is --help or --version.
        if (parsed.Action is not null)
        {
            parsed.Invoke(new InvocationConfiguration { Output = stdout, Error = stdout });
            // No options, yet exit code 0 and no error: the start ends here, but not as a failure.
            return new Result(null, 0, null);
        }
        // Flags that were not given read as false and the nullable values as null, the same state
        // a fresh Values has for QuickRead.
        values = new Values
        {
            Headless = parsed.GetValue(d.Headless),
            Seconds = parsed.GetValue(d.Seconds),
            Frames = parsed.GetValue(d.Frames),
            Seed = parsed.GetValue(d.Seed),
            Build = parsed.GetValue(d.Build),
            DataDir = parsed.GetValue(d.DataDir),
            Autoplay = parsed.GetValue(d.Autoplay),
            Input = parsed.GetValue(d.Input),
            StateOut = parsed.GetValue(d.StateOut),
            Screenshot = parsed.GetValue(d.Screenshot),
            AudioOut = parsed.GetValue(d.AudioOut),
            Gallery = parsed.GetValue(d.Gallery),
            NoContentCache = parsed.GetValue(d.NoContentCache),
            Fps = parsed.GetValue(d.Fps),
            WindowSize = parsed.GetValue(d.WindowSize),
            ExportIcons = parsed.GetValue(d.ExportIcons),
            Services = parsed.GetValue(d.Services),
            NoBrowser = parsed.GetValue(d.NoBrowser),
            Uncapped = parsed.GetValue(d.Uncapped),
            StartupProbe = parsed.GetValue(d.StartupProbe),
            FrameLog = parsed.GetValue(d.FrameLog),
            MeasureStartup = parsed.GetValue(d.MeasureStartup),
        };
        return null;
    }

    /// <summary>
    /// Reads a command line of known options, each at most once, flags alone and values that are plain (not empty,
    /// not like an option, numbers that read, a known build type); null for anything else, which the full parser
    /// then reads. Kept to what the full parser reads the same way, so the two never differ on a line both take.
    /// An option added to the definition and not here only sends its lines to the full parser.
    /// </summary>
    internal static Values? QuickRead(string[] args)
    {
        var v = new Values();
        // Only option names are added, since values are stepped over below, so two options may
        // share the same value. The comparison is case-sensitive, as are the name tests.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (!seen.Add(name)) return null;
            // A flag may take "true" or "false" after it in the full parser: anything after a flag but an option goes there.
            if (IsFlag(name))
            {
                // "--headless --frames 60" goes on, while "--headless true" and "--headless -h" go
                // to the full parser.
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                switch (name)
                {
                    case "--headless": v.Headless = true; break;
                    case "--autoplay": v.Autoplay = true; break;
                    case "--gallery": v.Gallery = true; break;
                    case "--no-content-cache": v.NoContentCache = true; break;
                    case "--uncapped": v.Uncapped = true; break;
                    case "--startup-probe": v.StartupProbe = true; break;
                    case "--no-browser": v.NoBrowser = true; break;
                }
                continue;
            }
            // A last word that is not a flag ends here, whether it is an option lacking its value
            // or --help on its own.
            if (i + 1 >= args.Length) return null;
            // Steps over the value as well, so the next turn of the loop starts at an option name.
            var value = args[++i];
            // The blank test comes first because value[0] would throw on an empty string. A
            // leading minus may be a negative number or another option; "--seed -5" is left to the
            // full parser to tell apart.
            if (value.Trim().Length == 0 || value[0] == '-') return null;
            switch (name)
            {
                case "--seconds": if (!ReadNumber(value, out v.Seconds)) return null; break;
                case "--frames": if (!ReadNumber(value, out v.Frames)) return null; break;
                case "--seed": if (!ReadNumber(value, out v.Seed)) return null; break;
                case "--fps": if (!ReadNumber(value, out v.Fps)) return null; break;
                case "--measure-startup": if (!ReadNumber(value, out v.MeasureStartup)) return null; break;
                // A build type outside these three fails the when clause and falls to default, so
                // the full parser words the error.
                case "--build" when value is "debug" or "qa" or "publish": v.Build = value; break;
                case "--data-dir": v.DataDir = value; break;
                case "--input": v.Input = value; break;
                case "--state-out": v.StateOut = value; break;
                case "--screenshot": v.Screenshot = value; break;
                case "--audio-out": v.AudioOut = value; break;
                case "--window-size": v.WindowSize = value; break;
                case "--export-icons": v.ExportIcons = value; break;
                case "--services": v.Services = value; break;
                case "--frame-log": v.FrameLog = value; break;
                // Also reached by the joined form: in "--frames=60 --headless" the whole first
                // word is taken as the name and matches no case.
                default: return null;
            }
        }
        return v;
    }

    /// <summary>
    /// Must list the same names as the flag switch in QuickRead. A name only here would be accepted
    /// and have no effect; a name only in the switch would be treated as an option with a value and
    /// end in the default case.
    /// </summary>
    private static bool IsFlag(string name) => name is "--headless" or "--autoplay" or "--gallery" or "--no-content-cache" or "--uncapped" or "--startup-probe" or "--no-browser";

    // As the full parser's numeric options read them.
    private static bool ReadNumber<T>(string text, out T? value) where T : struct, System.Numerics.INumber<T>
    {
        var ok = T.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v);
        value = ok ? v : null;
        return ok;
    }

    /// <summary>
    /// Runs for both readers and returns the first problem found. Tests on the values alone come
    /// before those that touch the disk, and the input script is loaded last, so it is not read for
    /// a command line that fails anyway.
    /// </summary>
    private static Result Check(Values v)
    {
        var headless = v.Headless;
        var seconds = v.Seconds;
        var frames = v.Frames;
        var fps = v.Fps;
        var screenshot = v.Screenshot;
        var measure = v.MeasureStartup;

        // Written as a negation so that NaN, for which s > 0 is false, is refused along with zero
        // and negatives. IsFinite stops infinity, which a text like "1e999" reads as.
        if (seconds is { } s && !(s > 0 && double.IsFinite(s))) return Fail("--seconds must be a positive number");
        // A comparison with null is false, so a missing --seconds passes; the patterns for frames,
        // fps and rounds below do not match null either.
        if (seconds > MaxSeconds) return Fail("--seconds must be at most " + MaxSeconds + " (one day)");
        if (frames is <= 0) return Fail("--frames must be a positive whole number");
        if (seconds is not null && frames is not null) return Fail("use either --seconds or --frames, not both");
        if (fps is < 1 or > 1000) return Fail("--fps must be between 1 and 1000");
        if (headless && seconds is null && frames is null) return Fail("--headless needs --seconds or --frames to know when to stop");
        if (headless && screenshot is not null) return Fail("--screenshot needs a window; drop --headless");
        if (measure is < 1 or > 100) return Fail("--measure-startup takes a number of rounds between 1 and 100");
        // Blank paths have to be stopped before the folder checks, because GetFullPath throws on
        // an empty string. QuickRead refuses blank values, so they arrive only through the full
        // parser.
        if (EmptyPath(v.StateOut) || EmptyPath(screenshot) || EmptyPath(v.AudioOut) ||
            EmptyPath(v.DataDir) || EmptyPath(v.Input) || EmptyPath(v.FrameLog))
        {
            return Fail("a file or folder option was given an empty path");
        }
        if (EmptyPath(v.ExportIcons)) return Fail("--export-icons was given an empty path");

        if (CheckDataFolder(v.DataDir) is { } folderProblem) return Fail(folderProblem);
        // The ?? chain stops at the first problem, so later files are not looked at once one has
        // failed.
        var outputProblem = CheckOutputFile("--state-out", v.StateOut) ?? CheckOutputFile("--screenshot", screenshot) ??
            CheckOutputFile("--audio-out", v.AudioOut) ?? CheckOutputFile("--frame-log", v.FrameLog);
        if (outputProblem is not null) return Fail(outputProblem);

        var services = v.Services;
        if (services is not null && !Game.Services.ServiceSettings.IsServerRoot(services))
            return Fail("--services expects an absolute http or https address such as http://127.0.0.1:5080, not '" + services + "'");

        (int Width, int Height)? windowSize = null;
        if (v.WindowSize is { } sizeText)
        {
            if (!TryParseSize(sizeText, out var size)) return Fail("--window-size expects WIDTHxHEIGHT of at least 270x480, not '" + sizeText + "'");
            windowSize = size;
        }

        InputScript? script = null;
        var inputPath = v.Input;
        if (inputPath is not null)
        {
            if (!File.Exists(inputPath)) return Fail("--input: no such file: " + inputPath);
            try
            {
                // Loaded while the command line is read, so a script that does not parse ends the
                // start with one line instead of stopping a run halfway.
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

        // Values are passed on as read except for a few: Build becomes an enum, ContentCache is
        // the opposite of --no-content-cache, and a missing --measure-startup becomes 0 rounds.
        // Seconds, Frames, Fps and WindowSize stay null when not given.
        var options = new HostOptions
        {
            Headless = headless,
            Seconds = seconds,
            Frames = frames,
            Seed = v.Seed,
            Build = ParseBuild(v.Build),
            DataDirectory = v.DataDir,
            Autoplay = v.Autoplay,
            Input = script,
            StateOut = v.StateOut,
            Screenshot = screenshot,
            AudioOut = v.AudioOut,
            Gallery = v.Gallery,
            ContentCache = !v.NoContentCache,
            Fps = fps,
            WindowSize = windowSize,
            Uncapped = v.Uncapped,
            StartupProbe = v.StartupProbe,
            MeasureStartupRounds = measure ?? 0,
            ExportIcons = v.ExportIcons,
            Services = services,
            NoBrowser = v.NoBrowser,
            FrameLog = v.FrameLog,
        };
        return new Result(options, 0, null);
    }

    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        // Covers both no x at all (-1) and nothing before it (0). For "540x960" x is 3, which
        // leaves 540 and 960 on its two sides.
        if (x <= 0) return false;
        // NumberStyles.None allows digits only, so signs and spaces fail, and so does a second x:
        // "540x960x2" leaves "960x2" for the height.
        if (!int.TryParse(text.AsSpan(0, x), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(text.AsSpan(x + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h))
        {
            return false;
        }
        // Both limits are inclusive. The option's description and the error in Check spell out
        // 270x480 as text, so they have to follow any change to the minimum sizes in WindowHost.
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
        // A missing folder is fine as long as it could be made. With a.txt being a file,
        // "a.txt/data" is refused and a.txt is named as the obstacle.
        return BlockedOnTheWay(path) is { } blocker ? "--data-dir: cannot create the folder " + path + ": " + blocker + " is a file" : null;
    }

    // Checked before the run, not after it: a long run must not end in a file it cannot write.
    private static string? CheckOutputFile(string option, string? path)
    {
        if (path is null) return null;
        string full;
        try
        {
            // Resolves a relative path against the current folder, so that the parent of a bare
            // file name can be found below.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return option + ": " + path + " is not a usable path (" + e.Message + ")";
        }
        if (Directory.Exists(full)) return option + ": " + path + " is a folder; name a file in it";
        var folder = Path.GetDirectoryName(full);
        // GetDirectoryName gives null for a root, which has no parent to look at. An existing
        // parent is enough, whether or not the file itself is already there.
        if (folder is null || Directory.Exists(folder)) return null;
        return BlockedOnTheWay(folder) is { } blocker ? option + ": cannot make the folder " + folder + " for " + Path.GetFileName(full) + ": " + blocker + " is a file" : null;
    }

    /// <summary>The nearest existing path above a missing folder when it is not a folder (so the folder can never be made).</summary>
    private static string? BlockedOnTheWay(string folder)
    {
        var at = Path.GetFullPath(folder);
        // Climbs one level per turn past missing folders. For out/run1/logs where out is a file,
        // it passes logs and run1 and returns the full path of out; a real folder met first ends
        // the search with null.
        while (!string.IsNullOrEmpty(at))
        {
            var kind = Game.Common.FileKind.Of(at);
            if (kind == Game.Common.FileKind.Kind.Directory) return null;
            if (kind != Game.Common.FileKind.Kind.Missing) return at;
            // Gives null above the root, which ends the loop.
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
        // Goes in the order listed and stops at the first failure; folders made before it stay on
        // disk.
        foreach (var (option, folder) in folders)
        {
            // Null means the option was not given.
            if (folder is null) continue;
            try
            {
                // Does nothing when the folder already exists, and makes missing parents too.
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                // Only the text of Fail's Result is used, which gives the message the same form as
                // the errors from Parse.
                return Fail(option + ": cannot create the folder " + folder + " (" + e.Message + ")").Error;
            }
        }
        return null;
    }

    /// <summary>
    /// Taking the full path first matters for a bare name: "state.json" alone would give an empty
    /// folder name, while this gives the current folder.
    /// </summary>
    private static string? Parent(string? file) => file is null ? null : Path.GetDirectoryName(Path.GetFullPath(file));

    /// <summary>
    /// Null, an option that was not given, does not count as empty; only a value of nothing but
    /// white space does.
    /// </summary>
    private static bool EmptyPath(string? path) => path is not null && path.Trim().Length == 0;

    /// <summary>
    /// Both readers let through only the three build types, so the last arm stands for "publish"
    /// and for no value.
    /// </summary>
    private static BuildType ParseBuild(string? value) => value switch
    {
        "debug" => BuildType.Debug,
        "qa" => BuildType.Qa,
        _ => BuildType.Publish,
    };

    /// <summary>
    /// Null options mark the failure. Each message passes through OneLine, since texts from
    /// exceptions and the parser may span several lines.
    /// </summary>
    private static Result Fail(string message) =>
        new(null, UsageExitCode, "error: " + OneLine(message) + " (see --help)");

    /// <summary>
    /// Splitting on a null separator splits at any white space, line breaks included. The final
    /// full stop is dropped because Fail adds "(see --help)" after it: "Bad value.", a line break
    /// and "Try again." become "Bad value. Try again".
    /// </summary>
    private static string OneLine(string message) =>
        string.Join(' ', message.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)).TrimEnd('.');
}
