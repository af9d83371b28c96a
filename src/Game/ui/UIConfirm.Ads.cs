namespace Game;

public sealed partial class UIConfirm
{
    // The coins-for-video question reads its amount from, and hands the video to, the ad controller. A scene
    // without one (tests of the screens alone) offers the game controller's amount and pays it at once.

    private static int RewardBasedVideoRewardAmount() =>
        AdController.Instance?.AdmobRewardBasedVideoRewardAmount ?? GameController.Instance?.CurrencyRewardVideoAdRewardAmount ?? 0;

    private static void DisplayRewardBasedVideo()
    {
        if (AdController.Instance is { } ads)
        {
            ads.DisplayRewardBasedVideo();
            return;
        }
        var game = GameController.Instance;
        game?.AddCoin(game.CurrencyRewardVideoAdRewardAmount, 0.25f);
    }
}
