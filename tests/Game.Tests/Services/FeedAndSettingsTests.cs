/*
 * Pins down the text the online services exchange and the settings that switch them on. The first
 * tests follow a feed request from its query string through encryption and the address to the
 * reading of the answer. The next ones build a GameConfiguration, mostly through Configured, and
 * check what ServiceSettings.From makes of it: a usable service has its address, an unusable one
 * has null and a line in Problems. The last two check the store and ping addresses. Everything
 * here is computed locally, without a scene or a web client.
 */
using System.Net;
using System.Text;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Parameters;

namespace Game.Tests.Services;

public sealed class FeedAndSettingsTests
{
    /// <summary>
    /// Thirty-two ASCII characters, hence a 32-byte key.
    /// </summary>
    private const string Key = "0123456789abcdefghijklmnopqrstuv";
    /// <summary>
    /// Forty-four base64 characters with one pad decode to 32 bytes, one full block of the 256-bit
    /// Rijndael cipher used below. AES proper has 16-byte blocks and could not take it.
    /// </summary>
    private const string IvBase64 = "QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVowMTIzNDU=";
    private static readonly byte[] KeyBytes = Encoding.UTF8.GetBytes(Key);
    private static readonly byte[] Iv = Convert.FromBase64String(IvBase64);

    [Fact]
    public void The_query_matches_the_known_answer_of_an_independent_implementation()
    {
        // Only the app name is lower-cased; the device name keeps its capitals.
        var query = HouseBannerFeed.GetQueryStringParameter(123, "Sample App", "10.0.0.5", "Pixel 3", "abc");
        Assert.Equal("123|sample app|10.0.0.5|Pixel 3|abc", query);
        // A fixed ciphertext ties down key, IV, chaining mode, block size and padding together.
        // The 35-byte query is padded to 64 bytes, which are 88 base64 characters.
        Assert.Equal("yGkcUCIzfC3jt54rkfPPivfsL0vKGWP4gtEJsDwUSR1TtfWsm+fyKjL/nX64QNDDLgNVLcZtrhU14uaHK/7U/g==",
            HouseBannerFeed.EncryptAes(query, KeyBytes, Iv));
    }

