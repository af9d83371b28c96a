namespace Desktop.Tests.Platform;

/// <summary>The save folder and the content cache of every system, chosen from an environment given by the test.</summary>
public sealed class PlatformFoldersTests
{
    private const string Temp = "/tmp/";

    private static PlatformFolders Choose(DesktopOS os, string? userProfile, params string[] variables)
    {
        var env = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < variables.Length; i += 2) env[variables[i]] = variables[i + 1];
        return PlatformFolders.Choose(os, "Studio", "Game", k => env.GetValueOrDefault(k), userProfile, Temp);
    }

    [Theory]
    // Linux: the XDG variables when they hold absolute paths, else the folders under HOME they stand for.
    [InlineData(DesktopOS.Linux, "/home/ann", new[] { "HOME", "/home/ann" }, "/home/ann/.local/share/Studio/Game", "/home/ann/.cache/Studio/Game/content")]
    [InlineData(DesktopOS.Linux, null, new[] { "HOME", "/home/ann", "XDG_DATA_HOME", "/xdg/data", "XDG_CACHE_HOME", "/xdg/cache/" }, "/xdg/data/Studio/Game", "/xdg/cache/Studio/Game/content")]
    [InlineData(DesktopOS.Linux, null, new[] { "HOME", "/home/ann", "XDG_DATA_HOME", "relative/data", "XDG_CACHE_HOME", "" }, "/home/ann/.local/share/Studio/Game", "/home/ann/.cache/Studio/Game/content")]
    [InlineData(DesktopOS.Linux, "/home/bob", new[] { "HOME", "" }, "/home/bob/.local/share/Studio/Game", "/home/bob/.cache/Studio/Game/content")]
    // No home at all (a bare service account): never a folder relative to where the game was started.
    [InlineData(DesktopOS.Linux, "", new[] { "HOME", "relative" }, "/tmp/Studio/Game", "/tmp/Studio/Game/content")]
    // Windows: roaming application data for the save, local application data for the cache.
    [InlineData(DesktopOS.Windows, @"C:\Users\ann", new[] { "APPDATA", @"C:\Users\ann\AppData\Roaming", "LOCALAPPDATA", @"D:\Local" }, @"C:\Users\ann\AppData\Roaming\Studio\Game", @"D:\Local\Studio\Game\content")]
    [InlineData(DesktopOS.Windows, @"C:\Users\ann", new[] { "APPDATA", "", "LOCALAPPDATA", "Local" }, @"C:\Users\ann\AppData\Roaming\Studio\Game", @"C:\Users\ann\AppData\Local\Studio\Game\content")]
    [InlineData(DesktopOS.Windows, null, new[] { "USERPROFILE", @"\\server\home\ann", "HOME", "/home/ann" }, @"\\server\home\ann\AppData\Roaming\Studio\Game", @"\\server\home\ann\AppData\Local\Studio\Game\content")]
    // macOS: Application Support and Caches in the user's Library; the XDG variables are not the Mac's way.
    [InlineData(DesktopOS.MacOS, null, new[] { "HOME", "/Users/ann", "XDG_DATA_HOME", "/xdg/data" }, "/Users/ann/Library/Application Support/Studio/Game", "/Users/ann/Library/Caches/Studio/Game/content")]
    [InlineData(DesktopOS.MacOS, "/Users/bob", new string[0], "/Users/bob/Library/Application Support/Studio/Game", "/Users/bob/Library/Caches/Studio/Game/content")]
    public void Each_system_gets_its_own_save_folder_and_cache(DesktopOS os, string? userProfile, string[] variables, string data, string cache)
    {
        var folders = Choose(os, userProfile, variables);

        Assert.Equal(data, folders.Data);
        Assert.Equal(cache, folders.Cache);
    }

    [Fact]
    public void The_host_saves_and_caches_where_this_system_keeps_such_files()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/ann", ["XDG_DATA_HOME"] = "/xdg/data", ["XDG_CACHE_HOME"] = "/xdg/cache" };
        var here = PlatformFolders.ForThisMachine("Studio", "Game", k => env.GetValueOrDefault(k));

        Assert.Equal(DesktopOS.Linux, PlatformFolders.CurrentOS);
        Assert.Equal(("/xdg/data/Studio/Game", "/xdg/cache/Studio/Game/content"), (here.Data, here.Cache));
        Assert.Equal(here.Data, DesktopPlatformServices.DefaultDataDirectory("Studio", "Game", k => env.GetValueOrDefault(k)));
    }
}
