using Vekt;
using System.Globalization;

namespace DroneRacer.Game;

/// <summary>The replays kept in the replays folder, newest first, as the list in the garage shows them.</summary>
public static class ReplayLibrary
{
    /// <summary>One file of the folder: its header, or why it cannot be opened.</summary>
    public sealed record Entry(string Path, RaceReplay? Header, string? Damage)
    {
        public string Label => Header is { } h
            ? string.Create(CultureInfo.InvariantCulture,
                $"Track {h.Track + 1}   {h.Date.ToLocalTime():yyyy-MM-dd HH:mm}   {(h.Time >= 0f ? RaceManager.TimeText(h.Time) : "--:--:--")}   {PlaceWord(h.Place)}")
            : System.IO.Path.GetFileName(Path) + "   damaged";
    }

    /// <summary>
    /// Every replay of the folder, newest first. A file whose header is damaged is listed as damaged;
    /// anything else in the folder is skipped. Each gets one log line.
    /// </summary>
    public static List<Entry> List()
    {
        var entries = new List<Entry>();
        string folder = ReplayFile.Folder;
        try
        {
            if (!Directory.Exists(folder)) return entries;
            foreach (string path in Directory.EnumerateFileSystemEntries(folder))
            {
                string name = System.IO.Path.GetFileName(path);
                if (!name.EndsWith(ReplayFile.Extension, StringComparison.Ordinal))
                {
                    // the temporary file of a save that is under way or was cut off is no replay yet
                    if (!name.EndsWith(".tmp", StringComparison.Ordinal)) Debug.Log("Replay: '" + name + "' in " + ReplayFile.FolderName + " is not a replay, skipped");
                    continue;
                }
                if (ReplayFile.TryReadHeader(path, out var header, out string error))
                    entries.Add(new Entry(path, header, null));
                else
                {
                    Debug.LogWarning("Replay: '" + name + "' is damaged, " + error);
                    entries.Add(new Entry(path, null, error));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Replay: the folder " + folder + " could not be read: " + e.Message);
        }
        entries.Sort((a, b) => a.Header is null || b.Header is null
            ? (a.Header is null).CompareTo(b.Header is null)
            : b.Header.Date.CompareTo(a.Header.Date));
        return entries;
    }

    /// <summary>Removes a listed file; false, with a log line, when it cannot be.</summary>
    public static bool Delete(Entry entry)
    {
        try
        {
            File.Delete(entry.Path);
            Debug.Log("Replay: '" + System.IO.Path.GetFileName(entry.Path) + "' deleted");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Replay: '" + System.IO.Path.GetFileName(entry.Path) + "' could not be deleted: " + e.Message);
            return false;
        }
    }

    static string PlaceWord(int place) => place switch { 1 => "1st", 2 => "2nd", 3 => "3rd", 4 => "4th", _ => "not finished" };
}
