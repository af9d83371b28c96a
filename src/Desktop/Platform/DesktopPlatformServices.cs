namespace Desktop.Platform;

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
    private readonly List<string> _openedUrls = [];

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

    public DeviceInfo Device => _device ??= Probed(GraphicsDevice);

    private Task<DeviceInfo>? _probing;

    /// <summary>
    /// Starts reading the machine's description on a worker (the window host, while its window is set up): on the
    /// main thread, the processor and memory files and the system's names took several milliseconds before the
    /// first frame.
    /// </summary>
    public void ProbeDeviceAhead()
    {
        if (_device is not null || _probing is not null) return;
        var dataFolder = PersistentDataPath;
        _probing = Task.Run(() => DesktopDeviceInfo.Probe(GraphicsDevice, dataFolder));
    }

    // The worker's reading when there is one (waiting for the rest of it), else one made here.
    private DeviceInfo Probed(string graphicsDevice) =>
        _probing is { } probing ? probing.GetAwaiter().GetResult() with { GraphicsDevice = graphicsDevice } : DesktopDeviceInfo.Probe(graphicsDevice, PersistentDataPath);

    /// <summary>The desktop has no advertising identifier.</summary>
    public string AdvertisingIdentifier => "";

    /// <summary>Record the addresses instead of handing them to the browser (the host's --no-browser).</summary>
    public bool RecordOnlyOpenedUrls { get; init; }

    /// <summary>Every address the game asked to open and that passed the check, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>What the window's OpenGL driver says about itself (the window host, once its context exists).</summary>
    public void UseGraphics(string renderer, string version, int shaderLevel)
    {
        GraphicsDevice = renderer;
        _device = (_device is null ? Probed(renderer) : _device with { GraphicsDevice = renderer })
            with
        { GraphicsVersion = version, GraphicsApi = "OpenGL", GraphicsShaderLevel = shaderLevel };
    }

    /// <summary>The monitor and the window as they are now; a new record only when something changed.</summary>
    public void UseDisplay(int screenWidth, int screenHeight, int refreshRate, int windowWidth, int windowHeight, float dpi)
    {
        var d = Device;
        if (d.ScreenWidth == screenWidth && d.ScreenHeight == screenHeight && d.ScreenRefreshRate == refreshRate
            && d.WindowWidth == windowWidth && d.WindowHeight == windowHeight && d.Dpi == dpi) return;
        _device = d with
        {
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            ScreenRefreshRate = refreshRate,
            WindowWidth = windowWidth,
            WindowHeight = windowHeight,
            Dpi = dpi,
        };
    }

    public string PersistentDataPath
    {
        get
        {
            _dataPath ??= Path.GetFullPath(_dataDirectoryOverride ?? DefaultDataDirectory(CompanyName, ProductName, Environment.GetEnvironmentVariable));
            Directory.CreateDirectory(_dataPath);
            return _dataPath;
        }
    }

    /// <summary>The save folder of the product on this system (see <see cref="PlatformFolders"/>).</summary>
    public static string DefaultDataDirectory(string company, string product, Func<string, string?> environment) =>
        PlatformFolders.ForThisMachine(company, product, environment).Data;

    public bool IsInternetReachable => _reachability.IsReachable;

    /// <summary>Starts the first check of <see cref="IsInternetReachable"/> on a worker (the window host, once the start-up scene is composed).</summary>
    public void ProbeReachabilityAhead() => _reachability.ProbeAhead();

    public IWebClient Web { get; }

    /// <summary>Only absolute http and https addresses are opened, by handing them to xdg-open as one literal argument.</summary>
    public bool OpenUrl(string url)
    {
        if (!IsOpenableUrl(url))
        {
            Log.Warning("Refused to open a link that is not an absolute http or https address.");
            return false;
        }
        _openedUrls.Add(url);
        if (RecordOnlyOpenedUrls) return true;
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
