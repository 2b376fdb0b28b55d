/*
 * Checks that tracks build from their data into courses, that a course shows and hides as a whole,
 * and that loaded track data is kept per world. The scene tests register a callback that builds
 * the course, load the scene, step a frame and then inspect the objects the callback handed out
 * through captured variables. The flight line test gives its points to AssertLegsClear, which
 * casts rays along them. The data tests call TrackData.Load twice, with a rewritten file or a
 * second world in between, to tell a kept object from a fresh one.
 */
using Vekt;

namespace DroneRacer.Game.Tests.Race;

/// <summary>The twelve tracks as the game scene holds them: built from their data, shown and hidden as a whole.</summary>
public class TrackBuildTests
{
    /// <summary>
    /// Indexes count from 0 while the names and messages count from 1, so index 4 is "Track 5".
    /// </summary>
    public static TheoryData<int> Tracks => new(Enumerable.Range(0, CourseBuilder.TrackCount));

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Each_track_builds_from_its_data_as_a_switched_off_course_whose_children_are_its_gates(int index)
    {
        using var world = RaceRig.NewWorld();
        CourseBuilder.Course course = null!;
        GameObject tracks = null!;
        // The callback runs inside LoadNow, so the variables above hold null until the scene is
        // loaded; reading them earlier would throw.
        world.Scenes.Register("Race", () =>
        {
            tracks = new GameObject("Tracks");
            course = CourseBuilder.BuildTrack(index, tracks.transform);
        });
        world.Scenes.LoadNow("Race");
        world.Step();

        Assert.Equal($"Track {index + 1}", course.root.name);
        Assert.Same(tracks.transform, course.root.transform.parent);
        Assert.False(course.root.activeSelf);
        Assert.InRange(course.gates.Length, 8, 24);
        // Other code takes the child count as the gate count, the last child being the last gate,
        // so an extra direct child or another order would move the finish.
        Assert.Equal(course.gates, Enumerable.Range(0, course.root.transform.childCount).Select(course.root.transform.GetChild));
        for (int i = 0; i < course.gates.Length; i++)
            Assert.Equal(CourseBuilder.GateName(i), course.gates[i].name);
        Assert.NotNull(course.root.GetComponent<TrackSetup>());
        // IsChildOf accepts any depth. As the root's direct children are exactly the gates, the
        // scenery has to hang deeper down.
        Assert.True(course.scenery!.transform.IsChildOf(course.root.transform));
        Assert.Equal(4, course.starts.Length);
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_straight_lines_from_the_grid_through_the_gates_and_on_past_the_last_are_clear_for_a_drone_in_any_lane(int index)
    {
        using var world = RaceRig.NewWorld();
        CourseBuilder.Course course = null!;
        world.Scenes.Register("Race", () => course = CourseBuilder.BuildTrack(index, null, CourseBuilder.TrackName));
        world.Scenes.LoadNow("Race");
        world.Step();

        // The first leg begins one unit above the player's grid place, not on the ground itself.
        var points = new List<Vector3> { course.starts[0].position + new Vector3(0, 1, 0) };
        points.AddRange(course.gates.Select(g => g.position));
        // where the drone coasts after the last gate
        var end = course.gates[^1];
        points.Add(end.position + end.forward * 12f);
        // a band round each line as wide as the lanes the rivals keep
        AssertLegsClear(points, [Vector3.Zero, new(1.2f, 0, 0), new(-1.2f, 0, 0), new(0, 1.2f, 0), new(0, -0.8f, 0)], $"track {index + 1}");
    }

    /// <summary>Each straight leg between the points, shifted by each offset, reaches to within a gate's depth of its end.</summary>
    internal static void AssertLegsClear(IReadOnlyList<Vector3> points, Vector3[] offsets, string what)
    {
        // With n points there are n - 1 legs: leg 0 runs from the grid to the first gate, the last
        // one from the final gate to the coasting point.
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var d = points[i + 1] - points[i];
            foreach (var o in offsets)
            {
                // The ray stops 2.5 short of the next point so that the gate standing there does
                // not count as an obstacle: a leg of 20 is tested over 17.5.
                bool hit = Physics.Raycast(points[i] + o, d, out var info, d.Length() - 2.5f);
                // The message is put together even when the assertion holds, so the hit details
                // are read only after a hit; without one there may be no collider to name.
                Assert.False(hit, $"{what}: leg {i} blocked by {(hit ? info.collider.name : "")} at {(hit ? info.point : default)}");
            }
        }
    }

