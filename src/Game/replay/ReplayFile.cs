using SkyloggerPlugin;
using System.Globalization;
using System.Text;

namespace DroneRacer.Game;

/// <summary>
/// A saved replay in the "Replays" folder of the data folder: a short header (format version,
/// track, date, pilot, time, place, course shape), one line of marks per frame, then the four
/// flights in the record format, player first. Written whole through a temporary file and a
/// rename; read with its size capped first, and a damaged, cut or foreign file is refused with a
/// reason, never an exception.
/// </summary>
public static class ReplayFile
{
    public const string FolderName = "Replays";
    public const string Extension = ".replay";
    public const string Magic = "DRONE RACER REPLAY";
    public const int Version = 1;
    /// <summary>Four flights at the record cap and a line of marks per frame.</summary>
    public const long MaxFileBytes = FlightRecordCodec.MaxFileBytes * 5;

    public static string Folder => Application.persistentDataPath + "/" + FolderName;

    static readonly string[] headerKeys = ["track", "date", "pilot", "time", "place", "course", "frames"];

    /// <summary>Writes <paramref name="replay"/> as a new file of the folder and returns its path.</summary>
    public static string Save(RaceReplay replay)
    {
        Directory.CreateDirectory(Folder);
        string stem = PersonalBests.SceneName(replay.Track) + "-" + replay.Date.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Folder + "/" + stem + Extension;
        for (int n = 2; File.Exists(path); n++) path = Folder + "/" + stem + "-" + n.ToString(CultureInfo.InvariantCulture) + Extension;
        DataFolder.WriteAtomically(path, stream =>
        {
            using var w = new StreamWriter(stream, new UTF8Encoding(false), leaveOpen: true);
            Write(w, replay);
        });
        return path;
    }

    public static void Write(TextWriter w, RaceReplay replay)
    {
        var c = CultureInfo.InvariantCulture;
        w.Write(Magic + " " + Version.ToString(c) + "\n");
        w.Write("track " + replay.Track.ToString(c) + "\n");
        w.Write("date " + replay.Date.ToUniversalTime().ToString("o", c) + "\n");
        w.Write("pilot " + OneLine(replay.Pilot, MaxPilotLength) + "\n");
        w.Write("time " + replay.Time.ToString("R", c) + "\n");
        w.Write("place " + replay.Place.ToString(c) + "\n");
        w.Write("course " + OneLine(replay.Course, MaxPilotLength) + "\n");
        w.Write("frames " + replay.FrameCount.ToString(c) + "\n");
        foreach (var m in replay.Marks)
            w.Write(string.Create(c, $"{m.Time:R} {m.Clock:R} {m.GatesPassed} {m.Place0} {m.Place1} {m.Place2} {m.Place3}\n"));
        foreach (var drone in replay.Drones)
            foreach (var frame in drone) frame.WriteLine(w);
    }

