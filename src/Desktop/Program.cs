using Desktop.Play;
using Engine;
using Game;
using Game.Content;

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
    /// The game the host runs: the art is baked and the sound made while the scene is composed, or read back
    /// from the content cache when an earlier start of this build kept them.
    /// </summary>
    public static IHostedGame CreateGame() => new TurtleRescueGame(static options =>
        ContentLoader.Load(cacheDirectory: options.ContentCache ? ContentCache.DefaultDirectory(GameInfo.CompanyName, GameInfo.ProductName) : null));

    /// <summary>Runs the host as the command line asks; returns the process exit code (2 for bad arguments).</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<IHostedGame>? createGame = null)
    {
        var parsed = HostCommandLine.Parse(args, stdout);
        if (parsed.Options is not { } options)
        {
            if (parsed.Error is not null) stderr.WriteLine(parsed.Error);
            return parsed.ExitCode;
        }
        if (options.MeasureStartupRounds > 0) return StartupBenchmark.Run(options.MeasureStartupRounds, stdout, stderr);

        var game = (createGame ?? CreateGame)();
        using var platform = new DesktopPlatformServices(GameInfo.CompanyName, GameInfo.ProductName, GameInfo.Version, options.DataDirectory)
        {
            RecordOnlyOpenedUrls = options.NoBrowser,
        };
        try
        {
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
}
