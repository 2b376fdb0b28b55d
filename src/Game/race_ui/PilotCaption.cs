namespace DroneRacer.Game;

/// <summary>
/// The results' caption with the pilot's name from the settings in front ("MIRA - RACE FINISHED"),
/// or the caption alone while no name is set.
/// </summary>
public class PilotCaption : MonoBehaviour
{
    public Text? text;
    public string caption = "RACE FINISHED";

    protected override void OnEnable()
    {
        if (!text) return;
        text.text = StoredPrefs.TryGetString(PrefKeys.PlayerName, out var name) && !string.IsNullOrWhiteSpace(name)
            ? name.Trim().ToUpperInvariant() + " - " + caption
            : caption;
    }
}
