using System.Globalization;
using System.Text.Json;

namespace DroneRacer.Game;

/// <summary>
/// The local leaderboards and achievements, kept in one JSON file of the data folder. Every save
/// goes through a temporary file and a rename, so a crash mid-write leaves the last good file; a
/// file that cannot be read is moved aside with a log line and the book starts empty.
/// </summary>
public sealed class LocalScoreBook
{
    /// <summary>Scores kept per leaderboard, best first.</summary>
    public const int Kept = 10;

    // ten boards of ten scores and the achievements take a few kilobytes: a larger file is not read
    private const long MaxBytes = 1 << 20;

    private readonly string path;
    private readonly Func<string, bool> lowerIsBetter;
    private readonly Dictionary<string, List<ScoreEntry>> boards = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> achievements = new(StringComparer.Ordinal);

    /// <param name="lowerIsBetter">Says of a leaderboard that its lowest score is the best (times); the others keep the highest first.</param>
    public LocalScoreBook(string path, Func<string, bool>? lowerIsBetter = null)
    {
        this.path = path;
        this.lowerIsBetter = lowerIsBetter ?? (_ => false);
        Load();
    }

    public string FilePath => path;

    public IReadOnlyList<ScoreEntry> Scores(string leaderboardGID) =>
        boards.TryGetValue(leaderboardGID, out var list) ? list : Array.Empty<ScoreEntry>();

    /// <summary>Percent completed of an achievement, 0 when never reported.</summary>
    public double Progress(string achievementGID) => achievements.GetValueOrDefault(achievementGID);

    /// <summary>Adds a score and saves; the error text when the file could not be written (the book is then unchanged).</summary>
    public string? AddScore(string leaderboardGID, ScoreEntry entry)
    {
        var list = boards.TryGetValue(leaderboardGID, out var l) ? l : new List<ScoreEntry>();
        var before = list.ToList();
        list.Add(entry);
        // best first; an equal score keeps the one reached first
        int better = lowerIsBetter(leaderboardGID) ? 1 : -1;
        list.Sort((a, b) => b.Score != a.Score ? better * a.Score.CompareTo(b.Score) : a.ReportedUtc.CompareTo(b.ReportedUtc));
        if (list.Count > Kept) list.RemoveRange(Kept, list.Count - Kept);
        boards[leaderboardGID] = list;
        var error = Save();
        if (error is not null) boards[leaderboardGID] = before;
        return error;
    }

    /// <summary>Records progress (an achievement never goes back) and saves; the error text on failure.</summary>
    public string? SetProgress(string achievementGID, double percent)
    {
        bool had = achievements.TryGetValue(achievementGID, out var old);
        if (had && old >= percent) return null;
        achievements[achievementGID] = percent;
        var error = Save();
        if (error is not null)
        {
            if (had) achievements[achievementGID] = old;
            else achievements.Remove(achievementGID);
        }
        return error;
    }

    private void Load()
    {
        if (!Path.Exists(path) && new FileInfo(path).LinkTarget is null) return;
        DataFolder.RemoveStaleTemporary(path);
        try
        {
            ReadOnlyMemory<byte> json = DataFolder.ReadCapped(path, MaxBytes, Path.GetDirectoryName(Path.GetFullPath(path))!);
            // a file saved again by an editor may start with a byte order mark
            if (json.Span.StartsWith(DataFolder.Utf8Bom)) json = json[DataFolder.Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            foreach (var board in root.GetProperty("leaderboards").EnumerateObject())
            {
                var list = new List<ScoreEntry>();
                foreach (var e in board.Value.EnumerateArray())
                    list.Add(new ScoreEntry(e.GetProperty("player").GetString() ?? "", e.GetProperty("score").GetInt64(),
                        DateTime.Parse(e.GetProperty("date").GetString() ?? "", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)));
                boards[board.Name] = list;
            }
            foreach (var a in root.GetProperty("achievements").EnumerateObject())
                achievements[a.Name] = a.Value.GetDouble();
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            boards.Clear();
            achievements.Clear();
            var aside = DataFolder.MoveAside(path);
            Debug.LogWarning("Game services: " + path + " could not be read (" + e.Message + "); moved to " + aside + ", starting with no scores");
        }
    }

    private string? Save()
    {
        try
        {
            DataFolder.WriteAtomically(path, stream =>
            {
                using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                w.WriteStartObject();
                w.WriteNumber("version", 1);
                w.WriteStartObject("leaderboards");
                foreach (var (gid, list) in boards)
                {
                    w.WriteStartArray(gid);
                    foreach (var e in list)
                    {
                        w.WriteStartObject();
                        w.WriteString("player", e.Player);
                        w.WriteNumber("score", e.Score);
                        w.WriteString("date", e.ReportedUtc.ToString("O", CultureInfo.InvariantCulture));
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                w.WriteEndObject();
                w.WriteStartObject("achievements");
                foreach (var (gid, percent) in achievements) w.WriteNumber(gid, percent);
                w.WriteEndObject();
                w.WriteEndObject();
            });
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Game services: could not save " + path + " (" + e.Message + ")");
            return e.Message;
        }
    }
}
