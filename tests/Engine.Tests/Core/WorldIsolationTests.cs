/*
 * Checks that an object kept in a static field reads as destroyed once its world is disposed, even
 * after DontDestroyOnLoad.
 */
namespace DroneRacer.Engine.Tests.Core;

public class WorldIsolationTests
{
    private static GameObject? cached;

    [Fact]
    public void An_object_of_an_earlier_world_reads_as_gone_in_the_next()
    {
        using (new World(new WorldOptions { EchoLog = false }))
        {
            cached = new GameObject("Survivor");
            Object.DontDestroyOnLoad(cached);
            Assert.True(cached);
        }
        using (new World(new WorldOptions { EchoLog = false }))
        {
            Assert.False(cached);
            // The field still holds a reference; the comparison treats the dead object as null.
            Assert.True(cached == null);
            var fresh = new GameObject("Fresh");
            Assert.True(fresh);
            Assert.True(fresh.transform);
        }
    }
}
