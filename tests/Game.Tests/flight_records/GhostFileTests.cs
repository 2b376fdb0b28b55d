/*
 * Checks GhostFile.Writer, which turns a FlightTake into a track's ghost file over several Step
 * calls, so that no single frame of the game has to write it all. Step returns true once the
 * writer is finished, whether the file was kept or the writing failed. Until then an earlier ghost
 * has to stay readable in its place.
 */
using SkyloggerPlugin;
using Vekt;

namespace DroneRacer.Game.Tests.FlightRecords;

/// <summary>Writing a kept take as a track's ghost: in slices, and in place only once whole.</summary>
public class GhostFileTests
{
    /// <summary>
    /// Positions differ from frame to frame, so a lost, repeated or misplaced slice shows in the
    /// comparison.
    /// </summary>
    static FlightTake Take(int frames)
    {
        var take = new FlightTake(frames);
        for (int i = 0; i < frames; i++)
            take.Add(new TakeFrame(new Vector3(i, 1.5f, -i * 0.25f), Vector3.Zero, new Vector3(0, i % 360, 0), Vector3.Zero,
                1f, 0f, 0f, 0.5f, 0f, 0f, 0f, 0f, new Vector3(0, 0, 7.5f)));
        return take;
    }

    [Fact]
    public void A_take_is_written_a_slice_a_frame_and_replaces_the_old_ghost_only_when_whole()
    {
        using var world = RecordRig.NewWorld();
        Directory.CreateDirectory(GhostFile.Folder);
        // The old ghost has a single line, so the line count tells it from the new one.
        File.WriteAllText(GhostFile.PathOf("Track3"), RecordRig.Lines(Vector3.One));
        var take = Take(1000);

        var writer = new GhostFile.Writer("Track3", take);
        // Three steps of 300 cover 900 of the 1000 frames; the fourth writes the last 100 and puts
        // the file in place.
        for (int i = 0; i < 3; i++)
        {
            Assert.False(writer.Step(300));
            Assert.Single(File.ReadAllLines(GhostFile.PathOf("Track3")));
        }
        Assert.True(writer.Step(300));

        var frames = GhostFile.Load("Track3")!;
        Assert.Equal(take.Frames.ToArray().Select(f => f.ToLine()), frames.Select(FlightRecordCodec.FormatFrame));
        Assert.Equal(["Track3.ghost"], Directory.GetFiles(GhostFile.Folder).Select(Path.GetFileName));
        Assert.Contains("Ghost: the best flight of Track3 is kept, 1000 frames", world.Log.Messages);
    }

    [Fact]
    public void A_ghost_that_cannot_be_written_is_logged_and_the_race_goes_on()
    {
        using var world = RecordRig.NewWorld();
        // the records' folder name taken by a file
        File.WriteAllText(GhostFile.Folder, "");

        var writer = new GhostFile.Writer("Track1", Take(10));

        // The failure already happens in the constructor, and a later Step must do no more than
        // report that it is done.
        Assert.True(writer.Done);
        Assert.True(writer.Step(300));
        var error = Assert.Single(RecordRig.Errors(world));
        Assert.StartsWith("Ghost: the best flight of Track1 could not be kept: ", error.Message);
    }
}
