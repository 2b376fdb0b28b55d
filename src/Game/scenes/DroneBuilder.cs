using Hoverkit.CameraMovement;
using Hoverkit.Physics;
using SkyloggerPlugin;

namespace DroneRacer.Game;

/// <summary>
/// Lays out a drone as the race expects it:
/// <code>
/// root (Rigidbody, DroneMovement, DronePropelers, DroneCollision[, FlightDeviceSwitch, StartClimb, PilotFlight | Playback])
///  ├ DroneObject          cosmetic tilt of the flight model
///  │   └ DroneModel       Animator with the manoeuvres; the visible parts
///  │        └ Motor_FL..BL → Propeller_..   (spun by the propellers component)
///  ├ Hull → HullFrame → Collider   BoxCollider, level with the body; tagged "Player" on the player's drone
///  ├ drone_sound          looping motor hum
///  └ Sparks               switched-off template cloned at contacts
/// </code>
/// The collider sits three levels below the root: the gate detector walks its parent's parent's parent.
/// </summary>
public static class DroneBuilder
{
    public const string PlayerName = "MyDrone";
    public static readonly Color PlayerColor = new(0.1f, 0.85f, 0.75f);

    /// <summary>Rival root names and colours, in drone index order 1 to 3.</summary>
    public static readonly (string Name, Color Color)[] Rivals =
    {
        ("RedDrone", new Color(0.92f, 0.16f, 0.14f)),
        ("YellowDrone", new Color(1f, 0.8f, 0.1f)),
        ("BlueDrone", new Color(0.18f, 0.42f, 1f)),
    };

    /// <summary>Rivals line up beside the player, this far apart along its right axis.</summary>
    public static readonly float[] RivalOffsets = { -3f, 3f, 6f };

    /// <summary>Model units to world units: the drone spans about 1.4 units across its propeller tips.</summary>
    public const float ModelScale = 2.8f;

    /// <summary>Where the first-person camera sits inside the model (model units) and how it looks.</summary>
    public static readonly Vector3 FirstPersonPosition = new(0f, 0.02f, 0.18f);
    public static readonly Vector3 FirstPersonRotation = new(-6f, 0f, 0f);

    /// <summary>The player's drone "MyDrone"; its collider is tagged "Player".</summary>
    public static GameObject BuildPlayer(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var drone = Build(PlayerName, PlayerColor, position, rotation, player: true, parent);
        // keys and buttons by default; a gamepad takes over when it is used
        drone.AddComponent<FlightDeviceSwitch>();
        // forward alone from the pad rises into the first gate rather than its bottom bar
        drone.AddComponent<StartClimb>();
        // ANGLE and ACRO fly the drone in the flight model's place; ARCADE leaves it alone
        drone.AddComponent<PilotFlight>();
        return drone;
    }

    /// <summary>One rival: no "Player" tag, a switched-off <see cref="Playback"/> for the replay.</summary>
    public static GameObject BuildRival(string rootName, Color color, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var drone = Build(rootName, color, position, rotation, player: false, parent);
        drone.AddComponent<Playback>().enabled = false;
        return drone;
    }

    /// <summary>The three rivals beside a start pose, lined up as on a course's grid.</summary>
    public static GameObject[] BuildRivals(Vector3 playerPosition, Quaternion rotation, Transform? parent = null) =>
        BuildRivals(CourseBuilder.LineUp(playerPosition, rotation), parent);

    /// <summary>The three rivals on a start grid: rival i on start i + 1 (the player's is 0), the last start shared if short.</summary>
    public static GameObject[] BuildRivals(IReadOnlyList<CourseBuilder.StartPose> starts, Transform? parent = null)
    {
        var drones = new GameObject[Rivals.Length];
        for (int i = 0; i < Rivals.Length; i++)
        {
            var (name, color) = Rivals[i];
            var pose = starts[Math.Min(i + 1, starts.Count - 1)];
            drones[i] = BuildRival(name, color, pose.position, pose.rotation, parent);
        }
        return drones;
    }

    public const string GhostName = "GhostDrone";
    public static readonly Color GhostColor = new(0.7f, 0.9f, 1f);
    /// <summary>How much of the ghost shows; the course shows through the rest.</summary>
    public const float GhostOpacity = 0.5f;

