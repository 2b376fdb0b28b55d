namespace DroneRacer.Engine;

/// <summary>Stored preferences of the current world.</summary>
public static class PlayerPrefs
{
    private static PreferenceStore S => World.Current.Prefs;

    public static bool HasKey(string key) => S.HasKey(key);

    /// <summary>An int stored in the data folder <paramref name="dataDir"/>, for choices made before the world starts.</summary>
    public static bool TryPeekInt(string dataDir, string key, out int value) => PreferenceStore.TryPeekInt(dataDir, key, out value);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.Set(key, value);
    public static void SetFloat(string key, float value) => S.Set(key, value);
    public static void SetString(string key, string value) => S.Set(key, value ?? "");
    public static void DeleteKey(string key) => S.Delete(key);
    public static void DeleteAll() => S.DeleteAll();
    /// <summary>The last write reached the disk; false while the store cannot be written (its values are kept in memory).</summary>
    public static bool Written => S.Written;
    /// <summary>Writes are already on disk; kept for callers that ask.</summary>
    public static void Save() { }
}
