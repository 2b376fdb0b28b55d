using Vekt;

namespace DroneRacer.Game.Tests.GameState;

/// <summary>The game's singletons live in their world: a second world, on this thread or another, starts without them.</summary>
public class WorldSingletonTests
{
    public static TheoryData<string> Singletons => new() { nameof(RaceManager) };

    private static Object? Read(string which) => which switch
    {
        nameof(RaceManager) => RaceManager.instance,
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };

    private static Object Make(string which) => which switch
    {
        nameof(RaceManager) => new GameObject("RaceManager").AddComponent<RaceManager>(),
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };

    private static World NewWorld() => new(new WorldOptions { EchoLog = false });

    [Theory, MemberData(nameof(Singletons))]
    public void A_second_world_on_the_same_thread_has_its_own(string which)
    {
        using var first = NewWorld();
        var mine = Make(which);
        Assert.Same(mine, Read(which));
        using (var second = NewWorld())
        {
            Assert.Null(Read(which));
            var theirs = Make(which);
            Assert.Same(theirs, Read(which));
            first.MakeCurrent();
            Assert.Same(mine, Read(which));
        }
    }

    [Theory, MemberData(nameof(Singletons))]
    public void A_world_on_another_thread_has_its_own(string which)
    {
        using var here = NewWorld();
        var mine = Make(which);
        Object? seenThere = null, madeThere = null;
        var there = new Thread(() =>
        {
            using var w = NewWorld();
            seenThere = Read(which);
            madeThere = Make(which);
        });
        there.Start();
        there.Join();
        Assert.Null(seenThere);
        Assert.NotNull(madeThere);
        Assert.Same(mine, Read(which));
    }
}