    /// <summary>
    /// The ghost of the player's best flight: a translucent drone with a switched-on
    /// <see cref="SkyloggerPlayback"/> and no collider, so it passes no gate and meets nothing. Silent.
    /// </summary>
    public static GameObject BuildGhost(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var (root, body, droneObject, animator, propellers) = Frame(GhostName, GhostColor, position, rotation, parent);
        body.isKinematic = true;
        body.useGravity = false;
        var seen = new HashSet<Material>();
        foreach (var r in droneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.sharedMaterial is { } m && seen.Add(m)) SeeThrough(m);

        // the flight model looks for its engine sound; the ghost's has no clip
        Child(root.transform, "drone_sound").gameObject.AddComponent<AudioSource>().playOnAwake = false;

        var flight = root.AddComponent<DroneMovement>();
        flight.droneObject = droneObject;
        flight.animatedGameObject = animator;
        ApplyRaceTuning(flight);
        root.AddComponent<DronePropelers>().rotora = propellers;
        root.AddComponent<SkyloggerPlayback>();
        return root;
    }

    private static void SeeThrough(Material m)
    {
        if (m.renderMode == MaterialRenderMode.Opaque) m.renderMode = MaterialRenderMode.Transparent;
        var c = m.color;
        c.a *= GhostOpacity;
        m.color = c;
        // a faint glow of its own, so it reads as a ghost against grass and sky alike
        m.SetColor("_EmissionColor", m.GetColor("_EmissionColor") + GhostColor * 0.15f);
        m.renderQueue = 3000;
    }

    /// <summary>A flying drone of any name and colour.</summary>
    public static GameObject Build(string rootName, Color color, Vector3 position, Quaternion rotation, bool player, Transform? parent = null)
    {
        var (root, _, droneObject, animator, propellers) = Frame(rootName, color, position, rotation, parent);

        // the tilt and the manoeuvres are cosmetic, so the collider hangs beside the model, level with the body
        var colliderObject = Child(Child(Child(root.transform, "Hull"), "HullFrame"), "Collider");
        if (player) colliderObject.gameObject.tag = "Player";
        var collider = colliderObject.gameObject.AddComponent<BoxCollider>();
        collider.size = DroneModel.ColliderSize * ModelScale;
        collider.center = DroneModel.ColliderCenter * ModelScale;

        var sound = Child(root.transform, "drone_sound").gameObject.AddComponent<AudioSource>();
        // each drone its own motor, so a grid of four does not hum in unison
        sound.clip = player ? SoundBank.MotorLoop : SoundBank.Motor(1 + Array.FindIndex(Rivals, r => r.Name == rootName));
        sound.loop = true;
        sound.playOnAwake = true;
        sound.volume = 0.4f;
        // the player's hum is heard as is, the rivals' by where they are
        sound.spatialBlend = player ? 0f : 1f;
        sound.minDistance = 3f;
        // built outside a scene load the source wakes before its clip is set; a switched-off drone hums when switched on
        if (sound.gameObject.activeInHierarchy) sound.Play();

        var sparks = BuildSparks(root.transform);

        var flight = root.AddComponent<DroneMovement>();
        flight.droneObject = droneObject;
        flight.animatedGameObject = animator;
        ApplyRaceTuning(flight);

        var spin = root.AddComponent<DronePropelers>();
        spin.rotora = propellers;

        var effects = root.AddComponent<DroneCollision>();
        effects.sparks = sparks;
        // a rival's body is moved by its record and meets nothing but the player's drone: fewer kept
        if (!player) effects.sparksKept = 10;
        var scrape = Child(root.transform, "scrape_sound").gameObject.AddComponent<AudioSource>();
        scrape.playOnAwake = false;
        scrape.clip = SoundBank.Scrape;
        root.AddComponent<DroneSounds>().scrape = scrape;
        return root;
    }

