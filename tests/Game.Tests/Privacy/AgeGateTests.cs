/*
 * Takes a composed game through the birth-date form and checks what the date decides: the age
 * range, the screen that follows, the saved data and the settings on each ad request. Tests create
 * an AdTestPlatform first and host a GameSceneFixture on it; two fixtures on one platform stand
 * for two launches of the same install. Input goes in as taps and keys, or through PassGate for a
 * whole date. The age depends on Gate.Clock, so tests that need an exact age set the clock before
 * they submit. The calendar rules are also called directly as static methods of
 * UIPrivacyController.
 */
using Game.Scene.Privacy;
using Game.Services.Ads;
using Game.Tests.Ads;
using Game.Tests.Scene;

namespace Game.Tests.Privacy;

public sealed class AgeGateTests
{
    /// <summary>
    /// Read afresh from the machine's local clock at each use, so birth years counted back from it
    /// give the same ages in whichever year the tests run.
    /// </summary>
    private static int ThisYear => DateTime.Now.Year;

    [Fact]
    public void A_fresh_install_starts_at_the_silent_gate_and_a_submitted_date_reaches_the_main_menu_and_is_kept()
    {
        // Declared before the game because using declarations are disposed in reverse order: the
        // platform must outlive the scene hosted on it.
        using var platform = new AdTestPlatform();
        using var first = new GameSceneFixture(SceneSetup.Hosted(platform));
        Assert.Equal(UIController.UIType.Privacy, first.ActiveUI);
        Assert.True(first.IsShown(PrivacyScreenBuilder.SubmitButtonName()));
        Assert.True(first.Silent);
        // No ad may be requested while the age is unknown, since the age decides the settings each
        // request carries.
        Assert.Empty(first.Network.Requests);
        Assert.Equal(GameInfo.ProductName, first.World.Find("Product Name")!.GetComponent<Label>()!.Text);

        // Thirty years back is far from the limit at 18, so the result does not depend on whether
        // this year's birthday has passed.
        first.PassGate(ThisYear - 30);

        Assert.Equal(UIController.UIType.MainMenu, first.ActiveUI);
        // The gate must be off the stack altogether, not just covered by the menu.
        Assert.DoesNotContain(UIController.UIType.Privacy, first.UI.UIStack);
        Assert.False(first.IsShown(PrivacyScreenBuilder.SubmitButtonName()));
        Assert.Equal(UIPrivacyController.AgeRangeType.EighteenAndOlder, first.Gate.AgeRange);
        Assert.False(first.Silent);
        Assert.Equal(3, first.Network.Requests.Count);
        // Nothing of the gate is left over the menu: its play button takes the tap, and a new player's first
        // run opens on the tutorial.
        first.Step(60);
        first.TapAt(first.Scene.Screens.PlayButton.RectTransform.GetScreenCenter());
        Assert.Equal(UIController.UIType.Tutorial, first.ActiveUI);
        // Ends the first launch before the second opens on the same platform. The using
        // declaration still disposes the fixture at the end of the test, after its world is gone.
        first.World.Dispose();

        using var next = new GameSceneFixture(SceneSetup.Hosted(platform));
        Assert.Equal(UIController.UIType.MainMenu, next.ActiveUI);
        Assert.Equal(UIPrivacyController.AgeRangeType.EighteenAndOlder, next.Gate.AgeRange);
        Assert.False(next.IsShown(PrivacyScreenBuilder.SubmitButtonName()));
        // With the range already saved, the second launch sends its three requests without anyone
        // touching the form.
        Assert.Equal([AdFormat.Banner, AdFormat.Interstitial, AdFormat.Rewarded], next.Network.Requests.Select(r => r.Format));
    }

    [Fact]
    public void Resetting_the_game_asks_for_the_date_again_at_the_next_start()
    {
        using var platform = new AdTestPlatform();
        using var first = new GameSceneFixture(SceneSetup.Hosted(platform));
        first.PassGate(ThisYear - 30);
        first.Data.ResetGame();
        // The reset has to be saved as well, because the next launch only knows what the platform
        // stored.
        first.Save.SaveGame();
        first.World.Dispose();

        using var next = new GameSceneFixture(SceneSetup.Hosted(platform));
        Assert.Equal(UIController.UIType.Privacy, next.ActiveUI);
        Assert.False(next.Data.CCPAComplianceEnabled);
        // The range chosen before the reset must not be used any more: the new launch is back at
        // the gate and holds its ads until a date is given.
        Assert.Empty(next.Network.Requests);
    }

