namespace Game.Services.Ads.Test;

/// <summary>The test banner: shown in its edge of the screen once loaded and asked to show.</summary>
internal sealed class TestBannerView : TestAd, IBannerView
{
    private readonly AdSize _size;
    private readonly AdPosition _position;
    private bool _wantShown = true;
    private bool _destroyed;

    public TestBannerView(TestAdNetwork network, string adUnitId, AdSize size, AdPosition position)
        : base(network, adUnitId, AdFormat.Banner)
    {
        _size = size;
        _position = position;
    }

    public event Action? Loaded;
    public event Action? Opening;
    public event Action? Closed;

    public void Show()
    {
        _wantShown = true;
        Refresh();
    }

    public void Hide()
    {
        _wantShown = false;
        Refresh();
    }

    public void Destroy()
    {
        _wantShown = false;
        Refresh();
        _destroyed = true;
        Network.Forget(this);
    }

    protected override void OnLoaded()
    {
        Network.Events.Post(() => Loaded?.Invoke());
        Refresh();
    }

    /// <summary>True while this banner is the one on screen.</summary>
    public bool Visible => !_destroyed && _wantShown && IsReady;

    private void Refresh()
    {
        if (_destroyed) return;
        var banner = Network.Views.Banner;
        var visible = Visible;
        if (visible) Network.Views.PlaceBanner(_position, _size);
        if (banner.GameObject.ActiveSelf != visible) banner.GameObject.SetActive(visible);
    }

    // A tap on the test banner opens nothing, so the opening and closing follow each other at once.
    internal void Tapped()
    {
        Network.Events.Post(() => Opening?.Invoke());
        Network.Events.Post(() => Closed?.Invoke());
    }
}
