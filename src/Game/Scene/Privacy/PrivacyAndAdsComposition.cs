using Engine;
using Game.Ads;
using Game.Ads.Test;

namespace Game.Scene.Privacy;

/// <summary>What <see cref="PrivacyAndAdsComposition.Build"/> made.</summary>
public sealed record PrivacyAndAds(UIPrivacyController Gate, AdController Ads, TestAdNetwork Network);

/// <summary>
/// The age gate screen under the screen canvas, and the ad controller with the desktop's test ads, in one call
/// for the screen builder of the scene. Call it after the screen controller is created, inside the same
/// composition, so that everything wakes together.
/// </summary>
public static class PrivacyAndAdsComposition
{
    public static PrivacyAndAds Build(ScreenBuildContext context, GameConfiguration configuration)
    {
        var gate = PrivacyScreenBuilder.Build(context.Canvas.Transform, context.Content.Sprite, configuration);
        var ads = AdComposition.BuildWithTestAds(configuration, context.Content.Sprite, out var network);
        return new PrivacyAndAds(gate, ads, network);
    }
}
