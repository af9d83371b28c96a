namespace Engine.Platform;

public enum WebResult
{
    InProgress,
    Success,
    ConnectionError,
    ProtocolError,
    Timeout,
    TooLarge,
    Refused,
}

/// <summary>
/// A web request in flight. It is yielded from a routine (it is an <see cref="IRoutineWait"/>) or polled;
/// its result is filled in on the main thread, between frames, never while game code runs.
/// </summary>
public sealed class WebRequest : IRoutineWait
{
    public WebRequest(string url) => Url = url;

    public string Url { get; }
    public WebResult Result { get; internal set; } = WebResult.InProgress;
    public int StatusCode { get; internal set; }
    public byte[] Data { get; internal set; } = [];
    public string Error { get; internal set; } = "";
    public bool IsDone => Result != WebResult.InProgress;
    public bool KeepWaiting => !IsDone;

    public string Text => System.Text.Encoding.UTF8.GetString(Data);

    /// <summary>Completes the request; hosts and test fakes call this on the main thread.</summary>
    public void Complete(WebResult result, int status, byte[] data, string error = "")
    {
        if (IsDone) return;
        StatusCode = status;
        Data = data;
        Error = error;
        Result = result;
    }
}

/// <summary>Sends GET requests without blocking the frame loop.</summary>
public interface IWebClient
{
    /// <summary>Starts a GET. The whole request must finish within <paramref name="timeoutSeconds"/>,
    /// and answers longer than <paramref name="maxBytes"/> fail with <see cref="WebResult.TooLarge"/>.</summary>
    WebRequest Get(string url, float timeoutSeconds = 10f, int maxBytes = 1 << 20);

    /// <summary>Hands finished requests their results; the world calls it once per frame on the main thread.</summary>
    void Pump();
}
