/*
 * Proves that static singletons and static events belong to the current world and not to the
 * process. Opening a world makes it current on its thread, and MakeCurrent switches back to an
 * earlier one. A table pairs a reader with a maker for each singleton, and two theories run over
 * its keys, one with both worlds on a single thread and one with a second thread. The last test
 * does the same for the handlers of a static event.
 */
using SkyloggerPlugin;
using Vekt;

namespace DroneRacer.Game.Tests.GameState;

/// <summary>The game's singletons live in their world: a second world, on this thread or another, does not see the first one's.</summary>
public class WorldSingletonTests
{
    /// <summary>How each singleton is read and how a scene gets one; the made-on-demand ones make theirs on reading.</summary>
    private static readonly Dictionary<string, (Func<Object?> Read, Func<Object> Make)> singletons = new()
    {
        [nameof(RaceManager)] = (() => RaceManager.instance, () => Add<RaceManager>()),
        [nameof(RaceUI)] = (() => RaceUI.instance, () => Add<RaceUI>()),
        [nameof(SoundManager)] = (() => SoundManager.instance, () => Add<SoundManager>()),
        [nameof(Skylogger)] = (() => Skylogger.Instance, () => Add<Skylogger>()),
        [nameof(MainManager)] = (() => MainManager.Instance, () => MainManager.Instance),
        [nameof(QVAdMobManager)] = (() => QVAdMobManager.Instance, () => QVAdMobManager.Instance),
        [nameof(QVNimboAdsManager)] = (() => QVNimboAdsManager.Instance, () => QVNimboAdsManager.Instance),
        [nameof(QVGameServicesManager)] = (() => QVGameServicesManager.Instance, () => QVGameServicesManager.Instance),
    };

    /// <summary>
    /// Hands out names instead of delegates, so the rows are plain strings that the test runner can
    /// show and tell apart; the tests look the delegates up again.
    /// </summary>
    public static TheoryData<string> Singletons => new(singletons.Keys);

    /// <summary>
    /// The object lands in whichever world is current, so the order of this call and NewWorld or
    /// MakeCurrent decides who owns it.
    /// </summary>
    private static T Add<T>() where T : Component => new GameObject(typeof(T).Name).AddComponent<T>();

    private static World NewWorld() => new(new WorldOptions { EchoLog = false });

    [Theory, MemberData(nameof(Singletons))]
    public void A_second_world_on_the_same_thread_has_its_own(string which)
    {
        var (read, make) = singletons[which];
        using var first = NewWorld();
        var mine = make();
        Assert.Same(mine, read());
        using (var second = NewWorld())
        {
            // Not compared with null, because reading an on-demand singleton here already creates
            // the second world's own.
            Assert.NotSame(mine, read());
            var theirs = make();
            Assert.Same(theirs, read());
            // Switched while the second world is still open, so finding the first instance again
            // is due to MakeCurrent and not to the second world closing.
            first.MakeCurrent();
            Assert.Same(mine, read());
        }
    }

    [Theory, MemberData(nameof(Singletons))]
    public void A_world_on_another_thread_has_its_own(string which)
    {
        var (read, make) = singletons[which];
        using var here = NewWorld();
        var mine = make();
        Object? seenThere = null, madeThere = null;
        var there = new Thread(() =>
        {
            using var w = NewWorld();
            seenThere = read();
            madeThere = make();
        });
        there.Start();
        // The join ends the other thread before its captured results are read.
        there.Join();
        Assert.NotSame(mine, seenThere);
        Assert.NotSame(mine, madeThere);
        Assert.Same(mine, read());
    }

    [Fact]
    public void A_lap_ended_in_one_world_reaches_only_that_worlds_handlers()
    {
        using var first = NewWorld();
        int firstHeard = 0, secondHeard = 0;
        TrackManager.onTrackManagerFinished += () => firstHeard++;
        var firstTrack = Add<TrackManager>();
        using var second = NewWorld();
        // Kept in a variable because the removal further down needs an equal delegate; a second
        // lambda with the same body would not match.
        TrackManager.TrackManagerStatus onSecond = () => secondHeard++;
        TrackManager.onTrackManagerFinished += onSecond;
        var secondTrack = Add<TrackManager>();

        secondTrack.LapTimerMethod();
        Assert.Equal((0, 1), (firstHeard, secondHeard));
        // The event is looked up in the current world, so the first track has to run with its own
        // world current to reach its handler.
        first.MakeCurrent();
        firstTrack.LapTimerMethod();
        Assert.Equal((1, 1), (firstHeard, secondHeard));

        second.MakeCurrent();
        TrackManager.onTrackManagerFinished -= onSecond;
        secondTrack.LapTimerMethod();
        // The second world's handler is gone and the first one's belongs elsewhere, so this lap
        // adds to neither count.
        Assert.Equal((1, 1), (firstHeard, secondHeard));
    }
}
