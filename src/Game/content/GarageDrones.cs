/*
 * Builds a garage drone from code: Build takes an index into All, picks the frame method that
 * matches the entry, and hangs meshes, motors and a lamp under the given model transform. Each
 * frame method adds its own body parts and returns its motor positions, and Build then puts one
 * Motor at each position. The materials of a build live in one Kit, handed to every step so that
 * parts of the same role share a material. The racer takes another path, since DroneModel makes it
 * and its materials are looked up by part name afterwards. Built hands back the propeller
 * transforms and two materials for the caller to animate and recolour.
 */
namespace DroneRacer.Game;

/// <summary>
/// The six drones of the garage, each its own shape, colours and lights: the racer the game flies,
/// an X-frame with three-blade props, a flat delta wing, a hexacopter, a ducted cinewhoop and an
/// H-frame. Models are Y up, +z forward, in the race model's units; motors are named "Motor_.." and
/// carry their propeller as first child, which the garage stand spins.
/// </summary>
public static class GarageDrones
{
    public enum Frame { Racer, XFrame, Delta, Hex, Whoop, HFrame }

    /// <summary>What tells one garage drone from another.</summary>
    public sealed record Look(string Name, string Tagline, Frame Frame, Color Body, Color Trim, Color Lights, int Blades);

    /// <summary>
    /// The position in this array is the index that Build takes, so reordering entries changes
    /// which drone an index gives. Blades, Trim and Lights of the racer entry are not read by
    /// Build, which passes only its Body colour on to DroneModel.
    /// </summary>
    public static readonly Look[] All =
    [
        new("VEKTOR", "The all-round racer", Frame.Racer, DroneBuilder.PlayerColor, new Color(0.06f, 0.07f, 0.08f), DroneBuilder.PlayerColor, 2),
        new("HORNET", "Long, light and twitchy", Frame.XFrame, new Color(1f, 0.78f, 0.08f), new Color(0.05f, 0.05f, 0.06f), new Color(1f, 0.18f, 0.12f), 3),
        new("MANTA", "A flying wing that carves", Frame.Delta, new Color(0.42f, 0.2f, 0.78f), new Color(0.12f, 0.1f, 0.2f), new Color(0.15f, 0.95f, 1f), 2),
        new("TITAN", "Six motors of pure grunt", Frame.Hex, new Color(1f, 0.46f, 0.1f), new Color(0.18f, 0.19f, 0.21f), new Color(1f, 0.93f, 0.75f), 3),
        new("WISP", "Ducted, quiet, nimble", Frame.Whoop, new Color(0.94f, 0.94f, 0.97f), new Color(0.95f, 0.3f, 0.62f), new Color(1f, 0.3f, 0.7f), 4),
        new("RAPTOR", "Wide stance, sharp nose", Frame.HFrame, new Color(0.85f, 0.1f, 0.14f), new Color(0.09f, 0.09f, 0.1f), new Color(0.25f, 1f, 0.35f), 2),
    ];

    /// <summary>
    /// The materials of one build. All fields are required, so adding one here forces the
    /// initialiser in Build to set it.
    /// </summary>
    private sealed class Kit
    {
        public required Material body, trim, carbon, metal, bell, glass, led, white, prop, blur;
    }

    /// <summary>What a build made: the propellers to spin, and the body and trim materials to colour.</summary>
    public sealed record Built(Transform[] Propellers, Material Body, Material Trim);

