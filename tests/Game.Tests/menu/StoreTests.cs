using Vekt;
using static DroneRacer.Game.Tests.GameLaunch;

namespace DroneRacer.Game.Tests.Menu;

public class StoreTests
{
    [Theory]
    // the key answering the store's dialog, the share it declines, bought
    [InlineData(KeyCode.Return, 0f, true)]
    [InlineData(KeyCode.Escape, 0f, false)]
    [InlineData(KeyCode.Return, 1f, false)]
    public void Buy_opens_the_stores_dialog_and_a_confirmed_purchase_owns_the_paint_so_it_can_be_applied(KeyCode answer, float declineRate, bool bought)
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var menu = OpenMenu(world);
        PlatformServices.Store = new StandInStore(new StandInStoreConfig { DeclineRate = declineRate });
        Tap(world, KeyCode.C);
        // First throws if no color is both priced and still locked, so the menu must offer one;
        // selecting it shows buy and hides apply.
        var paint = menu.bodyColors.First(c => c.price > 0 && !c.unlocked);
        menu.SelectColor(paint.ID);
        Assert.True(menu.buy!.gameObject.activeSelf);
        Assert.False(menu.apply!.gameObject.activeSelf);

        menu.buy.onClick.Invoke();
        world.Step();
        var dialog = GameObject.Find("Purchase Dialog")!;
        var texts = dialog.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains(MenuManager.PriceText(paint.price), texts);
        Assert.Contains(texts, t => t.Contains("charges nothing", StringComparison.Ordinal));
        // Confirm holds the selection as the dialog opens, so Return presses it, while Escape
        // leaves without buying.
        Assert.Equal("Confirm", world.UI.Selected?.name);
        Tap(world, answer);
        // a declined purchase says so, and its OK closes the note
        if (declineRate > 0f)
        {
            Assert.NotNull(GameObject.Find("Alert Dialog"));
            Tap(world, KeyCode.Return);
        }

        Assert.Null(GameObject.Find("Purchase Dialog"));
        Assert.Equal(bought, StoredPrefs.IsOwned(PrefKeys.BodyColor(paint.ID, menu.menuVehicles[menu.vehicleIndex].name)));
        Assert.Equal(bought, menu.apply.gameObject.activeSelf);
        Assert.Equal(!bought, menu.buy.gameObject.activeSelf);
        if (!bought) return;
        menu.apply.onClick.Invoke();
        world.Step();
        // The preference holds the paint's index in bodyColors, not its ID, under a key for the
        // current vehicle.
        Assert.Equal(Array.IndexOf(menu.bodyColors, paint), PlayerPrefs.GetInt(PrefKeys.CurrentBodyColor(menu.menuVehicles[menu.vehicleIndex].name)));
    }
}
