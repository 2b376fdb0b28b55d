namespace DroneRacer.Engine;

public sealed class WorldOptions
{
    /// <summary>Writable data folder (preferences, logs, recordings). Defaults to a fresh temporary folder.</summary>
    public string? DataDir;
    /// <summary>Read-only data shipped with the game. Defaults to "data" next to the executable.</summary>
    public string? StreamingAssetsPath;
    public IPlatform? Platform;
    public IAudioOutput? Audio;
    /// <summary>Frame time used by <see cref="World.Step"/>.</summary>
    public float FixedFrameTime = 1f / 60f;
    public int Seed = 12345;
    /// <summary>Overrides the language read from the OS locale.</summary>
    public SystemLanguage? Language;
    /// <summary>Number and date formatting the world runs under, as on a machine set to that locale; the thread's own comes back when the world is disposed.</summary>
    public System.Globalization.CultureInfo? Culture;
    /// <summary>Echo warnings and errors to standard output.</summary>
    public bool EchoLog = true;
    /// <summary>Echo every log line, not only warnings and errors.</summary>
    public bool EchoEveryLine;
    /// <summary>Log lines kept in memory (the file keeps them all); 0 keeps every line, as tests read them back.</summary>
    public int LogLinesKept;
}