    /// <summary>Builds garage drone <paramref name="index"/> under <paramref name="model"/>.</summary>
    public static Built Build(int index, Transform model)
    {
        // An index outside All throws here, before anything has been added to the model.
        var look = All[index];
        if (look.Frame == Frame.Racer)
        {
            // DroneModel does the whole build, and the projection keeps only the transforms of
            // what it returns. ToArray runs the query at once, so the parts exist before the next
            // line searches for them.
            var racerProps = DroneModel.Build(model, look.Body, Quaternion.Identity).Select(p => p.transform).ToArray();
            // The "Arms" material plays the part of the trim here, so recolouring the trim of the
            // racer colours its arms.
            return new Built(racerProps, MaterialOf(model, "Body"), MaterialOf(model, "Arms"));
        }

        // Materials are made anew for every build, so recolouring the returned body or trim
        // affects this drone alone. The propeller colour is worked out once as 0.9 of the trim
        // (0.05 becomes 0.045, alpha stays) in a material of its own, so a later change of trim
        // does not reach the propellers. The blur disc is nearly clear, is drawn after solid
        // geometry by its queue of 3000, and is double sided so that it also shows from below.
        var kit = new Kit
        {
            body = new Material(look.Name + " Body") { color = look.Body },
            trim = new Material(look.Name + " Trim") { color = look.Trim },
            carbon = new Material("Carbon") { color = new Color(0.07f, 0.075f, 0.085f) },
            metal = new Material("MotorMetal") { color = new Color(0.55f, 0.57f, 0.62f) },
            bell = new Material("MotorBell") { color = new Color(0.82f, 0.84f, 0.88f) },
            glass = Glass(),
            led = MeshKit.Glow(look.Name + " Led", look.Lights),
            white = MeshKit.Glow("Headlight", new Color(1f, 0.97f, 0.9f)),
            prop = new Material("Prop") { color = look.Trim * new Color(0.9f, 0.9f, 0.9f, 1f) },
            blur = new Material("PropBlur") { color = new Color(1f, 1f, 1f, 0.1f), renderMode = MaterialRenderMode.Transparent, doubleSided = true, renderQueue = 3000 },
        };
        // The last arm catches HFrame and anything not named above it, so a new Frame value
        // without its own arm would be built as an H-frame. Racer never gets here because it
        // returned earlier.
        var motors = look.Frame switch
        {
            Frame.XFrame => XFrame(model, kit),
            Frame.Delta => Delta(model, kit),
            Frame.Hex => Hex(model, kit),
            Frame.Whoop => Whoop(model, kit),
            _ => HFrame(model, kit),
        };
        // Propellers keep the order of the motor positions, so props[i] belongs to "Motor_" + i.
        var props = new Transform[motors.Length];
        // The radius follows the room around each motor. Six motors get 0.075, and the whoop gets
        // 0.07 because the inner wall of its ducts is at 0.094, which leaves a gap of 0.024. The
        // other frames get 0.09.
        for (int i = 0; i < motors.Length; i++)
            props[i] = Motor(model, kit, motors[i], i, look.Blades, motors.Length == 6 ? 0.075f : look.Frame == Frame.Whoop ? 0.07f : 0.09f);

        // The LED materials are unlit and only look bright, so a real point light is needed to
        // throw the drone's colour on what is around it.
        var glow = new GameObject("UnderGlow");
        glow.transform.SetParent(model, false);
        glow.transform.localPosition = new Vector3(0, -0.08f, 0);
        var light = glow.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = look.Lights;
        light.intensity = 1.2f;
        light.range = 2.5f;
        return new Built(props, kit.body, kit.trim);
    }

    /// <summary>
    /// Relies on DroneModel naming its parts "Body" and "Arms" and giving each a MeshRenderer with
    /// a material; a missing part ends in a null reference exception. It returns the shared
    /// material itself, so a colour set on it shows on whatever else uses that material.
    /// </summary>
    private static Material MaterialOf(Transform model, string part) => model.Find(part)!.GetComponent<MeshRenderer>()!.sharedMaterial!;

    // ---------------- frames: body parts, and where the motors sit ----------------

    private static Vector3[] XFrame(Transform m, Kit k)
    {
        // Motors go round the frame: front -x, front +x, back +x, back -x. The other four-motor
        // frames use the same order, and some of them pick motors by index to join them.
        Vector3[] motors = [new(-0.15f, 0, 0.17f), new(0.15f, 0, 0.17f), new(0.15f, 0, -0.17f), new(-0.15f, 0, -0.17f)];
        Part(m, "Body", DroneMeshes.Pod(new Vector3(0.05f, 0.034f, 0.19f), 0.6f), k.body);
        Part(m, "Canopy", DroneMeshes.Pod(new Vector3(0.036f, 0.024f, 0.07f), 0.85f), k.glass, new Vector3(0, 0.026f, 0.07f));
        Part(m, "Stripe", DroneMeshes.Box(new Vector3(0, 0.035f, -0.06f), new Vector3(0.02f, 0.006f, 0.17f)), k.trim);
        Arms(m, k, motors, 0.022f);
        // The cylinder is tipped by 90 degrees to lie along z. It is 0.09 long around z -0.22, so
        // its rear end is at -0.265, where the sphere caps it.
        Part(m, "Stinger", DroneMeshes.Merge("Stinger",
            DroneMeshes.Transformed(Primitives.Cylinder(0.006f, 0.09f, 10), new Vector3(0, 0.005f, -0.22f), Quaternion.Euler(90, 0, 0)),
            DroneMeshes.Transformed(Primitives.Sphere(0.012f, 10, 8), new Vector3(0, 0.005f, -0.265f))), k.led);
        Part(m, "Eyes", DroneMeshes.Merge("Eyes",
            DroneMeshes.Transformed(Primitives.Sphere(0.011f, 10, 8), new Vector3(-0.026f, 0.004f, 0.182f)),
            DroneMeshes.Transformed(Primitives.Sphere(0.011f, 10, 8), new Vector3(0.026f, 0.004f, 0.182f))), k.led);
        return motors;
    }

