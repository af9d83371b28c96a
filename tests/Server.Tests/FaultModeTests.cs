/*
 * Checks the faults a server can be told to fake, each seen through a real HTTP client. A fault is
 * chosen per endpoint, either in the settings before the start or with SetFault while the server
 * runs. The tests then look at the status, headers or body that reach the client, and in places at
 * what the server recorded.
 */
using System.Net;
using System.Text.Json;
using Server;

namespace Server.Tests;

public class FaultModeTests
{
    private static readonly FeedQuery s_query = new(5, "turtle rescue", "", "Desktop", "install-1");

    [Fact]
    public async Task Http500_invalid_json_and_a_file_redirect_are_answered_on_the_json_endpoints()
    {
        await using var running = await RunningServer.StartAsync(new ServerSettings { Faults = new FaultSettings { Feed = FaultMode.Http500 } });
        var paths = new Dictionary<ServiceEndpoint, string>
        {
            [ServiceEndpoint.Feed] = running.FeedPath(s_query),
            [ServiceEndpoint.Ping] = running.PingPath("", 5),
            [ServiceEndpoint.CrossPromotion] = "/crosspromotion?pid=5",
        };
        // Only the feed starts out faulty, through the settings; the loop below switches faults at
        // run time instead.
        Assert.Equal(HttpStatusCode.InternalServerError, (await running.Client.GetAsync(paths[ServiceEndpoint.Feed])).StatusCode);

        foreach (var (endpoint, path) in paths)
        {
            running.Server.SetFault(endpoint, FaultMode.InvalidJson);
            using var invalid = await running.Client.GetAsync(path);
            Assert.Equal(HttpStatusCode.OK, invalid.StatusCode);
            var text = await invalid.Content.ReadAsStringAsync();
            // The status stays 200, so a client notices this fault only when it parses the body.
            Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(text));

            running.Server.SetFault(endpoint, FaultMode.RedirectToFile);
            using var redirect = await running.Client.GetAsync(path);
            // The client does not follow redirects, so the 302 and its file: target can be
            // inspected here.
            Assert.Equal(HttpStatusCode.Found, redirect.StatusCode);
            Assert.Equal("file", redirect.Headers.Location!.Scheme);

            // Clearing the fault must bring the normal answer back without a restart.
            running.Server.SetFault(endpoint, FaultMode.None);
            Assert.Equal(HttpStatusCode.OK, (await running.Client.GetAsync(path)).StatusCode);
        }
        // Faulted answers still come from requests the server read and recorded.
        Assert.Equal(4, running.Server.FeedRequests().Count);
    }

    [Fact]
    public async Task An_image_that_is_not_an_image_does_not_decode()
    {
        await using var running = await RunningServer.StartAsync(new ServerSettings { Faults = new FaultSettings { Images = FaultMode.NotAnImage } });
        foreach (var path in new[] { "/banner.png", "/icons/102.png" })
        {
            using var response = await running.Client.GetAsync(path);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("image/png", response.Content.Headers.ContentType!.MediaType);
            // Status and content type both claim a PNG, so only decoding the bytes reveals the
            // fault.
            Assert.False(ImageChecks.Decodes(await response.Content.ReadAsByteArrayAsync()));
        }
    }

    [Fact]
    public async Task A_huge_answer_is_ten_megabytes_with_no_length_announced()
    {
        await using var running = await RunningServer.StartAsync(new ServerSettings { Faults = new FaultSettings { CrossPromotion = FaultMode.HugeAnswer } });
        // Returning at the headers matters: once HttpClient has buffered a body it reports the
        // buffered length, and the null check below would fail.
        using var response = await running.Client.GetAsync("/crosspromotion?pid=5", HttpCompletionOption.ResponseHeadersRead);
        Assert.Null(response.Content.Headers.ContentLength);
        await using var body = await response.Content.ReadAsStreamAsync();
        var buffer = new byte[81920];
        long total = 0;
        int read;
        while ((read = await body.ReadAsync(buffer)) > 0) total += read;
        Assert.Equal(FaultResponses.HugeAnswerBytes, total);
    }

    [Fact]
    public async Task A_slow_trickle_starts_the_normal_answer_and_a_request_left_unanswered_ends_when_the_server_stops()
    {
        // Not an await using, because the test stops the server itself halfway through.
        var running = await RunningServer.StartAsync(new ServerSettings
        {
            Faults = new FaultSettings { Feed = FaultMode.SlowTrickle, CrossPromotion = FaultMode.NoAnswer },
        });
        try
        {
            using var trickle = await running.Client.GetAsync(running.FeedPath(s_query), HttpCompletionOption.ResponseHeadersRead);
            Assert.Equal(HttpStatusCode.OK, trickle.StatusCode);
            await using var body = await trickle.Content.ReadAsStreamAsync();
            var first = new byte[2];
            // A trickled body may arrive a byte at a time, so this waits for exactly two: the
            // opening brace and quote of the JSON object.
            await body.ReadExactlyAsync(first);
            Assert.Equal("{\""u8.ToArray(), first);

            // Left unawaited on purpose. The loop waits until the server has recorded the request;
            // otherwise the check for no answer could pass before it even arrived.
            var unanswered = running.Client.GetAsync("/crosspromotion?pid=5");
            while (running.Server.CrossPromotionRequests().Count == 0) await Task.Delay(20);
            Assert.False(unanswered.IsCompleted);

            // Stops only the server. Disposing the whole fixture would dispose the client first
            // and cancel the request from this side, not end it from the server's.
            await running.Server.DisposeAsync();
            await Assert.ThrowsAnyAsync<HttpRequestException>(() => unanswered);
        }
        finally
        {
            // After a passing run this disposes the server a second time, so its DisposeAsync has
            // to tolerate that.
            await running.DisposeAsync();
        }
    }
}
