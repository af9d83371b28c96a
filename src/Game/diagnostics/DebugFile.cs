using Engine;

namespace Game;

/// <summary>Keeps the last <see cref="MaxMessages"/> log entries in "Debug.dat" in the persistent data folder.</summary>
public sealed class DebugFile : Component, IWorldService
{
    public enum LogType
    {
        Log = 0,
        LogWarning = 1,
        LogError = 2,
        LogException = 3,
    }

    private int _maxMessages = 15;
    private bool _reportedFailure;

    public int MaxMessages { get => _maxMessages; set => _maxMessages = Math.Max(1, value); }

    public string FilePath => World.Platform.PersistentDataPath + "/Debug.dat";

    /// <summary>Appends one entry, dropping the oldest once the file is full. Never throws.</summary>
    public void Log(object? message, LogType log)
    {
        if (!Enabled) return;
        var path = FilePath;
        try
        {
            if (!System.IO.File.Exists(path)) System.IO.File.WriteAllText(path, "");
        }
        catch (Exception)
        {
            // Reported below as a missing file.
        }
        if (!System.IO.File.Exists(path))
        {
            Console.Error.WriteLine("DebugFile - File does not exist!");
            return;
        }

        var label = log switch
        {
            LogType.Log => " - Log: ",
            LogType.LogWarning => " - LogWarning: ",
            LogType.LogError => " - LogError: ",
            LogType.LogException => " - LogException: ",
            _ => null,
        };
        // One entry is one line: line breaks inside the message would break the rolling count.
        var text = label is null ? "" : DateTime.Now.ToString(System.Globalization.CultureInfo.CurrentCulture) + label + OneLine(message?.ToString());

        try
        {
            var lines = System.IO.File.ReadAllLines(path);
            if (lines.Length >= _maxMessages)
            {
                var last = Math.Min(lines.Length - 1, _maxMessages);
                var sb = new System.Text.StringBuilder();
                for (var i = 1; i <= last; i++) sb.Append(lines[i]).Append('\n');
                System.IO.File.WriteAllText(path, sb.ToString());
            }
            System.IO.File.AppendAllText(path, text + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Diagnostics never stop play; say so once.
            if (!_reportedFailure) Console.Error.WriteLine("DebugFile - cannot write " + path + ": " + e.Message);
            _reportedFailure = true;
        }
    }

    private static string OneLine(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        return s.IndexOfAny(['\r', '\n']) < 0 ? s : s.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
    }
}
