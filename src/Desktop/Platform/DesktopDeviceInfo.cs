using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Desktop;

/// <summary>Reads what the game may show or send about the machine.</summary>
internal static class DesktopDeviceInfo
{
    public static DeviceInfo Probe(string productName, string graphicsDevice)
    {
        var memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return new DeviceInfo(
            Model: ReadFirstLine("/sys/devices/virtual/dmi/id/product_name") ?? "PC",
            Name: Environment.MachineName,
            OperatingSystem: RuntimeInformation.OSDescription,
            ProcessorType: CpuModel() ?? RuntimeInformation.ProcessArchitecture.ToString(),
            ProcessorCount: Environment.ProcessorCount,
            SystemMemoryMegabytes: (int)Math.Min(int.MaxValue, memory / (1024 * 1024)),
            GraphicsDevice: graphicsDevice,
            UniqueIdentifier: UniqueIdentifier(productName));
    }

    /// <summary>
    /// 32 hex digits, stable for this machine and product. The machine id is hashed with the product name so the
    /// game never hands out the raw id, and two products cannot match their players up.
    /// </summary>
    public static string UniqueIdentifier(string productName)
    {
        var machine = ReadFirstLine("/etc/machine-id") ?? ReadFirstLine("/var/lib/dbus/machine-id") ?? Environment.MachineName;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(machine + "/" + productName));
        return Convert.ToHexStringLower(hash.AsSpan(0, 16));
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
