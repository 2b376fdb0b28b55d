namespace DroneRacer.Game;

/// <summary>
/// What a fresh install starts with, stored once at the splash so every screen reads it as the
/// player's own choice: the flight scheme of the keys and on-screen buttons.
/// </summary>
public class FreshInstallDefaults : MonoBehaviour
{
    protected override void Awake()
    {
        if (PlayerPrefs.HasKey(PrefKeys.MobileControlType)) return;
        PlayerPrefs.SetString(PrefKeys.MobileControlType, StoredPrefs.Touch);
        PlayerPrefs.Save();
    }
}
