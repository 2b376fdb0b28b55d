/*
 * Loads a banner through the network's clock and keeps one strip on screen until Destroy. LoadAd
 * asks the network for an outcome, and the answer either raises the failure event or builds the
 * strip and raises the loaded event. Destruction is final: later loads and clicks are ignored, and
 * an answer still on its way is dropped without an event.
 */
namespace DroneRacer.Game;

/// <summary>The stand-in's banner: a strip that appears once loaded and stays until destroyed.</summary>
public sealed class HouseBannerView : IBannerView
{
    private readonly HouseAdNetwork network;
    private readonly string adUnitId;
    private readonly AdSize size;
    private readonly AdPosition position;
    private GameObject? strip;
    private bool loading;

    internal HouseBannerView(HouseAdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        this.network = network;
        this.adUnitId = adUnitId;
        this.size = size;
        this.position = position;
    }

    public bool IsDestroyed { get; private set; }
    public bool IsShown => strip;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed || loading) return;
        loading = true;
        network.Load(adUnitId, error =>
        {
            // Cleared before the events so that a handler may call LoadAd again at once.
            loading = false;
            if (IsDestroyed) return;
            if (error is not null)
            {
                OnAdFailedToLoad?.Invoke(error);
                return;
            }
            // A repeated load keeps the strip already on screen, so there is one strip to destroy.
            if (!strip) strip = HouseAdScreens.Banner(network.Clock.Host, size, position, Clicked);
            OnAdLoaded?.Invoke();
        });
    }

    // a click opens the store page over the game and comes back
    private void Clicked()
    {
        if (IsDestroyed) return;
        OnAdOpening?.Invoke();
        OnAdLeavingApplication?.Invoke();
        OnAdClosed?.Invoke();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (strip) Object.Destroy(strip!);
        strip = null;
    }
}
