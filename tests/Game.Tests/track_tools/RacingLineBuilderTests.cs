/*
 * Checks the racing line on built courses: its path through the gates, its rebuilding when the
 * track or the quality level changes, and what reaches the material and the rendered frame. Load
 * builds a course inside a scene and steps one frame, after which the line's positions can be
 * read. Tests that look at rendering pass in a HeadlessPlatform and read its LastFrame. The
 * expected point counts are the number of gates times the points per segment.
 */
using DroneRacer.Game.Tests.Race;
using Vekt;

namespace DroneRacer.Game.Tests.TrackTools;

/// <summary>The racing line as the game's courses carry it, the layout builder, and the camera position its material fades by.</summary>
public class RacingLineBuilderTests
{
    /// <summary>
    /// Gives one theory case per track, numbered from 0, so a new track is covered as soon as
    /// TrackCount grows.
    /// </summary>
    public static TheoryData<int> Tracks => new(Enumerable.Range(0, CourseBuilder.TrackCount));

    private static World NewWorld(HeadlessPlatform? screen = null) =>
        new(new WorldOptions { EchoLog = false, FixedFrameTime = 0.02f, Platform = screen });

    /// <summary>
    /// Runs the build as the content of a scene and hands its result out through the captured
    /// variable. The step gives the new components their first frame, so callers find the line
    /// already drawn.
    /// </summary>
    private static T Load<T>(World world, Func<T> build)
    {
        T made = default!;
        world.Scenes.Register("Line", () => made = build());
        world.Scenes.LoadNow("Line");
        world.Step();
        return made;
    }

