using System.Globalization;
using System.Text;
using System.Text.Json;

namespace DroneRacer.Game;

/// <summary>
/// The players' own tracks: one JSON file each, of the form the shipped tracks use, in "Tracks" of the
/// data folder. A file dropped there appears at the next scene build. They race as time trials as
/// track numbers after the twelve, in the order of their file names, and keep their bests and ghosts
/// under "Custom_" and the file's name, so they never meet the shipped tracks' "Track1" to "Track12".
/// </summary>
public static class CustomTracks
{
    /// <summary>The most custom tracks one scene lists; the rest wait in the folder.</summary>
    public const int MaxTracks = 48;
    public const string KeyPrefix = "Custom_";

    /// <summary>One file of the folder: its data, or none when it is damaged (the log says why).</summary>
    public sealed record Entry(string FileName, string Path, TrackData? Data)
    {
        public bool Damaged => Data is null;
        public string Key => KeyPrefix + FileName;
        public string Title => Data?.name is { Length: > 0 } name ? name : FileName;
    }

    public static string Folder => Application.persistentDataPath + "/Tracks";

    sealed class Listing { public Entry[] entries = []; }

    // the list the scene was built from, so that a track number means the same file all through it
    static readonly AssetCache<string, Listing> listing = AssetCache<string, Listing>.ForWorld();
    static Listing Current => listing.GetOrAdd("", static _ => new Listing());

    /// <summary>The tracks listed at the last <see cref="Rescan"/>.</summary>
    public static IReadOnlyList<Entry> Entries => Current.entries;

    /// <summary>
    /// Reads the folder again; the scene build does it, so a file dropped in appears. A track keeps its
    /// number for the whole run: the files listed before come first, in their order (one removed since
    /// reads as damaged), then the new ones by name.
    /// </summary>
    public static IReadOnlyList<Entry> Rescan()
    {
        var paths = Current.entries.Select(e => e.Path).ToList();
        try
        {
            if (Directory.Exists(Folder))
                paths.AddRange(Directory.EnumerateFiles(Folder, "*.json").Order(StringComparer.Ordinal).Where(p => !paths.Contains(p)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Custom tracks: cannot list '{Folder}': {e.Message}");
        }
        if (paths.Count > MaxTracks)
            Debug.LogWarning($"Custom tracks: {paths.Count} files in '{Folder}'; the first {MaxTracks} are listed");
        Current.entries = paths.Take(MaxTracks).Select(Read).ToArray();
        return Current.entries;
    }

    static Entry Read(string path)
    {
        string name = System.IO.Path.GetFileNameWithoutExtension(path);
        return new Entry(name, path, TrackData.LoadFile(path, $"Custom track '{name}'"));
    }

    public static bool IsCustom(int track) => track >= CourseBuilder.TrackCount;

    /// <summary>The track number of custom track <paramref name="i"/>: after the twelve.</summary>
    public static int TrackOf(int i) => CourseBuilder.TrackCount + i;

    /// <summary>Custom track <paramref name="track"/> (a track number after the twelve); null when there is none.</summary>
    public static Entry? At(int track)
    {
        int i = track - CourseBuilder.TrackCount;
        var entries = Current.entries;
        return i >= 0 && i < entries.Length ? entries[i] : null;
    }

    /// <summary>The file name a track of <paramref name="name"/> is saved under: its letters and digits, the rest as '-'.</summary>
    public static string FileNameOf(string name)
    {
        var s = new StringBuilder();
        foreach (char c in name.Trim())
            s.Append(char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-');
        string stem = s.ToString().Trim('-');
        return (stem.Length == 0 ? "track" : stem[..Math.Min(stem.Length, TrackCheck.MaxNameLength)]) + ".json";
    }

    static readonly JsonSerializerOptions Write = new() { IncludeFields = true, WriteIndented = true,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull };

    /// <summary>
    /// Saves <paramref name="data"/> under its name in the folder, whole or not at all, after the checks
    /// a read makes; the path it was written to.
    /// </summary>
    public static string Save(TrackData data)
    {
        TrackCheck.Check(data, "Saved track");
        Directory.CreateDirectory(Folder);
        string path = System.IO.Path.Combine(Folder, FileNameOf(data.name));
        DataFolder.WriteAtomically(path, s => JsonSerializer.Serialize(s, data, Write));
        Debug.Log("Custom track saved: " + path);
        return path;
    }

    /// <summary>The number shown for custom track <paramref name="track"/>: 1, 2, ...</summary>
    public static string Number(int track) => (track - CourseBuilder.TrackCount + 1).ToString(CultureInfo.InvariantCulture);
}
