/*
 * Exercises a rival drone's playback from record file to finished replay, including what happens
 * on damaged files, pauses, slow motion and unloading. Most tests build a scene, write a record
 * into the world's data folder and call LoadFlight, which fills dataFromSaveFile. The replay then
 * begins in one of two ways: switching the component on, which runs its own delayed start, or the
 * Play helper, which skips the delay. Nothing moves until world.Step runs frames, so each
 * assertion depends on how many steps came before it. Results are read from the rigid body, the
 * control values and the exact log messages.
 */
using System.Globalization;
using SkyloggerPlugin;
using Vekt;
using static DroneRacer.Game.Tests.FlightRecords.RecordRig;

namespace DroneRacer.Game.Tests.FlightRecords;

public class PlaybackTests
{
    /// <summary>
    /// Differs from the origin and from the positions used in the records, so a rival found here
    /// after a replay attempt was not moved by any frame.
    /// </summary>
    static readonly Vector3 Home = new(3, 1, -4);

    /// <summary>
    /// Body is looked up through the flight model on each access, so it can be read only once
    /// droneMovement and its ourDrone are set.
    /// </summary>
    sealed class Scene
    {
        public required Playback Rival;
        public required RaceUI Screen;
        public Rigidbody Body => Rival.droneMovement!.ourDrone!;
    }

    /// <summary>A rival drone with its switched-off playback at <see cref="Home"/>, the race screen and, normally, the recorder.</summary>
    static Scene Build(World world, bool recorder = true)
    {
        // Assigned inside the scene callback, which LoadNow runs before Load returns; the
        // null-forgiving start value is therefore replaced before anything reads it.
        Playback rival = null!;
        RaceUI screen = null!;
        world.Load(() =>
        {
            // With recorder false, two recorders are made on purpose: the one that became the
            // instance is destroyed below, and the other stays in the scene without being the
            // instance.
            Recorder();
            if (!recorder) Recorder();
            rival = NewDrone("RedDrone", Home).gameObject.AddComponent<Playback>();
            // Must happen inside the callback, before components wake and start. Left enabled, the
            // rival would run its start handler in the first frame, before a test has loaded a
            // record.
            rival.enabled = false;
            screen = new GameObject("RaceUI").AddComponent<RaceUI>();
            screen.fadeOnStart = false;
            screen.pausePanel = new GameObject("PausePanel");
            screen.pausePanel.SetActive(false);
        });
        // without the instance a recorder found in the scene reads the file itself
        if (!recorder) Object.DestroyImmediate(Skylogger.Instance!.gameObject);
        // Runs one frame so that the enabled components get their start handlers before a test
        // touches them; the rival, being disabled, does not get its own.
        world.Step();
        return new Scene { Rival = rival, Screen = screen };
    }

    /// <summary>
    /// Hands the rival to its record as its start handler would and starts the replay at the beginning
    /// of the next frame, then runs that frame: the replay's later steps come one per further frame.
    /// </summary>
    static Func<int> Play(World world, Scene scene)
    {
        // The callback and the returned function share this variable, so the caller reads the
        // current count at each call, not the count when Play returned. The two-frame test uses
        // this to see 0 and then, one step later, 1.
        int done = 0;
        // The component may still be disabled here, so its start handler has not prepared the
        // drone; this has to be done by hand before the replay writes poses to a kinematic body.
        scene.Rival.PrepareDroneForPlaybackFlight(scene.Rival.droneMovement!);
        scene.Rival.StartPlayback(() => done++);
        world.Step();
        return () => done;
    }

    /// <summary>Frames whose forward value is their index over 100, at x = 10 + index.</summary>
    static string Numbered(int frames) => string.Concat(Enumerable.Range(0, frames).Select(i =>
        FlightRecordCodec.FormatFrame(Frame(new Vector3(10 + i, 2, 0), new Vector3(i, 0, 0), w: i / 100f)) + "\n"));

