/*
 * Runs the composed game with its online services switched on and checks what the player sees,
 * what is requested and what is logged. Web scripts the answers, and Start hands them to an
 * AdTestPlatform and builds the scene from it. A test then usually passes the age gate with a
 * birth year and calls StepUntil, because answers are partly handled on the thread pool. The
 * platform also records opened addresses and carries the save from one launch to the next, so it
 * has to outlive the games built on it.
 */
using System.Diagnostics;
using Game.Services.Ads;
using Game.Tests.Ads;
using Game.Tests.Scene;
using Game.Tests.Support;

namespace Game.Tests.Services;

/// <summary>The feed, the ping and cross-promotion in the composed scene, against scripted web answers.</summary>
public sealed class ServicesSceneTests
{
    private const string Root = "http://svc.test";
    private const string Banner = "<div style=\"background-color:#123456;text-align:center\"><a href=\"https://example.com/g\"><b style=\"color:#ffffff\">Play the new beach</b></a></div>";
    /// <summary>
    /// The list is out of order and includes Pid 5, the game's own id in Configure. The offered
    /// games are therefore expected to be 3 and 7.
    /// </summary>
    private const string GameList = """
        {"CrossPromotionGameDataList": [
          {"Pid": 7, "ImageURL": "http://svc.test/icons/7.png", "RedirectURL": "https://example.com/seven"},
          {"Pid": 3, "ImageURL": "http://svc.test/icons/3.png", "RedirectURL": "https://example.com/three"},
          {"Pid": 5, "ImageURL": "http://svc.test/icons/5.png", "RedirectURL": "https://example.com/own"}]}
        """;

    /// <summary>
    /// Fills in every value the three services need, so a test that wants one of them off or broken
    /// changes only that value afterwards.
    /// </summary>
    private static void Configure(GameConfiguration c)
    {
        c.AdServerURL = Root;
        c.FeedAesKey = "0123456789abcdefghijklmnopqrstuv";
        c.FeedAesIvBase64 = "QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVowMTIzNDU=";
        c.TrackingServerURL = Root;
        c.TrackingAccountToken = "Abcdefghij0123456789";
        c.CrossPromotionServerURL = Root;
        c.AndroidOrvellaId = 5;
        c.NoWifiBannerURL = "https://example.com/offline";
    }

    /// <summary>
    /// Answers are registered by the opening part of an address, because the rest, such as the
    /// encrypted query, varies. One entry serves all icons. The feed can be replaced by a caller;
    /// the default is an ordinary banner.
    /// </summary>
    private static ScriptedWebClient Web(string feed = "{\"action\": \"normal\", \"body\": " + "\"<div style=\\\"background-color:#123456\\\"><a href=\\\"https://example.com/g\\\"><b>Play</b></a></div>\"}")
    {
        var web = new ScriptedWebClient();
        web.Answer(Root + "/adb?", feed);
        web.Answer(Root + "/crosspromotion?pid=5", GameList);
        web.Answer(Root + "/icons/", BannerViewTests.Png(16, 16, SkiaSharp.SKColors.Orange));
        web.Answer(Root + "/?d=", "ok");
        return web;
    }

