namespace DroneRacer.Engine;

/// <summary>
/// The writable data folder: made when missing and checked before a run depends on it; its files
/// written whole or not at all, and moved aside when they cannot be read.
/// </summary>
public static class DataFolder
{
    /// <summary>
    /// Makes <paramref name="dir"/> when missing and writes and removes a small file in it; false
    /// with the reason, in a few plain words, when the folder cannot be made or written to.
    /// </summary>
    public static bool TryPrepare(string dir, out string? problem)
    {
        problem = null;
        try
        {
            if (File.Exists(dir))
            {
                problem = "it is a file, not a folder";
                return false;
            }
            Directory.CreateDirectory(dir);
            string probe = Path.Combine(dir, ".write-check-" + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = FileUnder(dir) is { } file ? $"{file} is a file, not a folder"
                : e is UnauthorizedAccessException ? "no permission to make it or write in it"
                : e.Message;
            return false;
        }
    }

    /// <summary>
    /// Moves an unreadable file aside as "NAME.corrupt-TIME", with "-2", "-3", ... after it when that
    /// name is taken, so no earlier file is replaced; the new name, also when the move itself failed.
    /// </summary>
    public static string MoveAside(string path)
    {
        string name = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string free = name;
        for (int n = 2; File.Exists(free); n++) free = name + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try { File.Move(path, free); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return free;
    }

    /// <summary>The temporary file a write of <paramref name="path"/> goes through, beside it.</summary>
    internal static string TemporaryOf(string path) => path + ".tmp";

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> writes, whole or not at all:
    /// see <see cref="AtomicFile"/>. A failure reaches the caller with the old file untouched.
    /// </summary>
    public static void WriteAtomically(string path, Action<Stream> write)
    {
        using var file = new AtomicFile(path);
        write(file.Stream);
        file.Commit();
    }

    /// <summary>
    /// A file written whole or not at all, also across several frames: written into a temporary file
    /// beside the target, flushed to the disk and renamed over the target by <see cref="Commit"/>, so
    /// a crash or a failed write leaves the old file as it was. Disposed without a commit, the
    /// temporary file is removed.
    /// </summary>
    public sealed class AtomicFile : IDisposable
    {
        private readonly string path, temporary;
        private readonly FileStream stream;
        private bool committed;

        /// <summary>Opens the temporary file; throws as a file open does when it cannot be made.</summary>
        public AtomicFile(string path)
        {
            this.path = path;
            temporary = TemporaryOf(path);
            stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
        }

        public Stream Stream => stream;

        /// <summary>Puts the written file in place of the target.</summary>
        public void Commit()
        {
            stream.Flush(flushToDisk: true);
            stream.Dispose();
            File.Move(temporary, path, overwrite: true);
            committed = true;
        }

        public void Dispose()
        {
            if (committed) return;
            try { stream.Dispose(); }
            catch (IOException) { } // what it could not flush is thrown away with it
            try { File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    // the nearest part of the path that is a file, if one is
    private static string? FileUnder(string dir)
    {
        for (string? p = Path.GetDirectoryName(dir); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            if (File.Exists(p)) return p;
        return null;
    }
}
