/*
 * Severity of a log line; LogSink prefixes all but Log.
 */
namespace DroneRacer.Engine;

public enum LogType { Log, Warning, Error, Exception }
