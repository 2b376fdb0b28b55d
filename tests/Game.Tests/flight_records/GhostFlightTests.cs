/*
 * Puts a ghost file of Track1 on disk, launches the race scene and checks what the launch made of
 * it. A missing, damaged or irregular file must leave exactly one "Ghost: " log line, no loaded
 * ghost and no errors; a good one must load and follow the stored switch. The order matters: the
 * file and the stored setting go in first, then the launch, then a few frames, and only then are
 * the log and GhostFlight.Instance read.
 */
using SkyloggerPlugin;
using Vekt;

namespace DroneRacer.Game.Tests.FlightRecords;

/// <summary>Loading the ghost at the launch, and its switch.</summary>
public class GhostFlightTests
{
    [Theory]
    [InlineData("missing", "Ghost: no best flight of Track1 yet")]
    [InlineData("empty", "it is empty")]
    [InlineData("cut in a line", "it ends in the middle of a line")]
    [InlineData("cut in the last number", "it ends in the middle of a line")]
    [InlineData("not a record", "line 1:")]
    [InlineData("bad bytes", "line 2:")]
    public void A_missing_or_damaged_ghost_is_ignored_with_one_log_line_and_the_race_goes_on(string damage, string logged)
    {
        using var world = RecordRig.NewWorld();
        string good = RecordRig.Lines(new Vector3(0, 1, 0), new Vector3(0, 1, 1), new Vector3(0, 1, 2));
        // Both cuts remove the final line feed: the last one takes it and two more characters, the
        // other reaches 20 characters back. The default arm is "bad bytes": 0xff and 0xfe never
        // occur in UTF-8, and the line feed after them keeps this from being the unfinished-line
        // case.
        byte[]? bytes = damage switch
        {
            "missing" => null,
            "empty" => [],
            "cut in a line" => RecordRig.Bytes(good[..(good.Length - 20)]),
            "cut in the last number" => RecordRig.Bytes(good[..(good.Length - 3)]),
            "not a record" => RecordRig.Bytes("ghost\n"),
            _ => [.. RecordRig.Bytes(good[..(good.IndexOf('\n') + 1)]), 0xff, 0xfe, (byte)'\n'],
        };
        // Null writes no file at all, while the empty array still creates one of zero bytes.
        if (bytes is not null) GhostRig.WriteGhost(world, bytes);

        GameLaunch.Race(world);
        RaceManager.instance!.countdownDelay = 0f;
        Assert.True(world.StepUntil(() => RaceManager.instance.raceStarted, 60 * 10));
        // Half a second of racing gives a second log line or a late error the chance to appear.
        world.Step(30);

        var lines = world.Log.Entries.Where(e => e.Message.StartsWith("Ghost: ", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains(logged, lines[0].Message);
        Assert.NotEqual(LogType.Error, lines[0].Type);
        Assert.False(GhostFlight.Instance!.Loaded);
        Assert.False(GameObject.Find(DroneBuilder.GhostName));
        Assert.Empty(RecordRig.Errors(world));
    }

    [Theory]
    [InlineData(TempFolder.Special.Fifo, "a FIFO")]
    [InlineData(TempFolder.Special.LinkToDevice, "not a regular file")]
    [InlineData(TempFolder.Special.LinkOutside, "outside")]
    [InlineData(TempFolder.Special.Folder, "a folder")]
    public void A_ghost_that_is_no_regular_file_of_the_data_folder_is_ignored_with_one_log_line_before_it_is_read(TempFolder.Special special, string logged)
    {
        using var world = RecordRig.NewWorld();
        using var away = new TempFolder();
        var outside = Path.Combine(away.Dir, "Track1.ghost");
        // If the loader quoted the link's target in its log line, the word "secret" would show up
        // there.
        File.WriteAllText(outside, "secret words, not a flight\n");
        Directory.CreateDirectory(RecordRig.RecordsFolder(world));
        // When Make returns false the case ends here and passes with nothing checked.
        if (!TempFolder.Make(special, GhostRig.GhostPath(world), outside)) return;

        GameLaunch.Race(world);
        world.Step(2);

        var line = Assert.Single(world.Log.Entries, e => e.Message.StartsWith("Ghost: ", StringComparison.Ordinal));
        Assert.Contains(logged, line.Message);
        Assert.DoesNotContain("secret", line.Message);
        Assert.False(GhostFlight.Instance!.Loaded);
        Assert.Empty(RecordRig.Errors(world));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_ghost_switch_of_the_settings_is_on_unless_stored_off_and_flips_the_ghost_at_once_from_the_pause_screen(int? stored, bool shown)
    {
        using var world = RecordRig.NewWorld();
        GhostRig.WriteGhost(world, RecordRig.Lines(new Vector3(0, 1, 0), new Vector3(0, 1, 1), new Vector3(0, 1, 2)));
        // With null the key stays unset, which must act like a stored 1.
        if (stored is { } v) PlayerPrefs.SetInt("Ghost", v);

        GameLaunch.Race(world);
        world.Step(2);
        var ghost = GhostFlight.Instance!.ghostDrone!;
        Assert.True(GhostFlight.Instance.Loaded);
        Assert.Equal(shown, ghost.activeSelf);

        var ui = RaceUI.instance!;
        ui.OnPauseClick();
        ui.pausePanel!.GetComponentsInChildren<Button>().Single(b => b.name == "SettingsButton").onClick.Invoke();
        var settings = Object.FindObjectOfType<SettingsScreen>()!;
        Assert.True(settings.IsOpen);
        var toggle = settings.panel!.GetComponentsInChildren<Toggle>().Single(t => t.name == "Ghost");
        Assert.Equal(shown, toggle.isOn);

        toggle.isOn = !shown;
        // No frame is stepped after the toggle changes, so the switch has to act within the change
        // itself.
        Assert.Equal(!shown, ghost.activeSelf);
        Assert.Equal(shown ? 0 : 1, PlayerPrefs.GetInt("Ghost"));
    }
}