    /// <summary>Steps frames until the condition holds; work on the thread pool (lookups, decoding) needs real time, and
    /// a machine busy with the other tests beside this one can hold it back for a while.</summary>
    private static void StepUntil(GameSceneFixture game, Func<bool> condition, string what)
    {
        // The limit is measured in real time, not in game frames, since the awaited work does not
        // advance with the game's clock.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(120), "gave up waiting for " + what);
            game.Step();
            // Gives the thread pool a chance to run between frames; a tight loop would only burn
            // through game time.
            Thread.Sleep(1);
        }
    }

    // From play the way a player goes: the pause screen, then home.
    private static void BackToMenu(GameSceneFixture game)
    {
        // Past the start countdown, during which the pause button waits.
        game.StepSeconds(4f);
        game.UI.DisplayUIPause();
        // Each screen change gets half a second of frames before the next one is asked for.
        game.StepSeconds(0.5f);
        game.UI.DisplayUIMainMenu();
        game.StepSeconds(0.5f);
        Assert.Equal(UIController.UIType.MainMenu, game.ActiveUI);
    }

    private static GameSceneFixture Start(AdTestPlatform platform, ScriptedWebClient web)
    {
        // The web client must be in place before the scene is built from the platform.
        platform.WebClient = web;
        return new GameSceneFixture(SceneSetup.Hosted(platform, Configure));
    }

    [Fact]
    public void An_adult_gets_the_house_banner_and_a_tap_on_its_link_opens_the_address()
    {
        // The serializer escapes the quotes in the markup, so the body arrives as valid JSON.
        var web = Web(System.Text.Json.JsonSerializer.Serialize(new { action = "normal", body = Banner }));
        using var platform = new AdTestPlatform();
        using var game = Start(platform, web);
        // The gate takes a birth year. Thirty years back means an age of 29 or 30 depending on the
        // day, and an adult either way.
        game.PassGate(DateTime.Now.Year - 30);
        StepUntil(game, () => game.Ads.FeedFinished, "the feed");

        // Matching the start of the address proves there was exactly one feed request, whatever
        // its encrypted part holds.
        Assert.Single(web.Requested, u => u.StartsWith(Root + "/adb?d=", StringComparison.Ordinal));
        Assert.EndsWith("&p=u&size=320x50&type=1", game.Ads.FeedURL);
        Assert.Equal("normal", game.Data.AdAction);
        Assert.True(game.Ads.CustomAdInitialized);

        // A finished feed only prepares the banner; the slot is filled when it is asked to
        // display.
        game.Ads.DisplayBanner();
        game.Step();
        Assert.Equal("house", game.Ads.BannerSlotContent);
        var view = game.Ads.CustomBannerAdvertisementWebView!;
        Assert.True(view.Rendered);
        Assert.Equal("Play the new beach", BannerMarkup.PlainText(view.Layout!).Trim());
        // Drawn at the ad canvas's density: a 540-pixel-wide screen gives 1.5 pixels a unit.
        Assert.Equal(480, view.Picture!.Texture!.Width);

        var link = view.Layout!.Texts[0];
        // The text's position is in layout units, so it is converted to a screen point first. The
        // offsets move the tap from the start of the baseline onto the letters.
        game.TapAt(view.ScreenPoint(link.X + 5f, link.Baseline - 4f));
        Assert.Equal(["https://example.com/g"], platform.OpenedUrls);

        game.Ads.HideBanner();
        Assert.Equal("none", game.Ads.BannerSlotContent);
    }

    /// <summary>
    /// Two minors and an adult who opted out: the feed still finishes for each, but its banner is
    /// not set up and the slot keeps the placeholder.
    /// </summary>
    [Theory]
    [InlineData(15, false)]
    [InlineData(30, true)]
    [InlineData(10, false)]
    public void A_minor_or_an_adult_who_opted_out_never_gets_the_house_banner(int age, bool optOut)
    {
        using var platform = new AdTestPlatform();
        using var game = Start(platform, Web());
        // The choice has to be made before the gate is passed; the saved flag is compared with it
        // afterwards.
        if (optOut) game.Tap(Game.Scene.Privacy.PrivacyScreenBuilder.PersonalDataToggleName());
        game.PassGate(DateTime.Now.Year - age);
        Assert.Equal(optOut, game.Data.CCPAComplianceEnabled);
        StepUntil(game, () => game.Ads.FeedFinished, "the feed");

        Assert.False(game.Ads.CustomAdInitialized);
        game.Ads.DisplayBanner();
        Assert.Equal("placeholder", game.Ads.BannerSlotContent);
    }

    [Fact]
    public void The_admob_action_lets_the_network_banner_fill_the_slot_and_never_the_house_banner()
    {
        using var platform = new AdTestPlatform();
        // The answer carries a usable body as well, so the test shows that the action decides and
        // not the presence of markup.
        using var game = Start(platform, Web("{\"action\": \"admob\", \"body\": \"<b>house</b>\"}"));
        game.PassGate(DateTime.Now.Year - 30);
        StepUntil(game, () => game.Ads.FeedFinished, "the feed");

        Assert.False(game.Ads.CustomAdInitialized);
        game.Ads.DisplayBanner();
        Assert.Equal("network", game.Ads.BannerSlotContent);
        Assert.Equal("admob", game.Data.AdAction);
    }

    /// <summary>
    /// Pairs the words expected in the log with the fault that causes them. For the timeout, "in
    /// time" does not occur in the scripted message, so the wording must come from the kind of
    /// result. The two "no banner" rows are an empty body and one ten characters over the markup
    /// cap.
    /// </summary>
    public static TheoryData<string, Action<ScriptedWebClient>> Faults => new()
    {
        { "not valid JSON", w => w.Answer(Root + "/adb?", "{{{ not json") },
        { "HTTP 500", w => w.Answer(Root + "/adb?", "oops", 500) },
        { "in time", w => w.Fail(Root + "/adb?", WebResult.Timeout, "no complete answer within 10 s") },
        { "too large", w => w.Fail(Root + "/adb?", WebResult.TooLarge, "over the limit") },
        { "ConnectionError", w => w.Fail(Root + "/adb?", WebResult.ConnectionError, "Connection refused") },
        { "no banner", w => w.Answer(Root + "/adb?", "{\"action\": \"normal\", \"body\": \"\"}") },
        { "no banner", w => w.Answer(Root + "/adb?", "{\"action\": \"normal\", \"body\": \"" + new string('x', BannerMarkup.MaximumCharacters + 10) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_feed_leaves_the_placeholder_and_at_most_one_line(string said, Action<ScriptedWebClient> fault)
    {
        // Only the feed is scripted here, not the icon list or the ping.
        var web = new ScriptedWebClient();
        fault(web);
        using var platform = new AdTestPlatform();
        using var game = Start(platform, web);
        game.PassGate(DateTime.Now.Year - 30);
        StepUntil(game, () => game.Ads.FeedFinished, "the feed");

        Assert.False(game.Ads.CustomAdInitialized);
        game.Ads.DisplayBanner();
        Assert.Equal("placeholder", game.Ads.BannerSlotContent);
        // The prefix keeps only the feed's lines, so messages from the other services do not
        // disturb the count.
        var lines = game.DebugLog.Split('\n').Where(l => l.Contains(AdController.FeedLogPrefix, StringComparison.Ordinal)).ToList();
        if (said == "no banner" && lines.Count == 0) return; // an empty body is an ordinary answer
        var line = Assert.Single(lines);
        // A line logged for a "no banner" row must be about the length, because an empty body is
        // not reported as too long.
        Assert.Contains(said == "no banner" ? "longer than" : said, line);
    }

    [Fact]
    public void The_placeholder_opens_its_page_when_tapped()
    {
        using var platform = new AdTestPlatform();
        // With no answers scripted, no house banner can arrive and the placeholder stays in the
        // slot. The page it opens is the NoWifiBannerURL from Configure.
        using var game = Start(platform, new ScriptedWebClient());
        game.PassGate(DateTime.Now.Year - 30);
        game.Ads.DisplayBanner();
        game.Step();
        game.Tap(AdComposition.PlaceholderName);
        Assert.Equal(["https://example.com/offline"], platform.OpenedUrls);
    }

    // An adult's game on the menu, its first cross-promotion icon slid in.
    private static (ScriptedWebClient Web, AdTestPlatform Platform, GameSceneFixture Game) OnTheMenuWithTheIcon()
    {
        // Nothing is disposed here, because all three objects are handed on; the caller takes over
        // the platform and the game.
        var web = Web();
        var platform = new AdTestPlatform();
        var game = Start(platform, web);
        game.PassGate(DateTime.Now.Year - 30);
        StepUntil(game, () => game.Marketing!.CrossPromotionDisplayed, "the icon");
        return (web, platform, game);
    }

    [Fact]
    public void Cross_promotion_offers_the_untapped_games_and_a_tap_opens_saves_and_moves_on()
    {
        var (web, platform, game) = OnTheMenuWithTheIcon();
        // Using declarations are released in reverse order, so the game is disposed before the
        // platform it runs on.
        using var _ = platform;
        using var __ = game;
        var marketing = game.Marketing!;

        // The game's own Pid 5 is left out and the others are sorted, although the list names 7
        // first.
        Assert.Equal([3, 7], marketing.PidList);
        Assert.Equal(UIController.UIType.MainMenu, game.ActiveUI);
        Assert.True(game.IsShown(UIMarketingController.RightObjectName));
        Assert.NotNull(marketing.CrossPromotionIconRawImage!.Texture);
        // Lets the slide finish before the position is read.
        game.StepSeconds(0.6f);
        // Slid in to 8 units from the right edge.
        Assert.Equal(-8f, ((RectTransform)marketing.CrossPromotionObject!.Transform).AnchoredPosition.X, 2);

        // Turned off before the first run, so that the tutorial does not take part in the play
        // that follows.
        game.Data.TutorialEnabled = false;
        // Read before the tap, which already selects the next game. Either of the two may come
        // first, so the expected address below is derived from this Pid.
        var first = marketing.SelectedCrossPromotionGameData!.Pid;
        game.Tap(UIMarketingController.RightObjectName);
        Assert.Equal([first], game.Data.CrossPromotionUsedPidList);
        Assert.Equal([first == 3 ? "https://example.com/three" : "https://example.com/seven"], platform.OpenedUrls);
        Assert.False(marketing.CrossPromotionDisplayed);

        // The next game is picked at once and shows on the next visit of the menu.
        var second = marketing.SelectedCrossPromotionGameData!.Pid;
        Assert.NotEqual(first, second);
        // Loaded is not the same as displayed: the second icon waits for the next visit to the
        // menu. Waiting for it here keeps a slow download from affecting that visit.
        StepUntil(game, () => marketing.CrossPromotionGameLoaded, "the second icon");
        game.UI.DisplayUIGame();
        game.StepSeconds(1f);
        Assert.False(game.IsShown(UIMarketingController.RightObjectName));
        BackToMenu(game);
        StepUntil(game, () => marketing.CrossPromotionDisplayed, "the second icon on the menu");
        game.Tap(UIMarketingController.RightObjectName);

        // The used games are kept in the order they were tapped. With both used none is available,
        // so a third visit to the menu must show no icon.
        Assert.Equal([first, second], game.Data.CrossPromotionUsedPidList);
        Assert.Empty(marketing.AvailablePidList);
        game.UI.DisplayUIGame();
        game.StepSeconds(0.5f);
        BackToMenu(game);
        // An absence cannot be waited for with a condition, so the menu gets a second in which an
        // icon could wrongly appear.
        game.StepSeconds(1f);
        Assert.False(marketing.CrossPromotionDisplayed);
    }

    /// <summary>Every run fetches the next icon; back on the menu before it came in, the player sees it when it does.</summary>
    [Fact]
    public void An_icon_that_comes_in_after_the_menu_showed_slides_in_then()
    {
        var (web, platform, game) = OnTheMenuWithTheIcon();
        using var _ = platform;
        using var __ = game;
        var marketing = game.Marketing!;

        // Must come before the run starts, because the run fetches the next icon. Without an
        // answer the icon is still missing when the player returns to the menu.
        web.Forget(Root + "/icons/");
        game.Data.TutorialEnabled = false;
        game.UI.DisplayUIGame();
        game.StepSeconds(1f);
        BackToMenu(game);
        Assert.False(marketing.CrossPromotionGameLoaded);
        Assert.False(marketing.CrossPromotionDisplayed);

        web.Answer(Root + "/icons/", BannerViewTests.Png(16, 16, SkiaSharp.SKColors.Orange));
        StepUntil(game, () => marketing.CrossPromotionDisplayed, "the late icon");
        // The menu has stayed open all along, so it was the arrival of the icon and not a screen
        // change that brought it in.
        Assert.Equal(UIController.UIType.MainMenu, game.ActiveUI);
        game.StepSeconds(0.6f);
        Assert.True(game.IsShown(UIMarketingController.RightObjectName));
    }

    [Fact]
    public void A_player_under_thirteen_never_sees_cross_promotion_and_is_never_pinged()
    {
        var web = Web();
        using var platform = new AdTestPlatform();
        using var game = Start(platform, web);
        // Born twelve years back means 11 or 12 years old, under thirteen on any day of the year.
        game.PassGate(DateTime.Now.Year - 12);
        // The icon is downloaded even for this player, so the age rule acts on showing it. Waiting
        // for the download ensures the icon is not absent merely because it was late.
        StepUntil(game, () => game.Marketing!.CrossPromotionGameLoaded, "the icon download");
        game.StepSeconds(1f);

        Assert.False(game.Marketing!.CrossPromotionDisplayed);
        Assert.False(game.IsShown(UIMarketingController.RightObjectName));
        // Only the ping has its query directly after the root; the feed and the game list have a
        // path in between.
        Assert.DoesNotContain(web.Requested, u => u.StartsWith(Root + "/?", StringComparison.Ordinal));
        Assert.False(game.Tracking!.Pinged);
    }

    [Fact]
    public void An_adult_install_is_pinged_once_with_an_empty_advertising_id_and_never_again()
    {
        using var platform = new AdTestPlatform();
        var web = Web();
        // The inner scope ends the first launch before the second one starts on the same platform.
        using (var game = Start(platform, web))
        {
            game.PassGate(DateTime.Now.Year - 30);
            // Waits for the logged response and not just for the request, so the whole exchange is
            // over before the state is checked.
            StepUntil(game, () => game.DebugLog.Contains(CustomTrackingController.ResponsePrefix + "200", StringComparison.Ordinal), "the ping's log line");
            Assert.True(game.Tracking!.Pinged);
            Assert.True(game.Data.FirstInstallAndroid);
            // Writes the install flag to the save, which is all the second launch can know it by.
            game.Save.SaveGame();
        }
        // The "d" parameter is sent but left empty, and comparing the whole list rules out a
        // second ping.
        Assert.Equal([Root + "/?d=&a=Abcdefghij0123456789&project_id=5"], web.Requested.Where(u => u.StartsWith(Root + "/?", StringComparison.Ordinal)));

        // A fresh client records only the second launch's requests.
        var again = Web();
        using (var game = Start(platform, again))
        {
            game.StepSeconds(1f);
            // The menu comes up without passing the gate again, so the answer was saved along with
            // the flag.
            Assert.Equal(UIController.UIType.MainMenu, game.ActiveUI);
            Assert.False(game.Tracking!.Pinged);
        }
        Assert.DoesNotContain(again.Requested, u => u.StartsWith(Root + "/?", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_ping_is_one_log_line_and_still_counts_as_sent()
    {
        var web = new ScriptedWebClient();
        web.Fail(Root + "/?d=", WebResult.ConnectionError, "Connection refused (127.0.0.1:1)");
        using var platform = new AdTestPlatform();
        using var game = Start(platform, web);
        // A fifteen-year-old is pinged although the house banner is withheld at that age; the two
        // services have different age rules.
        game.PassGate(DateTime.Now.Year - 15);
        StepUntil(game, () => game.DebugLog.Contains(CustomTrackingController.ErrorPrefix, StringComparison.Ordinal), "the ping's log line");

        Assert.Single(game.DebugLog.Split('\n'), l => l.Contains(CustomTrackingController.ErrorPrefix + "Connection refused", StringComparison.Ordinal));
        // The install flag is set despite the error, just as after a successful ping.
        Assert.True(game.Data.FirstInstallAndroid);
    }

    [Fact]
    public void A_bad_address_in_the_configuration_is_one_log_line_and_that_service_sends_nothing()
    {
        var web = Web();
        using var platform = new AdTestPlatform { WebClient = web };
        using var game = new GameSceneFixture(SceneSetup.Hosted(platform, c =>
        {
            // The valid values go in first and one is then overwritten; the other way round,
            // Configure would put the good address back.
            Configure(c);
            c.AdServerURL = "file:///etc/passwd";
        }));
        game.PassGate(DateTime.Now.Year - 30);
        // The icon's arrival shows that cross-promotion still works beside the broken feed
        // address.
        StepUntil(game, () => game.Marketing!.CrossPromotionDisplayed, "the icon");

        Assert.Single(game.DebugLog.Split('\n'), l => l.Contains("Services Error - AdServerURL", StringComparison.Ordinal));
        Assert.DoesNotContain(web.Requested, u => u.Contains("/adb", StringComparison.Ordinal));
        // The feed counts as finished although it sent nothing, so code waiting for it is not held
        // up.
        Assert.True(game.Ads.FeedFinished);
        Assert.True(game.Tracking!.Pinged);
    }
}
