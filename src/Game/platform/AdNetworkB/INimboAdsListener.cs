namespace DroneRacer.Game;

/// <summary>What network B's kit tells its listener, always on the main thread.</summary>
public interface INimboAdsListener
{
    void OnNimboAdsReady(string placementId);
    void OnNimboAdsDidError(string message);
    void OnNimboAdsDidStart(string placementId);
    void OnNimboAdsDidFinish(string placementId, ShowResult showResult);
}
