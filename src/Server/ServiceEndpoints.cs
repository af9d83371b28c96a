/*
 * Answers the HTTP requests for the banner feed, the install ping, the cross-promotion list and
 * the pictures. A handler first counts the hit, then checks the query and either refuses it in
 * plain text or builds the whole answer in memory; the three services also record an accepted
 * request in the ServiceStore before answering. Finished answers go out through FaultResponses
 * with the endpoint's current fault mode, so a test can spoil them without touching the handlers.
 * Pictures are drawn once in the constructor and only read afterwards. Map must run before the app
 * starts, and SetListenAddress follows once the socket is bound.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Primitives;

namespace Server;

/// <summary>The handlers of the three services and of the pictures they refer to.</summary>
internal sealed class ServiceEndpoints
{
    public const string JsonContentType = "application/json; charset=utf-8";
    /// <summary>
    /// Counted in UTF-16 characters: an id of 128 is accepted, one of 129 is refused with 400.
    /// </summary>
    public const int MaxAdvertisingIdLength = 128;

    private readonly ServerSettings _settings;
    private readonly FeedCipher _cipher;
    private readonly ServiceStore _store;
    private readonly FaultTable _faults;
    private readonly ILogger _log;
    private readonly CancellationToken _stopping;
    private readonly byte[] _bannerImage;
    /// <summary>
    /// Filled in the constructor and only read after that, so concurrent requests need no lock.
    /// </summary>
    private readonly Dictionary<int, byte[]> _icons = [];
    private readonly byte[] _token;
    /// <summary>
    /// Empty until the socket is bound. A request that arrives before then makes PublicAddress fall
    /// back on the Host header, unless PublicURL is set.
    /// </summary>
    private string _listenAddress = "";

    /// <summary>
    /// Expects settings that passed Validate: a null Games list or ImageURL would throw here.
    /// </summary>
    public ServiceEndpoints(ServerSettings settings, ServiceStore store, FaultTable faults, ILogger log, CancellationToken stopping)
    {
        _settings = settings;
        _cipher = new FeedCipher(settings.FeedAesKey, settings.FeedAesIvBase64);
        _store = store;
        _faults = faults;
        _log = log;
        _stopping = stopping;
        // Validate limits the token to ASCII letters and digits, so these bytes equal the UTF-8
        // bytes PingAsync compares them with.
        _token = Encoding.ASCII.GetBytes(settings.TrackingAccountToken);
        _bannerImage = Artwork.BannerImage();
        // A game with its own ImageURL gets no icon here, so /icons/{pid}.png answers 404 for it.
        foreach (var game in settings.Games.Where(g => g.ImageURL.Length == 0))
        {
            // The result can be ignored because Validate has already rejected a colour that does
            // not parse.
            Artwork.TryParseColour(game.IconColour, out var colour);
            _icons[game.Pid] = Artwork.Icon(colour);
        }
    }

    /// <summary>Set once the listening socket is bound, since a free port is only known then.</summary>
    public void SetListenAddress(string address) => _listenAddress = address.TrimEnd('/');

    public void Map(WebApplication app)
    {
        app.MapGet("/adb", FeedAsync);
        app.MapGet("/", PingAsync);
        app.MapGet("/crosspromotion", CrossPromotionAsync);
        app.MapGet("/banner.png", context => ImageAsync(context, _bannerImage));
        // The int constraint keeps text such as "abc" or a number beyond the int range from
        // matching, so the parse below succeeds. Such addresses reach no handler and are not
        // counted as hits.
        app.MapGet("/icons/{pid:int}.png", context =>
        {
            var pid = int.Parse((string)context.Request.RouteValues["pid"]!, CultureInfo.InvariantCulture);
            return ImageAsync(context, _icons.GetValueOrDefault(pid));
        });
    }

    private async Task FeedAsync(HttpContext context)
    {
        // Counted before any check, so RequestCount includes refused requests.
        _store.AddHit(ServiceEndpoint.Feed);
        if (!TrySingle(context, "d", out var data))
        {
            await RefuseAsync(context, StatusCodes.Status400BadRequest, "The feed request needs one d.");
            return;
        }
        // Base64's "+" reaches here as a space when the client did not escape it.
        if (!_cipher.TryDecrypt(data.Replace(' ', '+'), out var plaintext) || !FeedQuery.TryParse(plaintext, out var query))
        {
            _log.LogWarning("A feed request whose d could not be decrypted into five fields was refused.");
            await RefuseAsync(context, StatusCodes.Status400BadRequest, "The feed request could not be read.");
            return;
        }

        var banner = _settings.Banner;
        // Stored before the answer is written, so a request whose answer is then spoilt by a fault
        // still appears in FeedRequests.
        _store.AddFeedRequest(query, banner.Action);
        _log.LogInformation("Feed request from project {ProjectId} answered with \"{Action}\".", query.ProjectId, banner.Action);
        // Device fields are logged at Debug only. StartAsync sets the level to Information, which
        // leaves them out.
        _log.LogDebug("Feed request fields: product {Product}, address {Address}, model {Model}, device {Device}.",
            query.ProductName, query.IpAddress, query.DeviceModel, query.DeviceId);

        var answer = Json(writer =>
        {
            writer.WriteString("action", banner.Action);
            // Filled in per request, not once at start, because PublicAddress can depend on the
            // request's Host header.
            writer.WriteString("body", banner.Body.Replace(BannerSettings.ServerUrlPlaceholder, PublicAddress(context), StringComparison.Ordinal));
        });
        await FaultResponses.WriteAsync(context, _faults.Get(ServiceEndpoint.Feed), answer, JsonContentType, _stopping);
    }

    private async Task PingAsync(HttpContext context)
    {
        _store.AddHit(ServiceEndpoint.Ping);
        var advertisingId = "";
        // A missing or empty d is accepted and leaves the id empty; only a repeated one, as in
        // d=x&d=y, is refused.
        if (context.Request.Query.ContainsKey("d") && !TrySingle(context, "d", out advertisingId))
        {
            await RefuseAsync(context, StatusCodes.Status400BadRequest, "The ping needs at most one d.");
            return;
        }
        // NumberStyles.None takes digits alone: "42" passes, while "-1", " 42" and "3000000000"
        // (beyond int) give 400.
        if (!TrySingle(context, "a", out var token) || !TrySingle(context, "project_id", out var projectText)
            || !int.TryParse(projectText, NumberStyles.None, CultureInfo.InvariantCulture, out var projectId)
            || advertisingId.Length > MaxAdvertisingIdLength || advertisingId.Any(char.IsControl))
        {
            await RefuseAsync(context, StatusCodes.Status400BadRequest, "The ping needs d, a and a numeric project_id.");
            return;
        }
        // The comparison time does not depend on where the bytes differ; unequal lengths simply
        // give false. It comes before AddInstallPing, so a refused ping leaves only its hit in the
        // store.
        if (!CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(token), _token))
        {
            _log.LogWarning("An install ping for project {ProjectId} with an unknown account token was refused.", projectId);
            await RefuseAsync(context, StatusCodes.Status403Forbidden, "Unknown account token.");
            return;
        }

        var count = _store.AddInstallPing(advertisingId, projectId);
        _log.LogInformation("Install ping for project {ProjectId} ({Count} so far from this install).", projectId, count);
        _log.LogDebug("Install ping advertising id: \"{AdvertisingId}\".", advertisingId);
        var answer = Json(writer => writer.WriteNumber("count", count));
        await FaultResponses.WriteAsync(context, _faults.Get(ServiceEndpoint.Ping), answer, JsonContentType, _stopping);
    }

    private async Task CrossPromotionAsync(HttpContext context)
    {
        _store.AddHit(ServiceEndpoint.CrossPromotion);
        // Unlike the ping's project_id, a leading sign is allowed here, so "-1" is a valid pid.
        if (!TrySingle(context, "pid", out var pidText) || !int.TryParse(pidText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var pid))
        {
            await RefuseAsync(context, StatusCodes.Status400BadRequest, "The list request needs a numeric pid.");
            return;
        }

        _store.AddCrossPromotionRequest(pid);
        // The asking game is left out of its own list. With the default settings pid 101 gets 102
        // and 103, and an unlisted pid such as 7 gets all three.
        var games = _settings.Games.Where(g => g.Pid != pid).ToList();
        _log.LogInformation("Cross-promotion list for project {Pid}: {Count} games.", pid, games.Count);
        var server = PublicAddress(context);
        var answer = Json(writer =>
        {
            writer.WriteStartArray("CrossPromotionGameDataList");
            foreach (var game in games)
            {
                writer.WriteStartObject();
                writer.WriteNumber("Pid", game.Pid);
                writer.WriteString("ImageURL", game.ImageURL.Length > 0 ? game.ImageURL : $"{server}/icons/{game.Pid.ToString(CultureInfo.InvariantCulture)}.png");
                writer.WriteString("RedirectURL", game.RedirectURL);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        });
        await FaultResponses.WriteAsync(context, _faults.Get(ServiceEndpoint.CrossPromotion), answer, JsonContentType, _stopping);
    }

    private async Task ImageAsync(HttpContext context, byte[]? image)
    {
        _store.AddHit(ServiceEndpoint.Images);
        if (image is null)
        {
            await RefuseAsync(context, StatusCodes.Status404NotFound, "No such picture.");
            return;
        }
        await FaultResponses.WriteAsync(context, _faults.Get(ServiceEndpoint.Images), image, "image/png", _stopping);
    }

    /// <summary>
    /// The address clients reach this server at. The request's Host header is used only when the server listens on
    /// every interface, where its own address would name none of them.
    /// </summary>
    private string PublicAddress(HttpContext context)
    {
        // Trailing slashes are trimmed because the callers append paths that begin with one.
        if (_settings.PublicURL.Length > 0) return _settings.PublicURL.TrimEnd('/');
        if (Uri.TryCreate(_listenAddress, UriKind.Absolute, out var listen) && listen.Host is not ("0.0.0.0" or "[::]"))
            return _listenAddress;
        return $"{context.Request.Scheme}://{context.Request.Host.ToUriComponent()}";
    }

    /// <summary>
    /// True only when the key occurs exactly once. "?d=" gives true with an empty value; a missing
    /// or repeated key gives false, also with an empty value, so the value is never null.
    /// </summary>
    private static bool TrySingle(HttpContext context, string key, out string value)
    {
        var values = context.Request.Query.TryGetValue(key, out var found) ? found : StringValues.Empty;
        value = values.Count == 1 ? values[0] ?? "" : "";
        return values.Count == 1;
    }

    /// <summary>
    /// Refusals are written directly, not through FaultResponses, so a fault mode does not change
    /// them.
    /// </summary>
    private static Task RefuseAsync(HttpContext context, int status, string message)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(message);
    }

    /// <summary>
    /// Wraps the members in one object, e.g. {"count":3}. The callback writes members only; the
    /// braces are added here.
    /// </summary>
    private static byte[] Json(Action<Utf8JsonWriter> writeMembers)
    {
        using var buffer = new MemoryStream();
        // The inner using must end before ToArray: disposing the writer flushes its last bytes
        // into the buffer.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writeMembers(writer);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
