/*
 * Turns log calls into typed text and hands them all to one private writer, which passes them to
 * the current world's LogSink. Context overloads drop the context object, so it never reaches the
 * log.
 */
namespace DroneRacer.Engine;

/// <summary>Plain log lines; the text is exactly what the game passes.</summary>
public static class Debug
{
    private static void Write(LogType type, string message)
    {
        var world = World.CurrentOrNull;
        // Without a world there is no sink: the bare message is printed, with no severity prefix
        // and no ErrorCount.
        if (world is null) Console.Out.WriteLine(message);
        else world.Log.Write(type, message);
    }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void Log(object? message, Object? context) => Log(message);
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogWarning(object? message, Object? context) => LogWarning(message);
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");
    public static void LogError(object? message, Object? context) => LogError(message);
    /// <summary>
    /// The full exception text is logged, stack trace included, not just its message.
    /// </summary>
    public static void LogException(Exception e) => Write(LogType.Exception, e.ToString());
    public static void LogException(Exception e, Object? context) => LogException(e);
    public static void DrawLine(Vector3 a, Vector3 b, Color c) { }
}
