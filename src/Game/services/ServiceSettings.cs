using System.Text;

namespace Game.Services;

/// <summary>
/// The maker's three services (house banner feed, install ping, cross-promotion) as the configuration file sets
/// them up. A service whose address is empty is off without a word; a bad address, key, IV or token switches off
/// only the service it belongs to and leaves one line in <see cref="Problems"/>.
/// </summary>
public sealed class ServiceSettings
{
    public const int FeedKeyLength = 32;
    public const int FeedIvBase64Length = 44;
    public const int FeedIvBytes = 32;
    public const int TrackingTokenLength = 20;
    private const int MaximumAddressLength = 2048;

    private readonly List<string> _problems = [];

    private ServiceSettings() { }

    /// <summary>Every service off: what a scene without a configuration uses.</summary>
    public static ServiceSettings Off { get; } = new();

    /// <summary>The ad server's root (no trailing slash), or null when the house banner feed is off.</summary>
    public string? AdServerURL { get; private set; }

    public byte[] FeedKey { get; private set; } = [];
    public byte[] FeedIv { get; private set; } = [];

    /// <summary>The tracking server's root (no trailing slash), or null when the install ping is off.</summary>
    public string? TrackingServerURL { get; private set; }

    public string TrackingAccountToken { get; private set; } = "";

    /// <summary>The cross-promotion server's root (no trailing slash), or null when cross-promotion is off.</summary>
    public string? CrossPromotionServerURL { get; private set; }

    /// <summary>The page the placeholder banner opens; empty when none is set.</summary>
    public string NoWifiBannerURL { get; private set; } = "";

    public int AndroidOrvellaId { get; private set; }
    public int IOSOrvellaId { get; private set; }

    /// <summary>One line per value that switched its service off.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>
    /// Reads the services' values; <paramref name="servicesOverride"/> (the host's one-server option) replaces all
    /// three addresses when it is given.
    /// </summary>
    public static ServiceSettings From(GameConfiguration configuration, string? servicesOverride = null)
    {
        var s = new ServiceSettings
        {
            AndroidOrvellaId = configuration.AndroidOrvellaId,
            IOSOrvellaId = configuration.IOSOrvellaId,
        };
        var ad = servicesOverride ?? configuration.AdServerURL;
        var tracking = servicesOverride ?? configuration.TrackingServerURL;
        var cross = servicesOverride ?? configuration.CrossPromotionServerURL;

        if (s.Address(ad, nameof(GameConfiguration.AdServerURL), "the house banner feed") is { } adRoot)
        {
            var keyOk = IsFeedKey(configuration.FeedAesKey);
            var iv = DecodeFeedIv(configuration.FeedAesIvBase64);
            if (!keyOk) s._problems.Add("Services Error - FeedAesKey must be 32 ASCII characters; the house banner feed is off.");
            if (iv is null) s._problems.Add("Services Error - FeedAesIvBase64 must be 44 characters of Base64 that decode to 32 bytes; the house banner feed is off.");
            if (keyOk && iv is not null)
            {
                s.AdServerURL = adRoot;
                s.FeedKey = Encoding.UTF8.GetBytes(configuration.FeedAesKey);
                s.FeedIv = iv;
            }
        }
        if (s.Address(tracking, nameof(GameConfiguration.TrackingServerURL), "the install ping") is { } trackingRoot)
        {
            if (IsTrackingToken(configuration.TrackingAccountToken))
            {
                s.TrackingServerURL = trackingRoot;
                s.TrackingAccountToken = configuration.TrackingAccountToken;
            }
            else
            {
                s._problems.Add("Services Error - TrackingAccountToken must be 20 letters and digits; the install ping is off.");
            }
        }
        s.CrossPromotionServerURL = s.Address(cross, nameof(GameConfiguration.CrossPromotionServerURL), "cross-promotion");

        var page = configuration.NoWifiBannerURL ?? "";
        if (page.Length > 0 && !IsHttpAddress(page))
            s._problems.Add("Services Error - NoWifiBannerURL is not an absolute http or https address; the placeholder banner opens nothing.");
        else s.NoWifiBannerURL = page;
        return s;
    }

    /// <summary>An absolute http or https address with a host and no user name, query or fragment.</summary>
    public static bool IsHttpAddress(string? text) =>
        !string.IsNullOrEmpty(text) && text.Length <= MaximumAddressLength && text.Trim() == text
        && Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0 && uri.UserInfo.Length == 0;

    /// <summary>An http or https address a service path can be appended to: no query, no fragment.</summary>
    public static bool IsServerRoot(string? value) =>
        IsHttpAddress(value) && new Uri(value!).Query.Length == 0 && new Uri(value!).Fragment.Length == 0;

    public static bool IsFeedKey(string? key)
    {
        if (key is null || key.Length != FeedKeyLength) return false;
        foreach (var c in key)
            if (c is < ' ' or > '~') return false;
        return true;
    }

    public static byte[]? DecodeFeedIv(string? base64)
    {
        if (base64 is null || base64.Length != FeedIvBase64Length) return null;
        var bytes = new byte[FeedIvBytes + 2];
        return Convert.TryFromBase64String(base64, bytes, out var n) && n == FeedIvBytes ? bytes[..FeedIvBytes] : null;
    }

    public static bool IsTrackingToken(string? token)
    {
        if (token is null || token.Length != TrackingTokenLength) return false;
        foreach (var c in token)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    // The server's root: the service's own path and query are appended to it.
    private string? Address(string? value, string key, string service)
    {
        if (string.IsNullOrEmpty(value)) return null;
        if (!IsServerRoot(value))
        {
            _problems.Add("Services Error - " + key + " is not an absolute http or https address; " + service + " is off.");
            return null;
        }
        return value.TrimEnd('/');
    }
}
