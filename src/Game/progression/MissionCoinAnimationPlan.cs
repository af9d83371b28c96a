namespace Game.Progression;

/// <summary>
/// The timing of one claimed coin reward on the mission screen: when each flying coin leaves, when each claim
/// sound plays, how long the reward label counts down and when the claim is over. The mission controller
/// schedules the sounds and the end; the row draws the coins and the label from the same numbers.
/// </summary>
public readonly struct MissionCoinAnimationPlan
{
    /// <summary>More coins than this never fly, whatever the reward.</summary>
    public const int MaximumCoins = 20;

    /// <summary>Sliding coins leave at least this far apart, so that a large reward still reads as a stream.</summary>
    public const float MinimumSlideStagger = 0.025f;

    /// <summary>Rising coins shrink away over this long after they have hovered.</summary>
    public const float RiseShrinkDuration = 0.1f;

    public MissionCoinAnimationPlan(Mission.CoinAnimationType type, int reward, int coinCount, float duration,
        float launchInterval, float soundInterval, float countdownDuration, float completeAfter)
    {
        Type = type;
        Reward = reward;
        CoinCount = coinCount;
        Duration = duration;
        LaunchInterval = launchInterval;
        SoundInterval = soundInterval;
        CountdownDuration = countdownDuration;
        CompleteAfter = completeAfter;
    }

    public Mission.CoinAnimationType Type { get; }
    public int Reward { get; }

    /// <summary>Coins that fly; 0 for <see cref="Mission.CoinAnimationType.OnlyText"/> and for rewards below 1.</summary>
    public int CoinCount { get; }

    /// <summary>The screen's animation duration D the plan was made from.</summary>
    public float Duration { get; }

    /// <summary>Coin i leaves i × this after the claim.</summary>
    public float LaunchInterval { get; }

    /// <summary>Claim sound i (one per coin) plays i × this after the claim; slides may sound faster than coins leave.</summary>
    public float SoundInterval { get; }

    /// <summary>How long the reward label takes to count down to 0.</summary>
    public float CountdownDuration { get; }

    /// <summary>Seconds after the claim at which the row shows its claimed state and going back is allowed again.</summary>
    public float CompleteAfter { get; }

    public float LaunchTime(int coin) => coin * LaunchInterval;
    public float SoundTime(int coin) => coin * SoundInterval;

    /// <summary>A sliding coin moves to the screen's coin icon over this long...</summary>
    public float SlideMoveDuration => Duration;

    /// <summary>...while it shrinks to nothing over this long.</summary>
    public float SlideShrinkDuration => 1.2f * Duration;

    /// <summary>A rising coin moves up over this long, while it fades out over <see cref="RiseFadeDuration"/>,
    /// then hovers for <see cref="RiseHoldDuration"/> and shrinks away over <see cref="RiseShrinkDuration"/>.</summary>
    public float RiseMoveDuration => Duration / 5f;

    public float RiseFadeDuration => Duration / 3f;
    public float RiseHoldDuration => Duration;

    public static MissionCoinAnimationPlan For(Mission.CoinAnimationType type, int reward, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0f) duration = 0f;
        var n = Math.Min(reward, MaximumCoins);
        switch (type)
        {
            case Mission.CoinAnimationType.RisingCoin:
                {
                    if (reward <= 0) return new MissionCoinAnimationPlan(type, reward, 0, duration, 0f, 0f, duration, 0f);
                    var step = duration / n;
                    return new MissionCoinAnimationPlan(type, reward, n, duration, step, step, duration, duration / 3f + (n - 1) * step);
                }
            case Mission.CoinAnimationType.OnlyText:
                {
                    var countdown = OnlyTextDuration(reward);
                    return new MissionCoinAnimationPlan(type, reward, 0, duration, 0f, 0f, countdown, countdown);
                }
            default:
                {
                    if (reward < 1) return new MissionCoinAnimationPlan(type, reward, 0, duration, 0f, 0f, duration, 0f);
                    var step = duration / n;
                    var stagger = MathF.Max(step, MinimumSlideStagger);
                    return new MissionCoinAnimationPlan(type, reward, n, duration, stagger, step, duration, (n - 1) * stagger + duration);
                }
        }
    }

    /// <summary>A text-only claim takes longer for larger rewards, gently above 20 coins.</summary>
    public static float OnlyTextDuration(int reward) => reward >= 21 ? (reward - 20) / 400f + 0.8f : MathF.Max(0f, reward / 100f + 0.6f);

    /// <summary>The reward label's value <paramref name="timer"/> seconds into its countdown from <paramref name="missionValue"/> to 0.</summary>
    public static int CountdownValue(int missionValue, float timer, float duration)
    {
        if (!(duration > 0f) || timer >= duration) return 0;
        var t = Math.Clamp(timer / duration, 0f, 1f);
        return (int)(missionValue + (0 - missionValue) * t);
    }
}
