/*
 * Runs a rewarded video as a countdown on the network's shared view. Show spends the readiness and
 * sets the clock, Tick runs it down and posts the reward at zero, and CloseIfShowing takes the
 * view down and posts Closed. The view stays up after the reward until it is closed, so an earned
 * reward is posted before the close.
 */
using System.Globalization;

namespace Game.Services.Ads.Test;

/// <summary>
/// The test rewarded video: a full-screen countdown that reports the reward when it reaches zero; closing it
/// before then reports only the close.
/// </summary>
internal sealed class TestRewardedAd : TestAd, IRewardedAd
{
    private static readonly Reward EarnedReward = new("Reward", 1);
    private const string EarnedText = "<b>Reward earned!</b>";
    private const string CloseEarlyText = "<b>Close (no reward)</b>";
    private const string CloseText = "<b>Close</b>";
    /// <summary>
    /// Covers 0 to 119 seconds; ShowCountdown builds the text for anything longer.
    /// </summary>
    private static readonly string[] CountdownTexts = BuildCountdownTexts(120);

    private bool _showing;
    private bool _rewarded;
    private float _left;
    /// <summary>
    /// The second now on screen; -1 matches none, so the first ShowCountdown after Show must write
    /// its text.
    /// </summary>
    private int _shownSecond = -1;

    // Made with the ad: a video shown and closed again posts its events without allocating.
    private readonly Action _raiseClosed;
    private readonly Action _raiseEarned;
    private readonly Action _raiseNotReady;

    public TestRewardedAd(TestAdNetwork network, string adUnitId) : base(network, adUnitId, AdFormat.Rewarded)
    {
        _raiseClosed = RaiseClosed;
        _raiseEarned = RaiseEarned;
        _raiseNotReady = RaiseNotReady;
    }

    private void RaiseClosed() => Closed?.Invoke();

    private void RaiseEarned() => UserEarnedReward?.Invoke(EarnedReward);

    private void RaiseNotReady() => FailedToShow?.Invoke("The ad is not ready to show.");

    public event Action<Reward>? UserEarnedReward;
    public event Action? Closed;
    public event Action<string>? FailedToLoad;
    public event Action<string>? FailedToShow;

    public bool IsLoaded() => IsReady;

    public void Show()
    {
        // A refused show is reported through FailedToShow and leaves the state untouched.
        if (!IsReady || _showing || Network.IsShowingFullScreenAd)
        {
            Network.Events.Post(_raiseNotReady);
            return;
        }
        IsReady = false;
        _showing = true;
        _rewarded = false;
        // A negative length counts as zero, which earns the reward on the next Tick.
        _left = MathF.Max(0f, Network.RewardedVideoSeconds);
        _shownSecond = -1;
        var views = Network.Views;
        views.RewardedCloseText.Text = CloseEarlyText;
        views.RewardedProgress.FillAmount = 0f;
        ShowCountdown();
        views.Rewarded.SetActive(true);
    }

    public override void Tick(float unscaledDeltaTime)
    {
        base.Tick(unscaledDeltaTime);
        if (!_showing || _rewarded) return;
        _left -= unscaledDeltaTime;
        var total = Network.RewardedVideoSeconds;
        // With 30 seconds in total and 7.5 left the bar stands at 0.75; a zero length fills it
        // without dividing.
        Network.Views.RewardedProgress.FillAmount = total > 0f ? Math.Clamp(1f - _left / total, 0f, 1f) : 1f;
        if (_left > 0f)
        {
            ShowCountdown();
            return;
        }
        // Makes later ticks return early, so one showing posts the reward once.
        _rewarded = true;
        Network.Views.RewardedCountdown.Text = EarnedText;
        Network.Views.RewardedCloseText.Text = CloseText;
        Network.Events.Post(_raiseEarned);
    }

    private void ShowCountdown()
    {
        // Rounds up, so 4.2 seconds left reads 5 and zero never appears while time remains. The
        // text is set only when the second changes.
        var second = (int)MathF.Ceiling(MathF.Max(0f, _left));
        if (second == _shownSecond) return;
        _shownSecond = second;
        Network.Views.RewardedCountdown.Text = second < CountdownTexts.Length ? CountdownTexts[second] : "<b>Reward in " + second + " s</b>";
    }

    protected override void OnFailedToLoad(string reason) => Network.Events.Post(() => FailedToLoad?.Invoke(reason));

    public override bool CloseIfShowing()
    {
        if (!_showing) return false;
        // Also stops the countdown, since Tick skips an ad not showing: closed early, it can't
        // earn the reward.
        _showing = false;
        Network.Views.Rewarded.SetActive(false);
        Network.Events.Post(_raiseClosed);
        return true;
    }

    private static string[] BuildCountdownTexts(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = "<b>Reward in " + i.ToString(CultureInfo.InvariantCulture) + " s</b>";
        return texts;
    }
}
