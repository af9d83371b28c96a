using System.Diagnostics;
using System.Globalization;

namespace Desktop.Startup;

/// <summary>
/// The start-up's stopwatch for <c>--startup-probe</c>: each step the host passes on its way to the first game frame
/// is printed as "startup-step NAME AT TOOK" (milliseconds since the process started, and since the step before),
/// so a slow start can be taken apart without a profiler. The frames up to the game's first one are printed by stage.
/// </summary>
internal sealed class StartupSteps
{
    private readonly TextWriter _out;
    private readonly double _origin;
    private readonly long _originTicks;
    private long _last;
    private long _jitted;
    private TimeSpan _jitTime;

    public StartupSteps(TextWriter stdout)
    {
        _out = stdout;
        _originTicks = _last = Stopwatch.GetTimestamp();
        // The process clock has a coarse grain; it only anchors the stopwatch, which times the steps themselves.
        _origin = StartupClock.MillisecondsSinceProcessStart();
        Mark("host");
    }

    /// <summary>Prints the step that ends now, with the methods the main thread compiled in it and the time that took.</summary>
    public void Mark(string name)
    {
        var now = Stopwatch.GetTimestamp();
        _out.WriteLine(string.Format(CultureInfo.InvariantCulture, "startup-step {0} {1:0.0} {2:0.0} {3}", name,
            _origin + Stopwatch.GetElapsedTime(_originTicks, now).TotalMilliseconds, Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds, Compiled()));
        _last = now;
    }

    // Compilation at first use is the usual suspect of a slow step; the precompiled build should leave little of it.
    private string Compiled()
    {
        var count = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var time = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var text = string.Format(CultureInfo.InvariantCulture, "jit {0} {1:0.0}", count - _jitted, (time - _jitTime).TotalMilliseconds);
        (_jitted, _jitTime) = (count, time);
        return text;
    }

    /// <summary>Prints a frame before the game's first, by its stages (milliseconds each).</summary>
    public void Frame(int index, double simulate, double draw, double present, string detail)
    {
        _out.WriteLine(string.Format(CultureInfo.InvariantCulture, "startup-frame {0} simulate {1:0.0} draw {2:0.0} present {3:0.0} {4} {5}", index, simulate, draw, present, detail, Compiled()));
        _last = Stopwatch.GetTimestamp();
    }
}
