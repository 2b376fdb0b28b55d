using SkyloggerPlugin;
using System.Globalization;
using System.Text;

namespace DroneRacer.Game;

/// <summary>
/// The file of a track's best flight, in the record format, in the recorder's folder of the data
/// folder. Reading never throws: a file that is missing, cut short or damaged is ignored with one
/// log line. Writing goes through a temporary file and a rename, so a crash never leaves half a ghost.
/// A ghost that makes a new best time is written whole under a name that carries that time
/// ("Track1.ghost.best-1859"), then the best is stored, then the ghost takes its place: a crash at
/// any moment leaves the old best and ghost or the new ones, sorted out by <see cref="Settle"/>.
/// </summary>
public static class GhostFile
{
    public static string Folder => Application.persistentDataPath + "/" + RecordFileNames.FolderName;

    public static string PathOf(string sceneName) => Folder + "/" + RecordFileNames.Ghost(sceneName);

    const string PairedMark = ".best-";

    /// <summary>Where the ghost of a new best of <paramref name="hundredths"/> waits until that best is stored.</summary>
    public static string PairedPathOf(string sceneName, long hundredths) =>
        PathOf(sceneName) + PairedMark + hundredths.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Run when the game starts and when a race loads, before any ghost is written: sorts out what a
    /// crash left. A ghost whose best was stored takes its place (<paramref name="storedBest"/> gives
    /// the stored best of a track in hundredths); one whose best was not, and every temporary file,
    /// is removed.
    /// </summary>
    public static void Settle(Func<string, long?> storedBest)
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (string path in Directory.EnumerateFiles(Folder, "*" + RecordFileNames.GhostExtension + ".*"))
            {
                string name = Path.GetFileName(path);
                int ghost = name.IndexOf(RecordFileNames.GhostExtension + ".", StringComparison.Ordinal);
                // the pattern also matches the ghosts themselves
                if (ghost < 0) continue;
                string scene = name[..ghost];
                string rest = name[(ghost + RecordFileNames.GhostExtension.Length)..];
                if (rest.StartsWith(PairedMark, StringComparison.Ordinal) && !rest.EndsWith(".tmp", StringComparison.Ordinal)
                    && long.TryParse(rest.AsSpan(PairedMark.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long best)
                    && storedBest(scene) == best)
                {
                    File.Move(path, PathOf(scene), overwrite: true);
                    Debug.Log("Ghost: the best flight of " + scene + " is put in place; its best time was stored before the game stopped");
                }
                else if (rest == ".tmp" || rest.StartsWith(PairedMark, StringComparison.Ordinal))
                {
                    File.Delete(path);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Ghost: what an earlier run left in " + Folder + " could not be sorted out: " + e.Message);
        }
    }

    /// <summary>The frames of the track's best flight; null, with one log line, when there is none to replay.</summary>
    public static DataReadingStructure[]? Load(string sceneName)
    {
        string path = PathOf(sceneName);
        try
        {
            if (!Path.Exists(path) && new FileInfo(path).LinkTarget is null)
            {
                Debug.Log("Ghost: no best flight of " + sceneName + " yet");
                return null;
            }
            string text = DataFolder.ReadTextCapped(path, FlightRecordCodec.MaxFileBytes, Application.persistentDataPath);
            // the writer ends every line, the last one too: text after the last line end was cut off
            if (text.Length == 0 || text[^1] != FlightRecordCodec.LineEnd)
                return Ignore(path, text.Length == 0 ? "it is empty" : "it ends in the middle of a line");
            if (!FlightRecordCodec.DecodeText(text, out var frames, out _, out string? error))
                return Ignore(path, error);
            if (frames.Length == 0)
                return Ignore(path, "it holds no frames");
            Debug.Log("Ghost: replaying the best flight of " + sceneName + ", " + frames.Length.ToString(CultureInfo.InvariantCulture) + " frames");
            return frames;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Ignore(path, e.Message);
        }
    }

    static DataReadingStructure[]? Ignore(string path, string why)
    {
        Debug.LogWarning("Ghost: '" + path + "' is ignored, " + why);
        return null;
    }

    /// <summary>Deletes the track's ghost, when one is left that no longer is the best flight.</summary>
    public static void Delete(string sceneName)
    {
        string path = PathOf(sceneName);
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError("Ghost: the old flight of " + sceneName + " could not be removed: " + e.Message);
        }
    }

    /// <summary>
    /// Writes a take as the track's ghost a slice of frames at a time, so keeping a long flight never
    /// stalls a frame; the finished file replaces the old ghost in one rename. The ghost of a new
    /// best, given as <paramref name="best"/> (hundredths), stores that best through
    /// <see cref="PersonalBests.StoreWaiting"/> once it is whole, and only then takes the old one's place.
    /// </summary>
    public sealed class Writer
    {
        readonly string sceneName;
        readonly FlightTake take;
        readonly string target;
        readonly bool paired;
        DataFolder.AtomicFile? file;
        StreamWriter? stream;
        int written;

        public Writer(string sceneName, FlightTake take, long? best = null)
        {
            this.sceneName = sceneName;
            this.take = take;
            paired = best is not null;
            target = best is { } b ? PairedPathOf(sceneName, b) : PathOf(sceneName);
            try
            {
                Directory.CreateDirectory(Folder);
                file = new DataFolder.AtomicFile(target);
                stream = new StreamWriter(file.Stream, new UTF8Encoding(false), leaveOpen: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Fail(e);
            }
        }

        public bool Done => stream is null;

        /// <summary>Writes up to <paramref name="frames"/> more frames; the last step puts the file in place. True once done.</summary>
        public bool Step(int frames)
        {
            if (stream is null)
                return true;
            try
            {
                var all = take.Frames;
                int end = (int)Math.Min(all.Length, (long)written + Math.Max(1, frames));
                for (; written < end; written++)
                    all[written].WriteLine(stream);
                if (written < all.Length)
                    return false;
                stream.Dispose();
                stream = null;
                file!.Commit();
                file = null;
                // a best that could not be stored leaves its ghost waiting beside the old one, for Settle
                if (paired && PersonalBests.StoreWaiting(sceneName))
                    File.Move(target, PathOf(sceneName), overwrite: true);
                Debug.Log("Ghost: the best flight of " + sceneName + " is kept, " + all.Length.ToString(CultureInfo.InvariantCulture) + " frames");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Fail(e);
            }
            return true;
        }

        /// <summary>Writes what is left at once (the scene is going).</summary>
        public void Finish() => Step(int.MaxValue);

        void Fail(Exception e)
        {
            Debug.LogError("Ghost: the best flight of " + sceneName + " could not be kept: " + e.Message);
            // the text still buffered is dropped with the temporary file
            stream = null;
            file?.Dispose();
            file = null;
            // what is left there is a slower flight than the best, which is stored without a ghost
            Delete(sceneName);
            if (paired) PersonalBests.StoreWaiting(sceneName);
        }
    }
}
