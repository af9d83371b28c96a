namespace Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>
/// Receives the engine's messages for one world: the level, the text and, for exceptions, the stack trace
/// (empty otherwise). Must not throw.
/// </summary>
public delegate void LogSink(LogLevel level, string message, string stackTrace);

/// <summary>
/// The engine's own log. A message goes to the sink of the world current on the calling thread
/// (<see cref="World.LogSink"/>); only when that world has none, or no world is current, does it go to the
/// process-wide <see cref="Sink"/> (the host's console).
/// </summary>
public static class Log
{
    /// <summary>Receives messages that no world takes. Must not throw.</summary>
    public static Action<LogLevel, string>? Sink { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message, "");
    public static void Warning(string message) => Write(LogLevel.Warning, message, "");
    public static void Error(string message) => Write(LogLevel.Error, message, "");
    public static void Exception(Exception e) => Write(LogLevel.Exception, e.GetType().Name + ": " + e.Message, e.StackTrace ?? "");

    private static void Write(LogLevel level, string message, string stackTrace)
    {
        try
        {
            if (World.Current?.LogSink is { } sink) sink(level, message, stackTrace);
            else Sink?.Invoke(level, stackTrace.Length == 0 ? message : message + " " + stackTrace);
        }
        catch
        {
            // A broken sink must never take the frame down with it.
        }
    }
}
