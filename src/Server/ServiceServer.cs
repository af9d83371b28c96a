using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Server;

/// <summary>
/// The maker's services (house banner feed, install ping, cross-promotion) on one HTTP listener, with their records
/// in SQLite in a data folder. Start it with <see cref="StartAsync"/>; dispose it to stop it.
/// </summary>
public sealed class ServiceServer : IAsyncDisposable
{
    public const string LogCategory = "Server";

    private readonly WebApplication _app;
    private readonly ServiceStore _store;
    private readonly FaultTable _faults;
    private int _disposed;

    private ServiceServer(WebApplication app, ServiceStore store, FaultTable faults, ServerSettings settings, string dataDirectory, string baseAddress)
    {
        _app = app;
        _store = store;
        _faults = faults;
        Settings = settings;
        DataDirectory = dataDirectory;
        BaseAddress = baseAddress;
    }

    /// <summary>The address the server answers at, without a trailing slash, e.g. "http://127.0.0.1:41234".</summary>
    public string BaseAddress { get; }

    public ServerSettings Settings { get; }

    public string DataDirectory { get; }

    /// <summary>
    /// Starts the server on 127.0.0.1 at <paramref name="port"/>; 0 picks a free port (see <see cref="BaseAddress"/>).
    /// Settings.ListenURL is not used here. Logs go to <paramref name="logger"/> only (none when it is null).
    /// </summary>
    public static Task<ServiceServer> StartAsync(ServerSettings settings, string dataDirectory, int port = 0, ILoggerProvider? logger = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        return StartAtAsync(settings, dataDirectory, new Uri($"http://127.0.0.1:{port}"), logging =>
        {
            if (logger is not null) logging.AddProvider(logger);
        }, LogLevel.Information);
    }

    internal static async Task<ServiceServer> StartAtAsync(ServerSettings settings, string dataDirectory, Uri listen, Action<ILoggingBuilder> addLoggers, LogLevel level)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        var problems = settings.Validate();
        if (problems.Count > 0) throw new ArgumentException("The server settings cannot be used: " + string.Join(" ", problems), nameof(settings));
        var address = ListenAddress(listen);
        dataDirectory = Path.GetFullPath(dataDirectory);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.Logging.ClearProviders();
        addLoggers(builder.Logging);
        // The framework's own request lines carry the whole query, device fields and token included.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // A failed start (a port in use) is thrown to the caller, which words it; the host's own report is a stack.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.Critical);
        builder.Logging.AddFilter(LogCategory, level);
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(2));
        builder.WebHost.ConfigureKestrel(options =>
        {
            options.AddServerHeader = false;
            // Kestrel answers 414 itself for request lines longer than this; the shorter query cap is checked below.
            options.Limits.MaxRequestLineSize = settings.MaxQueryLength + 1024;
            options.Limits.MaxRequestBodySize = 0;
            options.Listen(address, listen.Port);
        });

        var store = new ServiceStore(dataDirectory, TimeProvider.System);
        WebApplication? app = null;
        try
        {
            app = builder.Build();
            var faults = new FaultTable(settings.Faults);
            var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(LogCategory);
            var endpoints = new ServiceEndpoints(settings, store, faults, log, app.Lifetime.ApplicationStopping);
            app.Use(async (context, next) =>
            {
                if (context.Request.QueryString.Value?.Length > settings.MaxQueryLength)
                {
                    context.Response.StatusCode = StatusCodes.Status414UriTooLong;
                    return;
                }
                await next(context);
            });
            endpoints.Map(app);
            await app.StartAsync();

            var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
            endpoints.SetListenAddress(bound);
            return new ServiceServer(app, store, faults, settings, dataDirectory, bound);
        }
        catch
        {
            if (app is not null) await app.DisposeAsync();
            store.Dispose();
            throw;
        }
    }

    /// <summary>Every decrypted feed request, oldest first.</summary>
    public IReadOnlyList<FeedRequestRecord> FeedRequests() => _store.FeedRequests();

    /// <summary>Every distinct install ping with how often it came, oldest first.</summary>
    public IReadOnlyList<InstallPingRecord> InstallPings() => _store.InstallPings();

    /// <summary>How often each asking pid fetched the cross-promotion list.</summary>
    public IReadOnlyDictionary<int, int> CrossPromotionRequests() => _store.CrossPromotionRequests();

    /// <summary>How many requests reached the endpoint, refused and faulted ones included.</summary>
    public int RequestCount(ServiceEndpoint endpoint) => _store.Hits(endpoint);

    public FaultMode GetFault(ServiceEndpoint endpoint) => _faults.Get(endpoint);

    /// <summary>Makes the endpoint misbehave (or behave again, with <see cref="FaultMode.None"/>) from the next request on.</summary>
    public void SetFault(ServiceEndpoint endpoint, FaultMode mode) => _faults.Set(endpoint, mode);

    /// <summary>Completes when the server is asked to stop (Ctrl+C or SIGTERM when it runs as a program).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) => _app.WaitForShutdownAsync(cancellationToken);

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        try
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
        finally
        {
            _store.Dispose();
        }
    }

    private static IPAddress ListenAddress(Uri listen)
    {
        if (listen.Scheme != Uri.UriSchemeHttp) throw new ArgumentException("The server listens on http only.", nameof(listen));
        if (listen.IsLoopback && !IPAddress.TryParse(listen.Host, out _)) return IPAddress.Loopback;
        return IPAddress.TryParse(listen.Host.Trim('[', ']'), out var ip)
            ? ip
            : throw new ArgumentException($"Listen on an IP address or localhost, not \"{listen.Host}\".", nameof(listen));
    }
}
