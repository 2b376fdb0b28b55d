namespace DroneRacer.Game;

/// <summary>Ad network A's kit as the game uses it: start-up, the ad objects it makes, and the configured ad units.</summary>
public interface IAdNetworkA
{
    /// <summary>Configured ad unit for interstitials.</summary>
    string InterstitialUnitId { get; }
    /// <summary>Configured ad unit for banners of either size.</summary>
    string BannerUnitId { get; }

    /// <summary>On phones: pause the app while an ad runs in the background.</summary>
    void SetiOSAppPauseOnBackground(bool pause);
    void Initialize(Action onInitialized);
    IInterstitialAd CreateInterstitialAd(string adUnitId);
    IRewardedAd CreateRewardedAd(string adUnitId);
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);
}
