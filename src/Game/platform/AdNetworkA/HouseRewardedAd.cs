/*
 * Loads and shows an ad that pays a reward if the card reports it as watched. LoadAd and Show
 * drive one state field, and the card's answer arrives in Closed, which raises the reward before
 * the closing event. After that the same object can be loaded again.
 */
namespace DroneRacer.Game;

/// <summary>The stand-in's rewarded ad: the reward comes when the card has run its full length.</summary>
public sealed class HouseRewardedAd : IRewardedAd
{
    private enum State { Idle, Loading, Loaded, Showing, Done }

    private readonly HouseAdNetwork network;
    private readonly string adUnitId;
    private State state;

    internal HouseRewardedAd(HouseAdNetwork network, string adUnitId)
    {
        this.network = network;
        this.adUnitId = adUnitId;
    }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action<Reward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (state is State.Loading or State.Showing) return;
        state = State.Loading;
        network.Load(adUnitId, error =>
        {
            state = error is null ? State.Loaded : State.Idle;
            if (error is null) OnAdLoaded?.Invoke();
            else OnAdFailedToLoad?.Invoke(error);
        });
    }

    public bool IsLoaded() => state == State.Loaded;

    public void Show()
    {
        if (state != State.Loaded)
        {
            // A refused show is reported through the clock and leaves the state alone, so a load
            // in progress still completes.
            network.Clock.After(0f, () => OnAdFailedToShow?.Invoke("Ad not ready"));
            return;
        }
        state = State.Showing;
        HouseAdScreens.Video(network.Clock.Host, "Watch to the end for your reward", network.Config.RewardedLength,
            network.Config.CloseDelay, Closed);
        network.Clock.After(0f, () => OnAdOpening?.Invoke());
    }

    private void Closed(bool watched)
    {
        if (state != State.Showing) return;
        state = State.Done;
        // With the default length of 8 seconds and close delay of 3, a card closed at 5 gives
        // false here: no reward, just OnAdClosed.
        if (watched) OnUserEarnedReward?.Invoke(network.Config.Reward);
        OnAdClosed?.Invoke();
    }
}
