/*
 * Tests that one static WorldSlot holds a separate value for each world: Value goes to the current
 * world of the calling thread, In to a named one.
 */
namespace DroneRacer.Engine.Tests;

public class WorldSlotTests
{
    private static readonly WorldSlot<string> slot = new();

    [Fact]
    public void Two_worlds_on_one_thread_each_keep_their_own_value()
    {
        using var a = TestWorld.Create();
        slot.Value = "a";
        using var b = TestWorld.Create();
        // Creating b made it current, so a's value is out of sight here.
        Assert.Null(slot.Value);
        slot.Value = "b";
        a.MakeCurrent();
        Assert.Equal("a", slot.Value);
        // In reads b while a stays current.
        Assert.Equal("b", slot.In(b));
        b.Dispose();
        Assert.Null(slot.In(b));
    }

    [Fact]
    public void A_world_on_another_thread_does_not_see_this_threads_value()
    {
        using var here = TestWorld.Create();
        slot.Value = "here";
        // Not null beforehand, so the null below proves that the slot was read.
        string? seenThere = "unset";
        var there = new Thread(() =>
        {
            using var w = TestWorld.Create();
            seenThere = slot.Value;
            slot.Value = "there";
        });
        there.Start();
        there.Join();
        Assert.Null(seenThere);
        Assert.Equal("here", slot.Value);
    }

    [Fact]
    public void Without_a_world_a_slot_reads_empty()
    {
        string? seen = "unset";
        var t = new Thread(() => seen = slot.Value);
        t.Start();
        t.Join();
        Assert.Null(seen);
    }
}
