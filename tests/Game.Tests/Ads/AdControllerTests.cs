/*
 * Drives the ad controller through a hosted game scene and checks what the player would meet: ads
 * on screen, sound, coins and the requests that reach a test network. Most tests open their scene
 * with AdultScene, which passes the age gate, then call the controller or tap buttons and step the
 * game clock, on which loading, playing and the cooldown depend. Assertions stand between the
 * steps, so the order of calls is part of what is tested. Platform.Online and Network.FillRequests
 * decide whether an ad can be had. The last test needs no scene and checks the event queue alone.
 */
using Game.Services.Ads;
using Game.Services.Ads.Test;
using Game.Tests.Scene;

namespace Game.Tests.Ads;

public sealed class AdControllerTests
{
    /// <summary>
    /// Builds the scene, with the configuration changed by configure if one is given, and enters a
    /// birth year thirty years back: the player is 29 or 30 depending on the day, an adult either
    /// way. The half second stepped afterwards lets the first ads load, which tests that show an ad
    /// at once rely on. The caller disposes the scene; declared after the platform, it goes first,
    /// because using releases in reverse order.
    /// </summary>
    private static GameSceneFixture AdultScene(AdTestPlatform platform, Action<GameConfiguration>? configure = null)
    {
        var game = new GameSceneFixture(SceneSetup.Hosted(platform, configure));
        game.PassGate(DateTime.Now.Year - 30);
        game.StepSeconds(0.5f);
        return game;
    }

    // Unpaused play at time scale 1 (the world loop itself is not needed for the ad timings).
    private static void Play(GameSceneFixture game, float seconds) => game.StepSeconds(seconds);

    /// <summary>
    /// The cooldown is 120 seconds of unpaused play by default. After the first ad 30 + 30 seconds
    /// count, while the 30 on the game-over screen and the 300 on the pause screen do not, so the
    /// second game over comes at 60 and shows nothing. Another 61 make 121, and the third shows an
    /// ad. A game over inside the cooldown therefore must not start it afresh.
    /// </summary>
    [Fact]
    public void Two_game_overs_a_minute_apart_show_one_interstitial_and_paused_time_does_not_count()
    {
        using var platform = new AdTestPlatform();
        using var game = AdultScene(platform);
        Assert.True(game.Ads.InterstitialReady);

        game.GameOver();
        Assert.True(game.Network.IsShowingFullScreenAd);
        Assert.True(game.IsShown(TestAdViews.InterstitialName));
        Assert.True(game.Silent);
        game.Tap(TestAdViews.InterstitialCloseName);
        Assert.False(game.Network.IsShowingFullScreenAd);
        // Closing the interstitial brings the sound back although the game-over screen is still
        // up. A rewarded video closed on that screen leaves it off, as a later test checks.
        Assert.False(game.Silent);
        game.StepSeconds(30f); // on the game-over screen: time scale 0
        game.NewRun();

        Play(game, 30f);
        game.Game.PauseGame();
        game.StepSeconds(300f); // on the pause screen
        game.Game.ResumeGame();
        Play(game, 30f);

        game.GameOver();
        Assert.False(game.Network.IsShowingFullScreenAd);
        Assert.False(game.Ads.InterstitialReady);
        game.NewRun();

        Play(game, 61f);
        Assert.True(game.Ads.InterstitialReady);
        game.GameOver();
        Assert.True(game.Network.IsShowingFullScreenAd);
        // The request after each close is the same age-dependent request: an adult's carries no extras.
        Assert.All(game.Network.Requests, r => Assert.Empty(r.Extras));
    }

    /// <summary>
    /// The attempt starts the 120 seconds, whether or not an ad was seen. After the offline game
    /// over, 100 seconds of play are too few, so the second shows nothing even with the connection
    /// back; 21 more make 121 and the third shows its ad. If the second attempt restarted the
    /// count, 21 seconds would not be enough.
    /// </summary>
    [Fact]
    public void A_game_over_without_a_connection_shows_nothing_but_still_starts_the_cooldown()
    {
        using var platform = new AdTestPlatform();
        using var game = AdultScene(platform);
        platform.Online = false;
        game.GameOver();
        Assert.False(game.Network.IsShowingFullScreenAd);
        Assert.False(game.Ads.InterstitialReady);
        Assert.False(game.Silent);
        game.NewRun();
        platform.Online = true;
        Play(game, 100f);
        game.GameOver();
        Assert.False(game.Network.IsShowingFullScreenAd);
        game.NewRun();
        Play(game, 21f);
        game.GameOver();
        Assert.True(game.Network.IsShowingFullScreenAd);
    }

