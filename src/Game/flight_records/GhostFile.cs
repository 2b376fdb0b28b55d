using System.Globalization;
using System.Text;

namespace SkyloggerPlugin;

/// <summary>
/// The file of a track's best flight, in the record format, in the recorder's folder of the data
/// folder. Reading never throws: a file that is missing, cut short or damaged is ignored with one
/// log line. Writing goes through a temporary file and a rename, so a crash never leaves half a ghost.
/// </summary>
public static class GhostFile
{
    // ten minutes at 60 frames per second of the longest lines the writer makes
    const long MaxBytes = 36_000L * 400;

    public static string Folder => Application.persistentDataPath + "/" + RecordFileNames.FolderName;

    public static string PathOf(string sceneName) => Folder + "/" + RecordFileNames.Ghost(sceneName);

    /// <summary>The frames of the track's best flight; null, with one log line, when there is none to replay.</summary>
    public static DataReadingStructure[]? Load(string sceneName)
    {
        string path = PathOf(sceneName);
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                Debug.Log("Ghost: no best flight of " + sceneName + " yet");
                return null;
            }
            if (file.Length > MaxBytes)
                return Ignore(path, "it is larger than any flight the game keeps");
            string text = File.ReadAllText(path, new UTF8Encoding(false));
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
    /// stalls a frame; the finished file replaces the old ghost in one rename.
    /// </summary>
    public sealed class Writer
    {
        readonly string sceneName;
        readonly FlightTake take;
        DataFolder.AtomicFile? file;
        StreamWriter? stream;
        int written;

        public Writer(string sceneName, FlightTake take)
        {
            this.sceneName = sceneName;
            this.take = take;
            try
            {
                Directory.CreateDirectory(Folder);
                file = new DataFolder.AtomicFile(PathOf(sceneName));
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
            // what is left there is a slower flight than the stored best
            Delete(sceneName);
        }
    }
}
