using System.Globalization;
using System.Net.NetworkInformation;

namespace Desktop.Platform;

/// <summary>
/// Whether the machine has a way out: an interface that is up, is not the loopback, and has a gateway, or a
/// default route in the kernel's table. Checked once on first use, then refreshed on a timer thread, so asking
/// from a frame never waits or allocates.
/// </summary>
internal sealed class NetworkReachability : IDisposable
{
    private const int RefreshMilliseconds = 5000;
    private const string RouteTable = "/proc/net/route";

    private readonly Lock _first = new();
    private volatile int _state = -1;
    private Timer? _timer;
    private bool _disposed;

    public bool IsReachable
    {
        get
        {
            if (_state < 0) FirstProbe();
            return _state == 1;
        }
    }

    /// <summary>
    /// Makes the first check on a worker, so that the first question (the game asks while its scene is composed)
    /// finds the answer there: the first listing of the interfaces took several milliseconds.
    /// </summary>
    public void ProbeAhead() => _ = Task.Run(FirstProbe);

    // Once, whichever thread comes first; one that comes while it runs waits for its answer.
    private void FirstProbe()
    {
        lock (_first)
        {
            if (_state >= 0 || _disposed) return;
            _state = Probe() ? 1 : 0;
            _timer = new Timer(static s => ((NetworkReachability)s!).Refresh(), this, RefreshMilliseconds, RefreshMilliseconds);
        }
    }

    private void Refresh() => _state = Probe() ? 1 : 0;

    public static bool Probe()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                if (ni.OperationalStatus is not (OperationalStatus.Up or OperationalStatus.Unknown)) continue;
                if (ni.GetIPProperties().GatewayAddresses.Count > 0) return true;
            }
            return File.Exists(RouteTable) && HasDefaultRoute(File.ReadAllText(RouteTable));
        }
        catch (Exception e) when (e is NetworkInformationException or IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    /// <summary>True when the route table (the text of /proc/net/route) has a usable default route off the loopback.</summary>
    public static bool HasDefaultRoute(string table)
    {
        const int RouteUp = 0x1;
        foreach (var line in table.Split('\n'))
        {
            var f = line.Split(['\t', ' '], StringSplitOptions.RemoveEmptyEntries);
            // Iface Destination Gateway Flags ...
            if (f.Length < 4 || f[0] == "Iface" || f[0] == "lo") continue;
            if (f[1] != "00000000") continue;
            if (int.TryParse(f[3], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var flags) && (flags & RouteUp) != 0) return true;
        }
        return false;
    }

    public void Dispose()
    {
        lock (_first)
        {
            _disposed = true;
            _timer?.Dispose();
        }
    }
}
