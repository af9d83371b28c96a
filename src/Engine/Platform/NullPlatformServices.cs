/*
 * Supplies fixed answers for the platform contract, with overridable members so a subclass can
 * replace single answers, and pairs them with a web client whose requests are already finished
 * when returned.
 */
namespace Engine.Platform;

/// <summary>A platform with no network, a temporary data folder and nothing else; the default of a bare world.</summary>
public class NullPlatformServices : IPlatformServices
{
    private string? _path;

    public virtual string PersistentDataPath
    {
        get
        {
            // The process id keeps concurrently running processes in separate folders, while
            // instances within one process share the same one.
            _path ??= Path.Combine(Path.GetTempPath(), "engine-" + Environment.ProcessId);
            // Runs on every read, so a folder deleted in between comes back; an existing one is
            // left as it is.
            Directory.CreateDirectory(_path);
            return _path;
        }
    }

    public virtual string ApplicationVersion => "1.0.0";
    public virtual string ProductName => "Game";
    public virtual string CompanyName => "Studio";
    public virtual string PlatformName => "LinuxPlayer";
    public virtual DeviceInfo Device { get; } = new("PC", "PC", "Linux", "x86_64", Environment.ProcessorCount, 8192, "Software", "00000000000000000000000000000000");
    public virtual bool IsInternetReachable => false;
    public virtual IWebClient Web { get; } = new OfflineWebClient();
    public virtual bool OpenUrl(string url) => false;
    public virtual string Clipboard { get; set; } = "";
    public event Action? Vibrated;
    public virtual void Vibrate() => Vibrated?.Invoke();
    /// <summary>
    /// Only raises the flag; the process keeps running until a caller reads it and stops.
    /// </summary>
    public virtual void Quit() => QuitRequested = true;
    public bool QuitRequested { get; protected set; }
}

/// <summary>Fails every request at once with a connection error.</summary>
public sealed class OfflineWebClient : IWebClient
{
    public WebRequest Get(string url, float timeoutSeconds = 10f, int maxBytes = 1 << 20)
    {
        var r = new WebRequest(url);
        // Completing before returning makes KeepWaiting false from the start, so Pump has nothing
        // to deliver.
        r.Complete(WebResult.ConnectionError, 0, [], "offline");
        return r;
    }

    public void Pump() { }
}
