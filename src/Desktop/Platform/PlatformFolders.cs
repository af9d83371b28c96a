namespace Desktop.Platform;

/// <summary>The desktop systems the host knows the folder conventions of.</summary>
public enum DesktopOS
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where the game keeps its files for this user, by each system's convention; the one place the host decides it.
/// The save folder (save file, log, GameConfig.json) is data the player would miss; the content cache can be
/// deleted at any time and is made again, so it goes where the system expects throwaway files (never a folder
/// that follows the user between machines).
/// </summary>
public readonly record struct PlatformFolders(string Data, string Cache)
{
    /// <summary>The folders on this machine, from the real environment.</summary>
    public static PlatformFolders ForThisMachine(string company, string product, Func<string, string?>? environment = null) =>
        Choose(CurrentOS, company, product, environment ?? Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Path.GetTempPath());

    public static DesktopOS CurrentOS =>
        OperatingSystem.IsWindows() ? DesktopOS.Windows : OperatingSystem.IsMacOS() ? DesktopOS.MacOS : DesktopOS.Linux;

    /// <summary>
    /// The folders of <paramref name="os"/> for an environment and a home folder given from outside, so every
    /// system's choice can be checked on any of them.
    /// <list type="bullet">
    /// <item>Linux (and other Unix): $XDG_DATA_HOME and $XDG_CACHE_HOME, else ~/.local/share and ~/.cache.</item>
    /// <item>Windows: %APPDATA% (roaming) for data, %LOCALAPPDATA% for the cache.</item>
    /// <item>macOS: ~/Library/Application Support and ~/Library/Caches.</item>
    /// </list>
    /// Values that are not absolute paths are ignored (the XDG rules say so, and a relative folder would move with
    /// wherever the game was started). With no home folder at all, both fall back to <paramref name="tempFolder"/>.
    /// </summary>
    public static PlatformFolders Choose(DesktopOS os, string company, string product, Func<string, string?> environment,
        string? userProfile, string tempFolder)
    {
        var separator = os == DesktopOS.Windows ? '\\' : '/';
        string? Absolute(string? path) => path is { Length: > 0 } && IsAbsolute(os, path) ? path : null;
        var home = Absolute(environment(os == DesktopOS.Windows ? "USERPROFILE" : "HOME")) ?? Absolute(userProfile);

        string Root(string? variable, params string[] underHome)
        {
            if (variable is not null && Absolute(environment(variable)) is { } fromEnvironment) return fromEnvironment;
            return home is null ? tempFolder : Join(separator, [home, .. underHome]);
        }

        var (data, cache) = os switch
        {
            DesktopOS.Windows => (Root("APPDATA", "AppData", "Roaming"), Root("LOCALAPPDATA", "AppData", "Local")),
            DesktopOS.MacOS => (Root(null, "Library", "Application Support"), Root(null, "Library", "Caches")),
            _ => (Root("XDG_DATA_HOME", ".local", "share"), Root("XDG_CACHE_HOME", ".cache")),
        };
        return new PlatformFolders(Join(separator, data, company, product), Join(separator, cache, company, product, "content"));
    }

    private static bool IsAbsolute(DesktopOS os, string path)
    {
        if (os != DesktopOS.Windows) return path[0] == '/';
        // A drive letter with a separator (C:\ or C:/) or a network share (\\server\share).
        return (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
            || path.StartsWith(@"\\", StringComparison.Ordinal);
    }

    private static string Join(char separator, params string[] parts)
    {
        var joined = parts[0].TrimEnd(separator, '/');
        for (var i = 1; i < parts.Length; i++) joined += separator + parts[i];
        return joined;
    }
}
