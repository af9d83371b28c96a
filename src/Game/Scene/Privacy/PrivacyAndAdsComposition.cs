using Game.Services.Ads;
using Game.Services.Ads.Test;

namespace Game.Scene.Privacy;

/// <summary>What <see cref="PrivacyAndAdsComposition.Build"/> made.</summary>
public sealed record PrivacyAndAds(UIPrivacyController Gate, AdController Ads, TestAdNetwork Network)
{
    public CustomTrackingController? Tracking { get; init; }
    public UIMarketingController? Marketing { get; init; }
}

/// <summary>
/// Adds the age gate screen (under the screen canvas) and the ad controller with the desktop's test ads to a
/// composed game scene, and hands the gate to the navigation controller so that the gate, not the controller,
/// opens the first screen. Call it before the first frame, after the scene's composition (the game controller
/// must be awake for a configured build type to apply).
/// </summary>
public static class PrivacyAndAdsComposition
{
    /// <param name="servicesOverride">One server for the feed, the ping and cross-promotion (the host's option), or null.</param>
    public static PrivacyAndAds Build(GameScene scene, GameContent content, GameConfiguration configuration, string? servicesOverride = null)
    {
        var services = ServiceSettings.From(configuration, servicesOverride);
        PrivacyAndAds? built = null;
        var world = World.Current ?? throw new InvalidOperationException("No world is running.");
        // A build type written in the configuration file wins over the command line's.
        // Found on the scene, not through the registry: inside a scene load the scene's components wake only
        // once the whole load is composed.
        var game = scene.Services.GetComponent<GameController>()!;
        if (configuration.Build is { } build) game.Build = build;
        // The game controller holds the same reward settings the ad controller pays by.
        game.CurrentCurrencyRewardVideoAdRewardAmountType = configuration.RewardBasedVideoRewardAmountType;
        game.CurrencyRewardVideoAdShopItemType = configuration.RewardBasedVideoRewardShopItem;
        game.CurrencyRewardVideoAdRewardAmount = configuration.AdmobRewardBasedVideoRewardAmount;
        world.Compose(() =>
        {
            var gate = PrivacyScreenBuilder.Build(scene.ScreenCanvas.Transform, content.Sprite, configuration);
            var ads = AdComposition.BuildWithTestAds(configuration, content.Sprite, out var network);
            ads.Services = services;
            scene.UIController.UIPrivacyController = gate;
            var tracking = BuildTracking(services, game);
            var marketing = Game.Scene.Screens.CrossPromotionBuilder.Build(scene.Screens.MainMenu, content.Sprite, services);
            built = new PrivacyAndAds(gate, ads, network) { Tracking = tracking, Marketing = marketing };
        });
        return built!;
    }

    // The age gate sends the ping only while this object is active: with no tracking server there is nothing
    // to send, and the install stays unpinged until one is set up.
    private static CustomTrackingController BuildTracking(ServiceSettings services, GameController game)
    {
        var go = new GameObject("Custom Tracking");
        var tracking = go.AddComponent<CustomTrackingController>();
        tracking.Services = services;
        game.CustomTrackingControllerObject = go;
        go.SetActive(services.TrackingServerURL is not null);
        return tracking;
    }
}
