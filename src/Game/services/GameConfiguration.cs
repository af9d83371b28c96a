using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Game.Services;

/// <summary>
/// The values the maker tunes without a new build: ad unit ids, the rewarded video's coins, the interstitial
/// cooldown, the build type and the web addresses. Read from "GameConfig.json" beside the save data; every
/// value has a default, a missing member keeps it, and a file that cannot be read or parsed gives the defaults
/// and one clear log line. A missing file is written out with the defaults so it can be edited.
/// </summary>
public sealed class GameConfiguration
{
    public const string FileName = "GameConfig.json";

    /// <summary>Bigger than any hand-edited configuration; anything larger is refused unread.</summary>
    public const int MaximumFileBytes = 64 * 1024;

    public bool AdmobBannerAd { get; set; } = true;
    public bool AdmobInterstitialAd { get; set; } = true;
    public bool AdmobRewardBasedVideoAd { get; set; } = true;
    public string AndroidAdmobAppId { get; set; } = "";
    public string IOSAdmobAppId { get; set; } = "";
    public string AndroidAdmobBannerId { get; set; } = "desktop-test-banner";
    public string IOSAdmobBannerId { get; set; } = "desktop-test-banner";
    public string AndroidAdmobInterstitialId { get; set; } = "desktop-test-interstitial";
    public string IOSAdmobInterstitialId { get; set; } = "desktop-test-interstitial";
    public string AndroidAdmobRewardBasedVideoId { get; set; } = "desktop-test-rewarded";
    public string IOSAdmobRewardBasedVideoId { get; set; } = "desktop-test-rewarded";

    // Each enumeration below reaches the file through the member after it, under the same name (see
    // ConfigurationEnumText): the text is what the serializer's enumeration converter would write.

    /// <summary>
    /// How the rewarded video's coins are found: the price of <see cref="RewardBasedVideoRewardShopItem"/>
    /// (one video buys that skin), or the fixed <see cref="AdmobRewardBasedVideoRewardAmount"/>.
    /// </summary>
    [JsonIgnore]
    public GameController.CurrencyRewardVideoAdRewardAmountType RewardBasedVideoRewardAmountType { get; set; } =
        GameController.CurrencyRewardVideoAdRewardAmountType.MatchShopItemTypePrice;
    [JsonInclude, JsonPropertyName(nameof(RewardBasedVideoRewardAmountType))]
    internal object? RewardBasedVideoRewardAmountTypeText { get => ConfigurationEnumText.Write(RewardBasedVideoRewardAmountType); set => RewardBasedVideoRewardAmountType = ConfigurationEnumText.Read<GameController.CurrencyRewardVideoAdRewardAmountType>(value); }

    [JsonIgnore]
    public UIShop.ShopItemType RewardBasedVideoRewardShopItem { get; set; } = UIShop.ShopItemType.ShopItem2;
    [JsonInclude, JsonPropertyName(nameof(RewardBasedVideoRewardShopItem))]
    internal object? RewardBasedVideoRewardShopItemText { get => ConfigurationEnumText.Write(RewardBasedVideoRewardShopItem); set => RewardBasedVideoRewardShopItem = ConfigurationEnumText.Read<UIShop.ShopItemType>(value); }

    /// <summary>The rewarded video's coins with <c>SetToAmount</c>.</summary>
    public int AdmobRewardBasedVideoRewardAmount { get; set; } = 20;
    public float SecondsUntilNextInterstitial { get; set; } = 120f;

    /// <summary>Where the banner slot sits.</summary>
    [JsonIgnore]
    public AdController.CustomAdPosition BannerPosition { get; set; } = AdController.CustomAdPosition.Bottom;
    [JsonInclude, JsonPropertyName(nameof(BannerPosition))]
    internal object? BannerPositionText { get => ConfigurationEnumText.Write(BannerPosition); set => BannerPosition = ConfigurationEnumText.Read<AdController.CustomAdPosition>(value); }

    /// <summary>Seconds the desktop's test rewarded video runs before it pays.</summary>
    public float TestRewardedVideoSeconds { get; set; } = 5f;

    /// <summary>The build type; null leaves it to the command line (publish unless told otherwise).</summary>
    [JsonIgnore]
    public GameController.BuildType? Build { get; set; }
    [JsonInclude, JsonPropertyName(nameof(Build))]
    internal object? BuildText { get => ConfigurationEnumText.WriteNullable(Build); set => Build = ConfigurationEnumText.ReadNullable<GameController.BuildType>(value); }

    /// <summary>The age range a debug or QA build uses instead of asking.</summary>
    [JsonIgnore]
    public UIPrivacyController.AgeRangeType DebugAgeRangeType { get; set; } = UIPrivacyController.AgeRangeType.EighteenAndOlder;
    [JsonInclude, JsonPropertyName(nameof(DebugAgeRangeType))]
    internal object? DebugAgeRangeTypeText { get => ConfigurationEnumText.Write(DebugAgeRangeType); set => DebugAgeRangeType = ConfigurationEnumText.Read<UIPrivacyController.AgeRangeType>(value); }

