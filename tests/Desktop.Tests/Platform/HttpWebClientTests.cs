/*
 * Runs HttpWebClient against a small local server whose answer each test scripts as a delegate.
 * Get starts a request in the background and InFlight drops to 0 when the work is over, but the
 * request becomes done only when Pump is called on the test's thread, as a game frame would do.
 * Finish wraps that sequence of waiting, pumping and checking. The tests cover status codes, the
 * size cap, deadlines, refused addresses, redirects and the cost of an idle Pump.
 */
using System.Diagnostics;
using System.Text;
using WebRequest = Engine.Platform.WebRequest;

namespace Desktop.Tests.Platform;

public sealed class HttpWebClientTests : IDisposable
{
    private readonly HttpWebClient _client = new("Turtle Rescue/1.0");
    /// <summary>
    /// Stays null in tests that need no server.
    /// </summary>
    private TinyHttpServer? _server;

    public void Dispose()
    {
        _client.Dispose();
        _server?.Dispose();
    }

    /// <summary>
    /// Keeps the server in the field so that Dispose can stop it. The field holds one server, so a
    /// test should call this once.
    /// </summary>
    private TinyHttpServer Serve(Func<Stream, string, CancellationToken, Task> respond) => _server = new TinyHttpServer(respond);

    /// <summary>Waits for the request to be queued as finished, then hands it over the way a frame would.</summary>
    private void Finish(WebRequest request, int timeoutMs = 10000)
    {
        var clock = Stopwatch.StartNew();
        while (_client.InFlight > 0 && clock.ElapsedMilliseconds < timeoutMs) Thread.Sleep(5);
        // Separates a request that never finished in the background from one that finished but was
        // not handed over by Pump.
        Assert.Equal(0, _client.InFlight);
        _client.Pump();
        Assert.True(request.IsDone);
    }

    [Fact]
    public void A_small_answer_arrives_only_when_pumped()
    {
        var server = Serve((s, path, _) => s.WriteAsync(TinyHttpServer.Response(200, "OK", Encoding.UTF8.GetBytes("hello " + path))).AsTask());

        var request = _client.Get(server.Url("/feed"));
        var clock = Stopwatch.StartNew();
        while (_client.InFlight > 0 && clock.ElapsedMilliseconds < 10000) Thread.Sleep(5);

        Assert.False(request.IsDone); // finished in the background, not yet handed over
        _client.Pump();
        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("hello /feed", request.Text);
    }

