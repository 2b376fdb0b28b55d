using System.Reflection;
using DroneRacer.Game;
using Vekt;

namespace DroneRacer.Game.Tests.Race;

/// <summary>Small race scenes for the tests: drones with their collider three levels below the root, courses, screens.</summary>
internal static class RaceRig
{
    public static readonly Vector3 Far = new(0, 500, 0);

    /// <summary>A drone root (kinematic body) with its collider object three levels down; the player's is tagged "Player".</summary>
    public static GameObject Drone(string rootName, bool player = false)
    {
        var root = new GameObject(rootName);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var model = new GameObject("Model");
        model.transform.SetParent(root.transform, false);
        var hull = new GameObject("Hull");
        hull.transform.SetParent(model.transform, false);
        var collider = new GameObject("Collider") { tag = player ? "Player" : "Untagged" };
        collider.transform.SetParent(hull.transform, false);
        collider.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.3f, 0.6f);
        root.transform.position = Far;
        return root;
    }

    /// <summary>Five gates in a row, 20 units apart along z.</summary>
    public static CourseBuilder.Course FiveGates(Transform? parent = null, string name = "TrackManager") =>
        CourseBuilder.BuildCourse(Enumerable.Range(0, 5)
            .Select(i => new CourseBuilder.GatePlacement(new Vector3(0, 5, 20 * i), 0f)).ToArray(), parent, name);

    /// <summary>A race screen whose place and gate counter texts the tests read.</summary>
    public static RaceUI Screen()
    {
        var ui = new GameObject("RaceUI").AddComponent<RaceUI>();
        ui.racingUI.rank = new GameObject("Rank", typeof(RectTransform)).AddComponent<Text>();
        ui.gateCounter = new GameObject("GateCounter", typeof(RectTransform)).AddComponent<Text>();
        return ui;
    }

    /// <summary>Puts the drone into the gate's trigger for one physics step, then takes it out again.</summary>
    public static void FlyThrough(World world, GameObject drone, Transform gate)
    {
        drone.transform.position = gate.position;
        world.Step();
        drone.transform.position = Far;
        world.Step();
    }

    public static World NewWorld() => new(new WorldOptions { EchoLog = false, FixedFrameTime = 0.02f });

    public static T Private<T>(object target, string field) =>
        (T)target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(target)!;

    public static Color NeonColour(Transform gate) => gate.Find("NeonPipes")!.GetComponent<MeshRenderer>()!.material.GetColor("_Color");

    public static Color EmissionColour(Transform gate) => gate.Find("NeonPipes")!.GetComponent<MeshRenderer>()!.material.GetColor("_EmissionColor");

    public static IEnumerable<Color> LightColours(Transform gate) =>
        gate.Find("lights")!.GetComponentsInChildren<Light>(true).Select(l => l.color);

    public static Texture2D? BodyTexture(Transform gate) =>
        TrackManager.FindGameObjectInChildWithTag(gate.gameObject, "Gate")!.GetComponent<MeshRenderer>()!.material.mainTexture;

    public static GateManager Body(Transform gate) =>
        TrackManager.FindGameObjectInChildWithTag(gate.gameObject, "Gate")!.GetComponent<GateManager>()!;
}
