/*
 * Checks the first course from its parts up to a finished lap. Some tests build the course inside
 * a registered scene and look at its gates, its clear lines and its detectors; others launch the
 * game's own scene. Flights go through a GatePilot following a list of points, or through a single
 * placement in a gate's trigger, and the outcome is read from the log, the race manager's gate
 * index per drone and a count of finish events.
 */
using Vekt;

namespace DroneRacer.Game.Tests.Race;

public class FirstCourseTests
{
    /// <summary>
    /// Matches by prefix because the message goes on after the arrow. It serves both ways: absent
    /// when the course has the expected name, counted when it doesn't.
    /// </summary>
    private static bool IsLookupError(LogEntry e) =>
        e.Type == LogType.Error && e.Message.StartsWith("Did not found TrackManager by name, try checking your track manager name. ->");

    [Fact]
    public void The_first_course_has_ten_or_so_gates_numbered_by_their_place_with_every_part_a_gate_needs()
    {
        using var world = RaceRig.NewWorld();
        CourseBuilder.Course course = null!;
        // The builder runs when LoadNow loads the scene, not here, so course stays null until
        // then; the step afterwards lets the new components run before anything is asserted.
        world.Scenes.Register("Race", () => course = TestBuilders.FirstCourse());
        world.Scenes.LoadNow("Race");
        world.Step();

        var root = course.root.transform;
        Assert.Equal("TrackManager", course.root.name);
        Assert.InRange(root.childCount, 8, 12);
        Assert.Equal(4, course.starts.Length);
        for (int i = 0; i < root.childCount; i++)
        {
            var gate = root.GetChild(i);
            Assert.True(WaypointDetector.TryGetGateID(gate.name, out int number));
            // The number in a gate's name must equal its place among the root's children, starting
            // at 0, so reordering the children or adding one that isn't a gate fails here.
            Assert.Equal(i, number);
            foreach (var part in new[] { "Detector", "NeonPipes", "lights", "sound", "p0", "pm0", "p1" })
                Assert.NotNull(gate.Find(part));
            Assert.Equal(4, gate.Find("lights")!.GetComponentsInChildren<Light>().Length);
            Assert.NotNull(TrackManager.FindGameObjectInChildWithTag(gate.gameObject, "Gate")!.GetComponent<GateManager>());
            var trigger = gate.Find("Detector")!.GetComponent<BoxCollider>()!;
            Assert.True(trigger.isTrigger);
            // With a depth of 1.5, a body crossing straight through and moving less than that
            // between physics steps lands inside the trigger at least once.
            Assert.True(trigger.size.Z >= 1.5f);
        }
        // Comparing whole sequences also fixes the count at exactly ten gates, tighter than the 8
        // to 12 allowed above.
        Assert.Equal(new[] { 3.5f, 6, 10, 6, 12, 8, 14, 7, 10, 5 }, course.gates.Select(g => g.position.Y));
        Assert.DoesNotContain(world.Log.Entries, IsLookupError);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void The_straight_lines_from_the_start_through_the_gates_are_clear_of_obstacles()
    {
        using var world = RaceRig.NewWorld();
        CourseBuilder.Course course = null!;
        world.Scenes.Register("Race", () => course = TestBuilders.FirstCourse());
        world.Scenes.LoadNow("Race");
        world.Step();

        var points = new List<Vector3> { course.starts[0].position + new Vector3(0, 1, 0) };
        points.AddRange(course.gates.Select(g => g.position));
        // The first gate is added again to close the loop: one start and ten gates make twelve
        // points, so eleven legs are checked, the one from the last gate back to the first
        // included.
        points.Add(course.gates[0].position);
        // a drone-wide band around each line: centre and four offsets
        TrackBuildTests.AssertLegsClear(points, [Vector3.Zero, new(0.6f, 0, 0), new(-0.6f, 0, 0), new(0, 0.6f, 0), new(0, -0.6f, 0)], "the first course");
    }

    [Fact]
    public void Flying_a_drone_through_the_gates_in_order_finishes_the_lap_with_one_results_call()
    {
        using var world = RaceRig.NewWorld();
        CourseBuilder.Course course = null!;
        RaceManager race = null!;
        WaypointArrow arrow = null!;
        GatePilot flyer = null!;
        world.Scenes.Register("Race", () =>
        {
            RaceRig.Screen();
            course = TestBuilders.FirstCourse();
            race = RaceBuilder.BuildRaceManager();
            var drone = RaceRig.Drone("MyDrone", player: true);
            drone.transform.position = course.starts[0].position;
            arrow = RaceBuilder.AttachArrow(drone);
            flyer = drone.AddComponent<GatePilot>();
            foreach (var gate in course.gates)
            {
                // Two points per gate, 5 units before and 5 behind along its forward axis, make
                // the body cross the opening straight. A gate at z 20 facing +z gives z 15, then z
                // 25; ten gates give twenty points.
                flyer.route.Add(gate.position - gate.forward * 5f);
                flyer.route.Add(gate.position + gate.forward * 5f);
            }
        });
        int results = 0;
        TrackManager.onTrackManagerFinished += () => results++;
        world.Scenes.LoadNow("Race");
        Assert.True(world.StepUntil(() => world.Log.Contains("Lap ended"), maxFrames: 60 * 120));
        // Flies on for 60 frames, 1.2 seconds at the rig's 0.02 a frame, so that a second lap end
        // or results call would show in the counts below.
        world.Step(60);

        Assert.Equal(1, world.Log.Count("Lap started!"));
        Assert.Equal(1, world.Log.Count("Lap ended"));
        Assert.Equal(1, results);
        Assert.Equal(0, world.Log.Count("Wrong Gate!"));
        // Slot 0 is the player's and holds the index of the last gate passed: 9 after ten gates.
        Assert.Equal(course.gates.Length - 1, race.drone_pos[0]);
        Assert.InRange(course.track.bestLapTime, 5f, 60f);
        // After the last gate the arrow's target wraps round to the first.
        Assert.Equal(course.gates[0].position, arrow.targetPosition);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void In_the_game_scene_a_body_flown_through_the_gates_ends_the_lap_with_one_results_call()
    {
        using var world = RaceRig.NewWorld();
        int results = 0;
        TrackManager.onTrackManagerFinished += () => results++;
        GameLaunch.Race(world);
        var course = GameObject.Find("TrackManager")!.transform;
        var drone = RaceRig.Drone("MyDrone", player: true);
        drone.transform.position = CourseBuilder.FirstCourseStarts[0].position;
        var flyer = drone.AddComponent<GatePilot>();
        for (int i = 0; i < course.childCount; i++)
        {
            var gate = course.GetChild(i);
            flyer.route.Add(gate.position - gate.forward * 5f);
            flyer.route.Add(gate.position + gate.forward * 5f);
        }

        // RaceRig.Drone adds no WaypointArrow and this test attaches none, so the arrow found here
        // is the game's own work.
        var arrow = GameObject.Find("MyDrone")!.GetComponent<WaypointArrow>()!;
        Assert.True(world.StepUntil(() => RaceManager.instance!.raceStarted, maxFrames: 60 * 10));
        // The arrow is read two frames after the start, leaving it time to show itself and take
        // the first gate as target.
        world.Step(2);
        Assert.True(arrow.waypointArrow!.gameObject.activeSelf);
        Assert.Equal(course.GetChild(0).position, arrow.targetPosition);

        Assert.True(world.StepUntil(() => world.Log.Contains("Lap ended"), maxFrames: 60 * 120));
        world.Step(60);
        Assert.Equal(1, world.Log.Count("Lap ended"));
        Assert.Equal(1, results);
        Assert.Single(world.Log.Messages, m => m.StartsWith("End Race: "));
        Assert.Equal(0, world.Log.Count("Wrong Gate!"));
        // Once the race has ended the arrow must be hidden, not merely pointed back at the first
        // gate.
        Assert.False(arrow.waypointArrow.gameObject.activeSelf);
    }

    [Fact]
    public void A_detector_that_wakes_without_a_course_of_that_name_says_so_and_keeps_working()
    {
        using var world = RaceRig.NewWorld();
        CourseBuilder.Course course = null!;
        RaceManager race = null!;
        world.Scenes.Register("Race", () =>
        {
            race = new GameObject("RaceManager").AddComponent<RaceManager>();
            // A delay this long keeps the countdown from ending within the few frames stepped
            // here.
            race.countdownDelay = 1000f;
            course = RaceRig.FiveGates(name: "Track 3");
        });
        world.Scenes.LoadNow("Race");
        world.Step();
        // Five gates, one failed lookup from each detector as it wakes.
        Assert.Equal(5, world.Log.Entries.Count(IsLookupError));

        // named only after its detectors woke, as a race launch may do: passages still move it
        course.root.name = "TrackManager";
        var player = RaceRig.Drone("MyDrone", player: true);
        RaceRig.FlyThrough(world, player, course.gates[0]);
        // The index moves from -1, no gate passed, to 0, the first gate, which shows that the
        // course is found at the passage despite the failed lookup on waking.
        Assert.Equal(0, race.drone_pos[0]);
        Assert.True(world.Log.Contains("Lap started!"));
    }

    [Fact]
    public void Without_any_course_the_player_s_passage_is_logged_and_changes_nothing()
    {
        using var world = RaceRig.NewWorld();
        CourseBuilder.Course course = null!;
        RaceManager race = null!;
        world.Scenes.Register("Race", () =>
        {
            race = new GameObject("RaceManager").AddComponent<RaceManager>();
            race.countdownDelay = 1000f;
            course = RaceRig.FiveGates(name: "Track 3");
        });
        world.Scenes.LoadNow("Race");
        world.Step();

        var player = RaceRig.Drone("MyDrone", player: true);
        RaceRig.FlyThrough(world, player, course.gates[0]);
        // The course is never renamed here, so the player's passage finds none: the index stays at
        // -1 and an error is logged instead of an exception thrown.
        Assert.Equal(-1, race.drone_pos[0]);
        Assert.Contains(world.Log.Entries, e => e.Type == LogType.Error && e.Message.Contains("passage ignored"));
        Assert.DoesNotContain(world.Log.Entries, e => e.Type == LogType.Exception);

        var red = RaceRig.Drone("RedDrone");
        RaceRig.FlyThrough(world, red, course.gates[0]);
        // Another drone's passage still counts without a course: RedDrone has slot 1, which moves
        // to gate 0.
        Assert.Equal(0, race.drone_pos[1]);
    }

    [Fact]
    public void The_game_scene_holds_the_first_course_and_the_race_controller_with_its_countdown()
    {
        using var world = new World(new WorldOptions { EchoLog = false });
        GameLaunch.Race(world);
        world.Step();
        var course = GameObject.Find("TrackManager");
        Assert.NotNull(course);
        Assert.NotNull(course.GetComponent<TrackManager>());
        Assert.NotNull(RaceManager.instance);
        Assert.Equal(3f, RaceManager.instance.countdownDelay);
        Assert.Equal(3, RaceManager.instance.countdownFrom);
        // No lookup error means the course already had its expected name when the detectors woke.
        Assert.DoesNotContain(world.Log.Entries, IsLookupError);
    }
}
