using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Desktop.Hosting;

internal static partial class WindowHost
{
    private const double MessageSeconds = 60;
    private static readonly Color MessageSea = new(22, 118, 168, 255);
    private static readonly Color MessageText = new(255, 246, 214, 255);

    /// <summary>
    /// A small window that says one thing (a start that cannot go on) until the player closes it, presses a key
    /// or clicks, or a minute passes. With --seconds or --frames it stays that long; with --screenshot it saves a
    /// picture of itself. Without a display it shows nothing: the line on stderr has said it already.
    /// </summary>
    public static void ShowMessage(string windowTitle, string heading, string message, HostOptions options, TextWriter stderr)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        const int width = 540;
        const int height = 300;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, windowTitle);
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetTargetFPS(30);
            Raylib.SetExitKey(KeyboardKey.Null);
            var lines = Wrap(message, 26, width - 60);
            var limit = options.Seconds ?? (options.Frames is { } f ? f / (double)(options.Fps ?? HostOptions.DefaultFrameRate) : MessageSeconds);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var shot = options.Screenshot;
            while (!Raylib.WindowShouldClose() && !ShutdownSignal.Requested && clock.Elapsed.TotalSeconds < limit)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(MessageSea);
                Raylib.DrawText(heading, 30, 30, 36, MessageText);
                for (var i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], 30, 90 + i * 32, 26, MessageText);
                Raylib.DrawText("Press any key to close.", 30, height - 44, 20, MessageText);
                if (shot is not null)
                {
                    if (!ScreenCapture.SavePng(shot)) stderr.WriteLine("error: could not write the screenshot " + shot);
                    shot = null;
                }
                Raylib.EndDrawing();
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static List<string> Wrap(string text, int size, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(candidate, size) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
