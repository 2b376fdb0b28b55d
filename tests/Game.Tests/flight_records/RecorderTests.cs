/*
 * Runs the flight recorder in a headless world and checks the text files it leaves behind. Rig
 * builds a drone, a playback component that mirrors its controls and a recorder that follows it. A
 * test then starts a recording, steps the world a known number of frames, stops, and reads the
 * file through SavedPath. Line counts carry most of the proof: n steps between start and stop
 * leave n - 1 lines, so the lengths also tell one record from another. Confirm plays the part of
 * the user naming a record, which needs a stopped recording first.
 */
using System.Globalization;
using SkyloggerPlugin;
using static DroneRacer.Game.Tests.FlightRecords.RecordRig;

namespace DroneRacer.Game.Tests.FlightRecords;

public class RecorderTests
{
    /// <summary>A drone whose playback component mirrors its controls, and the recorder following it.</summary>
    static (DroneMovement Drone, SkyloggerPlayback Mirror, Skylogger Recorder) Rig(World world)
    {
        // The three variables are filled inside the scene builder handed to Load, so they hold
        // real objects only once that builder has run. The null! marks just quiet the compiler
        // until then.
        DroneMovement drone = null!;
        SkyloggerPlayback mirror = null!;
        Skylogger recorder = null!;
        world.Load(() =>
        {
            drone = NewDrone(position: new Vector3(0, 5, 0));
            mirror = drone.gameObject.AddComponent<SkyloggerPlayback>();
            recorder = Recorder(mirror);
            recorder.gameObject.AddComponent<RecorderHotkey>();
        });
        // One frame runs before the objects are handed out, so every test starts from a scene that
        // has already been stepped, and the frames it counts begin after this one.
        world.Step();
        return (drone, mirror, recorder);
    }

    /// <summary>
    /// Joined with a forward slash on every platform because the same text is compared with the
    /// paths in the log messages. File lists from Directory must have their separators changed
    /// before they can match it.
    /// </summary>
    static string SavedPath(World world, string name = AtName) => RecordsFolder(world) + "/" + name;

    /// <summary>
    /// Sets the text first and then invokes the click listeners directly, so the rename has run
    /// when this returns. The listener is there only between a stop and the next start; see
    /// A_new_recording_drops_the_pending_rename.
    /// </summary>
    static void Confirm(Skylogger recorder, string name)
    {
        recorder._loadFlightStructure._fileNameInput!.text = name;
        recorder._loadFlightStructure._saveFileNameButton!.onClick.Invoke();
    }

    /// <summary>
    /// The frame that follows the start writes nothing, so 7 steps give 6 lines. With 0 or 1 steps
    /// the count is 0, yet the file must still exist, since ReadAllLines throws on a missing one.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(7, 6)]
    public void A_record_holds_one_line_per_frame_from_the_frame_after_the_start(int framesBetween, int lines)
    {
        using var world = NewWorld();
        var (_, _, recorder) = Rig(world);

        recorder.StartRecording();
        world.Step(framesBetween);
        recorder.StopRecording();

        Assert.Equal(lines, File.ReadAllLines(SavedPath(world)).Length);
    }

    [Fact]
    public void A_flight_still_being_recorded_when_the_run_ends_is_saved()
    {
        using var world = NewWorld();
        var (_, _, recorder) = Rig(world);

        recorder.StartRecording();
        world.Step(4);
        // No StopRecording comes before this: the shutdown alone has to end the recording and
        // write its 4 - 1 = 3 lines. The file is read before the world is disposed at the end of
        // the method.
        world.Shutdown();

        Assert.Equal(3, File.ReadAllLines(SavedPath(world)).Length);
    }

