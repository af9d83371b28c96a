using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Game;
using Game.Content;

/// <summary>
/// The host's own figures, measured on the Desktop program built beside the bench: start-up against a minimal
/// Raylib-cs window (rounds alternate which goes first), busy time per frame of a windowed autoplay run from
/// its state file, and the size of the content cache. Needs a display.
/// </summary>
public static class HostFigures
{
    private const int ChildTimeoutMilliseconds = 120_000;

    public static bool Run(double scale)
    {
        var desktop = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        var data = Directory.CreateTempSubdirectory("host-figures-");
        try
        {
            // Nine rounds by default: with five, one start slowed by the rest of the machine moved the quartiles by a tenth.
            var ok = StartUp(desktop, data.FullName, Math.Max(5, (int)(9 * scale)));
            // A fresh save for the autoplay run, as a first session: the start-up rounds have left one behind.
            ok &= BusyTime(desktop, data.CreateSubdirectory("autoplay").FullName, Math.Max(20, 60 * scale));
            ok &= CacheSize();
            return ok;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static bool StartUp(string desktop, string data, int rounds)
    {
        // Long enough for any start: the probe ends the run once it has read the first game frame's line.
        string[] host = ["--seconds", "60", "--startup-probe", "--build", "debug", "--data-dir", data];
        string[] minimal = ["--startup-probe-minimal"];
        // A first start of this build fills the content cache; the figures are for the starts after it.
        if (Probe(desktop, host, "first-game-frame ") is null) return false;
        var picture = new List<double>(rounds);
        var ready = new List<double>(rounds);
        var minimalMs = new List<double>(rounds);
        var readyMs = new List<double>(rounds);
        for (var r = 0; r < rounds; r++)
        {
            double? m, first = null, game = null;
            if (r % 2 == 0)
            {
                m = Probe(desktop, minimal, null)?.First;
                (first, game) = Probe(desktop, host, "first-game-frame ") ?? default;
            }
            else
            {
                (first, game) = Probe(desktop, host, "first-game-frame ") ?? default;
                m = Probe(desktop, minimal, null)?.First;
            }
            if (m is null || first is null || game is null) return false;
            minimalMs.Add(m.Value);
            readyMs.Add(game.Value);
            picture.Add(first.Value / m.Value);
            ready.Add(game.Value / m.Value);
        }
        Console.WriteLine($"  start-up: minimal window {Figures.Of(minimalMs).Median:F0} ms, first game frame {Figures.Of(readyMs).Median:F0} ms (Release build, content cache present)");
        var ok = Figures.Report("first picture (splash), against a minimal window's first frame", Figures.Of(picture), 1.3);
        ok &= Figures.Report("game scene ready (first game frame), against the minimal window", Figures.Of(ready), 2.0);
        return ok;
    }

    private static bool BusyTime(string desktop, string data, double seconds)
    {
        var state = Path.Combine(data, "busy.json");
        var info = Start(desktop, ["--autoplay", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--build", "debug", "--data-dir", data, "--state-out", state]);
        using (var child = Process.Start(info)!)
        {
            child.ErrorDataReceived += (_, _) => { };
            child.OutputDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            child.BeginOutputReadLine();
            if (!child.WaitForExit(ChildTimeoutMilliseconds + (int)(seconds * 2000)))
            {
                child.Kill(entireProcessTree: true);
                Console.WriteLine("  the windowed autoplay run did not finish");
                return false;
            }
        }
        using var json = JsonDocument.Parse(File.ReadAllText(state));
        var root = json.RootElement;
        var median = root.GetProperty("frameTimeMedianMs").GetDouble();
        var p99 = root.GetProperty("frameTimeP99Ms").GetDouble();
        var max = root.GetProperty("frameTimeMaxMs").GetDouble();
        var bytes = root.GetProperty("bytesAllocatedPerFrame").GetDouble();
        var cpuMedian = root.GetProperty("frameCpuMedianMs").GetDouble();
        var cpuP99 = root.GetProperty("frameCpuP99Ms").GetDouble();
        Console.WriteLine($"  {seconds:F0} s windowed autoplay: busy time median {median:F2} ms, P99 {p99:F2} ms, max {max:F2} ms; {bytes:F1} B allocated per steady frame, {root.GetProperty("drawCalls").GetInt32()} draw calls");
        // The main thread's own CPU time over the same frames: where it stays even while the busy time does not,
        // the spread is time the scheduler gave to other threads and processes.
        Console.WriteLine($"  the same frames in the main thread's CPU time: median {cpuMedian:F2} ms, P99 {cpuP99:F2} ms, P99 against median {(cpuMedian > 0 ? cpuP99 / cpuMedian : double.NaN):F2}x");
        // The same cadence and about the same frame with work that never changes: the spread this machine gives any frame.
        PaceFigures.Report(PaceFigures.Measure(0.5, median));
        return Figures.Report("busy time per frame, P99 against median (one run)", p99 / median, 1.3, "x");
    }

    private static bool CacheSize()
    {
        // The folder is shared with every other build on this machine: the file of this build is the one asked for.
        var path = ContentCache.FileFor(Desktop.Platform.PlatformFolders.ForThisMachine(GameInfo.CompanyName, GameInfo.ProductName).Cache, ContentCache.Key(1));
        if (!File.Exists(path))
        {
            Console.WriteLine("  no content cache file for this build: " + path);
            return false;
        }
        // The read alone (with its unpacking and check), in this process: the start reads it on a worker thread.
        var reads = new List<double>();
        for (var i = 0; i < 7; i++)
        {
            var clock = Stopwatch.StartNew();
            if (!ContentCache.TryLoad(Path.GetDirectoryName(path)!, ContentCache.Key(1), out _, out _))
            {
                Console.WriteLine("  the content cache file of this build did not read back");
                return false;
            }
            reads.Add(clock.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"  content cache read: {Figures.Of(reads)} ms (the first read of a process included)");
        return Figures.Report("content cache file of this build", new FileInfo(path).Length / 1e6, 30, " MB");
    }

    /// <summary>Wall time from the start of a child to its "first-frame" line, and to the line <paramref name="second"/> if asked.</summary>
    private static (double First, double? Second)? Probe(string desktop, string[] args, string? second)
    {
        var info = Start(desktop, args);
        info.RedirectStandardOutput = true;
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(info)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        double? first = null, next = null;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            if (first is null && line.StartsWith("first-frame ", StringComparison.Ordinal)) first = clock.Elapsed.TotalMilliseconds;
            else if (second is not null && line.StartsWith(second, StringComparison.Ordinal)) next = clock.Elapsed.TotalMilliseconds;
            if (first is not null && (second is null || next is not null)) break;
        }
        // Asked to stop as Ctrl+C would: the run ends at its next frame and still writes what it would at its end
        // (the content cache of a first start among it).
        if (!child.HasExited) _ = Terminate(child.Id, SigTerm);
        child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(ChildTimeoutMilliseconds)) child.Kill(entireProcessTree: true);
        if (first is null || (second is not null && next is null))
        {
            Console.WriteLine("  the start-up probe '" + string.Join(' ', args) + "' showed no frame");
            return null;
        }
        return (first.Value, next);
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);

    private static ProcessStartInfo Start(string desktop, string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(desktop);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }
}