    /// <summary>
    /// A null leaves that member out of the file, so its default applies: MatchShopItemTypePrice,
    /// ShopItem2 or 20. ShopItem2 gives 50 and ShopItem4 gives 150, hence the first two rows.
    /// SetToAmount ignores the item (35 in spite of ShopItem4), and matching a price ignores the
    /// amount (50 in spite of 35). The last row expects 35 for ShopItem20, the same number as the
    /// amount beside it.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 50)]
    [InlineData(null, "ShopItem4", null, 150)]
    [InlineData("SetToAmount", null, null, 20)]
    [InlineData("SetToAmount", "ShopItem4", 35, 35)]
    [InlineData("MatchShopItemTypePrice", null, 35, 50)]
    [InlineData("MatchShopItemTypePrice", "ShopItem20", 35, 35)]
    public void The_video_pays_a_shop_items_price_or_with_SetToAmount_the_amount_of_the_configuration(string? type, string? item, int? amount, int paid)
    {
        var members = new List<string>();
        if (type is not null) members.Add("\"RewardBasedVideoRewardAmountType\": \"" + type + "\"");
        if (item is not null) members.Add("\"RewardBasedVideoRewardShopItem\": \"" + item + "\"");
        if (amount is not null) members.Add("\"AdmobRewardBasedVideoRewardAmount\": " + amount);
        using var platform = new AdTestPlatform();
        // The file has to be in place before the scene is built, since the configuration is read
        // then. The first row writes an empty object, the second a single member naming ShopItem4.
        File.WriteAllText(GameConfiguration.PathIn(platform.Folder), "{ " + string.Join(", ", members) + " }");
        using var game = new GameSceneFixture(SceneSetup.Hosted(platform));
        // A file that fails to load leaves the defaults in force, so without this check a row
        // expecting 50 could pass although its text was never used.
        Assert.Null(game.Configuration.LoadProblem);
        game.PassGate(DateTime.Now.Year - 30);
        game.StepSeconds(0.5f);
        Assert.Equal(paid, game.Ads.AdmobRewardBasedVideoRewardAmount);
        var coins = game.Data.Coin;
        game.Ads.DisplayRewardBasedVideo();
        // Half a second beyond the video's length makes sure the reward is earned before the close
        // button is tapped, as an early close pays nothing.
        game.StepSeconds(game.Network.RewardedVideoSeconds + 0.5f);
        game.Tap(TestAdViews.RewardedCloseName);
        Assert.Equal(coins + paid, game.Data.Coin);
    }

    [Fact]
    public void The_rewarded_video_watched_to_the_end_pays_the_reward_once_and_the_sound_returns()
    {
        using var platform = new AdTestPlatform();
        using var game = AdultScene(platform);
        var coins = game.Data.Coin;
        Assert.True(game.Ads.IsRewardBasedVideoAdLoaded());

        game.Ads.DisplayRewardBasedVideo();
        game.Step();
        Assert.True(game.IsShown(TestAdViews.RewardedName));
        Assert.True(game.Silent);
        game.StepSeconds(game.Network.RewardedVideoSeconds + 0.5f);
        Assert.Equal(coins + game.Ads.AdmobRewardBasedVideoRewardAmount, game.Data.Coin);
        // The coins arrive when the video ends, the sound only when it is closed. Three more
        // seconds with the finished video still open must change neither; a second payment would
        // show in the coin check after the close.
        game.StepSeconds(3f);
        Assert.True(game.Silent);

        game.Tap(TestAdViews.RewardedCloseName);
        // By default one video pays the price of the second skin, so it buys the first skin on sale.
        Assert.Equal(coins + 50, game.Data.Coin);
        Assert.False(game.Silent);
        // The next video is asked for at once.
        Assert.Equal(2, game.Network.Requests.Count(r => r.Format == AdFormat.Rewarded));
    }

