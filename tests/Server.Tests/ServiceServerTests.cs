/*
 * Runs the server's endpoints end to end: the ad feed, the install ping, cross promotion and the
 * images they link to. Each test starts its own server through RunningServer, sends HTTP requests,
 * then compares the answers with the records the server exposes. Records live in the data folder,
 * so tests that need them to outlast a server pass in a folder of their own. Request counts and
 * records are separate: a refused ping can raise the first without adding to the second.
 */
using System.Net;
using System.Text.Json;
using Server;

namespace Server.Tests;

public class ServiceServerTests
{
    /// <summary>
    /// Holds the same five fields as the fixed ciphertext sent below, so both routes can be checked
    /// against it.
    /// </summary>
    private static readonly FeedQuery s_query = new(123, "sample app", "10.0.0.5", "Pixel 3", "abc");

    [Fact]
    public async Task The_feed_decrypts_and_records_the_five_fields_and_answers_with_the_banner_and_its_own_image()
    {
        await using var running = await RunningServer.StartAsync();

        using var response = await running.Client.GetAsync(running.FeedPath(s_query));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal("normal", answer.RootElement.GetProperty("action").GetString());
        var body = answer.RootElement.GetProperty("body").GetString()!;
        Assert.Contains("<a href=\"https://", body);
        Assert.Contains("background-color:", body);
        // Assert.Single also fails if the body has no image or more than one; group 1 is the bare
        // address.
        var image = Assert.Single(System.Text.RegularExpressions.Regex.Matches(body, "<img src=\"([^\"]+)\"")).Groups[1].Value;
        // The port is picked at start, so the link must be built from the server's actual address.
        Assert.Equal(running.Server.BaseAddress + "/banner.png", image);
        Assert.True(ImageChecks.Decodes(await running.Client.GetByteArrayAsync(image)));

        var record = Assert.Single(running.Server.FeedRequests());
        Assert.Equal((123, "sample app", "10.0.0.5", "Pixel 3", "abc", "normal"),
            (record.ProjectId, record.ProductName, record.IpAddress, record.DeviceModel, record.DeviceId, record.Action));
        Assert.Equal(1, running.Server.RequestCount(ServiceEndpoint.Feed));
    }

    [Fact]
    public async Task The_known_ciphertext_is_read_even_with_its_plus_signs_unescaped()
    {
        await using var running = await RunningServer.StartAsync();
        // A client that does not escape "+" sends it as a space in form encoding.
        using var response = await running.Client.GetAsync(
            "/adb?d=yGkcUCIzfC3jt54rkfPPivfsL0vKGWP4gtEJsDwUSR1TtfWsm+fyKjL/nX64QNDDLgNVLcZtrhU14uaHK/7U/g==&p=u&size=320x50&type=1");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The right model shows that the space was turned back into a plus before decryption;
        // base64 itself contains no spaces.
        Assert.Equal(s_query.DeviceModel, Assert.Single(running.Server.FeedRequests()).DeviceModel);
    }

    /// <summary>
    /// The rows cover a missing or undecryptable d, a missing or non-numeric pid, a missing
    /// project_id, one with a trailing letter, and an advertising id with an encoded line break.
    /// The ping rows expect 400, not the 403 that a wrong token gets.
    /// </summary>
    [Theory]
    [InlineData("/adb?p=u&size=320x50&type=1")]
    [InlineData("/adb?d=bm90IGNpcGhlcnRleHQ%3D&p=u")]
    [InlineData("/crosspromotion")]
    [InlineData("/crosspromotion?pid=seven")]
    [InlineData("/?d=&a=LocalTestToken000001")]
    [InlineData("/?d=&a=LocalTestToken000001&project_id=12x")]
    [InlineData("/?d=line%0Abreak&a=LocalTestToken000001&project_id=12")]
    public async Task Malformed_requests_are_refused_and_nothing_is_recorded(string path)
    {
        await using var running = await RunningServer.StartAsync();
        using var response = await running.Client.GetAsync(path);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Empty(running.Server.FeedRequests());
        Assert.Empty(running.Server.InstallPings());
        Assert.Empty(running.Server.CrossPromotionRequests());
    }