    private static Vector3[] Delta(Transform m, Kit k)
    {
        Vector3[] motors = [new(-0.1f, 0.02f, 0.12f), new(0.1f, 0.02f, 0.12f), new(0.25f, 0.02f, -0.14f), new(-0.25f, 0.02f, -0.14f)];
        // The outline is given as x and z, from the nose round by the +x side to the tail and back
        // along the -x side. The points at x ±0.12 lie further forward than their neighbours,
        // which gives the trailing edge its notches.
        Vector2[] wing = [new(0, 0.24f), new(0.3f, -0.17f), new(0.12f, -0.12f), new(0, -0.16f), new(-0.12f, -0.12f), new(-0.3f, -0.17f)];
        Part(m, "Wing", DroneMeshes.Extrude(wing, 0.022f, "Wing"), k.body);
        Part(m, "Spine", DroneMeshes.Pod(new Vector3(0.05f, 0.04f, 0.17f), 0.7f), k.trim, new Vector3(0, 0.012f, 0.01f));
        Part(m, "Canopy", DroneMeshes.Pod(new Vector3(0.034f, 0.026f, 0.06f), 0.85f), k.glass, new Vector3(0, 0.04f, 0.07f));
        var edges = new List<Mesh>();
        // One pass per side, with s mirroring x. The first strip follows the leading edge, set
        // 0.005 outside the wing outline at nose and tip (0.245 against 0.24, 0.305 against 0.3).
        // The second follows the outer part of the trailing edge, and the middle of the tail stays
        // unlit.
        for (int i = 0; i < 2; i++)
        {
            float s = i == 0 ? -1 : 1;
            edges.Add(DroneMeshes.Beam(new Vector3(0, 0.004f, 0.245f), new Vector3(0.305f * s, 0.004f, -0.17f), 0.008f, 0.012f));
            edges.Add(DroneMeshes.Beam(new Vector3(0.3f * s, 0.004f, -0.172f), new Vector3(0.12f * s, 0.004f, -0.124f), 0.006f, 0.01f));
        }
        Part(m, "EdgeLights", DroneMeshes.Merge("EdgeLights", edges.ToArray()), k.led);
        Part(m, "Fins", DroneMeshes.Merge("Fins",
            DroneMeshes.Box(new Vector3(-0.2f, 0.04f, -0.13f), new Vector3(0.006f, 0.06f, 0.07f)),
            DroneMeshes.Box(new Vector3(0.2f, 0.04f, -0.13f), new Vector3(0.006f, 0.06f, 0.07f))), k.trim);
        return motors;
    }

