/*
 * Checks when an asset cache runs its factory and when it hands out the value it holds.
 * Process-wide caches are tried with racing callers and with a failing factory, a per-world cache
 * with two worlds, where the current world decides which values are seen. The factories count
 * their calls or build new objects, so a second run cannot pass for a cached value.
 */
namespace DroneRacer.Engine.Tests.Core;

public class AssetCacheTests
{
    [Fact]
    public void Callers_on_many_threads_at_once_get_one_value_made_once()
    {
        var cache = AssetCache<string, object>.ForProcess();
        const int callers = 8;
        int made = 0;
        using var release = new ManualResetEventSlim();
        var results = new object[callers];
        var threads = Enumerable.Range(0, callers).Select(i => new Thread(() =>
            results[i] = cache.GetOrAdd("key", _ =>
            {
                Interlocked.Increment(ref made);
                // Holding the factory open keeps the key unfinished until all eight callers have
                // arrived. A quick factory could finish before the other threads started, and the
                // race would go untested.
                release.Wait();
                return new object();
            }))).ToArray();
        foreach (var t in threads) t.Start();

        // every caller is held: one in the factory, the rest waiting for it (or, were the cache to
        // let them, in factories of their own)
        SpinWait.SpinUntil(() => threads.All(t => t.ThreadState.HasFlag(ThreadState.WaitSleepJoin)));
        release.Set();
        foreach (var t in threads) t.Join();

        Assert.Equal(1, made);
        Assert.All(results, r => Assert.Same(results[0], r));
        Assert.Same(results[0], Assert.Single(cache.Values));
    }

    [Fact]
    public void A_factory_that_fails_reaches_the_caller_and_the_next_call_tries_again()
    {
        var cache = AssetCache<int, string>.ForProcess();
        int calls = 0;
        // The first call throws and the second makes the value; the third lookup is served from
        // the cache, so the count ends at 2.
        string Make(int key) => ++calls == 1 ? throw new IOException("disk gone") : "value " + key;

        Assert.Equal("disk gone", Assert.Throws<IOException>(() => cache.GetOrAdd(3, Make)).Message);
        Assert.Empty(cache.Values);

        var value = cache.GetOrAdd(3, Make);
        Assert.Equal("value 3", value);
        Assert.Same(value, cache.GetOrAdd(3, Make));
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_world_cache_keeps_each_world_its_own_values()
    {
        var cache = AssetCache<int, Texture2D>.ForWorld();
        static Texture2D Make(int size) => new(size, size);

        using var first = TestWorld.Create();
        var mine = cache.GetOrAdd(2, Make);
        using (TestWorld.Create())
        {
            Assert.NotSame(mine, cache.GetOrAdd(2, Make));
            Assert.Single(cache.Values);
        }

        // Lookups go by the current world, so the first one has to be made current again before
        // its texture can be found.
        first.MakeCurrent();
        Assert.Same(mine, cache.GetOrAdd(2, Make));
        // a destroyed asset is made again rather than handed out
        Object.DestroyImmediate(mine);
        var again = cache.GetOrAdd(2, Make);
        // A destroyed object converts to false, so this shows that the new texture is a live one.
        Assert.True(again);
        Assert.NotSame(mine, again);
    }
}
