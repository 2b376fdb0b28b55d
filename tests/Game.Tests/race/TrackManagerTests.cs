/*
 * Takes a TrackManager through laps of a five-gate course and checks the look of the gates, the
 * lap timing, the best lap and what reaches the race screen. The nested Course fixture builds the
 * scene, and its Pass method calls PassedThroughThisPoint directly, so no drone or collider takes
 * part. The first pass starts the lap at gate 0 and the fifth ends it at gate 4. Lap time comes
 * from world steps of 0.02 s, or is written into lapTime where a test needs an exact value.
 * AssertLook then compares the parts of a gate that show its state.
 */
using Vekt;

namespace DroneRacer.Game.Tests.Race;

public class TrackManagerTests
{
    /// <summary>A five-gate course and a race screen; the tests move the course by calling it as the detectors would.</summary>
    private sealed class Course : IDisposable
    {
        public readonly World world = RaceRig.NewWorld();
        public readonly CourseBuilder.Course course;
        public readonly RaceUI ui;
        public int results;

        /// <summary>
        /// Without texts both text references of the track stay unset, which is how a test gets a
        /// course that has no time display.
        /// </summary>
        public Course(bool withTexts = true)
        {
            CourseBuilder.Course c = null!;
            RaceUI u = null!;
            world.Scenes.Register("Race", () =>
            {
                u = RaceRig.Screen();
                c = RaceRig.FiveGates();
                if (withTexts)
                {
                    // The texts are attached while the scene is being built, so the track already
                    // has them when the first frame runs.
                    c.track.lapTime_UI = new GameObject("LapTime", typeof(RectTransform)).AddComponent<Text>();
                    c.track.bestLapTime_UI = new GameObject("BestLap", typeof(RectTransform)).AddComponent<Text>();
                }
            });
            world.Scenes.LoadNow("Race");
            (course, ui) = (c, u);
            // The event is static, so it is reached through the type and not through this course's
            // track.
            TrackManager.onTrackManagerFinished += () => results++;
            world.Step();
        }

        public TrackManager Track => course.track;
        public Transform Gate(int i) => course.gates[i];
        public void Pass(int times = 1)
        {
            // No detector or drone is named. The track moves on from its own count, so each call
            // stands for the gate that is due.
            for (int i = 0; i < times; i++) Track.PassedThroughThisPoint(null);
        }

        public void Dispose() => world.Dispose();
    }

    /// <summary>
    /// A gate shows its state in four places: neon, emission, lights and body texture. The texture
    /// comes in as a function because the active, next and passed textures are read from the gate's
    /// own GateManager, while the ahead texture is shared.
    /// </summary>
    private static void AssertLook(Transform gate, Color colour, Func<GateManager, Texture2D?> texture)
    {
        Assert.Equal(colour, RaceRig.NeonColour(gate));
        Assert.Equal(colour, RaceRig.EmissionColour(gate));
        Assert.All(RaceRig.LightColours(gate), c => Assert.Equal(colour, c));
        Assert.Same(texture(RaceRig.Body(gate)), RaceRig.BodyTexture(gate));
    }

    [Fact]
    public void At_the_start_the_first_gate_is_active_the_second_next_and_the_rest_as_built()
    {
        using var c = new Course();
        Assert.Equal(5, c.Track.waypointArray.Length);
        AssertLook(c.Gate(0), CourseBuilder.ActiveColor, b => b.ActiveTex);
        AssertLook(c.Gate(1), CourseBuilder.NextColor, b => b.NextTex);
        for (int i = 2; i < 5; i++) AssertLook(c.Gate(i), CourseBuilder.AheadColor, _ => GateBuilder.AheadTexture);
        // Detectors stay on even at gates that are not due yet, so a drone can be noticed at a
        // wrong gate.
        Assert.All(c.course.gates, g => Assert.True(g.Find("Detector")!.gameObject.activeSelf));
    }