    [Fact]
    public void Loading_through_the_request_logs_each_step_and_takes_the_file_name_from_the_path()
    {
        using var world = NewWorld();
        var scene = Build(world);
        string text = Lines(Vector3.One, Vector3.UnitX, Vector3.UnitY);
        string path = WriteRecord(world, "Red1.txt", Bytes(text));
        // The messages are compared as a whole list, so anything logged while the scene was built
        // has to go first.
        world.Log.Clear();

        scene.Rival.LoadFlight(path);

        // The four lines come from three frames: Lines puts a line feed after each one, which
        // leaves an empty piece after the last. It is counted in the log but yields no frame.
        Assert.Equal(
            ["LoadFlight: " + path, "DecodeSavedFile2: " + path, "fileContents:" + text.Length, "ReadRecodedFile2", "linesInFile: 4"],
            world.Log.Messages);
        Assert.Equal("Red1.txt", scene.Rival.SaveFileName);
        Assert.True(scene.Rival.Playbacking);
        Assert.Equal([Vector3.One, Vector3.UnitX, Vector3.UnitY], scene.Rival.dataFromSaveFile.Select(f => f.Position));
    }

    [Fact]
    public void Without_a_recorder_instance_the_file_reader_of_a_recorder_in_the_scene_is_used()
    {
        using var world = NewWorld();
        Skylogger first = null!;
        Playback rival = null!;
        world.Load(() =>
        {
            first = Recorder();
            Recorder();
            rival = NewDrone("RedDrone").gameObject.AddComponent<Playback>();
            rival.enabled = false;
        });
        // The first recorder holds the instance, so destroying it leaves Instance null while the
        // second is still there to be found. Loading then logs DecodeSavedFile in place of
        // DecodeSavedFile2, which is how the test tells the two readers apart.
        Object.DestroyImmediate(first.gameObject);
        string path = WriteRecord(world, "Blue1.txt", Bytes(Lines(Vector3.One, Vector3.UnitZ)));
        world.Log.Clear();

        rival.LoadFlight(path);

        Assert.Null(Skylogger.Instance);
        Assert.Equal(["LoadFlight: " + path, "DecodeSavedFile: " + path, "saveFilePath: " + path], world.Log.Messages);
        Assert.Equal(2, rival.dataFromSaveFile.Length);
    }

    /// <summary>
    /// Gives each of eight inputs twice, once per reader, so 16 cases. A row added here must state
    /// the expected frames and errors for both readers, which may differ as in the last row.
    /// </summary>
    public static TheoryData<string, bool, byte[]?, int, int> BadInput()
    {
        string line = FlightRecordCodec.FormatFrame(Frame(new Vector3(1, 2, 3)));
        var random = new byte[2048];
        // The fixed seed keeps the bytes the same from run to run, so a failing case can be
        // repeated.
        new System.Random(11).NextBytes(random);
        var data = new TheoryData<string, bool, byte[]?, int, int>();
        foreach (bool request in new[] { true, false })
        {
            // case, through the request (else the file reader), file bytes (null: no file), frames, error lines while loading
            data.Add("missing file", request, null, 0, 1);
            data.Add("empty file", request, [], 0, 0);
            // The second line is cut at its last '#', which drops the velocity and leaves 12 of 13
            // fields. The first line is valid, yet 0 frames are expected: one bad line rejects the
            // whole record.
            data.Add("too few fields", request, Bytes(line + "\n" + line[..line.LastIndexOf('#')] + "\n"), 0, 1);
            data.Add("bad number", request, Bytes(line.Replace("(1,2,3)", "(1,2x,3)") + "\n"), 0, 1);
            // A frame has 13 fields: four vectors, eight controls and the velocity. One more at
            // the end is ignored, and the line still counts as a frame.
            data.Add("14th field", request, Bytes(line + "#(9,9,9)\n"), 1, 0);
            data.Add("CRLF line ends", request, Bytes(line + "\r\n" + line + "\r\n"), 2, 0);
            data.Add("random bytes", request, random, 0, 1);
            // the text reader skips empty lines, the line reader fails on them
            data.Add("empty line inside", request, Bytes(line + "\n\n" + line + "\n"), request ? 2 : 0, request ? 0 : 1);
        }
        return data;
    }

