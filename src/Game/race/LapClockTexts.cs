using System.Globalization;
using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// The running lap clock's texts ("Time: 01:02:03"), one per hundredth of the first ten minutes,
/// made once per process on a worker thread: the clock shows a new time every frame and would
/// otherwise make two strings a frame for the whole race.
/// </summary>
public static class LapClockTexts
{
    public const string Prefix = "Time: ";
    private const int Minutes = 10;
    private static readonly Lazy<string[]> table = new(Build);

    /// <summary>Builds the table on a worker thread, if it is not built yet.</summary>
    public static Task Prepare() => table.IsValueCreated ? Task.CompletedTask : Task.Run(() => table.Value);

    /// <summary>The clock's text for <paramref name="seconds"/>, as <c>Prefix + RaceManager.TimeText(seconds)</c>.</summary>
    public static string For(float seconds)
    {
        var (m, s, h) = RaceManager.TimeParts(seconds);
        if (table.IsValueCreated && m is >= 0 and < Minutes && s >= 0 && h >= 0)
            return table.Value[(m * 60 + s) * 100 + h];
        return Prefix + RaceManager.TimeText(seconds);
    }

    private static string[] Build()
    {
        var texts = new string[Minutes * 60 * 100];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = string.Create(CultureInfo.InvariantCulture, $"{Prefix}{i / 6000:00}:{i / 100 % 60:00}:{i % 100:00}");
        return texts;
    }
}
