namespace DroneRacer.Game;

/// <summary>
/// The platform kits the service managers call, one set per world: the desktop stand-ins unless a
/// test or the window puts others in first.
/// </summary>
public static class PlatformServices
{
    private static readonly WorldSlot<IAdNetworkA> adNetworkA = new();
    private static readonly WorldSlot<IAdNetworkB> adNetworkB = new();
    private static readonly WorldSlot<IGameServices> gameServices = new();
    private static readonly WorldSlot<IAlertDialogs> alerts = new();
    private static readonly WorldSlot<IRateMyApp> rateMyApp = new();
    private static readonly WorldSlot<IStoreReview> storeReview = new();
    private static readonly WorldSlot<FullScreenAdPacing> adPacing = new();
    private static readonly WorldSlot<IStore> store = new();

    public static IAdNetworkA AdNetworkA
    {
        get => adNetworkA.Value ??= new HouseAdNetwork(new HouseAdConfig { Pacing = AdPacing });
        set => adNetworkA.Value = value;
    }

    public static IAdNetworkB AdNetworkB
    {
        get => adNetworkB.Value ??= new HouseVideoNetwork(new HouseVideoConfig { Pacing = AdPacing });
        set => adNetworkB.Value = value;
    }

    /// <summary>The one fill rule both stand-in networks share, so together they fill one full-screen ad per interval.</summary>
    public static FullScreenAdPacing AdPacing
    {
        get => adPacing.Value ??= new FullScreenAdPacing();
        set => adPacing.Value = value;
    }

    public static IGameServices GameServices
    {
        // the desktop account signs in when the game asks, as the game's start does
        get => gameServices.Value ??= new LocalGameServices(new LocalServicesConfig { SignedIn = false });
        set => gameServices.Value = value;
    }

    public static IAlertDialogs Alerts
    {
        get => alerts.Value ??= new InGameAlerts();
        set => alerts.Value = value;
    }

    public static IRateMyApp RateMyApp
    {
        // The stored instance matters here, since a Delegate set on it has to be there when the
        // dialog is asked for later.
        get => rateMyApp.Value ??= new LocalRateMyApp();
        set => rateMyApp.Value = value;
    }

    public static IStore Store
    {
        get => store.Value ??= new StandInStore();
        set => store.Value = value;
    }

    public static IStoreReview StoreReview
    {
        get => storeReview.Value ??= new LocalStoreReview();
        set => storeReview.Value = value;
    }
}
