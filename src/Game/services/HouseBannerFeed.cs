using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Parameters;

namespace Game.Services;

/// <summary>The feed answer: what to do with the banner slot and the banner's HTML.</summary>
public sealed class CustomAdData
{
    public string? Action { get; set; }
    public string? Body { get; set; }
}

/// <summary>
/// The house banner feed's request and answer: the device query, its Rijndael-256 encryption, the feed address
/// and the reading of the JSON answer. Pure functions; the ad controller runs the request.
/// </summary>
public static class HouseBannerFeed
{
    public const string FeedPathAndQuery = "/adb?d={dataobject}&p=u&size=320x50&type=1";
    public const string DataObjectPlaceholder = "{dataobject}";
    public const int BlockBytes = 32;

    /// <summary>Answers above this are refused before they are read; a banner is a few kilobytes.</summary>
    public const int MaximumAnswerBytes = 64 * 1024;

    /// <summary>The five query fields joined with "|": project id, product name (lower case), IPv4, model, device id.</summary>
    public static string GetQueryStringParameter(int projectId, string productName, string ipv4, string model, string deviceId) =>
        projectId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "|" + productName.ToLowerInvariant() + "|" + ipv4 + "|" + model + "|" + deviceId;

    /// <summary>
    /// Rijndael with a 256-bit block and key in CBC mode, the plaintext filled with zero bytes up to a whole
    /// number of blocks (none when it already is one), in standard Base64.
    /// </summary>
    public static string EncryptAes(string queryString, byte[] key, byte[] iv)
    {
        var plain = Encoding.UTF8.GetBytes(queryString);
        // Padded by hand: the library's zero-byte padding adds a whole block to an aligned plaintext.
        var padded = new byte[(plain.Length + BlockBytes - 1) / BlockBytes * BlockBytes];
        plain.CopyTo(padded, 0);
        var cipher = new BufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(256)));
        cipher.Init(true, new ParametersWithIV(new KeyParameter(key), iv));
        var output = new byte[cipher.GetOutputSize(padded.Length)];
        var n = cipher.ProcessBytes(padded, 0, padded.Length, output, 0);
        n += cipher.DoFinal(output, n);
        return Convert.ToBase64String(output, 0, n);
    }

    /// <summary>The feed address for a server root and an encrypted query, the Base64 text URL-escaped.</summary>
    public static string GetFeedURL(string serverRoot, string encryptedQuery) =>
        serverRoot + FeedPathAndQuery.Replace(DataObjectPlaceholder, Uri.EscapeDataString(encryptedQuery), StringComparison.Ordinal);

    /// <summary>Reads an answer whose two keys may be written in lower case or with a capital; null when it is not one.</summary>
    public static CustomAdData? ReadAnswer(string text)
    {
        var fixedKeys = text.Replace("\"action\"", "\"Action\"", StringComparison.Ordinal).Replace("\"body\"", "\"Body\"", StringComparison.Ordinal);
        try
        {
            return JsonSerializer.Deserialize<CustomAdData>(fixedKeys, new JsonSerializerOptions { MaxDepth = 16 });
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The text form of the last IPv4 address among <paramref name="addresses"/>, or empty text.</summary>
    public static string LastIPv4(IReadOnlyList<IPAddress> addresses)
    {
        for (var i = addresses.Count - 1; i >= 0; i--)
            if (addresses[i].AddressFamily == AddressFamily.InterNetwork) return addresses[i].ToString();
        return "";
    }

    /// <summary>
    /// Resolves the machine's own host name on the thread pool. The caller polls the task and gives up at its own
    /// deadline: a name lookup can hang for many seconds on a broken resolver, and it never runs on the frame.
    /// </summary>
    public static Task<string> ResolveOwnIPv4Async() => Task.Run(static async () =>
    {
        try
        {
            var addresses = await Dns.GetHostAddressesAsync(Dns.GetHostName()).ConfigureAwait(false);
            return LastIPv4(addresses);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return "";
        }
    });
}