    /// <summary>
    /// The rows stand on both sides of the limits at 13 and 18. Only the youngest range changes the
    /// global configuration; the teenage range sends its settings as extras, and adults send none.
    /// </summary>
    public static TheoryData<int, UIPrivacyController.AgeRangeType, bool, string[]> AgeCases => new()
    {
        // years ago, range, child-directed with G in the global configuration, expected extras in order
        { 12, UIPrivacyController.AgeRangeType.YoungerThanThirteen, true, ["max_ad_content_rating=G"] },
        { 13, UIPrivacyController.AgeRangeType.ThirteenToSeventeen, false, ["tag_for_under_age_of_consent=true", "max_ad_content_rating=T"] },
        { 17, UIPrivacyController.AgeRangeType.ThirteenToSeventeen, false, ["tag_for_under_age_of_consent=true", "max_ad_content_rating=T"] },
        { 18, UIPrivacyController.AgeRangeType.EighteenAndOlder, false, [] },
    };

    [Theory]
    [MemberData(nameof(AgeCases))]
    public void The_birth_year_decides_the_range_and_every_ad_request_carries_its_settings(int yearsAgo, UIPrivacyController.AgeRangeType range, bool childDirected, string[] extras)
    {
        using var platform = new AdTestPlatform();
        using var game = new GameSceneFixture(SceneSetup.Hosted(platform));
        // Born on this very day some years ago: the player has just had that birthday.
        game.Gate.Clock = () => new DateTime(ThisYear, 6, 15);
        // Birthday and clock fall on the same 15 June, so the age is exactly yearsAgo: the row
        // with 13 must already count as thirteen.
        game.PassGate(ThisYear - yearsAgo, 6, "15");

        Assert.Equal(range, game.Gate.AgeRange);
        Assert.Equal(range, game.Data.AgeRangeType);
        Assert.Equal(3, game.Network.Requests.Count);
        foreach (var request in game.Network.Requests)
        {
            // The sequences are compared element by element, so the order of the extras matters as
            // well as their content.
            Assert.Equal(extras, request.Extras.Select(kv => kv.Key + "=" + kv.Value));
            var expected = childDirected
                ? new RequestConfiguration(TagForChildDirectedTreatment.True, MaxAdContentRating.G)
                : RequestConfiguration.Default;
            Assert.Equal(expected, request.Configuration);
        }
        Assert.Equal(["desktop-test-banner", "desktop-test-interstitial", "desktop-test-rewarded"], game.Network.Requests.Select(r => r.AdUnitId));
    }

    [Fact]
    public void The_autoplay_passes_the_gate_as_an_adult_through_the_form()
    {
        using var platform = new AdTestPlatform();
        using var game = new GameSceneFixture(SceneSetup.Hosted(platform));
        game.PassGateByAutoplay(25);
        Assert.Equal(UIController.UIType.MainMenu, game.ActiveUI);
        Assert.Equal(UIPrivacyController.AgeRangeType.EighteenAndOlder, game.Data.AgeRangeType);
    }

    /// <summary>
    /// The first row leaves the configured build null, so the command line's debug build applies.
    /// In the second the configured QA build wins over the command line's publish build. Both then
    /// take their range from DebugAgeRangeType.
    /// </summary>
    [Theory]
    [InlineData(GameController.BuildType.DebugBuild, null, UIPrivacyController.AgeRangeType.EighteenAndOlder)]
    [InlineData(GameController.BuildType.PublishBuild, GameController.BuildType.QABuild, UIPrivacyController.AgeRangeType.ThirteenToSeventeen)]
    public void A_debug_or_QA_build_skips_the_gate_with_the_debug_range_and_sets_its_ads_up_at_start(
        GameController.BuildType commandLine, GameController.BuildType? configured, UIPrivacyController.AgeRangeType debugRange)
    {
        using var platform = new AdTestPlatform();
        var setup = SceneSetup.Hosted(platform, c =>
        {
            c.Build = configured;
            c.DebugAgeRangeType = debugRange;
        });
        using var game = new GameSceneFixture(setup with { Build = commandLine });
        Assert.Equal(UIController.UIType.MainMenu, game.ActiveUI);
        Assert.Equal(debugRange, game.Gate.AgeRange);
        // PassGate is not called here, so these requests were made by the start itself.
        Assert.Equal(3, game.Network.Requests.Count);
        // The counts match AgeCases: an adult request has no extras, one for ages 13 to 17 has
        // two.
        var extras = debugRange == UIPrivacyController.AgeRangeType.EighteenAndOlder ? 0 : 2;
        Assert.All(game.Network.Requests, r => Assert.Equal(extras, r.Extras.Count));
    }

