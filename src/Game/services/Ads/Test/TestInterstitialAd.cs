/*
 * Puts a loaded ad on the network's shared full-screen card. Show spends the readiness and raises
 * the card; CloseIfShowing lowers it and posts Closed. The _showing flag records that this ad
 * raised the card, so closing or destroying an idle ad leaves another's card alone.
 */
namespace Game.Services.Ads.Test;

/// <summary>The test interstitial: a full-screen card the player closes; each loaded ad shows once.</summary>
internal sealed class TestInterstitialAd : TestAd, IInterstitialAd
{
    private readonly Action _raiseClosed;
    private bool _showing;

    public TestInterstitialAd(TestAdNetwork network, string adUnitId) : base(network, adUnitId, AdFormat.Interstitial) =>
        _raiseClosed = RaiseClosed;

    private void RaiseClosed() => Closed?.Invoke();

    public event Action? Closed;

    public bool IsLoaded() => IsReady;

    public void Show()
    {
        if (!IsReady || _showing || Network.IsShowingFullScreenAd) return;
        IsReady = false;
        _showing = true;
        Network.Views.Interstitial.SetActive(true);
    }

    /// <summary>
    /// Takes the card down without posting Closed.
    /// </summary>
    public void Destroy()
    {
        if (_showing) Network.Views.Interstitial.SetActive(false);
        _showing = false;
        IsReady = false;
        Network.Forget(this);
    }

    public override bool CloseIfShowing()
    {
        if (!_showing) return false;
        _showing = false;
        Network.Views.Interstitial.SetActive(false);
        Network.Events.Post(_raiseClosed);
        return true;
    }
}
