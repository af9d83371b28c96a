namespace Game.Diagnostics;

/// <summary>
/// Keeps the user's name out of the log: a path inside the data folder is written relative to it, any other
/// path in the home folder starts with "~".
/// </summary>
public static class LogPaths
{
    public static string Scrub(string text, string? dataFolder, string? home)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        if (!string.IsNullOrEmpty(dataFolder) && dataFolder.Length > 1)
        {
            var folder = dataFolder.TrimEnd('/', '\\');
            text = text.Replace(folder + "/", "", StringComparison.Ordinal).Replace(folder + "\\", "", StringComparison.Ordinal);
        }
        if (!string.IsNullOrEmpty(home) && home.TrimEnd('/', '\\').Length > 0)
        {
            var h = home.TrimEnd('/', '\\');
            text = text.Replace(h + "/", "~/", StringComparison.Ordinal).Replace(h + "\\", "~\\", StringComparison.Ordinal);
            if (text.EndsWith(h, StringComparison.Ordinal)) text = text[..^h.Length] + "~";
            text = text.Replace(h + "'", "~'", StringComparison.Ordinal).Replace(h + " ", "~ ", StringComparison.Ordinal);
        }
        return text;
    }

    /// <summary>The home folder of this user, or null when there is none.</summary>
    public static string? Home
    {
        get
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return string.IsNullOrEmpty(home) || home == "/" ? null : home;
        }
    }

    /// <summary>A path for the player's eyes or a log line: under the home folder as "~/…".</summary>
    public static string ForDisplay(string path) => Scrub(path, null, Home);
}
