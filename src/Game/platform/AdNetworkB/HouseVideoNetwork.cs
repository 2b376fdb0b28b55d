/*
 * Keeps two placements stocked with videos and reports to its listeners through Each. Initialize
 * starts a Prepare for both; a successful one marks its placement ready, and a failed one
 * schedules another. Show takes the placement out of the ready set, and Finish announces the
 * result and prepares it again, so callers never request a load themselves.
 */
namespace DroneRacer.Game;

/// <summary>
/// Ad network B on the desktop: the placements "video" and "rewardedVideo", each prepared after a
/// short latency and shown as a full-screen house video that can be skipped after a few seconds.
/// </summary>
public sealed class HouseVideoNetwork : IAdNetworkB
{
    private static readonly string[] placements = { HouseVideoConfig.Video, HouseVideoConfig.RewardedVideo };

    public readonly HouseVideoConfig Config;
    internal readonly StandInClock Clock = new();
    private readonly System.Random rng;
    private readonly List<INimboAdsListener> listeners = new();
    private readonly HashSet<string> ready = new();
    /// <summary>
    /// The placement whose show has not yet finished; while it is set, IsReady is false for both
    /// placements.
    /// </summary>
    private string? showing;

    public HouseVideoNetwork(HouseVideoConfig? config = null)
    {
        Config = config ?? new HouseVideoConfig();
        rng = new System.Random(Config.Seed);
    }

    public string GameId => Config.GameId;
    public bool IsSupported => Config.Supported;
    public bool IsInitialized { get; private set; }
    public bool TestMode { get; private set; }

    public void AddListener(INimboAdsListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized || !IsSupported) return;
        if (!HouseVideoConfig.IsGameId(gameId))
        {
            // IsInitialized stays false here, so a later call with a valid id can still start the
            // network.
            Clock.After(0f, () => Each(l => l.OnNimboAdsDidError("Invalid game id: " + gameId)));
            return;
        }
        IsInitialized = true;
        TestMode = testMode;
        foreach (var p in placements) Prepare(p, Config.LoadLatency);
    }

    public bool IsReady(string placementId) => IsInitialized && showing is null && ready.Contains(placementId) && Paced(placementId);

    private bool Paced(string placementId) => placementId != HouseVideoConfig.Video || (Config.Pacing?.MayFill ?? true);

    public void Show(string placementId)
    {
        if (!IsReady(placementId))
        {
            Clock.After(0f, () => Each(l => l.OnNimboAdsDidError("Placement " + placementId + " is not ready")));
            return;
        }
        ready.Remove(placementId);
        showing = placementId;
        if (placementId == HouseVideoConfig.Video) Config.Pacing?.Shown();
        if (rng.NextDouble() < Config.ShowFailureRate)
        {
            // A failed show raises no start event, but Finish still runs, which ends the show and
            // prepares the placement again.
            Clock.After(0f, () => Finish(placementId, ShowResult.Failed));
            return;
        }
        var caption = placementId == HouseVideoConfig.RewardedVideo ? "Watch to the end for your reward" : "Drone Racer - a video break";
        HouseAdScreens.Video(Clock.Host, caption, Config.VideoLength, Config.SkipDelay,
            watched => Finish(placementId, watched ? ShowResult.Finished : ShowResult.Skipped));
        Clock.After(0f, () => Each(l => l.OnNimboAdsDidStart(placementId)));
    }

    private void Finish(string placementId, ShowResult result)
    {
        // Cleared before the listeners run so that one of them may show the other placement from
        // its callback.
        showing = null;
        Each(l => l.OnNimboAdsDidFinish(placementId, result));
        // a shown placement fetches its next video by itself
        Prepare(placementId, Config.LoadLatency);
    }

    private void Prepare(string placementId, float delay)
    {
        // The outcome is drawn when the load starts, not when it ends. With the default delays, a
        // first load that fails reports at 1.5 seconds and its retry answers 30 seconds later, at
        // 31.5.
        bool fails = rng.NextDouble() < Config.FailureRate;
        Clock.After(delay, () =>
        {
            if (fails)
            {
                Each(l => l.OnNimboAdsDidError("Placement " + placementId + " failed to load: No fill"));
                Prepare(placementId, Config.RetryDelay);
                return;
            }
            ready.Add(placementId);
            Each(l => l.OnNimboAdsReady(placementId));
        });
    }

    private void Each(Action<INimboAdsListener> call)
    {
        // Runs over a copy, so a callback may add a listener, which is first called at the next
        // event.
        foreach (var l in listeners.ToArray()) call(l);
    }
}
