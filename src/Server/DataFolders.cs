/*
 * Works out the default data folder from environment variables, read through a delegate so that
 * the caller decides where the values come from.
 */
namespace Server;

internal static class DataFolders
{
    /// <summary>
    /// Both names are path segments: changing either moves the default folder and leaves existing
    /// data behind in the old one.
    /// </summary>
    public const string CompanyName = "Seaside Games";
    public const string ProductName = "Turtle Rescue Services";

    /// <summary>$XDG_DATA_HOME/company/product, or ~/.local/share/company/product when the variable is unset or relative.</summary>
    public static string DefaultDataDirectory(Func<string, string?> environment)
    {
        var root = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
        {
            var home = environment("HOME");
            // Without HOME, the profile folder reported by the runtime takes its place.
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(root, CompanyName, ProductName);
    }
}