    [Fact]
    public void Passing_the_first_gate_moves_the_colours_on_and_starts_the_lap_timer_from_zero()
    {
        using var c = new Course();
        // A leftover time is planted first; from a lap time already at zero, the reset could not
        // be seen.
        c.Track.lapTime = 42f;
        c.Pass();
        AssertLook(c.Gate(0), CourseBuilder.InactiveColor, b => b.InactiveTex);
        AssertLook(c.Gate(1), CourseBuilder.ActiveColor, b => b.ActiveTex);
        AssertLook(c.Gate(2), CourseBuilder.NextColor, b => b.NextTex);
        Assert.Equal(1, c.world.Log.Count("Lap started!"));
        Assert.Equal(0f, c.Track.lapTime);

        // Fifty steps of 0.02 s make one second, compared to three decimals because the sum is
        // built up in floats.
        c.world.Step(50);
        Assert.Equal(1f, c.Track.lapTime, 3);
        Assert.Equal(c.Track.lapTime, c.ui.lapTime);
        Assert.Equal("Time: " + new RaceManager().FormatTime(c.Track.lapTime), c.Track.lapTime_UI!.text);
    }

    [Fact]
    public void Passing_the_last_gate_ends_the_lap_once_shows_the_results_and_lights_the_first_gate_again()
    {
        using var c = new Course();
        // Four passes leave gate 4 current with the timer running since the first. The 100 steps
        // then add 2 s, and the fifth pass ends the lap.
        c.Pass(4);
        c.world.Step(100);
        c.Pass();
        Assert.Equal(1, c.world.Log.Count("Lap ended"));
        Assert.Equal(1, c.results);
        AssertLook(c.Gate(4), CourseBuilder.InactiveColor, b => b.InactiveTex);
        AssertLook(c.Gate(0), CourseBuilder.ActiveColor, b => b.ActiveTex);
        AssertLook(c.Gate(1), CourseBuilder.NextColor, b => b.NextTex);

        float lap = c.Track.lapTime;
        Assert.Equal(2f, lap, 3);
        // Another 2 s go by to show that the timer stands still after the lap and the best time
        // stays with it.
        c.world.Step(100);
        Assert.Equal(lap, c.Track.lapTime);
        Assert.Equal(lap, c.Track.bestLapTime);
        Assert.Equal("2.00 sec", c.Track.bestLapTime_UI!.text);
    }

    // a: current, n: next, p: passed, -: ahead as built
    [Theory]
    [InlineData(0, "an---")]
    [InlineData(1, "pan--")]
    [InlineData(3, "pppan")]
    [InlineData(4, "npppa")]
    [InlineData(5, "anppp")]
    public void Passed_gates_turn_grey_apart_from_the_gates_ahead_and_the_counter_counts_them(int passes, string looks)
    {
        using var c = new Course();
        c.Pass(passes);
        // The next gate wraps round the course. After 4 passes "npppa" has gate 4 current and gate
        // 0 next, no longer grey; after 5 passes gate 0 is current, gate 1 next and gates 2 to 4
        // stay grey.
        for (int i = 0; i < looks.Length; i++)
        {
            switch (looks[i])
            {
                case 'a': AssertLook(c.Gate(i), CourseBuilder.ActiveColor, b => b.ActiveTex); break;
                case 'n': AssertLook(c.Gate(i), CourseBuilder.NextColor, b => b.NextTex); break;
                case 'p': AssertLook(c.Gate(i), CourseBuilder.InactiveColor, b => b.InactiveTex); break;
                default: AssertLook(c.Gate(i), CourseBuilder.AheadColor, _ => GateBuilder.AheadTexture); break;
            }
        }
        // If the ahead and passed looks were the same, the letters "-" and "p" would test nothing
        // different.
        Assert.NotEqual(CourseBuilder.AheadColor, CourseBuilder.InactiveColor);
        Assert.NotSame(GateBuilder.AheadTexture, RaceRig.Body(c.Gate(0)).InactiveTex);
        Assert.Equal(passes, c.Track.GatesPassed);
        Assert.Equal($"Gate {passes}/5", c.ui.gateCounter!.text);
    }

    /// <summary>
    /// The best stands at 999 s before a lap has been finished, so 1200 leaves it there, while
    /// 83.456 replaces it and reads 83.46, rounded to two decimals.
    /// </summary>
    [Theory]
    [InlineData(83.456f, 83.456f, "83.46 sec")]
    [InlineData(999f, 999f, "")]
    [InlineData(1200f, 999f, "")]
    public void A_lap_under_the_best_becomes_the_best_lap(float lap, float best, string text)
    {
        using var c = new Course();
        c.Pass(4);
        // The time is written just before the last pass with no step between, so the lap ends on
        // exactly this value.
        c.Track.lapTime = lap;
        c.Pass();
        Assert.Equal(best, c.Track.bestLapTime);
        Assert.Equal(text, c.Track.bestLapTime_UI!.text);
    }