    /// <summary>
    /// A day past the month's end drops to its last day, and zero rises to 1. In February 2012 is a
    /// leap year and gives 29, while 2013 gives 28, as does 1900, which divides by 100 but not by
    /// 400. With no year, February counts as 28 days. A valid single digit is padded to 07, but a
    /// corrected zero stays a plain 1.
    /// </summary>
    public static TheoryData<int, string, string, string> DayCases => new()
    {
        // month, year typed first, day typed, day after leaving the entry
        { 5, "2000", "0", "1" },
        { 5, "2000", "00", "1" },
        { 5, "2000", "7", "07" },
        { 5, "2000", "31", "31" },
        { 5, "2000", "35", "31" },
        { 4, "2000", "31", "30" },
        { 2, "2012", "30", "29" },
        { 2, "2013", "30", "28" },
        { 2, "1900", "30", "28" },
        { 2, "", "29", "28" },
    };

    [Theory]
    [MemberData(nameof(DayCases))]
    public void The_day_entry_is_pulled_into_the_month_when_it_is_left(int month, string year, string typed, string expected)
    {
        using var platform = new AdTestPlatform();
        using var game = new GameSceneFixture(SceneSetup.Hosted(platform));
        // Month and year go in before the day, because the correction made on leaving the day
        // entry depends on both.
        game.PickMonth(month);
        if (year.Length > 0)
        {
            game.Tap(PrivacyScreenBuilder.YearInputName());
            game.Type(year);
        }
        game.Tap(PrivacyScreenBuilder.DayInputName());
        game.Type(typed);
        // Tab leaves the entry (Enter would also submit a complete date).
        game.Key(Key.Tab);

        Assert.Equal(expected, DayField(game).Text);
        // Once corrected, the day always fits its month, so a missing year is all that can keep
        // the button off here.
        Assert.Equal(year.Length > 0, SubmitButton(game).Interactable);
    }

