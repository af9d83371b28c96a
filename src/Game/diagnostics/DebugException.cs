namespace Game.Diagnostics;

/// <summary>
/// Records every exception the engine catches while its world runs (in a component, routine, tween or event
/// listener), and any unhandled exception the host reports, with the first frame of its stack trace: two lines
/// in the log file and two on the on-screen console.
/// </summary>
public sealed class DebugException : Component, IWorldService
{
    private DebugFile? _debugFile;
    private DebugScreen? _debugScreen;

    protected override void Awake()
    {
        if (!Enabled) return;
        _debugFile = GetComponent<DebugFile>();
        _debugScreen = GetComponent<DebugScreen>();
        Debug.RouteEngineLog(World);
    }

    // The world's messages stop here with it; a second copy, which never woke, leaves the sink alone.
    protected override void OnDestroy()
    {
        if (World.Services.Get<DebugException>() == this) World.LogSink = null;
    }

    /// <summary>Takes one engine message; only exceptions are recorded.</summary>
    public void HandleLogMessage(string logString, string stackTrace, LogLevel kind)
    {
        if (kind != LogLevel.Exception) return;
        var s = FirstFrame(stackTrace);
        if (_debugFile is { IsDestroyed: false })
        {
            _debugFile.Log(logString, DebugFile.LogType.LogException);
            _debugFile.Log(s, DebugFile.LogType.LogException);
        }
        if (_debugScreen is { IsDestroyed: false })
        {
            _debugScreen.LogException(logString);
            _debugScreen.LogException(s);
        }
    }

    /// <summary>The stack trace up to and including its first ")"; the whole trace when there is none (or it leads).</summary>
    public static string FirstFrame(string stackTrace)
    {
        var close = stackTrace.IndexOf(')');
        return (close <= 0 ? stackTrace : stackTrace[..(close + 1)]).Trim();
    }
}
