namespace Game;

public sealed partial class UIConfirm
{
    // The coins-for-video question reads its amount from, and hands the video to, the advertising side. Until
    // the ad controller is part of the scene the game controller's configured amount is offered and paid at
    // once, as the development build does.

    private static int RewardBasedVideoRewardAmount() => GameController.Instance?.CurrencyRewardVideoAdRewardAmount ?? 0;

    private static void DisplayRewardBasedVideo()
    {
        var game = GameController.Instance;
        game?.AddCoin(game.CurrencyRewardVideoAdRewardAmount, 0.25f);
    }
}
