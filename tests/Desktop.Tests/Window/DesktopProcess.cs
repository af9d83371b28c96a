/*
 * Starts the executable directly or under xvfb-run, collects both output streams and returns them
 * with the exit code, or throws once the timeout passes.
 */
using System.Diagnostics;

namespace Desktop.Tests.Window;

/// <summary>Runs the real desktop executable (built next to the tests) as its own process.</summary>
public static class DesktopProcess
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Desktop");

    public static bool HasXvfb => FindOnPath("xvfb-run") is not null;

    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, bool underXvfb = false, Action<ProcessStartInfo>? adjust = null, int timeoutMs = 60000)
    {
        var info = new ProcessStartInfo(underXvfb ? FindOnPath("xvfb-run")! : Executable)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (underXvfb)
        {
            // The -a option picks a free display number, so parallel runs don't collide. The
            // executable comes last because what follows it goes to the game.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", Executable }) info.ArgumentList.Add(a);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["LP_NUM_THREADS"] = "2";
        // Runs after the defaults are set, so a caller can override them or remove a variable such
        // as DISPLAY.
        adjust?.Invoke(info);
        using var p = Process.Start(info)!;
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            // Under xvfb-run the game is a child process, so the whole tree has to go.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the desktop process did not finish: " + string.Join(' ', args));
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