    /// <summary>
    /// An entry below 1900 rises to 1900, one after this year falls to this year, and 02010 is read
    /// as a number and so loses its leading zero.
    /// </summary>
    [Theory]
    [InlineData("1850", "1900")]
    [InlineData("02010", "2010")]
    [InlineData("2001", "2001")]
    [InlineData("NEXT", "THIS")]
    public void The_year_entry_is_pulled_between_1900_and_this_year_when_it_is_left(string typed, string expected)
    {
        using var platform = new AdTestPlatform();
        using var game = new GameSceneFixture(SceneSetup.Hosted(platform));
        // Attribute arguments must be constants, so NEXT and THIS stand for years that are worked
        // out when the test runs.
        typed = typed == "NEXT" ? (ThisYear + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : typed;
        expected = expected == "THIS" ? ThisYear.ToString(System.Globalization.CultureInfo.InvariantCulture) : expected;
        game.Tap(PrivacyScreenBuilder.YearInputName());
        game.Type(typed);
        // Tapping another entry takes the focus from the year, and that is when its text is
        // corrected.
        game.Tap(PrivacyScreenBuilder.DayInputName());
        Assert.Equal(expected, YearField(game).Text);
    }

    [Fact]
    public void Submit_stays_off_until_a_month_is_picked_and_the_date_is_possible()
    {
        using var platform = new AdTestPlatform();
        using var game = new GameSceneFixture(SceneSetup.Hosted(platform));
        game.Tap(PrivacyScreenBuilder.DayInputName());
        game.Type("12");
        game.Tap(PrivacyScreenBuilder.YearInputName());
        game.Type("2000");
        // Day and year are complete but no month has been picked, so Enter must leave the player
        // at the gate, with the caption still reading Month.
        game.Key(Key.Enter);
        Assert.Equal("Month", game.World.Find(PrivacyScreenBuilder.MonthDropdownName())!.GetComponent<Dropdown>()!.CaptionText!.Text);
        Assert.False(SubmitButton(game).Interactable);
        // A tap on the button while it is off must do nothing; the screen check after it proves
        // that.
        game.Tap(PrivacyScreenBuilder.SubmitButtonName());
        Assert.Equal(UIController.UIType.Privacy, game.ActiveUI);

        // January is the list's first entry, already "selected" behind the caption: picking it still counts.
        game.PickMonth(1);
        Assert.Equal("January", game.World.Find(PrivacyScreenBuilder.MonthDropdownName())!.GetComponent<Dropdown>()!.CaptionText!.Text);
        Assert.True(SubmitButton(game).Interactable);

        // A year that is not a number can never be submitted.
        game.Tap(PrivacyScreenBuilder.YearInputName());
        // One backspace for each of the four characters, which empties the entry before the new
        // text.
        foreach (var _ in "2000") game.Key(Key.Backspace);
        game.Type("-");
        game.Key(Key.Enter);
        Assert.False(SubmitButton(game).Interactable);
        game.Tap(PrivacyScreenBuilder.SubmitButtonName());
        Assert.Equal(UIController.UIType.Privacy, game.ActiveUI);

        // A short year is pulled up to 1900 when the entry is left.
        game.Tap(PrivacyScreenBuilder.YearInputName());
        game.Key(Key.Backspace);
        game.Type("19");
        // While the entry still has the focus, the text is judged as typed: 19 is not yet a usable
        // year. Only leaving the entry turns it into 1900 and allows the submit.
        Assert.False(SubmitButton(game).Interactable);
        game.Tap(PrivacyScreenBuilder.DayInputName());
        Assert.Equal("1900", YearField(game).Text);
        Assert.True(SubmitButton(game).Interactable);

        // Typing an impossible day switches it off at once.
        game.Tap(PrivacyScreenBuilder.DayInputName());
        // The two backspaces remove the 12 typed earlier, so the impossible day tested here is an
        // empty one, and it is judged without leaving the entry.
        game.Key(Key.Backspace);
        game.Key(Key.Backspace);
        Assert.False(SubmitButton(game).Interactable);
    }

    /// <summary>
    /// The switch means consent and the stored flag means its opposite: left on,
    /// CCPAComplianceEnabled stays false; switched off, it becomes true.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_personal_data_switch_sets_the_opt_out(bool switchedOff, bool expectedAllowed)
    {
        using var platform = new AdTestPlatform();
        using var game = new GameSceneFixture(SceneSetup.Hosted(platform));
        // The switch must start on, otherwise the single tap below would turn it on instead of
        // off.
        Assert.True(game.World.Find(PrivacyScreenBuilder.PersonalDataToggleName())!.GetComponent<Toggle>()!.IsOn);
        if (switchedOff) game.Tap(PrivacyScreenBuilder.PersonalDataToggleName());
        game.PassGate(ThisYear - 30);
        Assert.Equal(!expectedAllowed, game.Data.CCPAComplianceEnabled);
    }

    [Fact]
    public void The_privacy_policy_link_opens_the_configured_page()
    {
        using var platform = new AdTestPlatform();
        using var game = new GameSceneFixture(SceneSetup.Hosted(platform, c => c.PrivacyPolicyURL = "https://example.org/privacy"));
        game.Tap(PrivacyScreenBuilder.PrivacyPolicyLinkName());
        // Comparing the whole list also proves that one tap opens the page only once.
        Assert.Equal(["https://example.org/privacy"], platform.OpenedUrls);
    }

    [Theory]
    [InlineData(12, false, false)]
    [InlineData(13, true, true)]
    [InlineData(30, true, true)]
    public void Under_thirteen_hides_the_marked_objects_and_never_sends_the_tracking_ping(int yearsAgo, bool objectActive, bool pinged)
    {
        // Both objects are created in the Compose callback while the fixture is being built, so
        // they start as null and are set by the time the constructor returns.
        GameObject? marked = null;
        GameObject? tracking = null;
        using var platform = new AdTestPlatform();
        using var game = new GameSceneFixture(SceneSetup.Hosted(platform) with
        {
            Compose = f =>
            {
                marked = new GameObject("Coins For Video", true, f.Scene.ScreenCanvas.Transform);
                marked.AddComponent<ObjectDisabledOnUnderAge>();
                tracking = new GameObject("Tracking");
            },
        });
        game.Game.CustomTrackingControllerObject = tracking;
        // The marked object is still active while the age is unknown, so a later change must come
        // from passing the gate.
        Assert.True(marked!.ActiveSelf);

        game.Gate.Clock = () => new DateTime(ThisYear, 6, 15);
        // Only the year is given, so the row with 13 relies on PassGate's default birthday falling
        // on or before the clock's 15 June; a later one would make the player twelve.
        game.PassGate(ThisYear - yearsAgo);

        Assert.Equal(objectActive, marked.ActiveSelf);
        // FirstInstallAndroid is the visible trace of the ping: it must stay false for a player
        // under thirteen.
        Assert.Equal(pinged, game.Data.FirstInstallAndroid);
    }

    [Fact]
    public void An_object_marked_not_for_other_platforms_is_taken_away_off_iOS()
    {
        GameObject? marked = null;
        using var platform = new AdTestPlatform();
        using var game = new GameSceneFixture(SceneSetup.Hosted(platform) with
        {
            Compose = f =>
            {
                marked = new GameObject("Restore Purchases", true, f.Scene.ScreenCanvas.Transform);
                marked.AddComponent<ObjectDisabledNotOnIOS>();
            },
        });
        // Checked straight after the start with no date submitted, so the platform alone decides
        // this, not the age.
        Assert.False(marked!.ActiveSelf);
    }

    /// <summary>
    /// Subtracting the years is not enough: 2026 - 2013 is 13, yet someone born on 31 December is
    /// still 12 in June. The 15 and 16 June rows put the birthday on the day itself and one day
    /// ahead, for both the 13 and the 18 limit.
    /// </summary>
    [Theory]
    // today, born (year, month, day), range
    [InlineData("2026-06-15", 2013, 12, "31", UIPrivacyController.AgeRangeType.YoungerThanThirteen)] // 12 until the last day of the year
    [InlineData("2026-12-31", 2013, 12, "31", UIPrivacyController.AgeRangeType.ThirteenToSeventeen)]
    [InlineData("2026-06-15", 2013, 6, "15", UIPrivacyController.AgeRangeType.ThirteenToSeventeen)]
    [InlineData("2026-06-15", 2013, 6, "16", UIPrivacyController.AgeRangeType.YoungerThanThirteen)]
    [InlineData("2026-06-15", 2008, 6, "16", UIPrivacyController.AgeRangeType.ThirteenToSeventeen)]
    [InlineData("2026-06-15", 2008, 6, "15", UIPrivacyController.AgeRangeType.EighteenAndOlder)]
    [InlineData("2026-01-01", 2008, 1, "01", UIPrivacyController.AgeRangeType.EighteenAndOlder)]
    [InlineData("2026-06-15", 2026, 1, "01", UIPrivacyController.AgeRangeType.YoungerThanThirteen)]
    public void The_age_counts_whole_years_from_the_birth_date_to_today(string today, int year, int month, string day, UIPrivacyController.AgeRangeType expected)
    {
        using var platform = new AdTestPlatform();
        using var game = new GameSceneFixture(SceneSetup.Hosted(platform));
        // The exact format and invariant culture make the date read the same under any regional
        // setting of the machine.
        game.Gate.Clock = () => DateTime.ParseExact(today, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        game.PassGate(year, month, day);
        Assert.Equal(expected, game.Gate.AgeRange);
        // The range must reach the saved data too, not just the gate, because later launches start
        // from what was saved.
        Assert.Equal(expected, game.Data.AgeRangeType);
    }

    /// <summary>
    /// Born on 29 February 2012, the player is twelve on 28 February 2025 and thirteen the day
    /// after. Simply adding 13 years to the DateTime would not do: AddYears lands on 28 February in
    /// a common year, one day too early for this rule.
    /// </summary>
    [Theory]
    [InlineData("2025-02-28", UIPrivacyController.AgeRangeType.YoungerThanThirteen)] // no 29th this year: the birthday is 1 March
    [InlineData("2025-03-01", UIPrivacyController.AgeRangeType.ThirteenToSeventeen)]
    [InlineData("2024-02-28", UIPrivacyController.AgeRangeType.YoungerThanThirteen)]
    [InlineData("2024-02-29", UIPrivacyController.AgeRangeType.YoungerThanThirteen)] // twelve on the day itself
    public void A_leap_day_birthday_comes_on_the_first_of_March_in_other_years(string today, UIPrivacyController.AgeRangeType expected)
    {
        var birth = new DateTime(2012, 2, 29);
        Assert.Equal(expected, UIPrivacyController.AgeRangeFor(birth, DateTime.ParseExact(today, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The year only matters for 29 February, and only when it is a number from 1900 on: 1900
    /// refuses the day, while 1899 and abc let it pass. A true result therefore says nothing about
    /// whether the year itself is acceptable.
    /// </summary>
    [Theory]
    [InlineData(4, "31", "2000", false)]
    [InlineData(4, "30", "2000", true)]
    [InlineData(2, "29", "2012", true)]
    [InlineData(2, "29", "2013", false)]
    [InlineData(2, "29", "1900", false)]
    [InlineData(2, "29", "1899", true)]
    [InlineData(2, "29", "abc", true)]
    [InlineData(1, "0", "2000", false)]
    [InlineData(1, "32", "2000", false)]
    [InlineData(1, "x", "2000", false)]
    public void ValidDay_follows_the_calendar_rules(int month, string day, string year, bool expected) =>
        Assert.Equal(expected, UIPrivacyController.ValidDay(month, day, year));

    [Fact]
    public void The_month_list_opens_inside_the_card_in_the_forms_skin_and_the_longest_month_fits_its_field()
    {
        using var platform = new AdTestPlatform();
        using var game = new GameSceneFixture(SceneSetup.Hosted(platform));
        var months = game.World.Find(PrivacyScreenBuilder.MonthDropdownName())!.GetComponent<Dropdown>()!;
        var card = game.World.Find("Privacy Card")!.GetComponent<RectTransform>()!.GetScreenRect();
        // The arrow is a picture, not a letter.
        Assert.Null(months.Transform.Find("Arrow")!.GameObject.GetComponent<Label>());
        Assert.NotNull(months.Transform.Find("Arrow")!.GameObject.GetComponent<Image>());

        game.PickMonth(9);
        var caption = months.CaptionText!;
        Assert.Equal("September", caption.Text);
        // Without wrapping, the preferred width is that of the whole word on one line, so
        // comparing it with the field's width shows whether September is cut off.
        Assert.False(caption.WordWrap);
        Assert.True(caption.PreferredWidth <= caption.RectTransform.Rect.Width, "September needs " + caption.PreferredWidth + " of " + caption.RectTransform.Rect.Width);

        // Picking a month closed the list, so it is opened again to measure it.
        game.Tap(PrivacyScreenBuilder.MonthDropdownName());
        Assert.True(months.IsExpanded);
        var list = game.World.Find("Dropdown List")!.GetComponent<RectTransform>()!.GetScreenRect();
        // The bottom, left and right edges are compared with the card; the top edge is not.
        Assert.True(list.YMin >= card.YMin && list.XMin >= card.XMin && list.XMax <= card.XMax, "the list runs past the card");
        // The rows are see-through until the mouse is over one: the list's own rounded panel shows.
        var row = game.World.Find(PrivacyScreenBuilder.MonthItemName(1))!.GetComponent<Image>()!;
        Assert.Equal(0f, row.EffectiveColor.A);
        // The first, the longest and the last month stand for the twelve rows; item numbers count
        // from 1, like the months.
        foreach (var item in new[] { 1, 9, 12 })
        {
            var label = game.World.Find(PrivacyScreenBuilder.MonthItemName(item))!.GetComponentInChildren<Label>()!;
            Assert.True(label.PreferredWidth <= label.RectTransform.Rect.Width);
        }
    }

    /// <summary>
    /// These helpers search the world by name on each call, so they need no setup, but a missing
    /// object or component ends the test with a null reference error.
    /// </summary>
    private static InputField DayField(GameSceneFixture game) => game.World.Find(PrivacyScreenBuilder.DayInputName())!.GetComponent<InputField>()!;
    private static InputField YearField(GameSceneFixture game) => game.World.Find(PrivacyScreenBuilder.YearInputName())!.GetComponent<InputField>()!;
    private static Button SubmitButton(GameSceneFixture game) => game.World.Find(PrivacyScreenBuilder.SubmitButtonName())!.GetComponent<Button>()!;
}
