/*
 * Checks that a flight record decoded ahead by RecordPrefetch gives the same frames and log lines
 * as one read on the spot. Start begins the work for a set of paths, IsStarted tells whether a
 * path is still held, and Playback.LoadFlight takes the result, after which the path is no longer
 * held. The last test follows the same route through the menu, from choosing a track to starting
 * the race.
 */
using SkyloggerPlugin;
using Vekt;
using static DroneRacer.Game.Tests.FlightRecords.RecordRig;

namespace DroneRacer.Game.Tests.FlightRecords;

public class RecordPrefetchTests
{
    /// <summary>A rival drone with its switched-off playback, and the recorder.</summary>
    static Playback Rival(World world)
    {
        // Assigned inside the scene builder, which has run by the time Load returns.
        Playback rival = null!;
        world.Load(() =>
        {
            Recorder();
            rival = NewDrone("RedDrone").gameObject.AddComponent<Playback>();
            // Switched off, so that the tests alone decide when a record is loaded.
            rival.enabled = false;
        });
        world.Step();
        return rival;
    }

    [Theory]
    [InlineData("good")]
    [InlineData("undecodable")]
    [InlineData("missing")]
    [InlineData("fifo")]
    [InlineData("too large")]
    public void A_prefetched_record_loads_and_logs_as_one_read_at_once(string kind)
    {
        using var world = NewWorld();
        var rival = Rival(world);
        string path = Path.Combine(world.DataDir, "Red1.txt");
        if (kind == "good") WriteRecord(world, "Red1.txt", Bytes(Lines(Vector3.One, Vector3.UnitX)));
        if (kind == "undecodable") WriteRecord(world, "Red1.txt", Bytes(Lines(Vector3.One) + "not a frame\n"));
        // neither is read: a FIFO's open would wait for a writer, and the large one is refused by its size
        if (kind == "fifo" && !TempFolder.MakeFifo(path)) return;
        // One byte over the limit, set by length alone so that no content has to be written.
        if (kind == "too large")
            using (var big = File.Create(path)) big.SetLength(FlightRecordCodec.MaxFileBytes + 1);

        // The plain load comes first as the yardstick. Its log and positions are copied into lists
        // because the log is cleared and the second load fills the same playback again.
        world.Log.Clear();
        rival.LoadFlight(path);
        var atOnce = (Log: world.Log.Messages.ToList(), Frames: rival.dataFromSaveFile.Select(f => f.Position).ToList());
        world.Log.Clear();
        RecordPrefetch.Start(path);
        rival.LoadFlight(path);

        Assert.Equal(atOnce.Log, world.Log.Messages);
        Assert.Equal(atOnce.Frames, rival.dataFromSaveFile.Select(f => f.Position));
        // Holds for the failing kinds too: a load uses up the prefetch even when it yields no
        // frames.
        Assert.False(RecordPrefetch.IsStarted(path));
    }

    [Fact]
    public void A_prefetched_record_is_taken_once_and_a_later_load_reads_the_file_again()
    {
        using var world = NewWorld();
        var rival = Rival(world);
        string path = WriteRecord(world, "Red1.txt", Bytes(Lines(Vector3.One)));
        RecordPrefetch.Start(path);
        rival.LoadFlight(path);

        // The new content has two frames at other positions, so a prefetched result used twice
        // would show up as the single old frame.
        WriteRecord(world, "Red1.txt", Bytes(Lines(Vector3.UnitY, Vector3.UnitZ)));
        rival.LoadFlight(path);

        Assert.Equal([Vector3.UnitY, Vector3.UnitZ], rival.dataFromSaveFile.Select(f => f.Position));
    }

    [Fact]
    public void A_new_set_drops_the_records_of_the_last_one_it_does_not_name()
    {
        using var world = NewWorld();

        // Only the bookkeeping is tested, so these files need not exist. The second call names b
        // again and keeps it, adds c and drops a.
        RecordPrefetch.Start("a.txt", "b.txt");
        RecordPrefetch.Start("b.txt", "c.txt");

        Assert.Equal([false, true, true], new[] { "a.txt", "b.txt", "c.txt" }.Select(RecordPrefetch.IsStarted));
    }

    [Fact]
    public void The_track_card_has_its_rivals_records_decoded_ahead_and_the_launch_takes_them()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var menu = GameLaunch.OpenMenu(world);
        string[] paths = Array.ConvertAll(MenuManager.RivalColours, c => MenuManager.RivalFlightPath(c, 0));

        menu.trackIndex = 0;
        menu.SetRaceTrack();
        // Choosing the track is enough to start the decoding, before the race is launched.
        Assert.All(paths, p => Assert.True(RecordPrefetch.IsStarted(p)));

        menu.StartRace();
        // No longer started means that the launch took the records; the next check shows that
        // frames reached all three playbacks.
        Assert.All(paths, p => Assert.False(RecordPrefetch.IsStarted(p)));
        Assert.All(new[] { menu.redPlayback, menu.yellowPlayback, menu.bluePlayback }, p => Assert.NotEmpty(p!.dataFromSaveFile));
    }
}
