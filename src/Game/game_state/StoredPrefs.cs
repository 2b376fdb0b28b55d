
namespace DroneRacer.Game;

/// <summary>
/// The three ways the game reads its stored keys: a direct read with the type's default, a
/// presence test with a literal fallback, and a presence test that does nothing when absent.
/// </summary>
public static class StoredPrefs
{
    public const float DefaultMasterVolume = 1f;
    public const string BestTimePlaceholder = "--:--:--";
    public const string BestLapPlaceholder = "Best --:--:--";

    public const string True = "True";
    public const string False = "False";
    public const string Touch = "Touch";
    public const string Tilt = "Tilt";
    public const string Wheel = "Wheel";

    /// <summary>Direct read: 0 when absent.</summary>
    public static int GetInt(string key) => PlayerPrefs.GetInt(key, 0);

    /// <summary>Direct read: the empty string when absent.</summary>
    public static string GetString(string key) => PlayerPrefs.GetString(key, "");

    /// <summary>The stored value, or <paramref name="fallback"/> when it is missing or of another type.</summary>
    public static float GetFloatOr(string key, float fallback) => PlayerPrefs.GetFloat(key, fallback);

    /// <summary>Presence test, then the stored value or <paramref name="fallback"/>.</summary>
    public static string GetStringOr(string key, string fallback) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key) : fallback;

    /// <summary>Presence test: false (and nothing to apply) when the key is missing.</summary>
    public static bool TryGetInt(string key, out int value)
    {
        bool has = PlayerPrefs.HasKey(key);
        value = has ? PlayerPrefs.GetInt(key) : 0;
        return has;
    }

    /// <summary>Presence test: false (and nothing to apply) when the key is missing.</summary>
    public static bool TryGetString(string key, out string value)
    {
        bool has = PlayerPrefs.HasKey(key);
        value = has ? PlayerPrefs.GetString(key) : "";
        return has;
    }

    /// <summary>Exact comparison of a stored string, case included ("true" is not "True").</summary>
    public static bool StringIs(string key, string expected) => string.Equals(GetString(key), expected, StringComparison.Ordinal);

    /// <summary>
    /// The stored volume within 0..1; the default when it is missing, of another type, or not a
    /// finite number, so a damaged or hand-edited store never mutes the game.
    /// </summary>
    public static float MasterVolume
    {
        get
        {
            float v = PlayerPrefs.GetFloat(PrefKeys.MasterVolume, float.NaN);
            return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : DefaultMasterVolume;
        }
    }

    /// <summary>
    /// How long a flight key takes to ease in, within 0 to the ramp's longest; the default when
    /// missing, of another type or not a finite number.
    /// </summary>
    public static float KeyRampSeconds
    {
        get
        {
            float s = PlayerPrefs.GetFloat(PrefKeys.KeyRamp, float.NaN);
            return float.IsFinite(s) ? Math.Clamp(s, 0f, KeyRamp.MaxSeconds) : KeyRamp.DefaultSeconds;
        }
    }

    public static bool AutoAccelerationOn => StringIs(PrefKeys.AutoAcceleration, True);

    public static bool TouchControlOn => StringIs(PrefKeys.MobileControlType, Touch);

    public static bool TiltControlOn => StringIs(PrefKeys.MobileControlType, Tilt);

    /// <summary>Best time text for the menu's track card.</summary>
    public static string BestTimeText(string sceneName) => PersonalBests.Text(sceneName) ?? BestTimePlaceholder;

    /// <summary>Best time text for the race screen's best lap line.</summary>
    public static string BestLapText(string sceneName) => PersonalBests.Text(sceneName) is { } best ? "Best " + best : BestLapPlaceholder;

    /// <summary>The ghost of the best flight is shown: on unless the player switched it off.</summary>
    public static bool GhostOn => PlayerPrefs.GetInt(PrefKeys.Ghost, 1) != 0;

    public static void SetGhostOn(bool on) => PlayerPrefs.SetInt(PrefKeys.Ghost, on ? 1 : 0);

    /// <summary>The on-screen flight buttons show all the time, not only once the pointer or a touch flies.</summary>
    public static bool TouchButtonsAlways => PlayerPrefs.GetInt(PrefKeys.TouchButtons, 0) == 1;

    public static void SetTouchButtonsAlways(bool on) => PlayerPrefs.SetInt(PrefKeys.TouchButtons, on ? 1 : 0);

    /// <summary>Marks an ownership key (vehicle, track, colour, rim); those only ever hold 1.</summary>
    public static void SetOwned(string key) => PlayerPrefs.SetInt(key, 1);

    public static bool IsOwned(string key) => GetInt(key) == 1;
}
