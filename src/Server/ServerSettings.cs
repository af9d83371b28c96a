using System.Text.Json;
using System.Text.Json.Serialization;

namespace Server;

/// <summary>
/// Everything the server is told, read from one JSON file; a member missing from the file keeps its default. The
/// default key, IV and token are for local testing only: a real deployment sets its own.
/// </summary>
public sealed record ServerSettings
{
    public const int MaxSettingsFileBytes = 1 << 20;

    public string ListenURL { get; init; } = "http://127.0.0.1:5080";

    /// <summary>The address clients reach the server at, used in the image addresses it hands out; empty: the address it listens on.</summary>
    public string PublicURL { get; init; } = "";

    public string FeedAesKey { get; init; } = "0123456789abcdefghijklmnopqrstuv";
    public string FeedAesIvBase64 { get; init; } = "QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVowMTIzNDU=";
    public string TrackingAccountToken { get; init; } = "LocalTestToken000001";

    /// <summary>Longer query strings are refused with 414.</summary>
    public int MaxQueryLength { get; init; } = 2048;

    public BannerSettings Banner { get; init; } = new();

    public IReadOnlyList<GameSettings> Games { get; init; } =
    [
        new() { Pid = 101, Name = "Crab Dash", IconColour = "#d9572b", RedirectURL = "https://example.com/games/crab-dash?utm_source=turtle-rescue&utm_campaign=cross-promotion" },
        new() { Pid = 102, Name = "Gull Glide", IconColour = "#3d7fd1", RedirectURL = "https://example.com/games/gull-glide?utm_source=turtle-rescue&utm_campaign=cross-promotion" },
        new() { Pid = 103, Name = "Shell Seeker", IconColour = "#9a4fc4", RedirectURL = "https://example.com/games/shell-seeker?utm_source=turtle-rescue&utm_campaign=cross-promotion" },
    ];

    public FaultSettings Faults { get; init; } = new();

    private static readonly JsonSerializerOptions s_json = new()
    {
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A misspelt setting would otherwise be dropped without a word and its default used.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter() },
    };

    public static ServerSettings FromJson(string json) =>
        JsonSerializer.Deserialize<ServerSettings>(json, s_json) ?? throw new InvalidDataException("The settings file holds null.");

    public string ToJson() => JsonSerializer.Serialize(this, s_json);

    /// <summary>Reads the settings file; a missing file is written with the defaults so that there is one to edit.</summary>
    public static ServerSettings LoadOrCreate(string path)
    {
        if (!File.Exists(path))
        {
            var defaults = new ServerSettings();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(path, defaults.ToJson());
            return defaults;
        }
        if (new FileInfo(path).Length > MaxSettingsFileBytes)
            throw new InvalidDataException($"The settings file {path} is larger than {MaxSettingsFileBytes} bytes.");
        try
        {
            return FromJson(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            // The message names the member and the line; it does not echo values.
            throw new InvalidDataException($"The settings file {path} could not be read: {e.Message}", e);
        }
    }

    /// <summary>Every problem with the settings, worded without their secret values; empty when they can be used.</summary>
    public IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        // A JSON null reaches here for any member written as null; each text is checked for it first.
        if (PublicURL is null) problems.Add("PublicURL must be text (empty for the listening address).");
        if (Banner is { Action: null } or { Body: null }) problems.Add("Banner.Action and Banner.Body must be text.");
        if (!IsHttpUrl(ListenURL)) problems.Add("ListenURL must be an absolute http address such as http://127.0.0.1:5080.");
        if (!string.IsNullOrEmpty(PublicURL) && !IsHttpUrl(PublicURL, allowHttps: true)) problems.Add("PublicURL must be empty or an absolute http(s) address.");
        if (!FeedCipher.IsValidKey(FeedAesKey)) problems.Add("FeedAesKey must be 32 ASCII characters.");
        if (!FeedCipher.TryDecodeIv(FeedAesIvBase64, out _)) problems.Add("FeedAesIvBase64 must be 44 characters of Base64 that decode to 32 bytes.");
        if (TrackingAccountToken is not { Length: 20 } || !TrackingAccountToken.All(char.IsAsciiLetterOrDigit))
            problems.Add("TrackingAccountToken must be 20 letters and digits.");
        if (MaxQueryLength is < 256 or > 8000) problems.Add("MaxQueryLength must be between 256 and 8000.");
        if (Banner is null) problems.Add("Banner must be set.");
        if (Games is null) problems.Add("Games must be a list.");
        else
        {
            var seen = new HashSet<int>();
            foreach (var game in Games)
            {
                if (game is null) { problems.Add("Games holds a null entry."); continue; }
                if (game.Pid <= 0) problems.Add($"Game \"{game.Name}\" needs a Pid greater than 0.");
                else if (!seen.Add(game.Pid)) problems.Add($"Pid {game.Pid} is listed twice in Games.");
                if (!IsHttpUrl(game.RedirectURL, allowHttps: true)) problems.Add($"Game {game.Pid}: RedirectURL must be an absolute http(s) address.");
                if (game.Name is null) problems.Add($"Game {game.Pid}: Name must be text.");
                if (game.ImageURL is null || (game.ImageURL.Length > 0 && !IsHttpUrl(game.ImageURL, allowHttps: true))) problems.Add($"Game {game.Pid}: ImageURL must be empty or an absolute http(s) address.");
                if (!Artwork.TryParseColour(game.IconColour, out _)) problems.Add($"Game {game.Pid}: IconColour must be #RRGGBB.");
            }
        }
        if (Faults is null) problems.Add("Faults must be set.");
        return problems;
    }

    private static bool IsHttpUrl(string? text, bool allowHttps = false) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || (allowHttps && uri.Scheme == Uri.UriSchemeHttps))
        && uri.Host.Length > 0;
}
