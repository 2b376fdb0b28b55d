using SkyloggerPlugin;
namespace DroneRacer.Game;

/// <summary>
/// Records read and decoded on a worker thread ahead of the load that wants them: the menu starts
/// the rivals' records of the track it shows, so the race launch takes finished flights instead of
/// decoding three records in one frame. Only the latest set is kept; a load of a record nobody
/// started decodes it itself.
/// </summary>
public static class RecordPrefetch
{
    private static readonly WorldSlot<Dictionary<string, Task<DecodedRecord>>> slot = new();

    /// <summary>Starts reading <paramref name="paths"/> on a worker, dropping any earlier set not taken.</summary>
    public static void Start(params string[] paths)
    {
        var started = slot.Value ??= new Dictionary<string, Task<DecodedRecord>>();
        foreach (var path in started.Keys.ToArray())
            if (Array.IndexOf(paths, path) < 0) started.Remove(path);
        foreach (var path in paths)
            if (!started.ContainsKey(path)) started[path] = Task.Run(() => DecodedRecord.Read(path));
    }

    /// <summary>Whether a read of <paramref name="path"/> was started and not taken yet.</summary>
    public static bool IsStarted(string path) => slot.Value?.ContainsKey(path) == true;

    /// <summary>
    /// The prefetched record at <paramref name="path"/>, waited for when not done yet, and forgotten,
    /// so a later load reads the file again; null when nobody started it.
    /// </summary>
    public static DecodedRecord? Take(string path)
    {
        var started = slot.Value;
        return started is not null && started.Remove(path, out var read) ? read.GetAwaiter().GetResult() : null;
    }
}
