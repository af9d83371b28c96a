using System.Collections.Concurrent;
using System.Net;
using WebRequest = Engine.Platform.WebRequest;

namespace Desktop.Platform;

/// <summary>
/// GET requests on the thread pool. Each request has one deadline for everything (connect, headers, body), the
/// body is read in chunks and abandoned as soon as it passes the size cap, and results wait in a queue until
/// <see cref="Pump"/> hands them over on the main thread. Nothing here ever touches game state off that thread.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    private const int ChunkBytes = 16 * 1024;
    private const float DefaultTimeoutSeconds = 10f;
    private const int MaxRedirects = 5;

    private readonly record struct Finished(WebRequest Request, WebResult Result, int Status, byte[] Data, string Error);

    private readonly ConcurrentQueue<Finished> _finished = new();
    private readonly CancellationTokenSource _shutdown = new();
    private readonly string _userAgent;
    private HttpMessageHandler? _handler;
    private HttpClient? _http;
    private int _inFlight;

    public HttpWebClient(string userAgent, HttpMessageHandler? handler = null)
    {
        _userAgent = userAgent.Replace(' ', '-');
        _handler = handler;
        // Made before play on the thread pool: the first HTTP client of a process costs tens of milliseconds,
        // which would otherwise land on the frame that sends the first request.
        _warmUp = Task.Run(() => _ = Client);
    }

    private readonly Task _warmUp;
    private readonly Lock _clientLock = new();

    private HttpClient Client
    {
        get
        {
            if (Volatile.Read(ref _http) is { } made) return made;
            lock (_clientLock)
            {
                if (_http is not null) return _http;
                return Make();
            }
        }
    }

    /// <summary>True once the client has been made (tests check that the constructor started it).</summary>
    public bool Ready => _warmUp.IsCompleted && _http is not null;

    private HttpClient Make()
    {
        {
            var handler = _handler ?? new SocketsHttpHandler
            {
                AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate | DecompressionMethods.Brotli,
                AllowAutoRedirect = false,
                PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            };
            _handler = null;
            // Our own deadline covers the whole request; HttpClient's would stop at the headers.
            var http = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
            http.DefaultRequestHeaders.UserAgent.TryParseAdd(_userAgent);
            // Loads the request and address code too, which the first request would otherwise pay for.
            _ = new HttpRequestMessage(HttpMethod.Get, new Uri("http://127.0.0.1/"));
            Volatile.Write(ref _http, http);
            return http;
        }
    }

    /// <summary>Requests started and not yet queued as finished.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    public WebRequest Get(string url, float timeoutSeconds = DefaultTimeoutSeconds, int maxBytes = 1 << 20)
    {
        var request = new WebRequest(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            // Even a refusal is handed over in Pump, so results always arrive between frames.
            _finished.Enqueue(new Finished(request, WebResult.Refused, 0, [], "only absolute http and https addresses are fetched"));
            return request;
        }
        if (!(timeoutSeconds > 0f) || !float.IsFinite(timeoutSeconds)) timeoutSeconds = DefaultTimeoutSeconds;
        maxBytes = Math.Max(0, maxBytes);
        var client = Client;
        Interlocked.Increment(ref _inFlight);
        // Task.Run: even the synchronous start of a request (name lookup set-up, connection pool) stays off the frame.
        _ = Task.Run(() => RunAsync(client, request, uri, timeoutSeconds, maxBytes));
        return request;
    }

    public void Pump()
    {
        while (_finished.TryDequeue(out var f)) f.Request.Complete(f.Result, f.Status, f.Data, f.Error);
    }

    private async Task RunAsync(HttpClient http, WebRequest request, Uri uri, float timeoutSeconds, int maxBytes)
    {
        Finished result;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        deadline.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        try
        {
            // Redirects are followed here rather than by the handler, so that one to anything but http or https
            // (a file: address, say) is refused in words instead of failing somewhere inside the handler.
            var target = uri;
            var response = await http.GetAsync(target, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            for (var hop = 0; IsRedirect(response) && response.Headers.Location is { } location; hop++)
            {
                var next = location.IsAbsoluteUri ? location : new Uri(target, location);
                var status302 = (int)response.StatusCode;
                response.Dispose();
                if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                {
                    _finished.Enqueue(new Finished(request, WebResult.Refused, status302, [], "redirected to a " + next.Scheme + ": address, which is not fetched"));
                    Interlocked.Decrement(ref _inFlight);
                    return;
                }
                if (hop >= MaxRedirects)
                {
                    _finished.Enqueue(new Finished(request, WebResult.ProtocolError, status302, [], "more than " + MaxRedirects + " redirects"));
                    Interlocked.Decrement(ref _inFlight);
                    return;
                }
                target = next;
                response = await http.GetAsync(target, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            }
            using var _ = response;
            var status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
            {
                result = new Finished(request, WebResult.TooLarge, status, [], "the answer is " + announced + " bytes, over the limit of " + maxBytes);
            }
            else
            {
                await using var body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
                var data = await ReadCappedAsync(body, maxBytes, deadline.Token).ConfigureAwait(false);
                if (data is null) result = new Finished(request, WebResult.TooLarge, status, [], "the answer is over the limit of " + maxBytes + " bytes");
                else if (!response.IsSuccessStatusCode) result = new Finished(request, WebResult.ProtocolError, status, data, "HTTP " + status + " " + response.ReasonPhrase);
                else result = new Finished(request, WebResult.Success, status, data, "");
            }
        }
        catch (OperationCanceledException) when (_shutdown.IsCancellationRequested)
        {
            result = new Finished(request, WebResult.ConnectionError, 0, [], "cancelled: the game is quitting");
        }
        catch (OperationCanceledException)
        {
            result = new Finished(request, WebResult.Timeout, 0, [], "no complete answer within " + timeoutSeconds + " s");
        }
        catch (Exception e)
        {
            result = new Finished(request, WebResult.ConnectionError, 0, [], e.GetBaseException().Message);
        }
        _finished.Enqueue(result);
        Interlocked.Decrement(ref _inFlight);
    }

    private static bool IsRedirect(HttpResponseMessage response) => (int)response.StatusCode is 301 or 302 or 303 or 307 or 308;

    /// <summary>Reads the body, or returns null as soon as it grows past <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream body, int maxBytes, CancellationToken cancel)
    {
        using var collected = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        while (true)
        {
            var n = await body.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (n == 0) return collected.ToArray();
            if (collected.Length + n > maxBytes) return null;
            collected.Write(chunk, 0, n);
        }
    }

    public void Dispose()
    {
        // The token source stays undisposed: requests still winding down read it.
        _shutdown.Cancel();
        _http?.Dispose();
        _handler?.Dispose();
    }
}
