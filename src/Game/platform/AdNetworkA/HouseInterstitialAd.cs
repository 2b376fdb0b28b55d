/*
 * Takes a full-screen ad through the states Idle, Loading, Loaded, Showing and Done. LoadAd ends
 * in Loaded or back in Idle, Show puts up the card, and the card's callback moves to Done, from
 * where LoadAd may start the next round. The destroyed flag stands apart from the state and
 * silences load answers and events still pending.
 */
namespace DroneRacer.Game;

/// <summary>The stand-in's interstitial: loaded, opened, closed; one show per load.</summary>
public sealed class HouseInterstitialAd : IInterstitialAd
{
    private enum State { Idle, Loading, Loaded, Showing, Done }

    private readonly HouseAdNetwork network;
    private readonly string adUnitId;
    private State state;
    private bool destroyed;
    private HouseAdCard? card;

    internal HouseInterstitialAd(HouseAdNetwork network, string adUnitId)
    {
        this.network = network;
        this.adUnitId = adUnitId;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public void LoadAd(AdRequest request)
    {
        // A load from Loaded is let through and gives up the ad in hand: if the new one fails, the
        // state is Idle.
        if (destroyed || state is State.Loading or State.Showing) return;
        state = State.Loading;
        network.Load(adUnitId, error =>
        {
            if (destroyed) return;
            state = error is null ? State.Loaded : State.Idle;
            if (error is null) OnAdLoaded?.Invoke();
            else OnAdFailedToLoad?.Invoke(error);
        });
    }

    // a loaded ad the network's cap holds back reads as not loaded, as a real network's does
    public bool IsLoaded() => !destroyed && state == State.Loaded && (network.Config.Pacing?.MayFill ?? true);

    public void Show()
    {
        if (!IsLoaded()) return;
        state = State.Showing;
        // Counted only after IsLoaded has passed, since this restarts the interval that MayFill
        // measures.
        network.Config.Pacing?.Shown();
        card = HouseAdScreens.Interstitial(network.Clock.Host, network.Config.CloseDelay, Closed, LeftForStore);
        // the kit reports the opening a frame later, once its screen is up
        network.Clock.After(0f, () =>
        {
            if (!destroyed) OnAdOpening?.Invoke();
        });
    }

    private void Closed(bool watched)
    {
        if (state != State.Showing) return;
        // Set before OnAdClosed so that a handler can load the next ad straight away; in Showing,
        // LoadAd would return.
        state = State.Done;
        card = null;
        if (!destroyed) OnAdClosed?.Invoke();
    }

    private void LeftForStore()
    {
        if (state != State.Showing || destroyed) return;
        OnAdLeavingApplication?.Invoke();
    }

    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        if (card) card.Dismiss();
        card = null;
    }
}
