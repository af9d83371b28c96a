using System.Reflection;

namespace Game;

/// <summary>Names of the product that the window, the save folder and the dialogs share.</summary>
public static class GameInfo
{
    public const string ProductName = "Turtle Rescue";
    public const string CompanyName = "Seaside Games";

    /// <summary>
    /// The reverse-domain name the desktop knows the game by: its launcher entry, icons and metainfo file are
    /// named after it (packaging/linux uses the same name).
    /// </summary>
    public const string ApplicationId = "example.seasidegames.TurtleRescue";

    /// <summary>The version the build stamped into this assembly (the Version property of Directory.Build.props).</summary>
    public static string Version { get; } =
        typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameInfo).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";

    /// <summary>What --version prints: the product and its version.</summary>
    public static string ProductAndVersion => ProductName + " " + Version;
}
