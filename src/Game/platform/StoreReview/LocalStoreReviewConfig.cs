namespace DroneRacer.Game;

/// <summary>Settings of the desktop review flow.</summary>
public sealed class LocalStoreReviewConfig
{
    /// <summary>Unscaled seconds the store takes to answer a flow request.</summary>
    public float Latency = 0.5f;
    /// <summary>Error text a flow request fails with; null for a request that succeeds.</summary>
    public string? RequestError;
    public string Message = "Enjoying Drone Racer? Tell other pilots what you think.";
}
