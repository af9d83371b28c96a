/*
 * Checks how GameConfiguration is read from and written to its JSON file: defaults, edited values,
 * refused input and the exact text. Some tests load real files from a temporary folder, others
 * hand text straight to Parse. Refused input shows up in LoadProblem, not as an exception, with
 * the defaults in force. The general System.Text.Json serializer serves as the yardstick for text
 * and enumerations, and the last test follows parsed values into an AdController.
 */
namespace Game.Tests.Ads;

public sealed class GameConfigurationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so the random
    /// name gives every one its own folder and no file left by one is read by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "turtle-config-tests", Guid.NewGuid().ToString("N"));

    public GameConfigurationTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A folder that is still in use is left behind in the temporary directory, so that
        // cleaning up does not turn a passed test into a failed one.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_is_written_out_for_editing()
    {
        var config = GameConfiguration.Load(_folder);
        Assert.Null(config.LoadProblem);
        Assert.Equal(GameController.CurrencyRewardVideoAdRewardAmountType.MatchShopItemTypePrice, config.RewardBasedVideoRewardAmountType);
        Assert.Equal(UIShop.ShopItemType.ShopItem2, config.RewardBasedVideoRewardShopItem);
        Assert.Equal(20, config.AdmobRewardBasedVideoRewardAmount);
        Assert.Equal(120f, config.SecondsUntilNextInterstitial);
        Assert.Null(config.Build);
        Assert.Equal(UIPrivacyController.AgeRangeType.EighteenAndOlder, config.DebugAgeRangeType);
        var text = File.ReadAllText(GameConfiguration.PathIn(_folder));
        Assert.Contains("\"SecondsUntilNextInterstitial\": 120", text);
        Assert.Contains("\"DebugAgeRangeType\": \"EighteenAndOlder\"", text);
        Assert.Contains("\"RewardBasedVideoRewardAmountType\": \"MatchShopItemTypePrice\"", text);
        // Loading the file just written and writing it out again must give the same text, or some
        // default would be lost or altered on its way through the file.
        Assert.Equal(text, GameConfiguration.Load(_folder).ToJson());
    }

    [Fact]
    public void Values_in_the_file_are_used_and_missing_ones_keep_their_defaults()
    {
        // The comment and the comma after the last member are not strict JSON, but a file edited
        // by hand may hold them and must still load. Settings not named here, such as the 120
        // seconds, keep their defaults.
        File.WriteAllText(GameConfiguration.PathIn(_folder), """
            {
              // tuned for the spring event
              "AdmobRewardBasedVideoRewardAmount": 35,
              "AndroidAdmobBannerId": " ca-banner-1\n",
              "Build": "QABuild",
              "BannerPosition": "Top",
            }
            """);
        var config = GameConfiguration.Load(_folder);
        Assert.Null(config.LoadProblem);
        Assert.Equal(35, config.AdmobRewardBasedVideoRewardAmount);
        Assert.Equal(GameController.BuildType.QABuild, config.Build);
        Assert.Equal(AdController.CustomAdPosition.Top, config.BannerPosition);
        Assert.Equal(120f, config.SecondsUntilNextInterstitial);
        Assert.Equal("desktop-test-rewarded", config.AndroidAdmobRewardBasedVideoId);
    }

    /// <summary>
    /// The rows cover text cut short, text that is no JSON, a root that is no object, a value of
    /// the wrong type, a negative time, unknown names, numbers without an enumeration value and a
    /// null where text is required. One bad member is enough to refuse the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ \"AdmobRewardBasedVideoRewardAmount\": ")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"SecondsUntilNextInterstitial\": \"soon\" }")]
    [InlineData("{ \"SecondsUntilNextInterstitial\": -5 }")]
    [InlineData("{ \"Build\": \"Nightly\" }")]
    [InlineData("{ \"DebugAgeRangeType\": 9 }")]
    [InlineData("{ \"PrivacyPolicyURL\": null }")]
    [InlineData("{ \"RewardBasedVideoRewardAmountType\": \"Random\" }")]
    [InlineData("{ \"RewardBasedVideoRewardShopItem\": 77 }")]
    public void A_malformed_file_gives_a_clear_message_and_every_default(string text)
    {
        File.WriteAllText(GameConfiguration.PathIn(_folder), text);
        var config = GameConfiguration.Load(_folder);
        Assert.NotNull(config.LoadProblem);
        Assert.StartsWith("GameConfiguration Error - ", config.LoadProblem);
        Assert.Contains("using the default configuration", config.LoadProblem);
        // Comparing the JSON of both covers the written settings in one go, so a value taken over
        // before the problem was found would show.
        Assert.Equal(new GameConfiguration().ToJson(), config.ToJson());
        // The player's file is left as it was for the maker to fix.
        Assert.Equal(text, File.ReadAllText(GameConfiguration.PathIn(_folder)));
    }

    [Fact]
    public void An_oversized_file_is_refused_unread()
    {
        // The text is an empty object padded with spaces, two bytes over the limit with its
        // braces. It would be valid JSON, so only its size can be the reason for refusing it.
        File.WriteAllText(GameConfiguration.PathIn(_folder), "{" + new string(' ', GameConfiguration.MaximumFileBytes) + "}");
        var config = GameConfiguration.Load(_folder);
        Assert.Contains("larger than", config.LoadProblem);
    }

    /// <summary>
    /// The file is read and written through metadata made at build time; the text and the values must stay what
    /// the general serializer with the same settings makes of it, or an edited file would change meaning.
    /// </summary>
    [Fact]
    public void The_file_reads_and_writes_as_the_general_serializer_does()
    {
        var general = new System.Text.Json.JsonSerializerOptions
        {
            WriteIndented = true,
            AllowTrailingCommas = true,
            ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
        };
        // Values picked to be awkward to write: quotes, an accented letter, characters that may be
        // escaped for HTML, a control character, a fraction with no exact binary form, a negative
        // number and an address with an ampersand.
        var tuned = new GameConfiguration
        {
            AdmobBannerAd = false,
            AndroidAdmobAppId = "ca-app \"quoted\" é <a> & \u0001",
            RewardBasedVideoRewardAmountType = GameController.CurrencyRewardVideoAdRewardAmountType.SetToAmount,
            RewardBasedVideoRewardShopItem = UIShop.ShopItemType.ShopItem5,
            SecondsUntilNextInterstitial = 0.3f,
            BannerPosition = AdController.CustomAdPosition.Top,
            Build = GameController.BuildType.QABuild,
            DebugAgeRangeType = UIPrivacyController.AgeRangeType.YoungerThanThirteen,
            AndroidOrvellaId = -42,
            CrossPromotionServerURL = "http://127.0.0.1:5080/promo?a=1&b=2",
        };
        foreach (var config in new[] { new GameConfiguration(), tuned })
        {
            var text = config.ToJson();
            Assert.Equal(System.Text.Json.JsonSerializer.Serialize(config, general), text);
            // Puts a comment after the opening brace and a comma before the closing one. The
            // object is flat, so each replacement hits once, and the values must come out as if
            // neither had been added.
            var commented = text.Replace("{\n", "{\n  // edited by hand\n").Replace("\n}", ",\n}");
            var reflected = System.Text.Json.JsonSerializer.Deserialize<GameConfiguration>(commented, general)!;
            Assert.Equal(System.Text.Json.JsonSerializer.Serialize(reflected, general), GameConfiguration.Parse(commented).ToJson());
            Assert.Equal(text, GameConfiguration.Parse(commented).ToJson());
        }
        // Enumerations by number read as the general serializer reads them.
        Assert.Equal(AdController.CustomAdPosition.Top, GameConfiguration.Parse("{ \"BannerPosition\": 0 }").BannerPosition);
    }

    /// <summary>
    /// The enumerations reach the file through plain members of their own: every value is written, and every text
    /// read, as the serializer's enumeration converter writes and reads it, or refused as it refuses it.
    /// </summary>
    [Theory]
    [InlineData("\"Top\"")]
    [InlineData("\"top\"")]
    [InlineData("\"BOTTOM\"")]
    [InlineData("\" Top\"")]
    [InlineData("\"Top \"")]
    [InlineData("\"Top, Bottom\"")]
    [InlineData("\"1\"")]
    [InlineData("\"-1\"")]
    [InlineData("\"\"")]
    [InlineData("\"Side\"")]
    [InlineData("\" 1\"")]
    [InlineData("\"+1\"")]
    [InlineData("\"0x1\"")]
    [InlineData("\"Top,Bottom\"")]
    [InlineData("\"top , bottom\"")]
    [InlineData("\"Top,\"")]
    [InlineData("\"Bottom , \"")]
    [InlineData("\"1,\"")]
    [InlineData("\"Top,,\"")]
    [InlineData("\",Top\"")]
    [InlineData("\",\"")]
    [InlineData("\"Top, 1,\"")]
    [InlineData("\"Top,Bottom,\"")]
    [InlineData("\"Top, 1\"")]
    [InlineData("0")]
    [InlineData("1")]
    [InlineData("7")]
    [InlineData("-3")]
    [InlineData("1.0")]
    [InlineData("1e0")]
    [InlineData("4294967296")]
    [InlineData("null")]
    [InlineData("true")]
    [InlineData("[]")]
    [InlineData("{}")]
    public void Enumerations_read_and_write_as_the_converter_does(string member)
    {
        var general = new System.Text.Json.JsonSerializerOptions { Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() } };
        // The same text is tried on all five enumeration members, so one row can be accepted by
        // one and refused by another: Top is a name of CustomAdPosition, and null suits only the
        // nullable Build. The row 4294967296 is two to the power of 32, which would turn into 0,
        // and so into Top, if it were cut to 32 bits.
        Check<AdController.CustomAdPosition>("BannerPosition", c => c.BannerPosition);
        Check<UIPrivacyController.AgeRangeType>("DebugAgeRangeType", c => c.DebugAgeRangeType);
        Check<GameController.CurrencyRewardVideoAdRewardAmountType>("RewardBasedVideoRewardAmountType", c => c.RewardBasedVideoRewardAmountType);
        Check<UIShop.ShopItemType>("RewardBasedVideoRewardShopItem", c => c.RewardBasedVideoRewardShopItem);
        Check<GameController.BuildType?>("Build", c => c.Build);

        // Reads the value alone with the general serializer, then as a member of a configuration,
        // and compares. There are three outcomes: both refuse it, the configuration alone refuses
        // it as out of range, or both accept it and agree on the value and its written form.
        void Check<T>(string name, Func<GameConfiguration, T> read)
        {
            var text = "{ \"" + name + "\": " + member + " }";
            T expected = default!;
            string? refused = null;
            try
            {
                expected = System.Text.Json.JsonSerializer.Deserialize<T>(member, general)!;
            }
            catch (System.Text.Json.JsonException e)
            {
                // Only the message up to its first dot is compared, because the path after it
                // differs between a value read alone and the same value inside an object.
                refused = e.Message.Split('.')[0];
            }
            var config = GameConfiguration.Parse(text);
            if (refused is not null)
            {
                Assert.Contains("(" + refused + " (line 1)); using", config.LoadProblem);
                return;
            }
            // A value out of range is read and then refused as out of range.
            if (config.LoadProblem is not null)
            {
                // The converter accepts numbers that have no name, so a refusal here is right only
                // for an undefined value. Null is tested first because Enum.IsDefined throws on
                // it, and for Build the enumeration type has to be taken out of its nullable
                // wrapper.
                Assert.False(expected is null || Enum.IsDefined(Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T), expected), text + ": " + config.LoadProblem);
                Assert.DoesNotContain("could not be converted", config.LoadProblem);
                return;
            }
            Assert.Equal(expected, read(config));
            var written = config.ToJson();
            // What is written follows the value and not the text it was read from: a
            // BannerPosition given as 0 is written as the name Top.
            Assert.Contains("\"" + name + "\": " + System.Text.Json.JsonSerializer.Serialize(read(config), general), written);
        }
    }

    [Fact]
    public void Enumerations_without_a_name_are_written_as_numbers_as_the_converter_writes_them()
    {
        var general = new System.Text.Json.JsonSerializerOptions { WriteIndented = true, Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() } };
        // These values are set in code because Parse would refuse them as out of range. Having no
        // name, 5, -2 and 9 must be written as bare numbers.
        var config = new GameConfiguration { BannerPosition = (AdController.CustomAdPosition)5, DebugAgeRangeType = (UIPrivacyController.AgeRangeType)(-2), Build = (GameController.BuildType)9 };
        var text = config.ToJson();
        Assert.Contains("\"BannerPosition\": " + System.Text.Json.JsonSerializer.Serialize(config.BannerPosition, general), text);
        Assert.Contains("\"DebugAgeRangeType\": " + System.Text.Json.JsonSerializer.Serialize(config.DebugAgeRangeType, general), text);
        Assert.Contains("\"Build\": " + System.Text.Json.JsonSerializer.Serialize(config.Build, general), text);
    }

    [Fact]
    public void The_controller_takes_the_ids_cleaned_and_the_tuned_values()
    {
        // The escapes put a tab inside the id and a line break at its end. Configure must remove
        // white space within the id as well as around it, which leaves ca-app-1. SetToAmount is
        // needed for the 7 to be the reward, since the default type takes a shop item's price.
        var config = GameConfiguration.Parse("{ \"AndroidAdmobBannerId\": \" ca-app\\t-1 \\n\", \"SecondsUntilNextInterstitial\": 45, \"AdmobRewardBasedVideoRewardAmount\": 7, \"RewardBasedVideoRewardAmountType\": \"SetToAmount\" }");
        using var world = new Engine.Core.World();
        var ads = new Engine.Core.GameObject("Ads").AddComponent<AdController>();
        ads.Configure(config);
        Assert.Equal("ca-app-1", ads.AndroidAdmobBannerId);
        Assert.Equal(45f, ads.SecondsUntilNextInterstitial);
        Assert.Equal(7, ads.AdmobRewardBasedVideoRewardAmount);
    }
}
