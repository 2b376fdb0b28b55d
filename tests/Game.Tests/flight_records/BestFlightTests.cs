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
        Assert.True(RaceUI.instance!.newBestText!.activeSelf);
        Assert.InRange(GhostRig.GhostFrames(world).Length, faster.Path.Count, faster.Path.Count + 1);
        Assert.Empty(RecordRig.Errors(world));
    }
}
