using System.Globalization;
using Vekt;

/// <summary>
/// The player's best time per track, kept as its time text under "BestTime" + the track's scene
/// name: written only when a finish beats it, so the menu card and the results read it as they always did.
/// </summary>
public static class PersonalBests
{
    /// <summary>The name a track's best is kept under: "Track" and its number (index + 1), as "Track1".</summary>
    public static string SceneName(int track) => "Track" + (track + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Stores the time text of <paramref name="lapTime"/> as the best of <paramref name="sceneName"/>
    /// when it is shorter, to the hundredth shown, than the stored one, or when none is stored; true
    /// when it did. A finish with no measured time stores nothing.
    /// </summary>
    public static bool Offer(string sceneName, float lapTime)
    {
        if (!float.IsFinite(lapTime) || lapTime <= 0f)
            return false;
        string text = RaceManager.TimeText(lapTime);
        string key = PrefKeys.BestTime(sceneName);
        if (PlayerPrefs.HasKey(key))
        {
            string stored = PlayerPrefs.GetString(key);
            if (TryReadTimeText(stored, out long best))
            {
                TryReadTimeText(text, out long now);
                if (now >= best)
                    return false;
            }
            else
            {
                Debug.LogWarning("The stored best time of " + sceneName + " is not a time (\"" + stored + "\"); this finish replaces it");
            }
        }
        PlayerPrefs.SetString(key, text);
        return true;
    }

    /// <summary>Reads a time text (minutes, seconds, hundredths, each at least two digits, ":" between) as hundredths.</summary>
    public static bool TryReadTimeText(string text, out long hundredths)
    {
        hundredths = 0;
        var parts = text.Split(':');
        if (parts.Length != 3 || !Field(parts[0], out long minutes) || !Field(parts[1], out long seconds) || !Field(parts[2], out long cents))
            return false;
        if (seconds >= 60 || cents >= 100 || minutes > int.MaxValue)
            return false;
        hundredths = (minutes * 60 + seconds) * 100 + cents;
        return true;
    }

    static bool Field(string digits, out long value)
    {
        value = 0;
        if (digits.Length < 2 || digits.Length > 10)
            return false;
        foreach (char c in digits)
        {
            if (c is < '0' or > '9')
                return false;
            value = value * 10 + (c - '0');
        }
        return true;
    }
}
