using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The customise screen over the garage: swatches of the shown drone's body colours and rims, each
/// drawn with the texture it would put on that drone, a ring round the one previewed (or else the one
/// in use), the garage's own screen hidden meanwhile and shown again when the menu leaves customising.
/// </summary>
public class CustomizeScreen : MonoBehaviour
{
    public MenuManager? menu;
    public Image[] colourSwatches = [];
    public Image[] rimSwatches = [];
    public GameObject?[] colourRings = [];
    public GameObject?[] rimRings = [];
    public Text? droneName;

    private readonly Dictionary<Texture2D, Sprite> sprites = new();
    private bool wasOpen;

    /// <summary>Garage to customising, for the drone on the stand.</summary>
    public void Open()
    {
        if (!menu) return;
        var m = menu!;
        if (m.garage_panel) m.garage_panel.SetActive(false);
        m.Customize();
        Fill(colourSwatches, m.bodyColors, m.vehicleIndex);
        Fill(rimSwatches, m.rims, m.vehicleIndex);
        if (droneName && m.vehicleIndex >= 0 && m.vehicleIndex < m.menuVehicles.Length) droneName.text = m.menuVehicles[m.vehicleIndex].name;
    }

    /// <summary>BUY: the menu's sound, then the store's purchase of what is previewed; once bought it can be applied.</summary>
    public void Buy()
    {
        if (!menu) return;
        var m = menu!;
        m.Buy();
        if (m.incartCr <= 0) return;
        PlatformServices.Store.Purchase(m.PreviewedForSale(), m.incartCr, bought =>
        {
            if (bought && m) m.OwnPreviewed();
        });
    }

    protected override void LateUpdate()
    {
        if (!menu) return;
        var m = menu!;
        bool open = m.state == MenuManager.State.Customize;
        if (wasOpen && !open && m.garage_panel) m.garage_panel.SetActive(true);
        wasOpen = open;
        if (!open) return;
        Rings(colourRings, m.selectedColorID >= 0 ? m.selectedColorID : Stored(PrefKeys.CurrentBodyColor(Name(m))));
        Rings(rimRings, m.selectedRimID >= 0 ? m.selectedRimID : Stored(PrefKeys.CurrentRim(Name(m))));
    }

    private static string Name(MenuManager m) => m.vehicleIndex >= 0 && m.vehicleIndex < m.menuVehicles.Length ? m.menuVehicles[m.vehicleIndex].name : "";

    // with nothing applied yet the drone wears the first item
    private static int Stored(string key) => StoredPrefs.TryGetInt(key, out int i) ? i : 0;

    private static void Rings(GameObject?[] rings, int shown)
    {
        for (int i = 0; i < rings.Length; i++)
            if (rings[i] && rings[i]!.activeSelf != (i == shown)) rings[i]!.SetActive(i == shown);
    }

    private void Fill(Image[] swatches, MenuManager.VisualUpgrade[] items, int vehicle)
    {
        for (int i = 0; i < swatches.Length && i < items.Length; i++)
        {
            var entries = items[i].visualUpgrade;
            var tex = vehicle >= 0 && vehicle < entries.Length ? entries[vehicle]?.texture : null;
            if (!tex || !swatches[i]) continue;
            if (!sprites.TryGetValue(tex!, out var sprite)) sprites[tex!] = sprite = Sprite.Create(tex!);
            swatches[i].sprite = sprite;
        }
    }
}