    public string GamesWebsiteURL { get; set; } = "https://www.seasidegames.example";
    public string PrivacyPolicyURL { get; set; } = "https://www.seasidegames.example/privacy";
    public string AndroidStoreURL { get; set; } = "";
    public string IOSStoreURL { get; set; } = "";

    // The maker's own services. An empty address switches its service off, so a fresh install talks to no
    // server; ServiceSettings checks these and switches off only the service a bad value belongs to.
    public string AdServerURL { get; set; } = "";
    public string FeedAesKey { get; set; } = "";
    public string FeedAesIvBase64 { get; set; } = "";
    public int AndroidOrvellaId { get; set; }
    public int IOSOrvellaId { get; set; }
    public string NoWifiBannerURL { get; set; } = "";
    public string TrackingServerURL { get; set; } = "";
    public string TrackingAccountToken { get; set; } = "";
    public string CrossPromotionServerURL { get; set; } = "";

    /// <summary>Why the file was not used, or null when it was read (or did not exist).</summary>
    [JsonIgnore]
    public string? LoadProblem { get; private set; }

    // Made at build time, so the first read or write builds no metadata by reflection: that took a start-up
    // more time than the rest of the game scene's composition.
    private static JsonTypeInfo<GameConfiguration> Json => GameConfigurationJson.Default.GameConfiguration;

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>Reads the configuration in <paramref name="dataFolder"/>; never throws.</summary>
    public static GameConfiguration Load(string dataFolder)
    {
        var path = PathIn(dataFolder);
        // Never open a FIFO (the open blocks start-up until someone writes to it) nor pass over a folder in silence.
        var kind = FileKind.Of(path);
        if (kind is not (FileKind.Kind.Regular or FileKind.Kind.Missing)) return Defaults(FileName, FileKind.Describe(kind));
        if (kind == FileKind.Kind.Missing)
        {
            var fresh = new GameConfiguration();
            fresh.TryWrite(path);
            return fresh;
        }
        string text;
        try
        {
            if (new FileInfo(path).Length > MaximumFileBytes) return Defaults(path, "the file is larger than " + MaximumFileBytes + " bytes");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Defaults(path, e.Message);
        }
        return Parse(text, path);
    }

    /// <summary>Reads a configuration text; a text that is not a valid configuration gives the defaults.</summary>
    public static GameConfiguration Parse(string text, string source = FileName)
    {
        GameConfiguration? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize(text, Json);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? " (line " + (line + 1) + ")" : "";
            return Defaults(source, e.Message.Split('.')[0] + where);
        }
        catch (Exception e) when (e is NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return Defaults(source, e.Message);
        }
        if (parsed is null) return Defaults(source, "the file holds null instead of an object");
        var problem = parsed.Check();
        return problem is null ? parsed : Defaults(source, problem);
    }

    private string? Check()
    {
        if (AdmobRewardBasedVideoRewardAmount < 0) return "AdmobRewardBasedVideoRewardAmount is negative";
        if (!Enum.IsDefined(RewardBasedVideoRewardAmountType)) return "RewardBasedVideoRewardAmountType is neither MatchShopItemTypePrice nor SetToAmount";
        if (!Enum.IsDefined(RewardBasedVideoRewardShopItem)) return "RewardBasedVideoRewardShopItem is not a shop item";
        if (!float.IsFinite(SecondsUntilNextInterstitial) || SecondsUntilNextInterstitial < 0f) return "SecondsUntilNextInterstitial must be zero or more";
        if (!float.IsFinite(TestRewardedVideoSeconds) || TestRewardedVideoSeconds < 0f) return "TestRewardedVideoSeconds must be zero or more";
        if (Build is { } b && !Enum.IsDefined(b)) return "Build is not a build type";
        if (!Enum.IsDefined(DebugAgeRangeType)) return "DebugAgeRangeType is not an age range";
        if (!Enum.IsDefined(BannerPosition)) return "BannerPosition is not Top or Bottom";
        string?[] texts =
        [
            AndroidAdmobAppId, IOSAdmobAppId, AndroidAdmobBannerId, IOSAdmobBannerId, AndroidAdmobInterstitialId,
            IOSAdmobInterstitialId, AndroidAdmobRewardBasedVideoId, IOSAdmobRewardBasedVideoId, GamesWebsiteURL,
            PrivacyPolicyURL, AndroidStoreURL, IOSStoreURL, AdServerURL, FeedAesKey, FeedAesIvBase64, NoWifiBannerURL,
            TrackingServerURL, TrackingAccountToken, CrossPromotionServerURL,
        ];
        foreach (var t in texts)
            if (t is null) return "a text value is null";
        return null;
    }

    private static GameConfiguration Defaults(string source, string reason)
    {
        var message = "GameConfiguration Error - " + source + " is not usable (" + reason + "); using the default configuration.";
        Engine.Core.Log.Error(message);
        return new GameConfiguration { LoadProblem = message };
    }

    private void TryWrite(string path)
    {
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(this, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The defaults work without the file; writing it is only a convenience.
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);
}
