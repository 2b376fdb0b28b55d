/*
 * Puts files in the replays folder of a fresh world, opens the garage menu and works its replay
 * list by keys and direct calls. The files are in place before the list opens, and row i shows
 * entry i, which the calls to Delete and Watch rely on. The second test goes on into the viewer,
 * where the course fingerprint saved with the replay is held against the track.
 */
using Vekt;
using DroneRacer.Game.Tests.FlightRecords;

namespace DroneRacer.Game.Tests.Replay;

/// <summary>The garage's list of saved replays: listed, opened, deleted, damaged ones told apart.</summary>
public class ReplayListTests
{
    static RaceReplay OnTrack1(int day, string course = "")
    {
        var replay = ReplayFileTests.Sample(30);
        // Track 0 is "Track 1" both in the list and in the file name.
        replay.Track = 0;
        replay.Date = new DateTime(2027, 1, day, 9, 0, 0, DateTimeKind.Utc);
        replay.Course = course;
        return replay;
    }

    [Fact]
    public void The_list_shows_replays_newest_first_with_damaged_ones_last_and_skips_foreign_files()
    {
        using var world = RecordRig.NewWorld();
        ReplayFile.Save(OnTrack1(2));
        ReplayFile.Save(OnTrack1(4));
        // Begins like a real replay but ends after the track line, so it is listed as damaged and
        // not skipped as foreign.
        File.WriteAllText(ReplayFile.Folder + "/cut.replay", ReplayFile.Magic + " 1\ntrack 0\n");
        File.WriteAllText(ReplayFile.Folder + "/notes.txt", "mine");
        // A folder with the replay ending also takes a damaged row: two good ones, the cut file
        // and this make 4 entries.
        Directory.CreateDirectory(ReplayFile.Folder + "/odd.replay");
        var menu = GameLaunch.OpenMenu(world);
        var list = menu.GetComponentInChildren<ReplayList>(true)!;

        GameLaunch.Tap(world, ReplayList.OpenKey);
        Assert.True(list.IsOpen);
        Assert.False(menu.garage_panel!.activeSelf);
        Assert.Equal(4, list.Entries.Count);
        Assert.StartsWith("Track 1   2027-01-04", list.rowTexts[0]!.text);
        // Sample's 83.21 seconds are 1 minute, 23 seconds and 21 hundredths.
        Assert.Contains("01:23:21   2nd", list.rowTexts[0]!.text);
        Assert.StartsWith("Track 1   2027-01-02", list.rowTexts[1]!.text);
        Assert.All(list.rowTexts.Skip(2).Take(2), t => Assert.EndsWith("damaged", t!.text));
        Assert.False(list.rows[4]!.gameObject.activeSelf);
        Assert.Single(world.Log.Messages, m => m.Contains("'notes.txt' in Replays is not a replay, skipped"));
        Assert.Equal(2, world.Log.Messages.Count(m => m.Contains("is damaged")));

        list.Delete(1);
        Assert.Equal(3, list.Entries.Count);
        Assert.False(File.Exists(ReplayFile.Folder + "/Track1-20270102-090000.replay"));
        Assert.True(File.Exists(ReplayFile.Folder + "/Track1-20270104-090000.replay"));
        // With the replay of 2 January gone, the damaged rows have moved up, so index 1 is now one
        // of them and gives a note instead of opening.
        list.Watch(1);
        Assert.Contains("damaged", list.noteText!.text);

        GameLaunch.Tap(world, KeyCode.Escape);
        world.Step();
        Assert.False(list.IsOpen);
        Assert.True(menu.garage_panel.activeSelf);
        Assert.Empty(RecordRig.Errors(world));
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "This track has changed since the replay was saved")]
    public void A_saved_replay_opens_from_the_list_and_warns_when_its_track_has_changed(bool changed, string note)
    {
        using var world = RecordRig.NewWorld();
        var menu = GameLaunch.OpenMenu(world);
        // Taken from the menu's first track, the one OnTrack1 replays belong to, so the unchanged
        // case carries the value the viewer will work out.
        var course = ReplayCourse.Fingerprint(menu.Tracks[0]!.transform);
        ReplayFile.Save(OnTrack1(3, changed ? "0000000000000000" : course));
        var list = menu.GetComponentInChildren<ReplayList>(true)!;
        list.Open();
        GameLaunch.Tap(world, KeyCode.Return);
        world.Step(2);

        var viewer = ReplayViewer.Instance!;
        Assert.NotNull(viewer.Replay);
        Assert.Equal(ReplayFile.Folder + "/Track1-20270103-090000.replay", viewer.SavedPath);
        Assert.StartsWith(note, viewer.noteText!.text);
        Assert.Equal(changed ? 1 : 0, world.Log.Entries.Count(e => e.Type == LogType.Warning && e.Message.StartsWith("Replay: This track")));
    }
}
