namespace Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>
/// The engine's own log. It writes nowhere until the game installs a sink; the game routes it into its
/// debug facade so that one log file holds everything.
/// </summary>
public static class Log
{
    /// <summary>Receives every message. Must not throw.</summary>
    public static Action<LogLevel, string>? Sink { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e) => Write(LogLevel.Exception, e.GetType().Name + ": " + e.Message + " " + e.StackTrace);

    private static void Write(LogLevel level, string message)
    {
        try
        {
            Sink?.Invoke(level, message);
        }
        catch
        {
            // A broken sink must never take the frame down with it.
        }
    }
}