    private static GameObject MainCamera(Vector3 at)
    {
        var go = new GameObject("_Main Camera") { tag = "MainCamera" };
        go.AddComponent<Camera>();
        go.transform.position = at;
        return go;
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void On_every_track_the_line_passes_through_the_opening_of_every_gate(int index)
    {
        using var world = NewWorld();
        var course = Load(world, () => CourseBuilder.BuildTrack(index, null, CourseBuilder.TrackName));
        var line = course.root.GetComponent<WaypointRenderer>()!;
        var points = line.positions!;
        Assert.Equal(course.gates.Length * line.pointsInAPath, points.Length);

        for (int g = 0; g < course.gates.Length; g++)
        {
            // where the line crosses the gate's plane nearest to its centre, in the gate's own axes
            var gate = course.gates[g];
            // If the line does not cross the gate's plane at all, this stays at MaxValue and the
            // check after the loop fails.
            float best = float.MaxValue;
            // Looks at neighbouring points only; the gap from the last point back to the first is
            // not tested.
            for (int i = 0; i + 1 < points.Length; i++)
            {
                Vector3 a = gate.InverseTransformPoint(points[i]), b = gate.InverseTransformPoint(points[i + 1]);
                // Equal signs mean that both points lie on the same side of the gate's plane. Past
                // this line the signs differ, so the division below cannot be by zero.
                if (a.Z > 0 == b.Z > 0) continue;
                // Finds where Z reaches 0: with a.Z = 1 and b.Z = -3 the fraction is 1 / 4, a
                // quarter of the way from a to b.
                var cross = Vector3.Lerp(a, b, a.Z / (a.Z - b.Z));
                // The larger of the two offsets is the distance that fits a square opening. The
                // smallest over all crossings is kept because the plane goes on beyond the gate,
                // and other stretches of the course may cross it too.
                best = MathF.Min(best, MathF.Max(MathF.Abs(cross.X), MathF.Abs(cross.Y)));
            }
            // room for the drone on every side of the line
            Assert.True(best < GateBuilder.Opening / 2 - 0.6f, $"track {index + 1}, gate {g}: the line crosses {best:F2} off centre");
        }
    }

    [Fact]
    public void The_builder_rebuilds_the_line_every_frame_and_puts_the_course_light_range_and_pass_volume_on_every_gate()
    {
        using var world = NewWorld();
        var course = Load(world, () =>
        {
            var c = RaceRig.FiveGates();
            c.root.AddComponent<WaypointRenderer>();
            c.root.AddComponent<WaypointeRendererBuilder>();
            return c;
        });
        var line = course.root.GetComponent<WaypointRenderer>()!;
        var builder = course.root.GetComponent<WaypointeRendererBuilder>()!;
        world.Step();
        Assert.Same(line, builder.waypointRenderer);
        Assert.Same(course.track, builder.trackManager);
        // Five gates with five points each.
        Assert.Equal(5 * 5, line.lineRenderer!.positionCount);

        course.track.lightRange = 25f;
        course.track.waypointSound = 0.7f;
        // Gate names count from 0, so this is the sixth gate. It is added after the new range and
        // volume are set, and the loop below expects them on it as well as on the older gates.
        course.track.CreateWaypoint()!.name = CourseBuilder.GateName(5);
        world.Step();

        Assert.Equal(6 * 5, line.lineRenderer.positionCount);
        Assert.Equal(6, course.track.waypointArray.Length);
        foreach (var gate in course.track.waypointArray)
        {
            Assert.All(gate.Find("lights")!.GetComponentsInChildren<Light>(), l => Assert.Equal(25f, l.range));
            Assert.Equal(0.7f, gate.Find("sound")!.GetComponent<AudioSource>()!.volume);
        }

        // it stays on while its object is active
        builder.enabled = false;
        // No frame runs after the assignment, so the component has to be on again at once.
        Assert.True(builder.enabled);
    }

    [Fact]
    public void The_line_material_gets_the_camera_position_every_frame_and_the_render_frame_hands_it_to_the_window_with_the_fade_distance()
    {
        var screen = new HeadlessPlatform { ScreenWidth = 1280, ScreenHeight = 720 };
        using var world = NewWorld(screen);
        var (course, camera) = Load(world, () =>
        {
            var cam = MainCamera(new Vector3(0, 5, -30));
            return (RaceRig.FiveGates(), cam);
        });
        var line = RacingLineBuilder.Attach(course.root);
        world.Step();

        // Moving the camera after a first frame shows that the position is refreshed and not just
        // set once.
        camera.transform.position = new Vector3(3, 6, -12);
        world.Step();

        var material = line.lineRenderer!.sharedMaterial;
        // The position fills x, y and z, and w stays 0.
        Assert.Equal(new Vector4(3, 6, -12, 0), material.GetVector("_PlayerPosition"));
        var frame = screen.LastFrame!;
        // Single also fails when the line is handed over twice or not at all.
        var run = Assert.Single(frame.RibbonsOf(frame.Cameras[0]).ToArray());
        Assert.Same(line.lineRenderer, run.Source);
        Assert.Equal(line.lineRenderer.positionCount, run.Count);
        Assert.True(run.Additive);
        Assert.Equal(new Vector3(3, 6, -12), run.FadeCenter);
        Assert.Equal(RacingLineBuilder.FadeDistance, run.FadeDistance);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(3, 10)]
    [InlineData(5, 16)]
    public void The_line_is_smoother_the_higher_the_quality_level_and_follows_a_change_at_once(int level, int perSegment)
    {
        using var world = NewWorld();
        var course = Load(world, () => RaceRig.FiveGates());
        var line = RacingLineBuilder.Attach(course.root);
        world.Step();

        QualitySettings.SetQualityLevel(level);
        // Five gates at 4, 10 or 16 points give 20, 50 or 80 points, expected within two frames of
        // the change.
        world.Step(2);
        Assert.Equal(5 * perSegment, line.lineRenderer!.positionCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(CourseBuilder.TrackCount - 1)]
    public void In_the_game_scene_the_launched_track_draws_its_line_for_the_race_camera(int track)
    {
        var screen = new HeadlessPlatform { ScreenWidth = 1280, ScreenHeight = 720 };
        using var world = NewWorld(screen);
        GameLaunch.Race(world, track);
        world.Step(3);

        var course = GameObject.Find("TrackManager")!;
        var line = course.GetComponent<LineRenderer>()!;
        // Counts the course's children as gates, so this holds only while gates are its sole
        // direct children.
        int gates = course.transform.childCount;
        Assert.Equal(gates * course.GetComponent<WaypointRenderer>()!.pointsInAPath, line.positionCount);
        var frame = screen.LastFrame!;
        // The frame may hold further cameras, so the race camera is picked by name; none or two of
        // that name would throw.
        var raceCamera = frame.Cameras.ToArray().Single(c => c.Camera.name == CameraRigBuilder.CameraName);
        // this track's line alone: the other tracks are switched off
        Assert.Same(line, Assert.Single(frame.RibbonsOf(raceCamera).ToArray()).Source);
        var cameraAt = GameObject.Find(CameraRigBuilder.CameraName)!.transform.position;
        Assert.Equal(new Vector4(cameraAt, 0), line.sharedMaterial.GetVector("_PlayerPosition"));
    }
}