    /// <summary>Reads the replay at <paramref name="path"/>; false with the reason when it is missing, too large or damaged.</summary>
    public static bool TryRead(string path, out RaceReplay replay, out string error)
    {
        replay = new RaceReplay();
        string text;
        try
        {
            text = DataFolder.ReadTextCapped(path, MaxFileBytes, Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e is FileNotFoundException or DirectoryNotFoundException ? "there is no such file" : e.Message;
            return false;
        }
        return TryParse(text, out replay, out error);
    }

    public static bool TryParse(string text, out RaceReplay replay, out string error)
    {
        var lines = new LineCursor(text);
        if (!TryHeader(ref lines, out replay, out int frames, out error)) return false;
        var c = CultureInfo.InvariantCulture;
        replay.Marks = new ReplayMark[frames];
        for (int i = 0; i < frames; i++)
        {
            if (!lines.Next(out var line) || !TryMark(line, out replay.Marks[i]))
                return Fail("frame mark " + (i + 1).ToString(c) + " is " + (lines.AtEnd ? "missing" : "damaged"), out error);
        }
        for (int d = 0; d < RaceReplay.DroneCount; d++)
        {
            var flight = replay.Drones[d] = new TakeFrame[frames];
            for (int i = 0; i < frames; i++)
            {
                if (!lines.Next(out var line))
                    return Fail("the flight of " + RaceReplay.DroneNames[d] + " is cut short", out error);
                if (!FlightRecordCodec.TryDecodeLine(line, out var f, out string? why))
                    return Fail("the flight of " + RaceReplay.DroneNames[d] + ", frame " + (i + 1).ToString(c) + ": " + why, out error);
                flight[i] = new TakeFrame(f.Position, f.RotationFixed, f.Rotation, f.RotationAnimated,
                    f.Vertical_W, f.Vertical_S, f.Horizontal_A, f.Horizontal_D, f.Vertical_I, f.Vertical_K, f.Horizontal_J, f.Horizontal_L, f.Velocity);
            }
        }
        if (lines.Next(out _)) return Fail("it goes on past its last frame", out error);
        if (text.Length == 0 || text[^1] != '\n') return Fail("it ends in the middle of a line", out error);
        error = "";
        return true;
    }

    /// <summary>
    /// What the list of saved replays shows of the file at <paramref name="path"/>, read from its
    /// header alone; false with the reason when that header is not a replay's. The frames are
    /// checked only when it is opened.
    /// </summary>
    public static bool TryReadHeader(string path, out RaceReplay header, out string error)
    {
        header = new RaceReplay();
        var buffer = new byte[HeaderBytes];
        int read;
        try
        {
            using var stream = DataFolder.OpenCapped(path, MaxFileBytes, Path.GetDirectoryName(Path.GetFullPath(path))!);
            read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
        string text = new UTF8Encoding(false).GetString(buffer, 0, read);
        var lines = new LineCursor(text[..(text.LastIndexOf('\n') + 1)]);
        return TryHeader(ref lines, out header, out _, out error);
    }

    // the header's lines fit well inside this, a long pilot name too
    const int HeaderBytes = 4096;

    static bool TryHeader(ref LineCursor lines, out RaceReplay replay, out int frames, out string error)
    {
        replay = new RaceReplay();
        frames = 0;
        if (!lines.Next(out var first) || !first.StartsWith(Magic + " ", StringComparison.Ordinal))
            return Fail("it is not a replay", out error);
        if (!int.TryParse(first[(Magic.Length + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int version) || version != Version)
            return Fail("it is a replay of another version", out error);
        var values = new string[headerKeys.Length];
        for (int i = 0; i < headerKeys.Length; i++)
        {
            if (!lines.Next(out var line) || !line.StartsWith(headerKeys[i] + " ", StringComparison.Ordinal))
                return Fail("its header has no " + headerKeys[i], out error);
            values[i] = line[(headerKeys[i].Length + 1)..].ToString();
        }
        var c = CultureInfo.InvariantCulture;
        if (!int.TryParse(values[0], NumberStyles.None, c, out replay.Track) || replay.Track >= MainManager.TrackCount
            || !DateTime.TryParse(values[1], c, DateTimeStyles.RoundtripKind, out replay.Date)
            || !float.TryParse(values[3], NumberStyles.Float, c, out replay.Time)
            || !int.TryParse(values[4], NumberStyles.None, c, out replay.Place) || replay.Place > RaceReplay.DroneCount
            || !int.TryParse(values[6], NumberStyles.None, c, out frames))
            return Fail("its header is damaged", out error);
        if (frames < 1 || frames > GhostFlight.DefaultMaxFrames)
            return Fail("it holds " + (frames < 1 ? "no frames" : "more frames than a race can have"), out error);
        replay.Pilot = values[2];
        replay.Course = values[5];
        error = "";
        return true;
    }

    static bool TryMark(ReadOnlySpan<char> line, out ReplayMark mark)
    {
        mark = default;
        Span<float> v = stackalloc float[7];
        var c = CultureInfo.InvariantCulture;
        int n = 0;
        foreach (var range in line.Split(' '))
        {
            if (n == 7 || !float.TryParse(line[range], NumberStyles.Float, c, out v[n])) return false;
            n++;
        }
        if (n != 7 || !float.IsFinite(v[0]) || !float.IsFinite(v[1])) return false;
        for (int i = 2; i < 7; i++) if (v[i] < 0 || v[i] > 100_000 || v[i] != MathF.Floor(v[i])) return false;
        mark = new ReplayMark(v[0], v[1], (int)v[2], (int)v[3], (int)v[4], (int)v[5], (int)v[6]);
        return true;
    }

    // the header stays well inside what the list reads of it
    const int MaxPilotLength = 200;

    static string OneLine(string s, int max)
    {
        s = s.ReplaceLineEndings(" ");
        return s.Length <= max ? s : s[..max];
    }

    static bool Fail(string why, out string error)
    {
        error = why;
        return false;
    }

    /// <summary>Lines of a text between line feeds, with a carriage return before one dropped.</summary>
    ref struct LineCursor(string text)
    {
        int at;

        public readonly bool AtEnd => at >= text.Length;

        public bool Next(out ReadOnlySpan<char> line)
        {
            line = default;
            if (at >= text.Length) return false;
            int end = text.IndexOf('\n', at);
            if (end < 0) end = text.Length;
            line = text.AsSpan(at, end - at).TrimEnd('\r');
            at = end + 1;
            return true;
        }
    }
}
