using System.Globalization;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The player's best time per track, kept as its time text under "BestTime" + the track's scene
/// name: written only when a finish beats it, so the menu card and the results read it as they always did.
/// A best time and the ghost of its flight are one: while the ghost of a race is recorded, a new best
/// waits, shown but not stored, until the ghost is written (see <see cref="GhostFile"/>).
/// </summary>
public static class PersonalBests
{
    sealed class Held
    {
        public string Scene = "";
        public string? Text;
    }

    static readonly WorldSlot<Held> held = new();

    /// <summary>A new best of <paramref name="sceneName"/> from now on waits for its ghost, until <see cref="StoreWaiting"/>.</summary>
    public static void WaitForGhost(string sceneName) => held.Value = new Held { Scene = sceneName };

    /// <summary>The new best time text of <paramref name="sceneName"/> that waits for its ghost; null when none does.</summary>
    public static string? Waiting(string sceneName) => held.Value is { } w && w.Scene == sceneName ? w.Text : null;

    /// <summary>
    /// Stores the best of <paramref name="sceneName"/> that waited for its ghost, if one did, and
    /// ends the wait; false only when a best was waiting and the store could not reach the disk.
    /// </summary>
    public static bool StoreWaiting(string sceneName)
    {
        if (held.Value is not { } w || w.Scene != sceneName) return true;
        held.Value = null;
        if (w.Text is null) return true;
        PlayerPrefs.SetString(PrefKeys.BestTime(sceneName), w.Text);
        return PlayerPrefs.Written;
    }

    /// <summary>The best time text of <paramref name="sceneName"/>, the one waiting for its ghost first; null when there is none.</summary>
    public static string? Text(string sceneName)
    {
        if (Waiting(sceneName) is { } text) return text;
        string key = PrefKeys.BestTime(sceneName);
        return PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key) : null;
    }

    /// <summary>The stored best of <paramref name="sceneName"/> in hundredths; null when none or not a time.</summary>
    public static long? StoredHundredths(string sceneName)
    {
        string key = PrefKeys.BestTime(sceneName);
        return PlayerPrefs.HasKey(key) && TryReadTimeText(PlayerPrefs.GetString(key), out long best) ? best : null;
    }

    /// <summary>
    /// The name a track's best (and its ghost) is kept under: "Track" and its number (index + 1), as
    /// "Track1"; a custom track's own key after the twelve.
    /// </summary>
    public static string SceneName(int track) => CustomTracks.IsCustom(track)
        ? CustomTracks.At(track)?.Key ?? CustomTracks.KeyPrefix
        : "Track" + (track + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Stores the time text of <paramref name="lapTime"/> as the best of <paramref name="sceneName"/>
    /// when it is shorter, to the hundredth shown, than the stored one, or when none is stored; true
    /// when it did. A finish with no measured time stores nothing. While the ghost of the race is
    /// recorded, the new best waits for it instead of being stored.
    /// </summary>
    public static bool Offer(string sceneName, float lapTime)
    {
        if (!float.IsFinite(lapTime) || lapTime <= 0f)
            return false;
        string text = RaceManager.TimeText(lapTime);
        if (Text(sceneName) is { } stored)
        {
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
        if (held.Value is { } w && w.Scene == sceneName) w.Text = text;
        else PlayerPrefs.SetString(PrefKeys.BestTime(sceneName), text);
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
