using Hoverkit.Physics;

namespace DroneRacer.Game;

/// <summary>
/// Sits on a track's course object. When the course is switched on it makes the scene that track's
/// place (sky, sun, ambient light, fog) and stands the player's drone and the rivals on its start grid,
/// so a race launch only has to show the track.
/// </summary>
public class TrackSetup : MonoBehaviour
{
    public Color skyTop = new(0.18f, 0.36f, 0.72f);
    public Color skyHorizon = new(0.68f, 0.8f, 0.93f);
    public Color skyGround = new(0.3f, 0.32f, 0.3f);
    public Color sunColor = new(1f, 0.96f, 0.88f);
    public float sunIntensity = 1.1f;
    public Quaternion sunRotation = Quaternion.Identity;
    public Color ambient = new(0.35f, 0.38f, 0.45f);
    public Color fogColor = new(0.62f, 0.72f, 0.85f);
    public float fogStart = 60f;
    public float fogEnd = 400f;
    /// <summary>Grid places in drone index order: the player, then red, yellow, blue.</summary>
    public Vector3[] gridPositions = [];
    public float gridYaw;

    static readonly string[] DroneNames = ["MyDrone", "RedDrone", "YellowDrone", "BlueDrone"];

    protected override void OnEnable()
    {
        ApplyLook();
        PlaceDrones();
    }

    // Drones shown with the track start only in the next frame, after a physics step that lets them
    // drop; put them back on the grid once everything has started.
    protected override void Start() => PlaceDrones();

    public void ApplyLook()
    {
        RenderSettings.skyTopColor = skyTop;
        RenderSettings.skyHorizonColor = skyHorizon;
        RenderSettings.skyGroundColor = skyGround;
        RenderSettings.ambientLight = ambient;
        RenderSettings.fog = true;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;
        foreach (var light in FindObjectsOfType<Light>())
        {
            if (light.type != LightType.Directional)
                continue;
            light.color = sunColor;
            light.intensity = sunIntensity;
            light.transform.rotation = sunRotation;
        }
    }

    /// <summary>Drones not in the scene (yet) are skipped: the scene builder then puts them on the grid itself.</summary>
    public void PlaceDrones()
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, gridYaw * Mathf.Deg2Rad);
        for (int i = 0; i < DroneNames.Length && i < gridPositions.Length; i++)
        {
            var drone = GameObject.Find(DroneNames[i]);
            if (!drone)
                continue;
            var body = drone.GetComponent<Rigidbody>();
            drone.transform.SetPositionAndRotation(gridPositions[i], rotation);
            if (body)
            {
                body.position = gridPositions[i];
                body.rotation = rotation;
                if (!body.isKinematic)
                {
                    body.velocity = Vector3.Zero;
                    body.angularVelocity = Vector3.Zero;
                }
            }
            drone.GetComponent<DroneMovementScript>()?.ResetDroneObjectRotation(gridYaw);
        }
    }
}