    /// <summary>
    /// Here start and stop happen inside a step, so the frame of the second press counts too. After
    /// the start come framesBetween + 1 steps, and one less than that is framesBetween lines,
    /// against framesBetween - 1 when the methods are called between steps.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_record_key_starts_and_stops_a_recording_from_a_per_frame_handler(int framesBetween)
    {
        using var world = NewWorld();
        var (_, _, recorder) = Rig(world);
        var keys = (HeadlessPlatform)world.Platform;

        keys.Hold(KeyCode.F5);
        world.Step();
        // The key must come up before the second Hold, or that would be the same press going on
        // and the recording would not be stopped. At least one frame runs with the key up.
        keys.Release(KeyCode.F5);
        Assert.True(recorder.Recording);
        world.Step(framesBetween);
        keys.Hold(KeyCode.F5);
        world.Step();

        Assert.False(recorder.Recording);
        Assert.Equal(framesBetween, File.ReadAllLines(SavedPath(world)).Length);
        Assert.Equal(["•Started recording", "•Stopped recording"], world.Log.Messages.Where(m => m.EndsWith(" recording")));
    }

    [Fact]
    public void Each_line_is_the_drone_pose_controls_and_velocity_of_its_frame()
    {
        using var world = NewWorld();
        var (drone, mirror, recorder) = Rig(world);
        // The custom feed drives the drone without a keyboard. Each value is a power of two and so
        // exact in single precision, which lets the last assertion compare with plain equality.
        drone.customFeed = true;
        drone.customFeed_forward = 0.5f;
        drone.customFeed_leftward = 0.25f;
        drone.customFeed_rotateRight = 1f;
        drone.customFeed_downward = 0.125f;

        var expected = new List<string>();
        recorder.StartRecording();
        // The first step after the start leaves no line, so it is taken outside the loop. The 20
        // steps that follow then match the 20 recorded lines one to one.
        world.Step();
        for (int frame = 0; frame < 20; frame++)
        {
            world.Step();
            var body = drone.ourDrone!;
            // The expected line is built with FormatFrame from the live objects right after each
            // step. This pins which value goes in which place and in which frame it is read; the
            // text layout is checked by the ASCII test.
            expected.Add(FlightRecordCodec.FormatFrame(body.position, drone.droneObject!.localEulerAngles, body.rotation.eulerAngles,
                drone.animatedGameObject!.transform.localEulerAngles,
                mirror.Vertical_W, mirror.Vertical_S, mirror.Horizontal_A, mirror.Horizontal_D,
                mirror.Vertical_I, mirror.Vertical_K, mirror.Horizontal_J, mirror.Horizontal_L, body.velocity));
        }
        recorder.StopRecording();

        Assert.Equal(expected, File.ReadAllLines(SavedPath(world)));
        // the drone really moved and turned, and its controls reached the record
        Assert.NotEqual(expected[0], expected[^1]);
        // Leftward and downward input come out negative on their axes: 0.25 to the left reads
        // -0.25 in Horizontal_A, and 0.125 down reads -0.125 in Vertical_K.
        Assert.Equal((0.5f, -0.25f, 1f, -0.125f), (mirror.Vertical_W, mirror.Horizontal_A, mirror.Horizontal_L, mirror.Vertical_K));
    }

    [Fact]
    public void A_record_is_ascii_with_a_line_feed_after_every_line_and_full_stops_on_a_comma_culture()
    {
        using var world = NewWorld(culture: "de-DE");
        var (drone, _, recorder) = Rig(world);
        // A kinematic body is not moved by forces, so gravity cannot shift the drone and every
        // line begins with exactly the position set here. The fractions in it would show a decimal
        // comma under the German culture.
        drone.ourDrone!.isKinematic = true;
        drone.transform.position = new Vector3(1.5f, 2.25f, -3f);

        recorder.StartRecording();
        world.Step(4);
        recorder.StopRecording();

        byte[] bytes = File.ReadAllBytes(SavedPath(world));
        // Starting the range at 1 rules out NUL bytes, and ending it at 127 rules out a UTF-8 byte
        // order mark as well as any accented or non-Latin character.
        Assert.All(bytes, b => Assert.InRange(b, (byte)1, (byte)127));
        Assert.Equal((byte)'\n', bytes[^1]);
        Assert.DoesNotContain((byte)'\r', bytes);
        string[] lines = File.ReadAllLines(SavedPath(world));
        Assert.Equal(3, lines.Length);
        Assert.All(lines, l => Assert.StartsWith("(1.5,2.25,-3)#", l));
    }

