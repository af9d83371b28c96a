namespace Game.UI;

public sealed partial class UIConfirm
{
    // The coins-for-video question reads its amount from, and hands the video to, the ad controller.

    private static int RewardBasedVideoRewardAmount() => AdController.Instance?.AdmobRewardBasedVideoRewardAmount ?? 0;

    private static void DisplayRewardBasedVideo() => AdController.Instance?.DisplayRewardBasedVideo();
}
