using System.Globalization;
using System.Text;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The gate times of each track's best lap, kept under "Splits" + the track's scene name beside its
/// best time and replaced only with it. A lap's splits are the times at gates 1 to the last, in
/// hundredths from the lap clock's start (the first gate starts the clock); the last is the lap time.
/// </summary>
public static class SplitBook
{
    /// <summary>More gates than any course has; a longer entry is not ours.</summary>
    public const int MaxSplits = 256;

    /// <summary>Gained time, lost time, and a tie.</summary>
    public static readonly Color Gained = new(0.3f, 0.95f, 0.45f, 1f);
    public static readonly Color Lost = new(1f, 0.35f, 0.3f, 1f);
    public static readonly Color Even = Color.white;

    /// <summary>A time in whole hundredths, cut as the time text cuts it, so a split of the last gate reads as the lap's time text.</summary>
    public static long Hundredths(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return 0;
        var (m, s, h) = RaceManager.TimeParts(seconds);
        return ((long)m * 60 + s) * 100 + h;
    }

    /// <summary>
    /// The splits of the track's best lap for a course of <paramref name="gates"/> gates; null when
    /// none are kept, and null with one log line when the entry is damaged or belongs to another best.
    /// </summary>
    public static long[]? Load(string sceneName, int gates)
    {
        string key = PrefKeys.Splits(sceneName);
        if (!PlayerPrefs.HasKey(key)) return null;
        string stored = PlayerPrefs.GetString(key, "");
        string? why = Read(stored, out var splits);
        if (why is null && splits.Length != gates - 1)
            why = "it has " + splits.Length.ToString(CultureInfo.InvariantCulture) + " gates, the course " + (gates - 1).ToString(CultureInfo.InvariantCulture);
        if (why is null && (!PersonalBests.TryReadTimeText(StoredPrefs.GetString(PrefKeys.BestTime(sceneName)), out long best) || best != splits[^1]))
            why = "it is not the lap of the best time";
        if (why is null) return splits;
        Debug.LogWarning("Splits: the stored splits of " + sceneName + " are ignored, " + why);
        return null;
    }

    /// <summary>Keeps <paramref name="splits"/> as the best lap's; the caller has just stored that lap as the best time.</summary>
    public static void Store(string sceneName, ReadOnlySpan<long> splits)
    {
        var text = new StringBuilder(splits.Length * 6);
        for (int i = 0; i < splits.Length; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(splits[i].ToString(CultureInfo.InvariantCulture));
        }
        PlayerPrefs.SetString(PrefKeys.Splits(sceneName), text.ToString());
    }

    /// <summary>Reads a stored entry; the reason it is damaged, or null.</summary>
    static string? Read(string stored, out long[] splits)
    {
        splits = [];
        if (stored.Length == 0) return "it is empty";
        var parts = stored.Split(',');
        if (parts.Length > MaxSplits) return "it is longer than any course";
        var read = new long[parts.Length];
        long before = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            if (!long.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out read[i]) || read[i] > int.MaxValue)
                return "\"" + parts[i] + "\" is not a time in hundredths";
            if (read[i] < before) return "its times go backwards";
            before = read[i];
        }
        splits = read;
        return null;
    }

    /// <summary>
    /// The sum of the quickest time between each two gates over the laps given (splits of equal length;
    /// others are left out): the lap that the best stretches make together. 0 when no lap counts.
    /// </summary>
    public static long TheoreticalBest(IReadOnlyList<long[]?> laps)
    {
        int gates = 0;
        foreach (var lap in laps)
            if (lap is { Length: > 0 }) { gates = lap.Length; break; }
        long total = 0;
        for (int g = 0; g < gates; g++)
        {
            long quickest = long.MaxValue;
            foreach (var lap in laps)
            {
                if (lap is null || lap.Length != gates) continue;
                quickest = Math.Min(quickest, lap[g] - (g > 0 ? lap[g - 1] : 0));
            }
            total += quickest;
        }
        return total;
    }

    // ---------------- deltas ----------------

    /// <summary>Deltas up to this many hundredths either way have their text made ahead.</summary>
    const int Tabled = 9999;
    static readonly Lazy<string[]> deltaTexts = new(() =>
    {
        var texts = new string[Tabled * 2 + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = Format(i - Tabled);
        return texts;
    });

    /// <summary>Makes the delta texts on a worker thread, so the race's first split makes no string.</summary>
    public static Task Prepare() => deltaTexts.IsValueCreated ? Task.CompletedTask : Task.Run(() => deltaTexts.Value);

    /// <summary>A delta in seconds with two decimals: "-0.42" gained, "+0.17" lost, "0.00" even.</summary>
    public static string DeltaText(long hundredths) =>
        hundredths is >= -Tabled and <= Tabled && deltaTexts.IsValueCreated ? deltaTexts.Value[hundredths + Tabled] : Format(hundredths);

    public static Color DeltaColour(long hundredths) => hundredths < 0 ? Gained : hundredths > 0 ? Lost : Even;

    static string Format(long hundredths)
    {
        long size = Math.Abs(hundredths);
        string sign = hundredths < 0 ? "-" : hundredths > 0 ? "+" : "";
        return sign + (size / 100).ToString(CultureInfo.InvariantCulture) + "." + (size % 100).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>A split as the time text reads ("00:12:34").</summary>
    public static string TimeText(long hundredths) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hundredths / 6000, hundredths / 100 % 60, hundredths % 100);
}
