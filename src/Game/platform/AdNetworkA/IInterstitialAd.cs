namespace DroneRacer.Game;

/// <summary>A full-screen ad of network A: loaded once, shown once.</summary>
public interface IInterstitialAd
{
    event Action? OnAdLoaded;
    /// <summary>Raised with the network's error text.</summary>
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;
    event Action? OnAdLeavingApplication;

    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}
