using System.Text;

namespace DroneRacer.Engine;

/// <summary>Log lines of a world: standard output, Player.log in the data folder, and memory for tests.</summary>
public sealed class LogSink : IDisposable
{
    // roomy from the start, so lines logged during a race do not regrow it
    private readonly List<LogEntry> entries = new(1024);
    private readonly string path;
    private Stream? file;
    private readonly ConsoleEcho? echo;
    private readonly int kept;
    // replacement, not an exception, for text that is not valid UTF-16 (a lone surrogate)
    private static readonly UTF8Encoding Utf8 = new(false, false);
    // one line encoded at a time into room kept from line to line; grown only by a longer line
    private byte[] encoded = new byte[1024];
    private int dropped;

    /// <summary>The log of the run before this one, kept beside <c>Player.log</c> under this name.</summary>
    public static string PreviousOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-prev" + Path.GetExtension(path));

    /// <param name="kept">Lines kept in memory; 0 keeps them all. A long session keeps only the latest.</param>
    /// <param name="echo">Warnings and errors go to the console as well.</param>
    /// <param name="echoEveryLine">Every line goes to the console, not only warnings and errors.</param>
    public LogSink(string path, bool echo, int kept = 0, bool echoEveryLine = false)
        : this(Open(path), path, echo ? new ConsoleEcho(echoEveryLine) : null, kept) { }

    /// <summary>A log whose file lines go to <paramref name="file"/>, which the log disposes of, and console lines to <paramref name="echo"/>.</summary>
    public LogSink(Stream file, ConsoleEcho? echo, int kept = 0) : this(file, "the log file", echo, kept) { }

    /// <summary>A log whose file lines go to <paramref name="file"/>, which the log disposes of.</summary>
    public LogSink(Stream file, bool echo, int kept = 0) : this(file, "the log file", echo ? new ConsoleEcho(false) : null, kept) { }

    private LogSink(Stream? file, string path, ConsoleEcho? echo, int kept)
    {
        this.file = file;
        this.path = path;
        this.echo = echo;
        this.kept = kept;
    }

    private static FileStream? Open(string path)
    {
        try
        {
            // the last run's log is kept, and whatever stands at the name (a link too) is moved, not written through
            if (File.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Move(path, PreviousOf(path), overwrite: true);
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Log file {path} not writable: {e.Message}");
            return null;
        }
    }

    /// <summary>Lines that could not be written to the file (a full disk), since the last one that could.</summary>
    public int Dropped => dropped;

    public IReadOnlyList<LogEntry> Entries => entries;
    /// <summary>Error and exception lines written so far, whether still kept in memory or not.</summary>
    public int ErrorCount { get; private set; }
    public IEnumerable<string> Messages => entries.Select(e => e.Message);
    public event Action<LogEntry>? LineWritten;

    public bool Contains(string message) => entries.Any(e => e.Message == message);
    public int Count(string message) => entries.Count(e => e.Message == message);
    public void Clear() => entries.Clear();

    public void Write(LogType type, string message)
    {
        var entry = new LogEntry(type, message);
        // the older half goes at once, so dropping lines costs nothing per line
        if (kept > 0 && entries.Count >= kept) entries.RemoveRange(0, Math.Max(1, kept / 2));
        entries.Add(entry);
        if (type is LogType.Error or LogType.Exception) ErrorCount++;
        string line = type == LogType.Log ? message : $"{type}: {message}";
        echo?.Write(type, message);
        WriteToFile(line);
        LineWritten?.Invoke(entry);
    }

    // a line the disk has no room for is dropped and counted; the first one written after says how many
    private void WriteToFile(string line)
    {
        if (file is null) return;
        if (dropped > 0 && Put($"Warning: {dropped} log lines could not be written to {path} (no room on the disk?) and are missing above")) dropped = 0;
        if (!Put(line)) dropped++;
    }

    private bool Put(string line)
    {
        int n = Utf8.GetMaxByteCount(line.Length) + 1;
        if (encoded.Length < n) encoded = new byte[Math.Max(n, encoded.Length * 2)];
        int length = Utf8.GetBytes(line.AsSpan(), encoded);
        encoded[length++] = (byte)'\n';
        try
        {
            file!.Write(encoded, 0, length);
            return true;
        }
        catch (IOException) { return false; }
    }

    /// <summary>Closes the file; never throws, and later lines still reach memory and standard output.</summary>
    public void Dispose()
    {
        echo?.Flush();
        var f = file;
        file = null;
        try { f?.Dispose(); }
        catch (IOException) { }
    }
}
