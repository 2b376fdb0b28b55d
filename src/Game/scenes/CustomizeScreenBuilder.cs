/*
 * Prepares the menu's paint items and lays out the screen that offers them. Dress comes first: it
 * fills menu.bodyColors and menu.rims, and Build makes one swatch for each entry it finds there.
 * Swatches returns buttons and rings in item order, and Build hands these to the CustomizeScreen,
 * while the menu receives the price text and the Apply and Buy buttons. In every item,
 * visualUpgrade[i] belongs to menuVehicles[i], so the order of the drones must not change after
 * Dress has run.
 */
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The customise screen of the garage: a card beside the drone with a swatch per body colour and per
/// rim (each showing the texture it would put on the shown drone, its name and "Owned" or its
/// price), the price of what is previewed, and Apply, Buy and Back. Also puts the items on the menu
/// and every garage drone in its stock paint.
/// </summary>
public static class CustomizeScreenBuilder
{
    private static readonly Vector2 CardSize = new(640, 470);
    /// <summary>
    /// The X also centres the Apply and Buy buttons, so moving the card sideways takes them along.
    /// </summary>
    private static readonly Vector2 CardCentre = new(200, 10);
    /// <summary>
    /// A step of 92 leaves 22 units between swatches 70 wide. Names and prices are as wide as the
    /// step, so the text boxes of neighbours meet without overlapping.
    /// </summary>
    private const float Swatch = 70, SwatchStep = 92;

    /// <summary>The menu's colour and rim items, one texture per garage drone, and the stock paint on each drone.</summary>
    public static void Dress(MenuManager menu)
    {
        // Needs menuVehicles filled already, since Upgrade makes one texture entry per vehicle.
        // Both arrays must be ready before the loop below, which takes item 0 of each as the stock
        // paint and so needs at least one colour and one rim.
        menu.bodyColors = DroneLooks.BodyColors.Select(item => Upgrade(item, menu)).ToArray();
        menu.rims = DroneLooks.Rims.Select(item => Upgrade(item, menu)).ToArray();
        for (int i = 0; i < menu.menuVehicles.Length; i++)
        {
            var v = menu.menuVehicles[i];
            // the texture carries the colour now
            if (v.vehicleBody) (v.vehicleBody!.color, v.vehicleBody.mainTexture) = (Color.white, menu.bodyColors[0].visualUpgrade[i]!.texture);
            if (v.VehicleRims) (v.VehicleRims!.color, v.VehicleRims.mainTexture) = (Color.white, menu.rims[0].visualUpgrade[i]!.texture);
        }
    }

    /// <summary>
    /// Turns a look into a menu item with one entry per menu vehicle, in the same order. Entries
    /// past the end of GarageDrones.All get a null texture rather than an index error: with three
    /// vehicles and two garage drones, entries 0 and 1 have textures and entry 2 has none. The
    /// entry itself is still created, which lets Dress read its texture without a null check.
    /// </summary>
    private static MenuManager.VisualUpgrade Upgrade(DroneLooks.Item item, MenuManager menu) => new()
    {
        name = item.Name,
        ID = item.Id,
        price = item.Price,
        visualUpgrade = menu.menuVehicles.Select((v, i) => (MenuManager.BodyColorAndRims?)new MenuManager.BodyColorAndRims
        {
            vehicle_name = v.name,
            texture = i < GarageDrones.All.Length ? DroneLooks.Texture(item, i) : null,
        }).ToArray(),
    };