    [Fact]
    public void Saving_makes_the_folder_once_logs_where_and_never_replaces_a_record()
    {
        using var world = NewWorld();
        var (_, _, recorder) = Rig(world);
        string data = world.DataDir;

        // Two recordings of different length, 3 and 4 steps, so the 2 and 3 lines read at the end
        // show which file came from which. The first must create the folder and the second must
        // find it, hence one log line of each kind.
        recorder.StartRecording();
        world.Step(3);
        recorder.StopRecording();
        recorder.StartRecording();
        world.Step(4);
        recorder.StopRecording();

        Assert.Equal(data + "/Skylogger", recorder.FolderPath);
        Assert.Equal(1, world.Log.Count("•'Skylogger' folder created <color=green>successfully</color> on location: '" + data + "'"));
        Assert.Equal(1, world.Log.Count("•Folder 'Skylogger' <color=red>already exists</color> on location: '" + data + "'"));
        Assert.True(world.Log.Contains("•Flight saved to: '" + SavedPath(world) + "'"));
        // the second record was made in the same second: it gets a free name instead of replacing the first
        string second = SavedPath(world, "Skylog 05 03 2019 02 07 09 (2).txt");
        Assert.True(world.Log.Contains("•Flight saved to: '" + second + "'"));
        Assert.Equal(2, File.ReadAllLines(SavedPath(world)).Length);
        Assert.Equal(3, File.ReadAllLines(second).Length);
    }

    [Fact]
    public void The_events_come_at_the_start_and_after_the_file_is_written()
    {
        using var world = NewWorld();
        var (_, _, recorder) = Rig(world);
        var seen = new List<string>();
        recorder.OnRecordingStart += () => seen.Add("start");
        // The file check runs inside the handler, so the stored text tells whether the file was
        // there at the moment the event was raised, not merely by the end of the test.
        recorder.OnRecordingStop += () => seen.Add("stop, file there: " + File.Exists(SavedPath(world)));

        recorder.StartRecording();
        Assert.Equal(["start"], seen);
        world.Step(2);
        recorder.StopRecording();
        // The stop event has not come when StopRecording returns; it is raised during the next
        // step. Code that waits for it must let the world run on.
        Assert.Equal(["start"], seen);
        world.Step();

        Assert.Equal(["start", "stop, file there: True"], seen);
    }

    [Fact]
    public void Starting_twice_and_stopping_while_idle_are_ignored()
    {
        using var world = NewWorld();
        var (_, _, recorder) = Rig(world);

        recorder.StopRecording();
        recorder.StartRecording();
        world.Step(3);
        // A second start must not begin the record again. The 3 + 1 steps from the first start
        // give 3 lines, while a restart here would leave a single step and so no lines.
        recorder.StartRecording();
        world.Step();
        recorder.StopRecording();

        Assert.Equal(1, world.Log.Count("•Started recording"));
        Assert.Equal(1, world.Log.Count("•Stopped recording"));
        Assert.Equal(3, File.ReadAllLines(SavedPath(world)).Length);
    }

    [Fact]
    public void Switching_the_recorder_off_while_recording_saves_the_record()
    {
        using var world = NewWorld();
        var (_, _, recorder) = Rig(world);

        recorder.StartRecording();
        world.Step(5);
        // Disabling the component has to save at once: no step runs between this line and the
        // checks. 5 steps give 4 lines, the same as an ordinary stop.
        recorder.enabled = false;

        Assert.False(recorder.Recording);
        Assert.Equal(4, File.ReadAllLines(SavedPath(world)).Length);
    }

    [Fact]
    public void A_typed_name_renames_the_record_and_a_taken_name_gets_the_date_stamp()
    {
        using var world = NewWorld();
        var (_, _, recorder) = Rig(world);

        recorder.StartRecording();
        world.Step(3);
        recorder.StopRecording();
        // Both records are confirmed as "lap". The first, with 2 lines, becomes lap.txt; the
        // second, with 3, finds that name taken and puts its generated name after the typed one.
        // Exactly two files in the folder shows that the renames moved the records and left no
        // copies.
        Confirm(recorder, "lap");
        recorder.StartRecording();
        world.Step(4);
        recorder.StopRecording();
        Confirm(recorder, "lap");

        Assert.Equal(2, File.ReadAllLines(SavedPath(world, "lap.txt")).Length);
        Assert.Equal(3, File.ReadAllLines(SavedPath(world, "lap " + AtName)).Length);
        Assert.Equal(2, Directory.GetFiles(RecordsFolder(world)).Length);
        // The message quotes the name as typed, so it reads 'lap' both times although the second
        // file has a longer name.
        Assert.Equal(2, world.Log.Count("•Saved flight renamed to: 'lap'"));
    }

