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
    public static readonly Color InactiveColor = new(0.14f, 0.24f, 0.66f);

    /// <summary>The first course: ten gates looping over a park of buildings, pillars and an arch.</summary>
    public static readonly GatePlacement[] FirstCourseGates = WithHeadings(new[]
    {
        new Vector3(0, 3.5f, 25), new Vector3(8, 6, 60), new Vector3(35, 10, 85), new Vector3(70, 6, 88),
        new Vector3(95, 12, 60), new Vector3(92, 8, 25), new Vector3(70, 14, 0), new Vector3(40, 7, -20),
        new Vector3(5, 10, -30), new Vector3(-25, 5, -5),
    }, firstYaw: 0f);

    /// <summary>The player and the three rivals in a row (as the drone builder lines them up), facing the first gate.</summary>
    public static readonly StartPose[] FirstCourseStarts = LineUp(new Vector3(0, 1, 0), Quaternion.identity);

    /// <summary>
    /// Builds the first course under <paramref name="parent"/>: the course object "TrackManager" with its
    /// gates, the gate template, the start pads, the ground and the obstacles.
    /// </summary>
    public static Course BuildFirstCourse(Transform? parent = null)
    {
        var course = BuildCourse(FirstCourseGates, parent);
        course.starts = FirstCourseStarts;
        course.scenery = BuildFirstScenery(parent, FirstCourseStarts);
        return course;
    }

    /// <summary>
    /// A course object named <paramref name="name"/> with one gate per placement. The gates are made
    /// while the course is switched off and it is named before it is switched on, so every gate's
    /// detector finds it when it wakes.
    /// </summary>
    public static Course BuildCourse(GatePlacement[] placements, Transform? parent = null, string name = "TrackManager",
        AudioClip? passClip = null)
    {
        var template = GateBuilder.CreateTemplate(parent, InactiveColor, GateBuilder.Look.Texture, passClip);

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
        root.SetActive(true);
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

    // ---- surroundings of the first course ----

    private static GameObject BuildFirstScenery(Transform? parent, StartPose[] starts)
    {
        var scenery = new GameObject("Course Scenery");
        if (parent is not null) scenery.transform.SetParent(parent, false);
        var s = scenery.transform;

        Ground(s);
        StartPads(s, starts);
        GateStands(s, FirstCourseGates);

        var facade = SceneryTextures.Facade();
        Building(s, "Office Block", new Vector3(45, 0, 40), new Vector3(16, 28, 14), new Color(0.62f, 0.78f, 0.86f), facade);
        Building(s, "Warehouse", new Vector3(62, 0, 60), new Vector3(12, 18, 12), new Color(0.86f, 0.74f, 0.56f), facade);
        Building(s, "Workshop", new Vector3(30, 0, 15), new Vector3(10, 18, 10), new Color(0.80f, 0.45f, 0.38f), facade);
        Building(s, "Hangar", new Vector3(-40, 0, 30), new Vector3(14, 20, 14), new Color(0.55f, 0.60f, 0.66f), facade);
        Building(s, "North Hall", new Vector3(20, 0, 110), new Vector3(20, 16, 12), new Color(0.90f, 0.88f, 0.80f), facade);
        Building(s, "Tower Block", new Vector3(70, 0, 115), new Vector3(12, 26, 12), new Color(0.45f, 0.62f, 0.60f), facade);
        Building(s, "East Depot", new Vector3(122, 0, 10), new Vector3(14, 14, 20), new Color(0.75f, 0.68f, 0.82f), facade);
        Building(s, "Garages", new Vector3(60, 0, -45), new Vector3(24, 10, 12), new Color(0.70f, 0.70f, 0.66f), facade);
        Building(s, "Flats", new Vector3(-45, 0, -30), new Vector3(12, 24, 12), new Color(0.88f, 0.62f, 0.42f), facade);
        Building(s, "Pavilion", new Vector3(50, 0, 20), new Vector3(6, 8, 6), new Color(0.50f, 0.75f, 0.50f), facade);

        var bands = SceneryTextures.Bands();
        Pillar(s, new Vector3(110, 0, 40), 22, bands);
        Pillar(s, new Vector3(112, 0, 70), 26, bands);
        Pillar(s, new Vector3(105, 0, 98), 20, bands);
        Pillar(s, new Vector3(-8, 0, 80), 24, bands);
        Pillar(s, new Vector3(20, 0, 40), 16, bands);

        // the drones fly under this one between the sixth and seventh gates
        var from = FirstCourseGates[5].position;
        var to = FirstCourseGates[6].position;
        var across = ((from + to) / 2) with { Y = 0 };
        Arch(s, across, MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathf.Rad2Deg, span: 20f, height: 20f);

        BeaconTower(s, new Vector3(-15, 0, 50), 30f);

        Container(s, new Vector3(12, 0, -8), 20f, new Color(0.15f, 0.45f, 0.75f));
        Container(s, new Vector3(14, 0, 6), -10f, new Color(0.85f, 0.35f, 0.20f));
        return scenery;
    }

    private static Material Surface(string name, Color colour, Texture2D? texture = null, Vector2? tiling = null)
    {
        var m = new Material(name) { color = colour, mainTexture = texture };
        if (tiling is { } t) m.mainTextureScale = t;
        return m;
    }

    private static GameObject Solid(Transform parent, string name, Vector3 position, Mesh mesh, Material material, Vector3 colliderSize,
        Vector3 colliderCenter = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        var box = go.AddComponent<BoxCollider>();
        box.size = colliderSize;
        box.center = colliderCenter;
        return go;
    }

    private static void Ground(Transform parent)
    {
        var ground = new GameObject("Ground");
        ground.transform.SetParent(parent, false);
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Plane(400, 400, 40);
        r.sharedMaterial = Surface("Grass", Color.white, SceneryTextures.Grass());
        r.castShadows = false;
        // a thick slab below the surface so a diving drone cannot slip through between steps
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(400, 2, 400);
        box.center = new Vector3(0, -1, 0);
    }

    /// <summary>Two slim legs from the ground up to the bottom corners of each gate's frame.</summary>
    private static void GateStands(Transform parent, GatePlacement[] gates)
    {
        const float radius = 0.14f;
        var metal = Surface("Gate Stand", new Color(0.55f, 0.58f, 0.62f));
        float side = GateBuilder.Opening / 2 + GateBuilder.Bar / 2;
        float below = GateBuilder.Opening / 2 + GateBuilder.Bar;
        foreach (var g in gates)
        {
            float height = g.position.Y - below;
            if (height <= 0.05f) continue;
            var rot = Quaternion.Euler(0, g.yaw, 0);
            var mesh = Primitives.Cylinder(radius, height, 10);
            foreach (float sign in new[] { -1f, 1f })
            {
                var foot = (g.position + rot * new Vector3(sign * side, 0, 0)) with { Y = 0 };
                Solid(parent, "Gate Stand", foot + new Vector3(0, height / 2, 0), mesh, metal, new Vector3(radius * 2, height, radius * 2));
            }
        }
    }

    private static void StartPads(Transform parent, StartPose[] starts)
    {
        var colours = new[] { new Color(0.9f, 0.95f, 1f), new Color(0.9f, 0.2f, 0.15f), new Color(0.95f, 0.8f, 0.1f), new Color(0.2f, 0.4f, 0.95f) };
        var concrete = SceneryTextures.Concrete();
        var apron = new GameObject("Start Apron");
        apron.transform.SetParent(parent, false);
        var centre = starts.Aggregate(Vector3.Zero, (sum, p) => sum + p.position) / starts.Length;
        apron.transform.localPosition = centre with { Y = 0.01f };
        var ar = apron.AddComponent<MeshRenderer>();
        ar.mesh = MeshKit.TiledBox(new Vector3(16, 0.02f, 12), 4f, "Apron");
        ar.sharedMaterial = Surface("Apron", new Color(0.7f, 0.7f, 0.72f), concrete);
        var mesh = Primitives.Box(new Vector3(2.2f, 0.03f, 2.2f));
        for (int i = 0; i < starts.Length; i++)
        {
            var pad = new GameObject(i == 0 ? "Start Pad" : $"Start Pad ({i})");
            pad.transform.SetParent(parent, false);
            pad.transform.localPosition = starts[i].position with { Y = 0.03f };
            pad.transform.localRotation = starts[i].rotation;
            var r = pad.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterial = new Material("StartPad") { color = colours[i % colours.Length], unlit = true };
        }
    }

    private static void Building(Transform parent, string name, Vector3 foot, Vector3 size, Color colour, Texture2D facade)
    {
        var mesh = MeshKit.TiledBox(size, 4f, name);
        Solid(parent, name, foot + new Vector3(0, size.Y / 2, 0), mesh, Surface(name, colour, facade), size);
        // a darker roof slab so the tops read from above
        var roof = new GameObject(name + " Roof");
        roof.transform.SetParent(parent, false);
        roof.transform.localPosition = foot + new Vector3(0, size.Y + 0.15f, 0);
        var rr = roof.AddComponent<MeshRenderer>();
        rr.mesh = Primitives.Box(new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f));
        rr.sharedMaterial = Surface(name + " Roof", colour * 0.55f);
    }

    private static void Pillar(Transform parent, Vector3 foot, float height, Texture2D bands)
    {
        const float radius = 1.5f;
        var material = Surface("Pillar", Color.white, bands, new Vector2(1, height / 4f));
        Solid(parent, "Pillar", foot + new Vector3(0, height / 2, 0), Primitives.Cylinder(radius, height, 24), material,
            new Vector3(radius * 2, height, radius * 2));
        var lamp = new GameObject("Pillar Lamp");
        lamp.transform.SetParent(parent, false);
        lamp.transform.localPosition = foot + new Vector3(0, height + 0.4f, 0);
        var r = lamp.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Sphere(0.5f, 12, 8);
        r.sharedMaterial = new Material("Warning Lamp") { color = new Color(1f, 0.25f, 0.15f), unlit = true };
    }

    /// <summary>Two legs and a beam across a flight line heading <paramref name="yaw"/> degrees.</summary>
    private static void Arch(Transform parent, Vector3 centre, float yaw, float span, float height)
    {
        const float thick = 1.6f;
        var arch = new GameObject("Arch");
        arch.transform.SetParent(parent, false);
        arch.transform.localPosition = centre;
        arch.transform.localRotation = Quaternion.Euler(0, yaw, 0);
        var stone = Surface("Arch", new Color(0.82f, 0.78f, 0.70f), SceneryTextures.Concrete());
        var leg = MeshKit.TiledBox(new Vector3(thick, height, thick), 2f, "ArchLeg");
        foreach (float side in new[] { -1f, 1f })
            Solid(arch.transform, "Arch Leg", new Vector3(side * span / 2, height / 2, 0), leg, stone, new Vector3(thick, height, thick));
        var beamSize = new Vector3(span + thick, thick, thick);
        Solid(arch.transform, "Arch Beam", new Vector3(0, height + thick / 2, 0), MeshKit.TiledBox(beamSize, 2f, "ArchBeam"),
            Surface("Arch Beam", new Color(0.85f, 0.25f, 0.55f)), beamSize);
    }

    private static void BeaconTower(Transform parent, Vector3 foot, float height)
    {
        const float radius = 2f;
        Solid(parent, "Beacon Tower", foot + new Vector3(0, height / 2, 0), Primitives.Cylinder(radius, height, 24),
            Surface("Tower", new Color(0.75f, 0.77f, 0.80f), SceneryTextures.Concrete(), new Vector2(2, height / 4)),
            new Vector3(radius * 2, height, radius * 2));
        var beacon = new GameObject("Beacon");
        beacon.transform.SetParent(parent, false);
        beacon.transform.localPosition = foot + new Vector3(0, height + 1f, 0);
        var r = beacon.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Box(new Vector3(5f, 0.4f, 0.6f));
        r.sharedMaterial = new Material("Beacon") { color = new Color(0.2f, 0.9f, 1f), unlit = true };
        beacon.AddComponent<RotateObject>();
        var glow = beacon.AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = new Color(0.2f, 0.9f, 1f);
        glow.range = 14f;
    }

    private static void Container(Transform parent, Vector3 foot, float yaw, Color colour)
    {
        var size = new Vector3(3f, 3f, 7f);
        var go = Solid(parent, "Container", foot + new Vector3(0, size.Y / 2, 0), MeshKit.TiledBox(size, 1.5f, "Container"),
            Surface("Container", colour, SceneryTextures.Concrete()), size);
        go.transform.localRotation = Quaternion.Euler(0, yaw, 0);
    }
}
