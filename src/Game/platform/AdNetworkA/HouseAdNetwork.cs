namespace DroneRacer.Game;

/// <summary>
/// Ad network A on the desktop: a house ad for the game itself, loading after a short latency and
/// failing now and then as a real network would, drawn by the game over everything else.
/// </summary>
public sealed class HouseAdNetwork : IAdNetworkA
{
    public readonly HouseAdConfig Config;
    internal readonly StandInClock Clock = new();
    private readonly System.Random rng;

    public HouseAdNetwork(HouseAdConfig? config = null)
    {
        Config = config ?? new HouseAdConfig();
        rng = new System.Random(Config.Seed);
    }

    public string InterstitialUnitId => Config.InterstitialUnitId;
    public string BannerUnitId => Config.BannerUnitId;

    /// <summary>Whether the app pauses while an ad runs in the background; a desktop window never goes there.</summary>
    public bool PauseOnBackground { get; private set; }
    public bool IsInitialized { get; private set; }

    public void SetiOSAppPauseOnBackground(bool pause) => PauseOnBackground = pause;

    public void Initialize(Action onInitialized)
    {
        IsInitialized = true;
        Clock.After(0f, onInitialized);
    }

    public IInterstitialAd CreateInterstitialAd(string adUnitId) => new HouseInterstitialAd(this, adUnitId);

    public IRewardedAd CreateRewardedAd(string adUnitId) => new HouseRewardedAd(this, adUnitId);

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) =>
        new HouseBannerView(this, adUnitId, size, position);

    /// <summary>
    /// Answers a load after the latency: the error text, or null when an ad was found. Malformed ad
    /// units fail at once, as the network rejects them before asking for an ad.
    /// </summary>
    internal void Load(string adUnitId, Action<string?> done)
    {
        if (!HouseAdConfig.IsAdUnitId(adUnitId))
        {
            Clock.After(0f, () => done("Invalid ad unit id: " + adUnitId));
            return;
        }
        bool fails = rng.NextDouble() < Config.FailureRate;
        Clock.After(Config.LoadLatency, () => done(fails ? "No fill" : null));
    }
}