    [Fact]
    public void An_error_status_is_a_protocol_error_with_its_code_and_body()
    {
        var server = Serve((s, _, _) => s.WriteAsync(TinyHttpServer.Response(404, "Not Found", "gone"u8.ToArray())).AsTask());

        var request = _client.Get(server.Url("/missing"));
        Finish(request);

        Assert.Equal(WebResult.ProtocolError, request.Result);
        Assert.Equal(404, request.StatusCode);
        // The body of an error answer is kept, so a caller can read what the server said.
        Assert.Equal("gone", request.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answer_over_the_cap_is_too_large_whether_or_not_its_length_is_announced(bool announce)
    {
        // 5000 bytes against a cap of 4096. Without an announced length the client can find the
        // excess only by counting what it reads.
        var server = Serve((s, _, _) => s.WriteAsync(TinyHttpServer.Response(200, "OK", new byte[5000], announce)).AsTask());

        var request = _client.Get(server.Url("/big"), maxBytes: 4096);
        Finish(request);

        Assert.Equal(WebResult.TooLarge, request.Result);
        // Nothing of the part already read is handed over.
        Assert.Empty(request.Data);
    }

    [Fact]
    public void An_answer_of_exactly_the_cap_is_accepted()
    {
        // The cap is inclusive. With no length announced, the client must reach the end of the
        // stream to know that 4096 bytes were all of it.
        var server = Serve((s, _, _) => s.WriteAsync(TinyHttpServer.Response(200, "OK", new byte[4096], announceLength: false)).AsTask());

        var request = _client.Get(server.Url("/exact"), maxBytes: 4096);
        Finish(request);

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal(4096, request.Data.Length);
    }

    [Fact]
    public void An_endless_answer_is_cut_off_at_the_cap_instead_of_being_read_forever()
    {
        // Declared before it is assigned because the delegate below uses the variable. The
        // delegate runs only once a request arrives, and by then it is set.
        TinyHttpServer? server = null;
        server = Serve(async (s, _, stop) =>
        {
            await s.WriteAsync(TinyHttpServer.Response(200, "OK", [], announceLength: false), stop);
            var chunk = new byte[8192];
            while (!stop.IsCancellationRequested)
            {
                await s.WriteAsync(chunk, stop);
                server!.CountSent(chunk.Length);
            }
        });

        // The cap equals eight of the server's chunks, and 20 s is ample time to read them, so the
        // cap and not the deadline should end the request.
        var request = _client.Get(server.Url("/endless"), timeoutSeconds: 20f, maxBytes: 64 * 1024);
        Finish(request);

        Assert.Equal(WebResult.TooLarge, request.Result);
        // The client hung up: the server's writes fail and its count stops growing.
        var clock = Stopwatch.StartNew();
        long sent;
        // Writes may still succeed for a moment while socket buffers fill, so the count is sampled
        // every 100 ms until two readings agree, for 5 s at most.
        do
        {
            sent = server.BytesSent;
            Thread.Sleep(100);
        }
        while (server.BytesSent != sent && clock.ElapsedMilliseconds < 5000);
        Assert.Equal(sent, server.BytesSent);
    }

    [Fact]
    public void A_body_that_trickles_in_past_the_deadline_times_out()
    {
        // Headers come at once; the body drips. A deadline on the headers alone would wait forever.
        var server = Serve(async (s, _, stop) =>
        {
            await s.WriteAsync(TinyHttpServer.Response(200, "OK", [], announceLength: false), stop);
            while (!stop.IsCancellationRequested)
            {
                // A byte every 100 ms means no single read waits as long as the 0.5 s limit. Only
                // a deadline over the whole request ends this one.
                await s.WriteAsync("x"u8.ToArray(), stop);
                await Task.Delay(100, stop);
            }
        });
        var clock = Stopwatch.StartNew();

        var request = _client.Get(server.Url("/slow"), timeoutSeconds: 0.5f);
        Finish(request);

        Assert.Equal(WebResult.Timeout, request.Result);
        // The lower bound shows that the client did wait for the deadline; the upper one is
        // generous for slow machines.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.4, 5);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        // Takes the request and writes nothing, not even headers, until the server is stopped.
        var server = Serve((_, _, stop) => Task.Delay(Timeout.Infinite, stop));

        var request = _client.Get(server.Url("/silent"), timeoutSeconds: 0.3f);
        Finish(request);

        Assert.Equal(WebResult.Timeout, request.Result);
    }

    [Fact]
    public void A_closed_port_is_a_connection_error()
    {
        // The server exists only to obtain a port that nothing listens on once it is disposed. The
        // test's Dispose disposes it again, so TinyHttpServer has to allow a second call.
        var server = Serve((_, _, _) => Task.CompletedTask);
        var url = server.Url("/");
        server.Dispose();

        var request = _client.Get(url, timeoutSeconds: 5f);
        Finish(request);

        Assert.Equal(WebResult.ConnectionError, request.Result);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("not a url")]
    public void Other_schemes_are_refused_and_the_refusal_is_also_handed_over_in_pump(string url)
    {
        var request = _client.Get(url);

        // Even a refusal known at once is held back until Pump, so callers get every result at the
        // same point of a frame.
        Assert.False(request.IsDone);
        _client.Pump();
        Assert.Equal(WebResult.Refused, request.Result);
    }

    [Fact]
    public void Pumping_with_nothing_finished_allocates_nothing()
    {
        // The first call stays outside the measurement, so one-time costs are not counted.
        _client.Pump();
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 1000; i++) _client.Pump();

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Theory]
    [InlineData("file:///etc/passwd", WebResult.Refused, "file:")]
    [InlineData("ftp://127.0.0.1/x", WebResult.Refused, "ftp:")]
    [InlineData("/moved", WebResult.Success, "")]
    public void Redirects_are_followed_only_to_http_addresses(string location, WebResult expected, string said)
    {
        // Every path but /moved answers with a redirect to the case's location. The relative
        // "/moved" must be resolved against the server's own address, and the other two must be
        // refused with the scheme named in the error.
        var server = Serve((s, path, _) =>
        {
            if (path == "/moved") return s.WriteAsync(TinyHttpServer.Response(200, "OK", Encoding.UTF8.GetBytes("arrived"))).AsTask();
            var head = "HTTP/1.1 302 Found\r\nLocation: " + location + "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
            return s.WriteAsync(Encoding.ASCII.GetBytes(head)).AsTask();
        });

        var request = _client.Get(server.Url("/start"));
        Finish(request);

        Assert.Equal(expected, request.Result);
        if (expected == WebResult.Success) Assert.Equal("arrived", request.Text);
        else Assert.Contains(said, request.Error);
    }

    [Fact]
    public void The_client_is_made_before_the_first_request()
    {
        // No request is made on this client, so Ready can only become true through work begun by
        // the constructor.
        using var client = new HttpWebClient("Turtle Rescue/1.0");
        var clock = Stopwatch.StartNew();
        while (!client.Ready && clock.ElapsedMilliseconds < 10000) Thread.Sleep(5);
        Assert.True(client.Ready);
    }
}
