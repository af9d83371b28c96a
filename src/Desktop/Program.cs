using Desktop.Play;
using Game;
using Game.Content;
using Game.Content.Art;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Before anything else, so the yardstick carries none of the host's start-up.
        if (args is [MinimalWindowProbe.Argument]) return MinimalWindowProbe.Run();

        Log.Sink ??= static (level, message) => Console.Error.WriteLine("[" + level.ToString().ToLowerInvariant() + "] " + message);
        using var signals = ShutdownSignal.Register();
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>
    /// The game the host runs: the art is baked and the sound made on worker threads while the start-up scene shows, or
    /// read back from the content cache when an earlier start of this build kept them.
    /// </summary>
    public static IHostedGame CreateGame() => new TurtleRescueGame(
        static options => ContentLoader.Start(cacheDirectory: options.ContentCache ? PlatformFolders.ForThisMachine(GameInfo.CompanyName, GameInfo.ProductName).Cache : null));

    /// <summary>Exit code of a start refused because another copy runs on the same data folder.</summary>
    public const int FolderInUseExitCode = 3;

    /// <summary>Runs the host as the command line asks; returns the process exit code (2 for bad arguments, 3 for a data folder in use).</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<IHostedGame>? createGame = null)
    {
        var parsed = HostCommandLine.Parse(args, stdout);
        if (parsed.Options is not { } options)
        {
            if (parsed.Error is not null) stderr.WriteLine(parsed.Error);
            return parsed.ExitCode;
        }
        if (options.MeasureStartupRounds > 0) return StartupBenchmark.Run(options.MeasureStartupRounds, stdout, stderr);
        if (options.ExportIcons is { } iconFolder) return ExportIcons(iconFolder, stdout, stderr);
        if (HostCommandLine.PrepareFolders(options) is { } folderProblem)
        {
            stderr.WriteLine(folderProblem);
            return HostCommandLine.UsageExitCode;
        }

        var game = (createGame ?? CreateGame)();
        using var platform = new DesktopPlatformServices(GameInfo.CompanyName, GameInfo.ProductName, GameInfo.Version, options.DataDirectory)
        {
            RecordOnlyOpenedUrls = options.NoBrowser,
        };
        try
        {
            // Two copies on one folder would overwrite each other's save: the second one stops here.
            using var folderLock = DataFolderLock.TryAcquire(platform.PersistentDataPath);
            if (folderLock is null)
            {
                var message = "another copy of " + GameInfo.ProductName + " is already running on the data folder " + LogPaths.ForDisplay(platform.PersistentDataPath) + "; close it first";
                stderr.WriteLine("error: " + message);
                if (!options.Headless) WindowHost.ShowMessage(GameInfo.ProductName, "Already running", char.ToUpperInvariant(message[0]) + message[1..] + ".", options, stderr);
                return FolderInUseExitCode;
            }
            if (folderLock.Problem is not null) stderr.WriteLine("warning: the data folder cannot be locked (" + folderLock.Problem + "); nothing can be saved there");

            return options.Headless
                ? HeadlessHost.Run(game, options, platform)
                : WindowHost.Run(game, options, platform, GameInfo.ProductName, stdout, stderr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    private static int ExportIcons(string folder, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            foreach (var path in AppIconExport.Write(folder, GameInfo.ApplicationId)) stdout.WriteLine(path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("error: cannot write the icons into " + folder + ": " + e.Message);
            return 1;
        }
    }
}
