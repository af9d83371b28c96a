/*
 * Plays the game in-process against a real server and checks each outcome from several sides: the
 * state the game reports, its save file, and the requests the server recorded. xunit makes a new
 * class instance for each test, so each starts with an empty temporary folder and a newly started
 * server, and absolute request counts hold. A test writes a configuration with Data, launches with
 * Start, then steps the game until a condition holds. The controllers are reached through static
 * Instance members shared by the whole process, so a test that needs two games disposes the first
 * before starting the second.
 */
using System.Net;
using System.Text.Json;
using Game;
using Game.Scene.Privacy;
using Server;

namespace Desktop.Tests.Services;

/// <summary>
/// The game, headless in this process, against the real server on a free loopback port (<c>--services</c>): the
/// feed, the ping and cross-promotion over HTTP, with the game's state file and the server's records compared.
/// </summary>
public sealed class ServicesEndToEndTests : IAsyncLifetime
{
    /// <summary>
    /// Written to the configuration as the game's own id and expected back in the feed and ping
    /// records. It differs from 102 and 103, the ids accepted for the promoted game.
    /// </summary>
    public const int OwnPid = 101;

    private readonly TempFolder _temp = new();
    /// <summary>
    /// Null only until InitializeAsync, which xunit awaits before the test body runs.
    /// </summary>
    private ServiceServer _server = null!;

    public async Task InitializeAsync() => _server = await ServiceServer.StartAsync(new ServerSettings(), _temp.File("server"));

    public async Task DisposeAsync()
    {
        // The server goes first because its data path lies inside the folder deleted next.
        await _server.DisposeAsync();
        _temp.Dispose();
    }

    /// <summary>A data folder whose configuration shares the server's key, IV and token.</summary>
    internal static string DataFolder(TempFolder temp, ServerSettings server, string name, UIPrivacyController.AgeRangeType age)
    {
        var dir = temp.File(name);
        Directory.CreateDirectory(dir);
        // The configuration has to be on disk before the game starts. The keys and token are
        // copied from the running server's settings, so both ends agree and the server can decrypt
        // the feed request.
        var config = new GameConfiguration
        {
            FeedAesKey = server.FeedAesKey,
            FeedAesIvBase64 = server.FeedAesIvBase64,
            TrackingAccountToken = server.TrackingAccountToken,
            AndroidOrvellaId = OwnPid,
            NoWifiBannerURL = "https://example.com/offline",
            DebugAgeRangeType = age,
        };
        File.WriteAllText(GameConfiguration.PathIn(dir), config.ToJson());
        return dir;
    }

    private string Data(string name, UIPrivacyController.AgeRangeType age) => DataFolder(_temp, _server.Settings, name, age);

    private LiveGame Start(string data, params string[] extra) => new(["--data-dir", data, "--services", _server.BaseAddress, "--no-browser", .. extra]);

    /// <summary>
    /// Reads the file again on each call, so an assertion sees what reached the disk and not the
    /// controller's copy in memory.
    /// </summary>
    private static JsonElement Save(string data) => JsonDocument.Parse(File.ReadAllText(Path.Combine(data, SaveGameController.FileName))).RootElement;

    private static string[] Strings(JsonElement array) => [.. array.EnumerateArray().Select(e => e.GetString()!)];

    /// <summary>
    /// Single throws if the id is missing from the server's games or listed twice, so a wrong id
    /// fails here and not in a later comparison.
    /// </summary>
    private string RedirectOf(int pid) => _server.Settings.Games.Single(g => g.Pid == pid).RedirectURL;

    /// <summary>
    /// Counts as unfinished while the controller does not exist yet, which lets StepUntil poll it
    /// from the first frame.
    /// </summary>
    private static bool FeedDone => AdController.Instance?.FeedFinished ?? false;

    private static void Play(LiveGame game)
    {
        game.Click("Play Button");
        game.StepSeconds(1f);
    }