    public static CustomizeScreen Build(Transform canvas, MenuManager menu)
    {
        var panel = UiKit.Node("CustomizePanel", canvas);
        panel.Stretch();
        menu.customizePanel = panel.gameObject;
        // on the canvas, which stays on: the screen notices when the menu leaves customising
        var screen = canvas.gameObject.AddComponent<CustomizeScreen>();
        screen.menu = menu;

        MenuBuilder.Heading(panel, "GARAGE", "CUSTOMISE");
        var card = UiKit.Card(panel, CardSize, CardCentre);
        var name = UiKit.Node("DroneName", card).Place(new Vector2(0, 1), new Vector2(36, -18), new Vector2(400, 48));
        screen.droneName = UiKit.AddText(name, "", 40, TextAnchor.MiddleLeft, Color.white, UiPalette.Shadow);

        // The swatches get a node of their own, so switching colorsPanel affects both rows but not
        // the drone name or the price.
        var list = UiKit.Node("Colours", card).Stretch();
        menu.colorsPanel = list.gameObject;
        var colours = Swatches(list, "BODY", -78, menu.bodyColors, menu.SelectColor, out screen.colourRings);
        // The rims caption sits 158 units below the body one, which has to leave room for a whole
        // row: caption, swatch, name and price.
        var rims = Swatches(list, "RIMS", -236, menu.rims, menu.SelectRim, out screen.rimRings);
        // The cast needs each button's targetGraphic to be an Image; Swatches passes the swatch's
        // own image to UiKit.Tint for that.
        screen.colourSwatches = colours.Select(b => (Image)b.targetGraphic!).ToArray();
        screen.rimSwatches = rims.Select(b => (Image)b.targetGraphic!).ToArray();

        var price = UiKit.Node("ItemPrice", card).Place(new Vector2(1, 0), new Vector2(-36, 24), new Vector2(300, 40), new Vector2(1, 0));
        menu.itemPrice = UiKit.AddText(price, "", 30, TextAnchor.MiddleRight, UiPalette.Gold, UiPalette.Shadow);
        var priceCaption = UiKit.Node("PriceCaption", card).Place(new Vector2(0, 0), new Vector2(36, 24), new Vector2(200, 40), new Vector2(0, 0));
        UiKit.AddText(priceCaption, "PRICE", 22, TextAnchor.MiddleLeft, UiPalette.Muted, Color.clear);

        float x = CardCentre.X;
        var apply = menu.apply = UiKit.MakeButton("ApplyButton", panel, new Vector2(0.5f, 0), new Vector2(x, 24), new Vector2(320, 84),
            "APPLY", UiArt.Icon.Check, UiKit.ButtonStyle.Go, menu.ApplyCustomizationChanges, radius: 42, iconSize: 32, pivot: new Vector2(0.5f, 0));
        // Buy takes exactly the same place and size as Apply, so only one of them should be on at
        // a time; both start switched off.
        var buy = menu.buy = UiKit.MakeButton("BuyButton", panel, new Vector2(0.5f, 0), new Vector2(x, 24), new Vector2(320, 84),
            "BUY", UiArt.Icon.Lock, UiKit.ButtonStyle.Primary, screen.Buy, radius: 42, iconSize: 32, pivot: new Vector2(0.5f, 0));
        apply.gameObject.SetActive(false);
        buy.gameObject.SetActive(false);
        UiKit.MakeButton("BackButton", panel, new Vector2(0, 0), new Vector2(56, 48), new Vector2(200, 72),
            "BACK", UiArt.Icon.Back, UiKit.ButtonStyle.Secondary, menu.Back, radius: 36, iconSize: 28);
        MenuBuilder.Hint(panel, "\u2190 \u2192  choose     \u2191\u2193  body, rims     ENTER  try on     ESC  back");

        // The first body swatch takes the first selection; with no colours, Apply stands in, as
        // colours[0] would be out of range.
        var keys = panel.gameObject.AddComponent<NavigationScreen>();
        (keys.firstSelected, keys.back) = (colours.Length > 0 ? colours[0] : apply, menu.Back);
        panel.gameObject.SetActive(false);
        return screen;
    }

    /// <summary>A captioned row of swatches, each a button that previews its item, with its ring (shown round the chosen one).</summary>
    private static Button[] Swatches(RectTransform parent, string caption, float y, MenuManager.VisualUpgrade[] items, Action<int> select,
        out GameObject?[] rings)
    {
        var label = UiKit.Node(caption, parent).Place(new Vector2(0, 1), new Vector2(36, y), new Vector2(200, 30));
        UiKit.AddText(label, caption, 22, TextAnchor.MiddleLeft, UiPalette.Accent, Color.clear);
        var buttons = new Button[items.Length];
        rings = new GameObject?[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            // Swatch i is placed at x = 36 + i * 92: 36, 128, 220 and so on. The row never wraps,
            // so the card's width of 640 limits how many items fit.
            var rt = UiKit.Node("Swatch " + item.name, parent).Place(new Vector2(0, 1), new Vector2(36 + i * SwatchStep, y - 32), new Vector2(Swatch, Swatch));
            var image = UiKit.AddImage(rt, null, Color.white);
            image.cornerRadius = 14;
            var button = rt.gameObject.AddComponent<Button>();
            UiKit.Tint(button, image);
            button.hoverScale = 1.08f;
            // A click passes the item's ID, not its place in the row, whereas buttons and rings
            // are indexed by place. The two need not be equal.
            int id = item.ID;
            button.onClick.AddListener(() => select(id));
            buttons[i] = button;

            // The ring is 82 units across, 6 beyond the swatch on each side. It is a child of the
            // swatch and drawn over it, so it must not be a raycast target or it would take the
            // clicks meant for the button.
            var ring = UiKit.Node("Ring", rt).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Swatch + 12, Swatch + 12));
            UiKit.AddImage(ring, UiArt.Panel((int)Swatch + 12, (int)Swatch + 12, 19, Color.clear, Color.clear, UiPalette.Accent, 3f), Color.white)
                .raycastTarget = false;
            ring.gameObject.SetActive(false);
            rings[i] = ring.gameObject;

            // Anchored to the swatch's lower edge, with centres 20 and 40 units below it; each box
            // is 22 high, so the price ends 51 below the swatch.
            var title = UiKit.Node("Name", rt).Place(new Vector2(0.5f, 0), new Vector2(0, -20), new Vector2(SwatchStep, 22), new Vector2(0.5f, 0.5f));
            UiKit.AddText(title, item.name, 15, TextAnchor.MiddleCenter, Color.white, Color.clear).raycastTarget = false;
            var cost = UiKit.Node("Price", rt).Place(new Vector2(0.5f, 0), new Vector2(0, -40), new Vector2(SwatchStep, 22), new Vector2(0.5f, 0.5f));
            // Starts empty; the item holds the reference, so the text can be filled in later
            // without searching the screen for it.
            item.priceText = UiKit.AddText(cost, "", 16, TextAnchor.MiddleCenter, UiPalette.Gold, Color.clear);
            item.priceText.raycastTarget = false;
        }
        return buttons;
    }
}
