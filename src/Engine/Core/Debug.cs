namespace DroneRacer.Engine;

public enum LogType { Log, Warning, Error, Exception }

public readonly record struct LogEntry(LogType Type, string Message);

/// <summary>Log lines of a world: standard output, Player.log in the data folder, and memory for tests.</summary>
public sealed class LogSink : IDisposable
{
    private readonly List<LogEntry> entries = new();
    private readonly StreamWriter? file;
    private readonly bool echo;

    public LogSink(string path, bool echo)
    {
        this.echo = echo;
        try
        {
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Log file {path} not writable: {e.Message}");
        }
    }

    public IReadOnlyList<LogEntry> Entries => entries;
    public IEnumerable<string> Messages => entries.Select(e => e.Message);
    public event Action<LogEntry>? LineWritten;

    public bool Contains(string message) => entries.Any(e => e.Message == message);
    public int Count(string message) => entries.Count(e => e.Message == message);
    public void Clear() => entries.Clear();

    public void Write(LogType type, string message)
    {
        var entry = new LogEntry(type, message);
        entries.Add(entry);
        if (echo)
        {
            if (type == LogType.Log) Console.Out.WriteLine(message);
            else Console.Out.WriteLine($"{type}: {message}");
        }
        try { file?.WriteLine(type == LogType.Log ? message : $"{type}: {message}"); }
        catch (IOException) { }
        LineWritten?.Invoke(entry);
    }

    public void Dispose() => file?.Dispose();
}

/// <summary>Plain log lines; the text is exactly what the game passes.</summary>
public static class Debug
{
    private static void Write(LogType type, string message)
    {
        var world = World.CurrentOrNull;
        if (world is null) Console.Out.WriteLine(message);
        else world.Log.Write(type, message);
    }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void Log(object? message, Object? context) => Log(message);
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogWarning(object? message, Object? context) => LogWarning(message);
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");
    public static void LogError(object? message, Object? context) => LogError(message);
    public static void LogFormat(string format, params object?[] args) => Log(string.Format(format, args));
    public static void LogException(Exception e) => Write(LogType.Exception, e.ToString());
    public static void LogException(Exception e, Object? context) => LogException(e);
    public static void DrawLine(Vector3 a, Vector3 b, Color c) { }
}