    [Fact]
    public void An_adult_gets_one_feed_request_the_house_banner_one_ping_and_a_cross_promotion_icon_that_opens_its_store_page()
    {
        var adult = Data("adult", UIPrivacyController.AgeRangeType.EighteenAndOlder);
        // Kept outside the block because the save file and the second start are compared with them
        // after the first game is gone.
        int first, next;
        using (var game = Start(adult, "--build", "debug"))
        {
            game.StepUntil(() => game.Shows(UIMarketingController.RightObjectName), "the cross-promotion icon");
            game.StepSeconds(0.6f);
            var shown = game.State();
            Assert.Equal("MainMenu", shown.GetProperty("activeUI").GetString());
            Assert.True(shown.GetProperty("crossPromotionShown").GetBoolean());
            first = shown.GetProperty("crossPromotionPid").GetInt32();
            // Either game may come first, so the rest of the test follows the id actually offered
            // instead of expecting a fixed one.
            Assert.Contains(first, new[] { 102, 103 });

            game.Click(UIMarketingController.RightObjectName);
            var clicked = game.State();
            Assert.Equal([RedirectOf(first)], Strings(clicked.GetProperty("openedUrls")));
            Assert.False(clicked.GetProperty("crossPromotionShown").GetBoolean());
            // The click hides the icon and already moves on to another game: if 102 was opened,
            // 103 is next, and only 102 is on the used list.
            next = clicked.GetProperty("crossPromotionPid").GetInt32();
            Assert.NotEqual(first, next);
            Assert.Equal([first], SaveGameController.Instance!.SaveGameData.CrossPromotionUsedPidList);

            // Play starts only after the feed is done, so the banner check does not depend on how
            // fast the request was answered.
            game.StepUntil(() => FeedDone, "the feed");
            Play(game);
            var played = game.State();
            Assert.Equal("house", played.GetProperty("houseBanner").GetString());
            Assert.False(played.GetProperty("crossPromotionShown").GetBoolean());
            Assert.True(played.GetProperty("trackingPinged").GetBoolean(), game.DebugLog);
            // The flag above is the game's own view. The request may still be on its way, so the
            // server's record is awaited before the game is disposed.
            game.StepUntil(() => _server.InstallPings().Count > 0, "the ping");
        }

        // One feed request, whose d the server decrypted into the five fields.
        var feed = Assert.Single(_server.FeedRequests());
        Assert.Equal(OwnPid, feed.ProjectId);
        Assert.Equal("turtle rescue", feed.ProductName);
        Assert.Equal(File.ReadAllText(Path.Combine(adult, "InstallId.txt")).Trim(), feed.DeviceId);
        Assert.Equal(DesktopDeviceInfo.Model(), feed.DeviceModel);
        // An empty address is accepted; otherwise it must be IPv4. The family is checked as well
        // because TryParse also accepts IPv6.
        Assert.True(feed.IpAddress.Length == 0 || (IPAddress.TryParse(feed.IpAddress, out var ip) && ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork), feed.IpAddress);
        Assert.Equal("normal", Save(adult).GetProperty("AdAction").GetString());
        Assert.Equal([first], Save(adult).GetProperty("CrossPromotionUsedPidList").EnumerateArray().Select(e => e.GetInt32()));

        // One ping, with an empty advertising id on the desktop.
        var ping = Assert.Single(_server.InstallPings());
        Assert.Equal(("", OwnPid, 1), (ping.AdvertisingId, ping.ProjectId, ping.Count));

        // The second start: no ping, and the other game is the one offered.
        using (var again = Start(adult, "--build", "debug"))
        {
            again.StepUntil(() => again.Shows(UIMarketingController.RightObjectName), "the second start's icon");
            var state = again.State();
            Assert.False(state.GetProperty("trackingPinged").GetBoolean());
            Assert.Equal(next, state.GetProperty("crossPromotionPid").GetInt32());
            // Waiting here makes sure the second request has finished before the game closes, so
            // the count of two below is settled.
            again.StepUntil(() => FeedDone, "the second feed");
        }
        // One record whose count is still 1 shows that the second start neither added a ping
        // record nor raised the existing one.
        Assert.Equal(1, Assert.Single(_server.InstallPings()).Count);
        Assert.Equal(2, _server.FeedRequests().Count);
    }

