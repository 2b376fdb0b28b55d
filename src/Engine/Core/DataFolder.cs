using System.Runtime.InteropServices;
using System.Text;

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

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/>
    /// of them. Anything else is refused with a <see cref="NotARegularFileException"/> before a byte
    /// is read: a FIFO, device or socket (whose open or read may never end), a file larger than the
    /// cap, and a link whose target is not a regular file inside <paramref name="folder"/>. A missing
    /// file throws as a file open does.
    /// </summary>
    public static byte[] ReadCapped(string path, long maxBytes, string folder)
    {
        using var stream = OpenCapped(path, maxBytes, folder);
        var bytes = new byte[stream.Length];
        // a file that grows while read is cut where it was measured
        stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        return bytes;
    }

    /// <summary>Opens for reading what <see cref="ReadCapped"/> would read, after the same checks.</summary>
    public static FileStream OpenCapped(string path, long maxBytes, string folder)
    {
        string real = CheckRegular(path, folder);
        var stream = new FileStream(real, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096);
        if (stream.Length <= maxBytes) return stream;
        stream.Dispose();
        throw new NotARegularFileException("it is larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes");
    }

    /// <summary><see cref="ReadCapped"/> as UTF-8 text; a byte order mark is skipped, invalid bytes read as U+FFFD.</summary>
    public static string ReadTextCapped(string path, long maxBytes, string folder)
    {
        var bytes = ReadCapped(path, maxBytes, folder);
        int start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    public static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Refused by <see cref="ReadCapped"/>: not a regular file of the folder, or too large. The message says why, not which file.</summary>
    public sealed class NotARegularFileException(string why) : IOException(why);

    // the path to open: the file itself, or the final target of a link to a regular file in the folder
    private static string CheckRegular(string path, string folder)
    {
        var kind = KindOf(path);
        if (kind == Kind.Missing) throw new FileNotFoundException("Could not find file '" + path + "'", path);
        if (kind == Kind.Link)
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName;
            if (target is null || KindOf(target) != Kind.Regular)
                throw new NotARegularFileException("it is a link to something that is not a regular file");
            string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
            if (!Path.GetFullPath(target).StartsWith(root, StringComparison.Ordinal))
                throw new NotARegularFileException("it is a link to a file outside " + folder);
            return target;
        }
        if (kind != Kind.Regular) throw new NotARegularFileException("it is " + kind switch
        {
            Kind.Directory => "a folder",
            Kind.Fifo => "a FIFO",
            Kind.Device => "a device",
            Kind.Socket => "a socket",
            _ => "not a regular file",
        } + ", not a regular file");
        return path;
    }

    private enum Kind { Missing, Regular, Directory, Link, Fifo, Device, Socket, Other }

    // the file's own type, a link not followed, taken without opening it: an open of a FIFO waits for a writer
    private static Kind KindOf(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            var status = new NativeStatus();
            int result;
            try { result = LStat(path, ref status); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { result = int.MinValue; }
            if (result == 0)
                return (status.Mode & 0xF000) switch
                {
                    0x8000 => Kind.Regular,
                    0x4000 => Kind.Directory,
                    0xA000 => Kind.Link,
                    0x1000 => Kind.Fifo,
                    0x2000 or 0x6000 => Kind.Device,
                    0xC000 => Kind.Socket,
                    _ => Kind.Other,
                };
            if (result != int.MinValue) return Kind.Missing;
        }
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return Kind.Link;
        if (Directory.Exists(path)) return Kind.Directory;
        return info.Exists ? Kind.Regular : Kind.Missing;
    }

    // the runtime's own portable status call, which the file classes use: its mode carries the
    // file type in the portable S_IFMT bits on every Unix. Room is left for fields added after the mode
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct NativeStatus
    {
        public int Flags;
        public int Mode;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref NativeStatus status);

    /// <summary>
    /// Removes the temporary file of a write of <paramref name="path"/> that a crash interrupted;
    /// called at start, before anything writes the file. True when there was one.
    /// </summary>
    public static bool RemoveStaleTemporary(string path)
    {
        string temporary = TemporaryOf(path);
        if (KindOf(temporary) is Kind.Missing or Kind.Directory) return false;
        try { File.Delete(temporary); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        return true;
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
            // made new, never opened through what is there: a link left in its place is not written through
            try { stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
            catch (IOException) when (KindOf(temporary) is Kind.Regular or Kind.Link or Kind.Fifo or Kind.Device or Kind.Socket)
            {
                File.Delete(temporary);
                stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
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