    [Fact]
    public void The_menus_video_button_asks_with_the_ads_reward_and_yes_plays_the_video_that_pays_it()
    {
        using var platform = new AdTestPlatform();
        using var game = AdultScene(platform);
        var coins = game.Data.Coin;
        // Both the question's text and the coins paid are compared with this one value, so the
        // dialog cannot promise one sum while the video pays another.
        var reward = game.Ads.AdmobRewardBasedVideoRewardAmount;
        game.Tap("Video Coins Button");
        game.StepSeconds(0.5f);
        Assert.Equal(UIController.UIType.Confirm, game.ActiveUI);
        var confirm = (UIConfirm)game.UI.GetScreen(UIController.UIType.Confirm)!;
        Assert.Equal("Reward Video Ad", confirm.TitleText!.Text);
        // The label's text keeps its colour markup, so the closing tag is matched between the word
        // coins and the question mark.
        Assert.Contains(reward + " coins</color>?", confirm.ContentText!.Text);

        game.Tap("Confirm Yes Button");
        game.Step();
        Assert.True(game.IsShown(TestAdViews.RewardedName));
        Assert.Equal(coins, game.Data.Coin);
        game.StepSeconds(game.Network.RewardedVideoSeconds + 0.5f);
        game.Tap(TestAdViews.RewardedCloseName);
        Assert.Equal(coins + reward, game.Data.Coin);
        Assert.Equal(UIController.UIType.MainMenu, game.ActiveUI);
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing()
    {
        using var platform = new AdTestPlatform();
        using var game = AdultScene(platform);
        var coins = game.Data.Coin;
        game.Ads.DisplayRewardBasedVideo();
        game.StepSeconds(game.Network.RewardedVideoSeconds * 0.5f);
        game.Tap(TestAdViews.RewardedCloseName);
        // After the close at half time the clock runs on for a full video length, so a reward
        // still pending behind the closed ad would show up as extra coins.
        game.StepSeconds(game.Network.RewardedVideoSeconds);
        Assert.Equal(coins, game.Data.Coin);
        Assert.False(game.Network.IsShowingFullScreenAd);
        Assert.False(game.Silent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_over_a_full_screen_ad_closes_the_ad_and_never_reaches_the_menu_beneath(bool rewarded)
    {
        using var platform = new AdTestPlatform();
        using var game = AdultScene(platform);
        Assert.Equal(UIController.UIType.MainMenu, game.ActiveUI);
        var coins = game.Data.Coin;
        if (rewarded) game.Ads.DisplayRewardBasedVideo();
        else game.Ads.DisplayInterstitial();
        // Half the video's length is enough for either ad to be up but too little to earn the
        // reward, so the unchanged coins below prove that escape counts as an early close.
        game.StepSeconds(game.Network.RewardedVideoSeconds * 0.5f);
        Assert.True(game.Network.IsShowingFullScreenAd);

        game.Key(Key.Escape);
        // The extra frames give a key press that leaked past the ad time to open the exit question
        // before the active screen is checked.
        game.Step(2);

        Assert.False(game.Network.IsShowingFullScreenAd);
        // On the menu the back key asks "Exit Game?"; the ad took it, so the menu stays as it was.
        Assert.Equal(UIController.UIType.MainMenu, game.ActiveUI);
        game.StepSeconds(game.Network.RewardedVideoSeconds);
        Assert.Equal(coins, game.Data.Coin);
        Assert.False(game.Silent);
        // With the ad gone the back key is the menu's again.
        game.Key(Key.Escape);
        // Shows that the menu does answer this key, so its silence above was the ad's doing and
        // not a key that had no effect.
        Assert.Equal(UIController.UIType.Confirm, game.ActiveUI);
    }

    [Theory]
    [InlineData(UIController.UIType.GameOver, true)]
    [InlineData(UIController.UIType.GameContinue, true)]
    [InlineData(UIController.UIType.Game, false)]
    [InlineData(UIController.UIType.MainMenu, false)]
    public void Closing_a_rewarded_video_on_the_game_over_screen_leaves_the_sound_off(UIController.UIType screen, bool silentAfter)
    {
        using var platform = new AdTestPlatform();
        using var game = AdultScene(platform);
        // The screen is pushed directly because GameOver would also bring up an interstitial. The
        // active screen alone then decides the outcome: the sound stays off on GameOver and
        // GameContinue and returns on the other two.
        game.UI.PushUI(screen);
        game.Ads.DisplayRewardBasedVideo();
        game.StepSeconds(1f);
        game.Tap(TestAdViews.RewardedCloseName);
        Assert.Equal(silentAfter, game.Silent);
    }

    [Fact]
    public void The_rewarded_video_tells_the_player_when_it_cannot_play()
    {
        using var platform = new AdTestPlatform();
        using var game = AdultScene(platform);
        platform.Online = false;
        game.Ads.DisplayRewardBasedVideo();
        Assert.Equal("Please check your internet connection and try again.", game.Ads.LastInfoMessage);
        Assert.False(game.Network.IsShowingFullScreenAd);
        Assert.False(game.Silent);

        // The network has nothing to give: the next video after this one never loads.
        platform.Online = true;
        // Refusing requests does not take away the video already loaded, so one more can play; it
        // is the request after its close that goes unfilled. The display call after that finds
        // nothing loaded and gives the second message instead of the one about the connection.
        game.Network.FillRequests = false;
        game.Ads.DisplayRewardBasedVideo();
        game.StepSeconds(1f);
        game.Tap(TestAdViews.RewardedCloseName);
        game.StepSeconds(1f);
        Assert.False(game.Ads.IsRewardBasedVideoAdLoaded());
        game.Ads.DisplayRewardBasedVideo();
        Assert.Equal("Rewarded ad is not available. Please try again later!", game.Ads.LastInfoMessage);
        Assert.False(game.Network.IsShowingFullScreenAd);

        // Back on the menus with ads to give, the reload is asked for and the video plays again.
        game.Network.FillRequests = true;
        // Filling has to be switched on before this call, because this is what asks the network
        // again. The second stepped after it leaves time to load.
        game.Ads.CheckInternetConnectionAndRequest();
        game.StepSeconds(1f);
        game.Ads.DisplayRewardBasedVideo();
        game.Step();
        Assert.True(game.IsShown(TestAdViews.RewardedName));
    }

    /// <summary>
    /// The network's banner needs both flags; lacking either one, the placeholder takes the slot,
    /// so the slot is filled in all four rows.
    /// </summary>
    public static TheoryData<bool, bool, string> BannerCases => new()
    {
        // online, network banner allowed by the feed, what fills the slot
        { false, false, AdComposition.PlaceholderName },
        { false, true, AdComposition.PlaceholderName },
        { true, false, AdComposition.PlaceholderName },
        { true, true, TestAdViews.BannerName },
    };

    [Theory]
    [MemberData(nameof(BannerCases))]
    public void The_banner_slot_shows_the_placeholder_unless_a_network_banner_may_fill_it(bool online, bool networkBanner, string shown)
    {
        using var platform = new AdTestPlatform { Online = online };
        using var game = AdultScene(platform);
        game.Ads.SetDisplayAdmobBannerAd(networkBanner);
        game.Ads.DisplayBanner();
        game.Step();
        // Both names are checked in every row: the expected banner must be visible and the other
        // must not, so two banners lying over each other fail as well.
        Assert.Equal(shown == AdComposition.PlaceholderName, game.IsShown(AdComposition.PlaceholderName));
        Assert.Equal(shown == TestAdViews.BannerName, game.IsShown(TestAdViews.BannerName));
        Assert.False(game.Ads.CustomAdDisplaying);
        // Whichever banner fills the slot says it is an advert.
        var banner = game.World.Find(shown)!.Transform;
        var badge = banner.FindDeep(shown == AdComposition.PlaceholderName ? AdComposition.AdBadgeName : "Test Ad Badge")!;
        Assert.Contains("Ad", badge.GameObject.GetComponentInChildren<Label>()!.Text, StringComparison.OrdinalIgnoreCase);

        game.Ads.HideBanner();
        game.Step();
        Assert.False(game.IsShown(AdComposition.PlaceholderName));
        Assert.False(game.IsShown(TestAdViews.BannerName));
    }

    [Fact]
    public void The_banner_slot_sits_at_the_configured_edge()
    {
        using var bottomPlatform = new AdTestPlatform { Online = false };
        using var bottom = AdultScene(bottomPlatform);
        bottom.Ads.DisplayBanner();
        bottom.Step();
        var rect = bottom.World.Find(AdComposition.PlaceholderName)!.Transform as RectTransform;
        // Screen Y grows upwards from 0 at the lower edge. 270 is the middle of a width of 540,
        // and the 960 expected further down is the screen's height.
        Assert.Equal(0f, rect!.GetScreenRect().YMin, 2);
        Assert.Equal(270f, rect.GetScreenRect().Center.X, 2);
        // The first scene is closed before the second is built, because AdController.Instance is
        // shared and a second controller destroys itself while the first lives. The using disposes
        // this scene once more at the end, so Dispose has to bear a second call.
        bottom.Dispose();

        using var topPlatform = new AdTestPlatform { Online = false };
        using var top = AdultScene(topPlatform, configure: c => c.BannerPosition = AdController.CustomAdPosition.Top);
        top.Ads.DisplayBanner();
        top.Step();
        rect = top.World.Find(AdComposition.PlaceholderName)!.Transform as RectTransform;
        Assert.Equal(960f, rect!.GetScreenRect().YMax, 2);
        Assert.Equal(AdPosition.Top, top.Ads.BannerAdPosition);
    }

    [Fact]
    public void Before_the_gate_decides_no_network_ad_exists_and_the_slot_shows_the_placeholder()
    {
        using var platform = new AdTestPlatform();
        // Built without AdultScene, so the gate is still unanswered. Direct calls to show ads must
        // then send no request at all, while the placeholder, which needs no network, may appear.
        using var game = new GameSceneFixture(SceneSetup.Hosted(platform));
        game.Ads.DisplayBanner();
        game.Ads.DisplayInterstitial();
        game.Step();
        Assert.Empty(game.Network.Requests);
        Assert.True(game.IsShown(AdComposition.PlaceholderName));
        Assert.False(game.Network.IsShowingFullScreenAd);
    }

    /// <summary>
    /// Each row switches one format off, makes one call for that format and names the error line
    /// expected in the log. Hiding a disabled interstitial reports the same error as showing it.
    /// </summary>
    public static TheoryData<Action<GameConfiguration>, Action<AdController>, string> DisabledCases => new()
    {
        { c => c.AdmobBannerAd = false, a => a.DisplayBanner(), AdController.BannerDisabledError },
        { c => c.AdmobInterstitialAd = false, a => a.DisplayInterstitial(), AdController.InterstitialDisabledError },
        { c => c.AdmobInterstitialAd = false, a => a.HideInterstitial(), AdController.InterstitialDisabledError },
        { c => c.AdmobRewardBasedVideoAd = false, a => a.DisplayRewardBasedVideo(), AdController.RewardBasedVideoDisabledError },
    };

    [Theory]
    [MemberData(nameof(DisabledCases))]
    public void A_format_switched_off_writes_its_error_line_and_does_nothing_else(Action<GameConfiguration> configure, Action<AdController> call, string error)
    {
        using var platform = new AdTestPlatform();
        using var game = AdultScene(platform, configure: configure);
        // Counted after the gate's own requests and before the call, so that any difference comes
        // from the call alone.
        var requests = game.Network.Requests.Count;
        call(game.Ads);
        game.Step();
        Assert.Contains(error, game.DebugLog);
        Assert.Equal(requests, game.Network.Requests.Count);
        Assert.False(game.Network.IsShowingFullScreenAd);
        Assert.False(game.Silent);
        // Two fits one request for each format left on: banner, interstitial and rewarded video,
        // less the one switched off.
        Assert.Equal(2, requests);
    }

    [Fact]
    public void A_second_controller_destroys_itself_and_the_first_keeps_its_ads_and_cooldown()
    {
        using var platform = new AdTestPlatform();
        using var game = AdultScene(platform);
        game.GameOver();
        game.Tap(TestAdViews.InterstitialCloseName);
        game.NewRun();
        var first = game.Ads;
        // The copy is added while the first controller's cooldown is running, so a copy that
        // replaced Instance or reset the cooldown, on starting or on being destroyed, would be
        // noticed. The frame stepped next lets its destruction take place.
        var copy = new GameObject("Second Advertisement").AddComponent<AdController>();
        game.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, AdController.Instance);
        Assert.False(first.InterstitialReady);
        Assert.True(first.InterstitialCooldownRunning);
    }

    [Fact]
    public void Frames_with_the_banner_up_or_a_video_playing_allocate_nothing()
    {
        using var platform = new AdTestPlatform();
        using var game = AdultScene(platform);
        game.Ads.DisplayBanner();
        // The banner gets a second to settle, and the video below gets ten frames, because a first
        // showing may allocate; only the steady frames after it are measured.
        game.StepSeconds(1f);
        Assert.Equal(0, AllocationMeter.LeastOf(() => game.Step(60)));

        game.Ads.DisplayRewardBasedVideo();
        game.Step(10);
        Assert.Equal(0, AllocationMeter.LeastOf(() => game.Step(60)));
    }

    /// <summary>
    /// A full-screen ad is a change of screen like any other: once each has been shown and closed, showing the
    /// interstitial at a game over, closing it with its button, the request for the next one, and a rewarded
    /// video played to its reward and closed allocate nothing.
    /// </summary>
    [Fact]
    public void Showing_and_closing_full_screen_ads_again_allocates_nothing()
    {
        using var platform = new AdTestPlatform();
        // With no cooldown the game over of every round can show an interstitial; with the default
        // 120 seconds the later rounds would measure nothing.
        using var game = AdultScene(platform, configure: c => c.SecondsUntilNextInterstitial = 0f);
        var coins = game.Data.Coin;
        var interstitials = 0;
        var videos = 0;
        // The buttons are found before the measured round: looking one up by name is the test's work, not the game's.
        var closeInterstitial = System.Numerics.Vector2.Zero;
        var closeVideo = System.Numerics.Vector2.Zero;
        // One full cycle that ends where it began, on the menu side with both ads closed, so it
        // can be repeated. The half seconds let the next ad load, and the video runs 0.1 seconds
        // past its length so that the reward is paid within the round.
        void Round()
        {
            game.GameOver();
            if (game.Network.IsShowingFullScreenAd) interstitials++;
            // Zero marks a position not yet looked up, so only the first round searches and later
            // rounds tap the stored place. This needs the button to open in the same spot each
            // time, and not at the origin.
            if (closeInterstitial == default) Assert.True(game.World.UI.TryGetScreenCenter(TestAdViews.InterstitialCloseName, out closeInterstitial));
            game.TapAt(closeInterstitial);
            game.StepSeconds(0.5f);
            game.NewRun();
            game.StepSeconds(0.5f);

            game.Ads.DisplayRewardBasedVideo();
            game.Step();
            if (game.Network.IsShowingFullScreenAd) videos++;
            game.StepSeconds(game.Network.RewardedVideoSeconds + 0.1f);
            if (closeVideo == default) Assert.True(game.World.UI.TryGetScreenCenter(TestAdViews.RewardedCloseName, out closeVideo));
            game.TapAt(closeVideo);
            game.StepSeconds(0.5f);
        }

        // The first round goes unmeasured, so whatever is created on first use does not count
        // against the rounds that follow.
        Round();
        Assert.Equal(0, AllocationMeter.LeastOf(Round));
        Assert.False(game.Network.IsShowingFullScreenAd);
        // A round in which no ad appeared would also allocate nothing. Two or more of each prove
        // that ads were shown beyond the unmeasured round.
        Assert.True(interstitials >= 2 && videos >= 2, interstitials + " interstitials and " + videos + " videos were shown");
        Assert.True(game.Data.Coin > coins, "no video paid its reward");
    }

    [Fact]
    public void Events_raised_on_another_thread_run_on_the_main_thread_when_dispatched()
    {
        var queue = new AdEventQueue();
        // No managed thread has the id -1, so it means not run yet. Join ends the posting thread
        // before the check, which makes the result independent of timing: Post only stores the
        // action, and Drain runs it on the thread that calls it.
        var ranOn = -1;
        var thread = new Thread(() => queue.Post(() => ranOn = Environment.CurrentManagedThreadId));
        thread.Start();
        thread.Join();
        Assert.Equal(-1, ranOn);
        queue.Drain();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);

        // A handler that posts again runs next time, so one frame cannot loop.
        var count = 0;
        // Posts itself again while it is being drained. Drain may run only what was waiting when
        // it began, giving 1 after the first call and 2 after the second; one that ran until the
        // queue was empty would not return.
        void Again()
        {
            count++;
            queue.Post(Again);
        }
        queue.Post(Again);
        queue.Drain();
        Assert.Equal(1, count);
        queue.Drain();
        Assert.Equal(2, count);
    }
}
