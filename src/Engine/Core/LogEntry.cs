/*
 * Holds a logged line as given to LogSink.Write, before any type prefix.
 */
namespace DroneRacer.Engine;

public readonly record struct LogEntry(LogType Type, string Message);
