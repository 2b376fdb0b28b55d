/*
 * Serves ad requests by trying network A first and handing what it can't serve to
 * QVNimboAdsManager. Init has to run first, since it reads the unit ids that the later requests
 * use and starts loading the first interstitial. The Show methods only ask for an ad; what follows
 * arrives through the event handlers, which hold the game when a full-screen ad opens and release
 * it when the ad ends. The closing handlers also load the next ad, and rewarded outcomes are left
 * as flags on MainManager.
 */
using DroneRacer.Game;
using System.Globalization;

/// <summary>
/// Ad network A: the bottom banner, interstitials and rewarded ads. The first interstitial request
/// of a run is swallowed; after that the networks take turns, and a request network A cannot serve
/// goes to network B. A full-screen ad pauses and mutes the game until it closes.
/// </summary>
public class QVAdMobManager : MonoBehaviour
{
    private static readonly WorldSingleton<QVAdMobManager> instance = new("AdMob Manager");

    public IRewardedAd? rewardedAd;
    public IInterstitialAd? interstitialAd;
    public IBannerView? bannerView;
    public string rewardedAdUnitId = "";
    public string interstitialAdUnitId = "";
    public string bannerViewUnitId = "";
    /// <summary>
    /// The two Showned flags keep the turns: true means network A took the last request of that
    /// kind, so the next goes to network B.
    /// </summary>
    public bool isAdMobRewardedShowned;
    public bool isAdMobInterstitialShowned;
    /// <summary>
    /// Written when a full-screen ad takes hold of the game, and meaningful only while paused is
    /// true.
    /// </summary>
    public float lastAudioVolume;
    public bool skipFirstAd = true;

    // set while a full-screen ad holds the game; a show that fails never paused it, so its volume stays
    private bool paused;

    /// <summary>This world's one QVAdMobManager, made and kept across scene loads when there is none.</summary>
    public static QVAdMobManager Instance => instance.Instance;

    private static IAdNetworkA Sdk => PlatformServices.AdNetworkA;

    public void Init()
    {
        Sdk.SetiOSAppPauseOnBackground(true);
        // The callback is empty, so the interstitial set up below starts loading without waiting
        // for this to report back.
        Sdk.Initialize(() => { });
        rewardedAdUnitId = "";
        // The id must be in place before SetupInterstitialAd, which creates the ad from it.
        interstitialAdUnitId = Sdk.InterstitialUnitId;
        bannerViewUnitId = Sdk.BannerUnitId;
        SetupInterstitialAd();
    }

    // ---- interstitial ----

    public void SetupInterstitialAd()
    {
        // The old ad goes first, because the field that refers to it is overwritten just below.
        DestroyInterstitialAd();
        var ad = Sdk.CreateInterstitialAd(interstitialAdUnitId);
        interstitialAd = ad;
        // Handlers are attached before LoadAd, so a result that comes at once is not missed.
        ad.OnAdLoaded += HandleOnInterstitialAdLoaded;
        ad.OnAdFailedToLoad += HandleOnInterstitialAdFailedToLoad;
        ad.OnAdOpening += HandleOnInterstitialAdOpened;
        ad.OnAdClosed += HandleOnInterstitialAdClosed;
        ad.OnAdLeavingApplication += HandleOnInterstitialAdLeavingApplication;
        ad.LoadAd(CreateAdRequest());
    }

    public void DestroyInterstitialAd()
    {
        interstitialAd?.Destroy();
    }

    public void ShowInterstitialAd()
    {
        // A swallowed request leaves the turn flag alone, so the second request can still go to
        // network A.
        if (skipFirstAd)
        {
            skipFirstAd = false;
            return;
        }
        // With an ad always loaded, request 1 is swallowed, 2 shows network A and sets the flag, 3
        // finds it set and goes to network B, and 4 is network A's again.
        if (interstitialAd != null && interstitialAd.IsLoaded() && !isAdMobInterstitialShowned)
        {
            // Set when the show is asked for, not when the ad opens, so the turn passes on even if
            // nothing appears.
            isAdMobInterstitialShowned = true;
            interstitialAd.Show();
        }
        else
        {
            // Cleared whether it was network B's turn or network A had nothing loaded, so network
            // A is tried first next time.
            isAdMobInterstitialShowned = false;
            QVNimboAdsManager.Instance.ShowInterstitialAd();
        }
    }

    // ---- rewarded ----

    public void ShowRewardedAd()
    {
        // Takes turns like the interstitials but with its own flag, and no first request is
        // swallowed. If network B has nothing ready either, it sets isVideoFailed, so the request
        // still gets an answer.
        if (rewardedAd != null && rewardedAd.IsLoaded() && !isAdMobRewardedShowned)
        {
            isAdMobRewardedShowned = true;
            rewardedAd.Show();
        }
        else
        {
            isAdMobRewardedShowned = false;
            QVNimboAdsManager.Instance.ShowRewardedAd();
        }
    }

    private void SetupRewardedAd()
    {
        var ad = Sdk.CreateRewardedAd(rewardedAdUnitId);
        rewardedAd = ad;
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
        ad.LoadAd(CreateAdRequest());
    }

