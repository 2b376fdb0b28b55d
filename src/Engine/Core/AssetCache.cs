using System.Collections.Concurrent;

namespace DroneRacer.Engine;

/// <summary>
/// Assets made once by key and then handed to every caller. Safe to fill from worker threads (the
/// loading screen's preparation does): a value is made once even when several threads ask for it
/// at the same moment, and they all get that one instance. The scope is chosen where the cache is
/// declared:
/// <list type="bullet">
/// <item><see cref="ForProcess"/>: one set shared by every world of the process (the loading
/// rehearsal's, the game's, every test's). It may hold only assets that nothing changes once they
/// are made and that depend on no world, keyed by everything they are made from.</item>
/// <item><see cref="ForWorld"/>: each world keeps its own set, dropped with the world; for values
/// that read the world (its data folder, its log) or that a holder could change.</item>
/// </list>
/// A factory that throws leaves nothing behind: the failure reaches every caller that waited on it
/// and the next call tries again. An engine object destroyed since it was made is made again.
/// </summary>
public sealed class AssetCache<TKey, TValue> where TKey : notnull where TValue : class
{
    private readonly ConcurrentDictionary<TKey, Lazy<TValue>>? shared;
    private readonly WorldSlot<ConcurrentDictionary<TKey, Lazy<TValue>>>? perWorld;

    private AssetCache(bool scopedToWorld)
    {
        if (scopedToWorld) perWorld = new();
        else shared = new();
    }

    /// <summary>A cache shared by the whole process, for immutable assets that depend on no world.</summary>
    public static AssetCache<TKey, TValue> ForProcess() => new(scopedToWorld: false);

    /// <summary>A cache each world keeps for itself; used from a thread the world is current on.</summary>
    public static AssetCache<TKey, TValue> ForWorld() => new(scopedToWorld: true);

    /// <summary>The value of <paramref name="key"/>, made by <paramref name="make"/> on the first call.</summary>
    public TValue GetOrAdd(TKey key, Func<TKey, TValue> make)
    {
        var made = Entries();
        while (true)
        {
            var entry = made.GetOrAdd(key, static (k, m) => new Lazy<TValue>(() => m(k)), make);
            TValue value;
            try
            {
                value = entry.Value;
            }
            catch
            {
                // a lazy keeps its exception: take it out so the next call makes the value afresh
                made.TryRemove(new KeyValuePair<TKey, Lazy<TValue>>(key, entry));
                throw;
            }
            if (value is not Object o || Object.IsAlive(o)) return value;
            made.TryRemove(new KeyValuePair<TKey, Lazy<TValue>>(key, entry));
        }
    }

    /// <summary>The values made so far (of the current world, for a world's cache), in no order.</summary>
    public IEnumerable<TValue> Values
    {
        get
        {
            foreach (var entry in Entries().Values)
                if (entry.IsValueCreated) yield return entry.Value;
        }
    }

    private ConcurrentDictionary<TKey, Lazy<TValue>> Entries()
    {
        if (shared is not null) return shared;
        var world = World.Current;
        if (perWorld!.In(world) is { } made) return made;
        lock (perWorld)
        {
            made = perWorld.In(world);
            if (made is null)
            {
                made = new();
                perWorld.Set(world, made);
            }
            return made;
        }
    }
}
