namespace DroneRacer.Game;

/// <summary>
/// The garage's turntable: turns the stand and the drones on it, lets the drones hover gently and
/// spins the propellers of the one on show.
/// </summary>
public class GarageStand : MonoBehaviour
{
    /// <summary>Turns about its up axis, carrying the disc and the drones.</summary>
    public Transform? turntable;
    /// <summary>Bobs up and down, carrying the drones.</summary>
    public Transform? hover;
    public float turnSpeed = 22f;
    public float bobHeight = 0.05f;
    public float bobPeriod = 2.6f;
    public float propSpeed = 1600f;
    public Transform[] propellers = [];
    /// <summary>The studio's light: no fog, a cool dim ambient.</summary>
    public Color ambient = new(0.16f, 0.18f, 0.26f);

    private float angle, clock, spin;
    private Vector3 hoverRest;

    protected override void OnEnable()
    {
        RenderSettings.fog = false;
        RenderSettings.ambientLight = ambient;
    }

    protected override void Start()
    {
        if (hover) hoverRest = hover.localPosition;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        clock += dt;
        angle = (angle + turnSpeed * dt) % 360f;
        spin = (spin + propSpeed * dt) % 360f;
        if (turntable) turntable.localRotation = Quaternion.Euler(0, angle, 0);
        if (hover) hover.localPosition = hoverRest + new Vector3(0, bobHeight * MathF.Sin(clock * MathF.Tau / bobPeriod), 0);
        for (int i = 0; i < propellers.Length; i++)
        {
            var p = propellers[i];
            // neighbours turn opposite ways, as on a real quad
            if (p && p.gameObject.activeInHierarchy) p.localRotation = Quaternion.Euler(0, (i & 1) == 0 ? spin : -spin, 0);
        }
    }
}