    // ---- banners ----

    public void ShowBannerAd() => SetupBannerAd(AdSize.Banner, AdPosition.Bottom);

    public void ShowRectangleAd() => SetupBannerAd(AdSize.MediumRectangle, AdPosition.TopRight);

    public void SetupBannerAd(AdSize adSize, AdPosition adPosition)
    {
        // one banner at most: a new one replaces the old
        DestroyBannerAd();
        bannerView = Sdk.CreateBannerView(bannerViewUnitId, adSize, adPosition);
        LoadBannerAd();
    }

    /// <summary>
    /// Call it once per banner: each call subscribes the handlers again, and a second would log
    /// every event twice.
    /// </summary>
    public void LoadBannerAd()
    {
        if (bannerView == null) return;
        bannerView.OnAdLoaded += HandleOnBannerAdLoaded;
        bannerView.OnAdFailedToLoad += HandleOnBannerAdFailedToLoad;
        bannerView.OnAdOpening += HandleOnBannerAdOpened;
        bannerView.OnAdClosed += HandleOnBannerAdClosed;
        bannerView.OnAdLeavingApplication += HandleOnBannerAdLeavingApplication;
        bannerView.LoadAd(CreateAdRequest());
    }

    public void DestroyBannerAd()
    {
        bannerView?.Destroy();
    }

    private static AdRequest CreateAdRequest() => new AdRequest().AddTestDevice(AdRequest.TestDeviceSimulator);

    // ---- the game under a full-screen ad ----

    private void PauseGame() => GameUnderAd.Hold(ref paused, ref lastAudioVolume);

    /// <summary>
    /// May be called more than once per ad. The volume is restored only while the hold lasts, but
    /// the time scale is set to 1 every time.
    /// </summary>
    private void ResumeGame() => GameUnderAd.Release(ref paused, lastAudioVolume);

    // ---- rewarded ad events ----

    public void HandleRewardedAdLoaded() => Debug.Log("ADMOB: HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(string message) =>
        Debug.Log("ADMOB: HandleRewardedAdFailedToLoad event received with message: " + message);

    public void HandleRewardedAdOpening()
    {
        Debug.Log("ADMOB: HandleRewardedAdOpening event received");
        // Pausing waits for the opening event, so an ad that never opens never stops the game.
        PauseGame();
    }

    public void HandleRewardedAdFailedToShow(string message)
    {
        Debug.Log("ADMOB: HandleRewardedAdFailedToShow event received with message: " + message);
        // If the ad never opened, nothing is held and the volume stays as it is.
        ResumeGame();
        MainManager.Instance.isVideoFailed = true;
    }

    public void HandleRewardedAdClosed()
    {
        Debug.Log("ADMOB: HandleRewardedAdClosed event received");
        ResumeGame();
        MainManager.Instance.isVideoFailed = true;
        SetupRewardedAd();
    }

    public void HandleUserEarnedReward(Reward reward)
    {
        Debug.Log("ADMOB: HandleRewardedAdRewarded event received for " +
            reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        // The game resumes on the reward, before any closing event; the release at closing then
        // leaves the volume alone.
        ResumeGame();
        MainManager.Instance.isVideoCompleted = true;
    }

    // ---- interstitial events ----

    public void HandleOnInterstitialAdLoaded() => Debug.Log("ADMOB: HandleOnInterstitialAdLoaded event received");

    public void HandleOnInterstitialAdFailedToLoad(string message) =>
        Debug.Log("ADMOB: HandleOnInterstitialAdFailedToLoad event received with message: " + message);

    public void HandleOnInterstitialAdOpened()
    {
        Debug.Log("ADMOB: HandleOnInterstitialAdOpened event received");
        PauseGame();
    }

    public void HandleOnInterstitialAdClosed()
    {
        Debug.Log("ADMOB: HandleOnInterstitialAdClosed event received");
        ResumeGame();
        // An ad object is used for one show, so closing replaces it with a new one that starts
        // loading for a later request.
        SetupInterstitialAd();
    }

    public void HandleOnInterstitialAdLeavingApplication()
    {
        Debug.Log("ADMOB: HandleOnInterstitialAdLeavingApplication event received");
        // Releases the game without waiting for the ad to close; a closing event afterwards finds
        // nothing held.
        ResumeGame();
    }

    // ---- banner events ----

    public void HandleOnBannerAdLoaded() => Debug.Log("ADMOB: HandleOnBannerAdLoaded event received");

    public void HandleOnBannerAdFailedToLoad(string message) =>
        Debug.Log("ADMOB: HandleOnBannerAdFailedToLoad event received with message: " + message);

    public void HandleOnBannerAdOpened() => Debug.Log("ADMOB: HandleOnBannerAdOpened event received");

    public void HandleOnBannerAdClosed() => Debug.Log("ADMOB: HandleOnBannerAdClosed event received");

    public void HandleOnBannerAdLeavingApplication() => Debug.Log("ADMOB: HandleOnBannerAdLeavingApplication event received");
}
