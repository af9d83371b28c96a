/*
 * Stands in for a mission row during a claim: the settable properties steer what the claim
 * decides, and the methods log their calls in order so a test can compare the whole sequence.
 */
namespace Game.Tests.Progression;

/// <summary>A mission row as the claim sees it: records what it was told to show.</summary>
internal sealed class RecordingClaimView : IMissionClaimView
{
    public Mission.CoinAnimationType CoinAnimationType { get; set; } = Mission.CoinAnimationType.SlideToCoinIcon;
    public float AnimationDuration { get; set; } = 0.4f;
    public bool CanTakeClaimTap { get; set; } = true;

    public List<string> Calls { get; } = [];
    public MissionCoinAnimationPlan? Plan { get; private set; }
    /// <summary>
    /// Turns true once UpdateMissionAsClaimed has run.
    /// </summary>
    public bool Finished => Calls.Contains("claimed");

    public int CoinSounds { get; private set; }

    /// <summary>
    /// Counted apart, so repeated sounds do not clutter the sequence in Calls.
    /// </summary>
    public void PlayCoinSoundEffect() => CoinSounds++;
    public void AnimateIncompleteText() => Calls.Add("incomplete");
    public void BeginClaim() => Calls.Add("begin");

    public void StartCoinAnimation(in MissionCoinAnimationPlan plan)
    {
        Plan = plan;
        Calls.Add("coins");
    }

    public void StartRewardCountdown(int reward, float duration) => Calls.Add("countdown " + reward);
    public void UpdateMissionAsClaimed() => Calls.Add("claimed");
}
