using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// Opens the settings over whichever screen asked (the garage, the pause screen), which is hidden
/// meanwhile and shown again when the settings close. The menu's own state follows, so its panel
/// logic shows the settings and returns to the state they were opened from.
/// </summary>
public class SettingsScreen : MonoBehaviour
{
    public MenuManager? menu;
    /// <summary>Shown while the settings are open (the menu's settings panel).</summary>
    public GameObject? panel;
    public Slider? volume;
    public Text? volumeText;

    private GameObject? cameFrom;
    private GameObject? showAgain;
    private float shownVolume = -1f;

    public bool IsOpen => panel && panel.activeSelf;

    /// <summary>Opens the settings; <paramref name="from"/> is hidden until they close.</summary>
    public void Open(GameObject? from)
    {
        if (IsOpen) return;
        cameFrom = from;
        if (from) from.SetActive(false);
        if (menu && menu.state != MenuManager.State.Settings) menu.Settings();
        if (panel) panel.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        if (menu && menu.state == MenuManager.State.Settings) menu.Back();
        if (panel) panel.SetActive(false);
        // shown after this frame's handlers, so the key that closed the settings does not also act on that screen
        showAgain = cameFrom;
        cameFrom = null;
    }

    protected override void LateUpdate()
    {
        if (showAgain)
        {
            showAgain.SetActive(true);
            showAgain = null;
        }
        if (volume && volumeText && volume.value != shownVolume)
        {
            shownVolume = volume.value;
            volumeText.text = Mathf.RoundToInt(shownVolume * 100f) + "%";
        }
    }
}