    [Fact]
    public async Task An_identical_repeated_ping_is_counted_not_duplicated_and_a_wrong_token_is_refused()
    {
        await using var running = await RunningServer.StartAsync();

        // An empty advertising id is accepted and counts as an id of its own.
        foreach (var path in new[] { running.PingPath("", 7), running.PingPath("", 7), running.PingPath("ad-id-1", 7) })
            Assert.Equal(HttpStatusCode.OK, (await running.Client.GetAsync(path)).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, (await running.Client.GetAsync(running.PingPath("", 7, token: "WrongToken0000000000"))).StatusCode);

        // Sorted so the comparison does not depend on the order in which the server returns its
        // records; the empty id comes first.
        var pings = running.Server.InstallPings().OrderBy(p => p.AdvertisingId).ToList();
        // Pings are merged by advertising id and project: the two identical ones become a single
        // record with count 2.
        Assert.Equal([("", 7, 2), ("ad-id-1", 7, 1)], pings.Select(p => (p.AdvertisingId, p.ProjectId, p.Count)));
        // Three accepted pings plus the refused one: the counter includes requests that leave no
        // record.
        Assert.Equal(4, running.Server.RequestCount(ServiceEndpoint.Ping));
    }

    [Fact]
    public async Task Cross_promotion_lists_the_other_games_and_serves_their_icons()
    {
        await using var running = await RunningServer.StartAsync();

        var text = await running.Client.GetStringAsync("/crosspromotion?pid=101");
        using var answer = JsonDocument.Parse(text);
        var games = answer.RootElement.GetProperty("CrossPromotionGameDataList").EnumerateArray().ToList();
        // The asking game, 101, is left out of its own list, and the others must keep the order of
        // the settings.
        var expected = running.Server.Settings.Games.Where(g => g.Pid != 101).ToList();
        Assert.Equal(expected.Select(g => g.Pid), games.Select(g => g.GetProperty("Pid").GetInt32()));
        Assert.Equal(expected.Select(g => g.RedirectURL), games.Select(g => g.GetProperty("RedirectURL").GetString()));
        foreach (var game in games)
        {
            var icon = game.GetProperty("ImageURL").GetString()!;
            Assert.StartsWith(running.Server.BaseAddress + "/icons/", icon);
            Assert.True(ImageChecks.Decodes(await running.Client.GetByteArrayAsync(icon)));
        }
        Assert.Equal(HttpStatusCode.NotFound, (await running.Client.GetAsync("/icons/999.png")).StatusCode);
        // Indexed by the asking game's pid; the value is how often it asked.
        Assert.Equal(1, running.Server.CrossPromotionRequests()[101]);
    }

    [Fact]
    public async Task A_restart_on_the_same_folder_keeps_every_record()
    {
        using var folder = new TempFolder();
        // This block disposes the first server before the second opens the folder. The test owns
        // the folder, so disposing the server does not delete it.
        await using (var first = await RunningServer.StartAsync(dataDirectory: folder.Path))
        {
            await first.Client.GetAsync(first.FeedPath(s_query));
            await first.Client.GetAsync(first.PingPath("ad-id", 7));
            await first.Client.GetAsync("/crosspromotion?pid=5");
        }

        await using var second = await RunningServer.StartAsync(dataDirectory: folder.Path);
        Assert.Equal(s_query.DeviceId, Assert.Single(second.Server.FeedRequests()).DeviceId);
        await second.Client.GetAsync(second.PingPath("ad-id", 7));
        // One ping before the restart and one after: the stored record is continued, not started
        // afresh.
        Assert.Equal(2, Assert.Single(second.Server.InstallPings()).Count);
        Assert.Equal(1, second.Server.CrossPromotionRequests()[5]);
        // The second server received no feed request, so this 1 can only have come from the
        // folder.
        Assert.Equal(1, second.Server.RequestCount(ServiceEndpoint.Feed));
    }