    /// <summary>The root with its rigid body, the body object and the animated model of a flown drone.</summary>
    private static (GameObject Root, Rigidbody Body, Transform DroneObject, Animator Animator, GameObject[] Propellers) Frame(
        string rootName, Color color, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var root = new GameObject(rootName);
        if (parent) root.transform.SetParent(parent, false);
        root.transform.position = position;
        root.transform.rotation = rotation;

        var body = root.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.drag = 0f;
        body.angularDrag = 0f;

        var droneObject = Child(root.transform, "DroneObject");
        var model = Child(droneObject, "DroneModel");
        model.localScale = Vector3.One * ModelScale;
        var propellers = DroneModel.Build(model, color, Quaternion.Identity);
        // the rigid parts are drawn as a few merged meshes; the spinning propellers stay apart
        StaticBatching.Combine(model.gameObject, moving: Array.ConvertAll(propellers, p => p.transform));
        var animator = model.gameObject.AddComponent<Animator>();
        DroneAnimations.Setup(animator);
        return (root, body, droneObject, animator, propellers);
    }

    /// <summary>
    /// Flight tuning for a drone of mass 1 in the game's courses: a top speed near 18 units per
    /// second under the soft limit, lively but controllable climbs and drops.
    /// </summary>
    public static void ApplyRaceTuning(DroneMovementScript flight)
    {
        flight.maxForwardSpeed = 12f;
        flight.maxSidewaySpeed = 8f;
        flight.movementForwardSpeed = 30f;
        flight.sideMovementAmount = 22f;
        flight.forceUpHover = 20f;
        flight.forceDownHover = -4f;
        flight.droneSoundAmplifier = 2f;
        var profile = flight.profiles[0];
        profile.maxForwardSpeed = 12;
        profile.maxSidewaySpeed = 8;
        profile.slowDownTime = flight.slowDownTime;
        profile.forceUpHover = flight.forceUpHover;
        profile.forceDownHover = flight.forceDownHover;
        profile.sideMovementSpeed = flight.sideMovementAmount;
        profile.movementForwardSpeed = flight.movementForwardSpeed;
        profile.rotationAmount = flight.rotationAmount;
        profile.tiltMovementSpeed = flight.tiltMovementSpeed;
        profile.tiltNoMovementSpeed = flight.tiltNoMovementSpeed;
        profile.wantedForwardTilt = flight.wantedForwardTilt;
        profile.wantedSideTilt = flight.wantedSideTilt;
        profile.droneSoundAmplifier = flight.droneSoundAmplifier;
    }

    /// <summary>Points every drone's flight model at the camera rig.</summary>
    public static void AttachCamera(CameraScript rig, params GameObject[] drones)
    {
        foreach (var d in drones)
        {
            var flight = d.GetComponent<DroneMovementScript>();
            if (flight is not null) flight.mainCamera = rig;
        }
    }

    /// <summary>The light sparks effect: a switched-off template whose particles fly out along its forward axis.</summary>
    public static GameObject BuildSparks(Transform? parent)
    {
        var root = new GameObject("Sparks");
        if (parent is not null) root.transform.SetParent(parent, false);
        root.SetActive(false);

        var burst = Child(root.transform, "SparkBurst").gameObject.AddComponent<ParticleSystem>();
        // particles leave along local up; turned so they leave along the template's forward (the contact normal)
        burst.transform.localRotation = Quaternion.Euler(90, 0, 0);
        burst.burstCount = 8;
        burst.startLifetime = 0.35f;
        burst.startSpeed = 5f;
        burst.startSize = 0.045f;
        burst.coneAngle = 60f;
        burst.gravityModifier = 1f;
        burst.startColor = new Color(1f, 0.95f, 0.7f, 1f);
        burst.endColor = new Color(1f, 0.45f, 0.05f, 0f);

        var embers = Child(root.transform, "Embers").gameObject.AddComponent<ParticleSystem>();
        embers.transform.localRotation = Quaternion.Euler(90, 0, 0);
        embers.burstCount = 4;
        embers.startLifetime = 0.6f;
        embers.startSpeed = 2f;
        embers.startSize = 0.06f;
        embers.coneAngle = 85f;
        embers.gravityModifier = 0.6f;
        embers.startColor = new Color(1f, 0.6f, 0.15f, 1f);
        embers.endColor = new Color(0.8f, 0.1f, 0f, 0f);
        return root;
    }

    private static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }
}