    [Fact]
    public void Confirming_an_empty_name_keeps_the_generated_name_and_slides_the_panel_out()
    {
        using var world = NewWorld();
        var (_, _, recorder) = Rig(world);
        var panel = recorder._loadFlightStructure._saveFileContent!;

        recorder.StartRecording();
        world.Step(2);
        recorder.StopRecording();
        // Ten frames are more than the slide takes, so the panel has come to rest at its shown
        // height, 45 units below where it began. After the confirmation another ten bring it back
        // to 0.
        world.Step(10);
        Assert.Equal(-45f, panel.anchoredPosition.Y);
        Confirm(recorder, "");
        world.Step(10);

        Assert.Equal(0f, panel.anchoredPosition.Y);
        Assert.False(recorder.InputToggled);
        Assert.True(File.Exists(SavedPath(world)));
        Assert.DoesNotContain(world.Log.Messages, m => m.StartsWith("•Saved flight renamed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The names try parent references, both kinds of separator, absolute and drive paths, a
    /// wildcard, control characters and unpaired surrogates. Only a backslash, a u and four
    /// upper-case hex digits are turned into a character, so sub\name reaches the recorder
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("a..b")]
    [InlineData("sub/name")]
    [InlineData("sub\\name")]
    [InlineData("/tmp/absolute")]
    [InlineData("C:drive")]
    [InlineData("what?")]
    [InlineData("tab\tname")]
    [InlineData("nul\0byte")]
    [InlineData("lone high \\uD83D")]
    [InlineData("\\uDE00 lone low")]
    public void A_name_that_is_not_a_plain_file_name_is_refused_and_nothing_leaves_the_folder(string name)
    {
        // a lone surrogate written out as \uXXXX: the test runner's names hold only whole characters
        name = System.Text.RegularExpressions.Regex.Replace(name, @"\\u([0-9A-F]{4})", m => ((char)Convert.ToInt32(m.Groups[1].Value, 16)).ToString());
        using var world = NewWorld();
        var (_, _, recorder) = Rig(world);
        string outside = Path.GetDirectoryName(world.DataDir)!;
        // A snapshot of the data folder, so that the difference taken later holds only what this
        // recording added. Seen from the records folder, ../escape points into the data folder
        // itself, which this listing covers; its parent is checked separately.
        var before = Directory.GetFileSystemEntries(world.DataDir, "*", SearchOption.AllDirectories).ToHashSet();

        recorder.StartRecording();
        world.Step(3);
        recorder.StopRecording();
        Confirm(recorder, name);
        world.Step(10);

        Assert.Equal([SavedPath(world)], Directory.GetFiles(RecordsFolder(world)).Select(p => p.Replace('\\', '/')));
        var added = Directory.GetFileSystemEntries(world.DataDir, "*", SearchOption.AllDirectories).Except(before).Select(Path.GetFileName);
        // Exactly the records folder and the one record under its generated name may be new. Both
        // sides are sorted because the order of a directory listing is not fixed.
        Assert.Equal(new[] { "Skylogger", AtName }.Order(), added.Order());
        Assert.False(File.Exists(Path.Combine(outside, "escape.txt")));
        Assert.Single(world.Log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("•Record name refused", StringComparison.Ordinal));
        Assert.DoesNotContain(world.Log.Messages, m => m.StartsWith("•Saved flight renamed", StringComparison.Ordinal));
        Assert.False(recorder.InputToggled);
    }

    [Fact]
    public void The_panel_slides_45_units_in_about_a_tenth_of_a_second_from_where_it_stands()
    {
        using var world = NewWorld();
        var (_, _, recorder) = Rig(world);
        var panel = recorder._loadFlightStructure._saveFileContent!;
        // An unusual starting place shows that the slide is relative: 45 down from 100 ends at 55,
        // where a fixed target would give -45. X must keep its 10.
        panel.anchoredPosition = new Vector2(10f, 100f);

        recorder.StartRecording();
        world.Step(2);
        recorder.StopRecording();
        // The height at the stop is entry 0, so an index in this list equals the number of frames
        // since then. Reaching 55 at index 5 or 6 means 0.083 to 0.1 seconds at 60 frames a
        // second.
        var path = new List<float> { panel.anchoredPosition.Y };
        for (int i = 0; i < 8; i++)
        {
            world.Step();
            path.Add(panel.anchoredPosition.Y);
        }

        Assert.True(recorder.InputToggled);
        Assert.Equal(55f, path[^1]);
        Assert.Equal(10f, panel.anchoredPosition.X);
        int frames = path.FindIndex(y => y == 55f);
        Assert.InRange(frames, 5, 6);
        // Pairs each height with the next one: the panel may rest or go down but never come back
        // up, so it cannot overshoot and return.
        Assert.True(path.Zip(path.Skip(1)).All(p => p.Second <= p.First));

        // a new recording slides it back out, from wherever it is
        recorder.StartRecording();
        world.Step(8);
        Assert.False(recorder.InputToggled);
        Assert.Equal(100f, panel.anchoredPosition.Y);
    }

    [Fact]
    public void A_new_recording_drops_the_pending_rename()
    {
        using var world = NewWorld();
        var (_, _, recorder) = Rig(world);

        recorder.StartRecording();
        world.Step(2);
        recorder.StopRecording();
        // The stop left a rename waiting on the save button. Starting again has to remove that
        // listener, or a later click would still act on the earlier record.
        recorder.StartRecording();

        Assert.Equal(0, recorder._loadFlightStructure._saveFileNameButton!.onClick.listenerCount);
    }

    [Fact]
    public void The_first_recorder_is_the_instance_and_every_frame_holds_60_frames_per_second_without_vsync()
    {
        using var world = NewWorld();
        Skylogger first = null!, second = null!;
        world.Load(() =>
        {
            first = Recorder();
            second = Recorder();
        });
        // Both settings are put to other values after the scene is loaded, so the expected ones
        // can only come from the step that follows.
        QualitySettings.vSyncCount = 1;
        Application.targetFrameRate = -1;
        world.Step();

        Assert.Same(first, Skylogger.Instance);
        Assert.NotSame(second, Skylogger.Instance);
        Assert.Equal(0, QualitySettings.vSyncCount);
        Assert.Equal(60, Application.targetFrameRate);
        // the whole part of 1 / (1/60 s in single precision)
        Assert.Equal(59, first.FPS);
    }

    /// <summary>
    /// Hours run from 01 to 12 without an AM or PM mark: 14 becomes 02, 23 becomes 11 and half past
    /// midnight becomes 12 30. A morning and an afternoon record can therefore get the same name.
    /// </summary>
    [Theory]
    [InlineData("", 2019, 3, 5, 14, 7, 9, "Skylog 05 03 2019 02 07 09.txt")]
    [InlineData("", 2019, 12, 31, 23, 59, 59, "Skylog 31 12 2019 11 59 59.txt")]
    [InlineData("", 2020, 1, 1, 0, 30, 0, "Skylog 01 01 2020 12 30 00.txt")]
    [InlineData("lap", 2019, 3, 5, 9, 0, 1, "lap Skylog 05 03 2019 09 00 01.txt")]
    public void File_names_carry_the_local_date_and_12_hour_time_on_any_culture(string custom, int y, int mo, int d, int h, int mi, int s, string name)
    {
        foreach (var c in new[] { "en-US", "de-DE", "ar-SA", "th-TH" })
        {
            // The world is made only for the culture it sets. Arabic (Saudi Arabia) and Thai
            // default to other calendars, so a format that followed the culture would write 2019
            // as 2562 in Thai.
            using var world = NewWorld(culture: c);
            Assert.Equal(name, RecordFileNames.Generate(custom, new DateTime(y, mo, d, h, mi, s)));
        }
    }
}