    private static Vector3[] Hex(Transform m, Kit k)
    {
        var motors = new Vector3[6];
        for (int i = 0; i < 6; i++)
        {
            // The angle is measured from +z towards +x, hence sine for x and cosine for z.
            // Starting at 30 degrees puts the nose between two motors: motor 0 is at about (0.12,
            // 0.208) in x and z, motor 5 at (-0.12, 0.208), and motor 1 straight out at (0.24, 0).
            float a = (30 + 60 * i) * Mathf.Deg2Rad;
            motors[i] = new Vector3(MathF.Sin(a) * 0.24f, 0.01f, MathF.Cos(a) * 0.24f);
        }
        Part(m, "Body", DroneMeshes.Pod(new Vector3(0.1f, 0.05f, 0.1f), 0.35f), k.body);
        Part(m, "Dome", DroneMeshes.Pod(new Vector3(0.06f, 0.035f, 0.06f), 0.9f), k.glass, new Vector3(0, 0.05f, 0));
        Part(m, "Ring", DroneMeshes.Ring(new Vector3(0, 0.002f, 0), 0.1f, 0.007f), k.led);
        Arms(m, k, motors, 0.026f);
        var legs = new List<Mesh>();
        foreach (float s in new[] { -1f, 1f })
        {
            legs.Add(DroneMeshes.Beam(new Vector3(0.06f * s, -0.04f, 0.05f), new Vector3(0.1f * s, -0.12f, 0.07f), 0.01f, 0.01f));
            legs.Add(DroneMeshes.Beam(new Vector3(0.06f * s, -0.04f, -0.05f), new Vector3(0.1f * s, -0.12f, -0.07f), 0.01f, 0.01f));
            // The skid is 0.01 high around y -0.125, so its top is at -0.12, just where the two
            // legs end. Move the leg ends and the skid together.
            legs.Add(DroneMeshes.Box(new Vector3(0.1f * s, -0.125f, 0), new Vector3(0.014f, 0.01f, 0.2f)));
        }
        Part(m, "Legs", DroneMeshes.Merge("Legs", legs.ToArray()), k.trim);
        Part(m, "Floodlights", DroneMeshes.Merge("Floodlights",
            DroneMeshes.Box(new Vector3(-0.035f, -0.02f, 0.1f), new Vector3(0.04f, 0.018f, 0.012f)),
            DroneMeshes.Box(new Vector3(0.035f, -0.02f, 0.1f), new Vector3(0.04f, 0.018f, 0.012f))), k.white);
        return motors;
    }

    private static Vector3[] Whoop(Transform m, Kit k)
    {
        Vector3[] motors = [new(-0.11f, 0, 0.11f), new(0.11f, 0, 0.11f), new(0.11f, 0, -0.11f), new(-0.11f, 0, -0.11f)];
        Part(m, "Body", DroneMeshes.Pod(new Vector3(0.055f, 0.035f, 0.075f), 0.7f), k.body);
        Part(m, "Canopy", DroneMeshes.Pod(new Vector3(0.04f, 0.03f, 0.05f), 0.9f), k.glass, new Vector3(0, 0.03f, 0.02f));
        var glow = new List<Mesh>();
        foreach (var p in motors)
        {
            // The two light rings trace the rims of the duct, whose wall runs from 0.0075 below
            // the motor to 0.0275 above it. They share the radius 0.1 with the Hoops call below,
            // so the three must change together. Motors are 0.22 apart, which leaves 0.02 between
            // neighbouring ducts.
            glow.Add(DroneMeshes.Ring(p + new Vector3(0, 0.03f, 0), 0.1f, 0.006f));
            glow.Add(DroneMeshes.Ring(p + new Vector3(0, -0.008f, 0), 0.1f, 0.004f));
        }
        // open hoops: a closed cylinder would hide the props
        Part(m, "Ducts", Hoops(motors, 0.1f, 0.035f), k.trim);
        Part(m, "DuctLights", DroneMeshes.Merge("DuctLights", glow.ToArray()), k.led);
        // Motors 0 and 2, and 1 and 3, are diagonal opposites, so these beams cross in the middle
        // and carry all four ducts.
        Part(m, "Frame", DroneMeshes.Merge("Frame",
            DroneMeshes.Beam(motors[0], motors[2], 0.016f, 0.008f), DroneMeshes.Beam(motors[1], motors[3], 0.016f, 0.008f)), k.carbon);
        Part(m, "Headlight", DroneMeshes.Transformed(Primitives.Sphere(0.01f, 10, 8), new Vector3(0, 0.01f, 0.077f)), k.white);
        return motors;
    }

