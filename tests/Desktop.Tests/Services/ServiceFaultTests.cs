/*
 * Runs the game in this process against a local server told to fail in one chosen way, then checks
 * the debug log, the state file and the controllers. Each test sets the fault, starts the game,
 * steps it until the request has ended, and steps a little longer before looking. The controllers
 * are reached through static instances, so they belong to whichever game was started last.
 */
using Game;
using Server;
using Xunit.Abstractions;

namespace Desktop.Tests.Services;

/// <summary>
/// The real server misbehaving in each of its fault modes, and the game against it: the game keeps running, shows
/// the placeholder or nothing in place of what failed, and writes one line about it.
/// </summary>
public sealed class ServiceFaultTests(ITestOutputHelper output) : IAsyncLifetime
{
    private readonly TempFolder _temp = new();
    private ServiceServer _server = null!;

    /// <summary>
    /// xUnit awaits this before each test, so the server field is set by the time a test body runs.
    /// </summary>
    public async Task InitializeAsync() => _server = await ServiceServer.StartAsync(new ServerSettings(), _temp.File("server"));

    public async Task DisposeAsync()
    {
        // The test's own game is already disposed here, having let its open requests finish. The
        // server goes before the folder, since its data lies inside it.
        await _server.DisposeAsync();
        _temp.Dispose();
    }

    private LiveGame Start(string services) =>
        new(["--data-dir", ServicesEndToEndTests.DataFolder(_temp, _server.Settings, "data", UIPrivacyController.AgeRangeType.EighteenAndOlder),
            "--services", services, "--no-browser", "--build", "debug"]);

    /// <summary>
    /// Reads the log file anew on each call, so it can be polled while the game is stepped.
    /// </summary>
    private static int Lines(LiveGame game, string prefix) => game.DebugLog.Split('\n').Count(l => l.Contains(prefix, StringComparison.Ordinal));

    /// <summary>
    /// False while no controller exists yet, so a wait on it simply goes on.
    /// </summary>
    private static bool FeedDone => AdController.Instance?.FeedFinished ?? false;
    private static bool ListDone => UIMarketingController.Instance?.ListFinished ?? false;

    /// <summary>
    /// Only writes the frame times to the test output; nothing is asserted on them.
    /// </summary>
    private void Report(LiveGame game, string what) =>
        output.WriteLine(what + ": longest frame " + game.State().GetProperty("longestFrameMs").GetDouble() + " ms over " + game.World.Time.FrameCount + " frames");

    /// <summary>
    /// Needs the main menu on screen and leaves it for play, so checks on the menu must come before
    /// this call. The tutorial is switched off first because a new player's Play button would open
    /// it instead.
    /// </summary>
    private static string PlayAndReadBanner(LiveGame game)
    {
        SaveGameController.Instance!.SaveGameData.TutorialEnabled = false;
        game.Click("Play Button");
        game.StepSeconds(0.5f);
        return game.State().GetProperty("houseBanner").GetString()!;
    }

    [Theory]
    [InlineData(FaultMode.NoAnswer, "no complete answer in time")]
    [InlineData(FaultMode.SlowTrickle, "no complete answer in time")]
    [InlineData(FaultMode.HugeAnswer, "the answer is too large")]
    [InlineData(FaultMode.InvalidJson, "the answer is not valid JSON")]
    [InlineData(FaultMode.Http500, "HTTP 500")]
    public void A_feed_that_fails_leaves_the_placeholder_and_one_line(FaultMode mode, string said)
    {
        // Set before the game starts, because building it already steps frames in which requests
        // may go out.
        _server.SetFault(ServiceEndpoint.Feed, mode);
        using var game = Start(_server.BaseAddress);
        game.StepUntil(() => FeedDone, "the feed to end");
        // Half a second more gives a repeated log line the chance to appear, so that finding a
        // single one means something.
        game.StepSeconds(0.5f);

        var line = Assert.Single(game.DebugLog.Split('\n'), l => l.Contains(AdController.FeedLogPrefix, StringComparison.Ordinal));
        Assert.Contains(said, line);
        Assert.Equal("placeholder", PlayAndReadBanner(game));
        Report(game, mode.ToString());
    }

