using DroneRacer.Game;

namespace DroneRacer.Game.Tests.Drone;

/// <summary>Small scenes for the drone tests: one physics step per frame (0.02 s), a bare drone with the model's defaults.</summary>
internal static class DroneTestKit
{
    public const float Dt = 0.02f;

    public static World NewWorld(int screenWidth = 1280, int screenHeight = 720, float frameTime = Dt) =>
        new(new WorldOptions
        {
            EchoLog = false,
            FixedFrameTime = frameTime,
            Platform = new HeadlessPlatform { ScreenWidth = screenWidth, ScreenHeight = screenHeight },
        });

    public static HeadlessPlatform Input(this World world) => (HeadlessPlatform)world.Platform;

    /// <summary>
    /// Builds a scene with <paramref name="build"/> (components wake after it returns, as in a loaded
    /// scene) and runs its first frame, in which the components start: physics-step handlers run
    /// from the second frame on.
    /// </summary>
    public static void Load(this World world, Action build)
    {
        world.Scenes.Register("Test", build);
        world.Scenes.LoadNow("Test");
        world.Step();
    }

    /// <summary>A drone with the flight model's own defaults: root, body object, animated model, engine sound.</summary>
    public static DroneMovement BareDrone(string name = "MyDrone", Vector3 position = default, float yaw = 0f, float mass = 1f,
        bool sound = true, bool animator = true)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        root.transform.rotation = Quaternion.Euler(0, yaw, 0);
        root.AddComponent<Rigidbody>().mass = mass;
        var body = Child(root.transform, "DroneObject");
        var model = Child(body, "DroneModel");
        Animator? anim = null;
        if (animator)
        {
            anim = model.gameObject.AddComponent<Animator>();
            DroneAnimations.Setup(anim);
        }
        if (sound) Child(root.transform, "drone_sound").gameObject.AddComponent<AudioSource>();
        var flight = root.AddComponent<DroneMovement>();
        flight.droneObject = body;
        flight.animatedGameObject = anim;
        return flight;
    }

    /// <summary>A camera rig that starts on <paramref name="drone"/> (set before it wakes).</summary>
    public static DroneCamera Rig(DroneMovement drone)
    {
        var go = new GameObject("_Main Camera") { tag = "MainCamera" };
        go.AddComponent<Camera>();
        var rig = go.AddComponent<DroneCamera>();
        rig.ourDrone = drone.gameObject;
        rig.tpsLayerMask = -1;
        drone.mainCamera = rig;
        return rig;
    }

    /// <summary>The player's drone under the camera rig, with the eight on-screen buttons bound to their keys.</summary>
    public static (DroneMovement Drone, DroneCamera Rig) ControlledDrone(this World world, float mass = 1f, float yaw = 0f)
    {
        DroneMovement drone = null!;
        DroneCamera rig = null!;
        world.Load(() =>
        {
            drone = BareDrone(mass: mass, yaw: yaw);
            rig = Rig(drone);
            TestBuilders.FlightButtonsWithCanvas();
        });
        return (drone, rig);
    }

    /// <summary>Puts one finger on the middle of an on-screen flight button; null lifts every finger.</summary>
    public static void TouchButton(this World world, string? buttonName)
    {
        if (buttonName is null)
        {
            world.Input().SetTouches();
            return;
        }
        var r = ((RectTransform)TouchControls.Find(buttonName)!.transform).screenRect;
        // touches come in pixels with the origin at the bottom left
        world.Input().SetTouches(new Vector2(r.center.X, world.Platform.ScreenHeight - r.center.Y));
    }

    public static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    /// <summary>Sets the eight control booleans from a string of their letters ("WA" holds forward and left).</summary>
    public static void Hold(this DroneMovement d, string keys)
    {
        d.W = keys.Contains('W'); d.S = keys.Contains('S'); d.A = keys.Contains('A'); d.D = keys.Contains('D');
        d.I = keys.Contains('I'); d.K = keys.Contains('K'); d.J = keys.Contains('J'); d.L = keys.Contains('L');
    }

    /// <summary>The held booleans as a string of their letters, in the order W S A D I K J L.</summary>
    public static string Held(this DroneMovement d) =>
        (d.W ? "W" : "") + (d.S ? "S" : "") + (d.A ? "A" : "") + (d.D ? "D" : "") +
        (d.I ? "I" : "") + (d.K ? "K" : "") + (d.J ? "J" : "") + (d.L ? "L" : "");

    public static float Value(this DroneMovement d, string field) =>
        (float)typeof(Hoverkit.Physics.DroneMovementScript).GetField(field)!.GetValue(d)!;

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}

