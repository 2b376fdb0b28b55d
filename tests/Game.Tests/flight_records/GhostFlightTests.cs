using DroneRacer.Game.Tests.Race;
using SkyloggerPlugin;
using Vekt;

namespace DroneRacer.Game.Tests.FlightRecords;

/// <summary>The best time and the ghost of the best flight, in the game scene's races of the first track.</summary>
public class GhostFlightTests
{
    const string BestKey = "BestTimeTrack1";

    /// <summary>What a flown race left: the time shown, and the player's position on each frame from "GO!" on.</summary>
    sealed record Flight(string Time, List<Vector3> Path);

    /// <summary>Launches the first track and, unless <paramref name="speed"/> is 0, flies the player through every gate at that speed to the finish.</summary>
    static Flight Race(World world, float speed, int idleFrames = 0)
    {
        world.Log.Clear();
        GameLaunch.Race(world);
        var drone = GameObject.Find(DroneBuilder.PlayerName)!;
        var body = drone.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
        body.useGravity = false;
        if (speed > 0f) drone.AddComponent<RaceRig.Flyer>().FlyThroughGates(GameObject.Find("TrackManager")!.transform);
        Assert.True(world.StepUntil(() => RaceManager.instance!.raceStarted, 60 * 10));

        var path = new List<Vector3>();
        var ui = RaceUI.instance!;
        if (speed <= 0f)
        {
            world.Step(idleFrames);
            return new Flight("", path);
        }
        for (int i = 0; i < 60 * 120 && !ui.endPanel!.activeSelf; i++)
        {
            path.Add(body.position);
            world.Step();
        }
        Assert.True(ui.endPanel!.activeSelf, "the scripted flight did not finish");
        Assert.True(world.StepUntil(() => !GhostFlight.Instance!.Saving, 600));
        return new Flight(ui.timeText!.text["Time: ".Length..], path);
    }

    static string GhostPath(World world) => world.DataDir + "/Skylogger/Track1.ghost";

    static DataReadingStructure[] GhostFrames(World world)
    {
        Assert.True(FlightRecordCodec.DecodeText(File.ReadAllText(GhostPath(world)), out var frames, out _, out string? error), error);
        return frames;
    }

    [Fact]
    public void A_first_finish_keeps_the_time_and_the_ghost_a_slower_one_changes_neither_and_a_faster_one_replaces_both()
    {
        using var world = RecordRig.NewWorld();

        var first = Race(world, 25f);
        var ui = RaceUI.instance!;
        Assert.Equal(first.Time, PlayerPrefs.GetString(BestKey));
        Assert.Equal("Best " + first.Time, ui.bestTimeText!.text);
        Assert.True(ui.newBestText!.activeSelf);
        // one frame per racing frame, from "GO!" to the finish, starting on the player's pad
        var ghost = GhostFrames(world);
        Assert.InRange(ghost.Length, first.Path.Count - 2, first.Path.Count + 2);
        Assert.True(Vector3.Distance(first.Path[0], ghost[0].Position) < 0.1f);
        // beside the recorder's flights, which all end in ".txt"
        Assert.Equal(["Track1.ghost"], Directory.GetFiles(world.DataDir + "/Skylogger").Select(Path.GetFileName));
        byte[] kept = File.ReadAllBytes(GhostPath(world));

        var slower = Race(world, 20f);
        Assert.True(string.CompareOrdinal(slower.Time, first.Time) > 0, slower.Time + " is not slower than " + first.Time);
        Assert.Equal(first.Time, PlayerPrefs.GetString(BestKey));
        Assert.Equal("Best " + first.Time, RaceUI.instance!.bestTimeText!.text);
        Assert.False(RaceUI.instance.newBestText!.activeSelf);
        Assert.Equal(kept, File.ReadAllBytes(GhostPath(world)));

        var faster = Race(world, 32f);
        Assert.True(string.CompareOrdinal(faster.Time, first.Time) < 0, faster.Time + " is not faster than " + first.Time);
        Assert.Equal(faster.Time, PlayerPrefs.GetString(BestKey));
        Assert.True(RaceUI.instance!.newBestText!.activeSelf);
        Assert.InRange(GhostFrames(world).Length, faster.Path.Count - 2, faster.Path.Count + 2);
        Assert.Empty(RecordRig.Errors(world));
    }

