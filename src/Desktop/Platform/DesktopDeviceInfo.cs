using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Desktop.Platform;

/// <summary>Reads what the game may show or send about the machine.</summary>
internal static class DesktopDeviceInfo
{
    public const string InstallIdFileName = "InstallId.txt";

    public static DeviceInfo Probe(string graphicsDevice, string dataFolder)
    {
        var memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return new DeviceInfo(
            Model: Model(),
            Name: Environment.MachineName,
            OperatingSystem: RuntimeInformation.OSDescription,
            ProcessorType: CpuModel() ?? RuntimeInformation.ProcessArchitecture.ToString(),
            ProcessorCount: Environment.ProcessorCount,
            SystemMemoryMegabytes: (int)Math.Min(int.MaxValue, memory / (1024 * 1024)),
            GraphicsDevice: graphicsDevice,
            UniqueIdentifier: InstallIdentifier(dataFolder));
    }

    /// <summary>What the machine calls itself: the DMI product name, or the operating system's name.</summary>
    public static string Model()
    {
        var dmi = ReadFirstLine("/sys/devices/virtual/dmi/id/product_name");
        if (dmi is not null && !IsPlaceholder(dmi)) return dmi;
        return OsName() ?? RuntimeInformation.OSDescription;
    }

    // Firmware that was never filled in reports texts like these.
    private static bool IsPlaceholder(string text) => text.Length == 0
        || text.Contains("To Be Filled", StringComparison.OrdinalIgnoreCase) || text.Equals("System Product Name", StringComparison.OrdinalIgnoreCase)
        || text.Equals("Default string", StringComparison.OrdinalIgnoreCase) || text.Equals("None", StringComparison.OrdinalIgnoreCase);

    private static string? OsName()
    {
        try
        {
            if (!File.Exists("/etc/os-release")) return null;
            foreach (var line in File.ReadLines("/etc/os-release"))
                if (line.StartsWith("PRETTY_NAME=", StringComparison.Ordinal)) return line["PRETTY_NAME=".Length..].Trim('"', ' ');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    /// <summary>
    /// 32 hex digits made at random the first time and kept in the data folder, so the identifier belongs to this
    /// install and not to the machine: no hardware serial or machine id ever leaves it, and deleting the data
    /// folder makes a new one. A folder that cannot be written gives an identifier for this run only.
    /// </summary>
    public static string InstallIdentifier(string dataFolder)
    {
        var path = Path.Combine(dataFolder, InstallIdFileName);
        var kept = ReadFirstLine(path);
        if (kept is { Length: 32 } && kept.All(Uri.IsHexDigit)) return kept.ToLowerInvariant();
        var fresh = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try
        {
            File.WriteAllText(path, fresh + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not keep the install identifier in the data folder (" + e.Message + ").");
        }
        return fresh;
    }

    private static string? CpuModel()
    {
        try
        {
            if (!File.Exists("/proc/cpuinfo")) return null;
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
            {
                if (!line.StartsWith("model name", StringComparison.Ordinal)) continue;
                var colon = line.IndexOf(':');
                return colon < 0 ? null : line[(colon + 1)..].Trim();
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    private static string? ReadFirstLine(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var reader = new StreamReader(path);
            var line = reader.ReadLine()?.Trim();
            return string.IsNullOrEmpty(line) ? null : line;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
