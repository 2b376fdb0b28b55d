namespace DroneRacer.Game;

/// <summary>Ad network B's kit: placements it prepares by itself and shows on request.</summary>
public interface IAdNetworkB
{
    /// <summary>The configured game identifier.</summary>
    string GameId { get; }
    bool IsSupported { get; }
    bool IsInitialized { get; }

    void AddListener(INimboAdsListener listener);
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placementId);
    void Show(string placementId);
}
