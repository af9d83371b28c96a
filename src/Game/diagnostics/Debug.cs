using Engine;

namespace Game;

/// <summary>
/// The game's log. Messages go only to the rolling file of the scene's <see cref="DebugFile"/>; the facade looks
/// for that component once, on first use, and stays silent for the run if there is none.
/// </summary>
public static class Debug
{
    private static DebugFile? _debugFile;
    private static bool _searched;
    // Weak: a finished world must not stay in memory because it was the last one to log.
    private static WeakReference<World>? _searchedWorld;

    private static DebugFile? File
    {
        get
        {
            // A file of an earlier world (a test or a host that runs several in one process) is not this one's.
            var world = World.Current;
            if (!_searched || !IsSearched(world) || _debugFile is { IsDestroyed: true })
            {
                _searched = true;
                _searchedWorld = world is null ? null : new WeakReference<World>(world);
                _debugFile = world?.FindObjectOfType<DebugFile>(true);
            }
            return _debugFile is { IsDestroyed: false } ? _debugFile : null;
        }
    }

    private static bool IsSearched(World? world) =>
        world is null ? _searchedWorld is null : _searchedWorld is not null && _searchedWorld.TryGetTarget(out var w) && ReferenceEquals(w, world);

    public static void Log(object? message) => File?.Log(message, DebugFile.LogType.Log);
    public static void Log(object? message, object? context) => Log(message);
    public static void LogWarning(object? message) => File?.Log(message, DebugFile.LogType.LogWarning);
    public static void LogWarning(object? message, object? context) => LogWarning(message);
    public static void LogError(object? message) => File?.Log(message, DebugFile.LogType.LogError);
    public static void LogError(object? message, object? context) => LogError(message);

    /// <summary>Sends the engine's own messages through this facade.</summary>
    public static void RouteEngineLog() => Engine.Log.Sink = static (level, message) =>
    {
        switch (level)
        {
            case LogLevel.Info: Log(message); break;
            case LogLevel.Warning: LogWarning(message); break;
            case LogLevel.Error: LogError(message); break;
            default: File?.Log(message, DebugFile.LogType.LogException); break;
        }
    };

    /// <summary>Forgets the file found so far; the next message searches again (a new world).</summary>
    internal static void Reset()
    {
        _debugFile = null;
        _searchedWorld = null;
        _searched = false;
    }
}
