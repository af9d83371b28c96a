using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Desktop.Startup;

/// <summary>
/// Measures the time from starting a process to its first presented frame, for the full host and for the
/// minimal Raylib-cs window, in alternating rounds of the same executable (<c>--measure-startup N</c>).
/// </summary>
internal static class StartupBenchmark
{
    private const int ChildTimeoutMilliseconds = 20000;

    public static int Run(int rounds, TextWriter stdout, TextWriter stderr)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            stderr.WriteLine("error: --measure-startup opens windows and needs a display (try xvfb-run)");
            return 1;
        }
        var minimal = new List<double>();
        var host = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            // Alternate the order so that warm file caches favour neither.
            var hostFirst = r % 2 == 1;
            for (var k = 0; k < 2; k++)
            {
                var measureHost = (k == 0) == hostFirst;
                string[] args = measureHost ? ["--frames", "1", "--startup-probe"] : [MinimalWindowProbe.Argument];
                var ms = TimeToFirstFrame(args, stderr);
                if (ms is null) return 1;
                (measureHost ? host : minimal).Add(ms.Value);
            }
        }
        var m = Median(minimal);
        var h = Median(host);
        var inv = CultureInfo.InvariantCulture;
        stdout.WriteLine(string.Format(inv, "time to first frame over {0} rounds (median, min):", rounds));
        stdout.WriteLine(string.Format(inv, "  minimal Raylib-cs window  {0,7:0.0} ms  {1,7:0.0} ms", m, minimal.Min()));
        stdout.WriteLine(string.Format(inv, "  this host                 {0,7:0.0} ms  {1,7:0.0} ms", h, host.Min()));
        stdout.WriteLine(string.Format(inv, "  ratio                     {0,7:0.00}", h / m));
        return 0;
    }

    /// <summary>Wall time from starting the child until it prints that its first frame is on screen.</summary>
    private static double? TimeToFirstFrame(string[] args, TextWriter stderr)
    {
        var info = SelfStartInfo();
        foreach (var a in args) info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(info)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        double? found = null;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            if (!line.StartsWith("first-frame ", StringComparison.Ordinal)) continue;
            found = clock.Elapsed.TotalMilliseconds;
            break;
        }
        child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(ChildTimeoutMilliseconds)) child.Kill(entireProcessTree: true);
        if (found is null) stderr.WriteLine("error: the start-up probe '" + string.Join(' ', args) + "' showed no frame (exit code " + (child.HasExited ? child.ExitCode : -1) + ")");
        return found;
    }

    /// <summary>
    /// Starts this same program again, whether it runs from its apphost, as "dotnet Desktop.dll" or as a
    /// single-file build (where assemblies have no file path of their own, so the folder is asked instead).
    /// </summary>
    private static ProcessStartInfo SelfStartInfo()
    {
        var processPath = Environment.ProcessPath!;
        var info = new ProcessStartInfo(processPath) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(processPath) == "dotnet") info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, Assembly.GetEntryAssembly()!.GetName().Name + ".dll"));
        return info;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
