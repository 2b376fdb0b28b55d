using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The store on the desktop: a purchase dialog with the price, CONFIRM and CANCEL. It charges
/// nothing, and says so; a confirmed purchase is now and then declined, as a real store's can be.
/// </summary>
public sealed class StandInStore : IStore
{
    public readonly StandInStoreConfig Config;
    private readonly System.Random rng;
    private GameObject? open;

    public StandInStore(StandInStoreConfig? config = null)
    {
        Config = config ?? new StandInStoreConfig();
        rng = new System.Random(Config.Seed);
    }

    public void Purchase(string item, int price, Action<bool> done)
    {
        // one purchase at a time: a second Buy while the dialog is up is not a second purchase
        if (open) return;
        var host = StandInHost.Current.transform;
        open = ServiceDialogs.Purchase(host, item, MenuManager.PriceText(price), confirmed =>
        {
            open = null;
            if (!confirmed)
            {
                Debug.Log("Store: purchase of " + item + " cancelled");
                done(false);
                return;
            }
            if (rng.NextDouble() < Config.DeclineRate)
            {
                Debug.Log("Store: purchase of " + item + " declined");
                ServiceDialogs.Alert(host, "Purchase declined", "The store could not complete the purchase. Nothing was bought; try again.", "OK", _ => done(false));
                return;
            }
            Debug.Log("Store: purchased " + item);
            done(true);
        });
    }
}
