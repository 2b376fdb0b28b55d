using System.Text;

namespace DroneRacer.Engine;

/// <summary>Log lines of a world: standard output, Player.log in the data folder, and memory for tests.</summary>
public sealed class LogSink : IDisposable
{
    // roomy from the start, so lines logged during a race do not regrow it
    private readonly List<LogEntry> entries = new(1024);
    private readonly StreamWriter? file;
    private readonly bool echo;
    private readonly int kept;

    /// <param name="kept">Lines kept in memory; 0 keeps them all. A long session keeps only the latest.</param>
    public LogSink(string path, bool echo, int kept = 0)
    {
        this.echo = echo;
        this.kept = kept;
        try
        {
            // replacement, not an exception, for text that is not valid UTF-16 (a lone surrogate)
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false, false)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Log file {path} not writable: {e.Message}");
        }
    }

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
        // a log line that cannot be written is lost, never the frame that logged it
        if (echo)
        {
            try { Console.Out.WriteLine(line); }
            catch (Exception e) when (e is IOException or EncoderFallbackException) { }
        }
        try { file?.WriteLine(line); }
        catch (Exception e) when (e is IOException or EncoderFallbackException or ObjectDisposedException) { }
        LineWritten?.Invoke(entry);
    }

    public void Dispose() => file?.Dispose();
}
