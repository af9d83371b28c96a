namespace Game.Services.Ads.Test;

/// <summary>The test interstitial: a full-screen card the player closes; each loaded ad shows once.</summary>
internal sealed class TestInterstitialAd(TestAdNetwork network, string adUnitId) : TestAd(network, adUnitId, AdFormat.Interstitial), IInterstitialAd
{
    private bool _showing;

    public event Action? Closed;

    public bool IsLoaded() => IsReady;

    public void Show()
    {
        // A full-screen ad opening or closing is a change of screen, which may allocate.
        FrameAllowance.Mark();
        if (!IsReady || _showing || Network.IsShowingFullScreenAd) return;
        IsReady = false;
        _showing = true;
        Network.Views.Interstitial.SetActive(true);
    }

    public void Destroy()
    {
        if (_showing) Network.Views.Interstitial.SetActive(false);
        _showing = false;
        IsReady = false;
        Network.Forget(this);
    }

    public override bool CloseIfShowing()
    {
        FrameAllowance.Mark();
        if (!_showing) return false;
        _showing = false;
        Network.Views.Interstitial.SetActive(false);
        Network.Events.Post(() => Closed?.Invoke());
        return true;
    }
}
