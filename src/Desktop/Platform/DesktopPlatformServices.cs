using Engine;

namespace Desktop;

/// <summary>The machine as the game sees it on a Linux (or other) desktop.</summary>
public sealed class DesktopPlatformServices : IPlatformServices, IDisposable
{
    private const int MaxUrlLength = 4096;

    private readonly string? _dataDirectoryOverride;
    private readonly IProcessStarter _processStarter;
    private readonly NetworkReachability _reachability = new();
    private readonly HttpWebClient? _ownedWeb;
    private IClipboardStore _clipboard = new MemoryClipboard();
    private DeviceInfo? _device;
    private string? _dataPath;
    private bool _browserMissingLogged;

    public DesktopPlatformServices(string companyName, string productName, string version,
        string? dataDirectory = null, IProcessStarter? processStarter = null, IWebClient? web = null)
    {
        CompanyName = companyName;
        ProductName = productName;
        ApplicationVersion = version;
        _dataDirectoryOverride = dataDirectory;
        _processStarter = processStarter ?? new ProcessStarter();
        if (web is null) _ownedWeb = new HttpWebClient(productName + "/" + version);
        Web = web ?? _ownedWeb!;
    }

    public string CompanyName { get; }
    public string ProductName { get; }
    public string ApplicationVersion { get; }

    public string PlatformName =>
        OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";

    /// <summary>Shown in <see cref="Device"/>; the window host fills it in before the game reads it.</summary>
    public string GraphicsDevice { get; set; } = "None (headless)";

    public DeviceInfo Device => _device ??= DesktopDeviceInfo.Probe(ProductName, GraphicsDevice);

    public string PersistentDataPath
    {
        get
        {
            _dataPath ??= Path.GetFullPath(_dataDirectoryOverride ?? DefaultDataDirectory(CompanyName, ProductName, Environment.GetEnvironmentVariable));
            Directory.CreateDirectory(_dataPath);
            return _dataPath;
        }
    }

    /// <summary>
    /// The XDG data folder of the product: $XDG_DATA_HOME/company/product, or ~/.local/share/company/product when
    /// the variable is unset or not absolute (the XDG rules say to ignore relative paths).
    /// </summary>
    public static string DefaultDataDirectory(string company, string product, Func<string, string?> environment)
    {
        var root = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(root, company, product);
    }

    public bool IsInternetReachable => _reachability.IsReachable;

    public IWebClient Web { get; }

    /// <summary>Only absolute http and https addresses are opened, by handing them to xdg-open as one literal argument.</summary>
    public bool OpenUrl(string url)
    {
        if (!IsOpenableUrl(url))
        {
            Log.Warning("Refused to open a link that is not an absolute http or https address.");
            return false;
        }
        if (_processStarter.TryStart("xdg-open", [url], out var error)) return true;
        if (!_browserMissingLogged)
        {
            _browserMissingLogged = true;
            Log.Warning("Cannot open links: xdg-open did not start (" + error + ").");
        }
        return false;
    }

    public static bool IsOpenableUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > MaxUrlLength) return false;
        foreach (var ch in url)
            if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0
            && string.IsNullOrEmpty(uri.UserInfo);
    }

    public string Clipboard
    {
        get => _clipboard.Text;
        set => _clipboard.Text = value ?? "";
    }

    /// <summary>Switches the clipboard to the window system's (when a window opens) or back to memory.</summary>
    public void UseClipboard(IClipboardStore store)
    {
        var text = _clipboard is MemoryClipboard ? _clipboard.Text : "";
        _clipboard = store;
        if (text.Length > 0) store.Text = text;
    }

    public event Action? Vibrated;

    public void Vibrate() => Vibrated?.Invoke();

    public void Quit() => QuitRequested = true;

    /// <summary>The pointer shape the game asked for; the window applies it (a headless run has no pointer).</summary>
    public PointerCursor PointerCursor { get; private set; }

    public void SetPointerCursor(PointerCursor cursor) => PointerCursor = cursor;

    public bool QuitRequested { get; private set; }

    public void Dispose()
    {
        _reachability.Dispose();
        _ownedWeb?.Dispose();
    }
}
