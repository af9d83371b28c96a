/*
 * Runs the server from the command line: it reads the options, settles the paths, loads and checks
 * the settings, then starts the server and waits for shutdown. Each stage needs the one before it,
 * and a handled failure prints its reason to standard error and ends the program. The exit code is
 * 0 after help or a normal shutdown, 1 for unusable settings or a failed listen, and 2 for a bad
 * option.
 */
using Server;

const string usage = """
    Usage: dotnet run --project src/Server -- [--data DIR] [--config FILE] [--verbose]
      --data DIR     folder of the records (services.db); default: $XDG_DATA_HOME/Seaside Games/Turtle Rescue Services
      --config FILE  the settings (listen address, key, IV, token, banner, games); default: DIR/server.json,
                     written with the defaults when missing
      --verbose      also log the device fields of each request (Debug level)
    """;

string? dataDirectory = null;
string? configPath = null;
var verbose = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard sends an option without a value to the default case, which reports it as
        // incomplete. The increment consumes the value, so the loop does not read it as an option.
        case "--data" when i + 1 < args.Length:
            dataDirectory = args[++i];
            break;
        case "--config" when i + 1 < args.Length:
            configPath = args[++i];
            break;
        case "--verbose":
            verbose = true;
            break;
        case "--help" or "-h":
            Console.WriteLine(usage);
            return 0;
        default:
            Console.Error.WriteLine($"Unknown or incomplete option \"{args[i]}\".");
            Console.Error.WriteLine(usage);
            return 2;
    }
}

dataDirectory = Path.GetFullPath(dataDirectory ?? DataFolders.DefaultDataDirectory(Environment.GetEnvironmentVariable));
// The data folder must be settled first, because the settings file defaults to a place inside it:
// --data /srv/x alone gives /srv/x/server.json.
configPath = Path.GetFullPath(configPath ?? Path.Combine(dataDirectory, "server.json"));

ServerSettings settings;
try
{
    settings = ServerSettings.LoadOrCreate(configPath);
}
catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
var problems = settings.Validate();
if (problems.Count > 0)
{
    Console.Error.WriteLine($"The settings in {configPath} cannot be used:");
    // All problems are listed in one run, so the user can correct them together.
    foreach (var problem in problems) Console.Error.WriteLine("  " + problem);
    return 1;
}

ServiceServer server;
try
{
    server = await ServiceServer.StartAtAsync(settings, dataDirectory, new Uri(settings.ListenURL),
        logging => logging.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            o.TimestampFormat = "HH:mm:ss ";
        }), verbose ? LogLevel.Debug : LogLevel.Information);
}
catch (IOException e)
{
    Console.Error.WriteLine($"Could not listen on {settings.ListenURL}: {e.Message}");
    return 1;
}

// The server is disposed when this block ends, even if the wait throws.
await using (server)
{
    Console.WriteLine($"Turtle Rescue services listening on {server.BaseAddress} (data in {dataDirectory}, settings in {configPath})");
    await server.WaitForShutdownAsync();
}
return 0;
