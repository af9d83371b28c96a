namespace Game.Services.Ads.Test;

/// <summary>What the three test formats share: a load that completes after a delay, if the network can fill it.</summary>
internal abstract class TestAd(TestAdNetwork network, string adUnitId, AdFormat format)
{
    private float _loadLeft = -1f;

    protected TestAdNetwork Network { get; } = network;
    public string AdUnitId { get; } = adUnitId;
    protected bool IsReady { get; set; }
    protected bool Loading => _loadLeft >= 0f;

    public void LoadAd(AdRequest request)
    {
        Network.Record(format, AdUnitId, request);
        IsReady = false;
        _loadLeft = Network.LoadSeconds;
    }

    public virtual void Tick(float unscaledDeltaTime)
    {
        if (_loadLeft < 0f) return;
        _loadLeft -= unscaledDeltaTime;
        if (_loadLeft > 0f) return;
        _loadLeft = -1f;
        if (Network.Online && Network.FillRequests)
        {
            IsReady = true;
            OnLoaded();
        }
        else
        {
            OnFailedToLoad(Network.Online ? "No fill." : "No network connection.");
        }
    }

    protected virtual void OnLoaded() { }

    protected virtual void OnFailedToLoad(string reason) { }

    /// <summary>Closes this ad's full-screen view if it is the one showing; true when it was.</summary>
    public virtual bool CloseIfShowing() => false;
}
