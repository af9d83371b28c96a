namespace Engine.Platform;

/// <summary>The shapes a mouse pointer takes over the game.</summary>
public enum PointerCursor
{
    Default,

    /// <summary>Over something that reacts to a click (a button, a toggle).</summary>
    Hand,

    /// <summary>Over a text entry.</summary>
    Text,
}

/// <summary>Facts about the device the game runs on.</summary>
public sealed record DeviceInfo(
    string Model,
    string Name,
    string OperatingSystem,
    string ProcessorType,
    int ProcessorCount,
    int SystemMemoryMegabytes,
    string GraphicsDevice,
    string UniqueIdentifier)
{
    /// <summary>The graphics driver's version text ("" when there is no graphics device).</summary>
    public string GraphicsVersion { get; init; } = "";

    /// <summary>"OpenGL" and the like; "None" without graphics.</summary>
    public string GraphicsApi { get; init; } = "None";

    /// <summary>Shader model as major × 10 + minor (45 for 4.5); 0 when unknown.</summary>
    public int GraphicsShaderLevel { get; init; }

    /// <summary>Graphics memory in megabytes; 0 when the driver does not say.</summary>
    public int GraphicsMemoryMegabytes { get; init; }

    /// <summary>The screen (monitor) in pixels and its refresh rate; 0 when unknown.</summary>
    public int ScreenWidth { get; init; }

    public int ScreenHeight { get; init; }
    public int ScreenRefreshRate { get; init; }

    /// <summary>The game's window in pixels; 0 without a window.</summary>
    public int WindowWidth { get; init; }

    public int WindowHeight { get; init; }

    /// <summary>Dots per inch of the screen; 0 when unknown.</summary>
    public float Dpi { get; init; }
}

/// <summary>
/// What the game needs from the machine beyond input: files, identity, web, browser, clipboard,
/// vibration, reachability and quitting. The desktop host implements it; tests use a scripted one.
/// </summary>
public interface IPlatformServices
{
    /// <summary>The folder where the save and log files live. Created on demand.</summary>
    string PersistentDataPath { get; }

    string ApplicationVersion { get; }
    string ProductName { get; }
    string CompanyName { get; }

    /// <summary>"Android", "IPhonePlayer", "LinuxPlayer" and the like.</summary>
    string PlatformName { get; }

    DeviceInfo Device { get; }

    /// <summary>True when the machine has a network route.</summary>
    bool IsInternetReachable { get; }

    IWebClient Web { get; }

    /// <summary>The advertising identifier of the device, or empty text where there is none (the desktop).</summary>
    string AdvertisingIdentifier => "";

    /// <summary>Opens an absolute http or https address in the external browser. Anything else is refused.</summary>
    bool OpenUrl(string url);

    string Clipboard { get; set; }

    /// <summary>A short vibration; the desktop shows it instead.</summary>
    void Vibrate();

    /// <summary>Raised by <see cref="Vibrate"/> so that a host without a motor can show it.</summary>
    event Action? Vibrated;

    void Quit();

    /// <summary>The pointer's shape over the game; a platform without a mouse ignores it.</summary>
    void SetPointerCursor(PointerCursor cursor) { }

    bool QuitRequested { get; }
}