    [Theory]
    [InlineData(FaultMode.NoAnswer, "no complete answer in time")]
    [InlineData(FaultMode.HugeAnswer, "the answer is too large")]
    [InlineData(FaultMode.InvalidJson, "not valid JSON")]
    [InlineData(FaultMode.Http500, "HTTP 500")]
    public void A_game_list_that_fails_shows_no_icon_and_one_line(FaultMode mode, string said)
    {
        _server.SetFault(ServiceEndpoint.CrossPromotion, mode);
        using var game = Start(_server.BaseAddress);
        game.StepUntil(() => ListDone, "the list request to end");
        game.StepSeconds(1f);

        var line = Assert.Single(game.DebugLog.Split('\n'), l => l.Contains(UIMarketingController.LogPrefix, StringComparison.Ordinal));
        Assert.Contains(said, line);
        var state = game.State();
        Assert.Equal("MainMenu", state.GetProperty("activeUI").GetString());
        Assert.False(state.GetProperty("crossPromotionShown").GetBoolean());
        // Checks the position too: an icon placed outside the screen counts as not shown.
        Assert.False(game.Shows(UIMarketingController.RightObjectName));
        Report(game, mode.ToString());
    }

    [Theory]
    [InlineData(FaultMode.NotAnImage, "not an image")]
    [InlineData(FaultMode.RedirectToFile, "redirected to a file: address")]
    public void Pictures_that_fail_leave_the_icon_hidden_and_the_banner_image_box_empty_with_one_line_each(FaultMode mode, string said)
    {
        _server.SetFault(ServiceEndpoint.Images, mode);
        using var game = Start(_server.BaseAddress);
        // The feed and the list succeed here and only their pictures fail, so both must end first.
        // A missing banner view counts as still loading, and the icon's failure is noticed by its
        // log line.
        game.StepUntil(() => FeedDone && ListDone && !(AdController.Instance!.CustomBannerAdvertisementWebView?.LoadingPictures ?? true)
            && Lines(game, UIMarketingController.LogPrefix) > 0, "the pictures to fail");
        game.StepSeconds(1f);
        output.WriteLine(game.DebugLog);

        Assert.Contains(said, Assert.Single(game.DebugLog.Split('\n'), l => l.Contains(UIMarketingController.LogPrefix, StringComparison.Ordinal)));
        Assert.Contains(said, Assert.Single(game.DebugLog.Split('\n'), l => l.Contains("House banner - ", StringComparison.Ordinal)));
        Assert.False(game.State().GetProperty("crossPromotionShown").GetBoolean());
        // The banner itself still shows, its picture's box left empty.
        Assert.Equal("house", PlayAndReadBanner(game));
        // A failed picture keeps its entry, with null in place of the image.
        Assert.All(AdController.Instance!.CustomBannerAdvertisementWebView!.Images.Values, Assert.Null);
        Report(game, mode.ToString());
    }

    [Fact]
    public void A_refused_connection_is_one_line_per_service_and_the_placeholder()
    {
        // A port that was just free: nothing listens there.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system choose a free port; it is read while the listener is open and
        // released again by Stop.
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        using var game = Start("http://127.0.0.1:" + port);
        // The tracking service is waited for through its error line, as the other two flags say
        // nothing about it.
        game.StepUntil(() => FeedDone && ListDone && Lines(game, CustomTrackingController.ErrorPrefix) > 0, "every service to fail");
        game.StepSeconds(0.5f);

        Assert.Contains("refused", Assert.Single(game.DebugLog.Split('\n'), l => l.Contains(AdController.FeedLogPrefix, StringComparison.Ordinal)), StringComparison.OrdinalIgnoreCase);
        Assert.Equal(1, Lines(game, UIMarketingController.LogPrefix));
        Assert.Equal(1, Lines(game, CustomTrackingController.ErrorPrefix));
        Assert.Equal("placeholder", PlayAndReadBanner(game));
        Report(game, "refused");
    }
}
