namespace Game.Progression;

/// <summary>
/// What a mission row does on screen while its reward is claimed. The row implements it and hands itself to
/// <see cref="MissionController.ClaimReward"/>, which decides whether the tap claims and calls these in order.
/// </summary>
public interface IMissionClaimView
{
    Mission.CoinAnimationType CoinAnimationType { get; }

    /// <summary>The screen's animation duration D, in seconds.</summary>
    float AnimationDuration { get; }

    /// <summary>
    /// False while the row must ignore taps: its locked overlay shows, going back is disabled because another
    /// claim is animating, or the row lies outside the list's visible band (above the top or below the bottom boundary).
    /// </summary>
    bool CanTakeClaimTap { get; }

    /// <summary>One coin's sound, as the claim's plan times it.</summary>
    void PlayCoinSoundEffect();

    /// <summary>The "incomplete" label flashes: the mission is current but its target is not reached.</summary>
    void AnimateIncompleteText();

    /// <summary>Going back is disabled and the list stops scrolling until <see cref="UpdateMissionAsClaimed"/>.</summary>
    void BeginClaim();

    /// <summary>Coins fly from the row as <paramref name="plan"/> says (none for text-only claims).</summary>
    void StartCoinAnimation(in MissionCoinAnimationPlan plan);

    /// <summary>The row's reward label counts down from <paramref name="reward"/> to 0 over <paramref name="duration"/>.</summary>
    void StartRewardCountdown(int reward, float duration);

    /// <summary>The claim is over: claimed display, scrolling and going back allowed again, flying coins returned to their pool.</summary>
    void UpdateMissionAsClaimed();
}
