
namespace DroneRacer.Game.Tests.Services;

/// <summary>
/// A world with the desktop stand-ins set up for a test: no load failures unless asked for, short
/// latencies, and helpers to find and press the stand-ins' screens.
/// </summary>
internal sealed class ServicesRig : IDisposable
{
    public readonly World World;
    public readonly HouseAdNetwork NetworkA;
    public readonly HouseVideoNetwork NetworkB;
    public readonly LocalGameServices Services;
    public readonly LocalStoreReview Review;

    public ServicesRig(HouseAdConfig? a = null, HouseVideoConfig? b = null, LocalServicesConfig? services = null,
        LocalStoreReviewConfig? review = null, SystemLanguage language = SystemLanguage.English, string? dataDir = null)
    {
        World = new World(new WorldOptions { EchoLog = false, Language = language, DataDir = dataDir });
        NetworkA = new HouseAdNetwork(a ?? new HouseAdConfig { FailureRate = 0f, LoadLatency = 0.5f, CloseDelay = 2f });
        NetworkB = new HouseVideoNetwork(b ?? new HouseVideoConfig { FailureRate = 0f, LoadLatency = 0.5f, VideoLength = 3f, SkipDelay = 1f });
        Services = new LocalGameServices(services ?? new LocalServicesConfig { Latency = 0.1f });
        Review = new LocalStoreReview(review ?? new LocalStoreReviewConfig { Latency = 0.1f });
        PlatformServices.AdNetworkA = NetworkA;
        PlatformServices.AdNetworkB = NetworkB;
        PlatformServices.GameServices = Services;
        PlatformServices.StoreReview = Review;
    }

    /// <summary>The game state started, as at the first scene of a run, and both networks ready.</summary>
    public MainManager StartGame()
    {
        var main = MainManager.Instance;
        Seconds(1f);
        return main;
    }

    /// <summary>Steps frames of the fixed frame time for about <paramref name="seconds"/> of unscaled time.</summary>
    public void Seconds(float seconds) => World.Step((int)MathF.Ceiling(seconds / World.Options.FixedFrameTime) + 1);

    public GameObject? Screen(string name) => GameObject.Find(name);

    /// <summary>Presses the button <paramref name="button"/> of the screen <paramref name="screen"/>.</summary>
    public void Press(string screen, string button)
    {
        var root = GameObject.Find(screen) ?? throw new InvalidOperationException("no screen " + screen);
        var b = root.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(x => x.name == button)
            ?? throw new InvalidOperationException(screen + " has no button " + button);
        Assert.True(b.gameObject.activeInHierarchy, button + " is not shown");
        b.onClick.Invoke();
        World.Step();
    }

    /// <summary>Texts shown on the screen <paramref name="screen"/>.</summary>
    public List<string> Texts(string screen) =>
        GameObject.Find(screen)?.GetComponentsInChildren<Text>().Select(t => t.text).ToList() ?? new List<string>();

    /// <summary>Log lines from the first one that starts with one of <paramref name="prefixes"/>, in order.</summary>
    public List<string> Lines(params string[] prefixes) =>
        World.Log.Messages.Where(m => prefixes.Any(p => m.StartsWith(p, StringComparison.Ordinal))).ToList();

    public void Dispose() => World.Dispose();
}
