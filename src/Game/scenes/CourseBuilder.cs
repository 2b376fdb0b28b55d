using Vekt;

namespace DroneRacer.Game;

/// <summary>
/// Lays out courses: the course object with its gates in order (named "Gate", "Gate (1)", ... so that
/// each gate's number is its child position), the start grid, and the ground with its obstacles.
/// </summary>
public static class CourseBuilder
{
    /// <summary>Where a drone waits for the start: index 0 the player, then red, yellow, blue.</summary>
    public readonly record struct StartPose(Vector3 position, Quaternion rotation);

    /// <summary>A gate's place: its centre and its heading (degrees about y; 0 flies along +z).</summary>
    public readonly record struct GatePlacement(Vector3 position, float yaw);

    /// <summary>What a course build made.</summary>
    public sealed class Course
    {
        public required GameObject root;
        public required TrackManager track;
        public required GameObject gateTemplate;
        public required Transform[] gates;
        public StartPose[] starts = Array.Empty<StartPose>();
        public GameObject? scenery;
    }

    public static readonly Color ActiveColor = new(0.15f, 1.00f, 0.40f);
    public static readonly Color NextColor = new(1.00f, 0.62f, 0.08f);
    /// <summary>Gates still ahead, as built.</summary>
    public static readonly Color AheadColor = new(0.14f, 0.24f, 0.66f);
    /// <summary>Gates the player has flown through: a dim grey, set apart from the blue ahead.</summary>
    public static readonly Color InactiveColor = new(0.30f, 0.31f, 0.34f);

    /// <summary>Tracks in the game: four per cup, bronze, silver, gold.</summary>
    public const int TrackCount = 12;

    /// <summary>
    /// Builds track <paramref name="index"/> (0 to 11) from its data file under <paramref name="parent"/>:
    /// the course object with the gates as its only children, and hung under the first gate the rest of
    /// the track (scenery, lamps, start pads, the gate template), so switching the course object on or
    /// off shows or hides the whole track. Its <see cref="TrackSetup"/> makes the scene the track's place
    /// and puts the drones on its grid whenever it is switched on. The course object is named
    /// <paramref name="name"/> ("Track 3" and so on by default) and is left switched off unless it is
    /// named "TrackManager", so its gate detectors wake only once a launch has named it.
    /// A missing or broken data file is logged and gives a short placeholder course.
    /// </summary>
    public static Course BuildTrack(int index, Transform? parent, string? name = null)
    {
        var data = TrackData.Load(index) ?? Placeholder();
        return Build(data, parent, name ?? $"Track {index + 1}");
    }

    /// <summary>The name the gate detectors look their course up by.</summary>
    public const string TrackName = "TrackManager";

    /// <summary>The first track's grid: the player, then red, yellow, blue.</summary>
    public static StartPose[] FirstCourseStarts => StartsOf(0);

    /// <summary>A track's grid from its data: the player, then red, yellow, blue.</summary>
    public static StartPose[] StartsOf(int index) => Starts(TrackData.Load(index) ?? Placeholder());

    /// <summary>A track's gates from its data, with the headings its course gives them.</summary>
    public static GatePlacement[] GatesOf(TrackData data)
    {
        var positions = data.gates.Select(g => TrackData.Point(g.at)).ToArray();
        var headed = WithHeadings(positions);
        for (int i = 0; i < headed.Length; i++)
            if (data.gates[i].yaw is { } yaw)
                headed[i] = headed[i] with { yaw = yaw };
        return headed;
    }

    static StartPose[] Starts(TrackData data) =>
        LineUp(TrackData.Point(data.start.at), Quaternion.CreateFromAxisAngle(Vector3.UnitY, data.start.yaw * Mathf.Deg2Rad));

    /// <summary>Two gates straight ahead of the grid, so a track without data can still be raced.</summary>
    static TrackData Placeholder() => new()
    {
        name = "Placeholder",
        gates = [new TrackData.GateData { at = [0, 4, 25] }, new TrackData.GateData { at = [0, 4, 55] }],
    };

