namespace Game.Progression;

// What the game screen and the mission screen ask of the chain: the mission line, the state of each row, and
// the claim of a reward with the timing of its coin animation.
public sealed partial class MissionController
{
    // The claim's beat runs in this controller's own frames, on game time like a tween: a sequence with a
    // callback per coin would grow its entries, and the tween pool, on a claim with more coins than any before.
    private IMissionClaimView? _claimView;
    private MissionCoinAnimationPlan _claimPlan;
    private double _claimElapsed;
    private int _claimSoundsPlayed;
    private int _claimStartFrame;

    /// <summary>True while a claimed reward's coins are still being shown.</summary>
    public bool IsClaimAnimating => _claimView is not null;

    /// <summary>The game screen's mission line: the mission just completed, the current one with its counter, or "Missions Complete!".</summary>
    public MissionLine GetMissionLine()
    {
        EnsureStarted();
        if (_missionCompleteDuringGameplay)
        {
            // The completed mission is remembered rather than taken as "the one below the current": the final
            // mission completes without the chain moving on.
            var content = TryGetEntry(_completedMissionType, out var done) ? done.Content : "";
            return new MissionLine(content, 0, 0, showsCounters: false, showsCompleteLabel: true);
        }
        if (_lastMissionType < _currentMissionType || _currentMissionData is not { } d || d.CurrentCounter >= d.MaxCounter)
            return new MissionLine(MissionLine.MissionsCompleteText, 0, 0, showsCounters: false, showsCompleteLabel: false);
        return new MissionLine(d.Content, d.CurrentCounter, d.MaxCounter, showsCounters: true, showsCompleteLabel: false);
    }

    /// <summary>How the mission screen shows the row of <paramref name="missionType"/>.</summary>
    public MissionRowState GetMissionRowState(MissionType missionType)
    {
        EnsureStarted();
        if (Record is not { } data || !IsValid(missionType)) return MissionRowState.Locked;
        if (data.CurrentMissionType < missionType)
            return missionType == data.CurrentMissionType + 1 ? MissionRowState.LockedNext : MissionRowState.Locked;
        if (data.MissionClaimedCounterArray[(int)missionType] != 0) return MissionRowState.Claimed;
        return TryGetEntry(missionType, out var d) && d.CurrentCounter >= d.MaxCounter ? MissionRowState.Claimable : MissionRowState.InProgress;
    }

    /// <summary>
    /// A tap on a mission row. A reached mission's coins are paid at once and saved; the row then shows them
    /// flying (<see cref="IMissionClaimView.StartCoinAnimation"/>), the claim sounds are played on the plan's
    /// beat, and the row is told when the claim is over. A mission whose target is not reached flashes its
    /// incomplete text. Everything else is ignored.
    /// </summary>
    public MissionClaimResult ClaimReward(MissionType missionType, IMissionClaimView view)
    {
        EnsureStarted();
        if (Record is not { } data || !IsValid(missionType)) return MissionClaimResult.Ignored;
        var i = (int)missionType;
        if (!view.CanTakeClaimTap || IsClaimAnimating || data.MissionClaimedCounterArray[i] != 0) return MissionClaimResult.Ignored;
        if (data.CurrentMissionType < missionType || !TryGetEntry(missionType, out var entry)) return MissionClaimResult.Ignored;
        if (entry.CurrentCounter < entry.MaxCounter)
        {
            view.AnimateIncompleteText();
            return MissionClaimResult.Incomplete;
        }

        view.BeginClaim();
        data.MissionClaimedCounterArray[i] = 1;
        if (entry.RewardType == MissionData.MissionRewardType.Coin)
        {
            var reward = Math.Max(0, entry.RewardAmount);
            var duration = view.AnimationDuration;
            data.Coin = Saturating.Add(data.Coin, reward);
            var plan = MissionCoinAnimationPlan.For(view.CoinAnimationType, reward, duration);
            view.StartCoinAnimation(plan);
            ScheduleClaim(plan, view);
            // The balance is already up: the game controller saves it and counts the counter to it.
            GameController.Instance?.AddCoin(0, duration);
            view.StartRewardCountdown(reward, plan.CountdownDuration);
            Save();
        }
        else
        {
            Save();
            CustomRewardClaimed.Invoke(missionType);
            // Nothing animates a custom reward, so the claim ends here; otherwise going back stays disabled.
            view.UpdateMissionAsClaimed();
        }
        MissionClaimed.Invoke(missionType);
        return MissionClaimResult.Claimed;
    }

    private void ScheduleClaim(in MissionCoinAnimationPlan plan, IMissionClaimView view)
    {
        _claimView = view;
        _claimPlan = plan;
        _claimElapsed = 0;
        _claimSoundsPlayed = 0;
        _claimStartFrame = World.Time.FrameCount;
    }

    // The frame of the tap plays what is due at 0; time counts from the next frame on.
    private void AdvanceClaim()
    {
        if (_claimView is not { } view) return;
        if (World.Time.FrameCount != _claimStartFrame) _claimElapsed += World.Time.DeltaTime;
        while (_claimSoundsPlayed < _claimPlan.CoinCount && _claimElapsed >= _claimPlan.SoundTime(_claimSoundsPlayed))
        {
            _claimSoundsPlayed++;
            view.PlayCoinSoundEffect();
        }
        if (_claimElapsed < _claimPlan.CompleteAfter) return;
        _claimView = null;
        view.UpdateMissionAsClaimed();
    }

    private void StopClaim() => _claimView = null;
}