    [Fact]
    public async Task A_port_in_use_throws_and_the_same_folder_starts_again_on_a_free_port()
    {
        await using var first = await RunningServer.StartAsync();
        using var folder = new TempFolder();
        var port = new Uri(first.Server.BaseAddress).Port;

        // Calls ServiceServer directly because RunningServer asks for a free port each time.
        await Assert.ThrowsAnyAsync<IOException>(() => ServiceServer.StartAsync(new ServerSettings(), folder.Path, port));
        // The failed start must leave the folder usable, with nothing held open that would block
        // this one.
        await using var second = await RunningServer.StartAsync(dataDirectory: folder.Path);
        Assert.Empty(second.Server.FeedRequests());
    }

    /// <summary>
    /// HEAD is listed because web frameworks often answer it wherever GET is allowed; here it must
    /// get 405 as well.
    /// </summary>
    [Theory]
    [InlineData("POST", "/adb?d=x")]
    [InlineData("PUT", "/?d=&a=LocalTestToken000001&project_id=1")]
    [InlineData("DELETE", "/crosspromotion?pid=1")]
    [InlineData("HEAD", "/banner.png")]
    public async Task Only_get_is_answered(string method, string path)
    {
        await using var running = await RunningServer.StartAsync();
        using var response = await running.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
        Assert.Empty(running.Server.InstallPings());
    }

    /// <summary>
    /// Both lengths must give the same 414, however far over the limit the query is.
    /// </summary>
    [Theory]
    [InlineData(3000)]
    [InlineData(20000)]
    public async Task A_long_query_is_refused(int length)
    {
        await using var running = await RunningServer.StartAsync();
        using var response = await running.Client.GetAsync("/?d=" + new string('x', length) + "&a=LocalTestToken000001&project_id=1");
        Assert.Equal(HttpStatusCode.RequestUriTooLong, response.StatusCode);
        Assert.Empty(running.Server.InstallPings());
    }

    [Fact]
    public async Task Device_fields_stay_below_information_and_the_key_and_iv_are_never_logged()
    {
        var log = new CapturingLoggerProvider();
        // The inner block stops the server before the log is read, so entries written during
        // shutdown are checked too.
        await using (var running = await RunningServer.StartAsync(logger: log))
        {
            var query = new FeedQuery(42, "turtle rescue", "10.9.8.7", "Model-Q7x", "device-5b3c");
            await running.Client.GetAsync(running.FeedPath(query));
            await running.Client.GetAsync(running.PingPath("advert-77e1", 42));
            // A refused ping is included because its log entry could easily quote the rejected
            // token.
            await running.Client.GetAsync(running.PingPath("advert-77e1", 42, token: "WrongToken0000000000"));
        }

        // Proves that logging was captured at all; with an empty log the checks below would pass
        // without testing anything.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Information && e.Message.Contains("project 42"));
        // The server was started without settings and so runs on a fresh ServerSettings like this
        // one.
        var defaults = new ServerSettings();
        foreach (var (level, message) in log.Entries)
        {
            Assert.DoesNotContain(defaults.FeedAesKey, message);
            Assert.DoesNotContain(defaults.FeedAesIvBase64, message);
            Assert.DoesNotContain(defaults.TrackingAccountToken, message);
            Assert.DoesNotContain("WrongToken", message);
            // Device fields may appear in Trace and Debug entries, so those skip the checks below;
            // the secrets above are barred at every level.
            if (level < LogLevel.Information) continue;
            foreach (var field in new[] { "10.9.8.7", "Model-Q7x", "device-5b3c", "advert-77e1" })
                Assert.DoesNotContain(field, message);
        }
    }
}