    private static Vector3[] HFrame(Transform m, Kit k)
    {
        Vector3[] motors = [new(-0.2f, 0, 0.16f), new(0.2f, 0, 0.16f), new(0.2f, 0, -0.16f), new(-0.2f, 0, -0.16f)];
        // Motors 0 and 3 share the -x side and 1 and 2 the +x side, so these pairs give the two
        // lengthwise rails; the third beam is the crossbar of the H.
        Part(m, "Rails", DroneMeshes.Merge("Rails",
            DroneMeshes.Beam(motors[0], motors[3], 0.03f, 0.014f), DroneMeshes.Beam(motors[1], motors[2], 0.03f, 0.014f),
            DroneMeshes.Beam(new Vector3(-0.2f, 0, 0), new Vector3(0.2f, 0, 0), 0.05f, 0.012f)), k.carbon);
        Part(m, "Body", DroneMeshes.Extrude([new(0, 0.2f), new(0.07f, 0.08f), new(0.07f, -0.12f), new(-0.07f, -0.12f), new(-0.07f, 0.08f)], 0.05f, "Wedge"),
            k.body, new Vector3(0, 0.025f, 0));
        Part(m, "Canopy", DroneMeshes.Pod(new Vector3(0.04f, 0.022f, 0.06f), 0.5f), k.glass, new Vector3(0, 0.055f, 0.05f));
        Part(m, "RailLights", DroneMeshes.Merge("RailLights",
            DroneMeshes.Box(new Vector3(-0.2f, -0.009f, 0), new Vector3(0.012f, 0.005f, 0.24f)),
            DroneMeshes.Box(new Vector3(0.2f, -0.009f, 0), new Vector3(0.012f, 0.005f, 0.24f)),
            DroneMeshes.Box(new Vector3(0, 0.051f, -0.1f), new Vector3(0.1f, 0.004f, 0.012f))), k.led);
        // One mesh is placed twice, which relies on Transformed returning a new mesh and leaving
        // its source as it was.
        var antenna = Primitives.Cylinder(0.0032f, 0.12f, 8);
        Part(m, "Antennas", DroneMeshes.Merge("Antennas",
            DroneMeshes.Transformed(antenna, new Vector3(-0.05f, 0.1f, -0.13f), Quaternion.Euler(-25, 0, 15)),
            DroneMeshes.Transformed(antenna, new Vector3(0.05f, 0.1f, -0.13f), Quaternion.Euler(-25, 0, -15))), k.trim);
        // These positions are worked out by hand from the antennas above. Half the length, 0.06,
        // tilted by -25 and 15 degrees is about (-0.016, 0.053, -0.025), and added to the centre
        // (-0.05, 0.1, -0.13) it gives the tip. Changing the length, tilt or place of an antenna
        // means changing these too.
        Part(m, "AntennaTips", DroneMeshes.Merge("AntennaTips",
            DroneMeshes.Transformed(Primitives.Sphere(0.008f, 8, 6), new Vector3(-0.066f, 0.153f, -0.155f)),
            DroneMeshes.Transformed(Primitives.Sphere(0.008f, 8, 6), new Vector3(0.066f, 0.153f, -0.155f))), k.led);
        Part(m, "Headlights", DroneMeshes.Merge("Headlights",
            DroneMeshes.Box(new Vector3(-0.03f, 0.02f, 0.15f), new Vector3(0.02f, 0.012f, 0.01f)),
            DroneMeshes.Box(new Vector3(0.03f, 0.02f, 0.15f), new Vector3(0.02f, 0.012f, 0.01f))), k.white);
        return motors;
    }

    // ---------------- shared parts ----------------

    private static void Arms(Transform m, Kit k, Vector3[] motors, float width)
    {
        var arms = new List<Mesh>();
        var lights = new List<Mesh>();
        foreach (var p in motors)
        {
            // The arm starts at 15 percent of the way out instead of at the centre, so the arms do
            // not all pile up in one point. For a motor at (0.15, 0, 0.17) the hub is (0.0225,
            // -0.006, 0.0255). The drop of 0.006 is half the arm's thickness, which brings its top
            // level with the motor position.
            var hub = new Vector3(p.X * 0.15f, p.Y - 0.006f, p.Z * 0.15f);
            var end = p with { Y = p.Y - 0.006f };
            arms.Add(DroneMeshes.Beam(hub, end, width, 0.012f));
            // The strip hangs under the arm: 0.0075 is half the arm (0.006) plus half the strip
            // (0.0015), so the two touch without overlapping. It covers 40 to 85 percent of the
            // arm, clear of the body and of the motor base.
            lights.Add(DroneMeshes.Beam(Vector3.Lerp(hub, end, 0.4f) + new Vector3(0, -0.0075f, 0), Vector3.Lerp(hub, end, 0.85f) + new Vector3(0, -0.0075f, 0), width * 0.3f, 0.003f));
        }
        Part(m, "Arms", DroneMeshes.Merge("Arms", arms.ToArray()), k.carbon);
        Part(m, "ArmLights", DroneMeshes.Merge("ArmLights", lights.ToArray()), k.led);
    }