    /// <summary>Builds a course from <paramref name="data"/> as <see cref="BuildTrack"/> does from a file; the editor lays out its own.</summary>
    public static Course Build(TrackData data, Transform? parent, string name)
    {
        var placements = GatesOf(data);
        var template = GateBuilder.CreateTemplate(null, AheadColor, GateBuilder.Look.Texture);
        var course = BuildGates(placements, parent, name, template);

        // the course object's children must be its gates alone; the rest of the track hangs under the
        // first gate, turned back so that its own coordinates are the course's
        var first = course.gates[0];
        var scenery = new GameObject("Track Scenery");
        scenery.transform.SetParent(first, false);
        var back = Quaternion.Inverse(first.localRotation);
        scenery.transform.localRotation = back;
        scenery.transform.localPosition = Vector3.Transform(-first.localPosition, back);
        course.scenery = scenery;
        course.starts = Starts(data);

        template.transform.parent!.SetParent(scenery.transform, false);

        TrackScenery.Build(scenery.transform, data, placements, course.starts);
        AddSetup(course.root, data, course.starts);
        RacingLineBuilder.Attach(course.root);

        if (name == TrackName)
            course.root.SetActive(true);
        return course;
    }

    static void AddSetup(GameObject root, TrackData data, StartPose[] starts)
    {
        var setup = root.AddComponent<TrackSetup>();
        setup.skyTop = TrackData.Colour(data.sky.top);
        setup.skyHorizon = TrackData.Colour(data.sky.horizon);
        setup.skyGround = TrackData.Colour(data.sky.ground);
        setup.sunColor = TrackData.Colour(data.sun.color);
        setup.sunIntensity = data.sun.intensity;
        setup.sunRotation = Quaternion.Euler(data.sun.pitch, data.sun.yaw, 0);
        setup.ambient = TrackData.Colour(data.ambient);
        setup.fogColor = TrackData.Colour(data.fog.color);
        setup.fogStart = data.fog.start;
        setup.fogEnd = data.fog.end;
        setup.gridPositions = starts.Select(s => s.position).ToArray();
        setup.gridYaw = data.start.yaw;
    }

    /// <summary>
    /// A course object named <paramref name="name"/> with one gate per placement. The gates are made
    /// while the course is switched off and it is named before it is switched on, so every gate's
    /// detector finds it when it wakes.
    /// </summary>
    public static Course BuildCourse(GatePlacement[] placements, Transform? parent = null, string name = TrackName,
        AudioClip? passClip = null)
    {
        var template = GateBuilder.CreateTemplate(parent, AheadColor, GateBuilder.Look.Texture, passClip);
        var course = BuildGates(placements, parent, name, template);
        course.root.SetActive(true);
        return course;
    }

    /// <summary>The course object with its gates, left switched off.</summary>
    static Course BuildGates(GatePlacement[] placements, Transform? parent, string name, GameObject template)
    {
        var root = new GameObject(name);
        if (parent is not null) root.transform.SetParent(parent, false);
        root.SetActive(false);
        var track = root.AddComponent<TrackManager>();
        track.inactiveWaypointColor = InactiveColor;
        track.nextWaypointColor = NextColor;
        track.activeWaypointColor = ActiveColor;
        track.waypointPrefab = template;

        var gates = new Transform[placements.Length];
        for (int i = 0; i < placements.Length; i++)
        {
            var gate = Object.Instantiate(template, root.transform);
            gate.name = GateName(i);
            gate.transform.localPosition = placements[i].position;
            gate.transform.localRotation = Quaternion.Euler(0, placements[i].yaw, 0);
            gates[i] = gate.transform;
        }
        return new Course { root = root, track = track, gateTemplate = template, gates = gates };
    }

    /// <summary>Start poses of the player and, beside it, the rivals at the drone builder's offsets.</summary>
    public static StartPose[] LineUp(Vector3 player, Quaternion rotation)
    {
        var right = rotation * Vector3.right;
        var poses = new StartPose[1 + DroneBuilder.RivalOffsets.Length];
        poses[0] = new StartPose(player, rotation);
        for (int i = 0; i < DroneBuilder.RivalOffsets.Length; i++)
            poses[i + 1] = new StartPose(player + right * DroneBuilder.RivalOffsets[i], rotation);
        return poses;
    }

    /// <summary>"Gate" for the first gate, then "Gate (1)", "Gate (2)", ...</summary>
    public static string GateName(int index) => index == 0 ? "Gate" : $"Gate ({index})";

    /// <summary>Headings along the loop: each gate faces from its predecessor towards its successor.</summary>
    public static GatePlacement[] WithHeadings(Vector3[] positions, float? firstYaw = null)
    {
        var result = new GatePlacement[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var prev = positions[(i - 1 + positions.Length) % positions.Length];
            var next = positions[(i + 1) % positions.Length];
            float yaw = MathF.Atan2(next.X - prev.X, next.Z - prev.Z) * Mathf.Rad2Deg;
            result[i] = new GatePlacement(positions[i], i == 0 && firstYaw is { } y ? y : yaw);
        }
        return result;
    }
}