    [Fact]
    public void A_fifteen_year_old_gets_no_house_banner_and_a_twelve_year_old_no_ping_and_no_icon()
    {
        using (var teen = Start(Data("teen", UIPrivacyController.AgeRangeType.ThirteenToSeventeen), "--build", "debug"))
        {
            teen.StepUntil(() => FeedDone && (UIMarketingController.Instance?.CrossPromotionDisplayed ?? false), "the feed and the icon");
            Play(teen);
            var played = teen.State();
            Assert.Equal("placeholder", played.GetProperty("houseBanner").GetString());
            Assert.True(played.GetProperty("trackingPinged").GetBoolean());
        }
        Assert.Single(_server.FeedRequests());

        // Both games in this test talk to the same server, so the child's run is judged by the
        // difference from these counts, not by zero.
        var pingsBefore = _server.RequestCount(ServiceEndpoint.Ping);
        var feedsBefore = _server.FeedRequests().Count;
        using (var child = Start(Data("child", UIPrivacyController.AgeRangeType.YoungerThanThirteen), "--build", "debug"))
        {
            // The wait is for the download, not the display, because the icon must stay hidden.
            // Once the image is loaded, its absence can't be explained by a slow download. The
            // feed counts as finished here even though no request is sent.
            child.StepUntil(() => FeedDone && (UIMarketingController.Instance?.CrossPromotionGameLoaded ?? false), "the feed and the icon download");
            // Another second of play time gives a wrongly permitted icon or ping the chance to
            // appear before the checks.
            child.StepSeconds(1f);
            var menu = child.State();
            Assert.Equal("MainMenu", menu.GetProperty("activeUI").GetString());
            Assert.False(menu.GetProperty("trackingPinged").GetBoolean());
            Assert.False(menu.GetProperty("crossPromotionShown").GetBoolean());
            Assert.False(child.Shows(UIMarketingController.RightObjectName));
            Play(child);
            Assert.Equal("placeholder", child.State().GetProperty("houseBanner").GetString());
        }
        Assert.Equal(pingsBefore, _server.RequestCount(ServiceEndpoint.Ping));
        // Nor is the install's identifier sent to the ad server for a child whose age is known.
        Assert.Equal(feedsBefore, _server.FeedRequests().Count);
    }

    [Fact]
    public void An_adult_who_switches_personal_data_off_at_the_gate_never_gets_the_house_banner()
    {
        var data = Data("opted-out", UIPrivacyController.AgeRangeType.EighteenAndOlder);
        // Started without the debug build flag the other tests pass; here the age gate is filled
        // in by hand.
        using var game = Start(data);
        game.StepSeconds(1f);
        game.Click(PrivacyScreenBuilder.MonthDropdownName());
        game.StepSeconds(0.3f);
        game.Click(PrivacyScreenBuilder.MonthItemName(6));
        game.Click(PrivacyScreenBuilder.DayInputName());
        game.Type("15");
        game.Click(PrivacyScreenBuilder.YearInputName());
        // Born 30 years back, the player is 29 or 30 depending on today's date, and an adult
        // either way.
        game.Type((DateTime.Now.Year - 30).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The switch has to be set before submitting, since the submit click closes the gate and
        // leads to the main menu.
        game.Click(PrivacyScreenBuilder.PersonalDataToggleName());
        game.Click(PrivacyScreenBuilder.SubmitButtonName());
        game.StepSeconds(1f);
        Assert.True(SaveGameController.Instance!.SaveGameData.CCPAComplianceEnabled);
        Assert.Equal("MainMenu", game.State().GetProperty("activeUI").GetString());

        game.StepUntil(() => FeedDone, "the feed");
        Play(game);
        var played = game.State();
        Assert.Equal("GameStartAnimation", played.GetProperty("gameState").GetString());
        Assert.Equal("placeholder", played.GetProperty("houseBanner").GetString());
        // Opting out costs the player the house banner but not the install ping, unlike the child
        // above, who gets neither.
        Assert.True(played.GetProperty("trackingPinged").GetBoolean());
    }
}
