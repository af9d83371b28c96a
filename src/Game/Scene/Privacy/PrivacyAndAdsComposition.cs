using Engine;
using Game.Ads;
using Game.Ads.Test;

namespace Game.Scene.Privacy;

/// <summary>What <see cref="PrivacyAndAdsComposition.Build"/> made.</summary>
public sealed record PrivacyAndAds(UIPrivacyController Gate, AdController Ads, TestAdNetwork Network);

/// <summary>
/// Adds the age gate screen (under the screen canvas) and the ad controller with the desktop's test ads to a
/// composed game scene, and hands the gate to the navigation controller so that the gate, not the controller,
/// opens the first screen. Call it before the first frame, after the scene's composition (the game controller
/// must be awake for a configured build type to apply).
/// </summary>
public static class PrivacyAndAdsComposition
{
    public static PrivacyAndAds Build(GameScene scene, GameContent content, GameConfiguration configuration)
    {
        PrivacyAndAds? built = null;
        var world = World.Current ?? throw new InvalidOperationException("No world is running.");
        // A build type written in the configuration file wins over the command line's.
        if (configuration.Build is { } build && GameController.Instance is { } game) game.Build = build;
        // The game controller holds the same reward settings the ad controller pays by.
        if (GameController.Instance is { } settings)
        {
            settings.CurrentCurrencyRewardVideoAdRewardAmountType = configuration.RewardBasedVideoRewardAmountType;
            settings.CurrencyRewardVideoAdShopItemType = configuration.RewardBasedVideoRewardShopItem;
            settings.CurrencyRewardVideoAdRewardAmount = configuration.AdmobRewardBasedVideoRewardAmount;
        }
        world.Compose(() =>
        {
            var gate = PrivacyScreenBuilder.Build(scene.ScreenCanvas.Transform, content.Sprite, configuration);
            var ads = AdComposition.BuildWithTestAds(configuration, content.Sprite, out var network);
            scene.UIController.UIPrivacyController = gate;
            built = new PrivacyAndAds(gate, ads, network);
        });
        return built!;
    }
}
