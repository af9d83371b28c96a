namespace Game.Diagnostics;

/// <summary>
/// The game's log. Messages go only to the rolling file of the running world's <see cref="DebugFile"/>; a world
/// without one (a build without the debug object, a test scene) writes nothing.
/// </summary>
public static class Debug
{
    private static DebugFile? File => World.Current?.Services.Get<DebugFile>();

    public static void Log(object? message) => File?.Log(message, DebugFile.LogType.Log);
    public static void Log(object? message, object? context) => Log(message);
    public static void LogWarning(object? message) => File?.Log(message, DebugFile.LogType.LogWarning);
    public static void LogWarning(object? message, object? context) => LogWarning(message);
    public static void LogError(object? message) => File?.Log(message, DebugFile.LogType.LogError);
    public static void LogError(object? message, object? context) => LogError(message);

    /// <summary>
    /// Sends the engine's own messages raised in <paramref name="world"/> through this facade: configuration
    /// errors land in the log file, and exceptions go to the world's <see cref="DebugException"/> (or, without one,
    /// straight to the file).
    /// </summary>
    public static void RouteEngineLog(World world) => world.LogSink = EngineMessage;

    private static void EngineMessage(LogLevel level, string message, string stackTrace)
    {
        switch (level)
        {
            case LogLevel.Info: Log(message); break;
            case LogLevel.Warning: LogWarning(message); break;
            case LogLevel.Error: LogError(message); break;
            default:
                if (World.Current?.Services.Get<DebugException>() is { } capture) capture.HandleLogMessage(message, stackTrace, level);
                else File?.Log(message + " " + DebugException.FirstFrame(stackTrace), DebugFile.LogType.LogException);
                break;
        }
    }
}
