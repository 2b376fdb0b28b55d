using DroneRacer.Game;

/// <summary>
/// Ad network B: the placements "video" and "rewardedVideo", served when network A hands a request
/// over. A video pauses and mutes the game until it finishes; rewarded outcomes go to the game state.
/// </summary>
public class QVNimboAdsManager : MonoBehaviour, INimboAdsListener
{
    private const string VideoPlacement = "video";
    private const string RewardedPlacement = "rewardedVideo";

    private static readonly WorldSingleton<QVNimboAdsManager> instance = new("NimboAds Manager");

    public float lastAudioVolume;
    public bool isRewarded;

    // a video that fails before it starts never paused the game: its volume is not ours to restore
    private bool paused;

    /// <summary>This world's one QVNimboAdsManager, made and kept across scene loads when there is none.</summary>
    public static QVNimboAdsManager Instance => instance.Instance;

    private static IAdNetworkB Sdk => PlatformServices.AdNetworkB;

    public void Init() => Setup();

    /// <summary>Starts the network once, on a device that supports it.</summary>
    public void Setup()
    {
        if (!Sdk.IsSupported || Sdk.IsInitialized) return;
        Sdk.AddListener(this);
        Sdk.Initialize(Sdk.GameId, false);
    }

    public void ShowInterstitialAd()
    {
        isRewarded = false;
        // nothing ready: the request is dropped
        if (Sdk.IsReady(VideoPlacement)) Sdk.Show(VideoPlacement);
    }

    public void ShowRewardedAd()
    {
        isRewarded = true;
        if (Sdk.IsReady(RewardedPlacement)) Sdk.Show(RewardedPlacement);
        else MainManager.Instance.isVideoFailed = true;
    }

    private void PauseGame() => GameUnderAd.Hold(ref paused, ref lastAudioVolume);

    private void ResumeGame() => GameUnderAd.Release(ref paused, lastAudioVolume);

    // ---- listener ----

    public void OnNimboAdsReady(string placementId) => Debug.Log("OnNimboAdsReady: " + placementId);

    public void OnNimboAdsDidError(string message) => Debug.Log("OnNimboAdsDidError: " + message);

    public void OnNimboAdsDidStart(string placementId)
    {
        Debug.Log("OnNimboAdsDidStart: " + placementId);
        PauseGame();
    }

    public void OnNimboAdsDidFinish(string placementId, ShowResult showResult)
    {
        Debug.Log("OnNimboAdsDidFinish: " + placementId + " " + showResult);
        switch (showResult)
        {
            case ShowResult.Failed:
                Debug.Log("NIMBOADS: The ad failed to be shown.");
                if (isRewarded) MainManager.Instance.isVideoFailed = true;
                break;
            case ShowResult.Skipped:
                Debug.Log("NIMBOADS: The ad was skipped before reaching the end.");
                if (isRewarded) MainManager.Instance.isVideoFailed = true;
                break;
            case ShowResult.Finished:
                Debug.Log("NIMBOADS: The ad was successfully shown.");
                if (isRewarded) MainManager.Instance.isVideoCompleted = true;
                break;
        }
        ResumeGame();
    }
}
