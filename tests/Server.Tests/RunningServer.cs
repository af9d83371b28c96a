/*
 * Starts a real server for a test and builds the request paths its endpoints expect. Paths are
 * made from the server's own settings, so the key, IV and token match unless a test passes another
 * token.
 */
using Server;

namespace Server.Tests;

/// <summary>A server on a free loopback port with its own data folder, and a client that follows no redirects.</summary>
internal sealed class RunningServer : IAsyncDisposable
{
    /// <summary>
    /// Null when the caller supplied the data folder; that folder then outlives this object, which
    /// lets a test restart on it.
    /// </summary>
    private readonly TempFolder? _ownFolder;

    private RunningServer(ServiceServer server, TempFolder? ownFolder)
    {
        Server = server;
        _ownFolder = ownFolder;
        Client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { BaseAddress = new Uri(server.BaseAddress) };
    }

    public ServiceServer Server { get; }
    public HttpClient Client { get; }
    public FeedCipher Cipher => new(Server.Settings.FeedAesKey, Server.Settings.FeedAesIvBase64);

    public static async Task<RunningServer> StartAsync(ServerSettings? settings = null, string? dataDirectory = null, ILoggerProvider? logger = null)
    {
        var folder = dataDirectory is null ? new TempFolder() : null;
        var server = await ServiceServer.StartAsync(settings ?? new ServerSettings(), dataDirectory ?? folder!.Path, port: 0, logger);
        return new RunningServer(server, folder);
    }

    /// <summary>
    /// Base64 can contain +, / and =, so the ciphertext is escaped to survive the query string.
    /// </summary>
    public string FeedPath(FeedQuery query) =>
        "/adb?d=" + Uri.EscapeDataString(Cipher.Encrypt(query.ToString())) + "&p=u&size=320x50&type=1";

    public string PingPath(string advertisingId, int projectId, string? token = null) =>
        "/?d=" + Uri.EscapeDataString(advertisingId) + "&a=" + Uri.EscapeDataString(token ?? Server.Settings.TrackingAccountToken) + "&project_id=" + projectId;

    public async ValueTask DisposeAsync()
    {
        // The folder goes last, after the server using it has stopped.
        Client.Dispose();
        await Server.DisposeAsync();
        _ownFolder?.Dispose();
    }
}