    [Fact]
    public void The_running_lap_time_reads_as_the_time_text()
    {
        using var c = new Course();
        c.Pass();
        c.world.Step();
        c.Track.lapTime = 83.445f;
        // This step adds 0.02 s to 83.445. The resulting 83.465 s reads as 1 minute, 23 seconds
        // and 46 hundredths.
        c.world.Step();
        Assert.Equal("Time: 01:23:46", c.Track.lapTime_UI!.text);
    }

    [Fact]
    public void Without_a_lap_time_text_the_race_screen_keeps_no_time()
    {
        using var c = new Course(withTexts: false);
        c.Pass();
        c.world.Step(30);
        Assert.True(c.Track.lapTime > 0.5f);
        // The track's own timer has run for 0.6 s, yet the screen still has zero: its time is
        // passed on only together with the lap time text.
        Assert.Equal(0f, c.ui.lapTime);
        c.Pass(4);
        Assert.Equal(1, c.results);
    }

    [Fact]
    public void A_course_without_gates_switches_itself_off()
    {
        using var world = RaceRig.NewWorld();
        TrackManager track = null!;
        world.Scenes.Register("Race", () => track = new GameObject("TrackManager").AddComponent<TrackManager>());
        world.Scenes.LoadNow("Race");
        world.Step();
        Assert.False(track.gameObject.activeSelf);
        Assert.Empty(track.waypointArray);
    }

    [Fact]
    public void Gate_lights_and_chimes_take_the_course_settings()
    {
        using var c = new Course();
        c.Track.lightRange = 14f;
        c.Track.waypointSound = 0.7f;
        // Assigning the two settings does not change the gates by itself in this test; these calls
        // carry the values to every gate's lights and sound.
        c.Track.LightRangeUpdate();
        c.Track.WaypointSoundLevel();
        Assert.All(c.course.gates, g =>
        {
            Assert.All(g.Find("lights")!.GetComponentsInChildren<Light>(), l => Assert.Equal(14f, l.range));
            Assert.Equal(0.7f, g.Find("sound")!.GetComponent<AudioSource>()!.volume);
        });
    }

    [Fact]
    public void A_gate_missing_its_parts_is_skipped_where_they_are_missing()
    {
        using var c = new Course();
        // The body is fetched while the gate is still whole and kept for the texture check after
        // the gate has lost its parts.
        var body = RaceRig.Body(c.Gate(2));
        // DestroyImmediate removes the object at once, so the calls below already meet a gate
        // without it in the same frame.
        Object.DestroyImmediate(c.Gate(2).Find("lights")!.gameObject);
        Object.DestroyImmediate(c.Gate(2).Find("sound")!.gameObject);
        c.Gate(2).Find("Frame")!.gameObject.tag = "Untagged";
        c.Track.LightRangeUpdate();
        c.Track.WaypointSoundLevel();
        c.Pass();
        // One pass makes gate 2 the next gate. Its neon still changes, but the body keeps the
        // ahead texture because the frame has lost the tag it is found by.
        Assert.Equal(CourseBuilder.NextColor, RaceRig.NeonColour(c.Gate(2)));
        Assert.Same(GateBuilder.AheadTexture, body.GetComponent<MeshRenderer>()!.material.mainTexture);
        Assert.DoesNotContain(c.world.Log.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void A_new_gate_comes_from_the_template_at_the_course_origin()
    {
        using var c = new Course();
        var gate = c.Track.CreateWaypoint()!;
        Assert.Same(c.Track.transform, gate.transform.parent);
        Assert.Equal(Vector3.Zero, gate.transform.localPosition);
        Assert.Equal(Vector3.One, gate.transform.localScale);
        Assert.True(gate.activeInHierarchy);
        Assert.NotNull(gate.transform.Find("Detector"));
        // Five gates and the new one make six children.
        Assert.Equal(6, c.Track.transform.childCount);
    }
}
