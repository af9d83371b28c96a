using System.Diagnostics;

namespace Desktop.Startup;

internal static class StartupClock
{
    /// <summary>Milliseconds since the operating system started this process (10 ms resolution on Linux).</summary>
    public static double MillisecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
