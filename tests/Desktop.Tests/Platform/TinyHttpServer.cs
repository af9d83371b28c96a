using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Desktop.Tests.Platform;

/// <summary>
/// An HTTP server on 127.0.0.1 that answers each connection with a scripted behaviour; enough to test the client
/// against real sockets without leaving the machine.
/// </summary>
public sealed class TinyHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<Stream, string, CancellationToken, Task> _respond;

    public TinyHttpServer(Func<Stream, string, CancellationToken, Task> respond)
    {
        _respond = respond;
        _listener.Start();
        _ = AcceptLoop();
    }

    public string Url(string path) => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + path;

    /// <summary>Bytes the server managed to write before the client hung up, over all connections.</summary>
    public long BytesSent => Interlocked.Read(ref _bytesSent);
    private long _bytesSent;

    public void CountSent(int n) => Interlocked.Add(ref _bytesSent, n);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream);
                var path = head.Split(' ').ElementAtOrDefault(1) ?? "/";
                await _respond(stream, path, _stop.Token);
            }
            catch (Exception)
            {
                // The client gave up (that is what several tests want).
            }
        }
    }

    private static async Task<string> ReadHead(Stream s)
    {
        var sb = new StringBuilder();
        var one = new byte[1];
        while (!sb.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await s.ReadAsync(one) == 1) sb.Append((char)one[0]);
        return sb.ToString();
    }

    public static byte[] Response(int status, string reason, byte[] body, bool announceLength = true)
    {
        var head = "HTTP/1.1 " + status + " " + reason + "\r\nContent-Type: text/plain\r\nConnection: close\r\n" +
            (announceLength ? "Content-Length: " + body.Length + "\r\n" : "") + "\r\n";
        return [.. Encoding.ASCII.GetBytes(head), .. body];
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