    /// <summary>
    /// The length is rounded up to a multiple of 32: 65 becomes 96 and 1 becomes 32, while 64 and
    /// 32 stay. PKCS7 padding would add a whole block to the aligned ones.
    /// </summary>
    [Theory]
    [InlineData('a', 64, 64)]
    [InlineData('b', 65, 96)]
    [InlineData('c', 1, 32)]
    [InlineData('d', 32, 32)]
    public void Zero_padding_fills_to_whole_blocks_and_adds_nothing_to_an_aligned_plaintext(char c, int length, int cipherBytes)
    {
        var plain = new string(c, length);
        var cipher = Convert.FromBase64String(HouseBannerFeed.EncryptAes(plain, KeyBytes, Iv));
        Assert.Equal(cipherBytes, cipher.Length);

        // Decrypting gives the plaintext back followed by zero bytes only.
        var engine = new Org.BouncyCastle.Crypto.BufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(256)));
        // No padding scheme is given to the cipher, so the zero bytes stay in the output, where
        // they can be checked.
        engine.Init(false, new ParametersWithIV(new KeyParameter(KeyBytes), Iv));
        var output = new byte[engine.GetOutputSize(cipher.Length)];
        var n = engine.ProcessBytes(cipher, 0, cipher.Length, output, 0);
        // The counts of both calls are added, so n is the full decrypted length whichever call
        // releases the last block. For 65 characters it is 96, leaving 31 zeros to check.
        n += engine.DoFinal(output, n);
        Assert.Equal(plain, Encoding.UTF8.GetString(output, 0, length));
        Assert.All(output[length..n], b => Assert.Equal(0, b));
    }

    [Fact]
    public void The_feed_address_escapes_the_base64_characters()
    {
        // In a query a raw plus sign is commonly read as a space, which would corrupt the
        // ciphertext.
        var url = HouseBannerFeed.GetFeedURL("http://127.0.0.1:5080", "a+b/c==");
        Assert.Equal("http://127.0.0.1:5080/adb?d=a%2Bb%2Fc%3D%3D&p=u&size=320x50&type=1", url);
    }

    [Fact]
    public void The_last_IPv4_address_is_taken_and_a_host_with_only_IPv6_sends_an_empty_field()
    {
        // The IPv6 address at the end is passed over, so the last match is taken and not the last
        // entry.
        Assert.Equal("10.0.0.7", HouseBannerFeed.LastIPv4([IPAddress.Parse("10.0.0.5"), IPAddress.Parse("::1"), IPAddress.Parse("10.0.0.7"), IPAddress.Parse("fe80::1")]));
        var ipv6Only = HouseBannerFeed.LastIPv4([IPAddress.Parse("::1"), IPAddress.Parse("fe80::1")]);
        Assert.Equal("", ipv6Only);
        // The separators stay around the empty field, so the later fields keep their positions.
        Assert.Equal("1|game||PC|id", HouseBannerFeed.GetQueryStringParameter(1, "Game", ipv6Only, "PC", "id"));
    }

    /// <summary>
    /// A missing body reads as null and does not spoil the answer.
    /// </summary>
    [Theory]
    [InlineData("{\"action\": \"normal\", \"body\": \"<b>x</b>\"}", "normal", "<b>x</b>")]
    [InlineData("{\"Action\": \"error\", \"Body\": \"y\"}", "error", "y")]
    [InlineData("{\"action\": \"admob\"}", "admob", null)]
    public void Answers_with_lower_case_and_capitalised_keys_read_the_same(string text, string action, string? body)
    {
        var answer = HouseBannerFeed.ReadAnswer(text);
        Assert.NotNull(answer);
        Assert.Equal(action, answer.Action);
        Assert.Equal(body, answer.Body);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"action\": ")]
    [InlineData("[1, 2]")]
    public void An_answer_that_is_not_a_json_object_reads_as_nothing(string text) => Assert.Null(HouseBannerFeed.ReadAnswer(text));

    /// <summary>
    /// Builds a new, fully valid configuration on each call, so a change made for one case cannot
    /// reach another. The ad address ends in a slash on purpose: the settings are expected to drop
    /// it.
    /// </summary>
    private static GameConfiguration Configured(Action<GameConfiguration>? change = null)
    {
        var c = new GameConfiguration
        {
            AdServerURL = "http://ads.example:8080/",
            FeedAesKey = Key,
            FeedAesIvBase64 = IvBase64,
            TrackingServerURL = "https://track.example",
            TrackingAccountToken = "Abcdefghij0123456789",
            CrossPromotionServerURL = "https://cross.example",
            NoWifiBannerURL = "https://example.com/more",
            AndroidOrvellaId = 5,
        };
        change?.Invoke(c);
        return c;
    }

    [Fact]
    public void A_fresh_configuration_talks_to_no_server_and_says_nothing()
    {
        // Empty values mean a service is off by choice, which is no problem to report.
        var s = ServiceSettings.From(new GameConfiguration());
        Assert.Null(s.AdServerURL);
        Assert.Null(s.TrackingServerURL);
        Assert.Null(s.CrossPromotionServerURL);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void A_complete_configuration_switches_every_service_on()
    {
        var s = ServiceSettings.From(Configured());
        Assert.Equal("http://ads.example:8080", s.AdServerURL);
        Assert.Equal(KeyBytes, s.FeedKey);
        Assert.Equal(Iv, s.FeedIv);
        Assert.Equal("https://track.example", s.TrackingServerURL);
        Assert.Equal("https://cross.example", s.CrossPromotionServerURL);
        Assert.Equal(5, s.AndroidOrvellaId);
        Assert.Empty(s.Problems);
    }

    /// <summary>
    /// Each row holds a property name, a bad value and the service it must switch off. The keys
    /// have 5 and 33 characters instead of 32; the first IV decodes to 30 bytes and the second has
    /// a character outside base64. The addresses fail on scheme, missing scheme or an added query.
    /// </summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "FeedAesKey", "short", "feed" },
        { "FeedAesKey", "0123456789abcdefghijklmnopqrstuvw", "feed" },
        { "FeedAesIvBase64", "QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVowMTIz", "feed" },
        { "FeedAesIvBase64", "QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVowMTIzNDU!", "feed" },
        { "AdServerURL", "ftp://ads.example", "feed" },
        { "AdServerURL", "ads.example", "feed" },
        { "AdServerURL", "http://ads.example/?x=1", "feed" },
        { "TrackingServerURL", "file:///tmp/x", "tracking" },
        { "TrackingAccountToken", "short", "tracking" },
        { "TrackingAccountToken", "Abcdefghij012345678!", "tracking" },
        { "CrossPromotionServerURL", "javascript:alert(1)", "cross" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_switches_off_only_its_service_with_one_line(string key, string value, string service)
    {
        // The property is set by name through reflection, so a renamed property breaks its rows at
        // run time and not at compile time.
        var s = ServiceSettings.From(Configured(c => typeof(GameConfiguration).GetProperty(key)!.SetValue(c, value)));
        var line = Assert.Single(s.Problems);
        Assert.Contains(key, line);
        // The log line names the key but must not repeat its value. The word "short" could occur
        // in the message itself, so values of up to six characters are replaced by a NUL
        // character, which the line will not hold.
        Assert.DoesNotContain(value.Length > 6 ? value : "\u0000", line);
        // Each comparison works both ways: the named service must be off and the other two must
        // still be on.
        Assert.Equal(service == "feed", s.AdServerURL is null);
        Assert.Equal(service == "tracking", s.TrackingServerURL is null);
        Assert.Equal(service == "cross", s.CrossPromotionServerURL is null);
    }

    [Fact]
    public void The_one_server_option_points_all_three_addresses_at_it()
    {
        // The ad address is blank and the other two are set, so the option must both fill a gap
        // and override existing values.
        var s = ServiceSettings.From(Configured(c => c.AdServerURL = ""), "http://127.0.0.1:4000");
        Assert.Equal("http://127.0.0.1:4000", s.AdServerURL);
        Assert.Equal("http://127.0.0.1:4000", s.TrackingServerURL);
        Assert.Equal("http://127.0.0.1:4000", s.CrossPromotionServerURL);
    }

    [Fact]
    public void The_new_keys_are_read_from_the_configuration_file_by_their_names()
    {
        var c = GameConfiguration.Parse("""
            { "AdServerURL": "http://a.example", "FeedAesKey": "0123456789abcdefghijklmnopqrstuv",
              "FeedAesIvBase64": "QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVowMTIzNDU=", "AndroidOrvellaId": 9, "IOSOrvellaId": 10,
              "NoWifiBannerURL": "https://n.example", "TrackingServerURL": "http://t.example",
              "TrackingAccountToken": "Abcdefghij0123456789", "CrossPromotionServerURL": "http://c.example" }
            """);
        Assert.Null(c.LoadProblem);
        var s = ServiceSettings.From(c);
        Assert.Empty(s.Problems);
        // Different numbers for the two platforms reveal swapped keys.
        Assert.Equal((9, 10), (s.AndroidOrvellaId, s.IOSOrvellaId));
        Assert.Equal("https://n.example", s.NoWifiBannerURL);
    }

    /// <summary>
    /// An address that already carries the mark is returned unchanged, wherever the mark stands,
    /// and an empty address stays empty.
    /// </summary>
    [Theory]
    [InlineData("https://apps.example/app/id1", "https://apps.example/app/id1?mt=8")]
    [InlineData("https://apps.example/app/id1?pt=1&utm_campaign=x", "https://apps.example/app/id1?pt=1?mt=8&utm_campaign=x")]
    [InlineData("https://apps.example/app/id1?mt=8", "https://apps.example/app/id1?mt=8")]
    [InlineData("https://apps.example/app?a=1&mt=8&utm_campaign=x", "https://apps.example/app?a=1&mt=8&utm_campaign=x")]
    [InlineData("", "")]
    public void The_store_mark_goes_before_the_campaign_key_or_at_the_end(string address, string expected) =>
        Assert.Equal(expected, UIMarketingController.AddAppStoreMark(address));

    /// <summary>
    /// An empty id keeps its "d=" key, and a negative project number is sent as it is. In the last
    /// row "&amp;", "=" and the space become %26, %3D and %20, so the id cannot split into further
    /// parameters.
    /// </summary>
    [Theory]
    [InlineData("", "k", 5, "http://t/?d=&a=k&project_id=5")]
    [InlineData("38400000-8cf0-11bd-b23e-10b96e40000d", "Abcdefghij0123456789", 12, "http://t/?d=38400000-8cf0-11bd-b23e-10b96e40000d&a=Abcdefghij0123456789&project_id=12")]
    [InlineData("a&b=c d", "x", -1, "http://t/?d=a%26b%3Dc%20d&a=x&project_id=-1")]
    public void The_ping_address_escapes_every_value(string id, string token, int project, string expected) =>
        Assert.Equal(expected, CustomTrackingController.GetPingURL("http://t", id, token, project));
}
