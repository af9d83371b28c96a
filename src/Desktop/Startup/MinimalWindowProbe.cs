using System.Globalization;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Desktop.Startup;

/// <summary>
/// The yardstick for start-up time: the least a Raylib-cs program does to show a frame. It runs before the
/// command line is read so that nothing of the host is on its path.
/// </summary>
internal static class MinimalWindowProbe
{
    public const string Argument = "--startup-probe-minimal";

    public static int Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return 1;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(ViewportFit.GameWidth, ViewportFit.GameHeight, "minimal");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Console.Out.WriteLine("first-frame " + StartupClock.MillisecondsSinceProcessStart().ToString("0.0", CultureInfo.InvariantCulture));
        Raylib.CloseWindow();
        return 0;
    }
}