    [Fact]
    public void Switching_a_track_on_makes_the_scene_its_place_and_stands_the_drones_on_its_grid_and_off_hides_it_all()
    {
        using var world = RaceRig.NewWorld();
        CourseBuilder.Course first = null!, last = null!;
        Light sun = null!;
        world.Scenes.Register("Race", () =>
        {
            sun = new GameObject("Sun").AddComponent<Light>();
            sun.type = LightType.Directional;
            first = CourseBuilder.BuildTrack(0, null);
            last = CourseBuilder.BuildTrack(CourseBuilder.TrackCount - 1, null);
            RaceRig.Drone("MyDrone", player: true);
            foreach (var (name, _) in DroneBuilder.Rivals) RaceRig.Drone(name);
        });
        world.Scenes.LoadNow("Race");
        world.Step();
        // all of it but the gate template, which never shows
        var template = last.gateTemplate.transform.parent!;
        // The search must include inactive renderers because the course is still off. The array is
        // taken once, so the same renderers are checked before, during and after the switch.
        var scenery = last.scenery!.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => !r.transform.IsChildOf(template)).ToArray();
        // Assert.All passes on an empty collection, so without this check the visibility
        // assertions could succeed with nothing to look at.
        Assert.NotEmpty(scenery);
        Assert.All(scenery, r => Assert.False(r.gameObject.activeInHierarchy));

        // The name is set while the course is still off, so whatever runs on activation already
        // finds it under the race course's name.
        last.root.name = CourseBuilder.TrackName;
        last.root.SetActive(true);
        world.Step();

        var setup = last.root.GetComponent<TrackSetup>()!;
        Assert.Equal(setup.skyTop, RenderSettings.skyTopColor);
        Assert.Equal(setup.fogColor, RenderSettings.fogColor);
        Assert.Equal(setup.ambient, RenderSettings.ambientLight);
        Assert.Equal(setup.sunColor, sun.color);
        // If both tracks had the same sky, the match above could not tell whose settings were
        // applied.
        Assert.NotEqual(first.root.GetComponent<TrackSetup>()!.skyTop, setup.skyTop);
        // The order follows the grid: place 0 is the player's, then red, yellow and blue.
        string[] drones = ["MyDrone", "RedDrone", "YellowDrone", "BlueDrone"];
        for (int i = 0; i < drones.Length; i++)
            Assert.True(Vector3.Distance(last.starts[i].position, GameObject.Find(drones[i])!.transform.position) < 1e-3f, drones[i]);
        Assert.All(scenery, r => Assert.True(r.gameObject.activeInHierarchy));
        Assert.DoesNotContain(world.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);

        last.root.SetActive(false);
        Assert.All(scenery, r => Assert.False(r.gameObject.activeInHierarchy));
    }

    [Fact]
    public void A_track_file_is_read_once_and_read_again_when_it_changes_on_disk()
    {
        var folder = Directory.CreateTempSubdirectory("tracks-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Tracks"));
            string path = Path.Combine(folder.FullName, "Tracks", TrackData.FileName(4));
            const string gates = "\"gates\": [ { \"at\": [0, 4, 20] }, { \"at\": [0, 4, 40] } ]";
            File.WriteAllText(path, "{ \"name\": \"Lake\", " + gates + " }");
            // The world is declared inside the try block, so it is disposed before the finally
            // block deletes the folder it reads from.
            using var world = new World(new WorldOptions { EchoLog = false, StreamingAssetsPath = folder.FullName });

            var first = TrackData.Load(4)!;
            Assert.Equal("Lake", first.name);
            Assert.Same(first, TrackData.Load(4));

            // The new name is four letters longer, so the two versions differ in size even if both
            // writes get the same timestamp.
            File.WriteAllText(path, "{ \"name\": \"Lakeside\", " + gates + " }");
            Assert.Equal("Lakeside", TrackData.Load(4)!.name);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Each_world_reads_the_track_data_of_its_own()
    {
        TrackData first;
        using (new World(new WorldOptions { EchoLog = false }))
        {
            first = TrackData.Load(4)!;
            // This marks the loaded object. If the data outlived its world, the second world would
            // return the marked name instead of the one in the file.
            first.name = "changed by the first world";
        }
        using var second = new World(new WorldOptions { EchoLog = false });

        Assert.NotSame(first, TrackData.Load(4));
        Assert.Equal(TrackData.Parse(File.ReadAllText(TrackData.PathOf(4))).name, TrackData.Load(4)!.name);
    }

    [Theory]
    [InlineData("{ \"gates\": [ { \"at\": [0, 4, 20] } ] }", "at least two gates")]
    [InlineData("{ \"gates\": [ { \"at\": [0, 4] }, { \"at\": [0, 4, 40] } ] }", "three numbers")]
    [InlineData("{ \"gates\": ", "cannot read")]
    public void A_broken_track_file_is_logged_and_gives_a_placeholder_course_that_can_still_be_raced(string json, string said)
    {
        var (log, course) = TrackFile.Build(json);

        Assert.Contains(log, e => e.Type == LogType.Error && e.Message.StartsWith("Track 3: cannot read") && e.Message.Contains(said));
        // Two gates is also the fewest a track file may have, so the placeholder meets the same
        // rule the broken file is held to.
        Assert.Equal(2, course.gates.Length);
    }
}
