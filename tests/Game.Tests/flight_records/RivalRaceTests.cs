/*
 * Checks the recorded flights that ship with the game, first as files and then as rivals in a real
 * race. The decoding test reads each record through both readers and compares them frame by frame
 * as formatted text. The race tests launch the game scene, step it at 60 frames a second and watch
 * the rivals' bodies, the race manager and the log, or record the player's own drone with the F5
 * key.
 */
using SkyloggerPlugin;
using Vekt;

namespace DroneRacer.Game.Tests.FlightRecords;

/// <summary>The shipped rival records in the game scene's race, with the player left on its pad.</summary>
public class RivalRaceTests
{
    /// <summary>
    /// The order matters: entry i is matched with drone_pos[i + 1] during the race, and the records
    /// are expected to load in the same order.
    /// </summary>
    static readonly string[] Rivals = ["RedDrone", "YellowDrone", "BlueDrone"];

    [Theory]
    [InlineData("Red1.txt", 1)]
    [InlineData("Yellow1.txt", 2)]
    [InlineData("Blue1.txt", 3)]
    public void The_shipped_records_decode_the_same_through_both_readers_and_start_on_their_grid_places(string file, int drone)
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        var recorder = new GameObject("Skylogger").AddComponent<Skylogger>();
        string path = Application.streamingAssetsPath + "/Skylogger/" + file;

        var fromText = recorder.ReadRecodedFile2(File.ReadAllText(path));
        var fromFile = recorder.ReadRecodedFile(path)!;

        // 1200 to 2400 frames, which is twenty to forty seconds of flight at 60 frames a second.
        Assert.InRange(fromText.Length, 20 * 60, 40 * 60);
        Assert.Equal(fromText.Select(FlightRecordCodec.FormatFrame), fromFile.Select(FlightRecordCodec.FormatFrame));
        // Formatting the decoded frames again must give back the whole file, down to the line feed
        // after the last line, so decoding loses nothing.
        Assert.Equal(File.ReadAllText(path), string.Concat(fromText.Select(f => FlightRecordCodec.FormatFrame(f) + "\n")));
        Assert.True(Vector3.Distance(CourseBuilder.FirstCourseStarts[drone].position, fromText[0].Position) < 0.1f);
        Assert.Empty(RecordRig.Errors(world));
    }

    [Fact]
    public void In_the_game_scene_the_rivals_leave_half_a_second_before_go_and_pass_every_gate_in_order()
    {
        using var world = RecordRig.NewWorld();
        GameLaunch.Race(world);
        var bodies = Rivals.Select(n => GameObject.Find(n)!.GetComponent<Rigidbody>()!).ToArray();
        var grid = bodies.Select(b => b.position).ToArray();
        var gates = Rivals.Select(_ => new List<int>()).ToArray();
        var left = new int[3];
        var places = new HashSet<string>();
        // Frames are numbered from 1, so 0 can mean "not yet" both here and in left; each is set
        // once and then kept.
        int go = 0;

        // 45 seconds of racing, longer than the 40 seconds allowed for a record above, so each
        // rival has time to finish.
        for (int frame = 1; frame <= 45 * 60; frame++)
        {
            world.Step();
            var race = RaceManager.instance!;
            if (go == 0 && race.raceStarted) go = frame;
            for (int i = 0; i < 3; i++)
            {
                if (left[i] == 0 && Vector3.Distance(grid[i], bodies[i].position) > 0.05f) left[i] = frame;
                int gate = race.drone_pos[i + 1];
                // Negative values are skipped and a gate is added only when it differs from the
                // last one, so -1, 0, 0, 1 becomes 0, 1. A gate missed or taken out of order would
                // then break the run from 0 to 9.
                if (gate >= 0 && (gates[i].Count == 0 || gates[i][^1] != gate)) gates[i].Add(gate);
            }
            places.Add(RaceUI.instance!.racingUI.rank!.text);
        }

        // loaded at launch, red first, from the installed data
        var loads = world.Log.Messages.Where(m => m.StartsWith("LoadFlight: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["Red1.txt", "Yellow1.txt", "Blue1.txt"], loads.Select(m => m[(m.LastIndexOf('/') + 1)..]));
        Assert.All(loads, m => Assert.StartsWith("LoadFlight: " + Application.streamingAssetsPath + "/Skylogger/", m));
        // the replays begin 30 frames before "GO!"; each record starts at rest on its pad and lifts off in a few frames
        Assert.All(left, f => Assert.InRange(go - f, 22, 30));
        Assert.All(gates, g => Assert.Equal(Enumerable.Range(0, 10), g));
        Assert.Equal(3, world.Log.Count("I am done!"));
        // The player never leaves the pad, so its rank has to reach last place at some point in
        // the race.
        Assert.Contains("Pos 4/4", places);
        Assert.Empty(RecordRig.Errors(world));
    }

    [Fact]
    public void In_the_game_scene_F5_records_the_player_s_drone_and_the_name_panel_slides_in()
    {
        using var world = RecordRig.NewWorld();
        GameLaunch.Race(world);
        var keys = (HeadlessPlatform)world.Platform;
        var recorder = Skylogger.Instance!;
        var me = GameObject.Find("MyDrone")!;
        world.Step();

        keys.Hold(KeyCode.F5);
        world.Step();
        keys.Release(KeyCode.F5);
        // The 30 frames here and the frame of the second press make 31 steps after the start,
        // which leaves 30 lines in the record.
        world.Step(30);
        keys.Hold(KeyCode.F5);
        world.Step();
        keys.Release(KeyCode.F5);
        world.Step(10);

        Assert.IsNotType<Playback>(recorder.PlaybackScript);
        Assert.Same(me, recorder.PlaybackScript!.gameObject);
        Assert.False(recorder.PlaybackScript.Playbacking);
        string[] records = Directory.GetFiles(recorder.FolderPath);
        Assert.Single(records);
        Assert.Equal(30, File.ReadAllLines(records[0]).Length);
        Assert.True(recorder.InputToggled);
        Assert.Equal(-45f, recorder._loadFlightStructure._saveFileContent!.anchoredPosition.Y);
    }
}