    private static Transform Motor(Transform m, Kit k, Vector3 at, int index, int blades, float radius)
    {
        // A wide base plate and the motor can are merged into one mesh. The can reaches 0.014
        // above and below the motor position, and the heights of the bell and propeller below are
        // chosen to sit on top of it.
        var motor = Part(m, "Motor_" + index, DroneMeshes.Merge("Motor",
            DroneMeshes.Cylinder(new Vector3(0, -0.012f, 0), 0.026f, 0.006f), DroneMeshes.Cylinder(Vector3.Zero, 0.021f, 0.028f)), k.metal, at);
        var parts = new List<Mesh> { DroneMeshes.Cylinder(Vector3.Zero, 0.008f, 0.014f, 12) };
        var blade = DroneMeshes.Blade(radius, 0.02f, 0.012f, 0.003f);
        // Blades are spread evenly by yaw, so three stand at 0, 120 and 240 degrees, each with the
        // same 14 degree tilt. The hub is already in the list, so the merged propeller turns as
        // one object.
        for (int b = 0; b < blades; b++) parts.Add(DroneMeshes.Transformed(blade, Vector3.Zero, Quaternion.Euler(14, 360f * b / blades, 0)));
        // the propeller stays the motor's first child: the stand spins the first child
        var prop = Part(motor.transform, "Propeller", DroneMeshes.Merge("Propeller", parts.ToArray()), k.prop, new Vector3(0, 0.026f, 0));
        // A child of the propeller, so it moves and turns with it, and it has the same radius as
        // the blades were built with.
        Part(prop.transform, "SpinDisc", DroneMeshes.Cylinder(Vector3.Zero, radius, 0.001f, 28), k.blur, new Vector3(0, 0.004f, 0));
        Part(motor.transform, "Bell", DroneMeshes.Cylinder(new Vector3(0, 0.017f, 0), 0.017f, 0.006f), k.bell);
        Part(motor.transform, "LedRing", DroneMeshes.Ring(new Vector3(0, -0.016f, 0), 0.028f, 0.0035f), k.led);
        return prop.transform;
    }

    /// <summary>Open bands around the given centres: outside and inside walls, no caps.</summary>
    private static Mesh Hoops(Vector3[] centres, float radius, float height, int segments = 28)
    {
        // All hoops go into one mesh. With 28 segments, two walls and four vertices per segment,
        // four centres make 896 vertices and 448 triangles.
        var b = new Primitives.Builder();
        foreach (var c in centres)
            foreach (float r in new[] { radius, radius - 0.006f })
            {
                // The exact comparison of floats holds because r is a copy of radius on the first
                // pass; the second pass is the inner wall, 0.006 further in.
                bool outside = r == radius;
                for (int i = 0; i < segments; i++)
                {
                    // The last segment ends at a full turn, back where the first began, so the
                    // band closes without a special case.
                    float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
                    var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
                    var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
                    // Normals come from the exact direction at each end of the segment, so
                    // neighbours agree at their shared edge and the wall is shaded as round, not
                    // faceted. The inner wall takes them negated, towards the axis.
                    var n0 = outside ? d0 : -d0;
                    var n1 = outside ? d1 : -d1;
                    // The band is centred 0.01 above the given centre. With a height of 0.035 it
                    // runs from -0.0075 to 0.0275, around the propeller height of 0.026.
                    var lo0 = c + d0 * r + new Vector3(0, 0.01f - height / 2, 0);
                    var lo1 = c + d1 * r + new Vector3(0, 0.01f - height / 2, 0);
                    var up = new Vector3(0, height, 0);
                    int v0 = b.Vertex(lo0, n0, new Vector2(0, 0)), v1 = b.Vertex(lo1, n1, new Vector2(1, 0));
                    int v2 = b.Vertex(lo1 + up, n1, new Vector2(1, 1)), v3 = b.Vertex(lo0 + up, n0, new Vector2(0, 1));
                    if (outside) { b.Triangle(v0, v2, v1); b.Triangle(v0, v3, v2); }
                    else { b.Triangle(v0, v1, v2); b.Triangle(v0, v2, v3); }
                }
            }
        var mesh = b.ToMesh("Ducts");
        mesh.RecalculateBounds();
        return mesh;
    }

    private static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position = default) =>
        MeshKit.Part(parent, name, mesh, material, position);

    private static Material Glass()
    {
        var glass = new Material("Canopy") { color = new Color(0.06f, 0.09f, 0.13f) };
        // A faint blue emission keeps the near-black canopy tinted where little light falls on it.
        glass.SetColor("_EmissionColor", new Color(0.02f, 0.05f, 0.09f));
        return glass;
    }

}
