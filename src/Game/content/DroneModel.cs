namespace DroneRacer.Game;

/// <summary>
/// The visible quadcopter: a rounded body shell with canopy and battery, four carbon arms,
/// motors with two-blade propellers and a faint spin disc, and LED strips, rings and an
/// under-glow in the drone's colour. Parts are built as direct children of a model object;
/// motors are named "Motor_.." and carry their propeller as first child.
/// </summary>
public static class DroneModel
{
    /// <summary>Motor positions in model units, in propeller order: front left, front right, back right, back left.</summary>
    public static readonly Vector3[] MotorPositions =
    {
        new(-0.16f, 0.005f, 0.15f), new(0.16f, 0.005f, 0.15f), new(0.16f, 0.005f, -0.15f), new(-0.16f, 0.005f, -0.15f),
    };

    private static readonly string[] corner = { "FL", "FR", "BR", "BL" };

    /// <summary>Collider box of the model, in model units.</summary>
    public static readonly Vector3 ColliderSize = new(0.44f, 0.1f, 0.42f);
    public static readonly Vector3 ColliderCenter = new(0f, 0f, 0f);

    /// <summary>Builds the parts under <paramref name="model"/>; returns the four propellers in order.</summary>
    /// <param name="frame">Turns the Y-up model into the model object's frame (identity for flown drones).</param>
    public static GameObject[] Build(Transform model, Color color, Quaternion frame)
    {
        var shell = new Material("DroneShell") { color = color };
        var shellDark = new Material("DroneShellDark") { color = Scale(color, 0.45f) };
        var carbon = new Material("Carbon") { color = new Color(0.07f, 0.075f, 0.085f) };
        var metal = new Material("MotorMetal") { color = new Color(0.55f, 0.57f, 0.62f) };
        var brightMetal = new Material("MotorBell") { color = new Color(0.82f, 0.84f, 0.88f) };
        var glass = new Material("Canopy") { color = new Color(0.06f, 0.09f, 0.13f) };
        glass.SetColor("_EmissionColor", new Color(0.02f, 0.05f, 0.09f));
        var led = MeshKit.Glow("Led", color);
        var white = MeshKit.Glow("Headlight", new Color(1f, 0.97f, 0.9f));
        var propFront = new Material("PropFront") { color = Scale(color, 0.9f) };
        var propBack = new Material("PropBack") { color = new Color(0.12f, 0.12f, 0.14f) };
        var blur = new Material("PropBlur") { color = new Color(1f, 1f, 1f, 0.1f), renderMode = MaterialRenderMode.Transparent, doubleSided = true, renderQueue = 3000 };

        Part(model, "Body", DroneMeshes.Pod(new Vector3(0.085f, 0.038f, 0.15f), 0.55f), shell, frame);
        Part(model, "BellyPlate", DroneMeshes.Box(new Vector3(0, -0.03f, 0), new Vector3(0.12f, 0.012f, 0.22f)), carbon, frame);
        Part(model, "Canopy", DroneMeshes.Pod(new Vector3(0.055f, 0.03f, 0.085f), 0.8f), glass, frame, new Vector3(0, 0.03f, 0.035f));
        Part(model, "Battery", DroneMeshes.Box(new Vector3(0, 0.052f, -0.06f), new Vector3(0.07f, 0.032f, 0.11f)), carbon, frame);
        Part(model, "BatteryStrap", DroneMeshes.Merge("Straps",
            DroneMeshes.Box(new Vector3(0, 0.053f, -0.03f), new Vector3(0.076f, 0.036f, 0.012f)),
            DroneMeshes.Box(new Vector3(0, 0.053f, -0.09f), new Vector3(0.076f, 0.036f, 0.012f))), shellDark, frame);

        var arms = new List<Mesh>();
        var armLights = new List<Mesh>();
        foreach (var m in MotorPositions)
        {
            var hub = new Vector3(m.X * 0.15f, -0.006f, m.Z * 0.15f);
            var end = new Vector3(m.X, -0.006f, m.Z);
            arms.Add(DroneMeshes.Beam(hub, end, 0.028f, 0.012f));
            armLights.Add(DroneMeshes.Beam(Vector3.Lerp(hub, end, 0.35f) + new Vector3(0, -0.0075f, 0), Vector3.Lerp(hub, end, 0.85f) + new Vector3(0, -0.0075f, 0), 0.007f, 0.003f));
        }
        Part(model, "Arms", DroneMeshes.Merge("Arms", arms.ToArray()), carbon, frame);
        Part(model, "ArmLights", DroneMeshes.Merge("ArmLights", armLights.ToArray()), led, frame);

        Part(model, "SideLights", DroneMeshes.Merge("SideLights",
            DroneMeshes.Box(new Vector3(-0.084f, 0.002f, -0.01f), new Vector3(0.005f, 0.007f, 0.15f)),
            DroneMeshes.Box(new Vector3(0.084f, 0.002f, -0.01f), new Vector3(0.005f, 0.007f, 0.15f))), led, frame);
        Part(model, "TailLight", DroneMeshes.Box(new Vector3(0, 0.008f, -0.15f), new Vector3(0.08f, 0.009f, 0.006f)), led, frame);
        Part(model, "Headlights", DroneMeshes.Merge("Headlights",
            DroneMeshes.Transformed(Primitives.Sphere(0.009f, 8, 6), new Vector3(-0.038f, -0.004f, 0.146f)),
            DroneMeshes.Transformed(Primitives.Sphere(0.009f, 8, 6), new Vector3(0.038f, -0.004f, 0.146f))), white, frame);
        Part(model, "FpvCamera", DroneMeshes.Box(new Vector3(0, 0.012f, 0.148f), new Vector3(0.032f, 0.03f, 0.026f)), carbon, frame);
        Part(model, "FpvLens", DroneMeshes.Transformed(Primitives.Cylinder(0.011f, 0.012f, 16), new Vector3(0, 0.012f, 0.164f), Quaternion.Euler(90, 0, 0)), glass, frame);

        var antenna = Primitives.Cylinder(0.0028f, 0.075f, 8);
        Part(model, "Antennas", DroneMeshes.Merge("Antennas",
            DroneMeshes.Transformed(antenna, new Vector3(-0.032f, 0.075f, -0.14f), Quaternion.Euler(-35, 0, 18)),
            DroneMeshes.Transformed(antenna, new Vector3(0.032f, 0.075f, -0.14f), Quaternion.Euler(-35, 0, -18))), carbon, frame);
        Part(model, "AntennaTips", DroneMeshes.Merge("AntennaTips",
            DroneMeshes.Transformed(Primitives.Sphere(0.006f, 8, 6), new Vector3(-0.044f, 0.104f, -0.161f)),
            DroneMeshes.Transformed(Primitives.Sphere(0.006f, 8, 6), new Vector3(0.044f, 0.104f, -0.161f))), led, frame);
        Part(model, "Skids", DroneMeshes.Merge("Skids",
            DroneMeshes.Box(new Vector3(-0.05f, -0.047f, 0), new Vector3(0.009f, 0.022f, 0.17f)),
            DroneMeshes.Box(new Vector3(0.05f, -0.047f, 0), new Vector3(0.009f, 0.022f, 0.17f))), carbon, frame);

        var housing = DroneMeshes.Merge("Motor",
            DroneMeshes.Cylinder(new Vector3(0, -0.012f, 0), 0.027f, 0.006f),
            DroneMeshes.Cylinder(Vector3.Zero, 0.022f, 0.028f));
        var bell = DroneMeshes.Cylinder(new Vector3(0, 0.017f, 0), 0.018f, 0.006f);
        // a racer's motor ring is a few pixels across in flight: finer rings only cost the rasteriser
        var ring = DroneMeshes.Ring(new Vector3(0, -0.016f, 0), 0.029f, 0.0035f, 20, 6);
        var blade = DroneMeshes.Blade(0.09f, 0.02f, 0.013f, 0.003f);
        var propeller = DroneMeshes.Merge("Propeller",
            DroneMeshes.Cylinder(Vector3.Zero, 0.008f, 0.014f, 12),
            DroneMeshes.Transformed(blade, Vector3.Zero, Quaternion.Euler(14, 0, 0)),
            DroneMeshes.Transformed(blade, Vector3.Zero, Quaternion.Euler(14, 180, 0)));
        var disc = DroneMeshes.Cylinder(Vector3.Zero, 0.09f, 0.001f, 28);

        var props = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            var motor = Part(model, "Motor_" + corner[i], housing, metal, frame, MotorPositions[i]);
            // the propeller stays the motor's first child: the display animator spins the first child
            var prop = Part(motor.transform, "Propeller_" + corner[i], propeller, i < 2 ? propFront : propBack, frame, new Vector3(0, 0.026f, 0));
            Part(prop.transform, "SpinDisc", disc, blur, frame, new Vector3(0, 0.004f, 0));
            Part(motor.transform, "Bell", bell, brightMetal, frame);
            Part(motor.transform, "LedRing", ring, led, frame);
            props[i] = prop;
        }

        var glowObject = new GameObject("UnderGlow");
        glowObject.transform.SetParent(model, false);
        glowObject.transform.localPosition = Vector3.Transform(new Vector3(0, -0.08f, 0), frame);
        var glow = glowObject.AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = color;
        glow.intensity = 1.1f;
        glow.range = 2.5f;
        return props;
    }

    /// <summary>A part: its mesh is turned into the model's frame, its position too; its own rotation stays identity.</summary>
    private static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Quaternion frame, Vector3 position = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // a part's children are placed in the same frame as the part itself, so only the root of the chain turns the offset
        go.transform.localPosition = Vector3.Transform(position, frame);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = frame == Quaternion.Identity ? mesh : DroneMeshes.Transformed(mesh, Vector3.Zero, frame);
        r.sharedMaterial = material;
        return go;
    }


    private static Color Scale(Color c, float s) => new(c.r * s, c.g * s, c.b * s, c.a);
}
