using System.Collections;
using System.Globalization;

namespace Game.Services;

/// <summary>
/// Tells the maker's tracking server, once per install, that the game was installed and opened: one GET with the
/// advertising identifier (empty for a player who opted out, or when the platform has none), the account token
/// and the game's project id. The age gate sends it for players of thirteen or more; the result is only logged.
/// </summary>
public sealed class CustomTrackingController : Component, IWorldService
{
    public const string ErrorPrefix = "Custom Tracking Error: ";
    public const string ResponsePrefix = "Response Code: ";
    public const float TimeoutSeconds = 10f;

    // The answer is never read; a small cap keeps a broken server from filling memory.
    private const int MaximumAnswerBytes = 4096;

    private ServiceSettings _services = ServiceSettings.Off;

    /// <summary>The CustomTrackingController of the world being run, or null when it has none.</summary>
    public static CustomTrackingController? Instance => World.Current?.Services.Get<CustomTrackingController>();

    /// <summary>Scene value: the tracking server's address and the account token.</summary>
    public ServiceSettings Services { get => _services; set => _services = value; }

    /// <summary>True once this run has sent the ping.</summary>
    public bool Pinged { get; private set; }

    /// <summary>The address of the ping sent (empty before).</summary>
    public string PingURL { get; private set; } = "";

    protected override void Awake() => World.DontDestroyOnLoad(GameObject);

    /// <summary>Builds the ping address and starts the request.</summary>
    public void PingEndPoint()
    {
        if (!Enabled || _services.TrackingServerURL is not { } root) return;
        PingURL = GetPingURL(root, PingID(), _services.TrackingAccountToken, AdController.Instance?.AndroidOrvellaId ?? _services.AndroidOrvellaId);
        Pinged = true;
        StartRoutine(RequestFeed(World.Platform.Web.Get(PingURL, TimeoutSeconds, MaximumAnswerBytes)));
    }

    /// <summary>
    /// The ping address: root + "/?d=" + identifier + "&amp;a=" + token + "&amp;project_id=" + id. Every value is
    /// URL-escaped, which leaves the identifiers and tokens the server expects as they are.
    /// </summary>
    public static string GetPingURL(string root, string identifier, string token, int projectId) =>
        root + "/?d=" + Uri.EscapeDataString(identifier) + "&a=" + Uri.EscapeDataString(token)
        + "&project_id=" + Uri.EscapeDataString(projectId.ToString(CultureInfo.InvariantCulture));

    /// <summary>The identifier as sent in <c>d</c>.</summary>
    public string PingID() =>
        SaveGameController.Instance?.SaveGameData.CCPAComplianceEnabled ?? false ? "" : GetAndroidAdvertiserId();

    /// <summary>The platform's advertising identifier, or empty text when it has none (the desktop has none).</summary>
    public string GetAndroidAdvertiserId()
    {
        try
        {
            return World.Platform.AdvertisingIdentifier ?? "";
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or IOException)
        {
            return "";
        }
    }

    public static IEnumerator RequestFeed(WebRequest request)
    {
        yield return request;
        // Handling a web answer (text, parsing, pictures) allocates: that frame is not steady play.
        FrameAllowance.Mark();
        if (request.Result == WebResult.Success)
        {
            if (request.StatusCode == 200) Debug.Log(ResponsePrefix + request.StatusCode);
            yield break;
        }
        var error = request.Error.Length > 0 ? request.Error : request.Result.ToString();
        Debug.LogWarning(ErrorPrefix + error);
    }
}
