/*
 * Sends an endpoint's prepared answer, or a deliberate failure in its place, as chosen by the
 * switch in WriteAsync. The caller passes the normal answer and its content type in every mode,
 * though some modes ignore them. The oversized answer is assembled from a head, a repeated filler
 * and a tail by WriteHugeAsync. Cancellation, from the client or from the server's shutdown, ends
 * a mode early by aborting the connection.
 */
using System.Text;

namespace Server;

/// <summary>Writes an endpoint's answer, or the misbehaviour its fault mode asks for instead.</summary>
internal static class FaultResponses
{
    public const int HugeAnswerBytes = 10 * 1024 * 1024;
    public const string RedirectTarget = "file:///etc/passwd";

    private static readonly TimeSpan s_trickleInterval = TimeSpan.FromMilliseconds(500);

    public static async Task WriteAsync(HttpContext context, FaultMode mode, byte[] answer, string contentType, CancellationToken stopping)
    {
        var response = context.Response;
        // Either source cancels the linked token, so an endless or slow answer holds up neither a
        // departed client's request nor the server's shutdown.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping);
        var token = linked.Token;
        try
        {
            switch (mode)
            {
                case FaultMode.None:
                    response.ContentType = contentType;
                    response.ContentLength = answer.Length;
                    await response.Body.WriteAsync(answer, token);
                    break;
                case FaultMode.NoAnswer:
                    // This delay can end only by cancellation, so the mode always leaves through
                    // the catch below and never sends a normal end of response.
                    await Task.Delay(Timeout.Infinite, token);
                    break;
                case FaultMode.SlowTrickle:
                    response.ContentType = contentType;
                    for (var i = 0; i < answer.Length; i++)
                    {
                        await response.Body.WriteAsync(answer.AsMemory(i, 1), token);
                        // Flushing after each byte sends it on its own instead of letting the
                        // bytes gather in a buffer. The pause follows the last byte too, so a
                        // 200-byte answer takes about 100 seconds.
                        await response.Body.FlushAsync(token);
                        await Task.Delay(s_trickleInterval, token);
                    }
                    break;
                case FaultMode.HugeAnswer:
                    // No length is announced: a client has to count what it reads to stop in time.
                    response.ContentType = contentType;
                    // JSON gets a purpose-built document. Any other type starts with the real
                    // answer, so an image still begins as a genuine one, and the empty filler
                    // makes WriteHugeAsync pad it with zero bytes.
                    await WriteHugeAsync(response.Body, IsJson(contentType) ? HugeJsonParts() : (answer, [], []), token);
                    break;
                case FaultMode.InvalidJson:
                    response.ContentType = contentType;
                    // The text breaks off inside the body string, so a parser fails at the end of
                    // the input although the status and content type look normal.
                    await response.Body.WriteAsync("{\"action\": \"normal\", \"body\": \"<p>cut short"u8.ToArray(), token);
                    break;
                case FaultMode.Http500:
                    response.StatusCode = StatusCodes.Status500InternalServerError;
                    response.ContentType = "text/plain";
                    await response.Body.WriteAsync("Internal Server Error"u8.ToArray(), token);
                    break;
                case FaultMode.NotAnImage:
                    response.ContentType = "image/png";
                    // The PNG signature first, so that a client which only sniffs the first bytes is fooled too.
                    byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
                    await response.Body.WriteAsync(signature.Concat(Encoding.ASCII.GetBytes("this is not an image")).ToArray(), token);
                    break;
                case FaultMode.RedirectToFile:
                    response.StatusCode = StatusCodes.Status302Found;
                    response.Headers.Location = RedirectTarget;
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(mode));
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // The client gave up or the server is stopping: drop the connection rather than finish an answer.
            context.Abort();
        }
    }

    /// <summary>
    /// Comparing the prefix lets a content type with parameters, such as a charset, count as JSON
    /// too.
    /// </summary>
    private static bool IsJson(string contentType) => contentType.StartsWith("application/json", StringComparison.Ordinal);

    private static (byte[] Head, byte[] Filler, byte[] Tail) HugeJsonParts()
    {
        // Valid JSON, so a client that reads it all finds nothing wrong but its size.
        var filler = new byte[64 * 1024];
        // The letter needs no escaping inside a JSON string and is one byte long, so the filler
        // can be repeated or cut at any point and the document stays valid.
        filler.AsSpan().Fill((byte)'a');
        return ("{\"action\": \"normal\", \"body\": \""u8.ToArray(), filler, "\"}"u8.ToArray());
    }

    private static async Task WriteHugeAsync(Stream body, (byte[] Head, byte[] Filler, byte[] Tail) parts, CancellationToken token)
    {
        var filler = parts.Filler.Length > 0 ? parts.Filler : new byte[64 * 1024];
        await body.WriteAsync(parts.Head, token);
        // Head and tail count towards the total. For JSON they take 30 and 2 bytes, leaving
        // 10,485,728 of filler: 159 full chunks of 65,536 and a last one of 65,504. If the head
        // alone exceeds the total, the loop is skipped and the head still goes out whole.
        var remaining = HugeAnswerBytes - parts.Head.Length - parts.Tail.Length;
        while (remaining > 0)
        {
            var count = Math.Min(remaining, filler.Length);
            await body.WriteAsync(filler.AsMemory(0, count), token);
            remaining -= count;
        }
        await body.WriteAsync(parts.Tail, token);
    }
}
