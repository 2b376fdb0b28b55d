using SkyloggerPlugin;
using Vekt;

namespace DroneRacer.Game.Tests.FlightRecords;

/// <summary>The best time and the ghost file a finish keeps.</summary>
public class BestFlightTests
{
    [Fact]
    public void A_first_finish_keeps_the_time_and_the_ghost_a_slower_one_changes_neither_and_a_faster_one_replaces_both()
    {
        using var world = RecordRig.NewWorld();
        // what a crash in the middle of a write could have left: the first best replaces it
        GhostRig.WriteGhost(world, "(1,2");

        var first = GhostRig.Race(world, 50f, pauseAt: 100);
        var ui = RaceUI.instance!;
        Assert.Equal(first.Time, PlayerPrefs.GetString(GhostRig.BestKey));
        Assert.Equal("Best " + first.Time, ui.bestTimeText!.text);
        Assert.True(ui.newBestText!.activeSelf);
        // one frame per racing frame, from "GO!" to the finish, starting on the player's pad; a paused second is not part of it
        var ghost = GhostRig.GhostFrames(world);
        Assert.InRange(ghost.Length, first.Path.Count, first.Path.Count + 1);
        Assert.True(Vector3.Distance(first.Path[0], ghost[0].Position) < 0.01f);
        Assert.True(Vector3.Distance(first.Path[^1], ghost[^1].Position) < 0.01f);
        // beside the recorder's flights, which all end in ".txt"; no temporary file left
        Assert.Equal(["Track1.ghost"], Directory.GetFiles(world.DataDir + "/Skylogger").Select(Path.GetFileName));
        byte[] kept = File.ReadAllBytes(GhostRig.GhostPath(world));

        var slower = GhostRig.Race(world, 40f);
        Assert.True(string.CompareOrdinal(slower.Time, first.Time) > 0, slower.Time + " is not slower than " + first.Time);
        Assert.Equal(first.Time, PlayerPrefs.GetString(GhostRig.BestKey));
        Assert.Equal("Best " + first.Time, RaceUI.instance!.bestTimeText!.text);
        Assert.False(RaceUI.instance.newBestText!.activeSelf);
        Assert.Equal(kept, File.ReadAllBytes(GhostRig.GhostPath(world)));

        var faster = GhostRig.Race(world, 65f);
        Assert.True(string.CompareOrdinal(faster.Time, first.Time) < 0, faster.Time + " is not faster than " + first.Time);
        Assert.Equal(faster.Time, PlayerPrefs.GetString(GhostRig.BestKey));
        Assert.True(RaceUI.instance.newBestText.activeSelf);
        Assert.InRange(GhostRig.GhostFrames(world).Length, faster.Path.Count, faster.Path.Count + 1);
        Assert.Empty(RecordRig.Errors(world));
    }

    public enum Stop { WhileTheGhostWasWritten, AfterTheGhostWasWhole, AfterTheBestWasStored }

    /// <summary>
    /// The old best of Track1 is 00:20:00 with a ghost of one frame; the new one, 00:15:00, made a
    /// ghost of three. The game stopped at <paramref name="stop"/>; the next race load finds one pair.
    /// </summary>
    [Theory]
    [InlineData(Stop.WhileTheGhostWasWritten, "00:20:00", 1)]
    [InlineData(Stop.AfterTheGhostWasWhole, "00:20:00", 1)]
    [InlineData(Stop.AfterTheBestWasStored, "00:15:00", 3)]
    public void A_game_stopped_at_any_moment_of_keeping_a_new_best_loads_the_old_best_and_ghost_or_the_new_ones(Stop stop, string best, int ghostFrames)
    {
        using var world = RecordRig.NewWorld();
        GhostRig.WriteGhost(world, RecordRig.Lines(Vector3.One));
        string folder = RecordRig.RecordsFolder(world);
        string newGhost = RecordRig.Lines(new Vector3(0, 1, 0), new Vector3(0, 1, 1), new Vector3(0, 1, 2));
        if (stop == Stop.WhileTheGhostWasWritten) File.WriteAllText(GhostFile.PairedPathOf("Track1", 1500) + ".tmp", newGhost[..20]);
        else File.WriteAllText(GhostFile.PairedPathOf("Track1", 1500), newGhost);
        PlayerPrefs.SetString(GhostRig.BestKey, stop == Stop.AfterTheBestWasStored ? "00:15:00" : "00:20:00");
        // a write of another track's ghost that never ended
        File.WriteAllText(folder + "/Track12.ghost.tmp", "(1,2");

        GameLaunch.Race(world);
        world.Step(2);

        Assert.Equal(best, PlayerPrefs.GetString(GhostRig.BestKey));
        Assert.Equal(ghostFrames, GhostRig.GhostFrames(world).Length);
        Assert.True(GhostFlight.Instance!.Loaded);
        Assert.Equal(["Track1.ghost"], Directory.GetFiles(folder, "*.ghost*").Select(Path.GetFileName));
        Assert.Empty(RecordRig.Errors(world));
    }

    [Fact]
    public void A_new_best_is_shown_at_once_but_stored_only_once_its_ghost_is_whole()
    {
        using var world = RecordRig.NewWorld();
        PersonalBests.WaitForGhost("Track3");
        var take = new FlightTake(900);
        for (int i = 0; i < 900; i++) take.Add(new TakeFrame(new Vector3(i, 1, 0), Vector3.Zero, Vector3.Zero, Vector3.Zero, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, Vector3.Zero));

        Assert.True(PersonalBests.Offer("Track3", 15f));
        var writer = new GhostFile.Writer("Track3", take, 1500);
        for (int i = 0; i < 2; i++)
        {
            Assert.False(writer.Step(300));
            Assert.False(PlayerPrefs.HasKey("BestTimeTrack3"));
            Assert.Equal("Best 00:15:00", StoredPrefs.BestLapText("Track3"));
            Assert.Equal("00:15:00", StoredPrefs.BestTimeText("Track3"));
            Assert.False(File.Exists(GhostFile.PathOf("Track3")));
        }
        Assert.True(writer.Step(300));

        Assert.Equal("00:15:00", PlayerPrefs.GetString("BestTimeTrack3"));
        Assert.Equal(900, GhostFile.Load("Track3")!.Length);
        Assert.Equal(["Track3.ghost"], Directory.GetFiles(GhostFile.Folder).Select(Path.GetFileName));
        Assert.False(PersonalBests.Offer("Track3", 16f));
    }
}