    /// <summary>
    /// Loads each input, then switches the rival on as a race would. Whatever the file held, the
    /// drone must be kinematic and no exception logged; it then either ends at the recorded
    /// position or stays at Home with a single error.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_never_stops_a_race_the_rival_flies_its_frames_or_stays_put(
        string name, bool request, byte[]? bytes, int frames, int loadErrors)
    {
        _ = name;
        using var world = NewWorld();
        var scene = Build(world, recorder: request);
        // A null entry only names a path that is never written, so the load meets a file that does
        // not exist.
        string path = bytes is null ? world.DataDir + "/Skylogger/Red1.txt" : WriteRecord(world, "Red1.txt", bytes);

        scene.Rival.UnloadFlight();
        scene.Rival.LoadFlight(path);

        Assert.Equal(frames, scene.Rival.dataFromSaveFile.Length);
        // The log has not been cleared since the world was made, so this count also requires that
        // building the scene logged no error.
        Assert.Equal(loadErrors, Errors(world).Count());
        // Holds even with 0 frames: the path names a file, and that is enough. The test with a
        // path ending in a slash shows the opposite case.
        Assert.True(scene.Rival.Playbacking);
        // replays run on the recorder instance
        if (!request)
            new GameObject("Skylogger").AddComponent<Skylogger>();

        // the countdown switches the rival on at "2"; its replay starts 1.5 s later
        world.Log.Clear();
        scene.Rival.enabled = true;
        // At 60 frames a second this is 2.5 s: about 90 frames of waiting, then ample time for a
        // record of at most two frames.
        world.Step(150);

        Assert.True(scene.Body.isKinematic);
        Assert.False(scene.Body.useGravity);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type == LogType.Exception);
        if (frames == 0)
        {
            // The log was cleared after loading, so the one message expected here comes from the
            // attempt to replay, not from the failed load.
            Assert.Equal(Home, scene.Body.position);
            Assert.Equal(["•Playback data not loaded."], Errors(world).Select(e => e.Message));
        }
        else
        {
            // Each line that decodes in BadInput carries this position, so the same check serves
            // the cases with one frame and with two.
            Assert.Equal(new Vector3(1, 2, 3), scene.Body.position);
            Assert.True(world.Log.Contains("I am done!"));
            Assert.Empty(Errors(world));
        }
    }

    [Fact]
    public void The_replay_starts_one_and_a_half_seconds_after_the_rival_is_switched_on_and_ends_with_its_callback()
    {
        using var world = NewWorld();
        var scene = Build(world);
        scene.Rival.LoadFlight(WriteRecord(world, "Red1.txt", Bytes(Numbered(30))));

        scene.Rival.enabled = true;
        int frames = 0;
        // Counts the frames until the replay announces itself. The limit of 200 ends the loop if
        // it never does, and the range check then fails.
        for (; frames < 200 && !world.Log.Contains("StartPlayback: 30"); frames++)
            world.Step();
        // Marks where the replay's messages begin, so those logged by loading are left out of the
        // comparison below.
        int started = world.Log.Messages.ToList().IndexOf("StartPlayback: 30");
        world.Step(40);

        // switched on now, started in the next frame, 1.5 s (90 frames) later the replay begins
        Assert.InRange(frames, 90, 92);
        Assert.Equal(
            ["StartPlayback: 30", "•Started playing playback", "•Finished playing playback", "I am done!"],
            world.Log.Messages.Skip(started));
        // the last frame applied is the one before the last
        Assert.Equal(28 / 100f, scene.Rival.Vertical_W);
    }

    [Fact]
    public void A_one_frame_record_places_the_rival_and_ends_at_once()
    {
        using var world = NewWorld();
        var scene = Build(world);
        scene.Rival.LoadFlight(WriteRecord(world, "Red1.txt", Bytes(Numbered(1))));
        world.Log.Clear();

        // The step inside Play is enough to place the drone and finish, so the callback count is
        // already 1 with no further step.
        var done = Play(world, scene);

        Assert.Equal(1, done());
        Assert.Equal(new Vector3(10, 2, 0), scene.Body.position);
        Assert.Equal(["StartPlayback: 1", "•Started playing playback", "•Finished playing playback"], world.Log.Messages.Take(3));
    }

    [Fact]
    public void A_two_frame_record_applies_frame_0_twice_and_never_frame_1()
    {
        using var world = NewWorld();
        var scene = Build(world);
        scene.Rival.LoadFlight(WriteRecord(world, "Red1.txt", Bytes(Numbered(2))));

        // Frame 0 is at x = 10 with zero velocity and control 0; frame 1 is at x = 11 with
        // velocity (1, 0, 0) and control 0.01. Any trace of frame 1 would therefore show in the
        // position, the velocity or Vertical_W.
        var done = Play(world, scene);
        Assert.Equal(new Vector3(10, 2, 0), scene.Body.position);
        Assert.Equal(0, done());
        world.Step();

        Assert.Equal(1, done());
        Assert.True(world.Log.Contains("•Finished playing playback"));
        Assert.Equal(new Vector3(10, 2, 0), scene.Body.position);
        Assert.Equal(Vector3.Zero, scene.Body.velocity);
        Assert.Equal(0f, scene.Rival.Vertical_W);
        // Further frames check that nothing carries the drone on once the replay is over.
        world.Step(10);
        Assert.Equal(new Vector3(10, 2, 0), scene.Body.position);
    }

    [Fact]
    public void Poses_come_from_the_record_exactly_rotations_and_controls_too()
    {
        using var world = NewWorld();
        var scene = Build(world);
        var frame = new DataReadingStructure(new Vector3(5, 6, 7), new Vector3(10, 0, 350), new Vector3(0, 90, 0), new Vector3(0, 0, 30),
            0.5f, -0.25f, -0.75f, 0.125f, 0.375f, -0.0625f, -1f, 0.875f, new Vector3(1, 2, 3));
        string line = FlightRecordCodec.FormatFrame(frame) + "\n";
        // Three equal frames keep easing out of the result: the drone is placed on the first, and
        // moving towards an identical pose changes nothing.
        scene.Rival.LoadFlight(WriteRecord(world, "Red1.txt", Bytes(line + line + line)));
        var drone = scene.Rival.droneMovement!;

        Play(world, scene);
        world.Step();

        Assert.Equal(new Vector3(5, 6, 7), scene.Body.position);
        // The three recorded rotations go to different transforms: the first to the body object,
        // the second to the rigid body, the third to the animated model. Angles between
        // quaternions are compared because different Euler values can describe one rotation.
        Assert.True(Quaternion.Angle(Quaternion.Euler(10, 0, 350), drone.droneObject!.localRotation) < 0.01f);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0, 90, 0), scene.Body.rotation) < 0.01f);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0, 0, 30), drone.animatedGameObject!.transform.localRotation) < 0.01f);
        Assert.Equal((0.5f, -0.25f, -0.75f, 0.125f, 0.375f, -0.0625f, -1f, 0.875f),
            (scene.Rival.Vertical_W, scene.Rival.Vertical_S, scene.Rival.Horizontal_A, scene.Rival.Horizontal_D,
             scene.Rival.Vertical_I, scene.Rival.Vertical_K, scene.Rival.Horizontal_J, scene.Rival.Horizontal_L));
        Assert.Equal(new Vector3(1, 2, 3), scene.Body.velocity);
    }

    /// <summary>
    /// The expected values fit a share of 15 times the frame time, at most 1. At 60 frames a second
    /// that is 0.25, so x goes 0, 1, 1 + 0.25 * 3 = 1.75, and so on. At 15 it is exactly 1, and at
    /// 10 it would be 1.5 but is held at 1, so x reaches 4 without passing it.
    /// </summary>
    [Theory]
    [InlineData(60, 1f, new[] { 0f, 1f, 1.75f, 2.3125f, 2.734375f })]
    [InlineData(15, 1f, new[] { 0f, 4f, 4f, 4f, 4f })]
    [InlineData(10, 1f, new[] { 0f, 4f, 4f, 4f, 4f })]
    // slow motion eases by the game's time: an eighth of the way per frame, not a quarter
    [InlineData(60, 0.5f, new[] { 0f, 0.5f, 0.9375f, 1.3203125f, 1.6552734f })]
    public void Each_step_eases_a_share_of_the_way_that_grows_with_the_frame_time(int framesPerSecond, float timeScale, float[] xs)
    {
        using var world = NewWorld(1f / framesPerSecond);
        var scene = Build(world);
        Time.timeScale = timeScale;
        var target = new Vector3(4, 0, 0);
        // Seven frames outlast the five measured steps, so the replay does not end while positions
        // are being collected. The first measured step applies frame 0 again, which is why each
        // expected list begins with 0.
        scene.Rival.LoadFlight(WriteRecord(world, "Red1.txt", Bytes(Lines(Vector3.Zero, target, target, target, target, target, target))));

        Play(world, scene);
        var path = new List<float>();
        for (int i = 0; i < xs.Length; i++)
        {
            world.Step();
            path.Add(scene.Body.position.X);
        }

        Assert.Equal(xs, path, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Equal(0f, scene.Body.position.Y);
    }

    [Theory]
    [InlineData(true)]
    // the settings or the controls opened from the pause screen: its panel hidden, time still stopped
    [InlineData(false)]
    public void A_pause_of_any_length_holds_the_rival_and_skips_no_frame(bool pausePanelShown)
    {
        using var world = NewWorld();
        var scene = Build(world);
        // Each frame's control value is its index over 100, so the list of applied values shows
        // directly which frames were played and in what order.
        scene.Rival.LoadFlight(WriteRecord(world, "Red1.txt", Bytes(Numbered(40))));
        var applied = new List<float>();

        Play(world, scene);
        for (int i = 0; i < 5; i++)
        {
            world.Step();
            applied.Add(scene.Rival.Vertical_W);
        }
        var held = scene.Body.position;
        if (pausePanelShown) scene.Screen.pausePanel!.SetActive(true);
        else Time.timeScale = 0f;
        // Far longer than the 40-frame record: a replay that kept counting during the pause would
        // have run out by now.
        world.Step(200);
        Assert.Equal(held, scene.Body.position);
        Assert.Equal(applied[^1], scene.Rival.Vertical_W);
        scene.Screen.pausePanel!.SetActive(false);
        Time.timeScale = 1f;
        for (int i = 0; i < 5; i++)
        {
            world.Step();
            applied.Add(scene.Rival.Vertical_W);
        }

        // Five values come from before the pause and five from after. The sixth must be 0.05,
        // straight after 0.04, so no frame is lost or repeated across the pause.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i / 100f), applied);
    }

    [Fact]
    public void A_path_ending_in_a_slash_leaves_the_rival_out_of_replay_mode()
    {
        using var world = NewWorld();
        var scene = Build(world);

        scene.Rival.LoadFlight(world.DataDir + "/");
        scene.Rival.enabled = true;
        // Runs past the 90 frames of the start delay, so a replay that was going to begin would
        // have done so.
        world.Step(120);

        Assert.Equal("", scene.Rival.SaveFileName);
        Assert.False(scene.Rival.Playbacking);
        Assert.False(scene.Body.isKinematic);
        Assert.False(scene.Rival.droneMovement!.SkyloggerOverride);
        Assert.True(world.Log.Contains("•Playback data not loaded."));
    }

    [Fact]
    public void Preparing_hands_the_drone_to_the_record()
    {
        using var world = NewWorld();
        var scene = Build(world);
        var drone = scene.Rival.droneMovement!;
        // Starts at a value other than 0, so that the 0 asserted below can only come from the
        // preparation.
        drone.inputEditorSelection = 2;

        scene.Rival.PrepareDroneForPlaybackFlight(drone);

        Assert.True(drone.ourDrone!.isKinematic);
        Assert.False(drone.ourDrone.useGravity);
        Assert.Equal(0, drone.inputEditorSelection);
        Assert.True(drone.customFeed);
        Assert.True(drone.SkyloggerOverride);
        Assert.False(drone.animatedGameObject!.enabled);
    }

    [Fact]
    public void Unloading_empties_the_component_but_a_running_replay_goes_on()
    {
        using var world = NewWorld();
        var scene = Build(world);
        scene.Rival.LoadFlight(WriteRecord(world, "Red1.txt", Bytes(Numbered(10))));

        Play(world, scene);
        world.Step(3);
        // Unloads while the 10-frame record is partly played. The ten steps that follow are enough
        // to reach the end, which must be logged although the component no longer holds any
        // frames.
        scene.Rival.UnloadFlight();
        world.Step(10);

        Assert.Equal(("", 0, false), (scene.Rival.SaveFileName, scene.Rival.dataFromSaveFile.Length, scene.Rival.Playbacking));
        Assert.True(world.Log.Contains("•Finished playing playback"));
    }

    [Fact]
    public void A_drone_that_does_not_replay_mirrors_its_flight_model_s_controls()
    {
        using var world = NewWorld();
        DroneMovement drone = null!;
        SkyloggerPlayback mirror = null!;
        world.Load(() =>
        {
            drone = NewDrone();
            mirror = drone.gameObject.AddComponent<SkyloggerPlayback>();
        });
        world.Step();
        // Turns on the flight model's custom feed, so that the eight values set next are what it
        // takes as controls.
        drone.customFeed = true;
        (drone.customFeed_forward, drone.customFeed_backward, drone.customFeed_leftward, drone.customFeed_rightward) = (0.5f, 0.25f, 0.75f, 0.125f);
        (drone.customFeed_upward, drone.customFeed_downward, drone.customFeed_rotateLeft, drone.customFeed_rotateRight) = (0.375f, 0.0625f, 1f, 0.875f);

        world.Step(3);

        // The feed holds magnitudes, while the mirrored controls carry a sign: backward, leftward,
        // downward and rotate-left turn negative, so 0.25 backward reads as -0.25. Eight different
        // values would expose a mix-up between two axes.
        Assert.Equal((0.5f, -0.25f, -0.75f, 0.125f, 0.375f, -0.0625f, -1f, 0.875f),
            (mirror.Vertical_W, mirror.Vertical_S, mirror.Horizontal_A, mirror.Horizontal_D,
             mirror.Vertical_I, mirror.Vertical_K, mirror.Horizontal_J, mirror.Horizontal_L));
    }

    [Fact]
    public void A_replaying_drone_feeds_its_record_s_controls_to_the_flight_model_which_reads_them_back_unchanged()
    {
        using var world = NewWorld();
        var scene = Build(world);
        var frame = new DataReadingStructure(new Vector3(0, 3, 0), Vector3.Zero, Vector3.Zero, Vector3.Zero,
            0.5f, -0.25f, -0.75f, 0.125f, 0.375f, -0.0625f, -1f, 0.875f, Vector3.Zero);
        string line = FlightRecordCodec.FormatFrame(frame) + "\n";
        // Fifty equal frames keep the replay running through the steps below, so the controls are
        // read during it and not after its end.
        scene.Rival.LoadFlight(WriteRecord(world, "Red1.txt", Bytes(string.Concat(Enumerable.Repeat(line, 50)))));
        var drone = scene.Rival.droneMovement!;
        scene.Rival.Playbacking = true;
        // The component must be enabled for its per-frame work to pass the controls on. Its own
        // delayed start needs about 90 frames and only six run here, so the replay from Play is
        // the only one.
        scene.Rival.enabled = true;

        Play(world, scene);
        world.Step(5);

        // Follows the signs both ways: the record's -0.25 is fed as 0.25, and the flight model
        // turns it back into -0.25.
        Assert.Equal((0.5f, 0.25f, 0.75f, 0.125f, 0.375f, 0.0625f, 1f, 0.875f),
            (drone.customFeed_forward, drone.customFeed_backward, drone.customFeed_leftward, drone.customFeed_rightward,
             drone.customFeed_upward, drone.customFeed_downward, drone.customFeed_rotateLeft, drone.customFeed_rotateRight));
        Assert.Equal((0.5f, -0.25f, -0.75f, 0.125f, 0.375f, -0.0625f, -1f, 0.875f),
            (drone.Vertical_W, drone.Vertical_S, drone.Horizontal_A, drone.Horizontal_D,
             drone.Vertical_I, drone.Vertical_K, drone.Horizontal_J, drone.Horizontal_L));
        Assert.Equal((true, true, true, true, true, true, true, true), (drone.W, drone.S, drone.A, drone.D, drone.I, drone.K, drone.J, drone.L));
        // the record, not the flight model, moves the drone
        Assert.Equal(new Vector3(0, 3, 0), scene.Body.position);
    }

    [Fact]
    public void Records_decode_and_replay_the_same_on_a_comma_culture()
    {
        using var world = NewWorld(culture: "de-DE");
        var scene = Build(world);
        // Written by hand so that only decoding is tested. German uses a comma for decimals and a
        // point for grouping, so parsing by the current culture could read 1.5 as 15 or reject it.
        scene.Rival.LoadFlight(WriteRecord(world, "Red1.txt", Bytes("(1.5,-2.25,3)#(0,0,0)#(0,0,0)#(0,0,0)#0.5#0#0#0#0#0#0#0#(0,0,0)\n")));

        Play(world, scene);

        Assert.Equal(new Vector3(1.5f, -2.25f, 3f), scene.Body.position);
        Assert.Equal(0.5f, scene.Rival.dataFromSaveFile[0].Vertical_W);
    }
}