    [Fact]
    public void The_ghost_flies_the_best_run_from_go_passes_no_gate_and_holds_no_place()
    {
        using var world = RecordRig.NewWorld();
        var best = Race(world, 25f);

        // the player stays on the pad while the ghost flies the whole course
        world.Log.Clear();
        GameLaunch.Race(world);
        var ghost = GameObject.Find(DroneBuilder.GhostName)!;
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.True(world.StepUntil(() => RaceManager.instance!.raceStarted, 60 * 10));
        var race = RaceManager.instance!;
        var body = ghost.GetComponent<Rigidbody>()!;
        var places = new HashSet<string>();
        for (int i = 0; i < best.Path.Count + 60; i++)
        {
            world.Step();
            // the replay eases towards each recorded place, a few frames behind it
            if (i > 10 && i < best.Path.Count - 10 && i % 30 == 0)
                Assert.True(Vector3.Distance(best.Path[i], body.position) < 3f, $"frame {i}: the ghost is at {body.position}, the run was at {best.Path[i]}");
            Assert.Equal(-1, race.drone_pos[0]);
            places.Add(RaceUI.instance!.racingUI.rank!.text);
        }
        Assert.True(Vector3.Distance(best.Path[^1], body.position) < 3f);
        Assert.Contains("Ghost: finished", world.Log.Messages);
        Assert.DoesNotContain("Wrong Gate!", world.Log.Messages);
        Assert.DoesNotContain("Lap started!", world.Log.Messages);
        Assert.False(RaceUI.instance!.endPanel!.activeSelf);
        // only the three rivals ever get ahead of the player
        Assert.All(places, p => Assert.Matches("^Pos [1-4]/4$", p));
        Assert.Equal(4, race.drone_pos.Length);
        Assert.Empty(RecordRig.Errors(world));
    }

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
        byte[]? bytes = damage switch
        {
            "missing" => null,
            "empty" => [],
            "cut in a line" => RecordRig.Bytes(good[..(good.Length - 20)]),
            "cut in the last number" => RecordRig.Bytes(good[..(good.Length - 3)]),
            "not a record" => RecordRig.Bytes("ghost\n"),
            _ => [.. RecordRig.Bytes(good[..(good.IndexOf('\n') + 1)]), 0xff, 0xfe, (byte)'\n'],
        };
        if (bytes is not null)
        {
            Directory.CreateDirectory(world.DataDir + "/Skylogger");
            File.WriteAllBytes(GhostPath(world), bytes);
        }

        GameLaunch.Race(world);
        Assert.True(world.StepUntil(() => RaceManager.instance!.raceStarted, 60 * 10));
        world.Step(60);

        var lines = world.Log.Entries.Where(e => e.Message.StartsWith("Ghost: ", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Contains(logged, lines[0].Message);
        Assert.NotEqual(LogType.Error, lines[0].Type);
        Assert.False(GhostFlight.Instance!.Loaded);
        Assert.False(GameObject.Find(DroneBuilder.GhostName));
        Assert.Empty(RecordRig.Errors(world));
    }

    [Fact]
    public void A_damaged_ghost_is_replaced_by_the_next_best_flight()
    {
        using var world = RecordRig.NewWorld();
        Directory.CreateDirectory(world.DataDir + "/Skylogger");
        File.WriteAllText(GhostPath(world), "(1,2");

        var flight = Race(world, 25f);

        Assert.InRange(GhostFrames(world).Length, flight.Path.Count - 2, flight.Path.Count + 2);
        Assert.False(File.Exists(GhostPath(world) + ".tmp"));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_ghost_switch_is_on_unless_stored_off_and_the_pause_screen_flips_it_at_once(int? stored, bool shown)
    {
        using var world = RecordRig.NewWorld();
        Race(world, 25f);
        if (stored is { } v) PlayerPrefs.SetInt("Ghost", v);

        GameLaunch.Race(world);
        world.Step(2);
        var ghost = GhostFlight.Instance!.ghostDrone!;
        var toggle = RaceUI.instance!.ghostToggle!;
        Assert.True(GhostFlight.Instance.Loaded);
        Assert.Equal(shown, ghost.activeSelf);
        Assert.Equal(shown, toggle.isOn);

        toggle.isOn = !shown;
        Assert.Equal(!shown, ghost.activeSelf);
        Assert.Equal(shown ? 0 : 1, PlayerPrefs.GetInt("Ghost"));
    }
}
